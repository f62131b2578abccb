using System.Text;
using Crumbtown.Engine.Storage;

namespace Crumbtown.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Writes_utf8_without_bom_into_a_missing_folder_and_replaces_the_old_file()
    {
        string path = Path.Combine(folder.Path, "new", "deeper", "prefs.json");

        AtomicFile.WriteAllText(path, "first, much longer text");
        AtomicFile.WriteAllText(path, "é\"✓");

        Assert.Equal(Encoding.UTF8.GetBytes("é\"✓"), File.ReadAllBytes(path));
        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void Failed_rename_leaves_the_target_alone_and_no_temp_file()
    {
        // A folder where the file should go: the data is written, then the rename over it fails (also as root).
        string target = folder.File("cookie.dat");
        Directory.CreateDirectory(target);
        File.WriteAllText(Path.Combine(target, "inside"), "kept");

        var e = Assert.Throws<IOException>(() => AtomicFile.WriteAllBytes(target, [1, 2, 3]));

        Assert.Contains(target, e.Message);
        Assert.Equal(["cookie.dat"], folder.Names());
        Assert.Equal("kept", File.ReadAllText(Path.Combine(target, "inside")));
    }

    [Fact]
    public void Failed_write_keeps_the_old_file_whole()
    {
        // The longest name the file system takes: the file exists, but no temporary file can be named beside it.
        string target = folder.File(new string('p', 250));
        File.WriteAllText(target, "old progress");

        var e = Assert.Throws<IOException>(() => AtomicFile.WriteAllText(target, "new progress"));

        Assert.Contains(target, e.Message);
        Assert.Equal("old progress", File.ReadAllText(target));
        Assert.Single(folder.Names());
    }
}
