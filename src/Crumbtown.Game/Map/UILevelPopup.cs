/*
 * Runs a level's popup between choosing the level on the map and the play scene. Start clears the
 * shared booster choices, then fills in the texts, stars, cake and goals and sets up the three
 * slots, and the button handlers act on that state afterwards. Whether a slot is unlocked is kept
 * here, while whether it is chosen lives in the game's settings, where it outlasts the popup. A
 * tap, or a purchase reported through BoosterBought, changes a choice and its tick together. Play
 * spends a life and starts the scene transition.
 */
using System.Globalization;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.PlayUI;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Map;

/// <summary>
/// The level popup: the level's number, best stars, cake and goals, the three start-of-level boosters, and
/// Play. Slots 1, 2, 3 are the extra moves, the rainbow and the bomb.
/// </summary>
public sealed class UILevelPopup : Component, IBeginBoosterChooser
{
    public UIText? levelText;
    public UIImage? star1;
    public UIImage? star2;
    public UIImage? star3;
    public UIImage? cake;
    public UIImage? tick1;
    public UIImage? tick2;
    public UIImage? tick3;
    public UIImage? add1;
    public UIImage? add2;
    public UIImage? add3;
    public UIText? number1;
    public UIText? number2;
    public UIText? number3;
    public UIText? targetText;
    public SceneTransition? transition;
    public PopupOpener? beginBooster1Popup;
    public PopupOpener? beginBooster2Popup;
    public PopupOpener? beginBooster3Popup;
    public bool avaialbe1;
    public bool avaialbe2;
    public bool avaialbe3;
    public UIImage? booster1;
    public UIImage? booster2;
    public UIImage? booster3;
    public SceneObject? locked1;
    public SceneObject? locked2;
    public SceneObject? locked3;
    public UIText? lockedText1;
    public UIText? lockedText2;
    public UIText? lockedText3;
    public SceneObject? FBLeaderboard;
    /// <summary>The row the goal chips are laid in.</summary>
    public SceneObject? goals;

    /// <summary>
    /// Set just before a life is spent and not cleared in this class, so a second tap on Play
    /// cannot spend another life.
    /// </summary>
    private bool m_playing;

    /// <summary>
    /// The order is the slot numbering: index 0 is slot 1, so the stock lookups use slot - 1 and
    /// SlotOf adds 1. Reordering it means changing every slot switch in this class to match.
    /// </summary>
    public static readonly BOOSTER_TYPE[] SlotKinds =
        { BOOSTER_TYPE.BEGIN_FIVE_MOVES, BOOSTER_TYPE.BEGIN_RAINBOW_BREAKER, BOOSTER_TYPE.BEGIN_BOMB_BREAKER };

    /// <summary>The slot (1..3) of a start-of-level kind; 0 for any other.</summary>
    public static int SlotOf(BOOSTER_TYPE kind) => Array.IndexOf(SlotKinds, kind) + 1;

    /// <summary>The first level a slot may be used on.</summary>
    public static int UnlockLevel(int slot, Configure s) => slot switch
    {
        1 => s.beginFiveMovesLevel,
        2 => s.beginRainbowLevel,
        _ => s.beginBombBreakerLevel,
    };

    /// <summary>The selection flag of a slot, which the board reads when the level starts.</summary>
    public static bool Selected(int slot, Configure s) => slot switch
    {
        1 => s.beginFiveMoves,
        2 => s.beginRainbow,
        _ => s.beginBombBreaker,
    };

    /// <summary>
    /// Must pair slots with flags exactly as Selected does, or a second tap would not undo the
    /// first. Any number but 1 or 2 lands on the bomb, so callers check the slot beforehand.
    /// </summary>
    private static void Select(int slot, Configure s, bool on)
    {
        if (slot == 1) s.beginFiveMoves = on;
        else if (slot == 2) s.beginRainbow = on;
        else s.beginBombBreaker = on;
    }

    /// <summary>
    /// Unlike the widget lookups below, a number outside 1 to 3 gives false here instead of falling
    /// through to slot 3.
    /// </summary>
    public bool Available(int slot) => slot switch { 1 => avaialbe1, 2 => avaialbe2, 3 => avaialbe3, _ => false };

