using System.Collections;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Testing;
using Crumbtown.Engine.Timing;

namespace Crumbtown.Engine.Tests.Timing;

public class RoutineWaitTests
{
    private sealed class Probe : Component
    {
        public readonly List<string> Log = new();
        public int counter = 3;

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
        using var t = new TestHost();
        var probe = new SceneObject(t.Host, "Probe").AddComponent<Probe>();
        probe.StartRoutine(probe.PollEveryTenth());
        t.Step(12);
        probe.counter = 0;
        t.Step(6);
        Assert.Equal(new[] { "poll 0", "poll 6", "poll 12", "done 18" }, probe.Log);
    }
}
