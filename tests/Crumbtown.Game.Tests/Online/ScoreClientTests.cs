/*
 * Drives the score client in a headless game over a fake transport and checks the signed
 * addresses, the merging of local and server results, the parsing of replies and the logging of
 * failures. A test starts a request routine, steps frames until the request is sent, answers or
 * fails it by its index, then steps until the routine ends and reads the client's fields and the
 * saved progress. The last two tests play on a board with an offline host, where a logged failure
 * is the sign that a post was tried.
 */
using Crumbtown.Contracts;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Net;
using Crumbtown.Game.Level;
using Crumbtown.Game.Online;
using Crumbtown.Game.Settings;
using Crumbtown.Game.Tests.Turn;

namespace Crumbtown.Game.Tests.Online;

public sealed class ScoreClientTests : IDisposable
{
    /// <summary>
    /// The expected addresses and hashes are built from the game's defaults, so changing a default
    /// does not break these tests.
    /// </summary>
    private const string Secret = GameSettings.DefaultScoreSecretKey;
    private const string Base = GameSettings.DefaultScoreServerAddress;

    private readonly OnlineRun _run = new();

    public void Dispose() => _run.Dispose();

    private ScoreClient Server => _run.Server;

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("a", "0cc175b9c0f1b6a831c399e269772661")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    [InlineData("é", "66ddcd97cfdeabb2f6fb8a999b4bc76f")] // the UTF-8 bytes, not one byte per character
    public void Md5SumIsTheDigestIn32LowercaseHexDigits(string text, string digest) =>
        Assert.Equal(digest, ScoreWire.Md5Sum(text));

    /// <summary>
    /// The hash covers id, level and score run together without separators: 42, 3 and 900 give
    /// "423900" and then the secret. The star is sent but left out of the hash, so the expected
    /// hash is the same for the three rows.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void APostSignsIdLevelAndScoreButNotTheStar(int star)
    {
        var post = _run.Start(Server.PostScoreStar("42", 3, 900, star));
        _run.Answer(post, 0, "");

        Assert.Equal($"{Base}crumbtown/addscore.php?fb_id=42&level=3&score=900&star={star}&hash={ScoreWire.Md5Sum("423900" + Secret)}",
            _run.Transport.Url(0));
    }

    [Fact]
    public void TheIdsAreUrlEscapedAndTheQueriesSignTheLevel()
    {
        var own = _run.Start(Server.GetMyScoreStar("a b&c", 12));
        // Each answer is awaited before the next query starts, which makes the request indexes 0
        // and 1 certain.
        _run.Answer(own, 0, "");
        var friends = _run.Start(Server.GetFriendScoresStars(["111", "222", "3&3"], 12));
        _run.Answer(friends, 1, "");

        // A query signs only the level, here "12" and the secret, so asking for one player or for
        // several gives the same hash.
        string hash = ScoreWire.Md5Sum("12" + Secret);
        Assert.Equal($"{Base}crumbtown/getscore.php?fb_ids=a%20b%26c&level=12&hash={hash}", _run.Transport.Url(0));
        // Ids are escaped one by one and then joined with underscores: "3&3" becomes 3%263, while
        // the separators stay as they are.
        Assert.Equal($"{Base}crumbtown/getscore.php?fb_ids=111_222_3%263&level=12&hash={hash}", _run.Transport.Url(1));
    }

    [Fact]
    public void TheAddressAndTheSecretComeFromTheSettings()
    {
        using var other = new Crumbtown.Engine.Headless.HeadlessHost(http: _run.Transport);
        var settings = new Crumbtown.Engine.Core.SceneObject(other.Host, "GameSettings").AddComponent<GameSettings>();
        // Given without a final slash, which the expected address has. The settings are filled in
        // before the client is required, so that it cannot start from the defaults.
        settings.ScoreServerAddress = "https://scores.example/game";
        settings.ScoreSecretKey = "another-secret-texts";
        var server = ScoreClient.Require(other.Host);

        Assert.Equal("https://scores.example/game/crumbtown/addscore.php?", server.AddScoreURL);
        Assert.Equal("another-secret-texts", server.SecretKey);
    }

