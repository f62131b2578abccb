using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Level;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

using Crumbtown.Game.Board;

namespace Crumbtown.Game.Play;

using Board = Crumbtown.Game.Board.Board;

/// <summary>
/// The booster bar under the board: five buttons, each shown from its level, with its stock and its armed
/// marker. A tap arms a booster (or opens its purchase popup when the stock is empty); while one is armed
/// the others do not respond and the board hands taps on pieces to it.
/// </summary>
public sealed class Booster : Component
{
    public Board? Board;

    public SceneObject? SingleBooster, RowBooster, ColumnBooster, RainbowBooster, OvenBooster;
    public SceneObject? SingleActive, RowActive, ColumnActive, RainbowActive, OvenActive;
    public UIText? SingleAmount, RowAmount, ColumnAmount, RainbowAmount, OvenAmount;
    public PopupOpener? SingleBoosterPopup, RowBoosterPopup, ColumnBoosterPopup, RainbowBoosterPopup, OvenBoosterPopup;

    /// <summary>The in-game kinds in the bar's order, left to right.</summary>
    public static readonly BoosterKind[] InGameKinds =
    {
        BoosterKind.SingleBreaker, BoosterKind.RowBreaker, BoosterKind.ColumnBreaker,
        BoosterKind.RainbowBreaker, BoosterKind.OvenBreaker,
    };

    /// <summary>First level on which a kind's button shows (and where its tutorial runs).</summary>
    public static int FirstLevel(BoosterKind kind) => kind switch
    {
        BoosterKind.SingleBreaker => 7,
        BoosterKind.RowBreaker => 12,
        BoosterKind.ColumnBreaker => 15,
        BoosterKind.RainbowBreaker => 18,
        BoosterKind.OvenBreaker => 25,
        _ => int.MaxValue,
    };

    /// <summary>Whether the kind's button is on the bar of this level.</summary>
    public static bool ShownOn(BoosterKind kind, int level) => level >= FirstLevel(kind);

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

    protected override void Start() => ShowButtons(Host.Game().Levels?.Level ?? 0);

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

    public void SingleBoosterClick() => Click(BoosterKind.SingleBreaker);
    public void RowBoosterClick() => Click(BoosterKind.RowBreaker);
    public void ColumnBoosterClick() => Click(BoosterKind.ColumnBreaker);
    public void RainbowBoosterClick() => Click(BoosterKind.RainbowBreaker);
    public void OvenBoosterClick() => Click(BoosterKind.OvenBreaker);

    /// <summary>A tap on the button of <paramref name="kind"/>: arm it, disarm it, or offer to buy it.</summary>
    public void Click(BoosterKind kind)
    {
        var b = Board;
        if (b == null || b.State != BoardState.WaitingUserSwap || b.LockSwap) return;
        // armed, only the armed button responds: the others are not interactive
        if (b.Boosters.ArmedBooster != BoosterKind.None && b.Boosters.ArmedBooster != kind) return;
        if (b.LevelEnded || Button(kind) is not { ActiveInHierarchy: true }) return;

        Host.Game().Sound?.ButtonClickAudio();
        b.Boosters.BoosterTapped(kind);
        bool armable = Armable(kind);
        if (b.Loader.Level == FirstLevel(kind)) b.Tutorial.BoosterTapped(kind);
        if (!armable)
        {
            ShowPopup(kind);
            return;
        }
        if (b.Boosters.ArmedBooster != BoosterKind.None) CancelBooster(kind);
        else ActiveBooster(kind);
    }

    /// <summary>
    /// Whether a tap arms the kind rather than offering it for sale: it is in stock, or this is the level that
    /// introduces it, which walks the player through it and lends it when the stock is out (the tutorial never
    /// leads to a purchase).
    /// </summary>
    public bool Armable(BoosterKind kind)
    {
        if (Stock(Host.Game().Progress, kind) > 0) return true;
        var b = Board;
        return b != null && b.Loader.Level == FirstLevel(kind) && b.Tutorial is TutorialGuide guide && guide.Teaches(kind);
    }

    /// <summary>Opens the purchase popup of an in-game kind; the board waits for it to close.</summary>
    public void ShowPopup(BoosterKind check)
    {
        var opener = Opener(check);
        if (opener?.PopupPrefab == null || !Host.Templates.Has(opener.PopupPrefab)) return;
        Board?.Turn.HoldForPopup();
        opener.OpenPopup();
    }

    /// <summary>Arms a kind: the board takes the next tap on a piece for it; the other buttons rest.</summary>
    public void ActiveBooster(BoosterKind check)
    {
        if (Button(check) == null) return;
        Board?.Boosters.ArmBooster(check);
        foreach (var kind in InGameKinds)
        {
            Active(kind)?.SetActive(kind == check);
            SetInteractable(kind, kind == check);
        }
    }

    /// <summary>Disarms: no booster takes taps; every button responds again.</summary>
    public void CancelBooster(BoosterKind check)
    {
        Board?.Boosters.DisarmBooster();
        Active(check)?.SetActive(false);
        foreach (var kind in InGameKinds) SetInteractable(kind, true);
    }

    /// <summary>The board used the armed booster and took one from its stock: the bar shows it put away.</summary>
    public void OnBoosterSpent(BoosterKind kind)
    {
        CancelBooster(kind);
        ShowStock(kind);
    }

