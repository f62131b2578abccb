using System.Globalization;
using System.Text.Json;
using Crumbtown.Contracts;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Json;

namespace Crumbtown.Game.Ads;

public enum AdFormat { Interstitial, Video }

/// <summary>How a shown ad ended, as the networks report it.</summary>
public enum AdShowResult
{
    /// <summary>A video watched to its end, or an interstitial closed after its time.</summary>
    Finished,
    /// <summary>A video skipped before its end: nothing is paid.</summary>
    Skipped,
    /// <summary>The ad could not be shown.</summary>
    Failed,
}

/// <summary>
/// One advert ready to show: its pictures (an interstitial's one, a video's frames in order), where a tap leads, how
/// long it stays before it may be closed, and a video's length.
/// </summary>
public sealed class AdCreative
{
    public required string Id { get; init; }
    public required AdFormat Format { get; init; }
    public required IReadOnlyList<Sprite> Frames { get; init; }
    public string? Click { get; init; }
    public float MinShowSeconds { get; init; }
    public float LengthSeconds { get; init; }
    /// <summary>The primary network's id of this one serve, which its events present; the house network has none.</summary>
    public string? Serve { get; init; }

    public const float VideoSeconds = 15f;
    public const float DefaultMinShowSeconds = 3f;
    public const float MaxSeconds = (float)AdWire.MaxSeconds;
}

/// <summary>
/// A creative's description as both networks write it (the server's load reply and the house network's file,
/// <see cref="AdCreativeJson"/>), checked: odd seconds fall back to the format's defaults, a description the game
/// can not show is refused with the reason.
/// </summary>
public sealed record AdDescription(string Id, AdFormat Format, IReadOnlyList<string> Pictures, string? Click, float MinShowSeconds, float LengthSeconds)
{
    public const int MaxPictures = 30;

    /// <summary>The server's serve id, handed back with the events.</summary>
    public string? Serve { get; init; }

    /// <summary>Reads one description; null with the reason when it is not one.</summary>
    /// <summary>Checks one description (null: the value was no object); null with the reason when it is not one.</summary>
    public static AdDescription? Read(AdCreativeJson? o, out string? problem)
    {
        problem = null;
        if (o == null) { problem = "the creative is not an object"; return null; }
        if (o.Id is not { Length: > 0 and <= 64 } id) { problem = "the creative has no id"; return null; }
        AdFormat? format = o.Format switch { AdWire.InterstitialFormat => AdFormat.Interstitial, AdWire.VideoFormat => AdFormat.Video, _ => null };
        if (format == null) { problem = $"the creative {id} has no known format"; return null; }
        if (o.Pictures is not { Count: > 0 and <= MaxPictures } list || list.Any(p => p is not { Length: > 0 }))
        {
            problem = $"the creative {id} lists no pictures";
            return null;
        }
        float min = Seconds(o.MinShowSeconds, format == AdFormat.Video ? 0 : AdCreative.DefaultMinShowSeconds);
        float length = format == AdFormat.Video ? Seconds(o.LengthSeconds, AdCreative.VideoSeconds) : 0;
        if (format == AdFormat.Video && length <= 0) length = AdCreative.VideoSeconds;
        return new AdDescription(id, format.Value, list.Select(p => p!).ToList(), o.Click, min, length) { Serve = o.Serve };
    }

    private static float Seconds(AdSeconds value, float fallback)
    {
        double s = value.Number ?? fallback;
        return (float)Math.Clamp(double.IsFinite(s) ? s : fallback, 0, AdCreative.MaxSeconds);
    }

    /// <summary>
    /// What is wrong with a text that did not read as JSON, in the words the engine's reader uses for every other
    /// file of the game.
    /// </summary>
    internal static string JsonProblem(string text, JsonException e)
    {
        try
        {
            JsonReader.Parse(text);
        }
        catch (JsonFormatException bad)
        {
            return bad.Message;
        }
        return e.Message;
    }

    public override string ToString() => Id + " (" + Format.ToString().ToLower(CultureInfo.InvariantCulture) + ")";
}