    // Each row: the local best (score/stars), the server's reply, then what follows: the local best after it,
    // myScore/myStar, and the post made ("" for none).
    [Theory]
    [InlineData("500/2", "42_500_2", "500/2", "500/2", "")]          // equal: neither a save nor a post
    [InlineData("500/2", "42_900_3", "900/3", "900/3", "")]          // the server's better result is saved locally
    [InlineData("900/3", "42_500_1", "900/3", "900/1", "900/3")]     // the local better result is posted
    [InlineData("0/0", "", "0/0", "0/0", "")]                        // nothing anywhere: nothing posted
    [InlineData("500/2", "", "500/2", "500/0", "500/2")]             // the server has nothing: it gets the local best
    [InlineData("500/2", "42_900_3_later", "900/3", "900/3", "")]    // fields after the third are ignored
    [InlineData("500/2", "42_900_3\r\n", "900/3", "900/3", "")]      // a line ending is not part of the stars
    public void TheOwnResultIsReconciledBothWays(string local, string reply, string after, string mine, string posted)
    {
        var (score, star) = Pair(local);
        _run.Data.SaveLevelStatistics(3, score, star);

        var own = _run.Start(Server.GetMyScoreStar("42", 3));
        _run.UntilRequests(1);
        _run.Transport.Reply(0, reply);
        // The post can only follow the first reply, because the client must know the server's
        // result before it can tell that the local one is better. It is answered too, as UntilDone
        // also waits for pending requests.
        if (posted.Length > 0)
        {
            _run.UntilRequests(2);
            _run.Transport.Reply(1, "");
        }
        _run.UntilDone(own);

        Assert.Equal(after, $"{_run.Data.GetLevelScore(3)}/{_run.Data.GetLevelStar(3)}");
        // In these rows MyScore is the larger of the two scores, while MyStar is what the server
        // said. Local 900/3 against 42_500_1 gives 900/1, and local 500/2 against an empty reply
        // gives 500/0.
        Assert.Equal(mine, $"{Server.MyScore}/{Server.MyStar}");
        if (posted.Length == 0)
        {
            // Only the query itself went out.
            Assert.Single(_run.Transport.Requests);
        }
        else
        {
            var (postScore, postStar) = Pair(posted);
            Assert.StartsWith($"{Base}crumbtown/addscore.php?fb_id=42&level=3&score={postScore}&star={postStar}&", _run.Transport.Url(1));
        }
    }

