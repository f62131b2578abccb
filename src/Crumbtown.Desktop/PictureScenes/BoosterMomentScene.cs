using System.Collections;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Timing;
using Crumbtown.Game.Board;
using Booster = Crumbtown.Game.Play.Booster;
using Crumbtown.Game.Scenes;
using Board = Crumbtown.Game.Board.Board;

namespace Crumbtown.Desktop.PictureScenes;

/// <summary>
/// A hidden scene for the README's tour: level 30 with boosters in stock, the oven armed and one piece
/// chosen, waiting for the second tap. `screenshot --scene boosters` draws it.
/// </summary>
public static class BoosterMomentScene
{
    public const string Name = "boosters";
    private const string LevelName = "30";

    public static void Register(GameHost host) => host.Scenes.Register(Name, h =>
    {
        var error = PlaySceneBuilder.LoadLevel(h, LevelName);
        PlaySceneBuilder.BuildScene(h);
        // a moment of play, not a first visit: no tutorial over it
        PlaySceneBuilder.ChooseTutorial(h, false);
        if (error != null) return;
        new SceneObject(h, "Booster Moment").AddComponent<Driver>();
    });

    private sealed class Driver : Component
    {
        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            int[] stocks = { 3, 2, 5, 1, 2 };
            for (int k = 0; k < Booster.InGameKinds.Length; k++) Booster.SaveStock(Host.Game().Progress, Booster.InGameKinds[k], stocks[k]);
            Board? board = null;
            yield return new WaitUntil(() => (board = Board.Find(Host)) != null && board.IsSettled);
            var bar = Host.Game().BoosterBar!;
            bar.ShowButtons(30);
            bar.Click(BoosterKind.OvenBreaker);
            board!.Boosters.DestroyBoosterPieces(board.Grid.GetCell(3, 4)?.Piece);
        }
    }
}
