using System.Numerics;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Level;
using Crumbtown.Game.Map;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Tests.Map;

/// <summary>
/// The whole game installed in a headless host, opened on the map with the progress given: the highest
/// opened level, the stars won per level, the coins, and the level last played in this run.
/// </summary>
public sealed class MapRun : IDisposable
{
    public MapRun(int opened = 1, IReadOnlyDictionary<int, int>? stars = null, int played = 0, int coins = 0,
        Action<GameSettings>? settings = null, ContentStore? content = null, Action<GameHost>? before = null,
        Crumbtown.Engine.Net.IHttpTransport? http = null, LaunchOptions? launch = null)
    {
        Test = new HeadlessHost(content: content, http: http);
        CrumbtownGame.Install(Test.Host, launch);
        PlaySceneBuilder.EnsureSettings(Test.Host);
        settings?.Invoke(TestServices.Settings!);
        var data = new SceneObject(Test.Host, "SavedProgress").AddComponent(new SavedProgress { OpenedLevel = opened, PlayerCoin = coins });
        foreach (var (level, won) in stars ?? new Dictionary<int, int>()) data.SaveLevelStatistics(level, 100 * won, won);
        TestServices.Levels!.Level = played;
        before?.Invoke(Test.Host);
        Test.Host.Scenes.Load(CrumbtownGame.MapScene);
        Test.Step();
        Map = MapScene.Find(Test.Host) ?? throw new InvalidOperationException("The map scene has no MapScene.");
    }

    public HeadlessHost Test { get; }
    public MapScene Map { get; }
    public ScrollViewport Viewport => Map.Viewport!;
    public float Offset => Map.ScrollContentObject!.LocalPosition.Y;

    public LevelButton Button(int level) => Map.Levels!.Children[level].GetComponent<LevelButton>()!;

    /// <summary>Where a button is on the screen, in canvas units.</summary>
    public Vector2 OnScreen(int level)
    {
        var p = Button(level).Object.Position;
        return new Vector2(p.X, p.Y);
    }

    public bool IsOpen(string instanceName) => Test.Host.Scenes.Find(instanceName) is { IsDestroyed: false };

    public SceneObject Popup(string instanceName) =>
        Test.Host.Scenes.Find(instanceName) ?? throw new InvalidOperationException($"{instanceName} is not open.");

    /// <summary>A tap at a canvas point, and time for the button's handler (0.1 s after the press).</summary>
    public void Tap(Vector2 at)
    {
        Test.TapCanvas(at);
        Test.Advance(0.15f);
    }

    /// <summary>
    /// A tap on a level's button, scrolled into the middle of the view first as a player would (the view takes no
    /// touch outside itself), then the popup grown to full size.
    /// </summary>
    public void TapLevel(int level)
    {
        float y = Button(level).Object.LocalPosition.Y;
        Map.ScrollTo(Viewport.Clamp(Map.CanvasHeight * 0.5f - y));
        Test.Advance(1.2f);
        Tap(OnScreen(level));
        Test.Advance(0.4f);
    }

    /// <summary>A tap on an object found by name inside an open popup ("Booster 1", "Package 2/Buy Button").</summary>
    public void TapIn(string popup, string name)
    {
        SceneObject? o = Popup(popup);
        foreach (var part in name.Split('/')) o = o?.FindDeep(part);
        if (o == null) throw new InvalidOperationException($"No {name} on {popup}.");
        Tap(new Vector2(o.Position.X, o.Position.Y));
    }

    /// <summary>A finger pressed at <paramref name="from"/> and dragged by <paramref name="by"/> over some frames, then lifted.</summary>
    public void Drag(Vector2 from, Vector2 by, int frames = 10)
    {
        Test.PressCanvas(from);
        Test.Step();
        for (int k = 1; k <= frames; k++)
        {
            Test.MoveCanvas(from + by * k / frames);
            Test.Step();
        }
        Test.Release();
        Test.Step();
    }

    public void Dispose() => Test.Dispose();
}
