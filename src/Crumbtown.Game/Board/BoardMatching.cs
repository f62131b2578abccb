namespace Crumbtown.Game.Board;

// Listing every run on the board, cell by cell.
public sealed partial class Board
{
    /// <summary>
    /// The run found from each cell, row by row from the top and left to right within a row. A run is listed
    /// once for every cell whose search returns it; an L shape gives its row run three times and its column
    /// run twice.
    /// </summary>
    public List<List<Item>> GetMatches(FIND_DIRECTION direction, int matches)
    {
        var result = new List<List<Item>>();
        foreach (var node in nodes)
        {
            var run = node.FindMatches(direction, matches);
            if (run != null && run.Count >= matches) result.Add(run);
        }
        return result;
    }
}
