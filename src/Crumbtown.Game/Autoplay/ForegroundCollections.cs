using System.Runtime;

namespace Crumbtown.Game.Autoplay;

/// <summary>
/// Collections in the foreground while the scope lasts. Games side by side allocate fast, and collections in
/// the background only hold every thread up longer (a third more wall time on 15 cores). The setting is the
/// process's, so overlapping scopes (runs on several threads) put it back when the last one ends.
/// </summary>
internal sealed class ForegroundCollections : IDisposable
{
    private static readonly Lock s_gate = new();
    private static int s_open;
    private static GCLatencyMode s_before;
    private bool m_disposed;

    public ForegroundCollections()
    {
        lock (s_gate)
        {
            if (s_open++ == 0)
            {
                s_before = GCSettings.LatencyMode;
                GCSettings.LatencyMode = GCLatencyMode.Batch;
            }
        }
    }

    public void Dispose()
    {
        lock (s_gate)
        {
            if (m_disposed) return;
            m_disposed = true;
            if (--s_open == 0) GCSettings.LatencyMode = s_before;
        }
    }
}
