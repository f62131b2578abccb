/*
 * Draws a grey cookie pixel by pixel and packs it as a PNG in memory. RandomCookie fills an RGBA
 * buffer, Encode compresses it and lays out the file, and Chunk frames each block with its length
 * and a checksum from Crc.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace LevelGen;

/// <summary>The editor picture of a random cookie: a soft grey disc with a ring, drawn without an image library.</summary>
internal static class Png
{
    public static byte[] RandomCookie(int size = 128)
    {
        var rgba = new byte[size * size * 4];
        // The centre falls between pixels when size is even: 128 gives c = 63.5 and r = 53.76.
        float c = (size - 1) / 2f, r = size * 0.42f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
            // Opacity falls from 1 to 0 across one pixel at the rim, which smooths the edge.
            float alpha = Math.Clamp(r - d + 0.5f, 0, 1);
            bool ring = MathF.Abs(d - r * 0.62f) < size * 0.035f;
            byte v = (byte)(ring ? 250 : 170 - (int)(40 * (y / (float)size)));
            int k = (y * size + x) * 4;
            rgba[k] = v; rgba[k + 1] = v; rgba[k + 2] = (byte)Math.Min(255, v + 10); rgba[k + 3] = (byte)(alpha * 255);
        }
        return Encode(rgba, size, size);
    }

    private static byte[] Encode(byte[] rgba, int width, int height)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(0); // no filter
            raw.Write(rgba, y * width * 4, width * 4);
        }
        var packed = new MemoryStream();
        // Disposing the stream writes the last compressed block and its checksum, so packed is
        // read only after this statement ends.
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
            raw.WriteTo(z);

        var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; header[9] = 6; // 8-bit RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var body = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, body);
        data.CopyTo(body, 4);
        s.Write(body);
        // The checksum covers the type and the data but not the length, as PNG requires; the
        // length buffer is reused for it.
        BinaryPrimitives.WriteUInt32BigEndian(len, Crc(body));
        s.Write(len);
    }

    private static uint Crc(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
