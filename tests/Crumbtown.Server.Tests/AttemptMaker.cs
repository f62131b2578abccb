using System.Numerics;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Board;
using Crumbtown.Game.Bot;
using Crumbtown.Game.Commands;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Server.Tests;

/// <summary>Attempts recorded as the window records them: a bot's swaps by drag on a headless host.</summary>
public static class AttemptMaker
{
    /// <summary>The attempt file's text after <paramref name="swaps"/> of the bot's swaps on the level, then the way to the map.</summary>
    public static string Record(int level, int swaps, int seed = 7)
    {
        using var t = new HeadlessHost(seed: seed);
        CrumbtownGame.Install(t.Host);
        var recorder = new AttemptRecorder(t.Host);
        if (PlaySceneBuilder.LoadLevel(t.Host, level.ToString(System.Globalization.CultureInfo.InvariantCulture)) is { } problem)
            throw new InvalidOperationException(problem);
        t.Host.Scenes.Load(CrumbtownGame.PlayScene);
        t.RunUntil("the play scene opens", () => Board.Find(t.Host) is { } b && b.AcceptsInput(), 10);
        var board = Board.Find(t.Host)!;
        var bot = new BotPlayer(seed);
        for (int k = 0; k < swaps && !board.LevelEnded; k++)
        {
            t.RunUntil("the player's turn", () => board.AcceptsInput() || board.LevelEnded, 60);
            if (board.LevelEnded) break;
            if (bot.Choose(board) is not { } move) break;
            var at = board.Grid.GetCell(move.I, move.J)!;
            var centre = at.Object.TransformPoint(board.Grid.CellLocalPosition(move.I, move.J));
            var partner = centre + -Piece.DragDelta(move.Direction);
            t.PressWorld(centre); t.Step();
            for (int f = 1; f <= 4; f++) { t.MoveWorld(Vector3.Lerp(centre, partner, f / 4f)); t.Step(); }
            t.Release(); t.Step();
            t.Advance(0.3f);
        }
        t.Advance(2f);
        t.Host.Scenes.Load(CrumbtownGame.MapScene);
        return File.ReadAllText(recorder.LastWritten ?? throw new InvalidOperationException("no attempt was written"));
    }
}
