/*
 * Feeds load replies to PrimaryAdClient through a FakeTransport and checks the AdCreative or the
 * failure reason that comes out. Request 0 is the description and the requests after it are its
 * pictures; HttpService.Pump has to run after each round of answers before the client acts on
 * them. The two table-driven tests share Load, which flattens the outcome to text, while the last
 * test goes on to Report and looks at the address of the event request.
 */
using System.Globalization;
using Crumbtown.Engine.Net;
using Crumbtown.Game.Ads;
using Crumbtown.Game.Tests.Online;

namespace Crumbtown.Game.Tests.Ads;

/// <summary>
/// The load reply of the primary network as the game reads it: what it takes from a good description, what it
/// makes of odd values, and the reason it gives for a reply it can not use.
/// </summary>
public sealed class AdDescriptionTests
{
    private const string Server = "http://127.0.0.1:5080/";

    /// <summary>
    /// Each row pairs a reply with the text Describe makes of it: id, format, number of pictures,
    /// click target, minimum show time and length. The defaults depend on the format: a video gets
    /// min=0 and length=15, an interstitial min=3 and length=0, even when it names a length of 9. A
    /// video length of 0 or -4 gives the default 15, while 1e300 is cut to 60. A click that is a
    /// number or a javascript address is dropped without failing the load.
    /// </summary>
    public static TheoryData<string, string> Readable => new()
    {
        { """{"id": "a", "format": "video", "pictures": ["/p0.png", "/p1.png"]}""", "a video 2 click=- min=0 length=15" },
        { """{"id": "a", "format": "interstitial", "pictures": ["/p.png"], "click": "/shop"}""", "a interstitial 1 click=http://127.0.0.1:5080/shop min=3 length=0" },
        // odd values fall back to the defaults, out-of-range ones are held to 0..60 s; unknown fields are ignored
        { """{"id": "a", "format": "interstitial", "pictures": ["/p.png"], "click": 5, "minShowSeconds": "5", "extra": [1]}""", "a interstitial 1 click=- min=3 length=0" },
        { """{"id": "a", "format": "interstitial", "pictures": ["/p.png"], "minShowSeconds": null, "lengthSeconds": 9}""", "a interstitial 1 click=- min=3 length=0" },
        { """{"id": "a", "format": "interstitial", "pictures": ["/p.png"], "minShowSeconds": 2.5}""", "a interstitial 1 click=- min=2.5 length=0" },
        { """{"id": "a", "format": "video", "pictures": ["/p.png"], "minShowSeconds": 100, "lengthSeconds": -4}""", "a video 1 click=- min=60 length=15" },
        { """{"id": "a", "format": "video", "pictures": ["/p.png"], "minShowSeconds": -1, "lengthSeconds": 1e300}""", "a video 1 click=- min=0 length=60" },
        { """{"id": "a", "format": "video", "pictures": ["/p.png"], "lengthSeconds": 0}""", "a video 1 click=- min=0 length=15" },
        { """{"id": "a", "format": "video", "pictures": ["/p.png"], "lengthSeconds": 12, "click": "javascript:alert(1)"}""", "a video 1 click=- min=0 length=12" },
        { "\uFEFF" + """ {"id": "a", "format": "video", "pictures": ["/p.png"]} """, "a video 1 click=- min=0 length=15" },
    };

    [Theory]
    [MemberData(nameof(Readable))]
    public void ADescriptionIsReadWithItsDefaultsAndLimits(string reply, string creative)
    {
        var (loaded, failed) = Load(reply);
        // Checked first, so a wrongly refused reply shows its reason in the test output.
        Assert.Null(failed);
        Assert.Equal(creative, loaded);
    }

