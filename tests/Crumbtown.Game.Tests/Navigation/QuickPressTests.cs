using System.Numerics;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Map;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Tests.Map;

namespace Crumbtown.Game.Tests.Navigation;

/// <summary>A press and release that both fall between two frames (a fast tap, a click from automation) is a tap.</summary>
public class QuickPressTests
{
    [Theory]
    [InlineData(0f, 0f)]       // the start area, the splash's background
    [InlineData(-250f, 420f)]  // anywhere on it
    [InlineData(0f, -300f)]    // the Play button
    public void AQuickTapOnTheSplashGoesToTheMap(float x, float y)
    {
        using var t = new HeadlessHost();
        CrumbtownGame.Install(t.Host);
        CrumbtownGame.Start(t.Host);
        t.Advance(SplashSceneBuilder.LoadingTime + 0.5f);

        t.QuickTapCanvas(new Vector2(x, y));

        t.RunUntil("the map opens", () => t.Host.Scenes.CurrentScene == CrumbtownGame.MapScene, 3);
    }

    [Theory]
    [InlineData(5)]  // the current level
    [InlineData(3)]  // an opened one
    public void AQuickTapOnALevelButtonOpensItsPopup(int level)
    {
        using var run = new MapRun(5);
        run.Map.ScrollTo(run.Viewport.Clamp(run.Map.CanvasHeight * 0.5f - run.Button(level).Object.LocalPosition.Y));
        run.Test.Advance(1.2f);

        run.Test.QuickTapCanvas(run.OnScreen(level));
        run.Test.Advance(0.3f);

        Assert.True(run.IsOpen(MapScene.LevelPopupName));
        Assert.Equal("Level " + level, run.Popup(MapScene.LevelPopupName).GetComponent<LevelPopup>()!.LevelText!.Text);
    }
}
