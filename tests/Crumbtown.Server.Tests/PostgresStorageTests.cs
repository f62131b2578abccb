/*
 * Checks how the PostgreSQL storage treats its `schema_versions` table, and that its connection
 * string stays out of the log. A `TestPlace` holds the database and outlives the servers and
 * storages opened on it, so a test can create the tables with one, alter them by SQL and open them
 * with another. Each of the three parts has its own row and version.
 */
using Crumbtown.Server.Storage;

namespace Crumbtown.Server.Tests;

[OnPostgres]
public sealed class PostgresStorageTests : IDisposable
{
    private readonly TestPlace place = new(TestStore.Postgres);

    public void Dispose() => place.Dispose();

    // Each part keeps its own version: a database a newer server has moved on is not opened by this one.
    [StoreTheory]
    [InlineData("scores")]
    [InlineData("social")]
    [InlineData("data_protection_keys")]
    public void A_database_from_a_newer_server_is_not_opened(string part)
    {
        // Reading `Client` starts the server, which creates the tables; it is closed again before
        // the version is changed.
        using (var server = new TestScoreServer(place: place)) _ = server.Client;
        place.RunOnSocial("UPDATE schema_versions SET version = version + 1 WHERE part = @part;", ("part", part));

        using var storage = new PostgresStorage(place.Postgres!);
        // The other two parts keep their version, so the error has to come from the opening of the
        // changed one and name it.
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
    public void Opening_the_tables_again_changes_nothing()
    {
        using (var server = new TestScoreServer(place: place)) _ = server.Client;
        object? versions = place.RunOnSocial("SELECT string_agg(part || '=' || version, ',' ORDER BY part) FROM schema_versions;");

        using (var storage = new PostgresStorage(place.Postgres!))
        {
            storage.OpenScores();
            storage.OpenSocial();
            storage.DataProtectionKeys();
        }

        // Version 1 is pinned for each part, so raising a schema's version means changing this
        // text.
        Assert.Equal("data_protection_keys=1,scores=1,social=1", versions);
        Assert.Equal(versions, place.RunOnSocial("SELECT string_agg(part || '=' || version, ',' ORDER BY part) FROM schema_versions;"));
    }

    [StoreFact]
    public async Task The_connection_string_never_reaches_the_log()
    {
        using var server = new TestScoreServer(place: place);
        using var flow = new SocialFlow(server);
        await server.Post("42", 3, 900, 2);
        await server.Query("42", 3);
        await flow.GraphJsonAsync("/me", await flow.AccessTokenAsync("Ada Baker", "rye-and-honey"));

        // Shows that the log did record the database, so the loop below isn't passing on an empty
        // log.
        Assert.Contains(server.LogLines, line => line.Contains("PostgreSQL database", StringComparison.Ordinal));
        foreach (string line in server.LogLines)
        {
            Assert.DoesNotContain("Password=", line, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain(place.Postgres!, line, StringComparison.Ordinal);
        }
    }
}
