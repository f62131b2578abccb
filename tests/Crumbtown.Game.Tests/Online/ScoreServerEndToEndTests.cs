/*
 * Lets the game's score client talk to the real server app over loopback HTTP, and checks that
 * constants held separately by the two sides agree. The game runs on stepped frames while the
 * network runs in real time, so GatedTransport holds each reply back until the test releases it.
 * Run ties the two together for one request: step until it is sent, await the real reply, then
 * step until the routine ends.
 */
using System.Collections;
using Crumbtown.Contracts;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.Net;
using Crumbtown.Game.Level;
using Crumbtown.Game.Online;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Settings;
using Crumbtown.Server;
using Microsoft.AspNetCore.Builder;

namespace Crumbtown.Game.Tests.Online;

/// <summary>The game's client against the real server, on Kestrel at a free loopback port.</summary>
public sealed class ScoreServerEndToEndTests
{
    [Fact]
    public void TheGameAndTheServerAgreeOnTheirDefaults()
    {
        Assert.Equal(ServerSettings.DefaultSecret, GameSettings.DefaultScoreSecretKey);
        // The server's default has no final slash and the game's address needs one, so the two
        // differ by exactly that.
        Assert.Equal(ServerSettings.DefaultUrls + "/", GameSettings.DefaultScoreServerAddress);
    }

    [Fact]
    public void APageOfFriendsFromTheGraphFitsOneScoreQuery()
    {
        Assert.EndsWith("&limit=" + SocialWire.MaxFriendsPerPage.ToString(System.Globalization.CultureInfo.InvariantCulture), FriendsGraph.FriendsQuery);
        // A full page of friends must go into one score query, so raising the page size past
        // MaxIdsPerQuery fails here.
        Assert.InRange(SocialWire.MaxFriendsPerPage, 1, ScoreWire.MaxIdsPerQuery);
    }

    [Fact]
    public async Task TheGamePostsAScoreAndReadsItBackFromTheServer()
    {
        string folder = Path.Combine(Path.GetTempPath(), "crumbtown-e2e-" + Guid.NewGuid().ToString("N"));
        // Port 0 asks the system for a free port. The real one is known only after the start,
        // which is why the address is taken from app.Urls further down.
        var app = ScoreServerApp.Build(["--urls", "http://127.0.0.1:0", "--data", folder, "--legacy-scores"]);
        await app.StartAsync();
        try
        {
            var network = new GatedTransport(new SystemHttpTransport());
            using var game = new HeadlessHost(http: network);
            var settings = new SceneObject(game.Host, "GameSettings").AddComponent<GameSettings>();
            settings.ScoreServerAddress = app.Urls.Single() + "/";
            var data = new SceneObject(game.Host, "SavedProgress").AddComponent<SavedProgress>();
            var server = ScoreClient.Require(game.Host);

            await Run(game, network, server, server.PostScoreStar("42", 3, 900, 2));
            // a new device: nothing local yet, so the server's result comes home
            await Run(game, network, server, server.GetMyScoreStar("42", 3));
            Assert.Equal((900, 2), (server.MyScore, server.MyStar));
            // The score came from the server, as this game had saved nothing itself, and the query
            // stored it locally as well.
            Assert.Equal((900, 2), (data.GetLevelScore(3), data.GetLevelStar(3)));

            await Run(game, network, server, server.GetFriendScoresStars(["42", "43"], 3));
            // Player 43 never posted, so the reply leaves that id out and does not list it with a
            // zero.
            Assert.Equal([(42ul, 900ul)], server.FriendScores);
        }
        finally
        {
            // The server is stopped and disposed before its data folder is deleted, so that it no
            // longer uses files there.
            await app.StopAsync();
            await app.DisposeAsync();
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Runs one request routine: frames until it has sent its request, then the real network's answer, then
    /// frames until the routine is over. The game's clock stands still while the network works.
    /// </summary>
    private static async Task Run(HeadlessHost game, GatedTransport network, Component owner, IEnumerator request)
    {
        game.Host.MakeCurrent();
        // The count before the start is also the index of the next request. This holds because
        // requests are run one at a time.
        int sent = network.Sent;
        var routine = owner.StartRoutine(request);
        game.RunUntil("request sent", () => network.Sent > sent, 1f);
        await network.Release(sent);
        // After the await the code may go on in another thread, so the host is made current again
        // before more frames run.
        game.Host.MakeCurrent();
        game.RunUntil("routine finishes", () => routine.IsDone && game.Host.Http.Pending == 0, 1f);
    }

    /// <summary>Sends for real, but hands each reply to the game only when the test releases it, on the test's thread.</summary>
    private sealed class GatedTransport(IHttpTransport inner) : IHttpTransport
    {
        /// <summary>
        /// Real is the network's own task and Given is the one the game waits on. They share an
        /// index, in the order of sending.
        /// </summary>
        private readonly List<(Task<HttpResult> Real, TaskCompletionSource<HttpResult> Given)> _requests = [];

        public int Sent => _requests.Count;

        public Task<HttpResult> GetAsync(string url, CancellationToken cancel)
        {
            var given = new TaskCompletionSource<HttpResult>();
            _requests.Add((inner.GetAsync(url, cancel), given));
            return given.Task;
        }

        public Task<HttpResult> SendAsync(HttpRequest request, CancellationToken cancel)
        {
            var given = new TaskCompletionSource<HttpResult>();
            _requests.Add((inner.SendAsync(request, cancel), given));
            return given.Task;
        }

        /// <summary>
        /// A failed reply fails the test here, before the game sees it. Each index can be released
        /// only once, as a second SetResult throws.
        /// </summary>
        public async Task Release(int index)
        {
            var result = await _requests[index].Real;
            Assert.True(result.Ok, result.Error);
            _requests[index].Given.SetResult(result);
        }
    }
}
