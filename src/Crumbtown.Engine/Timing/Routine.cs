using System.Collections;
using Crumbtown.Engine.Core;

namespace Crumbtown.Engine.Timing;

/// <summary>A running iterator routine owned by a component; yielded values say how long to wait.</summary>
public sealed class Routine
{
    internal Component owner;
    internal readonly List<IEnumerator> stack = new(2);
    internal RoutineWait wait;
    internal double resumeAt;
    internal long readyFrame;
    internal Func<bool>? condition;
    internal Routine? awaited;
    internal Tween? awaitedTween;
    internal WaitForTweens? awaitedTweens;
    internal bool hasWaiters;
    // started without a handle: nobody can wait on it or stop it by hand, so once done it is reused
    internal bool detached;

    internal Routine(Component owner, IEnumerator body)
    {
        this.owner = owner;
        stack.Add(body);
    }

    /// <summary>Makes an ended, detached routine new again for another body.</summary>
    internal void Begin(Component owner, IEnumerator body)
    {
        this.owner = owner;
        stack.Clear();
        stack.Add(body);
        wait = RoutineWait.NextFrame;
        resumeAt = 0;
        readyFrame = 0;
        hasWaiters = false;
        IsDone = false;
    }

    /// <summary>Drops what an ended routine holds on to while it waits to be reused.</summary>
    internal void Release()
    {
        stack.Clear();
        condition = null;
        awaited = null;
        awaitedTween = null;
        awaitedTweens = null;
    }

    public bool IsDone { get; internal set; }
    public Component Owner => owner;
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

    private readonly GameHost host;
    private readonly List<Routine> routines = new();
    // ended detached routines, ready for the next detached start
    private readonly Stack<Routine> spare = new();
    private const int MaxSpare = 64;
    private int runningPhase;

    internal RoutineScheduler(GameHost host) => this.host = host;

