using System.Numerics;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.Input;
using Crumbtown.Game.Board;
using Crumbtown.Game.Bot;
using Crumbtown.Game.Commands;
using Crumbtown.Game.Map;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Play;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Tests.Map;
using Crumbtown.Game.Tests.Swap;

namespace Crumbtown.Game.Tests.Keyboard;

using Board = Crumbtown.Game.Board.Board;

/// <summary>The game from a gamepad alone: the d-pad or stick, A, B, the shoulders and Start.</summary>
public class GamepadPlayTests
{
    /// <summary>A button pushed and let go, then time for what it sets off (a button reports its click 0.1 s after the press).</summary>
    private static void Push(HeadlessHost t, PadButton button, float thenSeconds = 0.15f)
    {
        t.Input.HoldPad(button, true);
        t.Step();
        t.Input.HoldPad(button, false);
        t.Step();
        t.Advance(thenSeconds);
    }

    /// <summary>The button under the keyboard cursor of the scene showing now.</summary>
    private static string? Focused(HeadlessHost t) => KeyboardFocus.Find(t.Host)?.Focused?.Object.Name;

    private static PadButton DPad(SwapDirection way) => way switch
    {
        SwapDirection.Top => PadButton.DPadUp,
        SwapDirection.Bottom => PadButton.DPadDown,
        SwapDirection.Left => PadButton.DPadLeft,
        _ => PadButton.DPadRight,
    };

    [Fact]
    public void MapLevelPopupPlayASwapSettingsAndBackToTheMapByPadAlone()
    {
        // level 8 runs no tutorial, which would allow one swap only
        using var run = new MapRun(8);
        var t = run.Test;

        // the cursor starts on the level to play; A opens its popup, on Play
        Push(t, PadButton.DPadDown);
        Assert.Same(run.Button(8).Object, KeyboardFocus.Find(t.Host)!.Focused!.Object);
        Push(t, PadButton.A, 0.6f);
        Assert.True(run.IsOpen(MapScene.LevelPopupName));
        Assert.Equal("Play Button", Focused(t));
        Push(t, PadButton.A);
        t.RunUntil("the play scene opens", () => Board.Find(t.Host) is { State: BoardState.WaitingUserSwap }, 10);
        var board = Board.Find(t.Host)!;
        t.RunUntil("the board takes the player's move", () => board.AcceptsInput(), 5);

        // a swap: to the piece with the stick, A picks it, the d-pad swaps it that way
        var move = new BotPlayer(7).Choose(board) ?? throw new InvalidOperationException("No move on level 8.");
        int moves = board.MoveLeft;
        Push(t, PadButton.A, 0);
        Push(t, PadButton.A, 0); // shows the cursor, picks the middle piece and drops it again
        while (board.CursorRow != move.I || board.CursorColumn != move.J)
        {
            var lean = board.CursorRow != move.I ? new Vector2(0, board.CursorRow < move.I ? 1 : -1) : new Vector2(board.CursorColumn < move.J ? 1 : -1, 0);
            t.Input.SetStick(lean);
            t.Step();
            t.Input.SetStick(Vector2.Zero);
            t.Step();
        }
        Push(t, PadButton.A, 0);
        Push(t, DPad(move.Direction), 0);
        t.RunUntil("the swap counts its move", () => board.MoveLeft == moves - 1, 2);
        t.RunUntil("the board settles", () => board.IsSettled && board.AcceptsInput(), 30);

        // Start opens the settings; their lowest button is the map, and the level begun asks first
        Push(t, PadButton.Start, 0.5f);
        Assert.NotNull(t.Host.Scenes.Find(SettingsButton.SettingsPopupInstance));
        Assert.Equal("Map Button", Focused(t));
        Push(t, PadButton.A, 0.5f);
        Assert.NotNull(t.Host.Scenes.Find(LeavePopup.InstanceName));
        Assert.Equal("Stay Button", Focused(t));
        Push(t, PadButton.DPadLeft);
        Assert.Equal("Leave Button", Focused(t));
        Push(t, PadButton.A);
        t.RunUntil("the map is back", () => t.Host.Scenes.CurrentScene == CrumbtownGame.MapScene && MapScene.Find(t.Host) is { Ready: true }, 5);
    }

