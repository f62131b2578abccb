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
/// the swap a step shows. On the map it points at the level popup's start boosters. A level's tutorial
/// shows by itself once (<see cref="TutorialsSeen"/>), and again when the level popup's "How to play" asks;
/// a booster's tutorial gives the booster it teaches the first time. One per scene, on the object named
/// "Tutorial".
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
    // asked for by "How to play" (or the launch): shown though seen or passed
    private bool _requested;
    // the level's tutorial had not been seen when this scene began it: its booster is given
    private bool _firstTime;
    // the booster given in this scene, said in its step's bubble
    private BoosterKind _given;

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
        int level = Level;
        var settings = Host.Game().Settings;
        _requested = level > 0 && settings?.HowToPlayLevel == level;
        if (settings != null) settings.HowToPlayLevel = 0;
        _firstTime = !Seen(level);
        // a retry of a level whose tutorial was seen plays without it
        if (TutorialSteps.PlayLevels.Contains(level) && (_requested || _firstTime)) Tutorial = true;
        else SelfDisactive();
    }

    private bool Seen(int level) => TutorialsSeen.Has(Host.Prefs, level);

    /// <summary>
    /// While the booster a step 2 explains is armed, the step stays; once it is put away without going off
    /// (its button tapped again, a purchase declined, anything closed) step 1 asks for it again, so no
    /// instruction is left about a booster that is not there. Another booster armed takes step 1 away.
    /// </summary>
    private void KeepBoosterStepTrue()
    {
        if (OnMap || !Tutorial || CurrentStep is not { } step || Current is not { IsDestroyed: false } shown) return;
        if (Board is not { } b || b.LevelEnded || !TutorialSteps.BoosterLevels.Contains(step.Level)) return;
        var armed = b.Boosters.ArmedBooster;
        if (step.ShownBy == TutorialTrigger.BoosterTap && armed != step.Booster && !b.LockSwap)
        {
            if (TutorialSteps.Find(step.Level, 1) is { } first) ShowStep(first);
        }
        else if (step.Pointer == TutorialPointer.BoosterButton && armed != BoosterKind.None && armed != step.Booster && shown.ActiveSelf)
            shown.SetActive(false);
    }

    /// <summary>True while the tutorial walks the player through this booster: its tap arms it, stock or none.</summary>
    public bool Teaches(BoosterKind kind) =>
        Tutorial && !OnMap && Step is 1 or 2 && TutorialSteps.BoosterLevels.Contains(Level) && TutorialSteps.Find(Level, 1)?.Booster == kind;

    /// <summary>The words of a step as shown: the first step of a booster's tutorial says what it gave.</summary>
    public string TextOf(TutorialStep s)
    {
        var kind = GiftOf(s);
        if (kind == BoosterKind.None || kind != _given || s.Step != 1) return s.Text;
        int n = Host.Game().Settings?.TutorialBoosterGift ?? 0;
        return TutorialSteps.GiftLine(kind, n) + " " + s.Text;
    }

    /// <summary>The booster a step's tutorial teaches and gives: the bar's, or the start booster of a map step's slot.</summary>
    public static BoosterKind GiftOf(TutorialStep s) => s.Pointer switch
    {
        TutorialPointer.BoosterButton => s.Booster,
        TutorialPointer.BeginSlot when s.Slot is >= 1 and <= 3 => LevelPopup.SlotKinds[s.Slot - 1],
        _ => BoosterKind.None,
    };

    /// <summary>The first showing of a booster's tutorial gives its booster, once ever.</summary>
    private void Give(TutorialStep s)
    {
        var kind = GiftOf(s);
        int n = Host.Game().Settings?.TutorialBoosterGift ?? 0;
        if (!_firstTime || s.Step != 1 || kind == BoosterKind.None || n <= 0 || _given != BoosterKind.None) return;
        var data = Host.Game().Progress;
        if (data == null) return;
        _given = kind;
        Booster.SaveStock(data, kind, Booster.Stock(data, kind) + n);
        if (OnMap) Host.Scenes.Find(MapScene.LevelPopupName)?.GetComponent<LevelPopup>()?.ShowStock(LevelPopup.SlotOf(kind));
        else Host.Game().BoosterBar?.ShowStock(kind);
    }

    protected override void Update()
    {
        // A finger let go anywhere frees the board, wherever the press began; a release outside the step's
        // buttons used to leave the board deaf to every touch.
        var settings = Host.Game().Settings;
        if (settings is { TouchIsSwallowed: true } && !Host.Input.RawHeld && !Host.Input.RawDown) settings.TouchIsSwallowed = false;
        KeepBoosterStepTrue();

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
        if (Passed(level) && !_requested)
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

    /// <summary>
    /// The level's booster was tapped: at step 1 its second step explains the tap on the board; at step 2
    /// the tap puts the booster away, and step 1 asks for it again.
    /// </summary>
    public void BoosterTapped(BoosterKind kind)
    {
        if (!Tutorial || OnMap || !TutorialSteps.BoosterLevels.Contains(Level)) return;
        var again = TutorialSteps.Find(Level, Step == 2 ? 1 : 2);
        if (Step is 1 or 2 && again != null) ShowStep(again);
    }

    /// <summary>The booster went off: the step explaining it goes, and with it the tutorial.</summary>
    public void BoosterFired()
    {
        if (!Tutorial || OnMap || !TutorialSteps.BoosterLevels.Contains(Level) || Step != 2) return;
        Hide();
    }

    /// <summary>
    /// The map's step, half a second after a level popup opened: once ever, or again on request (the
    /// popup's "How to play").
    /// </summary>
    public void ShowOnMap() => ShowOnMap(requested: false);

    /// <inheritdoc cref="ShowOnMap()"/>
    public void ShowOnMap(bool requested)
    {
        if (!OnMap || (_mapDone && !requested)) return;
        int level = Level;
        if (!requested && (Passed(level) || Step != 0 || Seen(level))) return;
        var first = TutorialSteps.Find(level, 1, onMap: true);
        if (first == null || !LevelPopupOpen()) return;
        _firstTime = !Seen(level);
        // the map's layer outlives its popups: what an earlier one gave is not said again
        _given = BoosterKind.None;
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
        Give(s);
        TutorialsSeen.Add(Host.Prefs, s.Level);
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
