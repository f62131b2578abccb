using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.Map;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.PlayUI;

using Board = Crumbtown.Game.Board.Board;

/// <summary>
/// The tutorial: on the first visit of certain levels it puts steps over the board (a mask with the cells
/// concerned left open, a hand and a bubble of text) and, on levels 1 to 6, lets the swap input accept only
/// the swap a step shows. On the map it points at the level popup's start boosters. One per scene, on the
/// object named "Help".
/// </summary>
public sealed class Help : Component, ITutorialSteps, IMapHelp
{
    public const string ObjectName = "Help";

    /// <summary>The last step shown in this level (0 = none yet, or the tutorial has ended).</summary>
    public int step { get; set; }

    /// <summary>The step object now shown (or hidden for the length of a swap).</summary>
    public SceneObject? current;

    /// <summary>True while the tutorial runs in this scene.</summary>
    public bool help { get; set; }

    /// <summary>The map's tutorial layer; the play scene's has it false.</summary>
    public bool onMap;

    /// <summary>The board the steps lie over (play scene only).</summary>
    public Board? board;

    /// <summary>The tutorial layer is up.</summary>
    public bool visible => help && Object.ActiveInHierarchy;

    /// <summary>The step of <see cref="current"/>.</summary>
    public HelpStep? currentStep { get; private set; }

    // the map offers its step once a scene: after the player took the hint it stays away
    private bool m_mapDone;

    protected override void Awake()
    {
        var existing = Host.Singletons.Get<Help>();
        if (existing != null && existing != this)
        {
            Object.Destroy();
            return;
        }
        Host.Singletons.Set(this);
    }

    protected override void OnDestroy()
    {
        if (Host.Singletons.Get<Help>() == this) Host.Singletons.Remove<Help>();
    }

    protected override void Start()
    {
        if (onMap) return;
        // replays, the bot and pictures of a level play it without its tutorial
        if (board is { withoutTutorial: true })
        {
            help = false;
            Object.SetActive(false);
            return;
        }
        if (HelpSteps.PlayLevels.Contains(Level)) help = true;
        else SelfDisactive();
    }

    protected override void Update()
    {
        // A finger let go anywhere frees the board, wherever the press began; a release outside the step's
        // buttons used to leave the board deaf to every touch.
        var settings = Host.Game().Settings;
        if (settings is { touchIsSwallowed: true } && !Host.Input.RawHeld && !Host.Input.RawDown) settings.touchIsSwallowed = false;

        // a map step goes with the popup it points into, and comes back with the next one
        if (onMap && current is { IsDestroyed: false } && !LevelPopupOpen())
        {
            ClearCurrent();
            step = 0;
        }
    }

    private int Level => Host.Game().Levels?.level ?? 0;

    /// <summary>Tutorials run only on the highest level opened: a passed level is played without.</summary>
    private bool Passed(int level) => level < (Host.Game().Progress?.openedLevel ?? 1);

    /// <summary>Shows the next step the board shows, if the level has one.</summary>
    public void Show()
    {
        if (!help || onMap) return;
        int level = Level;
        if (Passed(level))
        {
            SelfDisactive();
            return;
        }
        var next = HelpSteps.Find(level, step + 1);
        if (next is { shownBy: HELP_SHOWN_BY.SHOW })
        {
            ShowStep(next);
            return;
        }
        if (current is { IsDestroyed: false, ActiveSelf: true }) return; // still being read
        if (HelpSteps.BoosterLevels.Contains(level) && step == 1)
        {
            // still waiting for the booster to be tried; the player plays on with hints meanwhile
            board?.Hints.Hint();
            return;
        }
        // The last step went with a swap rather than its button: the tutorial is over and hints resume.
        if (next == null) SelfDisactive();
    }

