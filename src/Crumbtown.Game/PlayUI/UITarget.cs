using Crumbtown.Engine.Core;

namespace Crumbtown.Game.PlayUI;

/// <summary>Up to four goal slots: icon, amount left, tick when done.</summary>
public sealed partial class UITarget : Component
{
    // The slots themselves are in UITarget.Slots.cs.
}
