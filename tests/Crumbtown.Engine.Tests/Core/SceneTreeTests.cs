/*
 * These tests cover the object tree: parents and transforms, lookup by name, sibling order, and
 * what loading a scene destroys. Objects created without a parent become roots of the host's
 * Scenes, and SetParent moves them between the root list and a parent's Children. Transform tests
 * compare local values with the world values worked out through the parents. Scene tests register
 * builders, which run when Load is called, and then look at what survived. Apart from the routine
 * test no frames are stepped, so the effects are expected as soon as the call returns.
 */
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;

namespace Crumbtown.Engine.Tests.Core;

public class SceneTreeTests
{
    /// <summary>
    /// Turning and scaling leave small rounding errors, so vectors are compared by distance.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The values are the parent's scale and its turn in degrees. The scale is the same in x and y,
    /// which lets a turned child keep its world scale exactly; uneven scales would shear it.
    /// </summary>
    public static TheoryData<float, float> ParentTurns => new() { { 1, 0 }, { 2, 0 }, { 0.5f, 90 }, { 2, 30 } };

    [Theory]
    [MemberData(nameof(ParentTurns))]
    public void SetParentKeepingWorldPositionKeepsWhereTheObjectIsDrawn(float parentScale, float parentTurn)
    {
        using var t = new HeadlessHost();
        var board = new SceneObject(t.Host, "Board")
        {
            LocalPosition = new Vector3(10, 5, 0),
            LocalScale = new Vector3(parentScale, parentScale, 1),
            LocalRotation = new Vector3(0, 0, parentTurn),
        };
        var piece = new SceneObject(t.Host, "Piece")
        {
            LocalPosition = new Vector3(1, 2, 0),
            LocalScale = new Vector3(0.5f, 0.5f, 1),
            LocalRotation = new Vector3(0, 0, 15),
        };

        // The local values have to be recomputed. With scale 2 and no turn, the position becomes
        // ((1 - 10) / 2, (2 - 5) / 2) = (-4.5, -1.5) and the scale 0.25.
        piece.SetParent(board, worldPositionStays: true);

        Assert.Same(board, piece.Parent);
        Assert.Contains(piece, board.Children);
        Assert.DoesNotContain(piece, t.Host.Scenes.Roots);
        Near(new Vector3(1, 2, 0), piece.Position);
        Near(new Vector3(0.5f, 0.5f, 1), piece.LossyScale);
        Assert.Equal(15, piece.WorldRotationZ, 3);

        // With no parent, local and world values are the same, so the object must return to the
        // numbers it started with.
        piece.SetParent(null, worldPositionStays: true);
        Assert.Contains(piece, t.Host.Scenes.Roots);
        Near(new Vector3(1, 2, 0), piece.LocalPosition);
        Assert.Equal(15, piece.LocalRotation.Z, 3);
    }

    [Fact]
    public void SetParentByDefaultKeepsTheLocalPosition()
    {
        using var t = new HeadlessHost();
        var board = new SceneObject(t.Host, "Board") { LocalPosition = new Vector3(10, 5, 0), LocalScale = new Vector3(2, 2, 1) };
        var piece = new SceneObject(t.Host, "Piece") { LocalPosition = new Vector3(1, 2, 0) };
        piece.SetParent(board);
        Assert.Equal(new Vector3(1, 2, 0), piece.LocalPosition);
        // The kept local position now passes through the board: 10 + 1 * 2 = 12 and 5 + 2 * 2 = 9.
        Assert.Equal(new Vector3(12, 9, 0), piece.Position);
    }

    [Fact]
    public void SetParentRefusesACycle()
    {
        using var t = new HeadlessHost();
        var a = new SceneObject(t.Host, "A");
        var b = new SceneObject(t.Host, "B", a);
        var c = new SceneObject(t.Host, "C", b);
        // C is a grandchild of A, so checking direct children would not be enough. The refused
        // call must also leave A without a parent.
        var ex = Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
        Assert.Contains("'A'", ex.Message);
        Assert.Null(a.Parent);
    }

    [Fact]
    public void WorldPositionGoesThroughEveryParentAndBack()
    {
        using var t = new HeadlessHost();
        var a = new SceneObject(t.Host, "A") { LocalPosition = new Vector3(1, 1, 0), LocalScale = new Vector3(2, 2, 1), LocalRotation = new Vector3(0, 0, 90) };
        var b = new SceneObject(t.Host, "B", a) { LocalPosition = new Vector3(1, 0, 0) };
        // (1,0) scaled by 2 is (2,0), turned 90 degrees is (0,2), moved is (1,3)
        Near(new Vector3(1, 3, 0), b.Position);
        // Setting the world position runs the same steps backwards: (-3,1) less (1,1) is (-4,0),
        // turned back 90 degrees is (0,4), divided by 2 is (0,2).
        b.Position = new Vector3(-3, 1, 0);
        Near(new Vector3(-3, 1, 0), b.Position);
        Near(new Vector3(0, 2, 0), b.LocalPosition);
    }

