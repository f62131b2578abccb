using Crumbtown.Desktop.Backend;
using Crumbtown.Desktop.Commands;

namespace Crumbtown.Window.Tests;

/// <summary>The backend's pure parts, checked without a window.</summary>
public sealed class BackendPartsTests
{
    /// <summary>A fresh chain: the base level followed by every smaller one.</summary>
    private static byte[] Chain(ReadOnlySpan<byte> level0, int width, int height, int channels, out int levels)
    {
        var data = new byte[MipChain.ChainBytes(width, height, channels)];
        level0[..(width * height * channels)].CopyTo(data);
        MipChain.BuildInPlace(data, width, height, channels, out levels);
        return data;
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(5, 3, 3)]      // 5×3 → 2×1 → 1×1
    [InlineData(720, 1280, 11)]
    [InlineData(2048, 1024, 12)]
    public void AMipChainGoesDownToOnePixelLaidOutAsRaylibUploadsIt(int width, int height, int expectedLevels)
    {
        const int channels = 2;
        var level0 = new byte[width * height * channels];
        for (int i = 0; i < level0.Length; i += 2)
        {
            level0[i] = 200;
            level0[i + 1] = 100;
        }
        var chain = Chain(level0, width, height, channels, out int levels);

        Assert.Equal(expectedLevels, levels);
        long expectedBytes = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            expectedBytes += (long)w * h * channels;
        Assert.Equal(expectedBytes, chain.Length);
        // a flat picture stays flat at every level: no level reads outside its source
        for (int i = 0; i < chain.Length; i += 2)
            Assert.True(chain[i] == 200 && chain[i + 1] == 100, $"byte {i} is ({chain[i]}, {chain[i + 1]})");
    }

    [Theory]
    [InlineData(new[] { 0f, 50f, 290f }, 6, 1024, 320)]   // the lowest glyph ends at 296: five rows of 64
    [InlineData(new[] { 60f }, 4, 1024, 128)]             // a glyph ending exactly on a boundary keeps its padding
    [InlineData(new[] { 0f }, 4, 1024, 64)]
    [InlineData(new[] { 900f, 10f }, 4, 512, 512)]        // never past the atlas
    [InlineData(new float[0], 4, 1024, 64)]
    public void AFontAtlasKeepsTheRowsItsGlyphsReachInStepsOf64(float[] tops, int glyphHeight, int atlasHeight, int expectedRows)
    {
        var rects = tops.Select(y => new Raylib_cs.Rectangle(10, y, 30, glyphHeight)).ToArray();
        Assert.Equal(expectedRows, FontCache.UsedRows(rects, 4, atlasHeight));
    }

