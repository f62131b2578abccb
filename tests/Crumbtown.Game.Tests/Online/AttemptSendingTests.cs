/*
 * Checks how score calls and finished attempts reach the score server, and how the attempt queue
 * on disk behaves. AttemptSendingTests drives a headless OnlineRun: a login or an explicit send
 * starts requests, the test answers each by its index, and the files left in the data folder show
 * what still waits. UnsentAttemptsTests works on the queue alone, in a temporary folder of its
 * own, and covers its bounds and its order. In the sending tests a login has to come before any
 * request is expected, and replies have to be handled before the folder is read.
 */
using System.Text;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Net;
using Crumbtown.Engine.Storage;
using Crumbtown.Game.Online;
using Crumbtown.Game.Progress;

namespace Crumbtown.Game.Tests.Online;

public sealed class AttemptSendingTests : IDisposable
{
    private const string Token = "tok-7f3a";
    private readonly OnlineRun _run = new();

    public void Dispose() => _run.Dispose();

    private ScoreClient Server => _run.Server;
    /// <summary>
    /// Builds a new queue object at each use, so what a test sees comes from the data folder and
    /// not from an object kept in memory.
    /// </summary>
    private UnsentAttempts Unsent => new(_run.Host.Data);

    /// <summary>
    /// SetLogin also starts sending the attempts already waiting, so tests that need a backlog add
    /// it before calling this.
    /// </summary>
    private void LogIn() => SocialLogin.Require(_run.Host, new FakeSocialNetwork()).SetLogin(new StoredLogin(Token, "10042", "Ann"));

    /// <summary>
    /// The doubled dollar sign makes single braces literal JSON and double braces the inserted
    /// values. The reason goes in unescaped, so it must hold no quotes or backslashes.
    /// </summary>
    private static string Verdict(bool verified, string reason = "") =>
        $$"""{"verified":{{(verified ? "true" : "false")}},"level":1,"score":4200,"stars":2,"movesUsed":11,"won":true,"frames":900,"reason":"{{reason}}"}""";

    private static HttpResult Status(int code, string body = "") => new(false, code, body, $"HTTP {code} Whatever");

    /// <summary>
    /// Waits until request number index exists, counting from 0, and then hands over the whole
    /// result. Transport.Fail also carries the successful 200 replies here, since the result itself
    /// says whether the call went well.
    /// </summary>
    private void Answer(int index, HttpResult result)
    {
        _run.UntilRequests(index + 1);
        _run.Transport.Fail(index, result);
    }

    /// <summary>
    /// Runs frames until no HTTP call is pending, so that the queue's files are looked at only
    /// after the last reply was taken in.
    /// </summary>
    private void Settle() => _run.Headless.RunUntil("replies handled", () => _run.Host.Http.Pending == 0, 2f);

    private List<string> Waiting() => Unsent.Files().Select(f => File.ReadAllText(f)).ToList();

    [Fact]
    public void ScoreCallsCarryTheLoginsTokenAndNotInTheAddress()
    {
        LogIn();
        // Each call is answered before the next starts, which keeps the indices 0, 1 and 2 in step
        // with the three calls.
        var post = _run.Start(Server.PostScoreStar("10042", 3, 900, 2));
        _run.Answer(post, 0, "");
        var mine = _run.Start(Server.GetMyScoreStar("10042", 3));
        _run.Answer(mine, 1, "10042_900_2");
        var friends = _run.Start(Server.GetFriendScoresStars(["1", "2"], 3));
        _run.Answer(friends, 2, "1_5 2_6");

        Assert.All(_run.Transport.Sent, r =>
        {
            Assert.Equal(Token, r.BearerToken);
            Assert.Null(r.Body);
            Assert.DoesNotContain(Token, r.Url);
        });
    }

    [Fact]
    public void AFailedCallsLogLineNamesNoToken()
    {
        LogIn();
        using var capture = Log.Capture(out var lines);
        var post = _run.Start(Server.PostScoreStar("10042", 3, 900, 2));
        _run.UntilRequests(1);
        // The failure text itself contains the token, so the log line can pass only if that text
        // is kept out of it or cleaned.
        _run.Transport.Fail(0, new HttpResult(false, 401, "", "refused token " + Token));
        _run.UntilDone(post);
        var line = Assert.Single(lines, l => l.Message.StartsWith(ScoreClient.PostErrorMessage, StringComparison.Ordinal));
        Assert.DoesNotContain(Token, line.Message);
    }

