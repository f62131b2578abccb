/*
 * Measures text from a TrueType file's own tables, so a headless host can lay out screens with
 * realistic widths and draw nothing. FontMeasureRenderer takes a font and a string, loads a
 * FontMetrics the first time it meets that font's path, and reuses it afterwards. FontMetrics
 * parses the file once, in its constructor, into a dictionary from code point to whole-pixel
 * advance; Width then only adds and scales. The renderer's cache has no lock, so each instance
 * should stay on one thread.
 */
using System.Buffers.Binary;
using System.Numerics;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;

namespace Crumbtown.Game.Commands;

/// <summary>
/// A TrueType font's advance widths, read from its hhea, hmtx and cmap tables, measured as the desktop
/// draws: each advance whole pixels at the 96 px the atlas is made at, scaled to the size asked, no kerning.
/// </summary>
public sealed class FontMetrics
{
    /// <summary>The size the desktop rasterises fonts at (its font cache's base size).</summary>
    public const int AtlasSize = 96;

    /// <summary>
    /// Keyed by code point, in pixels at AtlasSize. Characters the font maps to glyph 0 are left
    /// out, so Width substitutes for them.
    /// </summary>
    private readonly Dictionary<int, int> _advance = new();
    /// <summary>
    /// The advance of glyph 0, used when a character is unmapped and the font has no '?' either.
    /// </summary>
    private readonly int _fallback;

    private FontMetrics(byte[] file)
    {
        var tables = Tables(file);
        var hhea = Require(tables, "hhea", file);
        var hmtx = Require(tables, "hmtx", file);
        var cmap = Require(tables, "cmap", file);
        short ascent = BinaryPrimitives.ReadInt16BigEndian(hhea.Slice(4));
        short descent = BinaryPrimitives.ReadInt16BigEndian(hhea.Slice(6));
        // The number of 4-byte advance entries in hmtx. Glyphs past the last entry share its
        // advance, so AdvanceOf clamps to metrics - 1, which needs at least one entry.
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(hhea.Slice(34));
        if (ascent - descent <= 0 || metrics == 0) throw new InvalidDataException("the font's hhea table has no height or no metrics");
        // Descent is signed and usually negative: ascent 1900 and descent -500 give a height of
        // 2400 and a scale of 0.04, so an advance of 1234 units is kept as 49.
        float scale = (float)AtlasSize / (ascent - descent);
        _fallback = AdvanceOf(hmtx, 0, metrics, scale);
        foreach (var (code, glyph) in Format4(cmap)) _advance[code] = AdvanceOf(hmtx, glyph, metrics, scale);
    }

    // the atlas keeps each advance as whole pixels, cut towards zero
    private static int AdvanceOf(ReadOnlySpan<byte> hmtx, int glyph, int metrics, float scale) =>
        (int)(BinaryPrimitives.ReadUInt16BigEndian(hmtx.Slice(Math.Min(glyph, metrics - 1) * 4)) * scale);