    /// <summary>
    /// The format is strict: id, score and stars as plain digits, with stars from 0 to 3. Signs,
    /// inner spaces and numbers that overflow reject the whole reply. An empty reply is not among
    /// these rows, as it means that the server has no result.
    /// </summary>
    [Theory]
    [InlineData("42_900")]
    [InlineData("42")]
    [InlineData("900")]
    [InlineData("42_abc_2")]
    [InlineData("42_900_x")]
    [InlineData("42_900_7")]            // stars beyond three
    [InlineData("42_900_-1")]
    [InlineData("42_-900_2")]
    [InlineData("42_+900_2")]
    [InlineData("42_99999999999_2")]    // beyond a 32-bit score
    [InlineData("42_900_ 2")]
    [InlineData("<html>Not Found</html>")]
    public void AnOwnResultReplyOutOfFormatChangesNothingLocal(string reply)
    {
        _run.Data.SaveLevelStatistics(3, 500, 2);
        using var capture = Log.Capture(out var lines);

        var own = _run.Start(Server.GetMyScoreStar("42", 3));
        _run.Answer(own, 0, reply);

        Assert.Equal((500, 2), (_run.Data.GetLevelScore(3), _run.Data.GetLevelStar(3)));
        // After a bad reply the client falls back to the local score.
        Assert.Equal(500, Server.MyScore);
        // An unreadable reply must not be taken for an empty one, which would have caused the
        // local best to be posted.
        Assert.Single(_run.Transport.Requests);               // no post either
        var line = Assert.Single(lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith(ScoreClient.MyScoreErrorMessage, line.Message);
    }

    [Fact]
    public void AnOverlongReplyIsNotRead()
    {
        _run.Data.SaveLevelStatistics(3, 500, 2);
        using var capture = Log.Capture(out var lines);

        var own = _run.Start(Server.GetMyScoreStar("42", 3));
        // The start is a valid better result and only the padding takes it past the limit, so a
        // client that read it would save 900.
        _run.Answer(own, 0, "42_900_3" + new string(' ', ScoreClient.MaxReplyChars));

        Assert.Equal(500, _run.Data.GetLevelScore(3));
        Assert.Contains("longer than", Assert.Single(lines).Message);
    }

    [Fact]
    public void ANetworkErrorKeepsTheLocalResult()
    {
        _run.Data.SaveLevelStatistics(3, 500, 2);
        using var capture = Log.Capture(out var lines);

        var own = _run.Start(Server.GetMyScoreStar("42", 3));
        _run.UntilRequests(1);
        // The fake's Fail hands over a result with Ok false, and the client appends its error text
        // to its own message.
        _run.Transport.Fail(0, new HttpResult(false, 0, "", "Connection refused (127.0.0.1:5080)"));
        _run.UntilDone(own);

        Assert.Equal(500, Server.MyScore);
        Assert.Equal(500, _run.Data.GetLevelScore(3));
        Assert.Equal(ScoreClient.MyScoreErrorMessage + "Connection refused (127.0.0.1:5080)", Assert.Single(lines).Message);
    }

    [Fact]
    public void AReplyThatNeverComesEndsTheWaitAndALateOneIsDropped()
    {
        _run.Data.SaveLevelStatistics(3, 500, 2);
        using var capture = Log.Capture(out var lines);

        var own = _run.Start(Server.GetMyScoreStar("42", 3));
        _run.UntilRequests(1);
        // Just past the limit, with no reply given, the routine must have ended by itself.
        _run.Headless.Advance(ScoreClient.ReplyTimeout + 0.1f);
        Assert.True(own.IsDone);
        // The reply arrives after the routine is over, and the two steps give it frames in which
        // it could be delivered. It holds a better score, so a handler still listening would show
        // up as 900.
        _run.Transport.Reply(0, "42_900_3");
        _run.Headless.Step(2);

        Assert.Equal(500, _run.Data.GetLevelScore(3));
        Assert.Equal(500, Server.MyScore);
        // The 15 is written out here while the wait above uses the constant, so a change to the
        // timeout has to be matched by hand.
        Assert.Equal(ScoreClient.MyScoreErrorMessage + "No reply within 15 s.", Assert.Single(lines).Message);
    }

    // Each row: the friends reply, then the pairs read ("" for none).
    [Theory]
    [InlineData("111_500 222_900_3 ", "111:500 222:900")]
    [InlineData("", "")]
    [InlineData("111_500", "111:500")]
    [InlineData("  111_500  222_900  ", "111:500 222:900")]   // empty entries are skipped
    [InlineData("_500 111_5", "111:5")]                      // so is an entry without an id
    [InlineData("18446744073709551615_4294967296", "18446744073709551615:4294967296")]
    [InlineData("111_500\n", "111:500")]
    public void FriendsRepliesAreReadAsIdScorePairs(string reply, string pairs)
    {
        // Ids are read up to 18446744073709551615, the largest 64-bit unsigned number, and scores
        // may pass 32 bits. A third field, such as the 3 in 222_900_3, is ignored.
        var friends = _run.Start(Server.GetFriendScoresStars(["111", "222"], 5));
        _run.Answer(friends, 0, reply);

        Assert.Equal(pairs, Pairs());
    }

    /// <summary>
    /// One bad entry spoils the whole reply: "111_500 222" does not even keep friend 111. The last
    /// row is one above the largest 64-bit unsigned id.
    /// </summary>
    [Theory]
    [InlineData("111")]                  // an entry of one field
    [InlineData("111_500 222")]
    [InlineData("111_x")]
    [InlineData("abc_500")]
    [InlineData("111_-5")]
    [InlineData("111_500,222_900")]
    [InlineData("18446744073709551616_1")]
    public void AFriendsReplyOutOfFormatAddsNothing(string reply)
    {
        using var capture = Log.Capture(out var lines);
        var friends = _run.Start(Server.GetFriendScoresStars(["111", "222"], 5));
        _run.Answer(friends, 0, reply);

        Assert.Empty(Server.FriendScores);
        Assert.StartsWith(ScoreClient.FriendsErrorMessage, Assert.Single(lines).Message);
    }

    /// <summary>
    /// The first query always leaves 111:500 behind, so whatever the second one shows must be its
    /// own. The null row stands for an HTTP 500.
    /// </summary>
    [Theory]
    [InlineData("222_900", "222:900")]
    [InlineData("", "")]
    [InlineData(null, "")]                  // a failed second query shows no one rather than the first's friends
    public void EachFriendsQueryStartsFromAnEmptyList(string? secondReply, string pairs)
    {
        var first = _run.Start(Server.GetFriendScoresStars(["111"], 5));
        _run.Answer(first, 0, "111_500");
        Assert.Equal("111:500", Pairs());

        var second = _run.Start(Server.GetFriendScoresStars(["222"], 6));
        _run.UntilRequests(2);
        if (secondReply == null) _run.Transport.Fail(1, new HttpResult(false, 500, "", "HTTP 500 Internal Server Error"));
        else _run.Transport.Reply(1, secondReply);
        _run.UntilDone(second);

        Assert.Equal(pairs, Pairs());
    }

    [Fact]
    public void AtMostAHundredFriendsAreAskedFor()
    {
        var ids = Enumerable.Range(1, 150).Select(i => i.ToString()).ToList();
        var friends = _run.Start(Server.GetFriendScoresStars(ids, 5));
        _run.Answer(friends, 0, "");

        // The ampersand straight after the hundredth id proves that no further id follows.
        Assert.Contains("fb_ids=" + string.Join("_", ids.Take(100)) + "&", _run.Transport.Url(0));
    }

    [Fact]
    public void NoLogLineHoldsTheSecretOrASignedAddress()
    {
        using var capture = Log.Capture(out var lines);
        // Started in this order and failed by index in the same order, so the post's log line is
        // expected first.
        var routines = new[]
        {
            _run.Start(Server.PostScoreStar("42", 3, 900, 2)),
            _run.Start(Server.GetMyScoreStar("42", 3)),
            _run.Start(Server.GetFriendScoresStars(["42", "43"], 3)),
        };
        _run.UntilRequests(3);
        // a transport whose error repeats the whole address, and the secret with it
        for (int i = 0; i < 3; i++)
            _run.Transport.Fail(i, new HttpResult(false, 0, "", $"Could not GET {_run.Transport.Url(i)} ({Secret})"));
        foreach (var routine in routines) _run.UntilDone(routine);

        Assert.Equal(3, lines.Count);
        foreach (var (_, message) in lines)
        {
            Assert.DoesNotContain(Secret, message, StringComparison.Ordinal);
            Assert.DoesNotContain("hash=", message, StringComparison.Ordinal);
            // Two hashes can occur here: this one signs the level for both queries, the next one
            // signs the post.
            Assert.DoesNotContain(ScoreWire.Md5Sum("3" + Secret), message, StringComparison.Ordinal);
            Assert.DoesNotContain(ScoreWire.Md5Sum("423900" + Secret), message, StringComparison.Ordinal);
            Assert.Contains("crumbtown/", message, StringComparison.Ordinal);   // still says which request it was
        }
        Assert.StartsWith(ScoreClient.PostErrorMessage, lines[0].Message);
    }

    /// <summary>
    /// Score and stars are kept as separate bests: 700/2 and then 650/3 are stored as 700/3, a pair
    /// that no single game reached. That pair is what gets posted.
    /// </summary>
    [Fact]
    public void WithNoPlayerIdAWinPostsNothingAndWithOneItPostsTheStoredBest()
    {
        var owner = _run.Data;
        _run.Data.SaveLevelStatistics(4, 700, 2);
        _run.Data.SaveLevelStatistics(4, 650, 3);     // the best score and the most stars, each kept

        ScoreClient.PostLevelResult(owner, 4);
        // A few frames are run so that a post, had one been started, would have reached the
        // transport before the check.
        _run.Headless.Step(3);
        Assert.Empty(_run.Transport.Requests);

        ScoreClient.SetPlayerId(_run.Host, "42");
        ScoreClient.PostLevelResult(owner, 4);
        _run.UntilRequests(1);

        Assert.StartsWith($"{Base}crumbtown/addscore.php?fb_id=42&level=4&score=700&star=3&", _run.Transport.Url(0));
        Assert.Equal("42", ScoreClient.PlayerId(_run.Host));
    }

    [Fact]
    public void TheBoardPostsAfterAWinOnlyForAKnownPlayer()
    {
        using var play = new TurnPlay(TurnBoards.Shape(new[] { "? ?" }));
        using var capture = Log.Capture(out var lines);
        play.Board.Arrange.Score(300);

        play.Board.LevelEnd.EndLevel(won: true);
        play.Step(3);
        Assert.Empty(lines); // nothing was sent: the offline host would have failed the post

        ScoreClient.SetPlayerId(play.Test.Host, "42");
        // The same level end is run again with a player id set, so the id is the only intended
        // difference between the two halves.
        play.Board.LevelEnd.EndLevel(won: true);
        play.Step(3);
        // the test host is offline: the post was sent, failed, and the game went on
        Assert.Equal(ScoreClient.PostErrorMessage + "offline", Assert.Single(lines).Message);
        Assert.Equal(300, TestServices.Progress!.GetLevelScore(1));
    }

    [Fact]
    public void ALevelSkippedForCoinsIsPostedLikeAWonOneOnlyForAKnownPlayer()
    {
        foreach (bool known in new[] { false, true })
        {
            // A new game for each pass, so the player id set in one cannot reach the other.
            using var play = Play.PopupPlay.Lost(coins: 500);
            if (known) ScoreClient.SetPlayerId(play.Test.Host, "42");
            using var capture = Log.Capture(out var lines);
            play.Board.Score = 250;

            Play.PopupPlay.Tap(play, Crumbtown.Game.Play.LosePopup.InstanceName, "Skip Button");
            play.Test.Advance(0.5f);

            // Only lines about a failed post are kept, so other log lines do not affect the
            // result.
            var posts = lines.Where(l => l.Message.StartsWith(ScoreClient.PostErrorMessage, StringComparison.Ordinal)).Select(l => l.Message);
            // the test host is offline: the post was sent, failed, and the skip went on to the map
            Assert.Equal(known ? [ScoreClient.PostErrorMessage + "offline"] : [], posts);
            // The skipped level keeps its score of 250 whether or not there is a player to post
            // for.
            Assert.Equal(250, TestServices.Progress!.GetLevelScore(1));
        }
    }

    /// <summary>
    /// Reads the "score/stars" form used in the rows above, so "900/3" gives (900, 3).
    /// </summary>
    private static (int, int) Pair(string text)
    {
        var parts = text.Split('/');
        return (int.Parse(parts[0]), int.Parse(parts[1]));
    }

    /// <summary>
    /// Keeps the order of the client's list, so the tests check the order of the friends as well as
    /// the values.
    /// </summary>
    private string Pairs() => string.Join(' ', Server.FriendScores.Select(p => $"{p.Id}:{p.Score}"));
}
