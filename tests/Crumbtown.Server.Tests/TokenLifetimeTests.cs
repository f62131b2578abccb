/*
 * Gets a real access token through the login and code flow of SocialFlow, then checks when the
 * graph routes stop taking it. The theory opens the token with the server's own keys, changes its
 * claims and seals it again through Remake. Two facts leave the token as it is and have it
 * revoked, one by replaying its code, the other through the token manager. The last fact compares
 * the lifetime in the reply with the dates inside the token, which Payload reads. The abstract
 * class holds the tests, and the sealed classes at the end run them once per store.
 */
using System.Net;
using System.Text.Json.Nodes;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Options;
using Microsoft.IdentityModel.JsonWebTokens;
using Microsoft.IdentityModel.Tokens;
using OpenIddict.Abstractions;
using OpenIddict.Server;

namespace Crumbtown.Server.Tests;

/// <summary>
/// What an access token is good for, whoever made it: tokens re-made with the server's own keys (as one who copied
/// them would) with their dates or their id changed, and tokens the server has revoked.
/// </summary>
public abstract class TokenLifetimeTests(TestStore store) : OnEachStore(store)
{
    private const string Password = "rye-and-honey";

    /// <summary>
    /// The first row is the control: a token opened and sealed again without a change must still
    /// work, so a 401 in the other rows comes from the changed claim and not from the remaking.
    /// Each text must match a case in the test's switch, since an unmatched one leaves the token as
    /// issued.
    /// </summary>
    public static TheoryData<string, HttpStatusCode> Forgeries => new()
    {
        { "as issued", HttpStatusCode.OK },
        { "valid for ten years", HttpStatusCode.Unauthorized },
        { "not before an hour from now", HttpStatusCode.Unauthorized },
        { "issued an hour from now", HttpStatusCode.Unauthorized },
        { "expired a minute ago", HttpStatusCode.Unauthorized },
        { "without a token id", HttpStatusCode.Unauthorized },
        { "with a token id the server never issued", HttpStatusCode.Unauthorized },
    };

    [StoreTheory]
    [MemberData(nameof(Forgeries))]
    public async Task ATokenReMadeWithTheServersKeysIsGoodOnlyAsIssued(string change, HttpStatusCode expected)
    {
        using var server = NewServer();
        using var flow = new SocialFlow(server);
        string issued = await flow.AccessTokenAsync("Ada Crumb", Password);
        // Whole seconds since 1970, the unit of the date claims in a JWT.
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();

        string forged = Remake(server, issued, payload =>
        {
            switch (change)
            {
                // Adds 315,360,000 seconds to now and leaves the issue date alone, so only the
                // length of the lifetime gives the token away.
                case "valid for ten years": payload["exp"] = now + 10L * 365 * 24 * 3600; break;
                case "not before an hour from now": payload["nbf"] = now + 3600; break;
                // The not-before date is set a minute back, so that the future issue date is the
                // only thing wrong with this token.
                case "issued an hour from now": payload["iat"] = now + 3600; payload["nbf"] = now - 60; break;
                case "expired a minute ago": payload["exp"] = now - 60; break;
                case "without a token id": payload.Remove(OpenIddictConstants.Claims.Private.TokenId); break;
                // A new random id has the right form but no entry in the store, so the keys and
                // dates alone cannot show that the token is false.
                case "with a token id the server never issued": payload[OpenIddictConstants.Claims.Private.TokenId] = Guid.NewGuid().ToString(); break;
            }
        });

        foreach (string route in new[] { "/me", "/me/friends", "/me/picture?redirect=false" })
        {
            var (status, body, _, _) = await flow.GraphAsync(route, forged);
            // Assert.True with a message, not Assert.Equal, so a failure names the change, the
            // route and the server's answer.
            Assert.True(status == expected, $"{change}, {route}: {status} {body}");
        }
    }

    [StoreFact]
    public async Task TheTokensOfAReplayedCodeAreRefusedAtOnce()
    {
        // The same code and verifier are sent twice, so the second request differs from the first
        // only in coming later.
        using var server = NewServer();
        using var flow = new SocialFlow(server);
        var (verifier, challenge) = SocialFlow.Pkce();
        string code = await flow.CodeAsync("Ada Crumb", Password, challenge);
        using var first = await flow.TokenAsync(code, verifier);
        string token = JsonNode.Parse(await first.Content.ReadAsStringAsync())!["access_token"]!.GetValue<string>();
        // Shows that the token worked before the replay; without this the 401s below could have
        // another cause.
        Assert.Equal(HttpStatusCode.OK, (await flow.GraphAsync("/me", token)).Status);

        // The code seen twice: someone else has it, and what it gave is revoked.
        using var replay = await flow.TokenAsync(code, verifier);
        Assert.Equal(HttpStatusCode.BadRequest, replay.StatusCode);

        foreach (string route in new[] { "/me", "/me/friends", "/me/picture?redirect=false" })
            Assert.Equal(HttpStatusCode.Unauthorized, (await flow.GraphAsync(route, token)).Status);
    }

