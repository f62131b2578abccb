using System.Security.Cryptography;
using Crumbtown.Contracts;
using Crumbtown.Server.Storage;
using Microsoft.AspNetCore.DataProtection;
using Microsoft.AspNetCore.DataProtection.KeyManagement;
using Microsoft.AspNetCore.Identity;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.IdentityModel.JsonWebTokens;
using Microsoft.IdentityModel.Tokens;
using OpenIddict.Abstractions;
using OpenIddict.Server;
using OpenIddict.Validation;
using static OpenIddict.Abstractions.OpenIddictConstants;

namespace Crumbtown.Server.Social;

/// <summary>The social network's services: accounts, the OAuth server (OpenIddict over EF Core) and its validation.</summary>
public static class SocialServices
{
    /// <summary>The game's public client: no secret, PKCE required, loopback redirects on any port.</summary>
    public const string GameClientId = SocialWire.ClientId;
    public const string RedirectPath = SocialWire.CallbackPath;
    public static readonly string[] GameRedirectUris = [SocialWire.LoopbackOrigin + RedirectPath, "http://[::1]" + RedirectPath];
    public const string ProfileScope = SocialWire.ProfileScope;
    public const string FriendsScope = SocialWire.FriendsScope;
    public static readonly string[] Scopes = [ProfileScope, FriendsScope];

    public const string AuthorizePath = "/" + SocialWire.AuthorizePath;
    public const string TokenPath = "/" + SocialWire.TokenPath;
    public const string LoginScheme = "Crumbtown.Login";
    /// <summary>The per-address budget of the login page and the OAuth endpoints.</summary>
    public const string LoginRateLimitPolicy = "login";
    /// <summary>The per-address budget of the graph and the pictures, looser: a leaderboard asks for many pictures.</summary>
    public const string GraphRateLimitPolicy = "graph";
    public static readonly TimeSpan AccessTokenLifetime = TimeSpan.FromHours(1);