    /// <summary>A tween that routines wait on has finished: step each whose tweens are now all done.</summary>
    internal void TweenFinished(Tween t)
    {
        t.hasWaiters = false;
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.IsDone || r.wait != RoutineWait.Tween || !WaitsOn(r, t) || !TweensDone(r)) continue;
            Step(r, phaseIsEndOfFrame: runningPhase == 3);
        }
    }

    private static bool WaitsOn(Routine r, Tween t)
    {
        if (r.awaitedTween != null) return r.awaitedTween == t;
        var list = r.awaitedTweens!.Tweens;
        for (int i = 0; i < list.Count; i++)
            if (list[i] == t) return true;
        return false;
    }

    private static bool TweensDone(Routine r) => r.awaitedTween?.IsDone ?? r.awaitedTweens!.AllDone;

    public int Count => routines.Count;

    /// <summary>When true, an exception in a routine propagates (tests); otherwise it is logged and the routine ends.</summary>
    public bool ThrowOnError { get; set; }

    public Routine Start(Component owner, IEnumerator body)
    {
        if (owner.IsDestroyed) return new Routine(owner, body) { IsDone = true };
        var r = new Routine(owner, body);
        routines.Add(r);
        Step(r, phaseIsEndOfFrame: runningPhase == 3);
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
        if (spare.Count > 0)
        {
            r = spare.Pop();
            r.Begin(owner, body);
        }
        else r = new Routine(owner, body);
        r.detached = true;
        routines.Add(r);
        Step(r, phaseIsEndOfFrame: runningPhase == 3);
    }

    public void Stop(Routine r) => r.IsDone = true;

    public void StopAll(Component owner)
    {
        foreach (var r in routines)
            if (r.owner == owner) r.IsDone = true;
    }

    internal void RunFixed() => RunPhase(1);
    internal void RunMain() => RunPhase(2);
    internal void RunEndOfFrame() => RunPhase(3);

    private void RunPhase(int phase)
    {
        runningPhase = phase;
        long frame = host.Clock.FrameCount;
        double now = host.Clock.Time;
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (r.IsDone) continue;
            bool ready = phase switch
            {
                1 => r.wait == RoutineWait.FixedStep,
                3 => r.wait == RoutineWait.EndOfFrame && r.readyFrame <= frame,
                _ => r.wait switch
                {
                    RoutineWait.NextFrame => r.readyFrame <= frame,
                    RoutineWait.Seconds => now + TimeEpsilon >= r.resumeAt,
                    RoutineWait.Until => r.condition!(),
                    RoutineWait.Routine => r.awaited!.IsDone,
                    RoutineWait.Tween => TweensDone(r),
                    _ => false,
                },
            };
            if (ready) Step(r, phase == 3);
        }
        runningPhase = 0;
        Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (!r.IsDone) routines[w++] = r;
            else if (r.detached && spare.Count < MaxSpare)
            {
                r.Release();
                spare.Push(r);
            }
        }
        if (w < routines.Count) routines.RemoveRange(w, routines.Count - w);
    }

    // Routines waiting on one that has just finished go on at once, as they would after a nested
    // iterator; left to their own turn in the phase they would lose a frame when listed before it.
    private void WakeWaiters(Routine done, bool phaseIsEndOfFrame)
    {
        for (int i = 0; i < routines.Count; i++)
        {
            var w = routines[i];
            if (!w.IsDone && w.wait == RoutineWait.Routine && w.awaited == done) Step(w, phaseIsEndOfFrame);
        }
    }

    private void Step(Routine r, bool phaseIsEndOfFrame)
    {
        while (true)
        {
            if (r.IsDone) return;
            if (r.owner.IsDestroyed) { r.IsDone = true; return; }
            var it = r.stack[^1];
            bool more;
            try { more = it.MoveNext(); }
            catch (Exception e)
            {
                r.IsDone = true;
                if (ThrowOnError) throw;
                Diagnostics.Log.Error($"Routine on '{r.owner.Object.Name}' ({r.owner.GetType().Name}) failed: {e}");
                return;
            }
            if (r.IsDone) return;
            if (!more)
            {
                r.stack.RemoveAt(r.stack.Count - 1);
                if (r.stack.Count == 0)
                {
                    r.IsDone = true;
                    if (r.hasWaiters) WakeWaiters(r, phaseIsEndOfFrame);
                    return;
                }
                continue;
            }
            long frame = host.Clock.FrameCount;
            switch (it.Current)
            {
                case null:
                    r.wait = RoutineWait.NextFrame; r.readyFrame = frame + 1; return;
                case WaitForSeconds s:
                    r.wait = RoutineWait.Seconds; r.resumeAt = host.Clock.Time + s.Seconds; return;
                case WaitForEndOfFrame:
                    r.wait = RoutineWait.EndOfFrame; r.readyFrame = phaseIsEndOfFrame ? frame + 1 : frame; return;
                case WaitForFixedStep:
                    r.wait = RoutineWait.FixedStep; return;
                case WaitUntil u:
                    if (u.Condition()) continue;
                    r.wait = RoutineWait.Until; r.condition = u.Condition; return;
                case Routine other:
                    if (other.IsDone) continue;
                    r.wait = RoutineWait.Routine; r.awaited = other; other.hasWaiters = true; return;
                case Tween tween:
                    if (tween.IsDone) continue;
                    r.wait = RoutineWait.Tween; r.awaitedTween = tween; r.awaitedTweens = null; tween.hasWaiters = true; return;
                case WaitForTweens group:
                    if (group.AllDone) continue;
                    r.wait = RoutineWait.Tween; r.awaitedTween = null; r.awaitedTweens = group;
                    foreach (var t in group.Tweens) t.hasWaiters = true;
                    return;
                case IEnumerator nested:
                    r.stack.Add(nested); continue;
                default:
                    r.wait = RoutineWait.NextFrame; r.readyFrame = frame + 1; return;
            }
        }
    }
}
