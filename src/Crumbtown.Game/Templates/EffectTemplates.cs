using System.Numerics;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;
using Crumbtown.Engine.Timing;
using Crumbtown.Game.Level;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Settings;
using Color = Crumbtown.Engine.Core.Color;

namespace Crumbtown.Game.Templates;

/// <summary>
/// The explosion effects of the pieces, built from the white effect pictures (tinted here) and the coloured
/// crumbs, and drawn by the effect pool: cookie crumbs, the striped flash and its beams, the bomb blast and
/// the rainbow. Each is over in well under a second and hands itself back to the pool.
/// </summary>
public static class EffectTemplates
{
    /// <summary>Seconds an effect object lives before the pool takes it back.</summary>
    public const float EffectLifetime = 0.8f;

    /// <summary>Seconds a beam takes to reach the board's edge.</summary>
    public const float BeamReachTime = 0.12f;

    /// <summary>Seconds after which a beam is fully faded out (it stays pooled until its lifetime ends).</summary>
    public const float BeamFadeEnd = 0.55f;

    private const float PixelsPerUnit = TemplateCatalogue.PixelsPerUnit;
    private static readonly string[] _words = { "blue", "green", "orange", "purple", "red", "yellow" };

    /// <summary>The six cookie colours as effect tints, in colour order.</summary>
    public static readonly Color[] Tints =
    {
        Color.FromBytes(80, 160, 255), Color.FromBytes(90, 220, 90), Color.FromBytes(255, 160, 50),
        Color.FromBytes(190, 100, 255), Color.FromBytes(255, 75, 85), Color.FromBytes(255, 225, 60),
    };

    /// <summary>Every effect path this class builds, with its builder.</summary>
    public static IEnumerable<(string Path, Func<GameHost, SceneObject> Build)> Entries()
    {
        Func<string>[] cookie = { GameSettings.BlueCookieExplosion, GameSettings.GreenCookieExplosion, GameSettings.OrangeCookieExplosion, GameSettings.PurpleCookieExplosion, GameSettings.RedCookieExplosion, GameSettings.YellowCookieExplosion };
        Func<string>[] striped = { GameSettings.ColRowBreaker1, GameSettings.ColRowBreaker2, GameSettings.ColRowBreaker3, GameSettings.ColRowBreaker4, GameSettings.ColRowBreaker5, GameSettings.ColRowBreaker6 };
        Func<string>[] bomb = { GameSettings.BreakerExplosion1, GameSettings.BreakerExplosion2, GameSettings.BreakerExplosion3, GameSettings.BreakerExplosion4, GameSettings.BreakerExplosion5, GameSettings.BreakerExplosion6 };
        Func<string>[] stripe = { GameSettings.ColumnBreakerAnimation1, GameSettings.ColumnBreakerAnimation2, GameSettings.ColumnBreakerAnimation3, GameSettings.ColumnBreakerAnimation4, GameSettings.ColumnBreakerAnimation5, GameSettings.ColumnBreakerAnimation6 };
        Func<string>[] bigStripe = { GameSettings.BigColumnBreakerAnimation1, GameSettings.BigColumnBreakerAnimation2, GameSettings.BigColumnBreakerAnimation3, GameSettings.BigColumnBreakerAnimation4, GameSettings.BigColumnBreakerAnimation5, GameSettings.BigColumnBreakerAnimation6 };
        for (int k = 0; k < 6; k++)
        {
            int c = k;
            yield return (cookie[c](), h => CookieCrumbs(h, cookie[c](), c));
            yield return (striped[c](), h => StripedFlash(h, striped[c](), c));
            yield return (bomb[c](), h => BombBlast(h, bomb[c](), c));
            yield return (stripe[c](), h => Beam(h, stripe[c](), c, widthCells: 0.9f));
            yield return (bigStripe[c](), h => Beam(h, bigStripe[c](), c, widthCells: 2.9f));
        }
        yield return (GameSettings.RainbowExplosion(), RainbowBurst);
    }

    // marks a host whose effect templates are in: the catalogue is walked once per host
    private sealed class Registered;

    /// <summary>Registers the effect templates; registering twice changes nothing.</summary>
    public static void Register(GameHost host)
    {
        if (host.Services.Find<Registered>() != null) return;
        host.Services.Add(new Registered());
        foreach (var (path, build) in Entries())
            if (!host.Templates.Has(path)) host.Templates.Register(path, build);
    }

