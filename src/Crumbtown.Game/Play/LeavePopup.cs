using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Play;

using Board = Crumbtown.Game.Board.Board;

/// <summary>
/// The question before a started level is left from its settings, which it takes the place of: the life the
/// start took is lost. Stay goes back to the board with nothing lost; Leave goes where the player asked (the
/// map, or the map with this level's popup open again for a replay).
/// </summary>
public sealed class LeavePopup : Component
{
    public const string Path = PlayUiTemplates.PopupFolder + "LeavePopup";
    public const string InstanceName = "LeavePopup(Clone)";
    public const string Title = "Leave the level?";
    public const string Warning = "You will lose a life.";
    public static readonly Vector2 PanelSize = new(600, 460);

    /// <summary>Whether Leave is a replay: the map then opens this level's popup again.</summary>
    public bool Replay;
    public SceneTransition? ToMap;

    private bool _chosen;

    public static SceneObject Build(GameHost host, string name)
    {
        var root = Ui.PopupRoot(host, name, PanelSize);
        var popup = root.AddComponent<LeavePopup>();
        popup.ToMap = SceneBasics.FadeTo(root, CrumbtownGame.MapScene);
        PopupParts.Ribbon(root, PanelSize, Title);
        var heart = Ui.Image(root, "Heart", "Sprites/UI/heart", new Vector2(0, 70), new Vector2(104, 104));
        heart.RaycastTarget = false;
        PlayUiText.Fitted(root, "Warning", Warning, new Vector2(0, -30), new Vector2(500, 60), 38, Ui.TextDark, outline: false);
        PopupParts.HandlerButton(root, "Leave Button", "Sprites/UI/button_red", new Vector2(-130, -140), new Vector2(230, 100), "Leave",
            popup.LeaveButtonClick, 44);
        var stay = PopupParts.HandlerButton(root, "Stay Button", "Sprites/UI/button_green", new Vector2(130, -140), new Vector2(230, 100), "Stay",
            popup.StayButtonClick, 44);
        // the keyboard starts on the choice that loses nothing
        stay.Object.AddComponent<KeyboardDefault>();
        return root;
    }

    public void LeaveButtonClick()
    {
        Host.Game().Sound?.ButtonClickAudio();
        if (_chosen) return;
        _chosen = true;
        if (Replay && Host.Game().Settings is { } settings && Host.Game().Levels is { } level) settings.AutoPopup = level.Level;
        ToMap?.PerformTransition();
    }

    public void StayButtonClick()
    {
        Host.Game().Sound?.ButtonClickAudio();
        if (_chosen) return;
        _chosen = true;
        if (Board.Find(Host) is { } board) board.Turn.ResumeAfterPopup();
        GetComponent<Popup>()?.Close();
    }
}
