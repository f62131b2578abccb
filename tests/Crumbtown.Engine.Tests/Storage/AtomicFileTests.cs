using System.Text;
using Crumbtown.Engine.Storage;

namespace Crumbtown.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void WritesUtf8WithoutBomIntoAMissingFolderAndReplacesTheOldFile()
    {
        string path = Path.Combine(_folder.Path, "new", "deeper", "prefs.json");

        AtomicFile.WriteAllText(path, "first, much longer text");
        AtomicFile.WriteAllText(path, "é\"✓");

        Assert.Equal(Encoding.UTF8.GetBytes("é\"✓"), File.ReadAllBytes(path));
        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void FailedRenameLeavesTheTargetAloneAndNoTempFile()
    {
        // A folder where the file should go: the data is written, then the rename over it fails (also as root).
        string target = _folder.File("cookie.dat");
        Directory.CreateDirectory(target);
        File.WriteAllText(Path.Combine(target, "inside"), "kept");

        var e = Assert.Throws<IOException>(() => AtomicFile.WriteAllBytes(target, [1, 2, 3]));

        Assert.Contains(target, e.Message);
        Assert.Equal(["cookie.dat"], _folder.Names());
        Assert.Equal("kept", File.ReadAllText(Path.Combine(target, "inside")));
    }

    [Fact]
    public void FailedWriteKeepsTheOldFileWhole()
    {
        // The longest name the file system takes: the file exists, but no temporary file can be named beside it.
        string target = _folder.File(new string('p', 250));
        File.WriteAllText(target, "old progress");

        var e = Assert.Throws<IOException>(() => AtomicFile.WriteAllText(target, "new progress"));

        Assert.Contains(target, e.Message);
        Assert.Equal("old progress", File.ReadAllText(target));
        Assert.Single(_folder.Names());
    }
}
