/*
 * Turns each store operation into one or two SQL statements, leaving rules that several server
 * instances must share to the database's constraints, not to locks in this process. The
 * constructor migrates the schema and then fills in missing skeletons, so both are done before a
 * caller holds the object. Callers pass ids as text while the tables hold bigint; an id that
 * PlayerIds cannot parse gives null, false or an empty list without a query. Most statements go
 * through Command, but FillSkeletons builds its own because they must share one transaction.
 * Server keys are also cached in memory.
 */
using System.Collections.Concurrent;
using Crumbtown.Server.Storage;
using Npgsql;

namespace Crumbtown.Server.Social;

/// <summary>Accounts, friendships and the server's keys in the shared PostgreSQL database. Every value reaches SQL as a parameter.</summary>
public sealed class NpgsqlSocialStore : ISocialStore
{
    public const int SchemaVersion = 1;

    /// <summary>
    /// A friendship is one row with the smaller id in low, so a player's friends are spread over
    /// both columns. For player 5, rows (3, 5) and (5, 9) give 9 from the first half and 3 from the
    /// second. UNION ALL needs no duplicate removal, since low &lt; high and the primary key keep a
    /// friend from appearing twice.
    /// </summary>
    private const string Others = "SELECT high AS other FROM friendships WHERE low = @id UNION ALL SELECT low FROM friendships WHERE high = @id";

    private readonly NpgsqlDataSource _database;
    /// <summary>
    /// Entries are not refreshed, so a row later changed in server_keys goes unnoticed once cached.
    /// Callers get the cached array itself and must not write to it.
    /// </summary>
    private readonly ConcurrentDictionary<string, byte[]> _keys = new(StringComparer.Ordinal);

    public NpgsqlSocialStore(PostgresStorage storage)
    {
        _database = storage.DataSource;
        // CREATE TABLE IF NOT EXISTS leaves an existing players table as it is, hence the separate
        // ALTER for name_skeleton. The column allows NULL, and a PostgreSQL unique index accepts
        // many NULLs, so the index can be built before the old rows are filled.
        storage.Migrate("social", SchemaVersion, """
            CREATE TABLE IF NOT EXISTS players (
                id bigint PRIMARY KEY,
                name text NOT NULL,
                name_key text NOT NULL UNIQUE,
                password_hash text NOT NULL,
                picture bytea NOT NULL
            );
            CREATE TABLE IF NOT EXISTS friendships (
                low bigint NOT NULL REFERENCES players (id) ON DELETE CASCADE,
                high bigint NOT NULL REFERENCES players (id) ON DELETE CASCADE,
                PRIMARY KEY (low, high),
                CHECK (low < high)
            );
            CREATE INDEX IF NOT EXISTS friendships_by_high ON friendships (high, low);
            CREATE TABLE IF NOT EXISTS server_keys (name text PRIMARY KEY, value bytea NOT NULL);
            -- Rows from before look-alike names were one name have no skeleton until it is worked out.
            ALTER TABLE players ADD COLUMN IF NOT EXISTS name_skeleton text;
            CREATE UNIQUE INDEX IF NOT EXISTS players_by_skeleton ON players (name_skeleton);
            CREATE INDEX IF NOT EXISTS players_by_name ON players (name);
            CREATE TABLE IF NOT EXISTS login_failures (
                name_key text PRIMARY KEY,
                failures integer NOT NULL,
                last_failure_ms bigint NOT NULL
            );
            CREATE INDEX IF NOT EXISTS login_failures_by_time ON login_failures (last_failure_ms);
            """);
        FillSkeletons();
    }

