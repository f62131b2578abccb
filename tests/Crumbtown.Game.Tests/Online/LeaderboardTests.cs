/*
 * Checks the friends leaderboard in the level popup from fetch to screen: ranking, verified marks,
 * pictures, login, reward and offline behaviour. Most tests build a LeaderboardRun, change the
 * fake replies if needed, open the popup and compare the visible rows. Time passes only through
 * Advance, so timeouts are reached in game time without real waiting. A few tests call the ranking
 * or the name shortening directly, with no map at all.
 */
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Game.Map;
using Crumbtown.Game.Online;
using Crumbtown.Game.Progress;

namespace Crumbtown.Game.Tests.Online;

public class LeaderboardTests
{
    /// <summary>
    /// Samples the pixel at half the pixel count, which for a 16 by 16 picture is index 128, the
    /// start of row 8. Rounding to one decimal turns 250, 200, 80 and 40 of 255 into 1, 0.8, 0.3
    /// and 0.2, and absorbs small decoding differences.
    /// </summary>
    private static (float R, float G, float B) Colour(FriendsLeaderboardRow row)
    {
        var texture = row.ProfileImage!.Texture!;
        var p = texture.Pixels![texture.Width * texture.Height / 2];
        return (MathF.Round(p.R, 1), MathF.Round(p.G, 1), MathF.Round(p.B, 1));
    }

    /// <summary>
    /// Tells the default avatar by its size alone, so the fake pictures must have a different size
    /// for this to mean anything.
    /// </summary>
    private static bool ShowsDefaultAvatar(FriendsLeaderboardRow row) =>
        row.ProfileImage!.Texture is { Width: DefaultAvatar.Size, Height: DefaultAvatar.Size };

    [Fact]
    public void ALoggedInPlayerSeesTheTwoBestFriendsAndHerselfWithTheirPictures()
    {
        using var run = new LeaderboardRun();
        run.Open();
        Assert.Equal([("1. Ben", "900"), ("2. Ana", "700"), ("3. Cid", "500")], run.Rows);
        Assert.False(run.Panel.LoginButton!.ActiveSelf);
        Assert.False(run.Panel.LoadingText!.Object.ActiveSelf);
        var rows = run.Panel.Rows;
        Assert.Equal((0.2f, 0.3f, 1f), Colour(rows[0]));
        Assert.Equal((1f, 0.8f, 0.2f), Colour(rows[1]));
        Assert.Equal((1f, 0.2f, 0.2f), Colour(rows[2]));
    }