    public static void Add(IServiceCollection services, ILoggingBuilder logging)
    {
        // Their information logs name request parameters and SQL; warnings and errors still come through.
        logging.AddFilter("OpenIddict", LogLevel.Warning);
        logging.AddFilter("Microsoft.EntityFrameworkCore", LogLevel.Warning);

        services.AddSingleton(provider => provider.GetRequiredService<IServerStorage>().OpenSocial());
        services.TryAddSingleton(TimeProvider.System);
        services.TryAddSingleton<IPasswordHasher<SocialPlayer>, PasswordHasher<SocialPlayer>>();
        services.AddSingleton<PasswordChecks>();
        services.AddSingleton<LoginThrottle>();
        services.AddSingleton<LoginTickets>();
        services.AddSingleton<Accounts>();
        services.AddDbContext<OAuthDbContext>((provider, options) =>
        {
            provider.GetRequiredService<IServerStorage>().UseForOAuth(options);
            options.UseOpenIddict();
        });

        // The login cookie and antiforgery tokens stay valid across restarts, and across instances sharing a database.
        services.AddDataProtection().SetApplicationName("crumbtown-server");
        services.AddOptions<KeyManagementOptions>().Configure<IServerStorage>((options, storage) =>
            options.XmlRepository = storage.DataProtectionKeys());
        services.AddAntiforgery(options =>
        {
            options.Cookie.Name = "crumbtown.antiforgery";
            options.FormFieldName = "__antiforgery";
        });
        services.AddAuthentication().AddCookie(LoginScheme, options =>
        {
            options.Cookie.Name = "crumbtown.login";
            options.Cookie.HttpOnly = true;
            options.Cookie.SameSite = SameSiteMode.Lax;
            options.ExpireTimeSpan = TimeSpan.FromHours(1);
            options.SlidingExpiration = false;
            options.LoginPath = LoginPage.Path;
        });

        services.AddOpenIddict()
            .AddCore(core =>
            {
                core.UseEntityFrameworkCore().UseDbContext<OAuthDbContext>();
                core.ReplaceApplicationManager(typeof(LoopbackApplicationManager<>));
            })
            .AddServer(server =>
            {
                server.SetAuthorizationEndpointUris(AuthorizePath.TrimStart('/'))
                    .SetTokenEndpointUris(TokenPath.TrimStart('/'));
                server.AllowAuthorizationCodeFlow().RequireProofKeyForCodeExchange();
                // S256 only: a plain challenge is the verifier itself, and a missing method would mean plain.
                // No openid either: the server issues no identity tokens, and the client has only its own scopes.
                server.Configure(options =>
                {
                    options.CodeChallengeMethods.Clear();
                    options.CodeChallengeMethods.Add(CodeChallengeMethods.Sha256);
                    options.Scopes.Remove(OpenIddictConstants.Scopes.OpenId);
                });
                server.AddEventHandler<OpenIddictServerEvents.ValidateTokenRequestContext>(handler => handler.UseInlineHandler(context =>
                {
                    if (context.Request.IsAuthorizationCodeGrantType() && !Pkce.IsVerifier(context.Request.CodeVerifier))
                        context.Reject(Errors.InvalidGrant, "The code verifier must be 43 to 128 unreserved characters.");
                    return default;
                }));
                server.RegisterScopes(Scopes);
                server.SetAccessTokenLifetime(AccessTokenLifetime).SetAuthorizationCodeLifetime(TimeSpan.FromMinutes(5));
                // The server speaks plain HTTP on the player's own machine or behind a TLS proxy.
                server.UseAspNetCore()
                    .EnableAuthorizationEndpointPassthrough()
                    .EnableTokenEndpointPassthrough()
                    .DisableTransportSecurityRequirement();
            })
            .AddValidation(validation =>
            {
                validation.UseLocalServer();
                // A token in an address ends up in logs and histories: only the Authorization header carries it.
                validation.UseAspNetCore()
                    .DisableAccessTokenExtractionFromQueryString()
                    .DisableAccessTokenExtractionFromBodyForm();
                // A token is good only while its entry in the store is: a revoked token (say, one a replayed code
                // gave) or one whose id the server never stored is refused at once, not at the end of its hour.
                validation.EnableTokenEntryValidation().EnableAuthorizationEntryValidation();
                // The entry check passes over a token that names no entry; every token this server issues names one.
                validation.AddEventHandler<OpenIddictValidationEvents.ProcessAuthenticationContext>(handler => handler
                    .UseInlineHandler(context =>
                    {
                        if (context.AccessTokenPrincipal is { } principal && string.IsNullOrEmpty(principal.GetTokenId()))
                            context.Reject(Errors.InvalidToken, "The token names no entry of this server.");
                        return default;
                    })
                    .SetOrder(OpenIddictValidationHandlers.ValidateAccessToken.Descriptor.Order + 1));
                validation.Configure(options =>
                {
                    options.TokenValidationParameters.ValidateLifetime = true;
                    options.TokenValidationParameters.LifetimeValidator = IsWithinLifetime;
                });
            });

        // A fixed issuer: every instance names itself alike and takes the others' codes and tokens whatever Host a
        // request came with. Without it OpenIddict takes the request's scheme and host.
        services.AddOptions<OpenIddictServerOptions>().Configure<ServerSettings>((options, settings) =>
        {
            if (settings.PublicUrl != null) options.Issuer = settings.PublicUrl;
        });

        // Keys made once and kept by the store (apart from the accounts), so tokens outlive a restart and one instance's token is good on another.
        services.AddOptions<OpenIddictServerOptions>().Configure<ISocialStore>((options, store) =>
        {
            var rsa = RSA.Create();
            rsa.ImportPkcs8PrivateKey(store.Key("oauth-signing-rsa", () =>
            {
                using var fresh = RSA.Create(2048);
                return fresh.ExportPkcs8PrivateKey();
            }), out _);
            options.SigningCredentials.Add(new SigningCredentials(new RsaSecurityKey(rsa) { KeyId = "crumbtown-signing" }, SecurityAlgorithms.RsaSha256));
            var aes = new SymmetricSecurityKey(store.Key("oauth-encryption-aes", () => RandomNumberGenerator.GetBytes(32))) { KeyId = "crumbtown-encryption" };
            options.EncryptionCredentials.Add(new EncryptingCredentials(aes, SecurityAlgorithms.Aes256KW, SecurityAlgorithms.Aes256CbcHmacSha512));
        });

        services.AddHostedService<SocialStarter>();
        services.AddHostedService<AuthorisationLimits.Pruner>();
    }

