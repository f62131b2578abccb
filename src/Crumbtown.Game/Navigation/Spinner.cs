/*
 * Adds speed times frame time to the Z angle, so -180 makes one turn in two seconds at any frame
 * rate.
 */
using System.Numerics;
using Crumbtown.Engine.Core;

namespace Crumbtown.Game.Navigation;

/// <summary>Turns its object steadily (the loading picture).</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond = -180f;

    protected override void Update() =>
        Object.LocalRotation = new Vector3(0, 0, (Object.LocalRotation.Z + DegreesPerSecond * DeltaTime) % 360f);
}
