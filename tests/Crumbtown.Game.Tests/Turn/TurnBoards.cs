using System.Numerics;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.Settings;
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
    private static readonly Dictionary<string, string> _short = new()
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
            Pieces = tiles.Select(t => string.Join(" ", t.Replace(" ", "").Select(c => c is 'L' or 'D' ? "?" : "."))).ToArray(),
            Targets = targets ?? new[] { "2,10,1", "0", "0", "0" },
            Cookies = cookies,
            Moves = moves,
        };
    }

    /// <summary>Exactly these pieces as the level file places them, on light tiles.</summary>
    public static BoardLevel Fixed(string[] rows, string[] targets, string cookies = "1,1,1,1,1,1", int moves = 20) => new()
    {
        Tiles = rows.Select(r => new string('L', Cells(r).Length)).ToArray(),
        Pieces = rows,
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
                var node = board.Grid.GetCell(i, j) ?? throw new ArgumentException($"No cell at {i},{j}.");
                if (node.Piece != null)
                {
                    node.Piece.Object.Destroy();
                    node.Piece = null;
                }
                if (cells[j] == ".") continue;
                var kind = LevelNames.Piece(_short.GetValueOrDefault(cells[j], cells[j]));
                if (kind == PieceKind.None) throw new ArgumentException($"'{cells[j]}' names no piece.");
                if (node.GeneratePiece(kind) == null) throw new ArgumentException($"No {cells[j]} could be made at {i},{j}.");
            }
        }
    }

    /// <summary>A run as the cells its pieces stand in, "i,j" each, in list order.</summary>
    public static string Cells(IEnumerable<Piece>? run) =>
        run == null ? "none" : string.Join(" ", run.Select(p => $"{p.Cell!.Row},{p.Cell.Column}"));

    /// <summary>The board as rows of piece kinds, for comparing a whole board at once.</summary>
    public static string[] Kinds(Board board)
    {
        var l = TestServices.Levels!;
        return Enumerable.Range(0, l.Row)
            .Select(i => string.Join(" ", Enumerable.Range(0, l.Column).Select(j => board.Grid.GetCell(i, j)?.Piece is { } piece ? WireNames.Of(piece.Type) : ".")))
            .ToArray();
    }
}

/// <summary>
/// A play scene at the player's first turn, the hint switched off unless asked for (a hint search on a
/// board without moves would reshuffle it), with the popups that opened recorded in order.
/// </summary>
internal sealed class TurnPlay : IDisposable
{
    private static readonly string[] _popupNames =
    {
        "TargetPopup", "CompletedPopup", "WinPopup", "LosePopup", "AmazingPopup", "ExcellentPopup", "GreatPopup",
        "Plus5MovesPopup", "NoMatchesdPopup",
    };

    private readonly BoardFixture _fixture;
    private readonly HashSet<string> _open = new();

    public TurnPlay(BoardLevel level, int seed = 1, bool hints = false, Action<GameSettings>? settings = null)
    {
        _fixture = new BoardFixture(level, seed);
        Test.EachFrame = NotePopups;
        TestServices.Settings!.ShowHint = hints;
        settings?.Invoke(TestServices.Settings);
        if (!RunUntil(() => Board.State == BoardState.WaitingUserSwap, 5f))
            throw new InvalidOperationException("The level never reached the player's first turn.");
    }

    public HeadlessHost Test => _fixture.Test;
    public Board Board => _fixture.Board;
    public GameSettings Settings => TestServices.Settings!;

    /// <summary>Popups in the order they opened, by template name.</summary>
    public List<string> Popups { get; } = new();

    public int SoundCount(string clip) => Test.Sounds.Count(s => s.Clip == clip);

    public void Lay(params string[] rows) => TurnBoards.Lay(Board, rows);

    public Piece PieceAt(int i, int j) => Board.Grid.GetCell(i, j)!.Piece!;

    public Vector3 Centre(int i, int j) => Board.Refill.CellCentre(Board.Grid.GetCell(i, j)!);

    public void Step(int frames = 1) => Test.Step(frames);

    private void NotePopups()
    {
        foreach (var name in _popupNames)
        {
            bool open = Test.Host.Scenes.Find(name + "(Clone)") != null;
            if (open && _open.Add(name)) Popups.Add(name);
            else if (!open) _open.Remove(name);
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

    public void Dispose() => _fixture.Dispose();
}