    private void SetAvailable(int slot, bool on)
    {
        if (slot == 1) avaialbe1 = on;
        else if (slot == 2) avaialbe2 = on;
        else avaialbe3 = on;
    }

    /// <summary>
    /// These lookups treat any number but 1 and 2 as slot 3, so the slot must be checked first. A
    /// widget that was not assigned comes back null, which callers allow for.
    /// </summary>
    private UIImage? Tick(int slot) => slot switch { 1 => tick1, 2 => tick2, _ => tick3 };
    private UIImage? Add(int slot) => slot switch { 1 => add1, 2 => add2, _ => add3 };
    private UIText? Number(int slot) => slot switch { 1 => number1, 2 => number2, _ => number3 };
    private UIImage? Icon(int slot) => slot switch { 1 => booster1, 2 => booster2, _ => booster3 };
    private SceneObject? Lock(int slot) => slot switch { 1 => locked1, 2 => locked2, _ => locked3 };
    private UIText? LockText(int slot) => slot switch { 1 => lockedText1, 2 => lockedText2, _ => lockedText3 };
    private PopupOpener? Purchase(int slot) => slot switch { 1 => beginBooster1Popup, 2 => beginBooster2Popup, _ => beginBooster3Popup };

    protected override void Start()
    {
        var loader = Host.Game().Levels;
        var settings = Host.Game().Settings;
        int level = loader?.level ?? 0;
        if (levelText != null)
        {
            levelText.Text = "Level " + level.ToString(CultureInfo.InvariantCulture);
            PlayUiText.Fit(levelText, 54);
        }
        // The flags outlast the popup, so a choice left from an earlier one would carry into this
        // level. Clearing them also matches the ticks, which ShowSlot hides.
        if (settings != null)
        {
            settings.beginFiveMoves = false;
            settings.beginRainbow = false;
            settings.beginBombBreaker = false;
        }

        // Without saved progress the count is 0 and no star shows; 2 lights the first two. A count
        // above 3 lights none.
        int stars = Host.Game().Progress?.GetLevelStar(level) ?? 0;
        star1?.Object.SetActive(stars is >= 1 and <= 3);
        star2?.Object.SetActive(stars is 2 or 3);
        star3?.Object.SetActive(stars == 3);

        if (cake != null && loader != null)
        {
            // A cake number of 0 or less falls back to the first cake; 3 gives "cake_3_4".
            string name = loader.cake <= 0 ? "cake_1_4" : "cake_" + loader.cake.ToString(CultureInfo.InvariantCulture) + "_4";
            cake.Sprite = Host.Resources.LoadSprite("Sprites/" + Configure.Cake(name));
            cake.Enabled = cake.Sprite != null;
        }
        if (targetText != null && loader != null) targetText.Text = PlayUiText.Wrap(targetText, loader.targetText, 32, targetText.Rect.Size.X);
        ShowGoals(loader);

        if (settings != null)
            for (int slot = 1; slot <= 3; slot++) ShowSlot(slot, level, settings);

        if (settings is { FBLeaderboard: false }) FBLeaderboard?.SetActive(false);
    }

    private void ShowGoals(LevelLoader? loader)
    {
        if (goals == null || loader == null) return;
        // Unused targets are skipped but the chips keep their target's number: targets 1 and 3
        // make "Goal 1" and "Goal 3". The row is centred only after the last chip is in it.
        for (int k = 1; k <= 4; k++)
        {
            var (type, color, amount) = loader.Target(k);
            if (type == TARGET_TYPE.NONE) continue;
            PopupParts.GoalChip(goals, "Goal " + k.ToString(CultureInfo.InvariantCulture), type, color, amount, GoalChipSize);
        }
        PopupParts.CentreRow(goals, GoalChipSize + 40);
    }

    public const float GoalChipSize = 80;

