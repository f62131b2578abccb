/*
 * Loads a picture through raylib and copies its pixels into managed memory, so tests can probe
 * single pixels or count colours after the native image is freed.
 */
using Raylib_cs;

namespace Crumbtown.Window.Tests;

/// <summary>A PNG file's pixels, decoded with raylib's image loader (no window needed).</summary>
internal sealed class Png
{
    private readonly byte[] _rgba;

    private Png(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this._rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public static unsafe Png Read(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        Assert.True(Raylib.IsImageValid(image), $"'{path}' is not a readable PNG file.");
        try
        {
            // Converting first fixes four bytes per pixel, which the copy's length and the
            // indexer's stride both rely on.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            return new Png(image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // Rows follow one another from the top: at width 540, pixel (2, 1) starts at byte (540
            // + 2) * 4 = 2168.
            int i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }
    }

    public int DistinctColors()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < _rgba.Length; i += 4)
            seen.Add(_rgba[i] << 16 | _rgba[i + 1] << 8 | _rgba[i + 2]);
        return seen.Count;
    }
}
