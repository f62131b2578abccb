using System.Collections;
using System.Globalization;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Timing;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Economy;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Play;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Rewards;

/// <summary>
/// The lucky spin popup: a wheel of twelve coin prizes, one free turn a day and paid turns at any time. A turn's
/// prize is drawn, and stored, when it starts: closing the popup or the game mid-turn still pays it.
/// </summary>
public sealed partial class LuckySpin : Component, IApplicationEvents
{
    public const string LastFreeTurnTimeName = LuckySpinClock.LastFreeTurnTimeName;
    /// <summary>int, coins of a turn under way; paid when the turn ends, or at the next opening if it never did.</summary>
    public const string PendingPrizeKey = "LuckySpinPendingPrize";
    public const float TurnSeconds = 4f;

    public SceneObject? PaidTurnButton, FreeTurnButton;
    public SceneObject? Circle;
    public UIText? DeltaCoinsText, CurrentCoinsText;
    public SceneObject? NextTurnTimerWrapper;
    public UIText? NextFreeTurnTimerText;
    public int Sector1 = 50, Sector2 = 15, Sector3 = 10, Sector4 = 40, Sector5 = 10, Sector6 = 25,
        Sector7 = 30, Sector8 = 20, Sector9 = 15, Sector10 = 60, Sector11 = 20, Sector12 = 5;
    public UIText? Sector1Text, Sector2Text, Sector3Text, Sector4Text, Sector5Text, Sector6Text,
        Sector7Text, Sector8Text, Sector9Text, Sector10Text, Sector11Text, Sector12Text;
    public int SpinCost = 25;

    public bool IsStarted;
    public float[] SectorsAngles = new float[LuckySpinClock.SectorCount];
    public float FinalAngle, StartAngle;
    public float CurrentLerpRotationTime;
    public int TurnCost = 25;
    public int CurrentCoinsAmount, PreviousCoinsAmount;
    public int TimerMaxHours = 24, TimerMaxMinutes, TimerMaxSeconds;
    public int TimerRemainingHours, TimerRemainingMinutes, TimerRemainingSeconds;
    public DateTime NextFreeTurnTime;
    public bool IsPaidTurnEnabled = true, IsFreeTurnEnabled = true;
    public bool IsFreeTurnAvailable;

    /// <summary>The sector (0 for `Sector1`) the turn under way has drawn, -1 between turns.</summary>
    public int DrawnSector = -1;
    /// <summary>Shown when neither a free nor a paid turn can be taken.</summary>
    public UIText? NoTurnText;
    /// <summary>The pointer that the sectors' pegs flick as they pass.</summary>
    public SceneObject? Pointer;
    /// <summary>Sector edges the pointer passed in this opening of the popup: one tick sound each.</summary>
    public int Ticks;
    /// <summary>Starts a free turn (or a paid one) as soon as the popup has set itself up: for screenshots.</summary>
    public bool TurnOnStart;

    private int _lastEdge;
    private float _pointerKick;
    private Routine? _counting, _hiding;

    public int[] Prizes => new[] { Sector1, Sector2, Sector3, Sector4, Sector5, Sector6, Sector7, Sector8, Sector9, Sector10, Sector11, Sector12 };

    public UIText?[] SectorTexts => new[] { Sector1Text, Sector2Text, Sector3Text, Sector4Text, Sector5Text, Sector6Text,
        Sector7Text, Sector8Text, Sector9Text, Sector10Text, Sector11Text, Sector12Text };

    private SavedProgress? Data => Host.Game().Progress;

    protected override void Start()
    {
        // a turn that never ended (the game was killed) is paid before anything else
        PayPendingPrize(Host);
        CurrentCoinsAmount = Data?.PlayerCoin ?? 0;
        var prizes = Prizes;
        var texts = SectorTexts;
        for (int k = 0; k < texts.Length; k++)
            if (texts[k] != null) texts[k]!.Text = prizes[k].ToString(CultureInfo.InvariantCulture);
        TurnCost = SpinCost;
        PreviousCoinsAmount = CurrentCoinsAmount;
        ShowCoins(CurrentCoinsAmount);
        DeltaCoinsText?.Object.SetActive(false);
        if (!IsFreeTurnEnabled) NextTurnTimerWrapper?.SetActive(false);
        else
        {
            if (LuckySpinClock.ReadLastFreeTurn(Host.Prefs) == null)
                Host.Prefs.SetString(LastFreeTurnTimeName, LuckySpinClock.ToText(Host.Clock.Now.AddDays(-7)));
            SetNextFreeTime();
        }
        if (Circle != null) _lastEdge = Edge(Circle.LocalRotation.Z);
        UpdateFreeTurnTimer();
        ShowTurnButtons();
        if (TurnOnStart) TurnWheelButtonClick();
    }

