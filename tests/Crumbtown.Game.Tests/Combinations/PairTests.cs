using System.Numerics;
using Crumbtown.Engine.Rendering;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.Tests.Turn;

namespace Crumbtown.Game.Tests.Combinations;

using static ComboBoards;

public class PairTests
{
    private const string Col = "yellow_column_breaker", Row = "yellow_row_breaker", Bomb = "yellow_bomb_breaker",
        X = "yellow_x_breaker";

    /// <summary>
    /// Two breakers side by side in row 3 (columns 3 and 4); the piece at <paramref name="dragJ"/> is dragged
    /// onto the other. Every piece the combination reaches, before the board falls, is the listed areas.
    /// </summary>
    [Theory]
    // line + line: a cross on the dragged piece's new cell, the other one adds no line of its own
    [InlineData(Col, Row, 3, "R3 C4")]
    [InlineData(Col, Row, 4, "R3 C3")]
    [InlineData(Row, Row, 3, "R3 C4")]
    // two bombs, two X breakers: each its own area around its own new cell
    [InlineData(Bomb, Bomb, 3, "S3,4 S3,3")]
    [InlineData(X, X, 3, "D3,4 D3,3")]
    // line + bomb: three lines centred on the line breaker, whichever piece was dragged
    [InlineData(Col, Bomb, 3, "C3 C4 C5")]
    [InlineData(Bomb, Col, 3, "C2 C3 C4")]
    [InlineData(Row, Bomb, 4, "R2 R3 R4")]
    // line + X and bomb + X: centred on the dragged piece's new cell, whichever of the two it is
    [InlineData(X, Col, 3, "R3 C4 D3,4")]
    [InlineData(X, Col, 4, "R3 C3 D3,3")]
    [InlineData(Bomb, X, 3, "S3,4 D3,4")]
    [InlineData(Bomb, X, 4, "S3,3 D3,3")]
    public void TwoBreakersSwappedClearThePairArea(string left, string right, int dragJ, string areas)
    {
        using var p = Play(null, "", "", "", $". . . {left} {right}");
        var b = p.Board;
        var before = Snapshot(b);
        var dragged = p.PieceAt(3, dragJ);
        int moves = b.MoveLeft;

        p.Drag(3, dragJ, 0, dragJ == 3 ? 1 : -1);
        Assert.True(p.RunUntil(() => Hit(before).Count > 0 && b.Turn.DestroyingPieces == 0, 3f), "nothing went");

        var expected = Areas(areas);
        Assert.Equal(Draw(expected), Draw(Hit(before)));
        // no swap back for a pair, even without a line, and one move spent
        Assert.Equal(moves - 1, b.MoveLeft);
        Assert.Equal(dragJ == 3 ? 4 : 3, dragged.Cell!.Column);
        p.Settle();
        Assert.Equal(BoardState.WaitingUserSwap, b.State);
    }

    [Fact]
    public void ALineBreakerWithABombGrowsAboveTheBoardBeforeItsThreeLines()
    {
        using var p = Play(null, "", "", "", ". . . yellow_row_breaker yellow_bomb_breaker");
        var b = p.Board;
        var line = p.PieceAt(3, 3);
        var bomb = p.PieceAt(3, 4);
        var bombSprite = bomb.Renderer!.Sprite;
        float changing = p.Settings.ChangingTime;

        p.Drag(3, 3, 0, 1);
        Assert.True(p.RunUntil(() => line.Changing, 1f));
        // the bomb is only a cookie now, in kind: its picture is kept
        Assert.Equal(PieceKind.Cookie6, bomb.Type);
        Assert.Same(bombSprite, bomb.Renderer.Sprite);
        Assert.Equal(BreakerEffect.BigRowBreaker, line.Effect);
        Assert.Equal(SortingLayers.Effect, line.Renderer!.SortingLayer);
        Assert.False(line.Destroying);
        Assert.False(bomb.Destroying);

        // the growth runs linearly to 2.5 times over the changing time, then the blast
        p.Test.Advance(changing / 2);
        Assert.InRange(line.Object.LocalScale.X, 1.6f, 1.9f);
        Assert.False(line.Destroying);
        Assert.True(p.RunUntil(() => line.Destroying, changing));
        Assert.Equal(2.5f, line.Object.LocalScale.X, 2);
        Assert.True(p.RunUntil(() => bomb.Destroying, 0.2f));

        // asked to grow again, it keeps its first growth
        line.ChangeToBig();
        p.Settle();
    }

    [Fact]
    public void TheSameBreakerAskedToGrowTwiceGrowsOnce()
    {
        using var p = Play(null, "", "", "", ". . . yellow_column_breaker");
        var piece = p.PieceAt(3, 3);
        piece.Effect = BreakerEffect.BigColumnBreaker;
        int tweens = p.Test.Host.Tweens.Count;
        piece.ChangeToBig();
        piece.ChangeToBig();
        Assert.Equal(tweens + 1, p.Test.Host.Tweens.Count);
        Assert.True(p.RunUntil(() => piece.IsDestroyed, 2f));
        p.Settle();
    }

    [Theory]
    // the pair operation of each row acts on its own pair only, in either order
    [InlineData(nameof(Piece.TwoColRowBreakerDestroy), Col, Bomb)]
    [InlineData(nameof(Piece.TwoBombBreakerDestroy), Bomb, X)]
    [InlineData(nameof(Piece.TwoXBreakerDestroy), X, Col)]
    [InlineData(nameof(Piece.ColRowBreakerAndBombBreakerDestroy), X, Bomb)]
    [InlineData(nameof(Piece.ColRowBreakerAndXBreakerDestroy), Bomb, X)]
    [InlineData(nameof(Piece.BombBreakerAndXBreakerDestroy), Col, X)]
    [InlineData(nameof(Piece.RainbowDestroy), Col, X)]
    [InlineData(nameof(Piece.RainbowDestroy), "rainbow", "marshmallow")]
    public void APairOperationLeavesOtherPairsAndMissingPiecesAlone(string operation, string left, string right)
    {
        using var p = Play(null, "", "", "", $". . . {left} {right}");
        var a = p.PieceAt(3, 3);
        var c = p.PieceAt(3, 4);
        var method = typeof(Piece).GetMethod(operation)!;
        method.Invoke(a, new object?[] { a, c });
        method.Invoke(a, new object?[] { c, a });
        method.Invoke(a, new object?[] { a, null });
        method.Invoke(a, new object?[] { null, a });
        p.Step(3);
        Assert.False(a.Destroying || c.Destroying || a.Changing || c.Changing);
        Assert.Equal(BreakerEffect.Normal, a.Effect);
        Assert.Equal(BreakerEffect.Normal, c.Effect);
        Assert.Equal(0, p.Board.Turn.Matching);
    }

    [Fact]
    public void ABreakerAndAPlainCookieWithoutALineGoBack()
    {
        using var p = Play(null, "", "", "", ". . . yellow_bomb_breaker");
        var breaker = p.PieceAt(3, 3);
        int moves = p.Board.MoveLeft;
        p.Drag(3, 3, 0, 1);
        p.Settle();
        Assert.Same(breaker, p.PieceAt(3, 3));
        Assert.False(breaker.Destroying);
        Assert.Equal(moves, p.Board.MoveLeft);
    }
}
