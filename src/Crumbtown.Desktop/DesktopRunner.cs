using Crumbtown.Desktop.Backend;
using Crumbtown.Desktop.PictureScenes;
using Crumbtown.Engine.Audio;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Input;
using Crumbtown.Engine.Net;
using Crumbtown.Engine.Storage;
using Crumbtown.Engine.Timing;
using Crumbtown.Game.Online;
using Crumbtown.Game.Scenes;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Crumbtown.Desktop;

/// <summary>
/// The game in a window: one host, one raylib window, one frame per loop. A screenshot run is the same
/// loop with a fixed frame time, no pointer, no sound and a throwaway data folder, so the picture
/// depends only on the scene and the frame count.
/// </summary>
public static class DesktopRunner
{
    public const string Title = "Crumbtown";
    /// <summary>A long stall (a dragged window, a debugger) is not allowed to fast-forward the game.</summary>
    public const float MaxFrameTime = 1f / 15f;

    public static int Run(RunOptions options)
    {
        ProcessMemory.TuneAllocator();
        var timing = new StartupTiming(options.Timing);
        bool screenshot = options.ScreenshotPath != null;
        if (DisplayCheck.Problem() is { } problem)
        {
            Log.Error(problem);
            return 1;
        }
        ContentStore content;
        try { content = ContentStore.FindDefault(); }
        catch (DirectoryNotFoundException e)
        {
            Log.Error(e.Message);
            return 1;
        }
        var renderer = PrepareDrawing(content, options.Scene);
        // the sound device opens on another thread while the window does
        var audioStarting = screenshot ? null : Task.Run(() => new RaylibAudio());
        var window = new WindowRun();
        if (!OpenWindow(options, screenshot, timing, window))
        {
            audioStarting?.Result.Dispose();
            return 1;
        }

        try
        {
            // Escape is the game's back key, not a way to close the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(180, 320);
            Raylib.SetTargetFPS(screenshot ? 0 : 60);
            return RunGame(options, content, renderer, audioStarting, window, timing);
        }
        finally
        {
            renderer.Dispose();
            window.Audio?.Dispose();
            window.Mouse?.Dispose();
            Raylib.CloseWindow();
            if (window.TempData != null && Directory.Exists(window.TempData))
            {
                try { Directory.Delete(window.TempData, true); } catch (IOException) { }
            }
        }
    }

    /// <summary>What a window run opened, for the run to close again whichever way it ends.</summary>
    private sealed class WindowRun
    {
        public string? TempData;
        public RaylibAudio? Audio;
        public RaylibInput? Mouse;
        /// <summary>The window placed to fit its monitor (and, for the player's, remembered); null for a screenshot's.</summary>
        public WindowKeeper? Keeper;
    }

    /// <summary>The renderer, with the text atlases and the first scene's big pictures being made while the window opens.</summary>
    private static RaylibRenderer PrepareDrawing(ContentStore content, string scene)
    {
        var renderer = new RaylibRenderer();
        // the text atlases are ready by the time the window is
        renderer.PrepareFonts(FontFiles(content));
        // and so are the start screen's big pictures
        renderer.PreparePictures(CrumbtownGame.FirstPictures(scene)
            .Select(sprite => content.Find(sprite, ".png")).OfType<string>());
        StartupWarmUp.Begin();
        SoftwareGlPreload.Begin();
        return renderer;
    }

