using System.Net;
using System.Text.Json;
using Crumbtown.Server.Social;

namespace Crumbtown.Server.Tests;

/// <summary>Two servers on one PostgreSQL database, as behind a load balancer: what one stores or signs, the other takes.</summary>
[OnPostgres]
public sealed class TwoInstanceTests : IDisposable
{
    private const string Password = "rye-and-honey";

    private readonly TestPlace _place = new(TestStore.Postgres);
    // Instances on machines of their own share the database and nothing else: B gets a data folder of its own, so
    // nothing can pass between them through files.
    private readonly string _folderOfB = Path.Combine(Path.GetTempPath(), "crumbtown-server-test-" + Guid.NewGuid().ToString("N"));

    private TestScoreServer A() => new(place: _place);

    private TestScoreServer B() => new(new() { ["data"] = _folderOfB }, _place);

    public void Dispose()
    {
        _place.Dispose();
        if (Directory.Exists(_folderOfB)) Directory.Delete(_folderOfB, true);
    }

    [StoreFact]
    public async Task TwoInstancesStartingAtOnceRegisterOneClientAndShareOneKeyRing()
    {
        using var a = A();
        using var b = B();

        await Task.WhenAll(Task.Run(() => a.Client), Task.Run(() => b.Client));

        Assert.Equal(HttpStatusCode.OK, (await a.Get("/")).Status);
        Assert.Equal(HttpStatusCode.OK, (await b.Get("/")).Status);
        Assert.Equal(1L, _place.RunOnSocial("SELECT count(*) FROM \"OpenIddictApplications\";"));
        Assert.Equal(1L, _place.RunOnSocial("SELECT count(*) FROM data_protection_keys;"));
        Assert.Equal(1L, _place.RunOnSocial("SELECT count(*) FROM server_keys WHERE name = 'oauth-signing-rsa';"));
    }

    [StoreFact]
    public async Task APostOnOneInstanceIsReadOnTheOther()
    {
        using var a = A();
        using var b = B();

        await a.Post("42", 3, 900, 2);
        await b.Post("43", 3, 700, 1);
        await b.Post("42", 3, 800, 3);   // lower: A's stays

        Assert.Equal("42_900 43_700", await b.Query("42_43", 3));
        Assert.Equal("42_900_2", await a.Query("42", 3));
    }

    [StoreFact]
    public async Task ALoginCrossesTheInstancesAtEveryStep()
    {
        using var a = A();
        using var b = B();
        var jar = new CookieContainer();
        using var onA = new SocialFlow(a, jar);
        using var onB = new SocialFlow(b, jar);
        var (verifier, challenge) = SocialFlow.Pkce();

        // A sends the browser to the login page; B signs the player up and sets the login cookie.
        using var authorize = await onA.Browser.GetAsync(SocialFlow.AuthorizeAddress(challenge));
        Assert.Equal(HttpStatusCode.Redirect, authorize.StatusCode);
        var (status, back) = await onB.LoginPostAsync(authorize.Headers.Location!.OriginalString, "Ada Baker", Password, "signup");
        Assert.True(status == HttpStatusCode.Redirect, $"login on B answered {status}: {back}");

        // A takes B's cookie and gives the code; B trades A's code for a token; A takes B's token.
        using var code = await onA.Browser.GetAsync(back);
        Assert.Equal(HttpStatusCode.Redirect, code.StatusCode);
        var query = Microsoft.AspNetCore.WebUtilities.QueryHelpers.ParseQuery(code.Headers.Location!.Query);
        using var reply = await onB.TokenAsync(query["code"].ToString(), verifier);
        string body = await reply.Content.ReadAsStringAsync();
        Assert.True(reply.StatusCode == HttpStatusCode.OK, body);
        string token = JsonDocument.Parse(body).RootElement.GetProperty("access_token").GetString()!;

        var me = await onA.GraphJsonAsync("/me?fields=id,name", token);
        Assert.Equal("Ada Baker", me.GetProperty("name").GetString());
        Assert.Equal(me.GetProperty("id").GetString(), (await onB.GraphJsonAsync("/me?fields=id", token)).GetProperty("id").GetString());
    }

    [StoreFact]
    public async Task WithOnePublicUrlATokenFromOneInstanceByOneNameIsGoodOnTheOtherByAnother()
    {
        const string publicUrl = "https://crumbtown.example/";
        using var a = new TestScoreServer(new() { ["public-url"] = publicUrl }, _place);
        using var b = new TestScoreServer(new() { ["data"] = _folderOfB, ["public-url"] = publicUrl }, _place);
        using var onA = new SocialFlow(a);
        var (verifier, challenge) = SocialFlow.Pkce();
        string code = await onA.CodeAsync("Ada Baker", Password, challenge);

        // A trades its code addressed as a.example; B, addressed as b.example, takes the token.
        var (status, token, body) = await PublicUrlTests.TradeAsync(a, "http://a.example", code, verifier);
        Assert.True(status == HttpStatusCode.OK, body);
        Assert.Equal(HttpStatusCode.OK, await PublicUrlTests.MeAsync(b, "http://b.example", token!));
        Assert.Equal(HttpStatusCode.OK, await PublicUrlTests.MeAsync(a, "http://a.example", token!));
    }

    [StoreFact]
    public async Task WithoutOneATokenIsGoodOnlyByTheNameItWasGotAt()
    {
        using var a = A();
        using var b = B();
        using var onA = new SocialFlow(a);
        var (verifier, challenge) = SocialFlow.Pkce();
        string code = await onA.CodeAsync("Ada Baker", Password, challenge);

        var (status, token, body) = await PublicUrlTests.TradeAsync(a, "http://a.example", code, verifier);
        Assert.True(status == HttpStatusCode.BadRequest, body);   // the code was got at localhost
        (_, token, _) = await PublicUrlTests.TradeAsync(a, "http://localhost", code, verifier);
        Assert.Equal(HttpStatusCode.OK, await PublicUrlTests.MeAsync(b, "http://localhost", token!));
        Assert.Equal(HttpStatusCode.Unauthorized, await PublicUrlTests.MeAsync(b, "http://b.example", token!));
    }
}
