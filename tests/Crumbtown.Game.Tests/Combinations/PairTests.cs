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
    public void Two_breakers_swapped_clear_the_pair_area(string left, string right, int dragJ, string areas)
    {
        using var p = Play(null, "", "", "", $". . . {left} {right}");
        var b = p.Board;
        var before = Snapshot(b);
        var dragged = p.Piece(3, dragJ);
        int moves = b.moveLeft;

        p.Drag(3, dragJ, 0, dragJ == 3 ? 1 : -1);
        Assert.True(p.RunUntil(() => Hit(before).Count > 0 && b.Turn.destroyingItems == 0, 3f), "nothing went");

        var expected = Areas(areas);
        Assert.Equal(Draw(expected), Draw(Hit(before)));
        // no swap back for a pair, even without a line, and one move spent
        Assert.Equal(moves - 1, b.moveLeft);
        Assert.Equal(dragJ == 3 ? 4 : 3, dragged.node!.j);
        p.Settle();
        Assert.Equal(GAME_STATE.WAITING_USER_SWAP, b.state);
    }

    [Fact]
    public void A_line_breaker_with_a_bomb_grows_above_the_board_before_its_three_lines()
    {
        using var p = Play(null, "", "", "", ". . . yellow_row_breaker yellow_bomb_breaker");
        var b = p.Board;
        var line = p.Piece(3, 3);
        var bomb = p.Piece(3, 4);
        var bombSprite = bomb.Renderer!.Sprite;
        float changing = p.Settings.changingTime;

        p.Drag(3, 3, 0, 1);
        Assert.True(p.RunUntil(() => line.changing, 1f));
        // the bomb is only a cookie now, in kind: its picture is kept
        Assert.Equal(ITEM_TYPE.COOKIE_6, bomb.type);
        Assert.Same(bombSprite, bomb.Renderer.Sprite);
        Assert.Equal(BREAKER_EFFECT.BIG_ROW_BREAKER, line.effect);
        Assert.Equal(SortingLayers.Effect, line.Renderer!.SortingLayer);
        Assert.False(line.destroying);
        Assert.False(bomb.destroying);

        // the growth runs linearly to 2.5 times over the changing time, then the blast
        p.Test.Advance(changing / 2);
        Assert.InRange(line.Object.LocalScale.X, 1.6f, 1.9f);
        Assert.False(line.destroying);
        Assert.True(p.RunUntil(() => line.destroying, changing));
        Assert.Equal(2.5f, line.Object.LocalScale.X, 2);
        Assert.True(p.RunUntil(() => bomb.destroying, 0.2f));

        // asked to grow again, it keeps its first growth
        line.ChangeToBig();
        p.Settle();
    }

    [Fact]
    public void The_same_breaker_asked_to_grow_twice_grows_once()
    {
        using var p = Play(null, "", "", "", ". . . yellow_column_breaker");
        var piece = p.Piece(3, 3);
        piece.effect = BREAKER_EFFECT.BIG_COLUMN_BREAKER;
        int tweens = p.Test.Host.Tweens.Count;
        piece.ChangeToBig();
        piece.ChangeToBig();
        Assert.Equal(tweens + 1, p.Test.Host.Tweens.Count);
        Assert.True(p.RunUntil(() => piece.IsDestroyed, 2f));
        p.Settle();
    }

    [Theory]
    // the pair operation of each row acts on its own pair only, in either order
    [InlineData(nameof(Item.TwoColRowBreakerDestroy), Col, Bomb)]
    [InlineData(nameof(Item.TwoBombBreakerDestroy), Bomb, X)]
    [InlineData(nameof(Item.TwoXBreakerDestory), X, Col)]
    [InlineData(nameof(Item.ColRowBreakerAndBombBreakerDestroy), X, Bomb)]
    [InlineData(nameof(Item.ColRowBreakerAndXBreakerDestroy), Bomb, X)]
    [InlineData(nameof(Item.BombBreakerAndXBreakerDestroy), Col, X)]
    [InlineData(nameof(Item.RainbowDestroy), Col, X)]
    [InlineData(nameof(Item.RainbowDestroy), "rainbow", "marshmallow")]
    public void A_pair_operation_leaves_other_pairs_and_missing_pieces_alone(string operation, string left, string right)
    {
        using var p = Play(null, "", "", "", $". . . {left} {right}");
        var a = p.Piece(3, 3);
        var c = p.Piece(3, 4);
        var method = typeof(Item).GetMethod(operation)!;
        method.Invoke(a, new object?[] { a, c });
        method.Invoke(a, new object?[] { c, a });
        method.Invoke(a, new object?[] { a, null });
        method.Invoke(a, new object?[] { null, a });
        p.Step(3);
        Assert.False(a.destroying || c.destroying || a.changing || c.changing);
        Assert.Equal(BREAKER_EFFECT.NORMAL, a.effect);
        Assert.Equal(BREAKER_EFFECT.NORMAL, c.effect);
        Assert.Equal(0, p.Board.Turn.matching);
    }

    [Fact]
    public void A_breaker_and_a_plain_cookie_without_a_line_go_back()
    {
        using var p = Play(null, "", "", "", ". . . yellow_bomb_breaker");
        var breaker = p.Piece(3, 3);
        int moves = p.Board.moveLeft;
        p.Drag(3, 3, 0, 1);
        p.Settle();
        Assert.Same(breaker, p.Piece(3, 3));
        Assert.False(breaker.destroying);
        Assert.Equal(moves, p.Board.moveLeft);
    }
}
