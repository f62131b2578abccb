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
    /// <summary>Where the command may draw; null for the whole reference area.</summary>
    public ClipRegion? Clip;
}

/// <summary>A reusable list of draw commands; world commands are sorted by layer, order and submission.</summary>
public sealed class DrawList
{
    private const int FirstCapacity = 1024;

    // Made on the first command: a thousand commands are a large-object allocation, and a headless host
    // that never draws (the bot makes one per game) would pay a full collection for them now and then.
    private DrawCommand[] _items = Array.Empty<DrawCommand>();
    // Sorting the 8-byte keys, not the commands: each key ends in its command's index, so the sort is
    // stable, and it needs no comparer (a comparer sort allocates a delegate and moves whole commands).
    private long[] _keys = Array.Empty<long>();
    private int _count;
    private bool _sorted;

    public int Count => _count;
    /// <summary>The i-th command: in submission order, or in drawing order after <see cref="Sort"/>.</summary>
    public ref DrawCommand this[int i] => ref _items[_sorted ? (int)(uint)_keys[i] : i];

    public void Clear() { _count = 0; _sorted = false; }

    public void Add(in DrawCommand cmd, int layer, int order)
    {
        if (_count == _items.Length)
        {
            int capacity = Math.Max(FirstCapacity, _items.Length * 2);
            Array.Resize(ref _items, capacity);
            Array.Resize(ref _keys, capacity);
        }
        _items[_count] = cmd;
        // layer (8 bits) | order (24 bits, offset) | submission (32 bits): a stable sort from one key
        long key = ((long)(layer & 0xFF) << 56) | ((long)((order + 0x800000) & 0xFFFFFF) << 32) | (uint)_count;
        _keys[_count] = key;
        _count++;
        _sorted = false;
    }

    /// <summary>
    /// Gives the commands from <paramref name="start"/> on a clip, dropping those it hides whole. Only before
    /// sorting: the kept commands move down, and their keys with them.
    /// </summary>
    public void ClipFrom(int start, ClipRegion clip)
    {
        int kept = start;
        for (int i = start; i < _count; i++)
        {
            ref var cmd = ref _items[i];
            if (!clip.Overlaps(ClipRegion.BoundsOf(cmd))) continue;
            cmd.Clip = clip;
            if (kept != i)
            {
                _items[kept] = cmd;
                _keys[kept] = (_keys[i] & ~0xFFFFFFFFL) | (uint)kept;
            }
            kept++;
        }
        for (int i = kept; i < _count; i++) _items[i] = default;
        _count = kept;
    }

    public void Sort()
    {
        Array.Sort(_keys, 0, _count);
        _sorted = true;
    }
}
