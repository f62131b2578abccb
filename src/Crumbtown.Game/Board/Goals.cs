using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;
using Crumbtown.Game.Level;
using System.Collections;
using Crumbtown.Engine.Timing;

namespace Crumbtown.Game.Board;

/// <summary>
/// The level's goals: counting what each destroyed or collected thing meets, and the flight of its picture
/// to the goal's slot.
/// </summary>
public sealed class Goals
{
    private readonly Board _board;

    internal Goals(Board board) => _board = board;

    // Goal counting: every destroyed piece, peeled waffle layer, broken cage or collected collectible lowers the
    // first open goal that wants it and sends its picture flying to that goal's slot.

    /// <summary>Drawn above the board and its effects while it flies to the goal display.</summary>
    public const int FlyingSortingOrder = 1000;

    /// <summary>The goals the board tracks, numbered as the level file's four goal slots.</summary>
    public const int TargetCount = 4;

    /// <summary>What is left of goal k (1..4); 0 outside.</summary>
    public int TargetLeft(int k) => k switch { 1 => _board.Goal1Left, 2 => _board.Goal2Left, 3 => _board.Goal3Left, 4 => _board.Goal4Left, _ => 0 };

    internal void SetTargetLeft(int k, int left)
    {
        switch (k)
        {
            case 1: _board.Goal1Left = left; break;
            case 2: _board.Goal2Left = left; break;
            case 3: _board.Goal3Left = left; break;
            case 4: _board.Goal4Left = left; break;
        }
    }

    /// <summary>True when every goal counter is down to 0; goals a level does not use start at 0.</summary>
    public bool IsLevelCompleted()
    {
        for (int k = 1; k <= TargetCount; k++)
            if (TargetLeft(k) != 0) return false;
        return true;
    }

    /// <summary>The goal kind a piece counts for at the start of its destruction; NONE when it counts for nothing.</summary>
    public static GoalKind GoalTypeOf(Piece piece)
    {
        var kind = piece.Type;
        if (Piece.IsPlainCookie(kind)) return GoalKind.Cookie;
        if (Piece.IsColumnBreaker(kind) || Piece.IsRowBreaker(kind)) return GoalKind.ColumnRowBreaker;
        if (Piece.IsBombBreaker(kind)) return GoalKind.BombBreaker;
        if (Piece.IsXBreaker(kind)) return GoalKind.XBreaker;
        if (kind == PieceKind.Rainbow) return GoalKind.Rainbow;
        if (piece.IsMarshmallow()) return GoalKind.Marshmallow;
        if (piece.IsGingerbread()) return GoalKind.Gingerbread;
        if (piece.IsChocolate()) return GoalKind.Chocolate;
        if (piece.IsRockCandy()) return GoalKind.RockCandy;
        // collectibles count only when taken off a collecting cell
        return GoalKind.None;
    }

    /// <summary>Counts a piece that starts its destruction, before its neighbours are hit.</summary>
    public void CollectPiece(Piece item)
    {
        var type = GoalTypeOf(item);
        if (type == GoalKind.None) return;
        int k = OpenGoal(type, item.Color);
        if (k == 0) return;
        Count(k);
        // a cookie of no known colour has no picture to send
        if (type == GoalKind.Cookie && (item.Color < 1 || item.Color > Piece.ColorCount)) return;
        Fly(type, item.Color, item.Object.Position, k);
    }

    /// <summary>Counts one waffle layer; the waffle calls this once per layer it loses, before it changes.</summary>
    public void CollectWaffle(Waffle waffle)
    {
        int k = OpenGoal(GoalKind.Waffle, 0);
        if (k == 0) return;
        Count(k);
        Fly(GoalKind.Waffle, 0, waffle.Object.Position, k);
    }

    /// <summary>Counts a broken cage.</summary>
    public void CollectCage(Cage cage)
    {
        int k = OpenGoal(GoalKind.Cage, 0);
        if (k == 0) return;
        Count(k);
        Fly(GoalKind.Cage, 0, cage.Object.Position, k);
    }

    /// <summary>
    /// Takes at most one collectible off a collecting cell, the first in board order that an open goal
    /// wants; true when one left. The pass calls again once the board has settled, so they leave one by one.
    /// </summary>
    public bool CollectCollectible()
    {
        var l = _board.Loader;
        if (!l.HasGoal(GoalKind.Collectible)) return false;

        for (int i = 0; i < l.Row; i++)
        {
            for (int j = 0; j < l.Column; j++)
            {
                var node = _board.Grid.GetCell(i, j);
                var p = node?.Piece;
                if (p == null || !p.IsCollectible() || p.Destroying || !OnCollectingCell(node!)) continue;
                int k = OpenGoal(GoalKind.Collectible, p.Color);
                if (k == 0) continue;
                Count(k);
                Fly(GoalKind.Collectible, p.Color, p.Object.Position, k);
                p.Destroy(true);
                return true;
            }
        }
        return false;
    }

    /// <summary>The bottom cell of a collecting column, or a cell listed as collecting.</summary>
    private bool OnCollectingCell(Cell node)
    {
        var l = _board.Loader;
        if (node.Row == l.Row - 1 && l.CollectibleCollectColumnMarkers.Contains(node.Column)) return true;
        return l.CollectibleCollectCellMarkers.Contains(node.OrderOnBoard());
    }