    public static FontMetrics Read(string path)
    {
        // Parse failures leave as InvalidDataException naming the path; errors from reading the
        // file itself pass through unchanged.
        try { return new FontMetrics(File.ReadAllBytes(path)); }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"{path} is not a TrueType font the check can read", e);
        }
    }

    /// <summary>The width in pixels of one line at <paramref name="sizePx"/>.</summary>
    public float Width(string line, float sizePx)
    {
        long sum = 0;
        for (int i = 0; i < line.Length; i++)
        {
            // A surrogate pair is consumed as one code point. The map holds BMP codes only, so an
            // emoji is measured as one '?'.
            int code = char.IsHighSurrogate(line[i]) && i + 1 < line.Length ? char.ConvertToUtf32(line[i], line[++i]) : line[i];
            sum += _advance.TryGetValue(code, out int a) ? a : _advance.GetValueOrDefault('?', _fallback);
        }
        // Rounding happened per glyph at 96 px, so the result may be fractional: a sum of 490 at
        // 24 px gives 122.5.
        return sum * sizePx / AtlasSize;
    }

    private static Dictionary<string, (int Offset, int Length)> Tables(byte[] file)
    {
        var span = file.AsSpan();
        int count = BinaryPrimitives.ReadUInt16BigEndian(span.Slice(4));
        var tables = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            // Records of 16 bytes follow a 12-byte header: tag at 0, offset at 8, length at 12.
            var entry = span.Slice(12 + 16 * i, 16);
            string tag = System.Text.Encoding.ASCII.GetString(entry[..4]);
            tables[tag] = ((int)BinaryPrimitives.ReadUInt32BigEndian(entry.Slice(8)), (int)BinaryPrimitives.ReadUInt32BigEndian(entry.Slice(12)));
        }
        return tables;
    }

    /// <summary>
    /// The slice ends with the table, so a read past it throws instead of running into the next
    /// table.
    /// </summary>
    private static ReadOnlySpan<byte> Require(Dictionary<string, (int Offset, int Length)> tables, string tag, byte[] file) =>
        tables.TryGetValue(tag, out var t) ? file.AsSpan(t.Offset, t.Length) : throw new InvalidDataException($"the font has no {tag} table");

    /// <summary>The Unicode (BMP) map: format 4 from the Windows Unicode or a Unicode subtable.</summary>
    private static List<(int Code, int Glyph)> Format4(ReadOnlySpan<byte> cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap.Slice(2));
        int chosen = -1;
        for (int i = 0; i < count; i++)
        {
            var rec = cmap.Slice(4 + 8 * i, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(rec), encoding = BinaryPrimitives.ReadUInt16BigEndian(rec.Slice(2));
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec.Slice(4));
            if (BinaryPrimitives.ReadUInt16BigEndian(cmap.Slice(offset)) != 4) continue;
            if ((platform == 3 && encoding == 1) || platform == 0) { chosen = offset; break; }
        }
        if (chosen < 0) throw new InvalidDataException("the font has no Unicode character map of format 4");
        var t = cmap.Slice(chosen);
        int segments = BinaryPrimitives.ReadUInt16BigEndian(t.Slice(6)) / 2;
        // Four parallel arrays follow a 14-byte header, with 2 padding bytes after the first.
        // Three segments put them at 14, 22, 28 and 34.
        int ends = 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        var map = new List<(int, int)>();
        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(t.Slice(ends + 2 * s));
            int start = BinaryPrimitives.ReadUInt16BigEndian(t.Slice(starts + 2 * s));
            short delta = BinaryPrimitives.ReadInt16BigEndian(t.Slice(deltas + 2 * s));
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(t.Slice(ranges + 2 * s));
            // 0xFFFF only closes the segment list and is not a character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The offset counts bytes from this segment's own entry in the ranges array,
                    // hence the 2 * s.
                    int at = ranges + 2 * s + rangeOffset + 2 * (c - start);
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(t.Slice(at));
                    // Zero means no glyph and must be tested before the delta is added, or it
                    // would turn into a real one.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) map.Add((c, glyph));
            }
        }
        return map;
    }
}

/// <summary>Draws nothing and measures text with the real fonts' metrics, as the desktop would draw it.</summary>
public sealed class FontMeasureRenderer : IRenderer
{
    private readonly Dictionary<string, FontMetrics> _fonts = new(StringComparer.Ordinal);

    public bool CanClip => false;
    public void Begin(ScreenInfo screen, Color background) { }
    public void Draw(in DrawCommand command) { }
    public void End() { }

    /// <summary>
    /// Text is taken as a single line, and the height is the size asked for, even when the text is
    /// empty.
    /// </summary>
    public Vector2 MeasureText(FontAsset? font, string text, float sizePx)
    {
        if (string.IsNullOrEmpty(text) || sizePx <= 0) return new Vector2(0, sizePx);
        // the built-in font is never what the game asks for; the fixed average of the headless host stands in
        if (font == null) return new Vector2(text.Length * sizePx * 0.55f, sizePx);
        if (!_fonts.TryGetValue(font.FilePath, out var metrics))
            _fonts[font.FilePath] = metrics = FontMetrics.Read(font.FilePath);
        return new Vector2(metrics.Width(text, sizePx), sizePx);
    }
}
