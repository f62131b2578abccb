namespace Crumbtown.Server;

/// <summary>One player's best result on one level.</summary>
public readonly record struct StoredScore(string PlayerId, int Score, int Stars);

/// <summary>
/// Where the best results live. Ids reach it already checked (decimal digits), levels and scores in range.
/// </summary>
public interface IScoreStore
{
    /// <summary>
    /// Keeps the result if it beats the stored one: a higher score, or the same score with more stars.
    /// Stars always stay with the score they came with. True when the stored result changed.
    /// </summary>
    Task<bool> SaveBestAsync(string playerId, int level, int score, int stars, CancellationToken cancel);

    /// <summary>The stored results of those players on the level; players without one are left out.</summary>
    Task<IReadOnlyList<StoredScore>> GetAsync(IReadOnlyList<string> playerIds, int level, CancellationToken cancel);

    /// <summary>
    /// The rows found, in the order the ids were asked for (an id asked twice answers once), so a reply does not
    /// depend on how the store happens to lay out its rows.
    /// </summary>
    static IReadOnlyList<StoredScore> InOrderAsked(IReadOnlyList<string> playerIds, IEnumerable<StoredScore> rows)
    {
        var found = new Dictionary<string, StoredScore>(StringComparer.Ordinal);
        foreach (var row in rows) found[row.PlayerId] = row;
        var result = new List<StoredScore>(found.Count);
        foreach (string id in playerIds)
            if (found.Remove(id, out var row)) result.Add(row);
        return result;
    }
}
