using System.Numerics;
using Crumbtown.Engine.Core;

namespace Crumbtown.Engine.Timing;

/// <summary>Starts and advances tweens; advanced once per frame after the routines.</summary>
public sealed class TweenRunner
{
    // Frame times summed in float fall short of the duration (sixty 1/60 s frames make 0.9999997 s),
    // which cost a whole extra frame; so time is summed in double and compared with the routines' slack.
    private const double TimeEpsilon = 1e-5;

    private readonly List<Tween> _tweens = new();
    // ended tweens marked for reuse; kept to a handful, as many as run at once
    private readonly Stack<Tween> _spare = new();
    private const int MaxSpare = 64;

    /// <summary>Told of every finished tween that a routine waits on (the routine scheduler).</summary>
    internal Action<Tween>? Finished;

    public int Count => _tweens.Count;

    public Tween MoveTo(SceneObject o, Vector3 to, float duration, Ease ease = Ease.Linear, float delay = 0, bool local = false) =>
        Add(Make(o, TweenKind.MoveTo, duration, ease, delay, to, local));

    public Tween MoveBy(SceneObject o, Vector3 offset, float duration, Ease ease = Ease.Linear, float delay = 0) =>
        Add(Make(o, TweenKind.MoveBy, duration, ease, delay, offset));

    /// <summary>Moves through the points in order (world positions), at even speed along the path.</summary>
    public Tween MovePath(SceneObject o, IReadOnlyList<Vector3> points, float duration, Ease ease = Ease.Linear, float delay = 0)
    {
        if (points.Count == 0) throw new ArgumentException("A path needs at least one point.", nameof(points));
        var t = Make(o, TweenKind.MovePath, duration, ease, delay, default);
        t.Path = new Vector3[points.Count + 1];
        t.PathLengths = new float[points.Count + 1];
        for (int i = 0; i < points.Count; i++) t.Path[i + 1] = points[i];
        return Add(t);
    }

    public Tween ScaleTo(SceneObject o, Vector3 to, float duration, Ease ease = Ease.Linear, float delay = 0) =>
        Add(Make(o, TweenKind.ScaleTo, duration, ease, delay, to));

    /// <summary>Kicks the scale by <paramref name="amount"/> and lets it spring back to where it was.</summary>
    public Tween PunchScale(SceneObject o, Vector3 amount, float duration, float delay = 0) =>
        Add(Make(o, TweenKind.PunchScale, duration, Ease.Punch, delay, amount));

    /// <summary>Turns to an angle about z, in degrees.</summary>
    public Tween RotateTo(SceneObject o, float degrees, float duration, Ease ease = Ease.Linear, float delay = 0) =>
        Add(Make(o, TweenKind.RotateTo, duration, ease, delay, new Vector3(0, 0, degrees)));

    /// <summary>Wobbles the rotation by up to <paramref name="amount"/> degrees, settling back at the start angle.</summary>
    public Tween ShakeRotation(SceneObject o, Vector3 amount, float duration, float delay = 0) =>
        Add(Make(o, TweenKind.ShakeRotation, duration, Ease.Punch, delay, amount));

    /// <summary>Animates a number (an alpha, a fill) through a setter; lives as long as <paramref name="owner"/>.</summary>
    public Tween Value(SceneObject owner, float from, float to, float duration, Action<float> setter, Ease ease = Ease.Linear, float delay = 0)
    {
        var t = Make(owner, TweenKind.Value, duration, ease, delay, default);
        t.FromValue = from;
        t.ToValue = to;
        t.Setter = setter;
        return Add(t);
    }

    /// <summary>A fresh tween: an ended one marked for reuse when there is one, else a new object.</summary>
    private Tween Make(SceneObject o, TweenKind kind, float duration, Ease ease, float delay, Vector3 to, bool local = false)
    {
        Tween t;
        if (_spare.Count > 0)
        {
            t = _spare.Pop();
            t.Begin(o, kind, duration, ease, delay);
        }
        else t = new Tween(o, kind, duration, ease, delay);
        t.To = to;
        t.IsLocal = local;
        return t;
    }

    private Tween Add(Tween t)
    {
        _tweens.Add(t);
        return t;
    }

    public void Stop(Tween? t) { if (t != null) t.IsDone = true; }

    /// <summary>Stops the object's tweens with that name (all its tweens when name is null), without end callbacks.</summary>
    public void Stop(SceneObject o, string? name = null)
    {
        foreach (var t in _tweens)
            if (t.Target == o && (name == null || t.Name == name)) t.IsDone = true;
    }

    public void StopAll(SceneObject o) => Stop(o, null);

