using Crumbtown.Engine.Diagnostics;
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Progress;

/// <summary>
/// What a level's end leaves in the saved progress: the best score and stars, the next level opened when this
/// was the highest one, and on a win the coin bonus of the stars.
/// </summary>
public static class LevelResults
{
    public static void Listen(BoardEvents events, GameServices services)
    {
        events.LevelEnded += outcome =>
        {
            if (outcome.Won) Save(services, outcome, payBonus: true);
        };
        events.LevelSkipped += outcome => Save(services, outcome, payBonus: false);
    }

    public static void Save(GameServices services, LevelOutcome outcome, bool payBonus)
    {
        var data = services.Progress;
        if (data == null)
        {
            Log.Warning("No progress object in the scene: the level result is not saved.");
            return;
        }
        var settings = services.Settings
            ?? throw new InvalidOperationException("The level result needs the settings object in the scene.");
        data.SaveLevelStatistics(outcome.Level, outcome.Score, outcome.Stars);
        if (outcome.Level == data.OpenedLevel && data.OpenedLevel < settings.MaxLevel)
            data.SaveOpenedLevel(data.OpenedLevel + 1);
        int bonus = payBonus ? CoinsForWin(settings, outcome.Stars) : 0;
        // the result popup shows what was paid here, whatever the rule that paid it
        services.LastResult = new LevelResult(outcome.Level, outcome.Score, outcome.Stars, bonus);
        if (bonus > 0) data.SavePlayerCoin(data.PlayerCoin + bonus);
    }

    /// <summary>The coins a win with these stars pays, the figure the win popup shows as won.</summary>
    public static int CoinsForWin(GameSettings settings, int stars) => stars switch
    {
        1 => settings.Bonus1Star,
        2 => settings.Bonus2Star,
        3 => settings.Bonus3Star,
        _ => 0,
    };
}

/// <summary>What a level's end saved and paid: its number, score, stars and the coins it earned.</summary>
public sealed record LevelResult(int Level, int Score, int Stars, int Coins);
