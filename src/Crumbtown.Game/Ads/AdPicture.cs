using System.Buffers.Binary;
using System.IO.Compression;
using Crumbtown.Engine.Content;
using Crumbtown.Pictures;

namespace Crumbtown.Game.Ads;

/// <summary>
/// Pictures that arrive from an ad network, checked before the game draws them: a bounded size, a PNG whose chunks
/// are whole (checksums right) and whose pixel data inflates to exactly what its header says, within a bounded
/// picture size. Anything else is refused with the reason, so a broken creative is skipped rather than drawn.
/// </summary>
public static class AdPicture
{
    public const int MaxBytes = 1024 * 1024;
    public const int MaxSide = 2048;

    /// <summary>A sprite of the picture, or null with <paramref name="problem"/> saying what is wrong.</summary>
    public static Sprite? Decode(byte[]? bytes, string name, out string? problem)
    {
        problem = Check(bytes);
        if (problem != null)
        {
            problem = $"the picture {name} {problem}";
            return null;
        }
        var (width, height) = Png.Size(bytes)!.Value;
        // made at its own size: a texture keeps the size it was made with as the one its sprites are cut for
        var texture = new Texture(null, width, height);
        texture.LoadImage(bytes!);
        return new Sprite(texture) { Name = name };
    }

    /// <summary>Null when the bytes are a PNG the game can draw safely; otherwise what is wrong with them.</summary>
    public static string? Check(byte[]? bytes)
    {
        if (bytes == null || bytes.Length == 0) return "is empty";
        if (bytes.Length > MaxBytes) return $"is larger than {MaxBytes / 1024} KiB";
        if (Png.Size(bytes) is not var (width, height)) return "is not a PNG picture";
        if (width > MaxSide || height > MaxSide) return $"is larger than {MaxSide} x {MaxSide} pixels";

        var span = bytes.AsSpan();
        int bitDepth = span[24], colourType = span[25];
        int channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0 || bitDepth is not (1 or 2 or 4 or 8 or 16) || span[28] != 0) return "has a pixel format the game does not draw";
        long rowBytes = ((long)width * channels * bitDepth + 7) / 8;
        long expected = height * (rowBytes + 1);

        using var data = new MemoryStream();
        int at = 8;
        bool ended = false;
        while (at + 12 <= span.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(span[at..]);
            if (length < 0 || at + 12L + length > span.Length) return "is cut short";
            var typeAndData = span.Slice(at + 4, 4 + length);
            if (Png.Crc32(typeAndData) != BinaryPrimitives.ReadUInt32BigEndian(span[(at + 8 + length)..])) return "has a damaged chunk";
            var type = typeAndData[..4];
            if (type.SequenceEqual("IDAT"u8)) data.Write(typeAndData[4..]);
            at += 12 + length;
            if (type.SequenceEqual("IEND"u8)) { ended = true; break; }
        }
        if (!ended) return "is cut short";
        if (data.Length == 0) return "has no pixels";

        // inflate into a bounded buffer: a small file must not unpack into gigabytes
        data.Position = 0;
        try
        {
            using var inflate = new ZLibStream(data, CompressionMode.Decompress);
            var buffer = new byte[64 * 1024];
            long total = 0;
            int n;
            while ((n = inflate.Read(buffer)) > 0)
            {
                total += n;
                if (total > expected) return "holds more pixels than its size says";
            }
            if (total != expected) return "holds fewer pixels than its size says";
        }
        catch (InvalidDataException)
        {
            return "has damaged pixel data";
        }
        return null;
    }
}
