using System.Numerics;

namespace Crumbtown.Game.Board;

/// <summary>
/// What the board asks of the screen around it. The play scene's interface answers; a run with no interface
/// (the bot, replays) leaves <see cref="None"/> in place and the board plays the same.
/// </summary>
public interface IBoardScreen
{
    /// <summary>World position of goal slot 1..4, where counted pictures fly; null when there is no slot.</summary>
    Vector3? GoalSlotPosition(int order);

    /// <summary>World position of the moves count, where the bonus play's gold stars set off; null without one.</summary>
    Vector3? MovesPosition();

    /// <summary>The no-moves banner is still up: a reshuffle is under way.</summary>
    bool NoMovesBannerOpen { get; }

    /// <summary>A popup over the board has the keys.</summary>
    bool PopupHasKeys { get; }

    /// <summary>No screen: the bot, replays and tests with no interface.</summary>
    static readonly IBoardScreen None = new NoScreen();
}

/// <summary>No screen around the board.</summary>
public sealed class NoScreen : IBoardScreen
{
    public Vector3? GoalSlotPosition(int order) => null;
    public Vector3? MovesPosition() => null;
    public bool NoMovesBannerOpen => false;
    public bool PopupHasKeys => false;
}

/// <summary>The player's boosters in stock; the board takes one when a booster goes off.</summary>
public interface IBoosterStock
{
    /// <summary>One of the kind is gone (never below none).</summary>
    void Spend(BoosterKind kind);

    /// <summary>A stock that never runs out.</summary>
    static readonly IBoosterStock Endless = new EndlessBoosterStock();
}

/// <summary>A stock with no end, for boards played with no saved progress.</summary>
public sealed class EndlessBoosterStock : IBoosterStock
{
    public void Spend(BoosterKind kind) { }
}
