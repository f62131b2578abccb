/*
 * Checks how JsonReader turns text or UTF-8 bytes into plain values (long, double, string, bool,
 * null, List and Dictionary) and how it reports malformed input. Good documents are compared with
 * the expected value tree; bad ones must throw a JsonFormatException that gives the line, the byte
 * and the problem.
 */
using Crumbtown.Engine.Json;

namespace Crumbtown.Engine.Tests.Json;

public class JsonReaderTests
{
    /// <summary>
    /// A number written as an integer becomes a long if it fits; 9223372036854775808 is one past
    /// long.MaxValue and becomes a double. A fraction or exponent gives a double even for a whole
    /// value, as in 1e2. A repeated key keeps its first value.
    /// </summary>
    public static TheoryData<string, object?> Values => new()
    {
        { "0", 0L },
        { " -12 ", -12L },
        { "9223372036854775807", long.MaxValue },
        { "9223372036854775808", 9223372036854775808d },
        { "-92233720368547758090", -92233720368547758090d },
        { "1.0", 1.0 },
        { "1e2", 100.0 },
        { "-0.25", -0.25 },
        { "\"a\\u00e9\\n\\\"✓\"", "aé\n\"✓" },
        { "\"\\ud83c\\udf6a\"", "🍪" },
        { "true", true },
        { "false", false },
        { "null", null },
        { "[]", new List<object?>() },
        { "{}", new Dictionary<string, object?>() },
        {
            """{"a":[1,{"b":null},"x"],"c":{"d":2.5}}""",
            new Dictionary<string, object?>
            {
                ["a"] = new List<object?> { 1L, new Dictionary<string, object?> { ["b"] = null }, "x" },
                ["c"] = new Dictionary<string, object?> { ["d"] = 2.5 },
            }
        },
        { """{"k":1,"k":"second"}""", new Dictionary<string, object?> { ["k"] = 1L } },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void ParsesIntoThePlainValueModel(string text, object? expected)
    {
        Assert.Equal(expected, JsonReader.Parse(text));
    }

    [Fact]
    public void ObjectKeepsDocumentOrderAndBytesParseLikeText()
    {
        // The leading byte order mark is skipped, and the second "a" changes neither the value 2
        // nor the key order.
        var map = Assert.IsType<Dictionary<string, object?>>(JsonReader.Parse("\uFEFF{\"z\":1,\"a\":2,\"m\":3,\"a\":4}"));
        Assert.Equal(["z", "a", "m"], map.Keys);
        Assert.Equal(2L, map["a"]);

        Assert.Equal(map, JsonReader.Parse("\uFEFF{\"z\":1,\"a\":2,\"m\":3}"u8));
    }

    /// <summary>
    /// Lines and bytes count from 1, and bytes are counted within the line as UTF-8. In the last
    /// row "é" with its quotes takes four bytes and the space a fifth, so the stray string starts
    /// at byte 6. An empty problem means the row checks only the position.
    /// </summary>
    [Theory]
    [InlineData("", 1, 1, "does not contain any JSON tokens")]
    [InlineData("{\"a\":x}", 1, 6, "'x' is an invalid start of a value")]
    [InlineData("{\n  \"a\": 1,\n}", 3, 1, "trailing comma")]
    [InlineData("[1,]", 1, 4, "")]
    [InlineData("// note\n1", 1, 1, "")]
    [InlineData("{'a':1}", 1, 2, "")]
    [InlineData("[1] [2]", 1, 5, "after a single JSON value")]
    [InlineData("{\"a\":1", 1, 7, "")]
    [InlineData("[0, 1e400]", 1, 5, "too large")]
    [InlineData("\n  \"\\ud800\"", 2, 3, "invalid escape")]
    [InlineData("{\"a\":\n\"é\" \"b\"}", 2, 6, "")]
    public void MalformedTextNamesLineByteAndProblem(string text, int line, int bytePosition, string problem)
    {
        var e = Assert.Throws<JsonFormatException>(() => JsonReader.Parse(text));

        Assert.IsAssignableFrom<FormatException>(e);
        Assert.StartsWith($"Malformed JSON at line {line}, byte {bytePosition}: ", e.Message);
        Assert.Contains(problem, e.Message);
        Assert.DoesNotContain("LineNumber", e.Message);
        Assert.NotEmpty(e.Problem);
    }

    [Fact]
    public void NestingDeeperThanTheLimitIsMalformed()
    {
        // Nested(2) gives "[[]]". Exactly MaxDepth levels must parse and one more must fail, which
        // pins the limit from both sides.
        string Nested(int depth) => new string('[', depth) + new string(']', depth);

        Assert.NotNull(JsonReader.Parse(Nested(JsonReader.MaxDepth)));
        var e = Assert.Throws<JsonFormatException>(() => JsonReader.Parse(Nested(JsonReader.MaxDepth + 1)));
        Assert.Contains("depth", e.Message);
    }
}
