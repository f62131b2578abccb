using System.Collections;
using System.Globalization;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Timing;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Level;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Online;

/// <summary>
/// The level popup's friends panel: logged out, the login button and its reward; logged in, the loading text
/// until up to three rows show the player and the two best friends on the level, results the server verified
/// first, then by score; a verified score shows the verified mark.
/// </summary>
public sealed class FriendsLeaderboard : SingletonComponent<FriendsLeaderboard>
{
    // it belongs to the level popup and goes with it
    protected override bool SurvivesScenes => false;

    public const string LoadingMessage = "Loading friends' scores…";
    public const string OfflineMessage = "Friends' scores are offline for now";
    public const string LoggingInMessage = "Log in in your browser…";

    public SceneObject? LoginButton;
    /// <summary>The logged-in half of the panel, which holds the rows.</summary>
    public SceneObject? WatchVideo;
    public UIText? LoadingText;
    public UIText? GetCoinText;
    public List<FriendsLeaderboardRow> Rows = new();

    private Routine? _filling;

    protected override void Start()
    {
        if (GetCoinText != null)
        {
            if (Host.Prefs.HasKey(PreferenceKeys.FirstSocialLoginPaid)) GetCoinText.Object.SetActive(false);
            else GetCoinText.Text = "And get " + (Host.Game().Settings?.SocialLoginCoin ?? 0).ToString(CultureInfo.InvariantCulture) + " coins";
        }
        foreach (var row in Rows) row.Object.SetActive(false);

        var controller = Host.Game().SocialLogin;
        if (controller is not { IsLoggedIn: true })
        {
            if (controller is { LoggingIn: true }) ShowLoggingIn();
            else ShowLoggedOut();
            return;
        }
        ShowLoggedIn();
        // the map's fetch of this visit may be back already; else it fills the panel when it comes
        if (controller.FriendsFetched) ShowScoreUI();
        else if (controller.Offline) ShowOffline();
    }

    public void ShowLoggedOut()
    {
        WatchVideo?.SetActive(false);
        LoadingText?.Object.SetActive(false);
        LoginButton?.SetActive(true);
    }

    public void ShowLoggingIn()
    {
        LoginButton?.SetActive(false);
        WatchVideo?.SetActive(false);
        Loading(LoggingInMessage);
    }

    public void ShowLoggedIn()
    {
        LoginButton?.SetActive(false);
        WatchVideo?.SetActive(true);
        Loading(LoadingMessage);
    }

    /// <summary>Logged in, but the server does not answer: the panel says so instead of loading for ever.</summary>
    public void ShowOffline()
    {
        if (Rows.Any(row => row.Object.ActiveSelf)) return;
        Loading(OfflineMessage);
    }

    private void Loading(string message)
    {
        if (LoadingText == null) return;
        LoadingText.Text = message;
        LoadingText.Object.SetActive(true);
    }

    public void ShowScore() => ShowScoreUI();

    /// <summary>Fills the leaderboard of the level last chosen on the map (a fill under way starts over).</summary>
    public void ShowScoreUI()
    {
        StopRoutine(_filling);
        _filling = StartRoutine(FillLeaderboard());
    }

