namespace Crumbtown.Game.Map;

/// <summary>What a level button shows: not yet reachable, the one to play next, or one already played.</summary>
public enum MAP_LEVEL_STATUS
{
    LOCKED = 0,
    CURRENT = 1,
    OPENED = 2,
}
