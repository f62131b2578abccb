/*
 * GetAsync records the URL with a pending reply, and Reply later completes it by its index in call
 * order.
 */
using Crumbtown.Engine.Net;

namespace Crumbtown.Engine.Tests.Net;

/// <summary>A transport whose requests finish when the test says so.</summary>
public sealed class FakeTransport : IHttpTransport
{
    public List<(string Url, TaskCompletionSource<HttpResult> Reply)> Requests { get; } = [];

    public Task<HttpResult> GetAsync(string url, CancellationToken cancel)
    {
        var reply = new TaskCompletionSource<HttpResult>();
        Requests.Add((url, reply));
        return reply.Task;
    }

    /// <summary>
    /// Each request can be answered once, as a second SetResult throws.
    /// </summary>
    public void Reply(int index, string text) => Requests[index].Reply.SetResult(new HttpResult(true, 200, text, null));
}
