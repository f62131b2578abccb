using System.Collections;
using Crumbtown.Engine.Core;

namespace Crumbtown.Engine.Timing;

/// <summary>A running iterator routine owned by a component; yielded values say how long to wait.</summary>
public sealed class Routine
{
    internal Component OwnerComponent;
    internal readonly List<IEnumerator> Stack = new(2);
    internal RoutineWait Wait;
    internal double ResumeAt;
    internal long ReadyFrame;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    internal Tween? AwaitedTween;
    internal WaitForTweens? AwaitedTweens;
    internal bool HasWaiters;
    // started without a handle: nobody can wait on it or stop it by hand, so once done it is reused
    internal bool Detached;

    internal Routine(Component owner, IEnumerator body)
    {
        this.OwnerComponent = owner;
        Stack.Add(body);
    }

    /// <summary>Makes an ended, detached routine new again for another body.</summary>
    internal void Begin(Component owner, IEnumerator body)
    {
        this.OwnerComponent = owner;
        Stack.Clear();
        Stack.Add(body);
        Wait = RoutineWait.NextFrame;
        ResumeAt = 0;
        ReadyFrame = 0;
        HasWaiters = false;
        IsDone = false;
    }

    /// <summary>Drops what an ended routine holds on to while it waits to be reused.</summary>
    internal void Release()
    {
        Stack.Clear();
        Condition = null;
        Awaited = null;
        AwaitedTween = null;
        AwaitedTweens = null;
    }

    public bool IsDone { get; internal set; }
    public Component Owner => OwnerComponent;
}

internal enum RoutineWait { NextFrame, Seconds, EndOfFrame, FixedStep, Until, Routine, Tween }

/// <summary>
/// Resumes routines in three phases of the frame: after fixed steps, after updates (next-frame, seconds,
/// until and routine waits) and at the end of the frame. A routine runs to its first wait as soon as it is
/// started; routines started during a phase are resumed from the next phase on. A routine waiting on tweens
/// goes on inside the tween step, the moment the last of them finishes, just where an end callback runs.
/// </summary>
public sealed class RoutineScheduler
{
    // A wait of 0.1 s after six frames of 1/60 s must be over despite float rounding.
    private const double TimeEpsilon = 1e-5;

    private readonly GameHost _host;
    private readonly List<Routine> _routines = new();
    // ended detached routines, ready for the next detached start
    private readonly Stack<Routine> _spare = new();
    private const int MaxSpare = 64;
    private int _runningPhase;

    internal RoutineScheduler(GameHost host) => this._host = host;

