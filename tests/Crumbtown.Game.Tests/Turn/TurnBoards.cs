using System.Numerics;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.Tests.Board;

namespace Crumbtown.Game.Tests.Turn;

using Board = Crumbtown.Game.Board.Board;

/// <summary>
/// Boards for the turn tests. The level start breaks every line it finds, so pieces that must stand in a
/// line are laid after the board is built: pictures of rows, one name per cell (b g o p r y for the plain
/// cookies, level file names otherwise, . for an empty cell).
/// </summary>
internal static class TurnBoards
{
    private static readonly Dictionary<string, string> Short = new()
    {
        ["b"] = "blue", ["g"] = "green", ["o"] = "orange", ["p"] = "purple", ["r"] = "red", ["y"] = "yellow",
    };

    public static string[] Cells(string row) => row.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Light tiles (or the given tile rows) with random cookies in the shape of the picture.</summary>
    public static BoardLevel Shape(string[] rows, string[]? tiles = null, string[]? targets = null,
        string cookies = "1,1,1,1,1,1", int moves = 20)
    {
        tiles ??= rows.Select(r => new string('L', Cells(r).Length)).ToArray();
        return new BoardLevel
        {
            Tiles = tiles,
            Items = tiles.Select(t => string.Join(" ", t.Replace(" ", "").Select(c => c is 'L' or 'D' ? "?" : "."))).ToArray(),
            Targets = targets ?? new[] { "2,10,1", "0", "0", "0" },
            Cookies = cookies,
            Moves = moves,
        };
    }

    /// <summary>Exactly these pieces as the level file places them, on light tiles.</summary>
    public static BoardLevel Fixed(string[] rows, string[] targets, string cookies = "1,1,1,1,1,1", int moves = 20) => new()
    {
        Tiles = rows.Select(r => new string('L', Cells(r).Length)).ToArray(),
        Items = rows,
        Targets = targets,
        Cookies = cookies,
        Moves = moves,
    };

    /// <summary>A board built on light tiles, then laid out exactly as pictured.</summary>
    public static BoardFixture Laid(params string[] rows)
    {
        var f = new BoardFixture(Shape(rows));
        Lay(f.Board, rows);
        return f;
    }

    /// <summary>Replaces every piece of the board by the pictured one.</summary>
    public static void Lay(Board board, params string[] rows)
    {
        for (int i = 0; i < rows.Length; i++)
        {
            var cells = Cells(rows[i]);
            for (int j = 0; j < cells.Length; j++)
            {
                var node = board.Grid.GetNode(i, j) ?? throw new ArgumentException($"No cell at {i},{j}.");
                if (node.item != null)
                {
                    node.item.Object.Destroy();
                    node.item = null;
                }
                if (cells[j] == ".") continue;
                var kind = LevelNames.Item(Short.GetValueOrDefault(cells[j], cells[j]));
                if (kind == ITEM_TYPE.NONE) throw new ArgumentException($"'{cells[j]}' names no piece.");
                if (node.GenerateItem(kind) == null) throw new ArgumentException($"No {cells[j]} could be made at {i},{j}.");
            }
        }
    }

    /// <summary>A run as the cells its pieces stand in, "i,j" each, in list order.</summary>
    public static string Cells(IEnumerable<Item>? run) =>
        run == null ? "none" : string.Join(" ", run.Select(p => $"{p.node!.i},{p.node.j}"));

    /// <summary>The board as rows of piece kinds, for comparing a whole board at once.</summary>
    public static string[] Kinds(Board board)
    {
        var l = TestServices.Levels!;
        return Enumerable.Range(0, l.row)
            .Select(i => string.Join(" ", Enumerable.Range(0, l.column).Select(j => board.Grid.GetNode(i, j)?.item is { } piece ? WireNames.Of(piece.type) : ".")))
            .ToArray();
    }
}

/// <summary>
/// A play scene at the player's first turn, the hint switched off unless asked for (a hint search on a
/// board without moves would reshuffle it), with the popups that opened recorded in order.
/// </summary>
internal sealed class TurnPlay : IDisposable
{
    private static readonly string[] PopupNames =
    {
        "TargetPopup", "CompletedPopup", "WinPopup", "LosePopup", "AmazingPopup", "ExcellentPopup", "GreatPopup",
        "Plus5MovesPopup", "NoMatchesdPopup",
    };

    private readonly BoardFixture m_fixture;
    private readonly HashSet<string> m_open = new();

    public TurnPlay(BoardLevel level, int seed = 1, bool hints = false, Action<Configure>? settings = null)
    {
        m_fixture = new BoardFixture(level, seed);
        Test.EachFrame = NotePopups;
        TestServices.Settings!.showHint = hints;
        settings?.Invoke(TestServices.Settings);
        if (!RunUntil(() => Board.state == GAME_STATE.WAITING_USER_SWAP, 5f))
            throw new InvalidOperationException("The level never reached the player's first turn.");
    }

    public HeadlessHost Test => m_fixture.Test;
    public Board Board => m_fixture.Board;
    public Configure Settings => TestServices.Settings!;

    /// <summary>Popups in the order they opened, by template name.</summary>
    public List<string> Popups { get; } = new();

    public int SoundCount(string clip) => Test.Sounds.Count(s => s.Clip == clip);

    public void Lay(params string[] rows) => TurnBoards.Lay(Board, rows);

    public Item Piece(int i, int j) => Board.Grid.GetNode(i, j)!.item!;

    public Vector3 Centre(int i, int j) => Board.Refill.CellCentre(Board.Grid.GetNode(i, j)!);

    public void Step(int frames = 1) => Test.Step(frames);

    private void NotePopups()
    {
        foreach (var name in PopupNames)
        {
            bool open = Test.Host.Scenes.Find(name + "(Clone)") != null;
            if (open && m_open.Add(name)) Popups.Add(name);
            else if (!open) m_open.Remove(name);
        }
    }

    public bool RunUntil(Func<bool> condition, float limitSeconds) => Test.RunUntil(condition, limitSeconds);

    /// <summary>Runs until the board has settled (the bonus play of a won level included).</summary>
    public void Settle(float limitSeconds = 30f) =>
        Test.RunUntil("board settles", () => Board.IsSettled, limitSeconds, Board.Activity);

    /// <summary>Runs until nothing goes on, in whatever state a test put the board.</summary>
    public void RunOut(float limitSeconds = 30f) =>
        Test.RunUntil("board comes to rest", () => Board.IsQuiet, limitSeconds, Board.Activity);

    /// <summary>A player's drag of one cell towards a neighbour (di, dj), released at once.</summary>
    public void Drag(int i, int j, int di, int dj)
    {
        var from = Centre(i, j);
        Test.PressWorld(from);
        Step();
        Test.MoveWorld(from + new Vector3(dj * 0.5f, -di * 0.5f, 0));
        Step();
        Test.Release();
        Step();
    }

    public void Dispose() => m_fixture.Dispose();
}
