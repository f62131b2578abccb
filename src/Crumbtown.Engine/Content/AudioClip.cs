/*
 * Describes a sound by name, path and length without decoding it; FromFile reads a length for .wav
 * paths only, by walking the file's chunks up to the sound data.
 */
using System.Buffers.Binary;

namespace Crumbtown.Engine.Content;

/// <summary>A sound file; its length is read from the WAV header (0 when unknown).</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string filePath, float length)
    {
        Name = name; FilePath = filePath; Length = length;
    }

    public string Name { get; }
    public string FilePath { get; }
    public float Length { get; }
    public object? Handle { get; set; }

    public static AudioClip FromFile(string name, string path)
    {
        float length = 0;
        if (path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) length = WavLength(path);
        return new AudioClip(name, path, length);
    }

    private static float WavLength(string path)
    {
        try
        {
            using var f = File.OpenRead(path);
            Span<byte> head = stackalloc byte[12];
            f.ReadExactly(head);
            int byteRate = 0;
            Span<byte> chunk = stackalloc byte[8];
            Span<byte> fmt = stackalloc byte[16];
            while (f.Read(chunk) == 8)
            {
                var id = System.Text.Encoding.ASCII.GetString(chunk[..4]);
                int size = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                if (id == "fmt ")
                {
                    f.ReadExactly(fmt);
                    byteRate = BinaryPrimitives.ReadInt32LittleEndian(fmt[8..]);
                    // 16 bytes are already read; the rest is skipped, plus the pad byte after an
                    // odd size, so a size of 18 skips 2.
                    f.Seek(size - 16 + (size & 1), SeekOrigin.Current);
                }
                else if (id == "data") return byteRate > 0 ? size / (float)byteRate : 0;
                else f.Seek(size + (size & 1), SeekOrigin.Current);
            }
        }
        catch (IOException) { }
        // Reached when no data chunk turns up or the file can not be read or ends early.
        return 0;
    }
}
