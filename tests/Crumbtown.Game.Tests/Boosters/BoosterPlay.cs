using Crumbtown.Game.Board;
using Booster = Crumbtown.Game.Play.Booster;
using Crumbtown.Game.Tests.Combinations;
using Crumbtown.Game.Tests.Turn;

namespace Crumbtown.Game.Tests.Boosters;

/// <summary>
/// A 7 x 7 play at the player's turn with every booster button shown and a stock of each, laid out as
/// pictured over the combination boards' background (nothing lines up by itself).
/// </summary>
internal sealed class BoosterPlay : IDisposable
{
    public BoosterPlay(int stock = 3, string[]? cages = null, params string[] picture)
    {
        Play = ComboBoards.Play(cages, picture);
        foreach (var kind in Booster.InGameKinds) Booster.SaveStock(TestServices.Progress, kind, stock);
        Bar.ShowButtons(25);
    }

    public TurnPlay Play { get; }
    public Crumbtown.Game.Board.Board Board => Play.Board;
    public Booster Bar => TestServices.BoosterBar ?? throw new InvalidOperationException("The play scene has no booster bar.");

    public Piece PieceAt(int i, int j) => Play.PieceAt(i, j);

    /// <summary>A tap on the kind's button, as the bar takes it.</summary>
    public void Click(BoosterKind kind) => Bar.Click(kind);

    /// <summary>A finger pressed and lifted on a cell.</summary>
    public void Tap(int i, int j)
    {
        Play.Test.PressWorld(Play.Centre(i, j));
        Play.Step();
        Play.Test.Release();
        Play.Step();
    }

    /// <summary>Arms the kind and taps the cell.</summary>
    public void Use(BoosterKind kind, int i, int j)
    {
        Click(kind);
        Tap(i, j);
    }

    public void Dispose() => Play.Dispose();
}
