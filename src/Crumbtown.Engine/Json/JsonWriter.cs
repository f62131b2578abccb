using System.Collections;
using System.Globalization;
using System.Text;

namespace Crumbtown.Engine.Json;

/// <summary>
/// Compact JSON (no blanks) of the <see cref="JsonReader"/> value model. Also takes the other integer types,
/// float and decimal, any <c>IEnumerable&lt;KeyValuePair&lt;string, object?&gt;&gt;</c> or string-keyed
/// <see cref="IDictionary"/> as an object (in enumeration order) and any other <see cref="IEnumerable"/> as an array.
/// Strings escape \" \\ \b \f \n \r \t and write every other character outside printable ASCII (32..126) as
/// \u and four lowercase hex digits, the form the progress file has always used. Numbers are invariant and
/// round-trip (2.0 is written "2" and so reads back as a long).
/// </summary>
public static class JsonWriter
{
    [ThreadStatic]
    private static StringBuilder? _cachedBuilder;

    /// <exception cref="ArgumentException">
    /// A value JSON can not hold: a NaN or infinite number, an unsupported type, a non-string key,
    /// or nesting deeper than <see cref="JsonReader.MaxDepth"/> (which also catches a list holding itself).
    /// </exception>
    public static string Write(object? value)
    {
        var builder = _cachedBuilder ?? new StringBuilder(256);
        _cachedBuilder = null;
        try
        {
            WriteValue(builder, value, 0);
            return builder.ToString();
        }
        finally
        {
            // Keep one modest builder per thread; a huge one is left to the collector.
            if (builder.Capacity <= 64 * 1024)
            {
                builder.Clear();
                _cachedBuilder = builder;
            }
        }
    }

    internal static void WriteValue(StringBuilder sb, object? value, int depth)
    {
        switch (value)
        {
            case null:
                sb.Append("null");
                return;
            case string s:
                WriteString(sb, s);
                return;
            case bool b:
                sb.Append(b ? "true" : "false");
                return;
            case long l:
                AppendFormattable(sb, l);
                return;
            case int i:
                AppendFormattable(sb, i);
                return;
            case double d:
                if (!double.IsFinite(d))
                    throw new ArgumentException($"JSON can not hold the number {d.ToString(CultureInfo.InvariantCulture)}.", nameof(value));
                AppendFormattable(sb, d);
                return;
            case float f:
                if (!float.IsFinite(f))
                    throw new ArgumentException($"JSON can not hold the number {f.ToString(CultureInfo.InvariantCulture)}.", nameof(value));
                AppendFormattable(sb, f);
                return;
            case byte or sbyte or short or ushort or uint or ulong or decimal:
                AppendFormattable(sb, (ISpanFormattable)value);
                return;
        }

        if (depth >= JsonReader.MaxDepth)
            throw new ArgumentException($"JSON nesting is deeper than {JsonReader.MaxDepth} (or a container holds itself).", nameof(value));

        switch (value)
        {
            case IEnumerable<KeyValuePair<string, object?>> map:
                WriteObject(sb, map, depth);
                return;
            case IDictionary dictionary:
                WriteObject(sb, dictionary, depth);
                return;
            case IEnumerable list:
                WriteArray(sb, list, depth);
                return;
            default:
                throw new ArgumentException($"JSON can not hold a value of type {value.GetType()}.", nameof(value));
        }
    }

    private static void WriteObject(StringBuilder sb, IEnumerable<KeyValuePair<string, object?>> map, int depth)
    {
        sb.Append('{');
        bool first = true;
        foreach (var (key, item) in map)
        {
            if (!first)
                sb.Append(',');
            first = false;
            WriteString(sb, key ?? throw new ArgumentException("JSON object keys can not be null.", nameof(map)));
            sb.Append(':');
            WriteValue(sb, item, depth + 1);
        }
        sb.Append('}');
    }

    private static void WriteObject(StringBuilder sb, IDictionary dictionary, int depth)
    {
        sb.Append('{');
        bool first = true;
        foreach (DictionaryEntry entry in dictionary)
        {
            if (entry.Key is not string key)
                throw new ArgumentException($"JSON object keys must be strings, not {entry.Key.GetType()}.", nameof(dictionary));
            if (!first)
                sb.Append(',');
            first = false;
            WriteString(sb, key);
            sb.Append(':');
            WriteValue(sb, entry.Value, depth + 1);
        }
        sb.Append('}');
    }

    private static void WriteArray(StringBuilder sb, IEnumerable list, int depth)
    {
        sb.Append('[');
        bool first = true;
        foreach (object? item in list)
        {
            if (!first)
                sb.Append(',');
            first = false;
            WriteValue(sb, item, depth + 1);
        }
        sb.Append(']');
    }

    private static void AppendFormattable<T>(StringBuilder sb, T number) where T : ISpanFormattable
    {
        // "R" is the shortest text that reads back to the same double/float; integers ignore it.
        Span<char> digits = stackalloc char[64];
        ReadOnlySpan<char> format = number is double or float ? "R" : default;
        if (number.TryFormat(digits, out int written, format, CultureInfo.InvariantCulture))
            sb.Append(digits[..written]);
        else
            sb.Append(number.ToString(format.IsEmpty ? null : format.ToString(), CultureInfo.InvariantCulture));
    }

    private static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        int clean = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c >= 32 && c <= 126 && c != '"' && c != '\\')
                continue;
            sb.Append(s, clean, i - clean);
            clean = i + 1;
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
                    {
                        AppendUnicodeEscape(sb, c);
                        AppendUnicodeEscape(sb, s[++i]);
                        clean = i + 1;
                    }
                    else
                    {
                        // A lone surrogate is not text: written as is, the reader would reject the whole file.
                        AppendUnicodeEscape(sb, char.IsSurrogate(c) ? '\uFFFD' : c);
                    }
                    break;
            }
        }
        sb.Append(s, clean, s.Length - clean);
        sb.Append('"');
    }

    private static void AppendUnicodeEscape(StringBuilder sb, char c)
    {
        const string hex = "0123456789abcdef";
        sb.Append('\\').Append('u')
            .Append(hex[c >> 12]).Append(hex[(c >> 8) & 0xF]).Append(hex[(c >> 4) & 0xF]).Append(hex[c & 0xF]);
    }
}
