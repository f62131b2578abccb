using System.Threading.Channels;
using Microsoft.AspNetCore.Identity;

namespace Crumbtown.Server.Social;

/// <summary>The queue was full: the caller answers 503 at once rather than wait behind a flood of logins.</summary>
public sealed class ServerBusyException() : Exception("The password checks are all taken.");

/// <summary>
/// Every password hash and check (PBKDF2, tens of milliseconds of CPU each) runs here, on a few threads of its own
/// with a bounded line in front: a flood of logins then waits for these threads, or is turned away, instead of
/// taking every core and thread-pool thread that friends queries and score posts need.
/// </summary>
public sealed class PasswordChecks : IDisposable
{
    private readonly IPasswordHasher<SocialPlayer> _hasher;
    private readonly Channel<Func<IPasswordHasher<SocialPlayer>, bool>> _line;
    private readonly Thread[] _workers;

    public PasswordChecks(IPasswordHasher<SocialPlayer> hasher, ServerSettings settings)
    {
        _hasher = hasher;
        _line = Channel.CreateBounded<Func<IPasswordHasher<SocialPlayer>, bool>>(new BoundedChannelOptions(settings.PasswordQueue)
        {
            FullMode = BoundedChannelFullMode.Wait,
            SingleReader = false,
            SingleWriter = false,
        });
        _workers = new Thread[settings.PasswordChecks];
        for (int i = 0; i < _workers.Length; i++)
        {
            _workers[i] = new Thread(Work) { IsBackground = true, Name = "password check " + (i + 1) };
            _workers[i].Start();
        }
    }

    public Task<string> HashAsync(string password, CancellationToken cancel = default) =>
        RunAsync(hasher => hasher.HashPassword(null!, password), cancel);

    public Task<PasswordVerificationResult> VerifyAsync(SocialPlayer? player, string hash, string password, CancellationToken cancel = default) =>
        RunAsync(hasher => hasher.VerifyHashedPassword(player!, hash, password), cancel);

    /// <summary>Runs <paramref name="work"/> on a check thread; throws <see cref="ServerBusyException"/> when the line is full.</summary>
    private Task<T> RunAsync<T>(Func<IPasswordHasher<SocialPlayer>, T> work, CancellationToken cancel)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        bool Job(IPasswordHasher<SocialPlayer> hasher)
        {
            // A request given up while it waited (the browser closed) costs no check.
            if (cancel.IsCancellationRequested) return done.TrySetCanceled(cancel);
            try
            {
                return done.TrySetResult(work(hasher));
            }
            catch (Exception e)
            {
                return done.TrySetException(e);
            }
        }
        if (!_line.Writer.TryWrite(Job)) throw new ServerBusyException();
        return done.Task;
    }

    private void Work()
    {
        var reader = _line.Reader;
        while (true)
        {
            while (reader.TryRead(out var job)) job(_hasher);
            // Blocks this thread only: it is one of ours, not the thread pool's.
            if (!reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult()) return;
        }
    }

    public void Dispose() => _line.Writer.TryComplete();
}
