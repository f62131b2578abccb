using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Crumbtown.Engine.Input;
using Crumbtown.Engine.Json;

namespace Crumbtown.Game.Attempts;

/// <summary>
/// One attempt at a level as it was played in the window: what it started from (the level file's digest, the
/// seed, the clock, the colours, the progress the board reads, the start boosters, reduced motion), every
/// frame's length, the player's inputs by frame number, and the board, score and stars it ended on.
/// </summary>
public sealed class AttemptRecord
{
    public const int FormatVersion = 1;
    /// <summary>The most an attempt file may hold (about an hour of play).</summary>
    public const long MaxFileBytes = 16 << 20;

    /// <summary>The level as the command line names it: a number, or a level file's path.</summary>
    public string level = "";
    /// <summary>SHA-256 of the level file's text, lowercase hex.</summary>
    public string levelDigest = "";
    public int seed;
    /// <summary>Game time and the fixed step's gathered time as the play scene began to load.</summary>
    public double clock;
    public double fixedPhase;
    /// <summary>The order of the level's colours the board drew from.</summary>
    public List<int> colors = new();
    public int openedLevel = 1;
    public int coins;
    /// <summary>Stock of each booster kind, by the names replay prints.</summary>
    public List<KeyValuePair<string, int>> stocks = new();
    /// <summary>Start boosters chosen in the level popup: moves, rainbow, bomb.</summary>
    public List<string> begin = new();
    public bool reducedMotion;
    /// <summary>Whether the play scene came in through the fade (from the map), whose layer takes touches while it clears.</summary>
    public bool faded;
    public int windowWidth = 720;
    public int windowHeight = 1280;

    /// <summary>Every frame's length in seconds, from the first frame after the play scene loaded.</summary>
    public List<float> frameTimes = new();
    /// <summary>The frames the player did something in (or held the button), with what the window reported.</summary>
    public List<(int Frame, PointerSample Sample)> inputs = new();
    /// <summary>Frames at which the window took a new size.</summary>
    public List<(int Frame, int Width, int Height)> sizes = new();

    /// <summary>The board as it was when the attempt ended (the replay command's board object), and its stars.</summary>
    public Dictionary<string, object?>? endBoard;
    public int endScore;
    public int endStars;

