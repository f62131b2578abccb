/*
 * Forwards each call to the tween runner of the object's own host, which lists the tween and
 * applies it from its next update on; start values are read only once the delay is over.
 */
using System.Numerics;
using Crumbtown.Engine.Core;

namespace Crumbtown.Engine.Timing;

/// <summary>Shorthands so game code reads "piece.MoveTo(target, time)".</summary>
public static class TweenExtensions
{
    public static Tween MoveTo(this SceneObject o, Vector3 to, float duration, Ease ease = Ease.Linear, float delay = 0) =>
        o.Host.Tweens.MoveTo(o, to, duration, ease, delay);

    public static Tween MoveLocalTo(this SceneObject o, Vector3 to, float duration, Ease ease = Ease.Linear, float delay = 0) =>
        o.Host.Tweens.MoveTo(o, to, duration, ease, delay, local: true);

    public static Tween MoveBy(this SceneObject o, Vector3 offset, float duration, Ease ease = Ease.Linear, float delay = 0) =>
        o.Host.Tweens.MoveBy(o, offset, duration, ease, delay);

    /// <summary>
    /// Throws on an empty list; the object's world position when the delay ends is put before the
    /// first point.
    /// </summary>
    public static Tween MovePath(this SceneObject o, IReadOnlyList<Vector3> points, float duration, Ease ease = Ease.Linear, float delay = 0) =>
        o.Host.Tweens.MovePath(o, points, duration, ease, delay);

    public static Tween ScaleTo(this SceneObject o, Vector3 to, float duration, Ease ease = Ease.Linear, float delay = 0) =>
        o.Host.Tweens.ScaleTo(o, to, duration, ease, delay);

    public static Tween PunchScale(this SceneObject o, Vector3 amount, float duration, float delay = 0) =>
        o.Host.Tweens.PunchScale(o, amount, duration, delay);

    /// <summary>
    /// Angles are interpolated as plain numbers, so 350 to 10 turns back through 180; x and y go to
    /// zero.
    /// </summary>
    public static Tween RotateTo(this SceneObject o, float degrees, float duration, Ease ease = Ease.Linear, float delay = 0) =>
        o.Host.Tweens.RotateTo(o, degrees, duration, ease, delay);

    public static Tween ShakeRotation(this SceneObject o, Vector3 amount, float duration, float delay = 0) =>
        o.Host.Tweens.ShakeRotation(o, amount, duration, delay);

    /// <summary>
    /// Ends them without their end callbacks; a null name matches all of the object's tweens.
    /// </summary>
    public static void StopTweens(this SceneObject o, string? name = null) => o.Host.Tweens.Stop(o, name);
}
