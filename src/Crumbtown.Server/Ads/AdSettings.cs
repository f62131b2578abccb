using System.Globalization;

namespace Crumbtown.Server.Ads;

/// <summary>
/// The ad network's settings, read with the server's: <c>--ads-fill-rate</c> (the share of load requests that get an
/// ad, 0 to 1, default 1) and <c>--ads-creatives DIR</c> (the creatives folder, default the server's own).
/// </summary>
public sealed class AdSettings
{
    public const double DefaultFillRate = 1.0;
    public const string EventsFileName = "ads.db";

    public required double FillRate { get; init; }
    public required string CreativesFolder { get; init; }

    public static AdSettings From(IConfiguration config)
    {
        double fill = DefaultFillRate;
        if (config["ads-fill-rate"] is { } text
            && (!double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out fill) || fill is < 0 or > 1))
            throw new SettingsException($"--ads-fill-rate must be a number from 0 to 1, not \"{text}\".");
        return new AdSettings
        {
            FillRate = fill,
            CreativesFolder = config["ads-creatives"] is { Length: > 0 } folder ? Path.GetFullPath(folder) : AdCatalogue.DefaultFolder,
        };
    }
}
