using System.Collections;
using System.Reflection;
using Crumbtown.Engine.Audio;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Timing;
using Crumbtown.Game.Progress;

namespace Crumbtown.Game.Audio;

/// <summary>
/// The one sound-effect player: every event that makes a sound calls its method here. Sounds that can fire
/// many times at once (a cascade clearing twenty cookies) are throttled: while one plays, further requests
/// for the same sound are dropped for <see cref="delay"/> seconds. Each throttled sound has its own flag, so
/// different sounds never block each other.
/// <para>
/// Clips not set when the manager is created are loaded from "Audio/&lt;file&gt;", the file named on each clip's field. Effects play only
/// while the preference "sound_on" is 1.
/// </para>
/// </summary>
public sealed class AudioManager : SingletonComponent<AudioManager>
{
    /// <summary>Folder of the clips: a clip field's file is "Audio/&lt;its ClipFile&gt;".</summary>
    public const string ClipFolder = "Audio/";

    public AudioSource efxSource = null!;

    [ClipFile("swap")] public AudioClip? swap;
    [ClipFile("swapBack")] public AudioClip? swapBack;
    [ClipFile("cookieCrush")] public AudioClip? cookieCrush;
    [ClipFile("bomb")] public AudioClip? bomb;
    [ClipFile("bombExplode")] public AudioClip? bombExplode;
    [ClipFile("colRowBreaker")] public AudioClip? colRowBreaker;
    [ClipFile("colRowBreakerExplode")] public AudioClip? colRowBreakerExplode;
    [ClipFile("rainbow")] public AudioClip? rainbow;
    [ClipFile("rainbowExplode")] public AudioClip? rainbowExplode;
    [ClipFile("drop")] public AudioClip? drop;
    [ClipFile("coinPay")] public AudioClip? coinPay;
    [ClipFile("coinAdd")] public AudioClip? coinAdd;
    [ClipFile("UIPopupLevelSkipped")] public AudioClip? UIPopupLevelSkipped;
    [ClipFile("waffleExplode")] public AudioClip? waffleExplode;
    [ClipFile("collectTarget")] public AudioClip? collectTarget;
    [ClipFile("cageExplode")] public AudioClip? cageExplode;
    [ClipFile("gingerbreadExplode")] public AudioClip? gingerbreadExplode;
    [ClipFile("gingerbread")] public AudioClip? gingerbread;
    [ClipFile("marshmallowExplode")] public AudioClip? marshmallowExplode;
    [ClipFile("collectibleExplode")] public AudioClip? collectibleExplode;
    [ClipFile("chocolateExplode")] public AudioClip? chocolateExplode;
    [ClipFile("rockCandyExplode")] public AudioClip? rockCandyExplode;
    [ClipFile("amazing")] public AudioClip? amazing;
    [ClipFile("exellent")] public AudioClip? exellent;
    [ClipFile("great")] public AudioClip? great;
    [ClipFile("star1")] public AudioClip? star1;
    [ClipFile("star2")] public AudioClip? star2;
    [ClipFile("star3")] public AudioClip? star3;
    [ClipFile("buttonClick")] public AudioClip? buttonClick;
    [ClipFile("UIPopupTarget")] public AudioClip? UIPopupTarget;
    [ClipFile("UIPopupCompleted")] public AudioClip? UIPopupCompleted;
    [ClipFile("UIPopupWin")] public AudioClip? UIPopupWin;
    [ClipFile("UIPopupLose")] public AudioClip? UIPopupLose;
    [ClipFile("UIPopupNoMatches")] public AudioClip? UIPopupNoMatches;
    [ClipFile("singleBooster")] public AudioClip? singleBooster;
    [ClipFile("rowBooster")] public AudioClip? rowBooster;
    [ClipFile("columnBooster")] public AudioClip? columnBooster;
    [ClipFile("rainbowBooster")] public AudioClip? rainbowBooster;
    [ClipFile("ovenBooster")] public AudioClip? ovenBooster;
    [ClipFile("wheelTick")] public AudioClip? wheelTick;