    [Fact]
    public void TheVerifiedBoardRanksVerifiedResultsFirstAndMarksThem()
    {
        // Ana and Cid were replayed by the server, Ben's 900 only claimed; 999 is nobody's friend
        const string board = """
            {"level":3,"entries":[
              {"id":"999","score":5000,"stars":3,"verified":true},
              {"id":"100","score":700,"stars":2,"verified":true},
              {"id":"202","score":500,"stars":1,"verified":true},
              {"id":"201","score":900,"stars":3,"verified":false}]}
            """;
        using var run = new LeaderboardRun(leaderboard: board);
        run.Open();
        // Ben has the most points among the three but comes last, since his result is unverified;
        // id 999 is left out despite its 5000.
        Assert.Equal([("1. Ana", "700"), ("2. Cid", "500"), ("3. Ben", "900")], run.Rows);
        var rows = run.Panel.Rows;
        Assert.Equal([true, true, false], rows.Take(3).Select(r => r.Verified));
        Assert.Equal(FriendsLeaderboardRow.VerifiedColor, rows[0].ScoreText!.Color);
        Assert.NotEqual(FriendsLeaderboardRow.VerifiedColor, rows[2].ScoreText!.Color);
        // asked with Ana's token; of the old queries only her own result's, which reconciles it, not the friends'
        int asked = run.Scores.Urls.FindIndex(u => u.Contains("scores/leaderboard?level=3", StringComparison.Ordinal));
        Assert.True(asked >= 0);
        // The fake server adds one token for each address, so the position of an address also
        // finds the token it was sent with.
        Assert.Equal(LeaderboardRun.Token, run.Scores.Tokens[asked]);
        // Single proves two things at once: her own result was asked for, and no second getscore
        // call went out for the friends.
        string own = Assert.Single(run.Scores.Urls, u => u.Contains("getscore", StringComparison.Ordinal));
        Assert.Contains("fb_ids=100&", own, StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutAVerifiedBoardTheRowsComeFromTheOldQueriesUnmarked()
    {
        // With no leaderboard given, the fake server answers 404 for it, and that sends the panel
        // to the older score queries.
        using var run = new LeaderboardRun();
        run.Open();
        Assert.Equal([("1. Ben", "900"), ("2. Ana", "700"), ("3. Cid", "500")], run.Rows);
        Assert.All(run.Panel.Rows.Take(3), r => Assert.False(r.Verified));
        Assert.All(run.Scores.Tokens, t => Assert.Equal(LeaderboardRun.Token, t));
    }

    [Fact]
    public void PicturesArrivingOutOfOrderLandOnTheRowsTheyWereAskedFor()
    {
        using var run = new LeaderboardRun(answerPictures: false);
        run.Open();
        // Rows appear only once their pictures are settled, and Ben's place is first, so nothing
        // shows yet.
        Assert.Empty(run.Rows);
        // both asked at once, each with its own reply; Cid's comes first
        Assert.True(run.Network.Waiting.ContainsKey(LeaderboardRun.FriendPicture(LeaderboardRun.Ben)));
        run.Network.Answer(LeaderboardRun.FriendPicture(LeaderboardRun.Cid), FakeSocialNetwork.Bytes(FakeSocialNetwork.Picture(250, 40, 40)));
        // Gives the game frames to take in Cid's picture before Ben's exists; without them both
        // could be handled together and the order would not be tested.
        run.Map.Test.Advance(0.2f);
        // Ben's picture is a JPEG here, so this also covers the second format; only its blue is
        // compared afterwards.
        run.Network.Answer(LeaderboardRun.FriendPicture(LeaderboardRun.Ben), FakeSocialNetwork.Bytes(FakeSocialNetwork.Picture(40, 80, 250, jpeg: true)));
        run.Map.Test.Advance(0.2f);
        Assert.Equal(["1. Ben", "2. Ana", "3. Cid"], run.Rows.Select(r => r.Name));
        Assert.Equal(1f, Colour(run.Panel.Rows[0]).B);
        Assert.Equal((1f, 0.2f, 0.2f), Colour(run.Panel.Rows[2]));
    }

    /// <summary>
    /// The PNG cut at 60 bytes still has its signature and header, so it is recognised as a picture
    /// and fails only when its data is read.
    /// </summary>
    public static TheoryData<string, byte[]> BadPictures => new()
    {
        { "not a picture", "<html>oops</html>"u8.ToArray() },
        { "a GIF", "GIF89a\x01\x00\x01\x00\x00\x00\x00;"u8.ToArray() },
        { "a cut-off PNG", FakeSocialNetwork.Picture(40, 80, 250)[..60] },
        { "nothing", [] },
    };

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void APictureThatDoesNotDecodeShowsTheDefaultAvatar(string what, byte[] bytes)
    {
        using var run = new LeaderboardRun();
        // Replaces Ben's good picture before the popup opens, which is when the friends' pictures
        // are asked for.
        run.Network.Answers[LeaderboardRun.FriendPicture(LeaderboardRun.Ben)] = FakeSocialNetwork.Bytes(bytes);
        using var capture = Log.Capture(out var lines);
        run.Open();
        // The count is checked with True so that the case's name appears in the failure message.
        Assert.True(run.Rows.Count() == 3, what);
        Assert.True(ShowsDefaultAvatar(run.Panel.Rows[0]));
        Assert.False(ShowsDefaultAvatar(run.Panel.Rows[2]));
        Assert.Contains(lines, l => l.Message.StartsWith("A friend's picture is not shown:", StringComparison.Ordinal));
    }

    [Fact]
    public void APictureThatNeverComesGivesWayToTheDefaultAvatarAtItsTimeLimit()
    {
        using var run = new LeaderboardRun();
        // Without a prepared reply the request stays in Waiting, and this test never answers it.
        run.Network.Answers.Remove(LeaderboardRun.FriendPicture(LeaderboardRun.Ben));
        run.Open();
        // the first row waits for Ben's picture, and the rows after it with it
        run.Map.Test.Advance(SocialLogin.PictureTimeout - 1.5f);
        Assert.Empty(run.Rows);
        run.Map.Test.Advance(1.5f);
        Assert.Equal(["1. Ben", "2. Ana", "3. Cid"], run.Rows.Select(r => r.Name));
        Assert.True(ShowsDefaultAvatar(run.Panel.Rows[0]));
        Assert.False(ShowsDefaultAvatar(run.Panel.Rows[2]));
    }

    [Fact]
    public void ASecondVisitReplacesTheFriendsAndAsksForEachOfThemOnce()
    {
        using var run = new LeaderboardRun();
        run.Open();
        run.Close();
        run.Controller.OnMapSceneStart();
        run.Open();
        // Two and not four: the second fetch replaces the list instead of adding to it.
        Assert.Equal(2, run.Controller.Friends.Count);
        string lastFriendsQuery = run.Scores.Urls.Last(u => u.Contains("fb_ids=201", StringComparison.Ordinal));
        // The closing ampersand matters: it shows that the id list ends after 202, with no id
        // repeated behind it.
        Assert.Contains("fb_ids=201_202&", lastFriendsQuery);
        Assert.Equal(["1. Ben", "2. Ana", "3. Cid"], run.Rows.Select(r => r.Name));
    }

    [Fact]
    public void APlayerWhoseFriendsAreGoneSeesHerselfAloneOnTheNextVisit()
    {
        using var run = new LeaderboardRun();
        run.Open();
        Assert.Equal(3, run.Rows.Count());
        run.Network.Answers[FriendsGraph.FriendsQuery] = FakeSocialNetwork.Json("""{"data":[],"summary":{"total_count":0}}""");
        // the map's fetch of the next visit lands while the popup is still open and fills it again
        run.Controller.OnMapSceneStart();
        run.Map.Test.Advance(1);
        // The two rows filled before must be hidden again, not just left with old names.
        Assert.Equal([("1. Ana", "700")], run.Rows);
        Assert.Empty(run.Controller.Friends);
    }

    [Theory]
    [InlineData(true)]  // the token is refused: the login is forgotten and a new one offered
    [InlineData(false)] // no server: the login stays and the panel says the scores are offline
    public void FailedFetchesEndTheLoginOrLeaveThePanelOffline(bool refused)
    {
        var failure = refused ? FakeSocialNetwork.Refused : FakeSocialNetwork.Unreachable;
        using var run = new LeaderboardRun(answers: n =>
        {
            // Both queries must fail, as either one answering would leave the panel with part of
            // its data.
            n.Answers[FriendsGraph.PlayerQuery] = failure;
            n.Answers[FriendsGraph.FriendsQuery] = failure;
        });
        run.Open();
        Assert.Empty(run.Rows);
        // Refused means the stored login, the player id and the logged-in state all go, and the
        // login button returns. Unreachable keeps all three and shows the offline message instead.
        Assert.Equal(!refused, run.Controller.IsLoggedIn);
        Assert.Equal(refused, run.Panel.LoginButton!.ActiveSelf);
        Assert.Equal(!refused, run.Panel.WatchVideo!.ActiveSelf);
        Assert.Equal(!refused, SocialLoginStore.Read(run.Host.Data) != null);
        Assert.Equal(refused ? "" : LeaderboardRun.Ana, ScoreClient.PlayerId(run.Host));
        Assert.Equal(!refused, run.Panel.LoadingText!.Object.ActiveSelf);
        if (!refused) Assert.Equal(FriendsLeaderboard.OfflineMessage, run.Panel.LoadingText.Text);
    }

    [Theory]
    [InlineData(false)] // a first login from the panel pays at once
    [InlineData(true)]  // a login from an older run, never paid: the map's start pays
    public void TheLoginRewardIsPaidOncePerInstallation(bool loggedInBefore)
    {
        using var run = new LeaderboardRun(loggedIn: loggedInBefore);
        run.Network.Login = new SocialLoginResult(LeaderboardRun.Token, ["public_profile", "user_friends"], null);
        // The login asks for this shorter set of fields, a different query from the map's
        // PlayerQuery, so it needs a reply of its own.
        run.Network.Answers["/me?fields=id,first_name"] = FakeSocialNetwork.Json("""{"id":"100","first_name":"Ana"}""");
        run.Open();
        // Only a player who is not logged in has the button to tap; in the other case the map's
        // start has paid already.
        if (!loggedInBefore)
        {
            Assert.Equal("And get 100 coins", run.Panel.GetCoinText!.Text);
            run.Map.TapIn(MapScene.LevelPopupName, "Login Button");
            run.Map.Test.Advance(1);
        }
        Assert.Equal(3, run.Rows.Count());
        // The run starts with 20 coins and the reward adds 100, whichever way it was paid.
        Assert.Equal(120, run.Coins);
        Assert.Equal(1, run.Host.Prefs.GetInt(PreferenceKeys.FirstSocialLoginPaid));
        Assert.False(run.Panel.GetCoinText!.Object.ActiveSelf);

        // logged out by the server, logged in again, the leaderboard twice more: no more coins
        run.Controller.Logout();
        run.Map.TapIn(MapScene.LevelPopupName, "Login Button");
        run.Map.Test.Advance(1);
        run.Close();
        run.Controller.OnMapSceneStart();
        run.Open();
        Assert.Equal(3, run.Rows.Count());
        Assert.Equal(120, run.Coins);
    }

    [Fact]
    public void AFailedLoginShowsTheLoginButtonAgainAndPaysNothing()
    {
        using var run = new LeaderboardRun(loggedIn: false);
        run.Network.Login = SocialLoginResult.Failed("The server at http://127.0.0.1:5080/ does not answer: Connection refused");
        using var capture = Log.Capture(out var lines);
        run.Open();
        run.Map.TapIn(MapScene.LevelPopupName, "Login Button");
        run.Map.Test.Advance(1);
        Assert.False(run.Controller.IsLoggedIn);
        Assert.True(run.Panel.LoginButton!.ActiveSelf);
        Assert.False(run.Panel.LoadingText!.Object.ActiveSelf);
        Assert.Equal(20, run.Coins);
        // The mark must not be written on a failed try, or the reward would be used up without
        // having been paid.
        Assert.False(run.Host.Prefs.HasKey(PreferenceKeys.FirstSocialLoginPaid));
        Assert.Contains(lines, l => l.Message == "Not logged in: play goes on offline.");
    }

    [Fact]
    public void ALoginWaitsForTheBrowserInGameTimeAndThenGivesUp()
    {
        using var run = new LeaderboardRun(loggedIn: false);
        var never = new NeverNetwork();
        // Requiring the controller again with another network makes it use that one; the run's own
        // fake is no longer asked to log in.
        SocialLogin.Require(run.Host, never);
        run.Open();
        run.Map.TapIn(MapScene.LevelPopupName, "Login Button");
        Assert.True(run.Controller.LoggingIn);
        Assert.Equal(FriendsLeaderboard.LoggingInMessage, run.Panel.LoadingText!.Text);
        // One second past the limit, in game time. The login task itself never ends, so the
        // controller has to stop waiting by its own clock and cancel the token.
        run.Map.Test.Advance(SocialLogin.LoginTimeout + 1);
        Assert.False(run.Controller.LoggingIn);
        Assert.True(never.Cancelled);
        Assert.True(run.Panel.LoginButton!.ActiveSelf);
    }

    /// <summary>
    /// Its tasks never complete, not even on cancel; cancelling only sets the flag, which shows
    /// that the token was really signalled.
    /// </summary>
    private sealed class NeverNetwork : ISocialNetwork
    {
        public bool Cancelled { get; private set; }

        public Task<SocialLoginResult> LogInAsync(IReadOnlyList<string> permissions, CancellationToken cancel)
        {
            cancel.Register(() => Cancelled = true);
            return new TaskCompletionSource<SocialLoginResult>().Task;
        }

        public Task<GraphReply> GraphAsync(string query, string accessToken, CancellationToken cancel) => new TaskCompletionSource<GraphReply>().Task;
        public Task<GraphReply> DownloadAsync(string address, CancellationToken cancel) => new TaskCompletionSource<GraphReply>().Task;
    }

    /// <summary>
    /// In the last case 950 and 900 are kept, 800 is dropped before the player is placed, and the
    /// player's 0 still gets the third row.
    /// </summary>
    [Theory]
    [InlineData("", 700, "100")]                          // no friends in the game: the player alone
    [InlineData("201:500 202:900", 700, "202 100 201")]   // 900, the player's 700, then 500
    [InlineData("201:700", 700, "100 201")]               // a tie: the player above the friend
    [InlineData("201:300 202:300", 100, "201 202 100")]   // tied friends in the server's order
    [InlineData("201:900 202:800 203:950", 0, "203 201 100")] // the two best friends only
    public void RowsRankTheTwoBestFriendsAndThePlayer(string friends, long playerScore, string expected)
    {
        // Turns "201:500 202:900" into id and score pairs; an empty string gives an empty list,
        // since empty entries are removed.
        var pairs = friends.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split(':')).Select(p => (p[0], long.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture))).ToList();
        var ranked = FriendsLeaderboard.Rank(pairs, "100", playerScore);
        Assert.Equal(expected, string.Join(' ', ranked.Select(r => r.Id)));
    }

