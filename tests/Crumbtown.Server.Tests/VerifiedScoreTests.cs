/*
 * Sends score posts, score queries and recorded attempts to a test server over HTTP, then checks
 * the status, the reply and what the store holds. LogIn makes a player with a token, Send carries
 * one request with or without it, and PostAttempt and Verdict do the same for attempts and their
 * answers. Nearly all the tests run with legacy scores off, where a post needs the token of its
 * player. The recorded attempt is shared as text, and a test that alters it parses a copy of its
 * own. The sealed classes at the end run the tests once per store.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Crumbtown.Contracts;
using Crumbtown.Game.Commands;
using Crumbtown.Server.Scores;
using Crumbtown.Server.Social;
using Microsoft.Extensions.DependencyInjection;

namespace Crumbtown.Server.Tests;

/// <summary>
/// Scores bound to the player's login, and attempts the server replays before their result counts, as an attacker
/// with the game's secret would try them.
/// </summary>
public abstract class VerifiedScoreTests(TestStore store) : OnEachStore(store)
{
    private const string Password = "rye-and-honey";
    private const int Level = 12;
    /// <summary>
    /// Recorded on first use and then kept. The field belongs to the base class, so the SQLite and
    /// PostgreSQL subclasses share one recording. It holds text and not a parsed record, so no test
    /// can change what another one posts.
    /// </summary>
    private static readonly Lazy<string> _played = new(() => AttemptMaker.Record(Level, 3));

    /// <summary>
    /// Shared by the tests, so it must stay as it is: a test that needs further settings copies it
    /// first, as the full queue test does.
    /// </summary>
    private static readonly Dictionary<string, string> _bound = new() { [ServerSettings.LegacyScoresKey] = "false" };

    private sealed record Player(string Id, string Token);

    /// <summary>
    /// Signs the player up through the login flow, then looks the id up by name in the server's own
    /// store. The lookup must come after the token is got, since the player is not stored before
    /// that.
    /// </summary>
    private static async Task<Player> LogIn(TestScoreServer server, string name)
    {
        using var flow = new SocialFlow(server);
        string token = await flow.AccessTokenAsync(name, Password);
        var found = await flow.Store.FindByNameAsync(name);
        return new Player(found!.Value.Player.Id, token);
    }

    /// <summary>
    /// A null token leaves the Authorization header out altogether, which is a different case from
    /// sending a bad one. The body is read before the reply is disposed, so callers get plain
    /// values and have nothing to release.
    /// </summary>
    private static async Task<(HttpStatusCode Status, string Body)> Send(TestScoreServer server, HttpMethod method, string address, string? token, HttpContent? content = null)
    {
        using var request = new HttpRequestMessage(method, address) { Content = content };
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var reply = await server.Client.SendAsync(request);
        return (reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    private static Task<(HttpStatusCode Status, string Body)> PostAttempt(TestScoreServer server, string? token, string body) =>
        Send(server, HttpMethod.Post, AttemptEndpoints.AttemptsPath, token, new StringContent(body, Encoding.UTF8, "application/json"));

    /// <summary>
    /// Fits only replies that carry a verdict, which the tests expect with 200 and 422; the 400 for
    /// garbled JSON has plain text as its body.
    /// </summary>
    private static AttemptVerdictJson Verdict(string body) => JsonSerializer.Deserialize(body, VerifiedScoreJsonContext.Default.AttemptVerdictJson)!;

    [StoreFact]
    public async Task APostNeedsTheTokenOfThePlayerItIsForAndAForgedOneStoresNothing()
    {
        using var server = NewServer(_bound);
        var ada = await LogIn(server, "Ada Baker");
        var basil = await LogIn(server, "Basil Crumb");
        string post = TestScoreServer.PostAddress(ada.Id, 3, 900, 2);
        // Differs from the good post only in the secret it is signed with, so its refusal below
        // cannot be due to the player, the token or the numbers.
        string forged = TestScoreServer.PostAddress(ada.Id, 3, 900, 2, secret: "not-the-secret");

        Assert.Equal(HttpStatusCode.Unauthorized, (await Send(server, HttpMethod.Get, post, null)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Send(server, HttpMethod.Get, post, "not-a-token")).Status);
        // The last four characters of a real token are replaced, so it keeps its length and
        // beginning but no longer its true end.
        Assert.Equal(HttpStatusCode.Unauthorized, (await Send(server, HttpMethod.Get, post, ada.Token[..^4] + "AAAA")).Status);
        // 403 and not 401: Basil's token is good, but the post is for Ada.
        Assert.Equal(HttpStatusCode.Forbidden, (await Send(server, HttpMethod.Get, post, basil.Token)).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await Send(server, HttpMethod.Get, forged, ada.Token)).Status);
        var query = TestScoreServer.QueryAddress(ada.Id, 3);
        // An empty answer after the five refusals shows that none of them left a score behind.
        Assert.Equal((HttpStatusCode.OK, ""), await Send(server, HttpMethod.Get, query, ada.Token));

        Assert.Equal(HttpStatusCode.OK, (await Send(server, HttpMethod.Get, post, ada.Token)).Status);
        // A query for one id answers with id, score and stars; for several ids, as in the friends
        // test below, the stars are left out.
        Assert.Equal((HttpStatusCode.OK, $"{ada.Id}_900_2"), await Send(server, HttpMethod.Get, query, ada.Token));
        // a captured post sent again changes nothing
        Assert.Equal(HttpStatusCode.OK, (await Send(server, HttpMethod.Get, post, ada.Token)).Status);
        Assert.Equal((HttpStatusCode.OK, $"{ada.Id}_900_2"), await Send(server, HttpMethod.Get, query, ada.Token));
    }

    [StoreFact]
    public async Task AQueryAnswersOnlyForThePlayerAndTheirFriends()
    {
        using var server = NewServer(_bound);
        var ada = await LogIn(server, "Ada Baker");
        var basil = await LogIn(server, "Basil Crumb");
        var clove = await LogIn(server, "Clove Dough");
        // Only Ada and Basil become friends, so Clove is the stranger to both.
        await server.Services.GetRequiredService<ISocialStore>().BefriendAsync(ada.Id, basil.Id);
        // Each player posts with their own token, since a post for another is refused.
        foreach (var (p, score) in new[] { (ada, 100), (basil, 200), (clove, 300) })
            Assert.Equal(HttpStatusCode.OK, (await Send(server, HttpMethod.Get, TestScoreServer.PostAddress(p.Id, 3, score, 1), p.Token)).Status);

        var query = TestScoreServer.QueryAddress($"{ada.Id}_{basil.Id}_{clove.Id}", 3);
        // Clove's id was asked for too but is left out without an error, so the asker is not told
        // that a score was held back.
        Assert.Equal((HttpStatusCode.OK, $"{ada.Id}_100 {basil.Id}_200"), await Send(server, HttpMethod.Get, query, ada.Token));
        Assert.Equal((HttpStatusCode.OK, $"{clove.Id}_300"), await Send(server, HttpMethod.Get, query, clove.Token));
        // Asking for a stranger alone still gives 200 with an empty body, the same answer as for a
        // player with no score.
        Assert.Equal((HttpStatusCode.OK, ""), await Send(server, HttpMethod.Get, TestScoreServer.QueryAddress(clove.Id, 3), ada.Token));
        Assert.Equal(HttpStatusCode.Unauthorized, (await Send(server, HttpMethod.Get, query, null)).Status);
    }

    [StoreFact]
    public async Task WithLegacyScoresAPostNeedsNoTokenAndIsKeptAsUnverified()
    {
        using var server = NewServer(new() { [ServerSettings.LegacyScoresKey] = "true" });
        await server.Post("42", 3, 900, 2);
        Assert.Equal("42_900_2", await server.Query("42", 3));
        // Read from the store itself, because the query's text does not say whether a score is
        // verified.
        var found = await server.Services.GetRequiredService<IScoreStore>().GetAsync(["42"], 3, default);
        Assert.False(Assert.Single(found).Verified);
    }

    [StoreFact]
    public async Task AnAttemptPlayedIsVerifiedKeptAsTheTokensPlayersAndAnsweredFirst()
    {
        using var server = NewServer(_bound);
        var ada = await LogIn(server, "Ada Baker");
        var basil = await LogIn(server, "Basil Crumb");
        await server.Services.GetRequiredService<ISocialStore>().BefriendAsync(ada.Id, basil.Id);
        // Parsed only to know the expected result; what is posted is the text itself.
        var record = AttemptRecord.Parse(_played.Value, "played");
        // a claimed result far above the played one, as anyone with the secret could post
        Assert.Equal(HttpStatusCode.OK, (await Send(server, HttpMethod.Get, TestScoreServer.PostAddress(ada.Id, Level, 2_000_000_000, 3), ada.Token)).Status);
        // Basil's claim stays unverified until the board is read, so the board has one entry of
        // each kind to put in order.
        Assert.Equal(HttpStatusCode.OK, (await Send(server, HttpMethod.Get, TestScoreServer.PostAddress(basil.Id, Level, 1_000_000, 3), basil.Token)).Status);

        var (status, body) = await PostAttempt(server, ada.Token, _played.Value);
        Assert.True(status == HttpStatusCode.OK, body);
        var verdict = Verdict(body);
        Assert.True(verdict.Verified);
        // The frames in the verdict must equal the frame times in the recording, so the replay ran
        // its whole length. The reason is empty when the attempt is verified.
        Assert.Equal((Level, record.EndScore, record.EndStars, record.FrameTimes.Count, ""), (verdict.Level, verdict.Score, verdict.Stars, verdict.Frames, verdict.Reason));

        // the same request again: the same verdict, the same best
        Assert.Equal(HttpStatusCode.OK, (await PostAttempt(server, ada.Token, _played.Value)).Status);
        string query = TestScoreServer.QueryAddress(ada.Id, Level);
        // The played score has taken the place of the claimed 2,000,000,000, although it is lower:
        // a verified result replaces an unverified one.
        Assert.Equal((HttpStatusCode.OK, $"{ada.Id}_{record.EndScore}_{record.EndStars}"), await Send(server, HttpMethod.Get, query, ada.Token));

        var (boardStatus, boardBody) = await Send(server, HttpMethod.Get, AttemptEndpoints.LeaderboardPath + "?level=" + Level, ada.Token);
        Assert.Equal(HttpStatusCode.OK, boardStatus);
        var board = JsonSerializer.Deserialize(boardBody, VerifiedScoreJsonContext.Default.LeaderboardJson)!;
        // Ada's verified entry comes first, before the 1,000,000 that Basil only claimed.
        Assert.Equal(
            [(ada.Id, record.EndScore, true), (basil.Id, 1_000_000, false)],
            board.Entries.Select(e => (e.Id, e.Score, e.Verified)).ToList());
        Assert.Equal(HttpStatusCode.Unauthorized, (await Send(server, HttpMethod.Get, AttemptEndpoints.LeaderboardPath + "?level=" + Level, null)).Status);

        // the attempt counts for whoever's token posts it, never for an id inside it: Basil's post is Basil's
        Assert.Equal(HttpStatusCode.OK, (await PostAttempt(server, basil.Token, _played.Value)).Status);
        // Ada's best is unchanged after Basil posts the same recording under his own token.
        Assert.Equal((HttpStatusCode.OK, $"{ada.Id}_{record.EndScore}_{record.EndStars}"), await Send(server, HttpMethod.Get, query, ada.Token));
    }

    /// <summary>
    /// The first text picks the change in the test's switch, the second is a part of the reason the
    /// server must give. The input row asks only for "replay ends", which the score row's text also
    /// begins with, so it does not fix which result has to differ.
    /// </summary>
    public static TheoryData<string, string> Tampered => new()
    {
        { "score", "replay ends with score " },
        { "stars", "stars, attempt says" },
        { "input", "replay ends" },
        { "digest", "the server does not have this level" },
    };

    [StoreTheory]
    [MemberData(nameof(Tampered))]
    public async Task ATamperedAttemptIsRefusedWithItsReasonAndStoresNothing(string what, string reason)
    {
        using var server = NewServer(_bound);
        var ada = await LogIn(server, "Ada Baker");
        // Parsed anew for each row, so the changes below stay out of the shared recording.
        var record = AttemptRecord.Parse(_played.Value, "played");
        switch (what)
        {
            case "score": record.EndScore += 9_000; break;
            // Counts as tampering only while the recording ends with some other number of stars;
            // one that ended with three would be verified.
            case "stars": record.EndStars = 3; break;
            case "input":
                // the swaps a column to the right: another piece moved, another score
                for (int k = 0; k < record.Inputs.Count; k++)
                {
                    // Goes by index, since each pair is taken apart, changed and stored back in
                    // the list while the loop runs.
                    var (frame, sample) = record.Inputs[k];
                    sample.Position += new Vector2(90, 0);
                    record.Inputs[k] = (frame, sample);
                }
                break;
            // A well-formed digest, but of an empty object and so not of the level that was
            // played.
            case "digest": record.LevelDigest = AttemptRecord.Digest("{}"); break;
        }
        var (status, body) = await PostAttempt(server, ada.Token, record.ToJson());
        // 422 marks an attempt that can be read but does not hold; one that cannot be read gets
        // 400, as the garbled test shows.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, status);
        var verdict = Verdict(body);
        Assert.False(verdict.Verified);
        Assert.Contains(reason, verdict.Reason, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', verdict.Reason);
        Assert.Empty(await server.Services.GetRequiredService<IScoreStore>().GetAsync([ada.Id], Level, default));
        // These two rows change only the claimed result, so the replay runs and then disagrees,
        // and is counted once. For the other two the count is left unchecked.
        if (what is "score" or "stars")
            Assert.Equal(1, server.Services.GetRequiredService<ReplayQueue>().Counts.Mismatched);
    }

    [StoreFact]
    public async Task AnAttemptWithoutATokenOversizedOrGarbledIsRefusedBeforeAnyReplay()
    {
        using var server = NewServer(_bound);
        var ada = await LogIn(server, "Ada Baker");
        // The attempt itself is good here, so the missing token is the only ground for refusal.
        Assert.Equal(HttpStatusCode.Unauthorized, (await PostAttempt(server, null, _played.Value)).Status);
        // A space is one byte in UTF-8, so the body is exactly one byte over the limit.
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await PostAttempt(server, ada.Token, new string(' ', VerifiedScoreWire.MaxAttemptBytes + 1))).Status);
        var (status, body) = await PostAttempt(server, ada.Token, "{\"version\": 1, \"level\": ");
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.StartsWith("Attempt file posted is not JSON", body, StringComparison.Ordinal);
        (status, _) = await Send(server, HttpMethod.Post, AttemptEndpoints.AttemptsPath, ada.Token, new ByteArrayContent([0xff, 0xfe, 0x7b]));
        // The bytes 0xff and 0xfe occur nowhere in valid UTF-8, so this body is not even text.
        Assert.Equal(HttpStatusCode.BadRequest, status);
        var counts = server.Services.GetRequiredService<ReplayQueue>().Counts;
        // No count can be below zero, so a sum of zero means that no attempt reached any outcome.
        Assert.Equal(0, counts.Verified + counts.Mismatched + counts.Refused + counts.Failed);
    }

    [StoreFact]
    public async Task AFullReplayQueueTurnsAPostAwayWithRetryAfter()
    {
        // One worker and one waiting place, the smallest queue that can be filled. The settings
        // are copied from _bound, so the shared dictionary does not change.
        using var server = NewServer(new(_bound) { ["replay-workers"] = "1", ["replay-queue"] = "1" });
        var ada = await LogIn(server, "Ada Baker");
        var queue = server.Services.GetRequiredService<ReplayQueue>();
        // The test takes the only worker's permit itself, so the queue is full without having to
        // time a slow replay.
        using var worker = queue.Limiter.AttemptAcquire();
        Assert.True(worker.IsAcquired);
        // Takes the one waiting place. It is not awaited here, because it cannot finish until the
        // permit above is given back.
        var waiting = queue.Limiter.AcquireAsync().AsTask();

        // Built by hand and not through Send, which returns only status and body, while this test
        // needs the Retry-After header.
        using (var request = new HttpRequestMessage(HttpMethod.Post, AttemptEndpoints.AttemptsPath) { Content = new StringContent(_played.Value) })
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ada.Token);
            using var reply = await server.Client.SendAsync(request);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, reply.StatusCode);
            Assert.Equal(TimeSpan.FromSeconds(AttemptEndpoints.RetryAfterSeconds), reply.Headers.RetryAfter?.Delta);
        }
        Assert.Equal(1, queue.Counts.TurnedAway);
        // Giving the permit back lets the waiting request through, and disposing that one too
        // leaves the worker free. Without both steps the last post would find no free worker.
        worker.Dispose();
        (await waiting).Dispose();
        // The same attempt is taken once there is room, so being turned away does not count
        // against it.
        Assert.Equal(HttpStatusCode.OK, (await PostAttempt(server, ada.Token, _played.Value)).Status);
    }
}

/// <summary>
/// xUnit does not run the abstract base, so each store needs a class of its own.
/// </summary>
public sealed class VerifiedScoreTestsOnSqlite() : VerifiedScoreTests(TestStore.Sqlite);

[OnPostgres]
public sealed class VerifiedScoreTestsOnPostgres() : VerifiedScoreTests(TestStore.Postgres);
