/*
 * Paints small particle textures with SkiaSharp, one drawing method per picture. Register is the
 * entry point: it hands Output a path, a pixel size and a callback, and the callback paints onto
 * the canvas it receives. Coordinates are written out for the size given in Register, so a change
 * of size there needs the same change in the drawing method. The methods share no state; where
 * scatter is wanted they start their own Rng from a fixed seed.
 */
using SkiaSharp;

namespace SpriteGen;

/// Particle pictures. The glow, star, disc, ring and beam are white so the particle
/// systems can tint them; the crumbs and the rainbow burst carry their own colours.
static class EffectsArt
{
    public static void Register(Output o)
    {
        o.Png("Effects/spark.png", 64, 64, Spark);
        o.Png("Effects/star.png", 64, 64, Star);
        o.Png("Effects/circle.png", 64, 64, Circle);
        o.Png("Effects/ring.png", 128, 128, Ring);
        o.Png("Effects/stripe.png", 64, 512, Stripe);
        for (int c = 1; c <= 6; c++)
        {
            // A for variable is shared by every lambda made in the loop, so a callback run after
            // the loop would see 7. The copy gives each callback its own number.
            int n = c;
            o.Png($"Effects/crumb_{Palette.Name(n)}.png", 32, 32, cv => Crumb(cv, n));
        }
        o.Png("Effects/rainbow_burst.png", 256, 256, RainbowBurst);
    }

    static void Spark(SKCanvas c)
    {
        using var p = Paints.Shader(Paints.Radial(32, 32, 32,
            [Col.White, Col.A(Col.White, 0.85f), Col.A(Col.White, 0.35f), Col.A(Col.White, 0.1f), Col.A(Col.White, 0)],
            [0, 0.12f, 0.35f, 0.65f, 1]));
        c.DrawRect(0, 0, 64, 64, p);
        // Faint four-way glint so a single spark twinkles.
        using var g = Paints.Blurred(Col.A(Col.White, 0.6f), 1.2f);
        c.DrawOval(new SKRect(4, 30.5f, 60, 33.5f), g);
        c.DrawOval(new SKRect(30.5f, 4, 33.5f, 60), g);
    }

    static void Star(SKCanvas c)
    {
        using var glow = Paints.Shader(Paints.Radial(32, 33, 32, [Col.A(Col.White, 0.55f), Col.A(Col.White, 0)]));
        c.DrawCircle(32, 33, 32, glow);
        var star = Shapes.Star(32, 34, 28, 12.5f, 3);
        using var f = Paints.Shader(Paints.Radial(32, 32, 28, [Col.White, Col.White, Col.Hex(0xF2F2F2)], [0, 0.5f, 1]));
        c.DrawPath(star, f);
    }

    static void Circle(SKCanvas c)
    {
        using var p = Paints.Shader(Paints.Radial(32, 32, 31.5f,
            [Col.White, Col.White, Col.A(Col.White, 0.6f), Col.A(Col.White, 0)], [0, 0.55f, 0.8f, 1]));
        c.DrawCircle(32, 32, 32, p);
    }

    /// <summary>
    /// Stops are fractions of the 63 px radius: clear out to about 39 px (0.62), full white near 52
    /// px (0.83), clear again at 63 px, just inside the canvas edge.
    /// </summary>
    static void Ring(SKCanvas c)
    {
        // Soft on both sides, brightest in the middle of the band.
        using var p = Paints.Shader(Paints.Radial(64, 64, 63,
            [Col.A(Col.White, 0), Col.A(Col.White, 0), Col.A(Col.White, 0.45f), Col.White, Col.A(Col.White, 0.45f), Col.A(Col.White, 0)],
            [0, 0.62f, 0.75f, 0.83f, 0.91f, 1]));
        c.DrawCircle(64, 64, 64, p);
    }

