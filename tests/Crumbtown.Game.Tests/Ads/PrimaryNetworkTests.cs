/*
 * Tests the primary network's loads, timeouts and refusals, and the switch to the house network
 * when it has nothing ready. Some tests talk to an AdServer over loopback; others use a
 * FakeTransport, where the test itself answers requests by index. A new AdRun sends three
 * requests: 0 is the interstitial, and the other two are videos. Index 3 is therefore the first
 * request a test provokes, such as a picture download or a repeated load. Replies take effect only
 * after the run has settled or stepped, so the checks come after that.
 */
using System.Net;
using System.Net.Sockets;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Net;
using Crumbtown.Game.Ads;
using Crumbtown.Game.Tests.Online;

namespace Crumbtown.Game.Tests.Ads;

/// <summary>The primary network on the game server over loopback, and the house network it falls back to.</summary>
public sealed class PrimaryNetworkTests
{
    [Fact]
    public async Task WithEveryRequestFilledThePreloadedInterstitialShowsOverEverythingAndTheNextOneLoads()
    {
        // Started with "1" the server fills the requests; the outage test below starts it with "0"
        // to get no fill.
        await using var server = await AdServer.Start("1");
        using var run = new AdRun(server);
        await run.Settle();
        var primary = run.Networks.Primary;
        Assert.True(primary.IsInterstitialReady());
        Assert.True(primary.IsRewardedVideoReady());
        // asking, however often, shows nothing
        for (int i = 0; i < 3; i++) Assert.True(primary.IsInterstitialReady() && run.Controller.Service.IsRewardedVideoReady);
        Assert.Null(run.Overlay);

        // Kept to show that game time does not move while the advert is up, although the run is
        // advanced by 3.1 s in between.
        double gameTime = run.Test.Time;
        run.Controller.ShowinterAds();
        var overlay = run.Overlay!;
        Assert.Contains(overlay.Creative.Id, new[] { "levels", "daily", "spin" });
        Assert.Equal((0f, 0f), (run.Host.Clock.TimeScale, run.MusicVolume));
        var close = overlay.Object.FindDeep(AdOverlay.CloseButtonName)!;
        // The close button stays hidden at 2.9 s and is there at 3.1 s. Its delay must run outside
        // game time, since the time scale is 0 by now.
        run.Test.Advance(2.9f);
        Assert.False(close.ActiveSelf);
        run.Test.Advance(0.2f);
        Assert.True(close.ActiveSelf);
        Assert.Equal(gameTime, run.Test.Time);

        run.TapAd(AdOverlay.CloseButtonName);
        Assert.Null(run.Overlay);
        Assert.Equal((1f, 1f), (run.Host.Clock.TimeScale, run.MusicVolume));
        // The advert just shown used up the loaded one, so its replacement has to arrive before
        // the network is ready again.
        await run.Settle();
        Assert.True(primary.IsInterstitialReady());
        Assert.Equal(1, AdCounters.Shown(run.Host.Prefs));
        Assert.Equal(1, (await server.Stats(run.InstallId))["impression"]);
    }

    /// <summary>Nothing loaded on the primary network: no fill, a server that is not running, or one that never answers.</summary>
    public enum Outage { NoFill, NotRunning, NoAnswer }

    [Theory]
    [InlineData(Outage.NoFill)]
    [InlineData(Outage.NotRunning)]
    [InlineData(Outage.NoAnswer)]
    public async Task WithNothingLoadedOnThePrimaryNetworkTheHouseNetworkShowsAndIsInitialisedAgain(Outage outage)
    {
        // The other two outages need no server, and await using accepts null.
        await using var server = outage == Outage.NoFill ? await AdServer.Start("0") : null;
        // Nobody answers this transport, so its requests stay pending until the client gives up on
        // them.
        var silent = new FakeTransport();
        using var run = outage switch
        {
            Outage.NoFill => new AdRun(server),
            Outage.NotRunning => new AdRun(address: $"http://127.0.0.1:{ClosedPort()}/"),
            _ => new AdRun(http: silent),
        };
        // A run without Held has no real traffic to settle, so the clock is moved just past the
        // client's timeout instead. Either way nothing may be pending before the counts below are
        // taken.
        if (run.Held != null) await run.Settle();
        else run.Test.Advance(run.Networks.Client.Timeout + 0.1f);
        Assert.Equal(0, run.Networks.Client.Pending);
        Assert.False(run.Networks.Primary.IsInterstitialReady());
        // Both counts are taken before the advert is asked for, because the test is about the
        // difference: one more initialisation of the house network and one more request to the
        // primary.
        int initialised = run.Networks.Secondary.Initializations;
        int requests = (run.Held?.Sent ?? silent.Requests.Select(r => r.Url).ToList()).Count;

        run.Controller.ShowinterAds();

        Assert.Equal("house_levels", run.Overlay!.Creative.Id);
        Assert.Equal(initialised + 1, run.Networks.Secondary.Initializations);
        // and the primary network is asked again
        Assert.Equal(requests + 1, (run.Held?.Sent ?? silent.Requests.Select(r => r.Url).ToList()).Count);
    }

