/*
 * Checks the PostgreSQL storage through the schema_versions table, which holds one version number
 * per part, and through the server's log. The two version tests first let a test server set up the
 * tables, then open the same database with a PostgresStorage of their own and compare what it does
 * with the rows there.
 */
using Crumbtown.Server.Storage;

namespace Crumbtown.Server.Tests;

[OnPostgres]
public sealed class PostgresStorageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every case, so a version raised in one case is
    /// not carried over by this field to the next.
    /// </summary>
    private readonly TestPlace _place = new(TestStore.Postgres);

    public void Dispose() => _place.Dispose();

    // Each part keeps its own version: a database a newer server has moved on is not opened by this one.
    [StoreTheory]
    [InlineData("scores")]
    [InlineData("social")]
    [InlineData("data_protection_keys")]
    public void ADatabaseFromANewerServerIsNotOpened(string part)
    {
        // The server has to run first: the UPDATE below needs a row for the part, and with none it
        // would change nothing.
        using (var server = new TestScoreServer(place: _place)) _ = server.Client;
        _place.RunOnSocial("UPDATE schema_versions SET version = version + 1 WHERE part = @part;", ("part", part));

        using var storage = new PostgresStorage(_place.Postgres!);
        // Which call throws depends on the part, so all three share one lambda; the message must
        // then name the part that was raised.
        var e = Assert.Throws<SettingsException>(() =>
        {
            storage.OpenScores();
            storage.OpenSocial();
            storage.DataProtectionKeys();
        });
        Assert.Contains(part, e.Message, StringComparison.Ordinal);
        Assert.Contains("newer", e.Message, StringComparison.Ordinal);
    }

    [StoreFact]
    public void OpeningTheTablesAgainChangesNothing()
    {
        using (var server = new TestScoreServer(place: _place)) _ = server.Client;
        object? versions = _place.RunOnSocial("SELECT string_agg(part || '=' || version, ',' ORDER BY part) FROM schema_versions;");

        using (var storage = new PostgresStorage(_place.Postgres!))
        {
            storage.OpenScores();
            storage.OpenSocial();
            storage.OpenAdCounts(TimeProvider.System);
            storage.DataProtectionKeys();
        }

        // The exact text also catches a part added or moved on without this test; ORDER BY keeps
        // the two strings comparable.
        Assert.Equal("ads=1,data_protection_keys=1,scores=2,social=1", versions);
        Assert.Equal(versions, _place.RunOnSocial("SELECT string_agg(part || '=' || version, ',' ORDER BY part) FROM schema_versions;"));
    }

    [StoreFact]
    public async Task TheConnectionStringNeverReachesTheLog()
    {
        using var server = new TestScoreServer(place: _place);
        using var flow = new SocialFlow(server);
        await server.Post("42", 3, 900, 2);
        await server.Query("42", 3);
        await flow.GraphJsonAsync("/me", await flow.AccessTokenAsync("Ada Baker", "rye-and-honey"));

        // Proves the log was captured and mentions the database, as the loop below would pass on
        // an empty log.
        Assert.Contains(server.LogLines, line => line.Contains("PostgreSQL database", StringComparison.Ordinal));
        foreach (string line in server.LogLines)
        {
            Assert.DoesNotContain("Password=", line, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain(_place.Postgres!, line, StringComparison.Ordinal);
        }
    }
}
