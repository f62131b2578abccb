using Crumbtown.Engine.Core;
using Crumbtown.Engine.Input;
using Crumbtown.Engine.Rendering;
using Crumbtown.Game.Navigation;

namespace Crumbtown.Game.Board;

// Playing with the keyboard: the arrows move a cursor over the cells, Enter or Space picks the piece under it
// (or drops the pick, or hands the piece to an armed booster), and an arrow with a piece picked swaps it that way.
public sealed partial class Board
{
    /// <summary>The cell under the keyboard cursor; the middle of the board until an arrow moves it.</summary>
    public int CursorRow { get; private set; } = -1;
    public int CursorColumn { get; private set; } = -1;

    private SceneObject? _cursor;

    /// <summary>The cursor's frame, shared with the buttons' cursor so both look alike.</summary>
    public const string CursorSprite = "Sprites/UI/focus_frame";
    private const float CursorPixelsPerUnit = 84f;

    private void KeyboardStep()
    {
        var input = Host.Input;
        if (State == BoardState.PreWinAutoPlaying && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))) LevelEnd.HurryBonusPlay = true;
        bool playing = AcceptsInput();
        if (playing) TakeKeys(input);
        // shown after the keys are taken, so the cursor is drawn where the key just put it
        ShowCursor(playing && input.KeyboardActive);
    }

    private void TakeKeys(InputState input)
    {
        if (!input.AnyKeyDown) return;
        // a popup over the waiting board (a booster's purchase) has the keys
        if (Screen.PopupHasKeys) return;
        if (CursorRow < 0) CentreCursor();

        foreach (var (key, direction) in _arrows)
        {
            if (!input.GetKeyDown(key)) continue;
            if (SelectedPiece != null && Boosters.ArmedBooster == BoosterKind.None) SwapSelected(direction);
            else MoveCursor(direction);
            return;
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))
        {
            var item = Grid.GetCell(CursorRow, CursorColumn)?.Piece;
            if (Boosters.ArmedBooster != BoosterKind.None) Boosters.DestroyBoosterPieces(item);
            else if (SelectedPiece != null) ClearSelection();
            else SelectPiece(item);
        }
    }

    private static readonly (Key Key, SwapDirection Direction)[] _arrows =
    {
        (Key.Up, SwapDirection.Top), (Key.Right, SwapDirection.Right), (Key.Down, SwapDirection.Bottom), (Key.Left, SwapDirection.Left),
    };

    /// <summary>The cell that stores a piece nearest the middle of the board (the middle itself may be glass or a hole).</summary>
    private void CentreCursor()
    {
        int ci = Loader.Row / 2, cj = Loader.Column / 2, best = int.MaxValue;
        CursorRow = ci;
        CursorColumn = cj;
        foreach (var node in Cells)
        {
            int d = Math.Abs(node.Row - ci) + Math.Abs(node.Column - cj);
            if (!node.CanStorePiece() || d >= best) continue;
            (best, CursorRow, CursorColumn) = (d, node.Row, node.Column);
        }
    }

    /// <summary>One cell that way, passing over holes and glass, which hold no piece; at the edge the cursor stays.</summary>
    public void MoveCursor(SwapDirection direction)
    {
        if (CursorRow < 0) CentreCursor();
        var (di, dj) = direction switch
        {
            SwapDirection.Top => (-1, 0),
            SwapDirection.Bottom => (1, 0),
            SwapDirection.Left => (0, -1),
            SwapDirection.Right => (0, 1),
            _ => (0, 0),
        };
        if (di == 0 && dj == 0) return;
        for (int i = CursorRow + di, j = CursorColumn + dj; Grid.GetCell(i, j) is { } node; i += di, j += dj)
        {
            if (!node.CanStorePiece()) continue;
            CursorRow = i;
            CursorColumn = j;
            return;
        }
    }

    private void ShowCursor(bool visible)
    {
        if (!visible)
        {
            if (_cursor is { ActiveSelf: true }) _cursor.SetActive(false);
            return;
        }
        if (CursorRow < 0) CentreCursor();
        _cursor ??= BuildCursor();
        if (!_cursor.ActiveSelf) _cursor.SetActive(true);
        var at = Grid.CellLocalPosition(CursorRow, CursorColumn) + Object.Position;
        if (_cursor.Position != at) _cursor.GetComponent<CursorPulse>()?.Restart();
        _cursor.Position = at;
    }

    private SceneObject BuildCursor()
    {
        var o = new SceneObject(Host, "Keyboard Cursor");
        var ring = o.AddComponent<SpriteRenderer>();
        // the frame's thick band lies just around the cell's edge, clear of the piece in it
        ring.Sprite = Host.Resources.LoadSprite(CursorSprite, CursorPixelsPerUnit);
        ring.SortingLayer = SortingLayers.Effect;
        ring.SortingOrder = 60;
        o.AddComponent<CursorPulse>();
        return o;
    }
}