    /// <summary>Takes one from a kind's stock, when it has one.</summary>
    public static void Spend(SavedProgress? data, BoosterKind kind)
    {
        int stock = Stock(data, kind);
        if (stock > 0) SaveStock(data, kind, stock - 1);
    }

    /// <summary>Writes the kind's stock on its button.</summary>
    public void ShowStock(BoosterKind kind)
    {
        var text = Amount(kind);
        if (text == null) return;
        int stock = Stock(Host.Game().Progress, kind);
        // an empty stock shows the plus of the purchase
        text.Text = stock > 0 ? stock.ToString(System.Globalization.CultureInfo.InvariantCulture) : "+";
    }

    // ---- stocks ----

    /// <summary>The stock of a kind in the saved progress (0 without one).</summary>
    public static int Stock(SavedProgress? data, BoosterKind kind)
    {
        if (data == null) return 0;
        return kind switch
        {
            BoosterKind.SingleBreaker => data.SingleBreaker,
            BoosterKind.RowBreaker => data.RowBreaker,
            BoosterKind.ColumnBreaker => data.ColumnBreaker,
            BoosterKind.RainbowBreaker => data.RainbowBreaker,
            BoosterKind.OvenBreaker => data.OvenBreaker,
            BoosterKind.BeginFiveMoves => data.BeginFiveMoves,
            BoosterKind.BeginRainbowBreaker => data.BeginRainbow,
            BoosterKind.BeginBombBreaker => data.BeginBombBreaker,
            _ => 0,
        };
    }

    /// <summary>Stores a kind's stock at once (a negative number stores 0).</summary>
    public static void SaveStock(SavedProgress? data, BoosterKind kind, int number)
    {
        if (data == null) return;
        number = Math.Max(0, number);
        switch (kind)
        {
            case BoosterKind.SingleBreaker: data.SaveSingleBreaker(number); break;
            case BoosterKind.RowBreaker: data.SaveRowBreaker(number); break;
            case BoosterKind.ColumnBreaker: data.SaveColumnBreaker(number); break;
            case BoosterKind.RainbowBreaker: data.SaveRainbowBreaker(number); break;
            case BoosterKind.OvenBreaker: data.SaveOvenBreaker(number); break;
            case BoosterKind.BeginFiveMoves: data.SaveBeginFiveMoves(number); break;
            case BoosterKind.BeginRainbowBreaker: data.SaveBeginRainbow(number); break;
            case BoosterKind.BeginBombBreaker: data.SaveBeginBombBreaker(number); break;
        }
    }

    // ---- the bar's parts by kind ----

    public SceneObject? Button(BoosterKind kind) => kind switch
    {
        BoosterKind.SingleBreaker => SingleBooster,
        BoosterKind.RowBreaker => RowBooster,
        BoosterKind.ColumnBreaker => ColumnBooster,
        BoosterKind.RainbowBreaker => RainbowBooster,
        BoosterKind.OvenBreaker => OvenBooster,
        _ => null,
    };

    public SceneObject? Active(BoosterKind kind) => kind switch
    {
        BoosterKind.SingleBreaker => SingleActive,
        BoosterKind.RowBreaker => RowActive,
        BoosterKind.ColumnBreaker => ColumnActive,
        BoosterKind.RainbowBreaker => RainbowActive,
        BoosterKind.OvenBreaker => OvenActive,
        _ => null,
    };

    public UIText? Amount(BoosterKind kind) => kind switch
    {
        BoosterKind.SingleBreaker => SingleAmount,
        BoosterKind.RowBreaker => RowAmount,
        BoosterKind.ColumnBreaker => ColumnAmount,
        BoosterKind.RainbowBreaker => RainbowAmount,
        BoosterKind.OvenBreaker => OvenAmount,
        _ => null,
    };

    public PopupOpener? Opener(BoosterKind kind) => kind switch
    {
        BoosterKind.SingleBreaker => SingleBoosterPopup,
        BoosterKind.RowBreaker => RowBoosterPopup,
        BoosterKind.ColumnBreaker => ColumnBoosterPopup,
        BoosterKind.RainbowBreaker => RainbowBoosterPopup,
        BoosterKind.OvenBreaker => OvenBoosterPopup,
        _ => null,
    };

    /// <summary>Whether a kind's button takes taps; a resting one is drawn faded.</summary>
    private void SetInteractable(BoosterKind kind, bool on)
    {
        var button = Button(kind);
        if (button == null) return;
        var animated = button.GetComponent<AnimatedButton>();
        if (animated != null) animated.Interactable = on;
        var image = button.GetComponent<UIImage>();
        if (image != null) image.Alpha = on ? 1f : 0.5f;
    }

    /// <summary>Whether a kind's button takes taps now.</summary>
    public bool Interactable(BoosterKind kind) => Button(kind)?.GetComponent<AnimatedButton>()?.Interactable ?? false;
}

/// <summary>The boosters in the saved progress: what the board spends comes off the player's stock.</summary>
public sealed class SavedBoosterStock(GameServices services) : IBoosterStock
{
    public void Spend(BoosterKind kind) => Booster.Spend(services.Progress, kind);
}
