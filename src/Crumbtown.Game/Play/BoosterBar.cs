using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Play;

using Board = Crumbtown.Game.Board.Board;
using BoosterKind = Crumbtown.Game.Board.BoosterKind;

/// <summary>
/// The booster bar's layout on the reference screen, in the room the camera leaves under the board: five
/// round buttons side by side, each with its stock on a badge and a glowing ring while it is armed, and a
/// line over them saying what the armed booster waits for.
/// </summary>
public static class BoosterBar
{
    public const float BarY = -526;
    public const float ButtonSize = 116;
    public const float Pitch = 132;
    public const float BadgeSize = 46;
    public const float CaptionY = 86;

    public static Booster Build(SceneObject canvas, Board board)
    {
        var host = canvas.Host;
        var bar = new SceneObject(host, "Booster", canvas) { LocalPosition = new Vector3(0, BarY, 0) };
        var booster = bar.AddComponent<Booster>();
        booster.Board = board;
        board.Events.BoosterSpent += booster.OnBoosterSpent;
        var caption = Ui.Text(bar, "Booster Hint", "", new Vector2(0, CaptionY), new Vector2(680, 44), 32);
        caption.Object.SetActive(false);
        bar.AddComponent<BoosterCaption>().Caption = caption;

        var openers = new SceneObject(host, "Booster Popup Openers", bar);
        // the buttons a level has stand centred side by side
        var row = new SceneObject(host, "Buttons", bar);
        row.AddComponent<CentredRow>().Pitch = Pitch;
        var keys = bar.AddComponent<BoosterKeys>();
        (keys.Board, keys.Row) = (board, row);
        var kinds = Booster.InGameKinds;
        for (int k = 0; k < kinds.Length; k++)
        {
            var kind = kinds[k];
            var (button, active, amount) = Button(row, kind, Vector2.Zero, booster);
            var opener = new SceneObject(host, Name(kind) + " Popup Opener", openers).AddComponent<PopupOpener>();
            opener.PopupPrefab = PlayUiTemplates.BoosterPopup(kind);
            switch (kind)
            {
                case BoosterKind.SingleBreaker:
                    (booster.SingleBooster, booster.SingleActive, booster.SingleAmount, booster.SingleBoosterPopup) = (button, active, amount, opener);
                    break;
                case BoosterKind.RowBreaker:
                    (booster.RowBooster, booster.RowActive, booster.RowAmount, booster.RowBoosterPopup) = (button, active, amount, opener);
                    break;
                case BoosterKind.ColumnBreaker:
                    (booster.ColumnBooster, booster.ColumnActive, booster.ColumnAmount, booster.ColumnBoosterPopup) = (button, active, amount, opener);
                    break;
                case BoosterKind.RainbowBreaker:
                    (booster.RainbowBooster, booster.RainbowActive, booster.RainbowAmount, booster.RainbowBoosterPopup) = (button, active, amount, opener);
                    break;
                default:
                    (booster.OvenBooster, booster.OvenActive, booster.OvenAmount, booster.OvenBoosterPopup) = (button, active, amount, opener);
                    break;
            }
        }
        return booster;
    }

    /// <summary>The name of a kind's button ("Single Booster") and the stem of its picture.</summary>
    public static string Name(BoosterKind kind) => kind switch
    {
        BoosterKind.SingleBreaker => "Single",
        BoosterKind.RowBreaker => "Row",
        BoosterKind.ColumnBreaker => "Column",
        BoosterKind.RainbowBreaker => "Rainbow",
        _ => "Oven",
    };

    /// <summary>What an armed booster waits for, said over the bar.</summary>
    public static string Prompt(BoosterKind kind) => kind switch
    {
        BoosterKind.SingleBreaker => "Tap a piece to smash it",
        BoosterKind.RowBreaker => "Tap a piece to clear its row",
        BoosterKind.ColumnBreaker => "Tap a piece to clear its column",
        BoosterKind.RainbowBreaker => "Tap a cookie to clear its colour",
        BoosterKind.OvenBreaker => "Tap two pieces to swap them",
        _ => "",
    };

    private static (SceneObject Button, SceneObject Active, UIText Amount) Button(SceneObject bar, BoosterKind kind, Vector2 at, Booster booster)
    {
        var host = bar.Host;
        string name = Name(kind);
        var button = Ui.Button(bar, name + " Booster", "Sprites/UI/booster_" + name.ToLowerInvariant(), at, new Vector2(ButtonSize, ButtonSize), null,
            () => { }, border: default);
        // the bar's click is its own (the press taps as every button does)
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => booster.Click(kind));

