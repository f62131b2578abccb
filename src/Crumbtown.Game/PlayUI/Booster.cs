using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Level;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

using Crumbtown.Game.Board;

namespace Crumbtown.Game.PlayUI;

using Board = Crumbtown.Game.Board.Board;

/// <summary>
/// The booster bar under the board: five buttons, each shown from its level, with its stock and its armed
/// marker. A tap arms a booster (or opens its purchase popup when the stock is empty); while one is armed
/// the others do not respond and the board hands taps on pieces to it.
/// </summary>
public sealed class Booster : Component
{
    public Board? board;

    public SceneObject? singleBooster, rowBooster, columnBooster, rainbowBooster, ovenBooster;
    public SceneObject? singleActive, rowActive, columnActive, rainbowActive, ovenActive;
    public UIText? singleAmount, rowAmount, columnAmount, rainbowAmount, ovenAmount;
    public PopupOpener? singleBoosterPopup, rowBoosterPopup, columnBoosterPopup, rainbowBoosterPopup, ovenBoosterPopup;

    /// <summary>The in-game kinds in the bar's order, left to right.</summary>
    public static readonly BOOSTER_TYPE[] InGameKinds =
    {
        BOOSTER_TYPE.SINGLE_BREAKER, BOOSTER_TYPE.ROW_BREAKER, BOOSTER_TYPE.COLUMN_BREAKER,
        BOOSTER_TYPE.RAINBOW_BREAKER, BOOSTER_TYPE.OVEN_BREAKER,
    };

    /// <summary>First level on which a kind's button shows (and where its tutorial runs).</summary>
    public static int FirstLevel(BOOSTER_TYPE kind) => kind switch
    {
        BOOSTER_TYPE.SINGLE_BREAKER => 7,
        BOOSTER_TYPE.ROW_BREAKER => 12,
        BOOSTER_TYPE.COLUMN_BREAKER => 15,
        BOOSTER_TYPE.RAINBOW_BREAKER => 18,
        BOOSTER_TYPE.OVEN_BREAKER => 25,
        _ => int.MaxValue,
    };

    /// <summary>Whether the kind's button is on the bar of this level.</summary>
    public static bool ShownOn(BOOSTER_TYPE kind, int level) => level >= FirstLevel(kind);

    protected override void Awake()
    {
        // one bar per play scene; it goes with its scene, unlike the run-wide singletons
        var existing = Host.Singletons.Get<Booster>();
        if (existing != null && existing != this)
        {
            Object.Destroy();
            return;
        }
        Host.Singletons.Set(this);
    }

    protected override void OnDestroy()
    {
        if (Host.Singletons.Get<Booster>() == this) Host.Singletons.Remove<Booster>();
    }

    protected override void Start() => ShowButtons(Host.Game().Levels?.level ?? 0);

    /// <summary>Shows the buttons a level has, unarmed, with their stocks.</summary>
    public void ShowButtons(int level)
    {
        foreach (var kind in InGameKinds)
        {
            Button(kind)?.SetActive(ShownOn(kind, level));
            Active(kind)?.SetActive(false);
            ShowStock(kind);
        }
    }

    // ---- the buttons ----

    public void SingleBoosterClick() => Click(BOOSTER_TYPE.SINGLE_BREAKER);
    public void RowBoosterClick() => Click(BOOSTER_TYPE.ROW_BREAKER);
    public void ColumnBoosterClick() => Click(BOOSTER_TYPE.COLUMN_BREAKER);
    public void RainbowBoosterClick() => Click(BOOSTER_TYPE.RAINBOW_BREAKER);
    public void OvenBoosterClick() => Click(BOOSTER_TYPE.OVEN_BREAKER);

