using System.Numerics;

namespace Crumbtown.Engine.Input;

/// <summary>An input source whose state is set by code (tests, replays, the bot).</summary>
public sealed class ScriptedInput : IInputSource
{
    private PointerSample state;
    private bool backPending;
    private float wheelPending;

    public void SetPointer(Vector2 screenPosition, bool down)
    {
        state.Position = screenPosition;
        state.PrimaryDown = down;
    }

    public void PressBack() => backPending = true;

    /// <summary>Turns the wheel by this many notches, seen on the next poll.</summary>
    public void TurnWheel(float notches) => wheelPending += notches;

    public PointerSample Poll()
    {
        var s = state;
        s.BackPressed = backPending;
        backPending = false;
        s.Wheel = wheelPending;
        wheelPending = 0;
        return s;
    }
}
