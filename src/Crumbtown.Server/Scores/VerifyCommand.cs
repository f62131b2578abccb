using System.Text.Json;
using Crumbtown.Contracts;
using Crumbtown.Game.Commands;

namespace Crumbtown.Server.Scores;

/// <summary>
/// "crumbtown-server verify FILE": replays an attempt file on the shipped levels, as a post of it would be, and
/// prints the verdict. Exit 0 when verified, 1 when not, 2 when the command is used wrongly or the file can not be read.
/// </summary>
public static class VerifyCommand
{
    public const string Usage = "usage: crumbtown-server verify FILE";

    // quotes in a reason printed as they are, for a person reading the terminal
    private static readonly JsonSerializerOptions _readable = new()
    {
        TypeInfoResolver = VerifiedScoreJsonContext.Default,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length != 1 || args[0].StartsWith("--", StringComparison.Ordinal))
        {
            error.WriteLine(Usage);
            return 2;
        }
        byte[] bytes;
        try
        {
            bytes = Crumbtown.Engine.Storage.BoundedFile.ReadAllBytes(args[0], AttemptRecord.MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"Attempt file {args[0]} can not be read: {e.Message}");
            return 2;
        }
        var verifier = new AttemptVerifier(ReplayQueue.ShippedContent(), ServerSettings.DefaultLevels);
        if (verifier.LevelCount == 0)
        {
            error.WriteLine("No shipped levels were found beside the program (content/Levels); set CRUMBTOWN_CONTENT to the game's content folder.");
            return 2;
        }
        var verdict = verifier.Verify(bytes, args[0]);
        output.WriteLine(JsonSerializer.Serialize(AttemptEndpoints.Wire(verdict), _readable.GetTypeInfo(typeof(AttemptVerdictJson))));
        return verdict.Verified ? 0 : 1;
    }
}
