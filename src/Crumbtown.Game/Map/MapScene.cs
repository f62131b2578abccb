using System.Collections;
using System.Globalization;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Timing;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Level;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.PlayUI;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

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
    public const string HelpName = "Help";
    public const float CoinFont = 36;

    public PopupOpener? levelPopup;
    public UIText? coinText;

    /// <summary>Where coins won on the map fly to: the coin label.</summary>
    public SceneObject? CoinTarget => coinText?.Object;
    public UIText? starText;
    public PopupOpener? shopPopup;
    public SceneObject? foundTarget;
    public SceneObject? levels;
    public SceneObject? scrollContent;
    public PopupOpener? lifePopup;
    public PopupOpener? dailyRewardsPopup;
    public PopupOpener? luckySpinPopup;
    public float canvasHeight;

    public UIScrollViewport? viewport;
    public PopupOpener? settingsPopup;
    public PopupOpener? errorPopup;
    /// <summary>"Quit Crumbtown?", opened by the back key on the bare map.</summary>
    public PopupOpener? quitPopup;
    /// <summary>The arrow on the find-my-level button: up when the current level is above the screen.</summary>
    public SceneObject? foundTargetArrow;
    /// <summary>The turn that points the arrow picture (drawn pointing left) up.</summary>
    public const float ArrowUp = -90;

    private Routine? m_scroll;

    /// <summary>True once the map has set itself up (its first frame).</summary>
    public bool Ready { get; private set; }

    public static MapScene? Find(GameHost host) => host.Scenes.Find(ObjectName)?.GetComponent<MapScene>();

    protected override void Start()
    {
        canvasHeight = Host.Screen.Height / Host.Screen.Width * 720f;
        UpdateCoinAmountLabel();
        PrepareButtons();

        var settings = Host.Game().Settings;
        if (settings != null && settings.autoPopup > 0)
        {
            if (settings.autoPopup <= settings.maxLevel) StartRoutine(OpenLevelPopup());
            // past the last level (the last one was won, or skipped): nothing to offer, and nothing left over
            else settings.autoPopup = 0;
        }

        UpdateStarTotal();
        if (viewport != null) viewport.userScrolled = StopScroll;
        SetScroll(InitialScrollY());
        Ready = true;
    }

    private void PrepareButtons()
    {
        if (levels == null) return;
        // the current button takes the marker in among the buttons: walk by index
        var children = levels.Children;
        for (int i = 0; i < children.Count; i++) children[i].GetComponent<UILevel>()?.Prepare();
    }

    /// <summary>Stars won over the levels opened, out of three for each of them.</summary>
    public void UpdateStarTotal()
    {
        var data = Host.Game().Progress;
        if (starText == null || data == null) return;
        int last = Host.Game().Settings?.maxLevel ?? Configure.DefaultMaxLevel;
        int opened = Math.Clamp(data.openedLevel, 1, Math.Max(last, 1));
        int won = 0;
        for (int level = 1; level <= opened; level++) won += Math.Clamp(data.GetLevelStar(level), 0, 3);
        starText.Text = won.ToString(CultureInfo.InvariantCulture) + "/" + (opened * 3).ToString(CultureInfo.InvariantCulture);
        PlayUiText.Fit(starText, CoinFont);
    }

    /// <summary>
    /// The offset the map opens at: the level just played in the middle of the screen, else the current one.
    /// A level with no button (the test level 999, a level file played from the command line) counts as none.
    /// </summary>
    public float InitialScrollY()
    {
        int played = Host.Game().Levels?.level ?? 0;
        float y = played > 0 && levels != null && played < levels.Children.Count && levels.Children[played].GetComponent<UILevel>() != null
            ? levels.Children[played].LocalPosition.Y
            : TargetPosition().Y;
        return canvasHeight * 0.5f - y;
    }

    /// <summary>The local position of the first button showing CURRENT, or zero.</summary>
    public Vector3 TargetPosition()
    {
        if (levels == null) return Vector3.Zero;
        // indexed: asked every frame, and a foreach over the read-only list would box its enumerator
        var children = levels.Children;
        for (int k = 0; k < children.Count; k++)
            if (children[k].GetComponent<UILevel>() is { status: MAP_LEVEL_STATUS.CURRENT }) return children[k].LocalPosition;
        return Vector3.Zero;
    }

    /// <summary>The offset that centres the current level, within the ends of the map.</summary>
    public float CurrentLevelOffset()
    {
        float t = canvasHeight * 0.5f - TargetPosition().Y;
        return viewport?.Clamp(t) ?? t;
    }

    private void SetScroll(float y)
    {
        if (viewport != null) viewport.SetOffset(y);
        else if (scrollContent != null) scrollContent.LocalPosition = new Vector3(0, Math.Min(y, 0), 0);
    }

    public void UpdateCoinAmountLabel() => PopupParts.SetAmount(coinText, Host.Game().Progress?.playerCoin ?? 0, CoinFont);

    protected override void Update()
    {
        UpdateFoundTarget();
        if (Host.Input.BackPressed) BackKey();
    }

    private void UpdateFoundTarget()
    {
        if (foundTarget == null || scrollContent == null) return;
        float c = canvasHeight;
        float t = CurrentLevelOffset();
        float y = scrollContent.LocalPosition.Y;
        bool onScreen = t - c * 0.5f + 200 < y && y < t + c * 0.5f - 250;
        if (onScreen)
        {
            if (foundTarget.ActiveSelf) foundTarget.SetActive(false);
            return;
        }
        if (!foundTarget.ActiveSelf)
        {
            foundTarget.LocalScale = Vector3.One;
            foundTarget.SetActive(true);
        }
        // the map lifted above the current level's offset shows lower levels: the current one is further up
        if (foundTargetArrow != null) foundTargetArrow.LocalRotation = new Vector3(0, 0, y > t ? ArrowUp : -ArrowUp);
    }

    // ---- scrolling ----

    /// <summary>Moves the content to <paramref name="target"/> in about a second, on the fixed step; never past either end.</summary>
    public IEnumerator ScrollContent(Vector3 target)
    {
        if (target.Y > 0) target.Y = 0;
        if (viewport != null) target.Y = viewport.Clamp(target.Y);
        if (scrollContent == null) yield break;
        var from = scrollContent.LocalPosition;
        float step = Host.FixedStep;
        float t = step;
        while (true)
        {
            scrollContent.LocalPosition = from + (target - from) * Math.Min(t, 1f);
            yield return Wait.FixedStep;
            if (t <= 1f) t += step;
            else
            {
                scrollContent.LocalPosition = target;
                yield break;
            }
        }
    }

    /// <summary>The button of the level to play next, where the keyboard cursor starts.</summary>
    public AnimatedButton? CurrentLevelButton()
    {
        if (levels == null) return null;
        foreach (var child in levels.Children)
            if (child.GetComponent<UILevel>() is { status: MAP_LEVEL_STATUS.CURRENT } level)
                return (level.button ?? level.Object).GetComponent<AnimatedButton>();
        return null;
    }

    /// <summary>Scrolls a level button the keyboard moved to into the middle of the view, unless it is well in sight.</summary>
    public void BringIntoView(Component button)
    {
        if (button.Object.GetComponentInParent<UILevel>() is not { } level || level.Object.Parent != levels) return;
        if (MathF.Abs(level.Object.Position.Y) < canvasHeight * 0.3f) return;
        ScrollTo(viewport?.Clamp(canvasHeight * 0.5f - level.Object.LocalPosition.Y) ?? canvasHeight * 0.5f - level.Object.LocalPosition.Y);
    }

    /// <summary>Starts a timed scroll, replacing one that runs.</summary>
    public void ScrollTo(float y)
    {
        StopScroll();
        viewport?.StopFling();
        m_scroll = StartRoutine(ScrollContent(new Vector3(0, y, 0)));
    }

    private void StopScroll()
    {
        StopRoutine(m_scroll);
        m_scroll = null;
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
        int previous = loader.level;
        loader.level = level;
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
            loader.level = previous;
            ShowLevelError(level, problem);
            return false;
        }
        levelPopup?.OpenPopup();
        return true;
    }

    private void ShowLevelError(int level, string problem)
    {
        Log.Warning($"Level {level} can not be opened: {problem}");
        if (errorPopup == null) return;
        errorPopup.OpenPopup();
        errorPopup.LastOpened?.GetComponent<UIMessagePopup>()?.Show(
            "Level " + level.ToString(CultureInfo.InvariantCulture) + " can not be opened", problem);
    }

    /// <summary>The level popup a replay, a skip or a win asked for, half a second after the map opens.</summary>
    public IEnumerator OpenLevelPopup()
    {
        yield return new WaitForSeconds(0.5f);
        var settings = Host.Game().Settings;
        if (settings == null) yield break;
        int level = settings.autoPopup;
        settings.autoPopup = 0;
        if (level <= 0 || level > settings.maxLevel) yield break;
        if (!ChooseLevel(level)) yield break;
        yield return new WaitForSeconds(0.5f);
        ShowHelpOnMap();
    }

    /// <summary>The tutorial's map step, where the scene has a tutorial layer that shows one.</summary>
    public void ShowHelpOnMap() => Host.Scenes.Find(HelpName)?.GetComponent<IMapHelp>()?.ShowOnMap();

    // ---- buttons ----

    public void ButtonClickAudio() => Host.Game().Sound?.ButtonClickAudio();

    public void LifeButtonClick()
    {
        if (IsOpen(LifePopupName) || IsOpen(ShopPopups.MapName)) return;
        if (lifePopup?.popupPrefab is not { } path || !Host.Templates.Has(path)) return;
        lifePopup.OpenPopup();
    }

    public void CoinButtonClick() => ShopPopups.Open(shopPopup);

    public void DailyRewardsButtonClick() => OpenOnce(dailyRewardsPopup, DailyRewardsPopupName);

    public void LuckySpinButtonClick() => OpenOnce(luckySpinPopup, LuckySpinPopupName);

    public void SettingsButtonClick() => OpenOnce(settingsPopup, UIMapSettingsPopup.InstanceName);

    public void FoundTargetButtonClick()
    {
        ButtonClickAudio();
        ScrollTo(CurrentLevelOffset());
    }

    private void OpenOnce(PopupOpener? opener, string instanceName)
    {
        if (opener?.popupPrefab is not { } path || !Host.Templates.Has(path) || IsOpen(instanceName)) return;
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
            if (quitPopup != null) quitPopup.OpenPopup();
            else Host.RequestQuit();
            return;
        }
        top.Close();
        if (top.Object.Name == LevelPopupName && Host.Scenes.Find(HelpName) is { Children.Count: > 0 } help)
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

/// <summary>The tutorial layer's map step (the "Help" object), shown after a level popup opens.</summary>
public interface IMapHelp
{
    void ShowOnMap();
}
