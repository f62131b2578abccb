using System.Net;
using Microsoft.Extensions.Configuration;
using System.Text.Json;
using Crumbtown.Server.Ads;
using Crumbtown.Pictures;

namespace Crumbtown.Server.Tests;

/// <summary>The primary ad network's routes: fill rate, creatives and pictures, and the events per installation.</summary>
public sealed class AdServerTests
{
    /// <summary>
    /// A well-formed installation id of 32 hex digits. It is a constant because the `InlineData`
    /// attributes below build their addresses from it.
    /// </summary>
    private const string Install = "0123456789abcdef0123456789abcdef";

    /// <summary>
    /// The rate is passed as text, the way a setting arrives. Without `creatives` that key is left
    /// out altogether, not set to an empty value.
    /// </summary>
    private static TestScoreServer Server(string fillRate, string? creatives = null)
    {
        var settings = new Dictionary<string, string> { ["ads-fill-rate"] = fillRate };
        if (creatives != null) settings["ads-creatives"] = creatives;
        return new TestScoreServer(settings);
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("video")]
    public async Task AFillRateOf0FillsNoLoadRequest(string format)
    {
        using var server = Server("0");
        for (int i = 0; i < 5; i++)
        {
            var (status, body) = await server.Get($"/ads/load?format={format}&install={Install}");
            Assert.Equal(HttpStatusCode.NoContent, status);
            Assert.Equal("", body);
        }
    }

