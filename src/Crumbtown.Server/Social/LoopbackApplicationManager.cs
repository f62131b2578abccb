using Microsoft.Extensions.Options;
using OpenIddict.Abstractions;
using OpenIddict.Core;
using static OpenIddict.Abstractions.OpenIddictConstants;

namespace Crumbtown.Server.Social;

/// <summary>
/// Lets a native public client use any port on a loopback redirect: the app listens on whatever port is free
/// (RFC 8252, 7.3). Scheme, address and path must still be the registered ones; every other redirect matches exactly.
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
        if (await base.ValidateRedirectUriAsync(application, uri, cancellationToken).ConfigureAwait(false)) return true;
        if (!await HasClientTypeAsync(application, ClientTypes.Public, cancellationToken).ConfigureAwait(false)) return false;
        foreach (string registered in await GetRedirectUrisAsync(application, cancellationToken).ConfigureAwait(false))
            if (LoopbackRedirect.SameButPort(registered, uri)) return true;
        return false;
    }
}

public static class LoopbackRedirect
{
    /// <summary>True when both are http loopback addresses (127.0.0.1 or [::1], never a host name) differing at most in the port.</summary>
    public static bool SameButPort(string registered, string given)
    {
        if (!Loopback(registered, out var a) || !Loopback(given, out var b)) return false;
        const UriComponents allButPort = UriComponents.Scheme | UriComponents.Host | UriComponents.PathAndQuery | UriComponents.UserInfo | UriComponents.Fragment;
        // Dot segments are resolved as a browser resolves them before it follows the redirect.
        return string.Equals(a!.GetComponents(allButPort, UriFormat.UriEscaped), b!.GetComponents(allButPort, UriFormat.UriEscaped), StringComparison.Ordinal);
    }

    private static bool Loopback(string text, out Uri? uri)
    {
        uri = null;
        // Written as the literal itself: a parser would also take "2130706433" or "0x7f.1" for 127.0.0.1.
        if (!text.StartsWith("http://127.0.0.1:", StringComparison.Ordinal) && !text.StartsWith("http://127.0.0.1/", StringComparison.Ordinal)
            && !text.StartsWith("http://[::1]:", StringComparison.Ordinal) && !text.StartsWith("http://[::1]/", StringComparison.Ordinal))
            return false;
        return Uri.TryCreate(text, UriKind.Absolute, out uri)
            && uri.Scheme == Uri.UriSchemeHttp
            && uri.HostNameType is UriHostNameType.IPv4 or UriHostNameType.IPv6
            && (uri.Host == "127.0.0.1" || uri.Host == "[::1]")
            && uri.UserInfo.Length == 0
            && uri.Fragment.Length == 0;
    }
}