    /// <summary>Hides the current step as a swap starts or a booster goes; some levels end there.</summary>
    public void Hide()
    {
        if (!help || onMap) return;
        int level = Level;
        if (HelpSteps.HiddenBySwap.Contains(level) && current is { IsDestroyed: false }) current.SetActive(false);
        if (HelpSteps.EndedByHide.Contains(level) || (HelpSteps.BoosterLevels.Contains(level) && step == 2))
        {
            step = 0;
            SelfDisactive();
        }
    }

    /// <summary>A swap was undone: levels 2 and 3 end their tutorial; elsewhere the hidden step comes back.</summary>
    public void HideOnSwapBack()
    {
        if (!help || onMap) return;
        if (HelpSteps.EndedBySwapBack.Contains(Level))
        {
            step = 0;
            SelfDisactive();
            return;
        }
        // The forced swap still holds, so the player must see again which swap it is.
        if (current is { IsDestroyed: false, ActiveSelf: false }) current.SetActive(true);
    }

    /// <summary>The level's booster was tapped: at step 1 its second step explains the tap on the board.</summary>
    public void BoosterTapped(BOOSTER_TYPE kind)
    {
        if (!help || onMap || !HelpSteps.BoosterLevels.Contains(Level)) return;
        bool first = step == 1;
        Hide();
        if (!first || !help) return;
        var second = HelpSteps.Find(Level, 2);
        if (second != null) ShowStep(second);
    }

    /// <summary>The booster went off: the step explaining it goes, and with it the tutorial.</summary>
    public void BoosterFired()
    {
        if (!help || onMap || !HelpSteps.BoosterLevels.Contains(Level) || step != 2) return;
        Hide();
    }

    /// <summary>The map's step, half a second after a level popup opened.</summary>
    public void ShowOnMap()
    {
        if (!onMap || m_mapDone) return;
        int level = Level;
        if (Passed(level) || step != 0) return;
        var first = HelpSteps.Find(level, 1, onMap: true);
        if (first == null || !LevelPopupOpen()) return;
        help = true;
        Object.SetActive(true);
        ShowStep(first);
    }

    /// <summary>Ends the tutorial: every restriction goes, hints resume, the layer and its steps go dark.</summary>
    public void SelfDisactive()
    {
        bool wasRunning = help;
        help = false;
        step = 0;
        if (onMap) m_mapDone = true;
        if (Host.Game().Settings is { } settings) settings.touchIsSwallowed = false;
        ClearCurrent();
        // Mid-turn the board starts the hint itself at the turn's end; waiting for the player, it must be told.
        // At the scene's start the board has not built its level yet and starts the hint after the goals.
        var b = board ?? (onMap ? null : Board.Find(Host));
        if (wasRunning && b is { state: GAME_STATE.WAITING_USER_SWAP, lockSwap: false } && !b.levelEnded) b.Hints.Hint();
        Object.SetActive(false);
    }

    /// <summary>Puts a step up in place of the current one.</summary>
    public void ShowStep(HelpStep s)
    {
        if (!Host.Templates.Has(s.path))
        {
            Log.Warning($"Tutorial step {s.name} has no template at {s.path}.");
            return;
        }
        ClearCurrent();
        var o = Host.Templates.Instantiate(s.path, Object, s.name);
        o.LocalScale = System.Numerics.Vector3.One;
        o.LocalPosition = System.Numerics.Vector3.Zero;
        current = o;
        currentStep = s;
        step = s.step;
        var popup = o.GetComponent<HelpPopup>();
        if (popup != null && !popup.Place(this, s))
        {
            // A forced swap that lines nothing up would hold the player for ever: play on without the tutorial.
            Log.Warning($"Level {s.level}: the swap of tutorial step {s.step} lines nothing up on this board; the tutorial ends.");
            SelfDisactive();
        }
    }

    private void ClearCurrent()
    {
        if (current is { IsDestroyed: false }) current.Destroy();
        current = null;
        currentStep = null;
    }

    private bool LevelPopupOpen() => Host.Scenes.Find(MapScene.LevelPopupName) is { IsDestroyed: false } p
                                     && p.GetComponent<Navigation.Popup>() is { IsClosing: false };
}
