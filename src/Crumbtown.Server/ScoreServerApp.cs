using System.Net;
using System.Net.Sockets;
using System.Reflection;
using System.Threading.RateLimiting;
using Crumbtown.Server.Social;
using Crumbtown.Server.Storage;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.RateLimiting;

namespace Crumbtown.Server;

/// <summary>The score server's web application: settings, storage, forwarded headers, the per-address rate limits and the routes.</summary>
public static class ScoreServerApp
{
    public const string Name = "Crumbtown score server";

    /// <summary>
    /// Cuts build metadata off: "1.4.0+abc" becomes "1.4.0". Without the attribute the version
    /// reads "0.0.0".
    /// </summary>
    public static string Version { get; } =
        typeof(ScoreServerApp).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? "0.0.0";

    /// <summary>
    /// Builds the application from command-line arguments; <paramref name="adjust"/> lets a test change the builder
    /// (its logging, say) before it is built.
    /// </summary>
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? adjust = null)
    {
        var builder = WebApplication.CreateBuilder(ServerSettings.WithSwitchValues(args));
        if (string.IsNullOrEmpty(builder.Configuration["urls"]))
            builder.WebHost.UseSetting(WebHostDefaults.ServerUrlsKey, ServerSettings.DefaultUrls);
        AddServices(builder.Services, builder.Logging);
        adjust?.Invoke(builder);
        var app = builder.Build();
        Configure(app);
        return app;
    }

    private static void AddServices(IServiceCollection services, ILoggingBuilder logging)
    {
        // The hosting log writes every request address, and the score requests carry their hash in it.
        logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.Warning);

        services.AddSingleton(provider => ServerSettings.From(provider.GetRequiredService<IConfiguration>()));
        services.AddSingleton(provider =>
        {
            var settings = provider.GetRequiredService<ServerSettings>();
            MakeDataFolderPrivate(settings, provider.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(ScoreServerApp).FullName!));
            return IServerStorage.For(settings);
        });
        services.AddSingleton(provider => provider.GetRequiredService<IServerStorage>().OpenScores());
        services.AddSingleton<HostFaults>();
        services.AddHostedService<StoreOpener>();
        SocialServices.Add(services, logging);
        Scores.AttemptEndpoints.Add(services);
        Ads.AdNetwork.Add(services);

        services.AddRateLimiter(options =>
        {
            options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            options.OnRejected = (rejected, cancel) =>
            {
                var window = rejected.HttpContext.RequestServices.GetRequiredService<ServerSettings>().RateWindow;
                var wait = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var left) ? left : window;
                rejected.HttpContext.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
                return new ValueTask(rejected.HttpContext.Response.WriteAsync("Too many requests: try again in a minute.", cancel));
            };
        });
        // One budget per route family and client address; each keeps its own buckets.
        services.AddOptions<RateLimiterOptions>().Configure<ServerSettings>((options, settings) =>
        {
            PerAddress(options, ScoreProtocol.RateLimitPolicy, settings.RatePermits, settings.RateWindow);
            PerAddress(options, SocialServices.LoginRateLimitPolicy, settings.LoginRatePermits, settings.RateWindow);
            PerAddress(options, SocialServices.GraphRateLimitPolicy, settings.GraphRatePermits, settings.RateWindow);
        });
        services.AddOptions<ForwardedHeadersOptions>().Configure<ServerSettings>(TrustOnly);
    }

    private static void PerAddress(RateLimiterOptions options, string policy, int permits, TimeSpan window) =>
        options.AddPolicy(policy, context => RateLimitPartition.GetFixedWindowLimiter(
            ClientKey(context.Connection.RemoteIpAddress),
            _ => new FixedWindowRateLimiterOptions { PermitLimit = permits, Window = window, QueueLimit = 0 }));

    /// <summary>
    /// The client's address (the proxy's forwarded one where a known proxy sent it); an IPv6 client by its /64, as
    /// one host is given a whole /64 and could otherwise take a fresh bucket per address.
    /// </summary>
    private static string ClientKey(IPAddress? address)
    {
        if (address == null) return "local";
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (address.AddressFamily != AddressFamily.InterNetworkV6 || IPAddress.IsLoopback(address)) return address.ToString();
        return new System.Net.IPNetwork(address, 64).BaseAddress + "/64";
    }

    /// <summary>
    /// Forwarded headers are believed from the known proxies alone, and from no one without them: ASP.NET Core's
    /// defaults trust loopback, and its ASPNETCORE_FORWARDEDHEADERS_ENABLED switch empties the lists, which trusts everyone.
    /// </summary>
    private static void TrustOnly(ForwardedHeadersOptions options, ServerSettings settings)
    {
        options.KnownProxies.Clear();
        options.KnownIPNetworks.Clear();
        if (settings.KnownProxies.Count == 0)
        {
            options.ForwardedHeaders = ForwardedHeaders.None;
            return;
        }
        foreach (var network in settings.KnownProxies) options.KnownIPNetworks.Add(network);
        options.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto | ForwardedHeaders.XForwardedHost;
        // A chain of known proxies is walked back to the first address that is not one of them.
        options.ForwardLimit = null;
    }

    /// <summary>
    /// Makes the data folder 0700 and what it holds 0600 before any store opens it (with PostgreSQL it may still hold
    /// what an older server left there), with one warning naming what had been open to others.
    /// </summary>
    private static void MakeDataFolderPrivate(ServerSettings settings, ILogger log)
    {
        Storage.PrivateFiles.CreateFolder(settings.DataFolder);
        var mended = Storage.PrivateFiles.Mend(settings.DataFolder);
        if (mended.Count > 0)
            log.LogWarning("The data folder {Folder} was readable by other users: made {Mended} private to this user",
                settings.DataFolder, string.Join(", ", mended));
    }

    private static void Configure(WebApplication app)
    {
        // First, so the rate limits, OpenIddict's issuer and the picture addresses all see the client's request.
        if (app.Services.GetRequiredService<ServerSettings>().KnownProxies.Count > 0) app.UseForwardedHeaders();
        app.Use(LogRequest);
        app.UseRateLimiter();
        app.UseAuthentication();
        app.MapGet("/", (HostFaults faults) => faults.Current is { } fault
            ? Results.Text($"{Name} {Version}\nstorage fault: {fault}\n", "text/plain; charset=utf-8", statusCode: StatusCodes.Status503ServiceUnavailable)
            : Results.Text($"{Name} {Version}\n", "text/plain; charset=utf-8"));
        ScoreProtocol.Map(app);
        Scores.AttemptEndpoints.Map(app);
        SocialServices.Map(app);
        Ads.AdNetwork.Map(app);
    }

    /// <summary>One line per request with its path and status; the query (with its hash) is never written.</summary>
    private static async Task LogRequest(HttpContext context, RequestDelegate next)
    {
        var log = context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Crumbtown.Server.Requests");
        try
        {
            await next(context).ConfigureAwait(false);
        }
        catch (Exception e) when (!context.Response.HasStarted && HostFaults.IsHostFault(e))
        {
            // A full disk or the file-size limit: refuse this write cleanly and keep serving.
            context.RequestServices.GetRequiredService<HostFaults>().Report(e);
            log.LogError("{Method} {Path} refused by the host: {Kind}: {Message}", context.Request.Method, context.Request.Path, e.GetType().Name, e.Message);
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            context.Response.Headers.RetryAfter = "60";
            context.Response.ContentType = "text/plain; charset=utf-8";
            await context.Response.WriteAsync(HostFaults.Reply).ConfigureAwait(false);
            return;
        }
        catch (Exception e) when (!context.Response.HasStarted && e is not OperationCanceledException)
        {
            log.LogError("{Method} {Path} failed: {Kind}: {Message}", context.Request.Method, context.Request.Path, e.GetType().Name, e.Message);
            context.Response.StatusCode = StatusCodes.Status500InternalServerError;
            context.Response.ContentType = "text/plain; charset=utf-8";
            await context.Response.WriteAsync(context.Request.Path.StartsWithSegments(Contracts.ScoreWire.PathPrefix) ? "The score store failed; nothing was changed." : "The server failed; nothing was changed.").ConfigureAwait(false);
            return;
        }
        // A write that went through again ends the fault; a score post and an ad event are GETs.
        if (context.Response.StatusCode < 400
            && (!HttpMethods.IsGet(context.Request.Method) || context.Request.Path.Value?.EndsWith(Contracts.ScoreWire.PostPath, StringComparison.Ordinal) == true
                || context.Request.Path.Value == Ads.AdNetwork.EventPath))
            context.RequestServices.GetRequiredService<HostFaults>().Clear();
        log.LogInformation("{Method} {Path} {Status}", context.Request.Method, context.Request.Path, context.Response.StatusCode);
    }

    /// <summary>Opens the store as the server starts, so a bad data folder stops the start rather than the first request.</summary>
    private sealed class StoreOpener(IScoreStore store, IServerStorage storage, ServerSettings settings, ILogger<StoreOpener> log) : IHostedService
    {
        public Task StartAsync(CancellationToken cancel)
        {
            // The store is opened by being injected: creating this service resolves IScoreStore.
            // The discard only marks the parameter as used, and removing the parameter would lose
            // the early opening.
            _ = store;
            log.LogInformation("{Name} {Version}: data in {Where}, levels 1 to {Levels}", Name, Version, storage.Description, settings.Levels);
            return Task.CompletedTask;
        }

        public Task StopAsync(CancellationToken cancel) => Task.CompletedTask;
    }
}
