/*
 * Runs the submit command on an attempt file and a stored login, with a recording handler in place
 * of the score server. A test logs in, writes the attempt, runs the command, then compares the
 * output and exit code with the canned reply and looks in Seen for what was sent. The exit code is
 * 0 for a verified attempt, 1 when the server refuses, answers otherwise or cannot be reached, and
 * 2 when a missing login or an unusable file stops the command before it sends anything.
 */
using System.Net;
using System.Text;
using Crumbtown.Engine.Json;
using Crumbtown.Engine.Storage;
using Crumbtown.Game.Commands;
using Crumbtown.Game.Online;

namespace Crumbtown.Game.Tests.Online;

public class OnlineSubmitTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "crumbtown-submit-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Created up front because the attempt file is written here even in the case where nobody logs
    /// in, and because Dispose deletes the folder without checking for it.
    /// </summary>
    public OnlineSubmitTests() => Directory.CreateDirectory(_data);

    public void Dispose() => Directory.Delete(_data, true);

    /// <summary>Answers every request with one status and body, and keeps what it was sent.</summary>
    internal sealed class FakeAttempts(HttpStatusCode code, string body, bool refuse = false) : HttpMessageHandler
    {
        /// <summary>
        /// Filled before a refusal is thrown, so a refused request is still recorded and can be
        /// inspected.
        /// </summary>
        public readonly List<(string Method, string Url, string? Auth, string Body)> Seen = new();

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // The body is read while the request is being handled, as its content may be disposed
            // once the call is over.
            string sent = request.Content == null ? "" : await request.Content.ReadAsStringAsync(cancellationToken);
            Seen.Add((request.Method.Method, request.RequestUri!.ToString(), request.Headers.Authorization?.ToString(), sent));
            if (refuse) throw new HttpRequestException("Connection refused");
            return new HttpResponseMessage(code) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        }
    }

    /// <summary>
    /// Builds an attempt of the right shape, not one a replay would confirm: the digest is 64 times
    /// the same letter and there are only two frames. That is enough because the fake server never
    /// replays it.
    /// </summary>
    internal static string AttemptText(int score = 4200, int stars = 2) => new AttemptRecord
    {
        Level = "1",
        LevelDigest = new string('a', 64),
        Seed = 7,
        Colors = { 1, 2, 3 },
        FrameTimes = { 1f / 60, 1f / 60 },
        EndScore = score,
        EndStars = stars,
    }.ToJson();

    /// <summary>
    /// The file name is fixed, so a second call in the same test overwrites the first attempt.
    /// </summary>
    private string WriteAttempt(string text)
    {
        string path = Path.Combine(_data, "attempt.json");
        File.WriteAllText(path, text);
        return path;
    }

    private void LogIn() => SocialLoginStore.Write(new DataFolder(_data), new StoredLogin("tok-secret", "10042", "Ann"));

    private static Dictionary<string, object?> Map(string json) =>
        ((IEnumerable<KeyValuePair<string, object?>>)JsonReader.Parse(json)!).ToDictionary(kv => kv.Key, kv => kv.Value);

    private const string Verified = """{"verified":true,"level":1,"score":4200,"stars":2,"movesUsed":11,"won":true,"frames":900,"reason":""}""";
    private const string Mismatch = """{"verified":false,"level":1,"score":4200,"stars":2,"movesUsed":11,"won":true,"frames":900,"reason":"replay ends with score 4,200, attempt says 9,900"}""";

    /// <summary>
    /// The reason comes from the server's reply when it gives one. Otherwise it is built from the
    /// status, so an empty 401 becomes "the server answers 401 Unauthorized", and a failed
    /// connection passes on the exception's message.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.OK, Verified, false, 0, true, "")]
    [InlineData(HttpStatusCode.UnprocessableEntity, Mismatch, false, 1, false, "replay ends with score 4,200, attempt says 9,900")]
    [InlineData(HttpStatusCode.Unauthorized, "", false, 1, false, "the server answers 401 Unauthorized")]
    [InlineData(HttpStatusCode.ServiceUnavailable, "", false, 1, false, "the server answers 503 Service Unavailable")]
    [InlineData(HttpStatusCode.OK, "", true, 1, false, "Connection refused")]
    // a 200 that does not say verified is not taken as a verification
    [InlineData(HttpStatusCode.OK, """{"verified":false}""", false, 1, false, "the server answers 200 OK")]
    public async Task SubmitPrintsTheVerdictAndExitsByIt(HttpStatusCode code, string reply, bool refuse, int exit, bool verified, string reason)
    {
        LogIn();
        string text = AttemptText();
        using var server = new FakeAttempts(code, reply, refuse);
        // This address has no final slash, while the other tests pass one. The expected URL has
        // exactly one slash before scores, so the command has to join the two parts itself.
        var run = await OnlineSubmitCommand.RunAsync(_data, "http://127.0.0.1:5080", WriteAttempt(text), json: true, server);

        Assert.Equal(exit, run.ExitCode);
        var verdict = Map(run.Output);
        Assert.Equal(verified, verdict["verified"]);
        Assert.Equal(reason, verdict["reason"]);
        // Single also rules out a retry: one run sends one request, whether the server verifies,
        // refuses or cannot be reached.
        var (method, url, auth, body) = Assert.Single(server.Seen);
        Assert.Equal("POST", method);
        Assert.Equal("http://127.0.0.1:5080/scores/attempts", url);
        Assert.Equal("Bearer tok-secret", auth);
        // The file's text goes out unchanged. Parsing and writing it again could alter the frame
        // times.
        Assert.Equal(text, body);
        Assert.DoesNotContain("tok-secret", run.Output + run.Error);
        // The JSON reader gives whole numbers as long, so the expected value needs the L suffix to
        // compare equal as an object.
        if (verified) Assert.Equal(4200L, verdict["score"]);
    }

    [Fact]
    public async Task SubmitInPlainTextSaysVerifiedOrWhyNot()
    {
        LogIn();
        using var ok = new FakeAttempts(HttpStatusCode.OK, Verified);
        var good = await OnlineSubmitCommand.RunAsync(_data, "http://127.0.0.1:5080/", WriteAttempt(AttemptText()), json: false, ok);
        Assert.StartsWith("verified   level 1: score 4200, 2 stars", good.Output);

        using var no = new FakeAttempts(HttpStatusCode.UnprocessableEntity, Mismatch);
        // The score of 9900 matches the canned refusal only by hand, as the fake sends the same
        // reply whatever it receives.
        var bad = await OnlineSubmitCommand.RunAsync(_data, "http://127.0.0.1:5080/", WriteAttempt(AttemptText(9900)), json: false, no);
        Assert.StartsWith("refused    replay ends with score 4,200, attempt says 9,900", bad.Output);
    }

    [Fact]
    public async Task SubmitWithoutALoginOrAGoodFileSendsNothing()
    {
        // One handler serves the three runs and would verify an attempt, so the empty Seen at the
        // end covers them together.
        using var server = new FakeAttempts(HttpStatusCode.OK, Verified);
        var nobody = await OnlineSubmitCommand.RunAsync(_data, "http://127.0.0.1:5080/", WriteAttempt(AttemptText()), json: true, server);
        Assert.Equal(2, nobody.ExitCode);
        Assert.Contains("Nobody is logged in", nobody.Error);

        // From here on a login exists, so the next two runs can fail only because of the file:
        // first cut-off JSON, then a path with no file.
        LogIn();
        var garbled = await OnlineSubmitCommand.RunAsync(_data, "http://127.0.0.1:5080/", WriteAttempt("{\"version\":1"), json: true, server);
        Assert.Equal(2, garbled.ExitCode);
        Assert.Contains("is not JSON", garbled.Error);

        var missing = await OnlineSubmitCommand.RunAsync(_data, "http://127.0.0.1:5080/", Path.Combine(_data, "none.json"), json: true, server);
        Assert.Equal(2, missing.ExitCode);
        Assert.Contains("does not exist", missing.Error);
        Assert.Empty(server.Seen);
    }
}
