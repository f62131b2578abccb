namespace Crumbtown.Engine.Json;

/// <summary>Malformed JSON text. <see cref="Line"/> and <see cref="BytePosition"/> count from 1.</summary>
public sealed class JsonFormatException : FormatException
{
    public JsonFormatException(string problem, long line, long bytePosition, Exception? inner = null)
        : base($"Malformed JSON at line {line}, byte {bytePosition}: {problem}", inner)
    {
        Problem = problem;
        Line = line;
        BytePosition = bytePosition;
    }

    /// <summary>What is wrong, without the position.</summary>
    public string Problem { get; }

    public long Line { get; }

    /// <summary>Position within the line in UTF-8 bytes (equal to the column for ASCII text).</summary>
    public long BytePosition { get; }
}
