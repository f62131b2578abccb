using System.Numerics;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;

namespace Crumbtown.Engine.Rendering;

public enum DrawKind : byte { Texture, NineSlice, Text, Rectangle }

/// <summary>One thing to draw, already in window pixels (top-left origin, y down).</summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Texture? Texture;
    /// <summary>Source rectangle in texture pixels.</summary>
    public RectF Source;
    public Vector2 Center;
    public Vector2 Size;
    /// <summary>Degrees clockwise on screen.</summary>
    public float Rotation;
    public Color Tint;
    /// <summary>9-slice borders in source pixels (left, bottom, right, top) and their scale to pixels.</summary>
    public Vector4 Border;
    public float BorderScale;
    public string? Text;
    public FontAsset? Font;
    public float FontSize;
    public bool Outline;
    public Color OutlineColor;
    internal long SortKey;
}

/// <summary>A reusable list of draw commands; world commands are sorted by layer, order and submission.</summary>
public sealed class DrawList
{
    private DrawCommand[] items = new DrawCommand[1024];
    private int count;
    private static readonly Comparer<DrawCommand> BySortKey = Comparer<DrawCommand>.Create((a, b) => a.SortKey.CompareTo(b.SortKey));

    public int Count => count;
    public ref DrawCommand this[int i] => ref items[i];

    public void Clear() => count = 0;

    public void Add(in DrawCommand cmd, int layer, int order)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count] = cmd;
        // layer (8 bits) | order (24 bits, offset) | submission (32 bits): a stable sort from one key
        items[count].SortKey = ((long)(layer & 0xFF) << 56) | ((long)((order + 0x800000) & 0xFFFFFF) << 32) | (uint)count;
        count++;
    }

    public void Sort() => Array.Sort(items, 0, count, BySortKey);
}
