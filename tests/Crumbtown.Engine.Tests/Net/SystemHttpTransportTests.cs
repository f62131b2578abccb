/*
 * Runs SystemHttpTransport against in-memory message handlers, checking the requests it builds and
 * the results it makes of replies and failures without a network. StubHandler picks an outcome by
 * the request's path, while EchoHandler records what was sent and answers with success. The last
 * test instead covers the SendAsync that IHttpTransport supplies to a transport with only
 * GetAsync.
 */
using System.Net;
using Crumbtown.Engine.Net;

namespace Crumbtown.Engine.Tests.Net;

public class SystemHttpTransportTests
{
    [Fact]
    public async Task RepliesAndFailuresAllBecomeResults()
    {
        var transport = new SystemHttpTransport(new StubHandler());

        Assert.Equal(new HttpResult(true, 200, "42_900_3", null), await transport.GetAsync("http://scores.test/ok", default));

        var missing = await transport.GetAsync("http://scores.test/missing", default);
        // An error status keeps its code and page text, unlike the failures below, where no reply
        // came and the status is 0.
        Assert.Equal((false, 404, "no such page"), (missing.Ok, missing.StatusCode, missing.Text));
        Assert.Contains("404", missing.Error);

        var offline = await transport.GetAsync("http://scores.test/offline", default);
        Assert.Equal((false, 0), (offline.Ok, offline.StatusCode));
        Assert.Contains("Name or service not known", offline.Error);

        // The token is cancelled beforehand, so the test doesn't wait on a path that would
        // otherwise never answer.
        var cancelled = await transport.GetAsync("http://scores.test/hang", new CancellationToken(canceled: true));
        Assert.Equal((false, 0), (cancelled.Ok, cancelled.StatusCode));
        Assert.Contains("cancelled", cancelled.Error);
    }

    [Fact]
    public async Task ATokenGoesInTheHeaderAndABodyMakesAPost()
    {
        var seen = new EchoHandler();
        var transport = new SystemHttpTransport(seen);

        await transport.GetAsync("http://scores.test/plain", default);
        await transport.SendAsync(new HttpRequest("http://scores.test/mine?level=3", "tok-1"), default);
        // The third argument is the body, and its presence alone turns the request into a POST.
        var posted = await transport.SendAsync(new HttpRequest("http://scores.test/attempts", "tok-2", "{\"a\":1}"u8.ToArray()), default);

        Assert.Equal(
            [("GET", "/plain", null, ""), ("GET", "/mine", "Bearer tok-1", ""), ("POST", "/attempts", "Bearer tok-2", "{\"a\":1}")],
            seen.Requests);
        // EchoHandler adds one entry per request, null when there is no content type, so the last
        // entry belongs to the POST.
        Assert.Equal("application/json", seen.ContentTypes[^1]);
        Assert.True(posted.Ok);
    }

    [Fact]
    public async Task ATransportThatOnlyGetsRefusesToSendATokenWithoutIt()
    {
        IHttpTransport plain = new GetOnly();
        var withToken = await plain.SendAsync(new HttpRequest("http://scores.test/mine", "tok"), default);
        // GetOnly answers everything with success, so a failure can only come from the interface's
        // own SendAsync. Falling back to a plain GET would drop the token silently and look like a
        // success.
        Assert.False(withToken.Ok);
        Assert.True((await plain.SendAsync(new HttpRequest("http://scores.test/mine"), default)).Ok);
    }

    private sealed class GetOnly : IHttpTransport
    {
        public Task<HttpResult> GetAsync(string url, CancellationToken cancel) => Task.FromResult(new HttpResult(true, 200, "", null));
    }

    private sealed class EchoHandler : HttpMessageHandler
    {
        public readonly List<(string, string, string?, string)> Requests = new();
        public readonly List<string?> ContentTypes = new();

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel)
        {
            // Read while the request is in flight, as the sender may dispose of the content once
            // the call is over.
            string body = request.Content == null ? "" : await request.Content.ReadAsStringAsync(cancel);
            // AbsolutePath leaves out the query, so /mine?level=3 is recorded as /mine. The
            // authorization header prints as scheme and parameter, or stays null when it is
            // missing.
            Requests.Add((request.Method.Method, request.RequestUri!.AbsolutePath, request.Headers.Authorization?.ToString(), body));
            ContentTypes.Add(request.Content?.Headers.ContentType?.MediaType);
            return new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("ok") };
        }
    }

    private sealed class StubHandler : HttpMessageHandler
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel)
        {
            switch (request.RequestUri!.AbsolutePath)
            {
                case "/ok":
                    return new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("42_900_3") };
                case "/missing":
                    return new HttpResponseMessage(HttpStatusCode.NotFound) { Content = new StringContent("no such page") };
                case "/offline":
                    throw new HttpRequestException("Name or service not known (scores.test:80)");
                default:
                    // Ends only by cancellation, which makes the delay throw; the line after it
                    // closes the case for the compiler.
                    await Task.Delay(Timeout.Infinite, cancel);
                    throw new InvalidOperationException("unreachable");
            }
        }
    }
}
