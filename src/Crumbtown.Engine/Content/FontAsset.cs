namespace Crumbtown.Engine.Content;

/// <summary>A TrueType font file; the backend rasterises it.</summary>
public sealed class FontAsset
{
    public FontAsset(string filePath) => FilePath = filePath;
    public string FilePath { get; }
    public object? Handle { get; set; }
}
