using System.Globalization;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;

namespace Crumbtown.Game.Settings;

// Lives survive closing the game: the count, the countdown and the moment of leaving go to the
// preference store on pause and quit, and come back on resume. The recovery arithmetic lives with the
// life bar on the map.
public sealed partial class GameSettings : IApplicationEvents
{
    /// <summary>
    /// The stored form of a local date and time. Culture-free and to the second, so a file written under
    /// one locale reads back under another.
    /// </summary>
    public const string DateTextFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>The text of the smallest date, stored for "never set".</summary>
    public const string NeverSetDateText = "0001-01-01 00:00:00";

    public static string DateToText(DateTime value) =>
        value.ToString(DateTextFormat, CultureInfo.InvariantCulture);

    /// <summary>Reads a stored date; false when the text is not in <see cref="DateTextFormat"/>.</summary>
    public static bool TryParseDateText(string? text, out DateTime value) =>
        DateTime.TryParseExact(text?.Trim(), DateTextFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.None, out value);

    // Set once the lives held here are the player's: read from the store, or saved by the game.
    private bool _livesTaken;

    /// <summary>
    /// Whether leaving the game has the player's lives to store: they were read, saved or changed. Lives still
    /// as the settings were made (on the splash screen, in a level opened straight from the command line) are
    /// not the player's; storing them would write a full bar over the stored ones.
    /// </summary>
    public bool HoldsLives => _livesTaken || Life != MaxLife || Timer != 0 || ExitDateTime != NeverSetDateText;

    /// <summary>Stores <c>timer</c>, <c>life</c> and the current local date and time, and writes the store now.</summary>
    public void SaveLifeInfo()
    {
        _livesTaken = true;
        var prefs = Host.Prefs;
        // the countdown stands as of now: what is stored and what is held count from the same moment
        ExitDateTime = DateToText(Host.Clock.Now);
        prefs.SetFloat(StringTimer, Timer);
        prefs.SetInt(StringLife, Life);
        prefs.SetString(ExitDateTimeKey, ExitDateTime);
        try
        {
            prefs.Save();
        }
        catch (IOException e)
        {
            // The store stays dirty; the end of the next frame tries again.
            Log.Error($"Can not save the lives: {e.Message}");
        }
    }

    /// <summary>
    /// Reads the stored life state back into <c>exitDateTime</c>, <c>timer</c> and <c>life</c>
    /// (defaults: never set, 0, <c>maxLife</c>).
    /// </summary>
    public void ReadLifeInfo()
    {
        _livesTaken = true;
        var prefs = Host.Prefs;
        ExitDateTime = prefs.GetString(ExitDateTimeKey, NeverSetDateText);
        Timer = prefs.GetFloat(StringTimer, 0f);
        Life = prefs.GetInt(StringLife, MaxLife);
    }

    /// <summary>
    /// On resume the stored state is read back, but only where a life bar shows it (the map); its own
    /// countdown then restarts from the moment the game was left.
    /// </summary>
    public void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            if (HoldsLives) SaveLifeInfo();
            return;
        }
        var bar = Host.Scenes.Find(LifeBarObjectName);
        if (bar == null) return;
        ReadLifeInfo();
        // the next frame counts the time away from the moment the game was left
        var life = bar.GetComponent<Crumbtown.Game.Economy.Life>();
        if (life != null) life.RunTimer = false;
    }

    public void OnApplicationQuit()
    {
        if (HoldsLives) SaveLifeInfo();
    }

    /// <summary>A won level returns the life its start took, never beyond <c>maxLife</c>.</summary>
    public void GiveLifeBack()
    {
        if (Life >= MaxLife) return;
        Life++;
        if (Life >= MaxLife) Timer = 0;
        SaveLifeInfo();
    }

    /// <summary>Used when the settings ask for a recovery time below a second, which the countdown can not divide by.</summary>
    public const int DefaultLifeRecoverySeconds = 20 * 60;

    private bool _recoveryRefused;

    /// <summary>Seconds one life takes to come back; a setting below 1 s is refused (once, with an error) for the default.</summary>
    public float OneLifeRecoveryTime()
    {
        long seconds = LifeRecoveryHour * 3600L + LifeRecoveryMinute * 60L + LifeRecoverySecond;
        if (seconds >= 1) return seconds;
        if (!_recoveryRefused)
        {
            _recoveryRefused = true;
            Log.Error($"A life recovery time of {seconds} s is refused: it must be at least 1 s. Lives come back every {DefaultLifeRecoverySeconds / 60} minutes.");
        }
        return DefaultLifeRecoverySeconds;
    }

    private string? _unreadableDate;

    /// <summary>
    /// The moment the countdown was last taken down. Never set, or a text that can not be read (told once, with a
    /// warning), counts as now.
    /// </summary>
    public DateTime ExitDateTimeOr(DateTime now)
    {
        if (ExitDateTime == NeverSetDateText) return SetNow(now);
        if (TryParseDateText(ExitDateTime, out var value)) return value;
        if (_unreadableDate != ExitDateTime)
        {
            _unreadableDate = ExitDateTime;
            Log.Warning($"The stored time the lives were last counted, '{ExitDateTime}', can not be read; counting from now.");
        }
        return SetNow(now);
    }

    private DateTime SetNow(DateTime now)
    {
        ExitDateTime = DateToText(now);
        return TryParseDateText(ExitDateTime, out var value) ? value : now;
    }

    /// <summary>The map's scene object that carries the life bar.</summary>
    public const string LifeBarObjectName = "LifeBar";
}
