using System.Numerics;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.Map;
using Crumbtown.Game.PlayUI;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Tests.Map;

public class LevelPopupTests
{
    private const string LevelPopup = MapScene.LevelPopupName;

    [Fact]
    public void A_level_button_loads_its_level_and_opens_its_popup()
    {
        using var run = new MapRun(12, new Dictionary<int, int> { [7] = 2 });
        run.TapLevel(7);
        var loader = TestServices.Levels!;
        Assert.Equal(7, loader.level);
        var popup = run.Popup(LevelPopup).GetComponent<UILevelPopup>()!;
        Assert.Equal("Level 7", popup.levelText!.Text);
        Assert.Equal(new[] { true, true, false }, new[] { popup.star1!, popup.star2!, popup.star3! }.Select(s => s.Object.ActiveSelf));
        Assert.Equal(loader.targetText.Replace("\n", " "), popup.targetText!.Text.Replace("\n", " "));
        int goals = Enumerable.Range(1, 4).Count(k => loader.Target(k).Type != TARGET_TYPE.NONE);
        Assert.Equal(goals, popup.goals!.Children.Count);
        Assert.NotNull(popup.cake!.Sprite);
        // nobody logged in: the friends panel offers the login
        Assert.True(popup.FBLeaderboard!.ActiveSelf);
        Assert.True(popup.FBLeaderboard.FindDeep("Login")!.ActiveSelf);
        Assert.Equal(1, run.Test.Sounds.Count(s => s.Clip.Contains("Button", StringComparison.OrdinalIgnoreCase)));
    }

    [Fact]
    public void A_locked_button_does_nothing_at_all()
    {
        using var run = new MapRun(5);
        int sounds = run.Test.Sounds.Count;
        run.TapLevel(6);
        run.Test.Advance(1);
        Assert.False(run.IsOpen(LevelPopup));
        Assert.Equal(0, TestServices.Levels!.level);
        Assert.Equal(sounds, run.Test.Sounds.Count);
    }

    /// <summary>Slot taps on level 12 (slot 1 unlocked at 10; slots 2 and 3 locked until 20 and 23).</summary>
    [Theory]
    [InlineData(1, 0, "purchase")]  // empty stock: the purchase popup, nothing chosen
    [InlineData(1, 2, "chosen")]    // stock: chosen, the tick replaces the stock badge
    [InlineData(2, 5, "locked")]    // locked: no popup, no choice, whatever the stock
    [InlineData(3, 0, "locked")]
    public void A_slot_tap_buys_chooses_or_is_ignored(int slot, int stock, string outcome)
    {
        using var run = new MapRun(12, before: h =>
        {
            Booster.SaveStock(TestServices.Progress, UILevelPopup.SlotKinds[slot - 1], stock);
        });
        run.TapLevel(12);
        var popup = run.Popup(LevelPopup).GetComponent<UILevelPopup>()!;
        var settings = TestServices.Settings!;
        run.TapIn(LevelPopup, "Booster " + slot);
        run.Test.Advance(0.4f);
        string purchase = PlayUiTemplates.NameOf(PlayUiTemplates.BoosterPopup(UILevelPopup.SlotKinds[slot - 1])!) + "(Clone)";
        Assert.Equal(outcome == "purchase", run.IsOpen(purchase));
        Assert.Equal(outcome == "chosen", UILevelPopup.Selected(slot, settings));
        var tick = (slot switch { 1 => popup.tick1, 2 => popup.tick2, _ => popup.tick3 })!;
        Assert.Equal(outcome == "chosen", tick.Object.ActiveSelf);
        if (outcome == "locked")
        {
            var text = slot == 2 ? popup.lockedText2! : popup.lockedText3!;
            Assert.Equal("Require\nLevel " + UILevelPopup.UnlockLevel(slot, settings), text.Text);
            Assert.False(popup.Available(slot));
        }
        if (outcome == "chosen")
        {
            run.TapIn(LevelPopup, "Booster " + slot);
            Assert.False(UILevelPopup.Selected(slot, settings));
            Assert.False(tick.Object.ActiveSelf);
            Assert.True(popup.number1!.Object.Parent!.ActiveSelf);
        }
    }

