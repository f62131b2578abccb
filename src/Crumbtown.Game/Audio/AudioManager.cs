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
/// for the same sound are dropped for <see cref="Delay"/> seconds. Each throttled sound has its own flag, so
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

    public AudioSource EfxSource = null!;

    [ClipFile("swap")] public AudioClip? Swap;
    [ClipFile("swapBack")] public AudioClip? SwapBack;
    [ClipFile("cookieCrush")] public AudioClip? CookieCrush;
    [ClipFile("bomb")] public AudioClip? Bomb;
    [ClipFile("bombExplode")] public AudioClip? BombExplode;
    [ClipFile("colRowBreaker")] public AudioClip? ColRowBreaker;
    [ClipFile("colRowBreakerExplode")] public AudioClip? ColRowBreakerExplode;
    [ClipFile("rainbow")] public AudioClip? Rainbow;
    [ClipFile("rainbowExplode")] public AudioClip? RainbowExplode;
    [ClipFile("drop")] public AudioClip? Drop;
    [ClipFile("coinPay")] public AudioClip? CoinPay;
    [ClipFile("coinAdd")] public AudioClip? CoinAdd;
    [ClipFile("UIPopupLevelSkipped")] public AudioClip? UIPopupLevelSkipped;
    [ClipFile("waffleExplode")] public AudioClip? WaffleExplode;
    [ClipFile("collectTarget")] public AudioClip? CollectTarget;
    [ClipFile("cageExplode")] public AudioClip? CageExplode;
    [ClipFile("gingerbreadExplode")] public AudioClip? GingerbreadExplode;
    [ClipFile("gingerbread")] public AudioClip? Gingerbread;
    [ClipFile("marshmallowExplode")] public AudioClip? MarshmallowExplode;
    [ClipFile("collectibleExplode")] public AudioClip? CollectibleExplode;
    [ClipFile("chocolateExplode")] public AudioClip? ChocolateExplode;
    [ClipFile("rockCandyExplode")] public AudioClip? RockCandyExplode;
    [ClipFile("amazing")] public AudioClip? Amazing;
    [ClipFile("exellent")] public AudioClip? Excellent;
    [ClipFile("great")] public AudioClip? Great;
    [ClipFile("star1")] public AudioClip? Star1;
    [ClipFile("star2")] public AudioClip? Star2;
    [ClipFile("star3")] public AudioClip? Star3;
    [ClipFile("buttonTap")] public AudioClip? ButtonTap;
    [ClipFile("UIPopupTarget")] public AudioClip? UIPopupTarget;
    [ClipFile("UIPopupCompleted")] public AudioClip? UIPopupCompleted;
    [ClipFile("UIPopupWin")] public AudioClip? UIPopupWin;
    [ClipFile("UIPopupLose")] public AudioClip? UIPopupLose;
    [ClipFile("UIPopupNoMatches")] public AudioClip? UIPopupNoMatches;
    [ClipFile("singleBooster")] public AudioClip? SingleBooster;
    [ClipFile("rowBooster")] public AudioClip? RowBooster;
    [ClipFile("columnBooster")] public AudioClip? ColumnBooster;
    [ClipFile("rainbowBooster")] public AudioClip? RainbowBooster;
    [ClipFile("ovenBooster")] public AudioClip? OvenBooster;
    [ClipFile("wheelTick")] public AudioClip? WheelTick;

    // Throttle flags: set while the sound's throttle interval runs.
    public bool PlayingCookieCrush;
    public bool PlayingBomb;
    public bool PlayingBombExplode;
    public bool PlayingColRowBreaker;
    public bool PlayingColRowBreakerExplode;
    public bool PlayingRainbow;
    public bool PlayingRainbowExplode;
    public bool PlayingDrop;
    public bool PlayingWaffleExplode;
    public bool PlayingCageExplode;
    public bool PlayingMarshmallowExplode;
    public bool PlayingChocolateExplode;
    public bool PlayingRockCandyExplode;

    /// <summary>Seconds during which a throttled sound is not played again.</summary>
    public float Delay = 0.3f;

    private static readonly FieldInfo[] _clipFields = typeof(AudioManager)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(AudioClip))
        .ToArray();

    /// <summary>The file names of the clips under <see cref="ClipFolder"/>, as each field's <see cref="ClipFileAttribute"/> gives it.</summary>
    public static IReadOnlyList<string> ClipNames { get; } = _clipFields.Select(FileOf).ToArray();

    /// <summary>A clip field's file name: kept on the field, so renaming the field never moves the file.</summary>
    public static string FileOf(FieldInfo clipField) =>
        clipField.GetCustomAttribute<ClipFileAttribute>()?.File
        ?? throw new InvalidOperationException($"The clip {clipField.Name} names no file.");

    protected override void OnCreated()
    {
        PreferenceKeys.CreateSoundSwitches(Host.Prefs);
        EfxSource ??= GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        foreach (var field in _clipFields)
            if (field.GetValue(this) == null)
                field.SetValue(this, Host.Resources.LoadClip(ClipFolder + FileOf(field)));
    }

    /// <summary>Plays a clip once, over whatever is already playing, when "sound_on" is 1.</summary>
    public void PlaySingleSound(AudioClip? clip)
    {
        if (Host.Prefs.GetInt(PreferenceKeys.SoundOn) != 1) return;
        EfxSource.PlayOneShot(clip);
    }

    // ---- plain effects ----

    public void SwapAudio() => PlaySingleSound(Swap);
    public void SwapBackAudio() => PlaySingleSound(SwapBack);
    public void CollectibleExplodeAudio() => PlaySingleSound(CollectibleExplode);
    public void GingerbreadExplodeAudio() => PlaySingleSound(GingerbreadExplode);
    public void GingerbreadAudio() => PlaySingleSound(Gingerbread);
    public void CollectTargetAudio() => PlaySingleSound(CollectTarget);
    /// <summary>The tap of a pressed button, played by the button itself as it goes down.</summary>
    public void ButtonTapAudio() => PlaySingleSound(ButtonTap);

    /// <summary>
    /// A handler's click: the same tap, unless a button press already played it (a handler run by its button),
    /// so a press is heard once; a handler called otherwise (the back key, the replay command) is heard too.
    /// </summary>
    public void ButtonClickAudio()
    {
        if (_pressHandlers == 0) PlaySingleSound(ButtonTap);
    }

    private int _pressHandlers;

    /// <summary>Runs a pressed button's handlers, whose own clicks the button's tap stands for.</summary>
    public void RunPressHandlers(Action handlers)
    {
        _pressHandlers++;
        try
        {
            handlers();
        }
        finally
        {
            _pressHandlers--;
        }
    }
    public void PopupTargetAudio() => PlaySingleSound(UIPopupTarget);
    public void PopupCompletedAudio() => PlaySingleSound(UIPopupCompleted);
    public void PopupWinAudio() => PlaySingleSound(UIPopupWin);
    public void PopupLoseAudio() => PlaySingleSound(UIPopupLose);
    public void PopupNoMatchesAudio() => PlaySingleSound(UIPopupNoMatches);
    public void PopupLevelSkippedAudio() => PlaySingleSound(UIPopupLevelSkipped);
    public void CoinPayAudio() => PlaySingleSound(CoinPay);
    public void CoinAddAudio() => PlaySingleSound(CoinAdd);
    public void SingleBoosterAudio() => PlaySingleSound(SingleBooster);
    public void RowBoosterAudio() => PlaySingleSound(RowBooster);
    public void ColumnBoosterAudio() => PlaySingleSound(ColumnBooster);
    public void RainbowBoosterAudio() => PlaySingleSound(RainbowBooster);
    public void OvenBoosterAudio() => PlaySingleSound(OvenBooster);
    public void WheelTickAudio() => PlaySingleSound(WheelTick);
    public void AmazingAudio() => PlaySingleSound(Amazing);
    public void ExcellentAudio() => PlaySingleSound(Excellent);
    public void GreatAudio() => PlaySingleSound(Great);
    public void Star1Audio() => PlaySingleSound(Star1);
    public void Star2Audio() => PlaySingleSound(Star2);
    public void Star3Audio() => PlaySingleSound(Star3);

    // ---- throttled effects ----

    public void CookieCrushAudio() { if (Begin(ref PlayingCookieCrush, CookieCrush)) StartRoutine(ResetCookieCrushAudio()); }
    public void BombBreakerAudio() { if (Begin(ref PlayingBomb, Bomb)) StartRoutine(ResetBombAudio()); }
    public void BombExplodeAudio() { if (Begin(ref PlayingBombExplode, BombExplode)) StartRoutine(ResetBombExplodeAudio()); }
    public void ColRowBreakerAudio() { if (Begin(ref PlayingColRowBreaker, ColRowBreaker)) StartRoutine(ResetColRowBreakerAudio()); }
    public void ColRowBreakerExplodeAudio() { if (Begin(ref PlayingColRowBreakerExplode, ColRowBreakerExplode)) StartRoutine(ResetColRowBreakerExplodeAudio()); }
    public void RainbowAudio() { if (Begin(ref PlayingRainbow, Rainbow)) StartRoutine(ResetRainbowAudio()); }
    public void RainbowExplodeAudio() { if (Begin(ref PlayingRainbowExplode, RainbowExplode)) StartRoutine(ResetRainbowExplodeAudio()); }
    public void DropAudio() { if (Begin(ref PlayingDrop, Drop)) StartRoutine(ResetDropAudio()); }
    public void WaffleExplodeAudio() { if (Begin(ref PlayingWaffleExplode, WaffleExplode)) StartRoutine(ResetWaffleExplodeAudio()); }
    public void CageExplodeAudio() { if (Begin(ref PlayingCageExplode, CageExplode)) StartRoutine(ResetCageExplodeAudio()); }
    public void MarshmallowExplodeAudio() { if (Begin(ref PlayingMarshmallowExplode, MarshmallowExplode)) StartRoutine(ResetMarshmallowExplodeAudio()); }
    public void ChocolateExplodeAudio() { if (Begin(ref PlayingChocolateExplode, ChocolateExplode)) StartRoutine(ResetChocolateExplodeAudio()); }
    public void RockCandyExplodeAudio() { if (Begin(ref PlayingRockCandyExplode, RockCandyExplode)) StartRoutine(ResetRockCandyExplodeAudio()); }

    // A request while the flag is set is dropped, not queued. The flag runs even with sound off.
    private bool Begin(ref bool playing, AudioClip? clip)
    {
        if (playing) return false;
        // Passed by ref so that the manager's own field is set, not a copy; the next request in
        // the same frame already sees it.
        playing = true;
        PlaySingleSound(clip);
        // True obliges the caller to start the matching reset routine. Without it the flag would
        // stay set and the sound would not play again.
        return true;
    }

    private IEnumerator ResetCookieCrushAudio() { yield return new WaitForSeconds(Delay); PlayingCookieCrush = false; }
    private IEnumerator ResetBombAudio() { yield return new WaitForSeconds(Delay); PlayingBomb = false; }
    private IEnumerator ResetBombExplodeAudio() { yield return new WaitForSeconds(Delay); PlayingBombExplode = false; }
    private IEnumerator ResetColRowBreakerAudio() { yield return new WaitForSeconds(Delay); PlayingColRowBreaker = false; }
    private IEnumerator ResetColRowBreakerExplodeAudio() { yield return new WaitForSeconds(Delay); PlayingColRowBreakerExplode = false; }
    private IEnumerator ResetRainbowAudio() { yield return new WaitForSeconds(Delay); PlayingRainbow = false; }
    private IEnumerator ResetRainbowExplodeAudio() { yield return new WaitForSeconds(Delay); PlayingRainbowExplode = false; }
    private IEnumerator ResetDropAudio() { yield return new WaitForSeconds(Delay); PlayingDrop = false; }
    private IEnumerator ResetWaffleExplodeAudio() { yield return new WaitForSeconds(Delay); PlayingWaffleExplode = false; }
    private IEnumerator ResetCageExplodeAudio() { yield return new WaitForSeconds(Delay); PlayingCageExplode = false; }
    private IEnumerator ResetMarshmallowExplodeAudio() { yield return new WaitForSeconds(Delay); PlayingMarshmallowExplode = false; }
    private IEnumerator ResetChocolateExplodeAudio() { yield return new WaitForSeconds(Delay); PlayingChocolateExplode = false; }
    private IEnumerator ResetRockCandyExplodeAudio() { yield return new WaitForSeconds(Delay); PlayingRockCandyExplode = false; }
}
