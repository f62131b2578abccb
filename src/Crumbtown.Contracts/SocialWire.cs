namespace Crumbtown.Contracts;

/// <summary>
/// The social network's login and graph as the game uses them: OAuth 2.0's authorisation code with PKCE for the
/// game's public client, redirected to a loopback port of the game's own, then plain graph GETs with the token.
/// </summary>
public static class SocialWire
{
    /// <summary>The game's public client on the server: no secret, PKCE.</summary>
    public const string ClientId = "crumbtown-desktop";

    /// <summary>The path the login page redirects to on the game's loopback port.</summary>
    public const string CallbackPath = "/callback";

    /// <summary>Where the game listens for that redirect, before its port: the IPv4 loopback literal, never a host name.</summary>
    public const string LoopbackOrigin = "http://127.0.0.1";

    /// <summary>The OAuth endpoints, below the server's base address, without the leading "/".</summary>
    public const string AuthorizePath = "connect/authorize";
    public const string TokenPath = "connect/token";

    /// <summary>The permissions (OAuth scopes) the game asks for.</summary>
    public const string ProfileScope = "public_profile";
    public const string FriendsScope = "user_friends";

    /// <summary>The graph's own record and the caller's friends.</summary>
    public const string MePath = "/me";
    public const string FriendsPath = "/me/friends";

    /// <summary>At most this many friends in one graph page.</summary>
    public const int MaxFriendsPerPage = 100;
}
