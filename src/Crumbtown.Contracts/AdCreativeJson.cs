using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Crumbtown.Contracts;

/// <summary>
/// A creative's description as the server's load reply, the server's creatives file and the game's house list
/// write it: <c>{"id", "format": "interstitial"|"video", "pictures": [...], "click", "minShowSeconds", "lengthSeconds"}</c>,
/// and in a load reply <c>"serve"</c>.
/// Every field is read as it comes: a value of the wrong kind reads as missing rather than failing the whole
/// document, so each side decides what a missing or odd value means and says so in its own words.
/// </summary>
public sealed class AdCreativeJson
{
    [JsonPropertyName("id"), JsonConverter(typeof(TextOrNullConverter))]
    public string? Id { get; init; }

    [JsonPropertyName("format"), JsonConverter(typeof(TextOrNullConverter))]
    public string? Format { get; init; }

    /// <summary>The picture names in order; an entry that is no text reads as null.</summary>
    [JsonPropertyName("pictures"), JsonConverter(typeof(TextListOrNullConverter))]
    public IReadOnlyList<string?>? Pictures { get; init; }

    [JsonPropertyName("click"), JsonConverter(typeof(TextOrNullConverter))]
    public string? Click { get; init; }

    [JsonPropertyName("minShowSeconds"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public AdSeconds MinShowSeconds { get; init; }

    [JsonPropertyName("lengthSeconds"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public AdSeconds LengthSeconds { get; init; }

    /// <summary>The server's signed, expiring id of this one serve; the events of it present it. Files have none.</summary>
    [JsonPropertyName("serve"), JsonConverter(typeof(TextOrNullConverter)), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Serve { get; init; }
}

/// <summary>The server's creatives file: <c>{"creatives": [...]}</c>; an entry that is no object reads as null.</summary>
public sealed class AdCreativesFile
{
    [JsonPropertyName("creatives"), JsonConverter(typeof(ObjectListOrNullConverter<AdCreativeJson>))]
    public IReadOnlyList<AdCreativeJson?>? Creatives { get; init; }
}

/// <summary>
/// The game's house list: <c>{"placements": {"name": [creatives]}}</c>, placements in file order. A placement
/// whose value is no list has no creatives; an entry that is no object reads as null.
/// </summary>
public sealed class HouseAdList
{
    [JsonPropertyName("placements"), JsonConverter(typeof(PlacementsConverter))]
    public IReadOnlyList<KeyValuePair<string, IReadOnlyList<AdCreativeJson?>>>? Placements { get; init; }
}

/// <summary>
/// A number of seconds as written: not given at all (the default), a number, or given as something else, which
/// has no <see cref="Number"/>. A number too large for a double is something else too.
/// </summary>
[JsonConverter(typeof(AdSecondsConverter))]
public readonly record struct AdSeconds(bool IsGiven, double? Number)
{
    public static AdSeconds Of(double seconds) => new(true, seconds);
}

[JsonSourceGenerationOptions(JsonSerializerDefaults.General)]
[JsonSerializable(typeof(AdCreativeJson))]
[JsonSerializable(typeof(AdCreativesFile))]
[JsonSerializable(typeof(HouseAdList))]
public sealed partial class AdJsonContext : JsonSerializerContext;

/// <summary>Reading an ad document whose top value may be anything.</summary>
public static class AdJson
{
    private static readonly JsonReaderOptions _readerOptions = new()
    {
        CommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
        MaxDepth = 64,
    };

    /// <summary>
    /// The document's one value as <typeparamref name="T"/>, or null when it is well-formed JSON but no object.
    /// A leading byte order mark is skipped.
    /// </summary>
    /// <exception cref="JsonException">The bytes are not one well-formed JSON value.</exception>
    public static T? ReadObject<T>(ReadOnlySpan<byte> utf8, JsonTypeInfo<T> type) where T : class =>
        Read(utf8.StartsWith("\uFEFF"u8) ? utf8[3..] : utf8, type);

    /// <inheritdoc cref="ReadObject{T}(ReadOnlySpan{byte}, JsonTypeInfo{T})"/>
    public static T? ReadObject<T>(string text, JsonTypeInfo<T> type) where T : class =>
        Read(System.Text.Encoding.UTF8.GetBytes(text.StartsWith('\uFEFF') ? text[1..] : text), type);

    private static T? Read<T>(ReadOnlySpan<byte> utf8, JsonTypeInfo<T> type) where T : class
    {
        var reader = new Utf8JsonReader(utf8, _readerOptions);
        reader.Read();
        T? value = null;
        if (reader.TokenType == JsonTokenType.StartObject) value = JsonSerializer.Deserialize(ref reader, type);
        else reader.Skip();
        // anything after the value but blanks makes the reader throw
        reader.Read();
        return value;
    }

    /// <summary>The reader's text, or a <see cref="JsonException"/> where its escapes make no text (a lone surrogate).</summary>
    internal static string Text(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException e)
        {
            throw new JsonException(e.Message, e);
        }
    }
}

/// <summary>A text, or null for any other value (which is skipped).</summary>
public sealed class TextOrNullConverter : JsonConverter<string?>
{
    public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String) return AdJson.Text(ref reader);
        reader.Skip();
        return null;
    }

    public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options)
    {
        if (value == null) writer.WriteNullValue();
        else writer.WriteStringValue(value);
    }
}

/// <summary>A list of texts (null entries where a value is no text), or null for any value but a list.</summary>
public sealed class TextListOrNullConverter : JsonConverter<IReadOnlyList<string?>?>
{
    public override IReadOnlyList<string?>? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            reader.Skip();
            return null;
        }
        var list = new List<string?>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType == JsonTokenType.String) list.Add(AdJson.Text(ref reader));
            else
            {
                reader.Skip();
                list.Add(null);
            }
        }
        return list;
    }

    public override void Write(Utf8JsonWriter writer, IReadOnlyList<string?>? value, JsonSerializerOptions options)
    {
        if (value == null)
        {
            writer.WriteNullValue();
            return;
        }
        writer.WriteStartArray();
        foreach (string? text in value)
        {
            if (text == null) writer.WriteNullValue();
            else writer.WriteStringValue(text);
        }
        writer.WriteEndArray();
    }
}

