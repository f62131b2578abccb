/*
 * Checks when a routine that yields a tween resumes, by comparing log entries that pair a name
 * with a frame number. Scene supplies a host, a Probe component and two objects to animate; a test
 * starts Probe's routine on a tween or a group, steps the host and reads the log. The last two
 * tests build their own host and cover typed callback arguments and the timeout message of
 * RunUntil.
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
        /// Takes a plain object so that a single tween and a group from Wait.ForTweens go through
        /// the same yield. The entry is written at the moment the routine resumes.
        /// </summary>
        public IEnumerator Await(object wait, string name)
        {
            yield return wait;
            Log.Add($"{name} {Host.Clock.FrameCount}");
        }
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. Variables from a deconstruction
    /// cannot be declared with using, hence the extra tScope in the tests.
    /// </summary>
    private static (HeadlessHost Test, Probe Probe, SceneObject A, SceneObject B) Scene()
    {
        var t = new HeadlessHost();
        var probe = new SceneObject(t.Host, "Probe").AddComponent<Probe>();
        return (t, probe, new SceneObject(t.Host, "A"), new SceneObject(t.Host, "B"));
    }

    [Fact]
    public void AWaitingRoutineGoesOnInTheFrameAndAtTheMomentOfTheEndCallback()
    {
        var (t, probe, a, _) = Scene();
        using var tScope = t;
        var tween = a.MoveTo(Vector3.One, 0.2f).OnComplete(() => probe.Log.Add($"callback {t.Host.Clock.FrameCount}"));
        probe.StartRoutine(probe.Await(tween, "routine"));
        // a tween made after the end keeps its place: it starts in the next frame, as from a callback
        t.Step(20);
        // Both entries carry frame 12, and their order matters: the end callback runs first, then
        // the waiting routine.
        Assert.Equal(new[] { "callback 12", "routine 12" }, probe.Log);
        Assert.Equal(Vector3.One, a.Position);
    }

    [Fact]
    public void AGroupWaitsForItsLastTweenAndAFinishedOneDoesNotWait()
    {
        var (t, probe, a, b) = Scene();
        using var tScope = t;
        var quick = a.MoveTo(Vector3.One, 0.1f);
        var slow = b.MoveTo(Vector3.One, 0.3f);
        probe.StartRoutine(probe.Await(Wait.ForTweens(quick, slow), "group"));
        t.Step(10);
        Assert.True(quick.IsDone);
        // The quick tween ended at frame 6, so this routine logs frame 10 without waiting for
        // another step. The group holds until the slow tween ends at frame 18.
        probe.StartRoutine(probe.Await(quick, "done already"));
        t.Step(20);
        Assert.Equal(new[] { "done already 10", "group 18" }, probe.Log);
    }

    [Theory]
    [InlineData("stopped")]
    [InlineData("object destroyed")]
    public void ATweenThatEndsWithoutCompletingStillLetsItsWaiterGoOn(string how)
    {
        var (t, probe, a, _) = Scene();
        using var tScope = t;
        var tween = a.MoveTo(Vector3.One, 1f);
        probe.StartRoutine(probe.Await(tween, "routine"));
        t.Step(5);
        if (how == "stopped") t.Host.Tweens.Stop(tween);
        else a.Destroy();
        // Only 7 of the tween's 60 frames have passed, so the entry can only come from the early
        // end. The probe lives on its own object and survives the destruction of A.
        t.Step(2);
        Assert.Single(probe.Log);
    }

    [Fact]
    public void CallbacksGetTypedArguments()
    {
        using var t = new HeadlessHost();
        var a = new SceneObject(t.Host, "A");
        (string, int) seen = default;
        a.MoveTo(Vector3.One, 0.05f).OnComplete(((string, int) arg) => seen = arg, ("row", 3));
        t.Step(5);
        Assert.Equal(("row", 3), seen);
    }

    [Fact]
    public void RunningUntilAConditionThatNeverHoldsNamesWhatWasAwaitedAndWhatStillGoesOn()
    {
        using var t = new HeadlessHost();
        // One second allows 60 frames. The message joins the awaited name, the frame count and the
        // text from the last delegate, and the clock check shows that no further frame is run.
        var e = Assert.Throws<TimeoutException>(() => t.RunUntil("board settles after swap 3,4,RIGHT", () => false, 1f, () => "2 pieces falling"));
        Assert.Equal("board settles after swap 3,4,RIGHT: still running after 60 frames: 2 pieces falling", e.Message);
        Assert.Equal(60, t.Host.Clock.FrameCount);
    }
}
