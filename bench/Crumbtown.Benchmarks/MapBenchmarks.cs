using System.Numerics;
using BenchmarkDotNet.Attributes;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Level;
using Crumbtown.Game.Map;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Benchmarks;

/// <summary>
/// The map with 100 level buttons (twenty opened): building the scene and its first frame, and one frame of
/// a finger dragging the map, with and without collecting what to draw (the null renderer).
/// </summary>
[MemoryDiagnoser]
public class MapBenchmarks
{
    public const int Levels = 100;

    private HeadlessHost _test = null!;
    private Vector2 _finger;
    private float _direction = 1;

    [Params(false, true)]
    public bool Draw { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _test = new HeadlessHost(draw: Draw);
        CrumbtownGame.Install(_test.Host);
        PlaySceneBuilder.EnsureSettings(_test.Host);
        _test.Host.Game().Settings!.MaxLevel = Levels;
        new SceneObject(_test.Host, "SavedProgress").AddComponent(new SavedProgress { OpenedLevel = 20, SavesToDisk = false });
        StartMap();
        var map = MapScene.Find(_test.Host)!;
        if (map.Levels!.Children.Count < Levels + 1) throw new InvalidOperationException("the map has fewer buttons than asked for");
        // a finger down on the meadow between buttons
        _finger = new Vector2(-330, -100);
        _test.PressCanvas(_finger);
        _test.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _test.Dispose();

    [Benchmark]
    public void StartMap()
    {
        _test.Host.Scenes.Load(CrumbtownGame.MapScene);
        _test.Step();
    }

    /// <summary>The finger moves 12 units a frame, turning back every 600.</summary>
    [Benchmark]
    public float ScrollFrame()
    {
        _finger.Y += 12 * _direction;
        if (_finger.Y > 500 || _finger.Y < -500) _direction = -_direction;
        _test.MoveCanvas(_finger);
        _test.Step();
        return MapScene.Find(_test.Host)!.ScrollContentObject!.LocalPosition.Y;
    }
}
