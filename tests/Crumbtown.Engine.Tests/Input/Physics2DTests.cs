/*
 * Checks point queries against box and circle colliders in a HeadlessHost, and the one-frame life
 * of the back key. Colliders are placed through object transforms, and OverlapPoint is asked
 * directly without stepping, so changes to position, activity or existence must show at once.
 */
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Input;
using Crumbtown.Engine.Headless;

namespace Crumbtown.Engine.Tests.Input;

public class Physics2DTests
{
    [Theory]
    [InlineData(2.0f, 1.5f, true)]
    [InlineData(2.95f, 1.5f, true)]
    [InlineData(3.01f, 1.5f, false)]
    [InlineData(2.0f, 2.2f, false)]
    [InlineData(1.1f, 1.1f, true)]
    public void BoxUnderAScaledParentCoversItsScaledSize(float x, float y, bool hit)
    {
        using var t = new HeadlessHost();
        var board = new SceneObject(t.Host, "Board") { LocalPosition = new Vector3(1, 1, 0), LocalScale = new Vector3(2, 2, 1) };
        // The parent scales the local position too: the world centre is (1 + 2 × 0.5, 1 + 2 ×
        // 0.25) = (2, 1.5).
        var cell = new SceneObject(t.Host, "Cell", board) { LocalPosition = new Vector3(0.5f, 0.25f, 0) };
        // 0.96 x 0.5 units, doubled: x from 1.04 to 2.96, y from 1 to 2
        cell.AddComponent<BoxCollider2D>().Size = new Vector2(0.96f, 0.5f);
        var found = t.Host.Physics.OverlapPoint(new Vector2(x, y));
        Assert.Equal(hit, found != null);
        if (hit) Assert.Same(cell, found!.Object);
    }

    [Fact]
    public void CircleTakesItsLargestScale()
    {
        using var t = new HeadlessHost();
        var o = new SceneObject(t.Host, "Bubble") { LocalPosition = new Vector3(-1, 0, 0), LocalScale = new Vector3(1, 3, 1) };
        var c = o.AddComponent<CircleCollider2D>();
        c.Radius = 0.5f;
        c.Offset = new Vector2(0, 1);
        // The scale of 3 on y applies to the offset, putting the centre at y = 3, and as the
        // largest scale to the radius, making it 1.5. The top edge is at 4.5, so 4.4 hits and 4.6
        // misses.
        Assert.NotNull(t.Host.Physics.OverlapPoint(new Vector2(-1, 3 + 1.4f)));
        Assert.Null(t.Host.Physics.OverlapPoint(new Vector2(-1, 3 + 1.6f)));
    }

    [Fact]
    public void OverlapAnswersTheNewestActiveColliderAndForgetsDestroyedOnes()
    {
        using var t = new HeadlessHost();
        var tile = new SceneObject(t.Host, "Tile").AddComponent<BoxCollider2D>();
        var piece = new SceneObject(t.Host, "Piece").AddComponent<BoxCollider2D>();
        // Both boxes cover the origin, and the one created later wins.
        Assert.Same(piece, t.Host.Physics.OverlapPoint(Vector2.Zero));
        piece.Object.SetActive(false);
        Assert.Same(tile, t.Host.Physics.OverlapPoint(Vector2.Zero));
        // Made active again first, so that the disabled component alone explains why the tile
        // answers next.
        piece.Object.SetActive(true);
        piece.Enabled = false;
        Assert.Same(tile, t.Host.Physics.OverlapPoint(Vector2.Zero));
        tile.Object.Destroy();
        Assert.Null(t.Host.Physics.OverlapPoint(Vector2.Zero));
        Assert.Null(t.Host.Physics.OverlapPoint(new Vector2(5, 5)));
    }

    [Fact]
    public void BackKeyIsSeenForOneFrame()
    {
        using var t = new HeadlessHost();
        t.PressBack();
        t.Step();
        Assert.True(t.Host.Input.BackPressed);
        t.Step();
        Assert.False(t.Host.Input.BackPressed);
    }
}
