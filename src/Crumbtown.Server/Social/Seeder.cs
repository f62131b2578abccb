/*
 * Fills the stores with demo data in three passes: players first, since friendships and scores
 * need their ids, then a ring of friendships, then results by level. RunAsync is the command-line
 * side: it checks the arguments, calls SeedAsync with the app's own stores, prints the outcome and
 * returns 0, or 2 for a bad argument. SeedAsync takes the stores and the random source as
 * arguments, so it can also run without the console. No transaction spans the passes: a failure or
 * cancellation midway leaves what was already stored.
 */
using System.Globalization;
using System.Security.Cryptography;
using Crumbtown.Server.Storage;
using Microsoft.Data.Sqlite;

namespace Crumbtown.Server.Social;

/// <summary>
/// "seed --players N --friends K": a demo network in the data folder: players with generated names and pictures,
/// about K friends each, and results on levels 1 to 20, so any demo account sees a leaderboard at once.
/// </summary>
public static class Seeder
{
    /// <summary>
    /// Bounds --players, and --friends as well.
    /// </summary>
    public const int MaxPlayers = 10_000;
    public const int SeededLevels = 20;
    public const int NamesShown = 50;

    private static readonly string[] _firstNames =
    [
        "Ada", "Basil", "Clara", "Dmitri", "Elsa", "Farid", "Greta", "Hugo", "Ines", "Jonas", "Kiri", "Luca", "Mina", "Nils",
        "Olga", "Pavel", "Quinn", "Rosa", "Sami", "Tilda", "Umar", "Vera", "Wren", "Xavi", "Yara", "Zeno", "Amara", "Bruno",
        "Cleo", "Dario", "Edith", "Felix", "Gaia", "Hanna", "Ivo", "Juno", "Kasia", "Leon", "Maja", "Noor",
    ];

    private static readonly string[] _lastNames =
    [
        "Baker", "Butter", "Crumb", "Honey", "Sugar", "Waffle", "Biscuit", "Pepper", "Maple", "Ginger", "Toffee", "Muffin",
        "Cocoa", "Cherry", "Almond", "Scone", "Pretzel", "Custard", "Nutmeg", "Brioche",
    ];

    /// <summary>
    /// Friendships counts the pairs that were new to the store, and Scores counts the saves made.
    /// Password is the plain text, kept for RunAsync to print.
    /// </summary>
    public sealed record Outcome(IReadOnlyList<SocialPlayer> Players, int Friendships, int Scores, string Password);

