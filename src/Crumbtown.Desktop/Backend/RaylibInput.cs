using Crumbtown.Engine.Input;
using Raylib_cs;

namespace Crumbtown.Desktop.Backend;

/// <summary>
/// The mouse is the finger (left button), Escape is the back key, the wheel scrolls, and the arrows, Enter,
/// Space and 1–5 play; a gamepad plays as those keys (<see cref="GamepadReader"/>). raylib reports the button's state once a frame: a click whose press and release fall
/// between two frames (a fast tap, a click from automation) leaves the button up and no edge at all, so those
/// are counted from the X server's own button events.
/// </summary>
public sealed class RaylibInput : IInputSource, IDisposable
{
    private readonly X11RawClicks? _clicks = X11RawClicks.Open();
    private readonly GamepadReader _pad = new();
    private int _padIndex = -1;

    /// <summary>raylib's pad slots: looked through every frame, so a pad plugged in while the game runs is taken.</summary>
    private const int PadSlots = 4;

    private static readonly (GamepadButton Raylib, PadButton Button)[] _padButtons =
    {
        (GamepadButton.LeftFaceUp, PadButton.DPadUp), (GamepadButton.LeftFaceDown, PadButton.DPadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DPadLeft), (GamepadButton.LeftFaceRight, PadButton.DPadRight),
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.MiddleRight, PadButton.Start),
    };

    private static readonly (KeyboardKey Raylib, Key Key)[] _keys =
    {
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Space, Key.Space),
        (KeyboardKey.One, Key.D1), (KeyboardKey.Two, Key.D2), (KeyboardKey.Three, Key.D3), (KeyboardKey.Four, Key.D4), (KeyboardKey.Five, Key.D5),
        (KeyboardKey.Kp1, Key.D1), (KeyboardKey.Kp2, Key.D2), (KeyboardKey.Kp3, Key.D3), (KeyboardKey.Kp4, Key.D4), (KeyboardKey.Kp5, Key.D5),
    };

    public PointerSample Poll()
    {
        var s = new PointerSample
        {
            Position = Raylib.GetMousePosition(),
            PrimaryDown = Raylib.IsMouseButtonDown(MouseButton.Left),
            Wheel = Raylib.GetMouseWheelMove(),
        };
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) s.Presses = 1;
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) s.Releases = 1;
        var (presses, releases) = _clicks?.Take() ?? (0, 0);
        // A press and a release that raylib shows no trace of: the whole click came between two frames (or,
        // with the button still down, a release and a new press did). A click half seen, with an edge this
        // frame, is raylib's to report.
        if (presses > 0 && releases > 0 && s.Presses == 0 && s.Releases == 0 && OnWindow(s.Position))
        {
            s.Presses = 1;
            s.Releases = 1;
        }
        // the press queue keeps a key pressed and let go within a frame, which IsKeyPressed misses
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            Take(ref s, (KeyboardKey)k);
        foreach (var (raylib, key) in _keys)
            if (Raylib.IsKeyPressedRepeat(raylib) && key is Key.Up or Key.Down or Key.Left or Key.Right) s.Keys.Add(key);
        _pad.Read(ReadPad(), Raylib.GetFrameTime(), ref s);
        return s;
    }

    /// <summary>The first pad plugged in; the one in use is kept while it stays.</summary>
    private GamepadSample ReadPad()
    {
        if (_padIndex < 0 || !Raylib.IsGamepadAvailable(_padIndex))
        {
            _padIndex = -1;
            for (int k = 0; k < PadSlots && _padIndex < 0; k++)
                if (Raylib.IsGamepadAvailable(k)) _padIndex = k;
        }
        var pad = new GamepadSample { Connected = _padIndex >= 0 };
        if (!pad.Connected) return pad;
        foreach (var (raylib, button) in _padButtons)
        {
            if (Raylib.IsGamepadButtonDown(_padIndex, raylib)) pad.Held.Add(button);
            if (Raylib.IsGamepadButtonPressed(_padIndex, raylib)) pad.Pressed.Add(button);
        }
        pad.LeftStick = new System.Numerics.Vector2(
            Raylib.GetGamepadAxisMovement(_padIndex, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(_padIndex, GamepadAxis.LeftY));
        return pad;
    }

    /// <summary>The X server's events are the whole screen's: only a click on this window, while it has the focus, is ours.</summary>
    private static bool OnWindow(System.Numerics.Vector2 at) =>
        Raylib.IsWindowFocused() && at.X >= 0 && at.Y >= 0 && at.X < Raylib.GetScreenWidth() && at.Y < Raylib.GetScreenHeight();

    public void Dispose() => _clicks?.Dispose();

    private static void Take(ref PointerSample s, KeyboardKey pressed)
    {
        if (pressed == KeyboardKey.Escape)
        {
            s.BackPressed = true;
            return;
        }
        foreach (var (raylib, key) in _keys)
            if (raylib == pressed) s.Keys.Add(key);
    }
}