    [Fact]
    public void FindFollowsANamePathAndSkipsDestroyedObjects()
    {
        using var t = new HeadlessHost();
        var canvas = new SceneObject(t.Host, "Canvas");
        var top = new SceneObject(t.Host, "Top", canvas);
        var score = new SceneObject(t.Host, "Score", top);
        var old = new SceneObject(t.Host, "Moves", top);
        var moves = new SceneObject(t.Host, "Moves", top);
        // The destroyed object comes first of the two named "Moves", so a search that did not skip
        // it would return it.
        old.Destroy();
        Assert.Same(score, canvas.Find("Top/Score"));
        Assert.Same(moves, canvas.Find("Top/Moves"));
        Assert.Null(canvas.Find("Top/Nothing"));
        // Scenes.Find reaches an object two levels down by its name alone, while the Find of an
        // object above is given the path from that object.
        Assert.Same(moves, t.Host.Scenes.Find("Moves"));
        Assert.Same(canvas, t.Host.Scenes.Find("Canvas"));
        Assert.Null(t.Host.Scenes.Find("Nothing"));
    }

    [Fact]
    public void SiblingIndexOrdersChildren()
    {
        using var t = new HeadlessHost();
        var p = new SceneObject(t.Host, "P");
        var a = new SceneObject(t.Host, "A", p);
        var b = new SceneObject(t.Host, "B", p);
        var c = new SceneObject(t.Host, "C", p);
        a.SetAsLastSibling();
        Assert.Equal(new[] { b, c, a }, p.Children);
        c.SetAsFirstSibling();
        Assert.Equal(new[] { c, b, a }, p.Children);
        // An index past the end is brought back to the last place, which is 2 for three children.
        b.SiblingIndex = 99;
        Assert.Equal(2, b.SiblingIndex);
    }

    [Fact]
    public void LoadingASceneDestroysEveryRootNotMarkedPersistent()
    {
        using var t = new HeadlessHost();
        var destroyed = new List<string>();
        t.Host.Scenes.Register("map", h =>
        {
            var map = new SceneObject(h, "MapScene");
            map.AddComponent(new Hooks { OnDestroyed = _ => destroyed.Add("MapScene") });
            new SceneObject(h, "Level 1", map).AddComponent(new Hooks { OnDestroyed = _ => destroyed.Add("Level 1") });
        });
        t.Host.Scenes.Register("play", h => new SceneObject(h, "Board"));
        var keeper = new SceneObject(t.Host, "GameSettings");
        var keptChild = new SceneObject(t.Host, "Settings", keeper);
        // The mark is set on a child, yet its root must survive too, since destroying the root
        // would take the child with it.
        keptChild.MarkPersistent();

        t.Host.Scenes.Load("map");
        Assert.Equal("map", t.Host.Scenes.CurrentScene);
        Assert.NotNull(t.Host.Scenes.Find("Level 1"));

        t.Host.Scenes.Load("play");
        // The list is complete as soon as Load returns, and children are destroyed before their
        // parent.
        Assert.Equal(new[] { "Level 1", "MapScene" }, destroyed);
        Assert.Null(t.Host.Scenes.Find("MapScene"));
        Assert.Null(t.Host.Scenes.Find("Level 1"));
        Assert.NotNull(t.Host.Scenes.Find("Board"));
        Assert.False(keeper.IsDestroyed);
        Assert.Same(keptChild, t.Host.Scenes.Find("Settings"));
        Assert.Equal(2, t.Host.Scenes.LoadCount);
    }

    [Fact]
    public void LoadingAnUnknownSceneNamesItAndDestroysNothing()
    {
        using var t = new HeadlessHost();
        var kept = new SceneObject(t.Host, "Board");
        // The name has to be looked up before anything is destroyed, so that a wrong name leaves
        // the current scene whole.
        var ex = Assert.Throws<InvalidOperationException>(() => t.Host.Scenes.Load("Nowhere"));
        Assert.Contains("'Nowhere'", ex.Message);
        Assert.False(kept.IsDestroyed);
    }

    [Fact]
    public void SceneLoadedFromARoutineOfTheOldSceneStopsThatRoutine()
    {
        using var t = new HeadlessHost();
        int ranOn = 0;
        t.Host.Scenes.Register("map", h => { });
        // This root is not marked persistent, so the load destroys it together with the component
        // that owns the routine.
        var old = t.AddHooks("Board");
        old.StartRoutine(LoadThenGoOn());
        t.Step(3);
        Assert.Equal(0, ranOn);
        Assert.True(old.Object.IsDestroyed);
        // The stopped routine must also leave the host's list, not just stay unresumed.
        Assert.Equal(0, t.Host.Routines.Count);

        System.Collections.IEnumerator LoadThenGoOn()
        {
            // Because of this first wait, Load is called while the frame loop is resuming the
            // routine, so the routine's owner is destroyed while its own code is running.
            yield return null;
            t.Host.Scenes.Load("map");
            // Load returns normally and the code reaches this yield; after that the routine must
            // not be resumed, so ranOn stays 0.
            yield return null;
            ranOn++;
        }
    }
}
