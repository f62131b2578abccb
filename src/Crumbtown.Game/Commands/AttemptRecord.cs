using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Crumbtown.Engine.Input;
using Crumbtown.Engine.Json;

namespace Crumbtown.Game.Commands;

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
    public string Level = "";
    /// <summary>SHA-256 of the level file's text, lowercase hex.</summary>
    public string LevelDigest = "";
    public int Seed;
    /// <summary>Game time and the fixed step's gathered time as the play scene began to load.</summary>
    public double Clock;
    public double FixedPhase;
    /// <summary>The order of the level's colours the board drew from.</summary>
    public List<int> Colors = new();
    public int OpenedLevel = 1;
    public int Coins;
    /// <summary>Stock of each booster kind, by the names replay prints.</summary>
    public List<KeyValuePair<string, int>> Stocks = new();
    /// <summary>Start boosters chosen in the level popup: moves, rainbow, bomb.</summary>
    public List<string> Begin = new();
    public bool ReducedMotion;
    /// <summary>Whether the play scene came in through the fade (from the map), whose layer takes touches while it clears.</summary>
    public bool Faded;
    public int WindowWidth = 720;
    public int WindowHeight = 1280;

    /// <summary>Every frame's length in seconds, from the first frame after the play scene loaded.</summary>
    public List<float> FrameTimes = new();
    /// <summary>The frames the player did something in (or held the button), with what the window reported.</summary>
    public List<(int Frame, PointerSample Sample)> Inputs = new();
    /// <summary>Frames at which the window took a new size.</summary>
    public List<(int Frame, int Width, int Height)> Sizes = new();

    /// <summary>The board as it was when the attempt ended (the replay command's board object), and its stars.</summary>
    public Dictionary<string, object?>? EndBoard;
    public int EndScore;
    public int EndStars;

    public static string Digest(string levelText) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(levelText)));

    // Floats are kept as their bits, so a replay runs on exactly the numbers the window had.
    private static long Bits(float f) => BitConverter.SingleToInt32Bits(f);
    private static float Float(long bits) => BitConverter.Int32BitsToSingle(unchecked((int)bits));

    public string ToJson()
    {
        var frames = new List<object?>(FrameTimes.Count);
        foreach (var t in FrameTimes) frames.Add(Bits(t));
        var presses = new List<object?>(Inputs.Count);
        foreach (var (frame, s) in Inputs)
        {
            int flags = (s.PrimaryDown ? 1 : 0) | (s.BackPressed ? 2 : 0);
            presses.Add(new List<object?> { frame, Bits(s.Position.X), Bits(s.Position.Y), flags, s.Presses, s.Releases, (long)s.Keys.Bits, Bits(s.Wheel) });
        }
        var doc = new List<KeyValuePair<string, object?>>
        {
            new("version", FormatVersion),
            new("level", Level),
            new("levelDigest", LevelDigest),
            new("seed", Seed),
            new("clock", Clock),
            new("fixedPhase", FixedPhase),
            new("colors", Colors.Cast<object?>().ToList()),
            new("openedLevel", OpenedLevel),
            new("coins", Coins),
            new("boosters", Stocks.Select(e => new KeyValuePair<string, object?>(e.Key, e.Value)).ToList()),
            new("begin", Begin.Cast<object?>().ToList()),
            new("reducedMotion", ReducedMotion),
            new("fade", Faded),
            new("window", new List<object?> { WindowWidth, WindowHeight }),
            new("sizes", Sizes.Select(s => (object?)new List<object?> { s.Frame, s.Width, s.Height }).ToList()),
            new("frameTimes", frames),
            new("inputs", presses),
            new("end", new List<KeyValuePair<string, object?>>
            {
                new("board", EndBoard),
                new("score", EndScore),
                new("stars", EndStars),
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
            Level = reader.Text("level"),
            LevelDigest = reader.Text("levelDigest"),
            Seed = (int)reader.Int("seed", int.MinValue, int.MaxValue),
            Clock = reader.Number("clock"),
            FixedPhase = reader.Number("fixedPhase"),
            OpenedLevel = (int)reader.Int("openedLevel", 1, int.MaxValue),
            Coins = (int)reader.Int("coins", 0, int.MaxValue),
            ReducedMotion = reader.Bool("reducedMotion"),
            Faded = reader.Bool("fade"),
        };
        if (r.Level.Length == 0) throw new AttemptFormatException(file, "names no level");
        foreach (var c in reader.List("colors")) r.Colors.Add((int)Fields.AsInt(c, 1, 6, file, "colors"));
        var boosters = reader.Object("boosters");
        foreach (var (name, value) in boosters.All) r.Stocks.Add(new(name, (int)Fields.AsInt(value, 0, int.MaxValue, file, "boosters." + name)));
        foreach (var b in reader.List("begin")) r.Begin.Add(b as string ?? throw new AttemptFormatException(file, "has a start booster that is not text"));
        var window = reader.List("window");
        if (window.Count != 2) throw new AttemptFormatException(file, "\"window\" is not [width, height]");
        r.WindowWidth = (int)Fields.AsInt(window[0], 1, 100_000, file, "window");
        r.WindowHeight = (int)Fields.AsInt(window[1], 1, 100_000, file, "window");
        foreach (var f in reader.List("frameTimes"))
        {
            float dt = Float(Fields.AsInt(f, int.MinValue, int.MaxValue, file, "frameTimes"));
            if (!(dt >= 0 && dt <= 1)) throw new AttemptFormatException(file, "has a frame time outside 0 to 1 s");
            r.FrameTimes.Add(dt);
        }
        int frames = r.FrameTimes.Count, last = -1;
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
            r.Inputs.Add((frame, sample));
        }
        foreach (var e in reader.List("sizes"))
        {
            if (e is not List<object?> { Count: 3 } a) throw new AttemptFormatException(file, "has a window size that is not [frame, width, height]");
            r.Sizes.Add(((int)Fields.AsInt(a[0], 0, frames, file, "sizes"), (int)Fields.AsInt(a[1], 1, 100_000, file, "sizes"), (int)Fields.AsInt(a[2], 1, 100_000, file, "sizes")));
        }
        var end = reader.Object("end");
        r.EndBoard = end.All.TryGetValue("board", out var board) ? board as Dictionary<string, object?> : null;
        r.EndScore = (int)end.Int("score", 0, int.MaxValue);
        r.EndStars = (int)end.Int("stars", 0, 3);
        return r;
    }

    /// <summary>The members of one JSON object, each read with the file and the member named in a failure.</summary>
    private readonly struct Fields
    {
        private readonly string _file;
        private readonly string _path;
        public Dictionary<string, object?> All { get; }

        public Fields(Dictionary<string, object?> all, string file, string path) => (All, _file, _path) = (all, file, path);

        private object? Get(string key) =>
            All.TryGetValue(key, out var v) ? v : throw new AttemptFormatException(_file, $"has no \"{_path}{key}\"");

        public string Text(string key) => Get(key) as string ?? throw new AttemptFormatException(_file, $"\"{_path}{key}\" is not text");
        public bool Bool(string key) => Get(key) as bool? ?? throw new AttemptFormatException(_file, $"\"{_path}{key}\" is not true or false");
        public long Int(string key, long min, long max) => AsInt(Get(key), min, max, _file, _path + key);

        public double Number(string key) => Get(key) switch
        {
            long l => l,
            double d when double.IsFinite(d) => d,
            _ => throw new AttemptFormatException(_file, $"\"{_path}{key}\" is not a number"),
        };

        public List<object?> List(string key) => Get(key) as List<object?> ?? throw new AttemptFormatException(_file, $"\"{_path}{key}\" is not a list");

        public Fields Object(string key) =>
            new(Get(key) as Dictionary<string, object?> ?? throw new AttemptFormatException(_file, $"\"{_path}{key}\" is not an object"), _file, _path + key + ".");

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
