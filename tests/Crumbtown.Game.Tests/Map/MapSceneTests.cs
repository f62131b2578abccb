/*
 * Checks what the map scene shows for a given saved progress: its buttons, stars, person, labels,
 * shop and settings. Each test builds a MapRun with the opened level, the stars, the level last
 * played or the coins it needs, then reads the live scene or taps it. The tests also read
 * TestServices, whose members are static, so they do that while a run is alive, and the using
 * declarations end one run before the next test starts. A small extension reads one value from a
 * run and disposes it at once. The last class swaps in a temporary content folder to show that the
 * level files alone set the map's length.
 */
using System.Numerics;
using Crumbtown.Game.Economy;
using Crumbtown.Game.Level;
using Crumbtown.Game.Map;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Tests.Map;

public class MapSceneTests
{
    [Fact]
    public void TheMapHasAButtonForEveryShippedLevelFileAndTheHiddenOneForNone()
    {
        using var run = new MapRun();
        // Only file names that parse as a whole number below DebugLevel count, so a debug level
        // file or a file with a word for a name does not lengthen the map.
        int shipped = Directory.EnumerateFiles(Path.Combine(run.Test.Host.Resources.Content.Root, "Levels"), "*.json")
            .Select(f => Path.GetFileNameWithoutExtension(f)).Count(n => int.TryParse(n, out int k) && k < LevelLoader.DebugLevel);
        Assert.Equal(shipped, TestServices.Settings!.MaxLevel);
        var buttons = run.Map.Levels!.Children.Where(c => c.GetComponent<LevelButton>() != null).ToList();
        // The extra button is the one for level 0, which stays inactive. Three level files would
        // give four buttons, for levels 0 to 3.
        Assert.Equal(shipped + 1, buttons.Count);
        Assert.False(buttons[0].ActiveSelf);
        // The buttons must also stand among the children in level order, because the hidden one is
        // taken as the first child.
        Assert.Equal(Enumerable.Range(0, shipped + 1), buttons.Select(b => b.GetComponent<LevelButton>()!.Level));
    }

    /// <summary>Which button the map opens on: the level just played, else the current one; never past an end.</summary>
    [Theory]
    [InlineData(12, 0, 12)]   // first start: the current level
    [InlineData(12, 7, 7)]    // back from level 7: level 7, whatever the current one
    [InlineData(3, 7, 7)]     // level 7 played past the current one (a skip)
    [InlineData(12, 999, 12)] // the test level has no button: the current one
    [InlineData(12, 101, 12)] // nor a level beyond the last button
    public void TheMapOpensCentredOnTheLevelThatMatters(int opened, int played, int centred)
    {
        using var run = new MapRun(opened, played: played);
        // A canvas Y of 0 is the middle of the screen, compared to one decimal.
        Assert.Equal(0f, run.OnScreen(centred).Y, 1);
        // The target position stays at the current level's button even when the map opens
        // elsewhere: with 3 opened and 7 played, the view centres on 7 while the target is still
        // button 3.
        Assert.Equal(new Vector3(0, 0, 0), run.Map.TargetPosition() - run.Button(opened).Object.LocalPosition);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(100)]
    public void AtEitherEndTheMapStopsAtItsEdgeWithTheLevelInView(int opened)
    {
        using var run = new MapRun(opened);
        // Offsets run from 0 at the bottom of the map down to the negative MinOffset at its top,
        // so level 1 rests at 0 and level 100 at MinOffset.
        float expected = opened == 1 ? 0 : run.Viewport.MinOffset;
        Assert.Equal(expected, run.Offset, 1);
        // Stopping at an edge keeps the level from being centred, so the check is only that it
        // lies within the visible height.
        Assert.InRange(run.OnScreen(opened).Y, -560, 480);
        Assert.True(run.Viewport.MinOffset < -5000, "the map is longer than a few screens");
    }