    [Fact]
    public void WaitingAttemptsGoOldestFirstAndAVerdictIsFinalWhileA5xxKeepsTheRest()
    {
        foreach (var a in new[] { "a1", "a2", "a3", "a4" }) Assert.True(Unsent.Add(a));
        LogIn(); // the login sends what waited
        using var capture = Log.Capture(out var lines);

        Answer(0, new HttpResult(true, 200, Verdict(true), null));
        // A 422 is a verdict too: a2 leaves the queue, and the server's reason must turn up in the
        // log.
        Answer(1, Status(422, Verdict(false, "replay ends with score 4,200, attempt says 9,900")));
        Answer(2, Status(503));
        Settle();

        var sent = _run.Transport.Sent;
        // Four attempts waited but only three were sent: the 503 for a3 ends the round before a4
        // is tried.
        Assert.Equal(3, sent.Count);
        Assert.Equal(["a1", "a2", "a3"], sent.Select(r => Encoding.UTF8.GetString(r.Body!)));
        Assert.All(sent, r =>
        {
            Assert.Equal("http://127.0.0.1:5080/scores/attempts", r.Url);
            Assert.Equal(Token, r.BearerToken);
        });
        // the verified one and the refused one are gone; the one the busy server did not take waits, and the one after it
        Assert.Equal(["a3", "a4"], Waiting());
        Assert.Contains(lines, l => l.Message.Contains("replay ends with score 4,200, attempt says 9,900", StringComparison.Ordinal));

        // the next round starts from the oldest left
        Server.SendUnsentAttempts();
        // Sent keeps growing over both rounds, so the second round's requests have the indices 3
        // and 4.
        Answer(3, new HttpResult(true, 200, Verdict(true), null));
        // A 413 counts as final like the 422, so a4 is dropped and the queue ends empty.
        Answer(4, Status(413));
        Settle();
        Assert.Equal(["a3", "a4"], _run.Transport.Sent.Skip(3).Select(r => Encoding.UTF8.GetString(r.Body!)));
        Assert.Empty(Waiting());
    }

    [Fact]
    public void ARefusedTokenKeepsTheAttemptsForTheNextLogin()
    {
        foreach (var a in new[] { "a1", "a2" }) Unsent.Add(a);
        LogIn();
        // Unlike a 422, a 401 judges the login and not the attempt: the round stops after one
        // request and both files stay.
        Answer(0, Status(401));
        Settle();
        Assert.Single(_run.Transport.Sent);
        Assert.Equal(["a1", "a2"], Waiting());
    }

    [Fact]
    public void WithoutALoginAttemptsWaitUnsent()
    {
        ScoreClient.QueueAttempt(_run.Host, "a1");
        _run.Headless.Step(5);
        Assert.Empty(_run.Transport.Sent);
        Assert.Equal(["a1"], Waiting());
    }

    [Fact]
    public void NoAnswerKeepsTheAttemptForLater()
    {
        LogIn();
        ScoreClient.QueueAttempt(_run.Host, "a1");
        // Status 0 stands for a call that got no HTTP reply at all; the attempt must survive it
        // just as it survives a 503.
        Answer(0, new HttpResult(false, 0, "", "Connection refused"));
        Settle();
        Assert.Equal(["a1"], Waiting());
    }
}

public sealed class UnsentAttemptsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets its own folder and no queue
    /// sees another's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "crumbtown-unsent-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private List<string> Texts(UnsentAttempts q) => q.Files().Select(f => File.ReadAllText(f)).ToList();

    /// <summary>
    /// In the last case a1 takes 2 bytes and the second attempt 9; a1 is dropped, and the 9 bytes
    /// stay although the bound is 4.
    /// </summary>
    [Theory]
    // by count: the oldest go first
    [InlineData(3, 1000, new[] { "a1", "a2", "a3", "a4", "a5" }, new[] { "a3", "a4", "a5" })]
    // by bytes: 3 files of 6 bytes fit in 13 only two at a time
    [InlineData(50, 13, new[] { "aaaaa1", "aaaaa2", "aaaaa3" }, new[] { "aaaaa2", "aaaaa3" })]
    // the attempt just played is kept even when it alone is over the bound
    [InlineData(50, 4, new[] { "a1", "aaaaaaaa2" }, new[] { "aaaaaaaa2" })]
    public void TheQueueIsBoundedOldestDroppedFirst(int files, long bytes, string[] added, string[] kept)
    {
        var q = new UnsentAttempts(new DataFolder(_dir), files, bytes);
        foreach (var a in added) Assert.True(q.Add(a));
        Assert.Equal(kept, Texts(q));
    }

    [Fact]
    public void OrderSurvivesMoreThanTenAndIgnoresOtherFiles()
    {
        var q = new UnsentAttempts(new DataFolder(_dir));
        // Twelve entries, because sorting by plain text would put 10 before 2; the order has to
        // follow the number.
        for (int k = 1; k <= 12; k++) q.Add("a" + k);
        // One name looks like a temporary file with a high number, the other has no number;
        // neither may be listed as an attempt.
        File.WriteAllText(Path.Combine(q.Folder, ".unsent-0000000099.json.x.tmp"), "half");
        File.WriteAllText(Path.Combine(q.Folder, "unsent-notanumber.json"), "other");
        Assert.Equal(Enumerable.Range(1, 12).Select(k => "a" + k), Texts(q));
        // After the newest entry is removed, the next one added must still sort last.
        q.Remove(q.Files()[^1]);
        q.Add("next");
        Assert.Equal("next", Texts(q)[^1]);
    }
}
