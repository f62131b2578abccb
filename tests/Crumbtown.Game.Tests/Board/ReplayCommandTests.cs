/*
 * Runs the replay command on level files written to a temporary folder and checks its exit code,
 * output and error text. A good file gives code 0 and the board as JSON; a missing or broken file
 * gives code 1, no output and a message. xunit makes a new instance of the class for each test
 * case, so each has its own folder, removed by Dispose.
 */
using Crumbtown.Engine.Json;
using Crumbtown.Game.Commands;

namespace Crumbtown.Game.Tests.Board;

public class ReplayCommandTests : IDisposable
{
    private readonly TempLevelFolder _files = new();

    public void Dispose() => _files.Dispose();

    private string Write(string name, string text) => _files.Write(name, text);

    /// <summary>
    /// The level number is null because a request may name only one source, and the fixed default
    /// seed keeps runs repeatable.
    /// </summary>
    private static ReplayRequest FromFile(string path, int seed = 1) => new(null, path, seed, Array.Empty<string>(), true);

    [Fact]
    public void TheBuiltBoardIsPrintedWithGoalsAndEveryCellLayerByName()
    {
        var path = Write("7.json", new BoardLevel
        {
            Tiles = new[] { "LDN" , "PLD" },
            Pieces = new[] { "b red_row_breaker .", ". chocolate_2 ." },
            Waffles = new[] { ". waffle_2 .", ". . ." },
            Cages = new[] { ". . .", ". . cage_1" },
            Moves = 12,
            Targets = new[] { "2,10,1", "4,2", "0", "14,3" },
        }.ToJson());

        var result = ReplayCommand.Run(FromFile(path));

        Assert.Equal(0, result.ExitCode);
        Assert.Equal("", result.Error);
        // Only the start of the output is compared, up to the popups. A target is read as kind,
        // amount, colour, with missing parts as 0: "2,10,1" prints COOKIE, 10, 1 and "4,2" prints
        // WAFFLE, 2, 0. The kind 14 prints as NONE but keeps its amount of 3.
        Assert.StartsWith(
            "{\"level\":7,\"rows\":2,\"columns\":3,\"moveLeft\":12,\"score\":0,\"state\":\"WAITING_USER_SWAP\","
            + "\"targets\":[{\"type\":\"COOKIE\",\"amount\":10,\"color\":1,\"left\":10},"
            + "{\"type\":\"WAFFLE\",\"amount\":2,\"color\":0,\"left\":2},"
            + "{\"type\":\"NONE\",\"amount\":0,\"color\":0,\"left\":0},"
            + "{\"type\":\"NONE\",\"amount\":3,\"color\":0,\"left\":3}],"
            + "\"cells\":[[{\"tile\":\"LIGHT_TILE\",\"waffle\":\"NONE\",\"item\":\"COOKIE_1\",\"cage\":\"NONE\"},"
            + "{\"tile\":\"DARD_TILE\",\"waffle\":\"WAFFLE_2\",\"item\":\"COOKIE_5_ROW_BREAKER\",\"cage\":\"NONE\"},"
            + "{\"tile\":\"NONE\",\"waffle\":\"NONE\",\"item\":\"NONE\",\"cage\":\"NONE\"}],"
            + "[{\"tile\":\"PASS_THROUGH\",\"waffle\":\"NONE\",\"item\":\"NONE\",\"cage\":\"NONE\"},"
            + "{\"tile\":\"LIGHT_TILE\",\"waffle\":\"NONE\",\"item\":\"CHOCOLATE_2_LAYER\",\"cage\":\"NONE\"},"
            + "{\"tile\":\"DARD_TILE\",\"waffle\":\"NONE\",\"item\":\"NONE\",\"cage\":\"CAGE_1\"}]],"
            + "\"swaps\":[],\"stars\":0,\"popups\":[",
            result.Output);
    }

    [Fact]
    public void TheSameSeedPrintsTheSameBoardAndAnotherSeedAnother()
    {
        var path = Write("1.json", BoardLevel.Full(9, 9).ToJson());

        var first = ReplayCommand.Run(FromFile(path, seed: 42)).Output;

        Assert.Equal(first, ReplayCommand.Run(FromFile(path, seed: 42)).Output);
        // Repeatable output alone would also pass if the seed were ignored, so a different seed
        // has to change it.
        Assert.NotEqual(first, ReplayCommand.Run(FromFile(path, seed: 43)).Output);
        // The parsed object is read as a sequence of key and value pairs, so cells is looked up by
        // key.
        var cells = (System.Collections.IList)((IEnumerable<KeyValuePair<string, object?>>)JsonReader.Parse(first)!)
            .First(kv => kv.Key == "cells").Value!;
        Assert.Equal(9, cells.Count);
        Assert.All(cells.Cast<System.Collections.IList>(), row => Assert.Equal(9, row.Count));
    }

    [Fact]
    public void AMissingFileFailsWithTheLoadersMessage()
    {
        var result = ReplayCommand.Run(FromFile(Path.Combine(_files.Path, "nope.json")));

        Assert.Equal(1, result.ExitCode);
        Assert.Equal("", result.Output);
        Assert.Contains("nope.json", result.Error);
    }

    [Fact]
    public void ABrokenFileFailsWithTheLoadersMessageNamingTheFault()
    {
        // Renaming the key leaves valid JSON that lacks a required field, so the failure comes
        // from checking the level and not from parsing the text.
        var json = BoardLevel.Full(3, 3).ToJson().Replace("\"moves\"", "\"moves_typo\"");
        var path = Write("broken.json", json);

        var result = ReplayCommand.Run(FromFile(path));

        Assert.Equal(1, result.ExitCode);
        Assert.Equal("", result.Output);
        Assert.Contains("moves", result.Error);
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData(3, "x.json")]
    public void ExactlyOneLevelSourceIsRequired(int? level, string? file)
    {
        // The cases are no source and two sources. The file x.json is not created, yet the error
        // must speak of the option.
        var result = ReplayCommand.Run(new ReplayRequest(level, file, 1, Array.Empty<string>(), true));
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("--level", result.Error);
    }
}
