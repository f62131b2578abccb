/*
 * Checks where the data folder is placed and which file names it accepts. The location is resolved
 * from a lookup function instead of the real environment, so the rows do not depend on the
 * machine. Building a DataFolder or asking it for a path touches no disk; creation waits for
 * EnsureExists.
 */
using Crumbtown.Engine.Storage;

namespace Crumbtown.Engine.Tests.Storage;

public class DataFolderTests
{
    [Theory]
    [InlineData("/srv/test-data", "/xdg", "/home/ann", "/srv/test-data")]
    [InlineData(null, "/xdg", "/home/ann", "/xdg/crumbtown")]
    [InlineData("", "/xdg", "/home/ann", "/xdg/crumbtown")]
    [InlineData(null, "relative/xdg", "/home/ann", "/home/ann/.local/share/crumbtown")]
    [InlineData(null, "", "/home/ann", "/home/ann/.local/share/crumbtown")]
    [InlineData(null, null, "/home/ann", "/home/ann/.local/share/crumbtown")]
    public void ResolvesOverrideThenXdgThenHome(string? dataDir, string? xdg, string? home, string expected)
    {
        // An empty override counts as unset, and a relative XDG path is passed over in favour of
        // the home folder.
        var env = new Dictionary<string, string?> { ["CRUMBTOWN_DATA_DIR"] = dataDir, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        var data = DataFolder.FromEnvironment(name => env.GetValueOrDefault(name));

        Assert.Equal(expected, data.Path);
    }

    [Fact]
    public void CreatesTheFolderOnlyWhenAsked()
    {
        using var temp = new TempFolder();
        var data = new DataFolder(Path.Combine(temp.Path, "crumbtown"));

        string file = data.FilePath("cookie.dat");
        Assert.Equal(Path.Combine(temp.Path, "crumbtown", "cookie.dat"), file);
        Assert.False(Directory.Exists(data.Path));

        data.EnsureExists();
        Assert.True(Directory.Exists(data.Path));
    }

    [Theory]
    [InlineData("../cookie.dat")]
    [InlineData("/etc/passwd")]
    [InlineData("sub/cookie.dat")]
    [InlineData("..")]
    [InlineData("")]
    public void FileNamesCanNotLeaveTheFolder(string name)
    {
        var data = new DataFolder("/tmp/crumbtown");
        // ThrowsAny also accepts exception types derived from ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => data.FilePath(name));
    }
}
