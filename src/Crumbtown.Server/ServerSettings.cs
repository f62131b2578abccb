using System.Globalization;
using System.Net;
using System.Net.Sockets;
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
    /// <summary>A login is five requests (authorize, the page, its post, authorize again, the token): a dozen logins a window.</summary>
    public const int DefaultLoginRatePermits = 60;
    /// <summary>A leaderboard asks for up to 100 pictures each time it opens: a player may open a dozen a window.</summary>
    public const int DefaultGraphRatePermits = 1200;
    public const int DefaultLoginFreeTries = 5;
    public const int DefaultLoginMaxLockoutMinutes = 15;
    public const int DefaultPasswordQueue = 64;
    /// <summary>Half the cores check passwords at most, so a flood of logins leaves the rest to everything else.</summary>
    public static int DefaultPasswordChecks => Math.Max(1, Environment.ProcessorCount / 2);
    public const string DefaultUrls = ScoreWire.DefaultListenUrls;
    public const string LegacyScoresKey = "legacy-scores";
    /// <summary>Replays that may wait for a worker: a few for each.</summary>
    public static int DefaultReplayQueue => 4 * DefaultReplayWorkers;
    public static int DefaultReplayWorkers => Math.Max(1, Environment.ProcessorCount);
    public const int DefaultReplaySeconds = 20;
    public const string DatabaseFileName = "scores.db";
    public const string SocialDatabaseFileName = "social.db";
    public const string OAuthDatabaseFileName = "oauth.db";

    public required string DataFolder { get; init; }
    public required string Secret { get; init; }
    public required int Levels { get; init; }
    public required int RatePermits { get; init; }
    public required TimeSpan RateWindow { get; init; }
    /// <summary>Requests one address may make per window to the login page and the OAuth endpoints.</summary>
    public int LoginRatePermits { get; init; } = DefaultLoginRatePermits;
    /// <summary>Requests one address may make per window to the graph and the pictures.</summary>
    public int GraphRatePermits { get; init; } = DefaultGraphRatePermits;
    /// <summary>The peers whose X-Forwarded-For, -Proto and -Host are believed; none by default.</summary>
    public IReadOnlyList<IPNetwork> KnownProxies { get; init; } = [];
    /// <summary>The address players reach the server at: the OAuth issuer whatever Host header a request has.</summary>
    public Uri? PublicUrl { get; init; }
    /// <summary>Failed logins for one name before it is locked out.</summary>
    public int LoginFreeTries { get; init; } = DefaultLoginFreeTries;
    /// <summary>The longest lockout: each failure past the free ones doubles it from one minute up to this.</summary>
    public int LoginMaxLockoutMinutes { get; init; } = DefaultLoginMaxLockoutMinutes;
    /// <summary>Password hashes and checks that run at once.</summary>
    public int PasswordChecks { get; init; } = DefaultPasswordChecks;
    /// <summary>Password checks that may wait for one of those; past that a login is a quick 503.</summary>
    public int PasswordQueue { get; init; } = DefaultPasswordQueue;
    /// <summary>
    /// addscore.php and getscore.php as they were before logins: no token, any id. Off unless an operator says so;
    /// what addscore keeps is unverified either way.
    /// </summary>
    public bool LegacyScores { get; init; }
    /// <summary>Attempts replayed at once.</summary>
    public int ReplayWorkers { get; init; } = DefaultReplayWorkers;
    /// <summary>Attempts that may wait for a worker; past that a post is a quick 503.</summary>
    public int ReplayQueue { get; init; } = DefaultReplayQueue;
    /// <summary>Processor time one replay may take.</summary>
    public TimeSpan ReplayLimit { get; init; } = TimeSpan.FromSeconds(DefaultReplaySeconds);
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
            LoginRatePermits = Positive(config, "login-rate-permits", DefaultLoginRatePermits),
            GraphRatePermits = Positive(config, "graph-rate-permits", DefaultGraphRatePermits),
            KnownProxies = Networks(config["known-proxies"]),
            PublicUrl = config["public-url"] is { Length: > 0 } url ? PublicAddress(url) : null,
            LoginFreeTries = Positive(config, "login-free-tries", DefaultLoginFreeTries),
            LoginMaxLockoutMinutes = Positive(config, "login-max-lockout-minutes", DefaultLoginMaxLockoutMinutes),
            PasswordChecks = Positive(config, "password-checks", DefaultPasswordChecks),
            PasswordQueue = Positive(config, "password-queue", DefaultPasswordQueue),
            Postgres = config["postgres"] is { Length: > 0 } p ? p : null,
            LegacyScores = Switch(config, LegacyScoresKey),
            ReplayWorkers = Positive(config, "replay-workers", DefaultReplayWorkers),
            ReplayQueue = Positive(config, "replay-queue", DefaultReplayQueue),
            ReplayLimit = TimeSpan.FromSeconds(Positive(config, "replay-seconds", DefaultReplaySeconds)),
        };
    }

    /// <summary>"--legacy-scores" alone on the command line means true, as the configuration reader wants a value.</summary>
    public static string[] WithSwitchValues(string[] args)
    {
        var result = new List<string>(args.Length + 1);
        for (int i = 0; i < args.Length; i++)
        {
            result.Add(args[i]);
            if (args[i] == "--" + LegacyScoresKey && (i + 1 == args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)))
                result.Add("true");
        }
        return result.ToArray();
    }

    private static bool Switch(IConfiguration config, string key) => config[key] switch
    {
        null => false,
        var text when bool.TryParse(text, out bool on) => on,
        var text => throw new SettingsException($"--{key} is on or off: give it alone, or as true or false, not \"{text}\"."),
    };

    /// <summary>"10.0.0.5, 10.1.0.0/16, fd00::/8": addresses and networks, separated by commas.</summary>
    private static List<IPNetwork> Networks(string? text)
    {
        var networks = new List<IPNetwork>();
        foreach (string entry in (text ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            int slash = entry.IndexOf('/');
            if (Literal(slash < 0 ? entry : entry[..slash])
                && (slash < 0 ? TryAddress(entry, out var network) : TryNetwork(entry, slash, out network)))
                networks.Add(network);
            else
                throw new SettingsException($"--known-proxies takes addresses and networks such as 10.0.0.5 or 10.0.0.0/8, separated by commas; \"{entry}\" is neither.");
        }
        return networks;
    }

    /// <summary>An address as written in full: "10.1" or "167772161" would be taken for 10.0.0.1, a likely slip.</summary>
    private static bool Literal(string text) =>
        text.Contains(':') || (text.Count(c => c == '.') == 3 && text.All(c => c == '.' || char.IsAsciiDigit(c)));

    /// <summary>A network written with bits past its prefix (10.0.0.5/8) is refused: which was meant is unclear.</summary>
    private static bool TryNetwork(string text, int slash, out IPNetwork network) =>
        IPNetwork.TryParse(text, out network) && IPAddress.TryParse(text[..slash], out var written) && written.Equals(network.BaseAddress);

    private static bool TryAddress(string text, out IPNetwork network)
    {
        network = default;
        if (!IPAddress.TryParse(text, out var address)) return false;
        network = new IPNetwork(address, address.AddressFamily == AddressFamily.InterNetworkV6 ? 128 : 32);
        return true;
    }

    private static Uri PublicAddress(string text)
    {
        // Not echoed back: it may hold a password.
        if (Uri.TryCreate(text, UriKind.Absolute, out var given) && given.UserInfo.Length > 0)
            throw new SettingsException("--public-url must not hold a user name or password.");
        if (!Uri.TryCreate(text, UriKind.Absolute, out var url) || url.Scheme is not ("http" or "https")
            || url.Query.Length > 0 || url.Fragment.Length > 0)
            throw new SettingsException($"--public-url must be an absolute http or https address such as https://crumbtown.example/, not \"{text}\".");
        return url;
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
