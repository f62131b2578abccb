namespace Crumbtown.Tests;

/// <summary>
/// Allocation figures of steady frames, taken as a window of frames measured again when it was not clean: one-off
/// work a loaded machine held back past the warm-up (a cache grown late, hot code moved to its optimised tier)
/// spoils one window, while an allocation every frame, or every cycle of something shorter than a window, spoils them all.
/// </summary>
internal static class SteadyFrames
{
    /// <summary>Windows measured at most before the figure counts.</summary>
    public const int Windows = 3;

    /// <summary>The first clean window's figure, else the least of <see cref="Windows"/> windows.</summary>
    public static T Best<T>(Func<T> window, Func<T, bool> clean, Func<T, long> size)
    {
        var best = window();
        for (int k = 1; k < Windows && !clean(best); k++)
        {
            var next = window();
            if (clean(next) || size(next) < size(best)) best = next;
        }
        return best;
    }

    /// <summary>Bytes one window allocated on this thread; the least of <see cref="Windows"/> windows unless one made none.</summary>
    public static long AllocatedBytes(Action window) => Best(() =>
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        window();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }, bytes => bytes == 0, bytes => bytes);
}
