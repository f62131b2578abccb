/*
 * Draws a player's picture from their name alone, so the same name gives the same picture. For
 * trims the name, takes its first character as the initial and hashes the whole name to pick a
 * disc colour, then hands both to Draw. Draw fills an RGBA buffer pixel by pixel, working out how
 * much of the disc covers each one and whether a lit glyph cell lies there. Png.Encode then turns
 * the buffer into the file. The shared tables of glyphs and colours are only read.
 */
using System.IO.Compression;
using Crumbtown.Pictures;

namespace Crumbtown.Server.Social;

/// <summary>
/// A player's picture drawn without an image library: a coloured disc with the name's initial, written as an
/// RGBA PNG.
/// </summary>
public static class Avatar
{
    /// <summary>
    /// The graph's picture records report this number as width and height, so it has to stay the
    /// side of the pictures For draws.
    /// </summary>
    public const int Size = 128;

    // 5 x 7 glyphs, one string per row, '#' lit.
    private static readonly Dictionary<char, string[]> _glyphs = new()
    {
        ['A'] = [" ### ", "#   #", "#   #", "#####", "#   #", "#   #", "#   #"],
        ['B'] = ["#### ", "#   #", "#   #", "#### ", "#   #", "#   #", "#### "],
        ['C'] = [" ####", "#    ", "#    ", "#    ", "#    ", "#    ", " ####"],
        ['D'] = ["#### ", "#   #", "#   #", "#   #", "#   #", "#   #", "#### "],
        ['E'] = ["#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#####"],
        ['F'] = ["#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#    "],
        ['G'] = [" ####", "#    ", "#    ", "#  ##", "#   #", "#   #", " ####"],
        ['H'] = ["#   #", "#   #", "#   #", "#####", "#   #", "#   #", "#   #"],
        ['I'] = ["#####", "  #  ", "  #  ", "  #  ", "  #  ", "  #  ", "#####"],
        ['J'] = ["#####", "    #", "    #", "    #", "    #", "#   #", " ### "],
        ['K'] = ["#   #", "#  # ", "# #  ", "##   ", "# #  ", "#  # ", "#   #"],
        ['L'] = ["#    ", "#    ", "#    ", "#    ", "#    ", "#    ", "#####"],
        ['M'] = ["#   #", "## ##", "# # #", "#   #", "#   #", "#   #", "#   #"],
        ['N'] = ["#   #", "##  #", "# # #", "#  ##", "#   #", "#   #", "#   #"],
        ['O'] = [" ### ", "#   #", "#   #", "#   #", "#   #", "#   #", " ### "],
        ['P'] = ["#### ", "#   #", "#   #", "#### ", "#    ", "#    ", "#    "],
        ['Q'] = [" ### ", "#   #", "#   #", "#   #", "# # #", "#  # ", " ## #"],
        ['R'] = ["#### ", "#   #", "#   #", "#### ", "# #  ", "#  # ", "#   #"],
        ['S'] = [" ####", "#    ", "#    ", " ### ", "    #", "    #", "#### "],
        ['T'] = ["#####", "  #  ", "  #  ", "  #  ", "  #  ", "  #  ", "  #  "],
        ['U'] = ["#   #", "#   #", "#   #", "#   #", "#   #", "#   #", " ### "],
        ['V'] = ["#   #", "#   #", "#   #", "#   #", "#   #", " # # ", "  #  "],
        ['W'] = ["#   #", "#   #", "#   #", "#   #", "# # #", "## ##", "#   #"],
        ['X'] = ["#   #", "#   #", " # # ", "  #  ", " # # ", "#   #", "#   #"],
        ['Y'] = ["#   #", "#   #", " # # ", "  #  ", "  #  ", "  #  ", "  #  "],
        ['Z'] = ["#####", "    #", "   # ", "  #  ", " #   ", "#    ", "#####"],
        ['0'] = [" ### ", "#   #", "#  ##", "# # #", "##  #", "#   #", " ### "],
        ['1'] = ["  #  ", " ##  ", "  #  ", "  #  ", "  #  ", "  #  ", " ### "],
        ['2'] = [" ### ", "#   #", "    #", "   # ", "  #  ", " #   ", "#####"],
        ['3'] = ["#####", "   # ", "  #  ", "   # ", "    #", "#   #", " ### "],
        ['4'] = ["   # ", "  ## ", " # # ", "#  # ", "#####", "   # ", "   # "],
        ['5'] = ["#####", "#    ", "#### ", "    #", "    #", "#   #", " ### "],
        ['6'] = ["  ## ", " #   ", "#    ", "#### ", "#   #", "#   #", " ### "],
        ['7'] = ["#####", "    #", "   # ", "  #  ", " #   ", " #   ", " #   "],
        ['8'] = [" ### ", "#   #", "#   #", " ### ", "#   #", "#   #", " ### "],
        ['9'] = [" ### ", "#   #", "#   #", " ####", "    #", "   # ", " ##  "],
    };

