namespace Crumbtown.Engine.Net;

/// <summary>Sends one GET request. Implementations report failures in the result rather than throwing.</summary>
public interface IHttpTransport
{
    Task<HttpResult> GetAsync(string url, CancellationToken cancel);
}
