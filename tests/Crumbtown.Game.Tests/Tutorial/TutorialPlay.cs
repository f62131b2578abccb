using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.PlayUI;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Tests.Tutorial;

using Board = Crumbtown.Game.Board.Board;

/// <summary>
/// A shipped level's play scene as a player meets it: the progress with <c>opened</c> as the highest opened
/// level (the level itself by default, so its tutorial runs), stepped to the player's first turn.
/// </summary>
internal sealed class TutorialPlay : IDisposable
{
    public TutorialPlay(int level, int opened = 0, int seed = 1, int stock = 0, bool hints = true)
    {
        Test = new HeadlessHost(seed);
        CrumbtownGame.Install(Test.Host);
        Test.Host.Scenes.Register(CrumbtownGame.PlayScene, PlaySceneBuilder.BuildScene);
        PlaySceneBuilder.EnsureSettings(Test.Host);
        TestServices.Settings!.showHint = hints;
        new SceneObject(Test.Host, "GameData").AddComponent(new GameData
        {
            SavesToDisk = false,
            openedLevel = opened == 0 ? level : opened,
            singleBreaker = stock, rowBreaker = stock, columnBreaker = stock, rainbowBreaker = stock, ovenBreaker = stock,
        });
        var error = PlaySceneBuilder.LoadLevel(Test.Host, level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (error != null) throw new InvalidOperationException(error);
        Test.Host.Scenes.Load(CrumbtownGame.PlayScene);
        Test.Step();
        Board = Board.Find(Test.Host) ?? throw new InvalidOperationException("The play scene has no board.");
        Settle();
    }

    public HeadlessHost Test { get; }
    public Board Board { get; }
    public Help Help => Test.Host.Game().Tutorial!;
    public LevelLoader Loader => TestServices.Levels!;

    /// <summary>The name of the step on screen, or null when none is.</summary>
    public string? Shown => Help.visible && Help.current is { IsDestroyed: false, ActiveSelf: true } c ? c.Name : null;

    public HelpPopup? Popup => Help.current?.GetComponent<HelpPopup>();

    public void Settle() => Test.RunUntil("board settles", () => Board.IsSettled, 60, Board.Activity);

    /// <summary>A player's drag from cell <paramref name="order"/> towards a side; true when it went ahead as a move.</summary>
    public bool Swap(int order, SWAP_DIRECTION direction, bool settle = true)
    {
        int before = Board.playerMoves;
        var start = Centre(order);
        var step = Item.DragDelta(direction) * -1;
        Test.PressWorld(start);
        Test.Step();
        for (int k = 1; k <= 4; k++)
        {
            Test.MoveWorld(start + step * k / 4);
            Test.Step();
        }
        Test.Release();
        Test.Step();
        if (settle) Settle();
        return Board.playerMoves > before;
    }

    public Vector3 Centre(int order) => Board.Refill.CellCentre(Board.Grid.GetNode(order / Loader.column, order % Loader.column)!);

    /// <summary>A press on a step's button ("Next Button", "Skip Button") and its release.</summary>
    public void Press(string button)
    {
        var o = Help.current?.FindDeep(button) ?? throw new InvalidOperationException($"The step on screen has no {button}.");
        Test.TapCanvas(new Vector2(o.Position.X, o.Position.Y));
    }

    /// <summary>A tap on the booster bar's button of a kind, and time for its handler.</summary>
    public void TapBooster(BOOSTER_TYPE kind)
    {
        var o = TestServices.BoosterBar!.Button(kind)!;
        Test.TapCanvas(new Vector2(o.Position.X, o.Position.Y));
        Test.Advance(0.15f);
    }

    public void Tap(int order)
    {
        Test.PressWorld(Centre(order));
        Test.Step();
        Test.Release();
        Test.Step();
    }

    /// <summary>A swap of two neighbours that lines something up, other than the given cells', or null.</summary>
    public (int Order, SWAP_DIRECTION Direction)? MatchingSwap(bool lines = true, params int[] not)
    {
        int rows = Loader.row, columns = Loader.column;
        for (int a = 0; a < rows * columns; a++)
        {
            foreach (var (b, direction) in new[] { (a + 1, SWAP_DIRECTION.RIGHT), (a + columns, SWAP_DIRECTION.BOTTOM) })
            {
                if (direction == SWAP_DIRECTION.RIGHT && b % columns == 0 || b >= rows * columns) continue;
                if (not.Contains(a) || not.Contains(b)) continue;
                var pa = Board.Grid.GetNode(a / columns, a % columns)?.item;
                var pb = Board.Grid.GetNode(b / columns, b % columns)?.item;
                if (pa == null || pb == null || !pa.Movable() || !pb.Movable() || !pa.IsCookie() || !pb.IsCookie()) continue;
                if ((HelpPopup.SwapRun(Board, a, b).Count > 0) == lines) return (a, direction);
            }
        }
        return null;
    }

    /// <summary>Runs until the board shakes a hint at the player; false when none comes in time.</summary>
    public bool HintShows() => Test.RunUntil(() => Board.hintItems.Count > 0, TestServices.Settings!.hintDelay + 3);

    public void Dispose() => Test.Dispose();
}