    [StoreFact]
    public async Task ATokenRevokedInTheStoreIsRefusedAtOnce()
    {
        using var server = NewServer();
        using var flow = new SocialFlow(server);
        string token = await flow.AccessTokenAsync("Ada Crumb", Password);
        Assert.Equal(HttpStatusCode.OK, (await flow.GraphAsync("/me", token)).Status);

        // The token manager is a scoped service, so it is taken from a scope of its own and not
        // from the server's root provider.
        await using (var scope = server.Services.CreateAsyncScope())
        {
            var tokens = scope.ServiceProvider.GetRequiredService<IOpenIddictTokenManager>();
            // The entries are gathered before the first is revoked, so the store is not changed
            // while it is still being listed.
            var entries = new List<object>();
            await foreach (object entry in tokens.ListAsync(count: null, offset: null, CancellationToken.None)) entries.Add(entry);
            // With no entries the loop below would pass without revoking anything.
            Assert.NotEmpty(entries);
            // Revokes every entry listed, which spares the test from finding the one that belongs
            // to this access token.
            foreach (object entry in entries) Assert.True(await tokens.TryRevokeAsync(entry, CancellationToken.None));
        }

        Assert.Equal(HttpStatusCode.Unauthorized, (await flow.GraphAsync("/me", token)).Status);
    }

    [StoreFact]
    public async Task TheTokenReplyNamesAnHoursLifetime()
    {
        using var server = NewServer();
        using var flow = new SocialFlow(server);
        var (verifier, challenge) = SocialFlow.Pkce();
        string code = await flow.CodeAsync("Ada Crumb", Password, challenge);
        using var reply = await flow.TokenAsync(code, verifier);
        var json = JsonNode.Parse(await reply.Content.ReadAsStringAsync())!;
        // The lower bound leaves up to 100 seconds for the time between making the token and
        // writing the reply.
        Assert.InRange(json["expires_in"]!.GetValue<long>(), 3500, 3600);
        string token = json["access_token"]!.GetValue<string>();
        var payload = Payload(server, token);
        // Measured between two dates in the token itself, so the test's own clock plays no part.
        Assert.InRange(payload["exp"]!.GetValue<long>() - payload["iat"]!.GetValue<long>(), 3500, 3600);
    }

    /// <summary>The token's payload, decrypted and read with the server's keys.</summary>
    private static JsonObject Payload(TestScoreServer server, string token)
    {
        var options = server.Services.GetRequiredService<IOptionsMonitor<OpenIddictServerOptions>>().CurrentValue;
        var handler = new JsonWebTokenHandler();
        var outer = handler.ReadJsonWebToken(token);
        // The token is a signed token inside an encrypted one. Decrypting gives the inner one as
        // text; its signature is not checked here.
        string inner = handler.DecryptToken(outer, new TokenValidationParameters { TokenDecryptionKeys = options.EncryptionCredentials.Select(c => c.Key) });
        var jws = handler.ReadJsonWebToken(inner);
        return JsonNode.Parse(Base64UrlEncoder.Decode(jws.EncodedPayload))!.AsObject();
    }

    /// <summary>The token made anew with the server's own signing and encryption keys, its payload changed first.</summary>
    private static string Remake(TestScoreServer server, string token, Action<JsonObject> change)
    {
        var options = server.Services.GetRequiredService<IOptionsMonitor<OpenIddictServerOptions>>().CurrentValue;
        // Without this the handler fills in dates missing from the payload, and the token would
        // carry claims the test did not choose.
        var handler = new JsonWebTokenHandler { SetDefaultTimesOnTokenCreation = false };
        var outer = handler.ReadJsonWebToken(token);
        string inner = handler.DecryptToken(outer, new TokenValidationParameters { TokenDecryptionKeys = options.EncryptionCredentials.Select(c => c.Key) });
        var jws = handler.ReadJsonWebToken(inner);
        var payload = JsonNode.Parse(Base64UrlEncoder.Decode(jws.EncodedPayload))!.AsObject();
        change(payload);
        // The type header of the issued token is put on both layers, so the remade token does not
        // differ from it in kind.
        var typ = new Dictionary<string, object> { [JwtHeaderParameterNames.Typ] = jws.Typ };
        // Signed first and then encrypted, the reverse of the unwrapping above. The signature
        // covers the changed payload, so it holds for the forged claims too.
        string signed = handler.CreateToken(payload.ToJsonString(), options.SigningCredentials[0], typ);
        return handler.EncryptToken(signed, options.EncryptionCredentials[0], typ);
    }
}

public sealed class TokenLifetimeTestsOnSqlite() : TokenLifetimeTests(TestStore.Sqlite);

/// <summary>
/// The attribute is what StoreSkip looks for on the class: with no PostgreSQL named in the
/// environment these tests are skipped, not failed.
/// </summary>
[OnPostgres]
public sealed class TokenLifetimeTestsOnPostgres() : TokenLifetimeTests(TestStore.Postgres);
