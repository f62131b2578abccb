/*
 * Plays the map's level popup through the whole game in a headless host: taps on level buttons,
 * booster slots, purchases, Play and the back key. Each test builds a MapRun, whose hooks set the
 * settings and progress before the map scene loads, then taps by object name and lets game time
 * pass so that handlers and animations finish. Results are read from the popup's own labels and
 * from the services in TestServices, which the tests use only once the MapRun exists. TempContent
 * supplies a content folder with a damaged or missing level file for the loading errors.
 */
using System.Numerics;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Game.Board;
using Crumbtown.Game.Economy;
using Crumbtown.Game.Level;
using Crumbtown.Game.Map;
using Crumbtown.Game.Play;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Tests.Map;

public class LevelPopupTests
{
    private const string LevelPopupName = MapScene.LevelPopupName;

    [Fact]
    public void ALevelButtonLoadsItsLevelAndOpensItsPopup()
    {
        // Level 7 is below the highest opened level and was won with two stars, so two stars light
        // up and the third stays dark.
        using var run = new MapRun(12, new Dictionary<int, int> { [7] = 2 });
        run.TapLevel(7);
        var loader = TestServices.Levels!;
        Assert.Equal(7, loader.Level);
        var popup = run.Popup(LevelPopupName).GetComponent<LevelPopup>()!;
        Assert.Equal("Level 7", popup.LevelText!.Text);
        Assert.Equal(new[] { true, true, false }, new[] { popup.Star1!, popup.Star2!, popup.Star3! }.Select(s => s.Object.ActiveSelf));
        // Line breaks may fall elsewhere in the popup's label than in the loader's text, so both
        // are compared with spaces instead.
        Assert.Equal(loader.GoalText.Replace("\n", " "), popup.TargetText!.Text.Replace("\n", " "));
        // Goals are numbered from 1 to 4 and unused ones have the type None; the popup must have
        // one child for each goal in use.
        int goals = Enumerable.Range(1, 4).Count(k => loader.Goal(k).Type != GoalKind.None);
        Assert.Equal(goals, popup.Goals!.Children.Count);
        Assert.NotNull(popup.Cake!.Sprite);
        // nobody logged in: the friends panel offers the login
        Assert.True(popup.FriendsLeaderboard!.ActiveSelf);
        Assert.True(popup.FriendsLeaderboard.FindDeep("Login")!.ActiveSelf);
        Assert.Equal(1, run.Test.Sounds.Count(s => s.Clip.Contains("Button", StringComparison.OrdinalIgnoreCase)));
    }

    [Fact]
    public void ALockedButtonDoesNothingAtAll()
    {
        using var run = new MapRun(5);
        // Counted before the tap, so sounds already played do not matter and a click from the
        // locked button would show.
        int sounds = run.Test.Sounds.Count;
        run.TapLevel(6);
        run.Test.Advance(1);
        Assert.False(run.IsOpen(LevelPopupName));
        // MapRun starts the loader at level 0 when no played level is given, so 0 here means that
        // nothing was loaded.
        Assert.Equal(0, TestServices.Levels!.Level);
        Assert.Equal(sounds, run.Test.Sounds.Count);
    }

