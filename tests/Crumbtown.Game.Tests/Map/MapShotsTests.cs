/*
 * Covers the popups that can be asked for by a text value: which values are recognised, when one
 * can be opened and what stops it. IsKnown judges the text alone, Problem tells what the host
 * lacks for it, and Open reports whether the popup came up, which needs a map that has had its
 * first frame. The last test checks that an open popup keeps the wheel from the map.
 */
using System.Numerics;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Economy;
using Crumbtown.Game.Map;
using Crumbtown.Game.PictureScenes;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Tests.Map;

/// <summary>The map's popups for pictures, and what the command line lets through.</summary>
public class MapShotsTests
{
    /// <summary>
    /// After "level:", in either letter case, there must be a whole number of at least 1, so 12
    /// passes while 0, -2, an empty rest and 1x are refused.
    /// </summary>
    [Theory]
    [InlineData("level:12", true)]
    [InlineData("LEVEL:3", true)]
    [InlineData("shop", true)]
    [InlineData("settings", true)]
    [InlineData("life", true)]
    [InlineData("level:0", false)]
    [InlineData("level:-2", false)]
    [InlineData("level:", false)]
    [InlineData("level:1x", false)]
    [InlineData("lose", false)]
    public void OnlyTheMapPopupsAreKnown(string which, bool known) => Assert.Equal(known, MapShots.IsKnown(which));

    [Theory]
    [InlineData("level:12", MapScene.LevelPopupName)]
    [InlineData("shop", ShopPopups.MapName)]
    [InlineData("settings", MapSettingsPopup.InstanceName)]
    public void EachValueOpensItsPopupOnceTheMapIsUp(string which, string instance)
    {
        using var t = new HeadlessHost();
        CrumbtownGame.Install(t.Host);
        CrumbtownGame.Start(t.Host, CrumbtownGame.MapScene);
        Assert.False(MapShots.Open(t.Host, which)); // not set up before its first frame
        t.Step();
        Assert.Null(MapShots.Problem(t.Host, which));
        Assert.True(MapShots.Open(t.Host, which));
        Assert.NotNull(t.Host.Scenes.Find(instance));
    }

    [Fact]
    public void TheLifePopupIsRefusedByNameUntilTheGameHasItsTemplate()
    {
        using var t = new HeadlessHost();
        // No game is installed on this host, so the answer depends only on whether the template is
        // registered under that path.
        Assert.Contains(Life.LifePopupPath, MapShots.Problem(t.Host, "life"));
        t.Host.Templates.Register(Life.LifePopupPath, h => Ui.PopupRoot(h, "LifePopup", new Vector2(400, 400)));
        Assert.Null(MapShots.Problem(t.Host, "life"));
    }

    [Fact]
    public void TheWheelOverAnOpenPopupLeavesTheMapWhereItIs()
    {
        using var run = new MapRun(12);
        run.Map.SettingsButtonClick();
        run.Test.Advance(0.5f);
        float before = run.Offset;
        run.Test.MoveCanvas(new Vector2(0, 0));
        run.Test.TurnWheel(3);
        run.Test.Step();
        // Compared exactly, without rounding, so even a slight movement would fail.
        Assert.Equal(before, run.Offset);
    }
}
