/*
 * Feeds randomly damaged copies of level, progress and preference files to the code that reads
 * them and checks how each read ends. Every test builds intact bytes once, then for each drawn
 * case Apply makes a damaged copy and WithinBound runs the read under an allocation limit. The
 * readers refuse differently: the level loader throws, the progress object logs an error and keeps
 * its defaults, and the preference store just lacks the keys. Each test sorts its cases into two
 * counters changed without locks, which is why sampling stays on one thread.
 */
using System.Text;
using CsCheck;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.Storage;
using Crumbtown.Game.Level;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Tests.Fuzz;

/// <summary>
/// Damaged copies of the files the game reads: each either loads or is refused the documented way, within
/// a bound on what one read may allocate; nothing else escapes. The damage is drawn afresh each run (a
/// failure prints the seed that repeats it).
/// </summary>
[Trait("Category", "Slow")]
public sealed class FileFuzzTests
{
    /// <summary>Bytes one read of a damaged file may allocate: far more than any real file needs.</summary>
    private const long AllocationBound = 64L << 20;

    // One damage: 0 overwrite a byte, 1 cut a stretch, 2 repeat a stretch, 3 put a digit run in (big numbers).
    private static readonly Gen<(int Kind, int At, int Length, byte Value)> _damage =
        Gen.Select(Gen.Int[0, 3], Gen.Int[0, int.MaxValue], Gen.Int[1, 48], Gen.Byte);

    /// <summary>
    /// A case holds one to six damages, applied in order, so a later one can hit bytes that an
    /// earlier one moved or inserted.
    /// </summary>
    private static readonly Gen<(int Kind, int At, int Length, byte Value)[]> _damages = _damage.Array[1, 6];

    /// <summary>
    /// Works on a list copied from the original, because the same original array serves every case
    /// of a test.
    /// </summary>
    private static byte[] Apply(byte[] original, (int Kind, int At, int Length, byte Value)[] damages)
    {
        var bytes = new List<byte>(original);
        foreach (var (kind, at, length, value) in damages)
        {
            // Cuts can remove the last byte, and the remainder below would then divide by zero.
            // The empty array is still handed to the reader as a case.
            if (bytes.Count == 0) break;
            // The remainder brings any drawn position inside the current bytes, and the stretch is
            // clipped at their end: with 10 bytes, position 27 and length 5, i is 7 and n is 3.
            int i = at % bytes.Count, n = Math.Min(length, bytes.Count - i);
            switch (kind)
            {
                case 0: bytes[i] = value; break;
                case 1: bytes.RemoveRange(i, n); break;
                case 2: bytes.InsertRange(i, bytes.GetRange(i, n)); break;
                // Inserts one digit repeated for the full drawn length, unclipped because nothing
                // is read from the original. A value of 20 gives 20 % 9 = 2, so a run of 3s; a run
                // of 48 digits is beyond what a long can hold.
                default: bytes.InsertRange(i, Encoding.ASCII.GetBytes(new string((char)('1' + value % 9), length))); break;
            }
        }
        return bytes.ToArray();
    }

