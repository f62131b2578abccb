using System.Text;
using Crumbtown.Engine.Json;
using Crumbtown.Engine.Storage;
using Crumbtown.Game.Online;

namespace Crumbtown.Game.Commands;

/// <summary>
/// "crumbtown online submit FILE [--json]": posts one attempt file as the logged-in player and prints the
/// server's verdict. Exit 0 verified, 1 refused or not answered, 2 a bad file or nobody logged in.
/// </summary>
public static class OnlineSubmitCommand
{
    public const int UsageExit = 2;

    public static async Task<CommandResult> RunAsync(string dataDir, string serverAddress, string file, bool json, HttpMessageHandler? handler = null)
    {
        string text;
        try
        {
            // read and checked as the replay reads it, so a file the server would refuse as garbled is caught here
            AttemptCommand.Read(file);
            text = File.ReadAllText(file, Encoding.UTF8);
        }
        catch (AttemptFormatException e) { return CommandResult.Fail(e.Message, UsageExit); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return CommandResult.Fail($"Attempt file {file} can not be read: {e.Message.TrimEnd('.')}.", UsageExit); }

        var login = Directory.Exists(dataDir) ? SocialLoginStore.Read(new DataFolder(dataDir)) : null;
        if (login == null) return CommandResult.Fail("Nobody is logged in: run \"crumbtown online login\" first.", UsageExit);

        UploadOutcome outcome;
        using (var client = AttemptUpload.NewClient(handler))
            outcome = await AttemptUpload.PostAsync(client, serverAddress, login.AccessToken, text, CancellationToken.None).ConfigureAwait(false);

        var v = outcome.Verdict;
        bool verified = outcome.Kind == UploadKind.Verified;
        int code = verified ? 0 : 1;
        if (json)
        {
            var fields = new List<KeyValuePair<string, object?>>
            {
                new("verified", verified),
                new("status", outcome.Status),
                new("level", v?.Level),
                new("score", v?.Score),
                new("stars", v?.Stars),
                new("movesUsed", v?.MovesUsed),
                new("won", v?.Won),
                new("frames", v?.Frames),
                new("reason", verified ? "" : outcome.Problem),
            };
            return new CommandResult(code, JsonWriter.Write(fields));
        }
        if (verified)
            return new CommandResult(0, $"verified   level {v!.Level}: score {v.Score}, {v.Stars} stars, {v.MovesUsed} moves, {(v.Won ? "won" : "not won")}, {v.Frames} frames");
        return new CommandResult(1, $"refused    {outcome.Problem}" + (v != null && v.Frames > 0 ? $" (replay: score {v.Score}, {v.Stars} stars)" : ""));
    }
}
