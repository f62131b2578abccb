using System.Net;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;

namespace Crumbtown.Server.Tests;

/// <summary>A write the host refuses (full disk, file-size limit) is a 503 with one line, and the server goes on.</summary>
public sealed class HostFaultTests
{
    public static TheoryData<string> Refusals => new() { "full", "ioerr", "efbig" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task RefusedScoreWriteIsA503AndHealthReportsItUntilAWriteGoesThrough(string refusal)
    {
        var store = new RefusingStore();
        using var server = new TestScoreServer();
        using var host = server.WithWebHostBuilder(builder => builder.ConfigureTestServices(services => services.AddSingleton<IScoreStore>(store)));
        var client = host.CreateClient();

        store.Refusal = refusal switch
        {
            "full" => new SqliteException("SQLite Error 13: 'database or disk is full'.", 13),
            "ioerr" => new SqliteException("SQLite Error 10: 'disk I/O error'.", 10),
            _ => new IOException("File too large", 27),
        };
        using (var reply = await client.GetAsync(TestScoreServer.PostAddress("42", 1, 100, 1)))
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, reply.StatusCode);
            var body = await reply.Content.ReadAsStringAsync();
            Assert.DoesNotContain('\n', body);
            Assert.Contains("full", body);
        }
        using (var health = await client.GetAsync("/"))
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, health.StatusCode);
            Assert.Contains("storage fault", await health.Content.ReadAsStringAsync());
        }
        // Reads still work while the fault lasts.
        using (var query = await client.GetAsync(TestScoreServer.QueryAddress("42", 1)))
            Assert.Equal(HttpStatusCode.OK, query.StatusCode);

        store.Refusal = null;
        using (var reply = await client.GetAsync(TestScoreServer.PostAddress("42", 1, 100, 1)))
            Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        using (var health = await client.GetAsync("/"))
        {
            Assert.Equal(HttpStatusCode.OK, health.StatusCode);
            Assert.DoesNotContain("storage fault", await health.Content.ReadAsStringAsync());
        }
    }

    private sealed class RefusingStore : IScoreStore
    {
        public Exception? Refusal { get; set; }

        public Task<bool> SaveBestAsync(string playerId, int level, int score, int stars, CancellationToken cancel) =>
            Refusal is { } refusal ? Task.FromException<bool>(refusal) : Task.FromResult(true);

        public Task<bool> SaveVerifiedAsync(string playerId, int level, VerifiedResult result, CancellationToken cancel) =>
            Refusal is { } refusal ? Task.FromException<bool>(refusal) : Task.FromResult(true);

        public Task<IReadOnlyList<StoredScore>> GetAsync(IReadOnlyList<string> playerIds, int level, CancellationToken cancel) =>
            Task.FromResult<IReadOnlyList<StoredScore>>([]);
    }
}
