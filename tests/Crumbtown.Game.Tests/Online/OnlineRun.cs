using System.Collections;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.Net;
using Crumbtown.Engine.Timing;
using Crumbtown.Game.Online;
using Crumbtown.Game.Progress;

namespace Crumbtown.Game.Tests.Online;

/// <summary>A transport whose requests wait until the test answers them.</summary>
public sealed class FakeTransport : IHttpTransport
{
    public List<(string Url, TaskCompletionSource<HttpResult> Reply)> Requests { get; } = [];

    /// <summary>Every request as sent, with its token and body, in the order of <see cref="Requests"/>.</summary>
    public List<HttpRequest> Sent { get; } = [];

    public Task<HttpResult> GetAsync(string url, CancellationToken cancel) => SendAsync(new HttpRequest(url), cancel);

    public Task<HttpResult> SendAsync(HttpRequest request, CancellationToken cancel)
    {
        var reply = new TaskCompletionSource<HttpResult>();
        lock (Requests)
        {
            Requests.Add((request.Url, reply));
            Sent.Add(request);
        }
        return reply.Task;
    }

    public void Reply(int index, string text) => Requests[index].Reply.SetResult(new HttpResult(true, 200, text, null));

    public void Fail(int index, HttpResult result) => Requests[index].Reply.SetResult(result);

    public string Url(int index) => Requests[index].Url;
}

/// <summary>A headless game with progress, the score server client and a fake network.</summary>
public sealed class OnlineRun : IDisposable
{
    public OnlineRun()
    {
        Headless = new HeadlessHost(http: Transport);
        Data = new SceneObject(Host, "SavedProgress").AddComponent<SavedProgress>();
        Server = ScoreClient.Require(Host);
    }

    public FakeTransport Transport { get; } = new();
    public HeadlessHost Headless { get; }
    public GameHost Host => Headless.Host;
    public SavedProgress Data { get; }
    public ScoreClient Server { get; }

    public Routine Start(IEnumerator routine) => Server.StartRoutine(routine);

    /// <summary>Steps until this many requests have been sent (each reply reaches the game in a frame's pump).</summary>
    public void UntilRequests(int count) =>
        Headless.RunUntil($"{count} requests sent", () => Transport.Requests.Count >= count, 2f);

    /// <summary>Steps until the routine is over and no request is waiting for its handler.</summary>
    public void UntilDone(Routine routine) =>
        Headless.RunUntil("routine finishes", () => routine.IsDone && Host.Http.Pending == 0, 2f);

    /// <summary>Answers request <paramref name="index"/> and runs the routine to its end.</summary>
    public void Answer(Routine routine, int index, string reply)
    {
        UntilRequests(index + 1);
        Transport.Reply(index, reply);
        UntilDone(routine);
    }

    public void Dispose() => Headless.Dispose();
}
