/*
 * Checks what a server leaves in its data folder: the file modes on both stores and, on SQLite,
 * where the token keys are kept. The tests first make the server write by logging in and posting,
 * then look at the folder directly, past the server. Where several servers run in turn they share
 * one place, which the test owns, so each finds what the one before left. OpenToOthers does the
 * check of modes and KeysIn reads the key file.
 */
using System.Net;
using System.Text;
using System.Text.Json;

namespace Crumbtown.Server.Tests;

/// <summary>What the server keeps on disk and what its tokens are good for: private files, short-lived tokens.</summary>
public abstract class SecretsAtRestTests(TestStore store) : OnEachStore(store)
{
    private const string Password = "rye-and-honey";
    /// <summary>
    /// In octal this is 600 and the folder's mode is 700. A folder needs the execute bit as well,
    /// or its own user could not enter it.
    /// </summary>
    private const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode PrivateFolder = Private | UnixFileMode.UserExecute;

    [StoreFact]
    public async Task EveryFileTheServerMakesIsReadableByItsUserOnly()
    {
        // Unix file modes do not exist on Windows and reading them throws there, so the test ends
        // at once and counts as passed.
        if (OperatingSystem.IsWindows()) return;
        using var server = NewServer();
        using var flow = new SocialFlow(server);
        await flow.AccessTokenAsync("Ada Crumb", Password);
        await server.Post("1001", 1, 500, 1);

        // The folder is walked while the server still runs, so files that exist only while a
        // database is open are looked at too.
        var open = OpenToOthers(server.DataFolder);
        Assert.True(open.Count == 0, "open to others: " + string.Join(", ", open));
        // with PostgreSQL the folder holds nothing the server needs, the ad counts included
        if (Store == TestStore.Sqlite) Assert.Contains(Directory.EnumerateFiles(server.DataFolder), path => path.EndsWith(".db", StringComparison.Ordinal));
        else Assert.DoesNotContain(Directory.EnumerateFiles(server.DataFolder), path => path.EndsWith(".db", StringComparison.Ordinal));
    }

    [StoreFact]
    public async Task AnOpenDataFolderIsMendedAtStartWithOneWarningNamingWhatWasOpen()
    {
        if (OperatingSystem.IsWindows()) return;
        // The place is made apart from the servers so that the folder outlives the first one,
        // which is disposed before the modes are changed.
        using var place = NewPlace();
        using (var first = NewServer(place: place))
        using (var flow = new SocialFlow(first))
            await flow.AccessTokenAsync("Ada Crumb", Password);
        // As an older server, or a copy made with the usual umask, left them.
        const UnixFileMode folderOpen = PrivateFolder | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        const UnixFileMode fileOpen = Private | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        File.SetUnixFileMode(place.DataFolder, folderOpen);
        // Folders get 755 and files 644. The execute bits stay on folders because the second
        // server has to enter them.
        foreach (string path in Directory.EnumerateFileSystemEntries(place.DataFolder, "*", SearchOption.AllDirectories))
            File.SetUnixFileMode(path, Directory.Exists(path) ? folderOpen : fileOpen);
        // This file is not one the server made, and others may even write to it. It shows that
        // mending covers whatever lies in the folder, not just a list of known names.
        string stray = Path.Combine(place.DataFolder, "server.log");
        File.WriteAllText(stray, "a log an operator pointed here\n");
        File.SetUnixFileMode(stray, fileOpen | UnixFileMode.OtherWrite);

        using var second = NewServer(place: place);
        using var again = new SocialFlow(second);
        // The first server already created this account in the shared place, so the flow is told
        // to log in.
        await again.AccessTokenAsync("Ada Crumb", Password, action: "login");

        Assert.Empty(OpenToOthers(place.DataFolder));
        var warnings = second.LogLines.Where(line => line.Contains("readable by other users", StringComparison.Ordinal)).ToList();
        // Many files were open, but they must be gathered in one warning line that names them.
        string warning = Assert.Single(warnings);
        Assert.Contains("server.log", warning, StringComparison.Ordinal);
        if (Store == TestStore.Sqlite) Assert.Contains(ServerSettings.SocialDatabaseFileName, warning, StringComparison.Ordinal);

        // A further start on the mended folder must have nothing to report. A warning here would
        // mean that the new modes had not lasted.
        using var third = NewServer(place: place);
        _ = third.Client;
        Assert.DoesNotContain(third.LogLines, line => line.Contains("readable by other users", StringComparison.Ordinal));
    }

