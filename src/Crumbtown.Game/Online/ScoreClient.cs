using System.Collections;
using System.Globalization;
using System.Text;
using Crumbtown.Contracts;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Net;
using Crumbtown.Engine.Timing;
using Crumbtown.Game.Level;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Online;

/// <summary>
/// The score server client: posts a level's best result, reads the player's own stored result back (and
/// reconciles it with the local best both ways), and reads the friends' scores of a level. GETs signed with
/// an MD5 digest over some parameters and the shared secret, and carrying the login's bearer token, which
/// the server needs before it stores or answers anything. Ended attempts go to the server to be replayed;
/// those it does not answer wait in <see cref="UnsentAttempts"/> for the next start or login.
/// <para>
/// A failed request, a late one, or a reply that does not read as the server's format is logged once and
/// changes nothing local; play goes on with the local progress.
/// </para>
/// </summary>
public sealed class ScoreClient : SingletonComponent<ScoreClient>
{
    public const string ObjectName = "ScoreClient";

    /// <summary>Game seconds a request may take before the routine stops waiting for it.</summary>
    public const float ReplyTimeout = 15f;

    /// <summary>
    /// The longest reply read: an own result is one short line and a hundred friends about 3 KB, so anything
    /// longer is not the server's.
    /// </summary>
    public const int MaxReplyChars = 16 * 1024;

    /// <summary>The server answers at most this many ids in one query (one page of friends).</summary>
    public const int MaxIdsPerQuery = ScoreWire.MaxIdsPerQuery;

    public const string PostErrorMessage = "There was an error posting the high score: ";
    public const string MyScoreErrorMessage = "There was an error getting my high score: ";
    public const string FriendsErrorMessage = "There was an error getting friend high scores: ";

    /// <summary>The shared secret (a setting, <see cref="GameSettings.ScoreSecretKey"/>); never logged.</summary>
    public string SecretKey = GameSettings.DefaultScoreSecretKey;

    /// <summary>Scheme, host and path up to the last "/" (a setting, <see cref="GameSettings.ScoreServerAddress"/>).</summary>
    public string BaseAddress = GameSettings.DefaultScoreServerAddress;

    public string AddScoreURL => BaseAddress + ScoreWire.PostPath + "?";
    public string HighscoreURL => BaseAddress + ScoreWire.QueryPath + "?";

    /// <summary>The player's own result for the level last queried.</summary>
    public int MyScore;
    public int MyStar;

    /// <summary>(user id, score) of the friends of the last friends query; emptied as each one starts.</summary>
    public List<(ulong Id, ulong Score)> FriendScores = new();

    /// <summary>The social login's access token, sent as the bearer of every request; empty when logged out.</summary>
    public string AccessToken => Host.Game().SocialLogin?.AccessToken ?? "";

    /// <summary>Game seconds an attempt post may take: the server replays the level before it answers.</summary>
    public const float AttemptReplyTimeout = 60f;

    public const string AttemptErrorMessage = "The score server did not verify the attempt: ";

    /// <summary>The verdict of the last attempt the server answered.</summary>
    public AttemptVerdictJson? LastVerdict;

    private bool _sendingAttempts;

    /// <summary>The last leaderboard the server gave (its verified board); null when the last query got none.</summary>
    public LeaderboardJson? Leaderboard;

    protected override void OnCreated()
    {
        if (Host.Game().Settings is { } settings)
        {
            BaseAddress = settings.ScoreServerAddress;
            SecretKey = settings.ScoreSecretKey;
        }
        if (!BaseAddress.EndsWith('/')) BaseAddress += "/";
        // attempts left unsent by an earlier run (offline, the server down or busy)
        SendUnsentAttempts();
    }

    /// <summary>The run's instance, made (on an object of its own, kept across scenes) when there is none yet.</summary>
    public static ScoreClient Require(GameHost host)
    {
        host.MakeCurrent();
        return host.Game().ScoreClient ?? new SceneObject(host, ObjectName).AddComponent<ScoreClient>();
    }

    // ---- the player ----

    /// <summary>The player's score server id; empty until a login stores one, and then nothing is posted.</summary>
    public static string PlayerId(GameHost host) => host.Prefs.GetString(PreferenceKeys.ScorePlayerId);

