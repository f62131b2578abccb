using Crumbtown.Server.Social;
using Microsoft.AspNetCore.Authentication;
using OpenIddict.Abstractions;
using OpenIddict.Validation.AspNetCore;
using static OpenIddict.Abstractions.OpenIddictConstants;

namespace Crumbtown.Server.Scores;

/// <summary>The player a score request's bearer token names, and the players whose results that player may read.</summary>
internal static class ScoreCaller
{
    /// <summary>Friends read per player; far past a friends page, so a friend late in name order is not left out.</summary>
    public const int MaxCircle = 100_000;

    /// <summary>The token's player, or null when there is no token, it is not valid any more, or its player is gone.</summary>
    public static async Task<SocialPlayer?> PlayerAsync(HttpContext context)
    {
        if (context.Request.Headers.Authorization.Count == 0) return null;
        var result = await context.AuthenticateAsync(OpenIddictValidationAspNetCoreDefaults.AuthenticationScheme).ConfigureAwait(false);
        string? id = result.Succeeded ? result.Principal.GetClaim(Claims.Subject) : null;
        if (id == null) return null;
        var store = context.RequestServices.GetRequiredService<ISocialStore>();
        return await store.GetAsync(id, context.RequestAborted).ConfigureAwait(false);
    }

    /// <summary>The player's id and their friends' ids.</summary>
    public static async Task<HashSet<string>> CircleAsync(HttpContext context, SocialPlayer player)
    {
        var store = context.RequestServices.GetRequiredService<ISocialStore>();
        var (friends, _) = await store.FriendsAsync(player.Id, MaxCircle, context.RequestAborted).ConfigureAwait(false);
        var circle = new HashSet<string>(StringComparer.Ordinal) { player.Id };
        foreach (var friend in friends) circle.Add(friend.Id);
        return circle;
    }

    public static IResult Unauthorized(HttpContext context)
    {
        context.Response.Headers.WWWAuthenticate = "Bearer error=\"invalid_token\"";
        return Results.Text("A valid access token is required: log in again.", "text/plain; charset=utf-8", statusCode: StatusCodes.Status401Unauthorized);
    }
}
