/*
 * Sets up the map scene for the leaderboard tests, with a social network and a score server that
 * answer from memory. The constructor fills in the replies first, lets the test change them, and
 * only then builds the map, whose start may already ask for them. Tests then open and close the
 * level popup and read the panel, the controller and the coins through the properties here. The
 * controller, panel and progress come from the shared TestServices, so they belong to the run
 * built last.
 */
using Crumbtown.Engine.Core;
using Crumbtown.Game.Map;
using Crumbtown.Game.Online;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Tests.Map;

namespace Crumbtown.Game.Tests.Online;

/// <summary>
/// The map with a fake social network and score server: Ana (id 100, 700 on level 3) logged in, or not, with
/// her friends Ben (201, 900) and Cid (202, 500); <see cref="Open"/> opens level 3's popup.
/// </summary>
public sealed class LeaderboardRun : IDisposable
{
    public const string Ana = "100", Ben = "201", Cid = "202";
    public const string Token = "t0ken-for-ana-never-shown";
    public const string PlayerPicture = "http://127.0.0.1:5080/pictures/100.png?k=abc";

    /// <summary>
    /// Builds the query with the size the game uses, because the fake network finds a reply only by
    /// the exact text asked.
    /// </summary>
    public static string FriendPicture(string id) => GraphQueries.GetPictureQuery(id, FriendsGraph.PictureSize, FriendsGraph.PictureSize);

    /// <summary>
    /// The own result reads id_score_stars, so 100_700_2 is Ana with 700 points and 2 stars;
    /// friends are id_score pairs parted by spaces. With answerPictures false, the friends'
    /// pictures wait until the test answers them.
    /// </summary>
    public LeaderboardRun(bool loggedIn = true, bool rewardPaid = false, string own = "100_700_2", string friends = "201_900 202_500",
        bool answerPictures = true, Action<FakeSocialNetwork>? answers = null, string? leaderboard = null)
    {
        Scores = new AnsweringScoreServer(own, friends) { Leaderboard = leaderboard };
        Network.Answers[FriendsGraph.PlayerQuery] = FakeSocialNetwork.Json(
            "{\"id\":\"" + Ana + "\",\"first_name\":\"Ana\",\"name\":\"Ana Baker\",\"picture\":{\"data\":{\"url\":\"" + PlayerPicture + "\"}}}");
        Network.Answers[FriendsGraph.FriendsQuery] = FakeSocialNetwork.Json(
            "{\"data\":[{\"id\":\"" + Ben + "\",\"first_name\":\"Ben\"},{\"id\":\"" + Cid + "\",\"first_name\":\"Cid\"}],\"summary\":{\"total_count\":2}}");
        Network.Answers[PlayerPicture] = FakeSocialNetwork.Bytes(FakeSocialNetwork.Picture(250, 200, 40));
        if (answerPictures)
        {
            Network.Answers[FriendPicture(Ben)] = FakeSocialNetwork.Bytes(FakeSocialNetwork.Picture(40, 80, 250));
            Network.Answers[FriendPicture(Cid)] = FakeSocialNetwork.Bytes(FakeSocialNetwork.Picture(250, 40, 40));
        }
        // Runs after the default replies are in place, so a test can overwrite any of them, and
        // before the map exists.
        answers?.Invoke(Network);
        // The callback works on the host passed to it, because Map, and Host with it, is not yet
        // set while MapRun is being built.
        Map = new MapRun(opened: 4, coins: 20, http: Scores, before: h =>
        {
            // The login is stored before SocialLogin is required, so the controller can find it
            // when it starts.
            if (loggedIn) SocialLoginStore.Write(h.Data, new StoredLogin(Token, Ana, "Ana"));
            if (rewardPaid) h.Prefs.SetInt(PreferenceKeys.FirstSocialLoginPaid, 1);
            TestServices.Progress!.SaveLevelStatistics(3, 700, 2);
            SocialLogin.Require(h, Network);
        });
    }

    public FakeSocialNetwork Network { get; } = new();
    public AnsweringScoreServer Scores { get; }
    public MapRun Map { get; }
    public GameHost Host => Map.Test.Host;
    public SocialLogin Controller => TestServices.SocialLogin!;
    public FriendsLeaderboard Panel => TestServices.FriendsLeaderboard!;

    /// <summary>
    /// Evaluated anew at each enumeration, and hidden rows are left out, so an empty result means
    /// that no row is shown.
    /// </summary>
    public IEnumerable<(string Name, string Score)> Rows =>
        Panel.Rows.Where(r => r.Object.ActiveSelf).Select(r => (r.PlayerNameText!.Text, r.ScoreText!.Text));

    public void Open(int level = 3)
    {
        Map.TapLevel(level);
        Map.Test.Advance(0.5f);
    }

    public void Close()
    {
        Map.Popup(MapScene.LevelPopupName).GetComponent<LevelPopup>()!.CloseButtonClick();
        Map.Test.Advance(1);
    }

    public int Coins => TestServices.Progress!.PlayerCoin;

    public void Dispose() => Map.Dispose();
}
