/*
 * Counts ad events in PostgreSQL, at most once for each pair of serve and event while that pair's
 * mark is kept. The constructor has the storage make the tables before any call uses them.
 * CountAsync writes the mark, the per-installation count, the running total and the last-seen time
 * together; InstallCountsAsync and TotalsAsync read the two kinds of count. PruneAsync removes
 * quiet installations and expired marks but leaves the totals, which therefore outlive the
 * installations they came from. Times are stored as Unix seconds.
 */
using Crumbtown.Server.Ads;
using Npgsql;

namespace Crumbtown.Server.Storage;

/// <summary>The ad counts in the shared PostgreSQL database, so every instance counts into the same rows.</summary>
public sealed class NpgsqlAdCountStore : IAdCountStore
{
    public const int SchemaVersion = 1;

    /// <summary>
    /// Borrowed from the storage, so this class does not dispose it. Commands made from it take a
    /// connection for each execution, so the methods share no open connection.
    /// </summary>
    private readonly NpgsqlDataSource _database;

    public NpgsqlAdCountStore(PostgresStorage storage)
    {
        _database = storage.DataSource;
        // The key of ad_serves_used is what stops a second count. The indexes on last_seen and
        // expires match the two range deletes in PruneAsync.
        storage.Migrate("ads", SchemaVersion, """
            CREATE TABLE IF NOT EXISTS ad_events (
                install_id text NOT NULL,
                creative_id text NOT NULL,
                event text NOT NULL,
                count bigint NOT NULL,
                PRIMARY KEY (install_id, creative_id, event)
            );
            CREATE TABLE IF NOT EXISTS ad_installs (install_id text PRIMARY KEY, last_seen bigint NOT NULL);
            CREATE INDEX IF NOT EXISTS ad_installs_by_last_seen ON ad_installs (last_seen);
            CREATE TABLE IF NOT EXISTS ad_totals (
                creative_id text NOT NULL,
                event text NOT NULL,
                count bigint NOT NULL,
                PRIMARY KEY (creative_id, event)
            );
            CREATE TABLE IF NOT EXISTS ad_serves_used (
                serve text NOT NULL,
                event text NOT NULL,
                expires bigint NOT NULL,
                PRIMARY KEY (serve, event)
            );
            CREATE INDEX IF NOT EXISTS ad_serves_used_by_expiry ON ad_serves_used (expires);
            """);
    }

    /// <summary>
    /// Returns true when the event was counted, false when this serve had already reported it. The
    /// first call inserts the mark, so used holds one row and each following insert adds 1. A
    /// repeat hits the conflict, used is empty, and the inserts that select from it write nothing.
    /// PostgreSQL runs these inserts even though the final SELECT reads only used.
    /// </summary>
    public async Task<bool> CountAsync(AdEvent e, DateTimeOffset now, CancellationToken cancel)
    {
        // One statement: the serve's mark and the counts go together or not at all, and of two instances taking
        // the same serve's event at once the unique key lets one count it.
        await using var command = _database.CreateCommand("""
            WITH used AS (
                INSERT INTO ad_serves_used (serve, event, expires) VALUES (@serve, @event, @expires)
                ON CONFLICT DO NOTHING RETURNING 1
            ), counted AS (
                INSERT INTO ad_events AS a (install_id, creative_id, event, count) SELECT @install, @creative, @event, 1 FROM used
                ON CONFLICT (install_id, creative_id, event) DO UPDATE SET count = a.count + 1
            ), total AS (
                INSERT INTO ad_totals AS t (creative_id, event, count) SELECT @creative, @event, 1 FROM used
                ON CONFLICT (creative_id, event) DO UPDATE SET count = t.count + 1
            ), seen AS (
                INSERT INTO ad_installs AS i (install_id, last_seen) SELECT @install, @now FROM used
                ON CONFLICT (install_id) DO UPDATE SET last_seen = GREATEST(i.last_seen, excluded.last_seen)
            )
            SELECT count(*) FROM used;
            """);
        command.Parameters.AddWithValue("serve", e.Serve);
        command.Parameters.AddWithValue("event", e.Kind);
        // Kept with the mark so that PruneAsync knows when it may go.
        command.Parameters.AddWithValue("expires", e.ServeExpires.ToUnixTimeSeconds());
        command.Parameters.AddWithValue("install", e.Install);
        command.Parameters.AddWithValue("creative", e.Creative);
        // GREATEST keeps last_seen from moving back when instances' clocks differ: with 200
        // stored, a now of 150 leaves 200.
        command.Parameters.AddWithValue("now", now.ToUnixTimeSeconds());
        // An aggregate without GROUP BY always gives one row, so the scalar is not null. It is a
        // bigint and must be unboxed as long; its value is 0 or 1.
        return (long)(await command.ExecuteScalarAsync(cancel).ConfigureAwait(false))! > 0;
    }

