using System.Numerics;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Play;

using Board = Crumbtown.Game.Board.Board;

/// <summary>
/// The play screen's interface, laid out on the 720 x 1280 reference screen: the top bar (moves, level,
/// score with the star bar, cake), the goal slots under it, the settings button, and the openers of
/// the board's popups. The board is framed below all of it; a landscape screen rearranges it all
/// (<see cref="PlayLayout"/>).
/// </summary>
public static class PlayInterface
{
    public const string CanvasName = "Canvas";
    /// <summary>Lowest reference y the interface above the board reaches; the board's frame stays below.</summary>
    public const float BottomOfTop = 312;

    // Top bar.
    public const float BarY = 548;
    public static readonly Vector2 BarSize = new(720, 184);
    public static readonly Vector2 MovesPosition = new(-255, 556);
    public static readonly Vector2 CakePosition = new(262, 556);
    public const float CakeSize = 172;
    public const float LevelY = 614;
    public static readonly Vector2 ScorePosition = new(0, 560);
    public static readonly Vector2 ScoreSize = new(280, 70);
    public static readonly Vector2 ProgressPosition = new(0, 500);
    public static readonly Vector2 ProgressSize = new(300, 34);
    public const float MarkSize = 46;
    // Goal slots.
    public const float GoalsY = 390;
    public static readonly Vector2 SettingsPosition = new(-300, GoalsY);
    public const float SlotSize = 100;
    public const float SlotPitch = 112;
    public const float TrayMargin = 24;
    public const float TrayHeight = 122;
    private const float TrayScale = 0.6f;

    public static SceneObject Build(GameHost host, Board board)
    {
        PlayUiTemplates.Register(host);
        var canvas = Ui.Canvas(host, CanvasName);
        // with no popup open the board plays the keys itself while it waits for the player, and keeps them while
        // its turn or bonus play runs (Enter hurries the bonus: it must not press a button too); the buttons (a
        // tutorial step's, the bar's) take them while it waits but takes no input
        canvas.AddComponent<KeyboardFocus>().WorldTakesKeys = () =>
            board.AcceptsInput() || (board.State != Crumbtown.Game.Board.BoardState.WaitingUserSwap && !board.LevelEnded);

        var display = canvas.AddComponent<BoardDisplay>();
        display.TopBar = BuildTopBar(canvas);
        display.GoalSlots = BuildGoalSlots(canvas);
        var boosters = BoosterBar.Build(canvas, board);
        var settings = SettingsButton.Build(canvas, board, SettingsPosition);
        var layout = canvas.AddComponent<PlayLayout>();
        var bar = display.TopBar.GetComponent<UIImage>();
        (layout.TopBar, layout.Goals, layout.Boosters, layout.Settings) = (bar, display.GoalSlots.Object, boosters.Object, settings.Object);
        layout.Moves = bar?.Object.Find("Moves");
        layout.ScoreArea = bar?.Object.Find("Score Area");
        layout.Cake = display.TopBar.Cake?.Object;
        if (host.Game().Levels is { } level) (layout.Columns, layout.Rows) = (level.Column, level.Row);
        // the tutorial's layer lies over the board and the bars, under every popup opened later
        var help = new SceneObject(host, TutorialGuide.ObjectName, canvas).AddComponent<TutorialGuide>();
        help.Board = board;
        board.Tutorial = help;

        var openers = new SceneObject(host, "Popup Openers");
        display.TargetPopup = Opener(openers, PlayUiTemplates.TargetPopup);
        display.CompletedPopup = Opener(openers, PlayUiTemplates.CompletedPopup);
        display.WinPopup = Opener(openers, PlayUiTemplates.WinPopupPath);
        display.LosePopup = Opener(openers, PlayUiTemplates.LosePopupPath);
        display.NoMatchesPopup = Opener(openers, PlayUiTemplates.NoMatchesPopup);
        display.Plus5MovesPopup = Opener(openers, PlayUiTemplates.Plus5MovesPopup);
        display.AmazingPopup = Opener(openers, PlayUiTemplates.AmazingPopup);
        display.ExcellentPopup = Opener(openers, PlayUiTemplates.ExcellentPopup);
        display.GreatPopup = Opener(openers, PlayUiTemplates.GreatPopup);
        display.Attach(board);
        layout.Apply();
        return canvas;
    }

    private static PopupOpener Opener(SceneObject parent, string path)
    {
        var o = new SceneObject(parent.Host, PlayUiTemplates.NameOf(path) + " Opener", parent);
        var opener = o.AddComponent<PopupOpener>();
        opener.PopupPrefab = path;
        return opener;
    }

