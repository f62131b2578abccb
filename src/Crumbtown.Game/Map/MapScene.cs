using System.Collections;
using System.Globalization;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Timing;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Economy;
using Crumbtown.Game.Level;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Play;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Map;

/// <summary>
/// The map controller on "MapScene": the counters at the top, the scroll to the level that matters, the
/// find-my-level button, the popups the map opens and the back key.
/// </summary>
public sealed class MapScene : Component, ICoinLabel, ICoinFlightTarget
{
    public const string ObjectName = CoinLabels.MapSceneName;
    public const string LevelPopupName = "LevelPopup(Clone)";
    public const string LifePopupName = "LifePopup(Clone)";
    public const string DailyRewardsPopupName = "DailyRewardsPopup(Clone)";
    public const string LuckySpinPopupName = "LuckySpinPopup(Clone)";
    public const string TutorialName = "Tutorial";
    public const float CoinFont = 36;

    public PopupOpener? LevelPopup;
    public UIText? CoinText;

    /// <summary>Where coins won on the map fly to: the coin label.</summary>
    public SceneObject? CoinTarget => CoinText?.Object;
    public UIText? StarText;
    public PopupOpener? ShopPopup;
    public SceneObject? FoundTarget;
    public SceneObject? Levels;
    public SceneObject? ScrollContentObject;
    public PopupOpener? LifePopup;
    public PopupOpener? DailyRewardsPopup;
    public PopupOpener? LuckySpinPopup;
    public float CanvasHeight;

    public ScrollViewport? Viewport;
    public PopupOpener? SettingsPopup;
    public PopupOpener? ErrorPopup;
    /// <summary>"Quit Crumbtown?", opened by the back key on the bare map.</summary>
    public PopupOpener? QuitPopup;
    /// <summary>The arrow on the find-my-level button: up when the current level is above the screen.</summary>
    public SceneObject? FoundTargetArrow;
    /// <summary>The turn that points the arrow picture (drawn pointing left) up.</summary>
    public const float ArrowUp = -90;

    /// <summary>Where each world shown begins on the content, bottom first (see <see cref="MapScenery"/>).</summary>
    public float[] WorldStarts = [0];
    /// <summary>Each shown world's music track, a resource path.</summary>
    public string[] WorldTracks = [BackgroundMusic.DefaultTrack];

    private Routine? _scroll;
    private int _worldInView = -1;

    /// <summary>True once the map has set itself up (its first frame).</summary>
    public bool Ready { get; private set; }

    public static MapScene? Find(GameHost host) => host.Scenes.Find(ObjectName)?.GetComponent<MapScene>();

    protected override void Start()
    {
        CanvasHeight = Engine.Rendering.ScreenInfo.ReferenceHeight;
        UpdateCoinAmountLabel();
        PrepareButtons();

        var settings = Host.Game().Settings;
        if (settings != null && settings.AutoPopup > 0)
        {
            if (settings.AutoPopup <= settings.MaxLevel) StartRoutine(OpenLevelPopup());
            // past the last level (the last one was won, or skipped): nothing to offer, and nothing left over
            else settings.AutoPopup = 0;
        }

        UpdateStarTotal();
        if (Viewport != null) Viewport.UserScrolled = StopScroll;
        SetScroll(InitialScrollY());
        // the music of the world the map opens on, from the start rather than after a crossfade
        _worldInView = WorldInView();
        Host.Game().Music?.PlayTrack(WorldTracks[_worldInView], 0);
        Ready = true;
    }

    private void PrepareButtons()
    {
        if (Levels == null) return;
        // the current button takes the marker in among the buttons: walk by index
        var children = Levels.Children;
        for (int i = 0; i < children.Count; i++) children[i].GetComponent<LevelButton>()?.Prepare();
    }

