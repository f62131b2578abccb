/*
 * Drives the map scene through MapRun: a level is tapped, time is advanced, and the tutorial's
 * current step is read from the host's game. The step appears only after a delay, so a test must
 * advance time before expecting it. Tapping the booster slot or closing the popup both leave no
 * current step and a step number of zero.
 */
using Crumbtown.Game.Map;
using Crumbtown.Game.Tests.Map;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Tests.Tutorial;

/// <summary>The map's steps: half a second after the level popup opens they point at a start booster.</summary>
public class MapTutorialTests
{
    [Theory]
    [InlineData(10, "Booster 1")]
    [InlineData(20, "Booster 2")]
    [InlineData(23, "Booster 3")]
    public void TheLevelPopupPointsAtTheStartBoosterTheLevelOpensAndItsTapEndsTheTutorial(int level, string slot)
    {
        using var run = new MapRun(level);
        run.TapLevel(level);
        var help = run.Test.Host.Game().Tutorial!;
        Assert.Null(help.Current);

        run.Test.Advance(0.5f);
        Assert.Equal($"Level {level} Begin Step 1", help.Current?.Name);
        Assert.Equal(1, help.Step);
        Assert.True(help.Tutorial);

        run.TapIn(MapScene.LevelPopupName, slot);
        Assert.False(help.Tutorial);
        Assert.Equal(0, help.Step);
        Assert.Null(help.Current);
    }

    [Fact]
    public void APassedLevelShowsNoMapStepAndAClosedPopupTakesItsStepWithIt()
    {
        // Level 10 lies behind level 11 here, so no step comes even after twice the delay. The
        // block disposes this run before the second one is built.
        using (var passed = new MapRun(11))
        {
            passed.TapLevel(10);
            passed.Test.Advance(1f);
            Assert.Null(passed.Test.Host.Game().Tutorial!.Current);
        }

        using var run = new MapRun(10);
        run.TapLevel(10);
        run.Test.Advance(1f);
        var help = run.Test.Host.Game().Tutorial!;
        Assert.NotNull(help.Current);
        run.Map.BackKey();
        run.Test.Advance(0.5f);
        Assert.Null(help.Current);
        Assert.Equal(0, help.Step);
    }
}
