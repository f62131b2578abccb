using System.Collections;
using System.Globalization;
using System.Numerics;
using Crumbtown.Engine.Animation;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Timing;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Level;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Map;

/// <summary>One level's button on the map: its number, its stars, and whether it can be played.</summary>
public sealed class UILevel : Component
{
    public const string PersonName = "Person";
    /// <summary>The marker floats this far above the current button, and bobs this much more, one second each way.</summary>
    public static readonly Vector3 PersonLift = new(0, 92, 0);
    public const float PersonBob = 20;

    public int level;
    public MAP_LEVEL_STATUS status;
    public UIImage? background;
    public UIText? number;
    public UIImage? star1;
    public UIImage? star2;
    public UIImage? star3;
    public Sprite? openedBackgroundSprite;
    public Sprite? currentBackgroundSprite;
    public Sprite? lockedBackgroundSprite;
    public Sprite? starGoldSprite;
    public Sprite? starGreySprite;
    public SceneObject? button;
    public PopupOpener? levelPopup;

    private bool m_ready;

    protected override void Start() => Prepare();

    /// <summary>Reads the progress into the button once; the map calls it early when it needs the statuses first.</summary>
    public void Prepare()
    {
        if (m_ready) return;
        m_ready = true;
        level = Object.SiblingIndex;
        if (number != null) number.Text = level.ToString(CultureInfo.InvariantCulture);

        var data = Host.Game().Progress;
        int last = Host.Game().Settings?.maxLevel ?? Configure.DefaultMaxLevel;
        // progress saved when the map was longer still points at a button: the last one
        int opened = Math.Clamp(data?.openedLevel ?? 1, 1, Math.Max(last, 1));
        int stars = data?.GetLevelStar(level) ?? 0;

        if (level == opened)
        {
            status = MAP_LEVEL_STATUS.CURRENT;
            SetBackground(currentBackgroundSprite);
            if (level == last) ShowStars(stars);
            PlacePerson();
        }
        else if (level < opened)
        {
            status = MAP_LEVEL_STATUS.OPENED;
            SetBackground(openedBackgroundSprite);
            ShowStars(stars);
        }
        else
        {
            status = MAP_LEVEL_STATUS.LOCKED;
            SetBackground(lockedBackgroundSprite);
            var target = button ?? Object;
            if (target.GetComponent<Animator>() is { } animator) animator.Enabled = false;
            if (target.GetComponent<AnimatedButton>() is { } press) press.Enabled = false;
            foreach (var s in Stars) s?.Object.SetActive(false);
            if (number != null) number.Color = number.Color.WithAlpha(0.75f);
        }
    }

    private UIImage?[] Stars => new[] { star1, star2, star3 };

    private void SetBackground(Sprite? sprite)
    {
        if (background != null && sprite != null) background.Sprite = sprite;
    }

    /// <summary>Gold for each star won, grey for the rest; a level without stars keeps its stars as they are.</summary>
    private void ShowStars(int stars)
    {
        if (stars <= 0) return;
        var row = Stars;
        for (int k = 0; k < row.Length; k++)
            if (row[k] != null) row[k]!.Sprite = k < stars ? starGoldSprite : starGreySprite;
    }

    private void PlacePerson()
    {
        var person = Host.Scenes.Find(PersonName);
        if (person == null || Object.Parent == null) return;
        person.SetParent(Object.Parent);
        var from = Object.LocalPosition + PersonLift;
        person.LocalPosition = from;
        var bob = person.GetComponent<PingPong>() ?? person.AddComponent<PingPong>();
        bob.Begin(from, from + new Vector3(0, PersonBob, 0), 1f);
    }

    /// <summary>The button's handler: a playable level loads and opens its popup; a locked one does nothing.</summary>
    public void LevelClick()
    {
        if (status == MAP_LEVEL_STATUS.LOCKED) return;
        // a press that turns into a drag scrolls the map: decide once the finger is up
        if (Host.Input.RawHeld) StartRoutine(ClickOnRelease());
        else Choose();
    }

    private IEnumerator ClickOnRelease()
    {
        yield return new WaitUntil(() => !Host.Input.RawHeld);
        Choose();
    }

    private void Choose()
    {
        var map = MapScene.Find(Host);
        if (map?.viewport is { PressDragged: true }) return;
        Host.Game().Sound?.ButtonClickAudio();
        if (map == null) return;
        if (map.ChooseLevel(level)) StartShowHelp(level);
    }

    /// <summary>The map's tutorial step, half a second after a level's popup opens, where this scene has one.</summary>
    public void StartShowHelp(int level) => StartRoutine(ShowHelp(level));

    public IEnumerator ShowHelp(int level)
    {
        yield return new WaitForSeconds(0.5f);
        MapScene.Find(Host)?.ShowHelpOnMap();
    }
}

/// <summary>Endless linear back-and-forth between two local positions, the same time each way.</summary>
public sealed class PingPong : Component
{
    private Vector3 m_from;
    private Vector3 m_to;
    private float m_leg = 1f;
    private float m_started;

    public void Begin(Vector3 from, Vector3 to, float secondsEachWay)
    {
        m_from = from;
        m_to = to;
        m_leg = Math.Max(secondsEachWay, 0.01f);
        m_started = Time;
        Object.LocalPosition = from;
    }

    protected override void Update()
    {
        float t = (Time - m_started) / m_leg;
        float phase = t % 2f;
        float k = phase <= 1f ? phase : 2f - phase;
        Object.LocalPosition = Vector3.Lerp(m_from, m_to, k);
    }
}
