namespace Crumbtown.Engine.Rendering;

/// <summary>Named world drawing layers, back to front. Within a layer the sorting order decides.</summary>
public static class SortingLayers
{
    private static readonly string[] _names = { "Background", "Default", "Tile", "Waffle", "Item", "Cage", "Effect", "Foreground" };

    public const int Background = 0, Default = 1, Tile = 2, Waffle = 3, Item = 4, Cage = 5, Effect = 6, Foreground = 7;

    public static int IndexOf(string name)
    {
        int i = Array.IndexOf(_names, name);
        return i < 0 ? Default : i;
    }

    public static string NameOf(int index) => index >= 0 && index < _names.Length ? _names[index] : "Default";
}
