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
    public void Every_board_template_has_its_picture_in_the_content()
    {
        var content = ContentStore.FindDefault();
        var missing = TemplateCatalogue.Entries
            .Where(e => e.SpritePath != null && content.Find(e.SpritePath, ".png") == null)
            .Select(e => e.Path)
            .ToList();

        Assert.Empty(missing);
        // the 36 border pieces, the tiles, node and mask, every piece kind and the layer pictures
        Assert.Equal(36, TemplateCatalogue.Entries.Count(e => e.Path.StartsWith("Prefabs/PlayScene/TileLayer/", StringComparison.Ordinal) && e.Path.Count(c => c == '/') == 4));
        Assert.Equal(70, TemplateCatalogue.Entries.Count(e => e.Role == TemplateRole.Piece));
    }

    [Theory]
    [InlineData("Prefabs/Cookies/blue", "Sprites/Cookies/blue")]
    [InlineData("Prefabs/Items/waffle_2", "Sprites/Items/waffle_2")]
    [InlineData("Prefabs/PlayScene/TileLayer/Top/top_top_top", "Sprites/PlayScene/TileLayer/Top/top_top_top")]
    public void A_template_shows_the_picture_at_its_path_one_cell_per_128_pixels(string path, string sprite)
    {
        using var test = new HeadlessHost();
        TemplateCatalogue.Register(test.Host);

        var o = test.Host.Templates.Instantiate(path);
        var renderer = o.GetComponent<SpriteRenderer>()!;

        Assert.Equal(sprite, renderer.Sprite!.Name);
        Assert.Equal(0.96f, renderer.BoundsSize.X, 3);
    }

    [Fact]
    public void A_piece_template_carries_the_piece_and_a_collider_and_a_cell_template_the_node()
    {
        using var test = new HeadlessHost();
        TemplateCatalogue.Register(test.Host);

        var piece = test.Host.Templates.Instantiate("Prefabs/Items/gingerbread_3");
        Assert.NotNull(piece.GetComponent<Item>());
        Assert.NotNull(piece.GetComponent<Collider2D>());
        Assert.NotNull(test.Host.Templates.Instantiate("Prefabs/PlayScene/Node").GetComponent<Node>());
        Assert.NotNull(test.Host.Templates.Instantiate("Prefabs/PlayScene/TileLayer/DarkTile").GetComponent<Tile>());
        Assert.NotNull(test.Host.Templates.Instantiate("Prefabs/Items/waffle_1").GetComponent<Waffle>());
        Assert.NotNull(test.Host.Templates.Instantiate("Prefabs/Items/cage_1").GetComponent<Cage>());
        // the mask marks cells; it draws nothing over the board
        Assert.Null(test.Host.Templates.Instantiate("Prefabs/PlayScene/Mask").GetComponent<SpriteRenderer>());
    }

    [Fact]
    public void A_missing_picture_leaves_the_template_usable()
    {
        var empty = Directory.CreateTempSubdirectory("crumbtown-content-");
        try
        {
            using var test = new HeadlessHost(content: new ContentStore(empty.FullName));
            TemplateCatalogue.Register(test.Host);
            using var _ = Engine.Diagnostics.Log.Capture(out var lines);

            var o = test.Host.Templates.Instantiate("Prefabs/Cookies/red");

            Assert.Null(o.GetComponent<SpriteRenderer>()!.Sprite);
            Assert.NotNull(o.GetComponent<Item>());
            Assert.Contains(lines, l => l.Message.Contains("Sprites/Cookies/red"));
        }
        finally { empty.Delete(true); }
    }

    [Fact]
    public void A_piece_is_hidden_while_it_is_above_the_board_and_shown_once_inside()
    {
        using var f = new BoardFixture(new BoardLevel { Tiles = new[] { "L", "L" }, Items = new[] { "b", "g" } });
        f.Test.Draw = true;
        var item = f.Board.Grid.GetNode(0, 0)!.item!;
        var inside = item.Object.Position;

        item.Object.Position = inside + new Vector3(0, 0.96f, 0);
        f.Test.Step();
        Assert.False(item.Renderer!.Enabled);

        item.Object.Position = inside + new Vector3(0, 0.3f, 0);
        f.Test.Step();
        Assert.True(item.Renderer.Enabled);
    }
}
