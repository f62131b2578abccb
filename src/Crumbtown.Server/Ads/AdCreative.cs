using Crumbtown.Contracts;

namespace Crumbtown.Server.Ads;

/// <summary>The two kinds of ad the network serves.</summary>
public static class AdFormat
{
    public const string Interstitial = AdWire.InterstitialFormat;
    public const string Video = AdWire.VideoFormat;

    public static bool IsKnown(string format) => format is Interstitial or Video;
}

/// <summary>
/// One advert: its pictures (one for an interstitial, the frames of a rewarded video in order), where a tap on it
/// leads, how long it stays before it may be closed, and a video's length.
/// </summary>
public sealed record AdCreative(string Id, string Format, IReadOnlyList<string> Pictures, string Click, double MinShowSeconds, double LengthSeconds);
