using Crumbtown.Engine.Core;
using Crumbtown.Game.Board;

namespace Crumbtown.Game.Online;

/// <summary>
/// A won or skipped level's stored best goes to the score server when a player id is known; play does not wait.
/// </summary>
public static class ScorePosting
{
    /// <param name="owner">The component the post's routine runs on; it stops with it.</param>
    public static void Listen(BoardEvents events, Component owner)
    {
        events.LevelEnded += outcome =>
        {
            if (outcome.Won) ScoreClient.PostLevelResult(owner, outcome.Level);
        };
        events.LevelSkipped += outcome => ScoreClient.PostLevelResult(owner, outcome.Level);
    }
}
