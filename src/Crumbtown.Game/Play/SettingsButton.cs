using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Board;
using Crumbtown.Game.Level;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Play;

using Board = Crumbtown.Game.Board.Board;

/// <summary>The play scene's settings button: opens the settings popup while the board waits for a swap.</summary>
public sealed class SettingsButton : Component
{
    public const string SettingsPopupPath = PlayUiTemplates.PopupFolder + "SettingsPopup";

    public Board? Board;
    public PopupOpener? PopupOpener;

    /// <summary>A round button with the cog, at <paramref name="position"/> on the canvas.</summary>
    public static SettingsButton Build(SceneObject canvas, Board board, Vector2 position)
    {
        SettingsButton? settings = null;
        var button = PopupParts.HandlerButton(canvas, "Settings Button", "Sprites/UI/button_round", position, new Vector2(84, 84), null,
            () => settings?.SettingsClick());
        var icon = Ui.Image(button.Object, "Icon", "Sprites/UI/icon_settings", Vector2.Zero, new Vector2(56, 56));
        icon.RaycastTarget = false;
        settings = button.Object.AddComponent<SettingsButton>();
        settings.Board = board;
        settings.PopupOpener = button.Object.AddComponent<PopupOpener>();
        settings.PopupOpener.PopupPrefab = SettingsPopupPath;
        return settings;
    }

    /// <summary>
    /// The back key, or the settings key (a pad's Start), opens the settings over the waiting board, and closes
    /// them again as their close button does (or stays, when leaving is asked about). The back key also closes
    /// a booster's purchase.
    /// </summary>
    protected override void Update()
    {
        if (!Host.Input.BackPressed && !Host.Input.GetKeyDown(Engine.Input.Key.Settings)) return;
        // a booster's purchase over the board is closed by the back key, as by its close button
        if (Host.Input.BackPressed && TopPopup()?.GetComponent<BoosterPurchasePopup>() is { } purchase)
        {
            purchase.CloseButtonClick();
            return;
        }
        // the question before leaving is answered "Stay" by the back key
        if (Host.Scenes.Find(LeavePopup.InstanceName)?.GetComponent<LeavePopup>() is { } question)
        {
            question.StayButtonClick();
            return;
        }
        var open = Host.Scenes.Find(SettingsPopupInstance)?.GetComponent<SettingsPopup>();
        if (open != null) open.CloseButtonClick();
        else SettingsClick();
    }

    public const string SettingsPopupInstance = "SettingsPopup(Clone)";

    /// <summary>The open popup drawn on top that holds the board's input, or null.</summary>
    private Popup? TopPopup()
    {
        var children = Host.Scenes.Find("Canvas")?.Children;
        if (children == null) return null;
        for (int k = children.Count - 1; k >= 0; k--)
            if (!children[k].IsDestroyed && children[k].GetComponent<Popup>() is { IsClosing: false, BlocksInput: true } popup) return popup;
        return null;
    }

    /// <summary>Only while the player may swap: anything else the board does must not be paused by a popup.</summary>
    public void SettingsClick()
    {
        if (Board == null || Board.IsDestroyed || Board.State != BoardState.WaitingUserSwap || Board.LockSwap) return;
        Host.Game().Sound?.ButtonClickAudio();
        PopupOpener?.OpenPopup();
        Board.Turn.HoldForPopup();
    }
}

/// <summary>The settings popup of the play scene: sound, music, replay, the map, or back to the board.</summary>
public sealed class SettingsPopup : Component
{
    public static readonly Vector2 PanelSize = new(560, 660);

    public SceneTransition? ToMap;
    private bool _chosen;

    public static SceneObject Build(GameHost host, string name)
    {
        var root = Ui.PopupRoot(host, name, PanelSize);
        var popup = root.AddComponent<SettingsPopup>();
        popup.ToMap = SceneBasics.FadeTo(root, CrumbtownGame.MapScene);
        PopupParts.Ribbon(root, PanelSize, "Settings");
        PopupParts.CloseButton(root, PanelSize, popup.CloseButtonClick);

        PopupParts.SoundAndMusicSwitches(root, 150);

        PopupParts.HandlerButton(root, "Replay Button", "Sprites/UI/button_green", new Vector2(0, -60), new Vector2(360, 110), "Replay",
            popup.Replay);
        PopupParts.HandlerButton(root, "Map Button", "Sprites/UI/button_orange", new Vector2(0, -195), new Vector2(360, 110), "Map",
            popup.GoToMap);
        return root;
    }

    public void GoToMap()
    {
        ButtonClickAudio();
        if (_chosen) return;
        Leave(replay: false);
    }

    /// <summary>To the map, which opens this level's popup again.</summary>
    public void Replay()
    {
        ButtonClickAudio();
        if (_chosen) return;
        Leave(replay: true);
    }

    /// <summary>
    /// A level already played on loses the life its start took, so the question takes this popup's place; one
    /// not yet touched gives that life back and goes at once.
    /// </summary>
    private void Leave(bool replay)
    {
        var board = Board.Find(Host);
        if (board != null && HasStarted(board))
        {
            _chosen = true;
            LeaveQuestion ??= Object.AddComponent<PopupOpener>();
            LeaveQuestion.PopupPrefab = LeavePopup.Path;
            LeaveQuestion.OpenPopup();
            if (LeaveQuestion.LastOpened?.GetComponent<LeavePopup>() is { } question) question.Replay = replay;
            // the board stays held: the question answers for it now
            GetComponent<Popup>()?.Close();
            return;
        }
        Host.Game().Settings?.GiveLifeBack();
        LeaveNow(replay);
    }

    /// <summary>Whether the player has spent a move or a booster on this level: leaving it then costs its life.</summary>
    public static bool HasStarted(Board board) => board.PlayerMoves > 0 || board.Boosters.BoostersUsed > 0;

    public PopupOpener? LeaveQuestion;

    private void LeaveNow(bool replay)
    {
        if (_chosen) return;
        _chosen = true;
        if (replay && Host.Game().Settings is { } settings && Host.Game().Levels is { } level) settings.AutoPopup = level.Level;
        ToMap?.PerformTransition();
    }

    /// <summary>Back to the board, which takes swaps again.</summary>
    public void CloseButtonClick()
    {
        ButtonClickAudio();
        if (_chosen) return;
        _chosen = true;
        if (Board.Find(Host) is { } board) board.Turn.ResumeAfterPopup();
        GetComponent<Popup>()?.Close();
    }

    public void ButtonClickAudio() => Host.Game().Sound?.ButtonClickAudio();
}
