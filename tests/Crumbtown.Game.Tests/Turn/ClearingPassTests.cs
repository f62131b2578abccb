/*
 * Runs clearing passes on boards whose outcome is known and checks score, popups, the swap lock
 * and the counters of pieces being destroyed or falling. Most tests lay a column through Play,
 * call FindMatches as a swap would, and let the board settle before they look. The later ones
 * destroy or drop single pieces directly and step just past the destruction time, so the counters
 * can be read before and after. Each counter must return to zero, because a settled board is one
 * where nothing is counted any more.
 */
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.Settings;
using Crumbtown.Game.Tests.Board;

namespace Crumbtown.Game.Tests.Turn;

public class ClearingPassTests
{
    // One column under a chocolate, so nothing new comes in and every cascade is known: clearing a run lets
    // the pieces above it close the gap.
    private static readonly string[] _once = { "chocolate_1", "g", "b", "b", "b", "r" };
    /// <summary>
    /// Two cycles: the blues at 3 to 5 go, the greens at 1 and 2 fall to 4 and 5 and meet the green
    /// at 6.
    /// </summary>
    private static readonly string[] _twice = { "chocolate_1", "g", "g", "b", "b", "b", "g", "r" };
    /// <summary>
    /// Three cycles: the blues go, the greens close up and go, then the two upper reds land on the
    /// red at the bottom.
    /// </summary>
    private static readonly string[] _thrice = { "chocolate_1", "r", "r", "g", "g", "b", "b", "b", "g", "r" };

    private static string[] Column(int cycles) => cycles switch { 1 => _once, 2 => _twice, _ => _thrice };

    /// <summary>The column laid in the player's turn, the cascade counter at 1 as a swap leaves it.</summary>
    private static TurnPlay Play(string[] column, Action<GameSettings>? settings = null)
    {
        var p = new TurnPlay(TurnBoards.Shape(column), settings: settings);
        p.Lay(column);
        // The counter multiplies the piece score, so the first cycle must start at 1 to count its
        // pieces once.
        p.Board.Arrange.Cascade(1);
        return p;
    }

