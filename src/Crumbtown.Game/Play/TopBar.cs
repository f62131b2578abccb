using Crumbtown.Engine.Core;

namespace Crumbtown.Game.Play;

/// <summary>The play screen's top bar: level, moves, score count-up, star progress and the growing cake.</summary>
public sealed partial class TopBar : Component
{
    // The drawing and animation of each part is in TopBar.Display.cs.
}
