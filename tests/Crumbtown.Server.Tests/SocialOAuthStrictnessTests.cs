/*
 * Sends the server OAuth requests that break one rule at a time and checks that no code, token or
 * login comes of them, with matching requests that must succeed. SocialFlow plays the browser and
 * the client: it signs a player up, fetches codes and trades them for tokens, while Authorize and
 * Challenge build the parts a test wants to bend. Tests of the authorisation address log in first
 * and finish in AssertNoCode; the others look at the token reply, the graph or the login page
 * directly. The tests sit in an abstract class that takes the store as its parameter.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Crumbtown.Server.Social;

namespace Crumbtown.Server.Tests;

/// <summary>
/// A client other than the game's, built by hand: the server, not the game, must hold the line on PKCE, scopes,
/// redirects, where a token may travel, and the login form's return address.
/// </summary>
public abstract class SocialOAuthStrictnessTests(TestStore store) : OnEachStore(store)
{
    private const string Password = "rye-and-honey";

    /// <summary>
    /// The S256 transformation of PKCE: SHA-256 gives 32 bytes, which base64url without padding
    /// writes as 43 characters however long the verifier is.
    /// </summary>
    private static string Challenge(string verifier) => SocialFlow.Base64Url(SHA256.HashData(Encoding.ASCII.GetBytes(verifier)));

    /// <summary>
    /// Scope and redirect are escaped here, but pkce is appended as it stands: it must begin with
    /// "&amp;" and be escaped already, so a "%2B" in it reaches the server as "+".
    /// </summary>
    private static string Authorize(string pkce, string scope = SocialFlow.BothScopes, string redirect = SocialFlow.Redirect) =>
        "/connect/authorize?response_type=code&client_id=" + SocialServices.GameClientId
        + "&redirect_uri=" + Uri.EscapeDataString(redirect) + "&scope=" + Uri.EscapeDataString(scope) + "&state=st4te" + pkce;

    /// <summary>A browser already logged in, so a request that passes every check comes straight back with a code.</summary>
    private static async Task<SocialFlow> LoggedInAsync(TestScoreServer server, string name)
    {
        var flow = new SocialFlow(server);
        // The token is thrown away; the call is made for the login it leaves in the flow's
        // browser. Without that login, a reply with no code could mean only that nobody was logged
        // in.
        await flow.AccessTokenAsync(name, Password);
        return flow;
    }

    private static void AssertNoCode(HttpResponseMessage reply)
    {
        string? location = reply.Headers.Location?.OriginalString;
        // Two refusals count: a plain 400, or a redirect to the client's own address whose query
        // opens with "error". A redirect anywhere else, such as to a login page, fails and prints
        // the status and address.
        Assert.True(reply.StatusCode == HttpStatusCode.BadRequest || location != null && location.StartsWith(SocialFlow.Redirect + "?error=", StringComparison.Ordinal),
            $"{reply.StatusCode} {location}");
        // A 400 usually has no Location, so null is read as empty text and passes.
        Assert.DoesNotContain("code=", location ?? "", StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row is a label, used as the failure message, and a query fragment for Authorize.
    /// </summary>
    public static TheoryData<string, string> LoosePkce()
    {
        // The verifier and challenge are a true pair, so each row is wrong only in how it presents
        // them. In the last row 42 characters plus a decoded "+" make the proper 43, leaving the
        // alphabet as the only thing to object to.
        var (verifier, challenge) = SocialFlow.Pkce();
        return new()
        {
            { "plain", "&code_challenge=" + verifier + "&code_challenge_method=plain" },
            { "no method (plain by default)", "&code_challenge=" + verifier },
            { "no method with an S256-shaped challenge", "&code_challenge=" + challenge },
            { "lower-case s256", "&code_challenge=" + challenge + "&code_challenge_method=s256" },
            { "S256 of the wrong length", "&code_challenge=" + challenge[..20] + "&code_challenge_method=S256" },
            { "S256 that is not base64url", "&code_challenge=" + challenge[..42] + "%2B&code_challenge_method=S256" },
        };
    }

    [StoreTheory]
    [MemberData(nameof(LoosePkce))]
    public async Task AnAuthorisationWithoutAnS256ChallengeGetsNoCode(string why, string pkce)
    {
        using var server = NewServer();
        using var flow = await LoggedInAsync(server, "Anna Rusk");

        using var reply = await flow.Browser.GetAsync(Authorize(pkce));

        // A reply without a Location yields null, which is not true, so it passes here. This check
        // comes first because its message names the row; AssertNoCode then demands a proper
        // refusal.
        Assert.True(reply.Headers.Location?.OriginalString.Contains("code=", StringComparison.Ordinal) != true, why);
        AssertNoCode(reply);
    }

    [StoreFact]
    public async Task TheDiscoveryDocumentOffersS256AndTheClientsScopesOnly()
    {
        using var server = NewServer();

        var (status, body) = await server.Get("/.well-known/openid-configuration");

        Assert.Equal(HttpStatusCode.OK, status);
        var document = JsonDocument.Parse(body).RootElement;
        // The whole list is compared, so offering "plain" beside S256 would fail.
        Assert.Equal(["S256"], document.GetProperty("code_challenge_methods_supported").EnumerateArray().Select(method => method.GetString()));
        // Both sides are sorted because the order of scopes carries no meaning; an extra scope
        // fails as surely as an absent one.
        Assert.Equal(SocialServices.Scopes.Order(StringComparer.Ordinal),
            document.GetProperty("scopes_supported").EnumerateArray().Select(scope => scope.GetString()!).Order(StringComparer.Ordinal));
    }

    [StoreTheory]
    [InlineData(5, "", false)]                 // guessable from its challenge
    [InlineData(42, "", false)]
    [InlineData(129, "", false)]
    [InlineData(42, " ", false)]               // long enough, but not unreserved characters
    [InlineData(42, "+", false)]
    [InlineData(42, "\u00e9", false)]
    [InlineData(43, "", true)]
    [InlineData(128, "", true)]
    [InlineData(39, "-._~", true)]
    public async Task OnlyAVerifierOf43To128UnreservedCharactersGetsAToken(int letters, string tail, bool good)
    {
        // The length is letters plus tail: 42 and a space make 43, so only the character is wrong,
        // while 39 and the four marks "-._~" make 43 characters that are all allowed.
        string verifier = new string('v', letters) + tail;
        using var server = NewServer();
        using var flow = new SocialFlow(server);
        // The challenge is computed from this very verifier and is 43 characters long even for a
        // verifier of 5. The authorisation therefore has nothing to object to, and the verifier is
        // first seen when the code is traded.
        string code = await flow.CodeAsync("Bruno Oat", Password, Challenge(verifier));

        using var reply = await flow.TokenAsync(code, verifier);
        string body = await reply.Content.ReadAsStringAsync();

        if (good)
        {
            Assert.True(reply.StatusCode == HttpStatusCode.OK, body);
            return;
        }
        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        // Either error name will do; what matters is a 400 that carries no token.
        Assert.Contains(JsonDocument.Parse(body).RootElement.GetProperty("error").GetString(), new[] { "invalid_grant", "invalid_request" });
        Assert.DoesNotContain("access_token", body, StringComparison.Ordinal);
    }

    /// <summary>
    /// Some rows mix a permitted scope with a foreign one. A server that quietly dropped the
    /// foreign one would still send a code for "public_profile", and AssertNoCode would fail.
    /// </summary>
    [StoreTheory]
    [InlineData("openid")]
    [InlineData("public_profile openid")]
    [InlineData("offline_access")]
    [InlineData("public_profile email")]
    [InlineData("public_profile user_friends admin")]
    public async Task AScopeThatIsNotTheClientsIsRefusedNotDropped(string scope)
    {
        using var server = NewServer();
        using var flow = await LoggedInAsync(server, "Carla Spelt");

        // The challenge is well formed and the redirect is the default one, so the scope alone can
        // cause the refusal.
        using var reply = await flow.Browser.GetAsync(Authorize("&code_challenge=" + SocialFlow.Pkce().Challenge + "&code_challenge_method=S256", scope));

        AssertNoCode(reply);
    }

    /// <summary>
    /// The counterpart of the refusals: one scope alone, or both in either order, is a valid
    /// request. The token is then used on the graph, so being issued one is not enough.
    /// </summary>
    [StoreTheory]
    [InlineData("public_profile")]
    [InlineData("user_friends public_profile")]
    public async Task TheClientsOwnScopesAreGranted(string scope)
    {
        using var server = NewServer();
        using var flow = new SocialFlow(server);

        string token = await flow.AccessTokenAsync("Dora Millet", Password, scope: scope);

        Assert.Equal(HttpStatusCode.OK, (await flow.GraphAsync("/me", token)).Status);
    }

    [StoreTheory]
    [InlineData("query")]
    [InlineData("form")]
    public async Task ABearerTokenCountsOnlyInTheAuthorizationHeader(string where)
    {
        using var server = NewServer();
        using var flow = new SocialFlow(server);
        string token = await flow.AccessTokenAsync("Emil Barley", Password);

        // The token is genuine in both cases and no Authorization header is set, so a 401 means
        // the server ignored the place it was put. The form variant is a GET with a body.
        using var request = where == "query"
            ? new HttpRequestMessage(HttpMethod.Get, "/me?access_token=" + Uri.EscapeDataString(token))
            : new HttpRequestMessage(HttpMethod.Get, "/me") { Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["access_token"] = token }) };
        using var reply = await server.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.Unauthorized, reply.StatusCode);
    }

    /// <summary>
    /// The control for the test above: a token obtained the same way gets a 200 once it is in the
    /// header, so the 401 there is not down to a bad token.
    /// </summary>
    [StoreFact]
    public async Task TheSameTokenInTheHeaderOpensTheGraph()
    {
        using var server = NewServer();
        using var flow = new SocialFlow(server);
        string token = await flow.AccessTokenAsync("Fanny Rye", Password);

        using var request = new HttpRequestMessage(HttpMethod.Get, "/me");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var reply = await server.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
    }

    [StoreTheory]
    [InlineData("%0D%0ASet-Cookie:%20crumbtown.login=x")]
    [InlineData("%0A")]
    [InlineData("%00")]
    [InlineData("%09")]
    [InlineData("%7F")]
    public async Task AReturnAddressWithControlCharactersIsRefusedAndLogsNoOneIn(string control)
    {
        using var server = NewServer();
        using var flow = new SocialFlow(server);
        // Unescaping here puts the real control character into the address. It is escaped once
        // more for the query below, so the server decodes it back to the raw character; with
        // "%0D%0A" that is a line break which, copied into a Location header, could begin a header
        // of its own.
        string returnUrl = "/connect/authorize?client_id=" + SocialServices.GameClientId + Uri.UnescapeDataString(control);

        using var shown = await flow.Browser.GetAsync(LoginPage.Path + "?returnUrl=" + Uri.EscapeDataString(returnUrl));
        Assert.Equal(HttpStatusCode.BadRequest, shown.StatusCode);

        // Posted by hand with a fresh form's antiforgery token, as a page of someone else's could.
        string form = await flow.Browser.GetStringAsync(LoginPage.Path);
        // The form is fetched without a return address, so its antiforgery token and ticket are
        // good and the return address is the only bad field. Hidden values are HTML-decoded
        // because they are cut from page source; FormUrlEncodedContent does its own escaping, so
        // returnUrl goes in raw.
        using var posted = await flow.Browser.PostAsync(LoginPage.Path, new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["__antiforgery"] = WebUtility.HtmlDecode(SocialFlow.Hidden(form, "__antiforgery")),
            ["ticket"] = WebUtility.HtmlDecode(SocialFlow.Hidden(form, "ticket")),
            ["name"] = "Gus Wheat",
            ["password"] = Password,
            ["action"] = "signup",
            ["returnUrl"] = returnUrl,
        }));

        Assert.Equal(HttpStatusCode.BadRequest, posted.StatusCode);
        Assert.Null(posted.Headers.Location);
        // The action is "signup" and nobody signed up earlier in this test, so a count of zero
        // shows that the refusal left no account behind.
        Assert.Equal(0, (await flow.Store.CountAsync()).Players);
    }
}

/// <summary>
/// xUnit runs no tests from an abstract class, so each store needs a concrete class like this one
/// to inherit them.
/// </summary>
public sealed class SocialOAuthStrictnessTestsOnSqlite() : SocialOAuthStrictnessTests(TestStore.Sqlite);

[OnPostgres]
public sealed class SocialOAuthStrictnessTestsOnPostgres() : SocialOAuthStrictnessTests(TestStore.Postgres);
