using System.Runtime.InteropServices;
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
    // Uploads are staged in native memory freed right after: fresh arrays per picture were about 25 MiB of
    // large-object garbage on the first frame of a level, the window's peak memory, and the allocator
    // hands big native blocks straight back to the system.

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
            using var made = new Staging(w, h);
            WritePremultiplied(source.Pixels, w * h, made.Chain);
            Load(gpu, made.Chain, w, h);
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
        using var staging = new Staging(image.Width, image.Height);
        var premultiplied = staging.Chain;
        for (int i = 0; i < count; i += 4)
        {
            int a = pixels[i + 3];
            premultiplied[i] = (byte)((pixels[i] * a + 127) / 255);
            premultiplied[i + 1] = (byte)((pixels[i + 1] * a + 127) / 255);
            premultiplied[i + 2] = (byte)((pixels[i + 2] * a + 127) / 255);
            premultiplied[i + 3] = (byte)a;
        }
        int width = image.Width, height = image.Height;
        Raylib.UnloadImage(image);
        Load(gpu, premultiplied, width, height);
    }

    /// <summary>A picture's whole mipmap chain in native memory, for one upload; the base level is written first.</summary>
    private readonly unsafe ref struct Staging
    {
        private readonly byte* data;
        public readonly Span<byte> Chain;

        public Staging(int width, int height)
        {
            int bytes = MipChain.ChainBytes(width, height, 4);
            data = (byte*)NativeMemory.Alloc((nuint)bytes);
            Chain = new Span<byte>(data, bytes);
        }

        public void Dispose() => NativeMemory.Free(data);
    }

    /// <summary>Uploads a premultiplied base level with its mipmaps, built behind it in the same buffer.</summary>
    private static unsafe void Load(GpuTexture gpu, Span<byte> chain, int width, int height)
    {
        MipChain.BuildInPlace(chain, width, height, 4, out int levels);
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

    /// <summary>The base level from the engine's colours; pixels the array lacks are clear.</summary>
    private static void WritePremultiplied(EngineColor[] pixels, int count, Span<byte> bytes)
    {
        int known = Math.Min(count, pixels.Length);
        bytes.Slice(known * 4, (count - known) * 4).Clear();
        for (int i = 0; i < known; i++)
        {
            var c = RaylibColors.Premultiplied(pixels[i]);
            bytes[i * 4] = c.R;
            bytes[i * 4 + 1] = c.G;
            bytes[i * 4 + 2] = c.B;
            bytes[i * 4 + 3] = c.A;
        }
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
