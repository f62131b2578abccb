/*
 * Builds connection strings and opens connections for the SQLite stores, which call
 * ConnectionString once and then Open or OpenAsync for each piece of work.
 */
using Microsoft.Data.Sqlite;

namespace Crumbtown.Server;

/// <summary>How the server's SQLite files are opened: made with their folder, pooled, a writer waited for up to 10 s.</summary>
internal static class SqliteFile
{
    public static string ConnectionString(string databasePath, bool foreignKeys = false)
    {
        // GetFullPath comes first because a bare file name has an empty folder part, which
        // CreateDirectory rejects. An existing folder is left alone.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(databasePath))!);
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = databasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 10,
        };
        // Left unset, no foreign key setting is sent and SQLite's own default applies.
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
