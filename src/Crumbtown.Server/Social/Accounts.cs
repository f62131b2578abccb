using System.Text;
using Microsoft.AspNetCore.Identity;

namespace Crumbtown.Server.Social;

/// <summary>Sign-up and log-in: the rules for names and passwords, and the hashing (PBKDF2 through <see cref="PasswordHasher{T}"/>).</summary>
public sealed class Accounts(ISocialStore store)
{
    public const int MaxNameLength = 32;
    public const int MinPasswordLength = 8;
    public const int MaxPasswordLength = 128;

    private static readonly PasswordHasher<SocialPlayer> _hasher = new();
    // Verified against when the name is unknown, so a wrong name takes as long as a wrong password.
    private static readonly Lazy<string> _decoy = new(() => _hasher.HashPassword(null!, "decoy-password"));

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

    public static string Hash(string password) => _hasher.HashPassword(null!, password);

    /// <summary>The new player, or null with the reason.</summary>
    public async Task<(SocialPlayer? Player, string Problem)> SignUpAsync(string? rawName, string? password, CancellationToken cancel = default)
    {
        string? name = CleanName(rawName, out string problem);
        if (name == null) return (null, problem);
        problem = PasswordProblem(password);
        if (problem.Length > 0) return (null, problem);
        var player = await store.CreateAsync(name, Hash(password!), Avatar.For(name), cancel).ConfigureAwait(false);
        return player == null ? (null, "That name is taken: choose another, or log in.") : (player, "");
    }

    /// <summary>The player when the name and password match; null otherwise, without saying which was wrong.</summary>
    public async Task<SocialPlayer?> LogInAsync(string? rawName, string? password, CancellationToken cancel = default)
    {
        string? name = CleanName(rawName, out _);
        if (name == null || password is null or { Length: > MaxPasswordLength }) return null;
        var found = await store.FindByNameAsync(name, cancel).ConfigureAwait(false);
        if (found == null)
        {
            _hasher.VerifyHashedPassword(null!, _decoy.Value, password);
            return null;
        }
        var outcome = _hasher.VerifyHashedPassword(found.Value.Player, found.Value.PasswordHash, password);
        return outcome == PasswordVerificationResult.Failed ? null : found.Value.Player;
    }
}
