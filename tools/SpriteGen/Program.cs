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
        EffectsArt.Register(output);
        UiArt.Register(output);
        PlayUi.Register(output);
        Boosters.Register(output);
        Cakes.Register(output);
        Scenes.Register(output);
        RewardArt.Register(output);
        try
        {
            output.RunAll();
            Readme.Write(output);
        }
        catch (Exception e) when (Unwrap(e) is IOException or UnauthorizedAccessException)
        {
            return Fail($"Could not write into '{outDir}' or '{smallDir}': {Unwrap(e).Message}");
        }
        sw.Stop();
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

    static Exception Unwrap(Exception e) => e is AggregateException a && a.InnerExceptions.Count > 0 ? a.InnerExceptions[0] : e;

    static int Fail(string message)
    {
        Console.Error.WriteLine("SpriteGen: " + message);
        return 2;
    }
}

/// Collects the pictures to draw and writes each one as a PNG, atomically; pictures marked
/// <c>small</c> also get a half-size copy under <see cref="SmallRoot"/> for screens under 700 px high.
sealed class Output(string root, string smallRoot)
{
    public sealed record Job(string Rel, int W, int H, Action<SKCanvas> Draw, bool Small);
    public sealed record Done(string Rel, int W, int H, long Bytes);

    readonly List<Job> jobs = [];
    public string Root { get; } = root;
    public string SmallRoot { get; } = smallRoot;
    public List<Done> Written { get; } = [];
    public List<Done> WrittenSmall { get; } = [];

    public void Png(string rel, int w, int h, Action<SKCanvas> draw, bool small = false)
    {
        if (jobs.Any(j => j.Rel == rel)) throw new InvalidOperationException($"Picture '{rel}' registered twice.");
        if (small && (w % 2 != 0 || h % 2 != 0)) throw new InvalidOperationException($"Picture '{rel}' needs even sides for its half-size copy.");
        jobs.Add(new Job(rel, w, h, draw, small));
    }

    public void RunAll()
    {
        var results = new Done[jobs.Count];
        var smalls = new Done?[jobs.Count];
        // Every picture is independent, so drawing them side by side does not change any byte.
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = 6 }, i =>
        {
            var j = jobs[i];
            using var bmp = Render(j.W, j.H, j.Draw);
            results[i] = new Done(j.Rel, j.W, j.H, Save(Path.Combine(Root, j.Rel), bmp));
            if (j.Small)
            {
                using var half = Half(bmp);
                smalls[i] = new Done(j.Rel, half.Width, half.Height, Save(Path.Combine(SmallRoot, j.Rel), half));
            }
        });
        Written.AddRange(results);
        WrittenSmall.AddRange(smalls.OfType<Done>());
    }

    /// Exact half size: every output pixel is the mean of its 2 x 2 source block (premultiplied,
    /// rounded), so the copy is as sharp as a half-size picture can be and identical on every run.
    public static SKBitmap Half(SKBitmap src)
    {
        int w = src.Width / 2, h = src.Height / 2;
        var dst = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var s = src.GetPixelSpan();
        var d = new byte[w * h * 4];
        int sr = src.RowBytes;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            int a = (2 * y) * sr + 2 * x * 4, b = a + sr;
            for (int k = 0; k < 4; k++)
                d[(y * w + x) * 4 + k] = (byte)((s[a + k] + s[a + 4 + k] + s[b + k] + s[b + 4 + k] + 2) >> 2);
        }
        System.Runtime.InteropServices.Marshal.Copy(d, 0, dst.GetPixels(), d.Length);
        return dst;
    }

    public static SKBitmap Render(int w, int h, Action<SKCanvas> draw)
    {
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
            canvas.Flush();
        }
        return bmp;
    }

    /// Encodes at maximum compression and renames into place so a crash never leaves half a file.
    public static long Save(string path, SKBitmap bmp)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var pix = bmp.PeekPixels();
        using var data = pix.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
            ?? throw new InvalidOperationException($"PNG encoding failed for '{path}'.");
        string tmp = path + ".tmp";
        using (var fs = File.Create(tmp)) data.SaveTo(fs);
        File.Move(tmp, path, overwrite: true);
        return data.Size;
    }
}
