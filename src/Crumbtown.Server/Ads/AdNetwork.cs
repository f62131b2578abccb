using System.Security.Cryptography;
using System.Text;
using Crumbtown.Contracts;
using Crumbtown.Server.Social;
using Crumbtown.Server.Storage;
using Microsoft.Extensions.DependencyInjection.Extensions;

namespace Crumbtown.Server.Ads;

/// <summary>
/// The game's primary ad network on this server, in the shape of a commercial one: a load request that is filled or
/// not (the fill rate), the creative's pictures, and the events the game reports back.
/// <list type="bullet">
/// <item>GET /ads/load?format=interstitial|video&amp;install=ID: 200 with the creative and its serve id as JSON, or 204 when unfilled.</item>
/// <item>GET /ads/creatives/NAME.png: a picture the catalogue lists.</item>
/// <item>GET /ads/event?install=ID&amp;creative=ID&amp;event=impression|completion|skip|click&amp;serve=S: 204 once counted.</item>
/// <item>GET /ads/stats[?install=ID]: the totals by creative and event, or one installation's by event; the operator's
/// bearer token only, and not there at all without one.</item>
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
    private readonly Func<double> _roll;
    private readonly Dictionary<string, int> _turns = new();

    public AdNetwork(AdCatalogue catalogue, AdSettings settings, Func<double>? roll = null)
    {
        this._catalogue = catalogue;
        this._settings = settings;
        this._roll = roll ?? Random.Shared.NextDouble;
    }

    /// <summary>The ad settings, the counts in the server's storage, the serve ids' key and the pruning.</summary>
    public static void Add(IServiceCollection services)
    {
        services.TryAddSingleton(TimeProvider.System);
        services.AddSingleton(provider => AdSettings.From(provider.GetRequiredService<IConfiguration>()));
        services.AddSingleton(provider => provider.GetRequiredService<IServerStorage>().OpenAdCounts(provider.GetRequiredService<TimeProvider>()));
        services.AddSingleton(provider => new AdServes(
            provider.GetRequiredService<ISocialStore>().Key(AdServes.KeyName, () => RandomNumberGenerator.GetBytes(32)),
            provider.GetRequiredService<AdSettings>().ServeLifetime, provider.GetRequiredService<TimeProvider>()));
        services.AddHostedService<AdPruner>();
    }

    /// <summary>Reads the ad settings and creatives and adds the routes; a bad setting stops the start here.</summary>
    public static void Map(WebApplication app)
    {
        var settings = app.Services.GetRequiredService<AdSettings>();
        new AdNetwork(AdCatalogue.Load(settings.CreativesFolder), settings).MapRoutes(app);
    }

    public void MapRoutes(IEndpointRouteBuilder app)
    {
        var group = app.MapGroup("").RequireRateLimiting(ScoreProtocol.RateLimitPolicy);
        group.MapGet(LoadPath, Load);
        group.MapGet(PicturePath + "{name}", Picture);
        group.MapGet(EventPath, (Delegate)EventAsync);
        // Without the operator's token there is no one to show the counts to.
        if (_settings.StatsToken != null) group.MapGet(StatsPath, (Delegate)StatsAsync);
    }

    private IResult Load(HttpContext context, AdServes serves)
    {
        var query = context.Request.Query;
        string format = query[AdWire.FormatParameter].ToString(), install = query[AdWire.InstallParameter].ToString();
        if (!AdFormat.IsKnown(format)) return BadRequest($"format must be {AdFormat.Interstitial} or {AdFormat.Video}.");
        if (!IsInstallId(install)) return BadRequest(InstallProblem);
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
            Serve = serves.Issue(install, creative.Id),
        }, AdJsonContext.Default.AdCreativeJson);
    }

    private IResult Picture(string name, HttpContext context)
    {
        if (_catalogue.Picture(name) is not { } bytes) return Results.NotFound();
        context.Response.Headers.CacheControl = "public, max-age=3600";
        return Results.Bytes(bytes, "image/png");
    }

    private async Task<IResult> EventAsync(HttpContext context, AdServes serves, IAdCountStore counts, TimeProvider clock)
    {
        var query = context.Request.Query;
        string install = query[AdWire.InstallParameter].ToString(), id = query[AdWire.CreativeParameter].ToString(),
            kind = query[AdWire.EventParameter].ToString(), serve = query[AdWire.ServeParameter].ToString();
        if (!IsInstallId(install)) return BadRequest(InstallProblem);
        if (_catalogue.Find(id) == null) return BadRequest("creative must name a creative of this network.");
        if (!IAdCountStore.Events.Contains(kind)) return BadRequest("event must be one of " + string.Join(", ", IAdCountStore.Events) + ".");
        switch (serves.Check(serve, install, id, out var expires))
        {
            case ServeCheck.Malformed:
                return BadRequest("serve must be the serve id of the load reply that served this creative.");
            case ServeCheck.NotGenuine:
                return Refused(StatusCodes.Status403Forbidden, "serve was not given to this installation for this creative; nothing was counted.");
            case ServeCheck.Expired:
                return Refused(StatusCodes.Status410Gone, "serve has expired; nothing was counted. Load a new ad.");
        }
        if (!await counts.CountAsync(new AdEvent(install, id, kind, serve, expires), clock.GetUtcNow(), context.RequestAborted).ConfigureAwait(false))
            return Refused(StatusCodes.Status409Conflict, $"this serve's {kind} was counted already; it counts once.");
        return Results.NoContent();
    }

    private async Task<IResult> StatsAsync(HttpContext context, IAdCountStore counts)
    {
        if (!IsOperator(context.Request.Headers.Authorization.ToString()))
        {
            context.Response.Headers.WWWAuthenticate = "Bearer";
            return Refused(StatusCodes.Status401Unauthorized, "the ad counts need the operator's token as \"Authorization: Bearer TOKEN\".");
        }
        if (context.Request.Query.ContainsKey(AdWire.InstallParameter))
        {
            string install = context.Request.Query[AdWire.InstallParameter].ToString();
            if (!IsInstallId(install)) return BadRequest(InstallProblem);
            return Results.Json(await counts.InstallCountsAsync(install, context.RequestAborted).ConfigureAwait(false));
        }
        var totals = await counts.TotalsAsync(context.RequestAborted).ConfigureAwait(false);
        // every creative of the catalogue, those never seen at 0, in the catalogue's order; then any no longer served
        var reply = _catalogue.Creatives.ToDictionary(c => c.Id, c => totals.GetValueOrDefault(c.Id) ?? IAdCountStore.ByEvent([]));
        foreach (var (creative, byEvent) in totals) reply.TryAdd(creative, byEvent);
        return Results.Json(reply);
    }

    // Both sides hashed first, so the comparison takes as long whatever the lengths.
    private bool IsOperator(string authorization)
    {
        const string scheme = "Bearer ";
        if (!authorization.StartsWith(scheme, StringComparison.OrdinalIgnoreCase)) return false;
        byte[] given = SHA256.HashData(Encoding.UTF8.GetBytes(authorization[scheme.Length..]));
        byte[] expected = SHA256.HashData(Encoding.UTF8.GetBytes(_settings.StatsToken!));
        return CryptographicOperations.FixedTimeEquals(given, expected);
    }

    private const string InstallProblem = "install must be the game's installation id: 8 to 64 letters, digits or '-'.";

    /// <summary>A random id the game made: letters, digits and dashes, nothing that could be a name or an address.</summary>
    public static bool IsInstallId(string s) =>
        s.Length is >= 8 and <= MaxInstallIdLength && s.All(ch => ch is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '-');

    private static IResult BadRequest(string why) => Refused(StatusCodes.Status400BadRequest, why);

    private static IResult Refused(int status, string why) => Results.Text(why, "text/plain; charset=utf-8", statusCode: status);
}