    /// <summary>
    /// The effects a level of these colours shows, each with how many the busiest moment (a column of
    /// breakers going off at once) wants ready: crumbs and flashes most, big beams least.
    /// </summary>
    public static IEnumerable<(string Path, int Count)> Ready(IEnumerable<int> colors)
    {
        foreach (int c in colors)
        {
            if (c < 1 || c > 6) continue;
            yield return (Board.Piece.StripedEffect(c)!, 3);
            yield return (Board.Piece.StripeAnimation(c)!, 3);
            yield return (Board.Cell.CookieExplosionOfColor(c)!, 3);
            yield return (Board.Piece.BombEffect(c)!, 2);
            yield return (Board.Piece.BigStripeAnimation(c)!, 1);
        }
        yield return (GameSettings.RainbowExplosion(), 3);
    }

    /// <summary>
    /// Shows a pooled effect at a world position; an unknown template shows nothing. Returns the object,
    /// or null when there was nothing to show.
    /// </summary>
    public static SceneObject? Spawn(GameHost host, string path, Vector3 position, float lifetime = EffectLifetime)
    {
        Register(host);
        if (!host.Templates.Has(path)) return null;
        return host.Effects.Spawn(path, position, lifetime);
    }

    // ---- the effects ----

    private static SceneObject CookieCrumbs(GameHost host, string path, int c)
    {
        var root = Root(host, path);
        Flash(root, "circle", Tints[c].WithAlpha(0.75f), 0.35f, 1.15f, 0.18f);
        Burst(root, "crumb_" + _words[c], new ParticleSettings
        {
            Count = 9, Lifetime = 0.45f, LifetimeJitter = 0.1f, SpeedMin = 2f, SpeedMax = 4.5f, Gravity = -10f,
            StartSize = 0.3f, EndSize = 0.14f, Radius = 0.2f, EndColor = Color.White.WithAlpha(0.3f),
        });
        Burst(root, "spark", new ParticleSettings
        {
            Count = 5, Lifetime = 0.25f, LifetimeJitter = 0.05f, SpeedMin = 1f, SpeedMax = 2.5f, Gravity = 0f,
            StartSize = 0.35f, EndSize = 0f, StartColor = Color.White, EndColor = Tints[c].WithAlpha(0),
        });
        return root;
    }

    private static SceneObject StripedFlash(GameHost host, string path, int c)
    {
        var root = Root(host, path);
        Flash(root, "circle", Color.White.WithAlpha(0.9f), 0.4f, 1.4f, 0.16f);
        Flash(root, "ring", Tints[c], 0.3f, 1.8f, 0.3f);
        return root;
    }

    private static SceneObject BombBlast(GameHost host, string path, int c)
    {
        var root = Root(host, path);
        // a coloured glow over the whole square, a white core, and the shock ring running out past it
        Flash(root, "circle", Tints[c].WithAlpha(0.7f), 3f, 7.5f, 0.3f);
        Flash(root, "circle", Color.White, 1.5f, 4.5f, 0.2f);
        Flash(root, "ring", Tints[c], 1f, 3.8f, 0.36f);
        Burst(root, "spark", new ParticleSettings
        {
            Count = 18, Lifetime = 0.35f, LifetimeJitter = 0.1f, SpeedMin = 5f, SpeedMax = 9f, Gravity = 0f, Drag = 3f,
            StartSize = 0.3f, EndSize = 0.05f, Stretch = 2.5f, StartColor = Color.White, EndColor = Tints[c].WithAlpha(0),
        });
        Burst(root, "crumb_" + _words[c], new ParticleSettings
        {
            Count = 12, Lifetime = 0.5f, SpeedMin = 3f, SpeedMax = 6f, Gravity = -9f, StartSize = 0.32f, EndSize = 0.12f,
            Radius = 0.5f, EndColor = Color.White.WithAlpha(0.2f),
        });
        return root;
    }

    private static SceneObject RainbowBurst(GameHost host)
    {
        var root = Root(host, GameSettings.RainbowExplosion());
        var burst = Flash(root, "rainbow_burst", Color.White, 0.4f, 1.9f, 0.45f);
        burst.Spin = 400f;
        Flash(root, "circle", Color.White.WithAlpha(0.8f), 0.3f, 1.2f, 0.15f);
        Burst(root, "star", new ParticleSettings
        {
            Count = 8, Lifetime = 0.4f, LifetimeJitter = 0.1f, SpeedMin = 1.5f, SpeedMax = 3.5f, Gravity = -2f,
            StartSize = 0.32f, EndSize = 0.05f, StartColor = Color.FromBytes(255, 250, 200), EndColor = Color.FromBytes(255, 120, 220, 0),
        });
        return root;
    }

