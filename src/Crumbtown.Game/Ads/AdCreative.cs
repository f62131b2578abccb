using System.Globalization;
using Crumbtown.Engine.Content;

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

    public const float VideoSeconds = 15f;
    public const float DefaultMinShowSeconds = 3f;
    public const float MaxSeconds = 60f;
}

/// <summary>
/// A creative's description as both networks write it (the server's load reply and the house network's file):
/// <c>{"id", "format": "interstitial"|"video", "pictures": [...], "click", "minShowSeconds", "lengthSeconds"}</c>.
/// </summary>
public sealed record AdDescription(string Id, AdFormat Format, IReadOnlyList<string> Pictures, string? Click, float MinShowSeconds, float LengthSeconds)
{
    public const int MaxPictures = 30;

    /// <summary>Reads one description; null with the reason when it is not one.</summary>
    public static AdDescription? Read(object? value, out string? problem)
    {
        problem = null;
        if (value is not Dictionary<string, object?> o) { problem = "the creative is not an object"; return null; }
        if (o.GetValueOrDefault("id") is not string { Length: > 0 and <= 64 } id) { problem = "the creative has no id"; return null; }
        AdFormat? format = o.GetValueOrDefault("format") switch { "interstitial" => AdFormat.Interstitial, "video" => AdFormat.Video, _ => null };
        if (format == null) { problem = $"the creative {id} has no known format"; return null; }
        if (o.GetValueOrDefault("pictures") is not List<object?> { Count: > 0 and <= MaxPictures } list || list.Any(p => p is not string { Length: > 0 }))
        {
            problem = $"the creative {id} lists no pictures";
            return null;
        }
        float min = Seconds(o.GetValueOrDefault("minShowSeconds"), format == AdFormat.Video ? 0 : AdCreative.DefaultMinShowSeconds);
        float length = format == AdFormat.Video ? Seconds(o.GetValueOrDefault("lengthSeconds"), AdCreative.VideoSeconds) : 0;
        if (format == AdFormat.Video && length <= 0) length = AdCreative.VideoSeconds;
        return new AdDescription(id, format.Value, list.Cast<string>().ToList(), o.GetValueOrDefault("click") as string, min, length);
    }

    private static float Seconds(object? value, float fallback)
    {
        double s = value switch { long l => l, double d => d, _ => fallback };
        return (float)Math.Clamp(double.IsFinite(s) ? s : fallback, 0, AdCreative.MaxSeconds);
    }

    public override string ToString() => Id + " (" + Format.ToString().ToLower(CultureInfo.InvariantCulture) + ")";
}
