using Crumbtown.Engine.Input;
using Crumbtown.Game.Board;
using Crumbtown.Game.Bot;
using Crumbtown.Game.Commands;
using Crumbtown.Game.Level;
using Crumbtown.Game.Map;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Tests.Map;
using Crumbtown.Game.Tests.Swap;

namespace Crumbtown.Game.Tests.Keyboard;

using Board = Crumbtown.Game.Board.Board;

/// <summary>The whole game without a mouse: arrows, Enter or Space, 1–5 and Escape.</summary>
public class KeyboardPlayTests
{
    private static Key Parse(char c) => c switch
    {
        'U' => Key.Up,
        'D' => Key.Down,
        'L' => Key.Left,
        'R' => Key.Right,
        'E' => Key.Enter,
        'S' => Key.Space,
        _ => throw new ArgumentException($"no key '{c}'"),
    };

    /// <summary>
    /// Keys on the still 3 × 3 board, the cursor starting on the middle cell: the swap they make (dragged cell
    /// and partner), the piece left picked, and where the cursor ends.
    /// </summary>
    [Theory]
    [InlineData("ER", "1,1>1,2", "", "1,1")]     // pick, then swap to the right
    [InlineData("SU", "1,1>0,1", "", "1,1")]     // Space picks too
    [InlineData("LEU", "1,0>0,0", "", "1,0")]    // the cursor moved first
    [InlineData("EE", "", "", "1,1")]            // Enter again drops the pick
    [InlineData("E", "", "1,1", "1,1")]
    [InlineData("LLLL", "", "", "1,0")]          // the edge holds the cursor
    [InlineData("DRE", "", "2,2", "2,2")]
    [InlineData("UER", "0,1>0,2", "", "0,1")]
    public void KeysMoveTheCursorPickAPieceAndSwapIt(string keys, string swap, string picked, string cursor)
    {
        using var p = new SwapPlay(SwapPlay.Still);
        var pieces = new Dictionary<Piece, string>();
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++) pieces[p.PieceAt(i, j)] = $"{i},{j}";

        foreach (char c in keys)
        {
            p.Test.PressKey(Parse(c));
            p.Test.Step();
        }

