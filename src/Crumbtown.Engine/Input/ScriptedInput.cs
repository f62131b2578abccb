using System.Numerics;

namespace Crumbtown.Engine.Input;

/// <summary>
/// An input source whose state is set by code (tests, replays, the bot). Presses, releases and keys are
/// counted until the next poll, so a press and release between two frames is seen as the tap it is.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private PointerSample _state;
    private bool _backPending;
    private float _wheelPending;
    private int _presses;
    private int _releases;
    private KeySet _keys;

    public void SetPointer(Vector2 screenPosition, bool down)
    {
        if (down && !_state.PrimaryDown) _presses++;
        if (!down && _state.PrimaryDown) _releases++;
        _state.Position = screenPosition;
        _state.PrimaryDown = down;
    }

    public void PressBack() => _backPending = true;

    /// <summary>A key pressed (and let go), seen on the next poll.</summary>
    public void PressKey(Key key) => _keys.Add(key);

    /// <summary>Turns the wheel by this many notches, seen on the next poll.</summary>
    public void TurnWheel(float notches) => _wheelPending += notches;

    /// <summary>The next poll answers exactly this (a recorded frame played back).</summary>
    public void Feed(in PointerSample sample)
    {
        _fed = sample;
        _state.Position = sample.Position;
        _state.PrimaryDown = sample.PrimaryDown;
    }

    private PointerSample? _fed;

    public PointerSample Poll()
    {
        if (_fed is { } exact)
        {
            _fed = null;
            return exact;
        }
        var s = _state;
        s.BackPressed = _backPending;
        _backPending = false;
        s.Wheel = _wheelPending;
        _wheelPending = 0;
        s.Presses = _presses;
        s.Releases = _releases;
        _presses = _releases = 0;
        s.Keys = _keys;
        _keys.Clear();
        return s;
    }
}