    // Warm bakery colours; the name picks one, so a player keeps theirs.
    private static readonly (byte R, byte G, byte B)[] _colours =
    [
        (0xD9, 0x6C, 0x3B), (0xC2, 0x45, 0x5A), (0x8E, 0x5A, 0x9E), (0x3F, 0x7F, 0xBF),
        (0x2E, 0x9C, 0x8A), (0x6A, 0xA8, 0x3A), (0xC9, 0x9A, 0x22), (0x8B, 0x5E, 0x3C),
    ];

    /// <summary>The picture for a name, <see cref="Size"/> pixels square.</summary>
    public static byte[] For(string name)
    {
        string trimmed = name.Trim();
        // Only the first UTF-16 unit counts. A character with no glyph once capitalised, such as
        // the '?' of a blank name, leaves a plain disc.
        char initial = trimmed.Length > 0 ? char.ToUpperInvariant(trimmed[0]) : '?';
        uint hash = 2166136261;
        // FNV-1a, one step per UTF-16 unit, relying on uint multiplication to wrap. Case counts,
        // so "ada" and "Ada" share an initial but may differ in colour.
        foreach (char c in trimmed) hash = (hash ^ c) * 16777619;
        // With eight colours the remainder is the hash's low three bits: the name "A" ends on 4,
        // the fifth colour. Adding or reordering colours changes what a name gets.
        return Draw(Size, _colours[hash % (uint)_colours.Length], initial);
    }

    public static byte[] Draw(int size, (byte R, byte G, byte B) colour, char initial)
    {
        // The buffer starts as zeros, so a pixel the loop skips stays fully transparent.
        var pixels = new byte[size * size * 4];
        double centre = (size - 1) / 2.0, radius = size / 2.0 - 1;
        _glyphs.TryGetValue(initial, out var glyph);
        // At 128 a glyph cell is 12 pixels wide, so the letter is 60 by 84 and starts at 34, 22.
        // The size must be at least 10, or scale is 0 and the division below throws.
        int scale = size / 10, glyphLeft = (size - 5 * scale) / 2, glyphTop = (size - 7 * scale) / 2;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                double distance = Math.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre));
                // One pixel of soft edge instead of jagged steps.
                double cover = Math.Clamp(radius - distance + 0.5, 0, 1);
                if (cover <= 0) continue;
                int gx = (x - glyphLeft) / scale, gy = (y - glyphTop) / scale;
                // Integer division rounds towards zero, so x = 30 also gives column 0; the tests
                // against glyphLeft and glyphTop keep such pixels out of the letter.
                bool lit = glyph != null && x >= glyphLeft && y >= glyphTop && gx < 5 && gy < 7 && glyph[gy][gx] == '#';
                int at = (y * size + x) * 4;
                (pixels[at], pixels[at + 1], pixels[at + 2]) = lit ? ((byte)255, (byte)250, (byte)240) : colour;
                // The soft edge lives in alpha alone: a pixel 63 from the centre has cover 0.5 and
                // alpha 128, with its colour unchanged.
                pixels[at + 3] = (byte)Math.Round(cover * 255);
            }
        }
        return Png.Encode(size, size, pixels, CompressionLevel.Optimal);
    }
}
