/*
 * Counts ad events by installation and by creative, taking each pair of serve and event kind once
 * for as long as its mark is kept. The constructor brings the tables up to date before any other
 * method can run. CountAsync then writes the mark, both counts and the installation's last-seen
 * time in one transaction, and PruneAsync deletes quiet installations and expired marks. Those two
 * take turns in the shared writer queue, while the reads open a connection without waiting there.
 * Totals have their own table, so pruning an installation leaves them whole.
 */
using System.Globalization;
using Crumbtown.Server.Ads;
using Microsoft.Data.Sqlite;

namespace Crumbtown.Server.Storage;

/// <summary>
/// The ad counts in the SQLite file <c>ads.db</c>, in WAL mode, written through the process's one writer queue.
/// A file of before serve ids (counts only, no version) keeps its counts: its installations are dated the day it is
/// first opened, and its totals are summed from them.
/// </summary>
public sealed class SqliteAdCountStore : IAdCountStore, IDisposable
{
    /// <summary>
    /// CreateSchema lets a recorded lower number pass without converting or updating anything, so
    /// raising this constant needs an upgrade branch there.
    /// </summary>
    public const int SchemaVersion = 2;

    /// <summary>
    /// Each operation opens its own connection from this string; it also picks out the pool that
    /// Dispose clears.
    /// </summary>
    private readonly string _connectionString;
    /// <summary>
    /// Handed in and shared with other stores, so it is not this class's to dispose of.
    /// </summary>
    private readonly SqliteWriterQueue _writer;

    public SqliteAdCountStore(string databasePath, SqliteWriterQueue writer, TimeProvider clock)
    {
        _connectionString = SqliteFile.ConnectionString(databasePath);
        _writer = writer;
        CreateSchema(clock.GetUtcNow());
    }

    private void CreateSchema(DateTimeOffset now)
    {
        using var connection = SqliteFile.Open(_connectionString);
        // Has to come before the transaction, since SQLite cannot switch to WAL inside one. WAL
        // lets the unqueued reads go on while a write is under way.
        Execute(connection, null, "PRAGMA journal_mode = WAL;");
        using var transaction = connection.BeginTransaction();
        // Runs at every opening, hence IF NOT EXISTS throughout. The two indexes serve PruneAsync,
        // which looks rows up by last_seen and by expires rather than by primary key.
        Execute(connection, transaction, """
            CREATE TABLE IF NOT EXISTS ad_events (
                install_id TEXT NOT NULL,
                creative_id TEXT NOT NULL,
                event TEXT NOT NULL,
                count INTEGER NOT NULL,
                PRIMARY KEY (install_id, creative_id, event)
            ) WITHOUT ROWID;
            CREATE TABLE IF NOT EXISTS ad_schema_version (version INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS ad_installs (install_id TEXT PRIMARY KEY, last_seen INTEGER NOT NULL) WITHOUT ROWID;
            CREATE INDEX IF NOT EXISTS ad_installs_by_last_seen ON ad_installs (last_seen);
            CREATE TABLE IF NOT EXISTS ad_totals (
                creative_id TEXT NOT NULL,
                event TEXT NOT NULL,
                count INTEGER NOT NULL,
                PRIMARY KEY (creative_id, event)
            ) WITHOUT ROWID;
            CREATE TABLE IF NOT EXISTS ad_serves_used (
                serve TEXT NOT NULL,
                event TEXT NOT NULL,
                expires INTEGER NOT NULL,
                PRIMARY KEY (serve, event)
            ) WITHOUT ROWID;
            CREATE INDEX IF NOT EXISTS ad_serves_used_by_expiry ON ad_serves_used (expires);
            """);
        object? found;
        // MAX over an empty table still returns one row, holding NULL, so a file with no recorded
        // version gives DBNull here.
        using (var read = connection.CreateCommand())
        {
            read.Transaction = transaction;
            read.CommandText = "SELECT MAX(version) FROM ad_schema_version;";
            found = read.ExecuteScalar();
        }
        // A brand-new file comes this way too; its selects find no rows and only the version is
        // written. In an older file, counts of 2 and 3 from two installations for the same
        // creative and event become one total of 5. The version is committed together with the
        // sums, so they are made only once. WHERE true is there for SQLite's parser, which could
        // otherwise take ON CONFLICT for a join condition.
        if (found is null or DBNull)
        {
            // The counts of an older file: its installations start their quiet days now.
            Execute(connection, transaction, """
                INSERT INTO ad_installs (install_id, last_seen) SELECT DISTINCT install_id, $now FROM ad_events WHERE true
                ON CONFLICT (install_id) DO NOTHING;
                INSERT INTO ad_totals (creative_id, event, count) SELECT creative_id, event, SUM(count) FROM ad_events GROUP BY creative_id, event;
                INSERT INTO ad_schema_version (version) VALUES ($version);
                """, ("$now", now.ToUnixTimeSeconds()), ("$version", SchemaVersion));
        }
        else if (Convert.ToInt64(found, CultureInfo.InvariantCulture) > SchemaVersion)
        {
            // Leaves before the commit, so disposing the transaction undoes the tables and indexes
            // made above.
            throw new SettingsException(
                $"The ad counts file holds schema version {found}, newer than this server's {SchemaVersion}: start a newer server.");
        }
        transaction.Commit();
    }

