/*
 * Writes a version 1 score file by hand in SQL, opens it with the current SqliteScoreStore, and
 * checks both the old result and how verified results then replace it. At the end the file is read
 * directly to see that its version number was raised.
 */
using Microsoft.Data.Sqlite;

namespace Crumbtown.Server.Tests;

/// <summary>A score file from before replays: its results are kept, as unverified, and the file moves on a version.</summary>
public sealed class ScoreSchemaTests
{
    [Fact]
    public async Task AnOlderScoreFileKeepsItsResultsAsUnverified()
    {
        string folder = Directory.CreateTempSubdirectory("crumbtown-schema-").FullName;
        string path = Path.Combine(folder, ServerSettings.DatabaseFileName);
        try
        {
            // Pooling is off so that disposing the connection really closes the file before the
            // store opens it.
            using (var old = new SqliteConnection("Data Source=" + path + ";Pooling=False"))
            {
                old.Open();
                using var create = old.CreateCommand();
                // This table has no column for verification, so the store has to supply Verified:
                // false for the row by itself.
                create.CommandText = """
                    CREATE TABLE schema_version (version INTEGER NOT NULL);
                    INSERT INTO schema_version (version) VALUES (1);
                    CREATE TABLE scores (player_id TEXT NOT NULL, level INTEGER NOT NULL, score INTEGER NOT NULL, stars INTEGER NOT NULL,
                        PRIMARY KEY (player_id, level)) WITHOUT ROWID;
                    INSERT INTO scores VALUES ('42', 3, 900, 2);
                    """;
                create.ExecuteNonQuery();
            }
            using (var store = new SqliteScoreStore(path))
            {
                Assert.Equal([new StoredScore("42", 900, 2, Verified: false)], await store.GetAsync(["42"], 3, default));
                await store.SaveVerifiedAsync("42", 3, new VerifiedResult(400, 1, 12, true, 3000), default);
                // a verified result answers for the player even below the claimed one
                Assert.Equal([new StoredScore("42", 400, 1, Verified: true)], await store.GetAsync(["42"], 3, default));
                // Among verified results the higher score wins and stars break a tie: 300 with 3
                // stars loses to 400 with 1, then 400 with 2 stars replaces it. The return value
                // tells whether the result was taken.
                Assert.False(await store.SaveVerifiedAsync("42", 3, new VerifiedResult(300, 3, 9, true, 2000), default));
                Assert.True(await store.SaveVerifiedAsync("42", 3, new VerifiedResult(400, 2, 9, true, 2000), default));
            }
            using var check = new SqliteConnection("Data Source=" + path + ";Pooling=False");
            check.Open();
            using var read = check.CreateCommand();
            read.CommandText = "SELECT version FROM schema_version;";
            Assert.Equal((long)SqliteScoreStore.SchemaVersion, read.ExecuteScalar());
        }
        finally
        {
            // A pooled connection could still hold the file open and make deleting the folder fail
            // on some systems.
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }
}
