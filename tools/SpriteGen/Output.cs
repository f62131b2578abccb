using SkiaSharp;

namespace SpriteGen;

/// Collects the pictures to draw and writes each one as a PNG, atomically; pictures marked
/// <c>small</c> also get a half-size copy under <see cref="SmallRoot"/> for screens under 700 px high.
sealed class Output(string root, string smallRoot)
{
    public sealed record Job(string Rel, int W, int H, Action<SKCanvas> Draw, bool Small);
    public sealed record Done(string Rel, int W, int H, long Bytes);

    readonly List<Job> _jobs = [];
    public string Root { get; } = root;
    public string SmallRoot { get; } = smallRoot;
    public List<Done> Written { get; } = [];
    public List<Done> WrittenSmall { get; } = [];

    public void Png(string rel, int w, int h, Action<SKCanvas> draw, bool small = false)
    {
        if (_jobs.Any(j => j.Rel == rel)) throw new InvalidOperationException($"Picture '{rel}' registered twice.");
        if (small && (w % 2 != 0 || h % 2 != 0)) throw new InvalidOperationException($"Picture '{rel}' needs even sides for its half-size copy.");
        _jobs.Add(new Job(rel, w, h, draw, small));
    }

    public void RunAll()
    {
        var results = new Done[_jobs.Count];
        var smalls = new Done?[_jobs.Count];
        // Every picture is independent, so drawing them side by side does not change any byte.
        Parallel.For(0, _jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = 6 }, i =>
        {
            var j = _jobs[i];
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
