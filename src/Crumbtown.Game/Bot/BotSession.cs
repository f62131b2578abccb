using System.Globalization;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Commands;
using Crumbtown.Game.Level;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Bot;

using Board = Crumbtown.Game.Board.Board;
using BoardState = Crumbtown.Game.Board.BoardState;
using SwapDirection = Crumbtown.Game.Board.SwapDirection;

/// <summary>
/// One headless run of the play scene for the replay command and the bot: the level loaded once, attempts
/// started afresh, play stepped frame by frame until the board has settled.
/// </summary>
public sealed class BotSession : IDisposable
{
    /// <summary>Game time the level gets to reach the player's first turn.</summary>
    public const float StartLimitSeconds = 30f;
    /// <summary>Game time one swap and everything it sets off may take before the board counts as stuck.</summary>
    public const float SettleLimitSeconds = 120f;

    private BotSession(HeadlessHost test) => Test = test;

    // The hint search shuffles the loader's colour list in place; each attempt starts from the file's order.
    private int[] _colors = Array.Empty<int>();

    public HeadlessHost Test { get; }
    public GameHost Host => Test.Host;
    public LevelLoader Loader => Host.Game().Levels!;
    public Board Board { get; private set; } = null!;

    /// <summary>Called with each attempt's new board, before its first frame (the replay listens to it here).</summary>
    public Action<Board>? BoardMade { get; set; }

    /// <summary>Called after every frame this session steps (the replay notes popups with it).</summary>
    public Action? EachFrame
    {
        get => Test.EachFrame;
        set => Test.EachFrame = value;
    }

    private void Step() => Test.Step();

