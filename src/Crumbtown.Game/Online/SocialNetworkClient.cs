using System.Globalization;
using Crumbtown.Contracts;
using Crumbtown.Engine.Json;
using Duende.IdentityModel.Jwk;
using Duende.IdentityModel.OidcClient;

namespace Crumbtown.Game.Online;

/// <summary>
/// The social network of the game's own server: the login is OAuth 2.0's authorisation code with PKCE for a native
/// app (Duende's OidcClient, the system browser and a loopback redirect), the graph and pictures plain GETs.
/// Replies are bounded in size and time; the token only ever goes to the server's own address.
/// </summary>
public sealed class SocialNetworkClient : ISocialNetwork
{
    /// <summary>The server's public client for the desktop game: no secret, PKCE.</summary>
    public const string ClientId = SocialWire.ClientId;

    public const string AuthorizePath = SocialWire.AuthorizePath;
    public const string TokenPath = SocialWire.TokenPath;

    /// <summary>A graph document or a picture is a few kilobytes; a hundred friends about 30 KB.</summary>
    public const int MaxReplyBytes = 1024 * 1024;

    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(15);

    /// <summary>How long the browser may take before the login gives up (the game's own limit is usually shorter).</summary>
    public static readonly TimeSpan BrowserTimeout = TimeSpan.FromMinutes(10);

    private readonly Uri _baseAddress;
    private readonly Action<string> _openBrowser;
    private readonly HttpMessageHandler _handler;
    private readonly HttpClient _http;

    /// <param name="baseAddress">The server's base address, ending in "/" (the score server's).</param>
    /// <param name="openBrowser">Opens the login page; the system browser in the game, an HTTP client in tests.</param>
    public SocialNetworkClient(string baseAddress, Action<string> openBrowser, HttpMessageHandler? handler = null)
    {
        this._baseAddress = new Uri(baseAddress.EndsWith('/') ? baseAddress : baseAddress + "/", UriKind.Absolute);
        this._openBrowser = openBrowser;
        this._handler = handler ?? new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5), AllowAutoRedirect = false };
        _http = new HttpClient(this._handler, disposeHandler: false) { Timeout = RequestTimeout, MaxResponseContentBufferSize = MaxReplyBytes };
    }

    public async Task<SocialLoginResult> LogInAsync(IReadOnlyList<string> permissions, CancellationToken cancel)
    {
        // Without a server the browser would only show an error page and the game wait for nothing.
        var health = await GetAsync(_baseAddress, null, cancel).ConfigureAwait(false);
        if (health.Status == 0) return SocialLoginResult.Failed("The server at " + _baseAddress + " does not answer: " + health.Error);

        using var browser = new LoopbackBrowser(_openBrowser);
        var options = new OidcClientOptions
        {
            ClientId = ClientId,
            Scope = string.Join(' ', permissions),
            RedirectUri = browser.RedirectUri,
            Browser = browser,
            BrowserTimeout = BrowserTimeout,
            // the server is an OAuth server without OpenID discovery: its endpoints are known, no identity token comes
            ProviderInformation = new ProviderInformation
            {
                IssuerName = _baseAddress.AbsoluteUri,
                AuthorizeEndpoint = new Uri(_baseAddress, AuthorizePath).AbsoluteUri,
                TokenEndpoint = new Uri(_baseAddress, TokenPath).AbsoluteUri,
                KeySet = new JsonWebKeySet(),
            },
            LoadProfile = false,
            DisablePushedAuthorization = true,
            BackchannelHandler = _handler,
            BackchannelTimeout = RequestTimeout,
        };
        try
        {
            var result = await new OidcClient(options).LoginAsync(new LoginRequest(), cancel).ConfigureAwait(false);
            if (result.IsError)
                return SocialLoginResult.Failed(string.IsNullOrEmpty(result.ErrorDescription) ? result.Error : result.Error + ": " + result.ErrorDescription);
            string scope = result.TokenResponse?.Scope ?? options.Scope;
            return new SocialLoginResult(result.AccessToken, scope.Split(' ', StringSplitOptions.RemoveEmptyEntries), null);
        }
        catch (OperationCanceledException)
        {
            return SocialLoginResult.Failed("The login was cancelled.");
        }
        catch (Exception e)
        {
            return SocialLoginResult.Failed("The login failed: " + e.Message);
        }
    }

    public Task<GraphReply> GraphAsync(string query, string accessToken, CancellationToken cancel)
    {
        // A query is a path on the server: never an address of its own, so the token can not leave for another host.
        if (!query.StartsWith('/') || query.StartsWith("//", StringComparison.Ordinal) || query.Contains('\\'))
            return Task.FromResult(GraphReply.Failed("Not a graph query."));
        return GetAsync(new Uri(_baseAddress, query.TrimStart('/')), accessToken, cancel);
    }

    public Task<GraphReply> DownloadAsync(string address, CancellationToken cancel)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return Task.FromResult(GraphReply.Failed("Not a web address."));
        return GetAsync(uri, null, cancel);
    }

    private async Task<GraphReply> GetAsync(Uri address, string? token, CancellationToken cancel)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            if (token != null) request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
            using var reply = await _http.SendAsync(request, HttpCompletionOption.ResponseContentRead, cancel).ConfigureAwait(false);
            byte[] body = await reply.Content.ReadAsByteArrayAsync(cancel).ConfigureAwait(false);
            int status = (int)reply.StatusCode;
            string? media = reply.Content.Headers.ContentType?.MediaType;
            if (reply.IsSuccessStatusCode) return new GraphReply(status, media, body, null);
            return new GraphReply(status, media, body, ErrorText(status, reply.ReasonPhrase, body));
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return GraphReply.Failed("The request was cancelled.");
        }
        catch (OperationCanceledException)
        {
            return GraphReply.Failed(string.Create(CultureInfo.InvariantCulture, $"No reply within {RequestTimeout.TotalSeconds:0} s."));
        }
        catch (Exception e)
        {
            return GraphReply.Failed(e.InnerException is { } inner ? $"{e.Message} ({inner.Message})" : e.Message);
        }
    }

    /// <summary>The graph's own message ({"error": {"message"}}) when it sent one, else the status.</summary>
    private static string ErrorText(int status, string? reason, byte[] body)
    {
        string text = "HTTP " + status.ToString(CultureInfo.InvariantCulture) + " " + reason;
        try
        {
            if (JsonReader.Parse(body) is IDictionary<string, object?> document
                && document.TryGetValue("error", out var error) && error is IDictionary<string, object?> details
                && details.TryGetValue("message", out var message) && message is string said)
                return text + ": " + (said.Length > 200 ? said[..200] + "…" : said);
        }
        catch (Exception e) when (e is JsonFormatException or FormatException or ArgumentException)
        {
        }
        return text;
    }
}
