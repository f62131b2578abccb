using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using Crumbtown.Contracts;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Crumbtown.Server.Tests;

/// <summary>
/// A server in this process with its own data (a folder, and a schema on PostgreSQL), or on a <see cref="TestPlace"/>
/// it shares with other servers, and every log line it writes.
/// </summary>
public sealed class TestScoreServer : WebApplicationFactory<Program>
{
    public const string Secret = ServerSettings.DefaultSecret;
    /// <summary>A request with this header comes from that address, as a connection from it would: the in-process host has none.</summary>
    public const string PeerHeader = "X-Test-Peer";

    private readonly Dictionary<string, string> _settings;
    private readonly TestPlace? _ownPlace;
    private HttpClient? _client;

    public TestScoreServer(Dictionary<string, string>? settings = null, TestPlace? place = null, TestStore store = TestStore.Sqlite)
    {
        if (place == null) place = _ownPlace = new TestPlace(store);
        Place = place;
        // The place's settings first: a test may still give this server a data folder of its own.
        this._settings = place.Settings();
        foreach (var (key, value) in settings ?? new()) this._settings[key] = value;
        // The tests of the query formats and the stores post without logging in; those of the login binding say "false".
        this._settings.TryAdd(ServerSettings.LegacyScoresKey, "true");
    }

    public TestPlace Place { get; }
    public string DataFolder => _settings["data"];
    public ConcurrentQueue<string> LogLines { get; } = new();

    public HttpClient Client => _client ??= CreateClient();

    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        foreach (var (key, value) in _settings) builder.UseSetting(key, value);
        builder.ConfigureLogging(logging => logging.SetMinimumLevel(LogLevel.Trace).AddProvider(new Recorder(LogLines)));
        builder.ConfigureServices(services => services.AddTransient<IStartupFilter, PeerFromHeader>());
    }

    /// <summary>Runs before the server's own pipeline, so everything in it sees the peer as a socket would give it.</summary>
    private sealed class PeerFromHeader : IStartupFilter
    {
        public Action<IApplicationBuilder> Configure(Action<IApplicationBuilder> next) => app =>
        {
            app.Use((context, then) =>
            {
                if (context.Request.Headers.Remove(PeerHeader, out var peer)) context.Connection.RemoteIpAddress = IPAddress.Parse(peer.ToString());
                return then(context);
            });
            next(app);
        };
    }

    public async Task<(HttpStatusCode Status, string Body)> Get(string pathAndQuery)
    {
        using var reply = await Client.GetAsync(pathAndQuery);
        return (reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    /// <summary>A post signed the game's way: md5(id + level + score + secret).</summary>
    public static string PostAddress(string id, int level, int score, int star, string secret = Secret) =>
        Invariant($"/crumbtown/addscore.php?fb_id={Uri.EscapeDataString(id)}&level={level}&score={score}&star={star}&hash={ScoreWire.Md5Sum(Invariant($"{id}{level}{score}") + secret)}");

    /// <summary>A query signed the game's way: md5(level + secret).</summary>
    public static string QueryAddress(string ids, int level, string secret = Secret) =>
        Invariant($"/crumbtown/getscore.php?fb_ids={Uri.EscapeDataString(ids)}&level={level}&hash={ScoreWire.Md5Sum(Invariant($"{level}") + secret)}");

    /// <summary>
    /// Post("42", 3, 900, 2) signs the text "423900" followed by the secret.
    /// </summary>
    public async Task Post(string id, int level, int score, int star)
    {
        var (status, _) = await Get(PostAddress(id, level, score, star));
        Assert.Equal(HttpStatusCode.OK, status);
    }

    public async Task<string> Query(string ids, int level)
    {
        var (status, body) = await Get(QueryAddress(ids, level));
        Assert.Equal(HttpStatusCode.OK, status);
        return body;
    }

    /// <summary>
    /// The numbers must read alike in the hash and in the address whatever the machine's culture,
    /// whose minus sign, for one, may differ.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    protected override void Dispose(bool disposing)
    {
        _client?.Dispose();
        base.Dispose(disposing);
        if (disposing) _ownPlace?.Dispose();
    }

    private sealed class Recorder(ConcurrentQueue<string> lines) : ILoggerProvider
    {
        public ILogger CreateLogger(string category) => new Logger(category, lines);
        public void Dispose() { }

        private sealed class Logger(string category, ConcurrentQueue<string> lines) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
            public bool IsEnabled(LogLevel level) => true;
            /// <summary>
            /// The exception is added by hand because a formatter usually leaves it out of its
            /// text.
            /// </summary>
            public void Log<TState>(LogLevel level, EventId id, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
                lines.Enqueue($"{category}: {formatter(state, exception)} {exception}");
        }
    }
}
