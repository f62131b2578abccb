using System.Text;
using Microsoft.AspNetCore.Identity;

namespace Crumbtown.Server.Social;

/// <summary>A log-in's outcome: the player, or none and how long the name is still locked for (zero when the password was checked).</summary>
public readonly record struct LoginResult(SocialPlayer? Player, TimeSpan LockedFor);

/// <summary>
/// Sign-up and log-in: the rules for names and passwords, the hashing (PBKDF2 through <see cref="PasswordHasher{T}"/>,
/// on <see cref="PasswordChecks"/>' threads) and the per-name limit on guesses.
/// </summary>
public sealed class Accounts(ISocialStore store, PasswordChecks checks, LoginThrottle throttle)
{
    public const int MaxNameLength = 32;
    public const int MinPasswordLength = 8;
    public const int MaxPasswordLength = 128;

    private static readonly PasswordHasher<SocialPlayer> _hasher = new();
    // Verified against when the name is unknown, so a wrong name takes as long as a wrong password.
    private string? _decoy;

    public ISocialStore Store => store;

    /// <summary>The name as kept (trimmed, runs of white space made one space), or the reason it can not be one.</summary>
    public static string? CleanName(string? raw, out string problem)
    {
        string name = string.Join(' ', (raw ?? "").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
        problem = name.Length switch
        {
            0 => "Choose a name.",
            > MaxNameLength => $"A name has at most {MaxNameLength} characters.",
            _ when !WholeCharacters(name) => "A name must be readable text.",
            // Control characters and direction overrides would make one name look like another.
            _ when name.Any(c => char.IsControl(c) || c is >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069')
                => "A name can not hold control characters.",
            // Zero-width and other unseen characters would make two accounts of one name as it is seen.
            _ when NameKeys.Invisible(name) != null => "A name can not hold invisible characters such as a zero-width space.",
            _ => "",
        };
        return problem.Length == 0 ? name : null;
    }

    /// <summary>False when a surrogate stands alone: such a name could not be written as UTF-8.</summary>
    private static bool WholeCharacters(string text)
    {
        for (int at = 0; at < text.Length;)
        {
            if (Rune.DecodeFromUtf16(text.AsSpan(at), out _, out int used) != System.Buffers.OperationStatus.Done) return false;
            at += used;
        }
        return true;
    }

    public static string PasswordProblem(string? password) => (password ?? "").Length switch
    {
        < MinPasswordLength => $"A password has at least {MinPasswordLength} characters.",
        > MaxPasswordLength => $"A password has at most {MaxPasswordLength} characters.",
        _ => "",
    };

    /// <summary>A hash made on the calling thread: for tools and seeding, never for a request.</summary>
    public static string Hash(string password) => _hasher.HashPassword(null!, password);

    /// <summary>The new player, or null with the reason; throws <see cref="ServerBusyException"/> when the checks are all taken.</summary>
    public async Task<(SocialPlayer? Player, string Problem)> SignUpAsync(string? rawName, string? password, CancellationToken cancel = default)
    {
        string? name = CleanName(rawName, out string problem);
        if (name == null) return (null, problem);
        problem = PasswordProblem(password);
        if (problem.Length > 0) return (null, problem);
        string hash = await checks.HashAsync(password!, cancel).ConfigureAwait(false);
        var player = await store.CreateAsync(name, hash, Avatar.For(name), cancel).ConfigureAwait(false);
        return player == null ? (null, "That name is taken: choose another, or log in.") : (player, "");
    }

    /// <summary>
    /// The player when the name and password match; otherwise none, without saying which was wrong, or the lockout
    /// that kept the password from being checked. A locked name has no password checked, not even the right one; an unknown name counts
    /// failures and costs one check just as a known one. Throws <see cref="ServerBusyException"/> when the checks are all taken.
    /// </summary>
    public async Task<LoginResult> LogInAsync(string? rawName, string? password, CancellationToken cancel = default)
    {
        string? name = CleanName(rawName, out _);
        if (name == null || password is null or { Length: > MaxPasswordLength }) return default;
        string key = LoginThrottle.Key(name);
        var (lockedFor, recorded) = await throttle.CheckAsync(key, cancel).ConfigureAwait(false);
        if (lockedFor > TimeSpan.Zero) return new LoginResult(null, lockedFor);

        var found = await store.FindByNameAsync(name, cancel).ConfigureAwait(false);
        bool matched;
        if (found == null)
        {
            string decoy = _decoy ??= await checks.HashAsync("decoy-password", cancel).ConfigureAwait(false);
            await checks.VerifyAsync(null, decoy, password, cancel).ConfigureAwait(false);
            matched = false;
        }
        else
        {
            matched = await checks.VerifyAsync(found.Value.Player, found.Value.PasswordHash, password, cancel).ConfigureAwait(false)
                != PasswordVerificationResult.Failed;
        }
        if (matched)
        {
            if (recorded) await throttle.SucceedAsync(key, cancel).ConfigureAwait(false);
            return new LoginResult(found!.Value.Player, TimeSpan.Zero);
        }
        await throttle.FailAsync(key, cancel).ConfigureAwait(false);
        return default;
    }
}