    /// <summary>Stores the player's id (the login does, once it exists); empty forgets it.</summary>
    public static void SetPlayerId(GameHost host, string id)
    {
        if (string.IsNullOrEmpty(id)) host.Prefs.DeleteKey(PreferenceKeys.ScorePlayerId);
        else host.Prefs.SetString(PreferenceKeys.ScorePlayerId, id);
    }

    /// <summary>
    /// After a win: posts the level's stored best score and stars for the known player, on
    /// <paramref name="owner"/>, which does not wait for it. Without a player id nothing is sent.
    /// </summary>
    public static void PostLevelResult(Component owner, int level)
    {
        string id = PlayerId(owner.Host);
        if (id.Length == 0) return;
        var data = owner.Host.Game().Progress;
        if (data == null) return;
        var server = Require(owner.Host);
        owner.StartRoutine(server.PostScoreStar(id, level, data.GetLevelScore(level), data.GetLevelStar(level)));
    }

    // ---- attempts ----

    /// <summary>
    /// An ended attempt: kept with the unsent ones and sent, with those waiting, when a login is known;
    /// without one it waits for the next login.
    /// </summary>
    public static void QueueAttempt(GameHost host, string attemptJson)
    {
        var server = Require(host);
        if (new UnsentAttempts(host.Data).Add(attemptJson)) server.SendUnsentAttempts();
    }

    /// <summary>Sends the waiting attempts, oldest first, unless a send is under way or nobody is logged in.</summary>
    public void SendUnsentAttempts()
    {
        if (_sendingAttempts || AccessToken.Length == 0) return;
        _sendingAttempts = true;
        StartRoutine(SendAttempts());
    }

    /// <summary>
    /// Each waiting attempt in turn: a verdict (verified or refused, any 4xx but 401) is final and the file goes; no
    /// answer, a 5xx (503 when the server's replay queue is full) or a refused token (401) stops the round, the rest
    /// kept for later.
    /// </summary>
    private IEnumerator SendAttempts()
    {
        try
        {
            var unsent = new UnsentAttempts(Host.Data);
            foreach (string file in unsent.Files())
            {
                string token = AccessToken;
                if (token.Length == 0) yield break;
                string? text = unsent.Read(file);
                if (text == null) continue;
                var reply = new Reply();
                string url = AttemptUpload.AttemptsUrl(BaseAddress);
                yield return Send(new HttpRequest(url, token, Encoding.UTF8.GetBytes(text)), reply, AttemptReplyTimeout);
                var result = reply.Result;
                var verdict = AttemptUpload.ReadVerdict(result.Body ?? Encoding.UTF8.GetBytes(result.Text));
                if (result.Ok && verdict is { Verified: true })
                {
                    LastVerdict = verdict;
                    unsent.Remove(file);
                    continue;
                }
                if (result.StatusCode == 401)
                {
                    // the token, not the attempt, was refused: it waits for the next login
                    Log.Warning(AttemptErrorMessage + "the server does not take the login's token; it is sent again after the next login.");
                    yield break;
                }
                if (result.StatusCode is >= 400 and < 500)
                {
                    LastVerdict = verdict;
                    unsent.Remove(file);
                    string why = verdict is { Reason.Length: > 0 } ? verdict.Reason : Scrub(result.Error, url);
                    Log.Warning(AttemptErrorMessage + why + " (dropped)");
                    continue;
                }
                Log.Warning(AttemptErrorMessage + (result.Ok ? "its answer is no verdict" : Scrub(result.Error, url)) + "; it is sent again later.");
                yield break;
            }
        }
        finally
        {
            _sendingAttempts = false;
        }
    }

    /// <summary>
    /// Reads the level's board of the player and their friends, verified results first, into <see cref="Leaderboard"/>;
    /// null when the server has no such board (an older server) or does not answer, and the caller asks the old way.
    /// </summary>
    public IEnumerator GetLeaderboard(int level)
    {
        Leaderboard = null;
        if (AccessToken.Length == 0) yield break;
        string url = BaseAddress + VerifiedScoreWire.LeaderboardPath + "?level=" + Text(level);
        var reply = new Reply();
        yield return Send(url, reply);
        if (!reply.Result.Ok) yield break;
        try
        {
            var board = System.Text.Json.JsonSerializer.Deserialize(reply.Result.Text, VerifiedScoreJsonContext.Default.LeaderboardJson);
            if (board != null && board.Level == level) Leaderboard = board;
        }
        catch (System.Text.Json.JsonException)
        {
            Log.Warning(FriendsErrorMessage + $"the leaderboard {Excerpt(reply.Result.Text.Trim())} is not one; the friends' scores are asked for instead.");
        }
    }

