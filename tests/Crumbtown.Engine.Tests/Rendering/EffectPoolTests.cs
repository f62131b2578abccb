/*
 * Checks how the host's effect pool hands out instances of registered templates: built when none
 * is idle, switched off after their lifetime, given out again for the same path, and replaced if a
 * scene load destroyed them. Tests register a factory, spawn by path and move time on with Step,
 * at 60 steps a second. Reuse is told from a new build by comparing references and by counting
 * factory runs.
 */
using System.Numerics;
using Crumbtown.Engine.Animation;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;
using Crumbtown.Engine.Headless;

namespace Crumbtown.Engine.Tests.Rendering;

public class EffectPoolTests
{
    private static int RegisterStar(HeadlessHost t)
    {
        int built = 0;
        t.Host.Templates.Register("Effects/Star", h =>
        {
            built++;
            var o = new SceneObject(h, "Star");
            var burst = o.AddComponent<ParticleBurst>();
            burst.Sprite = new Sprite(Texture.FromColor(Color.White), 1f);
            // No jitter, so the eight particles end together after 0.3 × 60 = 18 frames.
            burst.Settings = new ParticleSettings { Count = 8, Lifetime = 0.3f, LifetimeJitter = 0 };
            return o;
        });
        return built;
    }

    /// <summary>
    /// Frames are lifetime × 60. 1.3 has no exact float value, so its row would show a rounding
    /// error as an effect that ends a frame early or late.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(1.3f, 78)]
    public void EffectGoesBackToThePoolAfterItsLifetimeAndIsTakenAgain(float lifetime, int frames)
    {
        using var t = new HeadlessHost();
        int built = 0;
        t.Host.Templates.Register("Effects/Star", h => { built++; return new SceneObject(h, "Star"); });

        var first = t.Host.Effects.Spawn("Effects/Star", new Vector3(1, 2, 0), lifetime);
        Assert.Equal("Star(Clone)", first.Name);
        Assert.Equal(new Vector3(1, 2, 0), first.Position);
        // Stops one frame short, so that the two checks pin the end to a single frame.
        t.Step(frames - 1);
        Assert.True(first.ActiveSelf);
        t.Step();
        Assert.False(first.ActiveSelf);

        var again = t.Host.Effects.Spawn("Effects/Star", new Vector3(-1, 0, 0), lifetime);
        Assert.Same(first, again);
        Assert.True(again.ActiveSelf);
        Assert.Equal(new Vector3(-1, 0, 0), again.Position);
        // The factory ran for the first spawn only; the second took the idle instance.
        Assert.Equal(1, built);
        // its clock started over
        t.Step(frames - 1);
        Assert.True(again.ActiveSelf);
        t.Step();
        Assert.False(again.ActiveSelf);
    }

    [Fact]
    public void BusyInstancesAreNotSharedAndEachPathHasItsOwnPool()
    {
        using var t = new HeadlessHost();
        t.Host.Templates.Register("Effects/Star", h => new SceneObject(h, "Star"));
        t.Host.Templates.Register("Effects/Ring", h => new SceneObject(h, "Ring"));
        // Both are asked for before either has run out, so the second can't be served with the
        // first.
        var a = t.Host.Effects.Spawn("Effects/Star", Vector3.Zero, 0.1f);
        var b = t.Host.Effects.Spawn("Effects/Star", Vector3.Zero, 0.1f);
        Assert.NotSame(a, b);
        // Six frames are 0.1 seconds, so both stars are idle now and a pool that ignored the path
        // would hand one of them out as the ring.
        t.Step(6);
        var ring = t.Host.Effects.Spawn("Effects/Ring", Vector3.Zero, 0.1f);
        Assert.NotSame(a, ring);
        Assert.NotSame(b, ring);
        Assert.Equal("Ring(Clone)", ring.Name);
    }

