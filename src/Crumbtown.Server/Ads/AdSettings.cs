using System.Globalization;

namespace Crumbtown.Server.Ads;

/// <summary>
/// The ad network's settings, read with the server's: <c>--ads-fill-rate</c> (the share of load requests that get an
/// ad, 0 to 1, default 1), <c>--ads-creatives DIR</c> (the creatives folder, default the server's own),
/// <c>--ads-serve-minutes N</c> (how long a served creative's events are counted, default 60) and
/// <c>--ads-stats-token TEXT</c> (the operator's bearer token for the counts; without it the stats route is off).
/// </summary>
public sealed class AdSettings
{
    public const double DefaultFillRate = 1.0;
    // The longest creative shows for a minute; an hour leaves a player time to come back from a tap on it.
    public const int DefaultServeMinutes = 60;
    public const string EventsFileName = "ads.db";
    /// <summary>An installation that sends nothing for this long is forgotten.</summary>
    public static readonly TimeSpan QuietInstallLifetime = TimeSpan.FromDays(90);

    public required double FillRate { get; init; }
    public required string CreativesFolder { get; init; }
    public required TimeSpan ServeLifetime { get; init; }
    /// <summary>The operator's token for the stats route; null turns the route off.</summary>
    public string? StatsToken { get; init; }

    public static AdSettings From(IConfiguration config)
    {
        double fill = DefaultFillRate;
        if (config["ads-fill-rate"] is { } text
            && (!double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out fill) || fill is < 0 or > 1))
            throw new SettingsException($"--ads-fill-rate must be a number from 0 to 1, not \"{text}\".");
        int minutes = DefaultServeMinutes;
        if (config["ads-serve-minutes"] is { } m
            && (!int.TryParse(m, NumberStyles.None, CultureInfo.InvariantCulture, out minutes) || minutes is < 2 or > 7 * 24 * 60))
            throw new SettingsException($"--ads-serve-minutes must be a whole number of minutes from 2 to 10080, not \"{m}\".");
        string? token = config["ads-stats-token"];
        // Not quoted back: it is a secret.
        if (token is { Length: > 0 and < 16 } || token?.Any(char.IsControl) == true || token?.Contains(' ') == true)
            throw new SettingsException("--ads-stats-token must be at least 16 characters with no spaces or control characters.");
        return new AdSettings
        {
            FillRate = fill,
            CreativesFolder = config["ads-creatives"] is { Length: > 0 } folder ? Path.GetFullPath(folder) : AdCatalogue.DefaultFolder,
            ServeLifetime = TimeSpan.FromMinutes(minutes),
            StatsToken = token is { Length: > 0 } ? token : null,
        };
    }
}