    /// <summary>A host with the game installed and the level loaded ("12" or a level file path); the loader's message when it can not load.</summary>
    /// <param name="progress">A progress file's bytes to play with (its coins and stocks); it is never written back.</param>
    /// <param name="localStart">Where the local clock starts (the launch's CRUMBTOWN_NOW); null: the headless default.</param>
    /// <param name="withInterface">Build the play scene's interface too (the bars, the popups, the tutorial's
    /// layer, sound): for uses of the booster bar, tutorial runs and tests of what the player sees. Without it
    /// the rules play alone.</param>
    public static BotSession Open(int seed, string level, out string? error, byte[]? progress = null, bool withInterface = false,
        DateTime? localStart = null)
    {
        var test = new HeadlessHost(seed: seed, localStart: localStart);
        var session = new BotSession(test);
        var host = test.Host;
        // the session's folder goes when it ends: writing preferences there is time thrown away
        host.Prefs.SavesToDisk = false;
        // a copy in the session's own folder: the player's files are read, never touched
        if (progress != null)
        {
            var path = host.Data.FilePath(GameSettings.GameData);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, progress);
        }
        CrumbtownGame.Install(host, new LaunchOptions { RulesOnly = !withInterface });
        // Made before the first scene so the root's own copy gives way to it: the bot's wins stay in memory.
        new SceneObject(host, "SavedProgress").AddComponent(new SavedProgress { SavesToDisk = false });
        host.Scenes.Register(CrumbtownGame.PlayScene, withInterface ? PlaySceneBuilder.BuildScene : PlaySceneBuilder.BuildHeadless);
        error = PlaySceneBuilder.LoadLevel(host, level);
        if (error == null) session._colors = host.Game().Levels!.UsingColors.ToArray();
        return session;
    }

    /// <summary>
    /// A session over a host whose play scene is already open (a recorded attempt's start): the bot plays its
    /// board as it is, with whatever interface and tutorial the scene has.
    /// </summary>
    internal static BotSession Around(HeadlessHost test)
    {
        var session = new BotSession(test);
        session.Board = Board.Find(test.Host)!;
        return session;
    }

    public static string LevelArgument(int? level, string? file) =>
        file ?? level!.Value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Opens the play scene for a new attempt (the same random sequence for the same seed) and steps to the
    /// player's first turn. Null when it got there, else why not.
    /// </summary>
    /// <param name="tutorial">Play the level's tutorial as a first-time player meets it: the level held as the
    /// highest opened (in memory), the forced swaps and the steps' masks in force.</param>
    public string? StartAttempt(int seed, bool tutorial = false)
    {
        Host.MakeCurrent();
        Host.Random.Reseed(seed);
        Loader.UsingColors.Clear();
        Loader.UsingColors.AddRange(_colors);
        Host.Scenes.Load(CrumbtownGame.PlayScene);
        var board = Board.Find(Host);
        if (board == null) return "the play scene has no board";
        Board = board;
        BoardMade?.Invoke(board);
        // Played as a player expects it: no tutorial holding swaps back, swaps without a line undone.
        if (tutorial) PlaySceneBuilder.ChooseTutorial(Host, true);
        else board.PlayWithoutTutorial(true);
        if (Host.Game().Settings is { } settings)
        {
            settings.CheckSwap = true;
            // nobody watches the bot's frames: building effects ahead would only cost it time
            settings.PrewarmEffects = false;
        }
        Step();
        if (board.BuildError != null) return board.BuildError;
        if (!RunUntil(() => board.IsSettled, StartLimitSeconds))
            return $"the level did not reach the first turn within {StartLimitSeconds:0} s of game time";
        return null;
    }

    /// <summary>The attempt has ended: the win or lose popup has opened.</summary>
    public bool IsOver => Board.LevelEnded;

    /// <summary>The board has settled after a swap: the player may act again, or the level is over.</summary>
    public bool Settled => Board.IsSettled;

    public bool Won => Board.Goals.IsLevelCompleted();

    /// <summary>Steps frames until the condition holds (tested before each frame and after the last); false at the limit.</summary>
    public bool RunUntil(Func<bool> condition, float limitSeconds) => Test.RunUntil(condition, limitSeconds);

    public bool RunUntilSettled() => RunUntil(() => Settled, SettleLimitSeconds);

    /// <summary>Runs until the board has settled, or throws saying what still goes on.</summary>
    public void Settle(string after) =>
        Test.RunUntil($"board settles after {after}", () => Settled, SettleLimitSeconds, Board.Activity);

    /// <summary>Why the last <see cref="TrySettle"/> gave up, or null.</summary>
    public string? LastSettleError { get; private set; }

    /// <summary>Runs until the board has settled; false, with the reason kept, when it never does.</summary>
    public bool TrySettle(string after)
    {
        try
        {
            Settle(after);
            LastSettleError = null;
            return true;
        }
        catch (TimeoutException e)
        {
            LastSettleError = e.Message;
            return false;
        }
    }

    /// <summary>World position of a cell's centre.</summary>
    public Vector3 CellPosition(int i, int j)
    {
        var node = Board.Grid.GetCell(i, j)!;
        return node.Object.TransformPoint(Board.Grid.CellLocalPosition(i, j));
    }

    /// <summary>Frames the finger takes to travel its one cell.</summary>
    public const int DragFrames = 4;

    /// <summary>
    /// A swap as a player makes it: press on the cell's centre, drag one cell towards the side over a few
    /// frames, release. The board goes on from there; see <see cref="RunUntilSettled"/>.
    /// </summary>
    public void DragSwap(int i, int j, SwapDirection direction)
    {
        var start = CellPosition(i, j);
        var step = direction switch
        {
            SwapDirection.Top => new Vector3(0, Board.CellSize, 0),
            SwapDirection.Bottom => new Vector3(0, -Board.CellSize, 0),
            SwapDirection.Left => new Vector3(-Board.CellSize, 0, 0),
            SwapDirection.Right => new Vector3(Board.CellSize, 0, 0),
            _ => Vector3.Zero,
        };
        Test.PressWorld(start);
        Step();
        for (int k = 1; k <= DragFrames; k++)
        {
            Test.MoveWorld(start + step * k / DragFrames);
            Step();
        }
        Test.Release();
        Step();
    }

    /// <summary>
    /// A booster used as a player uses it: a tap on its button, then on the cell (the oven's two cells). A
    /// purchase popup that opens instead (an empty stock) is closed again, and a booster left armed by a refused
    /// tap is put away, so play goes on. True when the booster went off.
    /// </summary>
    public bool UseBooster(ReplayBooster use)
    {
        var board = Board;
        int before = board.Boosters.BoostersUsed;
        var bar = Host.Game().BoosterBar;
        var button = bar?.Button(use.Kind)?.GetComponent<AnimatedButton>();
        if (bar == null || button == null || !button.Object.ActiveInHierarchy || !button.Interactable || !board.IsSettled || IsOver) return false;

        button.Press();
        Test.Advance(ButtonDelay);
        var popup = Crumbtown.Game.Play.PlayUiTemplates.BoosterPopup(use.Kind) is { } path ? Crumbtown.Game.Play.PlayUiTemplates.NameOf(path) + "(Clone)" : null;
        if (popup != null && Host.Scenes.Find(popup) != null)
        {
            ClosePurchasePopup(popup);
            return false;
        }
        if (board.Boosters.ArmedBooster != use.Kind) return false;

        Tap(use.I, use.J);
        if (use.IsOven && board.Boosters.ArmedBooster == use.Kind && board.Boosters.OvenTouchPiece != null && !board.TurnRunning) Tap(use.K, use.L);
        // a booster that goes off starts its turn at once (the oven's exchange, then its stock)
        bool went = board.TurnRunning || board.Boosters.BoostersUsed > before;
        if (!went && board.Boosters.ArmedBooster == use.Kind)
        {
            // refused: let go of an oven choice made on the way, and put the booster away
            if (board.Boosters.OvenTouchPiece is { Cell: { } chosen }) Tap(chosen.Row, chosen.Column);
            bar.Click(use.Kind);
        }
        return went;
    }

    /// <summary>
    /// Presses the next button of the tutorial's step while one is up, as a player reading on would, so the
    /// swaps that follow reach the board. Steps with only a skip button are left for the swap to hide.
    /// </summary>
    public void PressTutorialNext()
    {
        for (int k = 0; k < 4; k++)
        {
            var popup = Host.Game().Tutorial?.Current?.GetComponent<Crumbtown.Game.Play.TutorialPopup>();
            if (popup?.NextButton is not { ActiveInHierarchy: true } next) return;
            var at = next.Position;
            Test.PressCanvas(new Vector2(at.X, at.Y));
            Step();
            Test.Release();
            Step();
        }
    }

    /// <summary>The tutorial's step now shown (0: none, or the tutorial has ended).</summary>
    public int TutorialStep => Host.Game().Tutorial is { Tutorial: true } h ? h.Step : 0;

    /// <summary>Game time a button takes between the press and its handler.</summary>
    public const float ButtonDelay = 0.15f;

    /// <summary>Closes a purchase popup with its close button: the board waits for the player again.</summary>
    private void ClosePurchasePopup(string name)
    {
        Host.Scenes.Find(name)?.GetComponent<Crumbtown.Game.Play.BoosterPurchasePopup>()?.CloseButtonClick();
        Test.Advance(0.6f);
    }

    /// <summary>A finger pressed on a cell's centre and lifted.</summary>
    public void Tap(int i, int j)
    {
        Test.PressWorld(CellPosition(i, j));
        Step();
        Test.Release();
        Step();
    }

    public void Dispose() => Test.Dispose();
}
