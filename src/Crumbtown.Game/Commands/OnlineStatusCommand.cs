using System.Text;
using Crumbtown.Engine.Json;
using Crumbtown.Engine.Storage;
using Crumbtown.Game.Online;
using Crumbtown.Game.Progress;

namespace Crumbtown.Game.Commands;

/// <summary>
/// "crumbtown online status": whether the score server answers its health check, and who is logged in (the
/// stored login's name and id) or which player this installation posts as. Reads, writes nothing.
/// </summary>
public static class OnlineStatusCommand
{
    /// <summary>Seconds the server has to answer before it counts as not there.</summary>
    public const int TimeoutSeconds = 5;

    /// <summary>Characters of the server's answer shown; a health check answers with a short name.</summary>
    public const int MaxAnswerChars = 200;

    public static async Task<CommandResult> RunAsync(string dataDir, string serverAddress, bool json, HttpMessageHandler? handler = null)
    {
        string? answer = null, problem = null;
        using (var client = handler == null ? new HttpClient() : new HttpClient(handler, disposeHandler: false))
        {
            client.Timeout = TimeSpan.FromSeconds(TimeoutSeconds);
            try
            {
                using var reply = await client.GetAsync(serverAddress, HttpCompletionOption.ResponseHeadersRead);
                if (!reply.IsSuccessStatusCode) problem = $"answers {(int)reply.StatusCode} {reply.ReasonPhrase}";
                else
                {
                    var body = await reply.Content.ReadAsStringAsync();
                    answer = (body.Length > MaxAnswerChars ? body[..MaxAnswerChars] : body).Trim();
                }
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                problem = e is TaskCanceledException ? $"no answer within {TimeoutSeconds} s" : e.Message.TrimEnd('.');
            }
        }

        string player = "";
        StoredLogin? login;
        try
        {
            var prefs = new PreferenceStore(Path.Combine(dataDir, PreferenceStore.DefaultFileName));
            player = prefs.GetString(PreferenceKeys.ScorePlayerId);
            // who is logged in comes from the stored login; its token is never shown
            login = Directory.Exists(dataDir) ? SocialLoginStore.Read(new DataFolder(dataDir)) : null;
            if (login != null) player = login.Id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return CommandResult.Fail($"Can not read the preferences in {dataDir}: {e.Message.TrimEnd('.')}");
        }

        int code = problem == null ? 0 : 1;
        if (json)
        {
            var fields = new List<KeyValuePair<string, object?>>
            {
                new("server", serverAddress),
                new("answers", problem == null),
                new("answer", answer),
                new("problem", problem),
                new("player", player.Length == 0 ? null : player),
                new("name", login?.Name),
            };
            return new CommandResult(code, JsonWriter.Write(fields));
        }
        var text = new StringBuilder();
        text.AppendLine(problem == null ? $"server     {serverAddress} answers: {answer}" : $"server     {serverAddress} does not answer: {problem}");
        text.Append(login != null ? $"player     {login.Name} (id {login.Id})"
            : player.Length == 0 ? "player     not logged in" : $"player     {player}");
        return new CommandResult(code, text.ToString());
    }
}
