using System.Collections;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Timing;
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.Scenes;
using Board = Crumbtown.Game.Board.Board;

namespace Crumbtown.Desktop.SelfTest;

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
        if (error != null) return;
        new SceneObject(h, "Combo Moment").AddComponent<Driver>();
    });

    private sealed class Driver : Component
    {
        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            if (Configure.instance is { } settings) settings.showHint = false;
            Board? board = null;
            yield return new WaitUntil(() => (board = Board.Find(Host)) != null
                && board.state == GAME_STATE.WAITING_USER_SWAP && !board.lockSwap);
            yield return new WaitForSeconds(0.3f);
            Lay(board!);
            yield return new WaitForSeconds(0.3f);
            var a = board!.GetNode(4, 3)?.item;
            var b = board.GetNode(4, 4)?.item;
            if (a == null || b == null) yield break;
            a.neighborNode = b.node;
            a.swapItem = b;
            a.swapDirection = new Vector3(1, 0, 0);
            SwapFrame = Host.Clock.FrameCount;
            a.Swap(false);
        }

        private static void Lay(Board board)
        {
            var random = new Random(100);
            for (int i = 0; i < 9; i++)
                for (int j = 0; j < 9; j++)
                {
                    var node = board.GetNode(i, j);
                    if (node == null) continue;
                    node.item?.Object.Destroy();
                    node.item = null;
                    int c = random.Next(1, 7);
                    var kind = (i, j) is (4, 3) or (4, 4)
                        ? ITEM_TYPE.COOKIE_RAINBOW
                        : random.Next(4) switch
                        {
                            0 => (ITEM_TYPE)(4 * c),
                            1 => (ITEM_TYPE)(4 * c + 1),
                            2 => (ITEM_TYPE)(4 * c + 2),
                            _ => (ITEM_TYPE)(47 + c),
                        };
                    node.GenerateItem(kind);
                }
        }
    }
}