    /// <summary>Stars won over the levels opened, out of three for each of them.</summary>
    public void UpdateStarTotal()
    {
        var data = Host.Game().Progress;
        if (StarText == null || data == null) return;
        int last = Host.Game().Settings?.MaxLevel ?? GameSettings.DefaultMaxLevel;
        int opened = Math.Clamp(data.OpenedLevel, 1, Math.Max(last, 1));
        int won = 0;
        for (int level = 1; level <= opened; level++) won += Math.Clamp(data.GetLevelStar(level), 0, 3);
        StarText.Text = won.ToString(CultureInfo.InvariantCulture) + "/" + (opened * 3).ToString(CultureInfo.InvariantCulture);
        PlayUiText.Fit(StarText, CoinFont);
    }

    /// <summary>
    /// The offset the map opens at: the level just played in the middle of the screen, else the level the launch
    /// asked for (`screenshot --scene map --level N`), else the current one. A level with no button (the test
    /// level 999, a level file played from the command line) counts as none.
    /// </summary>
    public float InitialScrollY()
    {
        int played = Host.Game().Levels?.Level ?? 0;
        if (played <= 0 && int.TryParse(Host.Game().Launch.Level, NumberStyles.None, CultureInfo.InvariantCulture, out int asked)) played = asked;
        float y = played > 0 && Levels != null && played < Levels.Children.Count && Levels.Children[played].GetComponent<LevelButton>() != null
            ? Levels.Children[played].LocalPosition.Y
            : TargetPosition().Y;
        return CanvasHeight * 0.5f - y;
    }

    /// <summary>The local position of the first button showing CURRENT, or zero.</summary>
    public Vector3 TargetPosition()
    {
        if (Levels == null) return Vector3.Zero;
        // indexed: asked every frame, and a foreach over the read-only list would box its enumerator
        var children = Levels.Children;
        for (int k = 0; k < children.Count; k++)
            if (children[k].GetComponent<LevelButton>() is { Status: LevelStatus.Current }) return children[k].LocalPosition;
        return Vector3.Zero;
    }

    /// <summary>The offset that centres the current level, within the ends of the map.</summary>
    public float CurrentLevelOffset()
    {
        float t = CanvasHeight * 0.5f - TargetPosition().Y;
        return Viewport?.Clamp(t) ?? t;
    }

    private void SetScroll(float y)
    {
        if (Viewport != null) Viewport.SetOffset(y);
        else if (ScrollContentObject != null) ScrollContentObject.LocalPosition = new Vector3(0, Math.Min(y, 0), 0);
    }

    public void UpdateCoinAmountLabel() => PopupParts.SetAmount(CoinText, Host.Game().Progress?.PlayerCoin ?? 0, CoinFont);

    protected override void Update()
    {
        UpdateFoundTarget();
        UpdateWorldInView();
        if (Host.Input.BackPressed) BackKey();
        else if (Host.Input.GetKeyDown(Engine.Input.Key.Settings)) SettingsKey();
    }

    /// <summary>The settings key (a pad's Start) opens the settings over the bare map, and closes them again as the back key does.</summary>
    public void SettingsKey()
    {
        if (Transition.IsRunningOn(Host) || Ads.AdOverlay.Showing(Host) != null) return;
        var top = TopPopup();
        if (top == null) SettingsButtonClick();
        else if (top.Object.Name == MapSettingsPopup.InstanceName) BackKey();
    }

    private void UpdateFoundTarget()
    {
        if (FoundTarget == null || ScrollContentObject == null) return;
        float c = CanvasHeight;
        float t = CurrentLevelOffset();
        float y = ScrollContentObject.LocalPosition.Y;
        bool onScreen = t - c * 0.5f + 200 < y && y < t + c * 0.5f - 250;
        if (onScreen)
        {
            if (FoundTarget.ActiveSelf) FoundTarget.SetActive(false);
            return;
        }
        if (!FoundTarget.ActiveSelf)
        {
            FoundTarget.LocalScale = Vector3.One;
            FoundTarget.SetActive(true);
        }
        // the map lifted above the current level's offset shows lower levels: the current one is further up
        if (FoundTargetArrow != null) FoundTargetArrow.LocalRotation = new Vector3(0, 0, y > t ? ArrowUp : -ArrowUp);
    }

