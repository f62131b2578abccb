using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.Play;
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
    public TutorialPlay(int level, int opened = 0, int seed = 1, int stock = 0, bool hints = true, Action<GameHost>? before = null)
    {
        Test = new HeadlessHost(seed);
        CrumbtownGame.Install(Test.Host);
        Test.Host.Scenes.Register(CrumbtownGame.PlayScene, PlaySceneBuilder.BuildScene);
        PlaySceneBuilder.EnsureSettings(Test.Host);
        TestServices.Settings!.ShowHint = hints;
        new SceneObject(Test.Host, "SavedProgress").AddComponent(new SavedProgress
        {
            SavesToDisk = false,
            OpenedLevel = opened == 0 ? level : opened,
            SingleBreaker = stock, RowBreaker = stock, ColumnBreaker = stock, RainbowBreaker = stock, OvenBreaker = stock,
        });
        before?.Invoke(Test.Host);
        var error = PlaySceneBuilder.LoadLevel(Test.Host, level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (error != null) throw new InvalidOperationException(error);
        Test.Host.Scenes.Load(CrumbtownGame.PlayScene);
        Test.Step();
        Board = Board.Find(Test.Host) ?? throw new InvalidOperationException("The play scene has no board.");
        Settle();
    }

    public HeadlessHost Test { get; }
    public Board Board { get; private set; }
    public TutorialGuide Guide => Test.Host.Game().Tutorial!;
    public LevelLoader Loader => TestServices.Levels!;

    /// <summary>The name of the step on screen, or null when none is.</summary>
    public string? Shown => Guide.Visible && Guide.Current is { IsDestroyed: false, ActiveSelf: true } c ? c.Name : null;

    public TutorialPopup? Popup => Guide.Current?.GetComponent<TutorialPopup>();

    /// <summary>The level played again in the same run, as a retry does: the scene built anew, the progress and preferences kept.</summary>
    public void Retry()
    {
        Test.Host.Scenes.Load(CrumbtownGame.PlayScene);
        Test.Step();
        Board = Board.Find(Test.Host) ?? throw new InvalidOperationException("The play scene has no board.");
        Settle();
    }

    /// <summary>The purchase popups open now, by instance name.</summary>
    public List<string> PurchasesOpen() => PurchasesOpenIn(Test.Host);

    public static List<string> PurchasesOpenIn(GameHost host) => Enum.GetValues<BoosterKind>()
        .Select(PlayUiTemplates.BoosterPopup).OfType<string>()
        .Select(path => PlayUiTemplates.NameOf(path) + "(Clone)")
        .Where(name => host.Scenes.Find(name) is { IsDestroyed: false })
        .ToList();

    /// <summary>
    /// Does what each step on screen asks, as a player following the tutorial would (its next button, its
    /// swap, the booster it points at, a tap on the board, its skip button), calling <paramref name="atStep"/>
    /// with each step before doing it, until the tutorial is over.
    /// </summary>
    public void FollowTutorial(Action<TutorialStep> atStep)
    {
        for (int n = 0; n < 20 && Guide.Tutorial && Guide.CurrentStep is { } step; n++)
        {
            if (Shown != null) atStep(step);
            if (Popup?.NextButton != null) Press("Next Button");
            else if (step.ForcedSwap is { } s) Swap(s.Order, s.Order + 1 == s.OtherOrder ? SwapDirection.Right : SwapDirection.Bottom);
            else if (step.Pointer == TutorialPointer.BoosterButton) TapBooster(step.Booster);
            else if (step.Pointer == TutorialPointer.Board)
            {
                var pieces = Enumerable.Range(0, Loader.Row * Loader.Column)
                    .Where(k => Board.Grid.GetCell(k / Loader.Column, k % Loader.Column)?.Piece is { } p && p.IsCookie() && p.Movable()).ToList();
                Tap(pieces[0]);
                Test.Advance(0.1f);
                // the oven takes a second piece to swap with
                if (step.Booster == BoosterKind.OvenBreaker) Tap(pieces[^1]);
            }
            else if (Popup?.SkipButton != null) Press("Skip Button");
            else return;
            Test.Advance(0.2f);
            Settle();
        }
    }

    public void Settle() => Test.RunUntil("board settles", () => Board.IsSettled, 60, Board.Activity);

    /// <summary>A player's drag from cell <paramref name="order"/> towards a side; true when it went ahead as a move.</summary>
    public bool Swap(int order, SwapDirection direction, bool settle = true)
    {
        int before = Board.PlayerMoves;
        var start = Centre(order);
        var step = Piece.DragDelta(direction) * -1;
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
        return Board.PlayerMoves > before;
    }

    public Vector3 Centre(int order) => Board.Refill.CellCentre(Board.Grid.GetCell(order / Loader.Column, order % Loader.Column)!);

    /// <summary>A press on a step's button ("Next Button", "Skip Button") and its release.</summary>
    public void Press(string button)
    {
        var o = Guide.Current?.FindDeep(button) ?? throw new InvalidOperationException($"The step on screen has no {button}.");
        Test.TapCanvas(new Vector2(o.Position.X, o.Position.Y));
    }

    /// <summary>A tap on the booster bar's button of a kind, and time for its handler.</summary>
    public void TapBooster(BoosterKind kind)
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
    public (int Order, SwapDirection Direction)? MatchingSwap(bool lines = true, params int[] not)
    {
        int rows = Loader.Row, columns = Loader.Column;
        for (int a = 0; a < rows * columns; a++)
        {
            foreach (var (b, direction) in new[] { (a + 1, SwapDirection.Right), (a + columns, SwapDirection.Bottom) })
            {
                if (direction == SwapDirection.Right && b % columns == 0 || b >= rows * columns) continue;
                if (not.Contains(a) || not.Contains(b)) continue;
                var pa = Board.Grid.GetCell(a / columns, a % columns)?.Piece;
                var pb = Board.Grid.GetCell(b / columns, b % columns)?.Piece;
                if (pa == null || pb == null || !pa.Movable() || !pb.Movable() || !pa.IsCookie() || !pb.IsCookie()) continue;
                if ((TutorialPopup.SwapRun(Board, a, b).Count > 0) == lines) return (a, direction);
            }
        }
        return null;
    }

    /// <summary>Runs until the board shakes a hint at the player; false when none comes in time.</summary>
    public bool HintShows() => Test.RunUntil(() => Board.HintPieces.Count > 0, TestServices.Settings!.HintDelay + 3);

    public void Dispose() => Test.Dispose();
}
