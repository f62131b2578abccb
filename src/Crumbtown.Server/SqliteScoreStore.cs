/*
 * Keeps each player's best result per level in two SQLite tables, one for claimed results and one
 * for replayed ones. The constructor prepares the file and its schema, so both tables exist before
 * a save or a read can run. Saves go through the writer queue and let the SQL decide whether a new
 * result beats the stored one; reads skip the queue and take rows from both tables in one query.
 * Each operation opens its own pooled connection, so the shared state is only the connection
 * string and the queue.
 */
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Crumbtown.Server;

/// <summary>
/// The results in one SQLite file, in WAL mode so readers never wait for the writer. The schema is made at
/// start; <c>schema_version</c> says which one a file holds, for the migrations of later releases.
/// </summary>
public sealed class SqliteScoreStore : IScoreStore, IDisposable
{
    /// <summary>2: the replayed results in verified_scores, beside the claimed ones of version 1 in scores.</summary>
    public const int SchemaVersion = 2;

    /// <summary>
    /// Pools are found by connection string, so Dispose must use this same text to reach the
    /// connections opened here.
    /// </summary>
    private readonly string _connectionString;
    /// <summary>
    /// Both save methods run their write through this queue; CreateSchema and GetAsync do not.
    /// </summary>
    private readonly Storage.SqliteWriterQueue _writer;

    /// <summary>
    /// A caller can pass a queue to share it with other writers; without one the store makes its
    /// own. A schema newer than SchemaVersion makes the constructor throw, so no store exists over
    /// such a file.
    /// </summary>
    public SqliteScoreStore(string databasePath, Storage.SqliteWriterQueue? writer = null)
    {
        // This call also creates the file with its private mode, so it has to come before
        // CreateSchema opens it.
        _connectionString = SqliteFile.ConnectionString(databasePath);
        _writer = writer ?? new Storage.SqliteWriterQueue();
        CreateSchema();
    }

    /// <summary>
    /// Safe to repeat at each start: the tables and indexes are made only when missing, then the
    /// stored version picks one of four outcomes. None stored inserts 2, a higher one throws, 1 is
    /// raised to 2, and 2 changes nothing.
    /// </summary>
    private void CreateSchema()
    {
        using var connection = Open();
        // SQLite cannot switch to WAL inside a transaction, so this runs before one begins. The
        // mode is kept in the file, so later connections need not set it.
        Execute(connection, "PRAGMA journal_mode = WAL;");
        // Tables and version number commit together, so a failure halfway leaves no file that
        // claims a schema it lacks.
        using var transaction = connection.BeginTransaction();
        // The primary key allows one row per player and level, and it is the conflict target the
        // upserts name. The extra indexes start with level, which the primary key cannot serve
        // alone.
        Execute(connection, """
            CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS scores (
                player_id TEXT NOT NULL,
                level INTEGER NOT NULL,
                score INTEGER NOT NULL,
                stars INTEGER NOT NULL,
                PRIMARY KEY (player_id, level)
            ) WITHOUT ROWID;
            CREATE INDEX IF NOT EXISTS scores_by_level ON scores (level, player_id);
            CREATE TABLE IF NOT EXISTS verified_scores (
                player_id TEXT NOT NULL,
                level INTEGER NOT NULL,
                score INTEGER NOT NULL,
                stars INTEGER NOT NULL,
                moves_used INTEGER NOT NULL,
                won INTEGER NOT NULL,
                frames INTEGER NOT NULL,
                PRIMARY KEY (player_id, level)
            ) WITHOUT ROWID;
            CREATE INDEX IF NOT EXISTS verified_scores_by_level ON verified_scores (level, player_id);
            """, transaction);
        using (var read = connection.CreateCommand())
        {
            // Microsoft.Data.Sqlite refuses a command without the transaction while one is open on
            // its connection.
            read.Transaction = transaction;
            read.CommandText = "SELECT MAX(version) FROM schema_version;";
            object? found = read.ExecuteScalar();
            // MAX over an empty table still returns one row holding NULL, which arrives as DBNull:
            // that is how a new file looks.
            if (found is null or DBNull)
            {
                using var write = connection.CreateCommand();
                write.Transaction = transaction;
                write.CommandText = "INSERT INTO schema_version (version) VALUES ($version);";
                write.Parameters.AddWithValue("$version", SchemaVersion);
                write.ExecuteNonQuery();
            }
            else if (Convert.ToInt64(found, CultureInfo.InvariantCulture) > SchemaVersion)
            {
                // Leaving by exception skips Commit, so disposing the transaction rolls back the
                // tables created above.
                throw new SettingsException(
                    $"The score file holds schema version {found}, newer than this server's {SchemaVersion}: start a newer server.");
            }
            else if (Convert.ToInt64(found, CultureInfo.InvariantCulture) < SchemaVersion)
            {
                // an older file: its results stay in scores, as unverified, and the new table is made beside them
                using var write = connection.CreateCommand();
                write.Transaction = transaction;
                write.CommandText = "UPDATE schema_version SET version = $version;";
                write.Parameters.AddWithValue("$version", SchemaVersion);
                write.ExecuteNonQuery();
            }
        }
        transaction.Commit();
    }