    /// <summary>Opens the window; false (logged) when the driver refuses.</summary>
    private static bool OpenWindow(RunOptions options, bool screenshot, StartupTiming timing, WindowRun window)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // no multisampling: the sprites carry their own soft edges, and under software OpenGL 4x MSAA costs
        // a third of the window's opening time and 15 MiB of frame buffers for a few confetti edges
        ConfigFlags flags = 0;
        // the player's window opens hidden, to be shown once it is sized and placed on its monitor
        if (!screenshot) flags |= ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        var (width, height) = options.Size ?? (RunOptions.DefaultWidth, RunOptions.DefaultHeight);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Can not open a window: the graphics driver refused (OpenGL 3.3 is needed).");
            return false;
        }
        // a watched attempt has the size it was played at, and remembers nothing
        if (options.Attempt is { } attempt) window.Keeper = WindowKeeper.Place(null, (attempt.WindowWidth, attempt.WindowHeight));
        else if (!screenshot) window.Keeper = WindowKeeper.Place(DataFolder.FromEnvironment().FilePath(WindowStateFile.FileName), options.Size);
        timing.Mark("window");
        // raylib's only shader is compiled; the driver may drop its compiler's tables
        GlShaderCompiler.Release();
        // the software renderer's LLVM is mostly start-up code; what its shader compiler needs is read back.
        // Reading the process's mappings takes tens of milliseconds, so not on the way to the first frame.
        _ = Task.Run(() => ProcessMemory.ReleaseLibraryCode("libLLVM"));
        return true;
    }

    /// <summary>The host in the open window, the game installed into it, and the frames until the run ends.</summary>
    private static int RunGame(RunOptions options, ContentStore content, RaylibRenderer renderer, Task<RaylibAudio>? audioStarting,
        WindowRun window, StartupTiming timing)
    {
        bool screenshot = options.ScreenshotPath != null;
        if (options.Playthrough != null) return RunPlaythrough(options, content, renderer, audioStarting, window);
        // a recorded attempt plays itself; like a screenshot it never touches the player's saves
        bool watching = options.Attempt != null;
        var data = ChooseDataFolder(screenshot, watching, window);
        if (audioStarting != null)
        {
            window.Audio = audioStarting.Result;
            timing.Mark("sound");
        }
        var calls = new InFlightCalls();
        var scripted = new ScriptedInput();
        if (!screenshot && !watching) window.Mouse = new RaylibInput();
        var audio = window.Audio;
        var host = new GameHost(new HostOptions
        {
            Renderer = renderer,
            Input = window.Mouse ?? (IInputSource)scripted,
            Audio = clock => audio ?? (IAudioBackend)new RecordingAudioBackend(() => clock.Time),
            LocalTime = options.Launch.LocalStart is { } start ? new ShiftedLocalTime(start) : new SystemLocalTime(),
            Content = content,
            Data = data,
            // a screenshot steps its own clock: it waits for replies on the wire instead of letting their time run out
            Http = screenshot ? calls.Counted(new SystemHttpTransport()) : new SystemHttpTransport(),
            Seed = screenshot ? 1 : Environment.TickCount,
        });
        if (!screenshot) ConnectToDesktop(host);
        // the player's window shows adverts; pictures of the game show one only when asked to
        CrumbtownGame.Install(host, options.Launch with { AdNetworksOn = !screenshot && !watching });
        if (screenshot) SocialLogin.Require(host, calls.Counted(SocialLogin.DefaultNetwork(host)));
        if (!screenshot) Crumbtown.Game.Display.FullscreenSwitch.ApplyStored(host);
        RegisterMomentScenes(host);
        host.Screen.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (watching) return RunAttempt(host, scripted, options);
        var recorder = screenshot ? null : new Crumbtown.Game.Commands.AttemptRecorder(host);
        CrumbtownGame.Start(host, options.Scene);
        timing.Mark("scene");

        return screenshot ? RunScreenshot(host, renderer, options, timing, calls) : RunInteractive(host, timing, recorder, window.Keeper);
    }

    /// <summary>
    /// A new player's play-through in the window: scripted input, a virtual local clock the wait for a life moves
    /// on, the data folder asked for or a throwaway one, and the primary ad network only when a server is given.
    /// </summary>
    private static int RunPlaythrough(RunOptions options, ContentStore content, RaylibRenderer renderer, Task<RaylibAudio>? audioStarting,
        WindowRun window)
    {
        var request = options.Playthrough!;
        string folder = request.DataDir ?? (window.TempData = Path.Combine(Path.GetTempPath(), "crumbtown-playthrough-" + Guid.NewGuid().ToString("N")));
        window.Audio = audioStarting?.Result;
        var audio = window.Audio;
        var launch = options.Launch with { AdNetworksOn = true };
        Raylib.SetTargetFPS(options.PlaythroughFast ? 0 : 60);
        using var stop = new StopSignal();
        // every sitting is a new host in the same window, on the same data folder, as the program started again
        Crumbtown.Game.Bot.PlaythroughHost Open(DateTime start, int sitting)
        {
            var input = new ScriptedInput();
            var local = new VirtualLocalTime(start);
            var host = new GameHost(new HostOptions
            {
                Renderer = renderer,
                Input = input,
                Audio = clock => audio ?? (IAudioBackend)new RecordingAudioBackend(() => clock.Time),
                LocalTime = local,
                Content = content,
                Data = new DataFolder(folder),
                Http = launch.ServerAddress != null ? new SystemHttpTransport() : new OfflineTransport(),
                Seed = unchecked(request.Seed + sitting),
            });
            host.Screen.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            bool Frame()
            {
                if (Raylib.WindowShouldClose() || stop.Raised) return false;
                host.Screen.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                host.Frame(1f / 60f);
                return true;
            }
            return new Crumbtown.Game.Bot.PlaythroughHost(host, input, Frame, local);
        }
        var first = Open(options.Launch.LocalStart ?? Crumbtown.Game.Commands.PlaythroughCommand.DefaultStart, 0);
        var player = Crumbtown.Game.Commands.PlaythroughCommand.Prepare(first, request, launch, out var error, Open);
        if (player == null)
        {
            Log.Error(error!);
            return 1;
        }
        return Commands.CrumbtownCommandLine.Emit(Crumbtown.Game.Commands.PlaythroughCommand.Finish(player, request));
    }

    /// <summary>Answers every request with a network error: no primary ad network unless a server is given.</summary>
    private sealed class OfflineTransport : IHttpTransport
    {
        public Task<HttpResult> GetAsync(string url, CancellationToken cancel) =>
            Task.FromResult(new HttpResult(false, 0, "", "offline"));

        public Task<HttpResult> SendAsync(HttpRequest request, CancellationToken cancel) => GetAsync(request.Url, cancel);
    }

    /// <summary>The player's data folder, or a throwaway one a screenshot or a watched attempt writes into.</summary>
    private static DataFolder ChooseDataFolder(bool screenshot, bool watching, WindowRun window)
    {
        if (watching || (screenshot && string.IsNullOrEmpty(Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable))))
        {
            // a screenshot never touches the player's saves
            window.TempData = Path.Combine(Path.GetTempPath(), "crumbtown-shot-" + Guid.NewGuid().ToString("N"));
            return new DataFolder(window.TempData);
        }
        return DataFolder.FromEnvironment();
    }

    /// <summary>The player's window opens links in the system's browser and fills the monitor when asked.</summary>
    private static void ConnectToDesktop(GameHost host)
    {
        host.UrlOpener = SystemBrowser.Open;
        // fullscreen is a borderless window over the whole monitor: no video mode change to wait for
        host.FullscreenSetter = on =>
        {
            if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) != on) Raylib.ToggleBorderlessWindowed();
        };
    }

    /// <summary>The program's own drawing check and the set moments its pictures and timings are taken of.</summary>
    private static void RegisterMomentScenes(GameHost host)
    {
        SelfTestScene.Register(host);
        ComboMomentScene.Register(host);
        BoosterMomentScene.Register(host);
        RewardsMomentScene.Register(host);
        RefillMomentScene.Register(host);
    }

    private static IEnumerable<string> FontFiles(ContentStore content)
    {
        var folder = Path.Combine(content.Root, "Fonts");
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        return Directory.EnumerateFiles(folder).Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>A recorded attempt in the window at the size it was played in; the game runs on, untouched, once it is over.</summary>
    private static int RunAttempt(GameHost host, ScriptedInput input, RunOptions options)
    {
        var record = options.Attempt!;
        var player = new Crumbtown.Game.Commands.AttemptPlayer(host, input, record);
        if (player.Begin(options.AttemptFile ?? "") is { } problem)
        {
            Log.Error(problem);
            return 1;
        }
        using var stop = new StopSignal();
        while (!Raylib.WindowShouldClose() && !host.QuitRequested && !stop.Raised)
        {
            if (!player.Step(draw: true)) host.Frame(1f / 60f);
        }
        if (player.Ended && !player.Matches) Log.Warning("The attempt did not end on the board it was recorded on.");
        host.NotifyQuit();
        return 0;
    }

    private static int RunInteractive(GameHost host, StartupTiming timing, Crumbtown.Game.Commands.AttemptRecorder? recorder, WindowKeeper? keeper)
    {
        // Ctrl+C or a kill closes the window as its close button would, so lives and timers are stored
        using var stop = new StopSignal();
        bool focused = true;
        bool first = true;
        while (!Raylib.WindowShouldClose() && !host.QuitRequested && !stop.Raised)
        {
            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused && !first)
            {
                // a window in the background is a phone app in the background
                host.NotifyPause(!nowFocused);
            }
            focused = nowFocused;
            host.Screen.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            host.Frame(Math.Min(Raylib.GetFrameTime(), MaxFrameTime));
            keeper?.Track();
            if (first)
            {
                timing.FirstFrame();
                first = false;
            }
        }
        // the attempt the window closed on is kept too, and where the window was
        recorder?.Finish();
        keeper?.Finish();
        host.NotifyQuit();
        return 0;
    }

    /// <summary>A screenshot's set-up gets this long (game time) before the run gives up.</summary>
    public const float PrepareLimitSeconds = 30f;

    /// <summary>Runs frames until the set-up has happened; false (logged) when it never could.</summary>
    private static bool Prepare(GameHost host, RunOptions options)
    {
        for (int frame = 0; frame < PrepareLimitSeconds * 60; frame++)
        {
            if (options.Prepare!(host)) return true;
            if (Raylib.WindowShouldClose()) break;
            host.Screen.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            host.Frame(1f / 60f);
        }
        Log.Error($"No screenshot: {options.PrepareWaitsFor ?? "the scene was not ready"} within {PrepareLimitSeconds:0} s.");
        return false;
    }

    /// <summary>Real time a screenshot frame waits for a reply on the wire (a loopback server answers in milliseconds).</summary>
    private static readonly TimeSpan _networkWait = TimeSpan.FromSeconds(10);

    private static int RunScreenshot(GameHost host, RaylibRenderer renderer, RunOptions options, StartupTiming timing, InFlightCalls calls)
    {
        var stats = options.Timing ? new FrameStats() : null;
        if (options.Problem?.Invoke(host) is { } problem)
        {
            Log.Error(problem);
            return 1;
        }
        if (options.Prepare != null && !Prepare(host, options)) return 1;
        for (int frame = 1; frame <= options.Frames; frame++)
        {
            if (Raylib.WindowShouldClose()) break;
            host.Screen.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (frame == options.Frames) renderer.CaptureNextFrame(options.ScreenshotPath!);
            calls.WaitIdle(_networkWait);
            if (stats == null) host.Frame(1f / 60f);
            else stats.Measure(host);
            if (frame == 1) timing.FirstFrame();
        }
        if (stats != null)
        {
            Log.Info(stats.Report(ComboMomentScene.SwapFrame ?? 1));
            Log.Info(MemoryReport.Describe(renderer.TextureBytes));
        }
        host.NotifyQuit();
        if (renderer.CaptureWritten != true)
        {
            if (renderer.CaptureWritten == null) Log.Error("The window closed before the screenshot was taken.");
            return 1;
        }
        Console.Out.WriteLine($"Wrote {Path.GetFullPath(options.ScreenshotPath!)} ({Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()}).");
        return 0;
    }

    /// <summary>Ctrl+C or a kill, noted for the frame loop to end on, as the window's close button would.</summary>
    private sealed class StopSignal : IDisposable
    {
        private readonly PosixSignalRegistration _int;
        private readonly PosixSignalRegistration _term;
        private volatile bool _raised;

        public StopSignal()
        {
            _int = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
            _term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        }

        public bool Raised => _raised;

        private void Stop(PosixSignalContext c)
        {
            c.Cancel = true;
            _raised = true;
        }

        public void Dispose()
        {
            _int.Dispose();
            _term.Dispose();
        }
    }
}
