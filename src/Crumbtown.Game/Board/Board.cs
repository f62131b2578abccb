using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Game.Level;
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Board;

/// <summary>
/// The play scene's board, on the scene object named "Board": the grid of the current level and everything
/// that happens on it. It holds the state the rules share and hands the scene's hooks to them; the rules
/// themselves are classes of their own (the grid, the turn, the refill, specials, obstacles, goals, hints,
/// boosters and the level end), and it reports through <see cref="Events"/>.
/// </summary>
public sealed partial class Board : Component
{
    public const string ObjectName = "Board";

    /// <summary>World units from one cell's centre to the next.</summary>
    public const float CellSize = 0.96f;

    /// <summary>World units the grid's middle sits below the origin, leaving the top bar more room than the bottom.</summary>
    public const float GridDrop = 1f;

    /// <summary>The goals a level has at most.</summary>
    public const int GoalCount = Goals.TargetCount;

    // The rules, one class per concern; the board holds their shared state and the scene's hooks.
    public Grid Grid { get; }
    public Turn Turn { get; }
    public Refill Refill { get; }
    public Specials Specials { get; }
    public Obstacles Obstacles { get; }
    public Goals Goals { get; }
    public Hints Hints { get; }
    public Boosters Boosters { get; }
    public LevelEnd LevelEnd { get; }

    private readonly GameSettings _settings;
    private readonly LevelLoader _loader;

    /// <param name="settings">The run's settings: the board's timings and scores.</param>
    /// <param name="loader">The run's level loader, holding the level to lay out.</param>
    public Board(GameSettings settings, LevelLoader loader)
    {
        _settings = settings;
        _loader = loader;
        Grid = new Grid(this);
        Turn = new Turn(this);
        Refill = new Refill(this);
        Specials = new Specials(this);
        Obstacles = new Obstacles(this);
        Goals = new Goals(this);
        Hints = new Hints(this);
        Boosters = new Boosters(this);
        LevelEnd = new LevelEnd(this);
    }

    public List<Cell> Cells { get; } = new();
    public int MoveLeft { get; internal set; }
    /// <summary>
    /// The cascade counter of the current turn (1 for the swap's own runs, one more per wave); multiplies
    /// the score. Not to be confused with <c>Configure.dropTime</c>, the seconds a piece takes to fall a cell.
    /// </summary>
    public int CascadeCount { get; internal set; }
    public int Score { get; internal set; }
    public int Star { get; internal set; }
    public int Goal1Left { get; internal set; }
    public int Goal2Left { get; internal set; }
    public int Goal3Left { get; internal set; }
    public int Goal4Left { get; internal set; }
    /// <summary>Counted pictures on their way to a goal slot.</summary>
    public int FlyingPieces { get; internal set; }
    public bool MovingGingerbread { get; internal set; }
    public bool GeneratingGingerbread { get; internal set; }
    public bool SkipGenerateGingerbread { get; internal set; }
    public bool ShowingInspiringPopup { get; internal set; }
    public int SkipGingerbreadCount { get; internal set; }
    public List<Piece> ChangingList { get; } = new();
    public List<Piece> SameColorList { get; } = new();
    public Piece? TouchedPiece { get; private set; }
    public Piece? SwappedPiece { get; private set; }
    public int CheckHintCall { get; internal set; }
    public int ShowHintCall { get; internal set; }
    public List<Piece> HintPieces { get; } = new();
    /// <summary>Centre of cell (0, 0); zero until the first position query.</summary>
    public Vector3 FirstCellPosition { get; internal set; }

    // What the turn shows the rest of the game, read off the board.

    /// <summary>What the board is doing; see <see cref="Turn.State"/>.</summary>
    public BoardState State => Turn.State;

    /// <summary>The win or lose popup has been opened: the level is over.</summary>
    public bool LevelEnded => Turn.LevelEnded;

    /// <summary>A turn is running: the player's input waits for it.</summary>
    public bool TurnRunning => Turn.TurnRunning;

    /// <summary>The player may not swap: a turn is running.</summary>
    public bool LockSwap => Turn.LockSwap;

    /// <summary>Nothing goes on: no turn and no job running, nothing shrinking, falling or flying.</summary>
    public bool IsQuiet => Turn.IsQuiet;

    /// <summary>The board has settled: quiet, and waiting for the player or for a press on the result popup.</summary>
    public bool IsSettled => Turn.IsSettled;

    /// <summary>What keeps the board from being settled, for messages.</summary>
    public string Activity() => Turn.Activity();

    /// <summary>The settings the board's timings and scores come from.</summary>
    internal GameSettings Settings => _settings;

    /// <summary>The level being played.</summary>
    internal LevelLoader Loader => _loader;

    /// <summary>The live board of the current scene, or null.</summary>
    public static Board? Find(GameHost host) => host.Scenes.Find(ObjectName)?.GetComponent<Board>();
}
