using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Json;
using Crumbtown.Game.Bot;
using Crumbtown.Game.PictureScenes;
using Crumbtown.Game.Progress;

namespace Crumbtown.Desktop;

/// <summary>
/// Runs code the first minutes will need once on a spare thread while the window opens and the splash
/// shows, so its first-use compilation is not paid on a frame: the progress-file and JSON readers, then a
/// few turns of a headless game ending in the heaviest combination (two rainbows on a board of breakers),
/// which compiles the board's matching, clearing, falling, specials and effects.
/// </summary>
internal static class StartupWarmUp
{
    /// <summary>The level played headlessly: obstacles, a full 9 × 9 board.</summary>
    private const string Level = "21";
    private const int Swaps = 4;

    /// <summary>Done once the warm-up has finished (or given up).</summary>
    public static Task Begin() => Task.Run(() =>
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
        PlayHeadless();
    });

    private static void PlayHeadless()
    {
        // the headless game's own log lines are not the player's business
        using var quiet = Log.Capture(out _);
        try
        {
            using var session = BotSession.Open(1, Level, out var error, withInterface: true);
            if (error != null || session.StartAttempt(1) != null) return;
            session.Test.Draw = true;
            var board = session.Board;
            var bot = new BotPlayer(1);
            for (int k = 0; k < Swaps && !session.IsOver; k++)
            {
                if (bot.Choose(board) is not { } move) break;
                session.DragSwap(move.I, move.J, move.Direction);
                if (!session.RunUntilSettled()) return;
            }
            BusyBoard.Lay(board, 100);
            BusyBoard.SwapRainbows(board);
            session.RunUntilSettled();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // a warm-up that can not run only costs the first frames their smoothness
        }
        finally
        {
            // what the headless game left is garbage now; give it back before the player's level is built
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
    }
}