    private static TopBar BuildTopBar(SceneObject canvas)
    {
        var bar = Ui.Image(canvas, "Top Bar", "Sprites/UI/top_bar", new Vector2(0, BarY), BarSize);
        var top = bar.Object.AddComponent<TopBar>();
        MovesPanel(bar.Object, top);
        var middle = ScoreArea(bar.Object, top);
        var track = ProgressTrack(middle, top);
        ScoreGoal(track, top);
        top.ProgressStar1 = Mark(track, 1, top.Progress1);
        top.ProgressStar2 = Mark(track, 2, top.Progress2);
        top.ProgressStar3 = Mark(track, 3, top.Progress3);

        var cake = Ui.Image(bar.Object, "Cake", null, CakePosition - new Vector2(0, BarY), new Vector2(CakeSize, CakeSize));
        cake.PreserveAspect = true;
        cake.RaycastTarget = false;
        cake.Enabled = false;
        top.Cake = cake;
        return top;
    }

    private static void MovesPanel(SceneObject bar, TopBar top)
    {
        var host = bar.Host;
        // moves: the number the player watches most, big in the well of its panel
        var movesPanel = Ui.Image(bar, "Moves", null, MovesPosition - new Vector2(0, BarY), new Vector2(170, 150));
        movesPanel.RaycastTarget = false;
        movesPanel.Sprite = PlayUiArt.Sprite(host, "moves_panel");
        if (movesPanel.Sprite == null)
        {
            movesPanel.Sprite = host.Resources.LoadSprite("Sprites/UI/goal_slot");
            Ui.Text(movesPanel.Object, "Caption", "Moves", new Vector2(0, 44), new Vector2(140, 36), 30);
        }
        top.MovesText = Ui.Text(movesPanel.Object, "Moves Text", "0", new Vector2(0, -20), new Vector2(118, 70), 64);
    }

    /// <summary>Level and score in the middle of the bar; the star bar goes under them.</summary>
    private static SceneObject ScoreArea(SceneObject bar, TopBar top)
    {
        var host = bar.Host;
        var middle = new SceneObject(host, "Score Area", bar);
        Ui.Text(middle, "Level Caption", "Level", new Vector2(-56, LevelY - BarY), new Vector2(120, 44), 38, align: TextAlign.Right);
        top.LevelText = Ui.Text(middle, "Level Text", "1", new Vector2(62, LevelY - BarY), new Vector2(100, 44), 38, align: TextAlign.Left);

        var scorePanel = Ui.Image(middle, "Score Panel", null, ScorePosition - new Vector2(0, BarY), ScoreSize);
        scorePanel.RaycastTarget = false;
        scorePanel.Sprite = host.Resources.Content.Find("Sprites/UI/score_panel", ".png") != null
            ? host.Resources.LoadSprite("Sprites/UI/score_panel", border: _scorePanelBorder)
            : null;
        if (scorePanel.Sprite != null) scorePanel.Type = ImageType.Sliced;
        else scorePanel.Color = new Color(0.35f, 0.12f, 0.3f, 0.55f);
        // the panel's star takes its left end; the score sits in the box right of it
        float boxLeft = 66 - ScoreSize.X * 0.5f, boxRight = ScoreSize.X * 0.5f - 18;
        top.ScoreText = Ui.Text(scorePanel.Object, "Score Text", "0", new Vector2((boxLeft + boxRight) * 0.5f, 1),
            new Vector2(boxRight - boxLeft, 50), 44);
        return middle;
    }

    private static SceneObject ProgressTrack(SceneObject middle, TopBar top)
    {
        var track = Ui.Image(middle, "Progress Track", "Sprites/UI/progress_bar_bg", ProgressPosition - new Vector2(0, BarY), ProgressSize, _barBorder);
        track.RaycastTarget = false;
        var fill = Ui.Image(track.Object, "Progress", "Sprites/UI/progress_bar_fill", Vector2.Zero, ProgressSize, _barBorder);
        fill.RaycastTarget = false;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        top.Progess = fill;
        return track.Object;
    }

