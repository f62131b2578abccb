using System.Runtime.ExceptionServices;

namespace Crumbtown.Game.Commands;

/// <summary>
/// Numbered pieces of work spread over threads, each result kept at its number, so the outcome never depends
/// on which thread finished first. A failed piece stops the pieces after it, as a loop would stop there.
/// </summary>
public static class IndexedWork
{
    /// <summary>
    /// Runs work(0) … work(count - 1) on up to <paramref name="jobs"/> threads (1: in order, on this thread).
    /// After a result that <paramref name="stops"/>, later numbers are skipped and left default; every earlier
    /// one still runs, so the first failure by number is the one a single thread would have met. An exception
    /// is thrown again here, the lowest-numbered one.
    /// </summary>
    public static T?[] Run<T>(int count, int jobs, Func<int, T> work, Func<T, bool> stops)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfLessThan(jobs, 1);
        var results = new T?[count];
        if (jobs == 1 || count <= 1)
        {
            for (int i = 0; i < count; i++)
            {
                results[i] = work(i);
                if (stops(results[i]!)) break;
            }
            return results;
        }

        int next = -1;
        int stopAt = int.MaxValue;
        var faults = new ExceptionDispatchInfo?[count];
        void StopAt(int i)
        {
            int seen;
            while (i < (seen = Volatile.Read(ref stopAt)) && Interlocked.CompareExchange(ref stopAt, i, seen) != seen) { }
        }
        void Loop()
        {
            while (true)
            {
                // numbers are handed out in rising order, so every number below a stop has been taken already
                int i = Interlocked.Increment(ref next);
                if (i >= count || i > Volatile.Read(ref stopAt)) return;
                try
                {
                    results[i] = work(i);
                    if (stops(results[i]!)) StopAt(i);
                }
                catch (Exception e)
                {
                    faults[i] = ExceptionDispatchInfo.Capture(e);
                    StopAt(i);
                }
            }
        }

        var threads = new Thread[Math.Min(jobs, count) - 1];
        for (int t = 0; t < threads.Length; t++)
        {
            threads[t] = new Thread(Loop) { IsBackground = true, Name = "simulate " + (t + 1) };
            threads[t].Start();
        }
        Loop();
        foreach (var thread in threads) thread.Join();

        int stop = stopAt;
        if (stop < count)
        {
            faults[stop]?.Throw();
            // work past the first stop is what a single thread would never have run
            Array.Clear(results, stop + 1, count - stop - 1);
        }
        return results;
    }
}
