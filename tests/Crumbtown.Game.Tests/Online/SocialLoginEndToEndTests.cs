/*
 * Checks the whole path of a login, from a tap in the level popup through the browser form and the
 * score server back to the rows, coins, saved file and log. The map tests build a MapRun whose
 * calls all pass through a SettledNetwork, which finishes pending requests before it steps a
 * frame, so results do not depend on machine speed. Two further tests use SocialNetworkClient
 * alone, for a server that is down and for queries that must not leave with a token. The server is
 * shared through the class fixture, so accounts made by one test are still there for the next.
 */
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Net;
using Crumbtown.Game.Level;
using Crumbtown.Game.Map;
using Crumbtown.Game.Online;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Tests.Map;

namespace Crumbtown.Game.Tests.Online;

/// <summary>The login and the leaderboard against the real server on loopback, with an HTTP client at the browser.</summary>
public sealed class SocialLoginEndToEndTests(SocialWorldFixture shared) : IClassFixture<SocialWorldFixture>
{
    /// <summary>
    /// Kept as a local alias, because the popup is both tapped into and looked up by this scene
    /// object name.
    /// </summary>
    private const string LevelPopupName = MapScene.LevelPopupName;

    [Fact]
    public async Task ALoginFromTheLevelPopupFillsTheLeaderboardAndPaysOnce()
    {
        // Ana gets three friends with scores on level 3 but no server score of her own; her 700
        // points exist only in local progress. That makes the test cover both directions, friends'
        // scores coming down and the local best going up.
        var world = shared.World;
        var ana = await world.SignUpAsync("Ana Baker");
        var ben = await world.SignUpAsync("Ben Crumb");
        var cid = await world.SignUpAsync("Cid Dough");
        var dee = await world.SignUpAsync("Dee Icing");
        foreach (var friend in new[] { ben, cid, dee }) await world.BefriendAsync(ana, friend);
        await world.PostAsync(ben, 3, 900, 3);
        await world.PostAsync(cid, 3, 500, 1);
        await world.PostAsync(dee, 3, 300, 1);

        var browser = new FormBrowser("Ana Baker");
        var network = new SettledNetwork(new SocialNetworkClient(world.Address, browser.Open), new SystemHttpTransport());
        using var capture = Log.Capture(out var lines);
        using var run = new MapRun(opened: 4, coins: 20, http: network,
            settings: s => s.ScoreServerAddress = world.Address,
            before: h =>
            {
                // Both steps belong in the before callback: the local best must be there to be
                // merged with the friends' scores, and the login controller has to be created with
                // the settled network instead of one of its own.
                TestServices.Progress!.SaveLevelStatistics(3, 700, 2);
                SocialLogin.Require(h, network);
            });
        run.TapLevel(3);
        var panel = TestServices.FriendsLeaderboard!;
        Assert.True(panel.LoginButton!.ActiveSelf);
        Assert.Equal("And get 100 coins", panel.GetCoinText!.Text);

        run.TapIn(LevelPopupName, "Login Button");
        var controller = TestServices.SocialLogin!;
        // Full rows alone are not enough to stop on, since the assertions below also read the
        // finished login; the wait therefore asks for LoggingIn to be false too.
        network.RunUntil(run.Test, "the leaderboard fills", () => panel.Rows.All(r => r.Object.ActiveSelf) && !controller.LoggingIn);
        // FormBrowser runs unobserved in the background, so a failed assertion on the login page
        // only shows up as this task's exception.
        Assert.Null(browser.Visit!.Exception);
        Assert.Equal(1, browser.Opened);

        Assert.True(controller.IsLoggedIn);
        Assert.Equal(ana.Id, controller.UserId);
        Assert.Equal(ana.Id, ScoreClient.PlayerId(run.Test.Host));
        // Ranked by score: Ben 900, Ana 700 from local progress, Cid 500. Dee's 300 would be
        // fourth and the panel has three rows, so she is left out although she is a friend.
        Assert.Equal(
            [("1. Ben", "900"), ("2. Ana", "700"), ("3. Cid", "500")],
            panel.Rows.Select(r => (r.PlayerNameText!.Text, r.ScoreText!.Text)));
        // every row has the server's own picture of that player, not the default one
        Assert.All(panel.Rows, r => Assert.NotEqual(DefaultAvatar.Size, r.ProfileImage!.Texture!.Width));
        Assert.False(panel.LoadingText!.Object.ActiveSelf);
        // the server had nothing of Ana's: the local best went up
        Assert.Equal($"{ana.Id}_700_2", await world.QueryAsync(ana, 3));
        run.Test.Host.MakeCurrent(); // the await may have come back on another thread

        // The reward is checked after a second of game time: 20 coins at the start plus 100 for
        // the first login gives 120.
        network.Advance(run.Test, 1);
        Assert.Equal(120, TestServices.Progress!.PlayerCoin);
        Assert.Equal(1, run.Test.Host.Prefs.GetInt(PreferenceKeys.FirstSocialLoginPaid));

        // the login is kept for the next run, for the user's eyes only, and no log line holds the token
        var stored = SocialLoginStore.Read(run.Test.Host.Data)!;
        Assert.Equal((ana.Id, "Ana"), (stored.Id, stored.Name));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(SocialLoginStore.PathIn(run.Test.Host.Data)));
        // The capture began before the run was built, so the search covers start-up as well as the
        // login itself.
        Assert.DoesNotContain(lines, l => l.Message.Contains(stored.AccessToken, StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Message == "Logged in as " + ana.Id + " with permissions public_profile,user_friends.");

        // back on the map and into the popup again: the same three rows, nobody twice, no second reward
        run.Popup(LevelPopupName).GetComponent<LevelPopup>()!.CloseButtonClick();
        run.Test.Advance(1);
        // The map's start handler is called by hand to repeat what a return to the map triggers,
        // while the same controller stays logged in.
        controller.OnMapSceneStart();
        run.TapLevel(3);
        panel = TestServices.FriendsLeaderboard!;
        network.RunUntil(run.Test, "the leaderboard fills again", () => panel.Rows.All(r => r.Object.ActiveSelf));
        // Ben, Cid and Dee once each; a second load that appended to the list instead of replacing
        // it would give six.
        Assert.Equal(3, controller.Friends.Count);
        Assert.Equal(["1. Ben", "2. Ana", "3. Cid"], panel.Rows.Select(r => r.PlayerNameText!.Text));
        Assert.False(panel.GetCoinText!.Object.ActiveSelf);
        network.Advance(run.Test, 1);
        Assert.Equal(120, TestServices.Progress!.PlayerCoin);
    }

