using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Game.Bot;
using Crumbtown.Game.Commands;

namespace Crumbtown.Benchmarks;

/// <summary>
/// The simulate command's headless speed, with where its processor time goes: rounds of bot games of one
/// level, each game split into opening its host, starting the attempt and playing it, with the methods the
/// JIT compiled and the collections of the round. The first round pays for most of the compiling.
/// <c>dotnet run -c Release --project bench/Crumbtown.Benchmarks -- speed [--level 25] [--games 100] [--rounds 3]</c>
/// </summary>
public static class HeadlessSpeed
{
    public static int Run(string[] args)
    {
        string level = "25";
        int games = 100, rounds = 3;
        for (int k = 0; k + 1 < args.Length; k += 2)
        {
            switch (args[k])
            {
                case "--level": level = args[k + 1]; break;
                case "--games": games = int.Parse(args[k + 1], CultureInfo.InvariantCulture); break;
                case "--rounds": rounds = int.Parse(args[k + 1], CultureInfo.InvariantCulture); break;
                default: Console.Error.WriteLine($"unknown option {args[k]}"); return 2;
            }
        }
        for (int round = 1; round <= rounds; round++)
        {
            long methods = JitInfo.GetCompiledMethodCount(), gen0 = GC.CollectionCount(0), gen2 = GC.CollectionCount(2);
            var jit = JitInfo.GetCompilationTime();
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            var cpu = Process.GetCurrentProcess().TotalProcessorTime;
            double open = 0, start = 0, play = 0, gameSeconds = 0;
            var watch = new Stopwatch();
            for (int g = 0; g < games; g++)
            {
                using (Log.Capture(out _))
                {
                    watch.Restart();
                    using var session = BotSession.Open(g + 1, level, out var error);
                    open += watch.Elapsed.TotalSeconds;
                    watch.Restart();
                    error ??= session.StartAttempt(g + 1);
                    if (error != null) { Console.Error.WriteLine($"level {level}: {error}"); return 1; }
                    start += watch.Elapsed.TotalSeconds;
                    double t0 = session.Test.Time;
                    watch.Restart();
                    SimulateCommand.PlayGame(session, new BotPlayer(g + 1));
                    play += watch.Elapsed.TotalSeconds;
                    gameSeconds += session.Test.Time - t0;
                }
            }
            double cpuSeconds = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"round {round}: {gameSeconds / cpuSeconds:0}x real time ({cpuSeconds:0.000} s processor); open {open:0.000} s, start {start:0.000} s, play {play:0.000} s; " +
                $"JIT {JitInfo.GetCompiledMethodCount() - methods} methods in {(JitInfo.GetCompilationTime() - jit).TotalSeconds:0.000} s; " +
                $"{(GC.GetAllocatedBytesForCurrentThread() - allocated) / 1048576.0 / games:0.0} MiB allocated a game, collections {GC.CollectionCount(0) - gen0} ({GC.CollectionCount(2) - gen2} full)"));
        }
        return 0;
    }
}
