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
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Map;

/// <summary>One level's button on the map: its number, its stars, and whether it can be played.</summary>
public sealed class LevelButton : Component
{
    public const string PersonName = "Person";
    /// <summary>The marker floats this far above the current button, and bobs this much more, one second each way.</summary>
    public static readonly Vector3 PersonLift = new(0, 92, 0);
    public const float PersonBob = 20;

    public int Level;
    public LevelStatus Status;
    public UIImage? Background;
    public UIText? Number;
    public UIImage? Star1;
    public UIImage? Star2;
    public UIImage? Star3;
    public Sprite? OpenedBackgroundSprite;
    public Sprite? CurrentBackgroundSprite;
    public Sprite? LockedBackgroundSprite;
    public Sprite? StarGoldSprite;
    public Sprite? StarGreySprite;
    public SceneObject? Button;
    public PopupOpener? LevelPopup;

    private bool _ready;

    protected override void Start() => Prepare();

    /// <summary>Reads the progress into the button once; the map calls it early when it needs the statuses first.</summary>
    public void Prepare()
    {
        if (_ready) return;
        _ready = true;
        Level = Object.SiblingIndex;
        if (Number != null) Number.Text = Level.ToString(CultureInfo.InvariantCulture);

        var data = Host.Game().Progress;
        int last = Host.Game().Settings?.MaxLevel ?? GameSettings.DefaultMaxLevel;
        // progress saved when the map was longer still points at a button: the last one
        int opened = Math.Clamp(data?.OpenedLevel ?? 1, 1, Math.Max(last, 1));
        int stars = data?.GetLevelStar(Level) ?? 0;

        if (Level == opened)
        {
            Status = LevelStatus.Current;
            SetBackground(CurrentBackgroundSprite);
            if (Level == last) ShowStars(stars);
            PlacePerson();
        }
        else if (Level < opened)
        {
            Status = LevelStatus.Opened;
            SetBackground(OpenedBackgroundSprite);
            ShowStars(stars);
        }
        else
        {
            Status = LevelStatus.Locked;
            SetBackground(LockedBackgroundSprite);
            var target = Button ?? Object;
            if (target.GetComponent<Animator>() is { } animator) animator.Enabled = false;
            if (target.GetComponent<AnimatedButton>() is { } press) press.Enabled = false;
            foreach (var s in Stars) s?.Object.SetActive(false);
            if (Number != null) Number.Color = Number.Color.WithAlpha(0.75f);
        }
    }

    private UIImage?[] Stars => new[] { Star1, Star2, Star3 };

    private void SetBackground(Sprite? sprite)
    {
        if (Background != null && sprite != null) Background.Sprite = sprite;
    }

    /// <summary>Gold for each star won, grey for the rest; a level without stars keeps its stars as they are.</summary>
    private void ShowStars(int stars)
    {
        if (stars <= 0) return;
        var row = Stars;
        for (int k = 0; k < row.Length; k++)
            if (row[k] != null) row[k]!.Sprite = k < stars ? StarGoldSprite : StarGreySprite;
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
        if (Status == LevelStatus.Locked) return;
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
        if (map?.Viewport is { PressDragged: true }) return;
        Host.Game().Sound?.ButtonClickAudio();
        if (map == null) return;
        if (map.ChooseLevel(Level)) StartShowTutorial(Level);
    }

    /// <summary>The map's tutorial step, half a second after a level's popup opens, where this scene has one.</summary>
    public void StartShowTutorial(int level) => StartRoutine(ShowTutorial(level));

    public IEnumerator ShowTutorial(int level)
    {
        yield return new WaitForSeconds(0.5f);
        MapScene.Find(Host)?.ShowTutorialOnMap();
    }
}

/// <summary>Endless linear back-and-forth between two local positions, the same time each way.</summary>
public sealed class PingPong : Component
{
    private Vector3 _from;
    private Vector3 _to;
    private float _leg = 1f;
    private float _started;

    public void Begin(Vector3 from, Vector3 to, float secondsEachWay)
    {
        _from = from;
        _to = to;
        _leg = Math.Max(secondsEachWay, 0.01f);
        _started = Time;
        Object.LocalPosition = from;
    }

    protected override void Update()
    {
        float t = (Time - _started) / _leg;
        float phase = t % 2f;
        float k = phase <= 1f ? phase : 2f - phase;
        Object.LocalPosition = Vector3.Lerp(_from, _to, k);
    }
}