    /// <summary>
    /// An attempt played with the pad (a booster armed with a shoulder and fired with A, a swap by the stick,
    /// B to the settings and out) is recorded as the keys the pad pressed, and plays back to the same end.
    /// </summary>
    [Fact]
    public void AnAttemptPlayedWithThePadPlaysBackToTheBoardItEndedOn()
    {
        // level 14 shows the single and row boosters and runs no tutorial
        using var run = new MapRun(15);
        var t = run.Test;
        foreach (var kind in Booster.InGameKinds) Booster.SaveStock(TestServices.Progress, kind, 2);
        var recorder = new AttemptRecorder(t.Host);
        run.TapLevel(14);
        Push(t, PadButton.A);
        t.RunUntil("the play scene opens", () => Board.Find(t.Host) is { } b && b.AcceptsInput(), 10);
        var board = Board.Find(t.Host)!;

        Push(t, PadButton.RightShoulder);
        Assert.Equal(BoosterKind.SingleBreaker, board.Boosters.ArmedBooster);
        Push(t, PadButton.A);
        t.RunUntil("the booster goes off", () => board.Boosters.ArmedBooster == BoosterKind.None && board.IsSettled && board.AcceptsInput(), 30);
        var move = new BotPlayer(3).Choose(board) ?? throw new InvalidOperationException("No move on level 14.");
        while (board.CursorRow != move.I || board.CursorColumn != move.J)
        {
            t.Input.SetStick(board.CursorRow != move.I ? new Vector2(0, board.CursorRow < move.I ? 1 : -1) : new Vector2(board.CursorColumn < move.J ? 1 : -1, 0));
            t.Step();
            t.Input.SetStick(Vector2.Zero);
            t.Step();
        }
        Push(t, PadButton.A, 0);
        Push(t, DPad(move.Direction), 0);
        t.RunUntil("the board settles", () => board.PlayerMoves == 1 && board.IsSettled && board.AcceptsInput(), 30);
        Push(t, PadButton.B, 0.5f);
        Push(t, PadButton.A, 0.5f);
        Push(t, PadButton.DPadLeft);
        Push(t, PadButton.A);
        t.RunUntil("the map is back", () => t.Host.Scenes.CurrentScene == CrumbtownGame.MapScene, 5);
        var record = AttemptCommand.Read(recorder.LastWritten ?? throw new InvalidOperationException("no attempt was written"));

        using var again = new HeadlessHost(seed: 99);
        CrumbtownGame.Install(again.Host);
        var player = new AttemptPlayer(again.Host, again.Input, record);
        Assert.Null(player.Begin("test"));
        while (player.Step()) { }
        Assert.True(record.EndScore > 0);
        Assert.Equal(record.EndScore, player.Result.EndScore);
        Assert.True(player.Matches, "the board ends as it was recorded");
    }

    /// <summary>Start on the bare map opens its settings; Start again, or B, closes them. Over another popup it does nothing.</summary>
    [Theory]
    [InlineData(PadButton.Start)]
    [InlineData(PadButton.B)]
    public void StartOpensTheMapsSettingsAndStartOrBClosesThem(PadButton closer)
    {
        using var run = new MapRun(3);
        var t = run.Test;
        t.Advance(0.5f);
        Push(t, PadButton.Start, 0.6f);
        Assert.True(run.IsOpen(MapSettingsPopup.InstanceName));
        Push(t, closer, 0.8f);
        Assert.False(run.IsOpen(MapSettingsPopup.InstanceName));

        run.TapLevel(3);
        Assert.True(run.IsOpen(MapScene.LevelPopupName));
        Push(t, PadButton.Start, 0.6f);
        Assert.False(run.IsOpen(MapSettingsPopup.InstanceName));
        Assert.True(run.IsOpen(MapScene.LevelPopupName));
    }

    /// <summary>Start over the waiting board opens the play settings and closes them again, as the back key does.</summary>
    [Fact]
    public void StartOpensThePlaySettingsAndClosesThemAgain()
    {
        using var p = new SwapPlay(SwapPlay.Still);
        Push(p.Test, PadButton.Start, 0.5f);
        Assert.NotNull(p.Test.Host.Scenes.Find(SettingsButton.SettingsPopupInstance));
        Push(p.Test, PadButton.Start, 0.5f);
        Assert.Null(p.Test.Host.Scenes.Find(SettingsButton.SettingsPopupInstance));
        Assert.True(p.Board.AcceptsInput());
    }

