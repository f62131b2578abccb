using Crumbtown.Engine.Core;

namespace Crumbtown.Game.PlayUI;

/// <summary>The play screen's top bar: level, moves, score count-up, star progress and the growing cake.</summary>
public sealed partial class UITop : Component
{
    // The drawing and animation of each part is in UITop.Display.cs.
}