    public static string Digest(string levelText) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(levelText)));

    // Floats are kept as their bits, so a replay runs on exactly the numbers the window had.
    private static long Bits(float f) => BitConverter.SingleToInt32Bits(f);
    private static float Float(long bits) => BitConverter.Int32BitsToSingle(unchecked((int)bits));

    public string ToJson()
    {
        var frames = new List<object?>(frameTimes.Count);
        foreach (var t in frameTimes) frames.Add(Bits(t));
        var presses = new List<object?>(inputs.Count);
        foreach (var (frame, s) in inputs)
        {
            int flags = (s.PrimaryDown ? 1 : 0) | (s.BackPressed ? 2 : 0);
            presses.Add(new List<object?> { frame, Bits(s.Position.X), Bits(s.Position.Y), flags, s.Presses, s.Releases, (long)s.Keys.Bits, Bits(s.Wheel) });
        }
        var doc = new List<KeyValuePair<string, object?>>
        {
            new("version", FormatVersion),
            new("level", level),
            new("levelDigest", levelDigest),
            new("seed", seed),
            new("clock", clock),
            new("fixedPhase", fixedPhase),
            new("colors", colors.Cast<object?>().ToList()),
            new("openedLevel", openedLevel),
            new("coins", coins),
            new("boosters", stocks.Select(e => new KeyValuePair<string, object?>(e.Key, e.Value)).ToList()),
            new("begin", begin.Cast<object?>().ToList()),
            new("reducedMotion", reducedMotion),
            new("fade", faded),
            new("window", new List<object?> { windowWidth, windowHeight }),
            new("sizes", sizes.Select(s => (object?)new List<object?> { s.Frame, s.Width, s.Height }).ToList()),
            new("frameTimes", frames),
            new("inputs", presses),
            new("end", new List<KeyValuePair<string, object?>>
            {
                new("board", endBoard),
                new("score", endScore),
                new("stars", endStars),
            }),
        };
        return JsonWriter.Write(doc);
    }

    /// <summary>Reads an attempt file's text; <paramref name="file"/> names it in the message.</summary>
    /// <exception cref="AttemptFormatException">The text is no attempt this game wrote.</exception>
    public static AttemptRecord Parse(string text, string file)
    {
        object? root;
        try { root = JsonReader.Parse(text); }
        catch (JsonFormatException e) { throw new AttemptFormatException(file, "is not JSON (" + e.Message.TrimEnd('.') + ")"); }
        var reader = new Fields(root as Dictionary<string, object?> ?? throw new AttemptFormatException(file, "is not a JSON object"), file, "");
        long version = reader.Int("version", 1, 1000);
        if (version != FormatVersion) throw new AttemptFormatException(file, $"has version {version}; this game reads version {FormatVersion}");
        var r = new AttemptRecord
        {
            level = reader.Text("level"),
            levelDigest = reader.Text("levelDigest"),
            seed = (int)reader.Int("seed", int.MinValue, int.MaxValue),
            clock = reader.Number("clock"),
            fixedPhase = reader.Number("fixedPhase"),
            openedLevel = (int)reader.Int("openedLevel", 1, int.MaxValue),
            coins = (int)reader.Int("coins", 0, int.MaxValue),
            reducedMotion = reader.Bool("reducedMotion"),
            faded = reader.Bool("fade"),
        };
        if (r.level.Length == 0) throw new AttemptFormatException(file, "names no level");
        foreach (var c in reader.List("colors")) r.colors.Add((int)Fields.AsInt(c, 1, 6, file, "colors"));
        var boosters = reader.Object("boosters");
        foreach (var (name, value) in boosters.All) r.stocks.Add(new(name, (int)Fields.AsInt(value, 0, int.MaxValue, file, "boosters." + name)));
        foreach (var b in reader.List("begin")) r.begin.Add(b as string ?? throw new AttemptFormatException(file, "has a start booster that is not text"));
        var window = reader.List("window");
        if (window.Count != 2) throw new AttemptFormatException(file, "\"window\" is not [width, height]");
        r.windowWidth = (int)Fields.AsInt(window[0], 1, 100_000, file, "window");
        r.windowHeight = (int)Fields.AsInt(window[1], 1, 100_000, file, "window");
        foreach (var f in reader.List("frameTimes"))
        {
            float dt = Float(Fields.AsInt(f, int.MinValue, int.MaxValue, file, "frameTimes"));
            if (!(dt >= 0 && dt <= 1)) throw new AttemptFormatException(file, "has a frame time outside 0 to 1 s");
            r.frameTimes.Add(dt);
        }
        int frames = r.frameTimes.Count, last = -1;
        foreach (var e in reader.List("inputs"))
        {
            var a = e as List<object?>;
            if (a is not { Count: 8 }) throw new AttemptFormatException(file, "has an input that is not [frame, x, y, flags, presses, releases, keys, wheel]");
            int frame = (int)Fields.AsInt(a[0], 0, frames - 1, file, "inputs (frame)");
            if (frame <= last) throw new AttemptFormatException(file, "has inputs out of frame order");
            last = frame;
            long flags = Fields.AsInt(a[3], 0, 3, file, "inputs (flags)");
            var sample = new PointerSample
            {
                Position = new Vector2(Float(Fields.AsInt(a[1], int.MinValue, int.MaxValue, file, "inputs (x)")), Float(Fields.AsInt(a[2], int.MinValue, int.MaxValue, file, "inputs (y)"))),
                PrimaryDown = (flags & 1) != 0,
                BackPressed = (flags & 2) != 0,
                Presses = (int)Fields.AsInt(a[4], 0, 1000, file, "inputs (presses)"),
                Releases = (int)Fields.AsInt(a[5], 0, 1000, file, "inputs (releases)"),
                Keys = KeySet.FromBits((uint)Fields.AsInt(a[6], 0, uint.MaxValue, file, "inputs (keys)")),
                Wheel = Float(Fields.AsInt(a[7], int.MinValue, int.MaxValue, file, "inputs (wheel)")),
            };
            if (!float.IsFinite(sample.Position.X) || !float.IsFinite(sample.Position.Y) || !float.IsFinite(sample.Wheel))
                throw new AttemptFormatException(file, "has an input whose position or wheel is no number");
            r.inputs.Add((frame, sample));
        }
        foreach (var e in reader.List("sizes"))
        {
            if (e is not List<object?> { Count: 3 } a) throw new AttemptFormatException(file, "has a window size that is not [frame, width, height]");
            r.sizes.Add(((int)Fields.AsInt(a[0], 0, frames, file, "sizes"), (int)Fields.AsInt(a[1], 1, 100_000, file, "sizes"), (int)Fields.AsInt(a[2], 1, 100_000, file, "sizes")));
        }
        var end = reader.Object("end");
        r.endBoard = end.All.TryGetValue("board", out var board) ? board as Dictionary<string, object?> : null;
        r.endScore = (int)end.Int("score", 0, int.MaxValue);
        r.endStars = (int)end.Int("stars", 0, 3);
        return r;
    }

    /// <summary>The members of one JSON object, each read with the file and the member named in a failure.</summary>
    private readonly struct Fields
    {
        private readonly string m_file;
        private readonly string m_path;
        public Dictionary<string, object?> All { get; }

        public Fields(Dictionary<string, object?> all, string file, string path) => (All, m_file, m_path) = (all, file, path);

        private object? Get(string key) =>
            All.TryGetValue(key, out var v) ? v : throw new AttemptFormatException(m_file, $"has no \"{m_path}{key}\"");

        public string Text(string key) => Get(key) as string ?? throw new AttemptFormatException(m_file, $"\"{m_path}{key}\" is not text");
        public bool Bool(string key) => Get(key) as bool? ?? throw new AttemptFormatException(m_file, $"\"{m_path}{key}\" is not true or false");
        public long Int(string key, long min, long max) => AsInt(Get(key), min, max, m_file, m_path + key);

        public double Number(string key) => Get(key) switch
        {
            long l => l,
            double d when double.IsFinite(d) => d,
            _ => throw new AttemptFormatException(m_file, $"\"{m_path}{key}\" is not a number"),
        };

        public List<object?> List(string key) => Get(key) as List<object?> ?? throw new AttemptFormatException(m_file, $"\"{m_path}{key}\" is not a list");

        public Fields Object(string key) =>
            new(Get(key) as Dictionary<string, object?> ?? throw new AttemptFormatException(m_file, $"\"{m_path}{key}\" is not an object"), m_file, m_path + key + ".");

        public static long AsInt(object? value, long min, long max, string file, string what) =>
            value is long l && l >= min && l <= max
                ? l
                : throw new AttemptFormatException(file, $"\"{what}\" is not a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
    }
}

/// <summary>An attempt file that can not be played back; the message names the file and the fault.</summary>
public sealed class AttemptFormatException : Exception
{
    public AttemptFormatException(string file, string problem) : base($"Attempt file {file} {problem}.") { }
}
