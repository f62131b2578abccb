namespace Crumbtown.Game.Board;

/// <summary>
/// What the rules report as play goes on. The top bar, the goal slots, the popups, the sounds, the saved
/// progress, the score client and the ad pacing listen here; the rules never call them. Every report is
/// raised at the moment the thing happens, so a listener that starts a tween or a routine does so in the
/// frame, and in the order, it always did. Raising allocates nothing.
/// </summary>
public sealed class BoardEvents
{
    /// <summary>Two pieces have begun to exchange cells (the player's swap or a forced one).</summary>
    public event Action<Piece>? SwapStarted;
    /// <summary>A swap that lined nothing up glides back; no move is spent.</summary>
    public event Action<Piece>? SwapUndone;
    /// <summary>The moves left changed; <c>bonusPlay</c> when the bonus play or a continuation spent or gave them.</summary>
    public event Action<int, bool>? MovesChanged;
    /// <summary>The score rose (a piece finished its destruction).</summary>
    public event Action<int>? ScoreChanged;
    /// <summary>A counted picture landed on goal slot 1..4: one less is left to show there.</summary>
    public event Action<int>? GoalProgress;
    /// <summary>A plain cookie crumbled away.</summary>
    public event Action<Piece>? PieceCleared;
    /// <summary>A special piece was made in a cell (from a run, a crossing or the bonus play), with its kind.</summary>
    public event Action<PieceKind>? SpecialMade;
    /// <summary>A special went off with this shape.</summary>
    public event Action<Piece, ExplosionShape>? SpecialExploded;
    /// <summary>An obstacle took a hit (a layer went, or it left the board).</summary>
    public event Action<ObstacleKind>? ObstacleHit;
    /// <summary>A piece turned into a gingerbread man.</summary>
    public event Action<Piece>? GingerbreadMade;
    /// <summary>A falling piece landed in its cell.</summary>
    public event Action<Piece>? PieceLanded;
    /// <summary>A booster went off on the board (the oven as its exchange starts).</summary>
    public event Action<BoosterKind>? BoosterFired;
    /// <summary>The armed booster was used: it is put away and one is gone from its stock.</summary>
    public event Action<BoosterKind>? BoosterSpent;
    /// <summary>The oven's first piece was chosen (the piece) or let go (null).</summary>
    public event Action<Piece?>? OvenChoiceChanged;
    /// <summary>A banner over the board begins: the goals, the bonus play's, praise, five moves, no moves.</summary>
    public event Action<BoardBanner>? BannerShown;
    /// <summary>The board is done with a banner.</summary>
    public event Action<BoardBanner>? BannerHidden;
    /// <summary>The level ended, won or lost (the moves ran out, or the bonus play is over).</summary>
    public event Action<LevelOutcome>? LevelEnded;
    /// <summary>A lost level was skipped for coins: it stands as passed, without the star bonus.</summary>
    public event Action<LevelOutcome>? LevelSkipped;

    internal void OnSwapStarted(Piece piece) => SwapStarted?.Invoke(piece);
    internal void OnSwapUndone(Piece piece) => SwapUndone?.Invoke(piece);
    internal void OnMovesChanged(int movesLeft, bool bonusPlay) => MovesChanged?.Invoke(movesLeft, bonusPlay);
    internal void OnScoreChanged(int score) => ScoreChanged?.Invoke(score);
    internal void OnGoalProgress(int order) => GoalProgress?.Invoke(order);
    internal void OnPieceCleared(Piece piece) => PieceCleared?.Invoke(piece);
    internal void OnSpecialMade(PieceKind kind) => SpecialMade?.Invoke(kind);
    internal void OnSpecialExploded(Piece piece, ExplosionShape shape) => SpecialExploded?.Invoke(piece, shape);
    internal void OnObstacleHit(ObstacleKind kind) => ObstacleHit?.Invoke(kind);
    internal void OnGingerbreadMade(Piece man) => GingerbreadMade?.Invoke(man);
    internal void OnPieceLanded(Piece piece) => PieceLanded?.Invoke(piece);
    internal void OnBoosterFired(BoosterKind kind) => BoosterFired?.Invoke(kind);
    internal void OnBoosterSpent(BoosterKind kind) => BoosterSpent?.Invoke(kind);
    internal void OnOvenChoiceChanged(Piece? chosen) => OvenChoiceChanged?.Invoke(chosen);
    internal void OnBannerShown(BoardBanner banner) => BannerShown?.Invoke(banner);
    internal void OnBannerHidden(BoardBanner banner) => BannerHidden?.Invoke(banner);
    internal void OnLevelEnded(LevelOutcome outcome) => LevelEnded?.Invoke(outcome);
    internal void OnLevelSkipped(LevelOutcome outcome) => LevelSkipped?.Invoke(outcome);
}

/// <summary>The banners the board shows over itself while it waits.</summary>
public enum BoardBanner
{
    /// <summary>The level's goals, before the first turn.</summary>
    Goals,
    /// <summary>The goals are met: the bonus play follows.</summary>
    GoalsMet,
    /// <summary>The five moves bought before the level were added.</summary>
    FiveMoves,
    /// <summary>No move is left: the board reshuffles.</summary>
    NoMoves,
    Amazing,
    Excellent,
    Great,
}

/// <summary>The shapes a special's explosion takes.</summary>
public enum ExplosionShape
{
    Column,
    Row,
    Bomb,
    XBreaker,
    Rainbow,
    BigColumn,
    BigRow,
    Cross,
}

/// <summary>The obstacles a hit can reach.</summary>
public enum ObstacleKind
{
    Waffle,
    Cage,
    Marshmallow,
    Chocolate,
    RockCandy,
    Gingerbread,
    Collectible,
}

/// <summary>How a level ended: the level, won or not, its score and the stars it earned.</summary>
public readonly record struct LevelOutcome(int Level, bool Won, int Score, int Stars);
