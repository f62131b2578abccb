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
        Assert.Equal((false, 404, "no such page"), (missing.Ok, missing.StatusCode, missing.Text));
        Assert.Contains("404", missing.Error);

        var offline = await transport.GetAsync("http://scores.test/offline", default);
        Assert.Equal((false, 0), (offline.Ok, offline.StatusCode));
        Assert.Contains("Name or service not known", offline.Error);

        var cancelled = await transport.GetAsync("http://scores.test/hang", new CancellationToken(canceled: true));
        Assert.Equal((false, 0), (cancelled.Ok, cancelled.StatusCode));
        Assert.Contains("cancelled", cancelled.Error);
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
                    await Task.Delay(Timeout.Infinite, cancel);
                    throw new InvalidOperationException("unreachable");
            }
        }
    }
}
