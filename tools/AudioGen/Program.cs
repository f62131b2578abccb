using System.Diagnostics;
using System.Globalization;
using System.Text;
using AudioGen;

// Writes every sound effect, the music loop and a README into one folder.
// Usage: dotnet run --project tools/AudioGen -c Release -- content/Audio [--no-speech]

const double effectRmsDb = -20;   // every effect and jingle is brought to this RMS...
const double ceilingDb = -1;      // ...with no sample above this peak
const double maxLimitDb = 6;      // clips that would need more limiting stay quieter instead
const double musicRmsDb = -24;    // the music sits under the effects

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

string? outDir = null;
bool speechWanted = true;
foreach (string arg in args)
{
    if (arg == "--no-speech") speechWanted = false;
    else if (arg is "-h" or "--help")
    {
        Console.WriteLine("usage: audiogen <output-folder> [--no-speech]");
        return 0;
    }
    else if (arg.StartsWith('-')) return Fail($"unknown option '{arg}'; usage: audiogen <output-folder> [--no-speech]");
    else if (outDir != null) return Fail($"only one output folder may be given (got '{outDir}' and '{arg}')");
    else outDir = arg;
}
if (outDir == null) return Fail("no output folder given; usage: audiogen <output-folder> [--no-speech]");
if (File.Exists(outDir)) return Fail($"output path '{outDir}' is a file, not a folder");

var clock = Stopwatch.StartNew();

Speech? speech = null;
if (speechWanted)
{
    speech = Speech.TryCreate(out string reason);
    if (speech == null)
        Console.WriteLine($"warning: {reason}; amazing, exellent and great are synthesised jingles instead of spoken words.");
}
else Console.WriteLine("--no-speech: amazing, exellent and great are synthesised jingles.");

var results = new List<(Clip clip, double[] samples)>();
double[] music;
var worldMusic = new List<(WorldMusic.Track track, double[] samples)>();
try
{
    var clips = new Clips(speech);
    foreach (var clip in clips.All())
    {
        var s = new Synth(Clips.Rate, Rng.Hash(clip.Name));
        var x = clip.Render(s);
        Mastering.DcBlock(x, Clips.Rate);
        double len = x.Length / (double)Clips.Rate;
        // Jingles may ring out longer; a long raised-cosine tail ends them like a natural decay.
        Mastering.Fade(x, Clips.Rate, 0.003, Math.Min(clip.Kind == ClipKind.Effect ? 0.08 : 0.25, len * 0.2));
        x = Mastering.Level(x, Clips.Rate, effectRmsDb, ceilingDb, maxLimitDb);
        Check(clip.Name, x, Clips.Rate, clip.Kind == ClipKind.Effect ? (0.05, 0.8) : (0.05, 2.05));
        results.Add((clip, x));
    }
    music = Music.Render(musicRmsDb, ceilingDb);
    Check("music", music, Music.Rate, (30, 60), edgesSilent: false);
    foreach (var track in WorldMusic.All)
    {
        var x = WorldMusic.Render(track, musicRmsDb, ceilingDb);
        Check(track.Name, x, WorldMusic.Rate, (25, 60), edgesSilent: false);
        worldMusic.Add((track, x));
    }
}
catch (Exception e) when (e is InvalidOperationException or InvalidDataException or IOException)
{
    return Fail(e.Message + " (nothing was written)");
}
finally
{
    speech?.Cleanup();
}
double renderSeconds = clock.Elapsed.TotalSeconds;

try
{
    Directory.CreateDirectory(outDir);
    foreach (var (clip, x) in results)
        Wav.WriteAtomic(Path.Combine(outDir, clip.Name + ".wav"), Wav.Encode(x, Clips.Rate));
    Wav.WriteAtomic(Path.Combine(outDir, "music.wav"), Wav.Encode(music, Music.Rate));
    foreach (var (track, x) in worldMusic) Wav.WriteAtomic(Path.Combine(outDir, track.Name + ".wav"), Wav.Encode(x, WorldMusic.Rate));
    Wav.WriteAtomic(Path.Combine(outDir, "README.md"), Encoding.UTF8.GetBytes(Readme(results, music, worldMusic, speech)));
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    return Fail($"could not write into '{outDir}': {e.Message}");
}

Console.WriteLine($"{"file",-28} {"length s",8} {"peak dBFS",9} {"RMS dBFS",9}");
foreach (var (clip, x) in results) Row(clip.Name + ".wav", x, Clips.Rate);
Row("music.wav", music, Music.Rate);
foreach (var (track, x) in worldMusic) Row(track.Name + ".wav", x, WorldMusic.Rate);
Console.WriteLine($"{results.Count + 1 + worldMusic.Count} sounds written to {outDir} in {clock.Elapsed.TotalSeconds:F2} s (rendering {renderSeconds:F2} s).");
return 0;

static void Row(string name, double[] x, int rate) =>
    Console.WriteLine($"{name,-28} {x.Length / (double)rate,8:F3} {Mastering.Db(Mastering.Peak(x)),9:F2} {Mastering.Db(Mastering.Rms(x)),9:F2}");

