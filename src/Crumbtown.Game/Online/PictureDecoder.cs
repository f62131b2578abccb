using Crumbtown.Engine.Content;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Jpeg;
using SixLabors.ImageSharp.Formats.Png;
using SixLabors.ImageSharp.PixelFormats;
using EngineColor = Crumbtown.Engine.Core.Color;

namespace Crumbtown.Game.Online;

/// <summary>
/// Profile pictures from the network, decoded with care: PNG or JPEG only, at most <see cref="MaxBytes"/> bytes
/// and <see cref="MaxSide"/> pixels a side (read from the header before any pixel is decoded), in a managed
/// decoder. Anything else gives no picture, and the row shows the default avatar.
/// </summary>
public static class PictureDecoder
{
    /// <summary>A 128 × 128 avatar is a few kilobytes.</summary>
    public const int MaxBytes = 512 * 1024;

    /// <summary>Pictures are asked for at 128 pixels; a little room for a server that sends more.</summary>
    public const int MaxSide = 512;

    private static readonly Configuration _pngAndJpeg = MakeConfiguration();

    private static Configuration MakeConfiguration()
    {
        var configuration = new Configuration(new PngConfigurationModule(), new JpegConfigurationModule()) { MaxDegreeOfParallelism = 1 };
        return configuration;
    }

    /// <summary>The picture, or null with what is wrong with the bytes.</summary>
    public static Texture? Decode(byte[] bytes, out string? problem)
    {
        problem = null;
        if (bytes.Length == 0) problem = "the reply is empty";
        else if (bytes.Length > MaxBytes) problem = $"{bytes.Length} bytes is more than {MaxBytes}";
        else if (!IsPng(bytes) && !IsJpeg(bytes)) problem = "it is neither PNG nor JPEG";
        if (problem != null) return null;
        try
        {
            using var header = new MemoryStream(bytes, writable: false);
            var info = Image.Identify(_pngAndJpeg, header);
            if (info == null)
            {
                problem = "its header does not read";
                return null;
            }
            if (info.Width is < 1 or > MaxSide || info.Height is < 1 or > MaxSide)
            {
                problem = $"{info.Width} × {info.Height} pixels is larger than {MaxSide} × {MaxSide}";
                return null;
            }
            using var image = Image.Load<Rgba32>(_pngAndJpeg, bytes);
            var texture = new Texture(null, image.Width, image.Height);
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                {
                    var p = image[x, y];
                    texture.SetPixel(x, y, EngineColor.FromBytes(p.R, p.G, p.B, p.A));
                }
            texture.Apply();
            return texture;
        }
        catch (Exception e) when (e is ImageFormatException or UnknownImageFormatException or InvalidImageContentException
                                       or NotSupportedException or ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            problem = "it does not decode (" + e.Message + ")";
            return null;
        }
    }

    private static bool IsPng(ReadOnlySpan<byte> b) => b.StartsWith((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);

    private static bool IsJpeg(ReadOnlySpan<byte> b) => b.Length > 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF;
}
