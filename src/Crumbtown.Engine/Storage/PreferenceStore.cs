using System.Globalization;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Json;

namespace Crumbtown.Engine.Storage;

/// <summary>
/// The player's small settings (sound switches, lives, reward timers) as typed key-value pairs in one file.
/// <para>
/// File: one JSON object, one member per key in ordinal key order, each holding exactly one typed member:
/// <c>{"lives":{"int":5},"string_timer":{"float":12.5},"exit":{"string":"2024-05-01 10:00"}}</c>.
/// A float that JSON can not hold is stored as text: <c>{"float":"NaN"}</c>, <c>"Infinity"</c>, <c>"-Infinity"</c>.
/// </para>
/// <para>
/// Reading another type than stored: <see cref="GetFloat"/> of an int key gives its value; every other
/// mismatch (int of a float or string key, string of a number key, float of a string key) gives the default.
/// Setting a key to another type replaces it. Keys are case-sensitive.
/// </para>
/// <para>
/// A file that can not be read or is malformed is logged once, the store starts empty, and the file is kept:
/// the first <see cref="Save"/> renames it to "&lt;name&gt;.bad" (or "&lt;name&gt;.bad.2", … when that exists)
/// before writing. Used from the frame thread only; not thread-safe.
/// </para>
/// </summary>
public sealed class PreferenceStore
{
    public const string DefaultFileName = "prefs.json";

    private const string IntTag = "int";
    private const string FloatTag = "float";
    private const string StringTag = "string";

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private bool _setBadFileAside;

    public PreferenceStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = filePath;
        Load();
    }

    public string FilePath { get; }

    /// <summary>True when something changed since the file was read or last saved.</summary>
    public bool IsDirty { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0) =>
        TryGet(key, out var v) ? v.Kind switch
        {
            PreferenceKind.Float => v.Float,
            PreferenceKind.Int => v.Int,
            _ => defaultValue,
        } : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, out var v) && v.Kind == PreferenceKind.String ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key))
            IsDirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0)
            return;
        _values.Clear();
        IsDirty = true;
    }

    /// <summary>False for a host whose folder is thrown away afterwards (the bot's games): saving only marks the values saved.</summary>
    public bool SavesToDisk { get; set; } = true;

    /// <summary>Writes the file atomically when something changed; otherwise does nothing.</summary>
    /// <exception cref="IOException">The file could not be written; the store stays dirty and the old file whole.</exception>
    public void Save()
    {
        if (!IsDirty)
            return;
        if (!SavesToDisk)
        {
            IsDirty = false;
            return;
        }
        if (_setBadFileAside)
        {
            SetBadFileAside();
            _setBadFileAside = false;
        }
        AtomicFile.WriteAllText(FilePath, ToJson());
        IsDirty = false;
    }

    private bool TryGet(string key, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out value);
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.SameAs(value))
            return;
        _values[key] = value;
        IsDirty = true;
    }

    private string ToJson()
    {
        var keys = _values.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        var document = new List<KeyValuePair<string, object?>>(keys.Length);
        foreach (string key in keys)
        {
            var v = _values[key];
            var entry = v.Kind switch
            {
                PreferenceKind.Int => new KeyValuePair<string, object?>(IntTag, v.Int),
                PreferenceKind.Float => new KeyValuePair<string, object?>(FloatTag,
                    float.IsFinite(v.Float) ? v.Float : v.Float.ToString(CultureInfo.InvariantCulture)),
                _ => new KeyValuePair<string, object?>(StringTag, v.Text),
            };
            document.Add(new KeyValuePair<string, object?>(key, new[] { entry }));
        }
        return JsonWriter.Write(document);
    }

    /// <summary>Bytes a preference file may have; the game's own keep under 1 KB.</summary>
    public const int MaxFileBytes = 1 << 20;

    private void Load()
    {
        AtomicFile.RemoveStaleTemporaries(FilePath);
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath))
            return;
        try
        {
            string text = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetString(BoundedFile.ReadAllBytes(FilePath, MaxFileBytes));
            if (JsonReader.Parse(text) is not Dictionary<string, object?> root)
                throw new FormatException("the document is not a JSON object");
            foreach (var (key, entry) in root)
                _values[key] = ReadEntry(key, entry);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or System.Text.DecoderFallbackException)
        {
            _values.Clear();
            _setBadFileAside = true;
            Log.Error($"Can not read preferences {FilePath}: {e.Message}; starting with empty preferences, the next save keeps the file as {Path.GetFileName(FreeBadFileName())}");
        }
    }

    private static PreferenceValue ReadEntry(string key, object? entry)
    {
        if (entry is not Dictionary<string, object?> typed || typed.Count != 1)
            throw new FormatException($"key \"{key}\" must hold an object with one of \"int\", \"float\" or \"string\"");
        var (tag, value) = typed.First();
        switch (tag, value)
        {
            case (IntTag, long l) when l is >= int.MinValue and <= int.MaxValue:
                return PreferenceValue.Of((int)l);
            case (FloatTag, long l):
                return PreferenceValue.Of((float)l);
            case (FloatTag, double d):
                return PreferenceValue.Of((float)d);
            case (FloatTag, string s) when s is "NaN" or "Infinity" or "-Infinity":
                return PreferenceValue.Of(float.Parse(s, CultureInfo.InvariantCulture));
            case (StringTag, string s):
                return PreferenceValue.Of(s);
            default:
                throw new FormatException($"key \"{key}\" holds {JsonWriter.Write(entry)}, which is not a 32-bit int, a float or a string of that tag");
        }
    }

    private void SetBadFileAside()
    {
        if (!File.Exists(FilePath))
            return;
        string bad = FreeBadFileName();
        try
        {
            File.Move(FilePath, bad, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Refuse to write over a file we could not keep.
            throw new IOException($"Can not keep the unreadable preferences file {FilePath} as {bad}: {e.Message}", e);
        }
    }

    private string FreeBadFileName()
    {
        string bad = FilePath + ".bad";
        for (int n = 2; File.Exists(bad) || Directory.Exists(bad); n++)
            bad = FilePath + ".bad." + n.ToString(CultureInfo.InvariantCulture);
        return bad;
    }
}
