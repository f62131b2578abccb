/*
 * These tests compare state the engine stores with what it should be after changes to the
 * hierarchy. Tree builds a small fixed scene, and its Apply turns short text steps into calls, so
 * a test case can be written as a list of steps. Walked works out activity from the parents and
 * serves as the reference for ActiveInHierarchy. Further tests cover the transform stamp and
 * components that sit inactive for many frames before their Start.
 */
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;

namespace Crumbtown.Engine.Tests.Core;

/// <summary>What the frame loop keeps instead of working out each time: activity in the hierarchy, the transform's stamp, the wait for Start.</summary>
public class HierarchyStateTests
{
    /// <summary>Root "Top", its child "Middle", and "Middle"'s child "Leaf"; a spare root "Other".</summary>
    private sealed class Tree : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the host exists when the objects
        /// below are created in it.
        /// </summary>
        public readonly HeadlessHost T = new();
        public readonly SceneObject Top, Middle, Leaf, Other;

        public Tree()
        {
            Top = new SceneObject(T.Host, "Top");
            Middle = new SceneObject(T.Host, "Middle", Top);
            Leaf = new SceneObject(T.Host, "Leaf", Middle);
            Other = new SceneObject(T.Host, "Other");
        }

        /// <summary>
        /// This always returns the objects the constructor made. After "new Leaf under Top", "Leaf"
        /// still means the old one, so the new object is reached through the result of Apply.
        /// </summary>
        public SceneObject this[string name] => name switch
        {
            "Top" => Top, "Middle" => Middle, "Leaf" => Leaf, "Other" => Other,
            _ => throw new ArgumentException(name),
        };

        /// <summary>"off X", "on X", "move X under Y", "root X", "destroy X", "new X under Y".</summary>
        public SceneObject? Apply(string step)
        {
            // The words are taken by position: "move Middle under Other" gives w[1] = "Middle" and
            // w[3] = "Other". The word "under" is not checked.
            var w = step.Split(' ');
            switch (w[0])
            {
                case "off": this[w[1]].SetActive(false); return null;
                case "on": this[w[1]].SetActive(true); return null;
                case "move": this[w[1]].SetParent(this[w[3]]); return null;
                case "root": this[w[1]].SetParent(null); return null;
                case "destroy": this[w[1]].Destroy(); return null;
                // This is the one step that returns an object; the others return null to say that
                // the caller's object still stands.
                case "new": return new SceneObject(T.Host, w[1], this[w[3]]);
                default: throw new ArgumentException(step);
            }
        }

