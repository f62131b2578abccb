using Microsoft.Data.Sqlite;

namespace Crumbtown.Server;

/// <summary>How the server's SQLite files are opened: made with their folder, pooled, a writer waited for up to 10 s.</summary>
internal static class SqliteFile
{
    public static string ConnectionString(string databasePath, bool foreignKeys = false)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(databasePath))!);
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
}