    /// <summary>
    /// The first goal (1..4) of this kind still open, for cookies and collectibles also of this colour or
    /// number; 0 when none wants it.
    /// </summary>
    public int OpenGoal(GoalKind type, int color)
    {
        var l = _board.Loader;
        bool byColor = type is GoalKind.Cookie or GoalKind.Collectible;
        for (int k = 1; k <= TargetCount; k++)
        {
            var goal = l.Goal(k);
            if (goal.Type == type && TargetLeft(k) > 0 && (!byColor || goal.Color == color)) return k;
        }
        return 0;
    }

    private void Count(int k) => SetTargetLeft(k, TargetLeft(k) - 1);

    /// <summary>The counted unit's picture, made where the thing was, on its way to slot k.</summary>
    private void Fly(GoalKind type, int color, Vector3 from, int k)
    {
        var picture = new SceneObject(_board.Host, FlyingName(type));
        picture.Position = from;
        picture.LocalScale = type is GoalKind.Waffle or GoalKind.Cage ? new Vector3(0.75f, 0.75f, 0) : Vector3.One;
        var sprite = picture.AddComponent<SpriteRenderer>();
        sprite.SortingLayer = SortingLayers.Foreground;
        sprite.SortingOrder = FlyingSortingOrder;
        // a missing template only leaves the picture blank; the unit is counted all the same
        var template = GoalPictures.Template(type, color);
        if (template != null) sprite.Sprite = GoalPictures.SpriteOf(_board.Host, template);
        _board.StartRoutine(CollectPieceAnim(picture, k));
    }

    /// <summary>Scene object name of the picture that flies for a unit of this goal kind.</summary>
    public static string FlyingName(GoalKind type) => type switch
    {
        GoalKind.Cookie => "Flying Cookie",
        GoalKind.Marshmallow => "Flying Marshmallow",
        GoalKind.Chocolate => "Flying Chocolate",
        GoalKind.ColumnRowBreaker => "Flying Column Row Breaker",
        GoalKind.BombBreaker => "Flying Bomb Breaker",
        GoalKind.XBreaker => "Flying X Breaker",
        GoalKind.Rainbow => "Flying Rainbow",
        GoalKind.RockCandy => "Flying Rock Candy",
        GoalKind.Gingerbread => "Flying Gingerbread",
        GoalKind.Waffle => "Flying Waffle",
        GoalKind.Cage => "Flying Cage",
        GoalKind.Collectible => "Flying Collectible",
        _ => "Flying Item",
    };

    // The flight of a counted picture to its goal slot: a swerve sideways and a dip halfway, slower the more
    // pictures are already in the air, and the slot's amount drops only when it lands.

    /// <summary>Curve time at which a flight arrives; the real duration is this times the flight's speed.</summary>
    public const float FlightCurveEnd = 0.4f;

    /// <summary>Seconds of curve time per unit of speed for a lone flight, and the slowdown per picture in the air.</summary>
    public const float FlightBaseSpeed = 2.0f, FlightSpeedPerFlying = 0.25f;

    /// <summary>A flight's share of its usual time with reduced motion.</summary>
    public const float ReducedFlightTime = 0.5f;

    /// <summary>Flies a picture to goal slot <paramref name="order"/> (1..4), then lowers that slot's amount.</summary>
    public IEnumerator CollectPieceAnim(SceneObject item, int order)
    {
        yield return Wait.FixedStep;

        _board.FlyingPieces++;
        var start = item.Position;
        var destination = SlotPosition(order) ?? start;

        // drawn in this order: the sideways swerve, then the dip
        var random = _board.Host.EffectsRandom;
        float midX = start.X + random.Range(-2f, 2f);
        float midY = start.Y + random.Range(-1f, 0f);
        var curveX = new FlightCurve(start.X, midX, destination.X);
        var curveY = new FlightCurve(start.Y, midY, destination.Y);

        double startTime = _board.Host.Clock.Time;
        float speed = FlightBaseSpeed + FlightSpeedPerFlying * _board.FlyingPieces;
        if (Display.Motion.Reduced(_board.Host)) speed *= ReducedFlightTime;
        float t;
        do
        {
            t = (float)((_board.Host.Clock.Time - startTime) / speed);
            if (!item.IsDestroyed) item.Position = new Vector3(curveX.At(t), curveY.At(t), 0);
            yield return Wait.FixedStep;
        } while (t < FlightCurveEnd);

        _board.Events.OnGoalProgress(order);
        if (!item.IsDestroyed) item.Destroy();
        _board.FlyingPieces--;
    }

    /// <summary>World position of goal slot k on the screen around the board; null when there is none.</summary>
    private Vector3? SlotPosition(int k) => _board.Screen.GoalSlotPosition(k);

    /// <summary>
    /// A smooth curve through (0, a), (0.2, b), (0.4, c): the parabola through the three keys, holding its
    /// end values outside 0..0.4.
    /// </summary>
    public readonly struct FlightCurve
    {
        private readonly float _a, _b, _c;

        public FlightCurve(float a, float b, float c)
        {
            _a = a;
            _b = b;
            _c = c;
        }

        public float At(float t)
        {
            if (t <= 0) return _a;
            if (t >= FlightCurveEnd) return _c;
            // Lagrange form over the keys 0, 0.2, 0.4, written in u = t / 0.2 (keys at 0, 1, 2)
            float u = t / (FlightCurveEnd / 2);
            return _a * (u - 1) * (u - 2) / 2 - _b * u * (u - 2) + _c * u * (u - 1) / 2;
        }
    }
}
