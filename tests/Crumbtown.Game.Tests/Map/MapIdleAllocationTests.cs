using Crumbtown.Game.Level;
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Tests.Map;

public class MapIdleAllocationTests
{
    // The map drawn as the window draws it while nobody touches it. A running life countdown makes its new
    // text once a second and nothing else; a full life bar makes nothing at all.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(20, 0)]
    [InlineData(20, 2)]
    [InlineData(60, 5)]
    public void AnIdleMapAllocatesOnlyTheCountdownText(int opened, int livesShort)
    {
        using var run = new MapRun(opened, before: host =>
        {
            if (livesShort > 0) host.Prefs.SetInt(GameSettings.StringLife, TestServices.Settings!.MaxLife - livesShort);
        });
        run.Test.Draw = true;
        // twenty seconds first: one-off work (caches growing, the runtime moving hot code to its optimised
        // tier, which CI's load can hold back) is not what a steady frame does
        run.Test.Step(1200);

        // ten seconds: ten new countdown texts at most
        int most = livesShort > 0 ? 10 : 0;
        int allocating = SteadyFrames.Best(() =>
        {
            int frames = 0;
            for (int frame = 0; frame < 600; frame++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                run.Test.Step();
                if (GC.GetAllocatedBytesForCurrentThread() != before) frames++;
            }
            return frames;
        }, frames => frames <= most, frames => frames);

        Assert.InRange(allocating, 0, most);
        Assert.Equal(livesShort > 0, TestServices.Settings!.Life < TestServices.Settings.MaxLife);
    }
}
