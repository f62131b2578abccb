using System.Globalization;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Autoplay;

using SWAP_DIRECTION = Crumbtown.Game.Board.SWAP_DIRECTION;

/// <summary>Arguments of "crumbtown replay".</summary>
public sealed record ReplayRequest(int? Level, string? File, int Seed, IReadOnlyList<string> Swaps, bool Json);

/// <summary>One swap of a replay: the dragged cell and the side it is dragged to.</summary>
public readonly record struct ReplaySwap(int I, int J, SWAP_DIRECTION Direction)
{
    /// <summary>"i,j,DIR" with DIR one of TOP, RIGHT, BOTTOM, LEFT (any case); null when malformed.</summary>
    public static ReplaySwap? Parse(string text)
    {
        var parts = text.Split(',');
        if (parts.Length != 3) return null;
        if (!int.TryParse(parts[0].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var i)) return null;
        if (!int.TryParse(parts[1].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var j)) return null;
        SWAP_DIRECTION? d = parts[2].Trim().ToUpperInvariant() switch
        {
            "TOP" => SWAP_DIRECTION.TOP,
            "RIGHT" => SWAP_DIRECTION.RIGHT,
            "BOTTOM" => SWAP_DIRECTION.BOTTOM,
            "LEFT" => SWAP_DIRECTION.LEFT,
            _ => null,
        };
        return d == null ? null : new ReplaySwap(i, j, d.Value);
    }
}

/// <summary>
/// Plays a level headlessly from a seed: each swap as a player drags it, the board left to settle after
/// each, then the board printed as JSON with the swaps (each with the cells whose waffle or cage it
/// changed and the goal counters it left), the stars and the popups that opened.
/// </summary>
public static class ReplayCommand
{
    /// <summary>Game time the level gets to reach the player's first turn before the replay gives up.</summary>
    public const float StartLimitSeconds = BotSession.StartLimitSeconds;

    /// <summary>Exit code of a command line that is wrong, as the parser's own usage errors have.</summary>
    public const int UsageExitCode = 2;

    public static CommandResult Run(ReplayRequest request)
    {
        if ((request.Level == null) == (request.File == null))
            return CommandResult.Fail("replay needs exactly one of --level N or --file PATH");
        var swaps = new List<ReplaySwap>(request.Swaps.Count);
        foreach (var text in request.Swaps)
        {
            var swap = ReplaySwap.Parse(text);
            if (swap == null)
                return CommandResult.Fail($"--swap '{text}' is not i,j,DIR (for example 3,4,RIGHT; DIR is TOP, RIGHT, BOTTOM or LEFT)", UsageExitCode);
            swaps.Add(swap.Value);
        }

        string? error;
        BotSession session;
        // A failed load comes back as the command's error; the loader's own log line would only repeat it.
        using (Log.Capture(out _))
            session = BotSession.Open(request.Seed, BotSession.LevelArgument(request.Level, request.File), out error);
        using (session)
        {
            if (error != null) return CommandResult.Fail(error);
            var loader = session.Loader;
            foreach (var s in swaps)
                if (s.I >= loader.row || s.J >= loader.column)
                    return CommandResult.Fail($"--swap {s.I},{s.J},{s.Direction}: the board has rows 0 to {loader.row - 1} and columns 0 to {loader.column - 1}", UsageExitCode);

            var popups = new PopupLog(session.Host);
            session.EachFrame = popups.Poll;
            error = session.StartAttempt(request.Seed);
            if (error != null) return CommandResult.Fail(error);
            var played = new List<object?>(swaps.Count);
            foreach (var s in swaps)
            {
                int before = session.Board.playerMoves;
                var layers = LayerChanges.Take(session.Board, loader);
                if (!session.IsOver)
                {
                    session.DragSwap(s.I, s.J, s.Direction);
                    try { session.Settle($"swap {s.I},{s.J},{s.Direction}"); }
                    catch (TimeoutException e) { return CommandResult.Fail(e.Message); }
                }
                played.Add(new List<KeyValuePair<string, object?>>
                {
                    new("i", s.I),
                    new("j", s.J),
                    new("dir", s.Direction.ToString()),
                    new("accepted", session.Board.playerMoves > before),
                    new("changes", layers.Since(session.Board, loader)),
                    new("left", LayerChanges.Left(session.Board)),
                });
            }

            var snapshot = BoardSnapshot.Of(session.Board, loader);
            snapshot.Add(new("swaps", played));
            snapshot.Add(new("stars", session.Board.star));
            snapshot.Add(new("popups", popups.Names.Cast<object?>().ToList()));
            return new CommandResult(0, Engine.Json.JsonWriter.Write(snapshot));
        }
    }
}
