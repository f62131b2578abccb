using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;

namespace Crumbtown.Game.Online;

/// <summary>The picture of a row whose own did not come: a pale head and shoulders on a warm disc.</summary>
public static class DefaultAvatar
{
    public const int Size = 64;

    private static readonly Color _disc = Color.FromBytes(240, 200, 150);
    private static readonly Color _figure = Color.FromBytes(255, 246, 230);

    /// <summary>A new picture each time: textures belong to the drawing backend that uploads them.</summary>
    public static Texture Make()
    {
        var texture = new Texture(null, Size, Size);
        float c = (Size - 1) * 0.5f;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float dx = x - c, dy = y - c;
                bool inside = dx * dx + dy * dy <= c * c;
                // head: a circle above the middle; shoulders: the top of a wide ellipse below it
                float hy = y - Size * 0.38f, sy = y - Size * 0.95f;
                bool head = dx * dx + hy * hy <= Size * Size * 0.035f;
                bool shoulders = dx * dx / (Size * Size * 0.12f) + sy * sy / (Size * Size * 0.16f) <= 1f;
                texture.SetPixel(x, y, !inside ? Color.FromBytes(0, 0, 0, 0) : head || shoulders ? _figure : _disc);
            }
        texture.Apply();
        return texture;
    }
}
