namespace Crumbtown.Game.Board;

/// <summary>A cell's floor. Pieces pass through every kind but NONE and rest only on the two real tiles.</summary>
public enum TileKind
{
    None = 0,
    PassThrough = 1,
    Light = 2,
    Dark = 3,
}

/// <summary>Layers of waffle under a cell's piece.</summary>
public enum WaffleKind
{
    None = 0,
    Waffle1 = 1,
    Waffle2 = 2,
    Waffle3 = 3,
}

public enum CageKind
{
    None = 0,
    Cage1 = 1,
}

/// <summary>What the board is doing; only WAITING_USER_SWAP lets the player's input through.</summary>
public enum BoardState
{
    PreparingLevel = 0,
    WaitingUserSwap = 1,
    PreWinAutoPlaying = 2,
    OpeningPopup = 3,
    NoMatchesRegenerating = 4,
    DestroyingPieces = 5,
}

/// <summary>The explosion shape a piece uses when it is destroyed; combinations pick the stronger ones.</summary>
public enum BreakerEffect
{
    Normal = 0,
    BigRowBreaker = 1,
    BigColumnBreaker = 2,
    Cross = 3,
    CrossXBreaker = 4,
    BombXBreaker = 5,
    None = 6,
}

public enum BoosterKind
{
    None = 0,
    SingleBreaker = 1,
    ColumnBreaker = 2,
    RowBreaker = 3,
    RainbowBreaker = 4,
    OvenBreaker = 5,
    BeginFiveMoves = 6,
    BeginRainbowBreaker = 7,
    BeginBombBreaker = 8,
}
