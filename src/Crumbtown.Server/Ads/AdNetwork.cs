using Crumbtown.Contracts;

namespace Crumbtown.Server.Ads;

/// <summary>
/// The game's primary ad network on this server, in the shape of a commercial one: a load request that is filled or
/// not (the fill rate), the creative's pictures, and the events the game reports back.
/// <list type="bullet">
/// <item>GET /ads/load?format=interstitial|video&amp;install=ID: 200 with the creative as JSON, or 204 when unfilled.</item>
/// <item>GET /ads/creatives/NAME.png: a picture the catalogue lists.</item>
/// <item>GET /ads/event?install=ID&amp;creative=ID&amp;event=impression|completion|skip|click: 204 once counted.</item>
/// <item>GET /ads/stats?install=ID: that installation's counts by event.</item>
/// </list>
/// </summary>
public sealed class AdNetwork
{
    public const string LoadPath = "/" + AdWire.LoadPath;
    public const string PicturePath = "/" + AdWire.PicturesPath;
    public const string EventPath = "/" + AdWire.EventPath;
    public const string StatsPath = "/" + AdWire.StatsPath;
    public const int MaxInstallIdLength = 64;

    private readonly AdCatalogue _catalogue;
    private readonly AdSettings _settings;
    private readonly Lazy<AdEventLog> _log;
    private readonly Func<double> _roll;
    private readonly Dictionary<string, int> _turns = new();

    public AdNetwork(AdCatalogue catalogue, AdSettings settings, Func<AdEventLog> log, Func<double>? roll = null)
    {
        this._catalogue = catalogue;
        this._settings = settings;
        this._log = new Lazy<AdEventLog>(log);
        this._roll = roll ?? Random.Shared.NextDouble;
    }

    /// <summary>Reads the ad settings and creatives and adds the routes; a bad setting stops the start here.</summary>
    public static void Map(WebApplication app)
    {
        var settings = AdSettings.From(app.Configuration);
        var catalogue = AdCatalogue.Load(settings.CreativesFolder);
        string events = Path.Combine(app.Services.GetRequiredService<ServerSettings>().DataFolder, AdSettings.EventsFileName);
        new AdNetwork(catalogue, settings, () => new AdEventLog(events)).MapRoutes(app);
    }

    public void MapRoutes(IEndpointRouteBuilder app)
    {
        var group = app.MapGroup("").RequireRateLimiting(ScoreProtocol.RateLimitPolicy);
        group.MapGet(LoadPath, Load);
        group.MapGet(PicturePath + "{name}", Picture);
        group.MapGet(EventPath, (Delegate)EventAsync);
        group.MapGet(StatsPath, (Delegate)StatsAsync);
    }

    private IResult Load(HttpContext context)
    {
        var query = context.Request.Query;
        string format = query[AdWire.FormatParameter].ToString();
        if (!AdFormat.IsKnown(format)) return BadRequest($"format must be {AdFormat.Interstitial} or {AdFormat.Video}.");
        if (!IsInstallId(query[AdWire.InstallParameter].ToString())) return BadRequest(InstallProblem);
        var choices = _catalogue.OfFormat(format);
        // a rate of 1 always fills and 0 never does; the draw only decides what lies between
        if (choices.Count == 0 || !(_roll() < _settings.FillRate)) return Results.NoContent();
        AdCreative creative;
        lock (_turns)
        {
            int turn = _turns.GetValueOrDefault(format);
            _turns[format] = turn + 1;
            creative = choices[turn % choices.Count];
        }
        return Results.Json(new AdCreativeJson
        {
            Id = creative.Id,
            Format = creative.Format,
            Pictures = creative.Pictures.Select(p => PicturePath + p).ToArray(),
            Click = creative.Click,
            MinShowSeconds = AdSeconds.Of(creative.MinShowSeconds),
            LengthSeconds = AdSeconds.Of(creative.LengthSeconds),
        }, AdJsonContext.Default.AdCreativeJson);
    }

    private IResult Picture(string name, HttpContext context)
    {
        if (_catalogue.Picture(name) is not { } bytes) return Results.NotFound();
        context.Response.Headers.CacheControl = "public, max-age=3600";
        return Results.Bytes(bytes, "image/png");
    }

    private async Task<IResult> EventAsync(HttpContext context)
    {
        var query = context.Request.Query;
        string install = query[AdWire.InstallParameter].ToString(), id = query[AdWire.CreativeParameter].ToString(), kind = query[AdWire.EventParameter].ToString();
        if (!IsInstallId(install)) return BadRequest(InstallProblem);
        if (_catalogue.Find(id) == null) return BadRequest("creative must name a creative of this network.");
        if (!AdEventLog.Events.Contains(kind)) return BadRequest("event must be one of " + string.Join(", ", AdEventLog.Events) + ".");
        await _log.Value.RecordAsync(install, id, kind, context.RequestAborted).ConfigureAwait(false);
        return Results.NoContent();
    }

    private async Task<IResult> StatsAsync(HttpContext context)
    {
        string install = context.Request.Query[AdWire.InstallParameter].ToString();
        if (!IsInstallId(install)) return BadRequest(InstallProblem);
        return Results.Json(await _log.Value.CountsAsync(install, context.RequestAborted).ConfigureAwait(false));
    }

    private const string InstallProblem = "install must be the game's installation id: 8 to 64 letters, digits or '-'.";

    /// <summary>A random id the game made: letters, digits and dashes, nothing that could be a name or an address.</summary>
    public static bool IsInstallId(string s) =>
        s.Length is >= 8 and <= MaxInstallIdLength && s.All(ch => ch is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '-');

    private static IResult BadRequest(string why) => Results.Text(why, "text/plain; charset=utf-8", statusCode: StatusCodes.Status400BadRequest);
}