    [Fact]
    public void Opening_the_popup_clears_choices_left_from_before()
    {
        using var run = new MapRun(30, settings: c => (c.beginFiveMoves, c.beginRainbow, c.beginBombBreaker) = (true, true, true));
        run.TapLevel(25);
        var s = TestServices.Settings!;
        Assert.False(s.beginFiveMoves || s.beginRainbow || s.beginBombBreaker);
    }

    [Fact]
    public void A_booster_bought_from_the_level_popup_shows_its_stock_and_is_chosen()
    {
        using var run = new MapRun(12, coins: 500);
        run.TapLevel(12);
        run.TapIn(LevelPopup, "Booster 1");
        run.Test.Advance(0.4f);
        run.TapIn("BeginBooster1Popup(Clone)", "Package 1/Buy Button");
        var popup = run.Popup(LevelPopup).GetComponent<UILevelPopup>()!;
        int amount = TestServices.Settings!.package1Amount;
        Assert.Equal(amount, Booster.Stock(TestServices.Progress, BOOSTER_TYPE.BEGIN_FIVE_MOVES));
        Assert.Equal(amount.ToString(), popup.number1!.Text);
        Assert.False(popup.add1!.Object.ActiveSelf);
        Assert.True(TestServices.Settings.beginFiveMoves);
        Assert.True(popup.tick1!.Object.ActiveSelf);
        Assert.Equal((500 - TestServices.Settings.beginFiveMovesCost1).ToString(), run.Map.coinText!.Text);
    }

    [Fact]
    public void Play_with_no_life_left_opens_the_life_popup_and_stays_on_the_map()
    {
        using var run = new MapRun(3, before: StandInLifePopup);
        TestServices.Settings!.life = 0;
        run.TapLevel(3);
        run.TapIn(LevelPopup, "Play Button");
        run.Test.Advance(2);
        Assert.Equal(CrumbtownGame.MapScene, run.Test.Host.Scenes.CurrentScene);
        Assert.Null(run.Test.Host.Scenes.Find("TransitionCanvas"));
        Assert.True(run.IsOpen(MapScene.LifePopupName));
        Assert.True(run.IsOpen(LevelPopup));
        Assert.Equal(0, TestServices.Settings.life);
    }

    [Fact]
    public void Play_spends_a_life_and_opens_the_play_scene_on_the_chosen_level()
    {
        using var run = new MapRun(12);
        int lives = TestServices.Settings!.life;
        run.TapLevel(8);
        run.TapIn(LevelPopup, "Play Button");
        run.TapIn(LevelPopup, "Play Button"); // a second tap while the fade runs changes nothing
        Assert.True(run.Test.RunUntil(() => run.Test.Host.Scenes.CurrentScene == CrumbtownGame.PlayScene, 3));
        Assert.Equal(lives - 1, TestServices.Settings.life);
        run.Test.Step();
        Assert.Equal(8, TestServices.Levels!.level);
        var board = Crumbtown.Game.Board.Board.Find(run.Test.Host)!;
        Assert.Null(board.BuildError);
        Assert.Equal(TestServices.Levels.moves, board.moveLeft);
    }

    /// <summary>A level file that will not load: an error popup on the map, and the loader keeps its own level.</summary>
    [Theory]
    [InlineData("broken", "Level file Levels/2")]
    [InlineData("missing", "there is no level file Levels/2")]
    public void A_level_that_can_not_be_loaded_shows_why_and_opens_nothing(string fault, string reason)
    {
        using var content = new TempContent(fault == "broken" ? "{ \"width\": " : null);
        using var run = new MapRun(3, content: content.Store);
        run.TapLevel(1);
        run.Map.levelPopup!.LastOpened!.GetComponent<Crumbtown.Game.Navigation.Popup>()!.Close();
        run.Test.Advance(0.6f);
        var loader = TestServices.Levels!;
        int moves = loader.moves;

        if (fault == "missing") File.Delete(content.LevelFile(2));
        run.TapLevel(2);
        Assert.False(run.IsOpen(LevelPopup));
        var error = run.Popup("LevelErrorPopup(Clone)").GetComponent<UIMessagePopup>()!;
        Assert.Equal("Level 2 can not be opened", error.title!.Text.Replace("\n", " "));
        Assert.Contains(reason, error.reason!.Text.Replace("\n", " "));
        Assert.Equal(1, loader.level);
        Assert.Equal(moves, loader.moves);
    }

