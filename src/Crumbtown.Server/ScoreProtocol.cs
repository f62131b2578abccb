using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Crumbtown.Contracts;
using Microsoft.Extensions.Primitives;

namespace Crumbtown.Server;

/// <summary>
/// The two addresses the game asks, as it asks them: every parameter in the query string, signed with an MD5
/// digest over some of them and the shared secret, replies in short plain text.
/// <list type="bullet">
/// <item>addscore.php?fb_id=ID&amp;level=L&amp;score=S&amp;star=N&amp;hash=md5(ID+L+S+secret): keeps the best result.</item>
/// <item>getscore.php?fb_ids=ID_ID_…&amp;level=L&amp;hash=md5(L+secret): one id gets "id_score_stars", several get
/// "id_score" entries joined by spaces; ids without a result are left out, so none gives an empty reply.</item>
/// </list>
/// Both need the player's bearer token: a post only for the token's own id, a query answers only for the token's
/// player and their friends. An id's answer is its best verified result (see <see cref="Scores.AttemptEndpoints"/>),
/// else its best posted one. With --legacy-scores neither needs a token, as before logins.
/// </summary>
public static class ScoreProtocol
{
    public const string PostPath = "/" + ScoreWire.PostPath;
    public const string QueryPath = "/" + ScoreWire.QueryPath;
    public const string RateLimitPolicy = "per-client";
    private const string PlainText = "text/plain; charset=utf-8";

    public static void Map(IEndpointRouteBuilder app)
    {
        var group = app.MapGroup("").RequireRateLimiting(RateLimitPolicy);
        group.MapGet(PostPath, PostAsync);
        group.MapGet(QueryPath, QueryAsync);
    }

    private static async Task<IResult> PostAsync(HttpContext context, ServerSettings settings, IScoreStore store)
    {
        var query = context.Request.Query;
        if (!One(query, ScoreWire.PlayerIdParameter, out string id, out var problem)
            || !One(query, ScoreWire.LevelParameter, out string levelText, out problem)
            || !One(query, ScoreWire.ScoreParameter, out string scoreText, out problem)
            || !One(query, ScoreWire.StarParameter, out string starText, out problem)
            || !One(query, ScoreWire.HashParameter, out string hash, out problem))
            return BadRequest(problem);
        if (!IsPlayerId(id)) return BadRequest("fb_id must be a player id: decimal digits without a leading zero.");
        if (!Level(levelText, settings, out int level, out problem)) return BadRequest(problem);
        if (!Whole(scoreText, out int score)) return BadRequest("score must be a whole number of 0 or more.");
        if (!Whole(starText, out int stars) || stars > 3) return BadRequest("star must be 0, 1, 2 or 3.");
        if (!settings.LegacyScores)
        {
            // The token binds the post to its player: the digest's secret is in every copy of the game.
            var player = await Scores.ScoreCaller.PlayerAsync(context).ConfigureAwait(false);
            if (player == null) return Scores.ScoreCaller.Unauthorized(context);
            if (player.Id != id) return Results.Text("fb_id is not the logged-in player's id.", PlainText, statusCode: StatusCodes.Status403Forbidden);
        }
        // The star is not signed: the game leaves it out of the digest.
        if (!Signed(hash, id + levelText + scoreText, settings)) return Forbidden();

        await store.SaveBestAsync(id, level, score, stars, context.RequestAborted).ConfigureAwait(false);
        return Results.Text("", PlainText);
    }