    private IEnumerator FillLeaderboard()
    {
        var controller = Host.Game().SocialLogin;
        if (controller is not { IsLoggedIn: true }) yield break;
        int level = Host.Game().Levels?.Level ?? 0;
        string me = controller.UserId;
        var server = ScoreClient.Require(Host);

        var cached = controller.Friends.Where(f => FriendsGraph.Id(f) != me).ToList();
        var friendIds = cached.Select(FriendsGraph.Id).ToList();
        List<(string Id, long Score, bool Verified)> ranked;
        yield return server.GetLeaderboard(level);
        if (server.Leaderboard is { } board)
        {
            // the own result is still reconciled: a better one on the server is saved here, a better local one posted
            yield return server.GetMyScoreStar(me, level);
            var mine = board.Entries.FirstOrDefault(e => e.Id == me);
            // nothing on the server yet: the local best, not verified
            long myScore = mine?.Score ?? server.MyScore;
            var friends = board.Entries.Where(e => e.Id != me && friendIds.Contains(e.Id)).Select(e => (e.Id, (long)e.Score, e.Verified)).ToList();
            ranked = Rank(friends, me, myScore, mine?.Verified ?? false);
        }
        else
        {
            yield return server.GetMyScoreStar(me, level);
            int myScore = server.MyScore;
            var friendScores = new List<(string Id, long Score)>();
            if (friendIds.Count > 0)
            {
                yield return server.GetFriendScoresStars(friendIds, level);
                friendScores = server.FriendScores
                    .Select(p => (p.Id.ToString(CultureInfo.InvariantCulture), (long)Math.Min(p.Score, long.MaxValue)))
                    .Where(p => p.Item1 != me && friendIds.Contains(p.Item1))
                    .ToList();
            }
            ranked = Rank(friendScores, me, myScore).Select(p => (p.Id, p.Score, false)).ToList();
        }
        // a fill again (another fetch came back) may have fewer rows than the last
        for (int r = ranked.Count; r < Rows.Count; r++) Rows[r].Object.SetActive(false);

        // every picture asked for at once, each reply kept with the friend it was asked for
        var pictures = new Dictionary<string, PictureRequest>(StringComparer.Ordinal);
        foreach (var (id, _, _) in ranked)
            if (id != me && cached.Any(f => FriendsGraph.Id(f) == id) && !pictures.ContainsKey(id))
                pictures[id] = FriendsGraph.GetFriendPicture(controller, this, id);

        double started = Host.Clock.Time;
        for (int r = 0; r < ranked.Count && r < Rows.Count; r++)
        {
            var (id, score, verified) = ranked[r];
            string name;
            Texture? picture = null;
            if (id == me)
            {
                name = controller.PlayerName;
                yield return Wait.Until(() => controller.PlayerPictureDone || Host.Clock.Time - started >= SocialLogin.PictureTimeout);
                picture = controller.PlayerTexture;
            }
            else
            {
                name = cached.FirstOrDefault(f => FriendsGraph.Id(f) == id) is { } record ? FriendsGraph.FirstName(record) : "";
                if (pictures.TryGetValue(id, out var request))
                {
                    yield return Wait.Until(() => request.Done);
                    picture = request.Texture;
                }
            }
            LoadingText?.Object.SetActive(false);
            var row = Rows[r];
            row.Object.SetActive(true);
            row.UpdatePlayerUI((r + 1).ToString(CultureInfo.InvariantCulture) + ". " + name, picture, score.ToString(CultureInfo.InvariantCulture), verified);
        }

        yield return Wait.Seconds(0.5f);
        controller.GiveLoginRewardOnce();
    }

    /// <summary>
    /// The rows in order: the two best friends, then the player, ranked by score, highest first. Each ranking is a
    /// stable sort by score followed by a reversal, so among equal scores the later pair comes first: the player
    /// above a friend, and of two tied friends the one the server listed later.
    /// </summary>
    public static List<(string Id, long Score)> Rank(IReadOnlyList<(string Id, long Score)> friendScores, string playerId, long playerScore)
    {
        var top = Descending(friendScores).Take(2).ToList();
        top.Add((playerId, playerScore));
        return Descending(top);
    }

    /// <summary>As <see cref="Rank(IReadOnlyList{ValueTuple{string, long}}, string, long)"/>, a verified result above any unverified one.</summary>
    public static List<(string Id, long Score, bool Verified)> Rank(IReadOnlyList<(string Id, long Score, bool Verified)> friendScores, string playerId,
        long playerScore, bool playerVerified)
    {
        var top = Descending(friendScores).Take(2).ToList();
        top.Add((playerId, playerScore, playerVerified));
        return Descending(top);
    }

    private static List<(string Id, long Score, bool Verified)> Descending(IEnumerable<(string Id, long Score, bool Verified)> pairs)
    {
        var list = pairs.OrderBy(p => p.Verified).ThenBy(p => p.Score).ToList();
        list.Reverse();
        return list;
    }

    private static List<(string Id, long Score)> Descending(IEnumerable<(string Id, long Score)> pairs)
    {
        var list = pairs.OrderBy(p => p.Score).ToList();
        list.Reverse();
        return list;
    }
}
