/*
 * Checks that AdPicture refuses pictures whose size, chunks or unpacked data do not add up. One
 * test builds PNGs with correct checksums and a chosen amount of pixel data, the other damages a
 * shipped picture. Check returns null for a good picture and otherwise the bare problem, which
 * Decode prefixes with the picture's name.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Crumbtown.Game.Ads;

namespace Crumbtown.Game.Tests.Ads;

/// <summary>Pictures from a network are checked whole before they are drawn.</summary>
public sealed class AdPictureTests
{
    /// <summary>
    /// Unpacked RGBA data takes height * (1 + width * 4) bytes, one filter byte per row plus four
    /// per pixel. For 4 x 3 that is 51, so 50 is too few and 52 too many.
    /// </summary>
    [Theory]
    [InlineData(4, 3, 4 * (1 + 4 * 4), null)]
    [InlineData(4, 3, 3 * (1 + 4 * 4) - 1, "holds fewer pixels than its size says")]
    [InlineData(4, 3, 3 * (1 + 4 * 4) + 1, "holds more pixels than its size says")]
    // a few hundred bytes that would unpack into a gigabyte
    [InlineData(2000, 2000, 2000 * (1 + 2000 * 4) + 50_000_000, "holds more pixels than its size says")]
    [InlineData(4000, 10, 10 * (1 + 4000 * 4), "is larger than 2048 x 2048 pixels")]
    public void ThePixelDataMustBeWhatTheHeaderSays(int width, int height, int rawBytes, string? problem)
    {
        // The good row carries 68 bytes, which is four rows of 17, so its height has to be 4.
        if (problem == null) height = 4;
        Assert.Equal(problem, AdPicture.Check(Png(width, height, rawBytes)));
    }

    /// <summary>
    /// Byte 45 lies beyond the signature (8 bytes), the IHDR chunk (25) and the next chunk's length
    /// and type, so flipping its bits breaks that chunk's checksum.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "is empty", _ => [] },
        { "is not a PNG picture", png => [.. "GIF89a"u8, .. png[6..]] },
        { "is cut short", png => png[..(png.Length / 2)] },
        { "has a damaged chunk", png => { var copy = png.ToArray(); copy[45] ^= 0x55; return copy; } },
        { "is larger than 1024 KiB", png => [.. png, .. new byte[AdPicture.MaxBytes]] },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedPictureIsRefused(string problem, Func<byte[], byte[]> damage)
    {
        var shipped = File.ReadAllBytes(Path.Combine(ContentFolder(), "Ads", "house_daily.png"));
        // The untouched picture must pass first, so that a refusal can only come from the damage.
        Assert.Null(AdPicture.Check(shipped));
        Assert.Equal(problem, AdPicture.Check(damage(shipped)));
        Assert.Null(AdPicture.Decode(damage(shipped), "x.png", out var why));
        Assert.Equal("the picture x.png " + problem, why);
    }

    private static string ContentFolder() => Crumbtown.Engine.Content.ContentStore.FindDefault().Root;

    /// <summary>An RGBA PNG whose pixel data unpacks to <paramref name="rawBytes"/> bytes, checksums right.</summary>
    private static byte[] Png(int width, int height, int rawBytes)
    {
        var output = new MemoryStream();
        output.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8 and colour type 6 mean RGBA; the bytes left at zero select the standard
        // compression and filtering without interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(output, "IHDR", header);
        var packed = new MemoryStream();
        // The stream must be closed before packed is read, or the end of the compressed data would
        // be missing.
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[64 * 1024];
            for (int left = rawBytes; left > 0; left -= zeros.Length) z.Write(zeros, 0, Math.Min(left, zeros.Length));
        }
        Chunk(output, "IDAT", packed.ToArray());
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data) =>
        Crumbtown.Pictures.Png.WriteChunk(s, System.Text.Encoding.ASCII.GetBytes(type), data);
}