    [Fact]
    public void PooledEffectsDestroyedByASceneLoadAreReplaced()
    {
        using var t = new HeadlessHost();
        t.Host.Templates.Register("Effects/Star", h => new SceneObject(h, "Star"));
        t.Host.Scenes.Register("play", h => { });
        var old = t.Host.Effects.Spawn("Effects/Star", Vector3.Zero, 0.1f);
        // Lets the effect run out, so that it is idle in the pool when the load destroys it.
        t.Step(6);
        t.Host.Scenes.Load("play");
        // Spawned with no step after the load: the pool must already pass over the destroyed
        // instance.
        var fresh = t.Host.Effects.Spawn("Effects/Star", Vector3.Zero, 0.1f);
        Assert.True(old.IsDestroyed);
        Assert.NotSame(old, fresh);
        Assert.False(fresh.IsDestroyed);
    }

    [Fact]
    public void ReusedEffectReplaysItsParticlesAndItsAnimator()
    {
        using var t = new HeadlessHost();
        t.Host.Templates.Register("Effects/Star", h =>
        {
            var o = new SceneObject(h, "Star");
            var burst = o.AddComponent<ParticleBurst>();
            burst.Sprite = new Sprite(Texture.FromColor(Color.White), 1f);
            burst.Settings = new ParticleSettings { Count = 8, Lifetime = 0.2f, LifetimeJitter = 0 };
            // Shine lasts 0.1 seconds and the particles 0.2, both shorter than the 0.5 the effect
            // is spawned for, so both have finished before it is reused.
            o.AddComponent<Animator>().AddState("Shine", 0.1f, next: "Done").AddState("Done");
            return o;
        });
        var fx = t.Host.Effects.Spawn("Effects/Star", Vector3.Zero, 0.5f);
        var burst = fx.GetComponent<ParticleBurst>()!;
        var anim = fx.GetComponent<Animator>()!;
        t.Step();
        Assert.True(burst.IsPlaying);
        // With the step above this makes 30 frames, the whole 0.5 seconds, so the effect is idle
        // again.
        t.Step(29);
        Assert.False(burst.IsPlaying);
        Assert.Equal("Done", anim.CurrentStateName);

        // The burst and the animator checked next were taken from the first spawn, so the test
        // proves both that the instance is the same and that it restarted, before any further
        // step.
        t.Host.Effects.Spawn("Effects/Star", Vector3.One, 0.5f);
        Assert.True(burst.IsPlaying);
        Assert.Equal("Shine", anim.CurrentStateName);
    }

    [Fact]
    public void ParticleBurstDrawsItsParticlesUntilTheyFade()
    {
        using var t = new HeadlessHost(draw: true);
        RegisterStar(t);
        new SceneObject(t.Host, "Main Camera").AddComponent<Camera>();
        t.Host.Effects.Spawn("Effects/Star", Vector3.Zero, 1f);
        t.Step();
        Assert.Equal(8, t.Host.Drawing.WorldCommandCount);
        // 19 frames in all, just past the particles' 18. The effect itself lasts a full second, so
        // the count falls to zero because the particles ended and not because the object was
        // switched off.
        t.Step(18);
        Assert.Equal(0, t.Host.Drawing.WorldCommandCount);
    }

    [Fact]
    public void APrewarmedEffectWaitsUnseenAndIsTheOneTheNextSpawnTakes()
    {
        using var t = new HeadlessHost();
        int built = 0;
        t.Host.Templates.Register("Effects/Star", h => { built++; return new SceneObject(h, "Star"); });

        t.Host.Effects.Prewarm("Effects/Star");
        Assert.Equal(1, t.Host.Effects.IdleCount("Effects/Star"));
        // Prewarm returns nothing used here, so the waiting instance is found by name, though it
        // is inactive.
        var ready = t.Host.Scenes.Find("Star(Clone)")!;
        Assert.False(ready.ActiveInHierarchy);

        Assert.Same(ready, t.Host.Effects.Spawn("Effects/Star", Vector3.One));
        Assert.True(ready.ActiveInHierarchy);
        Assert.Equal(1, built);
        // Once taken, the instance no longer counts as idle.
        Assert.Equal(0, t.Host.Effects.IdleCount("Effects/Star"));
    }
}
