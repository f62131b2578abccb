using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Crumbtown.Contracts;

namespace Crumbtown.Game.Online;

/// <summary>How a posted attempt came back: verified, refused for good, or to be sent again later.</summary>
public enum UploadKind
{
    Verified,
    /// <summary>The server answered 4xx: sending the same bytes again can not change its mind.</summary>
    Refused,
    /// <summary>No answer, or 5xx (503 when its replay queue is full): the attempt is kept and sent later.</summary>
    Retry,
}

/// <param name="Verdict">The server's verdict when its reply was one.</param>
/// <param name="Problem">One line saying why, when not verified.</param>
public sealed record UploadOutcome(UploadKind Kind, int Status, AttemptVerdictJson? Verdict, string Problem);

/// <summary>
/// Posts one attempt file's text to the score server's scores/attempts with the player's bearer token, for the
/// server to replay. The token goes in the header only, never in the address or a message.
/// </summary>
public static class AttemptUpload
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    /// <summary>A verdict is a few short fields; a longer reply is not one.</summary>
    public const int MaxReplyBytes = 64 * 1024;

    public static string AttemptsUrl(string baseAddress) =>
        (baseAddress.EndsWith('/') ? baseAddress : baseAddress + "/") + VerifiedScoreWire.AttemptsPath;

    public static async Task<UploadOutcome> PostAsync(HttpClient client, string baseAddress, string accessToken, string attemptJson, CancellationToken cancel)
    {
        byte[] body = Encoding.UTF8.GetBytes(attemptJson);
        if (body.Length > VerifiedScoreWire.MaxAttemptBytes)
            return new UploadOutcome(UploadKind.Refused, 0, null, $"the attempt is {body.Length} bytes, more than the {VerifiedScoreWire.MaxAttemptBytes} the server reads");
        using var request = new HttpRequestMessage(HttpMethod.Post, AttemptsUrl(baseAddress));
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", accessToken);
        request.Content = new ByteArrayContent(body);
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        try
        {
            using var reply = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            int status = (int)reply.StatusCode;
            byte[] bytes = await ReadBoundedAsync(reply.Content, cancel).ConfigureAwait(false);
            var verdict = ReadVerdict(bytes);
            if (reply.StatusCode == HttpStatusCode.OK && verdict is { Verified: true })
                return new UploadOutcome(UploadKind.Verified, status, verdict, "");
            string why = verdict is { Reason.Length: > 0 } ? verdict.Reason : $"the server answers {status} {reply.ReasonPhrase}";
            // 2xx without a verified verdict is no answer this game knows: try again later rather than lose the attempt
            var kind = status is >= 400 and < 500 ? UploadKind.Refused : UploadKind.Retry;
            return new UploadOutcome(kind, status, verdict, why);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return new UploadOutcome(UploadKind.Retry, 0, null, $"no answer within {client.Timeout.TotalSeconds:0} s");
        }
        catch (HttpRequestException e)
        {
            return new UploadOutcome(UploadKind.Retry, 0, null, e.Message.TrimEnd('.'));
        }
    }

    public static HttpClient NewClient(HttpMessageHandler? handler = null) =>
        handler == null ? new HttpClient { Timeout = Timeout } : new HttpClient(handler, disposeHandler: false) { Timeout = Timeout };

    private static async Task<byte[]> ReadBoundedAsync(HttpContent content, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int n;
        while ((n = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > MaxReplyBytes) return [];
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    internal static AttemptVerdictJson? ReadVerdict(byte[] bytes)
    {
        if (bytes.Length == 0) return null;
        try { return JsonSerializer.Deserialize(bytes, VerifiedScoreJsonContext.Default.AttemptVerdictJson); }
        catch (JsonException) { return null; }
    }
}
