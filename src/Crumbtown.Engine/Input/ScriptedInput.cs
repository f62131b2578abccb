using System.Numerics;

namespace Crumbtown.Engine.Input;

/// <summary>
/// An input source whose state is set by code (tests, replays, the bot). Presses, releases and keys are
/// counted until the next poll, so a press and release between two frames is seen as the tap it is.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private PointerSample state;
    private bool backPending;
    private float wheelPending;
    private int presses;
    private int releases;
    private KeySet keys;

    public void SetPointer(Vector2 screenPosition, bool down)
    {
        if (down && !state.PrimaryDown) presses++;
        if (!down && state.PrimaryDown) releases++;
        state.Position = screenPosition;
        state.PrimaryDown = down;
    }

    public void PressBack() => backPending = true;

    /// <summary>A key pressed (and let go), seen on the next poll.</summary>
    public void PressKey(Key key) => keys.Add(key);

    /// <summary>Turns the wheel by this many notches, seen on the next poll.</summary>
    public void TurnWheel(float notches) => wheelPending += notches;

    /// <summary>The next poll answers exactly this (a recorded frame played back).</summary>
    public void Feed(in PointerSample sample)
    {
        fed = sample;
        state.Position = sample.Position;
        state.PrimaryDown = sample.PrimaryDown;
    }

    private PointerSample? fed;

    public PointerSample Poll()
    {
        if (fed is { } exact)
        {
            fed = null;
            return exact;
        }
        var s = state;
        s.BackPressed = backPending;
        backPending = false;
        s.Wheel = wheelPending;
        wheelPending = 0;
        s.Presses = presses;
        s.Releases = releases;
        presses = releases = 0;
        s.Keys = keys;
        keys.Clear();
        return s;
    }
}