    /// <summary>Each button's look from the progress: five levels opened, with 3, 2, 1 and 0 stars on the first four.</summary>
    [Theory]
    [InlineData(1, LevelStatus.Opened, "GGG")]
    [InlineData(2, LevelStatus.Opened, "GG-")]
    [InlineData(3, LevelStatus.Opened, "G--")]
    [InlineData(4, LevelStatus.Opened, "---")] // skipped: grey stars, left as they are
    [InlineData(5, LevelStatus.Current, "---")]
    [InlineData(6, LevelStatus.Locked, "   ")] // no stars at all
    public void AButtonShowsItsStatusAndStars(int level, LevelStatus status, string stars)
    {
        // Level 4 is present with 0 stars while level 5 has no entry, and both must show three
        // grey stars. Level 6 lies past the opened level, so it is locked.
        using var run = new MapRun(5, new Dictionary<int, int> { [1] = 3, [2] = 2, [3] = 1, [4] = 0 });
        var button = run.Button(level);
        Assert.Equal(status, button.Status);
        Assert.Equal(level.ToString(), button.Number!.Text);
        var expectedBackground = status switch
        {
            LevelStatus.Current => button.CurrentBackgroundSprite,
            LevelStatus.Opened => button.OpenedBackgroundSprite,
            _ => button.LockedBackgroundSprite,
        };
        // The sprite is compared by reference with the one held by the button itself, so the check
        // needs no art names.
        Assert.Same(expectedBackground, button.Background!.Sprite);
        Assert.Equal(stars, Stars(button));
    }

    /// <summary>
    /// Writes the three stars as one letter each: a space when the star or a parent of it is
    /// inactive, G for the gold sprite and a dash for another sprite. Two gold stars and a grey one
    /// give "GG-".
    /// </summary>
    private static string Stars(LevelButton b) => string.Concat(new[] { b.Star1!, b.Star2!, b.Star3! }.Select(s =>
        !s.Object.ActiveInHierarchy ? ' ' : s.Sprite == b.StarGoldSprite ? 'G' : '-'));

    [Fact]
    public void TheLastLevelOpenedAndWonStaysCurrentAndShowsItsStars()
    {
        // The number is read while this first run is alive, and the run is disposed before the one
        // under test is built.
        int last = new MapRun().Let(r => TestServices.Settings!.MaxLevel);
        // Winning the last level opens nothing after it, so this is the case where the current
        // level already has stars.
        using var run = new MapRun(last, new Dictionary<int, int> { [last] = 2 });
        var button = run.Button(last);
        Assert.Equal(LevelStatus.Current, button.Status);
        Assert.Equal("GG-", Stars(button));
        // The person has to be a sibling of the button, because the two are placed in the same
        // local coordinates.
        Assert.Equal(button.Object.Parent, run.Test.Host.Scenes.Find("Person")!.Parent);
    }

    [Fact]
    public void ProgressSavedBeyondTheLastButtonMakesTheLastButtonCurrent()
    {
        using var run = new MapRun(500);
        int last = TestServices.Settings!.MaxLevel;
        Assert.Equal(LevelStatus.Current, run.Button(last).Status);
        // The total is worked out from the last real level, not from the saved 500: with 100
        // levels the label reads 0/300.
        Assert.Equal($"0/{last * 3}", run.Map.StarText!.Text);
    }

    [Fact]
    public void ThePersonBobsOverTheCurrentButtonASecondEachWay()
    {
        using var run = new MapRun(4);
        var person = run.Test.Host.Scenes.Find(LevelButton.PersonName)!;
        // The lowest point of the bob is the button's position plus the lift; each sample below is
        // the height above that point.
        var over = run.Button(4).Object.LocalPosition + LevelButton.PersonLift;
        var seen = new List<float>();
        for (int k = 0; k < 120; k++)
        {
            run.Test.Step();
            Assert.Equal(over.X, person.LocalPosition.X, 3);
            seen.Add(person.LocalPosition.Y - over.Y);
        }
        // Samples are taken once a frame and can miss the exact turning points, hence the 0.6 of
        // slack. Both ends must still be reached within the 120 frames.
        Assert.InRange(seen.Min(), -0.01f, 0.6f);
        Assert.InRange(seen.Max(), LevelButton.PersonBob - 0.6f, LevelButton.PersonBob + 0.01f);
    }

