/*
 * Checks that HttpService holds finished requests back until Pump, runs their handlers there, and
 * turns failures into results instead of exceptions. Most tests use a fake transport whose replies
 * are released by hand, so the test decides when, and on which thread, a reply arrives. The usual
 * order is Get, then a reply or failure set on the recorded request, then Pump, then a look at
 * what the handlers recorded. xUnit makes a new instance for each test, so no pending request or
 * recorded text carries over.
 */
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Net;

namespace Crumbtown.Engine.Tests.Net;

public class HttpServiceTests
{
    private readonly FakeTransport _transport = new();
    private readonly HttpService _http;
    private readonly List<string> _done = [];

    public HttpServiceTests() => _http = new HttpService(_transport);

    [Fact]
    public async Task HandlersRunOnlyInsidePumpOnThePumpingThread()
    {
        // Outside a pump this is -1, which no managed thread id equals, so a handler that runs at
        // any other time is recorded as wrong even on the test's own thread.
        int pumpThread = -1;
        var wrongThread = new List<int>();
        void Pump()
        {
            pumpThread = Environment.CurrentManagedThreadId;
            _http.Pump();
            pumpThread = -1;
        }
        // Handlers record a mismatch rather than assert it, because the service catches and logs
        // what a handler throws and a failed assertion would be lost there.
        Action<HttpResult> Record() => r =>
        {
            if (Environment.CurrentManagedThreadId != pumpThread)
                wrongThread.Add(Environment.CurrentManagedThreadId);
            _done.Add(r.Text);
        };
        _http.Get("http://scores.test/a", Record());
        _http.Get("https://scores.test/b", Record());

        // Replies arrive on another thread; nothing runs until the next frame's pump.
        await Task.Run(() => _transport.Reply(1, "b"));
        Assert.Empty(_done);
        Assert.Equal(2, _http.Pending);

        Pump();
        // The second request was answered first, so its handler runs first: handlers don't wait
        // for earlier requests.
        Assert.Equal(["b"], _done);
        Assert.Equal(1, _http.Pending);

        _transport.Reply(0, "a");
        Pump();
        // A second pump with no new reply must not run a handler again.
        Pump();
        Assert.Equal(["b", "a"], _done);
        Assert.Equal(0, _http.Pending);
        Assert.Empty(wrongThread);
        Assert.Equal(["http://scores.test/a", "https://scores.test/b"], _transport.Requests.Select(r => r.Url));
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndTheOthersStillRun()
    {
        _http.Get("http://scores.test/1", _ => _done.Add("1"));
        // The throwing handler sits between two good ones, to show that those before and after it
        // both run.
        _http.Get("http://scores.test/2", _ => throw new InvalidOperationException("boom"));
        _http.Get("http://scores.test/3", _ => _done.Add("3"));
        for (int i = 0; i < 3; i++)
            _transport.Reply(i, "");

        using (Log.Capture(out var lines))
        {
            _http.Pump();

            var line = Assert.Single(lines);
            Assert.Equal(LogLevel.Error, line.Level);
            Assert.Contains("http://scores.test/2", line.Message);
            Assert.Contains("boom", line.Message);
        }
        Assert.Equal(["1", "3"], _done);
        Assert.Equal(0, _http.Pending);
    }

    /// <summary>
    /// The rows cover an empty address, relative ones, schemes other than http and https, and http
    /// with no host.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("scores.test/getscore.php")]
    [InlineData("/crumbtown/getscore.php")]
    [InlineData("ftp://scores.test/x")]
    [InlineData("file:///etc/passwd")]
    [InlineData("http://")]
    [InlineData("javascript:alert(1)")]
    public void InvalidAddressIsNotSentAndFailsInTheNextPump(string url)
    {
        HttpResult? result = null;
        _http.Get(url, r => result = r);
        // Even a failure known at once must wait for the pump, so a caller never sees its handler
        // run before Get has returned.
        Assert.Null(result);

        _http.Pump();

        Assert.Empty(_transport.Requests);
        Assert.NotNull(result);
        Assert.False(result.Value.Ok);
        Assert.Contains("Invalid address", result.Value.Error);
    }

    [Fact]
    public void ARequestStartedByAHandlerFinishesNoEarlierThanTheNextPump()
    {
        // Both addresses are invalid and so fail without a transport. If the inner request
        // finished in the same pump, a handler that retries on failure could keep one Pump call
        // running forever.
        _http.Get("bad", _ => _http.Get("also bad", _ => _done.Add("second")));

        _http.Pump();
        Assert.Empty(_done);
        Assert.Equal(1, _http.Pending);

        _http.Pump();
        Assert.Equal(["second"], _done);
    }

    [Fact]
    public void ATransportThatThrowsStillCompletesTheRequest()
    {
        var broken = new HttpService(new ThrowingTransport());
        HttpResult? result = null;

        broken.Get("http://scores.test/", r => result = r);
        broken.Pump();

        Assert.Equal(new HttpResult(false, 0, "", "no route"), result);
    }

    [Fact]
    public void AFailedOrCancelledTransportTaskCompletesTheRequest()
    {
        var results = new List<HttpResult>();
        _http.Get("http://scores.test/1", results.Add);
        _http.Get("http://scores.test/2", results.Add);
        // Here the failure sits in the returned task, whereas ThrowingTransport fails before there
        // is a task at all.
        _transport.Requests[0].Reply.SetException(new HttpRequestException("connection refused"));
        _transport.Requests[1].Reply.SetCanceled();

        _http.Pump();

        Assert.Equal([new HttpResult(false, 0, "", "connection refused"), new HttpResult(false, 0, "", "The request was cancelled.")], results);
    }

    [Theory]
    [InlineData("http://scores.test/crumbtown/getscore.php?fb_ids=42&level=3&hash=0123abcd", "http://scores.test/crumbtown/getscore.php")]
    [InlineData("http://scores.test/a#token=0123abcd", "http://scores.test/a")]
    [InlineData("bad?hash=0123abcd", "bad")]
    public void NeitherAFailingHandlerNorABadAddressLogsTheQuery(string url, string shown)
    {
        using var capture = Log.Capture(out var lines);
        HttpResult? result = null;
        _http.Get(url, r =>
        {
            // Stored before the throw, so that the error text can still be examined after the
            // pump.
            result = r;
            throw new InvalidOperationException("broken handler");
        });
        // The row with the bad address never reaches the transport and has no reply to release.
        if (_transport.Requests.Count > 0) _transport.Reply(0, "ok");

        _http.Pump();

        var line = Assert.Single(lines);
        // The address without its query or fragment must stay in the log line, so that the failing
        // request can still be told apart.
        Assert.Contains(shown, line.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("0123abcd", line.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("0123abcd", result!.Value.Error ?? "", StringComparison.Ordinal);
    }

    private sealed class ThrowingTransport : IHttpTransport
    {
        /// <summary>
        /// Not async, so the exception leaves the call itself; the service has to guard the call as
        /// well as the task.
        /// </summary>
        public Task<HttpResult> GetAsync(string url, CancellationToken cancel) => throw new InvalidOperationException("no route");
    }
}
