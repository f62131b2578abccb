using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Diagnostics;
using Raylib_cs;

namespace Crumbtown.Desktop.Backend;

/// <summary>
/// Each TrueType font rasterised once, big, with mipmaps: text at any size is the same atlas scaled down,
/// which keeps loading to one pass per font and small text smooth. Rasterising needs no window, so the
/// fonts the game ships can be prepared on other threads while the window opens.
/// </summary>
internal sealed class FontCache : IDisposable
{
    public const int BaseSize = 96;
    private const int Padding = 4;

    private readonly Dictionary<string, Font> _byPath = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Task<PreparedFont?>> _prepared = new(StringComparer.Ordinal);
    private readonly List<Font> _owned = new();
    private static readonly int[] _codepoints = BuildCodepoints();

    /// <summary>Starts rasterising these font files in the background.</summary>
    public void Prepare(IEnumerable<string> files)
    {
        foreach (var file in files)
        {
            var path = Path.GetFullPath(file);
            _prepared.GetOrAdd(path, p => Task.Run(() => Rasterise(p)));
        }
    }

    /// <summary>The font to draw with, and the letter spacing that goes with it.</summary>
    public (Font Font, float Spacing) Get(FontAsset? asset, float size)
    {
        if (asset == null) return (Raylib.GetFontDefault(), size / 10f);
        if (asset.Handle is FontHandle h) return (h.Font, h.Spacing);
        var path = Path.GetFullPath(asset.FilePath);
        if (!_byPath.TryGetValue(path, out var font))
        {
            font = Upload(path, _prepared.GetOrAdd(path, p => Task.FromResult(Rasterise(p))).Result);
            _byPath[path] = font;
            // the atlas lives on in the driver; its CPU copy (several MiB a font) is not needed again
            _prepared.TryRemove(path, out _);
        }
        float spacing = IsDefault(font) ? size / 10f : 0f;
        // the built-in font's spacing follows the size, so only a real font's handle is kept
        if (!IsDefault(font)) asset.Handle = new FontHandle(font, spacing);
        return (font, spacing);
    }

    private static unsafe PreparedFont? Rasterise(string path)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Can not read font '{path}': {e.Message}");
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* codepoints = _codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, BaseSize, codepoints, _codepoints.Length, FontType.Default);
        if (glyphs == null)
        {
            Log.Error($"Can not read font '{path}': not a TrueType font.");
            return null;
        }
        Rectangle* recs = null;
        // packed tightly (skyline), the glyphs fill under a third of the square raylib sizes the atlas to,
        // so only the rows in use are kept: 2.5 MiB of driver memory a font instead of 5.3
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, _codepoints.Length, BaseSize, Padding, 1);
        int height = UsedRows(new ReadOnlySpan<Rectangle>(recs, _codepoints.Length), Padding, atlas.Height);
        // the atlas is white with coverage in alpha; drawn premultiplied, the grey must follow the alpha
        int bytes = atlas.Width * height * 2;
        var span = new Span<byte>(atlas.Data, bytes);
        for (int i = 0; i < bytes; i += 2) span[i] = span[i + 1];
        // the chain is staged in native memory and freed once uploaded: as managed arrays, the two fonts'
        // 11 MiB stayed resident until the next full collection, often past the first level's peak
        int chainBytes = MipChain.ChainBytes(atlas.Width, height, 2);
        var chain = (byte*)NativeMemory.Alloc((nuint)chainBytes);
        var staged = new Span<byte>(chain, chainBytes);
        span.CopyTo(staged);
        MipChain.BuildInPlace(staged, atlas.Width, height, 2, out int levels);
        var result = new PreparedFont((nint)glyphs, (nint)recs, (nint)chain, atlas.Width, height, levels);
        Raylib.UnloadImage(atlas);
        return result;
    }

    /// <summary>
    /// The atlas rows the glyphs reach, with their padding, rounded up to a multiple of 64 so the first
    /// mipmap levels halve exactly; never more than the atlas has.
    /// </summary>
    public static int UsedRows(ReadOnlySpan<Rectangle> glyphRects, int padding, int atlasHeight)
    {
        float bottom = 0;
        foreach (var r in glyphRects) bottom = Math.Max(bottom, r.Y + r.Height);
        int rows = ((int)MathF.Ceiling(bottom) + padding + 63) / 64 * 64;
        return Math.Clamp(rows, 1, atlasHeight);
    }

    private unsafe Font Upload(string path, PreparedFont? p)
    {
        if (p == null) return Raylib.GetFontDefault();
        var image = new Image { Data = (void*)p.Chain, Width = p.Width, Height = p.Height, Mipmaps = p.Levels, Format = PixelFormat.UncompressedGrayAlpha };
        var texture = Raylib.LoadTextureFromImage(image);
        p.FreeChain();
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = _codepoints.Length,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = (Rectangle*)p.Recs,
            Glyphs = (GlyphInfo*)p.Glyphs,
        };
        if (!Raylib.IsTextureValid(texture))
        {
            Log.Error($"Can not load font '{path}' into the GPU; text falls back to the built-in font.");
            Raylib.UnloadFont(font);
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        _owned.Add(font);
        return font;
    }

    private static bool IsDefault(Font font) => font.Texture.Id == Raylib.GetFontDefault().Texture.Id;

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        // typographic marks a caption may use: dashes, quotes, bullet, ellipsis, euro
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC });
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var task in _prepared.Values)
            if (task.IsCompletedSuccessfully) task.Result?.FreeChain();
        _prepared.Clear();
        foreach (var f in _owned) Raylib.UnloadFont(f);
        _owned.Clear();
        _byPath.Clear();
    }

    private sealed record FontHandle(Font Font, float Spacing);

    /// <summary>A font rasterised off the window thread, waiting for its texture upload.</summary>
    private sealed unsafe class PreparedFont(nint glyphs, nint recs, nint chain, int width, int height, int levels)
    {
        public nint Glyphs { get; } = glyphs;
        public nint Recs { get; } = recs;
        /// <summary>The atlas with its mipmaps in native memory, until <see cref="FreeChain"/>.</summary>
        public nint Chain { get; private set; } = chain;
        public int Width { get; } = width;
        public int Height { get; } = height;
        public int Levels { get; } = levels;

        public void FreeChain()
        {
            NativeMemory.Free((void*)Chain);
            Chain = 0;
        }
    }
}
