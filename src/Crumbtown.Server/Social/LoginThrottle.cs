namespace Crumbtown.Server.Social;

/// <summary>
/// The per-name limit on password guesses: a few free failures, then a lockout that doubles with each further
/// failure up to a cap. Kept in the store under the name's skeleton, whether or not an account has that name, so
/// every instance sees the same count and an unknown name is throttled just as a known one.
/// </summary>
public sealed class LoginThrottle(ISocialStore store, ServerSettings settings, TimeProvider clock)
{
    /// <summary>A record with no failure for this long is forgotten.</summary>
    public static readonly TimeSpan ForgetAfter = TimeSpan.FromDays(1);
    private static readonly TimeSpan _pruneEvery = TimeSpan.FromHours(1);
    private long _lastPruneTicks;

    public static string Key(string cleanName) => NameKeys.Key(cleanName);

    /// <summary>How long the name stays locked after <paramref name="failures"/> failures in a row: zero while free.</summary>
    public TimeSpan LockoutAfter(int failures)
    {
        if (failures < settings.LoginFreeTries) return TimeSpan.Zero;
        var cap = TimeSpan.FromMinutes(settings.LoginMaxLockoutMinutes);
        int doublings = failures - settings.LoginFreeTries;
        return doublings >= 30 ? cap : TimeSpan.FromTicks(Math.Min(cap.Ticks, TimeSpan.FromMinutes(1).Ticks << doublings));
    }

    /// <summary>The time left on the name's lockout (zero when a password may be checked), and whether failures are counted for it.</summary>
    public async Task<(TimeSpan LockedFor, bool Recorded)> CheckAsync(string key, CancellationToken cancel)
    {
        var record = await store.LoginFailuresAsync(key, cancel).ConfigureAwait(false);
        if (record is not { } found) return (TimeSpan.Zero, false);
        var now = clock.GetUtcNow();
        if (now - found.LastFailure >= ForgetAfter) return (TimeSpan.Zero, true);
        var left = found.LastFailure + LockoutAfter(found.Failures) - now;
        return (left > TimeSpan.Zero ? left : TimeSpan.Zero, true);
    }

    /// <summary>Counts a failure, which may start a lockout for the tries after it.</summary>
    public async Task FailAsync(string key, CancellationToken cancel)
    {
        var now = clock.GetUtcNow();
        await store.AddLoginFailureAsync(key, now, now - ForgetAfter, cancel).ConfigureAwait(false);
        await PruneNowAndThenAsync(now, cancel).ConfigureAwait(false);
    }

    public Task SucceedAsync(string key, CancellationToken cancel) => store.ClearLoginFailuresAsync(key, cancel);

    // Guesses at made-up names leave a row each: rows quiet for a day go, at most once an hour per instance.
    private async Task PruneNowAndThenAsync(DateTimeOffset now, CancellationToken cancel)
    {
        long last = Interlocked.Read(ref _lastPruneTicks);
        if (now.UtcTicks - last < _pruneEvery.Ticks || Interlocked.CompareExchange(ref _lastPruneTicks, now.UtcTicks, last) != last) return;
        await store.PruneLoginFailuresAsync(now - ForgetAfter, cancel).ConfigureAwait(false);
    }
}
