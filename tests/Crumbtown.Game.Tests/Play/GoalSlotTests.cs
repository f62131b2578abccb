/*
 * Checks the goal slots of the play screen: which ones show, the picture, scale and amount each
 * gets, and how arrivals count it down to a tick. Every test builds its own PlayScreen from goal
 * strings, goal k filling slot k, and reads the result back through Slot, which bundles a slot's
 * icon, amount and tick. Goals of type 1 are score goals and get no slot; for the others used here
 * the second number is the amount the slot starts with.
 */
using System.Numerics;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Tests.Play;

public class GoalSlotTests
{
    /// <summary>
    /// Any n other than 1, 2 or 3 gives the fourth slot, so callers have to keep n within 1 to 4.
    /// </summary>
    private static SceneSlot Slot(PlayScreen s, int n)
    {
        var g = s.Goals;
        var (icon, amount, tick) = n switch
        {
            1 => (g.Goal1!, g.Goal1Amount!, g.Goal1Tick!),
            2 => (g.Goal2!, g.Goal2Amount!, g.Goal2Tick!),
            3 => (g.Goal3!, g.Goal3Amount!, g.Goal3Tick!),
            _ => (g.Goal4!, g.Goal4Amount!, g.Goal4Tick!),
        };
        return new SceneSlot(icon, amount, tick);
    }

    private sealed record SceneSlot(UIImage Icon, UIText Amount, UIImage Tick)
    {
        /// <summary>
        /// The icon's parent stands for the whole slot, so a slot whose picture is missing still
        /// counts as shown.
        /// </summary>
        public bool Shown => Icon.Object.Parent!.ActiveInHierarchy;
        /// <summary>
        /// Needs both halves: a slot that shows its tick and its amount together is not ticked.
        /// </summary>
        public bool Ticked => Tick.Object.ActiveInHierarchy && !Amount.Object.ActiveInHierarchy;
    }

    [Fact]
    public void ALevelWithOnlyScoreGoalsShowsNoSlot()
    {
        using var s = new PlayScreen(PlayScreen.Level(20, "1,500"));
        s.Test.Step();

        for (int n = 1; n <= 4; n++) Assert.False(Slot(s, n).Shown, $"slot {n}");
        Assert.False(s.Test.Host.Scenes.Find("Tray")!.GetComponent<UIImage>()!.Enabled);
    }

    [Fact]
    public void ShownSlotsSitSideBySideCentredAndTheOthersTakeNoRoom()
    {
        using var s = new PlayScreen(PlayScreen.Level(20, "2,10,3", "1,900", "4,12"));
        s.Test.Step();

        Assert.Equal(new[] { true, false, true, false }, Enumerable.Range(1, 4).Select(n => Slot(s, n).Shown));
        // Were the row still laid out for four, at -1.5, -0.5, 0.5 and 1.5 widths, slots 1 and 3
        // would not mirror each other about zero.
        float x1 = Slot(s, 1).Icon.Object.Parent!.LocalPosition.X, x3 = Slot(s, 3).Icon.Object.Parent!.LocalPosition.X;
        Assert.True(x1 < 0 && x3 > 0);
        Assert.Equal(-x1, x3, 3);
        // the board sends collected pieces to the icons
        var camera = s.Test.Host.Drawing.MainCamera!;
        foreach (var n in new[] { 1, 3 })
        {
            // The icon lives on the canvas and the pieces in the world, so its position goes
            // through the camera and is put on the z = 0 plane before comparing.
            var icon = Slot(s, n).Icon.Object.Position;
            var world = camera.CanvasToWorld(new System.Numerics.Vector2(icon.X, icon.Y));
            Assert.Equal(new System.Numerics.Vector3(world.X, world.Y, 0), s.Board.Screen.GoalSlotPosition(n));
        }
    }

    [Theory]
    [InlineData("2,10,3", "Sprites/Cookies/orange", 1.0f, "10")]
    [InlineData("4,12", "Sprites/Items/waffle_1", 0.75f, "12")]
    [InlineData("9,5", "Sprites/Items/cage_1", 0.75f, "5")]
    [InlineData("5,2,7", "Sprites/Items/collectible_7", 1.0f, "2")]
    [InlineData("11,4", "Sprites/Items/gingerbread_generic", 1.0f, "4")]  // the layout's own scale
    [InlineData("6,3", "Sprites/Items/column_row_breaker", 1.0f, "3")]
    public void ASlotShowsItsGoalPictureAtTheTableScaleWithTheAmount(string goal, string picture, float scale, string amount)
    {
        using var s = new PlayScreen(PlayScreen.Level(20, goal));
        // No further step is needed, because PlayScreen has already run the first frame.
        var slot = Slot(s, 1);

        Assert.True(slot.Shown);
        Assert.Equal(picture, slot.Icon.Sprite?.Name);
        Assert.True(slot.Icon.Enabled);
        Assert.Equal(new Vector2(scale, scale), new Vector2(slot.Icon.Object.LocalScale.X, slot.Icon.Object.LocalScale.Y));
        Assert.Equal(amount, slot.Amount.Text);
        Assert.False(slot.Ticked);
    }

    [Fact]
    public void ACookieGoalOfAnUnknownColourHasASlotWithoutAPicture()
    {
        using var s = new PlayScreen(PlayScreen.Level(20, "2,10,9"));
        var slot = Slot(s, 1);
        Assert.True(slot.Shown);
        Assert.Null(slot.Icon.Sprite);
        Assert.False(slot.Icon.Enabled); // no white box in its place
    }

    [Theory]
    [InlineData(1, 1, "0", true)]
    [InlineData(1, 3, "-2", true)]   // further arrivals keep the amount hidden
    [InlineData(3, 2, "1", false)]
    [InlineData(3, 3, "0", true)]
    public void EachArrivalCountsTheSlotDownAndItTicksWhenDone(int amount, int arrivals, string text, bool ticked)
    {
        using var s = new PlayScreen(PlayScreen.Level(20, "2,9,1", $"2,{amount},2"));
        // With amount 1 and three arrivals the count runs 1, 0, -1, -2: the tick comes at 0 and
        // stays below it.
        for (int k = 0; k < arrivals; k++) s.Goals.UpdateGoalAmount(2);

        var slot = Slot(s, 2);
        Assert.Equal(text, slot.Amount.Text);
        Assert.Equal(ticked, slot.Ticked);
        // Ticked is also false when both tick and amount are hidden; this rules that case out.
        Assert.Equal(!ticked, slot.Amount.Object.ActiveInHierarchy);
        // Both goals are of the same type, so an arrival for slot 2 must be counted by slot number
        // and leave slot 1 at 9.
        Assert.Equal("9", Slot(s, 1).Amount.Text);
        Assert.False(Slot(s, 1).Ticked);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-1)]
    public void SlotNumbersOutsideOneToFourAreIgnored(int n)
    {
        // Each slot starts at 1, so one counted by mistake would read 0.
        using var s = new PlayScreen(PlayScreen.Level(20, "2,1,1", "2,1,2", "2,1,3", "2,1,4"));
        s.Goals.UpdateGoalAmount(n);
        for (int k = 1; k <= 4; k++) Assert.Equal("1", Slot(s, k).Amount.Text);
    }
}
