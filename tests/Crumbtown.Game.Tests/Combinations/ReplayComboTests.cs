/*
 * Writes a small level to a temporary directory, runs the replay command on it with a single swap
 * and checks the moves, state and score in the JSON it returns. The test framework makes a new
 * instance for each case, so each has its own directory, which Dispose deletes.
 */
using Crumbtown.Engine.Json;
using Crumbtown.Game.Commands;
using Crumbtown.Game.Tests.Board;

namespace Crumbtown.Game.Tests.Combinations;

public class ReplayComboTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("crumbtown-replay-combos-");

    public void Dispose() => _dir.Delete(true);

    [Theory]
    // nothing lines up: the pairs stand because they combine, and the replay waits out their routines
    [InlineData("rainbow rainbow", 240)]   // every one of the 12 pieces goes at least once, 20 each
    [InlineData("rainbow blue_bomb_breaker", 1)]
    [InlineData("green_row_breaker blue_bomb_breaker", 1)]
    public void AReplayedSwapOfTwoSpecialsCombinesAndTheBoardSettles(string pair, int minScore)
    {
        var level = new BoardLevel
        {
            Tiles = new[] { "LLLL", "LLLL", "LLLL" },
            Pieces = new[] { "o p o p", $"b {pair} g", "p o p o" },
            Moves = 10,
            Targets = new[] { "2,99,1", "0", "0", "0" },
        };
        var path = Path.Combine(_dir.FullName, "level.json");
        File.WriteAllText(path, level.ToJson());

        // The pair fills columns 1 and 2 of row 1, so moving (1,1) to the right swaps the two
        // specials with each other.
        var run = ReplayCommand.Run(new ReplayRequest(null, path, 1, new[] { "1,1,RIGHT" }, true));

        Assert.Equal("", run.Error);
        var result = ((IEnumerable<KeyValuePair<string, object?>>)JsonReader.Parse(run.Output)!).ToDictionary(kv => kv.Key, kv => kv.Value);
        // Ten moves less one: the swap counted and was not taken back.
        Assert.Equal(9L, result["moveLeft"]);
        Assert.Equal("WAITING_USER_SWAP", result["state"]);
        Assert.True((long)result["score"]! >= minScore, $"score {result["score"]}");
    }
}
