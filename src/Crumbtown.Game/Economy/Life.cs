using System.Globalization;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Level;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Economy;

/// <summary>
/// The map's life bar, on the scene object named "LifeBar": the lives the player has and the countdown to
/// the next one, which also counts the time spent away from the map and outside the game. The count and the
/// countdown live on <see cref="GameSettings"/>, so they outlast the map; the countdown stands still in play.
/// </summary>
public sealed class Life : Component
{
    public const string ObjectName = "LifeBar";

    /// <summary>The life popup's template; its instance is "LifePopup(Clone)".</summary>
    public const string LifePopupPath = "Prefabs/MapScene/Popups/LifePopup";
    public const string LifePopupName = "LifePopup(Clone)";

    public float OneLifeRecoveryTime;
    public bool RunTimer;
    public UIText? LifeText;
    public UIText? TimerText;

    // what the texts show, so an unchanged second writes nothing
    private int _shownLife = -1;
    private int _shownSecond = -1;

    /// <summary>The life bar of the current scene, or null.</summary>
    public static Life? Find(GameHost host) => host.Scenes.Find(ObjectName)?.GetComponent<Life>();

    protected override void Start()
    {
        var s = Host.Game().Settings;
        if (s == null) return;
        var prefs = Host.Prefs;
        if (!prefs.HasKey(GameSettings.StringLife))
        {
            // a fresh install starts with every life
            s.Life = s.MaxLife;
            prefs.SetInt(GameSettings.StringLife, s.Life);
            s.SaveLifeInfo();
        }
        if (s.Timer == 0) s.ReadLifeInfo();
        OneLifeRecoveryTime = s.OneLifeRecoveryTime();
        Show(s);
    }

    protected override void Update()
    {
        var s = Host.Game().Settings;
        if (s == null) return;
        if (RunTimer) CalculateTimer(DeltaTime);
        else if (s.Life < s.MaxLife && CheckRecoveryTime())
        {
            RunTimer = true;
            CalculateTimer(DeltaTime);
        }
        if (s.Life >= s.MaxLife)
        {
            RunTimer = false;
            s.Timer = 0;
        }
        Show(s);
    }

    /// <summary>
    /// The time since the countdown was last taken down (a life spent, the game left) is counted at once: the
    /// lives that came due meanwhile are given. False when that fills the lives.
    /// </summary>
    public bool CheckRecoveryTime()
    {
        var s = Host.Game().Settings!;
        var now = Host.Clock.Now;
        var from = s.ExitDateTimeOr(now);
        double elapsed = (now - from).TotalSeconds;
        if (elapsed < 0)
        {
            // a clock set back: the moment of leaving lies ahead; count from now instead of never
            Log.Warning($"The lives were last counted at {GameSettings.DateToText(from)}, after now ({GameSettings.DateToText(now)}): counting from now.");
            s.ExitDateTime = GameSettings.DateToText(now);
            elapsed = 0;
        }
        CalculateTimer(elapsed);
        return s.Life < s.MaxLife;
    }

    /// <summary>Takes <paramref name="duration"/> seconds off the countdown, giving every life that comes due.</summary>
    public void CalculateTimer(double duration)
    {
        var s = Host.Game().Settings!;
        (s.Life, s.Timer) = LifeClock.CatchUp(s.Life, s.MaxLife, s.Timer, OneLifeRecoveryTime, duration);
    }

    /// <summary>Adds lives up to the most a player may have, and saves them.</summary>
    public void AddLife(int count)
    {
        var s = Host.Game().Settings;
        if (s == null) return;
        s.Life = Math.Min(s.Life + count, s.MaxLife);
        if (s.Life >= s.MaxLife) s.Timer = 0;
        s.SaveLifeInfo();
        Show(s);
    }

    /// <summary>
    /// Spends one life (whatever the count) and saves it at once, so closing the game does not give it back.
    /// A full count starts its countdown now.
    /// </summary>
    public void ReduceLife(int count)
    {
        var s = Host.Game().Settings;
        if (s == null) return;
        s.Life = Math.Max(s.Life - 1, 0);
        if (s.Timer <= 0) s.Timer = s.OneLifeRecoveryTime();
        s.SaveLifeInfo();
        Show(s);
    }

    private void Show(GameSettings s)
    {
        if (s.Life != _shownLife && LifeText != null)
        {
            _shownLife = s.Life;
            LifeText.Text = s.Life.ToString(CultureInfo.InvariantCulture);
        }
        if (TimerText == null) return;
        // full: "5/5"; counting: the countdown, redrawn when its second changes
        int second = s.Life >= s.MaxLife ? -2 : (int)Math.Floor(s.Timer);
        if (second == _shownSecond) return;
        _shownSecond = second;
        TimerText.Text = second == -2
            ? s.Life.ToString(CultureInfo.InvariantCulture) + "/" + s.MaxLife.ToString(CultureInfo.InvariantCulture)
            : LifeClock.Countdown(s.Timer, s.LifeRecoveryHour >= 1);
    }

    /// <summary>
    /// The life bar as the map shows it: a heart with the count, the countdown beside it; a tap opens the life
    /// popup. <paramref name="onClick"/> is the map's life button handler.
    /// </summary>
    public static Life Build(SceneObject parent, Vector2 position, Action onClick)
    {
        var button = Ui.Button(parent, ObjectName, "Sprites/UI/button_blue", position, new Vector2(220, 80), null, onClick, border: Ui.ButtonBorder);
        var life = button.Object.AddComponent<Life>();
        var heart = Ui.Image(button.Object, "Heart", "Sprites/UI/heart", new Vector2(-78, 4), new Vector2(76, 76));
        heart.RaycastTarget = false;
        life.LifeText = Ui.Text(heart.Object, "Life Text", "5", new Vector2(0, 2), new Vector2(60, 50), 34);
        life.TimerText = Ui.Text(button.Object, "Timer Text", "5/5", new Vector2(30, 4), new Vector2(140, 56), 36);
        return life;
    }
}