    private void ShowSlot(int slot, int level, Configure settings)
    {
        // The unlock level itself counts as open: with 10, level 9 shows the lock and level 10 the
        // booster.
        int unlock = UnlockLevel(slot, settings);
        var number = Number(slot);
        if (level < unlock)
        {
            SetAvailable(slot, false);
            if (number != null)
            {
                number.Text = "0";
                number.Object.Parent?.SetActive(false);
            }
            Add(slot)?.Object.SetActive(false);
            Tick(slot)?.Object.SetActive(false);
            Icon(slot)?.Object.SetActive(false);
            Lock(slot)?.SetActive(true);
            if (LockText(slot) is { } text) text.Text = "Require\nLevel " + unlock.ToString(CultureInfo.InvariantCulture);
            return;
        }
        SetAvailable(slot, true);
        int stock = Booster.Stock(Host.Game().Progress, SlotKinds[slot - 1]);
        // The count and the add sign exclude each other: a stock of 3 shows "3" and no add sign,
        // while 0 shows only the add sign. The number's parent is switched, so whatever holds the
        // number goes with it.
        if (number != null)
        {
            number.Text = Math.Max(stock, 0).ToString(CultureInfo.InvariantCulture);
            number.Object.Parent?.SetActive(stock > 0);
        }
        Add(slot)?.Object.SetActive(stock <= 0);
        Tick(slot)?.Object.SetActive(false);
        Icon(slot)?.Object.SetActive(true);
        Lock(slot)?.SetActive(false);
    }

    /// <summary>A tap on slot 1, 2 or 3: locked does nothing, an empty stock opens its purchase, else the choice flips.</summary>
    public void BeginBoosterClick(int booster)
    {
        if (booster is < 1 or > 3 || !Available(booster)) return;
        var settings = Host.Game().Settings;
        if (settings == null) return;
        // the map's tutorial pointed here: the player found the start boosters
        if (PlayUI.HelpSteps.MapLevels.Contains(Host.Game().Levels?.level ?? 0) && Host.Game().Tutorial is { step: 1 } help)
            help.SelfDisactive();
        ButtonClickAudio();
        if (Booster.Stock(Host.Game().Progress, SlotKinds[booster - 1]) < 1)
        {
            // The search by the clone's name keeps a repeated tap from opening a second purchase
            // popup over the first.
            var opener = Purchase(booster);
            if (opener != null && Host.Scenes.Find(PlayUiTemplates.NameOf(opener.popupPrefab ?? "") + "(Clone)") == null) opener.OpenPopup();
            return;
        }
        // Only the flag flips here; the stock is left as it was.
        ShowSelected(booster, settings, !Selected(booster, settings));
    }

    /// <summary>
    /// Keeps flag, tick and count in step: the tick takes the count's place while chosen, and the
    /// count returns when the choice is dropped.
    /// </summary>
    private void ShowSelected(int slot, Configure settings, bool on)
    {
        Select(slot, settings, on);
        Tick(slot)?.Object.SetActive(on);
        Number(slot)?.Object.Parent?.SetActive(!on);
    }

    /// <summary>A start booster bought from its purchase popup: the new stock shows, and the booster is chosen.</summary>
    public void BoosterBought(BOOSTER_TYPE kind, int stock)
    {
        int slot = SlotOf(kind);
        var settings = Host.Game().Settings;
        // Slot 0, meaning another kind of booster, has to stop here, because the lookups below
        // would take it for slot 3.
        if (slot == 0 || settings == null || !Available(slot)) return;
        if (Number(slot) is { } number) number.Text = Math.Max(stock, 0).ToString(CultureInfo.InvariantCulture);
        Add(slot)?.Object.SetActive(stock <= 0);
        if (stock > 0) ShowSelected(slot, settings, true);
    }

    /// <summary>
    /// Play: with no life left the life popup opens instead; otherwise a life is spent and the play scene
    /// opens on the level the loader holds (loaded when the level was chosen on the map).
    /// </summary>
    public void PlayButtonClick()
    {
        ButtonClickAudio();
        if (m_playing) return;
        var settings = Host.Game().Settings;
        // Checked before the popup is marked as playing, so Play still works once the player has
        // gained a life.
        if (settings != null && settings.life <= 0)
        {
            MapScene.Find(Host)?.LifeButtonClick();
            return;
        }
        m_playing = true;
        Life.Find(Host)?.ReduceLife(1);
        transition?.PerformTransition();
    }

    public void CloseButtonClick()
    {
        ButtonClickAudio();
        // Once Play has gone through, the popup stays open while the transition runs.
        if (m_playing) return;
        GetComponent<Popup>()?.Close();
    }

    public void ButtonClickAudio() => Host.Game().Sound?.ButtonClickAudio();
}
