/*
 * Pins down the exact frame in which a routine resumes after each kind of wait: seconds, next
 * frame, end of frame, fixed step, a condition, another routine or a nested iterator. The tests
 * start routines on a component, step a headless host at 60 frames a second and compare logged
 * frame numbers. Frame 0 is the time before the first step, and a started routine runs to its
 * first wait at once, so many logs begin with 0. Within a frame the order is fixed step, updates,
 * routines, tweens, late update, end of frame. The last tests cover destruction, errors and
 * delayed calls.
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
        public int counter = 3;

        /// <summary>
        /// The counter is looked at only when a wait ends, so a drop in between goes unseen until
        /// the next poll, up to six frames later.
        /// </summary>
        public IEnumerator PollEveryTenth()
        {
            // the board's habit: test a counter every 0.1 s, then wait to the end of the frame
            while (counter > 0)
            {
                Log.Add($"poll {Host.Clock.FrameCount}");
                yield return new WaitForSeconds(0.1f);
            }
            yield return Wait.EndOfFrame;
            Log.Add($"done {Host.Clock.FrameCount}");
        }
    }

    [Fact]
    public void Polling_every_tenth_of_a_second_resumes_every_six_frames()
    {
        using var t = new HeadlessHost();
        var probe = new SceneObject(t.Host, "Probe").AddComponent<Probe>();
        probe.StartRoutine(probe.PollEveryTenth());
        t.Step(12);
        // Set between frames 12 and 13, after the poll at 12. The poll at 18 sees zero, leaves the
        // loop and finishes at the end of that same frame.
        probe.counter = 0;
        t.Step(6);
        Assert.Equal(new[] { "poll 0", "poll 6", "poll 12", "done 18" }, probe.Log);
    }

    [Fact]
    public void Poller_sees_a_counter_dropped_by_a_tween_at_its_next_poll_and_finishes_after_the_tweens()
    {
        using var t = new HeadlessHost();
        var probe = new SceneObject(t.Host, "Probe").AddComponent<Probe>();
        probe.counter = 1;
        // the counter falls in the tween phase of frame 20; the poller looks at 18 and 24
        t.Host.Tweens.Value(probe.Object, 0, 1, 20 * HeadlessHost.FrameTime, _ => { }).OnComplete(() => probe.counter = 0);
        probe.StartRoutine(probe.PollEveryTenth());
        t.Step(30);
        // The tween phase of frame 20 comes after the poll at 18, so the drop is first seen at 24.
        Assert.Equal(new[] { "poll 0", "poll 6", "poll 12", "poll 18", "done 24" }, probe.Log);
    }

    /// <summary>
    /// Part frames round up: 0.02 s is 1.2 frames and takes 2. Float error must not cost a frame,
    /// though: 0.016666668 is a hair over 1/60 and still takes 1, and 0.1f, slightly over a tenth,
    /// takes 6.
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
    public void Seconds_wait_takes_whole_frames_at_sixty_per_second(float seconds, int frames)
    {
        // started from outside the frame, after a minute of play, and from Update: all count the same
        foreach (var startAfter in new[] { 0, 3600 })
        {
            using var t = new HeadlessHost();
            var log = new List<long>();
            var h = t.AddHooks();
            t.Step(startAfter);
            h.StartRoutine(WaitThenLog(h, seconds, log));
            // Three steps more than needed, to show that the routine resumes once and not again.
            t.Step(frames + 3);
            Assert.Equal(new[] { (long)startAfter + frames }, log);

            log.Clear();
            long startFrame = 0;
            // startFrame doubles as a flag: 0 means not yet started, so only the first update
            // starts the routine.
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
    public void Next_frame_resumes_once_per_frame()
    {
        using var t = new HeadlessHost();
        var log = new List<long>();
        var h = t.AddHooks();
        h.StartRoutine(Loop());
        t.Step(3);
        // The 0 is logged inside StartRoutine, before any step; then comes one entry for each
        // frame.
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
    public void End_of_frame_yielded_at_the_end_of_the_frame_waits_for_the_next_one()
    {
        using var t = new HeadlessHost();
        var log = new List<long>();
        var h = t.AddHooks();
        h.StartRoutine(Loop());
        t.Step(3);
        // If the wait were met in the frame that yields it, this loop would never let frame 1 end.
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
    public void End_of_frame_yielded_earlier_in_a_frame_resumes_in_that_frame_after_late_update()
    {
        using var t = new HeadlessHost();
        var log = new List<string>();
        var h = t.AddHooks(hooks: new Hooks
        {
            OnUpdate = x => { if (x.Frame == 2) x.StartRoutine(AtEnd(x)); },
            OnLateUpdate = x => log.Add($"late {x.Frame}"),
        });
        t.Step(3);
        // The routine starts in the update of frame 2, and its end of frame still lies ahead, so
        // it resumes there, after that frame's late update.
        Assert.Equal(new[] { "late 1", "late 2", "end 2", "late 3" }, log);

        IEnumerator AtEnd(Hooks x)
        {
            yield return Wait.EndOfFrame;
            log.Add($"end {x.Frame}");
        }
    }

    /// <summary>
    /// Time left over carries into the next frame. With 2, 0.5, 0.5 and 3 frames' worth of time,
    /// the two halves add up to one step in the third frame; with 1.5 twice, the second frame has
    /// 0.5 + 1.5 = 2 steps.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 1f, 1f }, new[] { 1, 1, 1 })]
    [InlineData(new[] { 2f, 0.5f, 0.5f, 3f }, new[] { 2, 0, 1, 3 })]
    [InlineData(new[] { 1.5f, 1.5f }, new[] { 1, 2 })]
    public void Fixed_step_wait_resumes_once_per_fixed_step(float[] framesLong, int[] fixedSteps)
    {
        using var t = new HeadlessHost();
        var resumes = new List<long>();
        var fixedUpdates = new List<long>();
        var h = t.AddHooks(hooks: new Hooks { OnFixedUpdate = x => fixedUpdates.Add(x.Frame) });
        h.StartRoutine(Loop());
        var expected = new List<long>();
        for (int i = 0; i < framesLong.Length; i++)
        {
            // Calls the host's frame directly, because here the frames need lengths of their own.
            t.Host.Frame(framesLong[i] * HeadlessHost.FrameTime, draw: false);
            // Notes the frame number once for each fixed step, so the second case expects 1, 1, 3,
            // 4, 4, 4.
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
    public void Wait_until_resumes_in_the_frame_its_condition_holds_after_updates()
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
        // A condition that already holds costs no frame. Conditions are tested after updates but
        // before late updates, so the flag set in late update 4 is first seen in frame 5.
        Assert.Equal(new[] { "at once 0", "update 4", "late 5" }, log);

        IEnumerator Until(Func<bool> condition, string name)
        {
            yield return new WaitUntil(condition);
            log.Add($"{name} {h.Frame}");
        }
    }

    [Fact]
    public void Waiting_on_a_routine_resumes_in_the_frame_it_ends_like_a_nested_iterator()
    {
        using var t = new HeadlessHost();
        var log = new List<string>();
        var h = t.AddHooks();
        // This parent yields a Routine handle, the next one a bare iterator. Both children wait 6
        // + 6 frames, and neither way may add a frame on return to the parent.
        h.StartRoutine(Parent("started", () => h.StartRoutine(Child())));
        h.StartRoutine(Parent("nested", Child));
        t.Step(20);
        Assert.Equal(new[] { "started 12", "nested 12" }, log);

        // The child is made only when the parent runs, so it starts in the same frame as its
        // parent.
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
    public void Waiting_on_a_routine_that_is_stopped_or_already_done_goes_on()
    {
        using var t = new HeadlessHost();
        var log = new List<string>();
        var h = t.AddHooks();
        var forever = h.StartRoutine(Forever());
        // The body ends without waiting, so the routine is done before StartRoutine returns, and
        // waiting on it goes straight on.
        var done = h.StartRoutine(Empty());
        Assert.True(done.IsDone);
        h.StartRoutine(Await(forever, "stopped"));
        h.StartRoutine(Await(done, "done"));
        t.Step(3);
        // Stopped between frames 3 and 4, so the waiting routine finds out in frame 4. A stopped
        // routine must count as ended, or its waiter would hang.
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
    public void Nested_iterators_run_inline_and_their_waits_add_up()
    {
        using var t = new HeadlessHost();
        var log = new List<string>();
        var h = t.AddHooks();
        h.StartRoutine(Outer());
        t.Step(30);
        // Only the two 0.1 s waits take time, 6 frames each. Entering and leaving nested iterators
        // is free, so the leaf's end and the whole of Instant share frame 6, and inner and outer
        // both end in 12.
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
            // This iterator has no wait at all, so its caller must go on in the same frame.
            log.Add($"instant {h.Frame}");
            yield break;
        }
    }

    [Fact]
    public void Started_routine_runs_to_its_first_wait_at_once()
    {
        using var t = new HeadlessHost();
        var log = new List<string>();
        var h = t.AddHooks();
        var r = h.StartRoutine(Body());
        log.Add("after start");
        Assert.False(r.IsDone);
        t.Step();
        Assert.True(r.IsDone);
        // The first entry comes before "after start" because StartRoutine runs the body up to its
        // first yield before it returns.
        Assert.Equal(new[] { "before wait", "after start", "after wait" }, log);

        IEnumerator Body()
        {
            log.Add("before wait");
            yield return null;
            log.Add("after wait");
        }
    }

    public enum Phase { FixedUpdate, Start, Update, Routine, Tween, LateUpdate, EndOfFrame }

    /// <summary>
    /// Whichever phase of frame 3 starts the routine, the results must be equal: a next-frame wait
    /// ends in 4 and a wait of 6 frames in 9.
    /// </summary>
    [Theory]
    [InlineData(Phase.FixedUpdate)]
    [InlineData(Phase.Start)]
    [InlineData(Phase.Update)]
    [InlineData(Phase.Routine)]
    [InlineData(Phase.Tween)]
    [InlineData(Phase.LateUpdate)]
    [InlineData(Phase.EndOfFrame)]
    public void Routine_started_during_any_phase_counts_its_wait_from_that_frame(Phase phase)
    {
        const int frames = 6;
        using var t = new HeadlessHost();
        var log = new List<string>();
        // Begin uses h before the hooks that call Begin exist, so h is declared first and filled
        // in below.
        Hooks h = null!;
        long startedAt = -1;
        // Acts only once; startedAt stays at -1 until the chosen phase first calls it.
        void Begin() { if (startedAt < 0) { startedAt = h.Frame; h.StartRoutine(Waits()); } }
        h = t.AddHooks(hooks: new Hooks
        {
            OnFixedUpdate = _ => { if (phase == Phase.FixedUpdate && h.Frame == 3) Begin(); },
            OnUpdate = _ => { if (phase == Phase.Update && h.Frame == 3) Begin(); },
            OnLateUpdate = _ => { if (phase == Phase.LateUpdate && h.Frame == 3) Begin(); },
        });
        t.Step(2);
        // These four phases have no frame hook on h, so something is set up between frames 2 and 3
        // that calls Begin in frame 3.
        switch (phase)
        {
            // A component added now gets its Start in the next frame.
            case Phase.Start: t.AddHooks("Late", new Hooks { OnStart = _ => Begin() }); break;
            case Phase.Routine: h.StartRoutine(Then(null, Begin)); break;
            case Phase.EndOfFrame: h.StartRoutine(Then(Wait.EndOfFrame, Begin)); break;
            // A tween of zero length completes in the next tween phase, which is that of frame 3.
            case Phase.Tween: t.Host.Tweens.Value(h.Object, 0, 1, 0, _ => { }).OnComplete(Begin); break;
        }
        // Frame 3, the 6 frames of the wait and 2 to spare, so a late or repeated entry would show
        // in the log.
        t.Step(1 + frames + 2);
        Assert.Equal(3, startedAt);
        // a frame wait never resumes in the frame it was yielded in
        Assert.Equal(new[] { "next 4", $"seconds {3 + frames}" }, log.OrderBy(s => s));

        IEnumerator Waits()
        {
            // Started from within Waits, so both waits begin in the same phase of the same frame.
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
    public void Routines_stop_when_their_object_or_an_ancestor_is_destroyed()
    {
        using var t = new HeadlessHost();
        var log = new List<string>();
        var parent = new SceneObject(t.Host, "Board");
        var child = new SceneObject(t.Host, "Piece", parent).AddComponent(new Hooks());
        var other = t.AddHooks("Other");
        var r1 = child.StartRoutine(Tick("child"));
        var r2 = other.StartRoutine(Tick("other"));
        t.Step(2);
        // Only the ancestor is destroyed; the routine belongs to the child and must stop with it,
        // while the unrelated one goes on to four entries.
        parent.Destroy();
        t.Step(2);
        Assert.True(r1.IsDone);
        Assert.False(r2.IsDone);
        Assert.Equal(new[] { "child 1", "child 2" }, log.Where(s => s.StartsWith("child")));
        Assert.Equal(4, log.Count(s => s.StartsWith("other")));
        // Starting a routine on a destroyed component doesn't throw; it gives back one that is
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
    public void Routine_that_destroys_its_own_object_runs_no_further()
    {
        using var t = new HeadlessHost();
        var log = new List<string>();
        var h = t.AddHooks(hooks: new Hooks { OnDestroyed = _ => log.Add("destroyed") });
        var r = h.StartRoutine(Body());
        t.Step(3);
        Assert.True(r.IsDone);
        Assert.Equal(new[] { "destroyed" }, log);
        Assert.Equal(0, t.Host.Routines.Count);

        IEnumerator Body()
        {
            yield return null;
            // The object goes while its own routine is running. The body still reaches the next
            // yield, but must not be resumed from there, so "ran on" is never logged.
            h.Object.Destroy();
            yield return null;
            log.Add("ran on");
        }
    }

    [Fact]
    public void Failing_routine_is_logged_and_ends_while_the_others_go_on()
    {
        // Has the host log a routine's exception, which would otherwise come out of Step and end
        // the test.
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
            // The message names the object that ran the routine as well as the exception's own
            // text.
            Assert.Contains("'Board'", line.Message);
            Assert.Contains("broken", line.Message);
        }
        Assert.True(bad.IsDone);
        Assert.False(good.IsDone);
        // The other routine ticks in all three frames, including frame 1, in which the first one
        // fails.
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
    public void Invoke_runs_an_action_once_after_its_delay()
    {
        using var t = new HeadlessHost();
        var calls = new List<long>();
        var h = t.AddHooks();
        h.Invoke(() => calls.Add(h.Frame), 0.5f);
        // The delay of 0.5 s ends in frame 30; the other 30 frames show that the action isn't
        // repeated.
        t.Step(60);
        Assert.Equal(new long[] { 30 }, calls);
    }
}
