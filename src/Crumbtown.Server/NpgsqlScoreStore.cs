/*
 * Keeps each player's best result per level in two PostgreSQL tables, one for claimed results and
 * one for replayed ones. The constructor brings the schema up to date, so both tables exist before
 * a query can run. Each save is a single upsert in which the database decides whether the new
 * result wins, and a read takes rows from both tables and lets IScoreStore.InOrderAsked pick one
 * per player. No state but the data source is held between calls, so concurrent calls meet only in
 * the database.
 */
using Crumbtown.Server.Storage;
using Npgsql;

namespace Crumbtown.Server;

/// <summary>The results in the shared PostgreSQL database; any number of instances post and read at once.</summary>
public sealed class NpgsqlScoreStore : IScoreStore
{
    /// <summary>2: the replayed results in verified_scores, beside the claimed ones of version 1 in scores.</summary>
    public const int SchemaVersion = 2;

    /// <summary>
    /// Taken from the PostgresStorage and not disposed here; each command created from it borrows a
    /// connection for its own execution.
    /// </summary>
    private readonly NpgsqlDataSource _database;

    public NpgsqlScoreStore(PostgresStorage storage)
    {
        _database = storage.DataSource;
        // The 2 in the closing UPDATE has to move together with SchemaVersion. IF NOT EXISTS lets
        // the same script run over a version 1 database, where scores keeps its rows and only what
        // is absent is added. The primary keys lead with player_id, so the extra indexes lead with
        // level.
        storage.Migrate("scores", SchemaVersion, """
            CREATE TABLE IF NOT EXISTS scores (
                player_id text NOT NULL,
                level integer NOT NULL,
                score integer NOT NULL,
                stars integer NOT NULL,
                PRIMARY KEY (player_id, level)
            );
            CREATE INDEX IF NOT EXISTS scores_by_level ON scores (level, player_id);
            CREATE TABLE IF NOT EXISTS verified_scores (
                player_id text NOT NULL,
                level integer NOT NULL,
                score integer NOT NULL,
                stars integer NOT NULL,
                moves_used integer NOT NULL,
                won boolean NOT NULL,
                frames integer NOT NULL,
                PRIMARY KEY (player_id, level)
            );
            CREATE INDEX IF NOT EXISTS verified_scores_by_level ON verified_scores (level, player_id);
            -- an older database: its results stay in scores, as unverified, beside the new table
            UPDATE schema_versions SET version = 2 WHERE part = 'scores' AND version < 2;
            """);
    }

    /// <summary>
    /// With 500 points and 2 stars stored, 500 with 3 stars replaces the row, while 500 with 2 or
    /// 480 with 3 leaves it alone.
    /// </summary>
    public async Task<bool> SaveBestAsync(string playerId, int level, int score, int stars, CancellationToken cancel)
    {
        // One statement: the row lock of the upsert orders posts of one player and level, from any instance.
        await using var command = _database.CreateCommand("""
            INSERT INTO scores AS s (player_id, level, score, stars) VALUES (@player, @level, @score, @stars)
            ON CONFLICT (player_id, level) DO UPDATE SET score = excluded.score, stars = excluded.stars
            WHERE excluded.score > s.score OR (excluded.score = s.score AND excluded.stars > s.stars);
            """);
        command.Parameters.AddWithValue("player", playerId);
        command.Parameters.AddWithValue("level", level);
        command.Parameters.AddWithValue("score", score);
        command.Parameters.AddWithValue("stars", stars);
        // A first insert or a winning update affects one row; when the WHERE turns the update down
        // the count is 0, which gives false.
        return await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false) > 0;
    }

    public async Task<bool> SaveVerifiedAsync(string playerId, int level, VerifiedResult result, CancellationToken cancel)
    {
        // All five figures are replaced together, so a row always describes one replay and never
        // mixes two.
        await using var command = _database.CreateCommand("""
            INSERT INTO verified_scores AS s (player_id, level, score, stars, moves_used, won, frames)
            VALUES (@player, @level, @score, @stars, @moves, @won, @frames)
            ON CONFLICT (player_id, level) DO UPDATE SET score = excluded.score, stars = excluded.stars,
                moves_used = excluded.moves_used, won = excluded.won, frames = excluded.frames
            WHERE excluded.score > s.score OR (excluded.score = s.score AND excluded.stars > s.stars);
            """);
        command.Parameters.AddWithValue("player", playerId);
        command.Parameters.AddWithValue("level", level);
        command.Parameters.AddWithValue("score", result.Score);
        command.Parameters.AddWithValue("stars", result.Stars);
        command.Parameters.AddWithValue("moves", result.MovesUsed);
        command.Parameters.AddWithValue("won", result.Won);
        command.Parameters.AddWithValue("frames", result.Frames);
        return await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false) > 0;
    }

    /// <summary>
    /// A verified row wins even when the claim is higher: claimed 900 and verified 700 answer 700.
    /// </summary>
    public async Task<IReadOnlyList<StoredScore>> GetAsync(IReadOnlyList<string> playerIds, int level, CancellationToken cancel)
    {
        if (playerIds.Count == 0) return Array.Empty<StoredScore>();
        // The ids go as one array parameter, never into the text.
        await using var command = _database.CreateCommand(
            "SELECT player_id, score, stars, false FROM scores WHERE level = @level AND player_id = ANY(@ids) "
            + "UNION ALL SELECT player_id, score, stars, true FROM verified_scores WHERE level = @level AND player_id = ANY(@ids);");
        command.Parameters.AddWithValue("level", level);
        // Npgsql sends a string[] as a PostgreSQL array, the form ANY needs; an id repeated in it
        // still matches its row once.
        command.Parameters.AddWithValue("ids", playerIds.ToArray());
        var rows = new List<StoredScore>();
        await using (var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false))
        {
            // Columns are read by position, so both SELECTs must keep the order id, score, stars,
            // verified flag.
            while (await reader.ReadAsync(cancel).ConfigureAwait(false))
                rows.Add(new StoredScore(reader.GetString(0), reader.GetInt32(1), reader.GetInt32(2), reader.GetBoolean(3)));
        }
        // UNION ALL promises no order and can give two rows for one player; this call settles
        // both.
        return IScoreStore.InOrderAsked(playerIds, rows);
    }
}
