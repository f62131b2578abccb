using System.Xml.Linq;
using Crumbtown.Server.Ads;
using Crumbtown.Server.Social;
using Microsoft.AspNetCore.DataProtection.Repositories;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.Logging.Abstractions;

namespace Crumbtown.Server.Storage;

/// <summary>The embedded default: SQLite files and a key folder in the data folder, for one server process.</summary>
public sealed class SqliteStorage(ServerSettings settings) : IServerStorage
{
    // Score posts and ad events of this process write in turn.
    private readonly SqliteWriterQueue _writer = new();

    public string Description => settings.DataFolder;

    public IScoreStore OpenScores() => new SqliteScoreStore(settings.DatabasePath, _writer);

    public IAdCountStore OpenAdCounts(TimeProvider clock) => new SqliteAdCountStore(Path.Combine(settings.DataFolder, AdSettings.EventsFileName), _writer, clock);

    public ISocialStore OpenSocial() => new SqliteSocialStore(settings.SocialDatabasePath);

    public void UseForOAuth(DbContextOptionsBuilder options)
    {
        PrivateFiles.CreateFile(settings.OAuthDatabasePath);
        options.UseSqlite("Data Source=" + settings.OAuthDatabasePath);
    }

    public Task CreateOAuthTablesAsync(DbContext db, CancellationToken cancel) => db.Database.EnsureCreatedAsync(cancel);

    public IXmlRepository DataProtectionKeys()
    {
        string folder = Path.Combine(settings.DataFolder, "data-protection");
        PrivateFiles.CreateFolder(folder);
        return new PrivateKeyFolder(folder, new FileSystemXmlRepository(new DirectoryInfo(folder), NullLoggerFactory.Instance));
    }

    // One process owns the folder: nobody to wait for.
    public Task<IAsyncDisposable> LockStartAsync(CancellationToken cancel) => Task.FromResult<IAsyncDisposable>(NothingHeld.Instance);

    public void Dispose() { }

    /// <summary>The key files are written with the umask's mode: each is made private as soon as it is written.</summary>
    private sealed class PrivateKeyFolder(string folder, IXmlRepository keys) : IXmlRepository
    {
        public IReadOnlyCollection<XElement> GetAllElements() => keys.GetAllElements();

        public void StoreElement(XElement element, string friendlyName)
        {
            keys.StoreElement(element, friendlyName);
            PrivateFiles.Mend(folder);
        }
    }

    private sealed class NothingHeld : IAsyncDisposable
    {
        public static readonly NothingHeld Instance = new();
        public ValueTask DisposeAsync() => ValueTask.CompletedTask;
    }
}
