using System.Net;
using System.Text.Json;
using Crumbtown.Server.Social;

namespace Crumbtown.Server.Tests;

public abstract class SocialLoginTests(TestStore store) : OnEachStore(store)
{
    private const string Password = "rye-and-honey";

    [StoreFact]
    public async Task SignUpThenCodeThenTokenWithTheVerifierOpensTheGraph()
    {
        using var server = NewServer();
        using var flow = new SocialFlow(server);
        var (verifier, challenge) = SocialFlow.Pkce();

        string code = await flow.CodeAsync("Ada Baker", Password, challenge);
        using var reply = await flow.TokenAsync(code, verifier);
        string body = await reply.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        using var token = JsonDocument.Parse(body);
        Assert.Equal("Bearer", token.RootElement.GetProperty("token_type").GetString());
        // Counted down from the lifetime as the token is made; a minute of slack is plenty for a test.
        Assert.InRange(token.RootElement.GetProperty("expires_in").GetInt32(), (int)SocialServices.AccessTokenLifetime.TotalSeconds - 60, (int)SocialServices.AccessTokenLifetime.TotalSeconds);
        Assert.Equal(SocialFlow.BothScopes, token.RootElement.GetProperty("scope").GetString());
        var me = await flow.GraphJsonAsync("/me?fields=id,first_name,name", token.RootElement.GetProperty("access_token").GetString()!);
        Assert.True(ScoreProtocol.IsPlayerId(me.GetProperty("id").GetString()!));
        Assert.Equal("Ada", me.GetProperty("first_name").GetString());
        Assert.Equal("Ada Baker", me.GetProperty("name").GetString());
    }
}

public sealed class SocialLoginTestsOnSqlite() : SocialLoginTests(TestStore.Sqlite);

[OnPostgres]
public sealed class SocialLoginTestsOnPostgres() : SocialLoginTests(TestStore.Postgres);

public abstract class SocialLoginRefusalTests(TestStore store) : OnEachStore(store)
{
    private const string Password = "rye-and-honey";

    [StoreTheory]
    [InlineData("wrong")]        // another verifier
    [InlineData("")]             // none at all
    public async Task ACodeWithAVerifierThatIsNotTheChallengesGetsNoToken(string kind)
    {
        using var server = NewServer();
        using var flow = new SocialFlow(server);
        var (_, challenge) = SocialFlow.Pkce();
        string code = await flow.CodeAsync("Basil Crumb", Password, challenge);

        using var reply = await flow.TokenAsync(code, kind == "wrong" ? SocialFlow.Pkce().Verifier : "");

        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        string body = await reply.Content.ReadAsStringAsync();
        Assert.DoesNotContain("access_token", body, StringComparison.Ordinal);
    }

