using Crumbtown.Game.Board;
using Crumbtown.Game.Tests.Board;

namespace Crumbtown.Game.Tests.Turn;

/// <summary>Small boards for the turn tests: pictures of the item layer on light tiles, and run readers.</summary>
internal static class TurnBoards
{
    /// <summary>A level of light tiles holding exactly these pieces (LevelFixture's item names).</summary>
    public static LevelFixture Items(params string[] rows) => new()
    {
        Tiles = rows.Select(r => new string('L', r.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length)).ToArray(),
        Items = rows,
    };

    /// <summary>A run as the cells its pieces stand in, "i,j" each, in list order.</summary>
    public static string Cells(IEnumerable<Item>? run) =>
        run == null ? "none" : string.Join(" ", run.Select(p => $"{p.node!.i},{p.node.j}"));
}
