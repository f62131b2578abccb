using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Board;

/// <summary>
/// The play scene's board, on the scene object named "Board": the grid of the current level and everything
/// that happens on it. One class over several files, one file per concern.
/// </summary>
public sealed partial class Board : Component
{
    public const string ObjectName = "Board";

    public List<Node> nodes = new();
    public int moveLeft;
    /// <summary>
    /// The cascade counter of the current turn (1 for the swap's own runs, one more per wave); multiplies
    /// the score. Not to be confused with <c>Configure.dropTime</c>, the seconds a piece takes to fall a cell.
    /// </summary>
    public int dropTime;
    public int score;
    public int star;
    public int target1Left;
    public int target2Left;
    public int target3Left;
    public int target4Left;
    /// <summary>Counted pictures on their way to a goal slot.</summary>
    public int flyingItems;
    public bool movingGingerbread;
    public bool generatingGingerbread;
    public bool skipGenerateGingerbread;
    public bool showingInspiringPopup;
    public int skipGingerbreadCount;
    public List<Item> changingList = new();
    public List<Item> sameColorList = new();
    public Item? touchedItem;
    public Item? swappedItem;
    public int checkHintCall;
    public int showHintCall;
    public List<Item> hintItems = new();
    /// <summary>Centre of cell (0, 0); zero until the first position query.</summary>
    public Vector3 firstNodePosition;

    private LevelLoader? m_loader;

    /// <summary>The level being played.</summary>
    internal LevelLoader loader => m_loader ??= LevelLoader.instance
        ?? throw new InvalidOperationException("The board needs a level loader in the scene.");

    /// <summary>The live board of the current scene, or null.</summary>
    public static Board? Find(GameHost host) => host.Scenes.Find(ObjectName)?.GetComponent<Board>();
}
