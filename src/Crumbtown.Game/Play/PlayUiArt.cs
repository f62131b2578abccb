using System.Numerics;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;

namespace Crumbtown.Game.Play;

/// <summary>Interface pictures that may not be drawn yet: the first one present is used.</summary>
public static class PlayUiArt
{
    public const string Folder = "Sprites/UI/";

    /// <summary>The first of the named UI pictures that exists, or null; missing ones are not reported.</summary>
    public static Sprite? Sprite(GameHost host, string name, string? fallback = null, float pixelsPerUnit = 100f)
    {
        foreach (var n in fallback == null ? new[] { name } : new[] { name, fallback })
            if (host.Resources.Content.Find(Folder + n, ".png") != null)
                return host.Resources.LoadSprite(Folder + n, pixelsPerUnit);
        return null;
    }

    public static bool Has(GameHost host, string name) => host.Resources.Content.Find(Folder + name, ".png") != null;

    /// <summary>The largest size of the picture's shape inside the box.</summary>
    public static Vector2 Fit(Sprite sprite, float maxWidth, float maxHeight)
    {
        float w = sprite.Rect.Width, h = sprite.Rect.Height;
        if (w <= 0 || h <= 0) return new Vector2(maxWidth, maxHeight);
        float k = MathF.Min(maxWidth / w, maxHeight / h);
        return new Vector2(w * k, h * k);
    }
}
