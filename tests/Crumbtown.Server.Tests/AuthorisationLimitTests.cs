using System.Net;
using System.Text.Json;
using Crumbtown.Server.Social;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using OpenIddict.EntityFrameworkCore.Models;
using static OpenIddict.Abstractions.OpenIddictConstants;

namespace Crumbtown.Server.Tests;

/// <summary>
/// Logging in again and again, by hand rather than through the game, must not grow oauth.db without bound: the
/// player's oldest authorisations are revoked with their tokens, and pruning while running removes them.
/// </summary>
public abstract class AuthorisationLimitTests(TestStore store) : OnEachStore(store)
{
    private const string Password = "rye-and-honey";
    private const int RoundTrips = 300;

    // Hundreds of logins from one address: past the per-address budget a real client would have.
    private TestScoreServer Server() => NewServer(new() { ["login-rate-permits"] = "100000" });

    private sealed record Counts(int Authorisations, int Live, int Tokens);

    private static async Task<Counts> CountAsync(TestScoreServer server)
    {
        await using var scope = server.Services.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<OAuthDbContext>();
        var authorisations = db.Set<OpenIddictEntityFrameworkCoreAuthorization>();
        return new Counts(await authorisations.CountAsync(), await authorisations.CountAsync(entry => entry.Status == Statuses.Valid),
            await db.Set<OpenIddictEntityFrameworkCoreToken>().CountAsync());
    }

    /// <summary>An authorize call from a logged-in browser, its code exchanged: the access token.</summary>
    private static async Task<string> LoginAgainAsync(SocialFlow flow)
    {
        var (verifier, challenge) = SocialFlow.Pkce();
        using var back = await flow.Browser.GetAsync(SocialFlow.AuthorizeAddress(challenge));
        Assert.Equal(HttpStatusCode.Redirect, back.StatusCode);
        var query = Microsoft.AspNetCore.WebUtilities.QueryHelpers.ParseQuery(back.Headers.Location!.Query);
        using var reply = await flow.TokenAsync(query["code"].ToString(), verifier);
        string body = await reply.Content.ReadAsStringAsync();
        Assert.True(reply.StatusCode == HttpStatusCode.OK, body);
        return JsonDocument.Parse(body).RootElement.GetProperty("access_token").GetString()!;
    }

    [StoreFact]
    public async Task ManyLoginsOfOnePlayerLeaveOnlyTheNewestAuthorisationsLive()
    {
        using var server = Server();
        using var flow = new SocialFlow(server);
        var tokens = new List<string> { await flow.AccessTokenAsync("Hugo Crust", Password) };
        for (int i = 1; i < RoundTrips; i++) tokens.Add(await LoginAgainAsync(flow));

        Assert.True((await CountAsync(server)).Live <= AuthorisationLimits.LivePerPlayer);
        // The newest logins, as on a few computers, still work; the oldest were cut off with their authorisation.
        foreach (string token in tokens[^AuthorisationLimits.LivePerPlayer..])
            Assert.Equal(HttpStatusCode.OK, (await flow.GraphAsync("/me", token)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await flow.GraphAsync("/me", tokens[0])).Status);
    }

    [StoreFact]
    public async Task EachPlayerKeepsTheirOwnNewestAuthorisations()
    {
        using var server = Server();
        using var first = new SocialFlow(server);
        using var second = new SocialFlow(server);
        string firstToken = await first.AccessTokenAsync("Iris Loaf", Password);
        await second.AccessTokenAsync("Jonas Bun", Password);
        for (int i = 0; i < 2 * AuthorisationLimits.LivePerPlayer; i++) await LoginAgainAsync(second);

        Assert.Equal(HttpStatusCode.OK, (await first.GraphAsync("/me", firstToken)).Status);
        Assert.Equal(AuthorisationLimits.LivePerPlayer + 1, (await CountAsync(server)).Live);
    }

    [StoreFact]
    public async Task PruningWhileRunningRemovesRevokedAndRedeemedEntries()
    {
        using var server = Server();
        using var flow = new SocialFlow(server);
        var tokens = new List<string> { await flow.AccessTokenAsync("Kira Scone", Password) };
        for (int i = 1; i < 3 * AuthorisationLimits.LivePerPlayer; i++) tokens.Add(await LoginAgainAsync(flow));
        Assert.True((await CountAsync(server)).Authorisations >= 3 * AuthorisationLimits.LivePerPlayer);

        // As the running pass does once they are old enough.
        await AuthorisationLimits.PruneAsync(server.Services, DateTimeOffset.UtcNow + TimeSpan.FromMinutes(1), CancellationToken.None);

        var after = await CountAsync(server);
        Assert.Equal(after.Live, after.Authorisations);
        Assert.True(after.Authorisations <= AuthorisationLimits.LivePerPlayer, $"{after}");
        // Each live authorisation keeps its access token; redeemed codes and revoked tokens are gone.
        Assert.True(after.Tokens <= after.Authorisations, $"{after}");
        Assert.Equal(HttpStatusCode.OK, (await flow.GraphAsync("/me", tokens[^1])).Status);
    }
}

public sealed class AuthorisationLimitTestsOnSqlite() : AuthorisationLimitTests(TestStore.Sqlite);

[OnPostgres]
public sealed class AuthorisationLimitTestsOnPostgres() : AuthorisationLimitTests(TestStore.Postgres);
