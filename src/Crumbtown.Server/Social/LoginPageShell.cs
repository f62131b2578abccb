/*
 * Writes a finished login page to the response: security headers first, then status and content
 * type, then the fixed head, the caller's body and the fixed foot as one string. LoginPage creates
 * one for each HTML answer, and the framework calls ExecuteAsync when it runs the result. The body
 * goes out unchanged, so encoding is up to whoever builds it. Head, Foot and the content policy
 * depend on each other: a new script, font or image file would need a change in the policy as well
 * as in the markup.
 */
namespace Crumbtown.Server.Social;

/// <summary>
/// The frame every login page is drawn in: the headers that keep it to itself (no caching, no framing, a strict
/// content policy), and the game's look around the <paramref name="body"/> the page hands it, which is already
/// HTML-encoded. Everything is inline (styles and the cookie picture): the policy lets nothing else load.
/// </summary>
internal sealed class LoginPageShell(int status, string body) : IResult
{
    public Task ExecuteAsync(HttpContext context)
    {
        // All headers are set before WriteAsync, because the first write starts the response and
        // headers are read-only from then on.
        var headers = context.Response.Headers;
        // The form carries a one-time ticket and an antiforgery token, so a copy from a cache
        // would fail when posted.
        headers.CacheControl = "no-store";
        // Makes the browser keep to the declared text/html instead of guessing a type from the
        // content.
        headers.XContentTypeOptions = "nosniff";
        // Says the same as frame-ancestors 'none' in the policy below, for browsers that know only
        // this header. Change the two together.
        headers.XFrameOptions = "DENY";
        // The login address can hold the whole authorisation request in its returnUrl, and this
        // keeps that address out of the Referer header of later requests.
        headers["Referrer-Policy"] = "no-referrer";
        // The form's redirects end on the client's loopback listener, so plain http may follow a post. A policy can
        // not name an IPv6 address (Chromium drops "http://[::1]:*" and then blocks a redirect to [::1]), so the
        // scheme stands for both loopbacks; which address a redirect goes to is the server's check, not the page's.
        headers.ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'; base-uri 'none'; frame-ancestors 'none'; "
            + "form-action 'self' http:";
        // The caller picks the status, so a refused form arrives as a full page with 400, 429 or
        // 503 and not as an empty error.
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/html; charset=utf-8";
        // The order matters: Head leaves the "dough" div and the main and body elements open, the
        // body fills the div, and Foot closes them.
        return context.Response.WriteAsync(Head + body + Foot);
    }

