using System.Numerics;

namespace Crumbtown.Engine.Input;

/// <summary>The gamepad buttons the game plays with, by their place on an Xbox-style pad.</summary>
public enum PadButton
{
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    /// <summary>The lower face button (A on an Xbox pad, cross on a PlayStation one).</summary>
    A,
    /// <summary>The right face button (B, circle).</summary>
    B,
    LeftShoulder,
    RightShoulder,
    Start,
}

/// <summary>A set of pad buttons, small enough to copy.</summary>
public struct PadButtons
{
    private uint _bits;

    public void Add(PadButton button) => _bits |= 1u << (int)button;
    public void Remove(PadButton button) => _bits &= ~(1u << (int)button);
    public readonly bool Contains(PadButton button) => (_bits & (1u << (int)button)) != 0;
    public readonly bool IsEmpty => _bits == 0;
    public void Clear() => _bits = 0;
}

/// <summary>One pad as a backend reads it once a frame.</summary>
public struct GamepadSample
{
    public bool Connected;
    /// <summary>Buttons down now.</summary>
    public PadButtons Held;
    /// <summary>Buttons that went down since the last poll, even if already let go again.</summary>
    public PadButtons Pressed;
    /// <summary>The left stick, each axis −1 to 1, as pads report it: x grows to the right, y downward.</summary>
    public Vector2 LeftStick;
}

/// <summary>
/// Turns a pad into the keys the game already answers, so every screen that takes the keyboard takes the pad:
/// the d-pad and left stick are the arrows (repeating while held, as a held key does), A is Enter, B the back
/// key, the shoulders <see cref="Key.PreviousBooster"/> and <see cref="Key.NextBooster"/>, Start
/// <see cref="Key.Settings"/>. Lives in the input source, before a recording sees the sample, so attempts
/// recorded with a pad play back as keys.
/// </summary>
public sealed class GamepadReader
{
    /// <summary>How far the stick must lean before it counts as a direction; less is the stick's own slack.</summary>
    public const float DeadZone = 0.5f;
    /// <summary>How far back it must come before the direction lets go, so a stick resting near the edge does not chatter.</summary>
    public const float ReleaseZone = 0.3f;
    /// <summary>Seconds a direction is held before it repeats, and between repeats; about a desktop's key repeat.</summary>
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.1f;

    private Key? _direction;
    private bool _fromStick;
    private float _untilRepeat;

    /// <summary>Adds what the pad did since the last read to <paramref name="into"/>; <paramref name="elapsed"/> is the frame's seconds.</summary>
    public void Read(in GamepadSample pad, float elapsed, ref PointerSample into)
    {
        if (!pad.Connected)
        {
            _direction = null;
            return;
        }
        // a tap of the d-pad that began and ended between two polls still moves once
        foreach (var (button, tapped) in _dPad)
            if (pad.Pressed.Contains(button) && !pad.Held.Contains(button)) into.Keys.Add(tapped);
        if (pad.Pressed.Contains(PadButton.A)) into.Keys.Add(Key.Enter);
        if (pad.Pressed.Contains(PadButton.B)) into.BackPressed = true;
        if (pad.Pressed.Contains(PadButton.LeftShoulder)) into.Keys.Add(Key.PreviousBooster);
        if (pad.Pressed.Contains(PadButton.RightShoulder)) into.Keys.Add(Key.NextBooster);
        if (pad.Pressed.Contains(PadButton.Start)) into.Keys.Add(Key.Settings);

        var (held, stick) = Held(pad);
        // let go and pressed again between two polls: a fresh press
        bool again = held is { } h && !stick && pad.Pressed.Contains(DPadOf(h));
        if (held != _direction || again)
        {
            _direction = held;
            _fromStick = stick;
            _untilRepeat = RepeatDelay;
            if (held is { } first) into.Keys.Add(first);
            return;
        }
        _fromStick = stick;
        if (held is not { } key) return;
        _untilRepeat -= elapsed;
        // a hair's slack: frame times summed in floats fall just short of the delay they add up to
        if (_untilRepeat > 1e-4f) return;
        into.Keys.Add(key);
        // one repeat a frame at most: a long frame must not fire a burst of moves
        _untilRepeat = Math.Max(_untilRepeat + RepeatInterval, RepeatInterval * 0.5f);
    }

    private static readonly (PadButton Button, Key Key)[] _dPad =
    {
        (PadButton.DPadUp, Key.Up), (PadButton.DPadDown, Key.Down), (PadButton.DPadLeft, Key.Left), (PadButton.DPadRight, Key.Right),
    };

    /// <summary>The direction held now: the d-pad's, else the stick's along its stronger axis.</summary>
    private (Key? Direction, bool Stick) Held(in GamepadSample pad)
    {
        foreach (var (button, key) in _dPad)
            if (pad.Held.Contains(button)) return (key, false);
        var s = pad.LeftStick;
        if (!float.IsFinite(s.X) || !float.IsFinite(s.Y)) return (null, true);
        Key? way = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) < DeadZone ? null
            : MathF.Abs(s.X) >= MathF.Abs(s.Y) ? (s.X > 0 ? Key.Right : Key.Left)
            : (s.Y > 0 ? Key.Down : Key.Up);
        // a direction the stick already holds is kept until it comes back past the release zone
        if (way == null && _fromStick && _direction is { } kept && Along(s, kept) >= ReleaseZone) return (kept, true);
        return (way, true);
    }

    private static PadButton DPadOf(Key way) => way switch
    {
        Key.Up => PadButton.DPadUp,
        Key.Down => PadButton.DPadDown,
        Key.Left => PadButton.DPadLeft,
        _ => PadButton.DPadRight,
    };

    private static float Along(Vector2 s, Key way) => way switch
    {
        Key.Up => -s.Y,
        Key.Down => s.Y,
        Key.Left => -s.X,
        _ => s.X,
    };
}