    private static async Task<IResult> QueryAsync(HttpContext context, ServerSettings settings, IScoreStore store)
    {
        var query = context.Request.Query;
        if (!One(query, ScoreWire.PlayerIdsParameter, out string idsText, out var problem)
            || !One(query, ScoreWire.LevelParameter, out string levelText, out problem)
            || !One(query, ScoreWire.HashParameter, out string hash, out problem))
            return BadRequest(problem);
        if (!PlayerIds(idsText, out var ids, out problem)) return BadRequest(problem);
        if (!Level(levelText, settings, out int level, out problem)) return BadRequest(problem);
        if (!Signed(hash, levelText, settings)) return Forbidden();
        int asked = ids.Count;
        if (!settings.LegacyScores)
        {
            var player = await Scores.ScoreCaller.PlayerAsync(context).ConfigureAwait(false);
            if (player == null) return Scores.ScoreCaller.Unauthorized(context);
            // ids outside the player's circle are left out, as ids without a result are
            var circle = await Scores.ScoreCaller.CircleAsync(context, player).ConfigureAwait(false);
            ids.RemoveAll(other => !circle.Contains(other));
        }

        var found = await store.GetAsync(ids, level, context.RequestAborted).ConfigureAwait(false);
        return Results.Text(Reply(asked, found), PlainText);
    }

    /// <summary>The reply text: "id_score_stars" when one id was asked for, else "id_score" entries joined by spaces.</summary>
    public static string Reply(int idsAsked, IReadOnlyList<StoredScore> found)
    {
        if (found.Count == 0) return "";
        if (idsAsked == 1)
        {
            var own = found[0];
            return string.Create(CultureInfo.InvariantCulture, $"{own.PlayerId}{ScoreWire.Separator}{own.Score}{ScoreWire.Separator}{own.Stars}");
        }
        var text = new StringBuilder();
        foreach (var entry in found)
        {
            if (text.Length > 0) text.Append(' ');
            text.Append(entry.PlayerId).Append(ScoreWire.Separator).Append(entry.Score.ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    // ---- checks ----

    private static bool One(IQueryCollection query, string name, out string value, out string problem)
    {
        StringValues values = query[name];
        value = values.Count == 1 ? values[0] ?? "" : "";
        problem = values.Count switch
        {
            0 => $"{name} is missing.",
            1 => "",
            _ => $"{name} is given more than once.",
        };
        return values.Count == 1;
    }

    /// <summary>Decimal digits without sign or leading zero, the way the game writes an id, within 64 bits.</summary>
    public static bool IsPlayerId(string text) =>
        Canonical(text) && ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out _);

    private static bool PlayerIds(string text, out List<string> ids, out string problem)
    {
        ids = new List<string>();
        problem = "";
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (string id in text.Split(ScoreWire.Separator))
        {
            if (!IsPlayerId(id))
            {
                problem = "fb_ids must be player ids (decimal digits without a leading zero) joined by \"_\".";
                return false;
            }
            if (seen.Add(id)) ids.Add(id);
            if (ids.Count > ScoreWire.MaxIdsPerQuery)
            {
                problem = $"fb_ids may name at most {ScoreWire.MaxIdsPerQuery} players.";
                return false;
            }
        }
        return true;
    }

    private static bool Level(string text, ServerSettings settings, out int level, out string problem)
    {
        bool ok = Whole(text, out level) && level >= 1 && level <= settings.Levels;
        problem = ok ? "" : $"level must be a whole number from 1 to {settings.Levels}.";
        return ok;
    }

    /// <summary>A non-negative 32-bit number written the ordinary way, so the signed text is the number's own.</summary>
    private static bool Whole(string text, out int value)
    {
        value = 0;
        return Canonical(text) && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }

    private static bool Canonical(string text) =>
        text.Length > 0 && text.Length <= 20 && text.All(char.IsAsciiDigit) && (text.Length == 1 || text[0] != '0');

    private static bool Signed(string hash, string signedText, ServerSettings settings)
    {
        byte[] expected = Encoding.ASCII.GetBytes(ScoreWire.Md5Sum(signedText + settings.Secret));
        byte[] given = Encoding.UTF8.GetBytes(hash);
        return CryptographicOperations.FixedTimeEquals(expected, given);
    }

    private static IResult BadRequest(string problem) => Results.Text(problem, PlainText, statusCode: StatusCodes.Status400BadRequest);

    private static IResult Forbidden() => Results.Text("The hash does not match.", PlainText, statusCode: StatusCodes.Status403Forbidden);
}
