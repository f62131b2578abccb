using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace Crumbtown.Pictures;

/// <summary>
/// The few things about PNG files the game, the server and the tools need without an image library: the size in
/// the header, the chunk checksum, and writing 8-bit RGBA pixels as a file.
/// </summary>
public static class Png
{
    public static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Bytes the size needs: the signature and the header chunk up to its height.</summary>
    public const int HeaderBytes = 24;

    /// <summary>
    /// Width and height from the header chunk, or null when the bytes do not start as a PNG or give no positive
    /// size. The header must be the first chunk, so a broken file never gives a size.
    /// </summary>
    public static (int Width, int Height)? Size(ReadOnlySpan<byte> png)
    {
        if (png.Length < HeaderBytes || !png[..8].SequenceEqual(Signature) || !png[12..16].SequenceEqual("IHDR"u8)) return null;
        int width = BinaryPrimitives.ReadInt32BigEndian(png[16..]), height = BinaryPrimitives.ReadInt32BigEndian(png[20..]);
        return width > 0 && height > 0 ? (width, height) : null;
    }

    /// <summary>The chunk checksum (CRC-32 of ISO 3309) over a chunk's type and data.</summary>
    public static uint Crc32(ReadOnlySpan<byte> typeAndData) => System.IO.Hashing.Crc32.HashToUInt32(typeAndData);

    /// <summary>
    /// An 8-bit RGBA PNG of the pixels, rows top to bottom, each row unfiltered, all pixel data in one chunk.
    /// The same pixels and level always give the same bytes.
    /// </summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba, CompressionLevel level = CompressionLevel.Optimal)
    {
        int stride = width * 4;
        if (width <= 0 || height <= 0 || rgba.Length < (long)stride * height)
            throw new ArgumentException($"{rgba.Length} bytes are not {width} x {height} RGBA pixels.", nameof(rgba));

        using var output = new MemoryStream();
        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;   // bits per channel
        header[9] = 6;   // RGBA
        WriteChunk(output, "IHDR"u8, header);
        using (var packed = new MemoryStream())
        {
            using (var zlib = new ZLibStream(packed, level, leaveOpen: true))
            {
                for (int y = 0; y < height; y++)
                {
                    zlib.WriteByte(0);   // no filter
                    zlib.Write(rgba.Slice(y * stride, stride));
                }
            }
            WriteChunk(output, "IDAT"u8, packed.GetBuffer().AsSpan(0, (int)packed.Length));
        }
        WriteChunk(output, "IEND"u8, []);
        return output.ToArray();
    }

    /// <summary>Writes one chunk: length, type, data and the checksum of type and data.</summary>
    public static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        if (type.Length != 4) throw new ArgumentException("A chunk type is four letters.", nameof(type));
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        output.Write(four);
        var crc = new System.IO.Hashing.Crc32();
        crc.Append(type);
        crc.Append(data);
        output.Write(type);
        output.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(four, crc.GetCurrentHashAsUInt32());
        output.Write(four);
    }
}
