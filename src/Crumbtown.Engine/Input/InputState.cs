using System.Numerics;
using Crumbtown.Engine.Rendering;

namespace Crumbtown.Engine.Input;

/// <summary>What a backend reports each frame: the pointer (mouse or touch), the keys and the back key.</summary>
public struct PointerSample
{
    public Vector2 Position;
    public bool PrimaryDown;
    /// <summary>
    /// Presses and releases of the primary button since the last poll. A press and release between two polls
    /// leaves <see cref="PrimaryDown"/> false, so the button's level alone would lose the tap.
    /// </summary>
    public int Presses;
    public int Releases;
    public bool BackPressed;
    /// <summary>Keys pressed since the last poll (held keys repeat where the backend repeats them).</summary>
    public KeySet Keys;
    /// <summary>Wheel notches turned since the last poll; positive away from the player.</summary>
    public float Wheel;
}

public interface IInputSource
{
    PointerSample Poll();
}

/// <summary>
/// The pointer as the world sees it. A press that lands on an interface element belongs to the interface:
/// for the whole of that press the world's down, held and up queries answer false.
/// </summary>
public sealed class InputState
{
    private readonly Func<Camera?> _mainCamera;
    private bool _capturedByUI;

    /// <param name="mainCamera">The camera the world is seen through, asked each time (scenes change it).</param>
    public InputState(Func<Camera?> mainCamera) => _mainCamera = mainCamera;

    public Vector2 ScreenPosition { get; private set; }
    public bool RawDown { get; private set; }
    public bool RawHeld { get; private set; }
    public bool RawUp { get; private set; }
    public bool BackPressed { get; private set; }
    /// <summary>True from a key press until the next pointer press: the keyboard cursor is then shown.</summary>
    public bool KeyboardActive { get; private set; }
    private KeySet _keys;
    private bool _pressOwed;
    /// <summary>Wheel notches this frame; positive away from the player (scrolls up a list).</summary>
    public float WheelDelta { get; private set; }
    public bool PressIsOnUI => _capturedByUI;

    public bool GetPointerDown() => RawDown && !_capturedByUI;
    public bool GetPointer() => RawHeld && !_capturedByUI;
    public bool GetPointerUp() => RawUp && !_capturedByUI;
    /// <summary>Whether the key went down this frame.</summary>
    public bool GetKeyDown(Key key) => _keys.Contains(key);
    public bool AnyKeyDown => !_keys.IsEmpty;

    internal void Update(in PointerSample s)
    {
        bool wasHeld = RawHeld;
        ScreenPosition = s.Position;
        RawHeld = s.PrimaryDown;
        if (_pressOwed)
        {
            // the second press of a release and press that came in one frame
            _pressOwed = false;
            RawDown = true;
            RawUp = !RawHeld;
        }
        else
        {
            // a press and release inside one frame is both: down, then up, in this frame
            RawDown = !wasHeld && (RawHeld || s.Presses > 0);
            RawUp = (wasHeld && !RawHeld) || (RawDown && !RawHeld);
            // held, let go and pressed again between two frames: the release now, the new press next frame
            if (wasHeld && RawHeld && s.Releases > 0 && s.Presses > 0) RawUp = _pressOwed = true;
        }
        BackPressed = s.BackPressed;
        _keys = s.Keys;
        if (!_keys.IsEmpty || BackPressed) KeyboardActive = true;
        if (RawDown) KeyboardActive = false;
        WheelDelta = s.Wheel;
        if (RawDown) _capturedByUI = false;
    }

    internal void CaptureForUI() => _capturedByUI = true;

    /// <summary>The pointer in world units through the main camera (zero without a camera).</summary>
    public Vector3 WorldPosition => _mainCamera()?.ScreenToWorld(ScreenPosition) ?? Vector3.Zero;
}
