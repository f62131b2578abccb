/*
 * Checks that the template catalogue and the picture content agree, and that instantiated
 * templates carry the components the board relies on. Most tests register the catalogue on a fresh
 * headless host, instantiate a template by its path and inspect the resulting object. The last one
 * uses a whole board instead, to see a piece's renderer switch with its position.
 */
using System.Numerics;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Input;
using Crumbtown.Engine.Rendering;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Board;
using Crumbtown.Game.Templates;

namespace Crumbtown.Game.Tests.Board;

public class BoardTemplateTests
{
    [Fact]
    public void EveryBoardTemplateHasItsPictureInTheContent()
    {
        // Uses the real content folder, so a picture that is renamed or removed shows up here by
        // its template path. Entries without a sprite path are skipped. The border count below
        // relies on depth: Top/top_top_top under TileLayer has four slashes, while DarkTile
        // directly under it has three.
        var content = ContentStore.FindDefault();
        var missing = TemplateCatalogue.Entries
            .Where(e => e.SpritePath != null && content.Find(e.SpritePath, ".png") == null)
            .Select(e => e.Path)
            .ToList();

        Assert.Empty(missing);
        // the 36 border pieces, the tiles, node and mask, every piece kind and the layer pictures
        Assert.Equal(36, TemplateCatalogue.Entries.Count(e => e.Path.StartsWith("Prefabs/PlayScene/TileLayer/", StringComparison.Ordinal) && e.Path.Count(c => c == '/') == 4));
        // This agrees with the piece numbering: 74 kinds less the four placeholders that have no
        // template.
        Assert.Equal(70, TemplateCatalogue.Entries.Count(e => e.Role == TemplateRole.Piece));
    }

    [Theory]
    [InlineData("Prefabs/Cookies/blue", "Sprites/Cookies/blue")]
    [InlineData("Prefabs/Items/waffle_2", "Sprites/Items/waffle_2")]
    [InlineData("Prefabs/PlayScene/TileLayer/Top/top_top_top", "Sprites/PlayScene/TileLayer/Top/top_top_top")]
    public void ATemplateShowsThePictureAtItsPathOneCellPer128Pixels(string path, string sprite)
    {
        // Templates are registered per host, so each test has to register them before it can
        // instantiate one.
        using var test = new HeadlessHost();
        TemplateCatalogue.Register(test.Host);

        var o = test.Host.Templates.Instantiate(path);
        var renderer = o.GetComponent<SpriteRenderer>()!;

        Assert.Equal(sprite, renderer.Sprite!.Name);
        // With 128 pixels to a cell, a width of 0.96 units is one whole cell, compared to three
        // decimals.
        Assert.Equal(0.96f, renderer.BoundsSize.X, 3);
    }

    [Fact]
    public void APieceTemplateCarriesThePieceAndAColliderAndACellTemplateTheCell()
    {
        using var test = new HeadlessHost();
        TemplateCatalogue.Register(test.Host);

        var piece = test.Host.Templates.Instantiate("Prefabs/Items/gingerbread_3");
        Assert.NotNull(piece.GetComponent<Piece>());
        Assert.NotNull(piece.GetComponent<Collider2D>());
        Assert.NotNull(test.Host.Templates.Instantiate("Prefabs/PlayScene/Node").GetComponent<Cell>());
        Assert.NotNull(test.Host.Templates.Instantiate("Prefabs/PlayScene/TileLayer/DarkTile").GetComponent<CellTile>());
        Assert.NotNull(test.Host.Templates.Instantiate("Prefabs/Items/waffle_1").GetComponent<Waffle>());
        Assert.NotNull(test.Host.Templates.Instantiate("Prefabs/Items/cage_1").GetComponent<Cage>());
        // the mask marks cells; it draws nothing over the board
        Assert.Null(test.Host.Templates.Instantiate("Prefabs/PlayScene/Mask").GetComponent<SpriteRenderer>());
    }

    [Fact]
    public void AMissingPictureLeavesTheTemplateUsable()
    {
        var empty = Directory.CreateTempSubdirectory("crumbtown-content-");
        try
        {
            // The host is declared inside the try, so it is disposed before the finally block
            // deletes the folder its content store points at.
            using var test = new HeadlessHost(content: new ContentStore(empty.FullName));
            TemplateCatalogue.Register(test.Host);
            // Capture starts after registration, so the line looked for below has to be logged
            // while the template is instantiated.
            using var _ = Engine.Diagnostics.Log.Capture(out var lines);

            var o = test.Host.Templates.Instantiate("Prefabs/Cookies/red");

            Assert.Null(o.GetComponent<SpriteRenderer>()!.Sprite);
            Assert.NotNull(o.GetComponent<Piece>());
            Assert.Contains(lines, l => l.Message.Contains("Sprites/Cookies/red"));
        }
        finally { empty.Delete(true); }
    }

    [Fact]
    public void APieceIsHiddenWhileItIsAboveTheBoardAndShownOnceInside()
    {
        using var f = new BoardFixture(new BoardLevel { Tiles = new[] { "L", "L" }, Pieces = new[] { "b", "g" } });
        // Visibility is settled on drawn frames, so without this the steps below would leave the
        // renderer as it was.
        f.Test.Draw = true;
        var item = f.Board.Grid.GetCell(0, 0)!.Piece!;
        var inside = item.Object.Position;

        // One full cell up from the top row puts the piece wholly above the board.
        item.Object.Position = inside + new Vector3(0, 0.96f, 0);
        f.Test.Step();
        Assert.False(item.Renderer!.Enabled);

        // A shift of 0.3 is under half a cell (0.48), so the piece's centre is still within its
        // cell and it must show, though its top edge sticks out.
        item.Object.Position = inside + new Vector3(0, 0.3f, 0);
        f.Test.Step();
        Assert.True(item.Renderer.Enabled);
    }
}
