using Microsoft.Extensions.Options;
using OpenIddict.Abstractions;
using OpenIddict.Core;
using static OpenIddict.Abstractions.OpenIddictConstants;

namespace Crumbtown.Server.Social;

/// <summary>
/// Lets a native public client use any port on a loopback redirect: the app listens on whatever port is free
/// (RFC 8252, 7.3). A loopback redirect is checked after OpenIddict's own comparison too, which takes other spellings of
/// the address ("2130706433", "127.1") as the same: it must be written as the literal address with an explicit port
/// and the exact registered path. Every other redirect matches exactly.
/// </summary>
public sealed class LoopbackApplicationManager<TApplication>(
    IOpenIddictApplicationCache<TApplication> cache,
    ILogger<OpenIddictApplicationManager<TApplication>> logger,
    IOptionsMonitor<OpenIddictCoreOptions> options,
    IOpenIddictApplicationStore<TApplication> resolver)
    : OpenIddictApplicationManager<TApplication>(cache, logger, options, resolver)
    where TApplication : class
{
    public override async ValueTask<bool> ValidateRedirectUriAsync(TApplication application, string uri, CancellationToken cancellationToken = default)
    {
        bool matched = await base.ValidateRedirectUriAsync(application, uri, cancellationToken).ConfigureAwait(false);
        // Whatever a parser takes for this machine must also be the literal form, whether OpenIddict matched it or not.
        if (!LoopbackRedirect.ParsesAsLoopback(uri)) return matched;
        if (!matched && !await HasClientTypeAsync(application, ClientTypes.Public, cancellationToken).ConfigureAwait(false)) return false;
        foreach (string registered in await GetRedirectUrisAsync(application, cancellationToken).ConfigureAwait(false))
            if (LoopbackRedirect.SameButPort(registered, uri)) return true;
        return false;
    }
}

public static partial class LoopbackRedirect
{
    /// <summary>
    /// True when <paramref name="given"/> is written as http://127.0.0.1:port or http://[::1]:port (port 1–65535, never
    /// a host name or another spelling of the address) followed by exactly the path of <paramref name="registered"/>,
    /// which is on the same loopback address.
    /// </summary>
    public static bool SameButPort(string registered, string given)
    {
        var a = Literal().Match(registered);
        var b = Literal().Match(given);
        if (!a.Success || !b.Success || !b.Groups["port"].Success) return false;
        if (!int.TryParse(b.Groups["port"].ValueSpan, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int port)
            || port is < 1 or > 65535)
            return false;
        return a.Groups["host"].Value == b.Groups["host"].Value && a.Groups["path"].Value == b.Groups["path"].Value;
    }

    /// <summary>True when a parser takes the address for this machine, however it is spelled ("localhost", "0x7f.1" …).</summary>
    public static bool ParsesAsLoopback(string text) => Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.IsLoopback;

    // The path is plain: no dot segments, escapes, query or fragment, so it is the path the browser will ask for.
    [System.Text.RegularExpressions.GeneratedRegex(@"\Ahttp://(?<host>127\.0\.0\.1|\[::1\])(?::(?<port>[0-9]{1,5}))?(?<path>/[A-Za-z0-9_\-]+)\z",
        System.Text.RegularExpressions.RegexOptions.CultureInvariant)]
    private static partial System.Text.RegularExpressions.Regex Literal();
}