    [Theory]
    [InlineData("4.5 (Core Profile) Mesa 22.3.6", true)]
    [InlineData("4.1 Metal - 88", true)]
    [InlineData("10.0", true)]
    [InlineData("4.0.0 NVIDIA 340.108", false)]
    [InlineData("3.3 (Core Profile) Mesa 20.0.8", false)]
    [InlineData("OpenGL ES 3.2 Mesa", false)]   // not a desktop version string
    [InlineData("4", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void TheShaderCompilerIsReleasedOnlyWhereTheDriverHasTheCall(string? version, bool offered) =>
        Assert.Equal(offered, GlShaderCompiler.OffersRelease(version));

    [Theory]
    // no GPU device: the software driver from the first of Mesa's folders that has it
    [InlineData(null, false, null, "/usr/lib64/dri/swrast_dri.so", "/usr/lib64/dri/swrast_dri.so")]
    [InlineData(null, false, null, "/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so", "/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so")]
    // a GPU device: nothing, unless software rendering is asked for
    [InlineData(null, true, null, "/usr/lib64/dri/swrast_dri.so", null)]
    [InlineData(null, true, "0", "/usr/lib64/dri/swrast_dri.so", null)]
    [InlineData(null, true, "1", "/usr/lib64/dri/swrast_dri.so", "/usr/lib64/dri/swrast_dri.so")]
    // the user's driver folders replace Mesa's own
    [InlineData("/opt/mesa/dri:/usr/lib64/dri", false, null, "/opt/mesa/dri/swrast_dri.so", "/opt/mesa/dri/swrast_dri.so")]
    [InlineData("/opt/mesa/dri", false, null, "/usr/lib64/dri/swrast_dri.so", null)]
    // no such driver anywhere: nothing to load
    [InlineData(null, false, null, "/nowhere/swrast_dri.so", null)]
    public void TheSoftwareDriverIsLoadedAheadOnlyWhereItIsTheOneThatWillRun(
        string? driversPath, bool gpuDevice, string? alwaysSoftware, string existing, string? expected) =>
        Assert.Equal(expected, SoftwareGlPreload.Driver(driversPath, gpuDevice, alwaysSoftware, p => p == existing));

    [Fact]
    public void EachMipPixelIsTheRoundedMeanOfItsTwoByTwoBlock()
    {
        // 4 × 2, one channel: blocks (0, 10, 20, 30) and (100, 101, 102, 104)
        byte[] level0 = { 0, 10, 100, 101, 20, 30, 102, 104 };
        var chain = Chain(level0, 4, 2, 1, out int levels);
        Assert.Equal(3, levels);
        Assert.Equal(new byte[] { 15, 102 }, chain[8..10]);
        Assert.Equal((byte)59, chain[10]);
    }

    [Theory]
    [InlineData(5, 3)]
    [InlineData(64, 32)]
    public void AChainBuiltInAReusedBufferMatchesAFreshOne(int width, int height)
    {
        const int channels = 4;
        var level0 = new byte[width * height * channels];
        for (int i = 0; i < level0.Length; i++) level0[i] = (byte)(i * 37 % 251);
        var fresh = Chain(level0, width, height, channels, out _);

        // a buffer left over from a bigger picture: stale bytes everywhere past the base level
        var reused = new byte[fresh.Length + 100];
        Array.Fill(reused, (byte)0xEE);
        level0.CopyTo(reused, 0);
        MipChain.BuildInPlace(reused, width, height, channels, out _);

        Assert.Equal(fresh, reused[..fresh.Length]);
        Assert.Throws<ArgumentException>(() => MipChain.BuildInPlace(new byte[fresh.Length - 1], width, height, channels, out _));
    }

    private const string Llvm = "/usr/lib/x86_64-linux-gnu/libLLVM-15.so.1";

    [Theory]
    [InlineData("r-xp", Llvm, 0, true)]
    [InlineData("r-xp", Llvm, 8, false)]          // a page of its own would be lost
    [InlineData("r--p", Llvm, 0, false)]          // relocated data, not code
    [InlineData("rw-p", Llvm, 0, false)]
    [InlineData("r-xp", "/usr/lib/x86_64-linux-gnu/libc.so.6", 0, false)]
    [InlineData("r-xp", "", 0, false)]            // anonymous: nothing to read it back from
    public void OnlyCleanCodeOfTheNamedLibraryIsLetGo(string perms, string path, int privateDirtyKb, bool released)
    {
        // the mapping in question, then another one, then the same one again as the listing's last entry
        string Entry(string start, string end, string p, string file, int dirty) =>
            $"{start}-{end} {p} 00000000 08:01 1234          {file}\nSize:               4096 kB\nRss:                2048 kB\n"
            + $"Private_Clean:         0 kB\nPrivate_Dirty:      {dirty,4} kB\nVmFlags: rd ex mr mw me\n";
        var smaps = Entry("7f0000000000", "7f0000400000", perms, path, privateDirtyKb)
            + Entry("7f0000400000", "7f0000401000", "rw-p", "", 4)
            + Entry("7f1000000000", "7f1000400000", perms, path, privateDirtyKb);

        var found = ProcessMemory.CleanCodeMappings(smaps.Split('\n'), "libLLVM").ToList();

        if (!released) Assert.Empty(found);
        else
        {
            Assert.Equal(new[] { 0x7f0000000000UL, 0x7f1000000000UL }, found.Select(m => m.Start));
            Assert.All(found, m => Assert.Equal(0x400000UL, m.End - m.Start));
            Assert.All(found, m => Assert.Equal(2048L * 1024, m.ResidentBytes));
        }
    }

    [Theory]
    [InlineData("3,4,RIGHT", "3,4,RIGHT")]
    [InlineData("0,0,top", "0,0,TOP")]
    [InlineData(" 07 , 2 ,Bottom ", "7,2,BOTTOM")]
    [InlineData("1,2,UP", null)]
    [InlineData("1,2", null)]
    [InlineData("-1,2,LEFT", null)]
    [InlineData("1;2;LEFT", null)]
    public void SwapsAreReadAsRowColumnAndSide(string text, string? expected)
    {
        Assert.Equal(expected, CommandOptions.NormalizeSwap(text));
    }
}
