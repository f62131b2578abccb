/*
 * Builds the lucky wheel's popup in code and stores the pieces in fields of the LuckySpin
 * component. RewardPopups.RegisterSpin registers Build as a template; RewardPopups.Open
 * instantiates it, names it, scales it to zero and opens it. The component is added right after
 * the root, because the button handlers and the starting price are taken from it.
 */
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Play;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Rewards;

public sealed partial class LuckySpin
{
    public static readonly Vector2 PanelSize = new(660, 1060);
    public const float WheelSize = 480;
    /// <summary>
    /// With a size of 480 the wheel covers y -130 to 350. The coin row is fixed at -205, so a
    /// larger wheel or a lower centre soon runs into it, while the pointer's place is worked out
    /// from both values and follows.
    /// </summary>
    public const float WheelY = 110;
    public static readonly Color LossColor = Color.FromBytes(240, 67, 79);
    public static readonly Color GainColor = Color.FromBytes(91, 198, 58);

    internal static SceneObject Build(GameHost host)
    {
        var root = Ui.PopupRoot(host, "LuckySpinPopup", PanelSize);
        var m = root.AddComponent<LuckySpin>();
        PopupParts.Ribbon(root, PanelSize, "Lucky Spin");

        var wheel = Ui.Image(root, "Circle", "Sprites/UI/wheel", new Vector2(0, WheelY), new Vector2(WheelSize, WheelSize));
        wheel.RaycastTarget = false;
        m.Circle = wheel.Object;
        var labels = new UIText[LuckySpinClock.SectorCount];
        for (int s = 0; s < labels.Length; s++)
        {
            // sector s sits 30 × s degrees clockwise of the wheel's top; its prize stays upright as the wheel turns
            double a = (90 - s * LuckySpinClock.SectorDegrees) * Math.PI / 180;
            // The labels lie 0.34 × 480 = 163.2 from the wheel's centre. Sector 0 has angle 90 and
            // lands at (0, 163.2), the top; sector 3 has angle 0 and lands at (163.2, 0), the
            // right.
            var at = new Vector2((float)Math.Cos(a), (float)Math.Sin(a)) * (WheelSize * 0.34f);
            labels[s] = Ui.Text(wheel.Object, $"Sector{s + 1} Text", "0", at, new Vector2(90, 50), 38);
        }
        (m.Sector1Text, m.Sector2Text, m.Sector3Text, m.Sector4Text, m.Sector5Text, m.Sector6Text) =
            (labels[0], labels[1], labels[2], labels[3], labels[4], labels[5]);
        (m.Sector7Text, m.Sector8Text, m.Sector9Text, m.Sector10Text, m.Sector11Text, m.Sector12Text) =
            (labels[6], labels[7], labels[8], labels[9], labels[10], labels[11]);

        // the pointer turns about its cap, just over the wheel's rim at the top
        var pointer = new SceneObject(host, "Pointer", root) { LocalPosition = new Vector3(0, WheelY + WheelSize * 0.5f + 22, 0) };
        m.Pointer = pointer;
        // The picture's centre hangs 15 below the pointer object, so turning the object swings the
        // tip and leaves the cap in place. That pivot is at y 110 + 240 + 22 = 372.
        Ui.Image(pointer, "Picture", "Sprites/UI/wheel_pointer", new Vector2(0, -15), new Vector2(72, 96)).RaycastTarget = false;

        PopupParts.CloseButton(root, PanelSize, m.CloseButtonClick);

        m.CurrentCoinsText = PopupParts.CoinAmount(root, "Coins", 0, new Vector2(-30, -205), 44, Ui.TextDark, outline: false);
        m.DeltaCoinsText = Ui.Text(root, "Delta Coins", "", new Vector2(190, -205), new Vector2(140, 56), 44, LossColor, align: TextAlign.Left);

        // The free button, the paid button and the no-turn text share the spot (0, -318), and
        // Build hides none of them. Only one may be active at a time, or they cover each other.
        var free = PopupParts.HandlerButton(root, "Free Turn Button", "Sprites/UI/button_green", new Vector2(0, -318), new Vector2(380, 110),
            "Free Spin", m.TurnWheelForFree, 46);
        m.FreeTurnButton = free.Object;
        var paid = PopupParts.HandlerButton(root, "Paid Turn Button", "Sprites/UI/button_orange", new Vector2(0, -318), new Vector2(380, 110),
            null, m.TurnWheelForCoins);
        Ui.Text(paid.Object, "Label", "Spin", new Vector2(-70, 4), new Vector2(170, 70), 46);
        m.PaidPrice = PopupParts.CoinAmount(paid.Object, "Price", m.SpinCost, new Vector2(85, 2), 40);
        m.PaidTurnButton = paid.Object;
        m.NoTurnText = PlayUiText.Fitted(root, "No Turn", "Not enough coins for a spin", new Vector2(0, -318), new Vector2(520, 60), 36,
            Ui.TextDark.WithAlpha(0.8f), outline: false);

        var plate = Ui.Image(root, "Next Turn Timer", "Sprites/UI/progress_bar_bg", new Vector2(0, -430), new Vector2(440, 70), new Vector4(18, 17, 18, 17));
        plate.RaycastTarget = false;
        m.NextTurnTimerWrapper = plate.Object;
        Ui.Text(plate.Object, "Caption", "Free spin", new Vector2(-90, 2), new Vector2(200, 50), 34, align: TextAlign.Right);
        m.NextFreeTurnTimerText = Ui.Text(plate.Object, "Timer", "  24:00:00", new Vector2(112, 2), new Vector2(200, 50), 34, align: TextAlign.Left);
        return root;
    }

    /// <summary>The paid button's price; follows <see cref="SpinCost"/> when the popup opens.</summary>
    public UIText? PaidPrice;
}