    /// <summary>The popup the play scene asks for on its way back: a level on the map opens, any other clears.</summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(100, true)]
    [InlineData(101, false)] // past the last level, as after winning it
    [InlineData(0, false)]
    public void The_automatic_popup_opens_a_level_on_the_map_and_is_used_up(int autoPopup, bool opens)
    {
        using var run = new MapRun(100, settings: c => c.autoPopup = autoPopup);
        Assert.Equal(100, TestServices.Settings!.maxLevel);
        run.Test.Advance(0.3f);
        Assert.False(run.IsOpen(LevelPopup));
        run.Test.Advance(1.5f);
        Assert.Equal(opens, run.IsOpen(LevelPopup));
        if (opens) Assert.Equal("Level " + autoPopup, run.Popup(LevelPopup).GetComponent<UILevelPopup>()!.levelText!.Text);
        Assert.Equal(0, TestServices.Settings.autoPopup);
    }

    /// <summary>The back key: the popup on top closes first; only the bare map asks whether to quit.</summary>
    [Fact]
    public void The_back_key_closes_popups_from_the_top_then_asks_to_quit()
    {
        using var run = new MapRun(12);
        run.TapLevel(12);
        run.TapIn(LevelPopup, "Booster 1");
        run.Test.Advance(0.4f);
        Assert.True(run.IsOpen("BeginBooster1Popup(Clone)"));

        run.Test.PressBack();
        run.Test.Step();
        Assert.True(Closing(run, "BeginBooster1Popup(Clone)"));
        Assert.False(Closing(run, LevelPopup));
        run.Test.PressBack();
        run.Test.Step();
        Assert.True(Closing(run, LevelPopup));
        Assert.False(run.Test.Host.QuitRequested);
        run.Test.Advance(0.6f);
        Assert.False(run.IsOpen(LevelPopup));

        run.Test.PressBack();
        run.Test.Step();
        Assert.False(run.Test.Host.QuitRequested);
        Assert.True(run.IsOpen("QuitPopup(Clone)"));
    }

    private static bool Closing(MapRun run, string name) =>
        run.Popup(name).GetComponent<Crumbtown.Game.Navigation.Popup>()!.IsClosing;

    /// <summary>A plain popup at the life popup's path, where the game has none of its own yet.</summary>
    private static void StandInLifePopup(GameHost host)
    {
        if (!host.Templates.Has(Life.LifePopupPath))
            host.Templates.Register(Life.LifePopupPath, h => Ui.PopupRoot(h, "LifePopup", new Vector2(400, 400)));
    }
}

/// <summary>
/// A content folder of the game's pictures, sounds and fonts with three level files of its own: levels 1 and 3
/// shipped, level 2 as given (the shipped one when null).
/// </summary>
internal sealed class TempContent : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "crumbtown-content-" + Guid.NewGuid().ToString("N"));

    public TempContent(string? level2)
    {
        var shipped = ContentStore.FindDefault().Root;
        Directory.CreateDirectory(Path.Combine(root, "Levels"));
        foreach (var folder in new[] { "Sprites", "Fonts", "Audio", "360p" })
            if (Directory.Exists(Path.Combine(shipped, folder)))
                Directory.CreateSymbolicLink(Path.Combine(root, folder), Path.Combine(shipped, folder));
        if (Directory.Exists(Path.Combine(shipped, "Levels", "tiles")))
            Directory.CreateSymbolicLink(Path.Combine(root, "Levels", "tiles"), Path.Combine(shipped, "Levels", "tiles"));
        for (int n = 1; n <= 3; n++) File.Copy(Path.Combine(shipped, "Levels", n + ".json"), LevelFile(n));
        if (level2 != null) File.WriteAllText(LevelFile(2), level2);
        Store = new ContentStore(root);
    }

    public ContentStore Store { get; }

    public string LevelFile(int n) => Path.Combine(root, "Levels", n + ".json");

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}
