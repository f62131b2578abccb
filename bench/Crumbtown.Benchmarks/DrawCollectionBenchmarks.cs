using System.Numerics;
using BenchmarkDotNet.Attributes;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.Rendering;
using Crumbtown.Engine.UI;

namespace Crumbtown.Benchmarks;

/// <summary>
/// Collecting one frame's drawing (through the null renderer, which draws nothing) for a play-scene-sized
/// world — 81 tiles, 81 pieces and a column of 9 pieces still above the board — and a map-sized canvas: a
/// scroll view of 120 rows (a picture and a label each), most of them scrolled out of its viewport.
/// Masks: none; the board's pieces through a one-rectangle mask (a plain board); through a 17-rectangle
/// mask (a board with holes); the scroll view behind a rectangle mask, which also leaves out rows it hides.
/// </summary>
[MemoryDiagnoser]
public class DrawCollectionBenchmarks
{
    public enum Masks { None, BoardRectangle, BoardCells, ScrollView }

    private const int Columns = 9, Rows = 9, ScrollRows = 120;

    private HeadlessHost _host = null!;

    [Params(Masks.None, Masks.BoardRectangle, Masks.BoardCells, Masks.ScrollView)]
    public Masks Mask { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(seed: 7, content: new ContentStore(AppContext.BaseDirectory));
        var h = _host.Host;
        new SceneObject(h, "Main Camera").AddComponent<Camera>();
        var sprite = new Sprite(Texture.FromColor(Color.White), pixelsPerUnit: 1f);
        var board = new SceneObject(h, "Board");
        ClipMask? mask = null;
        if (Mask is Masks.BoardRectangle or Masks.BoardCells)
        {
            mask = board.AddComponent<ClipMask>();
            mask.SetParts(Mask == Masks.BoardRectangle ? new[] { new RectF(-4.5f, -4.5f, 9, 9) } : HoledBoard());
        }
        for (int i = 0; i < Rows; i++)
            for (int j = 0; j < Columns; j++)
            {
                Add(board, sprite, new Vector3(j - 4, 4 - i, 0), SortingLayers.Tile, null);
                Add(board, sprite, new Vector3(j - 4, 4 - i, 0), SortingLayers.Item, mask);
            }
        // a column coming in: one piece across the top edge, the rest above it, hidden whole
        for (int k = 0; k < Rows; k++) Add(board, sprite, new Vector3(0, 4.6f + k, 0), SortingLayers.Item, mask);

        var canvas = new SceneObject(h, "Canvas");
        canvas.AddComponent<Canvas>();
        var viewport = new SceneObject(h, "Viewport", canvas);
        viewport.AddComponent<RectTransform>().Size = new Vector2(720, 800);
        if (Mask == Masks.ScrollView) viewport.AddComponent<RectMask>();
        var content = new SceneObject(h, "Content", viewport);
        for (int r = 0; r < ScrollRows; r++)
        {
            var row = new SceneObject(h, "Row " + r, content) { LocalPosition = new Vector3(0, 380 - r * 90, 0) };
            var image = row.AddComponent<UIImage>();
            image.Rect.Size = new Vector2(600, 80);
            var label = new SceneObject(h, "Label", row).AddComponent<UIText>();
            label.Text = "Level " + (r + 1);
            label.Rect.Size = new Vector2(400, 60);
        }
        for (int k = 0; k < 3; k++) _host.Host.Drawing.Render();
    }

    /// <summary>A 9 × 9 board with every third cell of the odd rows missing: 17 rectangles.</summary>
    private static RectF[] HoledBoard()
    {
        var parts = new List<RectF>();
        for (int i = 0; i < Rows; i++)
        {
            float y = 4.5f - (i + 1);
            if (i % 2 == 0) { parts.Add(new RectF(-4.5f, y, 9, 1)); continue; }
            parts.Add(new RectF(-4.5f, y, 2, 1));
            parts.Add(new RectF(-1.5f, y, 2, 1));
            parts.Add(new RectF(1.5f, y, 3, 1));
        }
        return parts.ToArray();
    }

    private static void Add(SceneObject parent, Sprite sprite, Vector3 at, int layer, ClipMask? mask)
    {
        var o = new SceneObject(parent.Host, "Sprite", parent) { LocalPosition = at };
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayer = layer;
        r.Mask = mask;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Collect() => _host.Host.Drawing.Render();
}
