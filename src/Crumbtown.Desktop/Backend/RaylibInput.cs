using Crumbtown.Engine.Input;
using Raylib_cs;

namespace Crumbtown.Desktop.Backend;

/// <summary>
/// The mouse is the finger (left button), Escape is the back key, the wheel scrolls, and the arrows, Enter,
/// Space and 1–5 play. Presses are taken as raylib saw them arrive, not from the button's level once a frame:
/// a click whose press and release fall between two frames leaves the button up at the poll.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly (KeyboardKey Raylib, Key Key)[] s_keys =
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
        // raylib's button state only shows a press still held or a release after a held frame; its tap gesture
        // is set by the press event itself, so a press already let go at the poll is a whole tap
        if (!s.PrimaryDown && s.Presses == 0 && s.Releases == 0 && (Raylib.IsGestureDetected(Gesture.Tap) || Raylib.IsGestureDetected(Gesture.DoubleTap)))
        {
            s.Presses = 1;
            s.Releases = 1;
        }
        // the press queue keeps a key pressed and let go within a frame, which IsKeyPressed misses
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            Take(ref s, (KeyboardKey)k);
        foreach (var (raylib, key) in s_keys)
            if (Raylib.IsKeyPressedRepeat(raylib) && key is Key.Up or Key.Down or Key.Left or Key.Right) s.Keys.Add(key);
        return s;
    }

    private static void Take(ref PointerSample s, KeyboardKey pressed)
    {
        if (pressed == KeyboardKey.Escape)
        {
            s.BackPressed = true;
            return;
        }
        foreach (var (raylib, key) in s_keys)
            if (raylib == pressed) s.Keys.Add(key);
    }
}
