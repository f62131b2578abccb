using System.Collections.Concurrent;
using Crumbtown.Engine.Diagnostics;

namespace Crumbtown.Engine.Net;

/// <summary>
/// HTTP GET for game code without threads: <see cref="Get"/> starts a request, and its handler runs later
/// inside <see cref="Pump"/>, which the frame loop calls once per frame on the frame thread.
/// </summary>
public sealed class HttpService
{
    private readonly IHttpTransport _transport;
    private readonly ConcurrentQueue<Completion> _completions = new();
    private int _pending;

    public HttpService(IHttpTransport transport)
    {
        ArgumentNullException.ThrowIfNull(transport);
        this._transport = transport;
    }

    /// <summary>Requests started whose handler has not run yet.</summary>
    public int Pending => Volatile.Read(ref _pending);

    /// <summary>
    /// Starts a GET request; <paramref name="onDone"/> runs in a later <see cref="Pump"/>, never before Get returns.
    /// Only absolute http and https addresses are sent; any other completes with Ok=false in the next Pump.
    /// </summary>
    public void Get(string url, Action<HttpResult> onDone) => Send(new HttpRequest(url), onDone);

    /// <summary>As <see cref="Get"/>, for a request with a bearer token or a body (a POST).</summary>
    public void Send(HttpRequest request, Action<HttpResult> onDone)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onDone);
        string url = request.Url;
        ArgumentNullException.ThrowIfNull(url);
        Interlocked.Increment(ref _pending);
        if (!IsWebAddress(url))
        {
            _completions.Enqueue(new Completion(url, onDone,
                new HttpResult(false, 0, "", $"Invalid address \"{WithoutQuery(url)}\": only absolute http and https addresses can be requested.")));
            return;
        }
        Start(request, onDone);
    }

    /// <summary>Runs the handlers of the requests finished so far. Call on the frame thread.</summary>
    public void Pump()
    {
        // Only what was queued before this call: a handler that starts a request sees it finish next frame at the earliest.
        for (int n = _completions.Count; n > 0 && _completions.TryDequeue(out var done); n--)
        {
            Interlocked.Decrement(ref _pending);
            try
            {
                done.OnDone(done.Result);
            }
            catch (Exception e)
            {
                Log.Error($"Handler of the request to {WithoutQuery(done.Url)} failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    private void Start(HttpRequest request, Action<HttpResult> onDone)
    {
        string url = request.Url;
        Task<HttpResult>? reply;
        try
        {
            reply = request.IsPlainGet ? _transport.GetAsync(url, CancellationToken.None) : _transport.SendAsync(request, CancellationToken.None);
        }
        catch (Exception e)
        {
            // A transport should not throw; if one does, the caller still hears back.
            _completions.Enqueue(new Completion(url, onDone, Failed(e)));
            return;
        }
        if (reply is null)
        {
            _completions.Enqueue(new Completion(url, onDone, new HttpResult(false, 0, "", "The transport started no request.")));
            return;
        }
        // Queued on the thread that finishes the request, whatever synchronisation context it has:
        // the hand-over to the frame thread is the queue, nothing else.
        reply.ContinueWith(
            static (finished, state) =>
            {
                var (service, request) = ((HttpService, Completion))state!;
                var result = finished.IsCompletedSuccessfully ? finished.Result
                    : finished.IsCanceled ? new HttpResult(false, 0, "", "The request was cancelled.")
                    : Failed(finished.Exception!.InnerException ?? finished.Exception);
                service._completions.Enqueue(request with { Result = result });
            },
            (this, new Completion(url, onDone, default)),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    /// <summary>
    /// The address without its query: what may be logged, as a query can carry a signature or a token.
    /// </summary>
    public static string WithoutQuery(string url)
    {
        int cut = url.IndexOfAny(['?', '#']);
        return cut < 0 ? url : url[..cut];
    }

    private static HttpResult Failed(Exception e) => new(false, 0, "", e.Message);

    private static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0;

    private readonly record struct Completion(string Url, Action<HttpResult> OnDone, HttpResult Result);
}