    private static void ScoreGoal(SceneObject track, TopBar top)
    {
        var host = track.Host;
        // the score goal: an orange pin across the bar with its amount on a tag hanging below, pointed up at
        // the pin; built before the star marks so a mark at the same score stays on top of the pin. The tag
        // is a button picture drawn small, so its 9-slice rim stays thin.
        const float tagScale = 0.25f;
        var tagSize = new Vector2(74, 26);
        var goal = new SceneObject(host, "Score Goal", track);
        var pin = Ui.Image(goal, "Pin", null, Vector2.Zero, new Vector2(5, ProgressSize.Y - 8));
        pin.Color = Color.FromBytes(255, 150, 30);
        pin.RaycastTarget = false;
        float tagTop = -ProgressSize.Y * 0.5f - 5;
        // the pointer stays under the pin when the tag slides in from the bar's ends
        var pointer = Ui.Image(goal, "Pointer", null, new Vector2(0, tagTop), new Vector2(11, 11));
        var orange = host.Resources.LoadSprite("Sprites/UI/button_orange", border: Ui.ButtonBorder);
        // a square from the button's plain middle, turned into a diamond whose lower half the tag covers
        if (orange != null) pointer.Sprite = new Sprite(orange.Texture, rect: new RectF(120, 52, 16, 16));
        else pointer.Color = pin.Color;
        pointer.Object.LocalRotation = new Vector3(0, 0, 45);
        pointer.RaycastTarget = false;
        var caption = new SceneObject(host, "Caption", goal) { LocalPosition = new Vector3(0, tagTop - tagSize.Y * 0.5f, 0) };
        var tag = Ui.Image(caption, "Tag", null, Vector2.Zero, tagSize / tagScale);
        tag.Sprite = orange;
        tag.Type = ImageType.Sliced;
        tag.Object.LocalScale = new Vector3(tagScale, tagScale, 1);
        tag.RaycastTarget = false;
        top.ScoreGoalTag = tag;
        top.ScoreGoalText = Ui.Text(caption, "Amount", "0", new Vector2(0, 1), tagSize - new Vector2(6, 2), 22);
        var goalTick = Ui.Image(caption, "Tick", "Sprites/UI/tick", new Vector2(tagSize.X * 0.5f, 2), new Vector2(30, 30));
        goalTick.RaycastTarget = false;
        goalTick.Object.SetActive(false);
        top.ScoreGoalTick = goalTick;
        top.ScoreGoalMark = goal;
        goal.SetActive(false);
    }

    // 9-slice borders (left, bottom, right, top) of the bar and score pictures
    private static readonly Vector4 _barBorder = new(18, 17, 18, 17);
    private static readonly Vector4 _scorePanelBorder = new(70, 36, 36, 32);

    /// <summary>A star mark on the bar at the fill where its star is reached.</summary>
    private static UIImage Mark(SceneObject track, int k, float at)
    {
        var host = track.Host;
        float x = (at - 0.5f) * ProgressSize.X;
        if (at >= 1f) x -= 14; // the last mark sits inside the bar's round end
        var mark = Ui.Image(track, "Star Mark " + k, null, new Vector2(x, 0), new Vector2(MarkSize, MarkSize));
        mark.Sprite = PlayUiArt.Sprite(host, "star_mark", "star_empty");
        mark.PreserveAspect = true;
        mark.RaycastTarget = false;
        return mark;
    }

    private static GoalSlots BuildGoalSlots(SceneObject canvas)
    {
        var host = canvas.Host;
        var row = new SceneObject(host, "Goals", canvas) { LocalPosition = new Vector3(0, GoalsY, 0) };
        // the cream tray takes the width of the slots shown; drawn at a smaller scale for a slimmer frame
        var tray = Ui.Image(row, "Tray", "Sprites/UI/popup_panel", Vector2.Zero, new Vector2(SlotPitch + TrayMargin, TrayHeight) / TrayScale, Ui.PanelBorder);
        tray.Object.LocalScale = new Vector3(TrayScale, TrayScale, 1);
        tray.RaycastTarget = false;
        var target = row.AddComponent<GoalSlots>();
        var layout = row.AddComponent<CentredRow>();
        layout.Pitch = SlotPitch;
        layout.Tray = tray;
        layout.Margin = TrayMargin;
        for (int n = 1; n <= 4; n++)
        {
            var slot = Ui.Image(row, "Goal " + n, "Sprites/UI/goal_slot", Vector2.Zero, new Vector2(SlotSize, SlotSize));
            slot.RaycastTarget = false;
            var icon = Ui.Image(slot.Object, "Icon", null, new Vector2(0, 8), new Vector2(78, 78));
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            var amount = Ui.Text(slot.Object, "Amount", "0", new Vector2(0, -34), new Vector2(96, 38), 34);
            var tick = Ui.Image(slot.Object, "Tick", "Sprites/UI/tick", new Vector2(28, -28), new Vector2(48, 48));
            tick.RaycastTarget = false;
            tick.Object.SetActive(false);
            target.SetSlot(n, (icon, amount, tick));
        }
        return target;
    }
}

/// <summary>
/// Lays the shown children of its object side by side, centred; hidden ones take no room. A tray behind
/// them takes their width, and hides when none is shown.
/// </summary>
public sealed class CentredRow : Component
{
    public float Pitch = 130;
    public UIImage? Tray;
    public float Margin;

    protected override void LateUpdate()
    {
        int shown = PopupParts.CentreRow(Object, Pitch, Tray?.Object);
        if (Tray == null) return;
        Tray.Enabled = shown > 0;
        float k = Tray.Object.LocalScale.X;
        Tray.Rect.Size = new Vector2((shown * Pitch + Margin) / k, Tray.Rect.Size.Y);
    }
}
