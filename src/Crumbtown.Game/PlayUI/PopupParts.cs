using System.Globalization;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Level;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.PlayUI;

/// <summary>Pieces the board's popups share: the title ribbon and the goal chips.</summary>
public static class PopupParts
{
    public static readonly Vector2 RibbonSize = new(560, 120);

    /// <summary>The ribbon across the top edge of a panel, with its title text.</summary>
    public static UIText Ribbon(SceneObject root, Vector2 panelSize, string title)
    {
        var ribbon = Ui.Image(root, "Ribbon", "Sprites/UI/popup_ribbon", new Vector2(0, panelSize.Y * 0.5f - 6), RibbonSize);
        ribbon.RaycastTarget = false;
        return PlayUiText.Fitted(ribbon.Object, "Title", title, new Vector2(0, 10), new Vector2(400, 70), 54);
    }

    /// <summary>A goal's picture on a slot with its amount under it; the score goal shows a gold star.</summary>
    public static SceneObject GoalChip(SceneObject parent, string name, TARGET_TYPE type, int color, int amount, float size)
    {
        var host = parent.Host;
        var slot = Ui.Image(parent, name, "Sprites/UI/goal_slot", Vector2.Zero, new Vector2(size, size));
        slot.RaycastTarget = false;
        var icon = Ui.Image(slot.Object, "Icon", null, Vector2.Zero, new Vector2(size * 0.8f, size * 0.8f));
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        if (type == TARGET_TYPE.SCORE) icon.Sprite = PlayUiArt.Sprite(host, "star_gold");
        else if (UITarget.IconTemplate(type, color) is { } template && host.Templates.Has(template))
            icon.Sprite = TemplateSprites.Of(host, template);
        icon.Enabled = icon.Sprite != null;
        if (UITarget.IconScale(type) is { } s) icon.Object.LocalScale = new Vector3(s, s, 1);
        PlayUiText.Fitted(slot.Object, "Amount", amount.ToString(CultureInfo.InvariantCulture), new Vector2(0, -size * 0.5f - 28),
            new Vector2(size + 20, 50), 42);
        return slot.Object;
    }

    /// <summary>Places the children of a row side by side, centred on the row's origin.</summary>
    public static int CentreRow(SceneObject row, float pitch, SceneObject? except = null)
    {
        // runs every frame for the goal slots: counts first, then places, without a list
        var children = row.Children;
        int count = 0;
        for (int k = 0; k < children.Count; k++)
            if (children[k].ActiveSelf && children[k] != except) count++;
        int index = 0;
        for (int k = 0; k < children.Count; k++)
        {
            var c = children[k];
            if (!c.ActiveSelf || c == except) continue;
            c.LocalPosition = new Vector3((index++ - (count - 1) * 0.5f) * pitch, c.LocalPosition.Y, 0);
        }
        return count;
    }
}
