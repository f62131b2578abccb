/*
 * Serves the form where a browser signs up or logs in on its way to the authorisation endpoint.
 * Show draws the form for a GET. PostAsync checks the antiforgery token, uses up the page's
 * ticket, checks the return address and only then asks Accounts to sign up or log in. A failure
 * there draws the form again through Page, which issues a new ticket; success signs the player in
 * under LoginScheme and redirects to the return address, or shows a short notice when there is
 * none.
 */
using System.Globalization;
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

    /// <summary>
    /// Control characters are tested first because Local does not look for them. An address that is
    /// merely not local still gets the form, but with no return address.
    /// </summary>
    private static IResult Show(HttpContext context, IAntiforgery antiforgery, string? returnUrl) =>
        Broken(returnUrl) ? BrokenReturn() : Page(context, antiforgery, StatusCodes.Status200OK, Local(returnUrl), name: "", message: "");

    private static async Task<IResult> PostAsync(HttpContext context, IAntiforgery antiforgery, Accounts accounts, LoginTickets tickets)
    {
        try
        {
            await antiforgery.ValidateRequestAsync(context).ConfigureAwait(false);
        }
        catch (AntiforgeryValidationException)
        {
            // A token that is missing or does not match ends here, before the ticket is spent or
            // Accounts is asked.
            return Expired();
        }
        var form = await context.Request.ReadFormAsync(context.RequestAborted).ConfigureAwait(false);
        // Each page's form may be posted once: a guesser must fetch the page again for every try.
        if (!tickets.TryUse(form[LoginTickets.FieldName].ToString())) return Expired();
        // A field missing from the form reads as an empty string, so Accounts gets text and not
        // null.
        string name = form["name"].ToString(), password = form["password"].ToString();
        // The hidden field comes back from the browser and may have been changed, so it goes
        // through the same two checks as on the GET.
        if (Broken(form["returnUrl"].ToString())) return BrokenReturn();
        string returnUrl = Local(form["returnUrl"].ToString());
        // A name over four times the allowed length is not written back into the page; a slightly
        // long one is, so the player can shorten it.
        string shownName = name.Length > Accounts.MaxNameLength * 4 ? "" : name;

        SocialPlayer? player;
        string problem;
        try
        {
            // Only "signup" creates an account; any other action, or none, is treated as a log-in.
            if (form["action"] == "signup")
            {
                (player, problem) = await accounts.SignUpAsync(name, password, context.RequestAborted).ConfigureAwait(false);
            }
            else
            {
                var result = await accounts.LogInAsync(name, password, context.RequestAborted).ConfigureAwait(false);
                // Tested before the player, so a locked name gets the 429 and the waiting time
                // instead of the message about a wrong password.
                if (result.LockedFor > TimeSpan.Zero)
                {
                    // Whole seconds rounded up, so 90.2 becomes 91 and a client that obeys does
                    // not come back too early.
                    context.Response.Headers.RetryAfter = ((long)Math.Ceiling(result.LockedFor.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
                    return Page(context, antiforgery, StatusCodes.Status429TooManyRequests, returnUrl, shownName, LockedMessage(result.LockedFor));
                }
                player = result.Player;
                // One message for every refused log-in, so the page does not say whether the name
                // or the password was wrong.
                problem = player == null ? "That name and password do not match." : "";
            }
        }
        catch (ServerBusyException)
        {
            context.Response.Headers.RetryAfter = BusyRetrySeconds;
            return Page(context, antiforgery, StatusCodes.Status503ServiceUnavailable, returnUrl, shownName, "The server is busy: try again in a moment.");
        }
        if (player == null)
            return Page(context, antiforgery, StatusCodes.Status400BadRequest, returnUrl, shownName, problem);

        // Naming the scheme as the authentication type is what makes the identity count as
        // authenticated; by default SignInAsync refuses one that does not. The subject claim holds
        // the player id.
        var identity = new ClaimsIdentity([new Claim(Claims.Subject, player.Id), new Claim(Claims.Name, player.Name)], SocialServices.LoginScheme);
        // Must finish before a result is returned, as the response headers can no longer change
        // once a body is being written.
        await context.SignInAsync(SocialServices.LoginScheme, new ClaimsPrincipal(identity)).ConfigureAwait(false);
        if (returnUrl.Length > 0)
            return Results.Redirect(returnUrl);
        // The name is encoded here because LoginPageShell writes the body as it gets it.
        return Html(StatusCodes.Status200OK, $"<p>You are logged in as <b>{Encode(player.Name)}</b>. You can close this page.</p>");
    }

    /// <summary>Seconds a busy server asks a browser to wait: the line of checks drains in well under that.</summary>
    public const string BusyRetrySeconds = "5";

    /// <summary>The lockout's alert, in whole minutes rounded up.</summary>
    public static string LockedMessage(TimeSpan left)
    {
        // 61 seconds shows as 2 minutes and 10 seconds as 1; the lower bound keeps a zero or
        // negative rest from showing as 0.
        long minutes = Math.Max(1, (long)Math.Ceiling(left.TotalMinutes));
        return minutes == 1 ? "Too many tries for this name. Try again in 1 minute." : $"Too many tries for this name. Try again in {minutes} minutes.";
    }

    private static IResult Expired() =>
        Results.Text("The form has expired: open the login page again.", "text/plain; charset=utf-8", statusCode: StatusCodes.Status400BadRequest);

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
        // Creates the form token and stores its cookie half on the response, so it has to run
        // before the page is written. ValidateRequestAsync needs both halves on the post.
        var tokens = antiforgery.GetAndStoreTokens(context);
        var body = new StringBuilder();
        if (returnUrl.Length == 0)
            body.Append("<p class=\"note\">Log in from the game to connect it; here you can make an account.</p>");
        if (message.Length > 0)
            body.Append("<p class=\"problem\" role=\"alert\">").Append(Encode(message)).Append("</p>");
        // The ticket is issued as the form is built, so a page drawn again after a failure can be
        // posted again. The name is filled back in, the password is not.
        body.Append("<form method=\"post\" action=\"").Append(Encode(Path)).Append("\">")
            .Append("<input type=\"hidden\" name=\"").Append(Encode(tokens.FormFieldName)).Append("\" value=\"").Append(Encode(tokens.RequestToken ?? "")).Append("\">")
            .Append("<input type=\"hidden\" name=\"").Append(LoginTickets.FieldName).Append("\" value=\"")
            .Append(Encode(context.RequestServices.GetRequiredService<LoginTickets>().Issue())).Append("\">")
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
