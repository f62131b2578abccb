using Crumbtown.Engine.Input;
using Raylib_cs;

namespace Crumbtown.Desktop.Backend;

/// <summary>The mouse is the finger (left button), Escape is the back key, the wheel scrolls.</summary>
public sealed class RaylibInput : IInputSource
{
    public PointerSample Poll() => new()
    {
        Position = Raylib.GetMousePosition(),
        PrimaryDown = Raylib.IsMouseButtonDown(MouseButton.Left),
        BackPressed = Raylib.IsKeyPressed(KeyboardKey.Escape),
        Wheel = Raylib.GetMouseWheelMove(),
    };
}
