/*
 * Checks that JsonWriter produces compact, culture-independent JSON in plain ASCII that JsonReader
 * can read back. Most tests compare the exact text, and several parse it again to show that the
 * value survives. Values that JSON can't hold, or that nest deeper than the reader accepts, must
 * throw an ArgumentException.
 */
using Crumbtown.Engine.Json;

namespace Crumbtown.Engine.Tests.Json;

public class JsonWriterTests
{
    [Fact]
    public void ProgressDocumentRoundTripsToTheSameText()
    {
        // Comparing text works because the document has no spaces, holds only whole numbers, and
        // keeps its key order through both reader and writer.
        const string progress = """{"player_coin":120,"opened_level":3,"single_breaker":1,"row_breaker":0,"column_breaker":0,"rainbow_breaker":0,"oven_breaker":0,"begin_five_moves":2,"begin_rainbow":0,"begin_bomb_breaker":0,"level_statistics":[{"level_number":1,"level_score":4200,"level_star":3},{"level_number":2,"level_score":2650,"level_star":1}]}""";

        Assert.Equal(progress, JsonWriter.Write(JsonReader.Parse(progress)));
    }

    /// <summary>
    /// A character above U+FFFF is written as its two surrogate escapes. U+007F is escaped as well,
    /// though it is ASCII, while "/" is left alone.
    /// </summary>
    [Theory]
    [InlineData("plain / text", "\"plain / text\"")]
    [InlineData("\"\\\b\f\n\r\t", "\"\\\"\\\\\\b\\f\\n\\r\\t\"")]
    [InlineData("\u0000\u001f\u007f", "\"\\u0000\\u001f\\u007f\"")]
    [InlineData("é✓", "\"\\u00e9\\u2713\"")]
    [InlineData("🍪", "\"\\ud83c\\udf6a\"")]
    public void StringsEscapeEverythingOutsidePrintableAscii(string text, string expected)
    {
        string json = JsonWriter.Write(text);

        Assert.Equal(expected, json);
        Assert.Equal(text, JsonReader.Parse(json));
    }

    [Fact]
    public void LoneSurrogatesBecomeReplacementCharacters()
    {
        // Written as is, one broken character would make the whole file unreadable.
        // (Built in code: attribute strings can not carry lone surrogates.)
        string text = "a" + (char)0xD800 + "b" + (char)0xDF6A + (char)0xD83C;

        // The last two surrogates stand low before high, so they form no pair and each is replaced
        // separately.
        string json = JsonWriter.Write(text);

        Assert.Equal("\"a\\ufffdb\\ufffd\\ufffd\"", json);
        Assert.Equal("a\ufffdb\ufffd\ufffd", JsonReader.Parse(json));
    }

    /// <summary>
    /// A list of string-keyed pairs is written as an object, in list order, while other sequences
    /// become arrays. A whole double loses its fraction, so 2.0 gives "2".
    /// </summary>
    public static TheoryData<object?, string> Values => new()
    {
        { 5, "5" },
        { -5L, "-5" },
        { ulong.MaxValue, "18446744073709551615" },
        { (byte)7, "7" },
        { 0.1f, "0.1" },
        { 0.1, "0.1" },
        { 2.0, "2" },
        { 1e20, "1E+20" },
        { -0.0, "-0" },
        { 1.25m, "1.25" },
        { true, "true" },
        { null, "null" },
        { new object?[] { 1, "a", null, new List<object?>() }, "[1,\"a\",null,[]]" },
        { new List<KeyValuePair<string, object?>> { new("z", 1), new("a", new Dictionary<string, int> { ["x"] = 2 }) }, "{\"z\":1,\"a\":{\"x\":2}}" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void WritesCompactInvariantJson(object? value, string expected)
    {
        Assert.Equal(expected, JsonWriter.Write(value));
    }

    [Fact]
    public void WrittenNumbersReadBackToTheSameValue()
    {
        double[] doubles = [0.1, 1.0 / 3, 1e20, 5e-324, double.MaxValue, -123456.789];
        foreach (double d in doubles)
            Assert.Equal(d, Convert.ToDouble(JsonReader.Parse(JsonWriter.Write(d))));
        // The float is written in its short form "0.1", read as a double and narrowed, which gives
        // the same float again.
        Assert.Equal(0.1f, (float)(double)JsonReader.Parse(JsonWriter.Write(0.1f))!);
    }

    [Fact]
    public void RefusesWhatJsonCanNotHold()
    {
        var loop = new List<object?>();
        loop.Add(loop);
        // The loop wraps null in exactly MaxDepth lists, which both writer and reader accept; one
        // more list around it must be refused. The list that contains itself has no end and must
        // be refused too.
        object? nested = null;
        for (int i = 0; i < JsonReader.MaxDepth; i++)
            nested = new List<object?> { nested };

        Assert.NotNull(JsonReader.Parse(JsonWriter.Write(nested)));
        Assert.Throws<ArgumentException>(() => JsonWriter.Write(new List<object?> { nested }));
        Assert.Throws<ArgumentException>(() => JsonWriter.Write(loop));
        Assert.Throws<ArgumentException>(() => JsonWriter.Write(double.NaN));
        Assert.Throws<ArgumentException>(() => JsonWriter.Write(float.PositiveInfinity));
        Assert.Throws<ArgumentException>(() => JsonWriter.Write(DateTime.UnixEpoch));
        // Keys must be strings: the int key 1 is refused, not converted to text.
        Assert.Throws<ArgumentException>(() => JsonWriter.Write(new Dictionary<int, object?> { [1] = 1 }));
    }
}