    /// <summary>
    /// True when the event was counted, false when its mark was already there. Cancelling, whether
    /// in the queue or before the commit, leaves nothing counted.
    /// </summary>
    public Task<bool> CountAsync(AdEvent e, DateTimeOffset now, CancellationToken cancel) => _writer.RunAsync(async () =>
    {
        await using var connection = await SqliteFile.OpenAsync(_connectionString, cancel).ConfigureAwait(false);
        await using var transaction = (SqliteTransaction)await connection.BeginTransactionAsync(cancel).ConfigureAwait(false);
        // The mark goes first because its primary key (serve, event) decides whether to count at
        // all. A repeat of the same pair inserts 0 rows and returns false with both counts
        // untouched; the same serve with another event kind is a new pair and goes on.
        await using (var mark = connection.CreateCommand())
        {
            mark.Transaction = transaction;
            mark.CommandText = "INSERT INTO ad_serves_used (serve, event, expires) VALUES ($serve, $event, $expires) ON CONFLICT DO NOTHING;";
            mark.Parameters.AddWithValue("$serve", e.Serve);
            mark.Parameters.AddWithValue("$event", e.Kind);
            mark.Parameters.AddWithValue("$expires", e.ServeExpires.ToUnixTimeSeconds());
            if (await mark.ExecuteNonQueryAsync(cancel).ConfigureAwait(false) == 0) return false;
        }
        // A first event starts its rows at 1, later ones add 1. Both counts move in the same
        // transaction, so they cannot drift apart on a failure. MAX keeps last_seen from going
        // backwards: with 100 stored, an event at 90 leaves 100.
        await using (var count = connection.CreateCommand())
        {
            count.Transaction = transaction;
            count.CommandText = """
                INSERT INTO ad_events (install_id, creative_id, event, count) VALUES ($install, $creative, $event, 1)
                ON CONFLICT (install_id, creative_id, event) DO UPDATE SET count = count + 1;
                INSERT INTO ad_totals (creative_id, event, count) VALUES ($creative, $event, 1)
                ON CONFLICT (creative_id, event) DO UPDATE SET count = count + 1;
                INSERT INTO ad_installs (install_id, last_seen) VALUES ($install, $now)
                ON CONFLICT (install_id) DO UPDATE SET last_seen = MAX(last_seen, excluded.last_seen);
                """;
            count.Parameters.AddWithValue("$install", e.Install);
            count.Parameters.AddWithValue("$creative", e.Creative);
            count.Parameters.AddWithValue("$event", e.Kind);
            count.Parameters.AddWithValue("$now", now.ToUnixTimeSeconds());
            await count.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        }
        await transaction.CommitAsync(cancel).ConfigureAwait(false);
        return true;
    }, cancel);

