namespace Crumbtown.Contracts;

/// <summary>
/// The primary ad network on the game server, as the game asks it:
/// <list type="bullet">
/// <item>ads/load?format=interstitial|video&amp;unit=U&amp;install=ID: the creative as JSON (<see cref="AdCreativeJson"/>), or 204 when unfilled.</item>
/// <item>ads/creatives/NAME.png: a picture the creative names.</item>
/// <item>ads/event?install=ID&amp;creative=ID&amp;event=impression|completion|skip|click&amp;serve=S: what became of a creative, with the
/// serve id its load reply carried.</item>
/// <item>ads/stats[?install=ID]: the counts, for the operator only.</item>
/// </list>
/// </summary>
public static class AdWire
{
    /// <summary>Paths below the base address, without the leading "/".</summary>
    public const string LoadPath = "ads/load";
    public const string PicturesPath = "ads/creatives/";
    public const string EventPath = "ads/event";
    public const string StatsPath = "ads/stats";

    public const string FormatParameter = "format";
    public const string UnitParameter = "unit";
    public const string InstallParameter = "install";
    public const string CreativeParameter = "creative";
    public const string EventParameter = "event";
    /// <summary>The signed serve id of the load reply, which an event presents to be counted.</summary>
    public const string ServeParameter = "serve";

    public const string InterstitialFormat = "interstitial";
    public const string VideoFormat = "video";

    public const string ImpressionEvent = "impression";
    public const string CompletionEvent = "completion";
    public const string SkipEvent = "skip";
    public const string ClickEvent = "click";

    /// <summary>The longest advert time either side takes; longer ones are held to it or refused.</summary>
    public const double MaxSeconds = 60;
}
