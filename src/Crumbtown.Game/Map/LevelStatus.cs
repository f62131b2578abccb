namespace Crumbtown.Game.Map;

/// <summary>What a level button shows: not yet reachable, the one to play next, or one already played.</summary>
public enum LevelStatus
{
    Locked = 0,
    Current = 1,
    Opened = 2,
}