    /// <summary>The verb as the program runs it: settings from the same sources as the server, the outcome on the console.</summary>
    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter error)
    {
        // Built for its configuration and services; nothing here starts it, so this method does
        // not run the start-up work of the hosted services.
        await using var app = ScoreServerApp.Build(args);
        var config = app.Services.GetRequiredService<IConfiguration>();
        if (!Count(config["players"], 1, MaxPlayers, out int players))
        {
            error.WriteLine($"seed: --players must be a whole number from 1 to {MaxPlayers}.");
            return 2;
        }
        if (!Count(config["friends"] ?? "10", 0, MaxPlayers, out int friends))
        {
            error.WriteLine("seed: --friends must be a whole number of 0 or more.");
            return 2;
        }
        // An empty --demo-password counts as none given. The generated one leaves out i, l, o, 0
        // and 1, which are easily misread.
        string password = config["demo-password"] is { Length: > 0 } given ? given : RandomNumberGenerator.GetString("abcdefghjkmnpqrstuvwxyz23456789", 12);
        if (Accounts.PasswordProblem(password) is { Length: > 0 } problem)
        {
            error.WriteLine($"seed: --demo-password: {problem}");
            return 2;
        }
        // A seed that is missing or not plain digits falls back to the tick count, so a run is
        // repeatable only with a valid --seed.
        int seed = config["seed"] is { } s && int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int parsed) ? parsed : Environment.TickCount;

        var outcome = await SeedAsync(app.Services.GetRequiredService<ISocialStore>(), app.Services.GetRequiredService<IScoreStore>(),
            players, friends, password, new Random(seed), CancellationToken.None).ConfigureAwait(false);

        output.WriteLine($"Seeded {outcome.Players.Count} players, {outcome.Friendships} friendships and {outcome.Scores} results on levels 1-{SeededLevels} in {app.Services.GetRequiredService<IServerStorage>().Description}.");
        output.WriteLine($"Every demo account's password: {outcome.Password}");
        output.WriteLine("Demo accounts:");
        foreach (var player in outcome.Players.Take(NamesShown)) output.WriteLine($"  {player.Name}");
        if (outcome.Players.Count > NamesShown) output.WriteLine($"  ... and {outcome.Players.Count - NamesShown} more");
        return 0;
    }

    public static async Task<Outcome> SeedAsync(ISocialStore social, IScoreStore scores, int playerCount, int friendsEach, string password,
        Random random, CancellationToken cancel)
    {
        // One hash for all: the accounts share the published demo password, and PBKDF2 per account would take seconds.
        string hash = Accounts.Hash(password);
        var players = new List<SocialPlayer>(playerCount);
        // Here i counts attempts, not players: a taken name gives null and the loop draws again.
        for (int i = 0; players.Count < playerCount; i++)
        {
            string name = _firstNames[random.Next(_firstNames.Length)] + " " + _lastNames[random.Next(_lastNames.Length)];
            // 40 first and 20 last names make 800 pairs. From i = 400 on, the attempt's number is
            // added ("Ada Baker 401"), so the loop still ends when the plain pairs run out.
            if (i >= _firstNames.Length * _lastNames.Length / 2) name += " " + (i + 1).ToString(CultureInfo.InvariantCulture);
            var player = await social.CreateAsync(name, hash, Avatar.For(name), cancel).ConfigureAwait(false);
            if (player != null) players.Add(player);
        }

        // A ring where each is joined to the next K/2 (and, for an odd K, to the one opposite): K friends each, never self.
        int friendships = 0;
        // Nobody can have more friends than there are other players, so 10 friends among 4 players
        // becomes 3.
        int k = Math.Min(friendsEach, playerCount - 1), n = players.Count;
        for (int i = 0; i < n; i++)
        {
            for (int step = 1; step <= k / 2; step++)
                if (await social.BefriendAsync(players[i].Id, players[(i + step) % n].Id, cancel).ConfigureAwait(false)) friendships++;
            // With n = 6 and k = 3, one step gives 6 pairs and the opposites 0-3, 1-4 and 2-5 give
            // 3 more. Stopping at n / 2 keeps a pair from being asked for twice. With an odd n the
            // last player has no opposite and stays at k - 1.
            if (k % 2 == 1 && i < n / 2)
                if (await social.BefriendAsync(players[i].Id, players[i + n / 2].Id, cancel).ConfigureAwait(false)) friendships++;
        }

        int saved = 0;
        foreach (var player in players)
        {
            // The upper bound of Next is exclusive, so this gives 5 to 20; levels are filled from
            // 1 without gaps.
            int reached = random.Next(5, SeededLevels + 1);
            for (int level = 1; level <= reached; level++)
            {
                int score = 1000 + level * 250 + random.Next(0, 40) * 100;
                // Both limits rise with the level just as the score does, so the stars depend on
                // the random part alone: 3000 or more gives 3, 1500 or more gives 2. At level 4 a
                // draw of 15 makes 3500, which is exactly the limit for 2.
                int stars = score >= 4000 + level * 250 ? 3 : score >= 2500 + level * 250 ? 2 : 1;
                await scores.SaveBestAsync(player.Id, level, score, stars, cancel).ConfigureAwait(false);
                saved++;
            }
        }
        return new Outcome(players, friendships, saved, password);
    }

    private static bool Count(string? text, int min, int max, out int value)
    {
        value = 0;
        // NumberStyles.None takes digits alone: a sign, a space or a separator fails. When the
        // result is false, value may still hold the number that was out of range.
        return text != null && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;
    }
}