    /// <summary>A stripe beam along its object's up direction, both ways from the piece, in the colour's tint.</summary>
    private static SceneObject Beam(GameHost host, string path, int c, float widthCells)
    {
        var root = Root(host, path);
        var beam = root.AddComponent<StripeBeam>();
        beam.Width = widthCells * Board.Board.CellSize;
        var sprite = host.Resources.LoadSprite("Sprites/Effects/stripe", PixelsPerUnit);
        foreach (var sign in new[] { 1f, -1f })
        {
            beam.Halves.Add(Half(root, sprite, Tints[c], 0));
            beam.Cores.Add(Half(root, sprite, Color.White, 1));
            beam.Signs.Add(sign);
        }
        var spark = host.Resources.LoadSprite("Sprites/Effects/spark", PixelsPerUnit);
        foreach (var sign in new[] { 1f, -1f })
        {
            var o = new SceneObject(host, "Streaks", root);
            var b = o.AddComponent<ParticleBurst>();
            b.Sprite = spark;
            b.PlayOnStart = false;
            b.Settings = new ParticleSettings
            {
                Count = widthCells > 2 ? 16 : 8, Lifetime = 0.3f, LifetimeJitter = 0.08f, SpeedMin = 8f, SpeedMax = 15f,
                Spread = 16f, Gravity = 0f, Drag = 0.5f, StartSize = 0.28f, EndSize = 0.04f, Stretch = 3f,
                Radius = beam.Width * 0.4f, StartColor = Color.White, EndColor = Tints[c].WithAlpha(0),
            };
            beam.Streaks.Add(b);
        }
        return root;
    }

    private static SpriteRenderer Half(SceneObject root, Sprite? sprite, Color tint, int order)
    {
        var o = new SceneObject(root.Host, "Half", root);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Color = tint;
        r.SortingLayer = SortingLayers.Effect;
        r.SortingOrder = order;
        return r;
    }

    private static SceneObject Root(GameHost host, string path)
    {
        var slash = path.LastIndexOf('/');
        return new SceneObject(host, path[(slash + 1)..]);
    }

    private static EffectFlash Flash(SceneObject root, string picture, Color tint, float from, float to, float time)
    {
        var o = new SceneObject(root.Host, picture, root);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = root.Host.Resources.LoadSprite("Sprites/Effects/" + picture, PixelsPerUnit);
        r.Color = tint;
        r.SortingLayer = SortingLayers.Effect;
        var f = o.AddComponent<EffectFlash>();
        f.Tint = tint;
        f.FromScale = from;
        f.ToScale = to;
        f.Duration = time;
        return f;
    }

    private static ParticleBurst Burst(SceneObject root, string picture, ParticleSettings settings)
    {
        var o = new SceneObject(root.Host, picture, root);
        var b = o.AddComponent<ParticleBurst>();
        b.Sprite = root.Host.Resources.LoadSprite("Sprites/Effects/" + picture, PixelsPerUnit);
        b.Settings = settings;
        return b;
    }
}

/// <summary>A picture that swells and fades once each time its effect is shown.</summary>
public sealed class EffectFlash : Component
{
    public Color Tint = Color.White;
    public float FromScale = 0.5f;
    public float ToScale = 1.5f;
    public float Duration = 0.2f;
    /// <summary>Degrees per second.</summary>
    public float Spin;
    private float _age;
    private SpriteRenderer? _renderer;

    public float Age => _age;

    private bool _hidden;

    protected override void OnEnable()
    {
        _age = 0;
        // with reduced motion the effect's flash is left out; its crumbs and beams still say what happened
        _hidden = Display.Motion.Reduced(Host);
        Apply();
    }

    protected override void Update()
    {
        _age += DeltaTime;
        Apply();
    }

    private void Apply()
    {
        _renderer ??= GetComponent<SpriteRenderer>();
        float t = Math.Clamp(Duration <= 0 ? 1 : _age / Duration, 0f, 1f);
        float s = FromScale + (ToScale - FromScale) * Easing.Apply(Ease.EaseOutCubic, t);
        Object.LocalScale = new Vector3(s, s, 1);
        if (Spin != 0) Object.LocalRotation = new Vector3(0, 0, Spin * _age);
        if (_renderer != null) _renderer.Color = Tint.WithAlpha(_hidden ? 0 : Tint.A * (1 - t));
    }
}

