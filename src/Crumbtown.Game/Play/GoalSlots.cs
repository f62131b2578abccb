using Crumbtown.Engine.Core;

namespace Crumbtown.Game.Play;

/// <summary>Up to four goal slots: icon, amount left, tick when done.</summary>
public sealed partial class GoalSlots : Component
{
    // The slots themselves are in GoalSlots.Slots.cs.
}
