using Crumbtown.Engine.Core;
using Crumbtown.Game.Level;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Commands;

/// <summary>What the recording and the playback of an attempt both do as the play scene begins to load.</summary>
internal static class AttemptStart
{
    /// <summary>Both random sequences from the attempt's seed, as a headless host made with that seed has them.</summary>
    public static void Reseed(GameHost host, int seed)
    {
        host.Random.Reseed(seed);
        host.EffectsRandom.Reseed(unchecked(seed * 31 + 7));
    }

    public static bool IsPlay(string scene) => scene == Scenes.CrumbtownGame.PlayScene;

    /// <summary>The board of the play scene and the level it plays, or nulls outside it.</summary>
    public static (Board.Board? Board, LevelLoader? Loader) Playing(GameHost host) => (Board.Board.Find(host), host.Game().Levels);

    /// <summary>Notes where the attempt ended: the board (as replay prints it), score and stars.</summary>
    public static void TakeEnd(GameHost host, AttemptRecord record)
    {
        var (board, loader) = Playing(host);
        if (board == null || loader == null || board.IsDestroyed) return;
        var snapshot = Crumbtown.Game.Commands.BoardSnapshot.Of(board, loader);
        record.EndBoard = (Dictionary<string, object?>)Engine.Json.JsonReader.Parse(Engine.Json.JsonWriter.Write(snapshot))!;
        record.EndScore = board.Score;
        record.EndStars = board.Star;
    }
}
