/*
 * Holds the score and social stores to the same answers on SQLite and on PostgreSQL, partly over
 * HTTP and partly by taking the store interfaces from a running server's services. It covers
 * competing writes, the order of results, names that differ only in case, and a key that must
 * outlive its server. StoreFailureTests stands apart from the two databases: it swaps in a score
 * store that throws, and checks the reply and the log.
 */
using System.Net;
using Crumbtown.Server.Social;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;

namespace Crumbtown.Server.Tests;

public abstract class StoreTests(TestStore store) : OnEachStore(store)
{
    [StoreFact]
    public async Task PostsAtTheSameTimeKeepTheBestOfThem()
    {
        using var server = NewServer();
        // Since 41 is prime, i * 37 % 41 takes each value from 1 to 40 once, beginning 37, 33, 29;
        // the scores are therefore 10 to 400 without repeats.
        var scores = Enumerable.Range(1, 40).Select(i => i * 37 % 41 * 10).ToArray();   // a shuffled order
        // The stars are derived from the score, so a row that paired one post's score with
        // another's stars would show. The best is 400 with 400 % 4 = 0 stars, giving "42_400_0".
        await Task.WhenAll(scores.Select(score => server.Post("42", 3, score, score % 4)));
        int best = scores.Max();
        Assert.Equal($"42_{best}_{best % 4}", await server.Query("42", 3));
    }

    // Straight at the stores: the same rows in, the same answers out, whichever database is under them.
    [StoreTheory]
    [InlineData("7_8_9", "7 8 9")]
    [InlineData("9_7_9_8", "9 7 8")]     // in the order asked, an id asked twice answered once
    [InlineData("10_7", "7")]
    [InlineData("10_11", "")]
    public async Task AStoreAnswersTheIdsItHoldsInTheOrderAsked(string asked, string answered)
    {
        using var server = NewServer();
        var store = server.Services.GetRequiredService<IScoreStore>();
        foreach (string id in new[] { "7", "8", "9" })
            Assert.True(await store.SaveBestAsync(id, 2, 100, 1, CancellationToken.None));
        // The score alone decides: 99 with three stars does not replace 100 with one, and false
        // reports that nothing was saved.
        Assert.False(await store.SaveBestAsync("7", 2, 99, 3, CancellationToken.None));   // lower: kept as it was

        var found = await store.GetAsync(asked.Split('_'), 2, CancellationToken.None);

        Assert.Equal(answered, string.Join(' ', found.Select(row => row.PlayerId)));
        // This also passes on an empty result, as for "10_11", where neither id has a row; the
        // comparison above is what proves it empty.
        Assert.All(found, row => Assert.Equal((100, 1), (row.Score, row.Stars)));
    }

    [StoreFact]
    public async Task FriendsComeInNameOrderByCodePointWhateverTheCollation()
    {
        using var server = NewServer();
        var social = server.Services.GetRequiredService<ISocialStore>();
        var me = (await social.CreateAsync("Me", "hash", []))!;
        // Names go in unsorted, so returning them in order of insertion would fail.
        foreach (string name in new[] { "zoë", "Zed", "émile", "Émile2", "adam", "Bob" })
            Assert.True(await social.BefriendAsync(me.Id, (await social.CreateAsync(name, "hash", []))!.Id));
        // CreateAsync answers null for a name already taken, which is why the calls above assert
        // that theirs is not null.
        Assert.Null(await social.CreateAsync("ADAM", "hash", []));   // names are one account whatever their case

        var (friends, total) = await social.FriendsAsync(me.Id, 4);

        Assert.Equal(6, total);
        // The order ignores case and then goes by code point. "Bob" follows "adam", though a
        // capital B has the lower code, and "é" comes after "z", so both such names fall beyond
        // the limit of four. A language's collation would put "émile" before "Zed". The total
        // still counts all six.
        Assert.Equal(["adam", "Bob", "Zed", "zoë"], friends.Select(f => f.Name));
    }

    [StoreFact]
    public async Task AServerKeyIsMadeOnceAndKept()
    {
        using var place = NewPlace();
        byte[] first, again;
        // The first server is disposed before the second starts, so the key can survive only in
        // the place they share.
        using (var server = NewServer(place: place))
            first = server.Services.GetRequiredService<ISocialStore>().Key("test-key", () => [1, 2, 3]);
        using (var server = NewServer(place: place))
            again = server.Services.GetRequiredService<ISocialStore>().Key("test-key", () => [4, 5, 6]);
        Assert.Equal([1, 2, 3], again);
        Assert.Equal(first, again);
    }
}

public sealed class StoreTestsOnSqlite() : StoreTests(TestStore.Sqlite);

[OnPostgres]
public sealed class StoreTestsOnPostgres() : StoreTests(TestStore.Postgres);

public sealed class StoreFailureTests
{
    [Fact]
    public async Task AStoreThatFailsGetsA500AndOneLogLineWithoutTheQuery()
    {
        using var server = new TestScoreServer();
        // Test services are registered after the server's own, and the last registration of
        // IScoreStore is the one resolved. The derived host keeps the configuration of the first,
        // log recorder included, so its lines arrive in server.LogLines.
        using var failing = server.WithWebHostBuilder(builder =>
            builder.ConfigureTestServices(services => services.AddSingleton<IScoreStore, BrokenStore>()));
        using var client = failing.CreateClient();

        // The post is correctly signed, so it gets as far as the store. It must go through this
        // client, as server.Client would reach the working store.
        using var reply = await client.GetAsync(TestScoreServer.PostAddress("42", 3, 900, 2));

        Assert.Equal(HttpStatusCode.InternalServerError, reply.StatusCode);
        Assert.Equal("The score store failed; nothing was changed.", await reply.Content.ReadAsStringAsync());
        // The recorder writes the exception after the message, so the text thrown by BrokenStore
        // identifies the line.
        var line = Assert.Single(server.LogLines, l => l.Contains("store broken", StringComparison.Ordinal));
        Assert.Contains("/crumbtown/addscore.php", line, StringComparison.Ordinal);
        // "hash" is the name of a query parameter, so its absence shows that the signed query was
        // kept out of the log.
        Assert.DoesNotContain("hash", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each method throws at once instead of returning a failed task, so the error comes up at the
    /// call itself, before anything is awaited.
    /// </summary>
    private sealed class BrokenStore : IScoreStore
    {
        public Task<bool> SaveBestAsync(string playerId, int level, int score, int stars, CancellationToken cancel) =>
            throw new InvalidOperationException("store broken");

        public Task<bool> SaveVerifiedAsync(string playerId, int level, VerifiedResult result, CancellationToken cancel) =>
            throw new InvalidOperationException("store broken");

        public Task<IReadOnlyList<StoredScore>> GetAsync(IReadOnlyList<string> playerIds, int level, CancellationToken cancel) =>
            throw new InvalidOperationException("store broken");
    }
}
