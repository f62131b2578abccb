using BenchmarkDotNet.Attributes;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Board;

namespace Crumbtown.Benchmarks;

using Board = Crumbtown.Game.Board.Board;

/// <summary>
/// Listing every run on a settled square board, beside the tight reference: a plain row-and-column scan of
/// a colour array of the same size. Targets on 9 x 9: at most 1.5 µs, 0 B, within 5 times the plain scan;
/// and the listing grows with the cells (compare 9 and 15 a side).
/// </summary>
[MemoryDiagnoser]
public class MatchListBenchmarks
{
    private HeadlessHost _test = null!;
    private Board _board = null!;
    private int[] _colors = null!;

    [Params(9, 15)]
    public int Side { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        (_test, _board) = TurnBench.Open(chocolate: false, seed: 7, side: Side);
        if (_board.Grid.GetMatches(MatchDirection.None, 3).Count != 0) throw new InvalidOperationException("The board has runs.");
        _colors = new int[Side * Side];
        for (int k = 0; k < _colors.Length; k++) _colors[k] = _board.Grid.GetCell(k / Side, k % Side)!.Piece!.Color;
    }

    [GlobalCleanup]
    public void Cleanup() => _test.Dispose();

    [Benchmark]
    public int GetMatches()
    {
        _test.Host.MakeCurrent();
        return _board.Grid.GetMatches(MatchDirection.None, 3).Count;
    }

    /// <summary>Runs of three or more along the rows, then the columns, of a bare colour array.</summary>
    [Benchmark(Baseline = true)]
    public int PlainScan() => PlainRuns(_colors, Side);

    internal static int PlainRuns(int[] colors, int side)
    {
        int runs = 0;
        for (int i = 0; i < side; i++)
        {
            int length = 1;
            for (int j = 1; j <= side; j++)
            {
                if (j < side && colors[i * side + j] == colors[i * side + j - 1]) { length++; continue; }
                if (length >= 3) runs++;
                length = 1;
            }
        }
        for (int j = 0; j < side; j++)
        {
            int length = 1;
            for (int i = 1; i <= side; i++)
            {
                if (i < side && colors[i * side + j] == colors[(i - 1) * side + j]) { length++; continue; }
                if (length >= 3) runs++;
                length = 1;
            }
        }
        return runs;
    }
}