    // ---- the three requests ----

    /// <summary>Posts a result; the server keeps the best. The star is not part of the digest.</summary>
    public IEnumerator PostScoreStar(string playerId, int level, int score, int star)
    {
        string hash = ScoreWire.Md5Sum(playerId + Text(level) + Text(score) + SecretKey);
        string url = AddScoreURL + ScoreWire.PlayerIdParameter + "=" + Uri.EscapeDataString(playerId) + "&" + ScoreWire.LevelParameter + "=" + Text(level)
                     + "&" + ScoreWire.ScoreParameter + "=" + Text(score) + "&" + ScoreWire.StarParameter + "=" + Text(star)
                     + "&" + ScoreWire.HashParameter + "=" + hash;
        var reply = new Reply();
        yield return Send(url, reply);
        if (!reply.Result.Ok) Log.Warning(PostErrorMessage + Scrub(reply.Result.Error, url));
    }

    /// <summary>
    /// Reads the player's own result on the level into <see cref="MyScore"/>/<see cref="MyStar"/> and
    /// reconciles: a better server result is saved locally, a better local one is posted.
    /// </summary>
    public IEnumerator GetMyScoreStar(string playerId, int level)
    {
        string url = QueryUrl(playerId, level);
        var reply = new Reply();
        yield return Send(url, reply);

        var data = Host.Game().Progress;
        int localScore = data?.GetLevelScore(level) ?? 0;
        int localStar = data?.GetLevelStar(level) ?? 0;
        if (!reply.Result.Ok)
        {
            Log.Warning(MyScoreErrorMessage + Scrub(reply.Result.Error, url));
            MyScore = localScore;
            yield break;
        }

        string text = reply.Result.Text.Trim();
        if (text.Length == 0)
        {
            // The server has nothing yet: give it the local best.
            MyScore = localScore;
            if (localScore > 0) StartRoutine(PostScoreStar(playerId, level, localScore, localStar));
            yield break;
        }
        if (!TryReadOwnResult(text, out int serverScore, out int serverStar))
        {
            Log.Warning(MyScoreErrorMessage + $"the reply {Excerpt(text)} is not \"id_score_stars\"; the local result stays as it is.");
            MyScore = localScore;
            yield break;
        }

        MyScore = serverScore;
        MyStar = serverStar;
        if (localScore < serverScore)
        {
            data?.SaveLevelStatistics(level, serverScore, serverStar);
        }
        else if (serverScore < localScore)
        {
            StartRoutine(PostScoreStar(playerId, level, localScore, localStar));
            MyScore = localScore;
        }
    }

    /// <summary>Reads the friends' scores on the level into <see cref="FriendScores"/>, which starts empty.</summary>
    public IEnumerator GetFriendScoresStars(List<string> playerIds, int level)
    {
        // A second leaderboard must not rank the friends of the first as well.
        FriendScores.Clear();
        var ids = playerIds;
        if (ids.Count > MaxIdsPerQuery)
        {
            Log.Warning($"Only the first {MaxIdsPerQuery} of {ids.Count} friends are looked up on the score server.");
            ids = ids.GetRange(0, MaxIdsPerQuery);
        }
        string url = QueryUrl(string.Join(ScoreWire.Separator, ids), level);
        var reply = new Reply();
        yield return Send(url, reply);

        if (!reply.Result.Ok)
        {
            Log.Warning(FriendsErrorMessage + Scrub(reply.Result.Error, url));
            yield break;
        }
        var pairs = new List<(ulong, ulong)>();
        if (!TryReadFriends(reply.Result.Text, pairs))
        {
            Log.Warning(FriendsErrorMessage + $"the reply {Excerpt(reply.Result.Text.Trim())} is not \"id_score\" entries; no friend scores are shown.");
            yield break;
        }
        FriendScores.AddRange(pairs);
    }

