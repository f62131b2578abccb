using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Testing;
using Crumbtown.Game.Level;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Cli;

using Board = Crumbtown.Game.Board.Board;
using GAME_STATE = Crumbtown.Game.Board.GAME_STATE;

/// <summary>Arguments of "crumbtown replay".</summary>
public sealed record ReplayRequest(int? Level, string? File, int Seed, IReadOnlyList<string> Swaps, bool Json);

/// <summary>Plays a level headlessly from a seed and prints the board as JSON.</summary>
public static class ReplayCommand
{
    /// <summary>Game time the level gets to reach the player's first turn before the replay gives up.</summary>
    public const float StartLimitSeconds = 30f;

    public static CommandResult Run(ReplayRequest request)
    {
        if ((request.Level == null) == (request.File == null))
            return CommandResult.Fail("replay needs exactly one of --level N or --file PATH");
        if (request.Swaps.Count > 0)
            return CommandResult.Fail("replay can not play swaps yet; run it without --swap");

        using var test = new TestHost(seed: request.Seed);
        var host = test.Host;
        CrumbtownGame.Install(host);
        host.Scenes.Register(CrumbtownGame.PlayScene, PlaySceneBuilder.BuildScene);

        string? error;
        // A failed load comes back as the command's error; the loader's own log line would only repeat it.
        using (Log.Capture(out _))
            error = PlaySceneBuilder.LoadLevel(host, request.File ?? request.Level!.Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (error != null) return CommandResult.Fail(error);

        host.Scenes.Load(CrumbtownGame.PlayScene);
        var board = Board.Find(host);
        if (board == null) return CommandResult.Fail("the play scene has no board");
        test.Step();
        if (board.BuildError != null) return CommandResult.Fail(board.BuildError);
        if (!test.RunUntil(() => board.state == GAME_STATE.WAITING_USER_SWAP, StartLimitSeconds))
            return CommandResult.Fail($"the level did not reach the first turn within {StartLimitSeconds:0} s of game time");

        return new CommandResult(0, BoardSnapshot.ToJson(board, LevelLoader.instance!));
    }
}
