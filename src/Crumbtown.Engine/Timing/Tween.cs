using System.Numerics;
using Crumbtown.Engine.Core;

namespace Crumbtown.Engine.Timing;

public enum TweenKind { MoveTo, MovePath, MoveBy, ScaleTo, PunchScale, RotateTo, ShakeRotation, Value }

/// <summary>
/// One animation of one object: a start and end captured when the delay is over, applied each frame by
/// <see cref="TweenRunner"/>. A tween whose object is destroyed ends quietly, without its end callback.
/// </summary>
public sealed class Tween
{
    internal Vector3 from, to;
    internal Vector3[]? path;
    internal float[]? pathLengths;
    internal float fromValue, toValue;
    internal Action<float>? setter;
    internal Action<object?>? onStart, onComplete;
    internal object? startArg, completeArg;
    internal float elapsed;
    internal bool started;

    internal Tween(SceneObject target, TweenKind kind, float duration, Ease ease, float delay)
    {
        Target = target; Kind = kind; Duration = duration; Ease = ease; Delay = delay;
    }

    public SceneObject Target { get; }
    public TweenKind Kind { get; }
    public float Duration { get; }
    public float Delay { get; }
    public Ease Ease { get; }
    public bool IsLocal { get; internal set; }
    public string? Name { get; private set; }
    public bool IsDone { get; internal set; }

    public Tween Named(string name) { Name = name; return this; }
    public Tween OnStart(Action<object?> action, object? arg = null) { onStart = action; startArg = arg; return this; }
    public Tween OnStart(Action action) { onStart = _ => action(); return this; }
    public Tween OnComplete(Action<object?> action, object? arg = null) { onComplete = action; completeArg = arg; return this; }
    public Tween OnComplete(Action action) { onComplete = _ => action(); return this; }
    public Tween Local() { IsLocal = true; return this; }
}
