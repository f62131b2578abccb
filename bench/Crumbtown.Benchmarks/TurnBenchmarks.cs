using BenchmarkDotNet.Attributes;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Board;
using Crumbtown.Game.Bot;
using Crumbtown.Game.Commands;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Benchmarks;

/// <summary>
/// The hint search on a full 9 x 9 board that has no move at all, so every colour and every cell is tried
/// (the worst case; the search of every turn end and every reshuffle try). Target: under 5 µs.
/// </summary>
[MemoryDiagnoser]
public class HintSearchBenchmarks
{
    // Six colours, no line and no swap that makes one.
    private static readonly string[] _noMove =
    {
        "r r y y p g b o o",
        "g r y p p g y g p",
        "b b g r r y o g o",
        "g o p g y o b r y",
        "y y b o g b b o p",
        "b g o b y r p y p",
        "g r y g p b g y b",
        "r r y o y g g b o",
        "o g b g o y p r o",
    };

    private HeadlessHost _test = null!;
    private Board _board = null!;
    private string _file = null!;

    [GlobalSetup]
    public void Setup()
    {
        _file = Path.Combine(Path.GetTempPath(), $"crumbtown-hint-bench-{Environment.ProcessId}.json");
        File.WriteAllText(_file, TurnLevels.NineByNine(moves: 25));
        _test = new HeadlessHost(seed: 1);
        CrumbtownGame.Install(_test.Host);
        _test.Host.Scenes.Register(CrumbtownGame.PlayScene, PlaySceneBuilder.BuildScene);
        var error = PlaySceneBuilder.LoadLevel(_test.Host, _file);
        if (error != null) throw new InvalidOperationException(error);
        _test.Host.Scenes.Load(CrumbtownGame.PlayScene);
        _test.Step();
        _board = Board.Find(_test.Host)!;
        const string letters = "bgopry";
        for (int i = 0; i < 9; i++)
        {
            var row = _noMove[i].Split(' ');
            for (int j = 0; j < 9; j++)
            {
                var item = _board.Grid.GetCell(i, j)!.Piece!;
                item.Color = letters.IndexOf(row[j][0]) + 1;
                item.ChangeSpriteAndType(item.Color);
            }
        }
        if (FullSearch()) throw new InvalidOperationException("The benchmark board has a move.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _test.Dispose();
        File.Delete(_file);
    }

    /// <summary>The three searches of the hint check, in its order, from an empty hint.</summary>
    [Benchmark]
    public bool FullSearch()
    {
        _board.HintPieces.Clear();
        return _board.Hints.GetHintByRainbowPiece() || _board.Hints.GetHintByBreaker() || _board.Hints.GetHintByColor();
    }

    [Benchmark]
    public bool RainbowSearch() => _board.Hints.GetHintByRainbowPiece();

    [Benchmark]
    public bool BreakerSearch() => _board.Hints.GetHintByBreaker();

    [Benchmark]
    public bool ColorSearch()
    {
        _board.HintPieces.Clear();
        return _board.Hints.GetHintByColor();
    }
}

/// <summary>
/// The simulate command's speed: one bot game of a 25-move 9 x 9 level with a goal it rarely meets, so it
/// plays all its moves, headless and without drawing, from the goal popup to the lose or win popup. The
/// game time it covers is printed once at set-up; target 500 times real time.
/// </summary>
public class SimulateBenchmarks
{
    private BotSession _session = null!;
    private string _file = null!;
    private int _seed;

    [GlobalSetup]
    public void Setup()
    {
        _file = Path.Combine(Path.GetTempPath(), $"crumbtown-sim-bench-{Environment.ProcessId}.json");
        File.WriteAllText(_file, TurnLevels.NineByNine(moves: 25));
        _session = BotSession.Open(1, _file, out var error);
        if (error != null) throw new InvalidOperationException(error);
        double start = _session.Test.Time;
        const int games = 20;
        for (int g = 0; g < games; g++) PlayGame();
        Console.WriteLine($"// one game covers {(_session.Test.Time - start) / games:0.0} s of game time on average");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _session.Dispose();
        File.Delete(_file);
    }

    [Benchmark]
    public int PlayGame()
    {
        int seed = ++_seed;
        var error = _session.StartAttempt(seed);
        if (error != null) throw new InvalidOperationException(error);
        SimulateCommand.PlayGame(_session, new BotPlayer(seed));
        return _session.Board.PlayerMoves;
    }
}

/// <summary>Level files for the turn benchmarks.</summary>
internal static class TurnLevels
{
    /// <summary>A full 9 x 9 board of random cookies in six colours; its goal of 200 blues is rarely met.</summary>
    public static string NineByNine(int moves)
    {
        var tiles = new List<int>();
        var items = new List<int>();
        var empty = new List<int>();
        for (int i = 0; i < 9; i++)
            for (int j = 0; j < 9; j++)
            {
                tiles.Add((i + j) % 2 == 0 ? 1 : 2);
                items.Add(3);
                empty.Add(0);
            }
        static string Layer(string name, List<int> data) => $"{{\"name\":\"{name}\",\"data\":[{string.Join(",", data)}]}}";
        return "{\"width\":9,\"height\":9,"
            + "\"tilesets\":[{\"firstgid\":1,\"tiles\":{"
            + "\"0\":{\"image\":\"../tiles/light_tile.png\"},\"1\":{\"image\":\"../tiles/dark_tile.png\"},"
            + "\"2\":{\"image\":\"../tiles/random_item.png\"}}}],"
            + "\"layers\":[" + Layer("tile_layer", tiles) + "," + Layer("waffle_layer", empty) + ","
            + Layer("item_layer", items) + "," + Layer("cage_layer", empty) + "],"
            + "\"properties\":{\"cookies\":\"1,1,1,1,1,1\",\"cookies_weight\":\"10,10,10,10,10,10\",\"moves\":\"" + moves + "\","
            + "\"target_1\":\"2,200,1\",\"target_2\":\"0\",\"target_3\":\"0\",\"target_4\":\"0\","
            + "\"score_1_star\":\"1000\",\"score_2_star\":\"2000\",\"score_3_star\":\"3000\",\"cake\":\"1\","
            + "\"target_text\":\"Collect the blue cookies\"}}";
    }
}
