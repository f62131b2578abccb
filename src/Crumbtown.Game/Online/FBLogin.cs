/*
 * Logs a player in through the controller's network in two steps: obtain a token with the
 * requested permissions, then ask the graph whose token it is. Both prompts share LogIn and differ
 * in the permissions they pass. The controller's login and granted permissions change only after
 * both steps succeed.
 */
using System.Collections;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Json;

namespace Crumbtown.Game.Online;

/// <summary>The login itself: the permissions asked for, and who the token belongs to once it comes.</summary>
public static class FBLogin
{
    public static readonly string[] readPermissions = ["public_profile", "user_friends"];
    public static readonly string[] publishPermissions = ["publish_actions"];

    /// <summary>Logged in, and the token of this run was granted "publish_actions".</summary>
    public static bool HavePublishActions =>
        FBController.instance is { IsLoggedIn: true } c && c.grantedPermissions.Contains(publishPermissions[0]);

    public static IEnumerator PromptForLogin(FBController controller, Action callback) =>
        LogIn(controller, readPermissions, callback);

    /// <summary>
    /// Not an iterator itself, so the log line is written at the call, while the login starts only
    /// when the returned routine is stepped.
    /// </summary>
    public static IEnumerator PromptForPublish(FBController controller, Action callback)
    {
        Log.Info("LogInWithPublishPermissionsCallback");
        return LogIn(controller, publishPermissions, callback);
    }

    /// <summary>
    /// The callback takes no result and runs once on success, failure or timeout alike, so the
    /// caller must read the outcome from the controller.
    /// </summary>
    private static IEnumerator LogIn(FBController controller, string[] permissions, Action callback)
    {
        var host = controller.Host;
        using var cancel = new CancellationTokenSource();
        var login = controller.network.LogInAsync(permissions, cancel.Token);
        yield return NetworkWait.For(host, login, FBController.LoginTimeout, cancel);
        // Result is read only from a successfully completed task; on one still pending it would
        // block, and on a failed or cancelled one throw.
        var result = login.IsCompletedSuccessfully ? login.Result : SocialLoginResult.Failed($"No login within {FBController.LoginTimeout:0} s.");
        if (!result.Ok)
        {
            Log.Warning(result.Error ?? "The login failed.");
            Log.Info("Not Logged In");
            callback();
            yield break;
        }

        // the token is opaque to the game: the graph says whose it is
        var me = controller.network.GraphAsync("/me?fields=id,first_name", result.AccessToken!, cancel.Token);
        yield return NetworkWait.For(host, me, FBController.GraphTimeout, cancel);
        var reply = me.IsCompletedSuccessfully ? me.Result : GraphReply.Failed($"No reply within {FBController.GraphTimeout:0} s.");
        // A reply can be Ok and still lack a usable id; Error may then be null, hence the fallback
        // text in the warning.
        if (!reply.Ok || !TryReadPlayer(reply, out string id, out string firstName))
        {
            Log.Warning("The graph did not say who logged in: " + (reply.Error ?? "its reply has no numeric \"id\"."));
            Log.Info("Not Logged In");
            callback();
            yield break;
        }
        // Replaces the earlier grants rather than adding to them, and precedes SetLogin so that
        // HavePublishActions reads this login's grants once it is set.
        controller.grantedPermissions = [.. result.GrantedPermissions];
        controller.SetLogin(new StoredLogin(result.AccessToken!, id, firstName));
        Log.Info("Logged in with ID: " + id + "\nGranted Permissions: " + string.Join(",", result.GrantedPermissions));
        callback();
    }

    /// <summary>"id" (decimal digits: it becomes the score server's id) and "first_name" of a /me reply.</summary>
    internal static bool TryReadPlayer(GraphReply reply, out string id, out string firstName)
    {
        id = firstName = "";
        if (FBGraph.ReadDocument(reply) is not { } document) return false;
        // An id sent as a JSON number rather than a string becomes empty here and is rejected
        // below; a missing first name is accepted as empty.
        id = document.TryGetValue("id", out var i) && i is string text ? text : "";
        firstName = document.TryGetValue("first_name", out var n) && n is string name ? name : "";
        // "12345" passes; "", "12a" and anything over 20 characters fail.
        return id.Length is > 0 and <= 20 && id.All(char.IsAsciiDigit);
    }
}
