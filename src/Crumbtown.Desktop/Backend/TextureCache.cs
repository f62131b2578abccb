using Crumbtown.Engine.Diagnostics;
using Raylib_cs;
using EngineColor = Crumbtown.Engine.Core.Color;
using EngineTexture = Crumbtown.Engine.Content.Texture;

namespace Crumbtown.Desktop.Backend;

/// <summary>
/// The GPU copies of the engine's textures. A texture is uploaded the first time it is drawn and again
/// whenever its version moves on. Pictures are premultiplied on upload and get mipmaps, so shrunken
/// sprites stay smooth and their soft edges carry no dark fringe.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly List<GpuTexture> uploaded = new();

    /// <summary>Bytes of the textures in the driver, mipmaps included (system memory under software OpenGL).</summary>
    public long UploadedBytes
    {
        get
        {
            long sum = 0;
            foreach (var gpu in uploaded) if (gpu.Valid) sum += gpu.Bytes;
            return sum;
        }
    }

    /// <summary>The texture ready to draw, or null when it can not be read (logged once per version).</summary>
    public Texture2D? Resolve(EngineTexture texture)
    {
        if (texture.HandleVersion == texture.Version)
            return texture.Handle is GpuTexture { Valid: true } ready ? ready.Texture : null;

        var gpu = texture.Handle as GpuTexture;
        if (gpu == null)
        {
            gpu = new GpuTexture();
            uploaded.Add(gpu);
            texture.Handle = gpu;
        }
        texture.HandleVersion = texture.Version;
        Release(gpu);
        Upload(texture, gpu);
        return gpu.Valid ? gpu.Texture : null;
    }

    private static unsafe void Upload(EngineTexture source, GpuTexture gpu)
    {
        if (source.Pixels != null)
        {
            int w = source.Width, h = source.Height;
            Load(gpu, PremultipliedBytes(source.Pixels, w * h), w, h);
            return;
        }

        Image image;
        string what;
        if (source.EncodedData != null)
        {
            what = "a picture made at run time";
            image = Raylib.LoadImageFromMemory(".png", source.EncodedData);
        }
        else if (source.FilePath != null)
        {
            what = $"'{source.FilePath}'";
            image = Raylib.LoadImage(source.FilePath);
        }
        else return;

        if (!Raylib.IsImageValid(image))
        {
            Log.Error($"Can not decode {what}: not a readable PNG image.");
            return;
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        int count = image.Width * image.Height * 4;
        var pixels = new ReadOnlySpan<byte>(image.Data, count);
        var premultiplied = new byte[count];
        for (int i = 0; i < count; i += 4)
        {
            int a = pixels[i + 3];
            premultiplied[i] = (byte)((pixels[i] * a + 127) / 255);
            premultiplied[i + 1] = (byte)((pixels[i + 1] * a + 127) / 255);
            premultiplied[i + 2] = (byte)((pixels[i + 2] * a + 127) / 255);
            premultiplied[i + 3] = (byte)a;
        }
        Load(gpu, premultiplied, image.Width, image.Height);
        Raylib.UnloadImage(image);
    }

    private static unsafe void Load(GpuTexture gpu, byte[] rgba, int width, int height)
    {
        var chain = MipChain.Build(rgba, width, height, 4, out int levels);
        Texture2D texture;
        fixed (byte* p = chain)
        {
            var view = new Image { Data = p, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(view);
        }
        if (!Raylib.IsTextureValid(texture)) return;
        Raylib.SetTextureFilter(texture, levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        gpu.Texture = texture;
        gpu.Bytes = chain.Length;
        gpu.Valid = true;
    }

    private static byte[] PremultipliedBytes(EngineColor[] pixels, int count)
    {
        var bytes = new byte[count * 4];
        for (int i = 0; i < count && i < pixels.Length; i++)
        {
            var c = RaylibColors.Premultiplied(pixels[i]);
            bytes[i * 4] = c.R;
            bytes[i * 4 + 1] = c.G;
            bytes[i * 4 + 2] = c.B;
            bytes[i * 4 + 3] = c.A;
        }
        return bytes;
    }

    private static void Release(GpuTexture gpu)
    {
        if (gpu.Valid) Raylib.UnloadTexture(gpu.Texture);
        gpu.Valid = false;
    }

    public void Dispose()
    {
        foreach (var gpu in uploaded) Release(gpu);
        uploaded.Clear();
    }

    /// <summary>What the engine's <see cref="EngineTexture.Handle"/> holds on this backend.</summary>
    private sealed class GpuTexture
    {
        public Texture2D Texture;
        public long Bytes;
        public bool Valid;
    }
}