    /// <summary>A query for the ids (joined already), signed over the level only.</summary>
    private string QueryUrl(string joinedIds, int level) =>
        HighscoreURL + ScoreWire.PlayerIdsParameter + "=" + Uri.EscapeDataString(joinedIds) + "&" + ScoreWire.LevelParameter + "=" + Text(level)
        + "&" + ScoreWire.HashParameter + "=" + ScoreWire.Md5Sum(Text(level) + SecretKey);

    // ---- replies ----

    /// <summary>"id_score_stars": the score a whole non-negative number, the stars 0 to 3. Fields after the third are ignored.</summary>
    internal static bool TryReadOwnResult(string reply, out int score, out int star)
    {
        score = 0;
        star = 0;
        var fields = reply.Split(ScoreWire.Separator);
        return fields.Length >= 3
               && Number(fields[1], out score)
               && Number(fields[2], out star) && star <= 3;
    }

    /// <summary>
    /// "id_score" entries separated by spaces (more "_" fields allowed and ignored; empty entries and entries
    /// without an id skipped). Any other entry makes the whole reply unreadable: <paramref name="into"/> then gets nothing.
    /// </summary>
    internal static bool TryReadFriends(string reply, List<(ulong, ulong)> into)
    {
        var read = new List<(ulong, ulong)>();
        foreach (string entry in reply.Trim().Split(' '))
        {
            if (entry.Length == 0) continue;
            var fields = entry.Split(ScoreWire.Separator);
            if (fields[0].Length == 0) continue;
            if (fields.Length < 2
                || !ulong.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out ulong id)
                || !ulong.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out ulong score))
                return false;
            read.Add((id, score));
        }
        into.AddRange(read);
        return true;
    }

    private static bool Number(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    // ---- sending ----

    private sealed class Reply
    {
        public bool Done;
        public HttpResult Result;
    }

    /// <summary>Sends the GET and waits for its reply, at most <see cref="ReplyTimeout"/> game seconds; a late reply is dropped.</summary>
    private IEnumerator Send(string url, Reply reply) =>
        Send(new HttpRequest(url, AccessToken.Length == 0 ? null : AccessToken), reply, ReplyTimeout);

    private IEnumerator Send(HttpRequest request, Reply reply, float timeout)
    {
        Host.Http.Send(request, result =>
        {
            if (reply.Done) return;
            reply.Done = true;
            reply.Result = result;
        });
        double started = Host.Clock.Time;
        yield return new WaitUntil(() => reply.Done || Host.Clock.Time - started >= timeout);
        if (!reply.Done)
        {
            reply.Done = true;
            reply.Result = new HttpResult(false, 0, "", string.Create(CultureInfo.InvariantCulture, $"No reply within {timeout:0} s."));
        }
        else if (reply.Result.Ok && reply.Result.Text.Length > MaxReplyChars)
        {
            reply.Result = new HttpResult(false, reply.Result.StatusCode, "",
                string.Create(CultureInfo.InvariantCulture, $"The reply is longer than {MaxReplyChars} characters."));
        }
    }

    /// <summary>An error text fit for the log: no request address with its hash, no secret.</summary>
    private string Scrub(string? error, string url)
    {
        string text = error ?? "unknown error";
        int query = url.IndexOf('?', StringComparison.Ordinal);
        if (query >= 0)
        {
            text = text.Replace(url, url[..query], StringComparison.Ordinal);
            if (query + 1 < url.Length) text = text.Replace(url[(query + 1)..], "…", StringComparison.Ordinal);
        }
        if (SecretKey.Length > 0) text = text.Replace(SecretKey, "…", StringComparison.Ordinal);
        if (AccessToken.Length > 0) text = text.Replace(AccessToken, "…", StringComparison.Ordinal);
        return text;
    }

    /// <summary>The start of a reply, quoted, for a log line.</summary>
    private static string Excerpt(string text)
    {
        const int shown = 40;
        var sb = new StringBuilder("\"");
        foreach (char c in text.Length > shown ? text[..shown] : text) sb.Append(char.IsControl(c) ? '?' : c);
        sb.Append(text.Length > shown ? "…\"" : "\"");
        return sb.ToString();
    }

    private static string Text(int number) => number.ToString(CultureInfo.InvariantCulture);
}