    /// <summary>Slack for a clock a little apart from this one, as between two instances.</summary>
    public static readonly TimeSpan ClockSkew = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Not before its "nbf", not after its "exp", not issued in the future and never made to last longer than this
    /// server makes them: a token made with copied keys to last ten years is refused even while it has its entry.
    /// </summary>
    internal static bool IsWithinLifetime(DateTime? notBefore, DateTime? expires, SecurityToken token, TokenValidationParameters parameters)
    {
        var now = DateTime.UtcNow;
        if (expires is not { } end || end < now - ClockSkew) return false;
        if (notBefore is { } start && start > now + ClockSkew) return false;
        var jwt = token as JsonWebToken;
        var issued = jwt?.InnerToken?.IssuedAt ?? jwt?.IssuedAt ?? DateTime.MinValue;
        if (issued == DateTime.MinValue || issued > now + ClockSkew) return false;
        return end - issued <= AccessTokenLifetime + ClockSkew;
    }

    public static void Map(WebApplication app)
    {
        LoginPage.Map(app);
        OAuthEndpoints.Map(app);
        Graph.Map(app);
    }

    /// <summary>
    /// Makes the OAuth tables, registers the game's client (or brings its registration up to date), makes the first
    /// cookie key and drops stale tokens. The start-up lock is held from before the first service starts (the
    /// data-protection service reads or makes its keys then) until all have started, so two instances starting
    /// together register one client and share one key ring.
    /// </summary>
    private sealed class SocialStarter(IServiceProvider services, IServerStorage storage, ISocialStore store, IDataProtectionProvider protection,
        ILogger<SocialStarter> log) : IHostedLifecycleService
    {
        private IAsyncDisposable? _held;

        public async Task StartingAsync(CancellationToken cancel) => _held = await storage.LockStartAsync(cancel).ConfigureAwait(false);

        public async Task StartedAsync(CancellationToken cancel)
        {
            if (_held != null) await _held.DisposeAsync().ConfigureAwait(false);
            _held = null;
        }

        public Task StoppingAsync(CancellationToken cancel) => Task.CompletedTask;

        public Task StoppedAsync(CancellationToken cancel) => Task.CompletedTask;

        public async Task StartAsync(CancellationToken cancel)
        {
            await using var scope = services.CreateAsyncScope();
            var db = scope.ServiceProvider.GetRequiredService<OAuthDbContext>();
            await storage.CreateOAuthTablesAsync(db, cancel).ConfigureAwait(false);
            // Reads the key ring, or makes and stores its first key while no other instance can.
            protection.CreateProtector("crumbtown-start").Protect([0]);

            var applications = scope.ServiceProvider.GetRequiredService<IOpenIddictApplicationManager>();
            var descriptor = new OpenIddictApplicationDescriptor
            {
                ClientId = GameClientId,
                ClientType = ClientTypes.Public,
                ApplicationType = ApplicationTypes.Native,
                DisplayName = "Crumbtown",
                ConsentType = ConsentTypes.Implicit,
            };
            foreach (string uri in GameRedirectUris) descriptor.RedirectUris.Add(new Uri(uri));
            descriptor.Permissions.UnionWith([
                Permissions.Endpoints.Authorization, Permissions.Endpoints.Token,
                Permissions.GrantTypes.AuthorizationCode, Permissions.ResponseTypes.Code,
                Permissions.Prefixes.Scope + ProfileScope, Permissions.Prefixes.Scope + FriendsScope,
            ]);
            descriptor.Requirements.Add(Requirements.Features.ProofKeyForCodeExchange);
            object? existing = await applications.FindByClientIdAsync(GameClientId, cancel).ConfigureAwait(false);
            if (existing == null) await applications.CreateAsync(descriptor, cancel).ConfigureAwait(false);
            else await applications.UpdateAsync(existing, descriptor, cancel).ConfigureAwait(false);

            var tokens = scope.ServiceProvider.GetRequiredService<IOpenIddictTokenManager>();
            await tokens.PruneAsync(DateTimeOffset.UtcNow - TimeSpan.FromDays(1), cancel).ConfigureAwait(false);
            var authorizations = scope.ServiceProvider.GetRequiredService<IOpenIddictAuthorizationManager>();
            await authorizations.PruneAsync(DateTimeOffset.UtcNow - TimeSpan.FromDays(1), cancel).ConfigureAwait(false);

            var (players, friendships) = await store.CountAsync(cancel).ConfigureAwait(false);
            log.LogInformation("Social network: {Players} players, {Friendships} friendships; login at {Path}", players, friendships, LoginPage.Path);
        }

        public Task StopAsync(CancellationToken cancel) => Task.CompletedTask;
    }
}
