/*
 * Answers the game's queries about a player, their friends and their pictures, as JSON or PNG. Map
 * puts the three token routes behind one filter, RequireTokenAsync, which finds the player behind
 * the token and leaves a Caller in the request's items; the handlers pick it up through Of, then
 * check the scope, then the parameters, and only then build an answer. The fourth route takes no
 * token: PictureData signs an address with Signature, and PublicPictureAsync computes the same
 * signature again to check it. The class holds no changing state, as players, pictures and the
 * signing key come from ISocialStore.
 */
using System.Globalization;
using System.Security.Claims;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Crumbtown.Contracts;
using Microsoft.AspNetCore.Authentication;
using OpenIddict.Abstractions;
using OpenIddict.Validation.AspNetCore;
using static OpenIddict.Abstractions.OpenIddictConstants;

namespace Crumbtown.Server.Social;

/// <summary>
/// The graph the game queries with its access token, in the shape it reads:
/// <list type="bullet">
/// <item>/me?fields=id,first_name,name,picture.width(W).height(H): the player's record.</item>
/// <item>/me/friends?fields=…&amp;limit=N: {"data": [records], "summary": {"total_count": T}}, at most 100 records.</item>
/// <item>/{id}/picture?width=W&amp;height=H: the PNG; with redirect=false {"data": {"url", "width", "height", "is_silhouette"}}.</item>
/// </list>
/// Every one of them checks the bearer token first; a picture's "url" is a signed address a plain GET may fetch.
/// </summary>
public static class Graph
{
    public const int DefaultFriendsLimit = 25;
    public const int MaxFriendsLimit = SocialWire.MaxFriendsPerPage;
    public const string PicturesPath = "/pictures";
    /// <summary>
    /// Names are matched exactly, case included. A name added here also needs its own case in
    /// Record, whose default case answers with the picture.
    /// </summary>
    private static readonly string[] _knownFields = ["id", "name", "first_name", "picture"];
    private const string CallerKey = "Crumbtown.GraphCaller";

    private sealed record Caller(SocialPlayer Player, ClaimsPrincipal Principal);

    public static void Map(WebApplication app)
    {
        // The filter sits on the group, so a route mapped on the group gets the token check, while
        // one mapped on app directly does not.
        var graph = app.MapGroup("").RequireRateLimiting(SocialServices.GraphRateLimitPolicy).AddEndpointFilter(RequireTokenAsync);
        graph.MapGet(SocialWire.MePath, MeAsync);
        graph.MapGet(SocialWire.FriendsPath, FriendsAsync);
        graph.MapGet("/{id}/picture", PictureAsync);
        // The address a picture's "url" names: no token, but an unguessable signature per player.
        app.MapGet(PicturesPath + "/{file}", PublicPictureAsync).RequireRateLimiting(SocialServices.GraphRateLimitPolicy);
    }

    private static async ValueTask<object?> RequireTokenAsync(EndpointFilterInvocationContext invocation, EndpointFilterDelegate next)
    {
        var context = invocation.HttpContext;
        var result = await context.AuthenticateAsync(OpenIddictValidationAspNetCoreDefaults.AuthenticationScheme).ConfigureAwait(false);
        // A failed check and a token without a subject both leave the id null, and a subject the
        // store no longer knows leaves the player null. All three end in the same 401.
        string? id = result.Succeeded ? result.Principal.GetClaim(Claims.Subject) : null;
        var store = context.RequestServices.GetRequiredService<ISocialStore>();
        var player = id == null ? null : await store.GetAsync(id, context.RequestAborted).ConfigureAwait(false);
        if (player == null)
        {
            context.Response.Headers.WWWAuthenticate = "Bearer error=\"invalid_token\"";
            return Error(StatusCodes.Status401Unauthorized, 190, "A valid access token is required: log in again.");
        }
        // This must be set before next runs, because the handlers read it without a null check.
        context.Items[CallerKey] = new Caller(player, result.Principal!);
        return await next(invocation).ConfigureAwait(false);
    }

    /// <summary>
    /// Works only in handlers behind RequireTokenAsync; elsewhere the item is absent and this
    /// returns null.
    /// </summary>
    private static Caller Of(HttpContext context) => (Caller)context.Items[CallerKey]!;

