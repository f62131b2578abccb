using System.Globalization;
using Crumbtown.Game.Autoplay;

namespace Crumbtown.Benchmarks;

/// <summary>
/// Allocation of the idle play scene: shipped levels opened headlessly with drawing, settled, then watched
/// for a number of frames while nobody plays (the hint comes and goes). Prints, per level, how many frames
/// allocated and the most one frame did.
/// <c>dotnet run -c Release --project bench/Crumbtown.Benchmarks -- idle [--levels 15,25,35] [--frames 3600]</c>
/// </summary>
public static class IdleFrames
{
    public static int Run(string[] args)
    {
        var levels = new[] { 15, 25, 35 };
        int frames = 3600;
        for (int k = 0; k + 1 < args.Length; k += 2)
        {
            switch (args[k])
            {
                case "--levels": levels = args[k + 1].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray(); break;
                case "--frames": frames = int.Parse(args[k + 1], CultureInfo.InvariantCulture); break;
                default: Console.Error.WriteLine($"unknown option {args[k]}"); return 2;
            }
        }
        foreach (int level in levels)
        {
            using var session = BotSession.Open(1, level.ToString(CultureInfo.InvariantCulture), out var error);
            error ??= session.StartAttempt(1);
            if (error != null) { Console.Error.WriteLine($"level {level}: {error}"); return 1; }
            session.Test.Draw = true;
            // a minute first, so every picture and pool the scene uses is made
            session.Test.Step(3600);
            int allocating = 0;
            long most = 0, total = 0;
            for (int f = 0; f < frames; f++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                session.Test.Step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes > 0) allocating++;
                if (bytes > 0 && Environment.GetEnvironmentVariable("IDLE_DEBUG") == "1") Console.WriteLine($"  frame {f}: {bytes} B");
                most = Math.Max(most, bytes);
                total += bytes;
            }
            Console.WriteLine($"level {level}: {allocating} of {frames} frames allocate, at most {most} B, {total} B in all");
        }
        return 0;
    }
}
