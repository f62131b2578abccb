using System.Text.Json.Serialization;

namespace Crumbtown.Contracts;

/// <summary>
/// Results the server played itself: the game posts a level's recorded attempt and the server replays it.
/// <list type="bullet">
/// <item>POST scores/attempts with the player's bearer token, the attempt file as the body: an <see cref="AttemptVerdictJson"/>.</item>
/// <item>GET scores/leaderboard?level=L with the token: the player's and their friends' bests, as a <see cref="LeaderboardJson"/>.</item>
/// </list>
/// </summary>
public static class VerifiedScoreWire
{
    /// <summary>Paths below the base address, without the leading "/".</summary>
    public const string AttemptsPath = "scores/attempts";
    public const string LeaderboardPath = "scores/leaderboard";

    /// <summary>The largest attempt body the server reads.</summary>
    public const int MaxAttemptBytes = 1 << 20;
}

/// <summary>
/// What the server's replay of an attempt came to. 200 with <see cref="Verified"/> true when the replay ends as the
/// attempt says; 422 with it false and <see cref="Reason"/> one line saying why ("replay ends with score 4,200,
/// attempt says 9,900", a level the server does not have); the figures are the replay's own.
/// </summary>
public sealed class AttemptVerdictJson
{
    [JsonPropertyName("verified")] public bool Verified { get; set; }
    [JsonPropertyName("level")] public int Level { get; set; }
    [JsonPropertyName("score")] public int Score { get; set; }
    [JsonPropertyName("stars")] public int Stars { get; set; }
    [JsonPropertyName("movesUsed")] public int MovesUsed { get; set; }
    [JsonPropertyName("won")] public bool Won { get; set; }
    [JsonPropertyName("frames")] public int Frames { get; set; }
    [JsonPropertyName("reason")] public string Reason { get; set; } = "";
}

/// <summary>One player's best on a level; <see cref="Verified"/> when the server replayed it.</summary>
public sealed class LeaderboardEntryJson
{
    [JsonPropertyName("id")] public string Id { get; set; } = "";
    [JsonPropertyName("score")] public int Score { get; set; }
    [JsonPropertyName("stars")] public int Stars { get; set; }
    [JsonPropertyName("verified")] public bool Verified { get; set; }
}

/// <summary>A level's board for the token's player and their friends: verified results first, then by score.</summary>
public sealed class LeaderboardJson
{
    [JsonPropertyName("level")] public int Level { get; set; }
    [JsonPropertyName("entries")] public List<LeaderboardEntryJson> Entries { get; set; } = new();
}

[JsonSerializable(typeof(AttemptVerdictJson))]
[JsonSerializable(typeof(LeaderboardJson))]
public sealed partial class VerifiedScoreJsonContext : JsonSerializerContext;
