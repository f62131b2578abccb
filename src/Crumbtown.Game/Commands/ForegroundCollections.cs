using System.Runtime;

namespace Crumbtown.Game.Commands;

/// <summary>
/// Collections in the foreground while the scope lasts. Games side by side allocate fast, and collections in
/// the background only hold every thread up longer (a third more wall time on 15 cores). The setting is the
/// process's, so overlapping scopes (runs on several threads) put it back when the last one ends.
/// </summary>
internal sealed class ForegroundCollections : IDisposable
{
    private static readonly Lock _sGate = new();
    private static int _sOpen;
    private static GCLatencyMode _sBefore;
    private bool _disposed;

    public ForegroundCollections()
    {
        lock (_sGate)
        {
            if (_sOpen++ == 0)
            {
                _sBefore = GCSettings.LatencyMode;
                GCSettings.LatencyMode = GCLatencyMode.Batch;
            }
        }
    }

    public void Dispose()
    {
        lock (_sGate)
        {
            if (_disposed) return;
            _disposed = true;
            if (--_sOpen == 0) GCSettings.LatencyMode = _sBefore;
        }
    }
}
