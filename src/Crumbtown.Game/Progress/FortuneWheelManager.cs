using System.Collections;
using System.Globalization;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Timing;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.PlayUI;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Progress;

/// <summary>
/// The lucky spin popup: a wheel of twelve coin prizes, one free turn a day and paid turns at any time. A turn's
/// prize is drawn, and stored, when it starts: closing the popup or the game mid-turn still pays it.
/// </summary>
public sealed partial class FortuneWheelManager : Component, IApplicationEvents
{
    public const string LAST_FREE_TURN_TIME_NAME = FortuneWheelClock.LAST_FREE_TURN_TIME_NAME;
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

    public bool _isStarted;
    public float[] _sectorsAngles = new float[FortuneWheelClock.SectorCount];
    public float _finalAngle, _startAngle;
    public float _currentLerpRotationTime;
    public int _turnCost = 25;
    public int _currentCoinsAmount, _previousCoinsAmount;
    public int _timerMaxHours = 24, _timerMaxMinutes, _timerMaxSeconds;
    public int _timerRemainingHours, _timerRemainingMinutes, _timerRemainingSeconds;
    public DateTime _nextFreeTurnTime;
    public bool _isPaidTurnEnabled = true, _isFreeTurnEnabled = true;
    public bool _isFreeTurnAvailable;

    /// <summary>The sector (0 for `Sector1`) the turn under way has drawn, -1 between turns.</summary>
    public int drawnSector = -1;
    /// <summary>Shown when neither a free nor a paid turn can be taken.</summary>
    public UIText? NoTurnText;
    /// <summary>The pointer that the sectors' pegs flick as they pass.</summary>
    public SceneObject? Pointer;
    /// <summary>Sector edges the pointer passed in this opening of the popup: one tick sound each.</summary>
    public int ticks;
    /// <summary>Starts a free turn (or a paid one) as soon as the popup has set itself up: for screenshots.</summary>
    public bool turnOnStart;

    private int m_lastEdge;
    private float m_pointerKick;
    private Routine? m_counting, m_hiding;

    public int[] Prizes => new[] { Sector1, Sector2, Sector3, Sector4, Sector5, Sector6, Sector7, Sector8, Sector9, Sector10, Sector11, Sector12 };

    public UIText?[] SectorTexts => new[] { Sector1Text, Sector2Text, Sector3Text, Sector4Text, Sector5Text, Sector6Text,
        Sector7Text, Sector8Text, Sector9Text, Sector10Text, Sector11Text, Sector12Text };

    private GameData? Data => Host.Game().Progress;

    protected override void Start()
    {
        // a turn that never ended (the game was killed) is paid before anything else
        PayPendingPrize(Host);
        _currentCoinsAmount = Data?.playerCoin ?? 0;
        var prizes = Prizes;
        var texts = SectorTexts;
        for (int k = 0; k < texts.Length; k++)
            if (texts[k] != null) texts[k]!.Text = prizes[k].ToString(CultureInfo.InvariantCulture);
        _turnCost = SpinCost;
        _previousCoinsAmount = _currentCoinsAmount;
        ShowCoins(_currentCoinsAmount);
        DeltaCoinsText?.Object.SetActive(false);
        if (!_isFreeTurnEnabled) NextTurnTimerWrapper?.SetActive(false);
        else
        {
            if (FortuneWheelClock.ReadLastFreeTurn(Host.Prefs) == null)
                Host.Prefs.SetString(LAST_FREE_TURN_TIME_NAME, FortuneWheelClock.ToText(Host.Clock.Now.AddDays(-7)));
            SetNextFreeTime();
        }
        if (Circle != null) m_lastEdge = Edge(Circle.LocalRotation.Z);
        UpdateFreeTurnTimer();
        ShowTurnButtons();
        if (turnOnStart) TurnWheelButtonClick();
    }

    public void SetNextFreeTime()
    {
        _timerRemainingHours = _timerMaxHours;
        _timerRemainingMinutes = _timerMaxMinutes;
        _timerRemainingSeconds = _timerMaxSeconds;
        var now = Host.Clock.Now;
        var last = FortuneWheelClock.ReadLastFreeTurn(Host.Prefs) ?? now;
        if (last > now)
        {
            // the clock was set back: the free turn counts as taken now, not as a day away from a moment to come
            Log.Warning($"The last free turn was taken at {last:O}, after now ({now:O}): counting it as taken now.");
            last = now;
            Host.Prefs.SetString(LAST_FREE_TURN_TIME_NAME, FortuneWheelClock.ToText(now));
        }
        _nextFreeTurnTime = last.AddHours(_timerMaxHours).AddMinutes(_timerMaxMinutes).AddSeconds(_timerMaxSeconds);
        _isFreeTurnAvailable = false;
    }

