/*
 * Checks FontMetrics, which reads a font file without raylib, against the advances raylib loads
 * from the same file at FontCache.BaseSize. The other tests build on that: text width is the sum
 * of its advances scaled to the size, and a file that is no font is refused.
 */
using Crumbtown.Desktop.Backend;
using Crumbtown.Engine.Content;
using Crumbtown.Game.Commands;
using Raylib_cs;

namespace Crumbtown.Window.Tests;

/// <summary>The layout check's font widths against what raylib makes of the same files: equal, letter by letter.</summary>
public sealed class FontMeasureTests
{
    [Theory]
    [InlineData("Quicksand-Bold.ttf")]
    [InlineData("Quicksand-Medium.ttf")]
    public unsafe void EveryAdvanceIsTheOneTheAtlasKeeps(string file)
    {
        string path = Path.Combine(ContentStore.FindDefault().Root, "Fonts", file);
        var metrics = FontMetrics.Read(path);
        var bytes = File.ReadAllBytes(path);
        // printable ASCII, Latin-1 and the typographic marks captions use
        int[] codes = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).Concat(new[] { 0x2013, 0x2019, 0x2026, 0x20AC }).ToArray();
        GlyphInfo* glyphs;
        // Both arrays are pinned only for the call; the glyphs it returns are native memory, which
        // the finally block must free with the same count.
        fixed (byte* data = bytes)
        fixed (int* c = codes)
            glyphs = Raylib.LoadFontData(data, bytes.Length, FontCache.BaseSize, c, codes.Length, FontType.Default);
        Assert.True(glyphs != null);
        try
        {
            var wrong = new List<string>();
            for (int i = 0; i < codes.Length; i++)
            {
                float ours = metrics.Width(char.ConvertFromUtf32(codes[i]), FontCache.BaseSize);
                // Glyphs for which raylib gives no advance are skipped. Mismatches are collected,
                // so one failure lists them all.
                if (glyphs[i].AdvanceX > 0 && ours != glyphs[i].AdvanceX) wrong.Add($"U+{codes[i]:X4}: {ours} against {glyphs[i].AdvanceX}");
            }
            Assert.Empty(wrong);
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codes.Length);
        }
    }

    [Fact]
    public void ALineIsItsAdvancesScaledToTheSize()
    {
        var metrics = FontMetrics.Read(Path.Combine(ContentStore.FindDefault().Root, "Fonts", "Quicksand-Bold.ttf"));
        float a = metrics.Width("A", FontCache.BaseSize), b = metrics.Width("b", FontCache.BaseSize);
        // "Ab" must equal the two single widths times 30 / BaseSize, to three decimals, so no
        // kerning is added.
        Assert.Equal((a + b) * 30 / FontCache.BaseSize, metrics.Width("Ab", 30), 3);
        Assert.Equal(0, metrics.Width("", 30));
    }

    /// <summary>
    /// Six bytes are too few for a font, and the error must carry the full path.
    /// </summary>
    [Fact]
    public void AFileThatIsNoFontIsRefusedByName()
    {
        string path = Path.Combine(Path.GetTempPath(), "crumbtown-notafont-" + Guid.NewGuid().ToString("N") + ".ttf");
        File.WriteAllBytes(path, new byte[] { 0, 1, 0, 0, 0, 0 });
        try
        {
            var e = Assert.Throws<InvalidDataException>(() => FontMetrics.Read(path));
            Assert.Contains(path, e.Message);
        }
        finally { File.Delete(path); }
    }
}
