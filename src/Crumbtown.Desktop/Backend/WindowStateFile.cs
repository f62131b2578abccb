using System.Globalization;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Json;
using Crumbtown.Engine.Storage;

namespace Crumbtown.Desktop.Backend;

/// <summary>
/// The window's place and size as the player left it, in the data folder's window.json:
/// {"x", "y", "width", "height", "maximized"}. The bounds are those of the window when it was last neither
/// fullscreen nor maximized, so leaving either returns to them. Fullscreen itself is remembered by the
/// game's own setting.
/// </summary>
public static class WindowStateFile
{
    public const string FileName = "window.json";
    /// <summary>Larger than any monitor; a bigger number is a damaged file.</summary>
    private const int Limit = 100_000;

    public readonly record struct State(ScreenRect Bounds, bool Maximized);

    /// <summary>The stored state, or null when there is none or it can not be read (said in one log line).</summary>
    public static State? Read(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            var bytes = BoundedFile.ReadAllBytes(path, 4096);
            if (JsonReader.Parse(bytes) is not Dictionary<string, object?> root)
                throw new FormatException("it is not a JSON object");
            var bounds = new ScreenRect(Number(root, "x", -Limit), Number(root, "y", -Limit),
                Number(root, "width", 1), Number(root, "height", 1));
            bool maximized = root.TryGetValue("maximized", out var m) && m is true;
            return new State(bounds, maximized);
        }
        catch (IOException e)
        {
            // the file reader's message is a phrase that follows the path
            Log.Warning($"The window's stored place is ignored: {path} {e.Message.TrimEnd('.')}.");
            return null;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or JsonFormatException or FormatException)
        {
            Log.Warning($"The window's stored place is ignored: {path}: {e.Message.TrimEnd('.')}.");
            return null;
        }
    }

    private static int Number(Dictionary<string, object?> root, string key, int minimum)
    {
        if (!root.TryGetValue(key, out var value) || value is not long n)
            throw new FormatException($"\"{key}\" is missing or not a whole number");
        if (n < minimum || n > Limit) throw new FormatException($"\"{key}\" is {n.ToString(CultureInfo.InvariantCulture)}, out of range");
        return (int)n;
    }

    /// <summary>Writes the state whole (temporary file, then renamed); false, logged, when the disk refuses.</summary>
    public static bool Write(string path, State state)
    {
        var text = JsonWriter.Write(new Dictionary<string, object?>
        {
            ["x"] = state.Bounds.X,
            ["y"] = state.Bounds.Y,
            ["width"] = state.Bounds.Width,
            ["height"] = state.Bounds.Height,
            ["maximized"] = state.Maximized,
        });
        try
        {
            AtomicFile.WriteAllText(path, text + "\n");
            return true;
        }
        catch (IOException e)
        {
            Log.Warning($"The window's place is not remembered: {e.Message}");
            return false;
        }
    }
}