    [Theory]
    [InlineData(1, 3 * 20)]
    [InlineData(2, 3 * 20 + 3 * 20 * 2)]
    [InlineData(3, 3 * 20 + 3 * 20 * 2 + 3 * 20 * 3)]
    public void EachCycleOfAPassMultipliesThePieceScoreByTheCascadeCounter(int cycles, int score)
    {
        using var p = Play(Column(cycles));
        // The expected scores are built on 20 a piece: three cycles give 60 + 120 + 180 = 360.
        Assert.Equal(20, p.Settings.ScorePiece);

        p.Board.Turn.FindMatches();
        p.Settle();

        // The counter rises only for a cycle that follows another, so it ends at the number of
        // cycles.
        Assert.Equal(cycles, p.Board.CascadeCount);
        Assert.Equal(score, p.Board.Score);
        Assert.Equal(0, p.Board.Turn.Matching);
        Assert.Empty(p.Board.Grid.GetMatches(MatchDirection.None, 3));
        // the top bar counts up to the same total
        p.Step(Frames(p.Board.TopBar!.Duration) + 1);
        Assert.Equal(score, p.Board.TopBar!.CountFrom);
        Assert.Equal(score.ToString(), p.Board.TopBar!.ScoreText!.Text);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void ACascadeThatReachesThePraiseCountShowsOnePraisePopup(int cycles, bool praised)
    {
        // Praise starts at a cascade of three, so two cycles stay just below it and three just
        // reach it.
        using var p = Play(Column(cycles), c => c.EncouragingPopup = 3);

        p.Board.Turn.FindMatches();
        p.Settle();
        p.Step(150);

        var praise = p.Popups.Where(n => n is "AmazingPopup" or "ExcellentPopup" or "GreatPopup").ToArray();
        Assert.Equal(praised ? 1 : 0, praise.Length);
        // shown a second, then closed, and the board knows it is gone
        Assert.False(p.Board.ShowingInspiringPopup);
        Assert.Null(p.Test.Host.Scenes.Find(praise.FirstOrDefault() + "(Clone)"));
    }

    [Fact]
    public void NoPraiseFollowsTheMoveThatEndsTheLevel()
    {
        using var p = Play(_thrice, c => c.EncouragingPopup = 3);
        // The cascade of three would earn praise, but with no moves left and the goals open the
        // level is lost.
        p.Board.Arrange.Moves(0);

        p.Board.Turn.FindMatches();
        p.Settle();

        Assert.Equal(new[] { "TargetPopup", "LosePopup" }, p.Popups);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(20)]
    public void AClearingAskedForDuringATurnJoinsItAndTheTurnEndsOnce(int framesBetween)
    {
        using var p = Play(_twice);
        p.Board.Arrange.Moves(0);

        p.Board.Turn.FindMatches();
        p.Step(framesBetween);
        p.Board.Turn.FindMatches();
        // The second request adds no pass of its own; a count of 2 would mean two passes, each
        // able to end the turn.
        Assert.Equal(1, p.Board.Turn.Matching);
        p.Settle();
        p.Step(30);

        Assert.Equal(new[] { "TargetPopup", "LosePopup" }, p.Popups);
        Assert.Equal(1, p.SoundCount("UIPopupLose"));
        Assert.Equal(0, p.Board.Turn.Matching);
        Assert.Equal(BoardState.OpeningPopup, p.Board.State);
    }

    [Fact]
    public void APassHoldsTheSwapLockUntilAMomentAfterTheBoardSettled()
    {
        using var p = Play(_once);

        p.Board.Turn.FindMatches();
        // Stops at the frame where the pass is over, because the lock outlasts it by a short
        // delay.
        Assert.True(p.RunUntil(() => p.Board.Turn.Matching == 0, 5f));
        Assert.True(p.Board.LockSwap);
        p.Step(Frames(0.2f) + 1);
        Assert.False(p.Board.LockSwap);
        Assert.True(p.Board.AcceptsInput());
    }

    /// <summary>
    /// Rounds up so that a part of a frame still gets a whole one; callers add one more to be past
    /// the moment.
    /// </summary>
    private static int Frames(float seconds) => (int)Math.Ceiling(seconds / HeadlessHost.FrameTime);

    [Fact]
    public void ADestructionRequestedTwiceCountsOnce()
    {
        using var p = Play(_once);
        var piece = p.PieceAt(2, 0);

        piece.Destroy(false);
        // The piece is already on its way out, so this call must not raise the counter again, or
        // it would never get back to zero.
        piece.Destroy(false);
        Assert.Equal(1, p.Board.Turn.DestroyingPieces);
        p.Step(Frames(p.Settings.DestroyTime) + 1);

        Assert.Equal(0, p.Board.Turn.DestroyingPieces);
        Assert.Null(p.Board.Grid.GetCell(2, 0)!.Piece);
        Assert.True(piece.IsDestroyed);
        Assert.Equal(20, p.Board.Score);
    }

    [Fact]
    public void ACollectibleLeavesOnlyWhenForced()
    {
        using var p = Play(new[] { "collectible_1", "g" });
        var piece = p.PieceAt(0, 0);

        piece.Destroy(false);
        Assert.False(piece.Destroying);
        Assert.Equal(0, p.Board.Turn.DestroyingPieces);

        // Forcing is what makes a collectible go; the plain request before it left both flag and
        // counter untouched.
        piece.Destroy(true);
        Assert.Equal(1, p.Board.Turn.DestroyingPieces);
    }

    [Fact]
    public void ACagedCookieLosesItsCageKeepsItsCellAndCanGoAfterADestructionTime()
    {
        var level = TurnBoards.Shape(new[] { "?", "?" });
        using var p = new TurnPlay(new BoardLevel { Tiles = level.Tiles, Pieces = level.Pieces, Cages = new[] { "cage_1", "." } });
        var piece = p.PieceAt(0, 0);
        Assert.False(piece.Movable());

        // The first hit takes only the cage: the piece is flagged as being destroyed but not
        // counted, and scores nothing.
        piece.Destroy(false);

        Assert.Null(p.Board.Grid.GetCell(0, 0)!.Cage);
        Assert.Equal(0, p.Board.Turn.DestroyingPieces);
        Assert.True(piece.Destroying); // protected for a moment
        p.Step(Frames(p.Settings.DestroyTime) + 1);
        Assert.False(piece.Destroying);
        Assert.True(piece.Movable());
        Assert.Same(piece, p.PieceAt(0, 0));
        Assert.Equal(0, p.Board.Score);
    }

    [Fact]
    public void APieceDestroyedWhileFallingReleasesBothCounters()
    {
        // a fall of four cells outlasts a destruction
        using var p = Play(new[] { "g", ".", ".", ".", "." });
        var piece = p.PieceAt(0, 0);

        p.Board.Refill.Drop();
        Assert.True(piece.Dropping);
        int falling = p.Board.Turn.DroppingPieces;
        piece.Destroy(false);
        p.Step(Frames(p.Settings.DestroyTime) + 1);

        // The laid piece and the four that come in to fill the cells above it.
        Assert.Equal(5, falling);
        // The destroyed piece gives up its place in the falling count at once, though its fall had
        // not ended; otherwise the board would wait for it for ever.
        Assert.Equal(falling - 1, p.Board.Turn.DroppingPieces);
        Assert.Equal(0, p.Board.Turn.DestroyingPieces);
        p.Step(Frames(4 * p.Settings.DropTime));
        Assert.Equal(0, p.Board.Turn.DroppingPieces);
    }

    [Fact]
    public void APieceAnnouncingASpecialLeavesItInItsCell()
    {
        using var p = Play(new[] { "g", "b" });
        var piece = p.PieceAt(1, 0);
        // Next names the piece to be left behind when this one is gone.
        piece.Next = PieceKind.Cookie1RowBreaker;

        piece.Destroy(false);
        p.Step(Frames(p.Settings.DestroyTime) + 1);

        // Read again from the cell, since the piece laid there has been replaced; the new one
        // keeps the blue colour, 1.
        var made = p.PieceAt(1, 0);
        Assert.Equal(PieceKind.Cookie1RowBreaker, made.Type);
        Assert.Equal(1, made.Color);
        Assert.Equal(BreakerEffect.Normal, made.Effect);
        Assert.Equal(1, p.SoundCount("colRowBreaker"));
    }
}
