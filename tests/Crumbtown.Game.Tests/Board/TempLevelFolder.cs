/*
 * Creates a uniquely named temporary directory, writes level texts into it, returns their full
 * paths, and deletes it with its contents on Dispose.
 */
namespace Crumbtown.Game.Tests.Board;

/// <summary>A throw-away folder for level files that the commands read from disk.</summary>
public sealed class TempLevelFolder : IDisposable
{
    private readonly DirectoryInfo m_dir = Directory.CreateTempSubdirectory("crumbtown-levels-");

    public string Path => m_dir.FullName;

    public string Write(string name, string text)
    {
        // System.IO.Path is spelled out because the Path property hides it here.
        var path = System.IO.Path.Combine(m_dir.FullName, name);
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    public string Write(BoardLevel level, string name = "level.json") => Write(name, level.ToJson());

    public void Dispose() => m_dir.Delete(true);
}