    // ---- worlds ----

    /// <summary>The world at the middle of the screen, by index from the bottom.</summary>
    public int WorldInView()
    {
        float middle = CanvasHeight * 0.5f - (ScrollContentObject?.LocalPosition.Y ?? 0);
        int w = WorldStarts.Length - 1;
        while (w > 0 && middle < WorldStarts[w]) w--;
        return w;
    }

    // scrolled across a banner: the music crossfades to the world now in the middle
    private void UpdateWorldInView()
    {
        int w = WorldInView();
        if (w == _worldInView) return;
        _worldInView = w;
        Host.Game().Music?.PlayTrack(WorldTracks[w], BackgroundMusic.CrossfadeTime);
    }

    // ---- scrolling ----

    /// <summary>Moves the content to <paramref name="target"/> in about a second, on the fixed step; never past either end.</summary>
    public IEnumerator ScrollContent(Vector3 target)
    {
        if (target.Y > 0) target.Y = 0;
        if (Viewport != null) target.Y = Viewport.Clamp(target.Y);
        if (ScrollContentObject == null) yield break;
        var from = ScrollContentObject.LocalPosition;
        float step = Host.FixedStep;
        float t = step;
        while (true)
        {
            ScrollContentObject.LocalPosition = from + (target - from) * Math.Min(t, 1f);
            yield return Wait.FixedStep;
            if (t <= 1f) t += step;
            else
            {
                ScrollContentObject.LocalPosition = target;
                yield break;
            }
        }
    }

    /// <summary>The button of the level to play next, where the keyboard cursor starts.</summary>
    public AnimatedButton? CurrentLevelButton()
    {
        if (Levels == null) return null;
        foreach (var child in Levels.Children)
            if (child.GetComponent<LevelButton>() is { Status: LevelStatus.Current } level)
                return (level.Button ?? level.Object).GetComponent<AnimatedButton>();
        return null;
    }

    /// <summary>Scrolls a level button the keyboard moved to into the middle of the view, unless it is well in sight.</summary>
    public void BringIntoView(Component button)
    {
        if (button.Object.GetComponentInParent<LevelButton>() is not { } level || level.Object.Parent != Levels) return;
        if (MathF.Abs(level.Object.Position.Y) < CanvasHeight * 0.3f) return;
        ScrollTo(Viewport?.Clamp(CanvasHeight * 0.5f - level.Object.LocalPosition.Y) ?? CanvasHeight * 0.5f - level.Object.LocalPosition.Y);
    }

    /// <summary>Starts a timed scroll, replacing one that runs.</summary>
    public void ScrollTo(float y)
    {
        StopScroll();
        Viewport?.StopFling();
        _scroll = StartRoutine(ScrollContent(new Vector3(0, y, 0)));
    }

    private void StopScroll()
    {
        StopRoutine(_scroll);
        _scroll = null;
    }

    // ---- levels ----

    /// <summary>
    /// Loads a level for its popup and opens it. A level whose file is missing or broken opens an error popup
    /// instead, and the loader keeps the level it had under that level's own number.
    /// </summary>
    public bool ChooseLevel(int level)
    {
        var loader = Host.Game().Levels;
        if (loader == null) return false;
        int previous = loader.Level;
        loader.Level = level;
        string? problem;
        try
        {
            problem = loader.LoadLevel(false)
                ? null
                : $"there is no level file {LevelLoader.LevelFolder}{level.ToString(CultureInfo.InvariantCulture)}.";
        }
        catch (LevelFormatException e)
        {
            problem = e.Message;
        }
        if (problem != null)
        {
            loader.Level = previous;
            ShowLevelError(level, problem);
            return false;
        }
        LevelPopup?.OpenPopup();
        return true;
    }