    /// <summary>
    /// Sums over creatives, as ad_events has a row for each: 2 and 3 of one event on two creatives
    /// give 5. A pruned or unknown installation yields no rows.
    /// </summary>
    public async Task<Dictionary<string, long>> InstallCountsAsync(string install, CancellationToken cancel)
    {
        await using var connection = await SqliteFile.OpenAsync(_connectionString, cancel).ConfigureAwait(false);
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT event, SUM(count) FROM ad_events WHERE install_id = $install GROUP BY event;";
        command.Parameters.AddWithValue("$install", install);
        var rows = new List<(string, long)>();
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        while (await reader.ReadAsync(cancel).ConfigureAwait(false)) rows.Add((reader.GetString(0), reader.GetInt64(1)));
        return IAdCountStore.ByEvent(rows);
    }

    /// <summary>
    /// Reads ad_totals rather than summing ad_events, whose rows for pruned installations are gone.
    /// </summary>
    public async Task<Dictionary<string, Dictionary<string, long>>> TotalsAsync(CancellationToken cancel)
    {
        await using var connection = await SqliteFile.OpenAsync(_connectionString, cancel).ConfigureAwait(false);
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT creative_id, event, count FROM ad_totals;";
        var rows = new List<(string, string, long)>();
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        while (await reader.ReadAsync(cancel).ConfigureAwait(false)) rows.Add((reader.GetString(0), reader.GetString(1), reader.GetInt64(2)));
        // Ordinal comparison keeps ids that differ only in case apart, as the table's primary key
        // does. A creative with no events is absent, not zero.
        return rows.GroupBy(r => r.Item1, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => IAdCountStore.ByEvent(g.Select(r => (r.Item2, r.Item3))), StringComparer.Ordinal);
    }

    /// <summary>
    /// Returns how many installations and marks were deleted; the ad_events rows are not reported.
    /// </summary>
    public Task<(int Installs, int Serves)> PruneAsync(DateTimeOffset quietSince, DateTimeOffset now, CancellationToken cancel) => _writer.RunAsync(async () =>
    {
        await using var connection = await SqliteFile.OpenAsync(_connectionString, cancel).ConfigureAwait(false);
        await using var transaction = (SqliteTransaction)await connection.BeginTransactionAsync(cancel).ConfigureAwait(false);
        // One command runs the three deletes in turn: both parameters stay bound while the text
        // changes, and each statement uses one of them.
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.Parameters.AddWithValue("$quiet", quietSince.ToUnixTimeSeconds());
        command.Parameters.AddWithValue("$now", now.ToUnixTimeSeconds());
        // Must precede the delete from ad_installs: the subquery finds the quiet installations
        // there, and afterwards it would match none, leaving their counts behind. An installation
        // last seen exactly at the limit is kept.
        command.CommandText = "DELETE FROM ad_events WHERE install_id IN (SELECT install_id FROM ad_installs WHERE last_seen < $quiet);";
        await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        command.CommandText = "DELETE FROM ad_installs WHERE last_seen < $quiet;";
        int installs = await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        // A mark expiring at this very second goes too. Once it is gone its serve could be counted
        // again, and CountAsync does not compare ServeExpires with now, so expiry is for the
        // caller to check first.
        command.CommandText = "DELETE FROM ad_serves_used WHERE expires <= $now;";
        int serves = await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        await transaction.CommitAsync(cancel).ConfigureAwait(false);
        return (installs, serves);
    }, cancel);

    private static void Execute(SqliteConnection connection, SqliteTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        command.ExecuteNonQuery();
    }

    /// <summary>Closes the pooled connections, so the file is let go.</summary>
    public void Dispose()
    {
        // Never opened: it only carries the connection string by which ClearPool finds the pool.
        using var connection = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(connection);
    }
}