    protected override void Update()
    {
        ShowTurnButtons();
        if (_isFreeTurnEnabled) UpdateFreeTurnTimer();
        if (!_isStarted && m_counting == null && Data is { } data && data.playerCoin != _currentCoinsAmount)
        {
            // coins earned or spent elsewhere while the popup is open
            _currentCoinsAmount = _previousCoinsAmount = data.playerCoin;
            ShowCoins(_currentCoinsAmount);
        }
        if (_isStarted) Turn(DeltaTime);
        KickPointer(DeltaTime);
    }

    public void ShowTurnButtons()
    {
        bool paidShown = false, freeShown = false;
        if (_isFreeTurnAvailable && _isFreeTurnEnabled) freeShown = !_isStarted;
        else if (_isPaidTurnEnabled) paidShown = !_isStarted && _turnCost <= (Data?.playerCoin ?? 0);
        FreeTurnButton?.SetActive(freeShown);
        PaidTurnButton?.SetActive(paidShown);
        NoTurnText?.Object.SetActive(!freeShown && !paidShown && !_isStarted);
    }

    public void UpdateFreeTurnTimer()
    {
        if (_isFreeTurnAvailable) return;
        var left = _nextFreeTurnTime - Host.Clock.Now;
        if (left > FortuneWheelClock.BetweenFreeTurns)
        {
            // set back while the popup is open
            SetNextFreeTime();
            left = _nextFreeTurnTime - Host.Clock.Now;
        }
        long total = Math.Max(0, (long)Math.Floor(left.TotalSeconds));
        _timerRemainingHours = (int)(total / 3600);
        _timerRemainingMinutes = (int)(total / 60 % 60);
        _timerRemainingSeconds = (int)(total % 60);
        if (FortuneWheelClock.IsReady(left))
        {
            if (NextFreeTurnTimerText != null) NextFreeTurnTimerText.Text = "  Ready!";
            _isFreeTurnAvailable = true;
        }
        else
        {
            if (NextFreeTurnTimerText != null)
                NextFreeTurnTimerText.Text = "  " + string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}",
                    _timerRemainingHours, _timerRemainingMinutes, _timerRemainingSeconds);
            _isFreeTurnAvailable = false;
        }
    }

    // ---- turning ----

    public void TurnWheelButtonClick()
    {
        if (_isFreeTurnAvailable && _isFreeTurnEnabled) TurnWheel(true);
        else if (_isPaidTurnEnabled && (Data?.playerCoin ?? 0) >= _turnCost) TurnWheel(false);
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
        if (_isStarted) return;
        var data = Data;
        if (isFree ? !(_isFreeTurnAvailable && _isFreeTurnEnabled) : !(_isPaidTurnEnabled && data != null && data.playerCoin >= _turnCost))
            return;
        _currentLerpRotationTime = 0;
        for (int k = 0; k < _sectorsAngles.Length; k++) _sectorsAngles[k] = (k + 1) * FortuneWheelClock.SectorDegrees;
        int index = DrawIndex(Host.Random);
        _finalAngle = FortuneWheelClock.FinalAngle(index);
        drawnSector = FortuneWheelClock.SectorOfDraw(index);
        _isStarted = true;
        _previousCoinsAmount = _currentCoinsAmount;

        var prefs = Host.Prefs;
        prefs.SetInt(PendingPrizeKey, Prizes[drawnSector]);
        if (isFree)
        {
            prefs.SetString(LAST_FREE_TURN_TIME_NAME, FortuneWheelClock.ToText(Host.Clock.Now));
            SetNextFreeTime();
        }
        SavePrefs();
        if (isFree) return;

        data!.SavePlayerCoin(data.playerCoin - _turnCost);
        _currentCoinsAmount = data.playerCoin;
        ShowDelta("-" + _turnCost.ToString(CultureInfo.InvariantCulture));
        Host.Game().Sound?.CoinPayAudio();
        CoinLabels.RefreshAll(Host);
        m_hiding = Restart(m_hiding, HideCoinsDelta());
        m_counting = Restart(m_counting, UpdateCoinsAmount());
    }

    /// <summary>The turn's draw: an index of 0..11, uniformly, from the engine's shared generator.</summary>
    public static int DrawIndex(GameRandom random) => random.Range(0, FortuneWheelClock.SectorCount);

    private void Turn(float dt)
    {
        _currentLerpRotationTime += dt;
        if (_currentLerpRotationTime <= TurnSeconds)
        {
            float p = _currentLerpRotationTime / TurnSeconds;
            float s = p * p * p * (p * (6 * p - 15) + 10);
            SetRotation(_startAngle + (_finalAngle - _startAngle) * Math.Clamp(s, 0, 1));
            return;
        }
        _currentLerpRotationTime = TurnSeconds;
        _isStarted = false;
        // the wheel comes to rest exactly on the drawn sector, not where the last frame left it
        SetRotation(_finalAngle);
        // the same resting place, brought within a turn: no edges passed
        _startAngle = _finalAngle % 360f;
        if (Circle != null)
        {
            Circle.LocalRotation = Circle.LocalRotation with { Z = _startAngle };
            m_lastEdge = Edge(_startAngle);
        }
        GiveAwardByAngle();
        m_hiding = Restart(m_hiding, HideCoinsDelta());
    }

    private void SetRotation(float degrees)
    {
        if (Circle == null) return;
        Circle.LocalRotation = Circle.LocalRotation with { Z = degrees };
        int edge = Edge(degrees);
        if (edge == m_lastEdge) return;
        ticks += Math.Abs(edge - m_lastEdge);
        m_lastEdge = edge;
        // one click a frame, however many edges went by: at full speed the clicks blur into a whirr anyway
        Host.Game().Sound?.WheelTickAudio();
        m_pointerKick = 1;
    }

    // sector edges lie half a sector either side of a resting angle
    private static int Edge(float degrees) => (int)MathF.Floor((degrees + FortuneWheelClock.SectorDegrees * 0.5f) / FortuneWheelClock.SectorDegrees);

    private void KickPointer(float dt)
    {
        if (Pointer == null) return;
        m_pointerKick = Math.Max(0, m_pointerKick - dt * 12);
        // a peg pushes the pointer aside in the way the wheel turns, and it springs back
        Pointer.LocalRotation = Pointer.LocalRotation with { Z = -16f * m_pointerKick };
    }

    /// <summary>Pays the sector the turn drew: the one the pointer shows, since the wheel rests on it.</summary>
    public void GiveAwardByAngle()
    {
        if (drawnSector < 0) return;
        int prize = Prizes[drawnSector];
        drawnSector = -1;
        RewardCoins(prize);
    }

    public void RewardCoins(int awardCoins)
    {
        var data = Data;
        // without progress to pay into, the prize stays stored for the next opening
        if (data == null) return;
        _previousCoinsAmount = _currentCoinsAmount;
        // added to what the player owns now: coins may have moved since the popup opened
        data.SavePlayerCoin(data.playerCoin + awardCoins);
        Host.Prefs.DeleteKey(PendingPrizeKey);
        SavePrefs();
        _currentCoinsAmount = data.playerCoin;
        ShowDelta("+" + awardCoins.ToString(CultureInfo.InvariantCulture));
        m_counting = Restart(m_counting, UpdateCoinsAmount());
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
        data.SavePlayerCoin(data.playerCoin + prize.Value);
        SavePrefs(host);
        CoinLabels.RefreshAll(host);
        return prize.Value;
    }

    protected override void OnDestroy()
    {
        if (!_isStarted) return;
        _isStarted = false;
        drawnSector = -1;
        PayPendingPrize(Host);
    }

    public void OnApplicationPause(bool paused) { }

    public void OnApplicationQuit()
    {
        if (!_isStarted) return;
        _isStarted = false;
        drawnSector = -1;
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
        m_hiding = null;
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
            ShowCoins((int)MathF.Round(_previousCoinsAmount + (_currentCoinsAmount - _previousCoinsAmount) * k));
            yield return null;
        }
        _previousCoinsAmount = _currentCoinsAmount;
        ShowCoins(_currentCoinsAmount);
        m_counting = null;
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