    private static IResult MeAsync(HttpContext context, ISocialStore store, string? fields)
    {
        var caller = Of(context);
        if (!caller.Principal.HasScope(SocialServices.ProfileScope)) return MissingScope(SocialServices.ProfileScope);
        if (!ParseFields(fields, out var wanted, out string problem)) return Error(StatusCodes.Status400BadRequest, 100, problem);
        // The player was already loaded by the filter, so no second lookup is made.
        return Json(Record(context, store, caller.Player, wanted));
    }

    private static async Task<IResult> FriendsAsync(HttpContext context, ISocialStore store, string? fields, string? limit)
    {
        var caller = Of(context);
        if (!caller.Principal.HasScope(SocialServices.FriendsScope)) return MissingScope(SocialServices.FriendsScope);
        if (!ParseFields(fields, out var wanted, out string problem)) return Error(StatusCodes.Status400BadRequest, 100, problem);
        int count = DefaultFriendsLimit;
        // The limit arrives as text so that a bad one gets this graph's own error body.
        // NumberStyles.None takes digits only: "-1", " 5", "0" and a number too large for an int
        // are refused, while an absent limit keeps the default.
        if (limit != null && (!int.TryParse(limit, NumberStyles.None, CultureInfo.InvariantCulture, out count) || count < 1))
            return Error(StatusCodes.Status400BadRequest, 100, "limit must be a whole number of at least 1.");
        // A limit above the maximum is cut down rather than refused. The total counts the friends
        // in all, so it can be larger than the list returned.
        var (friends, total) = await store.FriendsAsync(caller.Player.Id, Math.Min(count, MaxFriendsLimit), context.RequestAborted).ConfigureAwait(false);
        var data = new JsonArray();
        foreach (var friend in friends) data.Add(Record(context, store, friend, wanted));
        return Json(new JsonObject { ["data"] = data, ["summary"] = new JsonObject { ["total_count"] = total } });
    }

    private static async Task<IResult> PictureAsync(HttpContext context, ISocialStore store, string id, string? redirect, string? width, string? height)
    {
        var caller = Of(context);
        if (!caller.Principal.HasScope(SocialServices.ProfileScope)) return MissingScope(SocialServices.ProfileScope);
        // The sizes are checked but not used further, since the stored picture has one size.
        if (!Size(width, out _) || !Size(height, out _))
            return Error(StatusCodes.Status400BadRequest, 100, "width and height must be whole numbers from 1 to 2048.");
        string who = id == "me" ? caller.Player.Id : id;
        var player = await store.GetAsync(who, context.RequestAborted).ConfigureAwait(false);
        if (player == null) return Error(StatusCodes.Status404NotFound, 803, "No player has that id.");
        // Only "false" in any case, or "0", asks for the JSON record. Any other value, or none,
        // gets the PNG bytes directly.
        if (string.Equals(redirect, "false", StringComparison.OrdinalIgnoreCase) || redirect == "0")
            return Json(new JsonObject { ["data"] = PictureData(context, store, player.Id) });
        var png = await store.GetPictureAsync(player.Id, context.RequestAborted).ConfigureAwait(false);
        return png == null ? Error(StatusCodes.Status404NotFound, 803, "No player has that id.") : Results.Bytes(png, "image/png");
    }

