/*
 * Checks how the social login is stored on disk: written, read back, refused when malformed, and
 * deleted. Each test case has a data folder path of its own under the system's temporary folder,
 * removed afterwards if it was created. The tests put files straight into that folder where they
 * need a bad or older one, and read them through SocialLoginStore.
 */
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Storage;
using Crumbtown.Game.Online;

namespace Crumbtown.Game.Tests.Online;

public sealed class LoginStoreTests : IDisposable
{
    /// <summary>
    /// Only names the folder; tests that write a file themselves call EnsureExists first, because
    /// File.WriteAllText does not create folders.
    /// </summary>
    private readonly DataFolder _data = new(Path.Combine(Path.GetTempPath(), "crumbtown-login-" + Guid.NewGuid().ToString("N")));

    public void Dispose()
    {
        if (Directory.Exists(_data.Path)) Directory.Delete(_data.Path, true);
    }

    [Fact]
    public void ALoginIsKeptForTheUserAloneAndReadBack()
    {
        _data.EnsureExists();
        // an older file that others could read is replaced by one they can not
        File.WriteAllText(SocialLoginStore.PathIn(_data), "{}");
        // The bits are rw-r--r--, so group and others can read the old file. Unix modes are not
        // supported on Windows, hence the check here and below.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(SocialLoginStore.PathIn(_data), (UnixFileMode)0b110_100_100);
        var login = new StoredLogin("secret-token", "4242", "Ana");
        SocialLoginStore.Write(_data, login);
        Assert.Equal(login, SocialLoginStore.Read(_data));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(SocialLoginStore.PathIn(_data)));
        // written whole through a temporary file, none left behind
        Assert.Equal([SocialLoginStore.FileName], Directory.GetFiles(_data.Path).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{"id":"4242","name":"Ana"}""")]                          // no token
    [InlineData("""{"id":"42; DROP TABLE","name":"Ana","access_token":"t"}""")] // an id the score server can not take
    [InlineData("""{"id":"","name":"Ana","access_token":"t"}""")]
    [InlineData("""["t"]""")]
    public void AFileThatIsNoLoginIsReadAsNoneAndLeftAlone(string text)
    {
        _data.EnsureExists();
        File.WriteAllText(SocialLoginStore.PathIn(_data), text);
        using var capture = Log.Capture(out var lines);
        Assert.Null(SocialLoginStore.Read(_data));
        Assert.Equal(text, File.ReadAllText(SocialLoginStore.PathIn(_data)));
        // Exactly one line is logged; it must name the file for the player but not quote the token
        // in it.
        var warning = Assert.Single(lines);
        Assert.Contains(SocialLoginStore.FileName, warning.Message);
        Assert.DoesNotContain("access_token\":\"t", warning.Message);
    }

    [Fact]
    public void NoFileIsNoLogin()
    {
        Assert.Null(SocialLoginStore.Read(_data));
        // Deleting with nothing there must neither throw nor create the folder.
        SocialLoginStore.Delete(_data);
        Assert.False(Directory.Exists(_data.Path));
    }
}