    public void SetNextFreeTime()
    {
        TimerRemainingHours = TimerMaxHours;
        TimerRemainingMinutes = TimerMaxMinutes;
        TimerRemainingSeconds = TimerMaxSeconds;
        var now = Host.Clock.Now;
        var last = LuckySpinClock.ReadLastFreeTurn(Host.Prefs) ?? now;
        if (last > now)
        {
            // the clock was set back: the free turn counts as taken now, not as a day away from a moment to come
            Log.Warning($"The last free turn was taken at {last:O}, after now ({now:O}): counting it as taken now.");
            last = now;
            Host.Prefs.SetString(LastFreeTurnTimeName, LuckySpinClock.ToText(now));
        }
        NextFreeTurnTime = last.AddHours(TimerMaxHours).AddMinutes(TimerMaxMinutes).AddSeconds(TimerMaxSeconds);
        IsFreeTurnAvailable = false;
    }

    protected override void Update()
    {
        ShowTurnButtons();
        if (IsFreeTurnEnabled) UpdateFreeTurnTimer();
        if (!IsStarted && _counting == null && Data is { } data && data.PlayerCoin != CurrentCoinsAmount)
        {
            // coins earned or spent elsewhere while the popup is open
            CurrentCoinsAmount = PreviousCoinsAmount = data.PlayerCoin;
            ShowCoins(CurrentCoinsAmount);
        }
        if (IsStarted) Turn(DeltaTime);
        KickPointer(DeltaTime);
    }

    public void ShowTurnButtons()
    {
        bool paidShown = false, freeShown = false;
        if (IsFreeTurnAvailable && IsFreeTurnEnabled) freeShown = !IsStarted;
        else if (IsPaidTurnEnabled) paidShown = !IsStarted && TurnCost <= (Data?.PlayerCoin ?? 0);
        FreeTurnButton?.SetActive(freeShown);
        PaidTurnButton?.SetActive(paidShown);
        NoTurnText?.Object.SetActive(!freeShown && !paidShown && !IsStarted);
    }

