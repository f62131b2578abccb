using System.Collections.Concurrent;
using Crumbtown.Engine.Core;
using Crumbtown.Pictures;

namespace Crumbtown.Engine.Content;

/// <summary>
/// A picture: a PNG file, encoded bytes, or a few pixels made in code. The drawing backend uploads it
/// lazily and uploads it again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    public Texture(string? filePath, int width, int height)
    {
        FilePath = filePath; Width = width; Height = height;
        LogicalWidth = width; LogicalHeight = height;
    }

    public string? FilePath { get; private set; }
    public byte[]? EncodedData { get; private set; }
    public Color[]? Pixels { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public int Version { get; private set; }
    /// <summary>The size sprites were cut for; a smaller replacement picture keeps it, so layouts don't move.</summary>
    public int LogicalWidth { get; private set; }
    public int LogicalHeight { get; private set; }
    /// <summary>Owned by the drawing backend (its uploaded copy).</summary>
    public object? Handle { get; set; }
    public int HandleVersion { get; set; } = -1;

    public static Texture FromColor(Color color)
    {
        var t = new Texture(null, 1, 1) { Pixels = new[] { color } };
        return t;
    }

    public void SetPixel(int x, int y, Color c)
    {
        Pixels ??= new Color[Width * Height];
        Pixels[y * Width + x] = c;
    }

    /// <summary>Makes pending pixel changes visible to the backend.</summary>
    public void Apply() => Version++;

    /// <summary>Replaces size and contents with an encoded PNG image.</summary>
    public void LoadImage(byte[] png)
    {
        var (w, h) = Png.Size(png) ?? throw new InvalidDataException("The bytes are not a PNG image.");
        EncodedData = png; Pixels = null; FilePath = null; Width = w; Height = h;
        Version++;
    }

    // Every host of a run (the bot plays each game on a fresh one) reads the same pictures: their sizes are
    // kept for the process, and read again when the file's length or time of writing changes.
    private static readonly ConcurrentDictionary<string, (long Length, DateTime Written, int Width, int Height)> _sizes = new();

    public static Texture FromPngFile(string path)
    {
        var file = new FileInfo(path);
        bool exists = file.Exists;
        if (exists && _sizes.TryGetValue(path, out var known) && known.Length == file.Length && known.Written == file.LastWriteTimeUtc)
            return new Texture(path, known.Width, known.Height);
        Span<byte> head = stackalloc byte[Png.HeaderBytes];
        using (var f = File.OpenRead(path))
            f.ReadExactly(head);
        var (w, h) = Png.Size(head) ?? throw new InvalidDataException($"'{path}' is not a PNG image.");
        if (exists) _sizes[path] = (file.Length, file.LastWriteTimeUtc, w, h);
        return new Texture(path, w, h);
    }
}
