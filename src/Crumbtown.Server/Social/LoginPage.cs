using System.Security.Claims;
using System.Text;
using System.Text.Encodings.Web;
using Microsoft.AspNetCore.Antiforgery;
using Microsoft.AspNetCore.Authentication;
using static OpenIddict.Abstractions.OpenIddictConstants;

namespace Crumbtown.Server.Social;

/// <summary>
/// The sign-up and log-in page the authorisation endpoint sends a browser to: one form, name and password, posted
/// with an antiforgery token; every value written into the page is HTML-encoded.
/// </summary>
public static class LoginPage
{
    public const string Path = "/login";

    public static void Map(WebApplication app)
    {
        app.MapGet(Path, Show).RequireRateLimiting(SocialServices.LoginRateLimitPolicy);
        app.MapPost(Path, PostAsync).RequireRateLimiting(SocialServices.LoginRateLimitPolicy);
    }

    private static IResult Show(HttpContext context, IAntiforgery antiforgery, string? returnUrl) =>
        Broken(returnUrl) ? BrokenReturn() : Page(context, antiforgery, StatusCodes.Status200OK, Local(returnUrl), name: "", message: "");

    private static async Task<IResult> PostAsync(HttpContext context, IAntiforgery antiforgery, Accounts accounts)
    {
        try
        {
            await antiforgery.ValidateRequestAsync(context).ConfigureAwait(false);
        }
        catch (AntiforgeryValidationException)
        {
            return Results.Text("The form has expired: open the login page again.", "text/plain; charset=utf-8", statusCode: StatusCodes.Status400BadRequest);
        }
        var form = await context.Request.ReadFormAsync(context.RequestAborted).ConfigureAwait(false);
        string name = form["name"].ToString(), password = form["password"].ToString();
        if (Broken(form["returnUrl"].ToString())) return BrokenReturn();
        string returnUrl = Local(form["returnUrl"].ToString());

        SocialPlayer? player;
        string problem;
        if (form["action"] == "signup")
        {
            (player, problem) = await accounts.SignUpAsync(name, password, context.RequestAborted).ConfigureAwait(false);
        }
        else
        {
            player = await accounts.LogInAsync(name, password, context.RequestAborted).ConfigureAwait(false);
            problem = player == null ? "That name and password do not match." : "";
        }
        if (player == null)
            return Page(context, antiforgery, StatusCodes.Status400BadRequest, returnUrl, name.Length > Accounts.MaxNameLength * 4 ? "" : name, problem);

        var identity = new ClaimsIdentity([new Claim(Claims.Subject, player.Id), new Claim(Claims.Name, player.Name)], SocialServices.LoginScheme);
        await context.SignInAsync(SocialServices.LoginScheme, new ClaimsPrincipal(identity)).ConfigureAwait(false);
        if (returnUrl.Length > 0)
            return Results.Redirect(returnUrl);
        return Html(StatusCodes.Status200OK, $"<p>You are logged in as <b>{Encode(player.Name)}</b>. You can close this page.</p>");
    }

    /// <summary>The return address if it is this server's authorisation endpoint, else none: never an open redirect.</summary>
    private static string Local(string? returnUrl) =>
        returnUrl is { Length: < 4096 } url
        && url.StartsWith(SocialServices.AuthorizePath + "?", StringComparison.Ordinal)
        && !url.Contains('\\') && !url.Contains("//", StringComparison.Ordinal)
            ? url : "";

    /// <summary>A return address with control characters (CR/LF …) could never go into a Location header.</summary>
    private static bool Broken(string? returnUrl) => returnUrl != null && returnUrl.Any(char.IsControl);

    private static IResult BrokenReturn() =>
        Results.Text("This login address is broken: start the login from the game again.", "text/plain; charset=utf-8", statusCode: StatusCodes.Status400BadRequest);

    private static string Encode(string text) => HtmlEncoder.Default.Encode(text);

    private static IResult Page(HttpContext context, IAntiforgery antiforgery, int status, string returnUrl, string name, string message)
    {
        var tokens = antiforgery.GetAndStoreTokens(context);
        var body = new StringBuilder();
        if (returnUrl.Length == 0)
            body.Append("<p class=\"note\">Log in from the game to connect it; here you can make an account.</p>");
        if (message.Length > 0)
            body.Append("<p class=\"problem\" role=\"alert\">").Append(Encode(message)).Append("</p>");
        body.Append("<form method=\"post\" action=\"").Append(Encode(Path)).Append("\">")
            .Append("<input type=\"hidden\" name=\"").Append(Encode(tokens.FormFieldName)).Append("\" value=\"").Append(Encode(tokens.RequestToken ?? "")).Append("\">")
            .Append("<input type=\"hidden\" name=\"returnUrl\" value=\"").Append(Encode(returnUrl)).Append("\">")
            .Append("<label>Name <input name=\"name\" maxlength=\"").Append(Accounts.MaxNameLength).Append("\" autocomplete=\"username\" required value=\"")
            .Append(Encode(name)).Append("\"></label>")
            .Append("<label>Password <input name=\"password\" type=\"password\" maxlength=\"").Append(Accounts.MaxPasswordLength)
            .Append("\" autocomplete=\"current-password\" required></label>")
            .Append("<div class=\"buttons\"><button name=\"action\" value=\"login\">Log in</button>")
            .Append("<button name=\"action\" value=\"signup\" class=\"second\">Sign up</button></div>")
            .Append("<p class=\"note\">New here? Pick a name and a password of at least ").Append(Accounts.MinPasswordLength)
            .Append(" characters and press Sign up.</p></form>");
        return Html(status, body.ToString());
    }

    private static IResult Html(int status, string body) => new LoginPageShell(status, body);
}
