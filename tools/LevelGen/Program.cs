/*
 * Level files are written first, then one picture per tileset name, either copied from Sprites or
 * drawn by Png. The maps refer to these pictures by name, so both loops rely on the same
 * Tileset.Names.
 */
using LevelGen;

// Writes content/Levels/<n>.json for every shipped level and the tileset pictures under content/Levels/tiles,
// copied from the game's pictures so the maps open in Tiled with the game's look.
//   dotnet run --project tools/LevelGen [-- path/to/content]
string content = args.Length > 0 ? args[0] : FindContent();
string levels = Path.Combine(content, "Levels");
string tiles = Path.Combine(levels, "tiles");
Directory.CreateDirectory(tiles);

foreach (var level in Levels.All())
{
    string path = Path.Combine(levels, level.Number + ".json");
    // ToJson checks the grids and throws before this level's file is touched.
    WriteAtomically(path, System.Text.Encoding.UTF8.GetBytes(level.ToJson()));
    Console.WriteLine($"{path}: {level.Width} x {level.Height}");
}

// A missing picture is reported and counted, so one run lists them all and still ends with exit
// code 1.
int missing = 0;
foreach (string name in Tileset.Names)
{
    string target = Path.Combine(tiles, name + ".png");
    string? sprite = Tileset.SpriteOf(name);
    if (sprite == null)
    {
        WriteAtomically(target, Png.RandomCookie());
        continue;
    }
    string source = Path.Combine(content, "Sprites", sprite);
    if (File.Exists(source)) WriteAtomically(target, File.ReadAllBytes(source));
    else { Console.Error.WriteLine($"no picture {source} for tile {name}"); missing++; }
}
return missing == 0 ? 0 : 1;

// Writing beside the target and then renaming means a failed write leaves the old file whole.
static void WriteAtomically(string path, byte[] bytes)
{
    string temp = path + ".tmp";
    File.WriteAllBytes(temp, bytes);
    File.Move(temp, path, overwrite: true);
}

static string FindContent()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
    {
        string candidate = Path.Combine(dir.FullName, "content");
        if (Directory.Exists(Path.Combine(candidate, "Sprites"))) return candidate;
    }
    throw new DirectoryNotFoundException("No content folder with Sprites above the working folder; pass its path.");
}
