using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.Input;
using Crumbtown.Game.Bot;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Commands;

/// <summary>
/// One bot game recorded as the window records a player's: it starts the way a playback of an attempt starts
/// (the same host, progress and scene), so the file it gives replays, with "replay --attempt" or on the score
/// server, to the same board, score and stars.
/// </summary>
public static class BotAttempt
{
    /// <summary>The attempt of the bot's game from <paramref name="seed"/>, or why it could not be played.</summary>
    public static (AttemptRecord? Record, string? Error) Play(string level, int seed, DateTime? localStart = null)
    {
        var record = new AttemptRecord { Level = level, Seed = seed };
        // the level's text and first colour order, as the window's loader has them before the scene
        using (Log.Capture(out _))
        using (var probe = BotSession.Open(seed, level, out var error, localStart: localStart))
        {
            if (error != null) return (null, error);
            record.LevelDigest = AttemptRecord.Digest(probe.Loader.LoadedText);
            record.Colors = probe.Loader.UsingColors.ToList();
            record.OpenedLevel = Math.Max(1, probe.Loader.Level);
            var data = probe.Host.Game().Progress;
            record.Coins = Math.Max(0, data?.PlayerCoin ?? 0);
            foreach (var (name, kind) in ReplayBooster.Stocks) record.Stocks.Add(new(name, Math.Max(0, Crumbtown.Game.Play.Booster.Stock(data, kind))));
        }

        using var test = new HeadlessHost(seed: record.Seed, localStart: localStart);
        CrumbtownGame.Install(test.Host);
        var player = new AttemptPlayer(test.Host, test.Input, record);
        string? problem;
        using (Log.Capture(out _)) problem = player.Begin(level);
        if (problem != null) return (null, problem);

        bool wasDown = false;
        test.Host.InputPolled += (in PointerSample s) =>
        {
            // as the window's recorder notes a frame: its length, and its input when it does anything
            int frame = record.FrameTimes.Count;
            record.FrameTimes.Add(test.Host.Clock.DeltaTime);
            bool acts = s.PrimaryDown || wasDown || s.Presses > 0 || s.Releases > 0 || s.BackPressed || !s.Keys.IsEmpty || s.Wheel != 0;
            wasDown = s.PrimaryDown;
            if (acts) record.Inputs.Add((frame, s));
        };
        using var session = BotSession.Around(test);
        using (Log.Capture(out _))
        {
            if (session.Board == null) return (null, "the play scene has no board");
            if (!session.RunUntil(() => session.Board.IsSettled, BotSession.StartLimitSeconds))
                return (null, $"the level did not reach the first turn within {BotSession.StartLimitSeconds:0} s of game time");
            // as simulate's bot plays, reading on through the tutorial's steps a first-time player gets
            var end = SimulateCommand.PlayGame(session, new BotPlayer(seed), readTutorial: true);
            if (end != BotGameEnd.Over) return (null, $"the bot's game from seed {seed} did not end ({end})");
        }
        AttemptStart.TakeEnd(test.Host, record);
        return (record, null);
    }
}
