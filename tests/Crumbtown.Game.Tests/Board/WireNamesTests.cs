using Crumbtown.Game.Board;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Tests.Board;

/// <summary>The names the replay JSON and --swap spell members with: one for every member, read back to it.</summary>
public class WireNamesTests
{
    private delegate bool Parser<T>(string text, out T value);

    private static void EveryMemberRoundTrips<T>(Func<T, string> name, Parser<T> parse) where T : struct, Enum
    {
        var seen = new HashSet<string>();
        foreach (var value in Enum.GetValues<T>())
        {
            var text = name(value);
            Assert.True(seen.Add(text), $"{typeof(T).Name}: '{text}' names two members");
            Assert.True(parse(text, out var back), $"{typeof(T).Name}: '{text}' does not parse");
            Assert.Equal(value, back);
        }
    }

    [Fact]
    public void Every_member_of_every_printed_enum_has_its_own_name()
    {
        EveryMemberRoundTrips<ITEM_TYPE>(WireNames.Of, WireNames.TryParse);
        EveryMemberRoundTrips<TILE_TYPE>(WireNames.Of, WireNames.TryParse);
        EveryMemberRoundTrips<WAFFLE_TYPE>(WireNames.Of, WireNames.TryParse);
        EveryMemberRoundTrips<CAGE_TYPE>(WireNames.Of, WireNames.TryParse);
        EveryMemberRoundTrips<GAME_STATE>(WireNames.Of, WireNames.TryParse);
        EveryMemberRoundTrips<TARGET_TYPE>(WireNames.Of, WireNames.TryParse);
        EveryMemberRoundTrips<SWAP_DIRECTION>(WireNames.Of, WireNames.TryParse);
    }

    [Theory]
    [InlineData("3,7,RIGHT", 3, 7, SWAP_DIRECTION.RIGHT)]
    [InlineData("0, 2, left", 0, 2, SWAP_DIRECTION.LEFT)]
    public void A_swap_argument_reads_its_direction_by_name(string text, int i, int j, SWAP_DIRECTION dir) =>
        Assert.Equal(new Crumbtown.Game.Autoplay.ReplaySwap(i, j, dir), Crumbtown.Game.Autoplay.ReplaySwap.Parse(text));

    [Theory]
    [InlineData("3,7,NONE")]
    [InlineData("3,7,Right2")]
    [InlineData("3,7,2")]
    public void A_swap_argument_without_a_side_is_refused(string text) =>
        Assert.Null(Crumbtown.Game.Autoplay.ReplaySwap.Parse(text));

    [Fact]
    public void A_number_outside_the_table_prints_as_the_number() =>
        Assert.Equal("99", WireNames.Of((ITEM_TYPE)99));
}
