using System.Collections;
using Crumbtown.Contracts;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Json;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Online;

/// <summary>One friend's picture on its way: the reply lands here, in the request made for that friend.</summary>
public sealed class PictureRequest(string id)
{
    public string Id { get; } = id;
    public Texture? Texture { get; internal set; }
    /// <summary>Arrived, failed or given up on; <see cref="Texture"/> is then the picture or null.</summary>
    public bool Done { get; internal set; }
}

/// <summary>The graph queries of the leaderboard: the player, the friends and their pictures.</summary>
public static class FriendsGraph
{
    public const string PlayerQuery = SocialWire.MePath + "?fields=id,first_name,name,picture.width(128).height(128)";
    // a whole page: the score server takes as many ids in one query
    public const string FriendsQuery = SocialWire.FriendsPath + "?fields=id,first_name,name,picture.width(128).height(128)&limit=100";
    public const int PictureSize = 128;

    /// <summary>The player's first name and picture: the picture's address from the "picture" record, fetched with a plain GET.</summary>
    public static IEnumerator GetPlayerInfo(SocialLogin c)
    {
        c.PlayerPictureDone = false;
        var call = new Call();
        yield return Ask(c, cancel => c.Network.GraphAsync(PlayerQuery, c.AccessToken, cancel), SocialLogin.GraphTimeout, call);
        if (!Answered(c, call.Reply, "player info") || ReadDocument(call.Reply) is not { } me)
        {
            c.PlayerPictureDone = true;
            yield break;
        }
        if (me.TryGetValue("first_name", out var first) && first is string name) c.PlayerName = name;
        string? address = Record(me, "picture") is { } picture && Record(picture, "data") is { } data
                          && data.TryGetValue("url", out var url) ? url as string : null;
        if (address == null)
        {
            c.PlayerPictureDone = true;
            yield break;
        }
        var download = new Call();
        yield return Ask(c, cancel => c.Network.DownloadAsync(address, cancel), SocialLogin.PictureTimeout, download);
        var bytes = download.Reply;
        if (!bytes.Ok) Log.Warning("The player's picture did not arrive: " + bytes.Error);
        else if (PictureDecoder.Decode(bytes.Body, out string? problem) is { } texture) c.PlayerTexture = texture;
        else Log.Warning("The player's picture is not shown: " + problem);
        c.PlayerPictureDone = true;
    }

    /// <summary>The friends list, at most one page of 100; it replaces the cache, then the leaderboard fills.</summary>
    public static IEnumerator GetFriends(SocialLogin c)
    {
        c.FriendsFetched = false;
        var call = new Call();
        yield return Ask(c, cancel => c.Network.GraphAsync(FriendsQuery, c.AccessToken, cancel), SocialLogin.GraphTimeout, call);
        var reply = call.Reply;
        if (!Answered(c, reply, "friends")) yield break;
        if (ReadDocument(reply) is not { } document || !document.TryGetValue("data", out var data) || data is not List<object?> list)
        {
            Log.Warning("The friends reply has no \"data\" list.");
            c.Offline = true;
            c.Host.Game().FriendsLeaderboard?.ShowOffline();
            yield break;
        }
        CacheFriends(c, list.OfType<Dictionary<string, object?>>().Where(f => Id(f).Length > 0).ToList());
        c.FriendsFetched = true;
        c.Host.Game().FriendsLeaderboard?.ShowScoreUI();
    }

    /// <summary>The cache becomes this list: fetching again must not list anyone twice.</summary>
    public static void CacheFriends(SocialLogin c, List<Dictionary<string, object?>> friends)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        c.Friends = friends.Where(f => seen.Add(Id(f))).ToList();
    }

    /// <summary>Asks for one friend's picture on <paramref name="owner"/>; the request fills when it arrives or is given up on.</summary>
    public static PictureRequest GetFriendPicture(SocialLogin c, Component owner, string id)
    {
        var request = new PictureRequest(id);
        owner.StartRoutine(FetchPicture(c, request));
        return request;
    }

    private static IEnumerator FetchPicture(SocialLogin c, PictureRequest request)
    {
        var call = new Call();
        string query = GraphQueries.GetPictureQuery(request.Id, PictureSize, PictureSize);
        yield return Ask(c, cancel => c.Network.GraphAsync(query, c.AccessToken, cancel), SocialLogin.PictureTimeout, call);
        var reply = call.Reply;
        if (!reply.Ok) Log.Warning("A friend's picture did not arrive: " + reply.Error);
        else if (PictureDecoder.Decode(reply.Body, out string? problem) is { } texture) request.Texture = texture;
        else Log.Warning("A friend's picture is not shown: " + problem);
        request.Done = true;
    }

    public static string Id(Dictionary<string, object?> record) =>
        record.TryGetValue("id", out var id) && id is string text && text.Length is > 0 and <= 20 && text.All(char.IsAsciiDigit) ? text : "";

    public static string FirstName(Dictionary<string, object?> record) =>
        record.TryGetValue("first_name", out var name) && name is string text ? text : "";

    internal static Dictionary<string, object?>? ReadDocument(GraphReply reply)
    {
        try
        {
            return JsonReader.Parse(reply.Body) as Dictionary<string, object?>;
        }
        catch (JsonFormatException)
        {
            return null;
        }
    }

    private static Dictionary<string, object?>? Record(Dictionary<string, object?> document, string key) =>
        document.TryGetValue(key, out var value) ? value as Dictionary<string, object?> : null;

    private sealed class Call
    {
        public GraphReply Reply;
    }

    /// <summary>One call, waited for at most <paramref name="limit"/> game seconds; a late one ends as a failed reply.</summary>
    private static IEnumerator Ask(SocialLogin c, Func<CancellationToken, Task<GraphReply>> send, float limit, Call into)
    {
        using var cancel = new CancellationTokenSource();
        var task = send(cancel.Token);
        yield return NetworkWait.For(c.Host, task, limit, cancel);
        into.Reply = task.IsCompletedSuccessfully ? task.Result : GraphReply.Failed($"No reply within {limit:0} s.");
    }

    /// <summary>Logs a failed query; a refused token ends the login, anything else leaves the panel offline.</summary>
    private static bool Answered(SocialLogin c, GraphReply reply, string what)
    {
        if (reply.Ok) return true;
        Log.Warning($"The {what} query failed: {reply.Error}");
        if (reply.TokenRefused)
        {
            c.Logout();
            return false;
        }
        c.Offline = true;
        c.Host.Game().FriendsLeaderboard?.ShowOffline();
        return false;
    }
}