    /// <summary>
    /// Works out the skeleton of every row made before names had one. Two old accounts whose names now look alike both stay:
    /// the second gets a skeleton no name makes, and is found by its name typed exactly. Rows are locked, so instances
    /// starting together work each row out once.
    /// </summary>
    private void FillSkeletons()
    {
        using var connection = _database.OpenConnection();
        using var transaction = connection.BeginTransaction();
        var stale = new List<(long Id, string Name)>();
        // A second instance waits here for the first to commit; PostgreSQL then rechecks the
        // condition and skips the rows already filled. Ordering by id gives the plain skeleton to
        // the lowest id.
        using (var read = new NpgsqlCommand("SELECT id, name FROM players WHERE name_skeleton IS NULL ORDER BY id FOR UPDATE;", connection, transaction))
        {
            // The rows are copied to a list and the reader closed first, because a connection
            // cannot run the updates below while a reader is open on it.
            using var reader = read.ExecuteReader();
            while (reader.Read()) stale.Add((reader.GetInt64(0), reader.GetString(1)));
        }
        foreach (var (id, name) in stale)
        {
            string skeleton = ISocialStore.NameSkeleton(name);
            // This sees updates made earlier in the same transaction: if rows 4 and 9 share a
            // skeleton, 4 takes it and 9 gets the substitute. Trying the update and catching the
            // violation would not do, as a failed statement aborts the whole transaction.
            using (var taken = new NpgsqlCommand("SELECT 1 FROM players WHERE name_skeleton = @skeleton;", connection, transaction))
            {
                taken.Parameters.AddWithValue("skeleton", skeleton);
                if (taken.ExecuteScalar() != null) skeleton = ISocialStore.TakenSkeleton(skeleton, id);
            }
            using var update = new NpgsqlCommand("UPDATE players SET name_skeleton = @skeleton WHERE id = @id;", connection, transaction);
            update.Parameters.AddWithValue("skeleton", skeleton);
            update.Parameters.AddWithValue("id", id);
            update.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    public async Task<SocialPlayer?> CreateAsync(string name, string passwordHash, byte[] picture, CancellationToken cancel = default)
    {
        for (int attempt = 0; attempt < 8; attempt++)
        {
            long id = PlayerIds.NewId();
            // Without a conflict target, a clash on the id, name key or skeleton alike inserts
            // nothing and raises no error. The lookup that follows tells a taken name from a taken
            // id. Inserting first also means that of two instances creating one name at once, only
            // one succeeds.
            await using var command = Command("""
                INSERT INTO players (id, name, name_key, name_skeleton, password_hash, picture) VALUES (@id, @name, @key, @skeleton, @hash, @picture)
                ON CONFLICT DO NOTHING;
                """, ("id", id), ("name", name), ("key", ISocialStore.NameKey(name)), ("skeleton", ISocialStore.NameSkeleton(name)), ("hash", passwordHash), ("picture", picture));
            if (await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false) > 0) return new SocialPlayer(PlayerIds.Text(id), name);
            if (await FindByNameAsync(name, cancel).ConfigureAwait(false) != null) return null;
            // Otherwise the random id was taken: draw another.
        }
        throw new InvalidOperationException("No free player id after eight draws.");
    }

    public async Task<(SocialPlayer Player, string PasswordHash)?> FindByNameAsync(string name, CancellationToken cancel = default)
    {
        // Two rows can match: one by skeleton and an older look-alike by its exact name. True
        // sorts above false under DESC, so the exact name wins.
        await using var command = Command(
            "SELECT id, name, password_hash FROM players WHERE name_skeleton = @skeleton OR name = @name ORDER BY (name = @name) DESC LIMIT 1;",
            ("skeleton", ISocialStore.NameSkeleton(name)), ("name", name));
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        if (!await reader.ReadAsync(cancel).ConfigureAwait(false)) return null;
        return (new SocialPlayer(PlayerIds.Text(reader.GetInt64(0)), reader.GetString(1)), reader.GetString(2));
    }

    public async Task<SocialPlayer?> GetAsync(string id, CancellationToken cancel = default)
    {
        if (!PlayerIds.TryParse(id, out long key)) return null;
        await using var command = Command("SELECT name FROM players WHERE id = @id;", ("id", key));
        return await command.ExecuteScalarAsync(cancel).ConfigureAwait(false) is string name ? new SocialPlayer(id, name) : null;
    }

    public async Task<byte[]?> GetPictureAsync(string id, CancellationToken cancel = default)
    {
        if (!PlayerIds.TryParse(id, out long key)) return null;
        await using var command = Command("SELECT picture FROM players WHERE id = @id;", ("id", key));
        return await command.ExecuteScalarAsync(cancel).ConfigureAwait(false) as byte[];
    }

    public async Task<bool> BefriendAsync(string a, string b, CancellationToken cancel = default)
    {
        // Ordering the pair makes (9, 3) and (3, 9) the same row, so a repeated request inserts
        // nothing and returns false. Equal ids are refused here because ON CONFLICT does not
        // absorb a failed CHECK; nor does it absorb a foreign key failure, so an id with no player
        // throws.
        if (!PlayerIds.TryParse(a, out long x) || !PlayerIds.TryParse(b, out long y) || x == y) return false;
        await using var command = Command("INSERT INTO friendships (low, high) VALUES (@low, @high) ON CONFLICT DO NOTHING;",
            ("low", Math.Min(x, y)), ("high", Math.Max(x, y)));
        return await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false) > 0;
    }