    // Throttle flags: set while the sound's throttle interval runs.
    public bool playingCookieCrush;
    public bool playingBomb;
    public bool playingBombExplode;
    public bool playingColRowBreaker;
    public bool playingColRowBreakerExplode;
    public bool playingRainbow;
    public bool playingRainbowExplode;
    public bool playingDrop;
    public bool playingWaffleExplode;
    public bool playingCageExplode;
    public bool playingMarshmallowExplode;
    public bool playingChocolateExplode;
    public bool playingRockCandyExplode;

    /// <summary>Seconds during which a throttled sound is not played again.</summary>
    public float delay = 0.3f;

    private static readonly FieldInfo[] ClipFields = typeof(AudioManager)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(AudioClip))
        .ToArray();

    /// <summary>The file names of the clips under <see cref="ClipFolder"/>, as each field's <see cref="ClipFileAttribute"/> gives it.</summary>
    public static IReadOnlyList<string> ClipNames { get; } = ClipFields.Select(FileOf).ToArray();

    /// <summary>A clip field's file name: kept on the field, so renaming the field never moves the file.</summary>
    public static string FileOf(FieldInfo clipField) =>
        clipField.GetCustomAttribute<ClipFileAttribute>()?.File
        ?? throw new InvalidOperationException($"The clip {clipField.Name} names no file.");

    protected override void OnCreated()
    {
        PreferenceKeys.CreateSoundSwitches(Host.Prefs);
        efxSource ??= GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        foreach (var field in ClipFields)
            if (field.GetValue(this) == null)
                field.SetValue(this, Host.Resources.LoadClip(ClipFolder + FileOf(field)));
    }

    /// <summary>Plays a clip once, over whatever is already playing, when "sound_on" is 1.</summary>
    public void PlaySingleSound(AudioClip? clip)
    {
        if (Host.Prefs.GetInt(PreferenceKeys.sound_on) != 1) return;
        efxSource.PlayOneShot(clip);
    }

    // ---- plain effects ----

    public void SwapAudio() => PlaySingleSound(swap);
    public void SwapBackAudio() => PlaySingleSound(swapBack);
    public void CollectibleExplodeAudio() => PlaySingleSound(collectibleExplode);
    public void GingerbreadExplodeAudio() => PlaySingleSound(gingerbreadExplode);
    public void GingerbreadAudio() => PlaySingleSound(gingerbread);
    public void CollectTargetAudio() => PlaySingleSound(collectTarget);
    public void ButtonClickAudio() => PlaySingleSound(buttonClick);
    public void PopupTargetAudio() => PlaySingleSound(UIPopupTarget);
    public void PopupCompletedAudio() => PlaySingleSound(UIPopupCompleted);
    public void PopupWinAudio() => PlaySingleSound(UIPopupWin);
    public void PopupLoseAudio() => PlaySingleSound(UIPopupLose);
    public void PopupNoMatchesAudio() => PlaySingleSound(UIPopupNoMatches);
    public void PopupLevelSkippedAudio() => PlaySingleSound(UIPopupLevelSkipped);
    public void CoinPayAudio() => PlaySingleSound(coinPay);
    public void CoinAddAudio() => PlaySingleSound(coinAdd);
    public void SingleBoosterAudio() => PlaySingleSound(singleBooster);
    public void RowBoosterAudio() => PlaySingleSound(rowBooster);
    public void ColumnBoosterAudio() => PlaySingleSound(columnBooster);
    public void RainbowBoosterAudio() => PlaySingleSound(rainbowBooster);
    public void OvenBoosterAudio() => PlaySingleSound(ovenBooster);
    public void WheelTickAudio() => PlaySingleSound(wheelTick);
    public void amazingAudio() => PlaySingleSound(amazing);
    public void exellentAudio() => PlaySingleSound(exellent);
    public void greatAudio() => PlaySingleSound(great);
    public void Star1Audio() => PlaySingleSound(star1);
    public void Star2Audio() => PlaySingleSound(star2);
    public void Star3Audio() => PlaySingleSound(star3);

    // ---- throttled effects ----

    public void CookieCrushAudio() { if (Begin(ref playingCookieCrush, cookieCrush)) StartRoutine(ResetCookieCrushAudio()); }
    public void BombBreakerAudio() { if (Begin(ref playingBomb, bomb)) StartRoutine(ResetBombAudio()); }
    public void BombExplodeAudio() { if (Begin(ref playingBombExplode, bombExplode)) StartRoutine(ResetBombExplodeAudio()); }
    public void ColRowBreakerAudio() { if (Begin(ref playingColRowBreaker, colRowBreaker)) StartRoutine(ResetColRowBreakerAudio()); }
    public void ColRowBreakerExplodeAudio() { if (Begin(ref playingColRowBreakerExplode, colRowBreakerExplode)) StartRoutine(ResetColRowBreakerExplodeAudio()); }
    public void RainbowAudio() { if (Begin(ref playingRainbow, rainbow)) StartRoutine(ResetRainbowAudio()); }
    public void RainbowExplodeAudio() { if (Begin(ref playingRainbowExplode, rainbowExplode)) StartRoutine(ResetRainbowExplodeAudio()); }
    public void DropAudio() { if (Begin(ref playingDrop, drop)) StartRoutine(ResetDropAudio()); }
    public void WaffleExplodeAudio() { if (Begin(ref playingWaffleExplode, waffleExplode)) StartRoutine(ResetWaffleExplodeAudio()); }
    public void CageExplodeAudio() { if (Begin(ref playingCageExplode, cageExplode)) StartRoutine(ResetCageExplodeAudio()); }
    public void MarshmallowExplodeAudio() { if (Begin(ref playingMarshmallowExplode, marshmallowExplode)) StartRoutine(ResetMarshmallowExplodeAudio()); }
    public void ChocolateExplodeAudio() { if (Begin(ref playingChocolateExplode, chocolateExplode)) StartRoutine(ResetChocolateExplodeAudio()); }
    public void RockCandyExplodeAudio() { if (Begin(ref playingRockCandyExplode, rockCandyExplode)) StartRoutine(ResetRockCandyExplodeAudio()); }

    // A request while the flag is set is dropped, not queued. The flag runs even with sound off.
    private bool Begin(ref bool playing, AudioClip? clip)
    {
        if (playing) return false;
        playing = true;
        PlaySingleSound(clip);
        return true;
    }

    private IEnumerator ResetCookieCrushAudio() { yield return new WaitForSeconds(delay); playingCookieCrush = false; }
    private IEnumerator ResetBombAudio() { yield return new WaitForSeconds(delay); playingBomb = false; }
    private IEnumerator ResetBombExplodeAudio() { yield return new WaitForSeconds(delay); playingBombExplode = false; }
    private IEnumerator ResetColRowBreakerAudio() { yield return new WaitForSeconds(delay); playingColRowBreaker = false; }
    private IEnumerator ResetColRowBreakerExplodeAudio() { yield return new WaitForSeconds(delay); playingColRowBreakerExplode = false; }
    private IEnumerator ResetRainbowAudio() { yield return new WaitForSeconds(delay); playingRainbow = false; }
    private IEnumerator ResetRainbowExplodeAudio() { yield return new WaitForSeconds(delay); playingRainbowExplode = false; }
    private IEnumerator ResetDropAudio() { yield return new WaitForSeconds(delay); playingDrop = false; }
    private IEnumerator ResetWaffleExplodeAudio() { yield return new WaitForSeconds(delay); playingWaffleExplode = false; }
    private IEnumerator ResetCageExplodeAudio() { yield return new WaitForSeconds(delay); playingCageExplode = false; }
    private IEnumerator ResetMarshmallowExplodeAudio() { yield return new WaitForSeconds(delay); playingMarshmallowExplode = false; }
    private IEnumerator ResetChocolateExplodeAudio() { yield return new WaitForSeconds(delay); playingChocolateExplode = false; }
    private IEnumerator ResetRockCandyExplodeAudio() { yield return new WaitForSeconds(delay); playingRockCandyExplode = false; }
}
