using System.Text;
using BenchmarkDotNet.Attributes;
using Crumbtown.Game.Commands;
using Crumbtown.Server;
using Crumbtown.Server.Scores;
using Crumbtown.Server.Tests;

namespace Crumbtown.Benchmarks;

/// <summary>
/// One posted attempt replayed on the server: parse, the headless game, the comparison. One replay runs on one
/// thread, so replays per second per core is 1 / the mean. The attempt is ten of the bot's swaps (fewer where the
/// level ends first) and the way back to the map, as a typical short game.
/// <code>dotnet run -c Release --project bench/Crumbtown.Benchmarks -- --filter *ReplayBenchmarks*</code>
/// </summary>
[MemoryDiagnoser]
public class ReplayBenchmarks
{
    private AttemptVerifier _verifier = null!;
    private byte[] _attempt = [];

    [Params(1, 25, 61, 100)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _verifier = new AttemptVerifier(ReplayQueue.ShippedContent(), ServerSettings.DefaultLevels);
        _attempt = Encoding.UTF8.GetBytes(AttemptMaker.Record(Level, 10));
        var verdict = _verifier.Verify(_attempt, "bench");
        if (!verdict.Verified) throw new InvalidOperationException($"level {Level}: {verdict.Reason}");
        Console.WriteLine($"// level {Level}: {verdict.Frames} frames, {verdict.MovesUsed} moves, score {verdict.Score}, {_attempt.Length} bytes");
    }

    [Benchmark]
    public bool Replay() => _verifier.Verify(_attempt, "bench").Verified;

    private const int AtOnce = 60;

    /// <summary>Sixty replays over every core, as a full replay queue runs them: the mean is per replay, so 1 / (mean × cores) is replays per second per core.</summary>
    [Benchmark(OperationsPerInvoke = AtOnce)]
    public void ReplayOnEveryCore() =>
        Parallel.For(0, AtOnce, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, _ => _verifier.Verify(_attempt, "bench"));
}
