using System.Runtime.CompilerServices;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Storage;

namespace Crumbtown.Game.Progress;

/// <summary>
/// Reads the reward timers' preferences. A value of the wrong type or that does not parse is treated as absent
/// and named in one warning per store and value, so a map button asking every frame does not flood the log.
/// </summary>
internal static class StoredValues
{
    private static readonly ConditionalWeakTable<PreferenceStore, HashSet<string>> _warned = new();

    public static void WarnOnce(PreferenceStore prefs, string key, string shown, string message)
    {
        var seen = _warned.GetOrCreateValue(prefs);
        if (seen.Add(key + "\n" + shown)) Log.Warning(message);
    }

    /// <summary>The key's text; null when absent or not text (with a warning).</summary>
    public static string? Text(PreferenceStore prefs, string key)
    {
        if (!prefs.HasKey(key)) return null;
        const string marker = "\u0000none";
        var text = prefs.GetString(key, marker);
        if (text != marker) return text;
        WarnOnce(prefs, key, "type", $"The stored \"{key}\" is not text: counting it as never set.");
        return null;
    }

    /// <summary>The key's whole number; null when absent or not a whole number (with a warning).</summary>
    public static int? Int(PreferenceStore prefs, string key)
    {
        if (!prefs.HasKey(key)) return null;
        int a = prefs.GetInt(key, -1), b = prefs.GetInt(key, -2);
        if (a == b) return a;
        WarnOnce(prefs, key, "type", $"The stored \"{key}\" is not a whole number: counting it as never set.");
        return null;
    }

    public static string Shown(string text) => text.Length > 40 ? text[..40] + "…" : text;
}
