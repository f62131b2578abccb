using Crumbtown.Desktop.Backend;
using Crumbtown.Desktop.SelfTest;
using Crumbtown.Engine.Audio;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Input;
using Crumbtown.Engine.Net;
using Crumbtown.Engine.Storage;
using Crumbtown.Engine.Timing;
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
        var renderer = new RaylibRenderer();
        // the text atlases are ready by the time the window is
        renderer.PrepareFonts(FontFiles(content));
        StartupWarmUp.Begin();

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var flags = ConfigFlags.Msaa4xHint;
        if (!screenshot) flags |= ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Can not open a window: the graphics driver refused (OpenGL 3.3 is needed).");
            return 1;
        }
        timing.Mark("window");

        string? tempData = null;
        RaylibAudio? audio = null;
        try
        {
            // Escape is the game's back key, not a way to close the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(180, 320);
            Raylib.SetTargetFPS(screenshot ? 0 : 60);

            DataFolder data;
            if (screenshot && string.IsNullOrEmpty(Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable)))
            {
                // a screenshot never touches the player's saves
                tempData = Path.Combine(Path.GetTempPath(), "crumbtown-shot-" + Guid.NewGuid().ToString("N"));
                data = new DataFolder(tempData);
            }
            else data = DataFolder.FromEnvironment();

            if (!screenshot)
            {
                audio = new RaylibAudio();
                timing.Mark("sound");
            }
            var host = new GameHost(new HostOptions
            {
                Renderer = renderer,
                Input = screenshot ? new ScriptedInput() : new RaylibInput(),
                Audio = clock => audio ?? (IAudioBackend)new RecordingAudioBackend(() => clock.Time),
                LocalTime = CrumbtownGame.LocalStart is { } start ? new ShiftedLocalTime(start) : new SystemLocalTime(),
                Content = content,
                Data = data,
                Http = new SystemHttpTransport(),
                Seed = screenshot ? 1 : Environment.TickCount,
            });
            if (!screenshot) host.UrlOpener = SystemBrowser.Open;
            CrumbtownGame.Install(host);
            SelfTestScene.Register(host);
            ComboMomentScene.Register(host);
            BoosterMomentScene.Register(host);
            RewardsMomentScene.Register(host);
            RefillMomentScene.Register(host);
            host.Screen.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            CrumbtownGame.Start(host, options.Scene);
            timing.Mark("scene");

            return screenshot ? RunScreenshot(host, renderer, options, timing) : RunInteractive(host, timing);
        }
        finally
        {
            renderer.Dispose();
            audio?.Dispose();
            Raylib.CloseWindow();
            if (tempData != null && Directory.Exists(tempData))
            {
                try { Directory.Delete(tempData, true); } catch (IOException) { }
            }
        }
    }

    private static IEnumerable<string> FontFiles(ContentStore content)
    {
        var folder = Path.Combine(content.Root, "Fonts");
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        return Directory.EnumerateFiles(folder).Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
    }

    private static int RunInteractive(GameHost host, StartupTiming timing)
    {
        // Ctrl+C or a kill closes the window as its close button would, so lives and timers are stored
        bool stopSignal = false;
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; Volatile.Write(ref stopSignal, true); });
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; Volatile.Write(ref stopSignal, true); });
        bool focused = true;
        bool first = true;
        while (!Raylib.WindowShouldClose() && !host.QuitRequested && !Volatile.Read(ref stopSignal))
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
            if (first)
            {
                timing.FirstFrame();
                first = false;
            }
        }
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

    private static int RunScreenshot(GameHost host, RaylibRenderer renderer, RunOptions options, StartupTiming timing)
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
}
