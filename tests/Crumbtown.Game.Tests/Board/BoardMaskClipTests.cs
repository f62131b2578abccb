using System.Numerics;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;
using Crumbtown.Game.Board;

namespace Crumbtown.Game.Tests.Board;

public class BoardMaskClipTests
{
    /// <summary>Keeps what it was given and says it clips, as the window's renderer does.</summary>
    private sealed class ClippingRenderer : IRenderer
    {
        public readonly List<DrawCommand> Commands = new();
        public bool CanClip => true;
        public void Begin(ScreenInfo screen, Color background) => Commands.Clear();
        public void Draw(in DrawCommand command) => Commands.Add(command);
        public Vector2 MeasureText(FontAsset? font, string text, float sizePx) => new(text.Length * sizePx * 0.5f, sizePx);
        public void End() { }
    }

    private static BoardLevel Level(params string[] tiles) => new()
    {
        Tiles = tiles,
        Pieces = tiles.Select(row => string.Join(" ", row.Select(_ => "?"))).ToArray(),
    };

    [Theory]
    [InlineData(1, "LLL", "LDL")]
    // a hole in the top row: two single cells above a full row
    [InlineData(3, "LNL", "LLL")]
    // rows that repeat a run stack into one rectangle
    [InlineData(2, "LLN", "LLN", "DLL")]
    // pieces are seen falling through glass, so pass-through cells are inside the mask; empty ones are not
    [InlineData(1, "PLL", "LLL")]
    [InlineData(2, "NLL", "LLL")]
    [InlineData(5, "LNL", "NLN", "LNL")]
    public void ThePieceMaskCoversExactlyTheCellsThatHoldPiecesWithFewRectangles(int rectangles, params string[] tiles)
    {
        using var f = new BoardFixture(Level(tiles));
        var mask = f.Board.PieceMask!;
        Assert.Equal(rectangles, mask.Parts.Count);
        var origin = mask.Object.Position;
        float quarter = Crumbtown.Game.Board.Board.CellSize * 0.25f;
        foreach (var node in f.Board.Cells)
        {
            var centre = f.Board.Refill.CellCentre(node) - origin;
            // a point near each corner of the cell: inside exactly one rectangle when the cell is masked
            foreach (var (dx, dy) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
            {
                var p = new Vector2(centre.X + dx * quarter, centre.Y + dy * quarter);
                int covering = mask.Parts.Count(r => r.Contains(p));
                bool seen = node.Mask != null || node.Tile?.Type == TileKind.PassThrough;
                Assert.True(covering == (seen ? 1 : 0),
                    $"cell ({node.Row}, {node.Column}) point {p} lies in {covering} rectangles of the mask");
            }
        }
    }

    [Fact]
    public void WithAClippingRendererAPieceEnteringFromAboveDrawsCutByTheMaskAndHeadlessItHidesWhole()
    {
        using var f = new BoardFixture(Level("LLL", "LLL"));
        var item = f.Board.Grid.GetCell(0, 1)!.Piece!;
        var renderer = item.Renderer!;
        // its centre a little above the board's top edge: most of it outside the cells
        item.Object.Position = f.Board.Refill.CellCentre(item.Cell!) + new Vector3(0, Crumbtown.Game.Board.Board.CellSize * 0.7f, 0);

        f.Test.Draw = true;
        f.Test.Step();
        Assert.False(renderer.Enabled);

        var drawing = new ClippingRenderer();
        f.Test.Host.Drawing.Renderer = drawing;
        f.Test.Draw = true;
        f.Test.Step();
        Assert.True(renderer.Enabled);
        var mask = f.Board.PieceMask!;
        Assert.Same(mask, renderer.Mask);
        var at = f.Test.Host.Drawing.MainCamera!.WorldToScreen(item.Object.Position);
        var cmd = Assert.Single(drawing.Commands, c => Vector2.Distance(c.Center, at) < 0.5f);
        Assert.Same(mask.Region, cmd.Clip);
        // the clip ends at the board's top edge, across the piece's lower third
        Assert.InRange(mask.Region.Bounds.Y - (at.Y - cmd.Size.Y * 0.5f), cmd.Size.Y * 0.6f, cmd.Size.Y * 0.8f);
        // every piece on the board draws through the same mask
        Assert.All(f.Board.Cells, n => Assert.Same(mask, n.Piece!.Renderer!.Mask));
    }

    [Theory]
    // moved out above the top edge and back to its cell; moved out, then its parent carried it back in
    [InlineData(false)]
    [InlineData(true)]
    public void HeadlessAHiddenPieceShowsAgainOnceItIsBackOverACell(bool parentCarriesItBack)
    {
        using var f = new BoardFixture(Level("LLL", "LLL"));
        f.Test.Draw = true;
        var item = f.Board.Grid.GetCell(0, 1)!.Piece!;
        var renderer = item.Renderer!;
        var home = item.Object.LocalPosition;
        var up = new Vector3(0, Crumbtown.Game.Board.Board.CellSize * 0.7f, 0);
        item.Object.LocalPosition = home + up;
        f.Test.Step(3);
        Assert.False(renderer.Enabled);

        if (parentCarriesItBack)
        {
            var holder = new SceneObject(f.Test.Host, "Holder", item.Object.Parent);
            item.Object.SetParent(holder);
            f.Test.Step();
            Assert.False(renderer.Enabled);
            holder.LocalPosition = -up;
        }
        else item.Object.LocalPosition = home;
        f.Test.Step();
        Assert.True(renderer.Enabled);
    }

    [Fact]
    public void MovesMadeWhileNoFrameIsDrawnShowOnTheNextDrawnFrame()
    {
        using var f = new BoardFixture(Level("LLL", "LLL"));
        var item = f.Board.Grid.GetCell(0, 1)!.Piece!;
        var renderer = item.Renderer!;
        var home = item.Object.LocalPosition;
        f.Test.Draw = false;
        item.Object.LocalPosition = home + new Vector3(0, Crumbtown.Game.Board.Board.CellSize * 0.7f, 0);
        f.Test.Step(3);
        // out and back and out again, none of it drawn: the drawn frame sees where the piece ended up
        item.Object.LocalPosition = home;
        f.Test.Step();
        item.Object.LocalPosition = home + new Vector3(0, Crumbtown.Game.Board.Board.CellSize * 0.7f, 0);
        f.Test.Step();
        f.Test.Draw = true;
        f.Test.Step();
        Assert.False(renderer.Enabled);

        f.Test.Draw = false;
        item.Object.LocalPosition = home;
        f.Test.Step(2);
        f.Test.Draw = true;
        f.Test.Step();
        Assert.True(renderer.Enabled);
    }
}
