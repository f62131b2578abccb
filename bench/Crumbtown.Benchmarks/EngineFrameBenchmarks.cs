using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.Timing;

namespace Crumbtown.Benchmarks;

/// <summary>
/// One headless frame of a busy board: 1,000 sprites drawn through the null renderer, 300 of them
/// tweening back and forth, 100 routines polling a counter every 0.1 s the way the board's routines do.
/// With 10^6 s tweens nothing finishes during a run (a run steps a few hours of game time), so the
/// figure is the engine's own steady-state cost; with 2 s tweens about two tweens restart per frame
/// and their new Tween objects (about 150 B each) show up.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private const int Sprites = 1000, Tweening = 300, Pollers = 100;

    private HeadlessHost _host = null!;

    [Params(1_000_000f, 2f)]
    public float TweenSeconds { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(seed: 7, content: new ContentStore(AppContext.BaseDirectory), draw: true);
        var h = _host.Host;
        new SceneObject(h, "Main Camera").AddComponent<Camera>();
        var sprite = new Sprite(Texture.FromColor(Color.White), pixelsPerUnit: 1f);
        // pieces live under the board, as in the play scene
        var board = new SceneObject(h, "Board") { LocalPosition = new Vector3(0.2f, -0.4f, 0) };
        for (int i = 0; i < Sprites; i++)
        {
            var o = new SceneObject(h, "Sprite " + i, board) { LocalPosition = new Vector3(i % 40 * 0.1f - 2f, i / 40 * 0.2f - 2.5f, 0) };
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingLayer = SortingLayers.Item;
            r.SortingOrder = i % 7;
            if (i < Tweening)
            {
                var b = o.AddComponent<Bouncer>();
                // staggered so restarts spread over frames
                b.Duration = TweenSeconds * (1f + (i % 10) * 0.05f);
            }
            if (i < Pollers) o.AddComponent<Poller>();
        }
        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();

    /// <summary>Tweens to the far side and back, forever; the restart passes itself so no closure is made.</summary>
    private sealed class Bouncer : Component
    {
        private static readonly Action<Bouncer> _restart = b => b.Go();
        private Vector3 _home;
        private bool _outward;
        public float Duration = 1f;

        protected override void Start()
        {
            _home = Object.Position;
            Go();
        }

        private void Go()
        {
            _outward = !_outward;
            var target = _outward ? _home + new Vector3(0.5f, 0.3f, 0) : _home;
            Object.MoveTo(target, Duration, Ease.EaseInOutQuad).OnComplete(_restart, this);
        }
    }

    /// <summary>Waits for a counter that never falls, testing it every 0.1 s.</summary>
    private sealed class Poller : Component
    {
        private static readonly WaitForSeconds _tenth = new(0.1f);
        public int DroppingPieces = 1;

        protected override void Start() => StartRoutine(WaitForCounter());

        private IEnumerator WaitForCounter()
        {
            while (DroppingPieces > 0) yield return _tenth;
            yield return Wait.EndOfFrame;
        }
    }
}
