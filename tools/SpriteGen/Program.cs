/*
 * Runs the sprite generator from the command line: it reads the options, loads the font, lets each
 * art class register its pictures, then has `Output` produce them and writes the README. The order
 * is fixed, since drawing text needs the font and the README lists what was written. Contact
 * sheets come last and only on request. Bad arguments, a missing or invalid font and write
 * failures end with exit code 2, success with 0.
 */
using System.Diagnostics;
using SkiaSharp;

namespace SpriteGen;

/// Writes every picture of the game under the given folder (normally content/Sprites).
///   dotnet run --project tools/SpriteGen -c Release -- content/Sprites [--sheet DIR] [--font FILE]
/// The output is byte-for-byte the same on every run: all randomness is seeded and
/// every picture is drawn on the CPU at a fixed size.
static class Program
{
    static int Main(string[] args)
    {
        string? outDir = null, sheetDir = null, fontPath = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--sheet" when i + 1 < args.Length: sheetDir = args[++i]; break;
                case "--font" when i + 1 < args.Length: fontPath = args[++i]; break;
                // Reached only when the option is the last argument, because the guarded cases
                // above take it whenever a value follows.
                case "--sheet" or "--font":
                    return Fail($"Option '{args[i]}' needs a folder or file after it.");
                default:
                    if (args[i].StartsWith("--")) return Fail($"Unknown option '{args[i]}'.");
                    if (outDir != null) return Fail($"Only one output folder may be given (got '{outDir}' and '{args[i]}').");
                    outDir = args[i];
                    break;
            }
        }
        if (outDir == null)
            return Fail("Usage: SpriteGen <output folder, e.g. content/Sprites> [--sheet DIR] [--font FILE]");

        outDir = Path.GetFullPath(outDir);
        // Without `--font`, the font is looked for beside the output folder: content/Sprites leads
        // to content/Fonts.
        fontPath ??= Path.Combine(Path.GetDirectoryName(outDir) ?? ".", "Fonts", "Quicksand-Bold.ttf");
        if (!File.Exists(fontPath))
            return Fail($"Font '{fontPath}' not found; pass --font with the path to Quicksand-Bold.ttf.");
        try
        {
            Text.Load(fontPath);
        }
        catch (InvalidDataException e)
        {
            return Fail(e.Message);
        }

        var sw = Stopwatch.StartNew();
        // Small-screen copies go to the sibling "360p" tree the game's loader looks in:
        // content/Sprites -> content/360p/Sprites.
        string smallDir = Path.Combine(Path.GetDirectoryName(outDir) ?? ".", "360p", Path.GetFileName(outDir));
        var output = new Output(outDir, smallDir);
        Pieces.Register(output);
        Obstacles.Register(output);
        Collectibles.Register(output);
        BoardArt.Register(output);
        GlassArt.Register(output);
        EffectsArt.Register(output);
        UiArt.Register(output);
        PlayUi.Register(output);
        Boosters.Register(output);
        Cakes.Register(output);
        Scenes.Register(output);
        RewardArt.Register(output);
        WorldArt.Register(output);
        try
        {
            // Must finish before `Readme.Write`, which builds its index from the lists of written
            // pictures.
            output.RunAll();
            Readme.Write(output);
        }
        catch (Exception e) when (Unwrap(e) is IOException or UnauthorizedAccessException)
        {
            return Fail($"Could not write into '{outDir}' or '{smallDir}': {Unwrap(e).Message}");
        }
        sw.Stop();
        // Counts the full-size pictures only; the half-size copies are reported by number.
        long bytes = output.Written.Sum(w => w.Bytes);
        Console.WriteLine($"Wrote {output.Written.Count} pictures ({bytes / 1024.0 / 1024.0:F2} MiB) to {outDir} and {output.WrittenSmall.Count} half-size copies to {smallDir} in {sw.Elapsed.TotalSeconds:F2} s.");

        if (sheetDir != null)
        {
            var ss = Stopwatch.StartNew();
            var sheets = Sheet.Write(output, Path.GetFullPath(sheetDir));
            Console.WriteLine($"Contact sheets ({ss.Elapsed.TotalSeconds:F2} s): {string.Join(", ", sheets)}");
        }
        return 0;
    }

    /// <summary>
    /// Looks at the first inner exception only, so a write error wrapped in an `AggregateException`
    /// is still recognised and reported by its own message.
    /// </summary>
    static Exception Unwrap(Exception e) => e is AggregateException a && a.InnerExceptions.Count > 0 ? a.InnerExceptions[0] : e;

    /// <summary>
    /// Returns the exit code, so callers can report and leave in one statement; the message goes to
    /// standard error.
    /// </summary>
    static int Fail(string message)
    {
        Console.Error.WriteLine("SpriteGen: " + message);
        return 2;
    }
}