    /// <summary>
    /// Measures the total allocated, including what was already collected, so short-lived garbage
    /// counts too. Only the calling thread is counted, so the read has to do its work on that
    /// thread.
    /// </summary>
    private static void WithinBound(Action read)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        read();
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(used < AllocationBound, $"one read allocated {used:N0} bytes");
    }

    [Fact]
    public void ADamagedLevelFileLoadsOrIsRefusedWithOneSentence()
    {
        var content = Engine.Content.ContentStore.FindDefault();
        var originals = new[] { "1", "21", "35", "999" }
            .Select(n => File.ReadAllBytes(content.Find(LevelLoader.LevelFolder + n, ".json")!)).ToArray();
        using var t = new HeadlessHost();
        // One loader serves all cases, so a file is often loaded right after another was refused.
        var loader = Level.LevelFixture.NewLoader(t);
        int loaded = 0, refused = 0;
        using (Log.Capture(out _))
            Gen.Select(Gen.Int[0, originals.Length - 1], _damages).Sample((which, damages) =>
            {
                t.Host.MakeCurrent();
                var bytes = Apply(originals[which], damages);
                WithinBound(() =>
                {
                    try
                    {
                        // Decoding happens inside the try as well, so a refusal there counts like
                        // one from the loader. The counter rises only after both calls return,
                        // which keeps each case in exactly one of the two counts.
                        loader.LoadLevelText(LevelData.Decode(bytes), "fuzzed.json");
                        loaded++;
                    }
                    catch (Exception e) when (e is LevelFormatException or IOException)
                    {
                        // A failed assertion here is neither of the two caught exception kinds, so
                        // it leaves the read and fails the case.
                        Assert.DoesNotContain('\n', e.Message);
                        Assert.True(e.Message.Length < 300, e.Message);
                        refused++;
                    }
                });
            }, iter: Cases, threads: 1);
        Assert.Equal(Cases, loaded + refused);
        // Guards the test itself: if every copy loaded, or none did, the damage would exercise
        // only one of the two outcomes.
        Assert.True(refused > 0 && loaded > 0, $"{loaded} loaded, {refused} refused");
    }

    private const int Cases = 3000;

    [Fact]
    public void ADamagedProgressFileIsTakenWholeAndSoundOrNotAtAll()
    {
        const string document = """{"player_coin":120,"opened_level":3,"single_breaker":1,"row_breaker":0,"column_breaker":0,"rainbow_breaker":0,"oven_breaker":0,"begin_five_moves":2,"begin_rainbow":0,"begin_bomb_breaker":0,"level_statistics":[{"level_number":1,"level_score":4200,"level_star":3},{"level_number":2,"level_score":2650,"level_star":1}]}""";
        // The document is wrapped before it is damaged, so the damage can land in the wrapping as
        // well as in the JSON.
        var original = ProgressFile.Wrap(document);
        string folder = Path.Combine(Path.GetTempPath(), "crumbtown-fuzz", Path.GetRandomFileName());
        Directory.CreateDirectory(folder);
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its data folder.
            using var t = new HeadlessHost(dataDir: folder);
            string path = Path.Combine(folder, GameSettings.GameData);
            int adopted = 0, unreadable = 0;
            using (Log.Capture(out var lines))
                _damages.Sample(damages =>
                {
                    t.Host.MakeCurrent();
                    File.WriteAllBytes(path, Apply(original, damages));
                    // The captured lines pile up over all cases, so the errors are counted before
                    // the read and only a rise afterwards belongs to this case.
                    int errors = lines.Count(l => l.Level == LogLevel.Error);
                    SavedProgress data = null!;
                    // a fresh object reads the file as a start would; it writes nothing back
                    WithinBound(() => data = new SceneObject(t.Host, "SavedProgress").AddComponent(new SavedProgress { SavesToDisk = false }));
                    bool refusedIt = lines.Count(l => l.Level == LogLevel.Error) > errors;
                    if (refusedIt)
                    {
                        unreadable++;
                        // A refused file must leave the starting values, 0 coins and level 1, and
                        // not a part of the document such as its 120 coins or level 3.
                        Assert.Equal((0, 1), (data.PlayerCoin, data.OpenedLevel));
                        Assert.Empty(data.LevelStatistics);
                    }
                    else
                    {
                        adopted++;
                        // Damage can change a number and still leave a readable file, so the
                        // values are held to ranges and not to those of the document.
                        Assert.True(data.PlayerCoin >= 0 && data.OpenedLevel >= 1 && data.RowBreaker >= 0);
                        Assert.All(data.LevelStatistics, r => Assert.True(r.LevelNumber >= 1 && r.LevelStar is >= 0 and <= 3 && r.LevelScore >= 0));
                        // No level may appear twice: two records for level 1 would give a count of
                        // 2 against 1 distinct number.
                        Assert.Equal(data.LevelStatistics.Count, data.LevelStatistics.Select(r => r.LevelNumber).Distinct().Count());
                    }
                    // All cases share one host, so the object is destroyed and the host stepped
                    // before the next case adds its own.
                    data.Object.Destroy();
                    t.Step();
                }, iter: ProgressCases, threads: 1);
            Assert.Equal(ProgressCases, adopted + unreadable);
            // most damage breaks the wrapping or the JSON; what still reads must be sound, which the cases check
            Assert.True(unreadable > 0, $"{adopted} adopted, {unreadable} unreadable");
        }
        finally
        {
            // A folder that cannot be deleted is left behind, so that cleaning up does not replace
            // the test's own result.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    private const int ProgressCases = 1500;

    [Fact]
    public void ADamagedPreferenceFileLoadsOrStartsEmpty()
    {
        const string prefs = """{"music_on":{"int":1},"sound_on":{"int":0},"string_life":{"string":"4"},"string_timer":{"float":120.5}}""";
        var original = Encoding.UTF8.GetBytes(prefs);
        string folder = Path.Combine(Path.GetTempPath(), "crumbtown-fuzz", Path.GetRandomFileName());
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "prefs.json");
        try
        {
            int loaded = 0, empty = 0;
            using (Log.Capture(out _))
                _damages.Sample(damages =>
                {
                    File.WriteAllBytes(path, Apply(original, damages));
                    PreferenceStore store = null!;
                    WithinBound(() => store = new PreferenceStore(path));
                    // One surviving key of these three is enough to count as loaded; a store that
                    // kept only string_timer counts as empty.
                    if (store.HasKey("music_on") || store.HasKey("sound_on") || store.HasKey("string_life")) loaded++;
                    else empty++;
                }, iter: PreferenceCases, threads: 1);
            // Each finished case adds to one counter, so the real demands are that the constructor
            // never throws and stays within the bound.
            Assert.Equal(PreferenceCases, loaded + empty);
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    private const int PreferenceCases = 2000;
}
