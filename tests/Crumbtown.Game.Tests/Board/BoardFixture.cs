using Crumbtown.Engine.Headless;
using Crumbtown.Game.Level;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Tests.Board;

using Board = Crumbtown.Game.Board.Board;

/// <summary>A headless game with the play scene built on a fixture level, stepped to the first frame.</summary>
public sealed class BoardFixture : IDisposable
{
    public BoardFixture(BoardLevel level, int seed = 1)
    {
        Test = new HeadlessHost(seed);
        CrumbtownGame.Install(Test.Host);
        Test.Host.Scenes.Register(CrumbtownGame.PlayScene, PlaySceneBuilder.BuildScene);
        PlaySceneBuilder.EnsureSettings(Test.Host);
        Loader = TestServices.Levels!;
        LoadText(Loader, level.ToJson());
        Test.Host.Scenes.Load(CrumbtownGame.PlayScene);
        // fixture levels are numbered 1; the tutorial tests start it themselves
        Board.Find(Test.Host)!.PlayWithoutTutorial(true);
        Test.Step();
        Board = Board.Find(Test.Host) ?? throw new InvalidOperationException("The play scene has no board.");
    }

    public HeadlessHost Test { get; }
    public LevelLoader Loader { get; }
    public Board Board { get; }

    internal static void LoadText(LevelLoader loader, string json)
    {
        loader.LoadLevelText(json, "fixture");
        loader.Level = 1;
    }

    public void Dispose() => Test.Dispose();
}
