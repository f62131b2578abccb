using Crumbtown.Engine.Storage;
using Crumbtown.Game.Level;
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Progress;

/// <summary>
/// Every key the game keeps in the preference store, in one place. The progress itself (coins, levels,
/// boosters) is in the progress file instead; see <see cref="SavedProgress"/>.
/// </summary>
public static class PreferenceKeys
{
    /// <summary>int, 1 on / 0 off; the music switch.</summary>
    public const string MusicOn = "music_on";

    /// <summary>int, 1 on / 0 off; the sound-effect switch.</summary>
    public const string SoundOn = "sound_on";

    /// <summary>int, 1 on / 0 off (the default); no shakes, shorter flights and popups, no flashes.</summary>
    public const string ReducedMotion = "reduced_motion";

    /// <summary>int, 1 the window fills the screen / 0 (the default) a framed window.</summary>
    public const string Fullscreen = "fullscreen";

    /// <summary>int, lives left.</summary>
    public const string StringLife = GameSettings.StringLife;

    /// <summary>float, seconds to the next life.</summary>
    public const string StringTimer = GameSettings.StringTimer;

    /// <summary>text, local date and time the game was left.</summary>
    public const string StringExitDateTime = GameSettings.ExitDateTimeKey;

    /// <summary>text, time of the last daily reward.</summary>
    public const string LastRewardTime = "LastRewardTime";

    /// <summary>int, day number of the last daily reward.</summary>
    public const string LastReward = "LastReward";

    /// <summary>text, time of the last free turn of the lucky wheel.</summary>
    public const string LastFreeTurnTimeTicks = "LastFreeTurnTimeTicks";

    /// <summary>int, set once the social login reward has been paid.</summary>
    public const string FirstSocialLoginPaid = "first_time_fb_login";

    /// <summary>text, the player's id on the score server; empty (nothing is posted) until a login stores one.</summary>
    public const string ScorePlayerId = "score_player_id";

    /// <summary>int, ads the game has shown (interstitials and videos, either network).</summary>
    public const string AdsShown = "ads_shown";

    /// <summary>int, rewards paid for videos watched to their end.</summary>
    public const string AdsRewarded = "ads_rewarded";

    /// <summary>int, runs of the game with its ad networks on: the first one shows no interstitial.</summary>
    public const string AdsSessions = "ads_sessions";

    /// <summary>text, a random id the ad server counts this installation's impressions under.</summary>
    public const string AdsInstallId = "ads_install_id";

    /// <summary>text, the levels whose tutorial has been shown, by number, joined by commas; see <see cref="TutorialsSeen"/>.</summary>
    public const string TutorialsSeen = "tutorials_seen";

    /// <summary>
    /// Gives both sound switches the value 1 when absent; existing values stay. Called by every object that
    /// reads them when it is created (progress, sound, music, the two buttons), so the first start has both
    /// on whichever of them a scene creates first.
    /// </summary>
    public static void CreateSoundSwitches(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (!prefs.HasKey(MusicOn)) prefs.SetInt(MusicOn, 1);
        if (!prefs.HasKey(SoundOn)) prefs.SetInt(SoundOn, 1);
    }
}
