/*
 * Checks the text that JsonText.ToText gives for each kind of value: strings unchanged, numbers in
 * invariant form, lists and objects as compact JSON.
 */
using Crumbtown.Engine.Json;

namespace Crumbtown.Engine.Tests.Json;

public class JsonTextTests
{
    /// <summary>
    /// A null on its own becomes empty text but stays "null" inside a list, and booleans take the
    /// capitalised .NET form. The first column only labels a failing row.
    /// </summary>
    public static TheoryData<string, object?, string> Values => new()
    {
        { "text", "250", "250" },
        { "empty text", "", "" },
        { "long", 250L, "250" },
        { "smallest long", -9223372036854775808L, "-9223372036854775808" },
        { "int", 250, "250" },
        { "whole double", 2.0, "2" },
        { "double", 0.1, "0.1" },
        { "large double", 1e20, "1E+20" },
        { "small negative double", -1.5e-7, "-1.5E-07" },
        { "float", 0.1f, "0.1" },
        { "true", true, "True" },
        { "false", false, "False" },
        { "null", null, "" },
        { "list", new List<object?> { 1L, "a", null }, "[1,\"a\",null]" },
        { "object", new Dictionary<string, object?> { ["level_number"] = 1L, ["level_star"] = 3L }, "{\"level_number\":1,\"level_star\":3}" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void GivesTheTextFormOfEachValue(string kind, object? value, string expected)
    {
        Assert.True(expected == JsonText.ToText(value), $"{kind}: expected {expected}, got {JsonText.ToText(value)}");
    }

    [Theory]
    [InlineData("250")]
    [InlineData("\"250\"")]
    public void AStoredNumberReadsTheSameWhetherNumberOrText(string json)
    {
        // The reader gives a long for one row and a string for the other; ToText makes both "250",
        // so one int.Parse serves either form.
        Assert.Equal(250, int.Parse(JsonText.ToText(JsonReader.Parse(json))));
    }
}
