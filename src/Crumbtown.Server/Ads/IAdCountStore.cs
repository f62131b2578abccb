using Crumbtown.Contracts;

namespace Crumbtown.Server.Ads;

/// <summary>One event of one serve: the installation and creative it was served to, what became of it, and the serve's end.</summary>
public readonly record struct AdEvent(string Install, string Creative, string Kind, string Serve, DateTimeOffset ServeExpires);

/// <summary>
/// What each installation saw of each creative (impressions, completions, skips and clicks), the totals by creative,
/// and the serves whose events were counted. An installation is a random id the game made; nothing else about the
/// player is kept. Every value reaches SQL as a parameter.
/// </summary>
public interface IAdCountStore
{
    static readonly string[] Events = [AdWire.ImpressionEvent, AdWire.CompletionEvent, AdWire.SkipEvent, AdWire.ClickEvent];

    /// <summary>
    /// Counts the event and marks the installation seen at <paramref name="now"/>; false, counting nothing, when
    /// this serve already counted an event of this kind.
    /// </summary>
    Task<bool> CountAsync(AdEvent e, DateTimeOffset now, CancellationToken cancel);

    /// <summary>One installation's counts by event, over all creatives; events it never had count 0.</summary>
    Task<Dictionary<string, long>> InstallCountsAsync(string install, CancellationToken cancel);

    /// <summary>Every count by creative and event, the pruned installations' included.</summary>
    Task<Dictionary<string, Dictionary<string, long>>> TotalsAsync(CancellationToken cancel);

    /// <summary>
    /// Forgets the installations seen last before <paramref name="quietSince"/> with their counts, and the serves
    /// expired by <paramref name="now"/>; how many of each went.
    /// </summary>
    Task<(int Installs, int Serves)> PruneAsync(DateTimeOffset quietSince, DateTimeOffset now, CancellationToken cancel);

    /// <summary>Counts by event with every event present, from rows of (event, count).</summary>
    static Dictionary<string, long> ByEvent(IEnumerable<(string Event, long Count)> rows)
    {
        var counts = Events.ToDictionary(e => e, _ => 0L);
        foreach (var (kind, count) in rows) counts[kind] = counts.GetValueOrDefault(kind) + count;
        return counts;
    }
}
