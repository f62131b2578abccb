using System.Globalization;
using Crumbtown.Contracts;
using Crumbtown.Game.Commands;

namespace Crumbtown.Server.Scores;

/// <summary>
/// Results the server played itself.
/// <list type="bullet">
/// <item>POST scores/attempts with the bearer token, the attempt file as the body: the server replays it on the
/// shipped level its digest names and keeps the replay's result as the token's player's, when the replay ends as the
/// attempt says (200); else 422 with the reason. 400 for a body that is no attempt, 413 past 1 MiB, 503 when the
/// replay queue is full.</item>
/// <item>GET scores/leaderboard?level=L with the token: the player's and their friends' bests, verified first.</item>
/// </list>
/// </summary>
public static class AttemptEndpoints
{
    public const string AttemptsPath = "/" + VerifiedScoreWire.AttemptsPath;
    public const string LeaderboardPath = "/" + VerifiedScoreWire.LeaderboardPath;
    /// <summary>Seconds a client waits before posting again when the replay queue is full.</summary>
    public const int RetryAfterSeconds = 5;
    private const string PlainText = "text/plain; charset=utf-8";

    public static void Add(IServiceCollection services) =>
        services.AddSingleton(provider =>
        {
            var settings = provider.GetRequiredService<ServerSettings>();
            var verifier = new AttemptVerifier(ReplayQueue.ShippedContent(), settings.Levels) { ProcessorLimit = settings.ReplayLimit };
            return new ReplayQueue(verifier, settings.ReplayWorkers, settings.ReplayQueue);
        });

    public static void Map(IEndpointRouteBuilder app)
    {
        var group = app.MapGroup("").RequireRateLimiting(ScoreProtocol.RateLimitPolicy);
        group.MapPost(AttemptsPath, PostAsync);
        group.MapGet(LeaderboardPath, LeaderboardAsync);
    }

    private static async Task<IResult> PostAsync(HttpContext context, ServerSettings settings, IScoreStore store, ReplayQueue queue, ILoggerFactory logs)
    {
        var player = await ScoreCaller.PlayerAsync(context).ConfigureAwait(false);
        if (player == null) return ScoreCaller.Unauthorized(context);
        byte[]? body = await ReadBodyAsync(context.Request, context.RequestAborted).ConfigureAwait(false);
        if (body == null)
            return Results.Text($"An attempt is at most {VerifiedScoreWire.MaxAttemptBytes / 1024} KiB.", PlainText, statusCode: StatusCodes.Status413PayloadTooLarge);

        if (AttemptVerifier.Read(body, "posted", out var record) is { } garbled)
            return Results.Text(garbled.Reason, PlainText, statusCode: StatusCodes.Status400BadRequest);

        var verdict = await queue.VerifyAsync(record!, context.RequestAborted).ConfigureAwait(false);
        if (verdict == null)
        {
            context.Response.Headers.RetryAfter = RetryAfterSeconds.ToString(CultureInfo.InvariantCulture);
            return Results.Text("The server is replaying as many attempts as it can: post again shortly.", PlainText, statusCode: StatusCodes.Status503ServiceUnavailable);
        }
        var log = logs.CreateLogger("Crumbtown.Server.Attempts");
        if (verdict.Refusal == AttemptRefusal.Failed)
            log.LogWarning("An attempt by {Player} on level {Level} could not be replayed: {Reason}", player.Id, verdict.Level, verdict.Reason);
        else if (verdict.Refusal == AttemptRefusal.Mismatch)
            log.LogInformation("An attempt by {Player} on level {Level} was refused: {Reason}", player.Id, verdict.Level, verdict.Reason);
        if (verdict.Verified && verdict.Level > settings.Levels)
            verdict = verdict with { Refusal = AttemptRefusal.UnknownLevel, Reason = "the server does not have this level" };
        if (verdict.Verified)
            await store.SaveVerifiedAsync(player.Id, verdict.Level,
                new VerifiedResult(verdict.Score, verdict.Stars, verdict.MovesUsed, verdict.Won, verdict.Frames), context.RequestAborted).ConfigureAwait(false);
        return Results.Json(Wire(verdict), VerifiedScoreJsonContext.Default.AttemptVerdictJson,
            statusCode: verdict.Verified ? StatusCodes.Status200OK : StatusCodes.Status422UnprocessableEntity);
    }

    public static AttemptVerdictJson Wire(AttemptVerdict verdict) => new()
    {
        Verified = verdict.Verified,
        Level = verdict.Level,
        Score = verdict.Score,
        Stars = verdict.Stars,
        MovesUsed = verdict.MovesUsed,
        Won = verdict.Won,
        Frames = verdict.Frames,
        Reason = verdict.Reason,
    };

    /// <summary>The body, or null when it is larger than an attempt may be; read no further than that.</summary>
    private static async Task<byte[]?> ReadBodyAsync(HttpRequest request, CancellationToken cancel)
    {
        const int max = VerifiedScoreWire.MaxAttemptBytes;
        if (request.ContentLength > max) return null;
        using var buffer = new MemoryStream();
        byte[] chunk = new byte[64 * 1024];
        while (true)
        {
            int read = await request.Body.ReadAsync(chunk, cancel).ConfigureAwait(false);
            if (read == 0) return buffer.ToArray();
            if (buffer.Length + read > max) return null;
            buffer.Write(chunk, 0, read);
        }
    }

    private static async Task<IResult> LeaderboardAsync(HttpContext context, ServerSettings settings, IScoreStore store, string? level)
    {
        var player = await ScoreCaller.PlayerAsync(context).ConfigureAwait(false);
        if (player == null) return ScoreCaller.Unauthorized(context);
        if (!int.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number < 1 || number > settings.Levels)
            return Results.Text($"level must be a whole number from 1 to {settings.Levels}.", PlainText, statusCode: StatusCodes.Status400BadRequest);
        var circle = await ScoreCaller.CircleAsync(context, player).ConfigureAwait(false);
        var found = await store.GetAsync(circle.ToList(), number, context.RequestAborted).ConfigureAwait(false);
        var board = new LeaderboardJson { Level = number };
        foreach (var entry in Ranked(found))
            board.Entries.Add(new LeaderboardEntryJson { Id = entry.PlayerId, Score = entry.Score, Stars = entry.Stars, Verified = entry.Verified });
        return Results.Json(board, VerifiedScoreJsonContext.Default.LeaderboardJson);
    }

    /// <summary>Verified results first, then by score and stars; ties by id, so the order never depends on the store.</summary>
    public static IEnumerable<StoredScore> Ranked(IEnumerable<StoredScore> found) =>
        found.OrderByDescending(e => e.Verified).ThenByDescending(e => e.Score).ThenByDescending(e => e.Stars).ThenBy(e => e.PlayerId, StringComparer.Ordinal);
}
