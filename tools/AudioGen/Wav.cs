/*
 * Turns mono double samples into 16-bit WAV bytes and back, changes a clip's sample rate, and puts
 * bytes on disk by way of a temporary file. The methods share no state, so the caller chains them:
 * Decode gives samples and a rate, Resample takes that rate as its from argument, and Encode makes
 * the bytes that WriteAtomic stores. Samples are meant to lie between -1 and 1.
 */
using System.Buffers.Binary;

namespace AudioGen;

/// <summary>16-bit PCM RIFF/WAVE, the format raylib and every editor read.</summary>
public static class Wav
{
    public static byte[] Encode(double[] samples, int rate)
    {
        const int channels = 1, bits = 16;
        int dataBytes = samples.Length * 2;
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own 8-byte tag and size field: 44 + dataBytes - 8. Ten
        // samples give 20 data bytes and a size of 56.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], bits);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping first keeps the cast in range: 1.3 is stored as 32767, where an unclamped
            // 42597 would not fit a short.
            double v = Math.Clamp(samples[i], -1.0, 1.0);
            short q = (short)Math.Round(v * 32767.0);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], q);
        }
        return b;
    }

    /// <summary>Reads 16-bit PCM (mixing channels down to mono). Throws InvalidDataException naming the problem.</summary>
    public static (double[] samples, int rate) Decode(byte[] b, string name)
    {
        if (b.Length < 12 || !b.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !b.AsSpan(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{name} is not a RIFF/WAVE file");
        int pos = 12, rate = 0, channels = 0, bits = 0;
        // Walks the chunks in file order, each an 8-byte header and a body, until data returns;
        // other ids are skipped by their size.
        while (pos + 8 <= b.Length)
        {
            var id = b.AsSpan(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(pos + 4));
            int body = pos + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                // Sixteen bytes reach through the bits field at body + 14, so the reads below stay
                // inside the array.
                if (size < 16 || body + 16 > b.Length) throw new InvalidDataException($"{name} has a truncated fmt chunk");
                int format = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body));
                channels = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body + 14));
                if (format != 1 || bits != 16 || channels < 1)
                    throw new InvalidDataException($"{name} is not 16-bit PCM (format {format}, {bits} bits)");
            }
            else if (id.SequenceEqual("data"u8))
            {
                // channels stays 0 until a fmt chunk is read, and the frame count divides by it.
                if (channels == 0) throw new InvalidDataException($"{name} has data before its fmt chunk");
                // Streamed WAVs may carry a placeholder size; trust the file's real length.
                int len = size < 0 || body + size > b.Length ? b.Length - body : size;
                // Integer division drops an incomplete last frame: 10 bytes of stereo give 10 / 4
                // = 2 frames.
                int frames = len / (2 * channels);
                var x = new double[frames];
                for (int i = 0; i < frames; i++)
                {
                    double sum = 0;
                    for (int c = 0; c < channels; c++)
                        sum += BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body + (i * channels + c) * 2)) / 32768.0;
                    x[i] = sum / channels;
                }
                return (x, rate);
            }
            if (size < 0) break;
            // RIFF pads odd-sized chunks to an even length, so a 5-byte body moves pos on by 6.
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException($"{name} has no data chunk");
    }

    /// <summary>Writes beside the target and renames, so an interrupted run never leaves a half-written clip.</summary>
    public static void WriteAtomic(string path, byte[] bytes)
    {
        string tmp = path + ".tmp";
        // The temporary file sits in the target's directory, so the move stays on one volume. A
        // leftover one is overwritten here.
        File.WriteAllBytes(tmp, bytes);
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>Band-limited resampling (Lanczos, 8 lobes) for bringing the 22 kHz speech up to the effects' rate.</summary>
    public static double[] Resample(double[] x, int from, int to)
    {
        // Copies even when there is nothing to do, so the result never shares its array with x.
        if (from == to) return (double[])x.Clone();
        const int a = 8;
        // Input samples per output sample: 22050 to 44100 gives 0.5, so 100 samples become 200 and
        // cutoff stays 1.
        double ratio = (double)from / to;
        double cutoff = Math.Min(1.0, 1.0 / ratio);
        int n = (int)Math.Floor(x.Length / ratio);
        var y = new double[n];
        for (int i = 0; i < n; i++)
        {
            double center = i * ratio;
            // Sixteen neighbours, eight on each side: center 10.5 reads 3 to 18. Those outside the
            // clip count as silence.
            int lo = (int)Math.Floor(center) - a + 1, hi = (int)Math.Floor(center) + a;
            double s = 0;
            for (int k = lo; k <= hi; k++)
            {
                if (k < 0 || k >= x.Length) continue;
                double d = (center - k) * cutoff;
                s += x[k] * Sinc(d) * Sinc(d / a) * cutoff;
            }
            y[i] = s;
        }
        return y;
    }

    /// <summary>
    /// Returns the limit 1 near zero, where the division would be 0 / 0.
    /// </summary>
    private static double Sinc(double v) => Math.Abs(v) < 1e-9 ? 1 : Math.Sin(Math.PI * v) / (Math.PI * v);
}
