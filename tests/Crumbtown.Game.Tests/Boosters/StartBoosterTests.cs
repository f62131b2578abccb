using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Tests.Board;
using Crumbtown.Game.Tests.Combinations;
using Crumbtown.Game.Tests.Turn;

namespace Crumbtown.Game.Tests.Boosters;

public class StartBoosterTests
{
    /// <summary>The play scene on a level, with the start boosters chosen and a stock of each, at its first frame.</summary>
    private static (HeadlessHost Test, Crumbtown.Game.Board.Board Board) Start(BoardLevel level, string chosen, int stock)
    {
        var test = new HeadlessHost(seed: 3);
        CrumbtownGame.Install(test.Host);
        new SceneObject(test.Host, "SavedProgress").AddComponent(new SavedProgress
        {
            SavesToDisk = false, BeginFiveMoves = stock, BeginRainbow = stock, BeginBombBreaker = stock,
        });
        test.Host.Scenes.Register(CrumbtownGame.PlayScene, PlaySceneBuilder.BuildScene);
        PlaySceneBuilder.EnsureSettings(test.Host);
        var settings = TestServices.Settings!;
        settings.BeginFiveMoves = chosen.Contains("moves");
        settings.BeginRainbow = chosen.Contains("rainbow");
        settings.BeginBombBreaker = chosen.Contains("bomb");
        BoardFixture.LoadText(TestServices.Levels!, level.ToJson());
        test.Host.Scenes.Load(CrumbtownGame.PlayScene);
        test.Step();
        return (test, Crumbtown.Game.Board.Board.Find(test.Host)!);
    }

    private static int Count(Crumbtown.Game.Board.Board b, Func<PieceKind, bool> kind) =>
        b.Cells.Count(n => n.Piece != null && kind(n.Piece.Type));

    /// <summary>
    /// The start boosters chosen on a board where nothing lines up: the moves shown, the rainbows and bomb
    /// breakers on the board, and the stocks left of moves, rainbow, bomb (each spent only when it was applied).
    /// </summary>
    [Theory]
    [InlineData("", 2, 20, 0, 0, "2 2 2")]
    [InlineData("moves", 2, 25, 0, 0, "1 2 2")]
    [InlineData("rainbow bomb", 2, 20, 1, 1, "2 1 1")]
    [InlineData("moves rainbow bomb", 1, 25, 1, 1, "0 0 0")]
    // chosen without a stock (a designer's command line): applied, and the stock stays at 0
    [InlineData("moves rainbow bomb", 0, 25, 1, 1, "0 0 0")]
    public void StartBoostersAreAppliedWhenTheBoardIsBuilt(string chosen, int stock, int moves, int rainbows, int bombs, string stocksAfter)
    {
        var level = TurnBoards.Fixed(ComboBoards.Background(), new[] { "2,10,1", "0", "0", "0" });
        var (test, b) = Start(level, chosen, stock);
        using (test)
        {
            Assert.Equal(moves, b.MoveLeft);
            Assert.Equal(moves.ToString(System.Globalization.CultureInfo.InvariantCulture), b.TopBar!.MovesText!.Text);
            Assert.Equal(rainbows, Count(b, t => t == PieceKind.Rainbow));
            Assert.Equal(bombs, Count(b, Piece.IsBombBreaker));
            var data = TestServices.Progress!;
            Assert.Equal(stocksAfter, $"{data.BeginFiveMoves} {data.BeginRainbow} {data.BeginBombBreaker}");
            // the rainbow and bomb flags are taken; the moves flag waits for the notice after the goal popup
            Assert.False(TestServices.Settings!.BeginRainbow || TestServices.Settings.BeginBombBreaker);
            Assert.Equal(chosen.Contains("moves"), TestServices.Settings.BeginFiveMoves);
            test.RunUntil(() => b.State == BoardState.WaitingUserSwap, 10f);
            Assert.False(TestServices.Settings.BeginFiveMoves);
        }
    }

    [Fact]
    public void WithNoPlainCookieToTurnNothingIsPlacedAndNothingSpent()
    {
        var rows = Enumerable.Range(0, 4).Select(i => string.Join(" ", Enumerable.Range(0, 4)
            .Select(j => (i + j) % 2 == 0 ? "chocolate_1" : "blue_column_breaker"))).ToArray();
        var level = TurnBoards.Fixed(rows, new[] { "2,10,1", "0", "0", "0" });
        var (test, b) = Start(level, "rainbow bomb", 2);
        using (test)
        {
            Assert.Equal(0, Count(b, t => t == PieceKind.Rainbow));
            Assert.Equal(0, Count(b, Piece.IsBombBreaker));
            Assert.Equal(2, TestServices.Progress!.BeginRainbow);
            Assert.Equal(2, TestServices.Progress.BeginBombBreaker);
        }
    }
}
