using Crumbtown.Engine.Diagnostics;
using Crumbtown.Game.Map;
using Crumbtown.Game.Online;
using Crumbtown.Game.Progress;

namespace Crumbtown.Game.Tests.Online;

public class LeaderboardTests
{
    private static (float R, float G, float B) Colour(FBTopPlayerUI row)
    {
        var texture = row.profileImage!.Texture!;
        var p = texture.Pixels![texture.Width * texture.Height / 2];
        return (MathF.Round(p.r, 1), MathF.Round(p.g, 1), MathF.Round(p.b, 1));
    }

    private static bool ShowsDefaultAvatar(FBTopPlayerUI row) =>
        row.profileImage!.Texture is { Width: DefaultAvatar.Size, Height: DefaultAvatar.Size };

    [Fact]
    public void A_logged_in_player_sees_the_two_best_friends_and_herself_with_their_pictures()
    {
        using var run = new LeaderboardRun();
        run.Open();
        Assert.Equal([("1. Ben", "900"), ("2. Ana", "700"), ("3. Cid", "500")], run.Rows);
        Assert.False(run.Panel.loginButton!.ActiveSelf);
        Assert.False(run.Panel.loadingText!.Object.ActiveSelf);
        var rows = run.Panel.fbTopPlayerUI;
        Assert.Equal((0.2f, 0.3f, 1f), Colour(rows[0]));
        Assert.Equal((1f, 0.8f, 0.2f), Colour(rows[1]));
        Assert.Equal((1f, 0.2f, 0.2f), Colour(rows[2]));
    }

    [Fact]
    public void Pictures_arriving_out_of_order_land_on_the_rows_they_were_asked_for()
    {
        using var run = new LeaderboardRun(answerPictures: false);
        run.Open();
        Assert.Empty(run.Rows);
        // both asked at once, each with its own reply; Cid's comes first
        Assert.True(run.Network.Waiting.ContainsKey(LeaderboardRun.FriendPicture(LeaderboardRun.Ben)));
        run.Network.Answer(LeaderboardRun.FriendPicture(LeaderboardRun.Cid), FakeSocialNetwork.Bytes(FakeSocialNetwork.Picture(250, 40, 40)));
        run.Map.Test.Advance(0.2f);
        run.Network.Answer(LeaderboardRun.FriendPicture(LeaderboardRun.Ben), FakeSocialNetwork.Bytes(FakeSocialNetwork.Picture(40, 80, 250, jpeg: true)));
        run.Map.Test.Advance(0.2f);
        Assert.Equal(["1. Ben", "2. Ana", "3. Cid"], run.Rows.Select(r => r.Name));
        Assert.Equal(1f, Colour(run.Panel.fbTopPlayerUI[0]).B);
        Assert.Equal((1f, 0.2f, 0.2f), Colour(run.Panel.fbTopPlayerUI[2]));
    }

