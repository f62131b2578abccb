using System.Collections;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Timing;

namespace Crumbtown.Game.Online;

/// <summary>
/// Waits in a routine for a network task, at most a number of game seconds (the game's clock, so a paused or
/// headless game waits in its own time); past that the task is cancelled and the caller finds it unfinished.
/// </summary>
public static class NetworkWait
{
    public static IEnumerator For(GameHost host, Task task, float limit, CancellationTokenSource cancel)
    {
        double started = host.Clock.Time;
        yield return new WaitUntil(() => task.IsCompleted || host.Clock.Time - started >= limit);
        if (!task.IsCompleted) cancel.Cancel();
    }
}
