using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.Net;
using Crumbtown.Game.Online;

namespace Crumbtown.Game.Tests.Online;

/// <summary>
/// Real network calls that the test waits out between frames: the game's clock stands still while a request is
/// on the wire, so a time limit only runs out in game time, never because a machine is slow.
/// </summary>
public sealed class SettledNetwork(ISocialNetwork social, IHttpTransport http) : ISocialNetwork, IHttpTransport
{
    private readonly List<Task> _inFlight = [];

    public int Calls { get; private set; }
    public List<string> Queries { get; } = [];

    /// <summary>
    /// The call's result, handed on by a relay whose continuations run inline: the game's code that awaits it runs on
    /// to its next call before the relay counts as done, so a frame never slips in between one call and the next.
    /// </summary>
    private Task<T> Track<T>(Task<T> task)
    {
        var relay = new TaskCompletionSource<T>();
        var handedOn = task.ContinueWith(t =>
        {
            if (t.IsCanceled) relay.TrySetCanceled();
            else if (t.IsFaulted) relay.TrySetException(t.Exception!.InnerExceptions);
            else relay.TrySetResult(t.Result);
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        lock (_inFlight)
        {
            Calls++;
            _inFlight.Add(handedOn);
        }
        return relay.Task;
    }

    public Task<SocialLoginResult> LogInAsync(IReadOnlyList<string> permissions, CancellationToken cancel) =>
        Track(social.LogInAsync(permissions, cancel));

    public Task<GraphReply> GraphAsync(string query, string accessToken, CancellationToken cancel)
    {
        lock (_inFlight) Queries.Add(query);
        return Track(social.GraphAsync(query, accessToken, cancel));
    }

    public Task<GraphReply> DownloadAsync(string address, CancellationToken cancel) => Track(social.DownloadAsync(address, cancel));

    public Task<HttpResult> GetAsync(string url, CancellationToken cancel) => Track(http.GetAsync(url, cancel));

    public Task<HttpResult> SendAsync(HttpRequest request, CancellationToken cancel) => Track(http.SendAsync(request, cancel));

    /// <summary>Frames, each after every call made so far has finished, until the condition holds.</summary>
    public void RunUntil(HeadlessHost game, string what, Func<bool> done, int maxFrames = 3000)
    {
        for (int frame = 0; frame < maxFrames; frame++)
        {
            game.Host.MakeCurrent();
            if (done()) return;
            Settle();
            game.Step();
        }
        throw new Xunit.Sdk.XunitException($"{what}: not within {maxFrames} frames");
    }

    /// <summary>Game seconds, each frame after every call made so far has finished.</summary>
    public void Advance(HeadlessHost game, float seconds)
    {
        double end = game.Time + seconds;
        while (game.Time + 1e-9 < end)
        {
            Settle();
            game.Step();
        }
    }

    private void Settle()
    {
        Task[] waiting;
        lock (_inFlight) waiting = _inFlight.Where(t => !t.IsCompleted).ToArray();
        // a guard against a hang only: every call here ends in well under a second on loopback
        if (waiting.Length > 0 && !Task.WaitAll(waiting, TimeSpan.FromSeconds(60)))
            throw new Xunit.Sdk.XunitException("A network call did not end.");
    }
}
