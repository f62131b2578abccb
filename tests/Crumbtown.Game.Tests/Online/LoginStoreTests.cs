/*
 * Checks how FBLoginStore keeps a login on disk in a data folder. Write has to replace an older
 * file and let only the user read the new one, Read has to give null with one warning for text
 * that is no login, and a missing file is simply no login. Each test works in its own temporary
 * folder, which Dispose removes.
 */
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Storage;
using Crumbtown.Game.Online;

namespace Crumbtown.Game.Tests.Online;

public sealed class LoginStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the fresh Guid keeps cases apart. The
    /// folder is only named here, and tests that need it on disk call EnsureExists.
    /// </summary>
    private readonly DataFolder data = new(Path.Combine(Path.GetTempPath(), "crumbtown-login-" + Guid.NewGuid().ToString("N")));

    public void Dispose()
    {
        if (Directory.Exists(data.Path)) Directory.Delete(data.Path, true);
    }

    [Fact]
    public void A_login_is_kept_for_the_user_alone_and_read_back()
    {
        data.EnsureExists();
        // an older file that others could read is replaced by one they can not
        File.WriteAllText(FBLoginStore.PathIn(data), "{}");
        // These bits are rw-r--r--, so the later mode check only passes if Write does not keep the
        // mode of the file it replaces.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(FBLoginStore.PathIn(data), (UnixFileMode)0b110_100_100);
        var login = new StoredLogin("secret-token", "4242", "Ana");
        FBLoginStore.Write(data, login);
        Assert.Equal(login, FBLoginStore.Read(data));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FBLoginStore.PathIn(data)));
        // written whole through a temporary file, none left behind
        Assert.Equal([FBLoginStore.FileName], Directory.GetFiles(data.Path).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{"id":"4242","name":"Ana"}""")]                          // no token
    [InlineData("""{"id":"42; DROP TABLE","name":"Ana","access_token":"t"}""")] // an id the score server can not take
    [InlineData("""{"id":"","name":"Ana","access_token":"t"}""")]
    [InlineData("""["t"]""")]
    public void A_file_that_is_no_login_is_read_as_none_and_left_alone(string text)
    {
        data.EnsureExists();
        File.WriteAllText(FBLoginStore.PathIn(data), text);
        using var capture = Log.Capture(out var lines);
        Assert.Null(FBLoginStore.Read(data));
        Assert.Equal(text, File.ReadAllText(FBLoginStore.PathIn(data)));
        var warning = Assert.Single(lines);
        Assert.Contains(FBLoginStore.FileName, warning.Message);
        // The two rows with a bad id do hold this text, so a warning that quoted the file would
        // fail here.
        Assert.DoesNotContain("access_token\":\"t", warning.Message);
    }

    [Fact]
    public void No_file_is_no_login()
    {
        Assert.Null(FBLoginStore.Read(data));
        FBLoginStore.Delete(data);
        // Neither reading nor deleting may create the folder as a side effect.
        Assert.False(Directory.Exists(data.Path));
    }
}
