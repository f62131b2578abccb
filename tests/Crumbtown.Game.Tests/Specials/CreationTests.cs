using Crumbtown.Engine.Headless;
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.Tests.Turn;

namespace Crumbtown.Game.Tests.Specials;

public class CreationTests
{
    public static TheoryData<string, string[], string> Cases => new()
    {
        // a swap: "swap i j di dj" drags the piece at (i, j) one cell towards (di, dj)
        { "swap 2 5 0 -1", new[] { "", "", ". b b b o b" }, "2,4 COOKIE_1_ROW_BREAKER" },
        { "swap 1 2 1 0", new[] { "", ". . b", "b b o b" }, "2,2 COOKIE_1_COLUMN_BREAKER" },
        // a horizontal swap making a vertical four still gives a row breaker, to the piece whose run it is
        { "swap 3 1 0 1", new[] { "", ". . b", ". . b", ". b o", ". . b" }, "3,2 COOKIE_1_ROW_BREAKER" },
        { "swap 2 5 0 -1", new[] { "", "", "b b b b o b" }, "2,4 COOKIE_RAINBOW" },
        // runs left by falling pieces
        { "fall", new[] { "", "", ". b b b b" }, "2,1 COOKIE_1_COLUMN_BREAKER" },
        { "fall", new[] { "", ". . . r", ". . . r", ". . . r", ". . . r" }, "1,3 COOKIE_5_ROW_BREAKER" },
        { "fall", new[] { "", "", "", "o o o o o" }, "3,2 COOKIE_RAINBOW" },
        { "fall", new[] { ". b", ". b", ". b", ". b", ". b", ". b" }, "0,1 COOKIE_RAINBOW" },
        { "fall", new[] { "", "", "", "", "r r r r r r" }, "4,2 COOKIE_RAINBOW" },
        { "fall", new[] { "", "b", "b", "b b b" }, "3,0 COOKIE_1_BOMB_BREAKER" },
        { "fall", new[] { "", "", ". b b b", ". . b", ". . b" }, "2,2 COOKIE_1_X_BREAKER" },
        { "fall", new[] { "", ". . y", ". y y y", ". . y" }, "2,2 COOKIE_6_X_BREAKER" },
        // the crossing at the bottom end of the column run, inside the row run
        { "fall", new[] { "", ". . b", ". . b", ". b b b" }, "3,2 COOKIE_1_X_BREAKER" },
        // a T whose bar lies along the top or bottom row
        { "fall", new[] { ". b b b", ". . b", ". . b" }, "0,2 COOKIE_1_BOMB_BREAKER" },
        { "fall", new[] { "", "", "", ". . b", ". . b", ". b b b" }, "5,2 COOKIE_1_BOMB_BREAKER" },
        // two L shapes in one pass both get their bombs
        { "fall", new[] { "b", "b", "b b b r r r", "", "", "" , }, "2,0 COOKIE_1_BOMB_BREAKER" },
        { "fall", new[] { "b . . . . r", "b . . . . r", "b b b r r r" }, "2,0 COOKIE_1_BOMB_BREAKER 2,5 COOKIE_5_BOMB_BREAKER" },
        { "fall", new[] { "", "", ". b b b" }, "" },
        { "fall", new[] { "", "b b b", "", "", ". . . r r r" }, "" },
        { "fall", new[] { "", "b b b", "", ". . . . r", ". . . . r", ". . . . r" }, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RunsAnnounceTheirSpecialInItsCell(string how, string[] picture, string announced)
    {
        using var p = SpecialBoards.Play();
        p.Lay(SpecialBoards.Over(picture));
        Act(p, how);
        Assert.Equal(announced, SpecialBoards.Announced(p.Board));
    }

    /// <summary>Lays the board and makes its runs go: by the player's swap, or by a clearing pass as after a fall.</summary>
    private static void Act(TurnPlay p, string how)
    {
        var w = how.Split(' ');
        if (w[0] == "fall")
        {
            p.Board.Turn.FindMatches();
            return;
        }
        int i = int.Parse(w[1]), j = int.Parse(w[2]), di = int.Parse(w[3]), dj = int.Parse(w[4]);
        p.Drag(i, j, di, dj);
        int frames = (int)Math.Ceiling(p.Settings.SwapTime / HeadlessHost.FrameTime) + 2;
        Assert.True(p.RunUntil(() => p.Board.Turn.DestroyingPieces > 0, frames * HeadlessHost.FrameTime), "the swap cleared nothing");
    }

    [Fact]
    public void TheAnnouncedSpecialTakesItsCellWithItsSoundOnceTheRunHasGone()
    {
        using var p = SpecialBoards.Play();
        p.Lay(SpecialBoards.Over("", "", ". b b b o b"));
        Act(p, "swap 2 5 0 -1");
        Assert.True(p.RunUntil(() => p.Board.Turn.DestroyingPieces == 0, 2f));

        var made = p.PieceAt(2, 4);
        Assert.Equal(PieceKind.Cookie1RowBreaker, made.Type);
        Assert.Equal(BreakerEffect.Normal, made.Effect);
        Assert.Equal(1, made.Color);
        Assert.Equal(1, p.SoundCount("colRowBreaker"));
    }

    [Fact]
    public void ASpecialAnnouncedInSilenceIsMadeWithoutItsSound()
    {
        using var p = SpecialBoards.Play();
        p.Lay(SpecialBoards.Over("", "", ". b b b"));
        p.PieceAt(2, 1).Next = PieceKind.Cookie1BombBreaker;
        p.PieceAt(2, 1).NextSound = false;
        p.Board.Turn.FindMatches();
        Assert.True(p.RunUntil(() => p.Board.Turn.DestroyingPieces == 0, 2f));

        Assert.Equal(PieceKind.Cookie1BombBreaker, p.PieceAt(2, 1).Type);
        Assert.Equal(0, p.SoundCount("bomb"));
    }
}
