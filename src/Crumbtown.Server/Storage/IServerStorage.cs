using Crumbtown.Server.Ads;
using Crumbtown.Server.Social;
using Microsoft.AspNetCore.DataProtection.Repositories;
using Microsoft.EntityFrameworkCore;

namespace Crumbtown.Server.Storage;

/// <summary>
/// Where the server keeps everything it keeps: one SQLite folder for a single server, or one PostgreSQL database that
/// several instances behind a load balancer share. Chosen once at start from the settings.
/// </summary>
public interface IServerStorage : IDisposable
{
    /// <summary>Where the data lives, for the start-up log; never a password.</summary>
    string Description { get; }

    IScoreStore OpenScores();

    ISocialStore OpenSocial();

    /// <summary>The ad counts; <paramref name="clock"/> dates what an older file held when it is first opened.</summary>
    IAdCountStore OpenAdCounts(TimeProvider clock);

    /// <summary>Points OpenIddict's EF Core context at this storage.</summary>
    void UseForOAuth(DbContextOptionsBuilder options);

    /// <summary>Makes OpenIddict's tables when they are missing.</summary>
    Task CreateOAuthTablesAsync(DbContext db, CancellationToken cancel);

    /// <summary>Where the login cookie's and antiforgery's keys live, so every instance reads what another wrote.</summary>
    IXmlRepository DataProtectionKeys();

    /// <summary>
    /// Held while an instance makes its tables, registers the game's client and its first keys, so that two
    /// instances starting at once do it one after the other.
    /// </summary>
    Task<IAsyncDisposable> LockStartAsync(CancellationToken cancel);

    public static IServerStorage For(ServerSettings settings) =>
        settings.Postgres != null ? new PostgresStorage(settings.Postgres) : new SqliteStorage(settings);
}