    /// <summary>
    /// Adds up an installation's counts over all creatives, by event. An unknown or pruned
    /// installation gives no rows.
    /// </summary>
    public async Task<Dictionary<string, long>> InstallCountsAsync(string install, CancellationToken cancel)
    {
        // SUM over bigint yields numeric in PostgreSQL; the cast back lets GetInt64 read it.
        await using var command = _database.CreateCommand("SELECT event, SUM(count)::bigint FROM ad_events WHERE install_id = @install GROUP BY event;");
        command.Parameters.AddWithValue("install", install);
        var rows = new List<(string, long)>();
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        while (await reader.ReadAsync(cancel).ConfigureAwait(false)) rows.Add((reader.GetString(0), reader.GetInt64(1)));
        return IAdCountStore.ByEvent(rows);
    }

    /// <summary>
    /// Reads ad_totals rather than summing ad_events, whose rows disappear with pruned
    /// installations.
    /// </summary>
    public async Task<Dictionary<string, Dictionary<string, long>>> TotalsAsync(CancellationToken cancel)
    {
        await using var command = _database.CreateCommand("SELECT creative_id, event, count FROM ad_totals;");
        var rows = new List<(string, string, long)>();
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        while (await reader.ReadAsync(cancel).ConfigureAwait(false)) rows.Add((reader.GetString(0), reader.GetString(1), reader.GetInt64(2)));
        // Rows (a, x, 3), (a, y, 1) and (b, x, 2) form two groups: a passes x with 3 and y with 1
        // to ByEvent, b passes x with 2.
        return rows.GroupBy(r => r.Item1, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => IAdCountStore.ByEvent(g.Select(r => (r.Item2, r.Item3))), StringComparer.Ordinal);
    }

    /// <summary>
    /// The bounds differ: an installation last seen exactly at quietSince stays, while a mark
    /// expiring exactly at now goes. Once its mark is gone, CountAsync would take the same serve
    /// and event as new, so marks must last until they expire. The returned numbers are deleted
    /// installations and marks, not deleted count rows.
    /// </summary>
    public async Task<(int Installs, int Serves)> PruneAsync(DateTimeOffset quietSince, DateTimeOffset now, CancellationToken cancel)
    {
        // The installations go first and their counts with them, in one statement, so an event counted meanwhile
        // either keeps its installation (seen again) or waits for the row lock and is counted after.
        await using var command = _database.CreateCommand("""
            WITH gone AS (
                DELETE FROM ad_installs WHERE last_seen < @quiet RETURNING install_id
            ), counts AS (
                DELETE FROM ad_events WHERE install_id IN (SELECT install_id FROM gone)
            ), serves AS (
                DELETE FROM ad_serves_used WHERE expires <= @now RETURNING 1
            )
            SELECT (SELECT count(*) FROM gone), (SELECT count(*) FROM serves);
            """);
        command.Parameters.AddWithValue("quiet", quietSince.ToUnixTimeSeconds());
        command.Parameters.AddWithValue("now", now.ToUnixTimeSeconds());
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        // The final SELECT has no FROM, so there is exactly one row, even when nothing was
        // deleted.
        await reader.ReadAsync(cancel).ConfigureAwait(false);
        // Both counts arrive as bigint, hence GetInt64 before the narrowing to int.
        return ((int)reader.GetInt64(0), (int)reader.GetInt64(1));
    }
}