/// <summary>A list of objects (null entries where a value is no object), or null for any value but a list.</summary>
public sealed class ObjectListOrNullConverter<T> : JsonConverter<IReadOnlyList<T?>?> where T : class
{
    public override IReadOnlyList<T?>? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            reader.Skip();
            return null;
        }
        return ReadList(ref reader, (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T)));
    }

    /// <summary>Reads the list the reader stands at the start of.</summary>
    internal static List<T?> ReadList(ref Utf8JsonReader reader, JsonTypeInfo<T> type)
    {
        var list = new List<T?>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType == JsonTokenType.StartObject) list.Add(JsonSerializer.Deserialize(ref reader, type));
            else
            {
                reader.Skip();
                list.Add(null);
            }
        }
        return list;
    }

    public override void Write(Utf8JsonWriter writer, IReadOnlyList<T?>? value, JsonSerializerOptions options)
    {
        if (value == null)
        {
            writer.WriteNullValue();
            return;
        }
        var type = (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T));
        writer.WriteStartArray();
        foreach (var item in value)
        {
            if (item == null) writer.WriteNullValue();
            else JsonSerializer.Serialize(writer, item, type);
        }
        writer.WriteEndArray();
    }
}

/// <summary>
/// The house list's placements in file order; a name given twice keeps its first list. Null for any value but an
/// object; a placement whose value is no list gets an empty one.
/// </summary>
public sealed class PlacementsConverter : JsonConverter<IReadOnlyList<KeyValuePair<string, IReadOnlyList<AdCreativeJson?>>>?>
{
    public override IReadOnlyList<KeyValuePair<string, IReadOnlyList<AdCreativeJson?>>>? Read(ref Utf8JsonReader reader, Type typeToConvert,
        JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            reader.Skip();
            return null;
        }
        var type = (JsonTypeInfo<AdCreativeJson>)options.GetTypeInfo(typeof(AdCreativeJson));
        var placements = new List<KeyValuePair<string, IReadOnlyList<AdCreativeJson?>>>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string name = reader.GetString()!;
            reader.Read();
            IReadOnlyList<AdCreativeJson?> list = [];
            if (reader.TokenType == JsonTokenType.StartArray) list = ObjectListOrNullConverter<AdCreativeJson>.ReadList(ref reader, type);
            else reader.Skip();
            if (seen.Add(name)) placements.Add(new(name, list));
        }
        return placements;
    }

    public override void Write(Utf8JsonWriter writer, IReadOnlyList<KeyValuePair<string, IReadOnlyList<AdCreativeJson?>>>? value,
        JsonSerializerOptions options)
    {
        if (value == null)
        {
            writer.WriteNullValue();
            return;
        }
        var list = new ObjectListOrNullConverter<AdCreativeJson>();
        writer.WriteStartObject();
        foreach (var (name, creatives) in value)
        {
            writer.WritePropertyName(name);
            list.Write(writer, creatives, options);
        }
        writer.WriteEndObject();
    }
}

/// <summary>Seconds as a number; anything else, null included, is given but no number.</summary>
public sealed class AdSecondsConverter : JsonConverter<AdSeconds>
{
    public override bool HandleNull => true;

    public override AdSeconds Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out double seconds) && double.IsFinite(seconds)) return AdSeconds.Of(seconds);
        reader.Skip();
        return new AdSeconds(true, null);
    }

    public override void Write(Utf8JsonWriter writer, AdSeconds value, JsonSerializerOptions options)
    {
        if (value.Number is { } seconds) writer.WriteNumberValue(seconds);
        else writer.WriteNullValue();
    }
}
