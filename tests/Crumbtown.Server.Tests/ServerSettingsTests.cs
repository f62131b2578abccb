/*
 * Checks the server's settings at three depths: parsed from a configuration in memory, at work in
 * a test server, and given on the command line to the real program in a process of its own. A bad
 * value becomes a SettingsException that names the option, and the program prints such a message
 * after "can not start:". Two further tests cover the SQLite score file, which has to survive a
 * restart and must be refused when its version is too new.
 */
using System.Diagnostics;
using System.Net;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Configuration;

namespace Crumbtown.Server.Tests;

public sealed class ServerSettingsTests
{
    [Fact]
    public async Task TheLastLevelIsASetting()
    {
        using var server = new TestScoreServer(new() { ["levels"] = "10" });
        await server.Post("42", 10, 5, 1);
        // Level 11 would pass under the default of 100 levels, so the refusal shows that the
        // setting is used, and the message has to quote the changed limit.
        var (status, body) = await server.Get(TestScoreServer.PostAddress("42", 11, 5, 1));
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal("level must be a whole number from 1 to 10.", body);
    }

    [Fact]
    public async Task TheSecretIsASetting()
    {
        const string other = "a-secret-of-our-own!";
        using var server = new TestScoreServer(new() { ["secret"] = other });
        // The address is signed with the default secret. Its refusal shows that the setting
        // replaces the default and does not merely add a second valid secret.
        Assert.Equal(HttpStatusCode.Forbidden, (await server.Get(TestScoreServer.PostAddress("42", 3, 900, 2))).Status);
        Assert.Equal(HttpStatusCode.OK, (await server.Get(TestScoreServer.PostAddress("42", 3, 900, 2, secret: other))).Status);
        var (status, body) = await server.Get(TestScoreServer.QueryAddress("42", 3, secret: other));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("42_900_2", body);
    }

    [Fact]
    public async Task PastTheRateLimitAClientIsToldToWait()
    {
        // A window of an hour: the test never reaches its end, so no clock is involved.
        using var server = new TestScoreServer(new() { ["rate-permits"] = "3", ["rate-window"] = "3600" });
        for (int i = 0; i < 3; i++)
            Assert.Equal(HttpStatusCode.OK, (await server.Get(TestScoreServer.QueryAddress("42", 3))).Status);
        // The three queries used up the budget of 3, and the fourth request is a post. It is
        // refused all the same, so reading and posting scores draw on one budget.
        var (status, body) = await server.Get(TestScoreServer.PostAddress("42", 3, 900, 2));
        Assert.Equal((HttpStatusCode)429, status);
        Assert.NotEmpty(body);
        // the health check is not limited
        Assert.Equal(HttpStatusCode.OK, (await server.Get("/")).Status);
    }

    [Fact]
    public async Task ScoresOutliveTheServerInOneWalFileWithASchemaVersion()
    {
        using var place = new TestPlace(TestStore.Sqlite);
        // The first server is disposed before the second starts, so the score can only come from
        // what was stored in the shared place.
        using (var first = new TestScoreServer(place: place)) await first.Post("42", 3, 900, 2);
        using (var second = new TestScoreServer(place: place)) Assert.Equal("42_900_2", await second.Query("42", 3));

        using var connection = new SqliteConnection($"Data Source={Path.Combine(place.DataFolder, ServerSettings.DatabaseFileName)}");
        connection.Open();
        using var command = connection.CreateCommand();
        // WAL mode is recorded in the database file itself, so a new connection that never set it
        // still reports it.
        command.CommandText = "PRAGMA journal_mode;";
        Assert.Equal("wal", command.ExecuteScalar());
        command.CommandText = "SELECT version FROM schema_version;";
        Assert.Equal((long)SqliteScoreStore.SchemaVersion, command.ExecuteScalar());
        // Clearing the pool lets this connection close for good when it is disposed. That happens
        // before the place is disposed, because using declarations are undone in reverse order.
        SqliteConnection.ClearPool(connection);
    }