    /// <summary>Slot taps on level 12 (slot 1 unlocked at 10; slots 2 and 3 locked until 20 and 23).</summary>
    [Theory]
    [InlineData(1, 0, "purchase")]  // empty stock: the purchase popup, nothing chosen
    [InlineData(1, 2, "chosen")]    // stock: chosen, the tick replaces the stock badge
    [InlineData(2, 5, "locked")]    // locked: no popup, no choice, whatever the stock
    [InlineData(3, 0, "locked")]
    public void ASlotTapBuysChoosesOrIsIgnored(int slot, int stock, string outcome)
    {
        using var run = new MapRun(12, before: h =>
        {
            // Slots count from 1 and SlotKinds from 0. The stock is saved before the map loads, so
            // the popup opens with it.
            Booster.SaveStock(TestServices.Progress, LevelPopup.SlotKinds[slot - 1], stock);
        });
        run.TapLevel(12);
        var popup = run.Popup(LevelPopupName).GetComponent<LevelPopup>()!;
        var settings = TestServices.Settings!;
        run.TapIn(LevelPopupName, "Booster " + slot);
        run.Test.Advance(0.4f);
        // An opened popup carries its template's name with "(Clone)" added. The name is worked out
        // for the locked slots too, to check that their purchase popup stays shut.
        string purchase = PlayUiTemplates.NameOf(PlayUiTemplates.BoosterPopup(LevelPopup.SlotKinds[slot - 1])!) + "(Clone)";
        Assert.Equal(outcome == "purchase", run.IsOpen(purchase));
        Assert.Equal(outcome == "chosen", LevelPopup.Selected(slot, settings));
        var tick = (slot switch { 1 => popup.Tick1, 2 => popup.Tick2, _ => popup.Tick3 })!;
        Assert.Equal(outcome == "chosen", tick.Object.ActiveSelf);
        if (outcome == "locked")
        {
            // Slot 1 has no locked row, so only the labels of slots 2 and 3 are needed.
            var text = slot == 2 ? popup.LockedText2! : popup.LockedText3!;
            Assert.Equal("Require\nLevel " + LevelPopup.UnlockLevel(slot, settings), text.Text);
            Assert.False(popup.Available(slot));
        }
        if (outcome == "chosen")
        {
            // A second tap takes the choice back: the tick goes and the stock badge, the parent of
            // the number, returns. Only slot 1 has a chosen row, hence Number1.
            run.TapIn(LevelPopupName, "Booster " + slot);
            Assert.False(LevelPopup.Selected(slot, settings));
            Assert.False(tick.Object.ActiveSelf);
            Assert.True(popup.Number1!.Object.Parent!.ActiveSelf);
        }
    }

    [Fact]
    public void OpeningThePopupClearsChoicesLeftFromBefore()
    {
        // Level 25 lies past the unlock levels 10, 20 and 23, so the choices are cleared by the
        // opening and not because a slot is locked.
        using var run = new MapRun(30, settings: c => (c.BeginFiveMoves, c.BeginRainbow, c.BeginBombBreaker) = (true, true, true));
        run.TapLevel(25);
        var s = TestServices.Settings!;
        Assert.False(s.BeginFiveMoves || s.BeginRainbow || s.BeginBombBreaker);
    }

    [Fact]
    public void ABoosterBoughtFromTheLevelPopupShowsItsStockAndIsChosen()
    {
        // With no stock of the booster the slot tap leads to the purchase popup, and the 500 coins
        // have to cover its first package.
        using var run = new MapRun(12, coins: 500);
        run.TapLevel(12);
        run.TapIn(LevelPopupName, "Booster 1");
        run.Test.Advance(0.4f);
        run.TapIn("BeginBooster1Popup(Clone)", "Package 1/Buy Button");
        var popup = run.Popup(LevelPopupName).GetComponent<LevelPopup>()!;
        int amount = TestServices.Settings!.Package1Amount;
        // The whole package is still in stock although the booster is now chosen: choosing takes
        // nothing from the stock.
        Assert.Equal(amount, Booster.Stock(TestServices.Progress, BoosterKind.BeginFiveMoves));
        Assert.Equal(amount.ToString(), popup.Number1!.Text);
        Assert.False(popup.Add1!.Object.ActiveSelf);
        Assert.True(TestServices.Settings.BeginFiveMoves);
        Assert.True(popup.Tick1!.Object.ActiveSelf);
        Assert.Equal((500 - TestServices.Settings.BeginFiveMovesCost1).ToString(), run.Map.CoinText!.Text);
    }

