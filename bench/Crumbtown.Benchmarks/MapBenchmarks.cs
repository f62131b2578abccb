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

    private HeadlessHost test = null!;
    private Vector2 finger;
    private float direction = 1;

    [Params(false, true)]
    public bool Draw { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        test = new HeadlessHost(draw: Draw);
        CrumbtownGame.Install(test.Host);
        PlaySceneBuilder.EnsureSettings(test.Host);
        BenchServices.Settings!.maxLevel = Levels;
        new SceneObject(test.Host, "GameData").AddComponent(new GameData { openedLevel = 20, SavesToDisk = false });
        StartMap();
        var map = MapScene.Find(test.Host)!;
        if (map.levels!.Children.Count < Levels + 1) throw new InvalidOperationException("the map has fewer buttons than asked for");
        // a finger down on the meadow between buttons
        finger = new Vector2(-330, -100);
        test.PressCanvas(finger);
        test.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => test.Dispose();

    [Benchmark]
    public void StartMap()
    {
        test.Host.Scenes.Load(CrumbtownGame.MapScene);
        test.Step();
    }

    /// <summary>The finger moves 12 units a frame, turning back every 600.</summary>
    [Benchmark]
    public float ScrollFrame()
    {
        finger.Y += 12 * direction;
        if (finger.Y > 500 || finger.Y < -500) direction = -direction;
        test.MoveCanvas(finger);
        test.Step();
        return MapScene.Find(test.Host)!.scrollContent!.LocalPosition.Y;
    }
}
