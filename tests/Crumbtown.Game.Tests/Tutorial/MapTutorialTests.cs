using Crumbtown.Game.Map;
using Crumbtown.Game.PlayUI;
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
    public void The_level_popup_points_at_the_start_booster_the_level_opens_and_its_tap_ends_the_tutorial(int level, string slot)
    {
        using var run = new MapRun(level);
        run.TapLevel(level);
        var help = run.Test.Host.Game().Tutorial!;
        Assert.Null(help.current);

        run.Test.Advance(0.5f);
        Assert.Equal($"Level {level} Begin Step 1", help.current?.Name);
        Assert.Equal(1, help.step);
        Assert.True(help.help);

        run.TapIn(MapScene.LevelPopupName, slot);
        Assert.False(help.help);
        Assert.Equal(0, help.step);
        Assert.Null(help.current);
    }

    [Fact]
    public void A_passed_level_shows_no_map_step_and_a_closed_popup_takes_its_step_with_it()
    {
        using (var passed = new MapRun(11))
        {
            passed.TapLevel(10);
            passed.Test.Advance(1f);
            Assert.Null(passed.Test.Host.Game().Tutorial!.current);
        }

        using var run = new MapRun(10);
        run.TapLevel(10);
        run.Test.Advance(1f);
        var help = run.Test.Host.Game().Tutorial!;
        Assert.NotNull(help.current);
        run.Map.BackKey();
        run.Test.Advance(0.5f);
        Assert.Null(help.current);
        Assert.Equal(0, help.step);
    }
}