    /// <summary>A tap on the button of <paramref name="kind"/>: arm it, disarm it, or offer to buy it.</summary>
    public void Click(BOOSTER_TYPE kind)
    {
        var b = board;
        if (b == null || b.state != GAME_STATE.WAITING_USER_SWAP || b.lockSwap) return;
        // armed, only the armed button responds: the others are not interactive
        if (b.Boosters.booster != BOOSTER_TYPE.NONE && b.Boosters.booster != kind) return;
        if (b.levelEnded || Button(kind) is not { ActiveInHierarchy: true }) return;

        Host.Game().Sound?.ButtonClickAudio();
        b.Boosters.BoosterTapped(kind);
        // the level that introduces this booster walks the player through it
        if (b.loader.level == FirstLevel(kind)) b.tutorial.BoosterTapped(kind);
        if (Stock(Host.Game().Progress, kind) <= 0)
        {
            ShowPopup(kind);
            return;
        }
        if (b.Boosters.booster != BOOSTER_TYPE.NONE) CancelBooster(kind);
        else ActiveBooster(kind);
    }

    /// <summary>Opens the purchase popup of an in-game kind; the board waits for it to close.</summary>
    public void ShowPopup(BOOSTER_TYPE check)
    {
        var opener = Opener(check);
        if (opener?.popupPrefab == null || !Host.Templates.Has(opener.popupPrefab)) return;
        board?.Turn.HoldForPopup();
        opener.OpenPopup();
    }

    /// <summary>Arms a kind: the board takes the next tap on a piece for it; the other buttons rest.</summary>
    public void ActiveBooster(BOOSTER_TYPE check)
    {
        if (Button(check) == null) return;
        board?.Boosters.ArmBooster(check);
        foreach (var kind in InGameKinds)
        {
            Active(kind)?.SetActive(kind == check);
            SetInteractable(kind, kind == check);
        }
    }

    /// <summary>Disarms: no booster takes taps; every button responds again.</summary>
    public void CancelBooster(BOOSTER_TYPE check)
    {
        board?.Boosters.DisarmBooster();
        Active(check)?.SetActive(false);
        foreach (var kind in InGameKinds) SetInteractable(kind, true);
    }

    /// <summary>The board used the armed booster and took one from its stock: the bar shows it put away.</summary>
    public void OnBoosterSpent(BOOSTER_TYPE kind)
    {
        CancelBooster(kind);
        ShowStock(kind);
    }

    /// <summary>Takes one from a kind's stock, when it has one.</summary>
    public static void Spend(GameData? data, BOOSTER_TYPE kind)
    {
        int stock = Stock(data, kind);
        if (stock > 0) SaveStock(data, kind, stock - 1);
    }

    /// <summary>Writes the kind's stock on its button.</summary>
    public void ShowStock(BOOSTER_TYPE kind)
    {
        var text = Amount(kind);
        if (text == null) return;
        int stock = Stock(Host.Game().Progress, kind);
        // an empty stock shows the plus of the purchase
        text.Text = stock > 0 ? stock.ToString(System.Globalization.CultureInfo.InvariantCulture) : "+";
    }

    // ---- stocks ----

    /// <summary>The stock of a kind in the saved progress (0 without one).</summary>
    public static int Stock(GameData? data, BOOSTER_TYPE kind)
    {
        if (data == null) return 0;
        return kind switch
        {
            BOOSTER_TYPE.SINGLE_BREAKER => data.singleBreaker,
            BOOSTER_TYPE.ROW_BREAKER => data.rowBreaker,
            BOOSTER_TYPE.COLUMN_BREAKER => data.columnBreaker,
            BOOSTER_TYPE.RAINBOW_BREAKER => data.rainbowBreaker,
            BOOSTER_TYPE.OVEN_BREAKER => data.ovenBreaker,
            BOOSTER_TYPE.BEGIN_FIVE_MOVES => data.beginFiveMoves,
            BOOSTER_TYPE.BEGIN_RAINBOW_BREAKER => data.beginRainbow,
            BOOSTER_TYPE.BEGIN_BOMB_BREAKER => data.beginBombBreaker,
            _ => 0,
        };
    }