    static void Stripe(SKCanvas c)
    {
        // Across: a white core fading out; along: both ends fade so the beam has no hard stop.
        using var across = Paints.Shader(Paints.Linear(0, 0, 64, 0,
            [Col.A(Col.White, 0), Col.A(Col.White, 0.25f), Col.A(Col.White, 0.8f), Col.White, Col.White, Col.A(Col.White, 0.8f), Col.A(Col.White, 0.25f), Col.A(Col.White, 0)],
            [0, 0.18f, 0.36f, 0.44f, 0.56f, 0.64f, 0.82f, 1]));
        using var layer = new SKPaint();
        // DstIn multiplies what is already in the current layer by the alpha of the new paint. The
        // separate layer keeps that to the beam alone and leaves the canvas beneath untouched.
        c.SaveLayer(layer);
        c.DrawRect(0, 0, 64, 512, across);
        using var fade = new SKPaint
        {
            BlendMode = SKBlendMode.DstIn,
            Shader = Paints.Linear(0, 0, 0, 512,
                [Col.A(Col.White, 0), Col.White, Col.White, Col.A(Col.White, 0)], [0, 0.12f, 0.88f, 1]),
        };
        c.DrawRect(0, 0, 64, 512, fade);
        c.Restore();
    }

    static void Crumb(SKCanvas c, int colour)
    {
        var col = Palette.Of(colour);
        // The seed differs by colour, giving each colour its own crumb shapes. The three crumbs
        // draw from one sequence, so adding or reordering rng calls reshapes those that follow.
        var rng = new Rng(100 + (ulong)colour);
        var style = Gloss.Default with { ShadowY = 1, ShadowBlur = 0.8f, Outline = 1.4f, RimShade = 0, Glint = false, Highlight = 0.8f };
        foreach (var (x, y, r) in new (float, float, float)[] { (12, 13, 8.5f), (23, 20, 6), (10, 24, 4.5f) })
        {
            var pts = new SKPoint[6];
            for (int i = 0; i < 6; i++)
            {
                // Corners sit 60 degrees (1.05 rad) apart and each moves by at most 0.3 rad, so
                // neighbours stay at least 0.45 rad apart and the outline cannot cross itself.
                float a = i / 6f * MathF.PI * 2 + rng.F(-0.3f, 0.3f);
                float rr = r * rng.F(0.7f, 1.05f);
                pts[i] = new SKPoint(x + rr * MathF.Cos(a), y + rr * MathF.Sin(a));
            }
            Gloss.Draw(c, Shapes.RoundedPolygon(pts, 1.6f), col, null, style);
        }
    }

    static void RainbowBurst(SKCanvas c)
    {
        const float cx = 128, cy = 128;
        using var layer = new SKPaint();
        c.SaveLayer(layer);
        int rays = 18;
        for (int i = 0; i < rays; i++)
        {
            // Each of the 18 rays owns 20 degrees, centred on its own angle. For i = 0 that is -10
            // to 10; trimming 3 degrees from each side leaves an arc from -7 that sweeps 14, with
            // 6 degree gaps between rays.
            float a0 = (i - 0.5f) / rays * 360f, a1 = (i + 0.5f) / rays * 360f;
            var ray = new SKPath();
            ray.MoveTo(cx, cy);
            ray.ArcTo(new SKRect(0, 0, 256, 256), a0 + 3, a1 - a0 - 6, false);
            ray.Close();
            // Eighteen rays over six colours run through the palette three times, so the sequence
            // also joins up where the last ray meets the first.
            using var p = Paints.Fill(Col.Light(Palette.Base[i % 6], 0.15f));
            c.DrawPath(ray, p);
        }
        // Fade the rays out towards the rim.
        using var fade = new SKPaint
        {
            BlendMode = SKBlendMode.DstIn,
            Shader = Paints.Radial(cx, cy, 128, [Col.White, Col.A(Col.White, 0.85f), Col.A(Col.White, 0)], [0, 0.45f, 1]),
        };
        c.DrawRect(0, 0, 256, 256, fade);
        // Closing the layer first keeps the fade off the core and the sparkles, which are painted
        // afterwards at full strength.
        c.Restore();
        using var core = Paints.Shader(Paints.Radial(cx, cy, 70, [Col.White, Col.A(Col.White, 0.8f), Col.A(Col.White, 0)], [0, 0.3f, 1]));
        c.DrawCircle(cx, cy, 70, core);
        var rng = new Rng(77);
        for (int i = 0; i < 14; i++)
        {
            // The farthest sparkle centre is 110 px out and the largest radius is 8, so the points
            // reach 118 px and stay within the 128 px half-width.
            float a = rng.F(0, 6.283f), r = rng.F(40, 110);
            Obstacles.Sparkle(c, cx + r * MathF.Cos(a), cy + r * MathF.Sin(a), rng.F(4, 8));
        }
    }
}
