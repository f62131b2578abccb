using System.Collections;
using System.Text;
using Crumbtown.Engine.Json;

namespace Crumbtown.Game.Tests.Golden;

/// <summary>
/// The recorded files' JSON: indented where a value is too wide for one line, so a changed cell or counter
/// shows as one changed line in a diff; and the first place two values part, named by its JSON path.
/// </summary>
public static class GoldenJson
{
    private const int Width = 110;
    private const string Indent = "  ";

    /// <summary>Reader values (and string-keyed pair lists) as text; <see cref="JsonReader"/> reads it back to the same values.</summary>
    public static string Pretty(object? value)
    {
        var sb = new StringBuilder();
        Write(sb, value, 0, 0);
        return sb.Append('\n').ToString();
    }

    private static void Write(StringBuilder sb, object? value, int depth, int column)
    {
        var compact = JsonWriter.Write(value);
        if (column + compact.Length <= Width || !IsContainer(value))
        {
            sb.Append(compact);
            return;
        }
        var inner = string.Concat(Enumerable.Repeat(Indent, depth + 1));
        if (value is IEnumerable<KeyValuePair<string, object?>> map)
        {
            sb.Append('{');
            bool first = true;
            foreach (var (key, item) in map)
            {
                sb.Append(first ? "\n" : ",\n").Append(inner);
                first = false;
                var name = JsonWriter.Write(key) + ": ";
                sb.Append(name);
                Write(sb, item, depth + 1, inner.Length + name.Length);
            }
            sb.Append('\n').Append(inner, 0, inner.Length - Indent.Length).Append('}');
        }
        else
        {
            sb.Append('[');
            bool first = true;
            foreach (var item in (IEnumerable)value!)
            {
                sb.Append(first ? "\n" : ",\n").Append(inner);
                first = false;
                Write(sb, item, depth + 1, inner.Length);
            }
            sb.Append('\n').Append(inner, 0, inner.Length - Indent.Length).Append(']');
        }
    }

    private static bool IsContainer(object? value) => value is IEnumerable and not string;

    /// <summary>Where <paramref name="actual"/> first differs from <paramref name="expected"/>, e.g. "$.swaps[3].left[0]: expected 4, got 5"; null when they are the same.</summary>
    public static string? FirstDifference(object? expected, object? actual, string path = "$")
    {
        if (expected is IEnumerable<KeyValuePair<string, object?>> em && actual is IEnumerable<KeyValuePair<string, object?>> am)
        {
            var e = em.ToList();
            var a = am.ToList();
            for (int k = 0; k < Math.Min(e.Count, a.Count); k++)
            {
                if (e[k].Key != a[k].Key)
                    return $"{path}: key #{k + 1} expected \"{e[k].Key}\", got \"{a[k].Key}\"";
                var inner = FirstDifference(e[k].Value, a[k].Value, path + "." + e[k].Key);
                if (inner != null) return inner;
            }
            if (e.Count > a.Count) return $"{path}: key \"{e[a.Count].Key}\" is missing";
            if (a.Count > e.Count) return $"{path}: unexpected key \"{a[e.Count].Key}\"";
            return null;
        }
        if (expected is IList el && actual is IList al)
        {
            for (int k = 0; k < Math.Min(el.Count, al.Count); k++)
            {
                var inner = FirstDifference(el[k], al[k], $"{path}[{k}]");
                if (inner != null) return inner;
            }
            if (el.Count != al.Count)
                return $"{path}: expected {el.Count} entries, got {al.Count} ({(el.Count > al.Count ? "first missing" : "first extra")}: {Short(el.Count > al.Count ? el[al.Count] : al[el.Count])})";
            return null;
        }
        var et = JsonWriter.Write(expected);
        var at = JsonWriter.Write(actual);
        return et == at ? null : $"{path}: expected {Short(expected)}, got {Short(actual)}";
    }

    private static string Short(object? value)
    {
        var text = JsonWriter.Write(value);
        return text.Length <= 200 ? text : text[..200] + "...";
    }
}
