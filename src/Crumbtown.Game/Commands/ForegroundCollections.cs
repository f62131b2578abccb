using System.Runtime;

namespace Crumbtown.Game.Commands;

/// <summary>
/// Collections in the foreground while the scope lasts. Games side by side allocate fast, and collections in
/// the background only hold every thread up longer (a third more wall time on 15 cores). The setting is the
/// process's, so overlapping scopes (runs on several threads) put it back when the last one ends.
/// </summary>
internal sealed class ForegroundCollections : IDisposable
{
    private static readonly Lock _gate = new();
    private static int _open;
    private static GCLatencyMode _before;
    private bool _disposed;

    public ForegroundCollections()
    {
        lock (_gate)
        {
            if (_open++ == 0)
            {
                _before = GCSettings.LatencyMode;
                GCSettings.LatencyMode = GCLatencyMode.Batch;
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            if (--_open == 0) GCSettings.LatencyMode = _before;
        }
    }
}
