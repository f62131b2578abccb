using System.Numerics;
using Crumbtown.Engine.Rendering;

namespace Crumbtown.Engine.Input;

/// <summary>What a backend reports each frame: the pointer (mouse or touch) and the back key.</summary>
public struct PointerSample
{
    public Vector2 Position;
    public bool PrimaryDown;
    public bool BackPressed;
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
    private bool capturedByUI;

    public Vector2 ScreenPosition { get; private set; }
    public bool RawDown { get; private set; }
    public bool RawHeld { get; private set; }
    public bool RawUp { get; private set; }
    public bool BackPressed { get; private set; }
    /// <summary>Wheel notches this frame; positive away from the player (scrolls up a list).</summary>
    public float WheelDelta { get; private set; }
    public bool PressIsOnUI => capturedByUI;

    public bool GetPointerDown() => RawDown && !capturedByUI;
    public bool GetPointer() => RawHeld && !capturedByUI;
    public bool GetPointerUp() => RawUp && !capturedByUI;

    internal void Update(in PointerSample s)
    {
        bool wasHeld = RawHeld;
        ScreenPosition = s.Position;
        RawHeld = s.PrimaryDown;
        RawDown = RawHeld && !wasHeld;
        RawUp = !RawHeld && wasHeld;
        BackPressed = s.BackPressed;
        WheelDelta = s.Wheel;
        if (RawDown) capturedByUI = false;
    }

    internal void CaptureForUI() => capturedByUI = true;

    /// <summary>The pointer in world units through the main camera (zero without a camera).</summary>
    public Vector3 WorldPosition => Camera.Main?.ScreenToWorld(ScreenPosition) ?? Vector3.Zero;
}
