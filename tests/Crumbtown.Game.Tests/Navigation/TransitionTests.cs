/*
 * Checks when Transition.LoadLevel changes the scene, how its layer fades, and that a second
 * change is refused while one runs. Setup registers scenes A and B, loads A, and notes each load
 * in the caller's list as name@frame. The tests then ask for B, move time on, and judge by the
 * objects present: Thing A or Thing B for the scene, TransitionCanvas for a transition still
 * running.
 */
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Tests.Navigation;

public class TransitionTests
{
    private static HeadlessHost Setup(List<string> loads)
    {
        var t = new HeadlessHost();
        NavigationTemplates.Register(t.Host);
        t.Host.Scenes.Register("A", h => new SceneObject(h, "Thing A"));
        t.Host.Scenes.Register("B", h => new SceneObject(h, "Thing B"));
        // Subscribed before A is loaded, so the list begins with A's own entry.
        t.Host.Scenes.SceneLoaded += name => loads.Add($"{name}@{t.Host.Clock.FrameCount}");
        t.Host.Scenes.Load("A");
        t.Step();
        return t;
    }

    private static float LayerAlpha(HeadlessHost t) =>
        t.Host.Scenes.Find("Background Layer")!.GetComponent<UIImage>()!.Alpha;

    [Fact]
    public void DurationZeroLoadsAtTheEndOfTheFrameAndClearsTheNext()
    {
        var loads = new List<string>();
        using var t = Setup(loads);
        // The number of the frame the next step will run, in which the driver asks for the change.
        long frame = t.Host.Clock.FrameCount + 1;
        // The request has to come from an Update inside a frame, or the test could not show that
        // the load happens at the end of that same frame.
        var driver = new SceneObject(t.Host, "Driver").AddComponent<CallOnFirstUpdate>();
        driver.Action = () => Transition.LoadLevel(t.Host, "B", 0, Color.Black);

        t.Step();
        Assert.Equal($"B@{frame}", loads[^1]);
        Assert.Equal(0f, LayerAlpha(t));
        Assert.NotNull(t.Host.Scenes.Find("TransitionCanvas"));
        t.Step();
        Assert.Null(t.Host.Scenes.Find("TransitionCanvas"));
        Assert.Null(t.Host.Scenes.Find("Thing A"));
        Assert.NotNull(t.Host.Scenes.Find("Thing B"));
    }

    [Fact]
    public void AFadeDarkensForHalfTheTimeThenBrightensOverTheNewScene()
    {
        var loads = new List<string>();
        using var t = Setup(loads);
        Transition.LoadLevel(t.Host, "B", 1.0f, Color.Black);
        t.Advance(0.25f);
        // A quarter of a second is half of the 0.5 s darkening.
        Assert.InRange(LayerAlpha(t), 0.45f, 0.55f);
        Assert.NotNull(t.Host.Scenes.Find("Thing A"));
        var loading = t.Host.Scenes.Find("Loading Image(Clone)")!;
        Assert.Equal(LayerAlpha(t), loading.GetComponentInChildren<UIImage>()!.Alpha);

        // Now at 0.55 s, just past the midpoint where the scenes change; the next advance ends at
        // 1.1 s, just past the end.
        t.Advance(0.3f);
        Assert.NotNull(t.Host.Scenes.Find("Thing B"));
        Assert.Null(t.Host.Scenes.Find("Thing A"));
        t.Advance(0.55f);
        Assert.Null(t.Host.Scenes.Find("TransitionCanvas"));
        Assert.Single(loads, l => l.StartsWith("B@"));
    }

    [Fact]
    public void ASecondChangeWhileOneRunsIsIgnored()
    {
        var loads = new List<string>();
        using var t = Setup(loads);
        Transition.LoadLevel(t.Host, "B", 1.0f, Color.Black);
        t.Advance(0.2f);
        Transition.LoadLevel(t.Host, "A", 1.0f, Color.Black);
        // Long enough for a postponed second change to show: after the first ends at 1 s, its own
        // midpoint would come at 1.5 s, and time runs to 1.7 s.
        t.Advance(1.5f);
        Assert.Equal(new[] { "A", "B" }, loads.Select(l => l.Split('@')[0]));
        Assert.Null(t.Host.Scenes.Find("TransitionCanvas"));
        Assert.Single(t.Host.Scenes.Roots, r => r.Name == "Thing B");
    }

    private sealed class CallOnFirstUpdate : Component
    {
        public Action? Action;
        protected override void Update()
        {
            Action?.Invoke();
            // Update runs again on later frames, so the action is dropped after its first call.
            Action = null;
        }
    }
}
