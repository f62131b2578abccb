using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Json;
using Crumbtown.Game.Progress;

namespace Crumbtown.Desktop;

/// <summary>
/// Runs the progress-file and JSON readers once on a spare thread while the window opens, so their
/// first-use compilation is not paid on the frame that loads the player's progress.
/// </summary>
internal static class StartupWarmUp
{
    public static void Begin() => Task.Run(() =>
    {
        try
        {
            var doc = ProgressFile.Unwrap(ProgressFile.Wrap("{\"opened_level\":1,\"level_statistics\":[{\"a\":1}],\"x\":\"2.5\"}"));
            JsonReader.Parse(doc);
            JsonWriter.Write(new Dictionary<string, object?> { ["a"] = 1L, ["b"] = new List<object?> { 2.5, "x", true, null } });
        }
        catch (Exception e) when (e is FormatException or InvalidDataException)
        {
            Log.Warning($"Start-up warm-up failed: {e.Message}");
        }
    });
}
