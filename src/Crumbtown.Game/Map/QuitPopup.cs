using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Play;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Map;

/// <summary>The question the back key asks on the bare map: quit the game, or stay.</summary>
public sealed class QuitPopup : Component
{
    public const string Title = "Quit Crumbtown?";
    public static readonly Vector2 PanelSize = new(600, 440);

    public static SceneObject Build(GameHost host, string name)
    {
        var root = Ui.PopupRoot(host, name, PanelSize);
        var popup = root.AddComponent<QuitPopup>();
        PopupParts.Ribbon(root, PanelSize, Title);
        Ui.Text(root, "Question", "Your progress is saved.", new Vector2(0, 40), new Vector2(500, 80), 32, Ui.TextDark, outline: false);
        PopupParts.HandlerButton(root, "Quit Button", "Sprites/UI/button_red", new Vector2(-130, -120), new Vector2(230, 100), "Quit",
            popup.QuitButtonClick, 44);
        var stay = PopupParts.HandlerButton(root, "Stay Button", "Sprites/UI/button_green", new Vector2(130, -120), new Vector2(230, 100), "Stay",
            popup.StayButtonClick, 44);
        // one Enter presses the cursor's button: it starts on the choice that keeps the game open
        stay.Object.AddComponent<KeyboardDefault>();
        return root;
    }

    /// <summary>Closes the game as the window's close button does, so lives and timers are saved.</summary>
    public void QuitButtonClick()
    {
        Host.Game().Sound?.ButtonClickAudio();
        Host.RequestQuit();
    }

    public void StayButtonClick()
    {
        Host.Game().Sound?.ButtonClickAudio();
        GetComponent<Popup>()?.Close();
    }
}