    [Theory]
    [InlineData("", "7")]
    [InlineData("1. Ana", "")]
    public void ARowWithAnEmptyNameOrScoreStaysAsItWas(string name, string score)
    {
        using var run = new LeaderboardRun();
        run.Open();
        var row = run.Panel.Rows[0];
        // One empty text is enough to make the row ignore the whole update: the other text, though
        // valid, is not taken either.
        row.UpdatePlayerUI(name, null, score);
        Assert.Equal(("1. Ben", "900"), (row.PlayerNameText!.Text, row.ScoreText!.Text));
    }

    /// <summary>
    /// The cases fit a limit of 14 visible letters: "1. Bartholomew" has exactly 14 and stays,
    /// while longer names keep 13 and get the ellipsis. A cookie is two chars in a .NET string but
    /// counts as one letter, so it is never split.
    /// </summary>
    [Theory]
    [InlineData("1. Ana", "1. Ana")]
    [InlineData("1. Bartholomew", "1. Bartholomew")]
    [InlineData("1. Maximiliane-Sophie", "1. Maximilian…")]
    [InlineData("1. Zoë 🍪🍪🍪🍪🍪🍪🍪🍪", "1. Zoë 🍪🍪🍪🍪🍪🍪…")]
    public void ALongNameIsCutBetweenWholeLetters(string name, string shown)
    {
        Assert.Equal(shown, FriendsLeaderboardRow.Shortened(name));
    }
}