        var ring = Ui.Image(button.Object, "Active", "Sprites/Effects/ring", Vector2.Zero, new Vector2(ButtonSize * 1.22f, ButtonSize * 1.22f));
        ring.Color = Color.FromBytes(255, 220, 90);
        ring.RaycastTarget = false;
        ring.Object.AddComponent<Templates.Pulse>();
        ring.Object.SetActive(false);

        var badge = Ui.Image(button.Object, "Badge", "Sprites/Effects/circle", new Vector2(ButtonSize * 0.36f, -ButtonSize * 0.34f), new Vector2(BadgeSize, BadgeSize));
        badge.Color = Color.FromBytes(206, 48, 70);
        badge.RaycastTarget = false;
        var amount = Ui.Text(badge.Object, "Amount", "0", new Vector2(0, 2), new Vector2(BadgeSize, BadgeSize), 30);
        return (button.Object, ring.Object, amount);
    }
}

/// <summary>Shows the armed booster's prompt over the bar while it waits for its tap.</summary>
public sealed class BoosterCaption : Component
{
    public UIText? Caption;
    private BoosterKind _shown;
    private bool _second;

    public const string OvenSecondPrompt = "Now tap the piece to swap it with";

    protected override void LateUpdate()
    {
        var board = GetComponent<Booster>()?.Board;
        var kind = board == null || board.LockSwap ? BoosterKind.None : board.Boosters.ArmedBooster;
        bool second = kind == BoosterKind.OvenBreaker && board!.Boosters.OvenTouchPiece != null;
        if ((kind, second) == (_shown, _second) || Caption == null) return;
        (_shown, _second) = (kind, second);
        Caption.Text = second ? OvenSecondPrompt : BoosterBar.Prompt(kind);
        Caption.Object.SetActive(kind != BoosterKind.None);
    }
}

/// <summary>
/// Number keys 1–5 press the booster buttons the level shows, left to right, while the board waits for the
/// player; the next and previous booster keys (a pad's shoulders) go round them.
/// </summary>
public sealed class BoosterKeys : Component
{
    public Board? Board;
    public SceneObject? Row;

    /// <summary>The button a round last offered for sale (0 for the leftmost shown), −1 when it offered none: the next round goes on from there.</summary>
    private int _offered = -1;
    private readonly List<BoosterKind> _shown = new();

    protected override void Update()
    {
        var input = Host.Input;
        if (!input.AnyKeyDown || Row == null || Board == null || Board.IsDestroyed || !Board.AcceptsInput()) return;
        if (KeyboardFocus.Find(Host) is { PopupOpen: true }) return;
        int step = input.GetKeyDown(Engine.Input.Key.NextBooster) ? 1 : input.GetKeyDown(Engine.Input.Key.PreviousBooster) ? -1 : 0;
        if (step != 0)
        {
            Cycle(step);
            return;
        }
        int shown = 0;
        foreach (var child in Row.Children)
        {
            if (!child.ActiveSelf) continue;
            shown++;
            if (Engine.Input.KeySet.Digit(shown) is { } key && input.GetKeyDown(key))
            {
                child.GetComponent<AnimatedButton>()?.Press();
                return;
            }
        }
    }

    /// <summary>
    /// Arms the next booster shown that way that can be armed, the armed one put away first; after the last
    /// comes none armed. Boosters out of stock are passed over, so a round never stops on a shop; when no
    /// booster shown can be armed, the next one is offered for sale as a tap on it would.
    /// </summary>
    private void Cycle(int step)
    {
        if (GetComponent<Booster>() is not { } bar || Board == null) return;
        _shown.Clear();
        foreach (var kind in Booster.InGameKinds)
            if (bar.Button(kind) is { ActiveSelf: true }) _shown.Add(kind);
        int n = _shown.Count;
        if (n == 0) return;
        var armed = Board.Boosters.ArmedBooster;
        // the places go round: none armed (0), then each button shown, left to right
        int at = armed != BoosterKind.None ? _shown.IndexOf(armed) + 1 : Math.Min(_offered, n - 1) + 1;
        _offered = -1;
        // from a button just offered, that button itself comes first: it may have been bought
        for (int k = armed == BoosterKind.None && at != 0 ? 0 : 1; k <= n; k++)
        {
            int place = Mod(at + step * k, n + 1);
            if (place == 0)
            {
                if (armed == BoosterKind.None) continue;
                bar.Click(armed);
                return;
            }
            if (!bar.Armable(_shown[place - 1])) continue;
            if (armed != BoosterKind.None) bar.Click(armed);
            bar.Click(_shown[place - 1]);
            return;
        }
        if (armed != BoosterKind.None) return;
        int offer = Mod(at + step, n + 1);
        if (offer == 0) offer = Mod(offer + step, n + 1);
        _offered = offer - 1;
        bar.Click(_shown[offer - 1]);
    }

    private static int Mod(int a, int m) => ((a % m) + m) % m;
}
