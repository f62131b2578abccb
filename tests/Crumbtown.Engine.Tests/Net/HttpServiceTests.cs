/*
 * Checks that HttpService holds the outcome of a request until Pump is called, and hands it to the
 * request's handler there, once. A test starts requests with Get, completes them through the
 * transport by index in any order it likes, then pumps and looks at what the handlers recorded.
 * Bad addresses, transport errors and throwing handlers must all take the same path, so that no
 * request stays pending. Log lines are checked as well, because addresses may carry values that
 * must not be written out.
 */
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Net;

namespace Crumbtown.Engine.Tests.Net;

public class HttpServiceTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so request indexes start at 0
    /// and the done list is empty in each.
    /// </summary>
    private readonly FakeTransport transport = new();
    private readonly HttpService http;
    private readonly List<string> done = [];

    public HttpServiceTests() => http = new HttpService(transport);

    [Fact]
    public async Task Handlers_run_only_inside_pump_on_the_pumping_thread()
    {
        // Managed thread ids are positive, so -1 matches no thread and a handler run outside Pump
        // is caught whichever thread it is on.
        int pumpThread = -1;
        var wrongThread = new List<int>();
        void Pump()
        {
            pumpThread = Environment.CurrentManagedThreadId;
            http.Pump();
            pumpThread = -1;
        }
        // Mismatches are collected instead of asserted here: the service catches and logs what a
        // handler throws, so a failed assert inside one would not fail the test.
        Action<HttpResult> Record() => r =>
        {
            if (Environment.CurrentManagedThreadId != pumpThread)
                wrongThread.Add(Environment.CurrentManagedThreadId);
            done.Add(r.Text);
        };
        http.Get("http://scores.test/a", Record());
        http.Get("https://scores.test/b", Record());

        // Replies arrive on another thread; nothing runs until the next frame's pump.
        await Task.Run(() => transport.Reply(1, "b"));
        Assert.Empty(done);
        // Request 1 already has its reply, yet it counts as pending until its handler has run.
        Assert.Equal(2, http.Pending);

        Pump();
        Assert.Equal(["b"], done);
        Assert.Equal(1, http.Pending);

        transport.Reply(0, "a");
        Pump();
        // The second pump has nothing left to deliver; a result handed out twice would show up as
        // an extra "a".
        Pump();
        Assert.Equal(["b", "a"], done);
        Assert.Equal(0, http.Pending);
        Assert.Empty(wrongThread);
        Assert.Equal(["http://scores.test/a", "https://scores.test/b"], transport.Requests.Select(r => r.Url));
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_run()
    {
        http.Get("http://scores.test/1", _ => done.Add("1"));
        http.Get("http://scores.test/2", _ => throw new InvalidOperationException("boom"));
        http.Get("http://scores.test/3", _ => done.Add("3"));
        // All replies are in before the pump, so the throwing handler sits in the middle of a
        // single pass.
        for (int i = 0; i < 3; i++)
            transport.Reply(i, "");

        using (Log.Capture(out var lines))
        {
            http.Pump();

            var line = Assert.Single(lines);
            Assert.Equal(LogLevel.Error, line.Level);
            Assert.Contains("http://scores.test/2", line.Message);
            Assert.Contains("boom", line.Message);
        }
        Assert.Equal(["1", "3"], done);
        // The request whose handler threw must leave the pending count too.
        Assert.Equal(0, http.Pending);
    }

    /// <summary>
    /// The cases cover no text, no scheme, a wrong scheme and no host. A rooted path needs its own
    /// case because .NET on Unix parses it as an absolute file URI, so being absolute is not
    /// enough.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("scores.test/getscore.php")]
    [InlineData("/crumbtown/getscore.php")]
    [InlineData("ftp://scores.test/x")]
    [InlineData("file:///etc/passwd")]
    [InlineData("http://")]
    [InlineData("javascript:alert(1)")]
    public void Invalid_address_is_not_sent_and_fails_in_the_next_pump(string url)
    {
        HttpResult? result = null;
        http.Get(url, r => result = r);
        // Even an immediate refusal waits for the pump, so a handler does not run while its caller
        // is still inside Get.
        Assert.Null(result);

        http.Pump();

        Assert.Empty(transport.Requests);
        Assert.NotNull(result);
        Assert.False(result.Value.Ok);
        Assert.Contains("Invalid address", result.Value.Error);
    }

    [Fact]
    public void A_request_started_by_a_handler_finishes_no_earlier_than_the_next_pump()
    {
        // Both addresses are refused without the transport, so only the pump decides when they
        // finish: the first pump runs the outer handler, which queues the inner request, and the
        // second delivers that one.
        http.Get("bad", _ => http.Get("also bad", _ => done.Add("second")));

        http.Pump();
        Assert.Empty(done);
        Assert.Equal(1, http.Pending);

        http.Pump();
        Assert.Equal(["second"], done);
    }

    [Fact]
    public void A_transport_that_throws_still_completes_the_request()
    {
        var broken = new HttpService(new ThrowingTransport());
        HttpResult? result = null;

        broken.Get("http://scores.test/", r => result = r);
        // The exception leaves GetAsync before there is a task to wait for; it still becomes a
        // result, with status 0 and the message as its error.
        broken.Pump();

        Assert.Equal(new HttpResult(false, 0, "", "no route"), result);
    }

    [Fact]
    public void A_failed_or_cancelled_transport_task_completes_the_request()
    {
        var results = new List<HttpResult>();
        http.Get("http://scores.test/1", results.Add);
        http.Get("http://scores.test/2", results.Add);
        transport.Requests[0].Reply.SetException(new HttpRequestException("connection refused"));
        transport.Requests[1].Reply.SetCanceled();

        http.Pump();

        // A faulted task passes on its exception's message, while a cancelled one gets a fixed
        // text.
        Assert.Equal([new HttpResult(false, 0, "", "connection refused"), new HttpResult(false, 0, "", "The request was cancelled.")], results);
    }

    /// <summary>
    /// The shown part is the address up to the first ? or #, and 0123abcd marks what must stay out
    /// of the log.
    /// </summary>
    [Theory]
    [InlineData("http://scores.test/crumbtown/getscore.php?fb_ids=42&level=3&hash=0123abcd", "http://scores.test/crumbtown/getscore.php")]
    [InlineData("http://scores.test/a#token=0123abcd", "http://scores.test/a")]
    [InlineData("bad?hash=0123abcd", "bad")]
    public void Neither_a_failing_handler_nor_a_bad_address_logs_the_query(string url, string shown)
    {
        using var capture = Log.Capture(out var lines);
        HttpResult? result = null;
        http.Get(url, r =>
        {
            result = r;
            throw new InvalidOperationException("broken handler");
        });
        // The bad address never reaches the transport, so there is no request to reply to in that
        // case.
        if (transport.Requests.Count > 0) transport.Reply(0, "ok");

        http.Pump();

        var line = Assert.Single(lines);
        Assert.Contains(shown, line.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("0123abcd", line.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("0123abcd", result!.Value.Error ?? "", StringComparison.Ordinal);
    }

    private sealed class ThrowingTransport : IHttpTransport
    {
        /// <summary>
        /// Not async on purpose of the test: the exception is thrown by the call itself, not stored
        /// in a returned task.
        /// </summary>
        public Task<HttpResult> GetAsync(string url, CancellationToken cancel) => throw new InvalidOperationException("no route");
    }
}
