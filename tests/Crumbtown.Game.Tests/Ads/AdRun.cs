using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.Net;
using Crumbtown.Game.Ads;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Level;
using Crumbtown.Game.Scenes;
using Crumbtown.Server;
using Microsoft.AspNetCore.Builder;

namespace Crumbtown.Game.Tests.Ads;

/// <summary>The game server on Kestrel at a free loopback port, with the ad fill rate a test asks for.</summary>
public sealed class AdServer : IAsyncDisposable
{
    /// <summary>The operator's token, which the counts are read with.</summary>
    private const string StatsToken = "operator-token-of-the-ad-tests";

    private readonly WebApplication _app;
    private readonly string _folder;
    private static readonly HttpClient _asker = new();

    private AdServer(WebApplication app, string folder)
    {
        this._app = app;
        this._folder = folder;
    }

    public string Address => _app.Urls.Single() + "/";

    public static async Task<AdServer> Start(string fillRate)
    {
        string folder = Path.Combine(Path.GetTempPath(), "crumbtown-ads-" + Guid.NewGuid().ToString("N"));
        var app = ScoreServerApp.Build(["--urls", "http://127.0.0.1:0", "--data", folder, "--ads-fill-rate", fillRate, "--ads-stats-token", StatsToken]);
        await app.StartAsync();
        return new AdServer(app, folder);
    }

    /// <summary>What the server counted of one installation: impression, completion, skip, click.</summary>
    public async Task<Dictionary<string, long>> Stats(string install)
    {
        using var ask = new HttpRequestMessage(HttpMethod.Get, Address + "ads/stats?install=" + install);
        ask.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", StatsToken);
        using var reply = await _asker.SendAsync(ask);
        reply.EnsureSuccessStatusCode();
        string json = await reply.Content.ReadAsStringAsync();
        return System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, long>>(json)!;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }
}

/// <summary>
/// Sends for real, but hands each reply to the game only when the test delivers it, on the test's thread: the game's
/// clock stands still while the network works.
/// </summary>
public sealed class HeldTransport(IHttpTransport inner) : IHttpTransport
{
    private readonly List<(Task<HttpResult> Real, TaskCompletionSource<HttpResult> Given)> _waiting = [];

    public List<string> Sent { get; } = [];

    public Task<HttpResult> GetAsync(string url, CancellationToken cancel)
    {
        var given = new TaskCompletionSource<HttpResult>();
        lock (_waiting)
        {
            Sent.Add(url);
            _waiting.Add((inner.GetAsync(url, cancel), given));
        }
        return given.Task;
    }

    public int Waiting
    {
        get { lock (_waiting) return _waiting.Count; }
    }

    /// <summary>Hands over every reply asked for so far, once it has come.</summary>
    public async Task Deliver()
    {
        (Task<HttpResult> Real, TaskCompletionSource<HttpResult> Given)[] now;
        lock (_waiting)
        {
            now = _waiting.ToArray();
            _waiting.Clear();
        }
        foreach (var (real, given) in now) given.SetResult(await real);
    }
}

/// <summary>
/// A scene with the run-wide objects and the ad controller with both networks plugged in. Unless <c>paced</c>, the
/// interstitial limits are opened and a level counts as just finished, so a test of the networks gets its advert at
/// once; <c>session</c> is the number this run gets among the installation's.
/// </summary>
public sealed class AdRun : IDisposable
{
    public const string Scene = "AdTest";

    public AdRun(AdServer? server = null, IHttpTransport? http = null, int level = 10, bool inLevel = true, string? address = null,
        bool paced = false, int session = 2)
    {
        Held = server != null || address != null ? new HeldTransport(new SystemHttpTransport()) : null;
        Test = new HeadlessHost(http: Held ?? http);
        CrumbtownGame.Install(Test.Host);
        Test.Host.Scenes.Register(Scene, h =>
        {
            SceneBasics.AdsAndMusic(h);
            Ui.Canvas(h);
            // play time is counted in a scene that holds a board
            if (inLevel) _ = new SceneObject(h, Crumbtown.Game.Board.Board.ObjectName);
        });
        Test.Host.Scenes.Load(Scene);
        TestServices.Settings!.ScoreServerAddress = address ?? server?.Address ?? "http://127.0.0.1:9/";
        TestServices.Levels!.Level = level;
        Host.Prefs.SetInt(Crumbtown.Game.Progress.PreferenceKeys.AdsSessions, session - 1);
        if (!paced) OpenLimits(TestServices.Settings);
        Networks = Controller.UseNetworks();
        Test.Step();
        if (!paced) Networks.LevelFinished();
    }

    /// <summary>No limit but the one no setting lifts: a level between two interstitials.</summary>
    public static void OpenLimits(Crumbtown.Game.Settings.GameSettings settings)
    {
        settings.InterstitialsInFirstSession = true;
        settings.InterstitialFromLevel = 0;
        settings.InterstitialGap = 0;
        settings.InterstitialLevelGap = 0;
    }

    public HeadlessHost Test { get; }
    public GameHost Host => Test.Host;
    public HeldTransport? Held { get; }
    /// <summary>The run's ad controller; an await may have moved the test to another thread, so the host is made current.</summary>
    public Adverts Controller
    {
        get
        {
            Host.MakeCurrent();
            return TestServices.Ads!;
        }
    }
    public AdNetworks Networks { get; }
    public AdOverlay? Overlay => AdOverlay.Showing(Host);
    public string InstallId => AdCounters.InstallId(Host.Prefs);

    /// <summary>Frames and real replies in turn until no request is left waiting (a few frames of game time).</summary>
    public async Task Settle()
    {
        for (int i = 0; i < 100 && (Held!.Waiting > 0 || Host.Http.Pending > 0); i++)
        {
            await Held.Deliver();
            Host.MakeCurrent();
            Test.Step();
        }
        Host.MakeCurrent();
        Assert.Equal(0, Host.Http.Pending);
    }

    /// <summary>Taps a part of the ad layer as a player would.</summary>
    public void TapAd(string part)
    {
        var o = Overlay?.Object.FindDeep(part) ?? throw new InvalidOperationException($"No {part} on screen.");
        Test.TapCanvas(new Vector2(o.Position.X, o.Position.Y));
    }

    public float MusicVolume => Host.Game().Music!.AudioSource.Volume;

    public void Dispose() => Test.Dispose();
}