    /// <summary>Stops every tween with that name, on any object.</summary>
    public void StopByName(string name)
    {
        foreach (var t in _tweens)
            if (t.Name == name) t.IsDone = true;
    }

    public bool IsTweening(SceneObject o)
    {
        foreach (var t in _tweens)
            if (t.Target == o && !t.IsDone) return true;
        return false;
    }

    internal void Update(float dt)
    {
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (t.IsDone) continue;
            if (t.Target.IsDestroyed) { Finish(t); continue; }
            t.Elapsed += dt;
            if (t.Elapsed + TimeEpsilon < t.Delay) continue;
            if (!t.Started)
            {
                t.Started = true;
                Capture(t);
                t.StartCallback.Run();
                if (t.IsDone || t.Target.IsDestroyed) { Finish(t); continue; }
            }
            double run = t.Elapsed - t.Delay;
            float p = run + TimeEpsilon >= t.Duration ? 1 : (float)Math.Max(0, run / t.Duration);
            Apply(t, p);
            if (p >= 1)
            {
                t.IsDone = true;
                t.CompleteCallback.Run();
                if (t.HasWaiters) Finished?.Invoke(t);
            }
        }
        int w = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.IsDone) _tweens[w++] = t;
            else
            {
                // stopped from outside: its waiters go on now rather than never
                if (t.HasWaiters) Finished?.Invoke(t);
                if (t.ReusesWhenDone && _spare.Count < MaxSpare)
                {
                    t.Release();
                    _spare.Push(t);
                }
            }
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }

    private void Finish(Tween t)
    {
        t.IsDone = true;
        if (t.HasWaiters) Finished?.Invoke(t);
    }

    private static void Capture(Tween t)
    {
        var o = t.Target;
        switch (t.Kind)
        {
            case TweenKind.MoveTo: t.From = t.IsLocal ? o.LocalPosition : o.Position; break;
            case TweenKind.MoveBy: t.From = o.Position; t.To += t.From; break;
            case TweenKind.MovePath:
                t.Path![0] = o.Position;
                float total = 0;
                t.PathLengths![0] = 0;
                for (int i = 1; i < t.Path.Length; i++)
                {
                    total += Vector3.Distance(t.Path[i - 1], t.Path[i]);
                    t.PathLengths[i] = total;
                }
                break;
            case TweenKind.ScaleTo:
            case TweenKind.PunchScale: t.From = o.LocalScale; break;
            case TweenKind.RotateTo:
            case TweenKind.ShakeRotation: t.From = o.LocalRotation; break;
        }
    }

    private static void Apply(Tween t, float p)
    {
        var o = t.Target;
        float e = Easing.Apply(t.Ease, p);
        switch (t.Kind)
        {
            case TweenKind.MoveTo:
                var pos = Vector3.Lerp(t.From, t.To, e);
                if (p >= 1) pos = t.To;
                if (t.IsLocal) o.LocalPosition = pos; else o.Position = pos;
                break;
            case TweenKind.MoveBy:
                o.Position = p >= 1 ? t.To : Vector3.Lerp(t.From, t.To, e);
                break;
            case TweenKind.MovePath:
                o.Position = p >= 1 ? t.Path![^1] : PointOnPath(t.Path!, t.PathLengths!, e);
                break;
            case TweenKind.ScaleTo:
                o.LocalScale = p >= 1 ? t.To : Vector3.Lerp(t.From, t.To, e);
                break;
            case TweenKind.PunchScale:
                o.LocalScale = p >= 1 ? t.From : t.From + t.To * e;
                break;
            case TweenKind.RotateTo:
                o.LocalRotation = p >= 1 ? t.To : Vector3.Lerp(t.From, t.To, e);
                break;
            case TweenKind.ShakeRotation:
                o.LocalRotation = p >= 1 ? t.From : t.From + t.To * e;
                break;
            case TweenKind.Value:
                t.Setter!(p >= 1 ? t.ToValue : t.FromValue + (t.ToValue - t.FromValue) * e);
                break;
        }
    }

    private static Vector3 PointOnPath(Vector3[] path, float[] lengths, float e)
    {
        float total = lengths[^1];
        if (total <= 0) return path[^1];
        float d = Math.Clamp(e, 0, 1) * total;
        for (int i = 1; i < path.Length; i++)
        {
            if (d <= lengths[i] || i == path.Length - 1)
            {
                float seg = lengths[i] - lengths[i - 1];
                float k = seg <= 0 ? 1 : (d - lengths[i - 1]) / seg;
                return Vector3.Lerp(path[i - 1], path[i], k);
            }
        }
        return path[^1];
    }
}
