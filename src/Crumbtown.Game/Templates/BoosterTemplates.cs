/*
 * Registers a builder for the booster mark and animates the result. Register stores BuildActive
 * under the settings path, and the builder makes a root with two children, a still disc and a
 * ring. Pulse sits on the ring alone, so the disc keeps its scale.
 */
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;
using Crumbtown.Game.Level;
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Templates;

/// <summary>The booster's mark on the board: the glowing ring over a cell the oven has chosen.</summary>
public static class BoosterTemplates
{
    public static void Register(GameHost host)
    {
        var path = GameSettings.BoosterActive();
        if (!host.Templates.Has(path)) host.Templates.Register(path, BuildActive);
    }

    private static SceneObject BuildActive(GameHost host)
    {
        var o = new SceneObject(host, "Booster Active");
        var glow = new SceneObject(host, "Glow", o);
        var disc = glow.AddComponent<SpriteRenderer>();
        // More pixels per unit draws smaller: at 1.05 times, a 128-pixel picture spans about 0.95
        // of a cell; the ring's 0.95 gives about 1.05.
        disc.Sprite = host.Resources.LoadSprite("Sprites/Effects/circle", TemplateCatalogue.PixelsPerUnit * 1.05f);
        disc.Color = Color.FromBytes(255, 236, 150, 110);
        disc.SortingLayer = SortingLayers.Tile;
        disc.SortingOrder = 50;
        var ring = new SceneObject(host, "Ring", o);
        var r = ring.AddComponent<SpriteRenderer>();
        r.Sprite = host.Resources.LoadSprite("Sprites/Effects/ring", TemplateCatalogue.PixelsPerUnit * 0.95f);
        r.Color = Color.FromBytes(255, 214, 90);
        r.SortingLayer = SortingLayers.Effect;
        ring.AddComponent<Pulse>();
        return o;
    }
}

/// <summary>Breathes its object's scale gently, so a chosen cell catches the eye without flashing.</summary>
public sealed class Pulse : Component
{
    public float Period = 0.9f;
    public float Amount = 0.08f;

    protected override void Update()
    {
        // Swings between 0.92 and 1.08 by default, peaking a quarter period in; Period divides, so
        // it must not be zero.
        float s = 1f + Amount * MathF.Sin((float)(Host.Clock.Time * 2 * Math.PI / Period));
        Object.LocalScale = new Vector3(s, s, 1);
    }
}
