using System.Collections.Concurrent;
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
    private readonly List<GpuTexture> _uploaded = new();
    private readonly ConcurrentDictionary<string, Task<Decoded>> _prepared = new(StringComparer.Ordinal);
    // Uploads are staged in native memory freed right after: fresh arrays per picture were about 25 MiB of
    // large-object garbage on the first frame of a level, the window's peak memory, and the allocator
    // hands big native blocks straight back to the system.

    /// <summary>Bytes of the textures in the driver, mipmaps included (system memory under software OpenGL).</summary>
    public long UploadedBytes
    {
        get
        {
            long sum = 0;
            foreach (var gpu in _uploaded) if (gpu.Valid) sum += gpu.Bytes;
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
            _uploaded.Add(gpu);
            texture.Handle = gpu;
        }
        texture.HandleVersion = texture.Version;
        Release(gpu);
        Upload(texture, gpu);
        return gpu.Valid ? gpu.Texture : null;
    }

    /// <summary>
    /// Starts decoding these picture files on other threads, for their first upload: the start screen's
    /// background alone takes a third of the first frame to decode and premultiply.
    /// </summary>
    public void Prepare(IEnumerable<string> files)
    {
        foreach (var file in files)
            _prepared.GetOrAdd(Path.GetFullPath(file), path => Task.Run(() => Decode(path)));
    }

    private void Upload(EngineTexture source, GpuTexture gpu)
    {
        if (source.Pixels != null)
        {
            int w = source.Width, h = source.Height;
            using var made = new StagedPicture(w, h);
            WritePremultiplied(source.Pixels, w * h, made.Chain);
            Load(gpu, made);
            return;
        }

        Decoded decoded;
        if (source.EncodedData != null) decoded = Decode(source.EncodedData);
        else if (source.FilePath == null) return;
        else if (_prepared.TryRemove(Path.GetFullPath(source.FilePath), out var ahead)) decoded = ahead.Result;
        else decoded = Decode(source.FilePath);

        if (decoded.Picture == null)
        {
            var what = source.EncodedData != null ? "a picture made at run time" : $"'{source.FilePath}'";
            Log.Error($"Can not decode {what}: not a readable PNG image.");
            return;
        }
        using (decoded.Picture) Load(gpu, decoded.Picture);
    }

    /// <summary>A decoded picture ready for upload, or none where the bytes are no readable PNG.</summary>
    private readonly record struct Decoded(StagedPicture? Picture);

    private static Decoded Decode(string path) => Premultiplied(Raylib.LoadImage(path));

    private static Decoded Decode(byte[] png) => Premultiplied(Raylib.LoadImageFromMemory(".png", png));

    /// <summary>Premultiplies a decoded image into a staged chain with its mipmaps, and lets the image go.</summary>
    private static unsafe Decoded Premultiplied(Image image)
    {
        if (!Raylib.IsImageValid(image)) return default;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        int count = image.Width * image.Height * 4;
        var pixels = new ReadOnlySpan<byte>(image.Data, count);
        var staged = new StagedPicture(image.Width, image.Height);
        var premultiplied = staged.Chain;
        for (int i = 0; i < count; i += 4)
        {
            int a = pixels[i + 3];
            premultiplied[i] = (byte)((pixels[i] * a + 127) / 255);
            premultiplied[i + 1] = (byte)((pixels[i + 1] * a + 127) / 255);
            premultiplied[i + 2] = (byte)((pixels[i + 2] * a + 127) / 255);
            premultiplied[i + 3] = (byte)a;
        }
        Raylib.UnloadImage(image);
        staged.BuildMipmaps();
        return new Decoded(staged);
    }

    /// <summary>
    /// A picture's whole mipmap chain in native memory, for one upload; the base level is written first.
    /// Freed as soon as it is uploaded: the allocator hands blocks this big straight back to the system.
    /// </summary>
    private sealed unsafe class StagedPicture : IDisposable
    {
        private byte* _data;
        private readonly int _bytes;

        public StagedPicture(int width, int height)
        {
            Width = width;
            Height = height;
            _bytes = MipChain.ChainBytes(width, height, 4);
            _data = (byte*)NativeMemory.Alloc((nuint)_bytes);
        }

        public int Width { get; }
        public int Height { get; }
        public int Levels { get; private set; }
        public int Bytes => _bytes;
        public Span<byte> Chain => new(_data, _bytes);
        public nint Data => (nint)_data;

        public void BuildMipmaps()
        {
            MipChain.BuildInPlace(Chain, Width, Height, 4, out int levels);
            Levels = levels;
        }

        public void Dispose()
        {
            NativeMemory.Free(_data);
            _data = null;
        }
    }

    /// <summary>Uploads a staged picture; its mipmaps are built first if they are not yet.</summary>
    private static unsafe void Load(GpuTexture gpu, StagedPicture picture)
    {
        if (picture.Levels == 0) picture.BuildMipmaps();
        var view = new Image { Data = (void*)picture.Data, Width = picture.Width, Height = picture.Height, Mipmaps = picture.Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        var texture = Raylib.LoadTextureFromImage(view);
        if (!Raylib.IsTextureValid(texture)) return;
        Raylib.SetTextureFilter(texture, picture.Levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        gpu.Texture = texture;
        gpu.Bytes = picture.Bytes;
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
        foreach (var task in _prepared.Values) task.ContinueWith(t => t.Result.Picture?.Dispose(), TaskScheduler.Default);
        _prepared.Clear();
        foreach (var gpu in _uploaded) Release(gpu);
        _uploaded.Clear();
    }

    /// <summary>What the engine's <see cref="EngineTexture.Handle"/> holds on this backend.</summary>
    private sealed class GpuTexture
    {
        public Texture2D Texture;
        public long Bytes;
        public bool Valid;
    }
}
