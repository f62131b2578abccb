namespace Crumbtown.Game.Board;

/// <summary>A cell's floor. Pieces pass through every kind but NONE and rest only on the two real tiles.</summary>
public enum TILE_TYPE
{
    NONE = 0,
    PASS_THROUGH = 1,
    LIGHT_TILE = 2,
    DARD_TILE = 3,
}

/// <summary>Layers of waffle under a cell's piece.</summary>
public enum WAFFLE_TYPE
{
    NONE = 0,
    WAFFLE_1 = 1,
    WAFFLE_2 = 2,
    WAFFLE_3 = 3,
}

public enum CAGE_TYPE
{
    NONE = 0,
    CAGE_1 = 1,
}

/// <summary>What the board is doing; only WAITING_USER_SWAP lets the player's input through.</summary>
public enum GAME_STATE
{
    PREPARING_LEVEL = 0,
    WAITING_USER_SWAP = 1,
    PRE_WIN_AUTO_PLAYING = 2,
    OPENING_POPUP = 3,
    NO_MATCHES_REGENERATING = 4,
    DESTROYING_ITEMS = 5,
}

/// <summary>The explosion shape a piece uses when it is destroyed; combinations pick the stronger ones.</summary>
public enum BREAKER_EFFECT
{
    NORMAL = 0,
    BIG_ROW_BREAKER = 1,
    BIG_COLUMN_BREAKER = 2,
    CROSS = 3,
    CROSS_X_BREAKER = 4,
    BOMB_X_BREAKER = 5,
    NONE = 6,
}

public enum BOOSTER_TYPE
{
    NONE = 0,
    SINGLE_BREAKER = 1,
    COLUMN_BREAKER = 2,
    ROW_BREAKER = 3,
    RAINBOW_BREAKER = 4,
    OVEN_BREAKER = 5,
    BEGIN_FIVE_MOVES = 6,
    BEGIN_RAINBOW_BREAKER = 7,
    BEGIN_BOMB_BREAKER = 8,
}
