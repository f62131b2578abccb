/*
 * Sends requests to one test server under several absolute origins, so that only the scheme and
 * host differ between steps. A test reads the issuer from the discovery document, gets a code
 * through SocialFlow at localhost, trades it with TradeAsync at a chosen origin and tries the
 * token on /me with MeAsync. The abstract class holds the tests, and the two sealed classes at the
 * end run them on SQLite and on PostgreSQL.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using Crumbtown.Server.Social;

namespace Crumbtown.Server.Tests;

/// <summary>
/// With --public-url the server names itself by it whatever Host a request has: a code got at one name is traded
/// at another and the token is good at a third. Without it the issuer is the request's own scheme and host.
/// </summary>
public abstract class PublicUrlTests(TestStore store) : OnEachStore(store)
{
    private const string Password = "rye-and-honey";

    private static async Task<string> IssuerAsync(TestScoreServer server, string origin)
    {
        // The path is appended as it stands, so an origin is passed without a trailing slash,
        // though the issuer that comes back ends in one.
        using var reply = await server.Client.GetAsync(origin + "/.well-known/openid-configuration");
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        using var document = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        return document.RootElement.GetProperty("issuer").GetString()!;
    }

    /// <summary>The code traded at <paramref name="origin"/>, raw: the reply and its access token if any.</summary>
    internal static async Task<(HttpStatusCode Status, string? Token, string Body)> TradeAsync(TestScoreServer server, string origin, string code, string verifier)
    {
        // The verifier must be the one whose challenge was given when the code was asked for, or
        // the trade would fail for a reason other than the origin.
        var fields = new Dictionary<string, string>
        {
            ["grant_type"] = "authorization_code",
            ["code"] = code,
            ["redirect_uri"] = SocialFlow.Redirect,
            ["client_id"] = SocialServices.GameClientId,
            ["code_verifier"] = verifier,
        };
        using var reply = await server.Client.PostAsync(origin + SocialServices.TokenPath, new FormUrlEncodedContent(fields));
        string body = await reply.Content.ReadAsStringAsync();
        // A refused trade has no access token to read, so the token is null for any status but
        // 200; the body is returned either way and serves as the failure message.
        string? token = reply.StatusCode == HttpStatusCode.OK ? JsonDocument.Parse(body).RootElement.GetProperty("access_token").GetString() : null;
        return (reply.StatusCode, token, body);
    }

    /// <summary>
    /// Only the status is returned: 200 when the token is accepted at this origin, 401 when it is
    /// not.
    /// </summary>
    internal static async Task<HttpStatusCode> MeAsync(TestScoreServer server, string origin, string token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, origin + "/me?fields=id");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var reply = await server.Client.SendAsync(request);
        return reply.StatusCode;
    }

    [StoreTheory]
    [InlineData("https://crumbtown.example/")]
    [InlineData("http://play.crumbtown.example:8080/")]
    public async Task WithAPublicUrlCodesAndTokensCrossEveryHostName(string publicUrl)
    {
        using var server = NewServer(new() { ["public-url"] = publicUrl });
        Assert.Equal(publicUrl, await IssuerAsync(server, "http://localhost"));
        // A host and port unlike both the public URL and localhost must still give the same
        // issuer.
        Assert.Equal(publicUrl, await IssuerAsync(server, "http://10.1.2.3:5080"));

        using var flow = new SocialFlow(server);
        var (verifier, challenge) = SocialFlow.Pkce();
        string code = await flow.CodeAsync("Rosa Tart", Password, challenge);   // at localhost
        var (status, token, body) = await TradeAsync(server, "http://127.0.0.1", code, verifier);
        Assert.True(status == HttpStatusCode.OK, body);

        foreach (string origin in new[] { "http://127.0.0.1", "http://localhost", "http://a.example", "http://[::1]:5080" })
            Assert.Equal(HttpStatusCode.OK, await MeAsync(server, origin, token!));
    }

    [StoreFact]
    public async Task WithoutOneTheIssuerFollowsTheRequestsHost()
    {
        using var server = NewServer();
        Assert.Equal("http://localhost/", await IssuerAsync(server, "http://localhost"));
        Assert.Equal("http://127.0.0.1/", await IssuerAsync(server, "http://127.0.0.1"));

        using var flow = new SocialFlow(server);
        var (verifier, challenge) = SocialFlow.Pkce();
        string code = await flow.CodeAsync("Rosa Tart", Password, challenge);   // at localhost
        Assert.Equal(HttpStatusCode.BadRequest, (await TradeAsync(server, "http://127.0.0.1", code, verifier)).Status);

        // The first flow already made the account, hence "login" here, and a fresh flow gets a
        // token of its own because the code above never gave one.
        using var again = new SocialFlow(server);
        string token = await again.AccessTokenAsync("Rosa Tart", Password, action: "login");
        Assert.Equal(HttpStatusCode.OK, await MeAsync(server, "http://localhost", token));
        // The same token that has just passed at localhost is refused here, so the 401 comes from
        // the host and not from a bad token.
        Assert.Equal(HttpStatusCode.Unauthorized, await MeAsync(server, "http://127.0.0.1", token));
    }
}

public sealed class PublicUrlTestsOnSqlite() : PublicUrlTests(TestStore.Sqlite);

[OnPostgres]
public sealed class PublicUrlTestsOnPostgres() : PublicUrlTests(TestStore.Postgres);
