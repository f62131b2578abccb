using Crumbtown.Game.Bot;
using Crumbtown.Game.Commands;

namespace Crumbtown.Game.Tests.Turn;

/// <summary>
/// Whole bot games on the busiest shipped levels, each once a fault: every game plays to its result, and
/// whenever the player may swap the board keeps its rules (a picture left a cell away once made a cell
/// untouchable for ever).
/// </summary>
public class BotGameTests
{
    [Theory]
    [InlineData("999", 55)]
    [InlineData("999", 7)]
    [InlineData("6", 41)]
    [InlineData("34", 60)]
    [InlineData("35", 146)]
    [InlineData("38", 2)]
    [InlineData("38", 1204)]  // ends with only two alike striped cookies side by side to swap
    [InlineData("40", 191)]
    public void ABotGameEndsWithEveryPieceOnItsCellAtEachSwap(string level, int seed)
    {
        using var session = BotSession.Open(seed, level, out var error);
        Assert.Null(error);
        Assert.Null(session.StartAttempt(seed));
        var bot = new BotPlayer(seed);
        var breaches = new List<string>();
        BoardRules.Watch(bot, session, (turn, what) => breaches.Add($"before swap {turn}: {what}"));

        var end = SimulateCommand.PlayGame(session, bot);

        Assert.Empty(breaches);
        Assert.Equal(BotGameEnd.Over, end);
    }
}