    /// <summary>
    /// Lists every entry whose mode has a bit beyond the wanted one, with "." for the folder
    /// itself. For a file with 644, masking out 600 leaves 044, so it is listed; a stricter mode
    /// such as 400 leaves nothing and passes.
    /// </summary>
    private static List<string> OpenToOthers(string folder)
    {
        var open = new List<string>();
        if ((File.GetUnixFileMode(folder) & ~PrivateFolder) != 0) open.Add(".");
        foreach (string path in Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories))
        {
            var wanted = Directory.Exists(path) ? PrivateFolder : Private;
            if ((File.GetUnixFileMode(path) & ~wanted) != 0) open.Add($"{Path.GetRelativePath(folder, path)} {File.GetUnixFileMode(path)}");
        }
        return open;
    }
}

public sealed class SecretsAtRestTestsOnSqlite() : SecretsAtRestTests(TestStore.Sqlite);

[OnPostgres]
public sealed class SecretsAtRestTestsOnPostgres() : SecretsAtRestTests(TestStore.Postgres);

/// <summary>On SQLite the keys that sign and encrypt the tokens live in a file of their own, not with the accounts.</summary>
public sealed class SqliteKeyFileTests
{
    private const string Password = "rye-and-honey";

    [Fact]
    public async Task TheTokenKeysAreKeptOutOfTheAccountsFile()
    {
        using var server = new TestScoreServer();
        using var flow = new SocialFlow(server);
        await flow.AccessTokenAsync("Ada Crumb", Password);

        // The query also needs the table to exist in the accounts' file: it must be there and
        // empty.
        Assert.Equal(0L, server.Place.RunOnSocial("SELECT count(*) FROM server_keys;"));
        var keys = KeysIn(server.DataFolder);
        Assert.Contains("oauth-signing-rsa", keys.Keys);
        Assert.Contains("oauth-encryption-aes", keys.Keys);
    }

    [Fact]
    public async Task KeysAnOlderServerKeptWithTheAccountsMoveOutAndItsTokensStayGood()
    {
        using var place = new TestPlace(TestStore.Sqlite);
        string token;
        using (var first = new TestScoreServer(place: place))
        using (var flow = new SocialFlow(first))
            token = await flow.AccessTokenAsync("Ada Crumb", Password);
        // The layout an older server left: the keys in the accounts' file and no file of their own.
        var keys = KeysIn(place.DataFolder);
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        File.Delete(Path.Combine(place.DataFolder, Social.SqliteSocialStore.KeysFileName));
        foreach (var (name, value) in keys)
            place.RunOnSocial("INSERT INTO server_keys (name, value) VALUES (@name, @value);", ("name", name), ("value", value));
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();

        using var second = new TestScoreServer(place: place);
        using var again = new SocialFlow(second);
        // The token came from the first server, so the second can accept it only if it took over
        // the same keys. New keys would make it unreadable.
        Assert.Equal("Ada Crumb", (await again.GraphJsonAsync("/me", token)).GetProperty("name").GetString());

        Assert.Equal(0L, place.RunOnSocial("SELECT count(*) FROM server_keys;"));
        Assert.Equal(keys, KeysIn(place.DataFolder));
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // No copy left behind in the file's freed pages or its log either.
        byte[] aes = keys["oauth-encryption-aes"];
        foreach (string file in Directory.EnumerateFiles(place.DataFolder, ServerSettings.SocialDatabaseFileName + "*"))
            Assert.False(File.ReadAllBytes(file).AsSpan().IndexOf(aes) >= 0, $"{Path.GetFileName(file)} still holds the encryption key");
    }

    /// <summary>
    /// Reads the key file past the server and fails if it does not exist. The connection is
    /// read-only, so looking can not create or change the file, but it is pooled, which is why
    /// callers clear the pools before they delete or scan files.
    /// </summary>
    private static Dictionary<string, byte[]> KeysIn(string folder)
    {
        var keys = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        string path = Path.Combine(folder, Social.SqliteSocialStore.KeysFileName);
        Assert.True(File.Exists(path), "no keys file");
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + path + ";Mode=ReadOnly");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name, value FROM server_keys;";
        using var reader = command.ExecuteReader();
        while (reader.Read()) keys[reader.GetString(0)] = (byte[])reader.GetValue(1);
        return keys;
    }
}
