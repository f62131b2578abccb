using System.Numerics;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Input;
using Crumbtown.Engine.Rendering;
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Templates;

/// <summary>What a template puts on its object besides the picture.</summary>
public enum TemplateRole
{
    /// <summary>A picture only (border pieces, boxes, effects' still images).</summary>
    Picture,
    /// <summary>A cell: the Node component, no picture of its own.</summary>
    Cell,
    Tile,
    Waffle,
    Cage,
    /// <summary>A piece: the Item component and a collider so a touch can find it.</summary>
    Piece,
    /// <summary>The cell mask: marks where pieces are visible; draws nothing.</summary>
    Mask,
}

/// <summary>One template: where it is registered, which picture it shows and on which drawing layer.</summary>
public sealed record TemplateEntry(string Path, string? SpritePath, TemplateRole Role, int SortingLayer, int SortingOrder = 0);

/// <summary>
/// The board's templates, one table for every catalogue path the board and its pieces use. A template's
/// picture is the file under Sprites/ at the template's path without "Prefabs/", drawn at one cell per
/// 128 pixels. A missing picture leaves the template drawing nothing (the loader logs it), never broken.
/// </summary>
public static class TemplateCatalogue
{
    /// <summary>Pixels of a cell picture per world unit: a 128 px picture fills one 0.96-unit cell.</summary>
    public const float PixelsPerUnit = 128f / Board.Board.CellSize;

    private static IReadOnlyList<TemplateEntry>? _entries;
    private static Dictionary<string, TemplateEntry>? _byPath;

    public static IReadOnlyList<TemplateEntry> Entries => _entries ??= BuildEntries();

    private static Dictionary<string, TemplateEntry> ByPath =>
        _byPath ??= Entries.ToDictionary(e => e.Path, StringComparer.Ordinal);

    /// <summary>Registers every board template on the host; registering twice changes nothing.</summary>
    public static void Register(GameHost host)
    {
        foreach (var entry in Entries)
        {
            if (host.Templates.Has(entry.Path)) continue;
            var e = entry;
            host.Templates.Register(e.Path, h => Build(h, e));
        }
        BoosterTemplates.Register(host);
        Crumbtown.Game.Play.TutorialTemplates.Register(host);
    }

    /// <summary>The picture a template shows, without instantiating it (recolouring copies it).</summary>
    public static Sprite? SpriteOf(GameHost host, string path)
    {
        return ByPath.TryGetValue(path, out var entry) ? LoadSprite(host, entry) : null;
    }

    public static string SpritePathOf(string templatePath) =>
        "Sprites/" + (templatePath.StartsWith("Prefabs/", StringComparison.Ordinal) ? templatePath["Prefabs/".Length..] : templatePath);

    private static Sprite? LoadSprite(GameHost host, TemplateEntry entry) =>
        entry.SpritePath == null ? null : host.Resources.LoadSprite(entry.SpritePath, PixelsPerUnit);

    private static SceneObject Build(GameHost host, TemplateEntry entry)
    {
        var slash = entry.Path.TrimEnd('/').LastIndexOf('/');
        var o = new SceneObject(host, entry.Path[(slash + 1)..]);
        if (entry.SpritePath != null)
        {
            var renderer = o.AddComponent<SpriteRenderer>();
            renderer.Sprite = LoadSprite(host, entry);
            renderer.SortingLayer = entry.SortingLayer;
            renderer.SortingOrder = entry.SortingOrder;
        }
        switch (entry.Role)
        {
            case TemplateRole.Cell: o.AddComponent<Cell>(); break;
            case TemplateRole.Tile: o.AddComponent<CellTile>(); break;
            case TemplateRole.Waffle: o.AddComponent<Waffle>(); break;
            case TemplateRole.Cage: o.AddComponent<Cage>(); break;
            case TemplateRole.Piece:
                o.AddComponent<Piece>();
                o.AddComponent<BoxCollider2D>().Size = new Vector2(Board.Board.CellSize, Board.Board.CellSize);
                o.AddComponent<BoardMaskClip>();
                break;
        }
        return o;
    }

    private static IReadOnlyList<TemplateEntry> BuildEntries()
    {
        var list = new List<TemplateEntry>();
        void Add(string path, TemplateRole role, int layer, int order = 0) =>
            list.Add(new TemplateEntry(path, role is TemplateRole.Cell or TemplateRole.Mask ? null : SpritePathOf(path), role, layer, order));

        Add(GameSettings.CellPrefab(), TemplateRole.Cell, SortingLayers.Tile);
        Add(GameSettings.LightTilePrefab(), TemplateRole.Tile, SortingLayers.Tile);
        Add(GameSettings.DarkTilePrefab(), TemplateRole.Tile, SortingLayers.Tile);
        Add(GameSettings.NoneTilePrefab(), TemplateRole.Tile, SortingLayers.Tile);
        Add(GameSettings.GlassTilePrefab(), TemplateRole.Tile, SortingLayers.Tile);
        // Borders overlap the tiles next to them, so they draw above every tile.
        var folders = new[] { GameSettings.TileBorderTop(), GameSettings.TileBorderBottom(), GameSettings.TileBorderLeft(), GameSettings.TileBorderRight() };
        for (int s = 0; s < CellTile.Sides.Count; s++)
            foreach (var name in CellTile.BorderNames(CellTile.Sides[s]))
                Add(folders[s] + name, TemplateRole.Picture, SortingLayers.Tile, 1);
        Add(GameSettings.Mask(), TemplateRole.Mask, SortingLayers.Tile);
        Add(GameSettings.CollectibleBox(), TemplateRole.Picture, SortingLayers.Tile, 2);

        Add(GameSettings.Waffle1(), TemplateRole.Waffle, SortingLayers.Waffle);
        Add(GameSettings.Waffle2(), TemplateRole.Waffle, SortingLayers.Waffle);
        Add(GameSettings.Waffle3(), TemplateRole.Waffle, SortingLayers.Waffle);
        Add(GameSettings.Cage1(), TemplateRole.Cage, SortingLayers.Cage);

        for (int v = 0; v <= (int)PieceKind.Collectible20; v++)
            if (Piece.TemplatePath((PieceKind)v) is { } piece) Add(piece, TemplateRole.Piece, SortingLayers.Item);
        // The generic pictures stand for "some colour" in goal slots and booster effects.
        Add(GameSettings.GingerbreadGeneric(), TemplateRole.Picture, SortingLayers.Item);
        Add(GameSettings.RockCandyGeneric(), TemplateRole.Picture, SortingLayers.Item);
        Add(GameSettings.ColumnRowBreaker(), TemplateRole.Picture, SortingLayers.Item);
        Add(GameSettings.GenericBombBreaker(), TemplateRole.Picture, SortingLayers.Item);
        Add(GameSettings.GenericXBreaker(), TemplateRole.Picture, SortingLayers.Item);
        return list;
    }
}