    [Fact]
    public void PlayWithNoLifeLeftOpensTheLifePopupAndStaysOnTheMap()
    {
        using var run = new MapRun(3, before: StandInLifePopup);
        // Set after the map has opened, and before the Play tap that has to find no life.
        TestServices.Settings!.Life = 0;
        run.TapLevel(3);
        run.TapIn(LevelPopupName, "Play Button");
        // Time for a wrongly started fade or scene change to show itself before the checks below.
        run.Test.Advance(2);
        Assert.Equal(CrumbtownGame.MapScene, run.Test.Host.Scenes.CurrentScene);
        Assert.Null(run.Test.Host.Scenes.Find("TransitionCanvas"));
        Assert.True(run.IsOpen(MapScene.LifePopupName));
        Assert.True(run.IsOpen(LevelPopupName));
        Assert.Equal(0, TestServices.Settings.Life);
    }

    [Fact]
    public void PlaySpendsALifeAndOpensThePlaySceneOnTheChosenLevel()
    {
        // Level 8 is tapped while 12 is the highest opened, so the play scene must follow the
        // tapped level and not the newest.
        using var run = new MapRun(12);
        int lives = TestServices.Settings!.Life;
        run.TapLevel(8);
        run.TapIn(LevelPopupName, "Play Button");
        // TapIn lets only 0.15 s pass, so this lands before the scene changes. Were it counted,
        // two lives would be gone instead of one.
        run.TapIn(LevelPopupName, "Play Button"); // a second tap while the fade runs changes nothing
        Assert.True(run.Test.RunUntil(() => run.Test.Host.Scenes.CurrentScene == CrumbtownGame.PlayScene, 3));
        Assert.Equal(lives - 1, TestServices.Settings.Life);
        run.Test.Step();
        Assert.Equal(8, TestServices.Levels!.Level);
        // Written in full because inside this namespace plain Board means the namespace
        // Crumbtown.Game.Board, not the class.
        var board = Crumbtown.Game.Board.Board.Find(run.Test.Host)!;
        Assert.Null(board.BuildError);
        Assert.Equal(TestServices.Levels.Moves, board.MoveLeft);
    }

    /// <summary>A level file that will not load: an error popup on the map, and the loader keeps its own level.</summary>
    [Theory]
    [InlineData("broken", "Level file Levels/2")]
    [InlineData("missing", "there is no level file Levels/2")]
    public void ALevelThatCanNotBeLoadedShowsWhyAndOpensNothing(string fault, string reason)
    {
        // Null keeps the shipped level 2, so the "missing" case starts with a good file and
        // deletes it later. Declared before the run, the folder is also disposed after it.
        using var content = new TempContent(fault == "broken" ? "{ \"width\": " : null);
        using var run = new MapRun(3, content: content.Store);
        // Level 1 is loaded first so that the loader has a level and a move count to keep when
        // level 2 fails.
        run.TapLevel(1);
        run.Map.LevelPopup!.LastOpened!.GetComponent<Crumbtown.Game.Navigation.Popup>()!.Close();
        // Lets the closing popup go away, so that the check after the next tap can not find level
        // 1's popup.
        run.Test.Advance(0.6f);
        var loader = TestServices.Levels!;
        int moves = loader.Moves;

        if (fault == "missing") File.Delete(content.LevelFile(2));
        run.TapLevel(2);
        Assert.False(run.IsOpen(LevelPopupName));
        var error = run.Popup("LevelErrorPopup(Clone)").GetComponent<MessagePopup>()!;
        Assert.Equal("Level 2 can not be opened", error.Title!.Text.Replace("\n", " "));
        Assert.Contains(reason, error.Reason!.Text.Replace("\n", " "));
        Assert.Equal(1, loader.Level);
        Assert.Equal(moves, loader.Moves);
    }

    /// <summary>The popup the play scene asks for on its way back: a level on the map opens, any other clears.</summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(100, true)]
    [InlineData(101, false)] // past the last level, as after winning it
    [InlineData(0, false)]
    public void TheAutomaticPopupOpensALevelOnTheMapAndIsUsedUp(int autoPopup, bool opens)
    {
        using var run = new MapRun(100, settings: c => c.AutoPopup = autoPopup);
        // The rows 100 and 101 stand on either side of this limit and mean nothing if it moves.
        Assert.Equal(100, TestServices.Settings!.MaxLevel);
        run.Test.Advance(0.3f);
        // The popup comes after a delay: not yet at 0.3 s, but within the 1.5 s that follow.
        Assert.False(run.IsOpen(LevelPopupName));
        run.Test.Advance(1.5f);
        Assert.Equal(opens, run.IsOpen(LevelPopupName));
        if (opens) Assert.Equal("Level " + autoPopup, run.Popup(LevelPopupName).GetComponent<LevelPopup>()!.LevelText!.Text);
        // Cleared in the rows that open nothing as well, so an old request can not come up on a
        // later visit.
        Assert.Equal(0, TestServices.Settings.AutoPopup);
    }

