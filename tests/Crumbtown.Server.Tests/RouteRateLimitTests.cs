using System.Net;

namespace Crumbtown.Server.Tests;

/// <summary>
/// Every login, OAuth, graph and picture route has a per-address budget of its own family, and a 429 says when to
/// come back. A window of an hour: no test reaches its end, so no clock is involved.
/// </summary>
public sealed class RouteRateLimitTests
{
    private const int Budget = 3;
    private const string Peer = "203.0.113.9";

    private static TestScoreServer Server() => new(new()
    {
        ["rate-permits"] = Budget.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["login-rate-permits"] = Budget.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["graph-rate-permits"] = Budget.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["rate-window"] = "3600",
    });

    private static async Task<HttpStatusCode> SendAsync(TestScoreServer server, string method, string address, string peer = Peer)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), address);
        request.Headers.Add(TestScoreServer.PeerHeader, peer);
        // Whatever the route makes of an empty form, the request counts.
        if (method == "POST") request.Content = new FormUrlEncodedContent(new Dictionary<string, string>());
        using var reply = await server.Client.SendAsync(request);
        if (reply.StatusCode == HttpStatusCode.TooManyRequests)
        {
            var wait = reply.Headers.RetryAfter?.Delta;
            Assert.True(wait is { TotalSeconds: >= 1 and <= 3600 }, $"{method} {address}: 429 with Retry-After {reply.Headers.RetryAfter}");
        }
        return reply.StatusCode;
    }

    public static TheoryData<string, string, string> Routes => new()
    {
        { "GET", "/login", "login" },
        { "POST", "/login", "login" },
        { "GET", SocialFlow.AuthorizeAddress("abc"), "login" },
        { "POST", "/connect/token", "login" },
        { "GET", "/me?fields=id", "graph" },
        { "GET", "/me/friends?limit=100", "graph" },
        { "GET", "/100000000000001/picture?width=128&height=128", "graph" },
        { "GET", "/pictures/100000000000001.png?k=0123", "graph" },
        { "GET", TestScoreServer.QueryAddress("42", 3), "scores" },
        { "GET", "/ads/load?format=interstitial&install=i-1", "scores" },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public async Task PastItsBudgetARouteAnswers429WithRetryAfterAndOtherFamiliesGoOn(string method, string address, string family)
    {
        using var server = Server();
        for (int i = 0; i < Budget; i++)
            Assert.NotEqual(HttpStatusCode.TooManyRequests, await SendAsync(server, method, address));
        Assert.Equal(HttpStatusCode.TooManyRequests, await SendAsync(server, method, address));

        // another address has its own bucket
        Assert.NotEqual(HttpStatusCode.TooManyRequests, await SendAsync(server, method, address, "203.0.113.10"));
        // the same address on the other families, and the health check, are not held back
        foreach (var (otherMethod, otherAddress, otherFamily) in new[]
            { ("GET", "/login", "login"), ("GET", "/me", "graph"), ("GET", TestScoreServer.QueryAddress("42", 3), "scores") })
        {
            if (otherFamily != family) Assert.NotEqual(HttpStatusCode.TooManyRequests, await SendAsync(server, otherMethod, otherAddress));
        }
        Assert.Equal(HttpStatusCode.OK, await SendAsync(server, "GET", "/"));
    }

    [Fact]
    public async Task TheLoginRoutesShareOneBudget()
    {
        using var server = Server();
        Assert.NotEqual(HttpStatusCode.TooManyRequests, await SendAsync(server, "GET", "/login"));
        Assert.NotEqual(HttpStatusCode.TooManyRequests, await SendAsync(server, "POST", "/login"));
        Assert.NotEqual(HttpStatusCode.TooManyRequests, await SendAsync(server, "GET", SocialFlow.AuthorizeAddress("abc")));
        Assert.Equal(HttpStatusCode.TooManyRequests, await SendAsync(server, "POST", "/connect/token"));
    }

    [Fact]
    public async Task AGamesLoginAndAFullLeaderboardFitTheDefaultBudgets()
    {
        // One address, the game's whole use at once: the login, the player, the friends, and 100 friends' pictures
        // on each of a few leaderboards.
        using var server = new TestScoreServer();
        using var flow = new SocialFlow(server);
        string token = await flow.AccessTokenAsync("Lena Rye", "rye-and-honey");
        var requests = new List<(string Address, bool Graph)> { ("/me?fields=id,first_name,name,picture.width(128).height(128)", true) };
        for (int board = 0; board < 5; board++)
        {
            requests.Add(("/me/friends?fields=id,first_name,name,picture.width(128).height(128)&limit=100", true));
            for (int friend = 0; friend < 100; friend++) requests.Add(("/me/picture?width=128&height=128", true));
            requests.Add((TestScoreServer.QueryAddress("42", 3), false));
        }
        foreach (var (address, graph) in requests)
        {
            var (status, body, _, _) = await flow.GraphAsync(address, graph ? token : null);
            Assert.True(status == HttpStatusCode.OK, $"{address}: {status} {body}");
        }
    }
}