    public async Task<(IReadOnlyList<SocialPlayer> Friends, int Total)> FriendsAsync(string id, int limit, CancellationToken cancel = default)
    {
        var friends = new List<SocialPlayer>();
        if (!PlayerIds.TryParse(id, out long key)) return (friends, 0);
        // In name order as SQLite sorts it, by code point, whatever the database's collation.
        await using (var command = Command(
            $"SELECT p.id, p.name FROM ({Others}) f JOIN players p ON p.id = f.other ORDER BY p.name_key COLLATE \"C\", p.id LIMIT @limit;",
            ("id", key), ("limit", limit)))
        await using (var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false))
        {
            while (await reader.ReadAsync(cancel).ConfigureAwait(false))
                friends.Add(new SocialPlayer(PlayerIds.Text(reader.GetInt64(0)), reader.GetString(1)));
        }
        // The total ignores the limit: 30 friends with a limit of 10 give 10 entries and a total
        // of 30. It is a separate statement, so a friendship added in between can show in one and
        // not the other.
        await using var count = Command($"SELECT COUNT(*) FROM ({Others}) f;", ("id", key));
        // COUNT arrives as a boxed long, which must be unboxed as long before it is narrowed;
        // checked throws rather than wrapping.
        int total = checked((int)(long)(await count.ExecuteScalarAsync(cancel).ConfigureAwait(false))!);
        return (friends, total);
    }

    public async Task<(int Players, int Friendships)> CountAsync(CancellationToken cancel = default)
    {
        // One statement takes both counts from the same snapshot, and it yields exactly one row
        // even when the tables are empty.
        await using var command = Command("SELECT (SELECT COUNT(*) FROM players), (SELECT COUNT(*) FROM friendships);");
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        await reader.ReadAsync(cancel).ConfigureAwait(false);
        return (checked((int)reader.GetInt64(0)), checked((int)reader.GetInt64(1)));
    }

    /// <summary>
    /// Stale records are returned as they stand; LoginThrottle.CheckAsync judges their age.
    /// </summary>
    public async Task<LoginFailures?> LoginFailuresAsync(string key, CancellationToken cancel = default)
    {
        await using var command = Command("SELECT failures, last_failure_ms FROM login_failures WHERE name_key = @key;", ("key", key));
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        if (!await reader.ReadAsync(cancel).ConfigureAwait(false)) return null;
        return new LoginFailures(reader.GetInt32(0), DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(1)));
    }

    public async Task<int> AddLoginFailureAsync(string key, DateTimeOffset now, DateTimeOffset forgetBefore, CancellationToken cancel = default)
    {
        // A single upsert counts simultaneous failures from several instances without losing one.
        // The prefix f means the stored row before the update: 4 failures become 5 if the last was
        // after the cutoff, or 1 if it was at or before it.
        await using var command = Command("""
            INSERT INTO login_failures AS f (name_key, failures, last_failure_ms) VALUES (@key, 1, @now)
            ON CONFLICT (name_key) DO UPDATE SET
                failures = CASE WHEN f.last_failure_ms <= @forget THEN 1 ELSE f.failures + 1 END,
                last_failure_ms = @now
            RETURNING failures;
            """, ("key", key), ("now", now.ToUnixTimeMilliseconds()), ("forget", forgetBefore.ToUnixTimeMilliseconds()));
        return (int)(await command.ExecuteScalarAsync(cancel).ConfigureAwait(false))!;
    }

    public async Task ClearLoginFailuresAsync(string key, CancellationToken cancel = default)
    {
        await using var command = Command("DELETE FROM login_failures WHERE name_key = @key;", ("key", key));
        await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
    }

    public async Task PruneLoginFailuresAsync(DateTimeOffset before, CancellationToken cancel = default)
    {
        await using var command = Command("DELETE FROM login_failures WHERE last_failure_ms < @before;", ("before", before.ToUnixTimeMilliseconds()));
        await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
    }

    /// <summary>
    /// GetOrAdd may run the factory more than once when threads race, but each run returns the
    /// stored value. If it throws, nothing is cached and the next call tries again.
    /// </summary>
    public byte[] Key(string name, Func<byte[]> make) => _keys.GetOrAdd(name, (n, m) => LoadOrMakeKey(n, m), make);

    // The first instance to store a key wins; the others read what it stored.
    private byte[] LoadOrMakeKey(string name, Func<byte[]> make)
    {
        if (ReadKey(name) is { } stored) return stored;
        using (var insert = Command("INSERT INTO server_keys (name, value) VALUES (@name, @value) ON CONFLICT (name) DO NOTHING;",
            ("name", name), ("value", make())))
            insert.ExecuteNonQuery();
        // Read back even after this instance's own insert, since the conflict clause may have kept
        // another's value; returning the bytes just made could leave two instances with different
        // keys.
        return ReadKey(name) ?? throw new InvalidOperationException($"The server key {name} was not stored.");
    }

    private byte[]? ReadKey(string name)
    {
        using var command = Command("SELECT value FROM server_keys WHERE name = @name;", ("name", name));
        return command.ExecuteScalar() as byte[];
    }

    /// <summary>
    /// The caller must dispose the command. Parameter names omit the @, and Npgsql infers types
    /// from the values, so a long id matches a bigint column. Only fixed text belongs in sql.
    /// </summary>
    private NpgsqlCommand Command(string sql, params (string Name, object Value)[] parameters)
    {
        var command = _database.CreateCommand(sql);
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        return command;
    }
}
