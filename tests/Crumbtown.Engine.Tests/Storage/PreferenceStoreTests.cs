/*
 * Checks the typed key-value store that keeps preferences in a JSON file. Values are read when a
 * store is constructed, changed in memory, and written by Save, so the tests open a second store
 * on the same path to see what really reached the disk. They also cover type conversion on
 * reading, when a save may be skipped, and what happens to a file that can't be parsed. Each test
 * gets its own temporary folder, removed in Dispose.
 */
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Storage;

namespace Crumbtown.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly string _path;

    public PreferenceStoreTests() => _path = _folder.File("prefs.json");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void ValuesKeepTheirTypeThroughTheFile()
    {
        var store = new PreferenceStore(_path);
        store.SetInt("music_on", 1);
        // Differs from the key above just in case, and both must survive as separate entries.
        store.SetInt("Music_On", -7);
        store.SetFloat("string_timer", 0.1f);
        // JSON has no number form for NaN or the infinities, so these two need a representation of
        // their own in the file.
        store.SetFloat("odd", float.NaN);
        store.SetFloat("far", float.NegativeInfinity);
        store.SetString("string_exit_date_time", "05/01/2024 10:00:00 \"é\"\n\u0001🍪");
        store.SetString("gone", "x");
        store.DeleteKey("gone");
        Assert.True(store.IsDirty);
        store.Save();
        Assert.False(store.IsDirty);

        var again = new PreferenceStore(_path);

        Assert.Equal(1, again.GetInt("music_on"));
        Assert.Equal(-7, again.GetInt("Music_On"));
        Assert.Equal(0.1f, again.GetFloat("string_timer"));
        Assert.True(float.IsNaN(again.GetFloat("odd")));
        Assert.Equal(float.NegativeInfinity, again.GetFloat("far"));
        Assert.Equal("05/01/2024 10:00:00 \"é\"\n\u0001🍪", again.GetString("string_exit_date_time"));
        Assert.False(again.HasKey("gone"));
        Assert.False(again.HasKey("MUSIC_ON"));
        Assert.False(again.IsDirty);
    }

    [Fact]
    public void FileIsOneReadableJsonObjectInKeyOrder()
    {
        var store = new PreferenceStore(_path);
        store.SetString("b", "on");
        store.SetFloat("c", 2.5f);
        store.SetInt("a", 3);
        store.Save();

        // Keys were set as b, c, a, so the order here comes from sorting and not from insertion.
        // Each value is wrapped in an object naming its type, which is how 5 and 5.0 stay
        // distinct.
        Assert.Equal("""{"a":{"int":3},"b":{"string":"on"},"c":{"float":2.5}}""", File.ReadAllText(_path));
    }

    public enum Stored { Int, Float, String }

    [Theory]
    [InlineData(Stored.Int, "get_int", "5")]
    [InlineData(Stored.Int, "get_float", "5")]
    [InlineData(Stored.Int, "get_string", "default")]
    [InlineData(Stored.Float, "get_int", "-1")]
    [InlineData(Stored.Float, "get_float", "5.5")]
    [InlineData(Stored.Float, "get_string", "default")]
    [InlineData(Stored.String, "get_int", "-1")]
    [InlineData(Stored.String, "get_float", "-1")]
    [InlineData(Stored.String, "get_string", "5")]
    public void ReadingAnotherTypeConvertsOnlyIntToFloat(Stored stored, string getter, string expected)
    {
        // The file is written by hand so that reading is tested without relying on Save.
        File.WriteAllText(_path, stored switch
        {
            Stored.Int => """{"k":{"int":5}}""",
            Stored.Float => """{"k":{"float":5.5}}""",
            _ => """{"k":{"string":"5"}}""",
        });
        var store = new PreferenceStore(_path);

        string got = getter switch
        {
            "get_int" => store.GetInt("k", -1).ToString(),
            "get_float" => store.GetFloat("k", -1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => store.GetString("k", "default"),
        };

        // A mismatch yields the caller's default, not an error: a stored 5.5 read as int gives -1,
        // never 5, and the string "5" is not parsed as a number.
        Assert.Equal(expected, got);
        Assert.Equal(-1, store.GetInt("missing", -1));
    }

    [Fact]
    public void SavesOnlyAfterARealChange()
    {
        File.WriteAllText(_path, """{"lives":{"int":5}}""");
        var store = new PreferenceStore(_path);
        // With the file gone after loading, any write by Save shows up as the file coming back.
        File.Delete(_path);

        store.SetInt("lives", 5);
        store.DeleteKey("never_there");
        store.Save();
        Assert.False(File.Exists(_path));

        // The number is equal to the stored one but the type changes from int to float, which
        // counts as a real change.
        store.SetFloat("lives", 5);
        Assert.True(store.IsDirty);
        store.Save();
        Assert.Equal(5f, new PreferenceStore(_path).GetFloat("lives"));
        // The entry is now a float, so reading it as int falls back to the default of 0.
        Assert.Equal(0, new PreferenceStore(_path).GetInt("lives"));
    }

    [Fact]
    public void AStoreKeptOffTheDiskLeavesTheFileAloneAndStillAnswersFromMemory()
    {
        File.WriteAllText(_path, """{"lives":{"int":5}}""");
        var store = new PreferenceStore(_path) { SavesToDisk = false };
        store.SetInt("lives", 2);
        store.Save();
        // Save clears the flag even though nothing is written, so a caller that saves while dirty
        // does not keep retrying.
        Assert.False(store.IsDirty);
        Assert.Equal(2, store.GetInt("lives"));
        Assert.Equal(5, new PreferenceStore(_path).GetInt("lives"));
    }

    /// <summary>
    /// The rows run from broken syntax, through a wrong root, to entries with a bad shape.
    /// 4294967296 is 2^32, a whole number too large for an int, and an entry with two types is
    /// rejected instead of one being chosen.
    /// </summary>
    [Theory]
    [InlineData("{\"lives\":{\"int\":5}", "Malformed JSON at line 1")]
    [InlineData("not json", "Malformed JSON at line 1")]
    [InlineData("\n\n  [1]", "not a JSON object")]
    [InlineData("{\"lives\":5}", "\"lives\"")]
    [InlineData("{\"lives\":{\"int\":\"5\"}}", "\"lives\"")]
    [InlineData("{\"lives\":{\"int\":1.5}}", "\"lives\"")]
    [InlineData("{\"lives\":{\"int\":4294967296}}", "\"lives\"")]
    [InlineData("{\"lives\":{\"int\":1,\"float\":1}}", "\"lives\"")]
    [InlineData("{\"lives\":{\"bool\":true}}", "\"lives\"")]
    public void MalformedFileIsReportedOnceAndKeptAsBad(string content, string detail)
    {
        File.WriteAllText(_path, content);
        // Occupies the first backup name, so the malformed file has to go to ".bad.2" without
        // overwriting this one.
        File.WriteAllText(_path + ".bad", "an older bad file");

        List<(LogLevel Level, string Message)> lines;
        PreferenceStore store;
        using (Log.Capture(out lines))
            store = new PreferenceStore(_path);

        var line = Assert.Single(lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(_path, line.Message);
        Assert.Contains(detail, line.Message);
        Assert.False(store.HasKey("lives"));

        // Nothing was changed since loading, so the malformed file must stay in place untouched.
        store.Save();
        Assert.Equal(content, File.ReadAllText(_path));

        store.SetInt("lives", 3);
        // The first save with a real change moves the malformed content aside before the new file
        // takes its path.
        store.Save();
        Assert.Equal(content, File.ReadAllText(_path + ".bad.2"));
        Assert.Equal("an older bad file", File.ReadAllText(_path + ".bad"));
        Assert.Equal(3, new PreferenceStore(_path).GetInt("lives"));
    }
}
