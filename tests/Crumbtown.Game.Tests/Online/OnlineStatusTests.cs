/*
 * Runs the online status and login commands in process, with a stub HttpMessageHandler standing in
 * for the score server and a fake social network for the login service. Each command test prepares
 * the data folder or leaves it missing, runs the command on it, then checks the exit code, the
 * output and, after a login, what was stored. One test needs no folder and checks how a server
 * address is parsed. The folder is only a path until a test creates it, because the first test
 * asserts that asking for the status leaves none behind.
 */
using System.Net;
using Crumbtown.Engine.Json;
using Crumbtown.Engine.Storage;
using Crumbtown.Game.Commands;
using Crumbtown.Game.Level;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Tests.Online;

public class OnlineStatusTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one gets its own GUID
    /// and cannot see another's files.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "crumbtown-online-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The check is needed because some cases never create the folder, and Directory.Delete
        // throws on a missing one.
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }

    /// <summary>
    /// Ignores the request it is given. With refuse set, the code and body are unused and the call
    /// throws as a failed connection would.
    /// </summary>
    private sealed class Answer(HttpStatusCode code, string body, bool refuse = false) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            refuse
                ? throw new HttpRequestException("Connection refused")
                : Task.FromResult(new HttpResponseMessage(code) { Content = new StringContent(body) });
    }

    /// <summary>
    /// The parsed root must be a JSON object, as the cast to key and value pairs fails on an array
    /// or a plain value. Looking up a key that the output lacks throws, so an assertion on a null
    /// value also proves that the key is present.
    /// </summary>
    private static Dictionary<string, object?> Map(string json) =>
        ((IEnumerable<KeyValuePair<string, object?>>)JsonReader.Parse(json)!).ToDictionary(kv => kv.Key, kv => kv.Value);

    /// <summary>
    /// A reply counts as an answer only with a success status: the 503 row carries the same body as
    /// the 200 row, yet gives exit code 1 and a problem made of the number and the reason phrase.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.OK, false, 0, true, null)]
    [InlineData(HttpStatusCode.ServiceUnavailable, false, 1, false, "answers 503 Service Unavailable")]
    [InlineData(HttpStatusCode.OK, true, 1, false, "Connection refused")]
    public async Task StatusSaysWhetherTheServerAnswers(HttpStatusCode code, bool refuse, int exit, bool answers, string? problem)
    {
        using var handler = new Answer(code, "Crumbtown score server 0.1.0\n", refuse);
        var run = await OnlineStatusCommand.RunAsync(_data, "http://127.0.0.1:5080/", json: true, handler);
        Assert.Equal(exit, run.ExitCode);
        var status = Map(run.Output);
        Assert.Equal(answers, status["answers"]);
        Assert.Equal(problem, status["problem"]);
        // The stub's body ends in a newline and the expected text does not, so the command has to
        // trim what it reports.
        if (answers) Assert.Equal("Crumbtown score server 0.1.0", status["answer"]);
        Assert.Null(status["player"]);
        // Reading the status must not create the data folder, which did not exist before the run.
        Assert.False(Directory.Exists(_data));
    }

    [Fact]
    public async Task StatusNamesThePlayerThisInstallationPostsAs()
    {
        Directory.CreateDirectory(_data);
        var prefs = new PreferenceStore(Path.Combine(_data, PreferenceStore.DefaultFileName));
        prefs.SetString(PreferenceKeys.ScorePlayerId, "10042");
        // The command opens the preferences from the folder path, so the id has to be on disk
        // before it runs.
        prefs.Save();
        using var handler = new Answer(HttpStatusCode.OK, "ok");
        var run = await OnlineStatusCommand.RunAsync(_data, "http://127.0.0.1:5080/", json: false, handler);
        Assert.Contains("player     10042", run.Output);
    }

    /// <summary>
    /// Surrounding spaces are dropped and a missing final slash is added, also after a path:
    /// /crumbtown becomes /crumbtown/. Another scheme, no scheme or a query string gives null, and
    /// an error text is set exactly when the result is null.
    /// </summary>
    [Theory]
    [InlineData("http://scores.example.org", "http://scores.example.org/")]
    [InlineData(" https://example.org:8443/games/ ", "https://example.org:8443/games/")]
    [InlineData("http://127.0.0.1:5080/crumbtown", "http://127.0.0.1:5080/crumbtown/")]
    [InlineData("ftp://example.org/", null)]
    [InlineData("example.org", null)]
    [InlineData("http://example.org/?secret=1", null)]
    public void AServerAddressIsAnAbsoluteWebAddressEndingInASlash(string text, string? address)
    {
        Assert.Equal(address, GameSettings.ParseServerAddress(text, out var error));
        Assert.Equal(address == null, error != null);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task StatusNamesWhoIsLoggedInAndNeverShowsTheToken(bool json)
    {
        Directory.CreateDirectory(_data);
        Crumbtown.Game.Online.SocialLoginStore.Write(new DataFolder(_data), new Crumbtown.Game.Online.StoredLogin("tok-3f9a-secret", "10042", "Ana"));
        using var handler = new Answer(HttpStatusCode.OK, "ok");
        var run = await OnlineStatusCommand.RunAsync(_data, "http://127.0.0.1:5080/", json, handler);
        // Both streams are checked, in JSON and in plain text, so the token may not appear in an
        // error message either.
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
    public async Task LoginFromTheCommandLineKeepsTheLoginAsTheGameDoes(bool loginWorks, int exit)
    {
        var network = new FakeSocialNetwork
        {
            Login = loginWorks ? new Crumbtown.Game.Online.SocialLoginResult("tok-3f9a-secret", ["public_profile"], null)
                : Crumbtown.Game.Online.SocialLoginResult.Failed("The server at http://127.0.0.1:5080/ does not answer: Connection refused"),
        };
        // The fake is keyed by the query text, so this must match the login command's query,
        // fields and their order included.
        network.Answers["/me?fields=id,first_name"] = FakeSocialNetwork.Json("""{"id":"10042","first_name":"Ana"}""");
        var run = await OnlineLoginCommand.RunAsync(_data, network);
        Assert.Equal(exit, run.ExitCode);
        Assert.DoesNotContain("tok-3f9a-secret", run.Output + run.Error);
        // A failed login may leave no folder at all, which counts here as nothing stored.
        var stored = Directory.Exists(_data) ? Crumbtown.Game.Online.SocialLoginStore.Read(new DataFolder(_data)) : null;
        if (!loginWorks)
        {
            Assert.Contains("does not answer", run.Error);
            Assert.Null(stored);
            return;
        }
        Assert.Equal("Logged in as Ana (id 10042).", run.Output);
        Assert.Equal(new Crumbtown.Game.Online.StoredLogin("tok-3f9a-secret", "10042", "Ana"), stored);
        // The login also writes the player id to the preferences, beside the stored login, so both
        // places must name the same player.
        var prefs = new PreferenceStore(Path.Combine(_data, PreferenceStore.DefaultFileName));
        Assert.Equal("10042", prefs.GetString(PreferenceKeys.ScorePlayerId));
    }
}
