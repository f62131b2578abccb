/*
 * Checks when an Animator enters its states, by logging each state's name with the frame in which
 * it begins. Popup builds the same small machine for each test: Open leads to Idle and Close to
 * Closed after their durations, and the trigger "close" jumps to Close. Frames last 1/60 second,
 * so 0.5 seconds are 30 frames.
 */
using Crumbtown.Engine.Animation;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;

namespace Crumbtown.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// The caller must dispose the returned host.
    /// </summary>
    private static (HeadlessHost T, Animator A, List<string> Log) Popup(float openSeconds = 0.5f)
    {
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

    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(1.3f, 78)]
    public void FirstStatePlaysAtStartAndMovesOnAfterItsDuration(float seconds, int frames)
    {
        var (t, a, log) = Popup(seconds);
        using var tScope = t;
        Assert.Equal("Open", a.DefaultState);
        Assert.Null(a.CurrentStateName);
        t.Step(frames);
        // Open begins in the first frame, not when the component is added, and that frame already
        // counts towards its duration.
        Assert.Equal(new[] { "Open 1", $"Idle {frames}" }, log);
        Assert.Equal("Idle", a.CurrentStateName);
        t.Step(100);
        // a state without a follow-up stays
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void TriggerJumpsToItsStateAndUnknownNamesChangeNothing()
    {
        var (t, a, log) = Popup();
        using var tScope = t;
        t.Step(5);
        a.SetTrigger("close");
        Assert.Equal("Close", a.CurrentStateName);
        Assert.Equal(0, a.StateTime);
        a.SetTrigger("nothing");
        a.Play("Nowhere");
        Assert.Equal("Close", a.CurrentStateName);
        Assert.Equal("nothing", a.LastTrigger);
        t.Step(15);
        // Close begins after frame 5 and lasts 0.25 seconds, 15 frames, so Closed begins in frame
        // 20.
        Assert.Equal(new[] { "Open 1", "Close 5", "Closed 20" }, log);
        Assert.Equal("Closed", a.CurrentStateName);
    }

    [Fact]
    public void PlayingAStateBeforeTheFirstFrameReplacesTheDefault()
    {
        var (t, a, log) = Popup();
        using var tScope = t;
        // Play enters the state at once, in frame 0, and Open never begins.
        a.Play("Close");
        t.Step(15);
        Assert.Equal(new[] { "Close 0", "Closed 15" }, log);
    }
}
