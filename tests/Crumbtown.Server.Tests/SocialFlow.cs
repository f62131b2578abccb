using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.RegularExpressions;
using Crumbtown.Server.Social;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.AspNetCore.Mvc.Testing.Handlers;
using Microsoft.Extensions.DependencyInjection;

namespace Crumbtown.Server.Tests;

/// <summary>The game's side of the login as a browser and the game would do it, one HTTP step at a time.</summary>
public sealed partial class SocialFlow : IDisposable
{
    public const string Redirect = "http://127.0.0.1:50123/callback";
    public const string BothScopes = "public_profile user_friends";

    private readonly TestScoreServer _server;

    public SocialFlow(TestScoreServer server)
    {
        this._server = server;
        Browser = server.CreateClient(new WebApplicationFactoryClientOptions { AllowAutoRedirect = false, HandleCookies = true });
    }

    /// <summary>A browser whose cookies live in <paramref name="jar"/>: flows on two instances sharing one jar are one browser.</summary>
    public SocialFlow(TestScoreServer server, CookieContainer jar)
    {
        this._server = server;
        Browser = server.CreateDefaultClient(new CookieContainerHandler(jar));
    }

    /// <summary>Keeps the login cookie between steps, as a browser would.</summary>
    public HttpClient Browser { get; }

    public ISocialStore Store => _server.Services.GetRequiredService<ISocialStore>();

    public static (string Verifier, string Challenge) Pkce()
    {
        string verifier = Base64Url(RandomNumberGenerator.GetBytes(32));
        return (verifier, Base64Url(SHA256.HashData(System.Text.Encoding.ASCII.GetBytes(verifier))));
    }

    public static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public static string AuthorizeAddress(string challenge, string redirect = Redirect, string scope = BothScopes,
        string clientId = SocialServices.GameClientId, string state = "st4te") =>
        "/connect/authorize?response_type=code&client_id=" + Uri.EscapeDataString(clientId)
        + "&redirect_uri=" + Uri.EscapeDataString(redirect) + "&scope=" + Uri.EscapeDataString(scope)
        + "&state=" + state + (challenge.Length > 0 ? "&code_challenge=" + challenge + "&code_challenge_method=S256" : "");

    /// <summary>Authorise, meet the login page, post it, and come back with the code on the loopback redirect.</summary>
    public async Task<string> CodeAsync(string name, string password, string challenge, string action = "signup",
        string redirect = Redirect, string scope = BothScopes)
    {
        using var authorize = await Browser.GetAsync(AuthorizeAddress(challenge, redirect, scope));
        Assert.Equal(HttpStatusCode.Redirect, authorize.StatusCode);
        string loginAddress = authorize.Headers.Location!.OriginalString;
        Assert.StartsWith(LoginPage.Path + "?", loginAddress, StringComparison.Ordinal);

        var (status, page) = await LoginPostAsync(loginAddress, name, password, action);
        Assert.True(status == HttpStatusCode.Redirect, $"login answered {status}: {page}");
        Assert.StartsWith(SocialServices.AuthorizePath + "?", page, StringComparison.Ordinal);

        using var back = await Browser.GetAsync(page);
        Assert.Equal(HttpStatusCode.Redirect, back.StatusCode);
        var callback = back.Headers.Location!;
        Assert.StartsWith(redirect + "?", callback.OriginalString, StringComparison.Ordinal);
        var query = Microsoft.AspNetCore.WebUtilities.QueryHelpers.ParseQuery(callback.Query);
        Assert.Equal("st4te", query["state"].ToString());
        return query["code"].ToString();
    }

    /// <summary>Opens the login page and posts its form; the status and either the redirect address or the page.</summary>
    public async Task<(HttpStatusCode Status, string PageOrLocation)> LoginPostAsync(string loginAddress, string name, string password,
        string action = "login", bool withAntiforgery = true)
    {
        string form = await Browser.GetStringAsync(loginAddress);
        var fields = new Dictionary<string, string>
        {
            ["name"] = name,
            ["password"] = password,
            ["action"] = action,
            ["returnUrl"] = WebUtility.HtmlDecode(Hidden(form, "returnUrl")),
            ["ticket"] = WebUtility.HtmlDecode(Hidden(form, "ticket")),
        };
        if (withAntiforgery) fields["__antiforgery"] = WebUtility.HtmlDecode(Hidden(form, "__antiforgery"));
        using var post = await Browser.PostAsync(LoginPage.Path, new FormUrlEncodedContent(fields));
        return post.StatusCode == HttpStatusCode.Redirect
            ? (post.StatusCode, post.Headers.Location!.OriginalString)
            : (post.StatusCode, await post.Content.ReadAsStringAsync());
    }

    public static string Hidden(string page, string field)
    {
        var match = Regex.Match(page, "name=\"" + Regex.Escape(field) + "\" value=\"([^\"]*)\"");
        Assert.True(match.Success, $"no hidden {field} in the page");
        return match.Groups[1].Value;
    }

    public async Task<HttpResponseMessage> TokenAsync(string code, string verifier, string redirect = Redirect,
        string clientId = SocialServices.GameClientId)
    {
        var fields = new Dictionary<string, string>
        {
            ["grant_type"] = "authorization_code",
            ["code"] = code,
            ["redirect_uri"] = redirect,
            ["client_id"] = clientId,
            ["code_verifier"] = verifier,
        };
        return await _server.Client.PostAsync(SocialServices.TokenPath, new FormUrlEncodedContent(fields));
    }

    /// <summary>The whole login: an access token for that player.</summary>
    public async Task<string> AccessTokenAsync(string name, string password, string action = "signup", string scope = BothScopes)
    {
        var (verifier, challenge) = Pkce();
        string code = await CodeAsync(name, password, challenge, action, scope: scope);
        using var reply = await TokenAsync(code, verifier);
        string body = await reply.Content.ReadAsStringAsync();
        Assert.True(reply.StatusCode == HttpStatusCode.OK, body);
        using var json = JsonDocument.Parse(body);
        return json.RootElement.GetProperty("access_token").GetString()!;
    }

    public async Task<(HttpStatusCode Status, string Body, string? ContentType, byte[] Bytes)> GraphAsync(string pathAndQuery, string? token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, pathAndQuery);
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var reply = await _server.Client.SendAsync(request);
        byte[] bytes = await reply.Content.ReadAsByteArrayAsync();
        return (reply.StatusCode, System.Text.Encoding.UTF8.GetString(bytes), reply.Content.Headers.ContentType?.MediaType, bytes);
    }

    public async Task<JsonElement> GraphJsonAsync(string pathAndQuery, string token)
    {
        var (status, body, _, _) = await GraphAsync(pathAndQuery, token);
        Assert.True(status == HttpStatusCode.OK, $"{pathAndQuery}: {status} {body}");
        return JsonDocument.Parse(body).RootElement.Clone();
    }

    public void Dispose() => Browser.Dispose();
}
