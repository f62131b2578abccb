/*
 * Supplies the particle effects for two obstacles as templates built on demand. Register passes
 * each settings path and its builder to Add, which stores the pair on the host. A builder then
 * makes a fresh object whose ParticleBurst components carry the sprite, motion and colours, with
 * the tints shared from static fields.
 */
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;
using Crumbtown.Game.Level;
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Templates;

/// <summary>
/// The bursts of the obstacles: soft white puffs for a marshmallow, dark crumbs and a few flakes for a
/// chocolate layer. Built from the shared white effect pictures and drawn by the effect pool.
/// </summary>
public static class ObstacleEffectTemplates
{
    /// <summary>
    /// Here a 128-pixel picture covers one world unit, slightly more than a cell, unlike the
    /// catalogue's cell-based scale.
    /// </summary>
    private const float PixelsPerUnit = 128f;

    private static readonly Color _marshmallow = new(1f, 0.93f, 0.96f);
    private static readonly Color _chocolate = Color.FromBytes(110, 62, 34);
    private static readonly Color _chocolateLight = Color.FromBytes(168, 108, 64);

    /// <summary>Registers the obstacle effects; registering twice changes nothing.</summary>
    public static void Register(GameHost host)
    {
        Add(host, GameSettings.MarshmallowExplosion(), MarshmallowBurst);
        Add(host, GameSettings.ChocolateExplosion(), ChocolateBurst);
    }

    private static void Add(GameHost host, string path, Func<GameHost, SceneObject> build)
    {
        // The first builder registered for a path stays, so repeated calls are harmless.
        if (!host.Templates.Has(path)) host.Templates.Register(path, build);
    }

    private static SceneObject MarshmallowBurst(GameHost host)
    {
        var o = new SceneObject(host, "Marshmallow Explosion");
        var puffs = o.AddComponent<ParticleBurst>();
        puffs.Sprite = host.Resources.LoadSprite("Sprites/Effects/circle", PixelsPerUnit);
        // The end colour is the start colour at zero alpha, so puffs fade without changing hue.
        // Before drag and gravity, the fastest travels about 2.2 * 0.5 = 1.1 units.
        puffs.Settings = new ParticleSettings
        {
            Count = 10, Lifetime = 0.5f, SpeedMin = 0.8f, SpeedMax = 2.2f, Gravity = -1f, Drag = 3f,
            StartSize = 0.34f, EndSize = 0.1f, SpinMax = 0f, Radius = 0.2f,
            StartColor = _marshmallow, EndColor = _marshmallow.WithAlpha(0),
        };
        return o;
    }

    private static SceneObject ChocolateBurst(GameHost host)
    {
        var o = new SceneObject(host, "Chocolate Explosion");
        var crumbs = o.AddComponent<ParticleBurst>();
        crumbs.Sprite = host.Resources.LoadSprite("Sprites/Effects/crumb_orange", PixelsPerUnit);
        crumbs.Settings = new ParticleSettings
        {
            Count = 14, Lifetime = 0.6f, SpeedMin = 1.5f, SpeedMax = 4f, Gravity = -8f,
            StartSize = 0.22f, EndSize = 0.08f,
            StartColor = _chocolate, EndColor = _chocolate.WithAlpha(0),
        };
        // Flakes need their own child object because their picture and settings differ from the
        // crumbs'. They have no gravity, so they drift while the crumbs fall, and they end sooner,
        // at 0.4 against 0.6 seconds.
        var flakes = new SceneObject(host, "Flakes", o).AddComponent<ParticleBurst>();
        flakes.Sprite = host.Resources.LoadSprite("Sprites/Effects/spark", PixelsPerUnit);
        flakes.Settings = new ParticleSettings
        {
            Count = 6, Lifetime = 0.4f, SpeedMin = 0.5f, SpeedMax = 1.5f, Gravity = 0f,
            StartSize = 0.3f, EndSize = 0f, Stretch = 1.6f,
            StartColor = _chocolateLight, EndColor = _chocolateLight.WithAlpha(0),
        };
        return o;
    }
}
