using Crumbtown.Game.Level;

namespace Crumbtown.Game.Board;

// Counting the layers the obstacles lose. The goal rules (first open goal, the flight to its slot) are the
// goals' own; without them a layer still lowers the first open goal of its kind.
public sealed partial class Board
{
    /// <summary>One waffle layer was removed; called before the layer changes.</summary>
    public void CollectWaffleLayer(Waffle waffle)
    {
        bool counted = false;
        CountWaffleLayer(waffle, ref counted);
        if (!counted) LowerObstacleOpenGoal(TARGET_TYPE.WAFFLE);
    }

    /// <summary>A cage was broken; called before it goes.</summary>
    public void CollectCageBroken(Cage cage)
    {
        bool counted = false;
        CountCage(cage, ref counted);
        if (!counted) LowerObstacleOpenGoal(TARGET_TYPE.CAGE);
    }

    /// <summary>The first open goal of the kind, 1..4, or 0 when none is open.</summary>
    internal int ObstacleOpenGoal(TARGET_TYPE type, int color = -1)
    {
        var l = loader;
        if (l.target1Type == type && target1Left > 0 && (color < 0 || l.target1Color == color)) return 1;
        if (l.target2Type == type && target2Left > 0 && (color < 0 || l.target2Color == color)) return 2;
        if (l.target3Type == type && target3Left > 0 && (color < 0 || l.target3Color == color)) return 3;
        if (l.target4Type == type && target4Left > 0 && (color < 0 || l.target4Color == color)) return 4;
        return 0;
    }

    /// <summary>Lowers the goal counter 1..4 by one and shows the new amount in its slot.</summary>
    internal void LowerObstacleGoal(int order)
    {
        if (LowerObstacleGoalCounter(order)) UITarget?.UpdateTargetAmount(order);
    }

    /// <summary>Lowers the goal counter 1..4 by one; false for any other number.</summary>
    internal bool LowerObstacleGoalCounter(int order)
    {
        switch (order)
        {
            case 1: target1Left--; return true;
            case 2: target2Left--; return true;
            case 3: target3Left--; return true;
            case 4: target4Left--; return true;
            default: return false;
        }
    }

    private void LowerObstacleOpenGoal(TARGET_TYPE type) => LowerObstacleGoal(ObstacleOpenGoal(type));

    /// <summary>The goals count a removed waffle layer and send it to its slot; set counted when done.</summary>
    partial void CountWaffleLayer(Waffle waffle, ref bool counted);

    /// <summary>The goals count a broken cage and send it to its slot; set counted when done.</summary>
    partial void CountCage(Cage cage, ref bool counted);
}
