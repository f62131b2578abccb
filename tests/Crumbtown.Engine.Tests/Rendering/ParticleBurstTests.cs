/*
 * Checks that a particle burst looks the same whether or not earlier frames were drawn, and that
 * it ends by itself. Setup builds a fresh host with a camera, a recording renderer and one burst,
 * and the tests step that host with drawing on or off. Looks reduces the recorded draw commands to
 * values that can be compared between two hosts.
 */
using System.Numerics;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.Rendering;

namespace Crumbtown.Engine.Tests.Rendering;

public class ParticleBurstTests
{
    private static (HeadlessHost T, RecordingRenderer R, ParticleBurst Burst) Setup()
    {
        var t = new HeadlessHost();
        var r = new RecordingRenderer();
        t.Host.Drawing.Renderer = r;
        new SceneObject(t.Host, "Main Camera").AddComponent<Camera>();
        var burst = new SceneObject(t.Host, "Burst") { LocalPosition = new Vector3(1, -2, 0) }.AddComponent<ParticleBurst>();
        burst.Sprite = new Sprite(Texture.FromColor(Color.White), 1f);
        // lives from 0.2 s to 0.6 s, so particles drop out one by one
        burst.Settings = new ParticleSettings { Count = 10, Lifetime = 0.4f, LifetimeJitter = 0.2f, Stretch = 2f };
        return (t, r, burst);
    }

    // Frames skipped without drawing must leave the burst where drawing every frame would have.
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(15)]
    [InlineData(30)]
    [InlineData(33)]
    public void ABurstDrawnLateLooksAsOneDrawnEveryFrame(int frames)
    {
        var (every, everyDrawn, _) = Setup();
        var (late, lateDrawn, _) = Setup();
        using var e = every;
        using var l = late;
        every.Draw = true;
        every.Step(frames);
        // Both hosts advance the same number of frames, but this one draws just the last. Even 33
        // frames, 0.55 s, fall short of the 0.6 s maximum life, so there is still something to
        // compare.
        late.Step(frames - 1);
        late.Draw = true;
        late.Step();

        Assert.NotEmpty(everyDrawn.Commands);
        Assert.Equal(Looks(everyDrawn), Looks(lateDrawn));
    }

    // each host makes its own texture, so compare what the particles look like, not the commands whole
    private static List<(Vector2, Vector2, float, Color)> Looks(RecordingRenderer r) =>
        r.Commands.Select(c => (c.Center, c.Size, c.Rotation, c.Tint)).ToList();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABurstStopsPlayingWhenItsLongestLifeIsOver(bool draw)
    {
        var (t, r, burst) = Setup();
        using var tScope = t;
        t.Draw = draw;
        t.Step();
        Assert.True(burst.IsPlaying);
        Assert.True(t.RunUntil(() => !burst.IsPlaying, 1f));
        // The shortest life is 0.2 s and the longest 0.6 s; the extra 0.02 s leaves room for the
        // end to be noticed one frame late.
        Assert.InRange(t.Time, 0.2, 0.62);
        t.Draw = true;
        t.Step();
        Assert.Empty(r.Commands);

        burst.Play();
        Assert.True(burst.IsPlaying);
        t.Step();
        // One frame after the restart no particle can have reached 0.2 s, so the full count must
        // be drawn.
        Assert.Equal(10, r.Commands.Count);
    }
}
