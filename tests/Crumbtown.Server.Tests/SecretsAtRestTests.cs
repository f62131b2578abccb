using System.Net;
using System.Text;
using System.Text.Json;

namespace Crumbtown.Server.Tests;

/// <summary>What the server keeps on disk and what its tokens are good for: private files, short-lived tokens.</summary>
public abstract class SecretsAtRestTests(TestStore store) : OnEachStore(store)
{
    private const string Password = "rye-and-honey";
    private const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode PrivateFolder = Private | UnixFileMode.UserExecute;

    [StoreFact]
    public async Task EveryFileTheServerMakesIsReadableByItsUserOnly()
    {
        if (OperatingSystem.IsWindows()) return;
        using var server = NewServer();
        using var flow = new SocialFlow(server);
        await flow.AccessTokenAsync("Ada Crumb", Password);
        await server.Post("1001", 1, 500, 1);
        await server.Get(Ads.AdNetwork.StatsPath + "?install=0123456789abcdef");   // opens the ad counts' file

        var open = OpenToOthers(server.DataFolder);
        Assert.True(open.Count == 0, "open to others: " + string.Join(", ", open));
        Assert.Contains(Directory.EnumerateFiles(server.DataFolder), path => path.EndsWith(".db", StringComparison.Ordinal));
    }

    [StoreFact]
    public async Task AnOpenDataFolderIsMendedAtStartWithOneWarningNamingWhatWasOpen()
    {
        if (OperatingSystem.IsWindows()) return;
        using var place = NewPlace();
        using (var first = NewServer(place: place))
        using (var flow = new SocialFlow(first))
            await flow.AccessTokenAsync("Ada Crumb", Password);
        // As an older server, or a copy made with the usual umask, left them.
        const UnixFileMode folderOpen = PrivateFolder | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        const UnixFileMode fileOpen = Private | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        File.SetUnixFileMode(place.DataFolder, folderOpen);
        foreach (string path in Directory.EnumerateFileSystemEntries(place.DataFolder, "*", SearchOption.AllDirectories))
            File.SetUnixFileMode(path, Directory.Exists(path) ? folderOpen : fileOpen);
        string stray = Path.Combine(place.DataFolder, "server.log");
        File.WriteAllText(stray, "a log an operator pointed here\n");
        File.SetUnixFileMode(stray, fileOpen | UnixFileMode.OtherWrite);

        using var second = NewServer(place: place);
        using var again = new SocialFlow(second);
        await again.AccessTokenAsync("Ada Crumb", Password, action: "login");

        Assert.Empty(OpenToOthers(place.DataFolder));
        var warnings = second.LogLines.Where(line => line.Contains("readable by other users", StringComparison.Ordinal)).ToList();
        string warning = Assert.Single(warnings);
        Assert.Contains("server.log", warning, StringComparison.Ordinal);
        if (Store == TestStore.Sqlite) Assert.Contains(ServerSettings.SocialDatabaseFileName, warning, StringComparison.Ordinal);

        using var third = NewServer(place: place);
        _ = third.Client;
        Assert.DoesNotContain(third.LogLines, line => line.Contains("readable by other users", StringComparison.Ordinal));
    }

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
