using System.Numerics;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.Settings;
using Crumbtown.Game.Tests.Board;

namespace Crumbtown.Game.Tests.Swap;

using Board = Crumbtown.Game.Board.Board;

/// <summary>A play scene on a small fixture level, stepped to the player's first turn, with a finger to drag.</summary>
internal sealed class SwapPlay : IDisposable
{
    private readonly BoardFixture _fixture;

    /// <param name="waitForTurn">Step to the player's first turn; off for boards the hint check reshuffles at once.</param>
    public SwapPlay(BoardLevel level, int seed = 1, Action<GameSettings>? settings = null, bool waitForTurn = true)
    {
        _fixture = new BoardFixture(level, seed);
        settings?.Invoke(TestServices.Settings!);
        if (waitForTurn && !Test.RunUntil(() => Board.AcceptsInput(), 10f))
            throw new InvalidOperationException("The level never reached the player's turn.");
    }

    /// <summary>A board on which no swap lines anything up.</summary>
    public static readonly BoardLevel Still = Pieces(
        "b g o",
        "o p b",
        "g b p");

    /// <summary>Light tiles holding exactly these pieces (b g o p r y for plain cookies, level names otherwise).</summary>
    public static BoardLevel Pieces(params string[] rows) => new()
    {
        Tiles = rows.Select(r => new string('L', r.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length)).ToArray(),
        Pieces = rows,
    };

    public HeadlessHost Test => _fixture.Test;
    public Board Board => _fixture.Board;
    public LevelLoader Loader => _fixture.Loader;

    public Piece PieceAt(int i, int j) => Board.Grid.GetCell(i, j)!.Piece!;

    public Vector3 Centre(int i, int j) => Board.Grid.GetCell(i, j)!.Object.TransformPoint(Board.Grid.CellLocalPosition(i, j));

    /// <summary>Frames of the exchange animation, and one to spare.</summary>
    public int SwapFrames => (int)Math.Ceiling(TestServices.Settings!.SwapTime / HeadlessHost.FrameTime) + 1;

    /// <summary>Presses on a cell's centre, moves the finger by an offset in one frame, and keeps it down.</summary>
    public void Drag(int i, int j, Vector3 offset)
    {
        Test.PressWorld(Centre(i, j));
        Test.Step();
        Test.MoveWorld(Centre(i, j) + offset);
        Test.Step();
    }

    public void Release()
    {
        Test.Release();
        Test.Step();
    }

    public void Dispose() => _fixture.Dispose();
}

/// <summary>A tutorial stuck at one step, for the swap filter.</summary>
internal sealed class FixedTutorialStep : ITutorialSteps
{
    public FixedTutorialStep(int step) => this.Step = step;
    public int Step { get; }
    public bool Tutorial => true;
    public bool Visible => true;
    public int Hides;
    public int SwapBacks;
    public void Show() { }
    public void Hide() => Hides++;
    public void HideOnSwapBack() => SwapBacks++;
}
