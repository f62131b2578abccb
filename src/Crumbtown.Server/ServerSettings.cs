using System.Globalization;
using Crumbtown.Contracts;

namespace Crumbtown.Server;

/// <summary>
/// What the server is told at start, from the usual configuration sources (command line "--data DIR",
/// environment, appsettings). Read once; a bad value stops the start with one message.
/// </summary>
public sealed class ServerSettings
{
    /// <summary>The game's own secret, so a server started with no options speaks to a game built with no options.</summary>
    public const string DefaultSecret = ScoreWire.DefaultSecret;
    public const int DefaultLevels = 100;
    public const int DefaultRatePermits = 120;
    public const int DefaultRateWindowSeconds = 60;
    public const int DefaultLoginFreeTries = 5;
    public const int DefaultLoginMaxLockoutMinutes = 15;
    public const int DefaultPasswordQueue = 64;
    /// <summary>Half the cores check passwords at most, so a flood of logins leaves the rest to everything else.</summary>
    public static int DefaultPasswordChecks => Math.Max(1, Environment.ProcessorCount / 2);
    public const string DefaultUrls = ScoreWire.DefaultListenUrls;
    public const string DatabaseFileName = "scores.db";
    public const string SocialDatabaseFileName = "social.db";
    public const string OAuthDatabaseFileName = "oauth.db";

    public required string DataFolder { get; init; }
    public required string Secret { get; init; }
    public required int Levels { get; init; }
    public required int RatePermits { get; init; }
    public required TimeSpan RateWindow { get; init; }
    /// <summary>Failed logins for one name before it is locked out.</summary>
    public int LoginFreeTries { get; init; } = DefaultLoginFreeTries;
    /// <summary>The longest lockout: each failure past the free ones doubles it from one minute up to this.</summary>
    public int LoginMaxLockoutMinutes { get; init; } = DefaultLoginMaxLockoutMinutes;
    /// <summary>Password hashes and checks that run at once.</summary>
    public int PasswordChecks { get; init; } = DefaultPasswordChecks;
    /// <summary>Password checks that may wait for one of those; past that a login is a quick 503.</summary>
    public int PasswordQueue { get; init; } = DefaultPasswordQueue;
    /// <summary>A PostgreSQL connection string: the scores, accounts and keys live there instead of the data folder.</summary>
    public string? Postgres { get; init; }

    public string DatabasePath => Path.Combine(DataFolder, DatabaseFileName);
    /// <summary>Players, friendships and the server's keys.</summary>
    public string SocialDatabasePath => Path.Combine(DataFolder, SocialDatabaseFileName);
    /// <summary>OpenIddict's clients, codes and tokens.</summary>
    public string OAuthDatabasePath => Path.Combine(DataFolder, OAuthDatabaseFileName);

    public static string DefaultDataFolder =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            "crumbtown-server");

    /// <summary>Reads the settings; throws <see cref="SettingsException"/> naming the first bad one.</summary>
    public static ServerSettings From(IConfiguration config)
    {
        string data = config["data"] is { Length: > 0 } d ? d : DefaultDataFolder;
        string secret = config["secret"] ?? DefaultSecret;
        if (secret.Length == 0) throw new SettingsException("--secret must not be empty.");
        return new ServerSettings
        {
            DataFolder = Path.GetFullPath(data),
            Secret = secret,
            Levels = Positive(config, "levels", DefaultLevels),
            RatePermits = Positive(config, "rate-permits", DefaultRatePermits),
            RateWindow = TimeSpan.FromSeconds(Positive(config, "rate-window", DefaultRateWindowSeconds)),
            LoginFreeTries = Positive(config, "login-free-tries", DefaultLoginFreeTries),
            LoginMaxLockoutMinutes = Positive(config, "login-max-lockout-minutes", DefaultLoginMaxLockoutMinutes),
            PasswordChecks = Positive(config, "password-checks", DefaultPasswordChecks),
            PasswordQueue = Positive(config, "password-queue", DefaultPasswordQueue),
            Postgres = config["postgres"] is { Length: > 0 } p ? p : null,
        };
    }

    private static int Positive(IConfiguration config, string key, int fallback)
    {
        string? text = config[key];
        if (text == null) return fallback;
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) || value < 1)
            throw new SettingsException($"--{key} must be a whole number of at least 1, not \"{text}\".");
        return value;
    }
}

public sealed class SettingsException(string message) : Exception(message);
