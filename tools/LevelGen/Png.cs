using System.IO.Compression;

namespace LevelGen;

/// <summary>The editor picture of a random cookie: a soft grey disc with a ring, drawn without an image library.</summary>
internal static class Png
{
    public static byte[] RandomCookie(int size = 128)
    {
        var rgba = new byte[size * size * 4];
        float c = (size - 1) / 2f, r = size * 0.42f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
            float alpha = Math.Clamp(r - d + 0.5f, 0, 1);
            bool ring = MathF.Abs(d - r * 0.62f) < size * 0.035f;
            byte v = (byte)(ring ? 250 : 170 - (int)(40 * (y / (float)size)));
            int k = (y * size + x) * 4;
            rgba[k] = v; rgba[k + 1] = v; rgba[k + 2] = (byte)Math.Min(255, v + 10); rgba[k + 3] = (byte)(alpha * 255);
        }
        return Crumbtown.Pictures.Png.Encode(size, size, rgba, CompressionLevel.SmallestSize);
    }
}
