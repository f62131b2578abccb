using System.Numerics;

namespace Crumbtown.Engine.Input;

/// <summary>An input source whose state is set by code (tests, replays, the bot).</summary>
public sealed class ScriptedInput : IInputSource
{
    private PointerSample state;
    private bool backPending;

    public void SetPointer(Vector2 screenPosition, bool down)
    {
        state.Position = screenPosition;
        state.PrimaryDown = down;
    }

    public void PressBack() => backPending = true;

    public PointerSample Poll()
    {
        var s = state;
        s.BackPressed = backPending;
        backPending = false;
        return s;
    }
}