    [Fact]
    public async Task ATokenTheServerDoesNotKnowEndsTheLogin()
    {
        var world = shared.World;
        // The account is real, so its id is known to the server and the token alone is what gets
        // refused.
        var ana = await world.SignUpAsync("Eve Forged");
        var network = new SettledNetwork(new SocialNetworkClient(world.Address, _ => throw new InvalidOperationException("no browser")),
            new SystemHttpTransport());
        using var run = new MapRun(opened: 4, http: network, settings: s => s.ScoreServerAddress = world.Address, before: h =>
        {
            // The login is written before the controller is required, so the run starts out logged
            // in from the file. The refusal must then undo all of it: login button back, file
            // deleted, player id empty.
            SocialLoginStore.Write(h.Data, new StoredLogin("expired-or-made-up", ana.Id, "Eve"));
            SocialLogin.Require(h, network);
        });
        var controller = TestServices.SocialLogin!;
        network.RunUntil(run.Test, "the server refuses the token", () => !controller.IsLoggedIn, maxFrames: 120);
        run.TapLevel(3);
        Assert.True(TestServices.FriendsLeaderboard!.LoginButton!.ActiveSelf);
        Assert.False(File.Exists(SocialLoginStore.PathIn(run.Test.Host.Data)));
        Assert.Equal("", ScoreClient.PlayerId(run.Test.Host));
    }

    [Fact]
    public async Task WithoutAServerTheLoginEndsAtOnceAndOpensNoBrowser()
    {
        int port;
        using (var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            // Port 0 lets the system choose a free port. The listener is closed at the end of the
            // using block, which leaves an address where nothing should answer.
            probe.Start();
            port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        }
        int opened = 0;
        var client = new SocialNetworkClient($"http://127.0.0.1:{port}/", _ => opened++);
        var result = await client.LogInAsync(SocialLoginFlow.ReadPermissions, CancellationToken.None);
        Assert.False(result.Ok);
        Assert.Contains("does not answer", result.Error);
        Assert.Equal(0, opened);
        // nor does a graph query throw: it comes back failed, with no status
        var reply = await client.GraphAsync(FriendsGraph.PlayerQuery, "t", CancellationToken.None);
        Assert.Equal((false, 0, false), (reply.Ok, reply.Status, reply.TokenRefused));
    }

    /// <summary>
    /// The first two queries name another host, and the last can be read as
    /// "//elsewhere.example/me" by parsers that treat a backslash as a slash. Plain "me" names no
    /// host but lacks the leading slash, and is refused as well.
    /// </summary>
    [Theory]
    [InlineData("//elsewhere.example/me")]
    [InlineData("http://elsewhere.example/me")]
    [InlineData("me")]
    [InlineData("/\\elsewhere.example/me")]
    public async Task TheTokenGoesToTheServerOnly(string query)
    {
        // An empty list shows that the query was turned down before any request reached the
        // handler; a failed reply alone could also come from a request that had been sent.
        var seen = new List<Uri>();
        var client = new SocialNetworkClient("http://127.0.0.1:5080/", _ => { }, new Recorder(seen));
        var reply = await client.GraphAsync(query, "secret", CancellationToken.None);
        Assert.False(reply.Ok);
        Assert.Empty(seen);
    }

    /// <summary>
    /// Takes the place of the network under the client: it notes each request's address and answers
    /// 200 without connecting anywhere.
    /// </summary>
    private sealed class Recorder(List<Uri> seen) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            seen.Add(request.RequestUri!);
            return Task.FromResult(new HttpResponseMessage(System.Net.HttpStatusCode.OK));
        }
    }
}
