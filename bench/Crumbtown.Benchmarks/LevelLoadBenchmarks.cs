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
    private HeadlessHost _test = null!;
    private LevelLoader _loader = null!;
    private string _text = null!;

    [GlobalSetup]
    public void Setup()
    {
        _test = new HeadlessHost();
        _loader = new SceneObject(_test.Host, "LevelLoader").AddComponent<LevelLoader>();
        _text = _test.Host.Resources.LoadText("Levels/9") ?? throw new InvalidOperationException("level 9 is missing");
        _loader.Level = 9;
        _loader.LoadLevel(false);
        if (_loader.Column != 9 || _loader.Row != 9) throw new InvalidOperationException("level 9 is not 9 x 9");
    }

    [GlobalCleanup]
    public void Cleanup() => _test.Dispose();

    [Benchmark]
    public int Parse9x9Level()
    {
        _loader.LoadLevelText(_text, "Levels/9");
        return _loader.PieceLayerData.Count;
    }

    [Benchmark]
    public bool Load9x9LevelByResource() => _loader.LoadLevel(false);
}
