namespace Crumbtown.Server.Social;

/// <summary>The shapes RFC 7636 allows for a PKCE verifier and an S256 challenge.</summary>
public static class Pkce
{
    public const int MinVerifierLength = 43;
    public const int MaxVerifierLength = 128;

    /// <summary>43 to 128 characters of A–Z, a–z, 0–9 and "-._~": a short verifier can be guessed from its challenge.</summary>
    public static bool IsVerifier(string? verifier) =>
        verifier is { Length: >= MinVerifierLength and <= MaxVerifierLength } && verifier.All(IsUnreserved);

    /// <summary>An S256 challenge is a SHA-256 hash in unpadded base64url: always 43 characters.</summary>
    public static bool IsS256Challenge(string? challenge) =>
        challenge is { Length: 43 } && challenge.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    private static bool IsUnreserved(char c) => char.IsAsciiLetterOrDigit(c) || c is '-' or '.' or '_' or '~';
}
