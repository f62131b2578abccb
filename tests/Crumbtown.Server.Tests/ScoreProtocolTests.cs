/*
 * Drives the score server's add and get routes over HTTP and compares status codes and reply text
 * exactly, since that text is the protocol the game reads. The tests sit in an abstract class that
 * takes a store, and the two short classes after it run the whole set, once on SQLite and once on
 * PostgreSQL. A test usually posts signed results through the server helper and then queries them
 * back, so the stored state is judged only by what the server replies. The digest that signs
 * requests has a small class of its own, tested against fixed values.
 */
using System.Net;
using Crumbtown.Contracts;

namespace Crumbtown.Server.Tests;

public abstract class ScoreProtocolTests(TestStore store) : OnEachStore(store), IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test and every theory row, so each gets its own server
    /// and Dispose ends it. The tests count on starting without scores: several post player 42 on
    /// level 3, while the bad-hash test expects an empty reply for that same pair.
    /// </summary>
    private readonly TestScoreServer _server = new(store: store);

    public void Dispose() => _server.Dispose();

    [StoreFact]
    public async Task TheRootNamesTheServerAndItsVersion()
    {
        // Only the start of the body is compared, so text may follow the version without breaking
        // this test.
        var (status, body) = await _server.Get("/");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.StartsWith($"{ScoreServerApp.Name} {ScoreServerApp.Version}", body);
    }

    [StoreFact]
    public async Task APostIsReadBackAsIdScoreStars()
    {
        await _server.Post("42", 3, 900, 2);
        Assert.Equal("42_900_2", await _server.Query("42", 3));
    }

    // Each row: the posts made in order (score/stars), then the own-result reply.
    [StoreTheory]
    [InlineData("900/2 800/3", "42_900_2")]   // a lower score never replaces a higher one, whatever its stars
    [InlineData("900/2 1000/1", "42_1000_1")] // stars go with the score they came with
    [InlineData("900/2 900/3", "42_900_3")]   // the same score with more stars is better
    [InlineData("900/3 900/1", "42_900_3")]
    [InlineData("0/0", "42_0_0")]
    [InlineData("5/1 2147483647/3 7/0", "42_2147483647_3")]
    public async Task TheBestResultIsKept(string posts, string expected)
    {
        // The posts go out one after another, because the rule under test depends on order. For
        // "5/1 2147483647/3 7/0" the second post, the largest int, replaces 5, and the later 7
        // changes nothing, which leaves 42_2147483647_3.
        foreach (string post in posts.Split(' '))
        {
            var parts = post.Split('/');
            await _server.Post("42", 7, int.Parse(parts[0]), int.Parse(parts[1]));
        }
        Assert.Equal(expected, await _server.Query("42", 7));
    }

    /// <summary>
    /// The form of the reply follows the number of distinct ids asked for, not the number found.
    /// Asking for 333_222 finds only 222 and still gives the short 222_900, while 222_222 counts as
    /// one id and gets the form with stars.
    /// </summary>
    [StoreTheory]
    [InlineData("111_222_333", "111_500 222_900")]
    [InlineData("222_111", "222_900 111_500")]   // in the order asked for
    [InlineData("333_222", "222_900")]
    [InlineData("333_444", "")]
    [InlineData("222_222", "222_900_3")]         // the same id twice is one id
    public async Task SeveralIdsGetIdScoreEntriesJoinedBySpaces(string ids, string expected)
    {
        // All the rows ask about level 5, where 111 and 222 have results. Player 333 has one on
        // level 6 only, so it must be left out of the reply without an error or a placeholder.
        await _server.Post("111", 5, 500, 1);
        await _server.Post("222", 5, 900, 3);
        await _server.Post("333", 6, 100, 1);      // another level
        Assert.Equal(expected, await _server.Query(ids, 5));
    }

    [StoreFact]
    public async Task AnUnknownIdGetsAnEmptyReply()
    {
        await _server.Post("42", 3, 900, 2);
        // A result belongs to a player and a level together: first the player is unknown on a
        // level that has a score, then the player is known but the level is not the one played.
        Assert.Equal("", await _server.Query("43", 3));
        Assert.Equal("", await _server.Query("42", 4));
    }

    /// <summary>
    /// The digest that is accepted covers id, level, score and secret joined without separators, in
    /// lowercase, and leaves the star out. The fields themselves are all in range, so nothing but
    /// the hash can be the cause of the refusal.
    /// </summary>
    public static TheoryData<string, string> BadlySignedPosts => new()
    {
        { "another score signed", "/crumbtown/addscore.php?fb_id=42&level=3&score=900&star=2&hash=" + ScoreWire.Md5Sum("42" + "3" + "901" + TestScoreServer.Secret) },
        { "the star signed too", "/crumbtown/addscore.php?fb_id=42&level=3&score=900&star=2&hash=" + ScoreWire.Md5Sum("42" + "3" + "900" + "2" + TestScoreServer.Secret) },
        { "hash in capitals", "/crumbtown/addscore.php?fb_id=42&level=3&score=900&star=2&hash=" + ScoreWire.Md5Sum("42" + "3" + "900" + TestScoreServer.Secret).ToUpperInvariant() },
        { "another secret", TestScoreServer.PostAddress("42", 3, 900, 2, secret: "another-secret-text!") },
        { "empty hash", "/crumbtown/addscore.php?fb_id=42&level=3&score=900&star=2&hash=" },
        { "hash of zeros", "/crumbtown/addscore.php?fb_id=42&level=3&score=900&star=2&hash=" + new string('0', 32) },
    };

    [StoreTheory]
    [MemberData(nameof(BadlySignedPosts))]
    public async Task ABadHashIsRefusedAndStoresNothing(string wrong, string address)
    {
        var (status, body) = await _server.Get(address);
        Assert.True(status == HttpStatusCode.Forbidden, $"{wrong}: answered {status}");
        Assert.NotEmpty(body);
        // A status of 403 alone would not show that the post was dropped, so a properly signed
        // query checks that the player still has no result.
        Assert.Equal("", await _server.Query("42", 3));
    }

    [StoreFact]
    public async Task AQueryWithABadHashIsRefused()
    {
        // A stored result makes sure there is something to give away, so the refusals below are
        // not just empty answers.
        await _server.Post("42", 3, 900, 2);
        var (status, _) = await _server.Get(TestScoreServer.QueryAddress("42", 3, secret: "another-secret-text!"));
        Assert.Equal(HttpStatusCode.Forbidden, status);
        // signed for another level
        (status, _) = await _server.Get("/crumbtown/getscore.php?fb_ids=42&level=3&hash=" + ScoreWire.Md5Sum("4" + TestScoreServer.Secret));
        Assert.Equal(HttpStatusCode.Forbidden, status);
    }

    // Each row is a post whose fields are signed as written, so only the range or the form is wrong.
    [StoreTheory]
    [InlineData("42", "0", "900", "2", "level")]
    [InlineData("42", "101", "900", "2", "level")]
    [InlineData("42", "-1", "900", "2", "level")]
    [InlineData("42", "03", "900", "2", "level")]
    [InlineData("42", "x", "900", "2", "level")]
    [InlineData("42", "99999999999", "900", "2", "level")]
    [InlineData("42", "3", "-1", "2", "score")]
    [InlineData("42", "3", "+5", "2", "score")]
    [InlineData("42", "3", "2147483648", "2", "score")]
    [InlineData("42", "3", "1.5", "2", "score")]
    [InlineData("42", "3", "0900", "2", "score")]
    [InlineData("42", "3", "900", "4", "star")]
    [InlineData("42", "3", "900", "-1", "star")]
    [InlineData("42", "3", "900", "", "star")]
    [InlineData("", "3", "900", "2", "fb_id")]
    [InlineData("abc", "3", "900", "2", "fb_id")]
    [InlineData("042", "3", "900", "2", "fb_id")]
    [InlineData("18446744073709551616", "3", "900", "2", "fb_id")]
    [InlineData("1' OR '1'='1", "3", "900", "2", "fb_id")]
    [InlineData("1; DROP TABLE scores; --", "3", "900", "2", "fb_id")]
    public async Task APostOutOfRangeIsRefusedWithAReason(string id, string level, string score, string star, string named)
    {
        // The digest is taken over the raw fields, before they are escaped for the address. For
        // level "03" it covers 42, 03, 900 and the secret, so the signature fits and the answer
        // has to be 400 for the form, not 403 for the hash.
        string hash = ScoreWire.Md5Sum(id + level + score + TestScoreServer.Secret);
        // Escaping brings each field to the server as written. Without it the plus sign of "+5"
        // would be read as a space, and the row would test another value.
        var (status, body) = await _server.Get(
            $"/crumbtown/addscore.php?fb_id={Uri.EscapeDataString(id)}&level={Uri.EscapeDataString(level)}&score={Uri.EscapeDataString(score)}&star={Uri.EscapeDataString(star)}&hash={hash}");
        Assert.Equal(HttpStatusCode.BadRequest, status);
        // The reason has to open with the name of the field at fault, then a space, and stay on
        // one line. The last argument of each row is that name.
        Assert.StartsWith(named + " ", body);
        Assert.DoesNotContain('\n', body);
        await _server.Post("42", 3, 10, 1);        // the store is still whole
        Assert.Equal("42_10_1", await _server.Query("42", 3));
    }

    /// <summary>
    /// In the rows that carry hash=x the hash is wrong too, yet the reply is the field's reason
    /// with 400. Missing and repeated fields are therefore reported before the hash is judged.
    /// </summary>
    [StoreTheory]
    [InlineData("/crumbtown/addscore.php?level=3&score=900&star=2&hash=x", "fb_id is missing.")]
    [InlineData("/crumbtown/addscore.php?fb_id=42&fb_id=43&level=3&score=900&star=2&hash=x", "fb_id is given more than once.")]
    [InlineData("/crumbtown/addscore.php?fb_id=42&level=3&score=900&hash=x", "star is missing.")]
    [InlineData("/crumbtown/getscore.php?fb_ids=42&hash=x", "level is missing.")]
    [InlineData("/crumbtown/getscore.php?fb_ids=42&level=3", "hash is missing.")]
    public async Task AMissingOrRepeatedFieldIsNamed(string address, string reason)
    {
        var (status, body) = await _server.Get(address);
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal(reason, body);
    }

    [StoreTheory]
    [InlineData("1' OR '1'='1")]
    [InlineData("42) OR (1=1")]
    [InlineData("42_1; DELETE FROM scores")]
    [InlineData("42__43")]
    [InlineData("42_")]
    [InlineData("_42")]
    [InlineData("")]
    [InlineData("42 43")]
    [InlineData("0x2A")]
    public async Task IdsThatAreNotDecimalPlayerIdsAreRefused(string ids)
    {
        // The result stored here is read again at the end. It shows that a refused list, such as
        // the one with DELETE in it, left the table as it was.
        await _server.Post("42", 3, 900, 2);
        var (status, body) = await _server.Get(TestScoreServer.QueryAddress(ids, 3));
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.StartsWith("fb_ids ", body);
        Assert.Equal("42_900_2", await _server.Query("42", 3));
    }

    [StoreTheory]
    [InlineData(100, HttpStatusCode.OK)]
    [InlineData(101, HttpStatusCode.BadRequest)]
    [InlineData(500, HttpStatusCode.BadRequest)]
    public async Task AtMostAHundredIdsAreAnswered(int count, HttpStatusCode expected)
    {
        // Only the first id of the range has a score. With a count of 100 the ids run from 1000 to
        // 1099 and the reply is the single entry 1000_77; with 101 the list is refused as a whole,
        // not cut down to the first hundred.
        await _server.Post("1000", 3, 77, 1);
        string ids = string.Join('_', Enumerable.Range(1000, count));
        var (status, body) = await _server.Get(TestScoreServer.QueryAddress(ids, 3));
        Assert.Equal(expected, status);
        if (expected == HttpStatusCode.OK) Assert.Equal("1000_77", body);
        else Assert.Equal("fb_ids may name at most 100 players.", body);
    }

    [StoreFact]
    public async Task NeitherTheSecretNorAHashReachesTheLog()
    {
        string post = TestScoreServer.PostAddress("42", 3, 900, 2);
        string query = TestScoreServer.QueryAddress("42", 3);
        await _server.Post("42", 3, 900, 2);
        await _server.Query("42", 3);
        // Changing the score but keeping the hash breaks the signature, so the log of a refused
        // request is searched as well as that of accepted ones.
        await _server.Get(post.Replace("score=900", "score=901", StringComparison.Ordinal));   // refused
        // The 5 skips the characters of "hash=", and the slice runs to the end of the address.
        // This works only while hash is the last field.
        string postHash = post[(post.IndexOf("hash=", StringComparison.Ordinal) + 5)..];
        string queryHash = query[(query.IndexOf("hash=", StringComparison.Ordinal) + 5)..];

        // Without this check an empty log would pass every search below.
        Assert.Contains(_server.LogLines, line => line.Contains("/crumbtown/addscore.php", StringComparison.Ordinal));
        foreach (string line in _server.LogLines)
        {
            Assert.DoesNotContain(TestScoreServer.Secret, line, StringComparison.Ordinal);
            Assert.DoesNotContain(postHash, line, StringComparison.Ordinal);
            Assert.DoesNotContain(queryHash, line, StringComparison.Ordinal);
            Assert.DoesNotContain("hash=", line, StringComparison.Ordinal);
        }
    }
}

/// <summary>
/// xUnit does not run an abstract class, so the inherited tests run through this class and the
/// next. A test added to the base runs on both stores.
/// </summary>
public sealed class ScoreProtocolTestsOnSqlite() : ScoreProtocolTests(TestStore.Sqlite);

[OnPostgres]
public sealed class ScoreProtocolTestsOnPostgres() : ScoreProtocolTests(TestStore.Postgres);

public sealed class ScoreDigestTests
{
    [Fact]
    public void TheDigestIsMd5InLowercaseHex()
    {
        // The expected digests are written out, not computed. The tests above sign with this same
        // method, so a change in it could pass them unnoticed and would show up here.
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", ScoreWire.Md5Sum(""));
        Assert.Equal("9e107d9d372bb6826bd81d3542a419d6", ScoreWire.Md5Sum("The quick brown fox jumps over the lazy dog"));
    }
}
