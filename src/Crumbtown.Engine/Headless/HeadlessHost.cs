using System.Numerics;
using Crumbtown.Engine.Audio;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Input;
using Crumbtown.Engine.Net;
using Crumbtown.Engine.Rendering;
using Crumbtown.Engine.Storage;
using Crumbtown.Engine.Timing;

namespace Crumbtown.Engine.Headless;

/// <summary>
/// The headless host: a virtual clock of fixed 1/60 s frames, scripted pointer, recorded sounds, its own data
/// folder. Used by tests, the replay and simulate commands, and benchmarks.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly ScriptedInput _input = new();
    private readonly RecordingAudioBackend? _audio;
    private readonly string? _ownedDataDir;
    private Vector2 _pointer;
    private bool _down;

    public HeadlessHost(int seed = 1, DateTime? localStart = null, string? dataDir = null, ContentStore? content = null,
        IHttpTransport? http = null, bool draw = false, bool throwOnRoutineError = true)
    {
        if (dataDir == null)
        {
            dataDir = Path.Combine(Path.GetTempPath(), "crumbtown-test-" + Guid.NewGuid().ToString("N"));
            _ownedDataDir = dataDir;
        }
        Draw = draw;
        LocalTime = new VirtualLocalTime(localStart ?? new DateTime(2026, 1, 1, 12, 0, 0));
        Host = new GameHost(new HostOptions
        {
            Renderer = new NullRenderer(),
            Input = _input,
            Audio = clock => new RecordingAudioBackend(() => clock.Time),
            LocalTime = LocalTime,
            Content = content ?? ContentStore.FindDefault(),
            Data = new DataFolder(dataDir),
            Http = http ?? new OfflineTransport(),
            Seed = seed,
            ThrowOnRoutineError = throwOnRoutineError,
        });
        _audio = Host.AudioBackend as RecordingAudioBackend;
        Host.FullscreenSetter = on => Fullscreen = on;
    }

    public GameHost Host { get; }
    public VirtualLocalTime LocalTime { get; }
    public bool Draw { get; set; }
    /// <summary>What the game last asked of the window: true for the whole screen.</summary>
    public bool Fullscreen { get; private set; }
    public IReadOnlyList<PlayedSound> Sounds => _audio?.Played ?? Array.Empty<PlayedSound>();
    public double Time => Host.Clock.Time;

    /// <summary>Called after every frame this host steps (a replay notes the popups with it).</summary>
    public Action? EachFrame { get; set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Frame(FrameTime, Draw);
            EachFrame?.Invoke();
        }
    }

    /// <summary>Steps whole frames until at least this much game time has passed.</summary>
    public void Advance(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameTime - 1e-4);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds (tested before each frame and after the last); false at the limit.</summary>
    public bool RunUntil(Func<bool> condition, float limitSeconds)
    {
        int frames = Frames(limitSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>
    /// Steps until the condition holds, or throws naming what it waited for and what still goes on, e.g.
    /// "board settles after swap 3,4,RIGHT: still running after 600 frames: 2 pieces falling".
    /// </summary>
    public void RunUntil(string what, Func<bool> condition, float limitSeconds, Func<string>? stillGoing = null)
    {
        if (RunUntil(condition, limitSeconds)) return;
        string detail = stillGoing?.Invoke() is { Length: > 0 } s ? ": " + s : "";
        throw new TimeoutException($"{what}: still running after {Frames(limitSeconds)} frames{detail}");
    }

    private static int Frames(float seconds) => (int)Math.Ceiling(seconds / FrameTime);

    // ---- pointer, at window pixels, canvas units or world units ----

    public void PressScreen(Vector2 px) { _pointer = px; _down = true; _input.SetPointer(px, true); }
    public void MoveScreen(Vector2 px) { _pointer = px; _input.SetPointer(px, _down); }
    public void ReleaseScreen() { _down = false; _input.SetPointer(_pointer, false); }

    public void PressCanvas(Vector2 canvas) => PressScreen(Host.Screen.CanvasToWindow(canvas));
    public void MoveCanvas(Vector2 canvas) => MoveScreen(Host.Screen.CanvasToWindow(canvas));

    public void PressWorld(Vector3 world) => PressScreen(RequireCamera().WorldToScreen(world));
    public void MoveWorld(Vector3 world) => MoveScreen(RequireCamera().WorldToScreen(world));
    public void Release() => ReleaseScreen();

    /// <summary>Press, one frame, release, one frame.</summary>
    public void TapCanvas(Vector2 canvas)
    {
        PressCanvas(canvas); Step();
        Release(); Step();
    }

    /// <summary>Press and release between two frames (a fast tap, a click from automation), then one frame.</summary>
    public void QuickTapCanvas(Vector2 canvas)
    {
        PressCanvas(canvas);
        Release();
        Step();
    }

    public void PressBack() => _input.PressBack();

    /// <summary>The scripted source behind the pointer and keys, for replays that feed whole recorded samples.</summary>
    public ScriptedInput Input => _input;

    /// <summary>A key pressed and let go before the next frame.</summary>
    public void PressKey(Key key) => _input.PressKey(key);

    /// <summary>A key press, then frames for what it sets off (a button reports its click 0.1 s after the press).</summary>
    public void TypeKey(Key key, float thenSeconds = 0.15f)
    {
        _input.PressKey(key);
        Step();
        Advance(thenSeconds);
    }

    /// <summary>Turns the mouse wheel with the pointer where it is; positive turns scroll up.</summary>
    public void TurnWheel(float notches) => _input.TurnWheel(notches);

    private Camera RequireCamera() => Host.Drawing.MainCamera ?? throw new InvalidOperationException("The scene has no camera.");

    public void Dispose()
    {
        if (_ownedDataDir != null && Directory.Exists(_ownedDataDir))
        {
            try { Directory.Delete(_ownedDataDir, true); } catch (IOException) { }
        }
    }

    /// <summary>Answers every request with a network error, so tests never reach out.</summary>
    private sealed class OfflineTransport : IHttpTransport
    {
        public Task<HttpResult> GetAsync(string url, CancellationToken cancel) =>
            Task.FromResult(new HttpResult(false, 0, "", "offline"));

        public Task<HttpResult> SendAsync(HttpRequest request, CancellationToken cancel) => GetAsync(request.Url, cancel);
    }
}
