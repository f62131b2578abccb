/*
 * Walks an OAuth authorization-code login with PKCE over plain HTTP calls, with no real browser.
 * The authorize request redirects to a login page, whose hidden fields are posted back with the
 * name and password. The authorize address is then requested again, and the code in its redirect
 * is exchanged for the token. The client's cookies carry the login from one step to the next, so
 * the order is fixed and each player needs a separate cookie store.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Crumbtown.Contracts;

namespace Crumbtown.Benchmarks;

/// <summary>The game's login, one HTTP step at a time, for a load run that posts as a logged-in player.</summary>
internal static partial class BenchLogin
{
    /// <summary>
    /// Must be the same in the authorize request and the token exchange. The code is read from the
    /// Location header, so this address is never requested here.
    /// </summary>
    private const string Redirect = "http://127.0.0.1:50123" + SocialWire.CallbackPath;

    /// <summary>Signs the player up through the login page and trades the code for an access token.</summary>
    /// <param name="browser">A client that keeps cookies and does not follow redirects.</param>
    public static async Task<string> AccessTokenAsync(HttpClient browser, string name, string password)
    {
        // 32 random bytes become 43 characters: Base64 gives 44, and the one padding sign is
        // trimmed.
        string verifier = Base64Url(RandomNumberGenerator.GetBytes(32));
        // Only the hash goes out now; the verifier follows in the token request, proving both came
        // from the same client.
        string challenge = Base64Url(SHA256.HashData(Encoding.ASCII.GetBytes(verifier)));
        string authorize = $"/{SocialWire.AuthorizePath}?response_type=code&client_id={SocialWire.ClientId}&redirect_uri={Uri.EscapeDataString(Redirect)}"
            + $"&scope={Uri.EscapeDataString(SocialWire.ProfileScope + " " + SocialWire.FriendsScope)}&state=load&code_challenge={challenge}&code_challenge_method=S256";
        using var first = await browser.GetAsync(authorize).ConfigureAwait(false);
        string login = first.Headers.Location?.OriginalString ?? throw new InvalidOperationException($"authorize answered {(int)first.StatusCode}");
        string form = await browser.GetStringAsync(login).ConfigureAwait(false);
        var fields = new Dictionary<string, string>
        {
            ["name"] = name,
            ["password"] = password,
            ["action"] = "signup",
            ["returnUrl"] = WebUtility.HtmlDecode(Hidden(form, "returnUrl")),
            ["ticket"] = WebUtility.HtmlDecode(Hidden(form, "ticket")),
            ["__antiforgery"] = WebUtility.HtmlDecode(Hidden(form, "__antiforgery")),
        };
        // The query is cut off because returnUrl travels as a form field; an absolute login
        // address throws here.
        using var post = await browser.PostAsync(new Uri(login, UriKind.Relative).OriginalString.Split('?')[0], new FormUrlEncodedContent(fields)).ConfigureAwait(false);
        string back = post.Headers.Location?.OriginalString ?? throw new InvalidOperationException($"the login answered {(int)post.StatusCode}");
        using var again = await browser.GetAsync(back).ConfigureAwait(false);
        var callback = again.Headers.Location ?? throw new InvalidOperationException($"authorize answered {(int)again.StatusCode}");
        // Uri.Query works only on an absolute address, which the loopback redirect is.
        string code = Microsoft.AspNetCore.WebUtilities.QueryHelpers.ParseQuery(callback.Query)["code"].ToString();
        using var token = await browser.PostAsync("/" + SocialWire.TokenPath, new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["grant_type"] = "authorization_code",
            ["code"] = code,
            ["redirect_uri"] = Redirect,
            ["client_id"] = SocialWire.ClientId,
            ["code_verifier"] = verifier,
        })).ConfigureAwait(false);
        using var json = JsonDocument.Parse(await token.Content.ReadAsStringAsync().ConfigureAwait(false));
        return json.RootElement.GetProperty("access_token").GetString()!;
    }

    private static string Hidden(string page, string field)
    {
        // Matches only when value directly follows name, both double-quoted. The result is still
        // HTML-encoded, so callers decode it, turning &amp; into &.
        var match = Regex.Match(page, "name=\"" + Regex.Escape(field) + "\" value=\"([^\"]*)\"");
        return match.Success ? match.Groups[1].Value : throw new InvalidOperationException($"no hidden {field} in the login page");
    }

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