    [Fact]
    public void WithNothingReadyAnywhereNothingShowsAndThePrimaryNetworkIsAskedAgain()
    {
        var network = new FakeTransport();
        using var run = new AdRun(http: network);
        // A placement missing from the house list leaves the fallback empty as well.
        TestServices.Settings!.HouseInterstitialPlacement = "no_such_placement";
        // These are the three loads sent at the start. Once they have failed, the request made by
        // ShowinterAds is the fourth, at index 3.
        for (int i = 0; i < 3; i++) network.Fail(i, new HttpResult(false, 0, "", "offline"));
        run.Test.Step(2);
        int initialised = run.Networks.Secondary.Initializations;

        run.Controller.ShowinterAds();

        Assert.Null(run.Overlay);
        Assert.Equal(0, AdCounters.Shown(run.Host.Prefs));
        Assert.Equal(4, network.Requests.Count);
        Assert.Contains("ads/load?format=interstitial", network.Url(3));
        Assert.Equal(initialised + 1, run.Networks.Secondary.Initializations);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALoadNotAnsweredWithinItsTimeFailsWhileGameTimeStandsStillTooAndItsLateReplyIsDropped(bool paused)
    {
        var network = new FakeTransport();
        using var run = new AdRun(http: network);
        // With the time scale at 0 game time stands still, so the timeout passes only if it is
        // counted apart from game time.
        if (paused) run.Host.Clock.TimeScale = 0;
        using (Log.Capture(out var lines))
        {
            // With the 5 s timeout this stops at 4.8 s, where the loads are still pending; the
            // next 0.3 s reach 5.1 s, where they have failed.
            run.Test.Advance(run.Networks.Client.Timeout - 0.2f);
            // the interstitial, the video and the scene controller's own video
            Assert.Equal(3, run.Networks.Client.Pending);
            run.Test.Advance(0.3f);
            Assert.Equal(0, run.Networks.Client.Pending);
            Assert.Contains(lines, l => l.Message.Contains("did not answer within 5 s") && l.Level == LogLevel.Info);
        }
        // The reply is well formed on purpose. If it were accepted, its picture would be fetched
        // as a fourth request, so a count still at 3 shows that it was dropped.
        network.Reply(0, """{"id": "late", "format": "interstitial", "pictures": ["/ads/creatives/levels.png"]}""");
        run.Test.Step(2);
        Assert.Equal(3, network.Requests.Count);
        Assert.False(run.Networks.Primary.IsInterstitialReady());
    }

    [Theory]
    [InlineData("/ads/creatives/a.png", "GIF89a not a png", "creative broken skipped: the picture /ads/creatives/a.png is not a PNG picture")]
    [InlineData("/ads/creatives/a.png", null, "creative broken skipped: the picture /ads/creatives/a.png did not download (HTTP 404)")]
    [InlineData("http://elsewhere.example/a.png", "", "the creative broken names a picture off this server")]
    public void ACreativeWhosePictureFailsToDownloadOrDecodeIsSkipped(string picture, string? body, string problem)
    {
        var network = new FakeTransport();
        using var run = new AdRun(http: network);
        using var capture = Log.Capture(out var lines);
        // With two dollar signs only {{picture}} is filled in, and the single braces stay part of
        // the JSON.
        network.Reply(0, $$"""{"id": "broken", "format": "interstitial", "pictures": ["{{picture}}"]}""");
        run.Test.Step(2);
        // A picture on another host is refused from its address alone, without a download, so
        // there is no request 3 to answer in that row.
        if (!picture.StartsWith("http"))
        {
            Assert.EndsWith(picture, network.Url(3));
            // Fail passes on whatever result it is given. A null body stands for a 404, and any
            // other body is a successful download whose bytes are not a PNG.
            network.Fail(3, body == null
                ? new HttpResult(false, 404, "", "HTTP 404")
                : new HttpResult(true, 200, body, null, System.Text.Encoding.ASCII.GetBytes(body)));
            run.Test.Step(2);
        }
        Assert.Contains(lines, l => l.Message == "No primary interstitial: " + problem);
        Assert.False(run.Networks.Primary.IsInterstitialReady());
    }

    private static int ClosedPort()
    {
        // Port 0 lets the system pick a free port. Its number is read while the listener is open,
        // and after Stop this listener no longer accepts connections there.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
