namespace Crumbtown.Game.Online;

/// <summary>
/// The social network as the game uses it: a login that ends with an access token, graph queries made with
/// that token, and plain downloads of the picture addresses the graph names. Every call reports failure in its
/// result instead of throwing, and its task finishes off the frame thread; the game reads it from a routine.
/// </summary>
public interface ISocialNetwork
{
    /// <summary>Logs in with these permissions (the browser's part included).</summary>
    Task<SocialLoginResult> LogInAsync(IReadOnlyList<string> permissions, CancellationToken cancel);

    /// <summary>A graph query such as "/me?fields=id" with the bearer token.</summary>
    Task<GraphReply> GraphAsync(string query, string accessToken, CancellationToken cancel);

    /// <summary>A plain GET of an absolute address (a picture's "url"); no token goes with it.</summary>
    Task<GraphReply> DownloadAsync(string address, CancellationToken cancel);
}

/// <summary>The end of a login: a token and the permissions granted, or what went wrong.</summary>
public sealed record SocialLoginResult(string? AccessToken, IReadOnlyList<string> GrantedPermissions, string? Error)
{
    public bool Ok => AccessToken is { Length: > 0 } && Error == null;

    public static SocialLoginResult Failed(string error) => new(null, [], error);
}

/// <summary>
/// One graph reply: <paramref name="Status"/> is 0 when no reply came; <paramref name="Error"/> says what went
/// wrong when not ok (the graph's own message where it sent one).
/// </summary>
public readonly record struct GraphReply(int Status, string? MediaType, byte[] Body, string? Error)
{
    public bool Ok => Error == null && Status is >= 200 and < 300;

    /// <summary>The graph refused the token: it is unknown, expired or revoked, so the login is over.</summary>
    public bool TokenRefused => Status == 401;

    public string Text => System.Text.Encoding.UTF8.GetString(Body);

    public static GraphReply Failed(string error, int status = 0) => new(status, null, [], error);
}