    [Fact]
    public void AFileFromANewerServerIsNotOpened()
    {
        // The folder is only named here. The store's constructor has to create it along with the
        // file.
        string folder = Path.Combine(Path.GetTempPath(), "crumbtown-server-test-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(folder, ServerSettings.DatabaseFileName);
        try
        {
            new SqliteScoreStore(path).Dispose();
            using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
            {
                connection.Open();
                using var command = connection.CreateCommand();
                command.CommandText = "UPDATE schema_version SET version = $v;";
                // One above the current version is the smallest number that counts as newer, and
                // it stays right when SchemaVersion is raised.
                command.Parameters.AddWithValue("$v", SqliteScoreStore.SchemaVersion + 1);
                command.ExecuteNonQuery();
            }
            var e = Assert.Throws<SettingsException>(() => new SqliteScoreStore(path));
            Assert.Contains("newer", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            // If the constructor failed before making the folder, deleting it without this check
            // would throw and hide the first error.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData("levels", "0", "--levels must be a whole number of at least 1, not \"0\".")]
    [InlineData("levels", "ten", "--levels must be a whole number of at least 1, not \"ten\".")]
    [InlineData("rate-permits", "-3", "--rate-permits must be a whole number of at least 1, not \"-3\".")]
    [InlineData("rate-window", "1.5", "--rate-window must be a whole number of at least 1, not \"1.5\".")]
    [InlineData("login-free-tries", "0", "--login-free-tries must be a whole number of at least 1, not \"0\".")]
    [InlineData("login-max-lockout-minutes", "a day", "--login-max-lockout-minutes must be a whole number of at least 1, not \"a day\".")]
    [InlineData("password-checks", "-1", "--password-checks must be a whole number of at least 1, not \"-1\".")]
    [InlineData("password-queue", "0", "--password-queue must be a whole number of at least 1, not \"0\".")]
    [InlineData("secret", "", "--secret must not be empty.")]
    public void ABadSettingIsNamed(string key, string value, string message)
    {
        // Each row sets a single key, so the others keep their defaults and can not cause the
        // error. The key is given without dashes, while the message shows it as typed on the
        // command line and quotes the value unchanged.
        var config = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?> { [key] = value }).Build();
        Assert.Equal(message, Assert.Throws<SettingsException>(() => ServerSettings.From(config)).Message);
    }

    [Fact]
    public void WithNoOptionsTheServerTakesTheGameDefaults()
    {
        var settings = ServerSettings.From(new ConfigurationBuilder().Build());
        Assert.Equal(ServerSettings.DefaultSecret, settings.Secret);
        Assert.Equal(100, settings.Levels);
        // Only the end of the path is compared, because the folder above it depends on the machine
        // and the user.
        Assert.EndsWith(Path.Combine("crumbtown-server", "scores.db"), settings.DatabasePath, StringComparison.Ordinal);
        Assert.Null(settings.Postgres);
    }

    // The program itself, as the README starts it: a setting it can not serve stops it with one line and exit code 2.
    [Theory]
    [InlineData("--postgres|Host=127.0.0.1;Port=1;Timeout=5;Password=hunter2", "can not start: PostgreSQL: Failed to connect to 127.0.0.1:1")]
    [InlineData("--postgres|Hots=db;Password=hunter2", "can not start: --postgres must be a connection string such as")]
    [InlineData("--levels|ten", "can not start: --levels must be a whole number of at least 1, not \"ten\".")]
    [InlineData("--known-proxies|10.0.0.1,proxy", "can not start: --known-proxies takes addresses and networks such as 10.0.0.5 or 10.0.0.0/8, separated by commas; \"proxy\" is neither.")]
    [InlineData("--secret=", "can not start: --secret must not be empty.")]
    public async Task TheProgramRefusesASettingItCanNotServe(string arguments, string message)
    {
        string folder = Path.Combine(Path.GetTempPath(), "crumbtown-server-test-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Crumbtown.Server.dll"));
        // The bar separates arguments because the values contain semicolons, commas and spaces
        // themselves. "--levels|ten" becomes two arguments, while "--secret=" stays one with an
        // empty value.
        foreach (string argument in arguments.Split('|')) start.ArgumentList.Add(argument);
        start.ArgumentList.Add("--data");
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add("--urls");
        // Port 0 lets the system pick a free port, so a server that did start would not clash with
        // another.
        start.ArgumentList.Add("http://127.0.0.1:0");
        using var process = Process.Start(start)!;
        // Both streams are read from the start, before the wait. If nobody emptied them, a child
        // that wrote enough to fill a pipe would block and never exit.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        // Only a guard against a server that starts after all; nothing here measures time.
        using var guard = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try
        {
            await process.WaitForExitAsync(guard.Token);
        }
        catch (OperationCanceledException)
        {
            // Giving up the wait does not end the child, so it is killed with its own children,
            // and the rethrow makes the test fail.
            process.Kill(entireProcessTree: true);
            throw;
        }
        Assert.Equal(2, process.ExitCode);
        // The two streams are joined, so the test does not fix which one carries the message, and
        // the password check below covers both.
        string said = await errors + await output;
        Assert.Contains(message, said, StringComparison.Ordinal);
        Assert.DoesNotContain("hunter2", said, StringComparison.Ordinal);
        // The refusal has to come before the score store is opened, so a failed start leaves no
        // database behind.
        Assert.False(File.Exists(Path.Combine(folder, ServerSettings.DatabaseFileName)));
    }
}
