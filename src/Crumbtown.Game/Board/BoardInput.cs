using System.Numerics;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Board;

// The board's only per-frame work: taking the player's touch. Everything else runs in routines.
public sealed partial class Board
{
    private ITutorialSteps m_tutorial = NoTutorial.Instance;

    /// <summary>The tutorial of this level; answers "no tutorial" unless a tutorial controller sets itself here.</summary>
    public ITutorialSteps tutorial
    {
        get => withoutTutorial ? NoTutorial.Instance : m_tutorial;
        set => m_tutorial = value ?? NoTutorial.Instance;
    }

    /// <summary>Plays as if the level had no tutorial, whatever controller is set (replays and the bot).</summary>
    public bool withoutTutorial { get; private set; }

    /// <summary>Chosen at set-up: play the level with its tutorial or as if it had none.</summary>
    public void PlayWithoutTutorial(bool without) => withoutTutorial = without;

    /// <summary>The two pieces of the swap now starting (a player's, or a gingerbread man's climb).</summary>
    internal void NoteSwapPair(Item touched, Item? swapped)
    {
        touchedItem = touched;
        swappedItem = swapped;
    }

    /// <summary>Player swaps that went ahead and cost a move in this attempt.</summary>
    public int playerMoves { get; internal set; }

    /// <summary>
    /// True when the player may touch the board: the player's turn, no swap in flight, moves left and no
    /// tutorial button holding the finger.
    /// </summary>
    public bool AcceptsInput() =>
        state == GAME_STATE.WAITING_USER_SWAP && !lockSwap && moveLeft >= 1
        && !settings.touchIsSwallowed;

    /// <summary>The piece the finger last pressed; its drag is followed every frame until it lets go.</summary>
    private Item? m_dragged;

    protected override void Update()
    {
        InputStep();
        KeyboardStep();
        KeepSelection();
        var dragged = m_dragged;
        if (dragged == null) return;
        if (dragged.IsDestroyed || !dragged.drag)
        {
            m_dragged = null;
            return;
        }
        dragged.DragUpdate();
        // a drag that swaps is the player's move: a pick made before it is over
        if (dragged.swapItem != null) ClearSelection();
    }

    /// <summary>
    /// A press picks the movable piece under the finger; a release lets go of the piece under the finger.
    /// The drag itself is tracked by the piece. A tap during the bonus play hurries it to the result.
    /// </summary>
    public void InputStep()
    {
        var input = Host.Input;
        if (state == GAME_STATE.PRE_WIN_AUTO_PLAYING && input.GetPointerDown()) LevelEnd.hurryBonusPlay = true;
        if (!AcceptsInput())
        {
            // a press that outlives the player's turn is no tap
            m_pressed = false;
            return;
        }

        if (Boosters.booster != BOOSTER_TYPE.NONE)
        {
            // an armed booster takes the tap; no swap starts
            if (input.GetPointerDown()) Boosters.DestroyBoosterItems(ItemAtPointer());
            return;
        }
        if (input.GetPointerDown())
        {
            var item = ItemAtPointer();
            m_pressAt = input.WorldPosition;
            m_pressItem = item;
            m_pressed = true;
            if (item != null && item.Movable())
            {
                // A drag let go of over another piece leaves its own flag up; it must not follow this finger.
                if (m_dragged != null && m_dragged != item && !m_dragged.IsDestroyed) m_dragged.drag = false;
                m_dragged = item;
                item.drag = true;
                item.mousePostion = item.GetMousePosition();
                item.deltaPosition = Vector3.Zero;
                movingGingerbread = false;
                generatingGingerbread = false;
                skipGenerateGingerbread = false;
            }
        }
        if (input.GetPointerUp())
        {
            var item = ItemAtPointer();
            if (item != null)
            {
                item.drag = false;
                item.swapDirection = Vector3.Zero;
            }
            // a press let go where it went down, with no swap started, is a tap
            if (m_pressed && item == m_pressItem && Vector3.Distance(input.WorldPosition, m_pressAt) <= Item.DragThreshold)
                TapItem(item);
            m_pressed = false;
        }
    }

    private bool m_pressed;
    private Vector3 m_pressAt;
    private Item? m_pressItem;

    /// <summary>The piece whose collider is under the pointer, or null.</summary>
    private Item? ItemAtPointer()
    {
        var world = Host.Input.WorldPosition;
        return Host.Physics.OverlapPoint(new Vector2(world.X, world.Y))?.GetComponent<Item>();
    }
}
