/*
 * Turns resource paths into loaded assets by asking the content store for a file and keeping the
 * result in one dictionary per kind. A failed lookup is kept as null too, so a missing file is
 * logged once and stays missing even if it appears later. Sprites are built on the texture cache,
 * while texts and bytes are read from disk on each call.
 */
using System.Numerics;
using Crumbtown.Engine.Diagnostics;

namespace Crumbtown.Engine.Content;

/// <summary>Loads and caches pictures, texts, sounds and fonts by resource path ("Sprites/Cookies/blue").</summary>
public sealed class Resources
{
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FontAsset?> _fonts = new(StringComparer.Ordinal);

    public Resources(ContentStore content) => Content = content;

    public ContentStore Content { get; }

    public Texture? LoadTexture(string path)
    {
        // A miss leaves t null, and it stays null when the file is absent or unreadable, so the
        // failure is what gets cached.
        if (_textures.TryGetValue(path, out var t)) return t;
        var file = Content.Find(path, ".png");
        if (file == null) Log.Warning($"No picture at '{path}'.");
        else
        {
            // Reads at most the PNG header, for the size; a file too short for it raises
            // EndOfStreamException, which is an IOException and so also ends as null.
            try { t = Texture.FromPngFile(file); }
            catch (Exception e) when (e is IOException or InvalidDataException) { Log.Error($"Can not read picture '{file}': {e.Message}"); }
        }
        _textures[path] = t;
        return t;
    }

    /// <summary>A sprite of the whole picture; cached per path (the first caller's density and pivot win).</summary>
    public Sprite? LoadSprite(string path, float pixelsPerUnit = 100f, Vector2? pivot = null, Vector4 border = default)
    {
        if (_sprites.TryGetValue(path, out var s)) return s;
        var t = LoadTexture(path);
        s = t == null ? null : new Sprite(t, pixelsPerUnit, pivot, border: border) { Name = path };
        _sprites[path] = s;
        return s;
    }

    /// <summary>
    /// Also throws when the picture exists but could not be read; the density counts only if the
    /// path is not cached yet.
    /// </summary>
    public Sprite RequireSprite(string path, float pixelsPerUnit = 100f) =>
        LoadSprite(path, pixelsPerUnit) ?? throw new FileNotFoundException($"No picture at '{path}'.");

    /// <summary>The text of a text asset (".json", ".txt" or no extension), or null when there is none.</summary>
    public string? LoadText(string path)
    {
        var file = Content.Find(path, ".json", ".txt", "");
        return file == null ? null : File.ReadAllText(file);
    }

    public byte[]? LoadBytes(string path, params string[] extensions)
    {
        // Without extensions the path must already name the whole file.
        var file = Content.Find(path, extensions.Length == 0 ? new[] { "" } : extensions);
        return file == null ? null : File.ReadAllBytes(file);
    }

    /// <summary>
    /// The clip is named after the last path segment: "Sounds/click" gives "click". An exception
    /// while reading reaches the caller and caches nothing.
    /// </summary>
    public AudioClip? LoadClip(string path)
    {
        if (_clips.TryGetValue(path, out var c)) return c;
        var file = Content.Find(path, ".wav", ".ogg");
        if (file == null) Log.Warning($"No sound at '{path}'.");
        else c = AudioClip.FromFile(Path.GetFileName(path), file);
        _clips[path] = c;
        return c;
    }

    public FontAsset? LoadFont(string path)
    {
        if (_fonts.TryGetValue(path, out var f)) return f;
        var file = Content.Find(path, ".ttf", ".otf");
        if (file == null) Log.Warning($"No font at '{path}'.");
        else f = new FontAsset(file);
        _fonts[path] = f;
        return f;
    }
}