    public void UpdateFreeTurnTimer()
    {
        if (IsFreeTurnAvailable) return;
        var left = NextFreeTurnTime - Host.Clock.Now;
        if (left > LuckySpinClock.BetweenFreeTurns)
        {
            // set back while the popup is open
            SetNextFreeTime();
            left = NextFreeTurnTime - Host.Clock.Now;
        }
        long total = Math.Max(0, (long)Math.Floor(left.TotalSeconds));
        TimerRemainingHours = (int)(total / 3600);
        TimerRemainingMinutes = (int)(total / 60 % 60);
        TimerRemainingSeconds = (int)(total % 60);
        if (LuckySpinClock.IsReady(left))
        {
            if (NextFreeTurnTimerText != null) NextFreeTurnTimerText.Text = "  Ready!";
            IsFreeTurnAvailable = true;
        }
        else
        {
            if (NextFreeTurnTimerText != null)
                NextFreeTurnTimerText.Text = "  " + string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}",
                    TimerRemainingHours, TimerRemainingMinutes, TimerRemainingSeconds);
            IsFreeTurnAvailable = false;
        }
    }

    // ---- turning ----

    public void TurnWheelButtonClick()
    {
        if (IsFreeTurnAvailable && IsFreeTurnEnabled) TurnWheel(true);
        else if (IsPaidTurnEnabled && (Data?.PlayerCoin ?? 0) >= TurnCost) TurnWheel(false);
    }

    public void TurnWheelForFree()
    {
        ButtonClickAudio();
        TurnWheel(true);
    }

    public void TurnWheelForCoins()
    {
        ButtonClickAudio();
        TurnWheel(false);
    }

    /// <summary>Starts a turn; nothing while one is under way, a free turn only when one is ready, a paid one only when affordable.</summary>
    public void TurnWheel(bool isFree)
    {
        if (IsStarted) return;
        var data = Data;
        if (isFree ? !(IsFreeTurnAvailable && IsFreeTurnEnabled) : !(IsPaidTurnEnabled && data != null && data.PlayerCoin >= TurnCost))
            return;
        CurrentLerpRotationTime = 0;
        for (int k = 0; k < SectorsAngles.Length; k++) SectorsAngles[k] = (k + 1) * LuckySpinClock.SectorDegrees;
        int index = DrawIndex(Host.Random);
        FinalAngle = LuckySpinClock.FinalAngle(index);
        DrawnSector = LuckySpinClock.SectorOfDraw(index);
        IsStarted = true;
        PreviousCoinsAmount = CurrentCoinsAmount;

        var prefs = Host.Prefs;
        prefs.SetInt(PendingPrizeKey, Prizes[DrawnSector]);
        if (isFree)
        {
            prefs.SetString(LastFreeTurnTimeName, LuckySpinClock.ToText(Host.Clock.Now));
            SetNextFreeTime();
        }
        SavePrefs();
        if (isFree) return;

        data!.SavePlayerCoin(data.PlayerCoin - TurnCost);
        CurrentCoinsAmount = data.PlayerCoin;
        ShowDelta("-" + TurnCost.ToString(CultureInfo.InvariantCulture));
        Host.Game().Sound?.CoinPayAudio();
        CoinLabels.RefreshAll(Host);
        _hiding = Restart(_hiding, HideCoinsDelta());
        _counting = Restart(_counting, UpdateCoinsAmount());
    }

    /// <summary>The turn's draw: an index of 0..11, uniformly, from the engine's shared generator.</summary>
    public static int DrawIndex(GameRandom random) => random.Range(0, LuckySpinClock.SectorCount);

    private void Turn(float dt)
    {
        CurrentLerpRotationTime += dt;
        if (CurrentLerpRotationTime <= TurnSeconds)
        {
            float p = CurrentLerpRotationTime / TurnSeconds;
            float s = p * p * p * (p * (6 * p - 15) + 10);
            SetRotation(StartAngle + (FinalAngle - StartAngle) * Math.Clamp(s, 0, 1));
            return;
        }
        CurrentLerpRotationTime = TurnSeconds;
        IsStarted = false;
        // the wheel comes to rest exactly on the drawn sector, not where the last frame left it
        SetRotation(FinalAngle);
        // the same resting place, brought within a turn: no edges passed
        StartAngle = FinalAngle % 360f;
        if (Circle != null)
        {
            Circle.LocalRotation = Circle.LocalRotation with { Z = StartAngle };
            _lastEdge = Edge(StartAngle);
        }
        GiveAwardByAngle();
        _hiding = Restart(_hiding, HideCoinsDelta());
    }

    private void SetRotation(float degrees)
    {
        if (Circle == null) return;
        Circle.LocalRotation = Circle.LocalRotation with { Z = degrees };
        int edge = Edge(degrees);
        if (edge == _lastEdge) return;
        Ticks += Math.Abs(edge - _lastEdge);
        _lastEdge = edge;
        // one click a frame, however many edges went by: at full speed the clicks blur into a whirr anyway
        Host.Game().Sound?.WheelTickAudio();
        _pointerKick = 1;
    }

    // sector edges lie half a sector either side of a resting angle
    private static int Edge(float degrees) => (int)MathF.Floor((degrees + LuckySpinClock.SectorDegrees * 0.5f) / LuckySpinClock.SectorDegrees);

    private void KickPointer(float dt)
    {
        if (Pointer == null) return;
        _pointerKick = Math.Max(0, _pointerKick - dt * 12);
        // a peg pushes the pointer aside in the way the wheel turns, and it springs back
        Pointer.LocalRotation = Pointer.LocalRotation with { Z = -16f * _pointerKick };
    }

    /// <summary>Pays the sector the turn drew: the one the pointer shows, since the wheel rests on it.</summary>
    public void GiveAwardByAngle()
    {
        if (DrawnSector < 0) return;
        int prize = Prizes[DrawnSector];
        DrawnSector = -1;
        RewardCoins(prize);
    }

    public void RewardCoins(int awardCoins)
    {
        var data = Data;
        // without progress to pay into, the prize stays stored for the next opening
        if (data == null) return;
        PreviousCoinsAmount = CurrentCoinsAmount;
        // added to what the player owns now: coins may have moved since the popup opened
        data.SavePlayerCoin(data.PlayerCoin + awardCoins);
        Host.Prefs.DeleteKey(PendingPrizeKey);
        SavePrefs();
        CurrentCoinsAmount = data.PlayerCoin;
        ShowDelta("+" + awardCoins.ToString(CultureInfo.InvariantCulture));
        _counting = Restart(_counting, UpdateCoinsAmount());
        Host.Game().Sound?.CoinAddAudio();
        CoinLabels.RefreshAll(Host);
    }

    /// <summary>
    /// Pays the prize of a turn that did not end on screen (the popup closed, the game quit or was killed);
    /// returns the coins paid. Nothing when no turn is pending or there is no progress to pay into yet.
    /// </summary>
    public static int PayPendingPrize(GameHost host)
    {
        var prefs = host.Prefs;
        if (!prefs.HasKey(PendingPrizeKey)) return 0;
        var data = host.Game().Progress;
        if (data == null) return 0;
        int? prize = StoredValues.Int(prefs, PendingPrizeKey);
        prefs.DeleteKey(PendingPrizeKey);
        if (prize is not > 0)
        {
            Log.Warning($"The stored \"{PendingPrizeKey}\" is no prize: dropped.");
            SavePrefs(host);
            return 0;
        }
        data.SavePlayerCoin(data.PlayerCoin + prize.Value);
        SavePrefs(host);
        CoinLabels.RefreshAll(host);
        return prize.Value;
    }

    protected override void OnDestroy()
    {
        if (!IsStarted) return;
        IsStarted = false;
        DrawnSector = -1;
        PayPendingPrize(Host);
    }

    public void OnApplicationPause(bool paused) { }

    public void OnApplicationQuit()
    {
        if (!IsStarted) return;
        IsStarted = false;
        DrawnSector = -1;
        PayPendingPrize(Host);
    }

    // ---- coins shown ----

    private void ShowDelta(string text)
    {
        if (DeltaCoinsText == null) return;
        DeltaCoinsText.Text = text;
        DeltaCoinsText.Color = text.StartsWith('-') ? LossColor : GainColor;
        DeltaCoinsText.Object.SetActive(true);
    }

    private void ShowCoins(int coins) => PopupParts.SetAmount(CurrentCoinsText, coins, 44);

    private Routine Restart(Routine? running, IEnumerator body)
    {
        StopRoutine(running);
        return StartRoutine(body);
    }

    public IEnumerator HideCoinsDelta()
    {
        yield return new WaitForSeconds(1.0f);
        DeltaCoinsText?.Object.SetActive(false);
        _hiding = null;
    }

    public IEnumerator UpdateCoinsAmount()
    {
        const float duration = 0.5f;
        float elapsed = 0;
        while (elapsed < duration)
        {
            elapsed += DeltaTime;
            float k = Math.Min(elapsed * 2, 1);
            // whole coins only: a count of 17.4 coins means nothing
            ShowCoins((int)MathF.Round(PreviousCoinsAmount + (CurrentCoinsAmount - PreviousCoinsAmount) * k));
            yield return null;
        }
        PreviousCoinsAmount = CurrentCoinsAmount;
        ShowCoins(CurrentCoinsAmount);
        _counting = null;
    }

    public void ButtonClickAudio() => Host.Game().Sound?.ButtonClickAudio();

    public void CloseButtonClick()
    {
        ButtonClickAudio();
        GetComponent<Popup>()?.Close();
    }

    private void SavePrefs() => SavePrefs(Host);

    private static void SavePrefs(GameHost host)
    {
        // a turn's prize and cost are kept even if the game is killed in this frame
        try { host.Prefs.Save(); }
        catch (IOException e) { Log.Error($"Can not save preferences: {e.Message}"); }
    }
}
