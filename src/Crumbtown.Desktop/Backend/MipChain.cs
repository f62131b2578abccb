namespace Crumbtown.Desktop.Backend;

/// <summary>
/// Mipmaps made on the CPU: a 2 × 2 box filter down to 1 × 1, laid out level after level as raylib
/// uploads them. Cheaper at start-up than asking the driver (a software GL compiles a blitter for it),
/// and the same on every machine. Pixels must already be premultiplied, or edges would darken.
/// </summary>
internal static class MipChain
{
    public static int LevelCount(int width, int height) => 1 + (int)Math.Log2(Math.Max(1, Math.Max(width, height)));

    /// <summary>Bytes of the base level and every smaller one.</summary>
    public static int ChainBytes(int width, int height, int channels)
    {
        long total = 0;
        for (int l = 0, w = width, h = height, levels = LevelCount(width, height); l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += (long)w * h * channels;
        return checked((int)total);
    }

    /// <summary>
    /// Fills in the smaller levels behind a base level already at the start of <paramref name="data"/>
    /// (at least <see cref="ChainBytes"/> long), so a caller can reuse one buffer for every picture.
    /// </summary>
    public static void BuildInPlace(Span<byte> data, int width, int height, int channels, out int levels)
    {
        levels = LevelCount(width, height);
        if (data.Length < ChainBytes(width, height, channels)) throw new ArgumentException("The buffer is shorter than the mipmap chain.", nameof(data));
        int src = 0, sw = width, sh = height, dst = width * height * channels;
        for (int l = 1; l < levels; l++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            int rowStride = sw * channels;
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                int r0 = src + y0 * rowStride, r1 = src + y1 * rowStride;
                int o = dst + y * dw * channels;
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1) * channels, x1 = Math.Min(2 * x + 1, sw - 1) * channels;
                    for (int c = 0; c < channels; c++)
                        data[o++] = (byte)((data[r0 + x0 + c] + data[r0 + x1 + c] + data[r1 + x0 + c] + data[r1 + x1 + c] + 2) >> 2);
                }
            }
            src = dst;
            dst += dw * dh * channels;
            sw = dw;
            sh = dh;
        }
    }
}
