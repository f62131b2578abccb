namespace Crumbtown.Server.Storage;

/// <summary>
/// The one queue every SQLite write of this process waits in, score posts and ad events alike. SQLite takes one
/// writer at a time and makes the others retry with pauses, which left a write waiting up to seconds under load;
/// queued here, the writers take turns at once.
/// </summary>
public sealed class SqliteWriterQueue
{
    private readonly SemaphoreSlim _turn = new(1, 1);

    public async Task<T> RunAsync<T>(Func<Task<T>> write, CancellationToken cancel)
    {
        await _turn.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            return await write().ConfigureAwait(false);
        }
        finally
        {
            _turn.Release();
        }
    }
}
