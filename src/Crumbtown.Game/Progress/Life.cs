using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Level;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Progress;

/// <summary>
/// The map's life bar, on the scene object named "LifeBar": the lives the player has and the countdown to
/// the next one, which also counts the time spent away from the map and outside the game.
/// </summary>
public sealed class Life : Component
{
    public const string ObjectName = "LifeBar";

    /// <summary>The life popup's template; its instance is "LifePopup(Clone)".</summary>
    public const string LifePopupPath = "Prefabs/MapScene/Popups/LifePopup";

    public float oneLifeRecoveryTime;
    public bool runTimer;
    public UIText? lifeText;
    public UIText? timerText;

    /// <summary>The life bar of the current scene, or null.</summary>
    public static Life? Find(GameHost host) => host.Scenes.Find(ObjectName)?.GetComponent<Life>();

    /// <summary>Adds lives up to the most a player may have.</summary>
    public void AddLife(int count)
    {
        var s = Configure.instance;
        if (s == null) return;
        s.life = Math.Min(s.life + count, s.maxLife);
        if (lifeText != null) lifeText.Text = s.life.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Spends one life (whatever the count) and saves it at once.</summary>
    public void ReduceLife(int count)
    {
        var s = Configure.instance;
        if (s == null) return;
        s.life = Math.Max(s.life - 1, 0);
        if (lifeText != null) lifeText.Text = s.life.ToString(System.Globalization.CultureInfo.InvariantCulture);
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
