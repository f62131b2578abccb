/*
 * Tests the online status and login commands and the parsing of the score server address, without
 * a real server. Status gets its HTTP answers from the Answer handler and login from a
 * FakeSocialNetwork, while both use a data folder on disk. The tests seed or read that folder
 * through PreferenceStore and FBLoginStore, which shows that the commands and the game share the
 * same files. Dispose removes the folder after each case.
 */
using System.Net;
using Crumbtown.Engine.Json;
using Crumbtown.Engine.Storage;
using Crumbtown.Game.Autoplay;
using Crumbtown.Game.Level;
using Crumbtown.Game.Progress;

namespace Crumbtown.Game.Tests.Online;

public class OnlineStatusTests : IDisposable
{
    private readonly string m_data = Path.Combine(Path.GetTempPath(), "crumbtown-online-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_data)) Directory.Delete(m_data, true);
    }

    /// <summary>
    /// Gives one fixed reply to each request, or throws the exception HttpClient raises when a
    /// connection fails. With refuse set, the code and body are not used.
    /// </summary>
    private sealed class Answer(HttpStatusCode code, string body, bool refuse = false) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            refuse
                ? throw new HttpRequestException("Connection refused")
                : Task.FromResult(new HttpResponseMessage(code) { Content = new StringContent(body) });
    }

    /// <summary>
    /// Turns the JSON output into a dictionary for lookup by key. The text must be a JSON object:
    /// another kind of value fails in the cast, and a repeated key in ToDictionary.
    /// </summary>
    private static Dictionary<string, object?> Map(string json) =>
        ((IEnumerable<KeyValuePair<string, object?>>)JsonReader.Parse(json)!).ToDictionary(kv => kv.Key, kv => kv.Value);

    [Theory]
    [InlineData(HttpStatusCode.OK, false, 0, true, null)]
    [InlineData(HttpStatusCode.ServiceUnavailable, false, 1, false, "answers 503 Service Unavailable")]
    [InlineData(HttpStatusCode.OK, true, 1, false, "Connection refused")]
    public async Task Status_says_whether_the_server_answers(HttpStatusCode code, bool refuse, int exit, bool answers, string? problem)
    {
        // The body ends in a line break that the reported answer must not have, as the check on
        // "answer" below shows.
        using var handler = new Answer(code, "Crumbtown score server 0.1.0\n", refuse);
        var run = await OnlineStatusCommand.RunAsync(m_data, "http://127.0.0.1:5080/", json: true, handler);
        Assert.Equal(exit, run.ExitCode);
        var status = Map(run.Output);
        Assert.Equal(answers, status["answers"]);
        Assert.Equal(problem, status["problem"]);
        if (answers) Assert.Equal("Crumbtown score server 0.1.0", status["answer"]);
        Assert.Null(status["player"]);
        // Asking for the status must leave no trace: the folder did not exist before and may not
        // exist after.
        Assert.False(Directory.Exists(m_data));
    }

    [Fact]
    public async Task Status_names_the_player_this_installation_posts_as()
    {
        Directory.CreateDirectory(m_data);
        var prefs = new PreferenceStore(Path.Combine(m_data, PreferenceStore.DefaultFileName));
        // Only the preference is set and no login is stored, so the output can show an id but no
        // name.
        prefs.SetString(PreferenceKeys.score_player_id, "10042");
        prefs.Save();
        using var handler = new Answer(HttpStatusCode.OK, "ok");
        var run = await OnlineStatusCommand.RunAsync(m_data, "http://127.0.0.1:5080/", json: false, handler);
        Assert.Contains("player     10042", run.Output);
    }

    [Theory]
    [InlineData("http://scores.example.org", "http://scores.example.org/")]
    [InlineData(" https://example.org:8443/games/ ", "https://example.org:8443/games/")]
    [InlineData("http://127.0.0.1:5080/crumbtown", "http://127.0.0.1:5080/crumbtown/")]
    [InlineData("ftp://example.org/", null)]
    [InlineData("example.org", null)]
    [InlineData("http://example.org/?secret=1", null)]
    public void A_server_address_is_an_absolute_web_address_ending_in_a_slash(string text, string? address)
    {
        Assert.Equal(address, Configure.ParseServerAddress(text, out var error));
        // Exactly one of address and error is set, so a caller can test either.
        Assert.Equal(address == null, error != null);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Status_names_who_is_logged_in_and_never_shows_the_token(bool json)
    {
        Directory.CreateDirectory(m_data);
        // No player preference is written here, so both id and name have to come from the stored
        // login.
        Crumbtown.Game.Online.FBLoginStore.Write(new DataFolder(m_data), new Crumbtown.Game.Online.StoredLogin("tok-3f9a-secret", "10042", "Ana"));
        using var handler = new Answer(HttpStatusCode.OK, "ok");
        var run = await OnlineStatusCommand.RunAsync(m_data, "http://127.0.0.1:5080/", json, handler);
        // Error output is searched too, since the token may not appear in either stream.
        Assert.DoesNotContain("tok-3f9a-secret", run.Output + run.Error);
        if (json)
        {
            var status = Map(run.Output);
            Assert.Equal(("10042", "Ana"), (status["player"], status["name"]));
        }
        else Assert.Contains("player     Ana (id 10042)", run.Output);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public async Task Login_from_the_command_line_keeps_the_login_as_the_game_does(bool loginWorks, int exit)
    {
        var network = new FakeSocialNetwork
        {
            Login = loginWorks ? new Crumbtown.Game.Online.SocialLoginResult("tok-3f9a-secret", ["public_profile"], null)
                : Crumbtown.Game.Online.SocialLoginResult.Failed("The server at http://127.0.0.1:5080/ does not answer: Connection refused"),
        };
        // Set in both cases, so that only the login result decides how the command ends.
        network.Answers["/me?fields=id,first_name"] = FakeSocialNetwork.Json("""{"id":"10042","first_name":"Ana"}""");
        var run = await OnlineLoginCommand.RunAsync(m_data, network);
        Assert.Equal(exit, run.ExitCode);
        Assert.DoesNotContain("tok-3f9a-secret", run.Output + run.Error);
        // A failed login may leave no folder at all, which counts as nothing stored.
        var stored = Directory.Exists(m_data) ? Crumbtown.Game.Online.FBLoginStore.Read(new DataFolder(m_data)) : null;
        if (!loginWorks)
        {
            Assert.Contains("does not answer", run.Error);
            Assert.Null(stored);
            return;
        }
        Assert.Equal("Logged in as Ana (id 10042).", run.Output);
        Assert.Equal(new Crumbtown.Game.Online.StoredLogin("tok-3f9a-secret", "10042", "Ana"), stored);
        var prefs = new PreferenceStore(Path.Combine(m_data, PreferenceStore.DefaultFileName));
        // The id must also land in the preference that names the player scores are posted as, not
        // just in the login file.
        Assert.Equal("10042", prefs.GetString(PreferenceKeys.score_player_id));
    }
}
