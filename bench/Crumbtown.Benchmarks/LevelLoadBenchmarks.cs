using BenchmarkDotNet.Attributes;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Level;

namespace Crumbtown.Benchmarks;

/// <summary>
/// Loading a 9 × 9 level (level 9: waffles, every layer full): parsing the Tiled map and filling the
/// loader's fields, from text already read and by resource name (file read included).
/// </summary>
[MemoryDiagnoser]
public class LevelLoadBenchmarks
{
    private HeadlessHost test = null!;
    private LevelLoader loader = null!;
    private string text = null!;

    [GlobalSetup]
    public void Setup()
    {
        test = new HeadlessHost();
        loader = new SceneObject(test.Host, "LevelLoader").AddComponent<LevelLoader>();
        text = test.Host.Resources.LoadText("Levels/9") ?? throw new InvalidOperationException("level 9 is missing");
        loader.level = 9;
        loader.LoadLevel(false);
        if (loader.column != 9 || loader.row != 9) throw new InvalidOperationException("level 9 is not 9 x 9");
    }

    [GlobalCleanup]
    public void Cleanup() => test.Dispose();

    [Benchmark]
    public int Parse9x9Level()
    {
        loader.LoadLevelText(text, "Levels/9");
        return loader.itemLayerData.Count;
    }

    [Benchmark]
    public bool Load9x9LevelByResource() => loader.LoadLevel(false);
}
