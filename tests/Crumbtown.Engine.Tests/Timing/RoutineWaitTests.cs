/*
 * Checks when routines resume, frame by frame, for each kind of wait. The tests step a headless
 * host at a fixed sixty frames per second and log the frame number at each resume, so an expected
 * list states both order and timing. StartRoutine runs a body at once up to its first wait, which
 * is why many logs begin with frame 0, before any step. The order the tests rely on within a frame
 * is fixed update, start, update, routines, tweens, late update, end of frame. Later tests cover
 * nesting, stopping, destruction and errors.
 */
using System.Collections;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.Tests.Core;
using Crumbtown.Engine.Timing;

namespace Crumbtown.Engine.Tests.Timing;

public class RoutineWaitTests
{
    private sealed class Probe : Component
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Above zero so that the loop polls until a test drops it.
        /// </summary>
        public int Counter = 3;

        public IEnumerator PollEveryTenth()
        {
            // the board's habit: test a counter every 0.1 s, then wait to the end of the frame
            while (Counter > 0)
            {
                Log.Add($"poll {Host.Clock.FrameCount}");
                yield return new WaitForSeconds(0.1f);
            }
            yield return Wait.EndOfFrame;
            Log.Add($"done {Host.Clock.FrameCount}");
        }
    }

    [Fact]
    public void PollingEveryTenthOfASecondResumesEverySixFrames()
    {
        using var t = new HeadlessHost();
        var probe = new SceneObject(t.Host, "Probe").AddComponent<Probe>();
        probe.StartRoutine(probe.PollEveryTenth());
        // Polls fall in frames 0, 6 and 12. The counter drops after frame 12 has finished, so the
        // loop first sees it in frame 18 and ends within that same frame.
        t.Step(12);
        probe.Counter = 0;
        t.Step(6);
        Assert.Equal(new[] { "poll 0", "poll 6", "poll 12", "done 18" }, probe.Log);
    }

    [Fact]
    public void PollerSeesACounterDroppedByATweenAtItsNextPollAndFinishesAfterTheTweens()
    {
        using var t = new HeadlessHost();
        var probe = new SceneObject(t.Host, "Probe").AddComponent<Probe>();
        probe.Counter = 1;
        // the counter falls in the tween phase of frame 20; the poller looks at 18 and 24
        t.Host.Tweens.Value(probe.Object, 0, 1, 20 * HeadlessHost.FrameTime, _ => { }).OnComplete(() => probe.Counter = 0);
        probe.StartRoutine(probe.PollEveryTenth());
        t.Step(30);
        // Frame 18 still sees 1, and the drop in frame 20 goes unnoticed until 24. The last entry
        // stays in frame 24 because the end-of-frame wait is yielded before that frame's end.
        Assert.Equal(new[] { "poll 0", "poll 6", "poll 12", "poll 18", "done 24" }, probe.Log);
    }

    /// <summary>
    /// A wait is rounded up to whole frames: 0.02 s is 1.2 frames and takes 2. Float error must not
    /// add a frame, so 0.016666668 s, a hair over one sixtieth, still takes 1 and 0.7 s takes
    /// exactly 42.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 6)]
    [InlineData(0.2f, 12)]
    [InlineData(0.3f, 18)]
    [InlineData(0.25f, 15)]
    [InlineData(0.5f, 30)]
    [InlineData(0.7f, 42)]
    [InlineData(1f, 60)]
    [InlineData(2f, 120)]
    [InlineData(0.016666668f, 1)]
    [InlineData(0.02f, 2)]
    public void SecondsWaitTakesWholeFramesAtSixtyPerSecond(float seconds, int frames)
    {
        // started from outside the frame, after a minute of play, and from Update: all count the same
        foreach (var startAfter in new[] { 0, 3600 })
        {
            using var t = new HeadlessHost();
            var log = new List<long>();
            var h = t.AddHooks();
            t.Step(startAfter);
            h.StartRoutine(WaitThenLog(h, seconds, log));
            // The three extra frames let a late resume show up as a wrong number instead of an
            // empty log.
            t.Step(frames + 3);
            Assert.Equal(new[] { (long)startAfter + frames }, log);

            log.Clear();
            long startFrame = 0;
            // The startFrame check starts the routine in the first update after the hook is set
            // and not again, since Update keeps running each frame.
            h.OnUpdate = x => { if (startFrame == 0) { startFrame = x.Frame; x.StartRoutine(WaitThenLog(x, seconds, log)); } };
            t.Step(frames + 3);
            Assert.Equal(new[] { startFrame + frames }, log);
        }
    }

    private static IEnumerator WaitThenLog(Component c, float seconds, List<long> log)
    {
        yield return new WaitForSeconds(seconds);
        log.Add(c.Host.Clock.FrameCount);
    }

    [Fact]
    public void NextFrameResumesOncePerFrame()
    {
        using var t = new HeadlessHost();
        var log = new List<long>();
        var h = t.AddHooks();
        h.StartRoutine(Loop());
        t.Step(3);
        // Frame 0 is logged inside StartRoutine; after that there is one entry for each step.
        Assert.Equal(new long[] { 0, 1, 2, 3 }, log);

        IEnumerator Loop()
        {
            while (true)
            {
                log.Add(h.Frame);
                yield return Wait.NextFrame;
            }
        }
    }

    [Fact]
    public void EndOfFrameYieldedAtTheEndOfTheFrameWaitsForTheNextOne()
    {
        using var t = new HeadlessHost();
        var log = new List<long>();
        var h = t.AddHooks();
        h.StartRoutine(Loop());
        t.Step(3);
        // There is no entry for frame 0, as the body waits before it logs. The wait yielded at the
        // end of frame 1 must not be met again by that same end, or the loop would never leave the
        // frame.
        Assert.Equal(new long[] { 1, 2, 3 }, log);

        IEnumerator Loop()
        {
            while (true)
            {
                yield return Wait.EndOfFrame;
                log.Add(h.Frame);
            }
        }
    }

    [Fact]
    public void EndOfFrameYieldedEarlierInAFrameResumesInThatFrameAfterLateUpdate()
    {
        using var t = new HeadlessHost();
        var log = new List<string>();
        var h = t.AddHooks(hooks: new Hooks
        {
            OnUpdate = x => { if (x.Frame == 2) x.StartRoutine(AtEnd(x)); },
            OnLateUpdate = x => log.Add($"late {x.Frame}"),
        });
        t.Step(3);
        // In frame 2 the wait is yielded during Update, yet "late 2" comes before "end 2", which
        // places the resume after LateUpdate.
        Assert.Equal(new[] { "late 1", "late 2", "end 2", "late 3" }, log);

        IEnumerator AtEnd(Hooks x)
        {
            yield return Wait.EndOfFrame;
            log.Add($"end {x.Frame}");
        }
    }

    /// <summary>
    /// Frame lengths are in units of one frame time, which is also one fixed step. Leftover time
    /// carries over: in the second row two halves give 0 and then 1 step, and in the third 1.5
    /// gives 1 step and leaves 0.5, so the next 1.5 makes 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 1f, 1f }, new[] { 1, 1, 1 })]
    [InlineData(new[] { 2f, 0.5f, 0.5f, 3f }, new[] { 2, 0, 1, 3 })]
    [InlineData(new[] { 1.5f, 1.5f }, new[] { 1, 2 })]
    public void FixedStepWaitResumesOncePerFixedStep(float[] framesLong, int[] fixedSteps)
    {
        using var t = new HeadlessHost();
        var resumes = new List<long>();
        var fixedUpdates = new List<long>();
        var h = t.AddHooks(hooks: new Hooks { OnFixedUpdate = x => fixedUpdates.Add(x.Frame) });
        h.StartRoutine(Loop());
        var expected = new List<long>();
        for (int i = 0; i < framesLong.Length; i++)
        {
            t.Host.Frame(framesLong[i] * HeadlessHost.FrameTime, draw: false);
            // Frames are numbered from 1, and a frame with several fixed steps is expected once
            // for each of them.
            for (int k = 0; k < fixedSteps[i]; k++) expected.Add(i + 1);
        }
        Assert.Equal(expected, resumes);
        // the first frame's fixed step comes before Start, so the component's own fixed updates begin a frame later
        Assert.Equal(expected.Where(f => f > 1), fixedUpdates);

        IEnumerator Loop()
        {
            while (true)
            {
                yield return Wait.FixedStep;
                resumes.Add(h.Frame);
            }
        }
    }

    [Fact]
    public void WaitUntilResumesInTheFrameItsConditionHoldsAfterUpdates()
    {
        using var t = new HeadlessHost();
        var log = new List<string>();
        bool ready = false, readyLate = false;
        var h = t.AddHooks(hooks: new Hooks
        {
            OnUpdate = x => { if (x.Frame == 4) ready = true; },
            OnLateUpdate = x => { if (x.Frame == 4) readyLate = true; },
        });
        h.StartRoutine(Until(() => ready, "update"));
        h.StartRoutine(Until(() => readyLate, "late"));
        h.StartRoutine(Until(() => true, "at once"));
        t.Step(6);
        // Conditions are tested between Update and LateUpdate: a flag set in the Update of frame 4
        // is seen in 4, one set in its LateUpdate not until 5. A condition that already holds
        // causes no wait at all.
        Assert.Equal(new[] { "at once 0", "update 4", "late 5" }, log);

        IEnumerator Until(Func<bool> condition, string name)
        {
            yield return new WaitUntil(condition);
            log.Add($"{name} {h.Frame}");
        }
    }

    [Fact]
    public void WaitingOnARoutineResumesInTheFrameItEndsLikeANestedIterator()
    {
        using var t = new HeadlessHost();
        var log = new List<string>();
        var h = t.AddHooks();
        // The two parents differ in what they yield: this one a routine started separately, the
        // next a bare iterator that runs inside the parent.
        h.StartRoutine(Parent("started", () => h.StartRoutine(Child())));
        h.StartRoutine(Parent("nested", Child));
        t.Step(20);
        // The child's two waits of 6 frames end in frame 12, and neither parent may lose a frame
        // in noticing it.
        Assert.Equal(new[] { "started 12", "nested 12" }, log);

        IEnumerator Parent(string name, Func<object> child)
        {
            yield return child();
            log.Add($"{name} {h.Frame}");
        }

        IEnumerator Child()
        {
            yield return new WaitForSeconds(0.1f);
            yield return new WaitForSeconds(0.1f);
        }
    }

    [Fact]
    public void WaitingOnARoutineThatIsStoppedOrAlreadyDoneGoesOn()
    {
        using var t = new HeadlessHost();
        var log = new List<string>();
        var h = t.AddHooks();
        var forever = h.StartRoutine(Forever());
        var done = h.StartRoutine(Empty());
        // A body that ends without waiting is finished by the time StartRoutine returns.
        Assert.True(done.IsDone);
        h.StartRoutine(Await(forever, "stopped"));
        h.StartRoutine(Await(done, "done"));
        t.Step(3);
        // The stop happens between frames 3 and 4, so the waiting routine goes on in frame 4. The
        // one that awaits a finished routine does not wait even one frame and logs in frame 0.
        h.StopRoutine(forever);
        t.Step(2);
        Assert.True(forever.IsDone);
        Assert.Equal(new[] { "done 0", "stopped 4" }, log);

        IEnumerator Await(Routine r, string name)
        {
            yield return r;
            log.Add($"{name} {h.Frame}");
        }

        static IEnumerator Forever() { while (true) yield return null; }
        static IEnumerator Empty() { yield break; }
    }

    [Fact]
    public void NestedIteratorsRunInlineAndTheirWaitsAddUp()
    {
        using var t = new HeadlessHost();
        var log = new List<string>();
        var h = t.AddHooks();
        h.StartRoutine(Outer());
        t.Step(30);
        // Entering or leaving a nested iterator costs no frame; just the two waits of 0.1 s do.
        // The leaf ends in frame 6, the instant iterator runs in that same frame, and the inner
        // wait then ends in frame 12 together with the outer body.
        Assert.Equal(new[] { "outer 0", "inner 0", "leaf 0", "leaf done 6", "instant 6", "inner done 12", "outer done 12" }, log);

        IEnumerator Outer()
        {
            log.Add($"outer {h.Frame}");
            yield return Inner();
            log.Add($"outer done {h.Frame}");
        }

        IEnumerator Inner()
        {
            log.Add($"inner {h.Frame}");
            yield return Leaf();
            yield return Instant();
            yield return new WaitForSeconds(0.1f);
            log.Add($"inner done {h.Frame}");
        }

        IEnumerator Leaf()
        {
            log.Add($"leaf {h.Frame}");
            yield return new WaitForSeconds(0.1f);
            log.Add($"leaf done {h.Frame}");
        }

        IEnumerator Instant()
        {
            log.Add($"instant {h.Frame}");
            yield break;
        }
    }

    [Fact]
    public void StartedRoutineRunsToItsFirstWaitAtOnce()
    {
        using var t = new HeadlessHost();
        var log = new List<string>();
        var h = t.AddHooks();
        var r = h.StartRoutine(Body());
        log.Add("after start");
        Assert.False(r.IsDone);
        t.Step();
        Assert.True(r.IsDone);
        // "before wait" comes ahead of "after start" because the body runs inside the StartRoutine
        // call, not in the next frame.
        Assert.Equal(new[] { "before wait", "after start", "after wait" }, log);

        IEnumerator Body()
        {
            log.Add("before wait");
            yield return null;
            log.Add("after wait");
        }
    }

    public enum Phase { FixedUpdate, Start, Update, Routine, Tween, LateUpdate, EndOfFrame }

    [Theory]
    [InlineData(Phase.FixedUpdate)]
    [InlineData(Phase.Start)]
    [InlineData(Phase.Update)]
    [InlineData(Phase.Routine)]
    [InlineData(Phase.Tween)]
    [InlineData(Phase.LateUpdate)]
    [InlineData(Phase.EndOfFrame)]
    public void RoutineStartedDuringAnyPhaseCountsItsWaitFromThatFrame(Phase phase)
    {
        const int frames = 6;
        using var t = new HeadlessHost();
        var log = new List<string>();
        Hooks h = null!;
        long startedAt = -1;
        // Hooks can fire repeatedly, so the negative start value doubles as a guard that lets just
        // the first call start the routine.
        void Begin() { if (startedAt < 0) { startedAt = h.Frame; h.StartRoutine(Waits()); } }
        h = t.AddHooks(hooks: new Hooks
        {
            OnFixedUpdate = _ => { if (phase == Phase.FixedUpdate && h.Frame == 3) Begin(); },
            OnUpdate = _ => { if (phase == Phase.Update && h.Frame == 3) Begin(); },
            OnLateUpdate = _ => { if (phase == Phase.LateUpdate && h.Frame == 3) Begin(); },
        });
        // Stops just before frame 3, the frame in which each phase is to call Begin.
        t.Step(2);
        // The update phases are handled by the hooks above; the others are arranged here so that
        // they come due in frame 3. A new component gets its Start then, a null wait resumes in
        // the routine phase, and a tween of zero length completes in the tween phase.
        switch (phase)
        {
            case Phase.Start: t.AddHooks("Late", new Hooks { OnStart = _ => Begin() }); break;
            case Phase.Routine: h.StartRoutine(Then(null, Begin)); break;
            case Phase.EndOfFrame: h.StartRoutine(Then(Wait.EndOfFrame, Begin)); break;
            case Phase.Tween: t.Host.Tweens.Value(h.Object, 0, 1, 0, _ => { }).OnComplete(Begin); break;
        }
        // One frame for the start, six for the wait and two spare to expose a late resume.
        t.Step(1 + frames + 2);
        Assert.Equal(3, startedAt);
        // a frame wait never resumes in the frame it was yielded in
        Assert.Equal(new[] { "next 4", $"seconds {3 + frames}" }, log.OrderBy(s => s));

        IEnumerator Waits()
        {
            // Started from within the routine, so the one-frame wait and the six-frame wait both
            // count from the same moment of frame 3.
            h.StartRoutine(Next());
            yield return new WaitForSeconds(frames * HeadlessHost.FrameTime);
            log.Add($"seconds {h.Frame}");
        }

        IEnumerator Next()
        {
            yield return null;
            log.Add($"next {h.Frame}");
        }

        static IEnumerator Then(object? wait, Action a)
        {
            yield return wait;
            a();
        }
    }

    [Fact]
    public void RoutinesStopWhenTheirObjectOrAnAncestorIsDestroyed()
    {
        using var t = new HeadlessHost();
        var log = new List<string>();
        var parent = new SceneObject(t.Host, "Board");
        var child = new SceneObject(t.Host, "Piece", parent).AddComponent(new Hooks());
        var other = t.AddHooks("Other");
        var r1 = child.StartRoutine(Tick("child"));
        var r2 = other.StartRoutine(Tick("other"));
        t.Step(2);
        // Destroying the parent, not the routine's own object, shows that the stop reaches down
        // the hierarchy.
        parent.Destroy();
        t.Step(2);
        Assert.True(r1.IsDone);
        Assert.False(r2.IsDone);
        Assert.Equal(new[] { "child 1", "child 2" }, log.Where(s => s.StartsWith("child")));
        // The unrelated object ticks in all four frames, so the destruction stops nothing else.
        Assert.Equal(4, log.Count(s => s.StartsWith("other")));
        // Starting a routine on a destroyed component does not throw; it returns a routine that is
        // already done.
        Assert.True(child.StartRoutine(Tick("late")).IsDone);

        IEnumerator Tick(string name)
        {
            while (true)
            {
                yield return null;
                log.Add($"{name} {t.Host.Clock.FrameCount}");
            }
        }
    }

    [Fact]
    public void RoutineThatDestroysItsOwnObjectRunsNoFurther()
    {
        using var t = new HeadlessHost();
        var log = new List<string>();
        var h = t.AddHooks(hooks: new Hooks { OnDestroyed = _ => log.Add("destroyed") });
        var r = h.StartRoutine(Body());
        t.Step(3);
        Assert.True(r.IsDone);
        Assert.Equal(new[] { "destroyed" }, log);
        // The ended routine must also leave the host's list, not just be marked as done.
        Assert.Equal(0, t.Host.Routines.Count);

        IEnumerator Body()
        {
            yield return null;
            // The body itself is running at this point. It still reaches the next yield, but it
            // must not be resumed from there, so "ran on" stays out of the log.
            h.Object.Destroy();
            yield return null;
            log.Add("ran on");
        }
    }

    [Fact]
    public void FailingRoutineIsLoggedAndEndsWhileTheOthersGoOn()
    {
        // With throwing switched off the error goes to the log, which lets the test look at the
        // message and at the frames after the failure.
        using var t = new HeadlessHost(throwOnRoutineError: false);
        var h = t.AddHooks("Board");
        int ticks = 0;
        var bad = h.StartRoutine(Fails());
        var good = h.StartRoutine(Ticks());
        using (Engine.Diagnostics.Log.Capture(out var lines))
        {
            t.Step(3);
            var line = Assert.Single(lines);
            Assert.Equal(Engine.Diagnostics.LogLevel.Error, line.Level);
            // The message has to name the object that owns the routine as well as carry the
            // exception's own text.
            Assert.Contains("'Board'", line.Message);
            Assert.Contains("broken", line.Message);
        }
        Assert.True(bad.IsDone);
        Assert.False(good.IsDone);
        // The failure comes in frame 1, before the other routine's turn, and that one still ticks
        // in all three frames.
        Assert.Equal(3, ticks);

        static IEnumerator Fails()
        {
            yield return null;
            throw new InvalidOperationException("broken");
        }

        IEnumerator Ticks()
        {
            while (true) { yield return null; ticks++; }
        }
    }

    [Fact]
    public void InvokeRunsAnActionOnceAfterItsDelay()
    {
        using var t = new HeadlessHost();
        var calls = new List<long>();
        var h = t.AddHooks();
        h.Invoke(() => calls.Add(h.Frame), 0.5f);
        // The delay of 0.5 s ends in frame 30; another 30 frames would reveal a call that repeats.
        t.Step(60);
        Assert.Equal(new long[] { 30 }, calls);
    }
}