    /// <summary>A tween that routines wait on has finished: step each whose tweens are now all done.</summary>
    internal void TweenFinished(Tween t)
    {
        t.HasWaiters = false;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || r.Wait != RoutineWait.Tween || !WaitsOn(r, t) || !TweensDone(r)) continue;
            Step(r, phaseIsEndOfFrame: _runningPhase == 3);
        }
    }

    private static bool WaitsOn(Routine r, Tween t)
    {
        if (r.AwaitedTween != null) return r.AwaitedTween == t;
        var list = r.AwaitedTweens!.Tweens;
        for (int i = 0; i < list.Count; i++)
            if (list[i] == t) return true;
        return false;
    }

    private static bool TweensDone(Routine r) => r.AwaitedTween?.IsDone ?? r.AwaitedTweens!.AllDone;

    public int Count => _routines.Count;

    /// <summary>When true, an exception in a routine propagates (tests); otherwise it is logged and the routine ends.</summary>
    public bool ThrowOnError { get; set; }

    public Routine Start(Component owner, IEnumerator body)
    {
        if (owner.IsDestroyed) return new Routine(owner, body) { IsDone = true };
        var r = new Routine(owner, body);
        _routines.Add(r);
        Step(r, phaseIsEndOfFrame: _runningPhase == 3);
        return r;
    }

    /// <summary>
    /// Starts a routine that is neither waited on nor stopped by hand (it still stops with its owner). Its
    /// bookkeeping is reused once it ends, so a routine started again and again makes no garbage.
    /// </summary>
    public void StartDetached(Component owner, IEnumerator body)
    {
        if (owner.IsDestroyed) return;
        Routine r;
        if (_spare.Count > 0)
        {
            r = _spare.Pop();
            r.Begin(owner, body);
        }
        else r = new Routine(owner, body);
        r.Detached = true;
        _routines.Add(r);
        Step(r, phaseIsEndOfFrame: _runningPhase == 3);
    }

    public void Stop(Routine r) => r.IsDone = true;

    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.OwnerComponent == owner) r.IsDone = true;
    }

    internal void RunFixed() => RunPhase(1);
    internal void RunMain() => RunPhase(2);
    internal void RunEndOfFrame() => RunPhase(3);

    private void RunPhase(int phase)
    {
        _runningPhase = phase;
        long frame = _host.Clock.FrameCount;
        double now = _host.Clock.Time;
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r.IsDone) continue;
            bool ready = phase switch
            {
                1 => r.Wait == RoutineWait.FixedStep,
                3 => r.Wait == RoutineWait.EndOfFrame && r.ReadyFrame <= frame,
                _ => r.Wait switch
                {
                    RoutineWait.NextFrame => r.ReadyFrame <= frame,
                    RoutineWait.Seconds => now + TimeEpsilon >= r.ResumeAt,
                    RoutineWait.Until => r.Condition!(),
                    RoutineWait.Routine => r.Awaited!.IsDone,
                    RoutineWait.Tween => TweensDone(r),
                    _ => false,
                },
            };
            if (ready) Step(r, phase == 3);
        }
        _runningPhase = 0;
        Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.IsDone) _routines[w++] = r;
            else if (r.Detached && _spare.Count < MaxSpare)
            {
                r.Release();
                _spare.Push(r);
            }
        }
        if (w < _routines.Count) _routines.RemoveRange(w, _routines.Count - w);
    }

    // Routines waiting on one that has just finished go on at once, as they would after a nested
    // iterator; left to their own turn in the phase they would lose a frame when listed before it.
    private void WakeWaiters(Routine done, bool phaseIsEndOfFrame)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            var w = _routines[i];
            if (!w.IsDone && w.Wait == RoutineWait.Routine && w.Awaited == done) Step(w, phaseIsEndOfFrame);
        }
    }

    private void Step(Routine r, bool phaseIsEndOfFrame)
    {
        while (true)
        {
            if (r.IsDone) return;
            if (r.OwnerComponent.IsDestroyed) { r.IsDone = true; return; }
            var it = r.Stack[^1];
            bool more;
            try { more = it.MoveNext(); }
            catch (Exception e)
            {
                r.IsDone = true;
                if (ThrowOnError) throw;
                Diagnostics.Log.Error($"Routine on '{r.OwnerComponent.Object.Name}' ({r.OwnerComponent.GetType().Name}) failed: {e}");
                return;
            }
            if (r.IsDone) return;
            if (!more)
            {
                r.Stack.RemoveAt(r.Stack.Count - 1);
                if (r.Stack.Count == 0)
                {
                    r.IsDone = true;
                    if (r.HasWaiters) WakeWaiters(r, phaseIsEndOfFrame);
                    return;
                }
                continue;
            }
            long frame = _host.Clock.FrameCount;
            switch (it.Current)
            {
                case null:
                    r.Wait = RoutineWait.NextFrame; r.ReadyFrame = frame + 1; return;
                case WaitForSeconds s:
                    r.Wait = RoutineWait.Seconds; r.ResumeAt = _host.Clock.Time + s.Seconds; return;
                case WaitForEndOfFrame:
                    r.Wait = RoutineWait.EndOfFrame; r.ReadyFrame = phaseIsEndOfFrame ? frame + 1 : frame; return;
                case WaitForFixedStep:
                    r.Wait = RoutineWait.FixedStep; return;
                case WaitUntil u:
                    if (u.Condition()) continue;
                    r.Wait = RoutineWait.Until; r.Condition = u.Condition; return;
                case Routine other:
                    if (other.IsDone) continue;
                    r.Wait = RoutineWait.Routine; r.Awaited = other; other.HasWaiters = true; return;
                case Tween tween:
                    if (tween.IsDone) continue;
                    r.Wait = RoutineWait.Tween; r.AwaitedTween = tween; r.AwaitedTweens = null; tween.HasWaiters = true; return;
                case WaitForTweens group:
                    if (group.AllDone) continue;
                    r.Wait = RoutineWait.Tween; r.AwaitedTween = null; r.AwaitedTweens = group;
                    foreach (var t in group.Tweens) t.HasWaiters = true;
                    return;
                case IEnumerator nested:
                    r.Stack.Add(nested); continue;
                default:
                    r.Wait = RoutineWait.NextFrame; r.ReadyFrame = frame + 1; return;
            }
        }
    }
}
