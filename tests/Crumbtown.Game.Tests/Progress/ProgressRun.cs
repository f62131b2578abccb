using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Progress;

namespace Crumbtown.Game.Tests.Progress;

/// <summary>
/// One player's data folder, kept across several runs of the game: each <see cref="Start"/> is a new
/// headless host on the same folder, as a restart of the program would be.
/// </summary>
public sealed class ProgressRun : IDisposable
{
    private readonly List<HeadlessHost> _hosts = new();

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "crumbtown-progress-tests", Path.GetRandomFileName());

    public string FilePath => Path.Combine(Folder, "cookie.dat");

    public HeadlessHost Host => _hosts[^1];

    /// <summary>Starts the game: a new host on the folder with a progress object created from <paramref name="fresh"/>.</summary>
    public SavedProgress Start(SavedProgress? fresh = null)
    {
        var host = new HeadlessHost(dataDir: Folder);
        _hosts.Add(host);
        var obj = new SceneObject(host.Host, "SavedProgress");
        return obj.AddComponent(fresh ?? new SavedProgress());
    }

    /// <summary>Puts a stored document in place before the game starts.</summary>
    public void Store(string document)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllBytes(FilePath, ProgressFile.Wrap(document));
    }

    public byte[] Bytes() => File.ReadAllBytes(FilePath);

    public string Document() => ProgressFile.Unwrap(Bytes());

    public string[] Names() =>
        Directory.EnumerateFileSystemEntries(Folder).Select(p => Path.GetFileName(p)!).Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        foreach (var h in _hosts) h.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
