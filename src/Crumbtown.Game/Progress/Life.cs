using System.Globalization;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Level;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Progress;

/// <summary>
/// The map's life bar, on the scene object named "LifeBar": the lives the player has and the countdown to
/// the next one, which also counts the time spent away from the map and outside the game. The count and the
/// countdown live on <see cref="Configure"/>, so they outlast the map; the countdown stands still in play.
/// </summary>
public sealed class Life : Component
{
    public const string ObjectName = "LifeBar";

    /// <summary>The life popup's template; its instance is "LifePopup(Clone)".</summary>
    public const string LifePopupPath = "Prefabs/MapScene/Popups/LifePopup";
    public const string LifePopupName = "LifePopup(Clone)";

    public float oneLifeRecoveryTime;
    public bool runTimer;
    public UIText? lifeText;
    public UIText? timerText;

    // what the texts show, so an unchanged second writes nothing
    private int m_shownLife = -1;
    private int m_shownSecond = -1;

    /// <summary>The life bar of the current scene, or null.</summary>
    public static Life? Find(GameHost host) => host.Scenes.Find(ObjectName)?.GetComponent<Life>();

    protected override void Start()
    {
        var s = Host.Game().Settings;
        if (s == null) return;
        var prefs = Host.Prefs;
        if (!prefs.HasKey(Configure.stringLife))
        {
            // a fresh install starts with every life
            s.life = s.maxLife;
            prefs.SetInt(Configure.stringLife, s.life);
            s.SaveLifeInfo();
        }
        if (s.timer == 0) s.ReadLifeInfo();
        oneLifeRecoveryTime = s.OneLifeRecoveryTime();
        Show(s);
    }

    protected override void Update()
    {
        var s = Host.Game().Settings;
        if (s == null) return;
        if (runTimer) CalculateTimer(DeltaTime);
        else if (s.life < s.maxLife && CheckRecoveryTime())
        {
            runTimer = true;
            CalculateTimer(DeltaTime);
        }
        if (s.life >= s.maxLife)
        {
            runTimer = false;
            s.timer = 0;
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
            Log.Warning($"The lives were last counted at {Configure.DateToText(from)}, after now ({Configure.DateToText(now)}): counting from now.");
            s.exitDateTime = Configure.DateToText(now);
            elapsed = 0;
        }
        CalculateTimer(elapsed);
        return s.life < s.maxLife;
    }

    /// <summary>Takes <paramref name="duration"/> seconds off the countdown, giving every life that comes due.</summary>
    public void CalculateTimer(double duration)
    {
        var s = Host.Game().Settings!;
        (s.life, s.timer) = LifeClock.CatchUp(s.life, s.maxLife, s.timer, oneLifeRecoveryTime, duration);
    }

    /// <summary>Adds lives up to the most a player may have, and saves them.</summary>
    public void AddLife(int count)
    {
        var s = Host.Game().Settings;
        if (s == null) return;
        s.life = Math.Min(s.life + count, s.maxLife);
        if (s.life >= s.maxLife) s.timer = 0;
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
        s.life = Math.Max(s.life - 1, 0);
        if (s.timer <= 0) s.timer = s.OneLifeRecoveryTime();
        s.SaveLifeInfo();
        Show(s);
    }

    private void Show(Configure s)
    {
        if (s.life != m_shownLife && lifeText != null)
        {
            m_shownLife = s.life;
            lifeText.Text = s.life.ToString(CultureInfo.InvariantCulture);
        }
        if (timerText == null) return;
        // full: "5/5"; counting: the countdown, redrawn when its second changes
        int second = s.life >= s.maxLife ? -2 : (int)Math.Floor(s.timer);
        if (second == m_shownSecond) return;
        m_shownSecond = second;
        timerText.Text = second == -2
            ? s.life.ToString(CultureInfo.InvariantCulture) + "/" + s.maxLife.ToString(CultureInfo.InvariantCulture)
            : LifeClock.Countdown(s.timer, s.lifeRecoveryHour >= 1);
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
        life.lifeText = Ui.Text(heart.Object, "Life Text", "5", new Vector2(0, 2), new Vector2(60, 50), 34);
        life.timerText = Ui.Text(button.Object, "Timer Text", "5/5", new Vector2(30, 4), new Vector2(140, 56), 36);
        return life;
    }
}
