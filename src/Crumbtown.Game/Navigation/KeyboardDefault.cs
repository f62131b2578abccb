using Crumbtown.Engine.Core;

namespace Crumbtown.Game.Navigation;

/// <summary>Marks the button a popup's keyboard cursor starts on when its lowest button is not the one that goes on.</summary>
public sealed class KeyboardDefault : Component
{
}
