using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.Map;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Play;

using Board = Crumbtown.Game.Board.Board;

/// <summary>
/// The tutorial: on the first visit of certain levels it puts steps over the board (a mask with the cells
/// concerned left open, a hand and a bubble of text) and, on levels 1 to 6, lets the swap input accept only
/// the swap a step shows. On the map it points at the level popup's start boosters. One per scene, on the
/// object named "Tutorial".
/// </summary>
public sealed class TutorialGuide : Component, ITutorialSteps, IMapTutorial
{
    public const string ObjectName = "Tutorial";

    /// <summary>The last step shown in this level (0 = none yet, or the tutorial has ended).</summary>
    public int Step { get; set; }

    /// <summary>The step object now shown (or hidden for the length of a swap).</summary>
    public SceneObject? Current;

    /// <summary>True while the tutorial runs in this scene.</summary>
    public bool Tutorial { get; set; }

    /// <summary>The map's tutorial layer; the play scene's has it false.</summary>
    public bool OnMap;

    /// <summary>The board the steps lie over (play scene only).</summary>
    public Board? Board;

    /// <summary>The tutorial layer is up.</summary>
    public bool Visible => Tutorial && Object.ActiveInHierarchy;

    /// <summary>The step of <see cref="Current"/>.</summary>
    public TutorialStep? CurrentStep { get; private set; }

    // the map offers its step once a scene: after the player took the hint it stays away
    private bool _mapDone;

    protected override void Awake()
    {
        var existing = Host.Singletons.Get<TutorialGuide>();
        if (existing != null && existing != this)
        {
            Object.Destroy();
            return;
        }
        Host.Singletons.Set(this);
    }

    protected override void OnDestroy()
    {
        if (Host.Singletons.Get<TutorialGuide>() == this) Host.Singletons.Remove<TutorialGuide>();
    }

    protected override void Start()
    {
        if (OnMap) return;
        // replays, the bot and pictures of a level play it without its tutorial
        if (Board is { WithoutTutorial: true })
        {
            Tutorial = false;
            Object.SetActive(false);
            return;
        }
        if (TutorialSteps.PlayLevels.Contains(Level)) Tutorial = true;
        else SelfDisactive();
    }

    protected override void Update()
    {
        // A finger let go anywhere frees the board, wherever the press began; a release outside the step's
        // buttons used to leave the board deaf to every touch.
        var settings = Host.Game().Settings;
        if (settings is { TouchIsSwallowed: true } && !Host.Input.RawHeld && !Host.Input.RawDown) settings.TouchIsSwallowed = false;

        // a map step goes with the popup it points into, and comes back with the next one
        if (OnMap && Current is { IsDestroyed: false } && !LevelPopupOpen())
        {
            ClearCurrent();
            Step = 0;
        }
    }

    private int Level => Host.Game().Levels?.Level ?? 0;

    /// <summary>Tutorials run only on the highest level opened: a passed level is played without.</summary>
    private bool Passed(int level) => level < (Host.Game().Progress?.OpenedLevel ?? 1);

    /// <summary>Shows the next step the board shows, if the level has one.</summary>
    public void Show()
    {
        if (!Tutorial || OnMap) return;
        int level = Level;
        if (Passed(level))
        {
            SelfDisactive();
            return;
        }
        var next = TutorialSteps.Find(level, Step + 1);
        if (next is { ShownBy: TutorialTrigger.Show })
        {
            ShowStep(next);
            return;
        }
        if (Current is { IsDestroyed: false, ActiveSelf: true }) return; // still being read
        if (TutorialSteps.BoosterLevels.Contains(level) && Step == 1)
        {
            // still waiting for the booster to be tried; the player plays on with hints meanwhile
            Board?.Hints.Hint();
            return;
        }
        // The last step went with a swap rather than its button: the tutorial is over and hints resume.
        if (next == null) SelfDisactive();
    }

