namespace Crumbtown.Server;

/// <summary>One player's best result on one level; <see cref="Verified"/> when the server replayed it.</summary>
public readonly record struct StoredScore(string PlayerId, int Score, int Stars, bool Verified = false);

/// <summary>What the server's own replay of an attempt came to.</summary>
public readonly record struct VerifiedResult(int Score, int Stars, int MovesUsed, bool Won, int Frames);

/// <summary>
/// Where the best results live. Ids reach it already checked (decimal digits), levels and scores in range.
/// </summary>
public interface IScoreStore
{
    /// <summary>
    /// Keeps the result, as one the client claims (unverified), if it beats the stored one: a higher score, or the
    /// same score with more stars. Stars always stay with the score they came with. True when the stored result changed.
    /// </summary>
    Task<bool> SaveBestAsync(string playerId, int level, int score, int stars, CancellationToken cancel);

    /// <summary>
    /// Keeps a replayed result apart from the claimed ones, by the same rule: the best score, then the most stars,
    /// the replay's other figures with it. True when the stored result changed.
    /// </summary>
    Task<bool> SaveVerifiedAsync(string playerId, int level, VerifiedResult result, CancellationToken cancel);

    /// <summary>
    /// Each player's best verified result on the level where they have one, else their best unverified one;
    /// players without either are left out.
    /// </summary>
    Task<IReadOnlyList<StoredScore>> GetAsync(IReadOnlyList<string> playerIds, int level, CancellationToken cancel);

    /// <summary>
    /// The rows found, in the order the ids were asked for (an id asked twice answers once), a verified row in place
    /// of an unverified one, so a reply does not depend on how the store happens to lay out its rows.
    /// </summary>
    static IReadOnlyList<StoredScore> InOrderAsked(IReadOnlyList<string> playerIds, IEnumerable<StoredScore> rows)
    {
        var found = new Dictionary<string, StoredScore>(StringComparer.Ordinal);
        foreach (var row in rows)
            if (!found.TryGetValue(row.PlayerId, out var had) || (row.Verified && !had.Verified)) found[row.PlayerId] = row;
        var result = new List<StoredScore>(found.Count);
        foreach (string id in playerIds)
            if (found.Remove(id, out var row)) result.Add(row);
        return result;
    }
}