        public void Dispose() => T.Dispose();
    }

    /// <summary>Active in the hierarchy the long way: itself and every parent active, none destroyed.</summary>
    private static bool Walked(SceneObject o)
    {
        // A destroyed or switched-off object anywhere on the way to the root is enough to make the
        // answer false.
        for (var p = o; p != null; p = p.Parent)
            if (!p.ActiveSelf || p.IsDestroyed) return false;
        return true;
    }

    [Theory]
    [InlineData(false, "off Top")]
    [InlineData(true, "off Top", "on Top")]
    [InlineData(false, "off Middle", "off Top", "on Top")]
    [InlineData(false, "off Other", "move Middle under Other")]
    [InlineData(true, "off Top", "move Middle under Other")]
    [InlineData(true, "off Top", "root Middle")]
    [InlineData(false, "off Leaf", "off Top", "on Top")]
    [InlineData(false, "destroy Middle")]
    [InlineData(false, "off Top", "new Leaf under Top")]
    public void ActivityInTheHierarchyFollowsEveryChangeAboveAnObject(bool leafActive, params string[] steps)
    {
        using var tree = new Tree();
        var leaf = tree.Leaf;
        // A "new" step replaces the leaf being checked, and other steps keep it. With "off
        // Middle", "off Top", "on Top" the leaf stays inactive, because Middle's own switch is
        // still off when Top comes back.
        foreach (var step in steps) leaf = tree.Apply(step) ?? leaf;
        Assert.Equal(leafActive, leaf.ActiveInHierarchy);
        // The other objects are checked as well, so a change that spreads too far or not far
        // enough is caught even when the leaf is right.
        foreach (var o in new[] { tree.Top, tree.Middle, tree.Leaf, tree.Other, leaf })
            Assert.Equal(Walked(o), o.ActiveInHierarchy);
    }

    [Fact]
    public void AChildToldItIsEnabledAlreadySeesItsOwnChildrenActive()
    {
        using var tree = new Tree();
        // Top is off before the component is added, so the hook first runs when Top is activated
        // again.
        tree.Top.SetActive(false);
        // Null means the hook has not run, and Assert.True fails on null as well as on false.
        bool? leafSeen = null;
        tree.Middle.AddComponent(new Hooks { OnEnabled = _ => leafSeen = tree.Leaf.ActiveInHierarchy });
        tree.Top.SetActive(true);
        Assert.True(leafSeen);
    }

    public static TheoryData<string> TransformChanges => new()
    {
        "leaf moves", "middle moves", "top scales", "top turns", "leaf changes parent",
    };

    [Theory]
    [MemberData(nameof(TransformChanges))]
    public void TheWorldTransformStampRisesWithAnyChangeAboveOrAtAnObject(string change)
    {
        using var tree = new Tree();
        var before = tree.Leaf.WorldTransformStamp;
        // A change to an unrelated root must leave the leaf's stamp alone, otherwise the rise
        // checked below could come from any change in the scene.
        tree.Other.LocalPosition = new Vector3(3, 0, 0);
        Assert.Equal(before, tree.Leaf.WorldTransformStamp);
        switch (change)
        {
            case "leaf moves": tree.Leaf.LocalPosition = new Vector3(1, 0, 0); break;
            case "middle moves": tree.Middle.LocalPosition = new Vector3(0, 1, 0); break;
            case "top scales": tree.Top.LocalScale = new Vector3(2, 2, 1); break;
            case "top turns": tree.Top.LocalRotation = new Vector3(0, 0, 90); break;
            case "leaf changes parent": tree.Leaf.SetParent(tree.Other); break;
        }
        // Callers may rely on the stamp growing, not on how much it grows by.
        Assert.True(tree.Leaf.WorldTransformStamp > before, change);
    }

    public static TheoryData<string> Activations => new() { "object activated", "component enabled", "moved under an active parent" };

    [Theory]
    [MemberData(nameof(Activations))]
    public void AComponentThatWaitedInactiveForManyFramesStartsOnTheFrameAfterItBecomesActive(string activation)
    {
        using var tree = new Tree();
        tree.Other.SetActive(false);
        var starts = new List<string>();
        var waiting = new SceneObject(tree.T.Host, "Waiting", tree.Other).AddComponent(new Hooks { OnStart = _ => starts.Add("waiting") });
        var late = new SceneObject(tree.T.Host, "Late", tree.Other).AddComponent(new Hooks { OnStart = _ => starts.Add("late") });
        // Here the object is active and the components themselves are switched off. No frame is
        // stepped in between, so neither of them can start early.
        if (activation == "component enabled")
        {
            tree.Other.SetActive(true);
            waiting.Enabled = false;
            late.Enabled = false;
        }
        tree.T.Step(30);
        // one that never waited starts meanwhile, and the waiting ones still wait
        tree.Top.AddComponent(new Hooks { OnStart = _ => starts.Add("fresh") });
        tree.T.Step(30);
        // After 60 frames neither waiting component has started, while the one added halfway has.
        Assert.Equal(new[] { "fresh" }, starts);

        switch (activation)
        {
            case "object activated": tree.Other.SetActive(true); break;
            case "component enabled": waiting.Enabled = true; late.Enabled = true; break;
            case "moved under an active parent": waiting.Object.SetParent(tree.Top); late.Object.SetParent(tree.Top); break;
        }
        // A single step must be enough for both, however long they have waited.
        tree.T.Step();
        // in the order they were added
        Assert.Equal(new[] { "fresh", "waiting", "late" }, starts);
    }
}