    /// <summary>Hides the current step as a swap starts or a booster goes; some levels end there.</summary>
    public void Hide()
    {
        if (!Tutorial || OnMap) return;
        int level = Level;
        if (TutorialSteps.HiddenBySwap.Contains(level) && Current is { IsDestroyed: false }) Current.SetActive(false);
        if (TutorialSteps.EndedByHide.Contains(level) || (TutorialSteps.BoosterLevels.Contains(level) && Step == 2))
        {
            Step = 0;
            SelfDisactive();
        }
    }

    /// <summary>A swap was undone: levels 2 and 3 end their tutorial; elsewhere the hidden step comes back.</summary>
    public void HideOnSwapBack()
    {
        if (!Tutorial || OnMap) return;
        if (TutorialSteps.EndedBySwapBack.Contains(Level))
        {
            Step = 0;
            SelfDisactive();
            return;
        }
        // The forced swap still holds, so the player must see again which swap it is.
        if (Current is { IsDestroyed: false, ActiveSelf: false }) Current.SetActive(true);
    }

    /// <summary>The level's booster was tapped: at step 1 its second step explains the tap on the board.</summary>
    public void BoosterTapped(BoosterKind kind)
    {
        if (!Tutorial || OnMap || !TutorialSteps.BoosterLevels.Contains(Level)) return;
        bool first = Step == 1;
        Hide();
        if (!first || !Tutorial) return;
        var second = TutorialSteps.Find(Level, 2);
        if (second != null) ShowStep(second);
    }

    /// <summary>The booster went off: the step explaining it goes, and with it the tutorial.</summary>
    public void BoosterFired()
    {
        if (!Tutorial || OnMap || !TutorialSteps.BoosterLevels.Contains(Level) || Step != 2) return;
        Hide();
    }

    /// <summary>The map's step, half a second after a level popup opened.</summary>
    public void ShowOnMap()
    {
        if (!OnMap || _mapDone) return;
        int level = Level;
        if (Passed(level) || Step != 0) return;
        var first = TutorialSteps.Find(level, 1, onMap: true);
        if (first == null || !LevelPopupOpen()) return;
        Tutorial = true;
        Object.SetActive(true);
        ShowStep(first);
    }

    /// <summary>Ends the tutorial: every restriction goes, hints resume, the layer and its steps go dark.</summary>
    public void SelfDisactive()
    {
        bool wasRunning = Tutorial;
        Tutorial = false;
        Step = 0;
        if (OnMap) _mapDone = true;
        if (Host.Game().Settings is { } settings) settings.TouchIsSwallowed = false;
        ClearCurrent();
        // Mid-turn the board starts the hint itself at the turn's end; waiting for the player, it must be told.
        // At the scene's start the board has not built its level yet and starts the hint after the goals.
        var b = Board ?? (OnMap ? null : Board.Find(Host));
        if (wasRunning && b is { State: BoardState.WaitingUserSwap, LockSwap: false } && !b.LevelEnded) b.Hints.Hint();
        Object.SetActive(false);
    }

    /// <summary>Puts a step up in place of the current one.</summary>
    public void ShowStep(TutorialStep s)
    {
        if (!Host.Templates.Has(s.Path))
        {
            Log.Warning($"Tutorial step {s.Name} has no template at {s.Path}.");
            return;
        }
        ClearCurrent();
        var o = Host.Templates.Instantiate(s.Path, Object, s.Name);
        o.LocalScale = System.Numerics.Vector3.One;
        o.LocalPosition = System.Numerics.Vector3.Zero;
        Current = o;
        CurrentStep = s;
        Step = s.Step;
        var popup = o.GetComponent<TutorialPopup>();
        if (popup != null && !popup.Place(this, s))
        {
            // A forced swap that lines nothing up would hold the player for ever: play on without the tutorial.
            Log.Warning($"Level {s.Level}: the swap of tutorial step {s.Step} lines nothing up on this board; the tutorial ends.");
            SelfDisactive();
        }
    }

    private void ClearCurrent()
    {
        if (Current is { IsDestroyed: false }) Current.Destroy();
        Current = null;
        CurrentStep = null;
    }

    private bool LevelPopupOpen() => Host.Scenes.Find(MapScene.LevelPopupName) is { IsDestroyed: false } p
                                     && p.GetComponent<Navigation.Popup>() is { IsClosing: false };
}