        var swapped = pieces.Keys.FirstOrDefault(it => it.SwapPartner != null);
        Assert.Equal(swap, swapped == null ? "" : $"{pieces[swapped]}>{pieces[swapped.SwapPartner!]}");
        Assert.Equal(picked, p.Board.SelectedPiece is { } s ? pieces[s] : "");
        Assert.Equal(cursor, $"{p.Board.CursorRow},{p.Board.CursorColumn}");
        Assert.NotNull(p.Test.Host.Scenes.Find("Keyboard Cursor"));
    }

    [Fact]
    public void NumberKeysArmTheBoostersTheLevelShowsAndPutThemAwayAgain()
    {
        using var session = BotSession.Open(1, "25", out var error, withInterface: true);
        Assert.Null(error);
        foreach (var (_, kind) in ReplayBooster.Stocks) Crumbtown.Game.Play.Booster.SaveStock(TestServices.Progress, kind, 3);
        Assert.Null(session.StartAttempt(1));
        var t = session.Test;
        var board = session.Board;

        var armed = new List<BoosterKind>();
        // an armed booster rests the others: its own key puts it away first
        foreach (var key in new[] { Key.D1, Key.D1, Key.D2, Key.D5, Key.D2, Key.D5 })
        {
            t.TypeKey(key);
            armed.Add(board.Boosters.ArmedBooster);
        }
        Assert.Equal(new[] { BoosterKind.SingleBreaker, BoosterKind.None, BoosterKind.RowBreaker, BoosterKind.RowBreaker, BoosterKind.None, BoosterKind.OvenBreaker }, armed);
    }

    /// <summary>A booster key with nothing in stock does what a tap on the button does: it offers the booster for sale.</summary>
    [Theory]
    [InlineData(Key.D1, BoosterKind.SingleBreaker)]
    [InlineData(Key.D2, BoosterKind.RowBreaker)]
    [InlineData(Key.D5, BoosterKind.OvenBreaker)]
    public void ANumberKeyWithAnEmptyStockOpensThePurchaseAsATapDoes(Key key, BoosterKind kind)
    {
        using var session = BotSession.Open(1, "25", out var error, withInterface: true);
        Assert.Null(error);
        foreach (var (_, k) in ReplayBooster.Stocks) Crumbtown.Game.Play.Booster.SaveStock(TestServices.Progress, k, 0);
        Assert.Null(session.StartAttempt(1));
        var t = session.Test;
        string popup = Crumbtown.Game.Play.PlayUiTemplates.NameOf(Crumbtown.Game.Play.PlayUiTemplates.BoosterPopup(kind)!) + "(Clone)";
        // praise over the board takes no touch, so it takes no key either
        Crumbtown.Game.Play.BoardDisplay.Find(t.Host)!.AmazingPopup!.OpenPopup();
        t.Step(5);

        t.TypeKey(key);
        t.Advance(0.5f);
        Assert.NotNull(t.Host.Scenes.Find(popup));
        Assert.Equal(BoosterKind.None, session.Board.Boosters.ArmedBooster);
        Assert.False(session.Board.AcceptsInput() && session.Board.State == BoardState.WaitingUserSwap);
    }

    /// <summary>While praise or the "+5 moves" notice shows, taps go through to the board: so do the arrows and Enter.</summary>
    [Theory]
    [InlineData(nameof(Crumbtown.Game.Play.BoardDisplay.AmazingPopup))]
    [InlineData(nameof(Crumbtown.Game.Play.BoardDisplay.Plus5MovesPopup))]
    public void ThePlayersKeysGoThroughANoticeAsTapsDo(string notice)
    {
        using var p = new SwapPlay(SwapPlay.Still);
        var display = Crumbtown.Game.Play.BoardDisplay.Find(p.Test.Host)!;
        (notice == nameof(display.AmazingPopup) ? display.AmazingPopup : display.Plus5MovesPopup)!.OpenPopup();
        p.Test.Step(5);

        p.Test.PressKey(Key.Enter);
        p.Test.Step();
        Assert.Same(p.PieceAt(1, 1), p.Board.SelectedPiece);
        p.Test.PressKey(Key.Right);
        p.Test.Step();
        Assert.Same(p.PieceAt(1, 2), p.PieceAt(1, 1).SwapPartner);
    }

    /// <summary>Enter while a turn runs (to hurry it, say) is the board's: no button of the screen is focused or pressed by it.</summary>
    [Fact]
    public void KeysDuringATurnPressNoButton()
    {
        using var p = new SwapPlay(SwapPlay.Still);
        var focus = KeyboardFocus.Find(p.Test.Host)!;
        p.Board.Arrange.State(BoardState.DestroyingPieces);
        int taps = p.Test.Sounds.Count(s => s.Clip == "buttonTap");
        for (int k = 0; k < 3; k++) p.Test.TypeKey(Key.Enter);
        Assert.Null(focus.Focused);
        Assert.Equal(taps, p.Test.Sounds.Count(s => s.Clip == "buttonTap"));
    }

    [Fact]
    public void MapLevelPopupPlayResultAndBackToTheMapByKeysAlone()
    {
        using var run = new MapRun(1);
        var t = run.Test;
        var focus = KeyboardFocus.Find(t.Host)!;

        // the cursor starts on the level to play
        t.TypeKey(Key.Down);
        Assert.Same(run.Button(1).Object, focus.Focused!.Object);
        t.TypeKey(Key.Enter, 0.6f);
        Assert.True(run.IsOpen(MapScene.LevelPopupName));

        // in the popup it is on Play as the popup opens, above the friends' login button: one key presses it
        Assert.Equal("Play Button", KeyboardFocus.Find(t.Host)!.Focused!.Object.Name);
        t.TypeKey(Key.Space);
        t.RunUntil("the play scene opens", () => Board.Find(t.Host) is { State: BoardState.WaitingUserSwap }, 10);

        // the last move, with the goals as good as met, by a player done with the tutorial
        t.Host.Game().Tutorial?.SelfDisactive();
        t.RunUntil("the board takes the player's move", () => Board.Find(t.Host)!.AcceptsInput(), 5);
        var board = Board.Find(t.Host)!;
        board.Arrange.GoalsLeft(0);
        board.Arrange.Moves(1);
        var move = new BotPlayer(7).Choose(board) ?? throw new InvalidOperationException("No move on level 1.");

        t.TypeKey(Key.Enter); // shows the cursor and picks the middle piece
        t.TypeKey(Key.Enter); // drops it again
        while (board.CursorRow != move.I) t.TypeKey(board.CursorRow < move.I ? Key.Down : Key.Up, 0);
        while (board.CursorColumn != move.J) t.TypeKey(board.CursorColumn < move.J ? Key.Right : Key.Left, 0);
        t.TypeKey(Key.Enter, 0);
        t.TypeKey(move.Direction switch
        {
            SwapDirection.Top => Key.Up,
            SwapDirection.Bottom => Key.Down,
            SwapDirection.Left => Key.Left,
            _ => Key.Right,
        }, 0);
        t.RunUntil("the swap counts its move", () => board.MoveLeft == 0, 2);

        t.RunUntil("the win popup opens", () => t.Host.Scenes.Find("WinPopup(Clone)") != null, 30);
        var continueButton = t.Host.Scenes.Find("WinPopup(Clone)")!.FindDeep("Continue Button")!;
        t.Step(2); // the button hides until the stars are in
        t.RunUntil("the way on shows", () => continueButton.ActiveInHierarchy, 10);
        t.Step();
        // the cursor is on the way on as it shows; Enter at that very moment was meant for what came before
        Assert.Same(continueButton, KeyboardFocus.Find(t.Host)!.Focused!.Object);
        t.TypeKey(Key.Enter, 0.3f);
        Assert.False(Transition.IsRunningOn(t.Host));
        t.TypeKey(Key.Enter);
        t.RunUntil("the map is back", () => t.Host.Scenes.CurrentScene == CrumbtownGame.MapScene && MapScene.Find(t.Host) is { Ready: true }, 5);

        // and Escape is the back key there: the next level's popup, opened by itself, closes
        t.RunUntil("level 2's popup opens by itself", () => run.IsOpen(MapScene.LevelPopupName), 2);
        t.Advance(0.5f);
        t.PressBack();
        t.Advance(0.7f);
        Assert.False(run.IsOpen(MapScene.LevelPopupName));
    }

    /// <summary>An advert over the map: the keyboard starts on its close button, never its picture (which opens the advertiser).</summary>
    [Fact]
    public void AnAdvertOverTheMapIsClosedWithTheKeys()
    {
        using var run = new MapRun(3);
        var t = run.Test;
        var picture = t.Host.Resources.LoadSprite("Sprites/UI/coin") ?? throw new InvalidOperationException("The coin picture is missing.");
        var creative = new Crumbtown.Game.Ads.AdCreative { Id = "test", Format = Crumbtown.Game.Ads.AdFormat.Interstitial, Frames = new[] { picture }, Click = "https://example.org/" };
        Crumbtown.Game.Ads.AdShowResult? result = null;
        Crumbtown.Game.Ads.AdOverlay.Show(t.Host, creative, r => result = r);
        t.Step();

        t.TypeKey(Key.Down);
        Assert.Equal(Crumbtown.Game.Ads.AdOverlay.CloseButtonName, KeyboardFocus.Find(t.Host)!.Focused!.Object.Name);
        t.TypeKey(Key.Enter);

        Assert.Equal(Crumbtown.Game.Ads.AdShowResult.Finished, result);
        Assert.Null(Crumbtown.Game.Ads.AdOverlay.Showing(t.Host));
    }
}
