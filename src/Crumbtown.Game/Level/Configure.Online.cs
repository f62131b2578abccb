namespace Crumbtown.Game.Level;

// Where the score server is and the secret its requests are signed with; both agreed with whoever runs it.
public sealed partial class Configure
{
    /// <summary>The server a developer starts with `dotnet run --project src/Crumbtown.Server`.</summary>
    public const string DefaultScoreServerAddress = "http://127.0.0.1:5080/";

    /// <summary>The secret the score server is started with unless told otherwise (20 ASCII characters).</summary>
    public const string DefaultScoreSecretKey = "crumbtown-bakery-key";

    /// <summary>Base address of the score server: scheme, host and the path up to its last "/".</summary>
    public string scoreServerAddress = DefaultScoreServerAddress;

    /// <summary>The score protocol's shared secret. Never written to a log.</summary>
    public string scoreSecretKey = DefaultScoreSecretKey;
}
