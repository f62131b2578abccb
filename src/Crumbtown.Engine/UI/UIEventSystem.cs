using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Input;

namespace Crumbtown.Engine.UI;

/// <summary>Sends pointer presses to the interface before the world sees them.</summary>
public sealed class UIEventSystem
{
    private readonly GameHost _host;
    private SceneObject? _pressed;

    internal UIEventSystem(GameHost host) => this._host = host;

    internal void Process(InputState input)
    {
        // kept apart from Dispatch: its lambdas' closure is allocated on entry, and most frames have no press
        if (input.RawDown || input.RawUp) Dispatch(input);
    }

    private void Dispatch(InputState input)
    {
        var canvasPos = _host.Screen.WindowToCanvas(input.ScreenPosition);
        var e = new PointerEvent(canvasPos, input.ScreenPosition);
        if (input.RawDown)
        {
            var hit = _host.Drawing.RaycastCanvas(canvasPos);
            _pressed = hit?.Object;
            if (hit != null)
            {
                input.CaptureForUI();
                Send<IPointerDownHandler>(hit.Object, h => h.OnPointerDown(e));
            }
        }
        // a quick tap goes down and up in the same frame
        if (input.RawUp && _pressed != null)
        {
            var target = _pressed;
            _pressed = null;
            if (target.IsDestroyed) return;
            Send<IPointerUpHandler>(target, h => h.OnPointerUp(e));
            var now = _host.Drawing.RaycastCanvas(canvasPos);
            if (now != null && IsSelfOrChild(now.Object, target))
                Send<IPointerClickHandler>(target, h => h.OnPointerClick(e));
        }
    }

    private static bool IsSelfOrChild(SceneObject o, SceneObject of)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == of) return true;
        return false;
    }

    /// <summary>Gives the event to the nearest object, from the hit upwards, that handles it.</summary>
    private static void Send<T>(SceneObject from, Action<T> call) where T : class
    {
        for (var o = from; o != null; o = o.Parent)
        {
            bool handled = false;
            foreach (var c in o.Components.ToArray())
                if (c is T h && c.IsActiveAndEnabled) { call(h); handled = true; }
            if (handled) return;
        }
    }
}
