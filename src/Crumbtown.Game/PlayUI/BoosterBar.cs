using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.PlayUI;

using Board = Crumbtown.Game.Board.Board;
using BOOSTER_TYPE = Crumbtown.Game.Board.BOOSTER_TYPE;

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
        booster.board = board;
        board.Events.BoosterSpent += booster.OnBoosterSpent;
        var caption = Ui.Text(bar, "Booster Hint", "", new Vector2(0, CaptionY), new Vector2(680, 44), 32);
        caption.Object.SetActive(false);
        bar.AddComponent<BoosterCaption>().caption = caption;

        var openers = new SceneObject(host, "Booster Popup Openers", bar);
        // the buttons a level has stand centred side by side
        var row = new SceneObject(host, "Buttons", bar);
        row.AddComponent<CentredRow>().pitch = Pitch;
        var keys = bar.AddComponent<BoosterKeys>();
        (keys.board, keys.row) = (board, row);
        var kinds = Booster.InGameKinds;
        for (int k = 0; k < kinds.Length; k++)
        {
            var kind = kinds[k];
            var (button, active, amount) = Button(row, kind, Vector2.Zero, booster);
            var opener = new SceneObject(host, Name(kind) + " Popup Opener", openers).AddComponent<PopupOpener>();
            opener.popupPrefab = PlayUiTemplates.BoosterPopup(kind);
            switch (kind)
            {
                case BOOSTER_TYPE.SINGLE_BREAKER:
                    (booster.singleBooster, booster.singleActive, booster.singleAmount, booster.singleBoosterPopup) = (button, active, amount, opener);
                    break;
                case BOOSTER_TYPE.ROW_BREAKER:
                    (booster.rowBooster, booster.rowActive, booster.rowAmount, booster.rowBoosterPopup) = (button, active, amount, opener);
                    break;
                case BOOSTER_TYPE.COLUMN_BREAKER:
                    (booster.columnBooster, booster.columnActive, booster.columnAmount, booster.columnBoosterPopup) = (button, active, amount, opener);
                    break;
                case BOOSTER_TYPE.RAINBOW_BREAKER:
                    (booster.rainbowBooster, booster.rainbowActive, booster.rainbowAmount, booster.rainbowBoosterPopup) = (button, active, amount, opener);
                    break;
                default:
                    (booster.ovenBooster, booster.ovenActive, booster.ovenAmount, booster.ovenBoosterPopup) = (button, active, amount, opener);
                    break;
            }
        }
        return booster;
    }

    /// <summary>The name of a kind's button ("Single Booster") and the stem of its picture.</summary>
    public static string Name(BOOSTER_TYPE kind) => kind switch
    {
        BOOSTER_TYPE.SINGLE_BREAKER => "Single",
        BOOSTER_TYPE.ROW_BREAKER => "Row",
        BOOSTER_TYPE.COLUMN_BREAKER => "Column",
        BOOSTER_TYPE.RAINBOW_BREAKER => "Rainbow",
        _ => "Oven",
    };

    /// <summary>What an armed booster waits for, said over the bar.</summary>
    public static string Prompt(BOOSTER_TYPE kind) => kind switch
    {
        BOOSTER_TYPE.SINGLE_BREAKER => "Tap a piece to smash it",
        BOOSTER_TYPE.ROW_BREAKER => "Tap a piece to clear its row",
        BOOSTER_TYPE.COLUMN_BREAKER => "Tap a piece to clear its column",
        BOOSTER_TYPE.RAINBOW_BREAKER => "Tap a cookie to clear its colour",
        BOOSTER_TYPE.OVEN_BREAKER => "Tap two pieces to swap them",
        _ => "",
    };

    private static (SceneObject Button, SceneObject Active, UIText Amount) Button(SceneObject bar, BOOSTER_TYPE kind, Vector2 at, Booster booster)
    {
        var host = bar.Host;
        string name = Name(kind);
        var button = Ui.Button(bar, name + " Booster", "Sprites/UI/booster_" + name.ToLowerInvariant(), at, new Vector2(ButtonSize, ButtonSize), null,
            () => { }, border: default);
        // the bar's click plays its own sound once it has decided what the tap does
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() => booster.Click(kind));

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
    public UIText? caption;
    private BOOSTER_TYPE m_shown;
    private bool m_second;

    public const string OvenSecondPrompt = "Now tap the piece to swap it with";

    protected override void LateUpdate()
    {
        var board = GetComponent<Booster>()?.board;
        var kind = board == null || board.lockSwap ? BOOSTER_TYPE.NONE : board.Boosters.booster;
        bool second = kind == BOOSTER_TYPE.OVEN_BREAKER && board!.Boosters.ovenTouchItem != null;
        if ((kind, second) == (m_shown, m_second) || caption == null) return;
        (m_shown, m_second) = (kind, second);
        caption.Text = second ? OvenSecondPrompt : BoosterBar.Prompt(kind);
        caption.Object.SetActive(kind != BOOSTER_TYPE.NONE);
    }
}

/// <summary>Number keys 1–5 press the booster buttons the level shows, left to right, while the board waits for the player.</summary>
public sealed class BoosterKeys : Component
{
    public Board? board;
    public SceneObject? row;

    protected override void Update()
    {
        var input = Host.Input;
        if (!input.AnyKeyDown || row == null || board == null || board.IsDestroyed || !board.AcceptsInput()) return;
        if (KeyboardFocus.Find(Host) is { PopupOpen: true }) return;
        int shown = 0;
        foreach (var child in row.Children)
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
}
