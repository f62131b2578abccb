using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.InteropServices;
using Crumbtown.Engine.Audio;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Input;
using Crumbtown.Engine.Net;
using Crumbtown.Engine.Rendering;
using Crumbtown.Engine.Storage;
using Crumbtown.Engine.Timing;
using Crumbtown.Engine.UI;

namespace Crumbtown.Engine.Core;

public delegate void InputSampleHandler(in PointerSample sample);

/// <summary>
/// The frame loop and the owner of every engine service. One host runs on one thread; the game's static
/// instances (settings, progress, sound) belong to the host current on that thread.
/// </summary>
public sealed class GameHost
{
    [ThreadStatic] private static GameHost? _current;

    private readonly List<Component> _all = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private List<Component> _pendingStart = new();
    private List<Component> _pendingSwap = new();
    private readonly IInputSource _inputSource;
    private readonly float _fixedStep;
    private double _fixedAccumulator;
    private bool _needsCompaction;
    // the leading components of pendingStart found inactive, and whether anything was activated since
    private int _waitingInactive;
    private bool _activatedSince;
    private long _transformStamps;
    // Shared by the hosts of parallel tests: read and filled from several threads at once.
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Fixed, bool Late)> _overrides = new();

    public GameHost(HostOptions options)
    {
        _current = this;
        _inputSource = options.Input;
        _fixedStep = options.FixedStep;
        Clock = new GameClock(options.LocalTime);
        Random = new GameRandom(options.Seed);
        EffectsRandom = new GameRandom(unchecked(options.Seed * 31 + 7));
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this) { ThrowOnError = options.ThrowOnRoutineError };
        Tweens = new TweenRunner();
        Tweens.Finished = Routines.TweenFinished;
        Templates = new Templates(this);
        Resources = new Resources(options.Content);
        Drawing = new DrawingSystem(this, options.Renderer);
        Input = new InputState(() => Drawing.MainCamera);
        UIEvents = new UIEventSystem(this);
        AudioBackend = options.Audio(Clock);
        Data = options.Data;
        Prefs = new PreferenceStore(Data.FilePath("prefs.json"));
        Http = new HttpService(options.Http ?? new SystemHttpTransport());
        Effects = new EffectPool(this);
    }

    public static GameHost? Current => _current;
    public static GameHost RequireCurrent() => _current ?? throw new InvalidOperationException("No game host runs on this thread.");

    public GameClock Clock { get; }
    public GameRandom Random { get; }
    /// <summary>Draws for looks only (particles), kept apart so effects never change a seeded game.</summary>
    public GameRandom EffectsRandom { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public TweenRunner Tweens { get; }
    public Templates Templates { get; }
    public Resources Resources { get; }
    public DrawingSystem Drawing { get; }

    /// <summary>
    /// Whether the frame under way ends in drawing. Work that only feeds the picture may wait for a drawn
    /// frame: the bot's games draw none.
    /// </summary>
    public bool DrawsThisFrame { get; private set; } = true;
    public UIEventSystem UIEvents { get; }
    public InputState Input { get; }
    public Physics2D Physics { get; } = new();
    public IAudioBackend AudioBackend { get; }
    public ScreenInfo Screen { get; } = new();
    public SingletonRegistry Singletons { get; } = new();
    /// <summary>What the game's composition root made for this host's run.</summary>
    public HostServices Services { get; } = new();
    public DataFolder Data { get; }
    public PreferenceStore Prefs { get; }
    public HttpService Http { get; }
    public EffectPool Effects { get; }
    public bool QuitRequested { get; private set; }
    /// <summary>Game time gathered towards the next fixed step; a replay sets it back to where its recording began.</summary>
    public double FixedPhase
    {
        get => _fixedAccumulator;
        set => _fixedAccumulator = value;
    }

    /// <summary>Told each frame's input as it is polled, before the frame uses it (the window's attempt recorder).</summary>
    public InputSampleHandler? InputPolled { get; set; }

    /// <summary>Seconds of one fixed step.</summary>
    public float FixedStep => _fixedStep;
    /// <summary>Opens an address in the system's browser; the desktop sets it, elsewhere it only logs.</summary>
    public Action<string> UrlOpener { get; set; } = url => Diagnostics.Log.Info($"Not opening {url}: no browser here.");
    /// <summary>Fills the screen with the window (true) or gives it back its frame; the desktop sets it, elsewhere it does nothing.</summary>
    public Action<bool> FullscreenSetter { get; set; } = _ => { };

    /// <summary>Makes this host the one that static game instances refer to on this thread.</summary>
    public void MakeCurrent() => _current = this;

    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// One frame, in this order: clock; finished web requests; input (the interface first, then the world);
    /// fixed steps with their routines; Start of new components, then Update; routines waiting on time,
    /// frames or conditions; tweens; LateUpdate; end-of-frame routines; sound; preferences saved if changed;
    /// then drawing when <paramref name="draw"/> is set.
    /// </summary>
    public void Frame(float deltaTime, bool draw = true)
    {
        _current = this;
        DrawsThisFrame = draw;
        Clock.Advance(deltaTime);
        float dt = Clock.DeltaTime;
        Http.Pump();

        var sample = _inputSource.Poll();
        InputPolled?.Invoke(sample);
        Input.Update(sample);
        UIEvents.Process(Input);

        _fixedAccumulator += dt;
        while (_fixedAccumulator + 1e-6 >= _fixedStep)
        {
            _fixedAccumulator -= _fixedStep;
            Each<FixedUpdatePhase>(_fixedUpdaters);
            Routines.RunFixed();
        }

        RunStarts();
        Each<UpdatePhase>(_updaters);
        Routines.RunMain();
        Tweens.Update(dt);
        Each<LateUpdatePhase>(_lateUpdaters);
        Routines.RunEndOfFrame();

        AudioBackend.Update();
        if (Prefs.IsDirty) SavePrefs();
        if (_needsCompaction) Compact();
        if (draw) Drawing.Render();
    }

    private void SavePrefs()
    {
        try { Prefs.Save(); }
        catch (IOException e) { Diagnostics.Log.Error($"Can not save preferences: {e.Message}"); }
    }

    private void RunStarts()
    {
        if (_pendingStart.Count == _waitingInactive && !_activatedSince) return;
        // Components found inactive last time stay so until something is activated: keep them as they
        // stand (they head the list) and look only at the ones added since.
        int skip = _activatedSince ? 0 : _waitingInactive;
        _activatedSince = false;
        (_pendingStart, _pendingSwap) = (_pendingSwap, _pendingStart);
        _pendingStart.AddRange(CollectionsMarshal.AsSpan(_pendingSwap)[..skip]);
        int stillWaiting = skip;
        for (int i = skip; i < _pendingSwap.Count; i++)
        {
            var c = _pendingSwap[i];
            if (c.IsDestroyed) continue;
            if (!c.IsActiveAndEnabled)
            {
                if (_pendingStart.Count == stillWaiting) stillWaiting++;
                _pendingStart.Add(c);
                continue;
            }
            c.Started = true;
            c.CallStart();
        }
        _waitingInactive = stillWaiting;
        _pendingSwap.Clear();
    }

    /// <summary>Something may have become active and enabled: the components waiting for Start are looked at again.</summary>
    internal void NoteActivation() => _activatedSince = true;

    // One loop for every phase; the phase is a type parameter, so each loop calls its hook directly.
    private interface IPhase { static abstract void Call(Component c); }
    private struct UpdatePhase : IPhase { public static void Call(Component c) => c.CallUpdate(); }
    private struct FixedUpdatePhase : IPhase { public static void Call(Component c) => c.CallFixedUpdate(); }
    private struct LateUpdatePhase : IPhase { public static void Call(Component c) => c.CallLateUpdate(); }

    private static void Each<TPhase>(List<Component> list) where TPhase : struct, IPhase
    {
        var span = CollectionsMarshal.AsSpan(list);
        for (int i = 0; i < span.Length; i++)
        {
            var c = span[i];
            if (c.Started && c.IsActiveAndEnabled) TPhase.Call(c);
        }
    }

    internal void RegisterComponent(Component c)
    {
        _all.Add(c);
        var type = c.GetType();
        var o = _overrides.GetOrAdd(type, static t => (Overrides(t, "Update"), Overrides(t, "FixedUpdate"), Overrides(t, "LateUpdate")));
        if (o.Update) _updaters.Add(c);
        if (o.Fixed) _fixedUpdaters.Add(c);
        if (o.Late) _lateUpdaters.Add(c);
        _pendingStart.Add(c);
        Drawing.Register(c);
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }

    internal void UnregisterComponent(Component c)
    {
        _needsCompaction = true;
        Drawing.Unregister(c);
    }

    private void Compact()
    {
        _needsCompaction = false;
        RemoveDestroyed(_all);
        RemoveDestroyed(_updaters);
        RemoveDestroyed(_fixedUpdaters);
        RemoveDestroyed(_lateUpdaters);
    }

    private static void RemoveDestroyed(List<Component> list)
    {
        // most lists lose nothing: move components only from the first destroyed one on
        int n = list.Count, w = 0;
        while (w < n && !list[w].IsDestroyed) w++;
        for (int i = w + 1; i < n; i++)
            if (!list[i].IsDestroyed) list[w++] = list[i];
        if (w < n) list.RemoveRange(w, n - w);
    }

    /// <summary>Tells every component implementing <see cref="IApplicationEvents"/> of a pause or resume.</summary>
    public void NotifyPause(bool paused)
    {
        _current = this;
        foreach (var c in _all.ToArray())
            if (!c.IsDestroyed && c is IApplicationEvents e) e.OnApplicationPause(paused);
    }

    public void NotifyQuit()
    {
        _current = this;
        foreach (var c in _all.ToArray())
            if (!c.IsDestroyed && c is IApplicationEvents e) e.OnApplicationQuit();
        SavePrefs();
    }

    public int ComponentCount => _all.Count;

    /// <summary>A new, higher stamp for a scene object whose transform or parent changed.</summary>
    internal long NextTransformStamp() => ++_transformStamps;
}
