namespace Crumbtown.Engine.Net;

/// <summary>Sends one request. Implementations report failures in the result rather than throwing.</summary>
public interface IHttpTransport
{
    Task<HttpResult> GetAsync(string url, CancellationToken cancel);

    /// <summary>
    /// A request with a token or a body. A transport that speaks plain GET only refuses the others rather than
    /// send them without their token.
    /// </summary>
    Task<HttpResult> SendAsync(HttpRequest request, CancellationToken cancel) =>
        request.IsPlainGet
            ? GetAsync(request.Url, cancel)
            : Task.FromResult(new HttpResult(false, 0, "", "This transport sends plain GET requests only."));
}
