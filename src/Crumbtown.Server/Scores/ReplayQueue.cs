using System.Threading.RateLimiting;
using Crumbtown.Engine.Content;
using Crumbtown.Game.Commands;

namespace Crumbtown.Server.Scores;

/// <summary>
/// Replays attempts on a few workers at once, with a short queue in front: a flood of posts waits there or is
/// told to come back, and never takes the processor from everything else.
/// </summary>
public sealed class ReplayQueue : IDisposable
{
    private readonly ConcurrencyLimiter _limiter;
    private long _verified, _mismatched, _refused, _failed, _turnedAway;

    public ReplayQueue(AttemptVerifier verifier, int workers, int queue)
    {
        Verifier = verifier;
        _limiter = new ConcurrencyLimiter(new ConcurrencyLimiterOptions
        {
            PermitLimit = workers,
            QueueLimit = queue,
            QueueProcessingOrder = QueueProcessingOrder.OldestFirst,
        });
    }

    /// <summary>The shipped levels beside the program (content/Levels), or the content folder CRUMBTOWN_CONTENT names.</summary>
    public static ContentStore ShippedContent()
    {
        if (Environment.GetEnvironmentVariable("CRUMBTOWN_CONTENT") is { Length: > 0 })
            return ContentStore.FindDefault();
        return new ContentStore(Path.Combine(AppContext.BaseDirectory, "content"));
    }

    public AttemptVerifier Verifier { get; }

    /// <summary>Replays answered, by how they ended, and posts turned away because the queue was full.</summary>
    public (long Verified, long Mismatched, long Refused, long Failed, long TurnedAway) Counts =>
        (Interlocked.Read(ref _verified), Interlocked.Read(ref _mismatched), Interlocked.Read(ref _refused), Interlocked.Read(ref _failed), Interlocked.Read(ref _turnedAway));

    /// <summary>The limiter itself, for a test that holds its workers.</summary>
    internal ConcurrencyLimiter Limiter => _limiter;

    /// <summary>The verdict, or null when every worker is busy and the queue is full.</summary>
    public async Task<AttemptVerdict?> VerifyAsync(AttemptRecord record, CancellationToken cancel)
    {
        using var lease = await _limiter.AcquireAsync(1, cancel).ConfigureAwait(false);
        if (!lease.IsAcquired)
        {
            Interlocked.Increment(ref _turnedAway);
            return null;
        }
        // the replay runs on one thread throughout (the game's host is the thread's own), a thread of its own so
        // that replays on every core leave the pool's threads to the other requests
        var verdict = await Task.Factory.StartNew(() => Verifier.Verify(record), cancel,
            TaskCreationOptions.LongRunning | TaskCreationOptions.DenyChildAttach, TaskScheduler.Default).ConfigureAwait(false);
        switch (verdict.Refusal)
        {
            case AttemptRefusal.None: Interlocked.Increment(ref _verified); break;
            case AttemptRefusal.Mismatch: Interlocked.Increment(ref _mismatched); break;
            case AttemptRefusal.Failed: Interlocked.Increment(ref _failed); break;
            default: Interlocked.Increment(ref _refused); break;
        }
        return verdict;
    }

    public void Dispose() => _limiter.Dispose();
}
