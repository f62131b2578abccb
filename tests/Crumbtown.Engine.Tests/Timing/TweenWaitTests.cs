/*
 * Checks that a routine can yield a tween, or a group of tweens, and resume when the waiting is
 * over. A Probe component runs the routine and logs the frame in which it goes on, so tests
 * compare log lines such as "routine 12" with the frame the tween ends in. The last two tests
 * leave routines aside and cover typed callback arguments and the timeout message of RunUntil.
 */
using System.Collections;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.Timing;

namespace Crumbtown.Engine.Tests.Timing;

/// <summary>A routine that yields tweens goes on exactly where an end callback of the last one would run.</summary>
public class TweenWaitTests
{
    private sealed class Probe : Component
    {
        public readonly List<string> Log = new();

        /// <summary>
        /// Yields once and logs on resuming, so an entry in Log means that the wait has ended, and
        /// its number tells in which frame.
        /// </summary>
        public IEnumerator Await(object wait, string name)
        {
            yield return wait;
            Log.Add($"{name} {Host.Clock.FrameCount}");
        }
    }

    /// <summary>
    /// Hands over a host that is still open; each caller takes it in a using variable, because a
    /// deconstructed tuple element can't be declared with using.
    /// </summary>
    private static (HeadlessHost Test, Probe Probe, SceneObject A, SceneObject B) Scene()
    {
        var t = new HeadlessHost();
        var probe = new SceneObject(t.Host, "Probe").AddComponent<Probe>();
        return (t, probe, new SceneObject(t.Host, "A"), new SceneObject(t.Host, "B"));
    }

    [Fact]
    public void A_waiting_routine_goes_on_in_the_frame_and_at_the_moment_of_the_end_callback()
    {
        var (t, probe, a, _) = Scene();
        using var _t = t;
        var tween = a.MoveTo(Vector3.One, 0.2f).OnComplete(() => probe.Log.Add($"callback {t.Host.Clock.FrameCount}"));
        probe.StartRoutine(probe.Await(tween, "routine"));
        // a tween made after the end keeps its place: it starts in the next frame, as from a callback
        t.Step(20);
        // Both entries carry frame 12 (0.2 s), and their order is part of the rule: the callback
        // runs first, the waiting routine right after it.
        Assert.Equal(new[] { "callback 12", "routine 12" }, probe.Log);
        Assert.Equal(Vector3.One, a.Position);
    }

    [Fact]
    public void A_group_waits_for_its_last_tween_and_a_finished_one_does_not_wait()
    {
        var (t, probe, a, b) = Scene();
        using var _t = t;
        var quick = a.MoveTo(Vector3.One, 0.1f);
        var slow = b.MoveTo(Vector3.One, 0.3f);
        probe.StartRoutine(probe.Await(Wait.ForTweens(quick, slow), "group"));
        t.Step(10);
        Assert.True(quick.IsDone);
        // The tween ended in frame 6, so the routine runs through inside StartRoutine and logs
        // frame 10 before the next Step. The group waits for the slower tween, 0.3 s or frame 18.
        probe.StartRoutine(probe.Await(quick, "done already"));
        t.Step(20);
        Assert.Equal(new[] { "done already 10", "group 18" }, probe.Log);
    }

    [Theory]
    [InlineData("stopped")]
    [InlineData("object destroyed")]
    public void A_tween_that_ends_without_completing_still_lets_its_waiter_go_on(string how)
    {
        var (t, probe, a, _) = Scene();
        using var _t = t;
        var tween = a.MoveTo(Vector3.One, 1f);
        probe.StartRoutine(probe.Await(tween, "routine"));
        t.Step(5);
        // Neither way of ending runs the tween to its target, yet the routine must resume within
        // two frames and not hang. The exact frame is left open.
        if (how == "stopped") t.Host.Tweens.Stop(tween);
        else a.Destroy();
        t.Step(2);
        Assert.Single(probe.Log);
    }

    [Fact]
    public void Callbacks_get_typed_arguments()
    {
        using var t = new HeadlessHost();
        var a = new SceneObject(t.Host, "A");
        (string, int) seen = default;
        a.MoveTo(Vector3.One, 0.05f).OnComplete(((string, int) arg) => seen = arg, ("row", 3));
        t.Step(5);
        Assert.Equal(("row", 3), seen);
    }

    [Fact]
    public void Running_until_a_condition_that_never_holds_names_what_was_awaited_and_what_still_goes_on()
    {
        using var t = new HeadlessHost();
        // The limit of 1 second becomes 60 frames. The message joins the awaited name, the frame
        // count and the text from the last delegate, which tells what was still busy.
        var e = Assert.Throws<TimeoutException>(() => t.RunUntil("board settles after swap 3,4,RIGHT", () => false, 1f, () => "2 pieces falling"));
        Assert.Equal("board settles after swap 3,4,RIGHT: still running after 60 frames: 2 pieces falling", e.Message);
        Assert.Equal(60, t.Host.Clock.FrameCount);
    }
}
