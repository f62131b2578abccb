using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Crumbtown.Engine.Json;

/// <summary>
/// Strict JSON (no comments, no trailing commas) into plain values: objects become
/// <c>Dictionary&lt;string, object?&gt;</c> in document order, arrays <c>List&lt;object?&gt;</c>, integers that fit
/// 64 bits <c>long</c>, every other number <c>double</c>, strings <c>string</c>, true/false <c>bool</c>, null null.
/// A key repeated within one object keeps its first value; later ones are ignored.
/// Nesting deeper than <see cref="MaxDepth"/> containers is rejected.
/// </summary>
public static class JsonReader
{
    public const int MaxDepth = 64;

    private static readonly JsonReaderOptions _options = new()
    {
        CommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
        MaxDepth = MaxDepth,
    };

    /// <exception cref="JsonFormatException">The text is not one well-formed JSON value.</exception>
    public static object? Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        ReadOnlySpan<char> chars = text;
        if (chars.Length > 0 && chars[0] == '\uFEFF')
            chars = chars[1..];
        byte[] buffer = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(chars.Length));
        try
        {
            int length = Encoding.UTF8.GetBytes(chars, buffer);
            return ParseUtf8(buffer.AsSpan(0, length));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>Parses UTF-8 bytes as read from a file; a leading byte order mark is skipped.</summary>
    /// <exception cref="JsonFormatException">The text is not one well-formed JSON value.</exception>
    public static object? Parse(ReadOnlySpan<byte> utf8)
    {
        if (utf8.StartsWith("\uFEFF"u8))
            utf8 = utf8[3..];
        return ParseUtf8(utf8);
    }

    private static object? ParseUtf8(ReadOnlySpan<byte> utf8)
    {
        var reader = new Utf8JsonReader(utf8, _options);
        try
        {
            reader.Read();
            object? value = ReadValue(ref reader, utf8);
            // Anything after the root value other than blanks makes Read throw.
            if (reader.Read())
                throw Failure(utf8, reader.TokenStartIndex, "more than one value at the top level");
            return value;
        }
        catch (JsonException e)
        {
            throw new JsonFormatException(CleanMessage(e.Message), (e.LineNumber ?? 0) + 1, (e.BytePositionInLine ?? 0) + 1, e);
        }
    }

    private static object? ReadValue(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                return ReadObject(ref reader, utf8);
            case JsonTokenType.StartArray:
                return ReadArray(ref reader, utf8);
            case JsonTokenType.String:
                return ReadString(ref reader, utf8);
            case JsonTokenType.Number:
                if (reader.TryGetInt64(out long whole))
                    return whole;
                if (reader.TryGetDouble(out double real) && double.IsFinite(real))
                    return real;
                throw Failure(utf8, reader.TokenStartIndex, "the number is too large");
            case JsonTokenType.True:
                return true;
            case JsonTokenType.False:
                return false;
            case JsonTokenType.Null:
                return null;
            default:
                throw Failure(utf8, reader.TokenStartIndex, $"unexpected {reader.TokenType}");
        }
    }

    private static Dictionary<string, object?> ReadObject(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8)
    {
        var map = new Dictionary<string, object?>();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string key = ReadString(ref reader, utf8);
            reader.Read();
            object? value = ReadValue(ref reader, utf8);
            map.TryAdd(key, value);
        }
        return map;
    }

    private static List<object?> ReadArray(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8)
    {
        var list = new List<object?>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            list.Add(ReadValue(ref reader, utf8));
        return list;
    }

    private static string ReadString(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8)
    {
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException e)
        {
            // Escapes such as a lone "\ud800" pass the tokenizer but are not text.
            throw Failure(utf8, reader.TokenStartIndex, "the string holds an invalid escape (" + e.Message + ")");
        }
    }

    private static JsonFormatException Failure(ReadOnlySpan<byte> utf8, long offset, string problem)
    {
        ReadOnlySpan<byte> before = utf8[..(int)offset];
        int lineStart = before.LastIndexOf((byte)'\n') + 1;
        return new JsonFormatException(problem, before.Count((byte)'\n') + 1, offset - lineStart + 1);
    }

    private static string CleanMessage(string message)
    {
        // The framework appends its own 0-based position and advice meant for its API users.
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut >= 0)
            message = message[..cut];
        message = message.Replace(" which is not supported in this mode. Change the reader options.", ".", StringComparison.Ordinal);
        return message.TrimEnd('.');
    }
}
