using System.Numerics;

namespace Crumbtown.Engine.Input;

/// <summary>
/// An input source whose state is set by code (tests, replays, the bot). Presses, releases, keys and pad buttons
/// are counted until the next poll, so a press and release between two frames is seen as the tap it is; the pad
/// goes through the same <see cref="GamepadReader"/> as the window's.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private PointerSample _state;
    private bool _backPending;
    private float _wheelPending;
    private int _presses;
    private int _releases;
    private KeySet _keys;
    private GamepadSample _pad;
    private readonly GamepadReader _padReader = new();

    /// <summary>Seconds between two polls, for a held direction's repeat: the headless host's fixed frame.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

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

    /// <summary>Plugs the pad in or pulls it out; pulled out, it lets go of everything.</summary>
    public void ConnectPad(bool connected)
    {
        _pad.Connected = connected;
        if (connected) return;
        _pad.Held.Clear();
        _pad.Pressed.Clear();
        _pad.LeftStick = Vector2.Zero;
    }

    /// <summary>A pad button pressed and let go before the next poll (the pad plugs in by itself).</summary>
    public void PressPad(PadButton button)
    {
        _pad.Connected = true;
        _pad.Pressed.Add(button);
    }

    /// <summary>A pad button held down or let go, seen from the next poll.</summary>
    public void HoldPad(PadButton button, bool down)
    {
        _pad.Connected = true;
        if (down && !_pad.Held.Contains(button)) _pad.Pressed.Add(button);
        if (down) _pad.Held.Add(button);
        else _pad.Held.Remove(button);
    }

    /// <summary>Leans the left stick (x to the right, y downward, each −1 to 1) until moved again.</summary>
    public void SetStick(Vector2 lean)
    {
        _pad.Connected = true;
        _pad.LeftStick = lean;
    }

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
        _padReader.Read(_pad, FrameTime, ref s);
        _pad.Pressed.Clear();
        return s;
    }
}
