/*
 * Runs a login as a routine on the game side and an async task on the network side. Both prompts
 * feed one private routine, which starts the task, waits for it with a time limit, then writes the
 * outcome to the controller and calls back. The task first gets a token, then asks the graph for
 * its owner, since a login is stored only with a numeric id. A failed attempt leaves the
 * controller's earlier login and permissions as they were.
 */
using System.Collections;
using Crumbtown.Contracts;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Online;

/// <summary>The login itself: the permissions asked for, and who the token belongs to once it comes.</summary>
public static class SocialLoginFlow
{
    public static readonly string[] ReadPermissions = [SocialWire.ProfileScope, SocialWire.FriendsScope];
    public static readonly string[] PublishPermissions = ["publish_actions"];

    /// <summary>Logged in, and the token of this run was granted "publish_actions".</summary>
    public static bool HavePublishActions(SocialLogin c) =>
        c.IsLoggedIn && c.GrantedPermissions.Contains(PublishPermissions[0]);

    public static IEnumerator PromptForLogin(SocialLogin controller, Action callback) =>
        LogIn(controller, ReadPermissions, callback);

    public static IEnumerator PromptForPublish(SocialLogin controller, Action callback)
    {
        Log.Info("Asking the player to log in and allow posting.");
        return LogIn(controller, PublishPermissions, callback);
    }

    /// <summary>
    /// The callback runs on failure too; SocialLogin.OnLoginClick relies on that to clear its
    /// logging-in flag and redraw the panel.
    /// </summary>
    private static IEnumerator LogIn(SocialLogin controller, string[] permissions, Action callback)
    {
        using var cancel = new CancellationTokenSource();
        var login = LogInAsync(controller.Network, permissions, cancel.Token);
        yield return NetworkWait.For(controller.Host, login, SocialLogin.LoginTimeout, cancel);
        // Result is read only from a successfully completed task, so it neither blocks nor throws
        // here; a task still running, faulted or cancelled becomes a failed outcome.
        var outcome = login.IsCompletedSuccessfully ? login.Result : new LoginOutcome(null, [], $"No login within {SocialLogin.LoginTimeout:0} s.");
        if (outcome.Login is not { } stored)
        {
            Log.Warning(outcome.Error ?? "The login failed.");
            Log.Info("Not logged in: play goes on offline.");
            callback();
            yield break;
        }
        // Replaces the earlier list rather than adding to it, so HavePublishActions reflects the
        // latest login alone.
        controller.GrantedPermissions = [.. outcome.GrantedPermissions];
        controller.SetLogin(stored);
        Log.Info("Logged in as " + stored.Id + " with permissions " + string.Join(",", outcome.GrantedPermissions) + ".");
        callback();
    }

    /// <summary>A login, or what went wrong with it.</summary>
    public sealed record LoginOutcome(StoredLogin? Login, IReadOnlyList<string> GrantedPermissions, string? Error);

    /// <summary>The login, then the graph's word on whose token it is (the token is opaque to the game).</summary>
    public static async Task<LoginOutcome> LogInAsync(ISocialNetwork network, string[] permissions, CancellationToken cancel)
    {
        var result = await network.LogInAsync(permissions, cancel).ConfigureAwait(false);
        if (!result.Ok) return new LoginOutcome(null, [], result.Error ?? "The login failed.");
        // The new token is passed explicitly because the controller does not hold it until
        // SetLogin.
        var reply = await network.GraphAsync(SocialWire.MePath + "?fields=id,first_name", result.AccessToken!, cancel).ConfigureAwait(false);
        if (!reply.Ok || !TryReadPlayer(reply, out string id, out string firstName))
            return new LoginOutcome(null, [], "The graph did not say who logged in: " + (reply.Error ?? "its reply has no numeric \"id\"."));
        return new LoginOutcome(new StoredLogin(result.AccessToken!, id, firstName), result.GrantedPermissions, null);
    }

    /// <summary>"id" (decimal digits: it becomes the score server's id) and "first_name" of a /me reply.</summary>
    internal static bool TryReadPlayer(GraphReply reply, out string id, out string firstName)
    {
        id = firstName = "";
        if (FriendsGraph.ReadDocument(reply) is not { } document) return false;
        id = document.TryGetValue("id", out var i) && i is string text ? text : "";
        firstName = document.TryGetValue("first_name", out var n) && n is string name ? name : "";
        // The id must be a JSON string of 1 to 20 ASCII digits: "0042" passes, "12a" or the bare
        // number 42 fails. A missing first name is accepted as empty.
        return id.Length is > 0 and <= 20 && id.All(char.IsAsciiDigit);
    }
}
