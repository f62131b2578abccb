namespace Crumbtown.Game.Level;

/// <summary>
/// A level file that can not be played: not JSON, a required key missing, a value of the wrong form, a layer
/// that does not fit the map. The message is one sentence naming the file and the key or layer at fault.
/// </summary>
public sealed class LevelFormatException : Exception
{
    public LevelFormatException(string file, string problem, Exception? inner = null)
        : base($"Level file {file}: {problem}.", inner)
    {
        File = file;
        Problem = problem;
    }

    /// <summary>The resource path ("Levels/12") or file path of the level.</summary>
    public string File { get; }

    /// <summary>What is wrong, without the file name.</summary>
    public string Problem { get; }
}
