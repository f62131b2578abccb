using Crumbtown.Server.Ads;
using Crumbtown.Server.Social;
using Microsoft.AspNetCore.DataProtection.Repositories;
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Infrastructure;
using Microsoft.EntityFrameworkCore.Storage;
using Npgsql;

namespace Crumbtown.Server.Storage;

/// <summary>
/// One PostgreSQL database that any number of server instances share: scores, accounts, ad counts, OpenIddict's tables and the
/// keys that make a cookie or a token from one instance good on another. The tables are made at start; each part's
/// schema version is kept in <c>schema_versions</c>.
/// </summary>
public sealed class PostgresStorage : IServerStorage
{
    // Advisory lock numbers, the same in every instance, paired with the schema the tables go to (so servers on
    // other schemas of one database never wait for each other). Schema changes and the start-up take different
    // ones: a store may first be opened while this instance holds the start-up lock.
    private const int SchemaLock = 0x4352_0001;
    private const int StartLock = 0x4352_0002;

    public PostgresStorage(string connectionString)
    {
        NpgsqlConnectionStringBuilder builder;
        try
        {
            builder = new NpgsqlConnectionStringBuilder(connectionString);
        }
        catch (Exception e) when (e is ArgumentException or FormatException)
        {
            // Not the parser's message: it may quote the text, password and all.
            throw new SettingsException("--postgres must be a connection string such as \"Host=127.0.0.1;Database=crumbtown;Username=crumbtown;Password=…\".");
        }
        Description = $"PostgreSQL database \"{builder.Database ?? builder.Username}\" on {builder.Host ?? "localhost"}:{builder.Port}";
        DataSource = NpgsqlDataSource.Create(builder);
    }

    public string Description { get; }

    /// <summary>The pooled connections every store of this instance shares.</summary>
    public NpgsqlDataSource DataSource { get; }

    public IScoreStore OpenScores() => new NpgsqlScoreStore(this);

    public ISocialStore OpenSocial() => new NpgsqlSocialStore(this);

    // Each event is one statement, as a score post is: PostgreSQL orders the writers itself.
    public IAdCountStore OpenAdCounts(TimeProvider clock) => new NpgsqlAdCountStore(this);

    public void UseForOAuth(DbContextOptionsBuilder options) => options.UseNpgsql(DataSource);

    public async Task CreateOAuthTablesAsync(DbContext db, CancellationToken cancel)
    {
        string[] tables = db.Model.GetEntityTypes().Select(type => type.GetTableName()).OfType<string>().Distinct().ToArray();
        await using var command = DataSource.CreateCommand(
            "SELECT count(*) FROM unnest(@tables) AS t(name) WHERE to_regclass(quote_ident(t.name)) IS NOT NULL;");
        command.Parameters.AddWithValue("tables", tables);
        long present = (long)(await command.ExecuteScalarAsync(cancel).ConfigureAwait(false))!;
        if (present == tables.Length) return;
        if (present > 0)
            throw new SettingsException($"The database holds {present} of OpenIddict's {tables.Length} tables: restore the others or drop them all.");
        await db.GetService<IRelationalDatabaseCreator>().CreateTablesAsync(cancel).ConfigureAwait(false);
    }

    public IXmlRepository DataProtectionKeys() => new PostgresXmlRepository(this);

    public async Task<IAsyncDisposable> LockStartAsync(CancellationToken cancel)
    {
        var connection = await DataSource.OpenConnectionAsync(cancel).ConfigureAwait(false);
        try
        {
            await using var command = new NpgsqlCommand("SELECT pg_advisory_lock(@key, hashtext(current_schema()));", connection);
            command.Parameters.AddWithValue("key", StartLock);
            await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
            return new HeldLock(connection);
        }
        catch
        {
            await connection.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    /// <summary>
    /// Makes or checks one part's tables in one transaction under the schema lock, so two instances starting at once
    /// never race on CREATE TABLE. A database of a newer schema than this server knows is not opened.
    /// </summary>
    public void Migrate(string part, int version, string createTables)
    {
        using var connection = DataSource.OpenConnection();
        using var transaction = connection.BeginTransaction();
        Run(connection, "SELECT pg_advisory_xact_lock(@key, hashtext(current_schema()));", ("key", SchemaLock));
        Run(connection, "CREATE TABLE IF NOT EXISTS schema_versions (part text PRIMARY KEY, version integer NOT NULL);");
        Run(connection, createTables);
        using (var read = new NpgsqlCommand("SELECT version FROM schema_versions WHERE part = @part;", connection))
        {
            read.Parameters.AddWithValue("part", part);
            switch (read.ExecuteScalar())
            {
                case null:
                    Run(connection, "INSERT INTO schema_versions (part, version) VALUES (@part, @version);", ("part", part), ("version", version));
                    break;
                case int found when found > version:
                    throw new SettingsException(
                        $"The database holds {part} schema version {found}, newer than this server's {version}: start a newer server.");
            }
        }
        transaction.Commit();
    }

    private static void Run(NpgsqlConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = new NpgsqlCommand(sql, connection);
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        command.ExecuteNonQuery();
    }

    public void Dispose() => DataSource.Dispose();

    private sealed class HeldLock(NpgsqlConnection connection) : IAsyncDisposable
    {
        public async ValueTask DisposeAsync()
        {
            try
            {
                await using var command = new NpgsqlCommand("SELECT pg_advisory_unlock(@key, hashtext(current_schema()));", connection);
                command.Parameters.AddWithValue("key", StartLock);
                await command.ExecuteNonQueryAsync().ConfigureAwait(false);
            }
            finally
            {
                // Should the unlock fail, the pool's reset of the session (DISCARD ALL) lets the lock go.
                await connection.DisposeAsync().ConfigureAwait(false);
            }
        }
    }
}
