/*
 * Owns a uniquely named temporary directory from construction until Dispose, which deletes it with
 * its contents.
 */
namespace Crumbtown.Game.Tests.Board;

/// <summary>A throw-away folder for level files that the commands read from disk.</summary>
public sealed class TempLevelFolder : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("crumbtown-levels-");

    public string Path => _dir.FullName;

    public string Write(string name, string text)
    {
        // System.IO is spelled out because the Path property hides the class of that name.
        var path = System.IO.Path.Combine(_dir.FullName, name);
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    public string Write(BoardLevel level, string name = "level.json") => Write(name, level.ToJson());

    public void Dispose() => _dir.Delete(true);
}
