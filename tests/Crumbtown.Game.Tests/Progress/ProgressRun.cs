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
    private readonly List<HeadlessHost> hosts = new();

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "crumbtown-progress-tests", Path.GetRandomFileName());

    public string FilePath => Path.Combine(Folder, "cookie.dat");

    public HeadlessHost Host => hosts[^1];

    /// <summary>Starts the game: a new host on the folder with a progress object created from <paramref name="fresh"/>.</summary>
    public GameData Start(GameData? fresh = null)
    {
        var host = new HeadlessHost(dataDir: Folder);
        hosts.Add(host);
        var obj = new SceneObject(host.Host, "GameData");
        return obj.AddComponent(fresh ?? new GameData());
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
        foreach (var h in hosts) h.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