    [Theory]
    [InlineData("interstitial", 1, 3)]
    [InlineData("video", 4, 15)]
    public async Task AFillRateOf1FillsEveryRequestInTurnWithPicturesThatDownload(string format, int pictures, double minShow)
    {
        using var server = Server("1");
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            var (status, body) = await server.Get($"/ads/load?format={format}&install={Install}");
            Assert.Equal(HttpStatusCode.OK, status);
            using var ad = JsonDocument.Parse(body);
            var root = ad.RootElement;
            Assert.Equal(format, root.GetProperty("format").GetString());
            Assert.Equal(minShow, root.GetProperty("minShowSeconds").GetDouble());
            Assert.Equal(format == "video" ? 15 : 0, root.GetProperty("lengthSeconds").GetDouble());
            var list = root.GetProperty("pictures").EnumerateArray().Select(p => p.GetString()!).ToList();
            Assert.Equal(pictures, list.Count);
            foreach (var path in list)
            {
                using var reply = await server.Client.GetAsync(path);
                Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
                Assert.Equal("image/png", reply.Content.Headers.ContentType?.MediaType);
                Assert.NotNull(Png.Size(await reply.Content.ReadAsByteArrayAsync()));
            }
            seen.Add(root.GetProperty("id").GetString()!);
        }
        // the creatives of a format take turns
        Assert.True(seen.Distinct().Count() > 1, string.Join(", ", seen));
    }

    [Theory]
    [InlineData("/ads/load?format=banner&install=" + Install, "format")]
    [InlineData("/ads/load?format=video", "install")]
    [InlineData("/ads/load?format=video&install=short", "install")]
    [InlineData("/ads/load?format=video&install=abc%27%3B%20DROP%20TABLE%20ad_events%3B--", "install")]
    [InlineData("/ads/event?install=" + Install + "&creative=nobody&event=impression", "creative")]
    [InlineData("/ads/event?install=" + Install + "&creative=levels&event=purchase", "event")]
    [InlineData("/ads/event?install=me%40example.com&creative=levels&event=click", "install")]
    public async Task BadRequestsGet400NamingWhatIsWrong(string address, string named)
    {
        using var server = Server("1");
        var (status, body) = await server.Get(address);
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.StartsWith(named, body);
    }

    [Theory]
    [InlineData("nothing.png")]
    [InlineData("..%2Fcreatives.json")]
    [InlineData("creatives.json")]
    [InlineData("%2Fetc%2Fpasswd")]
    public async Task OnlyListedPicturesAreServed(string name)
    {
        using var server = Server("1");
        var (status, _) = await server.Get(AdNetwork.PicturePath + name);
        Assert.Equal(HttpStatusCode.NotFound, status);
    }

    [Fact]
    public async Task WithoutTheOperatorsTokenSetTheStatsRouteIsNotThere()
    {
        using var server = Server("1");
        using var ask = new HttpRequestMessage(HttpMethod.Get, "/ads/stats?install=" + Install);
        ask.Headers.TryAddWithoutValidation("Authorization", "Bearer anything-at-all-here");
        using var reply = await server.Client.SendAsync(ask);
        Assert.Equal(HttpStatusCode.NotFound, reply.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await server.Get("/ads/stats")).Status);
    }

    [Fact]
    public async Task AnAdsFileOfBeforeServeIdsKeepsItsCounts()
    {
        using var server = new TestScoreServer(new() { ["ads-stats-token"] = AdHost.Token });
        Directory.CreateDirectory(server.DataFolder);
        using (var old = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(server.DataFolder, AdSettings.EventsFileName) + ";Pooling=False"))
        {
            old.Open();
            using var command = old.CreateCommand();
            command.CommandText = """
                CREATE TABLE ad_events (install_id TEXT NOT NULL, creative_id TEXT NOT NULL, event TEXT NOT NULL, count INTEGER NOT NULL,
                    PRIMARY KEY (install_id, creative_id, event)) WITHOUT ROWID;
                INSERT INTO ad_events VALUES ('0123456789abcdef0123456789abcdef', 'levels', 'impression', 7),
                    ('0123456789abcdef0123456789abcdef', 'video_spin', 'impression', 2), ('fedcba9876543210', 'levels', 'click', 3);
                """;
            command.ExecuteNonQuery();
        }
        async Task<string> Stats(string address)
        {
            using var ask = new HttpRequestMessage(HttpMethod.Get, address);
            ask.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", AdHost.Token);
            using var reply = await server.Client.SendAsync(ask);
            Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
            return await reply.Content.ReadAsStringAsync();
        }
        Assert.Equal("""{"impression":9,"completion":0,"skip":0,"click":0}""", await Stats("/ads/stats?install=" + Install));
        var totals = JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, long>>>(await Stats("/ads/stats"))!;
        Assert.Equal((7L, 3L, 2L), (totals["levels"]["impression"], totals["levels"]["click"], totals["video_spin"]["impression"]));
    }

    [Theory]
    [InlineData("-0.1")]
    [InlineData("1.5")]
    [InlineData("half")]
    public void AFillRateOutside0To1StopsTheStart(string rate)
    {
        var config = new ConfigurationBuilder()
            .AddInMemoryCollection(new Dictionary<string, string?> { ["ads-fill-rate"] = rate }).Build();
        var e = Assert.Throws<SettingsException>(() => AdSettings.From(config));
        Assert.Equal($"--ads-fill-rate must be a number from 0 to 1, not \"{rate}\".", e.Message);
    }

    [Theory]
    [InlineData("ads-serve-minutes", "1", "--ads-serve-minutes must be a whole number of minutes from 2 to 10080, not \"1\".")]
    [InlineData("ads-serve-minutes", "10081", "--ads-serve-minutes must be a whole number of minutes from 2 to 10080, not \"10081\".")]
    [InlineData("ads-serve-minutes", "-5", "--ads-serve-minutes must be a whole number of minutes from 2 to 10080, not \"-5\".")]
    [InlineData("ads-stats-token", "short-token", "--ads-stats-token must be at least 16 characters with no spaces or control characters.")]
    [InlineData("ads-stats-token", "a token with spaces in it", "--ads-stats-token must be at least 16 characters with no spaces or control characters.")]
    [InlineData("ads-stats-token", "a-token-with-a-newline\n", "--ads-stats-token must be at least 16 characters with no spaces or control characters.")]
    public void AnUnusableServeLifetimeOrStatsTokenStopsTheStartWithoutQuotingTheToken(string key, string value, string message)
    {
        var config = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?> { [key] = value }).Build();
        var e = Assert.Throws<SettingsException>(() => AdSettings.From(config));
        Assert.Equal(message, e.Message);
    }

    [Theory]
    [InlineData("not json", null, "can not be read")]
    [InlineData("""{"creatives": [{"id": "a", "format": "video", "pictures": ["missing.png"], "click": "/"}]}""", null, "does not exist")]
    [InlineData("""{"creatives": [{"id": "a", "format": "video", "pictures": ["bad.png"], "click": "/"}]}""", "bad.png", "is not a PNG")]
    [InlineData("""{"creatives": [{"id": "a", "format": "video", "pictures": ["../x.png"], "click": "/"}]}""", null, "plain file name")]
    [InlineData("""{"creatives": [{"id": "a", "format": "popup", "pictures": ["bad.png"], "click": "/"}]}""", null, "format must be")]
    [InlineData("""{"creatives": [{"id": "a", "format": "interstitial", "pictures": ["bad.png"], "click": "javascript:alert(1)"}]}""", null, "click must be")]
    public void ACreativesFolderTheServerCanNotUseStopsTheStart(string manifest, string? junk, string problem)
    {
        string folder = Path.Combine(Path.GetTempPath(), "crumbtown-creatives-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, AdCatalogue.ManifestName), manifest);
            if (junk != null) File.WriteAllText(Path.Combine(folder, junk), "GIF89a, not a PNG at all");
            var e = Assert.Throws<SettingsException>(() => AdCatalogue.Load(folder));
            Assert.Contains(problem, e.Message);
            Assert.Contains(folder, e.Message);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>Every fault of a creatives file, with the message that names it ("@" stands for the file).</summary>
    public static TheoryData<string, string> FaultyManifests => new()
    {
        { "[]", "@: expected an object with a \"creatives\" list." },
        { """{"creatives": {}}""", "@: expected an object with a \"creatives\" list." },
        { """{"creatives": [5]}""", "@: creative 0 is not an object." },
        { """{"creatives": [{"format": "video"}]}""", "@: creative 0: \"id\" must be a text." },
        { """{"creatives": [{"id": 3}]}""", "@: creative 0: \"id\" must be a text." },
        { """{"creatives": [{"id": "A b"}]}""", "@: creative 0: the id \"A b\" must be 1 to 40 lowercase letters, digits, '_' or '-'." },
        { """{"creatives": [{"id": "a", "format": null}]}""", "@: creative 0: \"format\" must be a text." },
        { """{"creatives": [{"id": "a", "format": "gif"}]}""", "@: creative 0: format must be \"interstitial\" or \"video\", not \"gif\"." },
        { """{"creatives": [{"id": "a", "format": "video"}]}""", "@: creative 0: \"pictures\" must list at least one picture." },
        { """{"creatives": [{"id": "a", "format": "video", "pictures": "a.png"}]}""", "@: creative 0: \"pictures\" must list at least one picture." },
        { """{"creatives": [{"id": "a", "format": "video", "pictures": []}]}""", "@: creative 0: \"pictures\" must list at least one picture." },
        { """{"creatives": [{"id": "a", "format": "video", "pictures": [7]}]}""", "@: creative 0: the picture \"\" must be a plain file name ending in .png." },
        { """{"creatives": [{"id": "a", "format": "interstitial", "pictures": ["a.png", "b.png"]}]}""", "@: creative 0: an interstitial has one picture." },
        { """{"creatives": [{"id": "a", "format": "video", "pictures": ["a.png"]}]}""", "@: creative 0: \"click\" must be a text." },
        { """{"creatives": [{"id": "a", "format": "video", "pictures": ["a.png"], "click": "//x"}]}""", "@: creative 0: click must be an absolute http(s) address or a path starting with '/'." },
        { """{"creatives": [{"id": "a", "format": "video", "pictures": ["a.png"], "click": "/", "minShowSeconds": "3"}]}""", "@: creative 0: \"minShowSeconds\" must be a number of seconds from 0 to 60." },
        { """{"creatives": [{"id": "a", "format": "video", "pictures": ["a.png"], "click": "/", "minShowSeconds": null}]}""", "@: creative 0: \"minShowSeconds\" must be a number of seconds from 0 to 60." },
        { """{"creatives": [{"id": "a", "format": "video", "pictures": ["a.png"], "click": "/", "minShowSeconds": 61}]}""", "@: creative 0: \"minShowSeconds\" must be a number of seconds from 0 to 60." },
        { """{"creatives": [{"id": "a", "format": "video", "pictures": ["a.png"], "click": "/", "lengthSeconds": 0.5}]}""", "@: creative 0: \"lengthSeconds\" must be a number of seconds from 1 to 60." },
        { """{"creatives": [{"id": "a", "format": "video", "pictures": ["a.png"], "click": "/", "lengthSeconds": 1e999}]}""", "@: creative 0: \"lengthSeconds\" must be a number of seconds from 1 to 60." },
        {
            """{"creatives": [{"id": "a", "format": "interstitial", "pictures": ["a.png"], "click": "/", "lengthSeconds": "ignored"}, {"id": "a", "format": "video", "pictures": ["a.png"], "click": "/"}]}""",
            "@: creative 1: the id \"a\" is used twice."
        },
        { "{\"creatives\": [", "The ad creatives file @ can not be read: Expected depth to be zero at the end of the JSON payload. There is an open JSON object or array that should be closed. LineNumber: 0 | BytePositionInLine: 15." },
        { "{\"creatives\": []} x", "The ad creatives file @ can not be read: 'x' is invalid after a single JSON value. Expected end of data. LineNumber: 0 | BytePositionInLine: 18." },
    };

    [Theory]
    [MemberData(nameof(FaultyManifests))]
    public void ACreativesFileWithAFaultStopsTheStartNamingTheFault(string manifest, string problem)
    {
        string folder = Path.Combine(Path.GetTempPath(), "crumbtown-creatives-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string path = Path.Combine(folder, AdCatalogue.ManifestName);
            File.WriteAllText(path, manifest);
            File.WriteAllBytes(Path.Combine(folder, "a.png"), Png.Encode(2, 2, new byte[16]));
            var e = Assert.Throws<SettingsException>(() => AdCatalogue.Load(folder));
            Assert.Equal(problem.Replace("@", path, StringComparison.Ordinal), e.Message);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData("interstitial", """{"id":"levels","format":"interstitial","pictures":["/ads/creatives/levels.png"],"click":"/","minShowSeconds":3,"lengthSeconds":0,"serve":"S"}""")]
    [InlineData("video", """{"id":"video_levels","format":"video","pictures":["/ads/creatives/video_levels_0.png","/ads/creatives/video_levels_1.png","/ads/creatives/video_levels_2.png","/ads/creatives/video_levels_3.png"],"click":"/","minShowSeconds":15,"lengthSeconds":15,"serve":"S"}""")]
    public async Task AFilledLoadAnswersTheCreativeInTheJsonTheGameReads(string format, string json)
    {
        using var server = Server("1");
        using var reply = await server.Client.GetAsync($"/ads/load?format={format}&install={Install}");
        Assert.Equal("application/json; charset=utf-8", reply.Content.Headers.ContentType?.ToString());
        // the serve id: its expiry in Unix seconds, a nonce and a MAC, both base64url
        string body = await reply.Content.ReadAsStringAsync();
        var serve = System.Text.RegularExpressions.Regex.Match(body, "\"serve\":\"([0-9]{10}\\.[A-Za-z0-9_-]{12}\\.[A-Za-z0-9_-]{22})\"");
        Assert.True(serve.Success, body);
        Assert.Equal(json, body.Replace(serve.Groups[1].Value, "S", StringComparison.Ordinal));
    }

    [Fact]
    public void TheShippedCreativesAreHousePromotionsOfBothFormatsAndStaySmall()
    {
        var catalogue = AdCatalogue.Load(AdCatalogue.DefaultFolder);
        Assert.NotEmpty(catalogue.OfFormat(AdFormat.Interstitial));
        Assert.All(catalogue.OfFormat(AdFormat.Video), v => Assert.Equal(15, v.LengthSeconds));
        long bytes = catalogue.Creatives.SelectMany(c => c.Pictures).Distinct().Sum(p => (long)catalogue.Picture(p)!.Length);
        Assert.InRange(bytes, 1, 400 * 1024);
    }
}
