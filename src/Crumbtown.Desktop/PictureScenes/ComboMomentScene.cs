using System.Collections;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Timing;
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.PictureScenes;
using Crumbtown.Game.Scenes;
using Board = Crumbtown.Game.Board.Board;

namespace Crumbtown.Desktop.PictureScenes;

/// <summary>
/// A hidden scene for measuring the heaviest moment of play in the window: a full 9 × 9 board where every
/// piece is a breaker and two rainbows side by side are swapped, which clears the whole board in chains.
/// `screenshot --scene combo --timing` reports the frame times from the swap on.
/// </summary>
public static class ComboMomentScene
{
    public const string Name = "combo";
    private const string LevelName = "21";

    /// <summary>Frame of the swap, once it has happened.</summary>
    public static long? SwapFrame { get; private set; }

    public static void Register(GameHost host) => host.Scenes.Register(Name, h =>
    {
        var error = PlaySceneBuilder.LoadLevel(h, LevelName);
        PlaySceneBuilder.BuildScene(h);
        // a moment of play, not a first visit: no tutorial over it
        PlaySceneBuilder.ChooseTutorial(h, false);
        if (error != null) return;
        new SceneObject(h, "Combo Moment").AddComponent<Driver>();
    });

    private sealed class Driver : Component
    {
        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            if (Host.Game().Settings is { } settings) settings.ShowHint = false;
            Board? board = null;
            yield return new WaitUntil(() => (board = Board.Find(Host)) != null && board.IsSettled);
            yield return new WaitForSeconds(0.3f);
            BusyBoard.Lay(board!, 100);
            yield return new WaitForSeconds(0.3f);
            SwapFrame = Host.Clock.FrameCount;
            BusyBoard.SwapRainbows(board!);
        }
    }
}
