/*
 * Keeps players, friendships and failed-login counts in one SQLite file and the server's keys in
 * another. The constructor brings both files up to date before anything else can use them: first
 * the accounts' schema, then the move of keys still lying among the accounts. After that each
 * operation opens its own connection and disposes it, so calls share no connection; the one state
 * held in memory is the cache of keys. Player ids are numbers in SQL and text outside, with
 * PlayerIds converting between them. Rules such as one account to a name and one row to a
 * friendship rest on the tables' constraints, not on a check beforehand.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Crumbtown.Server.Social;

/// <summary>
/// Accounts and friendships in one SQLite file beside the scores, and the server's own keys (those that sign and
/// encrypt the tokens) in a file of their own beside it, so that a copy of the accounts is no means to forge a
/// token. Every value reaches SQL as a parameter.
/// </summary>
public sealed class SqliteSocialStore : ISocialStore, IDisposable
{
    /// <summary>
    /// Written into a new file, and the highest version this code opens. A file with a lower number
    /// is let through and its number is left as it is.
    /// </summary>
    public const int SchemaVersion = 1;
    public const string KeysFileName = "keys.db";

    private readonly string _connectionString;
    private readonly string _keysConnectionString;

    public SqliteSocialStore(string databasePath, string? keysPath = null)
    {
        _connectionString = SqliteFile.ConnectionString(databasePath, foreignKeys: true);
        // Without a keysPath the file sits in the same folder: /data/a.db gives /data/keys.db.
        // GetFullPath comes first because a bare file name has no directory part to take.
        _keysConnectionString = SqliteFile.ConnectionString(keysPath ?? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(databasePath))!, KeysFileName));
        CreateSchema();
        // Must follow CreateSchema, which makes sure that the accounts' file has the server_keys
        // table this reads.
        MoveKeysOutOfTheAccounts();
    }

    /// <summary>
    /// Servers before this one kept the keys with the accounts: they move to the keys' file, tokens they signed stay
    /// good, and the accounts' file keeps no copy (its freed pages overwritten, its log emptied).
    /// </summary>
    private void MoveKeysOutOfTheAccounts()
    {
        // Comes before the early return below, because LoadOrMakeKey needs this table even when
        // there is nothing to move.
        using (var keys = OpenKeys())
            Run(keys, null, "CREATE TABLE IF NOT EXISTS server_keys (name TEXT PRIMARY KEY, value BLOB NOT NULL);");
        using var connection = Open();
        var old = new List<(string Name, byte[] Value)>();
        using (var list = Command(connection, null, "SELECT name, value FROM server_keys;"))
        using (var reader = list.ExecuteReader())
            while (reader.Read()) old.Add((reader.GetString(0), (byte[])reader.GetValue(1)));
        // The usual case once the keys have moved, or for a new file.
        if (old.Count == 0) return;
        using (var keys = OpenKeys())
        using (var transaction = keys.BeginTransaction())
        {
            // A key already in the keys' file wins: it is the one tokens have been signed with since.
            foreach (var (name, value) in old)
                Run(keys, transaction, "INSERT OR IGNORE INTO server_keys (name, value) VALUES ($name, $value);", ("$name", name), ("$value", value));
            // The copies are committed before the originals are deleted. A crash in between leaves
            // the keys in both files, and the next start repeats the move, where OR IGNORE skips
            // those already copied.
            transaction.Commit();
        }
        // The setting belongs to the connection, so it has to be made on this one and before the
        // DELETE; otherwise the freed pages could keep the key bytes.
        Run(connection, null, "PRAGMA secure_delete = ON;");
        Run(connection, null, "DELETE FROM server_keys;");
        // The write-ahead log can still hold old pages after the DELETE. TRUNCATE copies the log
        // into the database file and then cuts it to zero length.
        Run(connection, null, "PRAGMA wal_checkpoint(TRUNCATE);");
    }

    private void CreateSchema()
    {
        using var connection = Open();
        // SQLite cannot switch to WAL inside a transaction, so this runs before one begins.
        Run(connection, null, "PRAGMA journal_mode = WAL;");
        // Begins with the write lock taken, so two instances starting on one file go through these
        // steps in turn. An exception before the commit undoes them all.
        using var transaction = connection.BeginTransaction();
        // A friendship is one row with the smaller id in low, which the CHECK enforces; the
        // primary key serves lookups by low and friendships_by_high those by high. Deleting a
        // player takes its friendships along. login_failures has no reference to players, so
        // failures can be counted for a name that has no account.
        Run(connection, transaction, """
            CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS players (
                id INTEGER PRIMARY KEY,
                name TEXT NOT NULL,
                name_key TEXT NOT NULL UNIQUE,
                password_hash TEXT NOT NULL,
                picture BLOB NOT NULL
            );
            CREATE TABLE IF NOT EXISTS friendships (
                low INTEGER NOT NULL REFERENCES players (id) ON DELETE CASCADE,
                high INTEGER NOT NULL REFERENCES players (id) ON DELETE CASCADE,
                PRIMARY KEY (low, high),
                CHECK (low < high)
            ) WITHOUT ROWID;
            CREATE INDEX IF NOT EXISTS friendships_by_high ON friendships (high, low);
            CREATE TABLE IF NOT EXISTS server_keys (name TEXT PRIMARY KEY, value BLOB NOT NULL);
            CREATE TABLE IF NOT EXISTS login_failures (
                name_key TEXT PRIMARY KEY,
                failures INTEGER NOT NULL,
                last_failure_ms INTEGER NOT NULL
            );
            CREATE INDEX IF NOT EXISTS login_failures_by_time ON login_failures (last_failure_ms);
            """);
        // Rows from before look-alike names were one name have no skeleton until it is worked out below.
        if (Scalar(connection, transaction, "SELECT 1 FROM pragma_table_info('players') WHERE name = 'name_skeleton';") == null)
            Run(connection, transaction, "ALTER TABLE players ADD COLUMN name_skeleton TEXT;");
        // Needs the column added above. A unique index accepts many NULLs, so it can be made while
        // old rows still lack a skeleton; from then on it refuses a second row with the same one.
        Run(connection, transaction, """
            CREATE UNIQUE INDEX IF NOT EXISTS players_by_skeleton ON players (name_skeleton);
            CREATE INDEX IF NOT EXISTS players_by_name ON players (name);
            """);
        FillSkeletons(connection, transaction);
        // MAX over an empty table still returns a row, holding NULL, which arrives as DBNull and
        // marks a new file. A found version of 2 against 1 here throws, and the whole transaction
        // is rolled back.
        object? found = Scalar(connection, transaction, "SELECT MAX(version) FROM schema_version;");
        if (found is null or DBNull)
            Run(connection, transaction, "INSERT INTO schema_version (version) VALUES ($v);", ("$v", SchemaVersion));
        else if (Convert.ToInt64(found, CultureInfo.InvariantCulture) > SchemaVersion)
            throw new SettingsException($"The accounts file holds schema version {found}, newer than this server's {SchemaVersion}: start a newer server.");
        transaction.Commit();
    }

    /// <summary>
    /// Works out the skeleton of every row made before names had one. Two old accounts whose names now look alike both stay:
    /// the second gets a skeleton no name makes, and is found by its name typed exactly.
    /// </summary>
    private static void FillSkeletons(SqliteConnection connection, SqliteTransaction transaction)
    {
        // Read to the end before updating, since the updates change the very column the query
        // filters on.
        var stale = new List<(long Id, string Name)>();
        using (var read = Command(connection, transaction, "SELECT id, name FROM players WHERE name_skeleton IS NULL ORDER BY id;"))
        using (var reader = read.ExecuteReader())
        {
            while (reader.Read()) stale.Add((reader.GetInt64(0), reader.GetString(1)));
        }
        foreach (var (id, name) in stale)
        {
            string skeleton = ISocialStore.NameSkeleton(name);
            // Sees the rows updated earlier in this loop, as it runs in the same transaction. If
            // ids 5 and 9 share a skeleton and nobody else holds it, 5 keeps it and 9 gets the one
            // from TakenSkeleton. Without this check the unique index would fail the update, and
            // the start with it.
            if (Scalar(connection, transaction, "SELECT 1 FROM players WHERE name_skeleton = $skeleton;", ("$skeleton", skeleton)) != null)
                skeleton = ISocialStore.TakenSkeleton(skeleton, id);
            Run(connection, transaction, "UPDATE players SET name_skeleton = $skeleton WHERE id = $id;", ("$skeleton", skeleton), ("$id", id));
        }
    }

    /// <summary>Makes the account; null when the name is taken.</summary>
    public async Task<SocialPlayer?> CreateAsync(string name, string passwordHash, byte[] picture, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
        // The loop has no end of its own: the catch filter sets it. Constraint failures on
        // attempts 0 to 7 are handled, and one on attempt 8, the ninth insert, reaches the caller
        // as an exception.
        for (int attempt = 0; ; attempt++)
        {
            long id = PlayerIds.NewId();
            try
            {
                // Inserts without looking first, so when two callers want the same name at once,
                // the unique columns let one through and the other lands in the catch.
                await using var command = Command(connection, null,
                    "INSERT INTO players (id, name, name_key, name_skeleton, password_hash, picture) VALUES ($id, $name, $key, $skeleton, $hash, $picture);",
                    ("$id", id), ("$name", name), ("$key", ISocialStore.NameKey(name)), ("$skeleton", ISocialStore.NameSkeleton(name)), ("$hash", passwordHash), ("$picture", picture));
                await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
                return new SocialPlayer(PlayerIds.Text(id), name);
            }
            catch (SqliteException e) when (e.SqliteErrorCode == 19 && attempt < 8)   // SQLITE_CONSTRAINT
            {
                // Error 19 does not say which constraint failed, so the name is looked up to tell
                // a taken name from a clash of ids.
                if (await ExistsByNameAsync(connection, name, cancel).ConfigureAwait(false)) return null;
                // Otherwise the random id was taken: draw another.
            }
        }
    }

    private static async Task<bool> ExistsByNameAsync(SqliteConnection connection, string name, CancellationToken cancel)
    {
        // Compares skeletons, not spellings, so a name that merely looks like an existing one
        // counts as taken.
        await using var command = Command(connection, null, "SELECT 1 FROM players WHERE name_skeleton = $skeleton;", ("$skeleton", ISocialStore.NameSkeleton(name)));
        return await command.ExecuteScalarAsync(cancel).ConfigureAwait(false) != null;
    }

    public async Task<(SocialPlayer Player, string PasswordHash)?> FindByNameAsync(string name, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
        // The comparison in ORDER BY is 1 for an exact match and 0 otherwise, so DESC puts the
        // exact name first. This matters for old look-alikes: if ids 5 and 9 share a skeleton,
        // typing 9's name finds 5 by skeleton and 9 by name, and 9 must win.
        await using var command = Command(connection, null,
            "SELECT id, name, password_hash FROM players WHERE name_skeleton = $skeleton OR name = $name ORDER BY name = $name DESC LIMIT 1;",
            ("$skeleton", ISocialStore.NameSkeleton(name)), ("$name", name));
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        if (!await reader.ReadAsync(cancel).ConfigureAwait(false)) return null;
        return (new SocialPlayer(PlayerIds.Text(reader.GetInt64(0)), reader.GetString(1)), reader.GetString(2));
    }

    public async Task<SocialPlayer?> GetAsync(string id, CancellationToken cancel)
    {
        // Text that is no valid id gives the same null as an unknown player, without opening the
        // database.
        if (!PlayerIds.TryParse(id, out long key)) return null;
        await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
        await using var command = Command(connection, null, "SELECT name FROM players WHERE id = $id;", ("$id", key));
        return await command.ExecuteScalarAsync(cancel).ConfigureAwait(false) is string name ? new SocialPlayer(id, name) : null;
    }

    public async Task<byte[]?> GetPictureAsync(string id, CancellationToken cancel)
    {
        if (!PlayerIds.TryParse(id, out long key)) return null;
        await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
        await using var command = Command(connection, null, "SELECT picture FROM players WHERE id = $id;", ("$id", key));
        // Null both for an unknown player and, through the check above, for text that is no id.
        return await command.ExecuteScalarAsync(cancel).ConfigureAwait(false) as byte[];
    }

    /// <summary>True when the friendship is new. Symmetric: one row, whichever side asks.</summary>
    public async Task<bool> BefriendAsync(string a, string b, CancellationToken cancel)
    {
        // Malformed ids and befriending oneself give false, the same answer as for an existing
        // friendship.
        if (!PlayerIds.TryParse(a, out long x) || !PlayerIds.TryParse(b, out long y) || x == y) return false;
        await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
        // Ids 9 and 4 are stored as low 4, high 9 whichever comes first, so the reverse request
        // hits the same primary key, is ignored and changes 0 rows. OR IGNORE does not cover
        // foreign keys: a valid id with no player behind it raises a SqliteException.
        await using var command = Command(connection, null, "INSERT OR IGNORE INTO friendships (low, high) VALUES ($low, $high);",
            ("$low", Math.Min(x, y)), ("$high", Math.Max(x, y)));
        return await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false) > 0;
    }

    /// <summary>At most <paramref name="limit"/> friends in name order, and how many there are in all.</summary>
    public async Task<(IReadOnlyList<SocialPlayer> Friends, int Total)> FriendsAsync(string id, int limit, CancellationToken cancel)
    {
        var friends = new List<SocialPlayer>();
        if (!PlayerIds.TryParse(id, out long key)) return (friends, 0);
        await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
        // A friend may be in either column, so both are read. UNION ALL needs no removal of
        // duplicates: the first half yields ids above this player's and the second half ids below
        // it.
        const string others = "SELECT high AS other FROM friendships WHERE low = $id UNION ALL SELECT low FROM friendships WHERE high = $id";
        // The id settles the order after the name key, so it is the same on each call. SQLite
        // reads a negative limit as no limit, while 0 gives an empty list.
        await using (var command = Command(connection, null,
            $"SELECT p.id, p.name FROM ({others}) f JOIN players p ON p.id = f.other ORDER BY p.name_key, p.id LIMIT $limit;",
            ("$id", key), ("$limit", limit)))
        await using (var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false))
        {
            while (await reader.ReadAsync(cancel).ConfigureAwait(false))
                friends.Add(new SocialPlayer(PlayerIds.Text(reader.GetInt64(0)), reader.GetString(1)));
        }
        // Counted apart because the LIMIT above cuts the list: with 25 friends and a limit of 10,
        // the result is 10 players and a total of 25.
        await using var count = Command(connection, null, $"SELECT COUNT(*) FROM ({others});", ("$id", key));
        int total = Convert.ToInt32(await count.ExecuteScalarAsync(cancel).ConfigureAwait(false), CultureInfo.InvariantCulture);
        return (friends, total);
    }

    public async Task<(int Players, int Friendships)> CountAsync(CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
        // Both counts come from one statement, so they describe the same moment. It yields exactly
        // one row, which is why the result of ReadAsync is not tested.
        await using var command = Command(connection, null, "SELECT (SELECT COUNT(*) FROM players), (SELECT COUNT(*) FROM friendships);");
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        await reader.ReadAsync(cancel).ConfigureAwait(false);
        return (reader.GetInt32(0), reader.GetInt32(1));
    }

    /// <summary>
    /// Null means no failure is on record. Old counts are returned as they stand, so the caller has
    /// to weigh the time of the last failure.
    /// </summary>
    public async Task<LoginFailures?> LoginFailuresAsync(string key, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
        await using var command = Command(connection, null, "SELECT failures, last_failure_ms FROM login_failures WHERE name_key = $key;", ("$key", key));
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        if (!await reader.ReadAsync(cancel).ConfigureAwait(false)) return null;
        return new LoginFailures(reader.GetInt32(0), DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(1)));
    }

    public async Task<int> AddLoginFailureAsync(string key, DateTimeOffset now, DateTimeOffset forgetBefore, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
        // Counting in a single statement keeps two failures at the same moment from overwriting
        // each other's count. Inside the update, last_failure_ms in the CASE is still the old
        // value. With 3 failures, the last at 1000, a forget limit of 900 gives 4, while a limit
        // of 1000 starts again at 1. RETURNING hands back the new count without a second query.
        await using var command = Command(connection, null, """
            INSERT INTO login_failures (name_key, failures, last_failure_ms) VALUES ($key, 1, $now)
            ON CONFLICT (name_key) DO UPDATE SET
                failures = CASE WHEN last_failure_ms <= $forget THEN 1 ELSE failures + 1 END,
                last_failure_ms = $now
            RETURNING failures;
            """, ("$key", key), ("$now", now.ToUnixTimeMilliseconds()), ("$forget", forgetBefore.ToUnixTimeMilliseconds()));
        return Convert.ToInt32(await command.ExecuteScalarAsync(cancel).ConfigureAwait(false), CultureInfo.InvariantCulture);
    }

    public async Task ClearLoginFailuresAsync(string key, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
        // Removes the row instead of setting it to 0, so the next failure inserts a fresh count of
        // 1. Clearing a key with no row does nothing.
        await using var command = Command(connection, null, "DELETE FROM login_failures WHERE name_key = $key;", ("$key", key));
        await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
    }

    public async Task PruneLoginFailuresAsync(DateTimeOffset before, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
        // Strictly earlier than the limit: a row exactly at it stays.
        await using var command = Command(connection, null, "DELETE FROM login_failures WHERE last_failure_ms < $before;", ("$before", before.ToUnixTimeMilliseconds()));
        await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
    }

    /// <summary>A key the server keeps across restarts, made by <paramref name="make"/> the first time it is asked for.</summary>
    public byte[] Key(string name, Func<byte[]> make) => _keys.GetOrAdd(name, (n, m) => LoadOrMakeKey(n, m), make);

    /// <summary>
    /// Keys already loaded, so the file is read once for a key in normal use. Callers of Key get
    /// the same array, not a copy, and must not change it. GetOrAdd may run its factory twice when
    /// two threads ask at once; the transaction in LoadOrMakeKey makes both end with the same
    /// bytes.
    /// </summary>
    private readonly ConcurrentDictionary<string, byte[]> _keys = new(StringComparer.Ordinal);

    private byte[] LoadOrMakeKey(string name, Func<byte[]> make)
    {
        using var connection = OpenKeys();
        // Takes the write lock before the read, so another thread or process asking for the same
        // new key waits here and then finds the stored one, instead of making a second.
        using var transaction = connection.BeginTransaction();
        // Returning without a commit rolls back a transaction that has written nothing.
        if (Scalar(connection, transaction, "SELECT value FROM server_keys WHERE name = $name;", ("$name", name)) is byte[] stored)
            return stored;
        byte[] value = make();
        Run(connection, transaction, "INSERT INTO server_keys (name, value) VALUES ($name, $value);", ("$name", name), ("$value", value));
        // Committed before the key is handed out, so nothing is signed or encrypted with a key
        // that a restart would lose. If make throws, nothing is stored.
        transaction.Commit();
        return value;
    }

    /// <summary>
    /// The caller owns the connection and disposes it; this holds for OpenKeys and OpenAsync too.
    /// </summary>
    private SqliteConnection Open() => SqliteFile.Open(_connectionString);

    private SqliteConnection OpenKeys() => SqliteFile.Open(_keysConnectionString);

    private Task<SqliteConnection> OpenAsync(CancellationToken cancel) => SqliteFile.OpenAsync(_connectionString, cancel);

    /// <summary>
    /// While a transaction is open on the connection it must be passed in, as the library refuses
    /// to run a command without it; null is for work outside one. The caller disposes the command.
    /// </summary>
    private static SqliteCommand Command(SqliteConnection connection, SqliteTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        return command;
    }

    private static void Run(SqliteConnection connection, SqliteTransaction? transaction, string sql, params (string, object)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Null means there was no row, whereas a row holding SQL NULL gives DBNull; CreateSchema tests
    /// for both.
    /// </summary>
    private static object? Scalar(SqliteConnection connection, SqliteTransaction? transaction, string sql, params (string, object)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        return command.ExecuteScalar();
    }

    /// <summary>Closes the pooled connections, so the file is let go.</summary>
    public void Dispose()
    {
        // This connection is never opened: it serves to name the pool, which is found by its
        // connection string. The keys' file has a pool of its own, so both are cleared.
        using var connection = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(connection);
        using var keys = new SqliteConnection(_keysConnectionString);
        SqliteConnection.ClearPool(keys);
    }
}
