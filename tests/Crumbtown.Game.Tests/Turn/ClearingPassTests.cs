using Crumbtown.Engine.Headless;
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.Tests.Board;

namespace Crumbtown.Game.Tests.Turn;

public class ClearingPassTests
{
    // One column under a chocolate, so nothing new comes in and every cascade is known: clearing a run lets
    // the pieces above it close the gap.
    private static readonly string[] Once = { "chocolate_1", "g", "b", "b", "b", "r" };
    private static readonly string[] Twice = { "chocolate_1", "g", "g", "b", "b", "b", "g", "r" };
    private static readonly string[] Thrice = { "chocolate_1", "r", "r", "g", "g", "b", "b", "b", "g", "r" };

    private static string[] Column(int cycles) => cycles switch { 1 => Once, 2 => Twice, _ => Thrice };

    /// <summary>The column laid in the player's turn, the cascade counter at 1 as a swap leaves it.</summary>
    private static TurnPlay Play(string[] column, Action<Configure>? settings = null)
    {
        var p = new TurnPlay(TurnBoards.Shape(column), settings: settings);
        p.Lay(column);
        p.Board.Arrange.Cascade(1);
        return p;
    }

    [Theory]
    [InlineData(1, 3 * 20)]
    [InlineData(2, 3 * 20 + 3 * 20 * 2)]
    [InlineData(3, 3 * 20 + 3 * 20 * 2 + 3 * 20 * 3)]
    public void Each_cycle_of_a_pass_multiplies_the_piece_score_by_the_cascade_counter(int cycles, int score)
    {
        using var p = Play(Column(cycles));
        Assert.Equal(20, p.Settings.scoreItem);

        p.Board.Turn.FindMatches();
        p.Settle();

        Assert.Equal(cycles, p.Board.dropTime);
        Assert.Equal(score, p.Board.score);
        Assert.Equal(0, p.Board.Turn.matching);
        Assert.Empty(p.Board.Grid.GetMatches(FIND_DIRECTION.NONE, 3));
        // the top bar counts up to the same total
        p.Step(Frames(p.Board.UITop!.duration) + 1);
        Assert.Equal(score, p.Board.UITop!.start);
        Assert.Equal(score.ToString(), p.Board.UITop!.scoreText!.Text);
    }

