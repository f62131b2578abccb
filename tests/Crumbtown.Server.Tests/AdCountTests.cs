/*
 * Tests how the server counts ad events, over HTTP and with a clock that moves only when a test
 * advances it. A load returns a creative and a serve id; an event sends both back, and the stats
 * address shows the result per installation or in total by creative. AdHost wraps these requests
 * for the other classes. AdCountTests is abstract and runs once for each store through its two
 * subclasses, while AdTwoInstanceTests puts two servers on one database. AdHostFaultTests swaps
 * the store for one that fails on demand. AdStoreFile reads row counts straight from the database,
 * past the server.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using Crumbtown.Server.Ads;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Time.Testing;

namespace Crumbtown.Server.Tests;

/// <summary>A test server on a clock the test steps, with the operator's stats token set.</summary>
public sealed class AdHost : IDisposable
{
    public const string Token = "the-operators-own-stats-token";

    private readonly TestScoreServer _server;
    private readonly WebApplicationFactory<Program> _host;

    public AdHost(TestPlace place, FakeTimeProvider clock, Dictionary<string, string>? settings = null)
    {
        // Load expects an ad in every reply, hence the fill rate of 1. A caller's settings are
        // laid over these defaults and win where the keys are the same.
        var all = new Dictionary<string, string> { ["ads-fill-rate"] = "1", ["ads-stats-token"] = Token };
        foreach (var (key, value) in settings ?? new()) all[key] = value;
        _server = new TestScoreServer(all, place);
        // Test services are registered after the application's own, so this clock is the
        // TimeProvider that gets resolved. Expiry and pruning then follow the test's steps.
        _host = _server.WithWebHostBuilder(builder => builder.ConfigureTestServices(services => services.AddSingleton<TimeProvider>(clock)));
        // Creating the client starts the host, so hosted services such as the pruner are running
        // once the constructor returns.
        Client = _host.CreateClient();
    }

    public HttpClient Client { get; }
    public IServiceProvider Services => _host.Services;
    /// <summary>
    /// Single throws unless exactly one pruner is registered, so a missing or doubled registration
    /// shows up here.
    /// </summary>
    public AdPruner Pruner => Services.GetServices<IHostedService>().OfType<AdPruner>().Single();

    public async Task<(HttpStatusCode Status, string Body)> Get(string address, string? authorization = null)
    {
        using var ask = new HttpRequestMessage(HttpMethod.Get, address);
        // Added without validation so that malformed values, such as a token with no scheme, reach
        // the server as written instead of being rejected by the client.
        if (authorization != null) ask.Headers.TryAddWithoutValidation("Authorization", authorization);
        using var reply = await Client.SendAsync(ask);
        return (reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    /// <summary>One load of the format for the installation: the creative served and its serve id.</summary>
    public async Task<(string Creative, string Serve)> Load(string install, string format = "video")
    {
        var (status, body) = await Get($"/ads/load?format={format}&install={install}");
        Assert.Equal(HttpStatusCode.OK, status);
        var root = JsonDocument.Parse(body).RootElement;
        return (root.GetProperty("id").GetString()!, root.GetProperty("serve").GetString()!);
    }

    /// <summary>
    /// A null serve leaves the parameter out altogether, which is how the tests send an event
    /// without one.
    /// </summary>
    public static string EventAddress(string install, string creative, string kind, string? serve) =>
        $"/ads/event?install={install}&creative={creative}&event={kind}" + (serve != null ? "&serve=" + Uri.EscapeDataString(serve) : "");

    public Task<(HttpStatusCode Status, string Body)> Event(string install, string creative, string kind, string? serve) =>
        Get(EventAddress(install, creative, kind, serve));

    /// <summary>
    /// Asserts the status before parsing, so a refused request fails as a wrong status and not as a
    /// JSON error.
    /// </summary>
    public async Task<Dictionary<string, long>> Counts(string install)
    {
        var (status, body) = await Get($"/ads/stats?install={install}", "Bearer " + Token);
        Assert.Equal(HttpStatusCode.OK, status);
        return JsonSerializer.Deserialize<Dictionary<string, long>>(body)!;
    }

    public async Task<Dictionary<string, Dictionary<string, long>>> Totals()
    {
        var (status, body) = await Get("/ads/stats", "Bearer " + Token);
        Assert.Equal(HttpStatusCode.OK, status);
        return JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, long>>>(body)!;
    }

    /// <summary>
    /// The derived host goes before the server it was built from. The place is left alone because
    /// it belongs to the test, which may start another host on it.
    /// </summary>
    public void Dispose()
    {
        Client.Dispose();
        _host.Dispose();
        _server.Dispose();
    }
}

/// <summary>
/// Ad events count only with a serve id the server signed for that installation and creative, once per kind and
/// serve; the counts are the operator's, and quiet installations are forgotten. Raw HTTP, as anyone could send it.
/// </summary>
public abstract class AdCountTests(TestStore store) : OnEachStore(store), IDisposable
{
    /// <summary>
    /// Two well-formed ids that differ, so a count landing on the wrong installation can be seen.
    /// </summary>
    private const string Install = "0123456789abcdef0123456789abcdef";
    private const string Other = "fedcba9876543210fedcba9876543210";

    /// <summary>
    /// One clock serves every host a test starts, so time carries on across a restart.
    /// </summary>
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2027, 1, 4, 12, 0, 0, TimeSpan.Zero));
    private readonly List<TestPlace> _places = [];

    /// <summary>
    /// Only a place made here is put on the list for disposal; a test passing its own must add it,
    /// as the restart test does. CountRows reads the first place on that list.
    /// </summary>
    private AdHost Host(TestPlace? place = null, Dictionary<string, string>? settings = null)
    {
        if (place == null) _places.Add(place = NewPlace());
        return new AdHost(place, _clock, settings);
    }

    public void Dispose()
    {
        foreach (var place in _places) place.Dispose();
    }

    /// <summary>
    /// All four kinds are present even at zero, because the comparison is with the server's full
    /// dictionary and a missing key would make it fail.
    /// </summary>
    private static Dictionary<string, long> Events(long impression = 0, long completion = 0, long skip = 0, long click = 0) =>
        new() { ["impression"] = impression, ["completion"] = completion, ["skip"] = skip, ["click"] = click };

    /// <summary>How each attack changes the event sent for a genuine serve of a video to <see cref="Install"/>.</summary>
    public enum Attack { NoServe, Garbled, MadeUp, ForgedMac, LaterExpiry, Expired, OtherInstall, OtherCreative }

    /// <summary>
    /// The statuses separate three cases: 400 for a serve that is absent or misshapen, 403 for one
    /// that does not belong to this event, and 410 for a genuine one whose time is over.
    /// </summary>
    [StoreTheory]
    [InlineData(Attack.NoServe, HttpStatusCode.BadRequest, "serve must be")]
    [InlineData(Attack.Garbled, HttpStatusCode.BadRequest, "serve must be")]
    [InlineData(Attack.MadeUp, HttpStatusCode.Forbidden, "serve was not given")]
    [InlineData(Attack.ForgedMac, HttpStatusCode.Forbidden, "serve was not given")]
    [InlineData(Attack.LaterExpiry, HttpStatusCode.Forbidden, "serve was not given")]
    [InlineData(Attack.Expired, HttpStatusCode.Gone, "serve has expired")]
    [InlineData(Attack.OtherInstall, HttpStatusCode.Forbidden, "serve was not given")]
    [InlineData(Attack.OtherCreative, HttpStatusCode.Forbidden, "serve was not given")]
    public async Task AnEventWithoutAGenuineLiveServeOfItsInstallationAndCreativeCountsNothing(Attack attack, HttpStatusCode status, string reason)
    {
        using var host = Host();
        var (creative, serve) = await host.Load(Install);
        // A serve has three parts joined by dots: its expiry as a number, a middle part and the
        // signature. The cases below alter one part and keep the others.
        string[] parts = serve.Split('.');
        string install = Install, named = creative;
        string? sent = serve;
        switch (attack)
        {
            case Attack.NoServe: sent = null; break;
            case Attack.Garbled: sent = "not-a-serve"; break;
            // This has the three-part shape and a far expiry but was never signed, so it gets past
            // the format check and is refused with 403 where "not-a-serve" gets 400.
            case Attack.MadeUp: sent = "99999999999.AAAAAAAAAAAA.AAAAAAAAAAAAAAAAAAAAAA"; break;
            // Changes just the first character of the signature, to 'B' if it was 'A' and to 'A'
            // otherwise, so the result always differs and keeps its length.
            case Attack.ForgedMac: sent = $"{parts[0]}.{parts[1]}.{(parts[2][0] == 'A' ? 'B' : 'A')}{parts[2][1..]}"; break;
            // Adds a day's worth of seconds and keeps the old signature; the refusal shows that
            // the expiry is covered by it.
            case Attack.LaterExpiry: sent = $"{long.Parse(parts[0]) + 86_400}.{parts[1]}.{parts[2]}"; break;
            // The serve stays untouched and the clock moves one second past its lifetime, so only
            // its age can be the reason for the refusal.
            case Attack.Expired: _clock.Advance(TimeSpan.FromMinutes(AdSettings.DefaultServeMinutes) + TimeSpan.FromSeconds(1)); break;
            case Attack.OtherInstall: install = Other; break;
            // Names the other of the two videos, so the creative exists and only its pairing with
            // the serve is wrong.
            case Attack.OtherCreative: named = creative == "video_levels" ? "video_spin" : "video_levels"; break;
        }
        foreach (string kind in IAdCountStore.Events)
        {
            var (got, body) = await host.Event(install, named, kind, sent);
            Assert.Equal(status, got);
            Assert.StartsWith(reason, body);
            Assert.DoesNotContain('\n', body);
        }
        // Both installations are read because an event sent under the other id could have been
        // counted for either; the totals then rule out a count kept only by creative.
        Assert.Equal(Events(), await host.Counts(Install));
        Assert.Equal(Events(), await host.Counts(Other));
        Assert.All((await host.Totals()).Values, byEvent => Assert.Equal(Events(), byEvent));

        // the same serve, presented as given while it lives, counts
        if (attack == Attack.Expired) return;
        // Also shows that the refused attempts did not use the serve up.
        Assert.Equal(HttpStatusCode.NoContent, (await host.Event(Install, creative, "impression", serve)).Status);
        Assert.Equal(Events(impression: 1), await host.Counts(Install));
    }

    [StoreFact]
    public async Task EachKindOfEventCountsOncePerServe()
    {
        using var host = Host();
        var (creative, serve) = await host.Load(Install);
        Assert.Equal(HttpStatusCode.NoContent, (await host.Event(Install, creative, "impression", serve)).Status);
        // The first click is counted and the 49 repeats get 409. The impression before them
        // doesn't block the click, as each kind is remembered separately.
        for (int i = 0; i < 50; i++)
        {
            var (status, body) = await host.Event(Install, creative, "click", serve);
            Assert.Equal(i == 0 ? HttpStatusCode.NoContent : HttpStatusCode.Conflict, status);
            if (i > 0) Assert.Equal("this serve's click was counted already; it counts once.", body);
        }
        Assert.Equal(HttpStatusCode.Conflict, (await host.Event(Install, creative, "impression", serve)).Status);
        Assert.Equal(Events(impression: 1, click: 1), await host.Counts(Install));

        // a serve just before its end still counts; a new serve counts anew
        var (again, second) = await host.Load(Install);
        // The clock moves after the second load, so this serve has one second left, the near side
        // of the limit that the Expired case crosses.
        _clock.Advance(TimeSpan.FromMinutes(AdSettings.DefaultServeMinutes) - TimeSpan.FromSeconds(1));
        Assert.Equal(HttpStatusCode.NoContent, (await host.Event(Install, again, "click", second)).Status);
        Assert.Equal(Events(impression: 1, click: 2), await host.Counts(Install));
    }

    [StoreFact]
    public async Task CountsAreKeptPerInstallationAndInTotalByCreative()
    {
        using var host = Host();
        // Each row loads a fresh serve and sends its events. Three rows belong to Install and one
        // to Other, which makes 3 + 1 = 4 impressions in total.
        foreach (var (install, format, kinds) in new[]
        {
            (Install, "video", new[] { "impression", "completion" }), (Install, "video", ["impression", "skip"]),
            (Install, "interstitial", ["impression", "click"]), (Other, "interstitial", ["impression"]),
        })
        {
            var (creative, serve) = await host.Load(install, format);
            foreach (string kind in kinds) Assert.Equal(HttpStatusCode.NoContent, (await host.Event(install, creative, kind, serve)).Status);
        }

        Assert.Equal(Events(impression: 3, completion: 1, skip: 1, click: 1), await host.Counts(Install));
        Assert.Equal(Events(impression: 1), await host.Counts(Other));
        var totals = await host.Totals();
        // Compared in order and over the whole catalogue, so creatives that were never served must
        // be listed as well.
        Assert.Equal(AdCatalogue.Load(AdCatalogue.DefaultFolder).Creatives.Select(c => c.Id), totals.Keys);
        // Summing over creatives keeps the check independent of which ad each load happened to
        // return.
        Assert.Equal(Events(impression: 4, completion: 1, skip: 1, click: 1),
            Events(totals.Values.Sum(e => e["impression"]), totals.Values.Sum(e => e["completion"]), totals.Values.Sum(e => e["skip"]), totals.Values.Sum(e => e["click"])));
        // the two videos were served in turn: one completed, one skipped
        Assert.Equal(1, totals["video_levels"]["completion"] + totals["video_spin"]["completion"]);
        Assert.Equal(1, totals["video_levels"]["skip"] + totals["video_spin"]["skip"]);
    }

    /// <summary>
    /// The rows cover no header, a token with its last letter changed, one too long, one cut short,
    /// an empty one, one without a scheme and one under another scheme.
    /// </summary>
    [StoreTheory]
    [InlineData(null)]
    [InlineData("Bearer the-operators-own-stats-tokem")]
    [InlineData("Bearer the-operators-own-stats-token-and-more")]
    [InlineData("Bearer the-operators-own-stats")]
    [InlineData("Bearer ")]
    [InlineData("the-operators-own-stats-token")]
    [InlineData("Basic dGhlLW9wZXJhdG9ycy1vd24tc3RhdHMtdG9rZW4=")]
    public async Task TheCountsAreRefusedWithoutTheOperatorsToken(string? authorization)
    {
        using var host = Host();
        var (creative, serve) = await host.Load(Install);
        await host.Event(Install, creative, "impression", serve);
        // The last address carries the right token in the query, which must not stand in for the
        // header.
        foreach (string address in new[] { "/ads/stats", $"/ads/stats?install={Install}", "/ads/stats?access_token=" + AdHost.Token })
        {
            using var ask = new HttpRequestMessage(HttpMethod.Get, address);
            if (authorization != null) ask.Headers.TryAddWithoutValidation("Authorization", authorization);
            using var reply = await host.Client.SendAsync(ask);
            Assert.Equal(HttpStatusCode.Unauthorized, reply.StatusCode);
            Assert.Equal("Bearer", reply.Headers.WwwAuthenticate.Single().Scheme);
            string body = await reply.Content.ReadAsStringAsync();
            Assert.Equal("the ad counts need the operator's token as \"Authorization: Bearer TOKEN\".", body);
        }
        // Reading with the proper header finds the impression, so there really was a count to
        // withhold above.
        Assert.Equal(Events(impression: 1), await host.Counts(Install));
    }

    [StoreFact]
    public async Task AnInstallationQuietFor90DaysIsForgottenAndItsServesWithIt()
    {
        using var host = Host();
        var (creative, serve) = await host.Load(Install);
        await host.Event(Install, creative, "impression", serve);
        Assert.Equal(1L, CountRows("ad_serves_used"));
        _clock.Advance(TimeSpan.FromDays(60));
        // Advancing the clock only sets a round off; its deletions run on their own, so the round
        // has to be awaited before rows are counted.
        await host.Pruner.LastRound;
        // The used serve is dropped long before its installation is, since it has expired and
        // could not be counted again anyway.
        Assert.Equal(0L, CountRows("ad_serves_used"));
        var (late, lateServe) = await host.Load(Other);
        await host.Event(Other, late, "impression", lateServe);

        // every round of the 30 days runs past while the first is still at work; the next, after them all
        _clock.Advance(TimeSpan.FromDays(30) + TimeSpan.FromHours(1));
        // Install has now been quiet for 90 days and an hour, Other for only 30 days and an hour,
        // so just one of them is past the limit.
        await host.Pruner.LastRound;
        _clock.Advance(AdPruner.Every);
        await host.Pruner.LastRound;

        Assert.Equal(Events(), await host.Counts(Install));
        Assert.Equal(Events(impression: 1), await host.Counts(Other));
        Assert.Equal(0L, CountRows("ad_serves_used"));
        // The row left is Other's; Install's is gone from the table and is not merely reported as
        // zero.
        Assert.Equal(1L, CountRows("ad_installs"));
        // the totals keep what the forgotten installation saw
        Assert.Equal(2, (await host.Totals()).Values.Sum(e => e["impression"]));
    }

    [StoreFact]
    public async Task AServerStartingAfterTheQuietDaysForgetsAtOnce()
    {
        // Both hosts need the same place so that the second finds the first one's rows, so the
        // test makes it itself and lists it for disposal.
        var place = NewPlace();
        _places.Add(place);
        // The block closes the first server before the clock moves, so its own pruner cannot be
        // what forgets the installation.
        using (var first = Host(place))
        {
            var (creative, serve) = await first.Load(Install);
            await first.Event(Install, creative, "click", serve);
            Assert.Equal(Events(click: 1), await first.Counts(Install));
        }
        _clock.Advance(AdSettings.QuietInstallLifetime + TimeSpan.FromMinutes(1));
        using var restarted = Host(place);
        _ = restarted.Client;
        // The clock isn't moved after the restart, so the forgetting has to come from the server's
        // start and not from a later timed round.
        Assert.Equal(Events(), await restarted.Counts(Install));
    }

    private long CountRows(string table) => AdStoreFile.CountRows(_places[0], table);
}

/// <summary>
/// The base class is abstract, so its tests run only through this class and the one below, each
/// passing its store to the constructor.
/// </summary>
public sealed class AdCountTestsOnSqlite() : AdCountTests(TestStore.Sqlite);

[OnPostgres]
public sealed class AdCountTestsOnPostgres() : AdCountTests(TestStore.Postgres);

/// <summary>The ad tables behind the servers' backs: ads.db in the folder on SQLite, the one database on PostgreSQL.</summary>
internal static class AdStoreFile
{
    /// <summary>
    /// Opens its own connection next to the server's: PostgreSQL when the place has a connection
    /// string, otherwise the SQLite file in its data folder. Pooling is off there so that no open
    /// handle outlives the call and hinders deleting the folder.
    /// </summary>
    public static long CountRows(TestPlace place, string table)
    {
        using System.Data.Common.DbConnection connection = place.Postgres != null
            ? new Npgsql.NpgsqlConnection(place.Postgres)
            : new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(place.DataFolder, AdSettings.EventsFileName) + ";Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // A table name cannot be passed as a query parameter, so it is joined into the text;
        // callers must pass only fixed names.
        command.CommandText = "SELECT count(*) FROM " + table + ";";   // the tests' own table names
        return Convert.ToInt64(command.ExecuteScalar());
    }
}

/// <summary>Two servers on one PostgreSQL database count into the same rows and remember the same serves.</summary>
[OnPostgres]
public sealed class AdTwoInstanceTests : IDisposable
{
    private const string Install = "0123456789abcdef0123456789abcdef";

    private readonly TestPlace _place = new(TestStore.Postgres);
    /// <summary>
    /// The second server gets a data folder of its own, with a random name, so the database is all
    /// that the two share.
    /// </summary>
    private readonly string _folderOfB = Path.Combine(Path.GetTempPath(), "crumbtown-server-test-" + Guid.NewGuid().ToString("N"));
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2027, 1, 4, 12, 0, 0, TimeSpan.Zero));

    public void Dispose()
    {
        _place.Dispose();
        // The folder may never have been created, and deleting a missing one would throw.
        if (Directory.Exists(_folderOfB)) Directory.Delete(_folderOfB, true);
    }

    [StoreFact]
    public async Task AServeFromOneInstanceCountsOnTheOtherOnceAndBothShowIt()
    {
        using var a = new AdHost(_place, _clock);
        using var b = new AdHost(_place, _clock, new() { ["data"] = _folderOfB });

        var (creative, serve) = await a.Load(Install);
        // B accepts a serve that A handed out, so checking the signature cannot depend on anything
        // only A holds.
        Assert.Equal(HttpStatusCode.NoContent, (await b.Event(Install, creative, "impression", serve)).Status);
        // B did the counting and A refuses the repeat, so used serves are remembered in the
        // database and not in one server's memory; the click below is a different kind and still
        // counts.
        Assert.Equal(HttpStatusCode.Conflict, (await a.Event(Install, creative, "impression", serve)).Status);
        Assert.Equal(HttpStatusCode.NoContent, (await a.Event(Install, creative, "click", serve)).Status);

        var counts = new Dictionary<string, long> { ["impression"] = 1, ["completion"] = 0, ["skip"] = 0, ["click"] = 1 };
        Assert.Equal(counts, await a.Counts(Install));
        Assert.Equal(counts, await b.Counts(Install));
        Assert.Equal(await a.Totals(), await b.Totals());
        // With PostgreSQL in use neither server may leave an SQLite events file behind, as counts
        // there would be invisible to the other.
        Assert.False(File.Exists(Path.Combine(_folderOfB, AdSettings.EventsFileName)));
        Assert.False(File.Exists(Path.Combine(_place.DataFolder, AdSettings.EventsFileName)));
    }
}

/// <summary>An ad event the host refuses to write is a 503 like a score post's, and the next one that is written ends the fault.</summary>
public sealed class AdHostFaultTests
{
    private const string Install = "0123456789abcdef0123456789abcdef";

    [Fact]
    public async Task ARefusedAdEventIsA503AndTheNextCountedOneEndsTheFault()
    {
        var store = new RefusingCounts();
        using var server = new TestScoreServer(new() { ["ads-fill-rate"] = "1" });
        // Registered last, this store is the one the server resolves, so the test decides when a
        // write fails.
        using var host = server.WithWebHostBuilder(builder => builder.ConfigureTestServices(services => services.AddSingleton<IAdCountStore>(store)));
        var client = host.CreateClient();
        // The ad is loaded before the refusal is set, so the event carries a genuine serve and can
        // fail only at the store.
        var ad = JsonDocument.Parse(await client.GetStringAsync($"/ads/load?format=video&install={Install}")).RootElement;
        string address = AdHost.EventAddress(Install, ad.GetProperty("id").GetString()!, "impression", ad.GetProperty("serve").GetString());

        store.Refusal = new IOException("File too large", 27);
        using (var reply = await client.GetAsync(address))
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, reply.StatusCode);
            Assert.DoesNotContain('\n', await reply.Content.ReadAsStringAsync());
        }
        // The root address answers 503 as well: the fault is remembered after the failed request
        // and shown to whoever asks next.
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await client.GetAsync("/")).StatusCode);

        store.Refusal = null;
        // The very same event is sent again and accepted, because the failed attempt counted
        // nothing. This success is what turns the root address back to 200.
        using (var reply = await client.GetAsync(address)) Assert.Equal(HttpStatusCode.NoContent, reply.StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await client.GetAsync("/")).StatusCode);
    }

    private sealed class RefusingCounts : IAdCountStore
    {
        public Exception? Refusal { get; set; }

        /// <summary>
        /// Returns a faulted task instead of throwing at the call, as a real asynchronous write
        /// would fail. Without a refusal it answers true for every event, which the server reports
        /// as 204, and it keeps no record of repeats.
        /// </summary>
        public Task<bool> CountAsync(AdEvent e, DateTimeOffset now, CancellationToken cancel) =>
            Refusal is { } refusal ? Task.FromException<bool>(refusal) : Task.FromResult(true);

        public Task<Dictionary<string, long>> InstallCountsAsync(string install, CancellationToken cancel) => Task.FromResult(IAdCountStore.ByEvent([]));

        public Task<Dictionary<string, Dictionary<string, long>>> TotalsAsync(CancellationToken cancel) => Task.FromResult(new Dictionary<string, Dictionary<string, long>>());

        /// <summary>
        /// Reports nothing removed, so a pruning round during the test neither fails nor affects
        /// the fault being checked.
        /// </summary>
        public Task<(int Installs, int Serves)> PruneAsync(DateTimeOffset quietSince, DateTimeOffset now, CancellationToken cancel) => Task.FromResult((0, 0));
    }
}