    /// <summary>
    /// The shoulders on level 25 (all five boosters shown), with the stocks given left to right: the booster
    /// armed after each push (R right shoulder, L left). A booster out of stock is passed over; after the last
    /// comes none armed.
    /// </summary>
    [Theory]
    [InlineData("33333", "RRRRRR", "Single Row Column Rainbow Oven None")]
    [InlineData("33333", "LLR", "Oven Rainbow Oven")]
    [InlineData("33333", "RLL", "Single None Oven")]
    [InlineData("30303", "RRRR", "Single Column Oven None")]
    [InlineData("00300", "RRR", "Column None Column")]
    [InlineData("00300", "LL", "Column None")]
    public void TheShouldersGoRoundTheBoostersInStock(string stocks, string pushes, string armed)
    {
        using var session = BotSession.Open(1, "25", out var error, withInterface: true);
        Assert.Null(error);
        for (int k = 0; k < Booster.InGameKinds.Length; k++) Booster.SaveStock(TestServices.Progress, Booster.InGameKinds[k], stocks[k] - '0');
        Assert.Null(session.StartAttempt(1));
        var t = session.Test;

        var seen = new List<string>();
        foreach (char c in pushes)
        {
            Push(t, c == 'R' ? PadButton.RightShoulder : PadButton.LeftShoulder);
            var kind = session.Board.Boosters.ArmedBooster;
            seen.Add(kind == BoosterKind.None ? "None" : BoosterBar.Name(kind));
        }
        Assert.Equal(armed, string.Join(" ", seen));
    }

    /// <summary>
    /// With every booster out of stock a push offers the next one for sale, as a tap does; the next push, with
    /// that one still out of stock, goes on to the one after. B or the close button puts the offer away.
    /// </summary>
    [Fact]
    public void WithNothingInStockTheShouldersOfferTheBoostersOneAfterAnother()
    {
        using var session = BotSession.Open(1, "25", out var error, withInterface: true);
        Assert.Null(error);
        foreach (var kind in Booster.InGameKinds) Booster.SaveStock(TestServices.Progress, kind, 0);
        Assert.Null(session.StartAttempt(1));
        var t = session.Test;

        var offered = new List<string>();
        foreach (var _ in new[] { 1, 2 })
        {
            Push(t, PadButton.RightShoulder, 0.5f);
            var popup = Booster.InGameKinds.Select(k => PlayUiTemplates.NameOf(PlayUiTemplates.BoosterPopup(k)!) + "(Clone)")
                .FirstOrDefault(name => t.Host.Scenes.Find(name) is { IsDestroyed: false } o && o.GetComponent<Popup>() is { IsClosing: false });
            offered.Add(popup ?? "none");
            Assert.Equal(BoosterKind.None, session.Board.Boosters.ArmedBooster);
            // closed again with the pad: B the first time, the cursor on the close button and A the second
            if (offered.Count == 1) Push(t, PadButton.B, 0.8f);
            else
            {
                var focus = KeyboardFocus.Find(t.Host)!;
                for (int k = 0; k < 4 && focus.Focused?.Object.Name != "Close Button"; k++) Push(t, PadButton.DPadUp);
                Push(t, PadButton.A, 0.8f);
            }
            Assert.True(session.Board.AcceptsInput() && session.Board.State == BoardState.WaitingUserSwap);
            Assert.Null(t.Host.Scenes.Find(SettingsButton.SettingsPopupInstance));
        }
        Assert.Equal(new[] { "SingleBoosterPopup(Clone)", "RowBoosterPopup(Clone)" }, offered);
    }

    /// <summary>The stick over the still 3 × 3 board moves the cursor a cell a push, and held on, on to the edge.</summary>
    [Fact]
    public void TheStickHeldMovesTheBoardCursorOnAsAHeldArrowDoes()
    {
        using var p = new SwapPlay(SwapPlay.Still);
        p.Test.Input.SetStick(new Vector2(-0.9f, 0.1f));
        p.Test.Step();
        Assert.Equal((1, 0), (p.Board.CursorRow, p.Board.CursorColumn));
        p.Test.Input.SetStick(Vector2.Zero);
        p.Test.Step();
        p.Test.Input.SetStick(new Vector2(0, -0.9f));
        p.Test.Step();
        Assert.Equal((0, 0), (p.Board.CursorRow, p.Board.CursorColumn));
        p.Test.Input.SetStick(new Vector2(0.9f, 0));
        p.Test.Step();
        Assert.Equal((0, 1), (p.Board.CursorRow, p.Board.CursorColumn));
        p.Test.Advance(GamepadReader.RepeatDelay);
        Assert.Equal((0, 2), (p.Board.CursorRow, p.Board.CursorColumn));
        Assert.Null(p.Board.SelectedPiece);
    }
}
