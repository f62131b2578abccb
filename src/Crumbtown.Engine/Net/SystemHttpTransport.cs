using System.Globalization;

namespace Crumbtown.Engine.Net;

/// <summary>
/// GET requests through one shared <see cref="HttpClient"/> with a 10 s timeout. Every failure (no network,
/// a refused connection, a timeout, a non-2xx reply, cancellation) comes back as a result with Ok=false.
/// </summary>
public sealed class SystemHttpTransport : IHttpTransport
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    // The game's replies are short lines and small documents; a runaway reply must not fill memory.
    private const int MaxReplyBytes = 8 * 1024 * 1024;

    private static readonly Lazy<HttpClient> _sharedClient = new(() => CreateClient(new SocketsHttpHandler
    {
        // Long-lived client, so pick up address changes now and then.
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    }));

    private readonly HttpClient _client;

    public SystemHttpTransport()
        : this(_sharedClient.Value)
    {
    }

    // For tests: the same error handling over a fake message handler.
    internal SystemHttpTransport(HttpMessageHandler handler)
        : this(CreateClient(handler))
    {
    }

    private SystemHttpTransport(HttpClient client) => this._client = client;

    public Task<HttpResult> GetAsync(string url, CancellationToken cancel) => SendAsync(new HttpRequest(url), cancel);

    public async Task<HttpResult> SendAsync(HttpRequest request, CancellationToken cancel)
    {
        try
        {
            using var message = new HttpRequestMessage(request.IsPost ? HttpMethod.Post : HttpMethod.Get, request.Url);
            if (!string.IsNullOrEmpty(request.BearerToken))
                message.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", request.BearerToken);
            if (request.Body != null)
            {
                message.Content = new ByteArrayContent(request.Body);
                message.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(request.ContentType);
            }
            using var reply = await _client.SendAsync(message, HttpCompletionOption.ResponseContentRead, cancel).ConfigureAwait(false);
            byte[] body = await reply.Content.ReadAsByteArrayAsync(cancel).ConfigureAwait(false);
            string text = Decode(reply.Content.Headers.ContentType?.CharSet, body);
            int status = (int)reply.StatusCode;
            return reply.IsSuccessStatusCode
                ? new HttpResult(true, status, text, null, body)
                : new HttpResult(false, status, text,
                    string.Concat("HTTP ", status.ToString(CultureInfo.InvariantCulture), " ", reply.ReasonPhrase));
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return new HttpResult(false, 0, "", "The request was cancelled.");
        }
        catch (OperationCanceledException)
        {
            return new HttpResult(false, 0, "", $"No reply within {Timeout.TotalSeconds:0} s.");
        }
        catch (Exception e)
        {
            return new HttpResult(false, 0, "", e.InnerException is { } inner ? $"{e.Message} ({inner.Message})" : e.Message);
        }
    }

    // as HttpContent.ReadAsStringAsync decodes: the declared character set, else UTF-8 (a byte order mark wins)
    private static string Decode(string? charset, byte[] body)
    {
        var encoding = System.Text.Encoding.UTF8;
        if (!string.IsNullOrEmpty(charset))
        {
            try { encoding = System.Text.Encoding.GetEncoding(charset.Trim('"')); }
            catch (ArgumentException) { }
        }
        var bom = System.Text.Encoding.UTF8.Preamble;
        if (body.AsSpan().StartsWith(bom)) return System.Text.Encoding.UTF8.GetString(body, bom.Length, body.Length - bom.Length);
        return encoding.GetString(body);
    }

    private static HttpClient CreateClient(HttpMessageHandler handler) => new(handler)
    {
        Timeout = Timeout,
        MaxResponseContentBufferSize = MaxReplyBytes,
    };
}
