using Crumbtown.Contracts;

namespace Crumbtown.Game.Settings;

// Where the score server is and the secret its requests are signed with; both agreed with whoever runs it.
public sealed partial class GameSettings
{
    /// <summary>The server a developer starts with `dotnet run --project src/Crumbtown.Server`.</summary>
    public const string DefaultScoreServerAddress = ScoreWire.DefaultServerAddress;

    /// <summary>The secret the score server is started with unless told otherwise (20 ASCII characters).</summary>
    public const string DefaultScoreSecretKey = ScoreWire.DefaultSecret;

    /// <summary>Base address of the score server: scheme, host and the path up to its last "/".</summary>
    public string ScoreServerAddress = DefaultScoreServerAddress;

    /// <summary>The variable that names another score server.</summary>
    public const string ServerEnvironmentVariable = "CRUMBTOWN_SERVER";

    /// <summary>
    /// A score server's base address as given ("http://host:port/" or with a path), ending in "/"; null, with what is
    /// wrong, when it is no absolute http or https address.
    /// </summary>
    public static string? ParseServerAddress(string text, out string? error)
    {
        error = null;
        if (Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && string.IsNullOrEmpty(uri.Query) && string.IsNullOrEmpty(uri.Fragment))
        {
            var address = uri.GetLeftPart(UriPartial.Path);
            return address.EndsWith('/') ? address : address + "/";
        }
        string shown = text.Length > 60 ? text[..60] + "…" : text;
        error = $"{ServerEnvironmentVariable} '{shown}' is not a score server address such as {DefaultScoreServerAddress}";
        return null;
    }

    /// <summary>The score protocol's shared secret. Never written to a log.</summary>
    public string ScoreSecretKey = DefaultScoreSecretKey;
}
