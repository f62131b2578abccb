/*
 * These tests check the PNG encoder by taking its output apart by hand. The checksum is first
 * tested against known values, because the encoding test then uses the same Png.Crc32 to verify
 * each chunk. That test walks the chunks, inflates the IDAT data and compares the rows with the
 * input pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Crumbtown.Pictures;

namespace Crumbtown.Engine.Tests.Content;

public class PngTests
{
    [Fact]
    public void TheChecksumIsThePngOne()
    {
        // the check value of CRC-32/ISO-HDLC, and the well-known checksum of an empty IEND chunk
        Assert.Equal(0xCBF43926u, Png.Crc32("123456789"u8));
        Assert.Equal(0xAE426082u, Png.Crc32("IEND"u8));
    }

    [Theory]
    [InlineData(1, 1, CompressionLevel.Optimal)]
    [InlineData(3, 2, CompressionLevel.SmallestSize)]
    [InlineData(64, 17, CompressionLevel.Fastest)]
    public void AnEncodedPictureReadsBackAsItsSizeAndPixelsWithEveryChunkChecksumRight(int width, int height, CompressionLevel level)
    {
        var rgba = new byte[width * height * 4];
        // The pattern gives neighbouring bytes different values, so swapped channels or shifted
        // rows show up. The cast wraps at 256: for i = 40 the sum is 280 + 8 = 288, stored as 32.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 7 + i / 5);

        byte[] png = Png.Encode(width, height, rgba, level);

        Assert.Equal((width, height), Png.Size(png));
        var chunks = new List<string>();
        using var pixels = new MemoryStream();
        // Chunks begin after the 8 signature bytes. Each takes 12 bytes besides its data, for
        // length, type and checksum, so IHDR with 13 bytes moves the position from 8 to 33.
        for (int at = 8; at < png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var typeAndData = png.AsSpan(at + 4, 4 + length);
            // The checksum covers the type and the data but not the length field.
            Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)), Png.Crc32(typeAndData));
            chunks.Add(System.Text.Encoding.ASCII.GetString(typeAndData[..4]));
            if (chunks[^1] == "IDAT") pixels.Write(typeAndData[4..]);
            at += 12 + length;
        }
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks);
        Assert.Equal([8, 6, 0, 0, 0], png[24..29]);   // 8-bit RGBA, deflate, no filter choice, not interlaced

        pixels.Position = 0;
        using var inflate = new ZLibStream(pixels, CompressionMode.Decompress);
        using var rows = new MemoryStream();
        inflate.CopyTo(rows);
        byte[] raw = rows.ToArray();
        // Each row is one filter byte followed by its pixels, so 3 by 2 gives 2 * (1 + 12) = 26
        // bytes.
        Assert.Equal(height * (1 + width * 4), raw.Length);
        for (int y = 0; y < height; y++)
        {
            Assert.Equal(0, raw[y * (1 + width * 4)]);
            Assert.Equal(rgba.AsSpan(y * width * 4, width * 4).ToArray(), raw.AsSpan(y * (1 + width * 4) + 1, width * 4).ToArray());
        }
    }

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(2, 2, 15)]
    public void PixelsThatDoNotFillTheSizeAreRefused(int width, int height, int bytes)
    {
        // A 2 by 2 picture needs 16 bytes, so 15 is one short. For 0 by 1 the empty array does
        // match the size, so it is the zero width that must be refused.
        Assert.Throws<ArgumentException>(() => Png.Encode(width, height, new byte[bytes]));
    }
}
