using System.Globalization;
using System.Numerics;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Level;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.PlayUI;

// Display only: the board's own goal counters decide the end of the level.
public sealed partial class UITarget
{
    // Slot N: its icon (whose parent object is the whole slot), the amount left and the tick.
    public UIImage? target1;
    public UIText? target1Amount;
    public UIImage? target1Tick;
    public UIImage? target2;
    public UIText? target2Amount;
    public UIImage? target2Tick;
    public UIImage? target3;
    public UIText? target3Amount;
    public UIImage? target3Tick;
    public UIImage? target4;
    public UIText? target4Amount;
    public UIImage? target4Tick;

    protected override void Start()
    {
        var level = Host.Game().Levels;
        if (level == null) return;
        for (int k = 1; k <= Board.Goals.TargetCount; k++)
        {
            var goal = level.Target(k);
            SetUpSlot(k, goal.Type, goal.Amount, goal.Color);
        }
    }

    private void SetUpSlot(int n, TARGET_TYPE type, int amount, int color)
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
    public void UpdateTargetAmount(int target)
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
        1 => (target1, target1Amount, target1Tick),
        2 => (target2, target2Amount, target2Tick),
        3 => (target3, target3Amount, target3Tick),
        4 => (target4, target4Amount, target4Tick),
        _ => (null, null, null),
    };

    public void SetSlot(int n, (UIImage? Icon, UIText? Amount, UIImage? Tick) slot)
    {
        switch (n)
        {
            case 1: (target1, target1Amount, target1Tick) = slot; break;
            case 2: (target2, target2Amount, target2Tick) = slot; break;
            case 3: (target3, target3Amount, target3Tick) = slot; break;
            case 4: (target4, target4Amount, target4Tick) = slot; break;
        }
    }

    /// <summary>Goals a slot can show: the collected kinds, from cookies to rock candy.</summary>
    public static bool HasSlot(TARGET_TYPE type) => type >= TARGET_TYPE.COOKIE && type <= TARGET_TYPE.ROCK_CANDY;

    /// <summary>The template whose picture stands for a goal, or null when the goal has no picture.</summary>
    public static string? IconTemplate(TARGET_TYPE type, int color) => Board.GoalPictures.Template(type, color);

    /// <summary>The icon's scale for a goal kind; null leaves the layout's scale.</summary>
    public static float? IconScale(TARGET_TYPE type) => type switch
    {
        TARGET_TYPE.COOKIE or TARGET_TYPE.MARSHMALLOW or TARGET_TYPE.COLLECTIBLE => 1.0f,
        TARGET_TYPE.WAFFLE or TARGET_TYPE.CAGE => 0.75f,
        _ => null,
    };
}
