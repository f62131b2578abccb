using System.Globalization;
using System.Numerics;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Level;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Play;

// Display only: the board's own goal counters decide the end of the level.
public sealed partial class GoalSlots
{
    // Slot N: its icon (whose parent object is the whole slot), the amount left and the tick.
    public UIImage? Goal1;
    public UIText? Goal1Amount;
    public UIImage? Goal1Tick;
    public UIImage? Goal2;
    public UIText? Goal2Amount;
    public UIImage? Goal2Tick;
    public UIImage? Goal3;
    public UIText? Goal3Amount;
    public UIImage? Goal3Tick;
    public UIImage? Goal4;
    public UIText? Goal4Amount;
    public UIImage? Goal4Tick;

    protected override void Start()
    {
        var level = Host.Game().Levels;
        if (level == null) return;
        for (int k = 1; k <= Board.Goals.TargetCount; k++)
        {
            var goal = level.Goal(k);
            SetUpSlot(k, goal.Type, goal.Amount, goal.Color);
        }
    }

    private void SetUpSlot(int n, GoalKind type, int amount, int color)
    {
        var (icon, amountText, tick) = Slot(n);
        if (icon == null) return;
        if (!HasSlot(type))
        {
            // no slot for NONE or SCORE: the score goal is the progress bar's
            (icon.Object.Parent ?? icon.Object).SetActive(false);
            return;
        }
        (icon.Object.Parent ?? icon.Object).SetActive(true);
        icon.Object.SetActive(true);
        if (amountText != null) amountText.Object.SetActive(true);
        if (tick != null) tick.Object.SetActive(false);

        var template = IconTemplate(type, color);
        if (template != null && Host.Templates.Has(template))
            icon.Sprite = TemplateSprites.Of(Host, template);
        // an image without a sprite would draw a plain white box
        icon.Enabled = icon.Sprite != null;
        if (amountText != null) amountText.Text = amount.ToString(CultureInfo.InvariantCulture);
        if (IconScale(type) is { } s) icon.Object.LocalScale = new Vector3(s, s, 0);
    }

    /// <summary>A counted unit has landed on slot <paramref name="target"/> (1..4): one less is shown.</summary>
    public void UpdateGoalAmount(int target)
    {
        if (target < 1 || target > 4) return;
        var (_, amountText, tick) = Slot(target);
        if (amountText == null) return;
        int.TryParse(amountText.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var left);
        left--;
        amountText.Text = left.ToString(CultureInfo.InvariantCulture);
        if (left <= 0)
        {
            amountText.Object.SetActive(false);
            tick?.Object.SetActive(true);
        }
    }

    /// <summary>Slot n (1..4): its icon, the amount left and the tick; nulls outside.</summary>
    public (UIImage? Icon, UIText? Amount, UIImage? Tick) Slot(int n) => n switch
    {
        1 => (Goal1, Goal1Amount, Goal1Tick),
        2 => (Goal2, Goal2Amount, Goal2Tick),
        3 => (Goal3, Goal3Amount, Goal3Tick),
        4 => (Goal4, Goal4Amount, Goal4Tick),
        _ => (null, null, null),
    };

    public void SetSlot(int n, (UIImage? Icon, UIText? Amount, UIImage? Tick) slot)
    {
        switch (n)
        {
            case 1: (Goal1, Goal1Amount, Goal1Tick) = slot; break;
            case 2: (Goal2, Goal2Amount, Goal2Tick) = slot; break;
            case 3: (Goal3, Goal3Amount, Goal3Tick) = slot; break;
            case 4: (Goal4, Goal4Amount, Goal4Tick) = slot; break;
        }
    }

    /// <summary>Goals a slot can show: the collected kinds, from cookies to rock candy.</summary>
    public static bool HasSlot(GoalKind type) => type >= GoalKind.Cookie && type <= GoalKind.RockCandy;

    /// <summary>The template whose picture stands for a goal, or null when the goal has no picture.</summary>
    public static string? IconTemplate(GoalKind type, int color) => Board.GoalPictures.Template(type, color);

    /// <summary>The icon's scale for a goal kind; null leaves the layout's scale.</summary>
    public static float? IconScale(GoalKind type) => type switch
    {
        GoalKind.Cookie or GoalKind.Marshmallow or GoalKind.Collectible => 1.0f,
        GoalKind.Waffle or GoalKind.Cage => 0.75f,
        _ => null,
    };
}