    private static async Task<IResult> PublicPictureAsync(HttpContext context, ISocialStore store, string file, string? k)
    {
        // The name must end in ".png" in lower case; what comes before it is the id that was
        // signed.
        string id = file.EndsWith(".png", StringComparison.Ordinal) ? file[..^4] : "";
        // The comparison takes the same time wherever the first difference lies, so timing does
        // not reveal how much of a guess was right. The picture is read only after this passes,
        // and a wrong signature gets the same 404 as a missing picture.
        if (k == null || !CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(Signature(store, id)), Encoding.UTF8.GetBytes(k)))
            return Results.NotFound();
        var png = await store.GetPictureAsync(id, context.RequestAborted).ConfigureAwait(false);
        if (png == null) return Results.NotFound();
        context.Response.Headers.CacheControl = "public, max-age=3600";
        return Results.Bytes(png, "image/png");
    }

    // ---- records ----

    /// <summary>A field asked for; the picture's size modifiers are checked but the one stored size answers.</summary>
    private sealed record Field(string Name);

    /// <summary>"id,first_name,picture.width(128).height(128)": names with optional .width(N) and .height(N); absent means id and name.</summary>
    private static bool ParseFields(string? text, out List<Field> fields, out string problem)
    {
        fields = new List<Field>();
        problem = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            fields.AddRange([new Field("id"), new Field("name")]);
            return true;
        }
        // Blank entries are dropped, so "id,,name" reads as "id,name". The first bad entry ends
        // the parse, and callers then use the problem and ignore the partly filled list.
        foreach (string part in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            string[] pieces = part.Split('.');
            if (!_knownFields.Contains(pieces[0]))
            {
                problem = $"Tried accessing a field that does not exist ({Truncate(pieces[0])}).";
                return false;
            }
            foreach (string modifier in pieces.Skip(1))
            {
                int open = modifier.IndexOf('(');
                string key = open < 0 ? modifier : modifier[..open];
                // For "width(128)" the bracket is at 5, giving the key "width" and the value
                // "128". A missing bracket or "width()" gives an empty value, which the next test
                // refuses.
                string value = open < 0 || !modifier.EndsWith(')') ? "" : modifier[(open + 1)..^1];
                if (pieces[0] != "picture" || key is not ("width" or "height") || value.Length == 0 || !Size(value, out _))
                {
                    problem = $"Unknown modifier on {pieces[0]} ({Truncate(modifier)}).";
                    return false;
                }
            }
            // Only the name is kept; the modifiers have done their part once checked.
            fields.Add(new Field(pieces[0]));
        }
        return true;
    }

    private static JsonObject Record(HttpContext context, ISocialStore store, SocialPlayer player, List<Field> fields)
    {
        var record = new JsonObject();
        foreach (var field in fields)
        {
            // Assigning by name means a field asked for twice appears once. The default case
            // stands for "picture", the one known field not listed above it.
            record[field.Name] = field.Name switch
            {
                "id" => player.Id,
                "name" => player.Name,
                "first_name" => player.FirstName,
                _ => new JsonObject { ["data"] = PictureData(context, store, player.Id) },
            };
        }
        return record;
    }

    /// <summary>The picture as the graph describes it: the stored picture has one size, whatever was asked, and says so.</summary>
    private static JsonObject PictureData(HttpContext context, ISocialStore store, string id)
    {
        // Scheme, host and path base come from the current request, so the address points back to
        // the server as the client reached it.
        string address = $"{context.Request.Scheme}://{context.Request.Host}{context.Request.PathBase}{PicturesPath}/{id}.png?k={Signature(store, id)}";
        return new JsonObject
        {
            ["height"] = Avatar.Size,
            ["width"] = Avatar.Size,
            ["is_silhouette"] = false,
            ["url"] = address,
        };
    }

    private static string Signature(ISocialStore store, string id)
    {
        // The store keeps this key under its name, so addresses handed out earlier still work
        // after a restart. Another name here would bring another key and break them.
        byte[] key = store.Key("picture-address", () => RandomNumberGenerator.GetBytes(32));
        // The first 16 of the 32 HMAC bytes become 32 lower-case hex digits. An id keeps the same
        // signature for as long as the key is kept.
        return Convert.ToHexStringLower(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(id)).AsSpan(0, 16));
    }

    private static bool Size(string? text, out int size)
    {
        size = 0;
        // An absent size passes with size 0, so a true result alone does not mean a usable number.
        if (text == null) return true;   // not asked for
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out size) && size is >= 1 and <= 2048;
    }

    /// <summary>
    /// Limits how much of the caller's own text an error repeats: at most 40 characters and the
    /// ellipsis.
    /// </summary>
    private static string Truncate(string text) => text.Length <= 40 ? text : text[..40] + "…";

    private static IResult Json(JsonNode node) => Results.Text(node.ToJsonString(), "application/json; charset=utf-8");

    /// <summary>
    /// The 200 is the code inside the error body; the HTTP status is 403.
    /// </summary>
    private static IResult MissingScope(string scope) =>
        Error(StatusCodes.Status403Forbidden, 200, $"This query needs the {scope} permission.");

    /// <summary>{"error": {"message", "type", "code"}}, the shape the game logs as the error text.</summary>
    private static IResult Error(int status, int code, string message) => Results.Text(
        new JsonObject { ["error"] = new JsonObject { ["message"] = message, ["type"] = "OAuthException", ["code"] = code } }.ToJsonString(),
        "application/json; charset=utf-8", statusCode: status);
}
