/*
 * Collects one timing record per frame and sums them up as a line of text. Measure runs a whole
 * frame itself, in place of a plain host.Frame call, and Report reads what has gathered so far.
 */
using System.Diagnostics;
using Crumbtown.Engine.Core;

namespace Crumbtown.Desktop;

/// <summary>Times each frame's update and drawing apart, for `screenshot --timing`.</summary>
internal sealed class FrameStats
{
    private readonly List<(long Frame, double UpdateMs, double DrawMs, int Collections)> _frames = new();

    public void Measure(GameHost host)
    {
        int collections = GC.CollectionCount(0);
        long start = Stopwatch.GetTimestamp();
        host.Frame(1f / 60f, draw: false);
        long updated = Stopwatch.GetTimestamp();
        // Taken before Render, so only collections during the update count. Generation 0's counter
        // also rises with collections of older generations.
        collections = GC.CollectionCount(0) - collections;
        host.Drawing.Render();
        long drawn = Stopwatch.GetTimestamp();
        _frames.Add((host.Clock.FrameCount, Stopwatch.GetElapsedTime(start, updated).TotalMilliseconds,
            Stopwatch.GetElapsedTime(updated, drawn).TotalMilliseconds, collections));
    }

    /// <summary>Update and draw times of the frames from <paramref name="fromFrame"/> on (the first frame is left out).</summary>
    public string Report(long fromFrame)
    {
        // A fromFrame of 1 still starts at frame 2, while 40 starts at 40.
        var shown = _frames.Where(f => f.Frame >= Math.Max(2, fromFrame)).ToList();
        // Max and Average below throw on an empty list.
        if (shown.Count == 0) return "frame times: no frame measured";
        var worst = shown.MaxBy(f => f.UpdateMs);
        return $"frame times from frame {shown[0].Frame} ({shown.Count} frames): update max {worst.UpdateMs:0.000} ms "
            + $"(frame {worst.Frame}{(worst.Collections > 0 ? ", with a collection" : "")}), "
            + $"mean {shown.Average(f => f.UpdateMs):0.000} ms; draw max {shown.Max(f => f.DrawMs):0.000} ms, "
            + $"mean {shown.Average(f => f.DrawMs):0.000} ms";
    }
}
