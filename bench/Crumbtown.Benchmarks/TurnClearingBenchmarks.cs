using BenchmarkDotNet.Attributes;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Benchmarks;

using Board = Crumbtown.Game.Board.Board;

/// <summary>
/// Listing every run on a 9 x 9 board (target under 20 µs), on a settled board and on one with three runs,
/// as the clearing pass and the special-piece decisions do it.
/// </summary>
[MemoryDiagnoser]
public class TurnMatchListBenchmarks
{
    private HeadlessHost _test = null!;
    private Board _settled = null!;
    private HeadlessHost _runsTest = null!;
    private Board _runs = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_test, _settled) = TurnBench.Open(chocolate: false);
        (_runsTest, _runs) = TurnBench.Open(chocolate: false);
        // a row of three, a column of four and an L, by colour alone (matching reads nothing else)
        TurnBench.Paint(_runs, 1, (0, 0), (0, 1), (0, 2));
        TurnBench.Paint(_runs, 2, (3, 8), (4, 8), (5, 8), (6, 8));
        TurnBench.Paint(_runs, 3, (6, 2), (6, 3), (6, 4), (7, 2), (8, 2));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _test.Dispose();
        _runsTest.Dispose();
    }

    [Benchmark(Baseline = true)]
    public int ListMatchesSettled()
    {
        _test.Host.MakeCurrent();
        return _settled.Grid.GetMatches(MatchDirection.None, 3).Count;
    }

    [Benchmark]
    public int ListMatchesWithRuns()
    {
        _runsTest.Host.MakeCurrent();
        return _runs.Grid.GetMatches(MatchDirection.None, 3).Count;
    }
}

/// <summary>
/// One fall-and-refill step on a 9 x 9 board (target under 50 µs): three cells of the middle row are
/// emptied, then <see cref="Board.Drop"/> lets 12 pieces fall and brings 3 new ones in (with the chocolate,
/// the column under it is refilled by diagonal slides instead). A step changes its board, so every measured
/// call steps a set of boards that were settled and emptied before it.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[IterationCount(100)]
[WarmupCount(300)]
public class TurnClearingBenchmarks
{
    private const int Boards = 16;
    private readonly List<(HeadlessHost Test, Board Board)> _boards = new();

    [Params(false, true)]
    public bool Chocolate { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        for (int k = 0; k < Boards; k++) _boards.Add(TurnBench.Open(Chocolate, seed: 7 + k));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var (test, _) in _boards) test.Dispose();
        _boards.Clear();
    }

    [IterationSetup]
    public void EmptyRows()
    {
        foreach (var (test, board) in _boards)
        {
            test.Host.MakeCurrent();
            // one long frame ends every fall of the last step
            test.Host.Frame(2f, draw: false);
            for (int j = 3; j <= 5; j++)
            {
                var node = board.Grid.GetCell(4, j)!;
                node.Piece?.Object.Destroy();
                node.Piece = null;
            }
        }
    }

    [Benchmark(OperationsPerInvoke = Boards)]
    public int FallAndRefill()
    {
        int falling = 0;
        foreach (var (test, board) in _boards)
        {
            test.Host.MakeCurrent();
            board.Refill.Drop();
            falling += board.Turn.DroppingPieces;
        }
        return falling;
    }
}

internal static class TurnBench
{
    /// <summary>A 9 x 9 level of random cookies (a chocolate over the middle when asked), built and settled.</summary>
    public static (HeadlessHost, Board) Open(bool chocolate, int seed = 7) => Open(chocolate, seed, side: 9);

    /// <summary>
    /// A square level of random cookies, built and settled. Level files stop at 12 cells a side, so a larger
    /// board is the 9 x 9 level with its layers stretched in the loader before the scene is built.
    /// </summary>
    public static (HeadlessHost, Board) Open(bool chocolate, int seed, int side)
    {
        var file = Path.Combine(Path.GetTempPath(), $"crumbtown-turn-bench-{Environment.ProcessId}-{chocolate}-{seed}.json");
        File.WriteAllText(file, NineByNine(chocolate));
        var test = new HeadlessHost(seed);
        CrumbtownGame.Install(test.Host);
        test.Host.Scenes.Register(CrumbtownGame.PlayScene, PlaySceneBuilder.BuildScene);
        var error = PlaySceneBuilder.LoadLevel(test.Host, file);
        File.Delete(file);
        if (error != null) throw new InvalidOperationException(error);
        if (side != 9) Stretch(test.Host.Game().Levels!, side);
        test.Host.Scenes.Load(CrumbtownGame.PlayScene);
        test.Step();
        // no hint search: it would shake pieces and could reshuffle the board under the benchmark
        test.Host.Game().Settings!.ShowHint = false;
        test.Advance(3f);
        var board = Board.Find(test.Host) ?? throw new InvalidOperationException("The play scene has no board.");
        return (test, board);
    }

    private static void Stretch(LevelLoader l, int side)
    {
        var tiles = new List<TileKind>();
        var waffles = new List<WaffleKind>();
        var items = new List<PieceKind>();
        var cages = new List<CageKind>();
        for (int i = 0; i < side; i++)
            for (int j = 0; j < side; j++)
            {
                int k = i % 9 * 9 + j % 9;
                tiles.Add((i + j) % 2 == 0 ? l.TileLayerData[0] : l.TileLayerData[1]);
                waffles.Add(l.WaffleLayerData[k]);
                items.Add(l.PieceLayerData[0]);
                cages.Add(l.CageLayerData[k]);
            }
        l.Row = l.Column = side;
        (l.TileLayerData, l.WaffleLayerData, l.PieceLayerData, l.CageLayerData) = (tiles, waffles, items, cages);
    }

    public static void Paint(Board board, int color, params (int I, int J)[] cells)
    {
        foreach (var (i, j) in cells) board.Grid.GetCell(i, j)!.Piece!.Color = color;
    }

    private static string NineByNine(bool chocolate)
    {
        var tiles = new List<int>();
        var items = new List<int>();
        for (int i = 0; i < 9; i++)
            for (int j = 0; j < 9; j++)
            {
                tiles.Add((i + j) % 2 == 0 ? 1 : 2);
                items.Add(chocolate && i == 3 && j == 4 ? 4 : 3);
            }
        var zeros = string.Join(",", Enumerable.Repeat(0, 81));
        static string Layer(string name, string data) => $"{{\"name\":\"{name}\",\"data\":[{data}]}}";
        return "{\"width\":9,\"height\":9,"
            + "\"tilesets\":[{\"firstgid\":1,\"tiles\":{"
            + "\"0\":{\"image\":\"../tiles/light_tile.png\"},\"1\":{\"image\":\"../tiles/dark_tile.png\"},"
            + "\"2\":{\"image\":\"../tiles/random_item.png\"},\"3\":{\"image\":\"../tiles/chocolate_1.png\"}}}],"
            + "\"layers\":[" + Layer("tile_layer", string.Join(",", tiles)) + "," + Layer("waffle_layer", zeros) + ","
            + Layer("item_layer", string.Join(",", items)) + "," + Layer("cage_layer", zeros) + "],"
            + "\"properties\":{\"cookies\":\"1,1,1,1,1,1\",\"cookies_weight\":\"10,10,10,10,10,10\",\"moves\":\"25\","
            + "\"target_1\":\"2,20,1\",\"target_2\":\"0\",\"target_3\":\"0\",\"target_4\":\"0\","
            + "\"score_1_star\":\"1000\",\"score_2_star\":\"2000\",\"score_3_star\":\"3000\",\"cake\":\"1\","
            + "\"target_text\":\"Bench\"}}";
    }
}