    /// <summary>Stores a kind's stock at once (a negative number stores 0).</summary>
    public static void SaveStock(GameData? data, BOOSTER_TYPE kind, int number)
    {
        if (data == null) return;
        number = Math.Max(0, number);
        switch (kind)
        {
            case BOOSTER_TYPE.SINGLE_BREAKER: data.SaveSingleBreaker(number); break;
            case BOOSTER_TYPE.ROW_BREAKER: data.SaveRowBreaker(number); break;
            case BOOSTER_TYPE.COLUMN_BREAKER: data.SaveColumnBreaker(number); break;
            case BOOSTER_TYPE.RAINBOW_BREAKER: data.SaveRainbowBreaker(number); break;
            case BOOSTER_TYPE.OVEN_BREAKER: data.SaveOvenBreaker(number); break;
            case BOOSTER_TYPE.BEGIN_FIVE_MOVES: data.SaveBeginFiveMoves(number); break;
            case BOOSTER_TYPE.BEGIN_RAINBOW_BREAKER: data.SaveBeginRainbow(number); break;
            case BOOSTER_TYPE.BEGIN_BOMB_BREAKER: data.SaveBeginBombBreaker(number); break;
        }
    }

    // ---- the bar's parts by kind ----

    public SceneObject? Button(BOOSTER_TYPE kind) => kind switch
    {
        BOOSTER_TYPE.SINGLE_BREAKER => singleBooster,
        BOOSTER_TYPE.ROW_BREAKER => rowBooster,
        BOOSTER_TYPE.COLUMN_BREAKER => columnBooster,
        BOOSTER_TYPE.RAINBOW_BREAKER => rainbowBooster,
        BOOSTER_TYPE.OVEN_BREAKER => ovenBooster,
        _ => null,
    };

    public SceneObject? Active(BOOSTER_TYPE kind) => kind switch
    {
        BOOSTER_TYPE.SINGLE_BREAKER => singleActive,
        BOOSTER_TYPE.ROW_BREAKER => rowActive,
        BOOSTER_TYPE.COLUMN_BREAKER => columnActive,
        BOOSTER_TYPE.RAINBOW_BREAKER => rainbowActive,
        BOOSTER_TYPE.OVEN_BREAKER => ovenActive,
        _ => null,
    };

    public UIText? Amount(BOOSTER_TYPE kind) => kind switch
    {
        BOOSTER_TYPE.SINGLE_BREAKER => singleAmount,
        BOOSTER_TYPE.ROW_BREAKER => rowAmount,
        BOOSTER_TYPE.COLUMN_BREAKER => columnAmount,
        BOOSTER_TYPE.RAINBOW_BREAKER => rainbowAmount,
        BOOSTER_TYPE.OVEN_BREAKER => ovenAmount,
        _ => null,
    };

    public PopupOpener? Opener(BOOSTER_TYPE kind) => kind switch
    {
        BOOSTER_TYPE.SINGLE_BREAKER => singleBoosterPopup,
        BOOSTER_TYPE.ROW_BREAKER => rowBoosterPopup,
        BOOSTER_TYPE.COLUMN_BREAKER => columnBoosterPopup,
        BOOSTER_TYPE.RAINBOW_BREAKER => rainbowBoosterPopup,
        BOOSTER_TYPE.OVEN_BREAKER => ovenBoosterPopup,
        _ => null,
    };

    /// <summary>Whether a kind's button takes taps; a resting one is drawn faded.</summary>
    private void SetInteractable(BOOSTER_TYPE kind, bool on)
    {
        var button = Button(kind);
        if (button == null) return;
        var animated = button.GetComponent<AnimatedButton>();
        if (animated != null) animated.interactable = on;
        var image = button.GetComponent<UIImage>();
        if (image != null) image.Alpha = on ? 1f : 0.5f;
    }

    /// <summary>Whether a kind's button takes taps now.</summary>
    public bool Interactable(BOOSTER_TYPE kind) => Button(kind)?.GetComponent<AnimatedButton>()?.interactable ?? false;
}

/// <summary>The boosters in the saved progress: what the board spends comes off the player's stock.</summary>
public sealed class SavedBoosterStock(GameServices services) : IBoosterStock
{
    public void Spend(BOOSTER_TYPE kind) => Booster.Spend(services.Progress, kind);
}