    /// <summary>The back key: the popup on top closes first; only the bare map asks whether to quit.</summary>
    [Fact]
    public void TheBackKeyClosesPopupsFromTheTopThenAsksToQuit()
    {
        using var run = new MapRun(12);
        run.TapLevel(12);
        run.TapIn(LevelPopupName, "Booster 1");
        run.Test.Advance(0.4f);
        Assert.True(run.IsOpen("BeginBooster1Popup(Clone)"));

        run.Test.PressBack();
        run.Test.Step();
        // A closing popup stays in the scene for a while, so one frame after the key the test asks
        // for IsClosing, not for its absence.
        Assert.True(Closing(run, "BeginBooster1Popup(Clone)"));
        Assert.False(Closing(run, LevelPopupName));
        // The purchase popup is still closing at this press, so the key has to pass over it and
        // reach the level popup.
        run.Test.PressBack();
        run.Test.Step();
        Assert.True(Closing(run, LevelPopupName));
        Assert.False(run.Test.Host.QuitRequested);
        run.Test.Advance(0.6f);
        Assert.False(run.IsOpen(LevelPopupName));

        run.Test.PressBack();
        run.Test.Step();
        // On the bare map the key only brings up the question; the host is not asked to quit yet.
        Assert.False(run.Test.Host.QuitRequested);
        Assert.True(run.IsOpen("QuitPopup(Clone)"));
    }

    /// <summary>
    /// Throws when the popup is not in the scene, so a false result also says that it is still
    /// there.
    /// </summary>
    private static bool Closing(MapRun run, string name) =>
        run.Popup(name).GetComponent<Crumbtown.Game.Navigation.Popup>()!.IsClosing;

    /// <summary>A plain popup at the life popup's path, where the game has none of its own yet.</summary>
    private static void StandInLifePopup(GameHost host)
    {
        // MapRun calls this after the game is installed and before the map loads, so a template
        // the game registered itself is kept.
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
    private readonly string _root = Path.Combine(Path.GetTempPath(), "crumbtown-content-" + Guid.NewGuid().ToString("N"));

    public TempContent(string? level2)
    {
        var shipped = ContentStore.FindDefault().Root;
        Directory.CreateDirectory(Path.Combine(_root, "Levels"));
        // Linked rather than copied, as these folders are only read. Levels is a real folder, so
        // its files can be changed without touching the shipped ones.
        foreach (var folder in new[] { "Sprites", "Fonts", "Audio", "360p" })
            if (Directory.Exists(Path.Combine(shipped, folder)))
                Directory.CreateSymbolicLink(Path.Combine(_root, folder), Path.Combine(shipped, folder));
        if (Directory.Exists(Path.Combine(shipped, "Levels", "tiles")))
            Directory.CreateSymbolicLink(Path.Combine(_root, "Levels", "tiles"), Path.Combine(shipped, "Levels", "tiles"));
        for (int n = 1; n <= 3; n++) File.Copy(Path.Combine(shipped, "Levels", n + ".json"), LevelFile(n));
        // Written after the copies, so the given text replaces the shipped level 2.
        if (level2 != null) File.WriteAllText(LevelFile(2), level2);
        Store = new ContentStore(_root);
    }

    public ContentStore Store { get; }

    public string LevelFile(int n) => Path.Combine(_root, "Levels", n + ".json");

    public void Dispose()
    {
        // A recursive delete removes the links themselves and not the shipped folders behind them.
        // An IOException is swallowed so that a failed clean-up does not fail the test.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }
}
