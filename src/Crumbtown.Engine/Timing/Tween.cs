using System.Numerics;
using Crumbtown.Engine.Core;

namespace Crumbtown.Engine.Timing;

public enum TweenKind { MoveTo, MovePath, MoveBy, ScaleTo, PunchScale, RotateTo, ShakeRotation, Value }

/// <summary>
/// One animation of one object: a start and end captured when the delay is over, applied each frame by
/// <see cref="TweenRunner"/>. A tween whose object is destroyed ends quietly, without its end callback.
/// A routine can yield a tween (or <see cref="Wait.ForTweens"/>) to go on the moment it has finished.
/// The runner makes new tweens from those marked <see cref="ReuseWhenDone"/> once they have ended.
/// </summary>
public sealed class Tween
{
    internal Vector3 From, To;
    internal Vector3[]? Path;
    internal float[]? PathLengths;
    internal float FromValue, ToValue;
    internal Action<float>? Setter;
    internal Callback StartCallback, CompleteCallback;
    internal double Elapsed;
    internal bool Started;
    // routines waiting on this tween are stepped the moment it finishes, as a callback would run
    internal bool HasWaiters;
    internal bool ReusesWhenDone;

    internal Tween(SceneObject target, TweenKind kind, float duration, Ease ease, float delay) =>
        Begin(target, kind, duration, ease, delay);

    /// <summary>Makes this tween new again, as the constructor leaves it.</summary>
    internal void Begin(SceneObject target, TweenKind kind, float duration, Ease ease, float delay)
    {
        Target = target; Kind = kind; Duration = duration; Ease = ease; Delay = delay;
        From = To = default;
        Path = null; PathLengths = null;
        FromValue = ToValue = 0;
        Setter = null;
        StartCallback = CompleteCallback = default;
        Elapsed = 0;
        Started = HasWaiters = ReusesWhenDone = false;
        IsLocal = false; Name = null; IsDone = false;
    }

    /// <summary>Drops what an ended tween holds on to while it waits to be reused.</summary>
    internal void Release()
    {
        Path = null; PathLengths = null;
        Setter = null;
        StartCallback = CompleteCallback = default;
    }

    public SceneObject Target { get; private set; } = null!;
    public TweenKind Kind { get; private set; }
    public float Duration { get; private set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; }
    public bool IsLocal { get; internal set; }
    public string? Name { get; private set; }
    public bool IsDone { get; internal set; }

    public Tween Named(string name) { Name = name; return this; }
    public Tween OnStart(Action action) { StartCallback = Callback.Of(action); return this; }
    public Tween OnStart<T>(Action<T> action, T arg) { StartCallback = Callback.Of(action, arg); return this; }
    public Tween OnComplete(Action action) { CompleteCallback = Callback.Of(action); return this; }
    public Tween OnComplete<T>(Action<T> action, T arg) { CompleteCallback = Callback.Of(action, arg); return this; }
    public Tween Local() { IsLocal = true; return this; }

    /// <summary>
    /// Lets the runner reuse this object for a later tween once this one has ended, so an animation started
    /// over and over (the hint's shake) makes no garbage. Only for a tween the caller keeps no hold of: not
    /// stored, stopped by handle or yielded to a routine; stopping by object and name still works.
    /// </summary>
    public Tween ReuseWhenDone() { ReusesWhenDone = true; return this; }

    /// <summary>A callback with its typed argument, kept without a closure so a cached delegate allocates nothing.</summary>
    internal readonly struct Callback
    {
        private readonly Delegate? _action;
        private readonly object? _arg;
        private readonly Action<Delegate, object?>? _invoke;

        private Callback(Delegate action, object? arg, Action<Delegate, object?>? invoke)
        {
            _action = action;
            _arg = arg;
            _invoke = invoke;
        }

        public static Callback Of(Action action) => new(action, null, null);
        public static Callback Of<T>(Action<T> action, T arg) => new(action, arg, Invoker<T>.Run);

        public void Run()
        {
            if (_action == null) return;
            if (_invoke == null) ((Action)_action)();
            else _invoke(_action, _arg);
        }

        private static class Invoker<T>
        {
            public static readonly Action<Delegate, object?> Run = static (d, a) => ((Action<T>)d)((T)a!);
        }
    }
}
