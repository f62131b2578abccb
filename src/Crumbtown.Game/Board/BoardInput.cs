using System.Numerics;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Board;

// The board's only per-frame work: taking the player's touch. Everything else runs in routines.
public sealed partial class Board
{
    private ITutorialSteps _tutorial = ITutorialSteps.None;

    /// <summary>The tutorial of this level; answers "no tutorial" unless a tutorial controller sets itself here.</summary>
    public ITutorialSteps Tutorial
    {
        get => WithoutTutorial ? ITutorialSteps.None : _tutorial;
        set => _tutorial = value ?? ITutorialSteps.None;
    }

    /// <summary>Plays as if the level had no tutorial, whatever controller is set (replays and the bot).</summary>
    public bool WithoutTutorial { get; private set; }

    /// <summary>Chosen at set-up: play the level with its tutorial or as if it had none.</summary>
    public void PlayWithoutTutorial(bool without) => WithoutTutorial = without;

    /// <summary>The two pieces of the swap now starting (a player's, or a gingerbread man's climb).</summary>
    internal void NoteSwapPair(Piece touched, Piece? swapped)
    {
        TouchedPiece = touched;
        SwappedPiece = swapped;
    }

    /// <summary>Player swaps that went ahead and cost a move in this attempt.</summary>
    public int PlayerMoves { get; internal set; }

    /// <summary>
    /// True when the player may touch the board: the player's turn, no swap in flight, moves left and no
    /// tutorial button holding the finger.
    /// </summary>
    public bool AcceptsInput() =>
        State == BoardState.WaitingUserSwap && !LockSwap && MoveLeft >= 1
        && !Settings.TouchIsSwallowed;

    /// <summary>The piece the finger last pressed; its drag is followed every frame until it lets go.</summary>
    private Piece? _dragged;

    protected override void Update()
    {
        InputStep();
        KeyboardStep();
        KeepSelection();
        var dragged = _dragged;
        if (dragged == null) return;
        if (dragged.IsDestroyed || !dragged.Drag)
        {
            _dragged = null;
            return;
        }
        dragged.DragUpdate();
        // a drag that swaps is the player's move: a pick made before it is over
        if (dragged.SwapPartner != null) ClearSelection();
    }

    /// <summary>
    /// A press picks the movable piece under the finger; a release lets go of the piece under the finger.
    /// The drag itself is tracked by the piece. A tap during the bonus play hurries it to the result.
    /// </summary>
    public void InputStep()
    {
        var input = Host.Input;
        if (State == BoardState.PreWinAutoPlaying && input.GetPointerDown()) LevelEnd.HurryBonusPlay = true;
        if (!AcceptsInput())
        {
            // a press that outlives the player's turn is no tap
            _pressed = false;
            return;
        }

        if (Boosters.ArmedBooster != BoosterKind.None)
        {
            // an armed booster takes the tap; no swap starts
            if (input.GetPointerDown()) Boosters.DestroyBoosterPieces(PieceAtPointer());
            return;
        }
        if (input.GetPointerDown())
        {
            var item = PieceAtPointer();
            _pressAt = input.WorldPosition;
            _pressPiece = item;
            _pressed = true;
            if (item != null && item.Movable())
            {
                // A drag let go of over another piece leaves its own flag up; it must not follow this finger.
                if (_dragged != null && _dragged != item && !_dragged.IsDestroyed) _dragged.Drag = false;
                _dragged = item;
                item.Drag = true;
                item.MousePostion = item.GetMousePosition();
                item.DeltaPosition = Vector3.Zero;
                MovingGingerbread = false;
                GeneratingGingerbread = false;
                SkipGenerateGingerbread = false;
            }
        }
        if (input.GetPointerUp())
        {
            var item = PieceAtPointer();
            if (item != null)
            {
                item.Drag = false;
                item.DragDirection = Vector3.Zero;
            }
            // a press let go where it went down, with no swap started, is a tap
            if (_pressed && item == _pressPiece && Vector3.Distance(input.WorldPosition, _pressAt) <= Piece.DragThreshold)
                TapPiece(item);
            _pressed = false;
        }
    }

    private bool _pressed;
    private Vector3 _pressAt;
    private Piece? _pressPiece;

    /// <summary>The piece whose collider is under the pointer, or null.</summary>
    private Piece? PieceAtPointer()
    {
        var world = Host.Input.WorldPosition;
        return Host.Physics.OverlapPoint(new Vector2(world.X, world.Y))?.GetComponent<Piece>();
    }
}
