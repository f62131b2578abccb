/*
 * Checks how the house network reads Ads/house.json from a content folder made for the test. The
 * constructor creates that folder and one picture, the test writes the list, and only then is the
 * network initialised, because the list is read and its warnings are logged during Initialize.
 * Peek afterwards shows which creative a placement offers. xUnit builds a new instance for every
 * row, so no list carries over to the next.
 */
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Ads;

namespace Crumbtown.Game.Tests.Ads;

/// <summary>The house network's list of promotions: what it keeps of a list with faults in it, and what it says about them.</summary>
public sealed class HouseListTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "crumbtown-house-" + Guid.NewGuid().ToString("N"));

    public HouseListTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Ads"));
        // Sixteen bytes are 2 x 2 pixels at 4 bytes each. The picture name "a" in the lists finds
        // this file, while "b" finds none.
        File.WriteAllBytes(Path.Combine(_root, "Ads", "a.png"), Pictures.Png.Encode(2, 2, new byte[16]));
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>
    /// A row holds the list's text (null writes no file), the creatives expected in p and q, and
    /// the warnings joined by '|' in log order. In the sixth row p holds 5, p1 and p2: the number
    /// and the unknown format "gif" give one warning each, and p1 stays.
    /// </summary>
    public static TheoryData<string?, string, string> Lists => new()
    {
        { null, "p= q=", "No house ads: there is no Ads/house.json." },
        { "{\"placements\": ", "p= q=", "No house ads: Ads/house.json is not JSON: Malformed JSON at line 1, byte 16: Expected depth to be zero at the end of the JSON payload. There is an open JSON object or array that should be closed" },
        { "[]", "p= q=", "No house ads: Ads/house.json has no \"placements\"." },
        { """{"placements": [{"id": "x"}]}""", "p= q=", "No house ads: Ads/house.json has no \"placements\"." },
        { """{"placements": {"p": 5, "q": [{"id": "q1", "format": "interstitial", "pictures": ["a"]}]}}""", "p= q=q1", "" },
        {
            """{"placements": {"p": [5, {"id": "p1", "format": "video", "pictures": ["a", "a"], "lengthSeconds": 4}, {"id": "p2", "format": "gif", "pictures": ["a"]}]}}""",
            "p=p1 q=", "House ad skipped in p: the creative is not an object|House ad skipped in p: the creative p2 has no known format"
        },
        {
            """{"placements": {"p": [{"id": "p1", "format": "video", "pictures": ["../a"]}, {"id": "p2", "format": "video", "pictures": ["b"]}]}}""",
            "p= q=", "House ad skipped in p: the picture name ../a is not a plain name|House ad skipped in p: the picture b is empty"
        },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void AListKeepsTheCreativesItCanShowAndNamesEachOneItSkips(string? list, string kept, string warnings)
    {
        if (list != null) File.WriteAllText(Path.Combine(_root, "Ads", "house.json"), list);
        using var headless = new HeadlessHost(content: new ContentStore(_root));
        var house = new HouseAdNetwork(headless.Host);
        using (Log.Capture(out var lines))
        {
            house.Initialize("app");
            Assert.Equal(warnings, string.Join('|', lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message)));
        }
        // A placement with nothing to offer peeks as null, which joins as empty text, hence "p="
        // and "q=" in the rows.
        Assert.Equal(kept, string.Join(' ', new[] { "p", "q" }.Select(placement => placement + "=" + house.Peek(placement)?.Id)));
    }
}