static int Fail(string message)
{
    Console.Error.WriteLine($"audiogen: {message}");
    return 2;
}

// A recipe slip (a clip too long, a NaN, a clipped peak, a non-silent edge) stops the run before anything is written.
static void Check(string name, double[] x, int rate, (double min, double max) length, bool edgesSilent = true)
{
    double len = x.Length / (double)rate;
    if (len < length.min || len > length.max)
        throw new InvalidOperationException($"{name} is {len:F3} s long, outside {length.min}-{length.max} s");
    if (x.Any(v => !double.IsFinite(v))) throw new InvalidOperationException($"{name} contains non-finite samples");
    if (Mastering.Db(Mastering.Peak(x)) > ceilingDb + 1e-6)
        throw new InvalidOperationException($"{name} peaks above {ceilingDb} dBFS");
    if (edgesSilent && (Math.Abs(x[0]) > 1e-4 || Math.Abs(x[^1]) > 1e-4))
        throw new InvalidOperationException($"{name} does not start and end in silence");
}

static string Readme(List<(Clip clip, double[] samples)> clips, double[] music, List<(WorldMusic.Track track, double[] samples)> worldMusic, Speech? speech)
{
    var b = new StringBuilder();
    b.AppendLine("# Sounds");
    b.AppendLine();
    b.AppendLine("Generated by `tools/AudioGen`; do not edit by hand unless you replace a file outright. To regenerate, from the repository root:");
    b.AppendLine();
    b.AppendLine("    dotnet run --project tools/AudioGen -c Release -- content/Audio");
    b.AppendLine();
    b.AppendLine("Needs only the .NET 10 SDK. The three praise words are spoken by `espeak-ng` when it is on the PATH");
    b.AppendLine("(Debian: `apt-get install espeak-ng`); without it, or with `--no-speech`, they become bell jingles and the");
    b.AppendLine("generator says so. Everything else is synthesised in C# with seeded noise, so a run reproduces the files");
    b.AppendLine("byte for byte (the spoken words depend on the installed espeak-ng version).");
    b.AppendLine();
    b.AppendLine($"Effects: 16-bit PCM WAV, {Clips.Rate} Hz mono, raised-cosine fade in and out, RMS brought to {effectRmsDb} dBFS");
    b.AppendLine($"(limited by at most {maxLimitDb} dB; a clip needing more stays quieter), peaks at or below {ceilingDb} dBFS.");
    b.AppendLine("The RMS level leaves headroom for a cascade, where several different effects overlap.");
    b.AppendLine();
    b.AppendLine(speech != null
        ? $"Praise words made with {speech.Version}, voice `{Speech.Voice}`, speed {Speech.Speed}, pitch {Speech.Pitch}."
        : "Praise words: espeak-ng was not used for this run, so they are synthesised jingles.");
    b.AppendLine();
    b.AppendLine("| File | Length (s) | Played when | Sound |");
    b.AppendLine("|---|---:|---|---|");
    foreach (var (clip, x) in clips)
        b.AppendLine($"| `{clip.Name}.wav` | {x.Length / (double)Clips.Rate:F2} | {clip.PlayedWhen} | {clip.Sound} |");
    b.AppendLine($"| `music.wav` | {music.Length / (double)Music.Rate:F2} | background music, looped: the splash screen and the first world (Biscuit Meadow) | cheerful C-major tune, {Music.Bpm} BPM, {Music.Bars} bars |");
    foreach (var (track, x) in worldMusic)
        b.AppendLine($"| `{track.Name}.wav` | {x.Length / (double)WorldMusic.Rate:F2} | a later world's music on the map and in its levels, looped (content/Map/worlds.json) | {track.Feel}, {track.Bpm} BPM, {WorldMusic.Bars} bars |");
    b.AppendLine();
    b.AppendLine("## Music");
    b.AppendLine();
    b.AppendLine($"`music.wav` is {Music.Rate} Hz mono 16-bit, exactly {Music.Length} s ({music.Length} samples), RMS {musicRmsDb} dBFS so");
    b.AppendLine("the effects sit above it. It loops seamlessly: whatever rings past the last bar (note tails, reverb) is");
    b.AppendLine("folded onto the first bar, so sample 0 follows the last sample as if the piece were played again. For the");
    b.AppendLine("same reason it has no fade in or out; fade it with the music source's volume instead. The file begins at");
    b.AppendLine("the quietest sample of the 20 ms before the first downbeat, so even the very first play starts without a click.");
    b.AppendLine("Form: A (C Am F G C Am Dm G) on marimba, B (F G Em Am F G C G) on kalimba with a bell, A' with a");
    b.AppendLine("glockenspiel double; plucked oom-pah bass, off-beat plucked chords, soft pad, kick, clap and shaker.");
    b.AppendLine();
    b.AppendLine("The worlds' loops (`music_*.wav`) are made and looped the same way at the same rate and level, 16 bars each:");
    b.AppendLine("A, A', B (with a bell an octave up), A again, the tune walked from each bar's chord with a seeded generator and");
    b.AppendLine("coming home to the key's root at the loop point. The map crossfades between them as the player scrolls across");
    b.AppendLine("a world's banner.");
    return b.ToString();
}