    public static TheoryData<string, byte[]> BadPictures => new()
    {
        { "not a picture", "<html>oops</html>"u8.ToArray() },
        { "a GIF", "GIF89a\x01\x00\x01\x00\x00\x00\x00;"u8.ToArray() },
        { "a cut-off PNG", FakeSocialNetwork.Picture(40, 80, 250)[..60] },
        { "nothing", [] },
    };

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void A_picture_that_does_not_decode_shows_the_default_avatar(string what, byte[] bytes)
    {
        using var run = new LeaderboardRun();
        run.Network.Answers[LeaderboardRun.FriendPicture(LeaderboardRun.Ben)] = FakeSocialNetwork.Bytes(bytes);
        using var capture = Log.Capture(out var lines);
        run.Open();
        Assert.True(run.Rows.Count() == 3, what);
        Assert.True(ShowsDefaultAvatar(run.Panel.fbTopPlayerUI[0]));
        Assert.False(ShowsDefaultAvatar(run.Panel.fbTopPlayerUI[2]));
        Assert.Contains(lines, l => l.Message.StartsWith("A friend's picture is not shown:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_picture_that_never_comes_gives_way_to_the_default_avatar_at_its_time_limit()
    {
        using var run = new LeaderboardRun();
        run.Network.Answers.Remove(LeaderboardRun.FriendPicture(LeaderboardRun.Ben));
        run.Open();
        // the first row waits for Ben's picture, and the rows after it with it
        run.Map.Test.Advance(FBController.PictureTimeout - 1.5f);
        Assert.Empty(run.Rows);
        run.Map.Test.Advance(1.5f);
        Assert.Equal(["1. Ben", "2. Ana", "3. Cid"], run.Rows.Select(r => r.Name));
        Assert.True(ShowsDefaultAvatar(run.Panel.fbTopPlayerUI[0]));
        Assert.False(ShowsDefaultAvatar(run.Panel.fbTopPlayerUI[2]));
    }

    [Fact]
    public void A_second_visit_replaces_the_friends_and_asks_for_each_of_them_once()
    {
        using var run = new LeaderboardRun();
        run.Open();
        run.Close();
        run.Controller.OnMapSceneStart();
        run.Open();
        Assert.Equal(2, run.Controller.friends.Count);
        string lastFriendsQuery = run.Scores.Urls.Last(u => u.Contains("fb_ids=201", StringComparison.Ordinal));
        Assert.Contains("fb_ids=201_202&", lastFriendsQuery);
        Assert.Equal(["1. Ben", "2. Ana", "3. Cid"], run.Rows.Select(r => r.Name));
    }

    [Fact]
    public void A_player_whose_friends_are_gone_sees_herself_alone_on_the_next_visit()
    {
        using var run = new LeaderboardRun();
        run.Open();
        Assert.Equal(3, run.Rows.Count());
        run.Network.Answers[FBGraph.FriendsQuery] = FakeSocialNetwork.Json("""{"data":[],"summary":{"total_count":0}}""");
        // the map's fetch of the next visit lands while the popup is still open and fills it again
        run.Controller.OnMapSceneStart();
        run.Map.Test.Advance(1);
        Assert.Equal([("1. Ana", "700")], run.Rows);
        Assert.Empty(run.Controller.friends);
    }

    [Theory]
    [InlineData(true)]  // the token is refused: the login is forgotten and a new one offered
    [InlineData(false)] // no server: the login stays and the panel says the scores are offline
    public void Failed_fetches_end_the_login_or_leave_the_panel_offline(bool refused)
    {
        var failure = refused ? FakeSocialNetwork.Refused : FakeSocialNetwork.Unreachable;
        using var run = new LeaderboardRun(answers: n =>
        {
            n.Answers[FBGraph.PlayerQuery] = failure;
            n.Answers[FBGraph.FriendsQuery] = failure;
        });
        run.Open();
        Assert.Empty(run.Rows);
        Assert.Equal(!refused, run.Controller.IsLoggedIn);
        Assert.Equal(refused, run.Panel.loginButton!.ActiveSelf);
        Assert.Equal(!refused, run.Panel.watchVideo!.ActiveSelf);
        Assert.Equal(!refused, FBLoginStore.Read(run.Host.Data) != null);
        Assert.Equal(refused ? "" : LeaderboardRun.Ana, WWWServer.PlayerId(run.Host));
        Assert.Equal(!refused, run.Panel.loadingText!.Object.ActiveSelf);
        if (!refused) Assert.Equal(FBLeaderboardUI.OfflineMessage, run.Panel.loadingText.Text);
    }

    [Theory]
    [InlineData(false)] // a first login from the panel pays at once
    [InlineData(true)]  // a login from an older run, never paid: the map's start pays
    public void The_login_reward_is_paid_once_per_installation(bool loggedInBefore)
    {
        using var run = new LeaderboardRun(loggedIn: loggedInBefore);
        run.Network.Login = new SocialLoginResult(LeaderboardRun.Token, ["public_profile", "user_friends"], null);
        run.Network.Answers["/me?fields=id,first_name"] = FakeSocialNetwork.Json("""{"id":"100","first_name":"Ana"}""");
        run.Open();
        if (!loggedInBefore)
        {
            Assert.Equal("And get 100 coins", run.Panel.getCoinText!.Text);
            run.Map.TapIn(MapScene.LevelPopupName, "Login Button");
            run.Map.Test.Advance(1);
        }
        Assert.Equal(3, run.Rows.Count());
        Assert.Equal(120, run.Coins);
        Assert.Equal(1, run.Host.Prefs.GetInt(PreferenceKeys.first_time_fb_login));
        Assert.False(run.Panel.getCoinText!.Object.ActiveSelf);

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
    public void A_failed_login_shows_the_login_button_again_and_pays_nothing()
    {
        using var run = new LeaderboardRun(loggedIn: false);
        run.Network.Login = SocialLoginResult.Failed("The server at http://127.0.0.1:5080/ does not answer: Connection refused");
        using var capture = Log.Capture(out var lines);
        run.Open();
        run.Map.TapIn(MapScene.LevelPopupName, "Login Button");
        run.Map.Test.Advance(1);
        Assert.False(run.Controller.IsLoggedIn);
        Assert.True(run.Panel.loginButton!.ActiveSelf);
        Assert.False(run.Panel.loadingText!.Object.ActiveSelf);
        Assert.Equal(20, run.Coins);
        Assert.False(run.Host.Prefs.HasKey(PreferenceKeys.first_time_fb_login));
        Assert.Contains(lines, l => l.Message == "Not logged in: play goes on offline.");
    }

    [Fact]
    public void A_login_waits_for_the_browser_in_game_time_and_then_gives_up()
    {
        using var run = new LeaderboardRun(loggedIn: false);
        var never = new NeverNetwork();
        FBController.Require(run.Host, never);
        run.Open();
        run.Map.TapIn(MapScene.LevelPopupName, "Login Button");
        Assert.True(run.Controller.LoggingIn);
        Assert.Equal(FBLeaderboardUI.LoggingInMessage, run.Panel.loadingText!.Text);
        run.Map.Test.Advance(FBController.LoginTimeout + 1);
        Assert.False(run.Controller.LoggingIn);
        Assert.True(never.Cancelled);
        Assert.True(run.Panel.loginButton!.ActiveSelf);
    }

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

    [Theory]
    [InlineData("", 700, "100")]                          // no friends in the game: the player alone
    [InlineData("201:500 202:900", 700, "202 100 201")]   // 900, the player's 700, then 500
    [InlineData("201:700", 700, "100 201")]               // a tie: the player above the friend
    [InlineData("201:300 202:300", 100, "201 202 100")]   // tied friends in the server's order
    [InlineData("201:900 202:800 203:950", 0, "203 201 100")] // the two best friends only
    public void Rows_rank_the_two_best_friends_and_the_player(string friends, long playerScore, string expected)
    {
        var pairs = friends.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split(':')).Select(p => (p[0], long.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture))).ToList();
        var ranked = FBLeaderboardUI.Rank(pairs, "100", playerScore);
        Assert.Equal(expected, string.Join(' ', ranked.Select(r => r.Id)));
    }

    [Theory]
    [InlineData("", "7")]
    [InlineData("1. Ana", "")]
    public void A_row_with_an_empty_name_or_score_stays_as_it_was(string name, string score)
    {
        using var run = new LeaderboardRun();
        run.Open();
        var row = run.Panel.fbTopPlayerUI[0];
        row.UpdatePlayerUI(name, null, score);
        Assert.Equal(("1. Ben", "900"), (row.playerNameText!.Text, row.scoreText!.Text));
    }

    [Theory]
    [InlineData("1. Ana", "1. Ana")]
    [InlineData("1. Bartholomew", "1. Bartholomew")]
    [InlineData("1. Maximiliane-Sophie", "1. Maximilian…")]
    [InlineData("1. Zoë 🍪🍪🍪🍪🍪🍪🍪🍪", "1. Zoë 🍪🍪🍪🍪🍪🍪…")]
    public void A_long_name_is_cut_between_whole_letters(string name, string shown)
    {
        Assert.Equal(shown, FBTopPlayerUI.Shortened(name));
    }
}
