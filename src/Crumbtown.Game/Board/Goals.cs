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
    private readonly Board m_board;

    internal Goals(Board board) => m_board = board;

    // Goal counting: every destroyed piece, peeled waffle layer, broken cage or collected collectible lowers the
    // first open goal that wants it and sends its picture flying to that goal's slot.

    /// <summary>Drawn above the board and its effects while it flies to the goal display.</summary>
    public const int FlyingSortingOrder = 1000;

    /// <summary>The goals the board tracks, numbered as the level file's four goal slots.</summary>
    public const int TargetCount = 4;

    /// <summary>What is left of goal k (1..4); 0 outside.</summary>
    public int TargetLeft(int k) => k switch { 1 => m_board.target1Left, 2 => m_board.target2Left, 3 => m_board.target3Left, 4 => m_board.target4Left, _ => 0 };

    internal void SetTargetLeft(int k, int left)
    {
        switch (k)
        {
            case 1: m_board.target1Left = left; break;
            case 2: m_board.target2Left = left; break;
            case 3: m_board.target3Left = left; break;
            case 4: m_board.target4Left = left; break;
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
    public static TARGET_TYPE GoalTypeOf(Item piece)
    {
        var kind = piece.type;
        if (Item.IsPlainCookie(kind)) return TARGET_TYPE.COOKIE;
        if (Item.IsColumnBreaker(kind) || Item.IsRowBreaker(kind)) return TARGET_TYPE.COLUMN_ROW_BREAKER;
        if (Item.IsBombBreaker(kind)) return TARGET_TYPE.BOMB_BREAKER;
        if (Item.IsXBreaker(kind)) return TARGET_TYPE.X_BREAKER;
        if (kind == ITEM_TYPE.COOKIE_RAINBOW) return TARGET_TYPE.RAINBOW;
        if (piece.IsMarshmallow()) return TARGET_TYPE.MARSHMALLOW;
        if (piece.IsGingerbread()) return TARGET_TYPE.GINGERBREAD;
        if (piece.IsChocolate()) return TARGET_TYPE.CHOCOLATE;
        if (piece.IsRockCandy()) return TARGET_TYPE.ROCK_CANDY;
        // collectibles count only when taken off a collecting cell
        return TARGET_TYPE.NONE;
    }

    /// <summary>Counts a piece that starts its destruction, before its neighbours are hit.</summary>
    public void CollectItem(Item item)
    {
        var type = GoalTypeOf(item);
        if (type == TARGET_TYPE.NONE) return;
        int k = OpenGoal(type, item.color);
        if (k == 0) return;
        Count(k);
        // a cookie of no known colour has no picture to send
        if (type == TARGET_TYPE.COOKIE && (item.color < 1 || item.color > Item.ColorCount)) return;
        Fly(type, item.color, item.Object.Position, k);
    }

    /// <summary>Counts one waffle layer; the waffle calls this once per layer it loses, before it changes.</summary>
    public void CollectWaffle(Waffle waffle)
    {
        int k = OpenGoal(TARGET_TYPE.WAFFLE, 0);
        if (k == 0) return;
        Count(k);
        Fly(TARGET_TYPE.WAFFLE, 0, waffle.Object.Position, k);
    }

    /// <summary>Counts a broken cage.</summary>
    public void CollectCage(Cage cage)
    {
        int k = OpenGoal(TARGET_TYPE.CAGE, 0);
        if (k == 0) return;
        Count(k);
        Fly(TARGET_TYPE.CAGE, 0, cage.Object.Position, k);
    }

    /// <summary>
    /// Takes at most one collectible off a collecting cell, the first in board order that an open goal
    /// wants; true when one left. The pass calls again once the board has settled, so they leave one by one.
    /// </summary>
    public bool CollectCollectible()
    {
        var l = m_board.loader;
        if (!l.HasTarget(TARGET_TYPE.COLLECTIBLE)) return false;

        for (int i = 0; i < l.row; i++)
        {
            for (int j = 0; j < l.column; j++)
            {
                var node = m_board.Grid.GetNode(i, j);
                var p = node?.item;
                if (p == null || !p.IsCollectible() || p.destroying || !OnCollectingCell(node!)) continue;
                int k = OpenGoal(TARGET_TYPE.COLLECTIBLE, p.color);
                if (k == 0) continue;
                Count(k);
                Fly(TARGET_TYPE.COLLECTIBLE, p.color, p.Object.Position, k);
                p.Destroy(true);
                return true;
            }
        }
        return false;
    }

    /// <summary>The bottom cell of a collecting column, or a cell listed as collecting.</summary>
    private bool OnCollectingCell(Node node)
    {
        var l = m_board.loader;
        if (node.i == l.row - 1 && l.collectibleCollectColumnMarkers.Contains(node.j)) return true;
        return l.collectibleCollectNodeMarkers.Contains(node.OrderOnBoard());
    }

    /// <summary>
    /// The first goal (1..4) of this kind still open, for cookies and collectibles also of this colour or
    /// number; 0 when none wants it.
    /// </summary>
    public int OpenGoal(TARGET_TYPE type, int color)
    {
        var l = m_board.loader;
        bool byColor = type is TARGET_TYPE.COOKIE or TARGET_TYPE.COLLECTIBLE;
        for (int k = 1; k <= TargetCount; k++)
        {
            var goal = l.Target(k);
            if (goal.Type == type && TargetLeft(k) > 0 && (!byColor || goal.Color == color)) return k;
        }
        return 0;
    }

    private void Count(int k) => SetTargetLeft(k, TargetLeft(k) - 1);

    /// <summary>The counted unit's picture, made where the thing was, on its way to slot k.</summary>
    private void Fly(TARGET_TYPE type, int color, Vector3 from, int k)
    {
        var picture = new SceneObject(m_board.Host, FlyingName(type));
        picture.Position = from;
        picture.LocalScale = type is TARGET_TYPE.WAFFLE or TARGET_TYPE.CAGE ? new Vector3(0.75f, 0.75f, 0) : Vector3.One;
        var sprite = picture.AddComponent<SpriteRenderer>();
        sprite.SortingLayer = SortingLayers.Foreground;
        sprite.SortingOrder = FlyingSortingOrder;
        // a missing template only leaves the picture blank; the unit is counted all the same
        var template = GoalPictures.Template(type, color);
        if (template != null) sprite.Sprite = GoalPictures.SpriteOf(m_board.Host, template);
        m_board.StartRoutine(CollectItemAnim(picture, k));
    }

    /// <summary>Scene object name of the picture that flies for a unit of this goal kind.</summary>
    public static string FlyingName(TARGET_TYPE type) => type switch
    {
        TARGET_TYPE.COOKIE => "Flying Cookie",
        TARGET_TYPE.MARSHMALLOW => "Flying Marshmallow",
        TARGET_TYPE.CHOCOLATE => "Flying Chocolate",
        TARGET_TYPE.COLUMN_ROW_BREAKER => "Flying Column Row Breaker",
        TARGET_TYPE.BOMB_BREAKER => "Flying Bomb Breaker",
        TARGET_TYPE.X_BREAKER => "Flying X Breaker",
        TARGET_TYPE.RAINBOW => "Flying Rainbow",
        TARGET_TYPE.ROCK_CANDY => "Flying Rock Candy",
        TARGET_TYPE.GINGERBREAD => "Flying Gingerbread",
        TARGET_TYPE.WAFFLE => "Flying Waffle",
        TARGET_TYPE.CAGE => "Flying Cage",
        TARGET_TYPE.COLLECTIBLE => "Flying Collectible",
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
    public IEnumerator CollectItemAnim(SceneObject item, int order)
    {
        yield return Wait.FixedStep;

        m_board.flyingItems++;
        var start = item.Position;
        var destination = SlotPosition(order) ?? start;

        // drawn in this order: the sideways swerve, then the dip
        var random = m_board.Host.EffectsRandom;
        float midX = start.X + random.Range(-2f, 2f);
        float midY = start.Y + random.Range(-1f, 0f);
        var curveX = new FlightCurve(start.X, midX, destination.X);
        var curveY = new FlightCurve(start.Y, midY, destination.Y);

        double startTime = m_board.Host.Clock.Time;
        float speed = FlightBaseSpeed + FlightSpeedPerFlying * m_board.flyingItems;
        if (Display.Motion.Reduced(m_board.Host)) speed *= ReducedFlightTime;
        float t;
        do
        {
            t = (float)((m_board.Host.Clock.Time - startTime) / speed);
            if (!item.IsDestroyed) item.Position = new Vector3(curveX.At(t), curveY.At(t), 0);
            yield return Wait.FixedStep;
        } while (t < FlightCurveEnd);

        m_board.Events.OnGoalProgress(order);
        if (!item.IsDestroyed) item.Destroy();
        m_board.flyingItems--;
    }

    /// <summary>World position of goal slot k on the screen around the board; null when there is none.</summary>
    private Vector3? SlotPosition(int k) => m_board.Screen.GoalSlotPosition(k);

    /// <summary>
    /// A smooth curve through (0, a), (0.2, b), (0.4, c): the parabola through the three keys, holding its
    /// end values outside 0..0.4.
    /// </summary>
    public readonly struct FlightCurve
    {
        private readonly float m_a, m_b, m_c;

        public FlightCurve(float a, float b, float c)
        {
            m_a = a;
            m_b = b;
            m_c = c;
        }

        public float At(float t)
        {
            if (t <= 0) return m_a;
            if (t >= FlightCurveEnd) return m_c;
            // Lagrange form over the keys 0, 0.2, 0.4, written in u = t / 0.2 (keys at 0, 1, 2)
            float u = t / (FlightCurveEnd / 2);
            return m_a * (u - 1) * (u - 2) / 2 - m_b * u * (u - 2) + m_c * u * (u - 1) / 2;
        }
    }
}