/// <summary>
/// A stripe beam: two halves shoot from the piece to the board's edges along the object's up direction
/// (the object is turned for rows and diagonals), flare, then thin out and fade; streaks fly along it.
/// </summary>
public sealed class StripeBeam : Component
{
    public float Width = Board.Board.CellSize;
    internal readonly List<SpriteRenderer> Halves = new();
    internal readonly List<SpriteRenderer> Cores = new();
    internal readonly List<float> Signs = new();
    internal readonly List<ParticleBurst> Streaks = new();
    private float _age;
    private bool _fired;
    private readonly float[] _reach = new float[2];

    /// <summary>Seconds since the beam was shown.</summary>
    public float Age => _age;

    protected override void OnEnable()
    {
        _age = 0;
        _fired = false;
        foreach (var h in Halves) h.Object.LocalScale = Vector3.Zero;
        foreach (var h in Cores) h.Object.LocalScale = Vector3.Zero;
    }

    protected override void Update()
    {
        // the turn is set after the pool shows the beam, so aim on the first frame
        if (!_fired) Fire();
        _age += DeltaTime;
        Apply();
    }

    private void Fire()
    {
        _fired = true;
        float angle = Object.WorldRotationZ;
        var up = new Vector2(-MathF.Sin(angle * MathF.PI / 180f), MathF.Cos(angle * MathF.PI / 180f));
        var p = Object.Position;
        for (int k = 0; k < 2; k++) _reach[k] = Reach(new Vector2(p.X, p.Y), up * Signs[k]);
        for (int k = 0; k < Streaks.Count; k++)
        {
            var b = Streaks[k];
            float dir = MathF.Atan2(up.Y * Signs[k], up.X * Signs[k]) * 180f / MathF.PI;
            b.Settings = b.Settings with { Direction = dir };
            b.Play();
        }
    }

    /// <summary>Distance from a point to the edge of the board's cells along a direction; a fixed length without a board.</summary>
    private float Reach(Vector2 from, Vector2 dir)
    {
        var board = Board.Board.Find(Host);
        var l = Host.Game().Levels;
        if (board == null || l == null || l.Row == 0) return 6f;
        float half = Board.Board.CellSize * 0.5f;
        var first = board.Object.TransformPoint(board.Grid.CellLocalPosition(0, 0));
        var last = board.Object.TransformPoint(board.Grid.CellLocalPosition(l.Row - 1, l.Column - 1));
        float minX = first.X - half, maxX = last.X + half, maxY = first.Y + half, minY = last.Y - half;
        float t = float.MaxValue;
        if (dir.X > 1e-4f) t = MathF.Min(t, (maxX - from.X) / dir.X);
        if (dir.X < -1e-4f) t = MathF.Min(t, (minX - from.X) / dir.X);
        if (dir.Y > 1e-4f) t = MathF.Min(t, (maxY - from.Y) / dir.Y);
        if (dir.Y < -1e-4f) t = MathF.Min(t, (minY - from.Y) / dir.Y);
        return Math.Clamp(t, half, 20f);
    }

    private void Apply()
    {
        float grow = Easing.Apply(Ease.EaseOutQuad, Math.Clamp(_age / EffectTemplates.BeamReachTime, 0f, 1f));
        float fade = Math.Clamp((_age - EffectTemplates.BeamReachTime) / (EffectTemplates.BeamFadeEnd - EffectTemplates.BeamReachTime), 0f, 1f);
        // a flare as it lands, then thinning while it fades
        float flare = _age < EffectTemplates.BeamReachTime ? 1f : 1.25f - 0.85f * fade;
        for (int k = 0; k < Halves.Count; k++)
        {
            float length = _reach[k] * grow;
            Place(Halves[k], length, Width * flare, Signs[k], 1 - fade);
            Place(Cores[k], length, Width * 0.35f * flare, Signs[k], 1 - fade);
        }
    }

    private static void Place(SpriteRenderer r, float length, float w, float sign, float alpha)
    {
        var size = r.Sprite?.Size ?? Vector2.One;
        r.Object.LocalPosition = new Vector3(0, sign * length * 0.5f, 0);
        r.Object.LocalScale = new Vector3(w / size.X, Math.Max(length, 1e-3f) / size.Y, 1);
        r.Alpha = alpha;
    }
}
