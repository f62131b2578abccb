/*
 * Checks how Log formats a line and which capture receives a message. A capture collects level and
 * message pairs in its list until it is disposed; it belongs to the async flow that opened it and
 * can be nested.
 */
using Crumbtown.Engine.Diagnostics;

namespace Crumbtown.Engine.Tests.Diagnostics;

public class LogTests
{
    [Theory]
    [InlineData(LogLevel.Info, "[info] Level 1 Step 2")]
    [InlineData(LogLevel.Warning, "[warning] Can not load level data")]
    [InlineData(LogLevel.Error, "[error] Can not load level data")]
    public void LineNamesTheLevelThenTheMessage(LogLevel level, string expected)
    {
        // The message is cut from the expected line after its first space, so "[info] Level 1 Step
        // 2" gives "Level 1 Step 2".
        string message = expected[(expected.IndexOf(' ') + 1)..];
        Assert.Equal(expected, Log.Format(level, message));
    }

    [Fact]
    public async Task ParallelCapturesSeeOnlyTheirOwnFlow()
    {
        // Both captures are open at once, and each flow also logs from a task it started.
        using var bothOpen = new Barrier(2);
        async Task<List<(LogLevel Level, string Message)>> Flow(string name)
        {
            await Task.Yield();
            using var capture = Log.Capture(out var lines);
            // The first wait holds each flow until both captures are open; the second keeps both
            // open until both flows have logged, so a leak between them would show.
            bothOpen.SignalAndWait();
            Log.Info(name + " one");
            await Task.Run(() => Log.Error(name + " two"));
            Log.Warning(name + " three");
            bothOpen.SignalAndWait();
            return lines;
        }

        var results = await Task.WhenAll(Task.Run(() => Flow("a")), Task.Run(() => Flow("b")));

        Assert.Equal([(LogLevel.Info, "a one"), (LogLevel.Error, "a two"), (LogLevel.Warning, "a three")], results[0]);
        Assert.Equal([(LogLevel.Info, "b one"), (LogLevel.Error, "b two"), (LogLevel.Warning, "b three")], results[1]);
    }

    [Fact]
    public void InnerCaptureTakesOverUntilDisposed()
    {
        using var outer = Log.Capture(out var outerLines);
        Log.Info("before");
        // The inner capture takes messages away from the outer one instead of sharing them, and
        // disposing it hands logging back.
        using (Log.Capture(out var innerLines))
        {
            Log.Info("inside");
            Assert.Equal([(LogLevel.Info, "inside")], innerLines);
        }
        Log.Info("after");

        Assert.Equal([(LogLevel.Info, "before"), (LogLevel.Info, "after")], outerLines);
    }
}
