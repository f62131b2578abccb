using System.Collections;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Timing;
using Crumbtown.Game.Board;
using Booster = Crumbtown.Game.Play.Booster;
using Crumbtown.Game.Level;
using Crumbtown.Game.Scenes;
using Board = Crumbtown.Game.Board.Board;

namespace Crumbtown.Desktop.PictureScenes;

/// <summary>
/// A hidden scene for checking the board's clip in the window: level 12 settles, then a column breaker
/// empties the middle column, and its new pieces fall in from above the board. `screenshot --scene refill`
/// draws it; the frames count from the scene's start, the breaker goes off on <see cref="BreakFrame"/>.
/// </summary>
public static class RefillMomentScene
{
    public const string Name = "refill";
    private const string LevelName = "12";
    public const int Column = 4;

    /// <summary>Frame the column was broken on, once it has been.</summary>
    public static long? BreakFrame { get; private set; }

    public static void Register(GameHost host) => host.Scenes.Register(Name, h =>
    {
        var error = PlaySceneBuilder.LoadLevel(h, LevelName);
        PlaySceneBuilder.BuildScene(h);
        // a moment of play, not a first visit: no tutorial over it
        PlaySceneBuilder.ChooseTutorial(h, false);
        if (error != null) return;
        new SceneObject(h, "Refill Moment").AddComponent<Driver>();
    });

    private sealed class Driver : Component
    {
        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            if (Host.Game().Settings is { } settings) settings.ShowHint = false;
            Booster.SaveStock(Host.Game().Progress, BoosterKind.ColumnBreaker, 1);
            Board? board = null;
            yield return new WaitUntil(() => (board = Board.Find(Host)) != null && board.IsSettled);
            // level 12 shows no column breaker button of its own
            Host.Game().BoosterBar!.ShowButtons(30);
            Host.Game().BoosterBar!.Click(BoosterKind.ColumnBreaker);
            BreakFrame = Host.Clock.FrameCount;
            Log.Info($"Column {Column} broken on frame {BreakFrame}.");
            board!.Boosters.DestroyBoosterPieces(board.Grid.GetCell(4, Column)?.Piece);
        }
    }
}
