using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;

namespace Crumbtown.Game.Map;

/// <summary>
/// The window onto the map: a drag or the mouse wheel moves the content, which never goes past either end.
/// Its origin is the screen's bottom edge, so the content's offset is 0 with level 1 at the bottom and
/// falls (negative) as the player scrolls up the map.
/// </summary>
public sealed class ScrollViewport : Component
{
    public static readonly Vector2 ViewSize = new(720, 1280);
    /// <summary>Canvas units the finger moves before a press becomes a drag (and no longer a tap on a button).</summary>
    public const float DragThreshold = 14;
    /// <summary>Canvas units per wheel notch.</summary>
    public const float WheelStep = 160;
    /// <summary>How fast a fling dies away, per second.</summary>
    public const float FlingDamping = 5;

    public ScrollContent? Content;
    /// <summary>Height of the content in canvas units.</summary>
    public float ContentHeight;

    /// <summary>Called when the player moves the content (a drag, a fling or the wheel), so timed scrolls give way.</summary>
    public Action? UserScrolled;

    private bool _tracking;
    private Vector2 _pressAt;
    private float _lastY;
    private float _velocity;

    /// <summary>True while the current press drags the content.</summary>
    public bool Dragging { get; private set; }

    /// <summary>True when the last press (held or released) became a drag; a button under it then does not open.</summary>
    public bool PressDragged { get; private set; }

    /// <summary>The lowest offset: the top of the content at the top of the screen.</summary>
    public float MinOffset => MathF.Min(0, ViewSize.Y - ContentHeight);

    public float Offset => Content?.Object.LocalPosition.Y ?? 0;

    protected override void Start()
    {
        var rect = GetComponent<RectTransform>() ?? AddComponent<RectTransform>();
        // as wide as the drawn area: a landscape window shows more of the meadow on each side
        rect.Size = new Vector2(Host.Screen.AreaWidth, ViewSize.Y);
        rect.Pivot = new Vector2(0.5f, 0);
    }

    /// <summary>The offset kept within the two ends.</summary>
    public float Clamp(float offset) => Math.Clamp(offset, MinOffset, 0);

    public void SetOffset(float offset)
    {
        if (Content == null) return;
        Content.Object.LocalPosition = new Vector3(0, Clamp(offset), 0);
    }

    protected override void Update()
    {
        var input = Host.Input;
        var at = Host.Screen.WindowToCanvas(input.ScreenPosition);
        if (input.RawDown)
        {
            _tracking = IsOverMap(at);
            Dragging = false;
            PressDragged = false;
            _pressAt = at;
            _lastY = at.Y;
            if (_tracking) _velocity = 0;
        }
        else if (_tracking && input.RawHeld)
        {
            if (!Dragging && MathF.Abs(at.Y - _pressAt.Y) > DragThreshold)
            {
                Dragging = true;
                PressDragged = true;
                // from here the content follows the finger from where it went down
                _lastY = _pressAt.Y;
                UserScrolled?.Invoke();
            }
            if (Dragging)
            {
                float dy = at.Y - _lastY;
                SetOffset(Offset + dy);
                if (DeltaTime > 0) _velocity = _velocity * 0.5f + dy / DeltaTime * 0.5f;
            }
            _lastY = at.Y;
        }
        else if (!input.RawHeld)
        {
            _tracking = false;
            Dragging = false;
        }

        if (!_tracking && _velocity != 0)
        {
            SetOffset(Offset + _velocity * DeltaTime);
            _velocity *= MathF.Exp(-FlingDamping * DeltaTime);
            float offset = Offset;
            if (MathF.Abs(_velocity) < 20 || offset <= MinOffset || offset >= 0) _velocity = 0;
        }

        if (input.WheelDelta != 0 && IsOverMap(at))
        {
            _velocity = 0;
            UserScrolled?.Invoke();
            // the wheel turned away from the player shows the levels further up
            SetOffset(Offset - input.WheelDelta * WheelStep);
        }
    }

    /// <summary>Stops a fling (a timed scroll takes over).</summary>
    public void StopFling() => _velocity = 0;

    /// <summary>Whether the pointer is on the map itself, not on a popup or the bars over it.</summary>
    private bool IsOverMap(Vector2 canvasPoint)
    {
        var hit = Host.Drawing.RaycastCanvas(canvasPoint);
        for (var o = hit?.Object; o != null; o = o.Parent)
            if (o == Object) return true;
        return false;
    }
}
