using System.Security.Claims;
using Microsoft.AspNetCore;
using Microsoft.AspNetCore.Authentication;
using Microsoft.IdentityModel.Tokens;
using OpenIddict.Abstractions;
using OpenIddict.Server.AspNetCore;
using static OpenIddict.Abstractions.OpenIddictConstants;

namespace Crumbtown.Server.Social;

/// <summary>
/// The two OAuth endpoints past OpenIddict's own checks (client, redirect, PKCE, code): who is logged in, and what
/// goes into the code and the token.
/// </summary>
public static class OAuthEndpoints
{
    public static void Map(WebApplication app)
    {
        // The limiter runs before OpenIddict's own handling, so refused requests count too.
        app.MapGet(SocialServices.AuthorizePath, AuthorizeAsync).RequireRateLimiting(SocialServices.LoginRateLimitPolicy);
        app.MapPost(SocialServices.TokenPath, TokenAsync).RequireRateLimiting(SocialServices.LoginRateLimitPolicy);
    }

    private static async Task<IResult> AuthorizeAsync(HttpContext context, ISocialStore store, IOpenIddictApplicationManager applications,
        IOpenIddictAuthorizationManager authorizations, IOpenIddictTokenManager tokens)
    {
        var request = context.GetOpenIddictServerRequest()
            ?? throw new InvalidOperationException("The authorisation request was not handled by OpenIddict.");
        // OpenIddict has checked the client and its redirect; these go further than it does, before anyone logs in.
        if (request.CodeChallengeMethod != CodeChallengeMethods.Sha256 || !Pkce.IsS256Challenge(request.CodeChallenge))
            return Refuse(Errors.InvalidRequest, "An S256 code challenge is required.");
        // Only the client's own scopes, refused rather than dropped: OpenIddict waives the permission for its standard ones.
        var application = await applications.FindByClientIdAsync(request.ClientId!, context.RequestAborted).ConfigureAwait(false)
            ?? throw new InvalidOperationException("The client was checked by OpenIddict.");
        foreach (string scope in request.GetScopes())
            if (!await applications.HasPermissionAsync(application, Permissions.Prefixes.Scope + scope, context.RequestAborted).ConfigureAwait(false))
                return Refuse(Errors.InvalidScope, "That scope is not one of this client's.");
        var login = await context.AuthenticateAsync(SocialServices.LoginScheme).ConfigureAwait(false);
        string? id = login.Succeeded ? login.Principal.FindFirstValue(Claims.Subject) : null;
        var player = id == null ? null : await store.GetAsync(id, context.RequestAborted).ConfigureAwait(false);
        if (player == null)
        {
            if (request.HasPromptValue(PromptValues.None))
                return Refuse(Errors.LoginRequired, "No player is logged in.");
            // Back here once logged in, with the same request.
            string back = context.Request.PathBase + context.Request.Path + context.Request.QueryString;
            return Results.Redirect(LoginPage.Path + QueryString.Create("returnUrl", back));
        }

        var identity = new ClaimsIdentity(TokenValidationParameters.DefaultAuthenticationType, Claims.Name, Claims.Role);
        identity.SetClaim(Claims.Subject, player.Id).SetClaim(Claims.Name, player.Name);
        identity.SetScopes(request.GetScopes().Intersect(SocialServices.Scopes, StringComparer.Ordinal));
        identity.SetDestinations(_ => [Destinations.AccessToken]);
        // Each sign-in here makes an authorisation: the player's oldest go, so logging in again and again has a bound.
        string client = await applications.GetIdAsync(application, context.RequestAborted).ConfigureAwait(false)
            ?? throw new InvalidOperationException("A stored client has an id.");
        await AuthorisationLimits.MakeRoomAsync(authorizations, tokens, player.Id, client, context.RequestAborted).ConfigureAwait(false);
        return Results.SignIn(new ClaimsPrincipal(identity), authenticationScheme: OpenIddictServerAspNetCoreDefaults.AuthenticationScheme);
    }

    private static async Task<IResult> TokenAsync(HttpContext context, ISocialStore store)
    {
        var request = context.GetOpenIddictServerRequest()
            ?? throw new InvalidOperationException("The token request was not handled by OpenIddict.");
        if (!request.IsAuthorizationCodeGrantType())
            return Refuse(Errors.UnsupportedGrantType, "Only the authorisation code grant is supported.");
        // OpenIddict has checked the code, its client, its redirect and the PKCE verifier by now.
        var result = await context.AuthenticateAsync(OpenIddictServerAspNetCoreDefaults.AuthenticationScheme).ConfigureAwait(false);
        string? id = result.Principal?.GetClaim(Claims.Subject);
        // The player may have been deleted after the code was issued, so the store is asked again
        // before a token is made.
        if (id == null || await store.GetAsync(id, context.RequestAborted).ConfigureAwait(false) == null)
            return Refuse(Errors.InvalidGrant, "The player of this code no longer exists.");
        // Reuses the principal from the code, so the scopes and destinations chosen in
        // AuthorizeAsync carry over to the token.
        return Results.SignIn(result.Principal!, authenticationScheme: OpenIddictServerAspNetCoreDefaults.AuthenticationScheme);
    }

    /// <summary>
    /// Forbidding under OpenIddict's scheme makes it answer with an OAuth error built from these
    /// two properties.
    /// </summary>
    private static IResult Refuse(string error, string description) => Results.Forbid(
        new AuthenticationProperties(new Dictionary<string, string?>
        {
            [OpenIddictServerAspNetCoreConstants.Properties.Error] = error,
            [OpenIddictServerAspNetCoreConstants.Properties.ErrorDescription] = description,
        }),
        [OpenIddictServerAspNetCoreDefaults.AuthenticationScheme]);
}