    /// <summary>
    /// A plain raw string, not an interpolated one, so the braces in the CSS need no escaping; an
    /// added $ would make each pair an expression. LoginPage's markup uses the classes "problem",
    /// "note", "buttons" and "second", so renaming one here means renaming it there. The cookie is
    /// inline SVG markup, which needs no image permission, while the style block is why the policy
    /// allows inline styles. Nothing allows scripts, so the page has to work without them.
    /// </summary>
    private const string Head = """
        <!DOCTYPE html>
        <html lang="en"><head><meta charset="utf-8"><meta name="viewport" content="width=device-width, initial-scale=1">
        <meta name="color-scheme" content="light"><meta name="theme-color" content="#f7e3bd">
        <title>Crumbtown login</title>
        <style>
        * { box-sizing: border-box; }
        html { background: #f7e3bd; }
        body { margin: 0; min-height: 100vh; display: flex; align-items: center; justify-content: center; padding: 20px 12px;
               color: #4a2c17; font: 16px/1.4 "Nunito", "Varela Round", "Trebuchet MS", "DejaVu Sans", sans-serif;
               /* sprinkles on cream, drawn by the page itself */
               background:
                 radial-gradient(circle at 20% 30%, #f48fb1 0 3.5px, transparent 4px) 0 0 / 170px 150px,
                 radial-gradient(circle at 70% 65%, #7ec8e3 0 3.5px, transparent 4px) 0 0 / 210px 190px,
                 radial-gradient(circle at 45% 85%, #ffd166 0 3.5px, transparent 4px) 0 0 / 130px 230px,
                 radial-gradient(circle at 85% 15%, #9ad96b 0 3px, transparent 3.5px) 0 0 / 250px 140px,
                 #f7e3bd; }
        main { width: 100%; max-width: 380px; background: #fffaf0; border: 4px solid #c98a4b; border-radius: 26px; overflow: hidden;
               box-shadow: 0 8px 0 #a86b33, 0 16px 28px rgba(74, 44, 23, .25); }
        .icing { position: relative; text-align: center; padding: 18px 16px 20px; background: #ffc9d6; }
        /* the icing's drips over the dough */
        .icing::after { content: ""; position: absolute; left: 0; right: 0; bottom: -11px; height: 12px;
                        background: radial-gradient(circle at 12px 0, #ffc9d6 11px, transparent 11.5px) 0 0 / 24px 12px repeat-x; }
        .cookie { display: block; width: 76px; height: 76px; margin: 0 auto 4px; }
        h1 { margin: 0; font-size: 40px; line-height: 1.1; font-weight: 900; letter-spacing: 1px; color: #e0527a;
             font-family: "Baloo 2", "Fredoka", "Nunito", "Varela Round", "Arial Rounded MT Bold", "Trebuchet MS", "DejaVu Sans", sans-serif;
             -webkit-text-stroke: 7px #fff; paint-order: stroke fill; text-shadow: 0 5px 0 #a8452c; }
        .dough { padding: 26px 28px 22px; overflow-wrap: anywhere; } /* a 32-letter name in one word still fits a phone */
        .dough > p { margin: 0 0 12px; }
        .dough > p b { color: #c2455a; }
        label { display: block; margin: 12px 0; font-weight: bold; }
        input { display: block; width: 100%; margin-top: 4px; padding: 10px 12px; font: inherit; font-weight: normal; color: #4a2c17; background: #fff;
                border: 2px solid #c98a4b; border-radius: 12px; }
        input:focus { border-color: #e0527a; box-shadow: 0 0 0 4px #ffc9d6; outline: none; }
        input:focus-visible { outline: 3px solid #3b1f0e; outline-offset: 2px; }
        .buttons { display: flex; flex-wrap: wrap; gap: 12px; margin-top: 20px; }
        button { flex: 1 1 120px; min-height: 48px; padding: 10px 14px; font: inherit; font-size: 19px; font-weight: bold; color: #fff;
                 text-shadow: 0 1px 0 rgba(0, 0, 0, .3); background: linear-gradient(#6fb33a, #4b8a22); border: none; border-radius: 999px;
                 box-shadow: 0 4px 0 #356619; cursor: pointer; }
        button.second { background: linear-gradient(#f0825a, #cf5526); box-shadow: 0 4px 0 #94391a; }
        button:active { transform: translateY(3px); box-shadow: 0 1px 0 #356619; }
        button.second:active { box-shadow: 0 1px 0 #94391a; }
        button:focus-visible { outline: 3px solid #3b1f0e; outline-offset: 3px; }
        .problem { margin: 0 0 8px; padding: 10px 14px; font-weight: bold; color: #8f1030; background: #ffe3ea;
                   border: 2px solid #e0527a; border-radius: 14px; }
        .note { font-size: 14px; color: #6e4f36; }
        @media (max-width: 360px) {
          body { padding: 12px 8px; }
          .dough { padding: 22px 18px 18px; }
          h1 { font-size: 34px; }
        }
        @media (prefers-reduced-motion: reduce) { button:active { transform: none; } }
        </style></head>
        <body><main><header class="icing">
        <svg class="cookie" viewBox="0 0 80 80" aria-hidden="true" focusable="false">
        <circle cx="40" cy="42" r="34" fill="#b8733a"/>
        <circle cx="40" cy="40" r="33" fill="#e0a15a"/>
        <circle cx="72" cy="14" r="16" fill="#ffc9d6"/>
        <circle cx="55" cy="5" r="8" fill="#ffc9d6"/>
        <circle cx="76" cy="31" r="7" fill="#ffc9d6"/>
        <ellipse cx="28" cy="28" rx="5" ry="4" fill="#5a3317"/>
        <ellipse cx="48" cy="34" rx="4.5" ry="3.5" fill="#5a3317"/>
        <ellipse cx="26" cy="52" rx="4" ry="3.5" fill="#5a3317"/>
        <ellipse cx="50" cy="56" rx="5" ry="4" fill="#5a3317"/>
        <rect x="36" y="18" width="9" height="3.5" rx="1.75" fill="#f48fb1" transform="rotate(25 40 20)"/>
        <rect x="14" y="38" width="9" height="3.5" rx="1.75" fill="#7ec8e3" transform="rotate(-30 18 40)"/>
        <rect x="37" y="46" width="9" height="3.5" rx="1.75" fill="#ffd166" transform="rotate(60 41 48)"/>
        <rect x="58" y="40" width="9" height="3.5" rx="1.75" fill="#9ad96b" transform="rotate(-15 62 42)"/>
        </svg>
        <h1>Crumbtown</h1></header><div class="dough">
        """;

    /// <summary>
    /// Closes what Head left open, innermost first: the "dough" div, then main, body and html. An
    /// element added around the body in Head needs its closing tag here.
    /// </summary>
    private const string Foot = "</div></main></body></html>";
}
