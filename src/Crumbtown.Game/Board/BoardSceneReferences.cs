using Crumbtown.Game.Navigation;
using Crumbtown.Game.PlayUI;

namespace Crumbtown.Game.Board;

// What the play scene hands the board: its interface pieces and the openers of the board's popups.
public sealed partial class Board
{
    public UITarget? UITarget;
    public UITop? UITop;
    public PopupOpener? targetPopup;
    public PopupOpener? completedPopup;
    public PopupOpener? winPopup;
    public PopupOpener? losePopup;
    public PopupOpener? noMatchesPopup;
    public PopupOpener? plus5MovesPopup;
    public PopupOpener? amazingPopup;
    public PopupOpener? excellentPopup;
    public PopupOpener? greatPopup;
}
