using Crumbtown.Engine.Core;
using Crumbtown.Engine.Input;
using Crumbtown.Engine.Rendering;
using Crumbtown.Game.Templates;

namespace Crumbtown.Game.Board;

// Playing with the keyboard: the arrows move a cursor over the cells, Enter or Space picks the piece under it
// (or drops the pick, or hands the piece to an armed booster), and an arrow with a piece picked swaps it that way.
public sealed partial class Board
{
    /// <summary>The cell under the keyboard cursor; the middle of the board until an arrow moves it.</summary>
    public int cursorRow { get; private set; } = -1;
    public int cursorColumn { get; private set; } = -1;

    private SceneObject? m_cursor;

    private void KeyboardStep()
    {
        var input = Host.Input;
        if (state == GAME_STATE.PRE_WIN_AUTO_PLAYING && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))) LevelEnd.hurryBonusPlay = true;
        bool playing = AcceptsInput();
        ShowCursor(playing && input.KeyboardActive);
        if (!playing || !input.AnyKeyDown) return;
        // a popup over the waiting board (a booster's purchase) has the keys
        if (Screen.PopupHasKeys) return;
        if (cursorRow < 0) CentreCursor();

        foreach (var (key, direction) in s_arrows)
        {
            if (!input.GetKeyDown(key)) continue;
            if (selectedItem != null && Boosters.booster == BOOSTER_TYPE.NONE) SwapSelected(direction);
            else MoveCursor(direction);
            return;
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))
        {
            var item = Grid.GetNode(cursorRow, cursorColumn)?.item;
            if (Boosters.booster != BOOSTER_TYPE.NONE) Boosters.DestroyBoosterItems(item);
            else if (selectedItem != null) ClearSelection();
            else SelectItem(item);
        }
    }

    private static readonly (Key Key, SWAP_DIRECTION Direction)[] s_arrows =
    {
        (Key.Up, SWAP_DIRECTION.TOP), (Key.Right, SWAP_DIRECTION.RIGHT), (Key.Down, SWAP_DIRECTION.BOTTOM), (Key.Left, SWAP_DIRECTION.LEFT),
    };

    private void CentreCursor()
    {
        cursorRow = loader.row / 2;
        cursorColumn = loader.column / 2;
    }

    /// <summary>One cell that way, passing over the holes in the board; at the edge the cursor stays.</summary>
    public void MoveCursor(SWAP_DIRECTION direction)
    {
        if (cursorRow < 0) CentreCursor();
        var (di, dj) = direction switch
        {
            SWAP_DIRECTION.TOP => (-1, 0),
            SWAP_DIRECTION.BOTTOM => (1, 0),
            SWAP_DIRECTION.LEFT => (0, -1),
            SWAP_DIRECTION.RIGHT => (0, 1),
            _ => (0, 0),
        };
        if (di == 0 && dj == 0) return;
        for (int i = cursorRow + di, j = cursorColumn + dj; Grid.GetNode(i, j) is { } node; i += di, j += dj)
        {
            if (!node.CanGoThrough()) continue;
            cursorRow = i;
            cursorColumn = j;
            return;
        }
    }

    private void ShowCursor(bool visible)
    {
        if (!visible)
        {
            if (m_cursor is { ActiveSelf: true }) m_cursor.SetActive(false);
            return;
        }
        if (cursorRow < 0) CentreCursor();
        m_cursor ??= BuildCursor();
        if (!m_cursor.ActiveSelf) m_cursor.SetActive(true);
        m_cursor.Position = Grid.NodeLocalPosition(cursorRow, cursorColumn) + Object.Position;
    }

    private SceneObject BuildCursor()
    {
        var o = new SceneObject(Host, "Keyboard Cursor");
        var ring = o.AddComponent<SpriteRenderer>();
        ring.Sprite = Host.Resources.LoadSprite("Sprites/Effects/ring", TemplateCatalogue.PixelsPerUnit * 0.9f);
        ring.Color = Color.FromBytes(255, 255, 255, 230);
        ring.SortingLayer = SortingLayers.Effect;
        ring.SortingOrder = 60;
        return o;
    }
}
