using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Game.Board;
using Crumbtown.Game.Navigation;

namespace Crumbtown.Game.Play;

using Board = Crumbtown.Game.Board.Board;

/// <summary>
/// The play screen as the board's reports reach it: the top bar's moves and score, the goal slots' amounts,
/// the banners and the result popups. It also answers what the board asks of the screen.
/// </summary>
public sealed class BoardDisplay : Component, IBoardScreen
{
    public const string TargetPopupName = "TargetPopup(Clone)";
    public const string CompletedPopupName = "CompletedPopup(Clone)";
    public const string Plus5MovesPopupName = "Plus5MovesPopup(Clone)";
    public const string AmazingPopupName = "AmazingPopup(Clone)";
    public const string ExcellentPopupName = "ExcellentPopup(Clone)";
    public const string GreatPopupName = "GreatPopup(Clone)";
    /// <summary>Instance name of the no-more-moves popup.</summary>
    public const string NoMatchesPopupName = "NoMatchesdPopup(Clone)";

    public TopBar? TopBar;
    public GoalSlots? GoalSlots;
    public PopupOpener? TargetPopup;
    public PopupOpener? CompletedPopup;
    public PopupOpener? WinPopup;
    public PopupOpener? LosePopup;
    public PopupOpener? NoMatchesPopup;
    public PopupOpener? Plus5MovesPopup;
    public PopupOpener? AmazingPopup;
    public PopupOpener? ExcellentPopup;
    public PopupOpener? GreatPopup;

    /// <summary>The play screen of the current scene, or null (a board played with no interface).</summary>
    public static BoardDisplay? Find(GameHost host) => host.Scenes.Find(PlayInterface.CanvasName)?.GetComponent<BoardDisplay>();

    /// <summary>Listens to the board's reports and stands as its screen.</summary>
    public void Attach(Board board)
    {
        var events = board.Events;
        events.MovesChanged += (moves, bonusPlay) => TopBar?.ShowMoves(moves, bonusPlay);
        events.ScoreChanged += score =>
        {
            TopBar?.UpdateProgressBar(score);
            TopBar?.UpdateScoreAmount(score);
        };
        events.GoalProgress += order => GoalSlots?.UpdateGoalAmount(order);
        events.BannerShown += banner => Opener(banner)?.OpenPopup();
        events.BannerHidden += HideBanner;
        events.LevelEnded += outcome => (outcome.Won ? WinPopup : LosePopup)?.OpenPopup();
        board.SetScreen(this);
    }

    private PopupOpener? Opener(BoardBanner banner) => banner switch
    {
        BoardBanner.Goals => TargetPopup,
        BoardBanner.GoalsMet => CompletedPopup,
        BoardBanner.FiveMoves => Plus5MovesPopup,
        BoardBanner.NoMoves => NoMatchesPopup,
        BoardBanner.Amazing => AmazingPopup,
        BoardBanner.Excellent => ExcellentPopup,
        BoardBanner.Great => GreatPopup,
        _ => null,
    };

    private void HideBanner(BoardBanner banner)
    {
        switch (banner)
        {
            case BoardBanner.NoMoves: NoMatchesPopupObject()?.GetComponent<Popup>()?.Close(); break;
            case BoardBanner.Goals: Popup.CloseByName(Host, TargetPopupName); break;
            case BoardBanner.GoalsMet: Popup.CloseByName(Host, CompletedPopupName); break;
            case BoardBanner.FiveMoves: Popup.CloseByName(Host, Plus5MovesPopupName); break;
            case BoardBanner.Amazing: Popup.CloseByName(Host, AmazingPopupName); break;
            case BoardBanner.Excellent: Popup.CloseByName(Host, ExcellentPopupName); break;
            case BoardBanner.Great: Popup.CloseByName(Host, GreatPopupName); break;
        }
    }

    /// <summary>The open no-more-moves popup, or null.</summary>
    public SceneObject? NoMatchesPopupObject()
    {
        var opened = NoMatchesPopup?.LastOpened;
        if (opened != null && !opened.IsDestroyed) return opened;
        return Host.Scenes.Find(NoMatchesPopupName);
    }

    // ---- what the board asks ----

    public Vector3? GoalSlotPosition(int order) => CanvasToWorld(GoalSlots?.Slot(order).Icon?.Object);

    public Vector3? MovesPosition() => CanvasToWorld(TopBar?.MovesText?.Object);

    public bool NoMovesBannerOpen => NoMatchesPopupObject() != null;

    public bool PopupHasKeys => KeyboardFocus.Find(Host) is { PopupOpen: true };

    /// <summary>World position of an object on the canvas; null without the object or a camera.</summary>
    private Vector3? CanvasToWorld(SceneObject? o)
    {
        var camera = Host.Drawing.MainCamera;
        if (o == null || camera == null) return null;
        var p = o.Position;
        var world = camera.CanvasToWorld(new Vector2(p.X, p.Y));
        return new Vector3(world.X, world.Y, 0);
    }
}