    /// <summary>
    /// The id is judged before the format and the format before the pictures, so later reasons can
    /// name the creative. An id of 65 characters counts as no id, and one bad entry or a count of
    /// 31 refuses the whole picture list. Byte positions count from 1: in {"id": "a",} the closing
    /// brace is byte 12. The wording after the position is that of System.Text.Json, so a runtime
    /// that rephrases its messages would break these rows.
    /// </summary>
    public static TheoryData<string, string> Unusable => new()
    {
        { "[1]", "the creative is not an object" },
        { "\"text\"", "the creative is not an object" },
        { "null", "the creative is not an object" },
        { """{"format": "video", "pictures": ["/p.png"]}""", "the creative has no id" },
        { """{"id": "", "format": "video", "pictures": ["/p.png"]}""", "the creative has no id" },
        { """{"id": 7, "format": "video", "pictures": ["/p.png"]}""", "the creative has no id" },
        { "{\"id\": \"" + new string('x', 65) + "\", \"format\": \"video\", \"pictures\": [\"/p.png\"]}", "the creative has no id" },
        { """{"id": "a", "format": "banner", "pictures": ["/p.png"]}""", "the creative a has no known format" },
        { """{"id": "a", "format": ["video"], "pictures": ["/p.png"]}""", "the creative a has no known format" },
        { """{"id": "a", "format": "video", "pictures": []}""", "the creative a lists no pictures" },
        { """{"id": "a", "format": "video", "pictures": "/p.png"}""", "the creative a lists no pictures" },
        { """{"id": "a", "format": "video", "pictures": ["/p.png", ""]}""", "the creative a lists no pictures" },
        { """{"id": "a", "format": "video", "pictures": ["/p.png", 3]}""", "the creative a lists no pictures" },
        { """{"id": "a", "format": "video", "pictures": ["/p.png", null]}""", "the creative a lists no pictures" },
        { """{"id": "a", "format": "video", "pictures": [""" + string.Join(",", Enumerable.Repeat("\"/p.png\"", 31)) + "]}", "the creative a lists no pictures" },
        { """{"id": "a\ud800", "format": "video", "pictures": ["/p.png"]}""",
            "the reply is not JSON: Malformed JSON at line 1, byte 8: the string holds an invalid escape (Cannot read incomplete UTF-16 JSON text as string with missing low surrogate.)" },
        { "not json", "the reply is not JSON: Malformed JSON at line 1, byte 2: 'not json' is an invalid JSON literal. Expected the literal 'null'" },
        { """{"id": "a",}""", "the reply is not JSON: Malformed JSON at line 1, byte 12: The JSON object contains a trailing comma at the end" },
        { """{"id": "a"} {}""", "the reply is not JSON: Malformed JSON at line 1, byte 13: '{' is invalid after a single JSON value. Expected end of data" },
        { "", "the reply is not JSON: Malformed JSON at line 1, byte 1: The input does not contain any JSON tokens. Expected the input to start with a valid JSON token, when isFinalBlock is true" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void AReplyThatIsNoDescriptionFailsTheLoadWithTheReason(string reply, string problem)
    {
        var (loaded, failed) = Load(reply);
        Assert.Null(loaded);
        Assert.Equal(problem, failed);
    }

    /// <summary>
    /// The serve id must come back percent-encoded, "+" as %2B and "/" as %2F, since a bare "+" in
    /// a query is commonly read as a space. A serve value that is not a string is treated like a
    /// missing one: the creative still loads and the event goes out without the parameter.
    /// </summary>
    [Theory]
    [InlineData("""{"id": "a b", "format": "video", "pictures": ["/p.png"], "serve": "1767528000.n+/ce.mac"}""", "&serve=1767528000.n%2B%2Fce.mac")]
    [InlineData("""{"id": "a b", "format": "video", "pictures": ["/p.png"], "serve": 5}""", null)]
    [InlineData("""{"id": "a b", "format": "video", "pictures": ["/p.png"]}""", null)]
    public void AnEventPresentsTheServeIdItsLoadReplyCarried(string reply, string? sent)
    {
        var transport = new FakeTransport();
        var http = new HttpService(transport);
        var client = new PrimaryAdClient(http, () => Server, () => "install-0001", () => 0);
        AdCreative? loaded = null;
        client.Load(AdFormat.Video, "unit", c => loaded = c, _ => { });
        transport.Reply(0, reply);
        http.Pump();
        // Fail is used here to hand over a complete HttpResult, a success with status 200 that
        // carries picture bytes; the four zero bytes are one RGBA pixel.
        transport.Fail(1, new HttpResult(true, 200, "", null, Pictures.Png.Encode(1, 1, new byte[4])));
        http.Pump();

        client.Report(loaded!, "click");
        // Request 0 was the description and 1 its only picture, so the event is request 2.
        string address = transport.Url(2);
        Assert.StartsWith(Server + "ads/event?install=install-0001&creative=a%20b&event=click", address);
        if (sent != null) Assert.EndsWith(sent, address);
        else Assert.DoesNotContain("serve=", address);
    }

    /// <summary>One load answered with <paramref name="reply"/>, every picture it names answered with a 1 x 1 PNG.</summary>
    private static (string? Loaded, string? Failed) Load(string reply)
    {
        var transport = new FakeTransport();
        var http = new HttpService(transport);
        var client = new PrimaryAdClient(http, () => Server, () => "install-0001", () => 0);
        string? loaded = null, failed = null;
        client.Load(AdFormat.Video, "unit", c => loaded = Describe(c), why => failed = why);
        transport.Reply(0, reply);
        // This pump lets the client read the description and ask for its pictures, so the request
        // count below is right only after it. Two pictures give requests 1 and 2; a refused reply
        // that asks for none skips the loop.
        http.Pump();
        byte[] picture = Pictures.Png.Encode(1, 1, new byte[4]);
        for (int i = 1; i < transport.Requests.Count; i++)
            transport.Fail(i, new HttpResult(true, 200, "", null, picture));
        // The load completes only here, when the picture replies reach the client. If neither
        // callback ran, both results would stay null and either calling test would fail.
        http.Pump();
        return (loaded, failed);
    }

    /// <summary>
    /// The invariant culture keeps 2.5 from turning into "2,5" on some machines; "-" stands for a
    /// null click.
    /// </summary>
    private static string Describe(AdCreative c) => string.Create(CultureInfo.InvariantCulture,
        $"{c.Id} {c.Format.ToString().ToLowerInvariant()} {c.Frames.Count} click={c.Click ?? "-"} min={c.MinShowSeconds} length={c.LengthSeconds}");
}