    private void ShowLevelError(int level, string problem)
    {
        Log.Warning($"Level {level} can not be opened: {problem}");
        if (ErrorPopup == null) return;
        ErrorPopup.OpenPopup();
        ErrorPopup.LastOpened?.GetComponent<MessagePopup>()?.Show(
            "Level " + level.ToString(CultureInfo.InvariantCulture) + " can not be opened", problem);
    }

    /// <summary>The level popup a replay, a skip or a win asked for, half a second after the map opens.</summary>
    public IEnumerator OpenLevelPopup()
    {
        yield return new WaitForSeconds(0.5f);
        var settings = Host.Game().Settings;
        if (settings == null) yield break;
        int level = settings.AutoPopup;
        settings.AutoPopup = 0;
        if (level <= 0 || level > settings.MaxLevel) yield break;
        if (!ChooseLevel(level)) yield break;
        yield return new WaitForSeconds(0.5f);
        ShowTutorialOnMap();
    }

    /// <summary>The tutorial's map step, where the scene has a tutorial layer that shows one.</summary>
    public void ShowTutorialOnMap() => Host.Scenes.Find(TutorialName)?.GetComponent<IMapTutorial>()?.ShowOnMap();

    // ---- buttons ----

    public void ButtonClickAudio() => Host.Game().Sound?.ButtonClickAudio();

    public void LifeButtonClick()
    {
        if (IsOpen(LifePopupName) || IsOpen(ShopPopups.MapName)) return;
        if (LifePopup?.PopupPrefab is not { } path || !Host.Templates.Has(path)) return;
        LifePopup.OpenPopup();
    }

    public void CoinButtonClick() => ShopPopups.Open(ShopPopup);

    public void DailyRewardsButtonClick() => OpenOnce(DailyRewardsPopup, DailyRewardsPopupName);

    public void LuckySpinButtonClick() => OpenOnce(LuckySpinPopup, LuckySpinPopupName);

    public void SettingsButtonClick() => OpenOnce(SettingsPopup, MapSettingsPopup.InstanceName);

    public void FoundTargetButtonClick()
    {
        ButtonClickAudio();
        ScrollTo(CurrentLevelOffset());
    }

    private void OpenOnce(PopupOpener? opener, string instanceName)
    {
        if (opener?.PopupPrefab is not { } path || !Host.Templates.Has(path) || IsOpen(instanceName)) return;
        opener.OpenPopup();
    }

    private bool IsOpen(string instanceName) => Host.Scenes.Find(instanceName) is { IsDestroyed: false } o && o.GetComponent<Popup>() is { IsClosing: false };

    // ---- back key ----

    /// <summary>
    /// The back key, every way it comes: it closes the popup on top (the level popup hides the tutorial hand with
    /// it), so on the quit popup it means Stay; on the bare map it opens the quit popup. A change of scene under
    /// way, or an advert on screen, takes no back key.
    /// </summary>
    public void BackKey()
    {
        if (Transition.IsRunningOn(Host) || Ads.AdOverlay.Showing(Host) != null) return;
        var top = TopPopup();
        if (top == null)
        {
            // a map built without the popup still lets the player leave
            if (QuitPopup != null) QuitPopup.OpenPopup();
            else Host.RequestQuit();
            return;
        }
        top.Close();
        if (top.Object.Name == LevelPopupName && Host.Scenes.Find(TutorialName) is { Children.Count: > 0 } help)
            help.Children[0].SetActive(false);
    }

    /// <summary>The open popup drawn on top of the others, or null; popups on their way out do not count.</summary>
    public Popup? TopPopup()
    {
        var canvas = Host.Scenes.Find("Canvas");
        if (canvas == null) return null;
        var children = canvas.Children;
        for (int i = children.Count - 1; i >= 0; i--)
            if (!children[i].IsDestroyed && children[i].GetComponent<Popup>() is { IsClosing: false } popup) return popup;
        return null;
    }
}

/// <summary>The tutorial layer's map step (the "Tutorial" object), shown after a level popup opens.</summary>
public interface IMapTutorial
{
    void ShowOnMap();
}
