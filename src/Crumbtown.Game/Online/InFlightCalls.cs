using Crumbtown.Engine.Net;

namespace Crumbtown.Game.Online;

/// <summary>
/// Counts the network calls on the wire, for a program that steps its own clock (the screenshot command) and
/// must not let game time run out while a reply is coming.
/// </summary>
public sealed class InFlightCalls
{
    private int _count;

    public int Count => Volatile.Read(ref _count);

    public Task<T> Track<T>(Task<T> task)
    {
        Interlocked.Increment(ref _count);
        task.ContinueWith(_ => Interlocked.Decrement(ref _count), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return task;
    }

    /// <summary>Waits, up to <paramref name="limit"/> of real time, until no call is on the wire.</summary>
    public bool WaitIdle(TimeSpan limit)
    {
        return SpinWait.SpinUntil(() => Count == 0, limit);
    }

    public IHttpTransport Counted(IHttpTransport inner) => new Transport(inner, this);

    public ISocialNetwork Counted(ISocialNetwork inner) => new Network(inner, this);

    private sealed class Transport(IHttpTransport inner, InFlightCalls calls) : IHttpTransport
    {
        public Task<HttpResult> GetAsync(string url, CancellationToken cancel) => calls.Track(inner.GetAsync(url, cancel));

        public Task<HttpResult> SendAsync(HttpRequest request, CancellationToken cancel) => calls.Track(inner.SendAsync(request, cancel));
    }

    private sealed class Network(ISocialNetwork inner, InFlightCalls calls) : ISocialNetwork
    {
        public Task<SocialLoginResult> LogInAsync(IReadOnlyList<string> permissions, CancellationToken cancel) =>
            calls.Track(inner.LogInAsync(permissions, cancel));

        public Task<GraphReply> GraphAsync(string query, string accessToken, CancellationToken cancel) =>
            calls.Track(inner.GraphAsync(query, accessToken, cancel));

        public Task<GraphReply> DownloadAsync(string address, CancellationToken cancel) => calls.Track(inner.DownloadAsync(address, cancel));
    }
}
