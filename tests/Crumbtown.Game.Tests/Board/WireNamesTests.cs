/*
 * Checks that enum members and their wire names map to each other in both directions, and that a
 * swap argument is parsed through such names. One generic helper walks the members of an enum,
 * with the matching WireNames methods passed in as delegates.
 */
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Tests.Board;

/// <summary>The names the replay JSON and --swap spell members with: one for every member, read back to it.</summary>
public class WireNamesTests
{
    /// <summary>
    /// Func cannot describe an out parameter, so the parsers need a delegate type of their own.
    /// </summary>
    private delegate bool Parser<T>(string text, out T value);

    private static void EveryMemberRoundTrips<T>(Func<T, string> name, Parser<T> parse) where T : struct, Enum
    {
        var seen = new HashSet<string>();
        foreach (var value in Enum.GetValues<T>())
        {
            var text = name(value);
            // Add returns false for a text already seen, which catches two members sharing a name.
            Assert.True(seen.Add(text), $"{typeof(T).Name}: '{text}' names two members");
            Assert.True(parse(text, out var back), $"{typeof(T).Name}: '{text}' does not parse");
            Assert.Equal(value, back);
        }
    }

    [Fact]
    public void EveryMemberOfEveryPrintedEnumHasItsOwnName()
    {
        // The stated type argument picks the overloads of Of and TryParse for that enum.
        EveryMemberRoundTrips<PieceKind>(WireNames.Of, WireNames.TryParse);
        EveryMemberRoundTrips<TileKind>(WireNames.Of, WireNames.TryParse);
        EveryMemberRoundTrips<WaffleKind>(WireNames.Of, WireNames.TryParse);
        EveryMemberRoundTrips<CageKind>(WireNames.Of, WireNames.TryParse);
        EveryMemberRoundTrips<BoardState>(WireNames.Of, WireNames.TryParse);
        EveryMemberRoundTrips<GoalKind>(WireNames.Of, WireNames.TryParse);
        EveryMemberRoundTrips<SwapDirection>(WireNames.Of, WireNames.TryParse);
    }

    [Theory]
    [InlineData("3,7,RIGHT", 3, 7, SwapDirection.Right)]
    [InlineData("0, 2, left", 0, 2, SwapDirection.Left)]
    public void ASwapArgumentReadsItsDirectionByName(string text, int i, int j, SwapDirection dir) =>
        Assert.Equal(new Crumbtown.Game.Commands.ReplaySwap(i, j, dir), Crumbtown.Game.Commands.ReplaySwap.Parse(text));

    /// <summary>
    /// The bare number matters because Enum.TryParse would accept it; a direction has to be given
    /// by name.
    /// </summary>
    [Theory]
    [InlineData("3,7,NONE")]
    [InlineData("3,7,Right2")]
    [InlineData("3,7,2")]
    public void ASwapArgumentWithoutASideIsRefused(string text) =>
        Assert.Null(Crumbtown.Game.Commands.ReplaySwap.Parse(text));

    /// <summary>
    /// The last kind is 73, so 99 has no name and falls back to its digits without throwing.
    /// </summary>
    [Fact]
    public void ANumberOutsideTheTablePrintsAsTheNumber() =>
        Assert.Equal("99", WireNames.Of((PieceKind)99));
}
