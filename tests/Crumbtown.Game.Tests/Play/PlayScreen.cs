using Crumbtown.Engine.Headless;
using Crumbtown.Game.Level;
using Crumbtown.Game.Play;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Settings;
using Crumbtown.Game.Tests.Board;

namespace Crumbtown.Game.Tests.Play;

using Board = Crumbtown.Game.Board.Board;

/// <summary>
/// The play scene on a small fixture level (stars at 100, 200 and 300 points, cake 1), stepped to its
/// first frame so the top bar and the goal slots have read the level.
/// </summary>
public sealed class PlayScreen : IDisposable
{
    public PlayScreen(BoardLevel? level = null, Action<GameSettings>? settings = null)
    {
        Test = new HeadlessHost();
        CrumbtownGame.Install(Test.Host);
        Test.Host.Scenes.Register(CrumbtownGame.PlayScene, PlaySceneBuilder.BuildScene);
        PlaySceneBuilder.EnsureSettings(Test.Host);
        settings?.Invoke(TestServices.Settings!);
        BoardFixture.LoadText(TestServices.Levels!, (level ?? BoardLevel.Full(6, 6)).ToJson());
        Test.Host.Scenes.Load(CrumbtownGame.PlayScene);
        // fixture levels are numbered 1; the tutorial tests start it themselves
        Board.Find(Test.Host)!.PlayWithoutTutorial(true);
        Test.Step();
        Board = Board.Find(Test.Host) ?? throw new InvalidOperationException("The play scene has no board.");
    }

    /// <summary>A 6 x 6 level of random cookies with the given moves and goals ("type,amount[,colour]" or "0").</summary>
    public static BoardLevel Level(int moves = 20, params string[] goals)
    {
        var full = BoardLevel.Full(6, 6);
        var targets = new[] { "2,10,1", "0", "0", "0" };
        for (int k = 0; k < goals.Length; k++) targets[k] = goals[k];
        if (goals.Length > 0) for (int k = goals.Length; k < 4; k++) targets[k] = "0";
        return new BoardLevel { Tiles = full.Tiles, Pieces = full.Pieces, Moves = moves, Targets = targets };
    }

    public HeadlessHost Test { get; }
    public Board Board { get; }
    public TopBar Top => Board.TopBar!;
    public GoalSlots Goals => Board.GoalSlots!;

    public void Dispose() => Test.Dispose();
}
