/*
 * Checks how an Animator moves between named states by time, by trigger and by direct play. Popup
 * builds a host and an animator with a short chain of states, each of which logs its name and the
 * frame it began on. The tests step the host and compare that log, so a state entered a frame
 * early, late or twice shows up as a different list.
 */
using Crumbtown.Engine.Animation;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;

namespace Crumbtown.Engine.Tests.Animation;

public class AnimatorTests
{
    private static (HeadlessHost T, Animator A, List<string> Log) Popup(float openSeconds = 0.5f)
    {
        // The host is handed to the caller undisposed; each test takes it into a using variable,
        // because a deconstructed tuple cannot be declared with using.
        var t = new HeadlessHost();
        var log = new List<string>();
        var a = new SceneObject(t.Host, "Popup").AddComponent<Animator>();
        void Begin(string name) => log.Add($"{name} {t.Host.Clock.FrameCount}");
        a.AddState("Open", openSeconds, _ => Begin("Open"), next: "Idle")
         .AddState("Idle", 0, _ => Begin("Idle"))
         .AddState("Close", 0.25f, _ => Begin("Close"), next: "Closed")
         .AddState("Closed", 0, _ => Begin("Closed"))
         .AddTrigger("close", "Close");
        return (t, a, log);
    }

    /// <summary>
    /// The host runs 60 frames to the second, so 1.3 s must end on frame 78 although 1.3 has no
    /// exact float form and rounding could push it to 79.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(1.3f, 78)]
    public void First_state_plays_at_start_and_moves_on_after_its_duration(float seconds, int frames)
    {
        var (t, a, log) = Popup(seconds);
        using var _t = t;
        Assert.Equal("Open", a.DefaultState);
        Assert.Null(a.CurrentStateName);
        t.Step(frames);
        Assert.Equal(new[] { "Open 1", $"Idle {frames}" }, log);
        Assert.Equal("Idle", a.CurrentStateName);
        t.Step(100);
        // a state without a follow-up stays
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Trigger_jumps_to_its_state_and_unknown_names_change_nothing()
    {
        var (t, a, log) = Popup();
        using var _t = t;
        t.Step(5);
        // The trigger acts at once, without waiting for a step. Close therefore begins on frame 5
        // and, at 0.25 s or 15 frames, gives way to Closed on frame 20.
        a.SetTrigger("close");
        Assert.Equal("Close", a.CurrentStateName);
        Assert.Equal(0, a.StateTime);
        a.SetTrigger("nothing");
        a.Play("Nowhere");
        Assert.Equal("Close", a.CurrentStateName);
        Assert.Equal("nothing", a.LastTrigger);
        t.Step(15);
        Assert.Equal(new[] { "Open 1", "Close 5", "Closed 20" }, log);
        Assert.Equal("Closed", a.CurrentStateName);
    }

    [Fact]
    public void Playing_a_state_before_the_first_frame_replaces_the_default()
    {
        var (t, a, log) = Popup();
        using var _t = t;
        // No frame has run yet, so Close is logged with frame 0 and Open never begins.
        a.Play("Close");
        t.Step(15);
        Assert.Equal(new[] { "Close 0", "Closed 15" }, log);
    }
}
