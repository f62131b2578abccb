/*
 * Serves the server's storage needs from SQLite databases at the paths in the settings and a key
 * folder under the data folder; it holds only those settings, so each member builds or returns its
 * result without shared state.
 */
using Crumbtown.Server.Social;
using Microsoft.AspNetCore.DataProtection.Repositories;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.Logging.Abstractions;

namespace Crumbtown.Server.Storage;

/// <summary>The embedded default: SQLite files and a key folder in the data folder, for one server process.</summary>
public sealed class SqliteStorage(ServerSettings settings) : IServerStorage
{
    public string Description => settings.DataFolder;

    public IScoreStore OpenScores() => new SqliteScoreStore(settings.DatabasePath);

    public ISocialStore OpenSocial() => new SqliteSocialStore(settings.SocialDatabasePath);

    public void UseForOAuth(DbContextOptionsBuilder options) => options.UseSqlite("Data Source=" + settings.OAuthDatabasePath);

    /// <summary>
    /// EnsureCreated builds the tables only when the database has none; it does not alter existing
    /// tables after a change to the model.
    /// </summary>
    public Task CreateOAuthTablesAsync(DbContext db, CancellationToken cancel) => db.Database.EnsureCreatedAsync(cancel);

    public IXmlRepository DataProtectionKeys() =>
        new FileSystemXmlRepository(new DirectoryInfo(Path.Combine(settings.DataFolder, "data-protection")), NullLoggerFactory.Instance);

    // One process owns the folder: nobody to wait for.
    public Task<IAsyncDisposable> LockStartAsync(CancellationToken cancel) => Task.FromResult<IAsyncDisposable>(NothingHeld.Instance);

    public void Dispose() { }

    /// <summary>
    /// It has no state, so one shared instance can be handed out repeatedly and disposed any number
    /// of times.
    /// </summary>
    private sealed class NothingHeld : IAsyncDisposable
    {
        public static readonly NothingHeld Instance = new();
        public ValueTask DisposeAsync() => ValueTask.CompletedTask;
    }
}
