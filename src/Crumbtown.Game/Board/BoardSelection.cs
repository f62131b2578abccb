using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Game.Level;
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Board;

// The pick: a piece chosen by a tap or by the keyboard, shown with a glow, waiting for the neighbour to swap
// with. Dragging never goes through here, so a drag behaves the same whatever is picked.
public sealed partial class Board
{
    /// <summary>The picked piece, or null.</summary>
    public Piece? SelectedPiece { get; private set; }

    private SceneObject? _selectionGlow;

    /// <summary>Picks a movable piece (and drops any other); false for none or a piece that can not move.</summary>
    public bool SelectPiece(Piece? item)
    {
        ClearSelection();
        if (item == null || item.IsDestroyed || item.Cell == null || !item.Movable() || !AcceptsInput()) return false;
        SelectedPiece = item;
        _selectionGlow = Host.Templates.TryInstantiate(GameSettings.BoosterActive());
        if (_selectionGlow != null) _selectionGlow.Name = "Selection Glow";
        PlaceSelectionGlow();
        return true;
    }

    public void ClearSelection()
    {
        SelectedPiece = null;
        _selectionGlow?.Destroy();
        _selectionGlow = null;
    }

    /// <summary>
    /// What a tap on the board does, with no booster armed: a piece with nothing picked is picked; the picked
    /// piece's neighbour swaps with it; anything else (the picked piece itself, another piece, no piece) drops
    /// the pick.
    /// </summary>
    public void TapPiece(Piece? item)
    {
        var picked = SelectedPiece;
        if (picked == null)
        {
            SelectPiece(item);
            return;
        }
        ClearSelection();
        if (item == null || item == picked || picked.IsDestroyed || picked.Cell == null || item.Cell == null) return;
        var direction = DirectionBetween(picked.Cell, item.Cell);
        if (direction != SwapDirection.None) SwapPicked(picked, direction);
    }

    /// <summary>Swaps the picked piece with its neighbour on that side, as a drag there would; the pick is dropped.</summary>
    public bool SwapSelected(SwapDirection direction)
    {
        var picked = SelectedPiece;
        ClearSelection();
        return picked != null && !picked.IsDestroyed && SwapPicked(picked, direction);
    }

    private bool SwapPicked(Piece picked, SwapDirection direction)
    {
        if (!AcceptsInput() || picked.Cell == null) return false;
        picked.Reset();
        picked.PickSwapDirection(Piece.DragDelta(direction));
        return picked.SwapPartner != null;
    }

    /// <summary>The side of <paramref name="from"/> where <paramref name="to"/> lies, NONE unless they are neighbours.</summary>
    public static SwapDirection DirectionBetween(Cell from, Cell to) => (to.Row - from.Row, to.Column - from.Column) switch
    {
        (-1, 0) => SwapDirection.Top,
        (1, 0) => SwapDirection.Bottom,
        (0, -1) => SwapDirection.Left,
        (0, 1) => SwapDirection.Right,
        _ => SwapDirection.None,
    };

    /// <summary>The pick lasts while the player may act on it and its piece stays in its cell.</summary>
    private void KeepSelection()
    {
        var picked = SelectedPiece;
        if (picked == null) return;
        if (picked.IsDestroyed || picked.Cell == null || Boosters.ArmedBooster != BoosterKind.None || !AcceptsInput()) ClearSelection();
        else PlaceSelectionGlow();
    }

    private void PlaceSelectionGlow()
    {
        if (_selectionGlow == null || SelectedPiece?.Cell is not { } node) return;
        _selectionGlow.Position = Grid.CellLocalPosition(node.Row, node.Column) + Object.Position;
    }
}
