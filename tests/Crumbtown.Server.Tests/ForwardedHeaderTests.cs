using System.Net;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;

namespace Crumbtown.Server.Tests;

/// <summary>
/// Forwarded headers are believed from the known proxies alone: a client that forges them keeps its own bucket
/// and its own issuer, and behind a known proxy each client is its own address and the issuer its public one.
/// </summary>
public sealed class ForwardedHeaderTests
{
    private const string Proxies = "10.0.0.1, 10.9.0.0/16, fd00::1";

    private static TestScoreServer Server(string? proxies, int permits = 2)
    {
        var settings = new Dictionary<string, string> { ["rate-permits"] = permits.ToString(System.Globalization.CultureInfo.InvariantCulture), ["rate-window"] = "3600" };
        if (proxies != null) settings["known-proxies"] = proxies;
        return new TestScoreServer(settings);
    }

    private static async Task<HttpResponseMessage> GetAsync(TestScoreServer server, string address, string peer, params (string Name, string Value)[] headers)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, address);
        request.Headers.Add(TestScoreServer.PeerHeader, peer);
        foreach (var (name, value) in headers) request.Headers.TryAddWithoutValidation(name, value);
        return await server.Client.SendAsync(request);
    }

    // A budget of two a window; the third request says whether the three shared a bucket. An hour's window: no clock.
    [Theory]
    // no proxy is known: the loopback peer ASP.NET Core would trust by default is believed no more than any other
    [InlineData(null, "127.0.0.1", "198.51.100.1|198.51.100.2|198.51.100.3", true)]
    [InlineData(null, "::1", "198.51.100.1|198.51.100.2|198.51.100.3", true)]
    // a peer not in the list forges a new client each time: ignored, its own address is the bucket
    [InlineData(Proxies, "203.0.113.5", "198.51.100.1|198.51.100.2|198.51.100.3", true)]
    [InlineData(Proxies, "10.0.0.2", "198.51.100.1|198.51.100.2|198.51.100.3", true)]
    [InlineData(Proxies, "127.0.0.1", "198.51.100.1|198.51.100.2|198.51.100.3", true)]
    // three players behind a known proxy, by address or network: three buckets
    [InlineData(Proxies, "10.0.0.1", "198.51.100.1|198.51.100.2|198.51.100.3", false)]
    [InlineData(Proxies, "10.9.200.7", "198.51.100.1|198.51.100.2|198.51.100.3", false)]
    [InlineData(Proxies, "fd00::1", "198.51.100.1|198.51.100.2|198.51.100.3", false)]
    [InlineData(Proxies, "::ffff:10.0.0.1", "198.51.100.1|198.51.100.2|198.51.100.3", false)]
    // one player behind it: one bucket
    [InlineData(Proxies, "10.0.0.1", "198.51.100.1|198.51.100.1|198.51.100.1", true)]
    // a player who writes its own X-Forwarded-For: only the entry the proxy added is believed
    [InlineData(Proxies, "10.0.0.1", "6.6.6.1, 198.51.100.7|6.6.6.2, 198.51.100.7|6.6.6.3, 198.51.100.7", true)]
    // an IPv6 player changing addresses within its /64 stays one bucket
    [InlineData(Proxies, "10.0.0.1", "2001:db8:1:2::1|2001:db8:1:2::2|2001:db8:1:2:ffff::3", true)]
    [InlineData(Proxies, "10.0.0.1", "2001:db8:1:2::1|2001:db8:1:3::1|2001:db8:1:4::1", false)]
    public async Task TheRateLimitKeysOnTheClientOnlyBehindAKnownProxy(string? proxies, string peer, string forwardedFor, bool thirdLimited)
    {
        using var server = Server(proxies);
        var statuses = new List<HttpStatusCode>();
        foreach (string client in forwardedFor.Split('|'))
        {
            using var reply = await GetAsync(server, TestScoreServer.QueryAddress("42", 3), peer, ("X-Forwarded-For", client));
            statuses.Add(reply.StatusCode);
        }
        Assert.Equal(HttpStatusCode.OK, statuses[0]);
        Assert.Equal(HttpStatusCode.OK, statuses[1]);
        Assert.Equal(thirdLimited ? HttpStatusCode.TooManyRequests : HttpStatusCode.OK, statuses[2]);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(Proxies)]
    public async Task TheHostsOwnSwitchForForwardedHeadersTrustsNoOneElse(string? proxies)
    {
        // ASPNETCORE_FORWARDEDHEADERS_ENABLED=true (here from the command line, read as the host is made) would
        // have ASP.NET Core believe every peer. Real Kestrel: the peer is this process on 127.0.0.1.
        string folder = Path.Combine(Path.GetTempPath(), "crumbtown-server-test-" + Guid.NewGuid().ToString("N"));
        string[] args = ["--FORWARDEDHEADERS_ENABLED", "true", "--urls", "http://127.0.0.1:0", "--data", folder, "--rate-permits", "2", "--rate-window", "3600", "--legacy-scores"];
        var app = ScoreServerApp.Build(proxies == null ? args : [.. args, "--known-proxies", proxies], builder => builder.Logging.ClearProviders());
        await app.StartAsync();
        try
        {
            using var client = new HttpClient { BaseAddress = new Uri(app.Urls.Single()) };
            var statuses = new List<HttpStatusCode>();
            foreach (string forged in new[] { "198.51.100.1", "198.51.100.2", "198.51.100.3" })
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, TestScoreServer.QueryAddress("42", 3));
                request.Headers.Add("X-Forwarded-For", forged);
                using var reply = await client.SendAsync(request);
                statuses.Add(reply.StatusCode);
            }
            Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], statuses);
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData(null, "127.0.0.1", "http://localhost/")]
    [InlineData(Proxies, "203.0.113.5", "http://localhost/")]
    [InlineData(Proxies, "10.0.0.1", "https://crumbtown.example/")]
    [InlineData(Proxies, "10.9.0.3", "https://crumbtown.example/")]
    public async Task TheIssuerTakesTheSchemeAndHostOfAKnownProxyOnly(string? proxies, string peer, string issuer)
    {
        using var server = Server(proxies);
        using var reply = await GetAsync(server, "/.well-known/openid-configuration", peer,
            ("X-Forwarded-Proto", "https"), ("X-Forwarded-Host", "crumbtown.example"), ("X-Forwarded-For", "198.51.100.1"));
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        using var document = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        Assert.Equal(issuer, document.RootElement.GetProperty("issuer").GetString());
        Assert.StartsWith(issuer, document.RootElement.GetProperty("token_endpoint").GetString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("10.0.0.1", "https://crumbtown.example/pictures/")]
    [InlineData("203.0.113.5", "http://localhost/pictures/")]
    public async Task APictureAddressTakesTheSchemeAndHostOfAKnownProxyOnly(string peer, string prefix)
    {
        // A fixed issuer, so the token got directly is good through the proxy too.
        using var server = new TestScoreServer(new() { ["known-proxies"] = Proxies, ["public-url"] = "https://crumbtown.example/" });
        using var flow = new SocialFlow(server);
        string token = await flow.AccessTokenAsync("Tess Rusk", "rye-and-honey");
        using var request = new HttpRequestMessage(HttpMethod.Get, "/me?fields=picture");
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        request.Headers.Add(TestScoreServer.PeerHeader, peer);
        request.Headers.Add("X-Forwarded-Proto", "https");
        request.Headers.Add("X-Forwarded-Host", "crumbtown.example");
        using var reply = await server.Client.SendAsync(request);
        string body = await reply.Content.ReadAsStringAsync();
        Assert.True(reply.StatusCode == HttpStatusCode.OK, body);
        string url = JsonDocument.Parse(body).RootElement.GetProperty("picture").GetProperty("data").GetProperty("url").GetString()!;
        Assert.StartsWith(prefix, url, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("known-proxies", "10.0.0.1, proxy.internal", "--known-proxies takes addresses and networks such as 10.0.0.5 or 10.0.0.0/8, separated by commas; \"proxy.internal\" is neither.")]
    [InlineData("known-proxies", "10.0.0.5/8", "--known-proxies takes addresses and networks such as 10.0.0.5 or 10.0.0.0/8, separated by commas; \"10.0.0.5/8\" is neither.")]
    [InlineData("known-proxies", "10.0.0.0/33", "--known-proxies takes addresses and networks such as 10.0.0.5 or 10.0.0.0/8, separated by commas; \"10.0.0.0/33\" is neither.")]
    [InlineData("known-proxies", "10.1", "--known-proxies takes addresses and networks such as 10.0.0.5 or 10.0.0.0/8, separated by commas; \"10.1\" is neither.")]
    [InlineData("known-proxies", "167772161", "--known-proxies takes addresses and networks such as 10.0.0.5 or 10.0.0.0/8, separated by commas; \"167772161\" is neither.")]
    [InlineData("public-url", "crumbtown.example", "--public-url must be an absolute http or https address such as https://crumbtown.example/, not \"crumbtown.example\".")]
    [InlineData("public-url", "ftp://crumbtown.example/", "--public-url must be an absolute http or https address such as https://crumbtown.example/, not \"ftp://crumbtown.example/\".")]
    [InlineData("public-url", "https://crumbtown.example/?a=1", "--public-url must be an absolute http or https address such as https://crumbtown.example/, not \"https://crumbtown.example/?a=1\".")]
    [InlineData("public-url", "https://admin:hunter2@crumbtown.example/", "--public-url must not hold a user name or password.")]
    [InlineData("login-rate-permits", "0", "--login-rate-permits must be a whole number of at least 1, not \"0\".")]
    [InlineData("graph-rate-permits", "many", "--graph-rate-permits must be a whole number of at least 1, not \"many\".")]
    public void ABadProxyPublicUrlOrBudgetIsNamed(string key, string value, string message)
    {
        var config = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?> { [key] = value }).Build();
        Assert.Equal(message, Assert.Throws<SettingsException>(() => ServerSettings.From(config)).Message);
    }

    [Fact]
    public void ProxiesAreAddressesAndNetworksOfEitherFamily()
    {
        var config = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?> { ["known-proxies"] = " 10.0.0.1 ,10.9.0.0/16,, fd00::1 " }).Build();
        Assert.Equal(["10.0.0.1/32", "10.9.0.0/16", "fd00::1/128"], ServerSettings.From(config).KnownProxies.Select(network => network.ToString()));
    }
}
