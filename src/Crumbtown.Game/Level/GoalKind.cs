namespace Crumbtown.Game.Level;

/// <summary>What a level goal counts. The level file gives the number; anything outside 1..13 is no goal.</summary>
public enum GoalKind
{
    None = 0,
    Score = 1,
    Cookie = 2,
    Marshmallow = 3,
    Waffle = 4,
    Collectible = 5,
    ColumnRowBreaker = 6,
    BombBreaker = 7,
    XBreaker = 8,
    Cage = 9,
    Rainbow = 10,
    Gingerbread = 11,
    Chocolate = 12,
    RockCandy = 13,
}