    /// <summary>
    /// Gives true when the result was stored, false when the row already there was as good or
    /// better. The token covers both the queue and the write itself.
    /// </summary>
    public Task<bool> SaveBestAsync(string playerId, int level, int score, int stars, CancellationToken cancel) =>
        _writer.RunAsync(() => WriteBestAsync(playerId, level, score, stars, cancel), cancel);

    private async Task<bool> WriteBestAsync(string playerId, int level, int score, int stars, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
        await using var command = connection.CreateCommand();
        // Score decides first and stars break a tie. With 500 points and 2 stars stored, 500 with
        // 3 replaces it, while 500 with 2 or 400 with 3 leaves the row as it is.
        command.CommandText = """
            INSERT INTO scores (player_id, level, score, stars) VALUES ($player, $level, $score, $stars)
            ON CONFLICT (player_id, level) DO UPDATE SET score = excluded.score, stars = excluded.stars
            WHERE excluded.score > scores.score OR (excluded.score = scores.score AND excluded.stars > scores.stars);
            """;
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$level", level);
        command.Parameters.AddWithValue("$score", score);
        command.Parameters.AddWithValue("$stars", stars);
        // The count is 1 after an insert or an update and 0 when the WHERE clause turned the
        // update down.
        return await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false) > 0;
    }

    /// <summary>
    /// Same contract as SaveBestAsync, but against verified_scores, so a verified result never
    /// overwrites a claimed one.
    /// </summary>
    public Task<bool> SaveVerifiedAsync(string playerId, int level, VerifiedResult result, CancellationToken cancel) =>
        _writer.RunAsync(() => WriteVerifiedAsync(playerId, level, result, cancel), cancel);

    private async Task<bool> WriteVerifiedAsync(string playerId, int level, VerifiedResult result, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
        await using var command = connection.CreateCommand();
        // Moves, won and frames take no part in the comparison; they are copied with the winning
        // score so that a row always describes a single run. An equal score and stars with fewer
        // moves does not replace the row.
        command.CommandText = """
            INSERT INTO verified_scores (player_id, level, score, stars, moves_used, won, frames)
            VALUES ($player, $level, $score, $stars, $moves, $won, $frames)
            ON CONFLICT (player_id, level) DO UPDATE SET score = excluded.score, stars = excluded.stars,
                moves_used = excluded.moves_used, won = excluded.won, frames = excluded.frames
            WHERE excluded.score > verified_scores.score OR (excluded.score = verified_scores.score AND excluded.stars > verified_scores.stars);
            """;
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$level", level);
        command.Parameters.AddWithValue("$score", result.Score);
        command.Parameters.AddWithValue("$stars", result.Stars);
        command.Parameters.AddWithValue("$moves", result.MovesUsed);
        // The column is an INTEGER, so the flag is stored as 1 or 0.
        command.Parameters.AddWithValue("$won", result.Won ? 1 : 0);
        command.Parameters.AddWithValue("$frames", result.Frames);
        return await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false) > 0;
    }

    /// <summary>
    /// A player can yield two rows, one claimed and one verified, or none when nothing is stored
    /// for the level.
    /// </summary>
    public async Task<IReadOnlyList<StoredScore>> GetAsync(IReadOnlyList<string> playerIds, int level, CancellationToken cancel)
    {
        // With nobody asked for, no connection is opened and no query built.
        if (playerIds.Count == 0) return Array.Empty<StoredScore>();
        await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
        await using var command = connection.CreateCommand();
        // One parameter per id: the ids never become part of the text.
        var names = new StringBuilder();
        command.Parameters.AddWithValue("$level", level);
        for (int i = 0; i < playerIds.Count; i++)
        {
            // Two ids give the list "$p0, $p1", with the values bound under those names.
            string name = "$p" + i.ToString(CultureInfo.InvariantCulture);
            names.Append(i == 0 ? "" : ", ").Append(name);
            command.Parameters.AddWithValue(name, playerIds[i]);
        }
        // Both halves use the same names, so each value is bound once. The constant 0 or 1 in the
        // last column tells which table a row came from and becomes the last argument of
        // StoredScore.
        command.CommandText =
            $"SELECT player_id, score, stars, 0 FROM scores WHERE level = $level AND player_id IN ({names}) "
            + $"UNION ALL SELECT player_id, score, stars, 1 FROM verified_scores WHERE level = $level AND player_id IN ({names});";

        var rows = new List<StoredScore>();
        await using (var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false))
        {
            while (await reader.ReadAsync(cancel).ConfigureAwait(false))
                rows.Add(new StoredScore(reader.GetString(0), reader.GetInt32(1), reader.GetInt32(2), reader.GetInt64(3) != 0));
        }
        // The query has no ORDER BY, so the order of its rows means nothing; this step arranges
        // them by the ids asked for.
        return IScoreStore.InOrderAsked(playerIds, rows);
    }

    /// <summary>
    /// Synchronous because CreateSchema runs within the constructor, which cannot await.
    /// </summary>
    private SqliteConnection Open() => SqliteFile.Open(_connectionString);

    private Task<SqliteConnection> OpenAsync(CancellationToken cancel) => SqliteFile.OpenAsync(_connectionString, cancel);

    private static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Closes the pooled connections, so the file is let go (a test deletes its folder next).</summary>
    public void Dispose()
    {
        // This connection is never opened; it only carries the string that identifies the pool to
        // clear.
        using var connection = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(connection);
    }
}
