using System.Net;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;

namespace Crumbtown.Server.Tests;

public sealed class StoreTests
{
    [Fact]
    public async Task Posts_at_the_same_time_keep_the_best_of_them()
    {
        using var server = new TestScoreServer();
        var scores = Enumerable.Range(1, 40).Select(i => i * 37 % 41 * 10).ToArray();   // a shuffled order
        await Task.WhenAll(scores.Select(score => server.Post("42", 3, score, score % 4)));
        int best = scores.Max();
        Assert.Equal($"42_{best}_{best % 4}", await server.Query("42", 3));
    }

    [Fact]
    public async Task A_store_that_fails_gets_a_500_and_one_log_line_without_the_query()
    {
        using var server = new TestScoreServer();
        using var failing = server.WithWebHostBuilder(builder =>
            builder.ConfigureTestServices(services => services.AddSingleton<IScoreStore, BrokenStore>()));
        using var client = failing.CreateClient();

        using var reply = await client.GetAsync(TestScoreServer.PostAddress("42", 3, 900, 2));

        Assert.Equal(HttpStatusCode.InternalServerError, reply.StatusCode);
        Assert.Equal("The score store failed; nothing was changed.", await reply.Content.ReadAsStringAsync());
        var line = Assert.Single(server.LogLines, l => l.Contains("disk full", StringComparison.Ordinal));
        Assert.Contains("/crumbtown/addscore.php", line, StringComparison.Ordinal);
        Assert.DoesNotContain("hash", line, StringComparison.Ordinal);
    }

    private sealed class BrokenStore : IScoreStore
    {
        public Task<bool> SaveBestAsync(string playerId, int level, int score, int stars, CancellationToken cancel) =>
            throw new IOException("disk full");

        public Task<IReadOnlyList<StoredScore>> GetAsync(IReadOnlyList<string> playerIds, int level, CancellationToken cancel) =>
            throw new IOException("disk full");
    }
}