    [StoreFact]
    public async Task ACodeIsGoodForOneTokenOnly()
    {
        using var server = NewServer();
        using var flow = new SocialFlow(server);
        var (verifier, challenge) = SocialFlow.Pkce();
        string code = await flow.CodeAsync("Clara Honey", Password, challenge);

        using var first = await flow.TokenAsync(code, verifier);
        using var second = await flow.TokenAsync(code, verifier);

        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, second.StatusCode);
    }

    [StoreFact]
    public async Task TheTokenRequestMustNameTheSameRedirectAsTheCode()
    {
        using var server = NewServer();
        using var flow = new SocialFlow(server);
        var (verifier, challenge) = SocialFlow.Pkce();
        string code = await flow.CodeAsync("Dmitri Sugar", Password, challenge);

        using var reply = await flow.TokenAsync(code, verifier, redirect: "http://127.0.0.1:50124/callback");

        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
    }

    [StoreTheory]
    [InlineData("http://evil.example/callback")]
    [InlineData("http://evil.example:50123/callback")]
    [InlineData("http://localhost:50123/callback")]        // a name can resolve elsewhere; only the literals are loopback
    [InlineData("https://127.0.0.1:50123/callback")]
    [InlineData("http://127.0.0.2:50123/callback")]
    [InlineData("http://127.0.0.1:50123/other")]
    [InlineData("http://127.0.0.1:50123/callback?next=elsewhere")]
    [InlineData("http://user@127.0.0.1:50123/callback")]
    [InlineData("http://127.0.0.1.evil.example:50123/callback")]
    // Other spellings a parser takes for 127.0.0.1 or ::1: only the literal text is loopback.
    [InlineData("http://2130706433:50123/callback")]
    [InlineData("http://0x7f.0.0.1:50123/callback")]
    [InlineData("http://0177.0.0.1:50123/callback")]
    [InlineData("http://127.1:50123/callback")]
    [InlineData("http://127.0.1:50123/callback")]
    [InlineData("http://[0:0:0:0:0:0:0:1]:50123/callback")]
    [InlineData("http://[::ffff:127.0.0.1]:50123/callback")]
    [InlineData("HTTP://127.0.0.1:50123/callback")]
    [InlineData("http://localhost/callback")]
    // The port is explicit and one a listener can have.
    [InlineData("http://127.0.0.1/callback")]
    [InlineData("http://127.0.0.1:0/callback")]
    [InlineData("http://127.0.0.1:050123/callback")]
    [InlineData("http://127.0.0.1:65536/callback")]
    [InlineData("http://[::1]/callback")]
    // The path is exactly the callback.
    [InlineData("http://127.0.0.1:50123/callback/")]
    [InlineData("http://127.0.0.1:50123/Callback")]
    [InlineData("http://127.0.0.1:50123/./callback")]
    [InlineData("http://127.0.0.1:50123/x/../callback")]
    [InlineData("http://127.0.0.1:50123/%63allback")]
    [InlineData("http://127.0.0.1:50123/callback#here")]
    public async Task ARedirectOtherThanTheLoopbackCallbackIsRefusedWithoutGoingThere(string redirect)
    {
        using var server = NewServer();
        using var flow = new SocialFlow(server);

        using var reply = await flow.Browser.GetAsync(SocialFlow.AuthorizeAddress(SocialFlow.Pkce().Challenge, redirect));

        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        Assert.Null(reply.Headers.Location);
    }

    [StoreTheory]
    [InlineData("http://127.0.0.1:50123/callback")]
    [InlineData("http://127.0.0.1:1/callback")]
    [InlineData("http://127.0.0.1:65535/callback")]
    [InlineData("http://[::1]:40000/callback")]
    public async Task TheLoopbackCallbackOnAnyPortGetsTheCode(string redirect)
    {
        using var server = NewServer();
        using var flow = new SocialFlow(server);
        var (verifier, challenge) = SocialFlow.Pkce();

        string code = await flow.CodeAsync("Elsa Waffle", Password, challenge, redirect: redirect);
        using var reply = await flow.TokenAsync(code, verifier, redirect);

        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
    }

    [StoreTheory]
    [InlineData("", "crumbtown-desktop")]                 // no PKCE challenge
    [InlineData("challenge", "someone-else")]             // not the game's client
    public async Task AnAuthorisationWithoutPkceOrFromAnUnknownClientGivesNoCode(string challenge, string clientId)
    {
        using var server = NewServer();
        using var flow = new SocialFlow(server);
        string pkce = challenge.Length == 0 ? "" : SocialFlow.Pkce().Challenge;

        using var reply = await flow.Browser.GetAsync(SocialFlow.AuthorizeAddress(pkce, clientId: clientId));

        // Either an error page here, or an error (never a code) on the game's own callback.
        string? location = reply.Headers.Location?.OriginalString;
        Assert.True(reply.StatusCode == HttpStatusCode.BadRequest || location != null && location.StartsWith(SocialFlow.Redirect, StringComparison.Ordinal),
            $"{reply.StatusCode} {location}");
        Assert.DoesNotContain("code=", location ?? "", StringComparison.Ordinal);
        Assert.False(location?.StartsWith(LoginPage.Path, StringComparison.Ordinal) == true);
    }

    [StoreFact]
    public async Task ALoginPostWithoutTheAntiforgeryTokenIsRefusedAndMakesNoAccount()
    {
        using var server = NewServer();
        using var flow = new SocialFlow(server);
        using var authorize = await flow.Browser.GetAsync(SocialFlow.AuthorizeAddress(SocialFlow.Pkce().Challenge));

        var (status, _) = await flow.LoginPostAsync(authorize.Headers.Location!.OriginalString, "Farid Maple", Password, "signup", withAntiforgery: false);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal(0, (await flow.Store.CountAsync()).Players);
    }

    [StoreTheory]
    [InlineData("Greta Ginger", "not-her-password")]
    [InlineData("Nobody Here", Password)]
    public async Task AWrongNameOrPasswordShowsTheFormAgainWithOneMessage(string name, string password)
    {
        using var server = NewServer();
        using var flow = new SocialFlow(server);
        await flow.Store.CreateAsync("Greta Ginger", Accounts.Hash(Password), Avatar.For("Greta Ginger"));
        using var authorize = await flow.Browser.GetAsync(SocialFlow.AuthorizeAddress(SocialFlow.Pkce().Challenge));

        var (status, page) = await flow.LoginPostAsync(authorize.Headers.Location!.OriginalString, name, password);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Contains("That name and password do not match.", page, StringComparison.Ordinal);
        Assert.DoesNotContain(password, page, StringComparison.Ordinal);
    }

    [StoreFact]
    public async Task ANameIsTakenWhateverItsCaseAndTheOwnerStillLogsIn()
    {
        using var server = NewServer();
        using var flow = new SocialFlow(server);
        await flow.AccessTokenAsync("Hugo Toffee", Password);

        using var other = new SocialFlow(server);
        using var authorize = await other.Browser.GetAsync(SocialFlow.AuthorizeAddress(SocialFlow.Pkce().Challenge));
        var (status, page) = await other.LoginPostAsync(authorize.Headers.Location!.OriginalString, "HUGO  toffee", "another-password", "signup");
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Contains("That name is taken", page, StringComparison.Ordinal);

        string token = await other.AccessTokenAsync("hugo toffee", Password, action: "login");
        Assert.Equal("Hugo Toffee", (await other.GraphJsonAsync("/me", token)).GetProperty("name").GetString());
    }

    [StoreTheory]
    [InlineData("/login?returnUrl=http://evil.example/")]
    [InlineData("/login?returnUrl=//evil.example/connect/authorize?x")]
    [InlineData("/login?returnUrl=/connect/authorize?x%3D1%26//evil.example")]
    public async Task TheLoginFormNeverSendsTheBrowserOffTheServer(string loginAddress)
    {
        using var server = NewServer();
        using var flow = new SocialFlow(server);

        var (status, page) = await flow.LoginPostAsync(loginAddress, "Ines Muffin", Password, "signup");

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Contains("You are logged in as <b>Ines Muffin</b>", page, StringComparison.Ordinal);
    }

    [StoreFact]
    public async Task ABrowserAlreadyLoggedInGetsTheCodeStraightAway()
    {
        using var server = NewServer();
        using var flow = new SocialFlow(server);
        await flow.AccessTokenAsync("Jonas Cocoa", Password);

        using var again = await flow.Browser.GetAsync(SocialFlow.AuthorizeAddress(SocialFlow.Pkce().Challenge));

        Assert.Equal(HttpStatusCode.Redirect, again.StatusCode);
        Assert.StartsWith(SocialFlow.Redirect + "?code=", again.Headers.Location!.OriginalString, StringComparison.Ordinal);
    }

    [StoreFact]
    public async Task TheLogNeverHoldsThePasswordTheCodeTheVerifierOrTheToken()
    {
        using var server = NewServer();
        using var flow = new SocialFlow(server);
        var (verifier, challenge) = SocialFlow.Pkce();
        string code = await flow.CodeAsync("Kiri Cherry", Password, challenge);
        using var reply = await flow.TokenAsync(code, verifier);
        string token = JsonDocument.Parse(await reply.Content.ReadAsStringAsync()).RootElement.GetProperty("access_token").GetString()!;
        await flow.GraphJsonAsync("/me", token);
        await flow.GraphAsync("/me", token + "x");

        Assert.NotEmpty(server.LogLines);
        foreach (string secret in new[] { Password, code, verifier, token, challenge })
            Assert.DoesNotContain(server.LogLines, line => line.Contains(secret, StringComparison.Ordinal));
    }

    [StoreFact]
    public async Task ATokenOutlivesARestartOfTheServer()
    {
        using var place = NewPlace();
        string token;
        using (var first = NewServer(place: place))
        using (var flow = new SocialFlow(first))
            token = await flow.AccessTokenAsync("Luca Almond", Password);

        using var second = NewServer(place: place);
        using var again = new SocialFlow(second);
        Assert.Equal("Luca Almond", (await again.GraphJsonAsync("/me", token)).GetProperty("name").GetString());
    }
}

public sealed class SocialLoginRefusalTestsOnSqlite() : SocialLoginRefusalTests(TestStore.Sqlite);

[OnPostgres]
public sealed class SocialLoginRefusalTestsOnPostgres() : SocialLoginRefusalTests(TestStore.Postgres);
