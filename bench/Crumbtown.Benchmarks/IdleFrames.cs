using System.Globalization;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Bot;
using Crumbtown.Game.Level;
using Crumbtown.Game.Map;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Settings;

namespace Crumbtown.Benchmarks;

/// <summary>
/// Allocation of the idle play scene: shipped levels opened headlessly with drawing, settled, then watched
/// for a number of frames while nobody plays (the hint comes and goes). Prints, per level, how many frames
/// allocated and the most one frame did; <c>--map</c> watches the map (100 buttons, twenty opened) instead.
/// <c>dotnet run -c Release --project bench/Crumbtown.Benchmarks -- idle [--levels 15,25,35] [--frames 3600] [--map]</c>
/// </summary>
public static class IdleFrames
{
    public static int Run(string[] args)
    {
        var levels = new[] { 15, 25, 35 };
        int frames = 3600;
        bool map = false;
        for (int k = 0; k < args.Length; k += 2)
        {
            if (args[k] == "--map") { map = true; k--; continue; }
            if (k + 1 >= args.Length) { Console.Error.WriteLine($"{args[k]} needs a value"); return 2; }
            switch (args[k])
            {
                case "--levels": levels = args[k + 1].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray(); break;
                case "--frames": frames = int.Parse(args[k + 1], CultureInfo.InvariantCulture); break;
                default: Console.Error.WriteLine($"unknown option {args[k]}"); return 2;
            }
        }
        if (map)
        {
            using var test = new HeadlessHost(draw: true);
            CrumbtownGame.Install(test.Host);
            PlaySceneBuilder.EnsureSettings(test.Host);
            test.Host.Game().Settings!.MaxLevel = MapBenchmarks.Levels;
            new SceneObject(test.Host, "SavedProgress").AddComponent(new SavedProgress { OpenedLevel = 20, SavesToDisk = false });
            // two lives short, so the life countdown runs
            test.Host.Prefs.SetInt(GameSettings.StringLife, test.Host.Game().Settings!.MaxLife - 2);
            test.Host.Scenes.Load(CrumbtownGame.MapScene);
            Watch("map", test, frames);
            return 0;
        }
        foreach (int level in levels)
        {
            using var session = BotSession.Open(1, level.ToString(CultureInfo.InvariantCulture), out var error, withInterface: true);
            error ??= session.StartAttempt(1);
            if (error != null) { Console.Error.WriteLine($"level {level}: {error}"); return 1; }
            session.Test.Draw = true;
            Watch($"level {level}", session.Test, frames);
        }
        return 0;
    }

    private static void Watch(string what, HeadlessHost test, int frames)
    {
        // a minute first, so every picture and pool the scene uses is made
        test.Step(3600);
        int allocating = 0;
        long most = 0, total = 0;
        for (int f = 0; f < frames; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            test.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0) allocating++;
            if (bytes > 0 && Environment.GetEnvironmentVariable("IDLE_DEBUG") == "1") Console.WriteLine($"  frame {f}: {bytes} B");
            most = Math.Max(most, bytes);
            total += bytes;
        }
        Console.WriteLine($"{what}: {allocating} of {frames} frames allocate, at most {most} B, {total} B in all");
    }
}
