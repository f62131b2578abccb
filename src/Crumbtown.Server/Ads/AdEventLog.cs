/*
 * Counts ad events in one SQLite table with a row for each installation, creative and event. The
 * constructor creates the table, RecordAsync raises a row's count, and CountsAsync adds an
 * installation's rows up by event. Every method opens its own connection through Open and disposes
 * it, so an instance holds only the connection string.
 */
using Crumbtown.Contracts;
using Microsoft.Data.Sqlite;

namespace Crumbtown.Server.Ads;

/// <summary>
/// What each installation saw of each creative: impressions, completions, skips and clicks, counted in the SQLite
/// file <c>ads.db</c>. An installation is a random id the game made; nothing else about the player is kept.
/// </summary>
public sealed class AdEventLog
{
    /// <summary>
    /// CountsAsync starts from these names. RecordAsync does not check its kind against them, so
    /// that is left to the caller.
    /// </summary>
    public static readonly string[] Events = [AdWire.ImpressionEvent, AdWire.CompletionEvent, AdWire.SkipEvent, AdWire.ClickEvent];

    private readonly string _connectionString;

    public AdEventLog(string databasePath)
    {
        _connectionString = SqliteFile.ConnectionString(databasePath);
        using var connection = Open();
        using var command = connection.CreateCommand();
        // Write-ahead logging is stored in the database file, so setting it here also covers later
        // connections. IF NOT EXISTS keeps earlier counts across restarts.
        command.CommandText = """
            PRAGMA journal_mode = WAL;
            CREATE TABLE IF NOT EXISTS ad_events (
                install_id TEXT NOT NULL,
                creative_id TEXT NOT NULL,
                event TEXT NOT NULL,
                count INTEGER NOT NULL,
                PRIMARY KEY (install_id, creative_id, event)
            ) WITHOUT ROWID;
            """;
        command.ExecuteNonQuery();
    }

    public async Task RecordAsync(string install, string creative, string kind, CancellationToken cancel)
    {
        await using var connection = Open();
        await using var command = connection.CreateCommand();
        // One statement inserts or increments, so two calls at once can't lose a count: the first
        // event of a triple stores 1, the next meets the primary key and makes it 2.
        command.CommandText = """
            INSERT INTO ad_events (install_id, creative_id, event, count) VALUES ($install, $creative, $event, 1)
            ON CONFLICT (install_id, creative_id, event) DO UPDATE SET count = count + 1;
            """;
        command.Parameters.AddWithValue("$install", install);
        command.Parameters.AddWithValue("$creative", creative);
        command.Parameters.AddWithValue("$event", kind);
        await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
    }

    /// <summary>One installation's counts by event, over all creatives; events it never had count 0.</summary>
    public async Task<Dictionary<string, long>> CountsAsync(string install, CancellationToken cancel)
    {
        // The query returns no row for an event that was never recorded, so the zeros must be in
        // place first. Two impressions of one creative and three of another give 5, with the other
        // events at 0.
        var counts = Events.ToDictionary(e => e, _ => 0L);
        await using var connection = Open();
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT event, SUM(count) FROM ad_events WHERE install_id = $install GROUP BY event;";
        command.Parameters.AddWithValue("$install", install);
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        while (await reader.ReadAsync(cancel).ConfigureAwait(false)) counts[reader.GetString(0)] = reader.GetInt64(1);
        return counts;
    }

    /// <summary>
    /// The caller owns the open connection and must dispose it.
    /// </summary>
    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        return connection;
    }
}
