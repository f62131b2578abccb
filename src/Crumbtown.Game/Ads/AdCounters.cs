using Crumbtown.Engine.Storage;
using Crumbtown.Game.Progress;

namespace Crumbtown.Game.Ads;

/// <summary>The game's own count of the ads it showed and the rewards they paid, kept in the preference store.</summary>
public static class AdCounters
{
    public static int Shown(PreferenceStore prefs) => Math.Max(0, prefs.GetInt(PreferenceKeys.AdsShown));

    public static int Rewarded(PreferenceStore prefs) => Math.Max(0, prefs.GetInt(PreferenceKeys.AdsRewarded));

    public static void CountShown(PreferenceStore prefs) => prefs.SetInt(PreferenceKeys.AdsShown, Shown(prefs) + 1);

    public static void CountRewarded(PreferenceStore prefs) => prefs.SetInt(PreferenceKeys.AdsRewarded, Rewarded(prefs) + 1);

    /// <summary>Counts a new session and gives its number: 1 for the installation's first.</summary>
    public static int StartSession(PreferenceStore prefs)
    {
        int session = (int)Math.Min(int.MaxValue, Math.Max(0L, prefs.GetInt(PreferenceKeys.AdsSessions)) + 1);
        prefs.SetInt(PreferenceKeys.AdsSessions, session);
        return session;
    }

    /// <summary>The installation's random id for the ad server, made the first time it is asked for.</summary>
    public static string InstallId(PreferenceStore prefs)
    {
        string id = prefs.GetString(PreferenceKeys.AdsInstallId);
        if (!IsInstallId(id))
        {
            // not the game's seeded random: an id must never change how a seeded game plays
            id = Guid.NewGuid().ToString("N");
            prefs.SetString(PreferenceKeys.AdsInstallId, id);
        }
        return id;
    }

    private static bool IsInstallId(string? s) => s is { Length: 32 } && s.All(char.IsAsciiHexDigitLower);
}
