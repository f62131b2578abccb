using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;

namespace Crumbtown.Server.Social;

/// <summary>A player of the social network: a decimal id the score server knows them by, and a display name.</summary>
public sealed record SocialPlayer(string Id, string Name)
{
    /// <summary>The first word of the name, as the leaderboard shows it.</summary>
    public string FirstName => Name.Split(' ', 2, StringSplitOptions.RemoveEmptyEntries) is [var first, ..] ? first : Name;
}

/// <summary>Failed logins in a row for one name, and when the last one was.</summary>
public readonly record struct LoginFailures(int Failures, DateTimeOffset LastFailure);

/// <summary>
/// Accounts, friendships, pictures and the server's own keys. Ids that are no player id find nothing; every value
/// reaches SQL as a parameter.
/// </summary>
public interface ISocialStore
{
    /// <summary>The name in capitals, as friends are put in order by it.</summary>
    static string NameKey(string name) => name.ToUpperInvariant();

    /// <summary>The name as compared for uniqueness: "Ada", "ADA" and "Аda" with a Cyrillic А are one account.</summary>
    static string NameSkeleton(string name) => NameKeys.Key(name);

    /// <summary>The skeleton of an older account whose name came to look like another's: no name makes it, as names hold no control characters.</summary>
    static string TakenSkeleton(string skeleton, long id) => skeleton + "\u0001" + PlayerIds.Text(id);

    /// <summary>Makes the account; null when the name is taken.</summary>
    Task<SocialPlayer?> CreateAsync(string name, string passwordHash, byte[] picture, CancellationToken cancel = default);

    /// <summary>
    /// The player and their password hash, found by name whatever its case or look-alike letters; a name typed
    /// exactly as an account's is that account, which keeps older accounts that now look alike reachable.
    /// </summary>
    Task<(SocialPlayer Player, string PasswordHash)?> FindByNameAsync(string name, CancellationToken cancel = default);

    Task<SocialPlayer?> GetAsync(string id, CancellationToken cancel = default);

    Task<byte[]?> GetPictureAsync(string id, CancellationToken cancel = default);

    /// <summary>True when the friendship is new. Symmetric: one row, whichever side asks.</summary>
    Task<bool> BefriendAsync(string a, string b, CancellationToken cancel = default);

    /// <summary>At most <paramref name="limit"/> friends in name order, and how many there are in all.</summary>
    Task<(IReadOnlyList<SocialPlayer> Friends, int Total)> FriendsAsync(string id, int limit, CancellationToken cancel = default);

    Task<(int Players, int Friendships)> CountAsync(CancellationToken cancel = default);

    /// <summary>The failed logins kept for a name's key (see <see cref="LoginThrottle"/>), if any.</summary>
    Task<LoginFailures?> LoginFailuresAsync(string key, CancellationToken cancel = default);

    /// <summary>
    /// Counts one more failure at <paramref name="now"/>, in one statement so instances guessing together miss none;
    /// a count whose last failure is at or before <paramref name="forgetBefore"/> starts again. The new count.
    /// </summary>
    Task<int> AddLoginFailureAsync(string key, DateTimeOffset now, DateTimeOffset forgetBefore, CancellationToken cancel = default);

    Task ClearLoginFailuresAsync(string key, CancellationToken cancel = default);

    /// <summary>Forgets every count whose last failure is before <paramref name="before"/>.</summary>
    Task PruneLoginFailuresAsync(DateTimeOffset before, CancellationToken cancel = default);

    /// <summary>
    /// A key the server keeps across restarts (and shares between instances), made by <paramref name="make"/> the
    /// first time any of them asks for it.
    /// </summary>
    byte[] Key(string name, Func<byte[]> make);
}

/// <summary>Player ids as the stores keep them: 64-bit numbers, shown as the score protocol's decimal ids.</summary>
internal static class PlayerIds
{
    // 15 decimal digits, no leading zero, far from guessable in sequence.
    private const long FirstId = 100_000_000_000_000;
    private const ulong IdRange = 900_000_000_000_000;

    public static long NewId() => FirstId + (long)(BinaryPrimitives.ReadUInt64LittleEndian(RandomNumberGenerator.GetBytes(8)) % IdRange);

    public static string Text(long id) => id.ToString(CultureInfo.InvariantCulture);

    public static bool TryParse(string text, out long id)
    {
        id = 0;
        return ScoreProtocol.IsPlayerId(text) && long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out id);
    }
}
