using System.Globalization;

namespace Crumbtown.Engine.Json;

/// <summary>
/// The text form of a JSON value, as the game reads stored numbers "through their decimal text":
/// strings as they are, numbers invariant and round-trip (2.0 → "2"), booleans "True"/"False",
/// null "", objects and arrays their compact JSON.
/// </summary>
public static class JsonText
{
    public static string ToText(object? value) => value switch
    {
        null => "",
        string s => s,
        long l => l.ToString(CultureInfo.InvariantCulture),
        int i => i.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        bool b => b ? "True" : "False",
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        System.Collections.IEnumerable => JsonWriter.Write(value),
        _ => value.ToString() ?? "",
    };
}