    [Fact]
    public void The_bonus_play_scores_the_finishing_amount_per_piece()
    {
        using var p = Play(Twice);
        p.Board.Arrange.State(GAME_STATE.PRE_WIN_AUTO_PLAYING);

        p.Board.Turn.FindMatches();
        p.RunOut();

        Assert.Equal(3 * 40 + 3 * 40 * 2, p.Board.score);
        // not the player's turn: the pass only finishes
        Assert.Equal(GAME_STATE.PRE_WIN_AUTO_PLAYING, p.Board.state);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void A_cascade_that_reaches_the_praise_count_shows_one_praise_popup(int cycles, bool praised)
    {
        using var p = Play(Column(cycles), c => c.encouragingPopup = 3);

        p.Board.Turn.FindMatches();
        p.Settle();
        p.Step(150);

        var praise = p.Popups.Where(n => n is "AmazingPopup" or "ExcellentPopup" or "GreatPopup").ToArray();
        Assert.Equal(praised ? 1 : 0, praise.Length);
        // shown a second, then closed, and the board knows it is gone
        Assert.False(p.Board.showingInspiringPopup);
        Assert.Null(p.Test.Host.Scenes.Find(praise.FirstOrDefault() + "(Clone)"));
    }

    [Fact]
    public void No_praise_follows_the_move_that_ends_the_level()
    {
        using var p = Play(Thrice, c => c.encouragingPopup = 3);
        p.Board.Arrange.Moves(0);

        p.Board.Turn.FindMatches();
        p.Settle();

        Assert.Equal(new[] { "TargetPopup", "LosePopup" }, p.Popups);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(20)]
    public void A_clearing_asked_for_during_a_turn_joins_it_and_the_turn_ends_once(int framesBetween)
    {
        using var p = Play(Twice);
        p.Board.Arrange.Moves(0);

        p.Board.Turn.FindMatches();
        p.Step(framesBetween);
        p.Board.Turn.FindMatches();
        Assert.Equal(1, p.Board.Turn.matching);
        p.Settle();
        p.Step(30);

        Assert.Equal(new[] { "TargetPopup", "LosePopup" }, p.Popups);
        Assert.Equal(1, p.SoundCount("UIPopupLose"));
        Assert.Equal(0, p.Board.Turn.matching);
        Assert.Equal(GAME_STATE.OPENING_POPUP, p.Board.state);
    }

    [Fact]
    public void A_pass_holds_the_swap_lock_until_a_moment_after_the_board_settled()
    {
        using var p = Play(Once);

        p.Board.Turn.FindMatches();
        Assert.True(p.RunUntil(() => p.Board.Turn.matching == 0, 5f));
        Assert.True(p.Board.lockSwap);
        p.Step(Frames(0.2f) + 1);
        Assert.False(p.Board.lockSwap);
        Assert.True(p.Board.AcceptsInput());
    }

    private static int Frames(float seconds) => (int)Math.Ceiling(seconds / HeadlessHost.FrameTime);

    [Fact]
    public void A_destruction_requested_twice_counts_once()
    {
        using var p = Play(Once);
        var piece = p.Piece(2, 0);

        piece.Destroy(false);
        piece.Destroy(false);
        Assert.Equal(1, p.Board.Turn.destroyingItems);
        p.Step(Frames(p.Settings.destroyTime) + 1);

        Assert.Equal(0, p.Board.Turn.destroyingItems);
        Assert.Null(p.Board.Grid.GetNode(2, 0)!.item);
        Assert.True(piece.IsDestroyed);
        Assert.Equal(20, p.Board.score);
    }

    [Fact]
    public void A_collectible_leaves_only_when_forced()
    {
        using var p = Play(new[] { "collectible_1", "g" });
        var piece = p.Piece(0, 0);

        piece.Destroy(false);
        Assert.False(piece.destroying);
        Assert.Equal(0, p.Board.Turn.destroyingItems);

        piece.Destroy(true);
        Assert.Equal(1, p.Board.Turn.destroyingItems);
    }

    [Fact]
    public void A_caged_cookie_loses_its_cage_keeps_its_cell_and_can_go_after_a_destruction_time()
    {
        var level = TurnBoards.Shape(new[] { "?", "?" });
        using var p = new TurnPlay(new BoardLevel { Tiles = level.Tiles, Items = level.Items, Cages = new[] { "cage_1", "." } });
        var piece = p.Piece(0, 0);
        Assert.False(piece.Movable());

        piece.Destroy(false);

        Assert.Null(p.Board.Grid.GetNode(0, 0)!.cage);
        Assert.Equal(0, p.Board.Turn.destroyingItems);
        Assert.True(piece.destroying); // protected for a moment
        p.Step(Frames(p.Settings.destroyTime) + 1);
        Assert.False(piece.destroying);
        Assert.True(piece.Movable());
        Assert.Same(piece, p.Piece(0, 0));
        Assert.Equal(0, p.Board.score);
    }

    [Fact]
    public void A_piece_destroyed_while_falling_releases_both_counters()
    {
        // a fall of four cells outlasts a destruction
        using var p = Play(new[] { "g", ".", ".", ".", "." });
        var piece = p.Piece(0, 0);

        p.Board.Refill.Drop();
        Assert.True(piece.dropping);
        int falling = p.Board.Turn.droppingItems;
        piece.Destroy(false);
        p.Step(Frames(p.Settings.destroyTime) + 1);

        Assert.Equal(5, falling);
        Assert.Equal(falling - 1, p.Board.Turn.droppingItems);
        Assert.Equal(0, p.Board.Turn.destroyingItems);
        p.Step(Frames(4 * p.Settings.dropTime));
        Assert.Equal(0, p.Board.Turn.droppingItems);
    }

    [Fact]
    public void A_piece_announcing_a_special_leaves_it_in_its_cell()
    {
        using var p = Play(new[] { "g", "b" });
        var piece = p.Piece(1, 0);
        piece.next = ITEM_TYPE.COOKIE_1_ROW_BREAKER;

        piece.Destroy(false);
        p.Step(Frames(p.Settings.destroyTime) + 1);

        var made = p.Piece(1, 0);
        Assert.Equal(ITEM_TYPE.COOKIE_1_ROW_BREAKER, made.type);
        Assert.Equal(1, made.color);
        Assert.Equal(BREAKER_EFFECT.NORMAL, made.effect);
        Assert.Equal(1, p.SoundCount("colRowBreaker"));
    }
}
