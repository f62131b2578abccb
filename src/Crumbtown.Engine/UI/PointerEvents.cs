/*
 * Carries a pointer's position, in canvas and screen coordinates, to whatever implements the
 * handler interface for a press, release or click.
 */
using System.Numerics;

namespace Crumbtown.Engine.UI;

public readonly record struct PointerEvent(Vector2 CanvasPosition, Vector2 ScreenPosition, bool IsPrimary = true);

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
/// <summary>Down and up on the same element.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
