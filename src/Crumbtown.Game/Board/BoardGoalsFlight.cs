using System.Collections;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;
using Crumbtown.Engine.Timing;

namespace Crumbtown.Game.Board;

// The flight of a counted picture to its goal slot: a swerve sideways and a dip halfway, slower the more
// pictures are already in the air, and the slot's amount drops only when it lands.
public sealed partial class Board
{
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

        flyingItems++;
        var start = item.Position;
        var destination = SlotPosition(order) ?? start;

        // drawn in this order: the sideways swerve, then the dip
        var random = Host.EffectsRandom;
        float midX = start.X + random.Range(-2f, 2f);
        float midY = start.Y + random.Range(-1f, 0f);
        var curveX = new FlightCurve(start.X, midX, destination.X);
        var curveY = new FlightCurve(start.Y, midY, destination.Y);

        double startTime = Host.Clock.Time;
        float speed = FlightBaseSpeed + FlightSpeedPerFlying * flyingItems;
        if (Display.Motion.Reduced(Host)) speed *= ReducedFlightTime;
        float t;
        do
        {
            t = (float)((Host.Clock.Time - startTime) / speed);
            if (!item.IsDestroyed) item.Position = new Vector3(curveX.At(t), curveY.At(t), 0);
            yield return Wait.FixedStep;
        } while (t < FlightCurveEnd);

        Events.OnGoalProgress(order);
        if (!item.IsDestroyed) item.Destroy();
        flyingItems--;
    }

    /// <summary>World position of goal slot k on the screen around the board; null when there is none.</summary>
    private Vector3? SlotPosition(int k) => Screen.GoalSlotPosition(k);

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
