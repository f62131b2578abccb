using System.Numerics;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;

namespace Crumbtown.Engine.Rendering;

/// <summary>How a burst looks: how many particles, how they fly, grow, turn and fade.</summary>
public sealed record ParticleSettings
{
    public int Count { get; init; } = 12;
    public float Lifetime { get; init; } = 0.6f;
    public float LifetimeJitter { get; init; } = 0.2f;
    public float SpeedMin { get; init; } = 1.5f;
    public float SpeedMax { get; init; } = 4f;
    /// <summary>Emission cone in degrees around <see cref="Direction"/>; 360 is all round.</summary>
    public float Spread { get; init; } = 360f;
    public float Direction { get; init; } = 90f;
    public float Gravity { get; init; } = -6f;
    public float Drag { get; init; } = 1.5f;
    public float StartSize { get; init; } = 0.3f;
    public float EndSize { get; init; } = 0.05f;
    public float SpinMax { get; init; } = 360f;
    public Color StartColor { get; init; } = Color.White;
    public Color EndColor { get; init; } = Color.White.WithAlpha(0);
    /// <summary>Particles start anywhere within this radius of the centre.</summary>
    public float Radius { get; init; }
    /// <summary>Stretch along the flight direction (a streak), 1 = round.</summary>
    public float Stretch { get; init; } = 1f;
}

/// <summary>A one-shot particle burst drawn in the world; restarted by <see cref="Play"/>.</summary>
public sealed class ParticleBurst : Component, IWorldDrawable
{
    private struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Rotation, Spin;
    }

    private Particle[] _particles = Array.Empty<Particle>();
    private int _alive;
    // Nothing but drawing reads the particles, and most frames (all of them headless) draw nothing, so
    // Update only notes its frame times and the flight is worked out when the burst is next drawn, step
    // by step as the frames came. Every particle ages by the same steps, so the burst is over once the
    // summed steps reach the longest life.
    private float[] _pendingSteps = Array.Empty<float>();
    private int _pendingCount;
    private float _pendingAge;
    private float _longestLife;

    public ParticleSettings Settings { get; set; } = new();
    public Sprite? Sprite { get; set; }
    public int SortingLayer { get; set; } = SortingLayers.Effect;
    public int SortingOrder { get; set; }
    public bool PlayOnStart { get; set; } = true;
    public bool IsPlaying => _alive > 0;

    protected override void Start()
    {
        if (PlayOnStart) Play();
    }

    public void Play()
    {
        var s = Settings;
        if (_particles.Length < s.Count) _particles = new Particle[s.Count];
        var rnd = Host.EffectsRandom;
        _pendingCount = 0;
        _pendingAge = 0;
        _longestLife = 0;
        var origin = Object.Position;
        for (int i = 0; i < s.Count; i++)
        {
            float angle = (s.Direction + rnd.Range(-s.Spread * 0.5f, s.Spread * 0.5f)) * MathF.PI / 180f;
            float speed = rnd.Range(s.SpeedMin, s.SpeedMax);
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            float r = s.Radius * MathF.Sqrt(rnd.Value);
            _particles[i] = new Particle
            {
                Position = new Vector2(origin.X, origin.Y) + dir * r,
                Velocity = dir * speed,
                Life = Math.Max(0.05f, s.Lifetime + rnd.Range(-s.LifetimeJitter, s.LifetimeJitter)),
                Rotation = rnd.Range(0f, 360f),
                Spin = rnd.Range(-s.SpinMax, s.SpinMax),
            };
            _longestLife = MathF.Max(_longestLife, _particles[i].Life);
        }
        _alive = s.Count;
    }

    protected override void Update()
    {
        if (_alive == 0) return;
        float dt = DeltaTime;
        // the same sum each particle's age is
        _pendingAge += dt;
        if (_pendingAge >= _longestLife)
        {
            _alive = 0;
            _pendingCount = 0;
            return;
        }
        if (_pendingCount == _pendingSteps.Length) Array.Resize(ref _pendingSteps, Math.Max(64, _pendingCount * 2));
        _pendingSteps[_pendingCount++] = dt;
    }

    private void CatchUp()
    {
        for (int k = 0; k < _pendingCount; k++) Step(_pendingSteps[k]);
        _pendingCount = 0;
    }

    private void Step(float dt)
    {
        var s = Settings;
        float damping = MathF.Max(0, 1 - s.Drag * dt);
        int live = 0;
        for (int i = 0; i < _alive; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            p.Velocity = p.Velocity * damping + new Vector2(0, s.Gravity * dt);
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            _particles[live++] = p;
        }
        _alive = live;
    }

    public void Collect(DrawList list, Camera camera)
    {
        if (_alive == 0 || Sprite == null) return;
        CatchUp();
        if (_alive == 0) return;
        var s = Settings;
        float ppu = camera.WorldUnitsToPixels(1);
        float scale = Object.LossyScale.X;
        for (int i = 0; i < _alive; i++)
        {
            ref var p = ref _particles[i];
            float t = p.Age / p.Life;
            float size = (s.StartSize + (s.EndSize - s.StartSize) * t) * ppu * scale;
            float rot = p.Rotation;
            var sz = new Vector2(size, size);
            if (s.Stretch != 1f)
            {
                sz.Y *= s.Stretch;
                rot = 90f - MathF.Atan2(p.Velocity.Y, p.Velocity.X) * 180f / MathF.PI;
            }
            list.Add(new DrawCommand
            {
                Kind = DrawKind.Texture,
                Texture = Sprite.Texture,
                Source = Sprite.SourceRect,
                Center = camera.WorldToScreen(new Vector3(p.Position, 0)),
                Size = sz,
                Rotation = rot,
                Tint = Color.Lerp(s.StartColor, s.EndColor, t),
            }, SortingLayer, SortingOrder);
        }
    }
}
