using OpenIddict.Abstractions;
using static OpenIddict.Abstractions.OpenIddictConstants;

namespace Crumbtown.Server.Social;

/// <summary>
/// Keeps oauth.db from growing with every login: each player keeps only their newest authorisations per client,
/// and revoked, redeemed and expired entries are pruned while the server runs, not only at start.
/// </summary>
public static class AuthorisationLimits
{
    /// <summary>Enough for a player's live logins on a few computers; revoking an authorisation cuts off its tokens.</summary>
    public const int LivePerPlayer = 10;

    /// <summary>Entries this young are kept, so a code still being exchanged is never pruned from under its client.</summary>
    public static readonly TimeSpan PruneAge = TimeSpan.FromMinutes(10);

    public static readonly TimeSpan PruneEvery = TimeSpan.FromMinutes(5);

    /// <summary>
    /// Revokes the player's oldest valid authorisations for the client, and their codes and tokens, so that with
    /// the one about to be made there are at most <see cref="LivePerPlayer"/>. <paramref name="client"/> is the
    /// client's stored id, not its client_id.
    /// </summary>
    public static async Task MakeRoomAsync(IOpenIddictAuthorizationManager authorizations, IOpenIddictTokenManager tokens,
        string subject, string client, CancellationToken cancel)
    {
        var live = new List<(object Entry, DateTimeOffset Created)>();
        await foreach (object entry in authorizations.FindAsync(subject, client, Statuses.Valid, type: null, scopes: null, cancel).ConfigureAwait(false))
            live.Add((entry, await authorizations.GetCreationDateAsync(entry, cancel).ConfigureAwait(false) ?? DateTimeOffset.MinValue));
        foreach (var (entry, _) in live.OrderByDescending(one => one.Created).Skip(LivePerPlayer - 1))
        {
            string? id = await authorizations.GetIdAsync(entry, cancel).ConfigureAwait(false);
            await authorizations.TryRevokeAsync(entry, cancel).ConfigureAwait(false);
            if (id != null) await tokens.RevokeByAuthorizationIdAsync(id, cancel).ConfigureAwait(false);
        }
    }

    /// <summary>Removes tokens and authorisations made before <paramref name="before"/> that are no longer good.</summary>
    public static async Task PruneAsync(IServiceProvider services, DateTimeOffset before, CancellationToken cancel)
    {
        await using var scope = services.CreateAsyncScope();
        await scope.ServiceProvider.GetRequiredService<IOpenIddictTokenManager>().PruneAsync(before, cancel).ConfigureAwait(false);
        await scope.ServiceProvider.GetRequiredService<IOpenIddictAuthorizationManager>().PruneAsync(before, cancel).ConfigureAwait(false);
    }

    /// <summary>Prunes every few minutes while the server runs; a failed pass is logged and the next one tries again.</summary>
    public sealed class Pruner(IServiceProvider services, ILogger<Pruner> log) : BackgroundService
    {
        protected override async Task ExecuteAsync(CancellationToken stopping)
        {
            using var timer = new PeriodicTimer(PruneEvery);
            try
            {
                while (await timer.WaitForNextTickAsync(stopping).ConfigureAwait(false))
                {
                    try
                    {
                        await PruneAsync(services, DateTimeOffset.UtcNow - PruneAge, stopping).ConfigureAwait(false);
                    }
                    catch (Exception failure) when (failure is not OperationCanceledException)
                    {
                        log.LogWarning(failure, "Pruning the OAuth entries failed; trying again in {Minutes} minutes", PruneEvery.TotalMinutes);
                    }
                }
            }
            catch (OperationCanceledException) when (stopping.IsCancellationRequested)
            {
            }
        }
    }
}
