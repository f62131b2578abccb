/*
 * Checks the seeder that fills a store with demo players, friendships, pictures and scores, both
 * by calling SeedAsync on a running server's stores and by running the command-line verb through
 * RunAsync. The verb tests pass it the settings of _place, and a server started afterwards on that
 * same place must see the accounts it made. Output and error text go to string writers, so the
 * tests can read what an operator would see. Dispose releases the database before the place.
 */
using System.Net;
using Crumbtown.Pictures;
using Crumbtown.Server.Social;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;

namespace Crumbtown.Server.Tests;

public abstract class SocialSeedTests(TestStore store) : OnEachStore(store), IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case has a place to
    /// itself.
    /// </summary>
    private readonly TestPlace _place = new(store);

    /// <summary>The verb's options for this test's place, as an operator would give them.</summary>
    private List<string> PlaceOptions() => _place.Settings().SelectMany(setting => new[] { "--" + setting.Key, setting.Value }).ToList();

    /// <summary>
    /// The third number is the friends each player really gets: the number asked for, but no more
    /// than players minus one. Each friendship joins two players, so the total is players times
    /// that number, halved: 10 players with 3 each make 15. Keep that product even in new rows, or
    /// the division will round.
    /// </summary>
    [StoreTheory]
    [InlineData(12, 4, 4)]
    [InlineData(10, 3, 3)]      // odd: the one opposite in the ring makes the third
    [InlineData(5, 9, 4)]       // more than there are others: everyone else
    [InlineData(1, 5, 0)]
    public async Task SeedingMakesThePlayersEachWithTheFriendsAskedForAndScoresOnLevelOne(int players, int friends, int each)
    {
        using var server = NewServer();
        var social = server.Services.GetRequiredService<ISocialStore>();
        var scores = server.Services.GetRequiredService<IScoreStore>();

        // A fixed random seed makes every run draw the same values, so a failure can be repeated.
        var outcome = await Seeder.SeedAsync(social, scores, players, friends, "demo-pass-1", new Random(7), CancellationToken.None);

        Assert.Equal(players, outcome.Players.Count);
        Assert.Equal(players, outcome.Players.Select(p => p.Name).Distinct().Count());
        Assert.Equal((players, players * each / 2), await social.CountAsync());
        Assert.Equal(players * each / 2, outcome.Friendships);
        foreach (var player in outcome.Players)
        {
            // The limit of 100 is far above any row's friend count, so the list holds every friend
            // and the check for befriending oneself covers them all.
            var (list, total) = await social.FriendsAsync(player.Id, 100);
            Assert.Equal(each, total);
            Assert.DoesNotContain(list, f => f.Id == player.Id);
            Assert.Equal((Avatar.Size, Avatar.Size), Png.Size(await social.GetPictureAsync(player.Id)));
        }
        var levelOne = await scores.GetAsync(outcome.Players.Select(p => p.Id).ToList(), 1, CancellationToken.None);
        Assert.Equal(players, levelOne.Count);
        // Level one has a row for every player, and the first level past SeededLevels has none for
        // anybody.
        Assert.Empty(await scores.GetAsync(outcome.Players.Select(p => p.Id).ToList(), Seeder.SeededLevels + 1, CancellationToken.None));
        // How many levels a player has scores on is not fixed, so only bounds are checked: 12
        // players must have at least 60 scores between them, and at most SeededLevels each.
        Assert.InRange(outcome.Scores, players * 5, players * Seeder.SeededLevels);
    }

    [StoreFact]
    public async Task SeedingTwiceAddsNewPlayersWithoutClashingNames()
    {
        using var server = NewServer();
        var social = server.Services.GetRequiredService<ISocialStore>();
        var scores = server.Services.GetRequiredService<IScoreStore>();

        var first = await Seeder.SeedAsync(social, scores, 30, 2, "demo-pass-1", new Random(1), CancellationToken.None);
        // The same random seed as the first run, on purpose: both runs start from identical draws,
        // so names already in the store are bound to come up unless the seeder steers round them.
        var second = await Seeder.SeedAsync(social, scores, 30, 2, "demo-pass-1", new Random(1), CancellationToken.None);

        Assert.Equal(60, (await social.CountAsync()).Players);
        // Names are compared by NameKey and not by spelling, so two spellings that share a key
        // count as a clash.
        Assert.Empty(first.Players.Select(p => ISocialStore.NameKey(p.Name)).Intersect(second.Players.Select(p => ISocialStore.NameKey(p.Name))));
    }

    [StoreFact]
    public async Task TheSeedVerbPrintsTheAccountsAndThePasswordAndAPrintedAccountSeesItsFriendsScores()
    {
        using var output = new StringWriter();
        using var error = new StringWriter();

        int exit = await Seeder.RunAsync([.. PlaceOptions(), "--players", "6", "--friends", "2", "--demo-password", "crumbly-demo"], output, error);

        Assert.Equal(0, exit);
        Assert.Equal("", error.ToString());
        // Trimming also removes the carriage return that Windows line ends would leave on each
        // line.
        string[] lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        // Six players with two friends each make 6 * 2 / 2 = 6 friendships. The number of scores
        // that follows is random and is left out of the comparison.
        Assert.StartsWith("Seeded 6 players, 6 friendships and ", lines[0], StringComparison.Ordinal);
        Assert.Equal("Every demo account's password: crumbly-demo", lines[1]);
        Assert.Equal("Demo accounts:", lines[2]);
        string[] names = lines[3..];
        Assert.Equal(6, names.Length);

        using var server = NewServer(place: _place);
        using var flow = new SocialFlow(server);
        // The action is "login", not a sign-up, so it works only if the verb really stored this
        // account with the printed password.
        string token = await flow.AccessTokenAsync(names[0], "crumbly-demo", action: "login");
        var me = await flow.GraphJsonAsync("/me?fields=id,first_name", token);
        var friends = (await flow.GraphJsonAsync("/me/friends?fields=id,first_name,name,picture.width(128).height(128)&limit=100", token))
            .GetProperty("data").EnumerateArray().Select(f => f.GetProperty("id").GetString()!).ToList();
        Assert.Equal(2, friends.Count);
        // The answer is id, score and stars joined by underscores, with stars from 0 to 3.
        Assert.Matches(@"^\d+_\d+_[0-3]$", await server.Query(me.GetProperty("id").GetString()!, 1));
        // Rows are separated by spaces, so two friends with a level-one score give two pieces.
        Assert.Equal(2, (await server.Query(string.Join('_', friends), 1)).Split(' ').Length);
        Assert.DoesNotContain(server.LogLines, line => line.Contains("crumbly-demo", StringComparison.Ordinal));
    }

    [StoreTheory]
    [InlineData("--players", "0")]
    [InlineData("--players", "many")]
    [InlineData("--friends", "-1")]
    [InlineData("--demo-password", "short")]
    public async Task TheSeedVerbRefusesABadSettingWithOneLineAndExit2(string key, string value)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var args = PlaceOptions();
        args.AddRange(["--players", "3"]);
        int at = args.IndexOf(key);
        // A key already among the arguments has its value overwritten, and any other is appended.
        // "--players" thus replaces the valid 3 instead of appearing twice, and in every case just
        // one setting is bad.
        if (at >= 0) args[at + 1] = value; else args.AddRange([key, value]);

        int exit = await Seeder.RunAsync([.. args], output, error);

        Assert.Equal(2, exit);
        Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(key, error.ToString(), StringComparison.Ordinal);
        // Nothing may be printed as if accounts had been made.
        Assert.Equal("", output.ToString());
    }

    public void Dispose()
    {
        // Closed SQLite connections stay in a pool and keep the database file open, which on
        // Windows prevents its deletion, so the pools are emptied before the place is disposed.
        // The call affects the whole process, not just this test's connections.
        SqliteConnection.ClearAllPools();
        _place.Dispose();
    }
}

public sealed class SocialSeedTestsOnSqlite() : SocialSeedTests(TestStore.Sqlite);

[OnPostgres]
public sealed class SocialSeedTestsOnPostgres() : SocialSeedTests(TestStore.Postgres);