    [Theory]
    [InlineData(5, "6/15")]  // 3 + 2 + 1 of five levels opened
    [InlineData(2, "5/6")]   // stars of levels above the opened one do not count
    public void TheStarTotalCountsTheOpenedLevels(int opened, string expected)
    {
        // Both rows use the same stars. The second number is three per opened level, 5 * 3 = 15 or
        // 2 * 3 = 6, and with two levels opened the star on level 3 drops out, leaving 3 + 2 = 5.
        using var run = new MapRun(opened, new Dictionary<int, int> { [1] = 3, [2] = 2, [3] = 1 });
        Assert.Equal(expected, run.Map.StarText!.Text);
    }

    [Fact]
    public void EveryCoinChangeRefreshesTheMapCoinLabel()
    {
        using var run = new MapRun(coins: 40);
        Assert.Equal("40", run.Map.CoinText!.Text);
        TestServices.Progress!.SavePlayerCoin(125);
        // No frame runs between saving and reading, so the refresh call itself has to rewrite the
        // label.
        CoinLabels.RefreshAll(run.Test.Host);
        Assert.Equal("125", run.Map.CoinText.Text);
    }

    [Fact]
    public void TheCoinButtonOpensTheMapShopOnce()
    {
        using var run = new MapRun();
        var coins = run.Test.Host.Scenes.Find("Coin Button")!;
        run.Tap(new Vector2(coins.Position.X, coins.Position.Y));
        // Calling the handler directly gets past the open shop, which a second tap might hit
        // instead of the button. The second request must not add another shop under the canvas.
        run.Map.CoinButtonClick();
        run.Test.Step();
        Assert.Single(run.Test.Host.Scenes.Find("Canvas")!.Children, c => c.Name == ShopPopups.MapName);
    }

    [Fact]
    public void TheMapSettingsSwitchSoundAndMusic()
    {
        using var run = new MapRun();
        var cog = run.Test.Host.Scenes.Find("Settings Button")!;
        run.Tap(new Vector2(cog.Position.X, cog.Position.Y));
        // The popup needs time to open before its buttons are tapped, and likewise time to close
        // before it is looked for again below.
        run.Test.Advance(0.4f);
        Assert.True(run.IsOpen(MapSettingsPopup.InstanceName));
        run.TapIn(MapSettingsPopup.InstanceName, "Sound Button");
        run.TapIn(MapSettingsPopup.InstanceName, "Music Button");
        Assert.Equal(0, run.Test.Host.Prefs.GetInt("sound_on"));
        Assert.Equal(0, run.Test.Host.Prefs.GetInt("music_on"));
        run.TapIn(MapSettingsPopup.InstanceName, "Close Button");
        run.Test.Advance(0.6f);
        Assert.False(run.IsOpen(MapSettingsPopup.InstanceName));
    }
}

internal static class Disposing
{
    /// <summary>Reads something from a run and disposes it.</summary>
    public static T Let<T>(this MapRun run, Func<MapRun, T> read)
    {
        // The value is read before the run is disposed, and the run is disposed even if the read
        // throws. The result should be a plain value that does not need the run afterwards.
        using (run) return read(run);
    }
}

public class ShippedLevelTests
{
    /// <summary>The map is as long as the level files run from 1 without a gap.</summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 1)] // level 2 missing: the map ends at level 1
    public void TheShippedLevelsAreCountedUpToTheFirstMissingFile(bool gap, int expected)
    {
        using var content = new TempContent(null);
        // Levels 1 and 3 remain, yet the count is 1 and not 2, because counting stops at the first
        // number without a file.
        if (gap) File.Delete(content.LevelFile(2));
        Assert.Equal(expected, ShippedLevels.Count(content.Store));
    }

    [Fact]
    public void AMapOfThreeLevelsHasThreeButtons()
    {
        using var content = new TempContent(null);
        using var run = new MapRun(2, content: content.Store);
        Assert.Equal(3, TestServices.Settings!.MaxLevel);
        // Three levels and the hidden button for level 0.
        Assert.Equal(4, run.Map.Levels!.Children.Count(c => c.GetComponent<LevelButton>() != null));
    }
}
