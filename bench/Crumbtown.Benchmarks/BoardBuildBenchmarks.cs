using BenchmarkDotNet.Attributes;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Benchmarks;

/// <summary>
/// Opening a level: reading a 9 x 9 level file and laying its board (cells, tiles, borders, pieces, masks)
/// headlessly, up to the board's first frame. Target: under 5 ms.
/// </summary>
[MemoryDiagnoser]
public class BoardBuildBenchmarks
{
    private HeadlessHost _test = null!;
    private string _file = null!;

    [GlobalSetup]
    public void Setup()
    {
        _file = Path.Combine(Path.GetTempPath(), $"crumbtown-bench-{Environment.ProcessId}.json");
        File.WriteAllText(_file, NineByNine());
        _test = new HeadlessHost(seed: 1);
        CrumbtownGame.Install(_test.Host);
        _test.Host.Scenes.Register(CrumbtownGame.PlayScene, PlaySceneBuilder.BuildScene);
        // one warm build, so pictures are cached as they are after the first level of a run
        LoadAndBuild();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _test.Dispose();
        File.Delete(_file);
    }

    [Benchmark]
    public int LoadAndBuild()
    {
        var error = PlaySceneBuilder.LoadLevel(_test.Host, _file);
        if (error != null) throw new InvalidOperationException(error);
        _test.Host.Scenes.Load(CrumbtownGame.PlayScene);
        _test.Step();
        return _test.Host.ComponentCount;
    }

    /// <summary>A full 9 x 9 checkerboard of random cookies with a few waffles and cages, as a level file.</summary>
    private static string NineByNine()
    {
        var tiles = new List<int>();
        var waffles = new List<int>();
        var items = new List<int>();
        var cages = new List<int>();
        for (int i = 0; i < 9; i++)
            for (int j = 0; j < 9; j++)
            {
                tiles.Add((i + j) % 2 == 0 ? 1 : 2);
                waffles.Add(i >= 7 ? 4 : 0);
                items.Add(3);
                cages.Add(i == 4 && j % 4 == 0 ? 5 : 0);
            }
        static string Layer(string name, List<int> data) => $"{{\"name\":\"{name}\",\"data\":[{string.Join(",", data)}]}}";
        return "{\"width\":9,\"height\":9,"
            + "\"tilesets\":[{\"firstgid\":1,\"tiles\":{"
            + "\"0\":{\"image\":\"../tiles/light_tile.png\"},\"1\":{\"image\":\"../tiles/dark_tile.png\"},"
            + "\"2\":{\"image\":\"../tiles/random_item.png\"},\"3\":{\"image\":\"../tiles/waffle_1.png\"},"
            + "\"4\":{\"image\":\"../tiles/cage_1.png\"}}}],"
            + "\"layers\":[" + Layer("tile_layer", tiles) + "," + Layer("waffle_layer", waffles) + ","
            + Layer("item_layer", items) + "," + Layer("cage_layer", cages) + "],"
            + "\"properties\":{\"cookies\":\"1,1,1,1,1,1\",\"cookies_weight\":\"10,10,10,10,10,10\",\"moves\":\"25\","
            + "\"target_1\":\"2,20,1\",\"target_2\":\"4,14\",\"target_3\":\"9,3\",\"target_4\":\"0\","
            + "\"score_1_star\":\"1000\",\"score_2_star\":\"2000\",\"score_3_star\":\"3000\",\"cake\":\"1\","
            + "\"target_text\":\"Clear the waffles\"}}";
    }
}
