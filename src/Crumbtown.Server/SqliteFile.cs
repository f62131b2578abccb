using Microsoft.Data.Sqlite;

namespace Crumbtown.Server;

/// <summary>
/// How the server's SQLite files are opened: made private (0600 in a 0700 folder) before SQLite first opens them,
/// pooled, a writer waited for up to 10 s.
/// </summary>
internal static class SqliteFile
{
    public static string ConnectionString(string databasePath, bool foreignKeys = false)
    {
        Storage.PrivateFiles.CreateFile(databasePath);
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = databasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 10,
        };
        if (foreignKeys) builder.ForeignKeys = true;
        return builder.ToString();
    }

    /// <summary>
    /// The caller disposes the connection, which hands it back to the pool.
    /// </summary>
    public static SqliteConnection Open(string connectionString)
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        return connection;
    }

    public static async Task<SqliteConnection> OpenAsync(string connectionString, CancellationToken cancel)
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(cancel).ConfigureAwait(false);
        return connection;
    }
}
