/*
 * Finds which collider lies under a world point. Colliders join the host's Physics2D list in Awake
 * and leave it in OnDestroy; a query walks that list and asks each shape in turn. Shapes read
 * their object's transform during the query, so moving or scaling needs no update call.
 */
using System.Numerics;
using Crumbtown.Engine.Core;

namespace Crumbtown.Engine.Input;

/// <summary>A 2D shape for point queries, in its object's world position and scale.</summary>
public abstract class Collider2D : Component
{
    public Vector2 Offset { get; set; }

    protected override void Awake() => Host.Physics.Add(this);
    protected override void OnDestroy() => Host.Physics.Remove(this);

    public abstract bool OverlapPoint(Vector2 world);

    protected Vector2 Center
    {
        get
        {
            var p = Object.Position;
            var s = Object.LossyScale;
            // The offset scales with its sign but ignores rotation: x 5, offset 1, scale -2 gives
            // 3.
            return new Vector2(p.X + Offset.X * s.X, p.Y + Offset.Y * s.Y);
        }
    }
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public override bool OverlapPoint(Vector2 world)
    {
        var s = Object.LossyScale;
        var c = Center;
        // Abs keeps a mirrored object's half extents positive: size 1 at scale -2 gives 1.
        float hw = Size.X * MathF.Abs(s.X) * 0.5f, hh = Size.Y * MathF.Abs(s.Y) * 0.5f;
        return MathF.Abs(world.X - c.X) <= hw && MathF.Abs(world.Y - c.Y) <= hh;
    }
}

public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    public override bool OverlapPoint(Vector2 world)
    {
        var s = Object.LossyScale;
        // The larger axis scale wins, keeping a circle: radius 0.5 at scale (2, 3) gives 1.5.
        float r = Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        return Vector2.DistanceSquared(world, Center) <= r * r;
    }
}

/// <summary>Point queries over the active colliders.</summary>
public sealed class Physics2D
{
    private readonly List<Collider2D> _colliders = new();

    internal void Add(Collider2D c) => _colliders.Add(c);
    internal void Remove(Collider2D c) => _colliders.Remove(c);

    /// <summary>The most recently added active collider containing the point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 world)
    {
        for (int i = _colliders.Count - 1; i >= 0; i--)
        {
            var c = _colliders[i];
            // Deactivating leaves a collider listed, so it is filtered here.
            if (c.IsActiveAndEnabled && c.OverlapPoint(world)) return c;
        }
        return null;
    }
}
