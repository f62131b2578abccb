/*
 * Paints the obstacle sprites on 128 x 128 canvases, with coordinates fixed to that size. Register
 * passes Output one callback per picture, and the number in a callback means a colour for
 * gingerbread and rock candy (0 being the version without one) but a layer count for chocolate and
 * waffles. Each method paints from back to front, so the order of its calls decides what covers
 * what. Simple solids go through Gloss.Draw, often with a callback for surface detail, while
 * chocolate, crystals, waffles and cage bars build their shading by hand. Sparkle is also used by
 * EffectsArt.
 */
using SkiaSharp;

namespace SpriteGen;

/// Obstacle pictures: marshmallow, gingerbread men, chocolate, rock candy, waffles, the cage
/// and the collecting-cell marker.
static class Obstacles
{
    public static void Register(Output o)
    {
        o.Png("Items/marshmallow.png", 128, 128, Marshmallow);
        for (int c = 1; c <= 6; c++)
        {
            // The lambdas need a copy per pass, because they would otherwise share the loop
            // variable and its final value of 7.
            int n = c;
            o.Png($"Items/gingerbread_{n}.png", 128, 128, cv => Gingerbread(cv, n));
            o.Png($"Items/chocolate_{n}.png", 128, 128, cv => Chocolate(cv, n));
            o.Png($"Items/rock_candy_{n}.png", 128, 128, cv => RockCandy(cv, n));
        }
        o.Png("Items/gingerbread_generic.png", 128, 128, cv => Gingerbread(cv, 0));
        o.Png("Items/rock_candy_generic.png", 128, 128, cv => RockCandy(cv, 0));
        for (int k = 1; k <= 3; k++)
        {
            int n = k;
            o.Png($"Items/waffle_{n}.png", 128, 128, cv => Waffle(cv, n));
        }
        o.Png("Items/cage_1.png", 128, 128, Cage);
        o.Png("Items/collectible_box.png", 128, 128, CollectibleBox);
    }

    static void Marshmallow(SKCanvas c)
    {
        var body = Shapes.RoundRect(16, 20, 96, 92, 34);
        var side = Col.Hex(0xF6BFD0);
        Gloss.Draw(c, body, side, cv =>
        {
            // The flat top, seen from slightly above.
            var top = new SKRect(20, 22, 108, 70);
            using var topFill = Paints.Shader(Paints.Radial(50, 36, 60, [Col.White, Col.Hex(0xFFF1F5), Col.Hex(0xFBD9E4)], [0, 0.55f, 1]));
            using var topEdge = Paints.Blurred(Col.A(Col.Hex(0xD98AA3), 0.6f), 2.5f);
            // Painted before the top and reaching 4 px lower, this blurred oval stays visible only
            // as a pink shade under the front edge of the top.
            cv.DrawOval(new SKRect(top.Left, top.Top + 3, top.Right, top.Bottom + 4), topEdge);
            cv.DrawOval(top, topFill);
            // A pink twist on the top.
            var p = new SKPath();
            // The step is added up in floating point, so the limit sits slightly above 1 to keep
            // rounding from dropping the last point of the spiral.
            for (float t = 0; t <= 1.0001f; t += 0.02f)
            {
                float a = t * MathF.PI * 2 * 1.6f;
                // The radius grows from 4 to 30 over 1.6 turns. Halving the vertical part below
                // squashes the spiral to 30 x 15, which keeps it inside the top oval with
                // half-axes 44 and 24.
                float r = 4 + 26 * t;
                var pt = new SKPoint(64 + r * MathF.Cos(a), 46 + r * MathF.Sin(a) * 0.5f);
                if (t == 0) p.MoveTo(pt); else p.LineTo(pt);
            }
            using var tw = Paints.Stroke(Col.A(Col.Hex(0xF48FB0), 0.55f), 5);
            cv.DrawPath(p, tw);
            // Sugar dust on the side.
            var rng = new Rng(42);
            using var dust = Paints.Fill(Col.A(Col.White, 0.7f));
            for (int i = 0; i < 26; i++)
                cv.DrawCircle(rng.F(22, 106), rng.F(72, 106), rng.F(0.8f, 1.6f), dust);
        }, Gloss.Default with { LightAmount = 0.6f, DarkAmount = 0.18f, OutlineDark = 0.4f, Highlight = 0.5f });
    }

    // ---------------------------------------------------------------- gingerbread

    static SKPath Capsule(float x0, float y0, float x1, float y1, float w)
    {
        // Only the geometry of the stroke is taken, so its colour has no effect. GetFillPath turns
        // a line w wide into a closed outline, which Union can then merge.
        using var st = Paints.Stroke(Col.Black, w);
        var line = new SKPath();
        line.MoveTo(x0, y0);
        line.LineTo(x1, y1);
        return st.GetFillPath(line);
    }

    /// <summary>
    /// Needs at least one part, since parts[0] throws on an empty array. The first part is copied,
    /// so the caller gets a new path even when there is nothing to merge.
    /// </summary>
    static SKPath Union(params SKPath[] parts)
    {
        var acc = new SKPath(parts[0]);
        // Op returns null when the path operation fails; the result so far is then kept and that
        // part is missing from the outline.
        for (int i = 1; i < parts.Length; i++) acc = acc.Op(parts[i], SKPathOp.Union) ?? acc;
        return acc;
    }

    /// <summary>
    /// Merges head, torso, arms and legs into one outline, so that Gloss.Draw sees a single body
    /// without inner edges. Scaling is about (64, 64) and the shift comes afterwards, so dx and dy
    /// are unscaled pixels. With s = 0.5 and dx = 10, the head centre (64, 30) goes to (64, 47) and
    /// then (74, 47).
    /// </summary>
    public static SKPath GingerbreadShape(float s = 1, float dx = 0, float dy = 0)
    {
        var body = Union(
            Shapes.Circle(64, 30, 23),
            Shapes.RoundRect(44, 46, 40, 46, 16),
            Capsule(50, 60, 22, 74, 21),
            Capsule(78, 60, 106, 74, 21),
            Capsule(56, 86, 44, 112, 22),
            Capsule(72, 86, 84, 112, 22));
        body.Transform(SKMatrix.CreateScale(s, s, 64, 64).PostConcat(SKMatrix.CreateTranslation(dx, dy)));
        return body;
    }

    /// <summary>
    /// Colour 0 gives the rainbow scarf and plain round buttons; a positive colour is looked up in
    /// the palette for both. Scarf and buttons come after the cookie because they lie on top of it.
    /// </summary>
    static void Gingerbread(SKCanvas c, int colour)
    {
        var dough = Col.Hex(0xC77434);
        var body = GingerbreadShape();
        Gloss.Draw(c, body, dough, cv =>
        {
            // Baked speckles.
            var rng = new Rng(7);
            // The seed is the same for every colour, so the speckles do not differ between the
            // gingerbread pictures.
            using var sp = Paints.Fill(Col.A(Col.Dark(dough, 0.5f), 0.35f));
            for (int i = 0; i < 40; i++) cv.DrawCircle(rng.F(20, 108), rng.F(8, 116), rng.F(0.6f, 1.4f), sp);
            using var icingSh = Paints.Stroke(Col.A(Col.Dark(dough, 0.6f), 0.5f), 4.8f);
            using var icing = Paints.Stroke(Col.Hex(0xFFF8EE), 3.4f);
            // Lays n + 1 points along the line and pushes them alternately to either side by amp.
            // The ends must differ and n must be above zero, or the divisions yield NaN. For the
            // first wrist the direction is (6, 18) with length 18.97, so the point at i = 0 moves
            // from (24, 64) to about (26.8, 63.1).
            void Zig(float x0, float y0, float x1, float y1, int n, float amp)
            {
                var p = new SKPath();
                for (int i = 0; i <= n; i++)
                {
                    float t = i / (float)n;
                    float x = x0 + (x1 - x0) * t, y = y0 + (y1 - y0) * t;
                    float nx = -(y1 - y0), ny = x1 - x0, l = MathF.Sqrt(nx * nx + ny * ny);
                    float o = (i % 2 == 0 ? -amp : amp);
                    var pt = new SKPoint(x + nx / l * o, y + ny / l * o);
                    if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
                }
                // The darker, wider stroke goes down first and 1.2 px lower, so it shows as a thin
                // shadow around the icing painted over it.
                cv.Save(); cv.Translate(0, 1.2f); cv.DrawPath(p, icingSh); cv.Restore();
                cv.DrawPath(p, icing);
            }
            // Icing zigzags on the wrists and ankles.
            Zig(24, 64, 30, 82, 4, 3);
            // Left and right are mirrored about x = 64, so x becomes 128 - x: 24 pairs with 104
            // and 30 with 98. Move both sides together.
            Zig(104, 64, 98, 82, 4, 3);
            Zig(36, 104, 54, 110, 4, 2.6f);
            Zig(92, 104, 74, 110, 4, 2.6f);
            // Face.
            using var eye = Paints.Fill(Col.Hex(0x3A1A0C));
            cv.DrawCircle(56, 27, 3.6f, eye);
            cv.DrawCircle(72, 27, 3.6f, eye);
            using var eyeHi = Paints.Fill(Col.White);
            cv.DrawCircle(55, 25.8f, 1.3f, eyeHi);
            cv.DrawCircle(71, 25.8f, 1.3f, eyeHi);
            using var cheek = Paints.Blurred(Col.A(Col.Hex(0xFF7A7A), 0.55f), 1.5f);
            cv.DrawCircle(50, 35, 4, cheek);
            cv.DrawCircle(78, 35, 4, cheek);
            var smile = new SKPath();
            smile.MoveTo(57, 36);
            smile.QuadTo(64, 43, 71, 36);
            using var sm = Paints.Stroke(Col.Hex(0xFFF8EE), 2.8f);
            cv.DrawPath(smile, sm);
        });

        // Scarf in the colour: a band under the chin and a loose end.
        if (colour > 0)
        {
            var col = Palette.Of(colour);
            var scarf = Union(Shapes.RoundRect(42, 46, 44, 12, 6), Shapes.RoundedPolygon([new(70, 52), new(82, 52), new(86, 74), new(75, 76)], 3));
            Gloss.Draw(c, scarf, col, cv =>
            {
                using var st = Paints.Stroke(Col.A(Col.Light(col, 0.6f), 0.7f), 2.2f);
                // Five slanted stripes, at x = 48 to 80, cover the band only; their y range of 47
                // to 57 leaves most of the loose end plain.
                for (float x = 48; x < 86; x += 8) cv.DrawLine(x, 47, x - 3, 57, st);
            }, Gloss.Default with { ShadowY = 2, ShadowBlur = 2, Outline = 2.2f, Glint = false });
        }
        else
        {
            // The "any colour" gingerbread wears a rainbow scarf.
            var scarf = Shapes.RoundRect(42, 46, 44, 12, 6);
            c.Save();
            // The clip rounds off the ends of the square colour strips. It has to be lifted before
            // the outline is stroked, or the outer half of that stroke would be cut away.
            c.ClipPath(scarf, SKClipOperation.Intersect, true);
            for (int i = 0; i < 6; i++)
            {
                using var f = Paints.Fill(Palette.Base[i]);
                // Each strip is 44 / 6 = 7.33 px wide and overlaps the next by 0.5 px, so
                // antialiasing leaves no hairline between colours. The last one overruns the scarf
                // and is trimmed by the clip.
                c.DrawRect(42 + i * 44 / 6f, 46, 44 / 6f + 0.5f, 12, f);
            }
            Gloss.Highlight(c, scarf, Gloss.Default);
            c.Restore();
            using var o = Paints.Stroke(Col.Hex(0x5B2D14), 2.2f);
            c.DrawPath(scarf, o);
        }

        // Buttons: tiny copies of the colour's cookie shape so colour-blind players can match them.
        for (int i = 0; i < 2; i++)
        {
            float y = 68 + i * 14;
            if (colour > 0)
            {
                var btn = Pieces.Shape(colour, 0.12f, 64, y);
                Gloss.Draw(c, btn, Palette.Of(colour), null, Gloss.Default with { ShadowY = 1.2f, ShadowBlur = 1, Outline = 1.6f, RimShade = 0, Glint = false });
            }
            else
            {
                var btn = Shapes.Circle(64, y, 5.5f);
                Gloss.Draw(c, btn, Col.Hex(0xFFF4E6), null, Gloss.Default with { ShadowY = 1.2f, ShadowBlur = 1, Outline = 1.6f, RimShade = 0, Glint = false });
            }
        }
    }

    // ---------------------------------------------------------------- chocolate

    static void Chocolate(SKCanvas c, int layers)
    {
        // More layers: a thicker slab and a darker, richer chocolate.
        float t = (layers - 1) / 5f;
        // The blend t runs from 0 at one layer to 1 at six, with 0.4 at three. Every other shade
        // in this method is derived from top, so the whole block darkens together.
        var top = Col.Mix(Col.Hex(0xA0603A), Col.Hex(0x4E2515), t);
        // Depth grows from 10 px at one layer to 30 px at six. The block keeps its outer size, so
        // the top face gives up the room: faceBottom moves from 108 to 88.
        float depth = 6 + layers * 4f;
        float x0 = 12, x1 = 116, y0 = 10, y1 = 118;
        float faceBottom = y1 - depth;

        // Shadow and the whole block silhouette.
        var block = Shapes.RoundRect(x0, y0, x1 - x0, y1 - y0, 14);
        Gloss.Shadow(c, block, Gloss.Default);
        // This fill remains visible in the small corners where the face rounds off above
        // faceBottom, which the layer strips below do not reach.
        using var sideFill = Paints.Fill(Col.Dark(top, 0.45f));
        c.DrawPath(block, sideFill);

        // Stacked layers on the front: a seam for each layer.
        c.Save();
        c.ClipPath(block, SKClipOperation.Intersect, true);
        // Layers must not be zero here. The height of a strip shrinks as they are added, from 10
        // px for one to 5 px for six, because only 4 px of depth come with each layer.
        float lh = depth / layers;
        for (int i = 0; i < layers; i++)
        {
            float ly = faceBottom + i * lh;
            using var lf = Paints.Shader(Paints.Linear(0, ly, 0, ly + lh, [Col.Dark(top, 0.2f), Col.Dark(top, 0.5f)]));
            // The extra half pixel overlaps the next strip and hides the joint; the clip trims the
            // last strip to the rounded bottom of the block.
            c.DrawRect(x0, ly, x1 - x0, lh + 0.5f, lf);
            using var seam = Paints.Stroke(Col.A(Col.Light(top, 0.35f), 0.55f), 1.2f, SKStrokeCap.Butt);
            c.DrawLine(x0, ly + 0.8f, x1, ly + 0.8f, seam);
        }
        c.Restore();

        // The top face with a moulded bevel.
        var face = Shapes.RoundRect(x0, y0, x1 - x0, faceBottom - y0, 14);
        using var ff = Paints.Shader(Paints.Linear(x0, y0, x1, faceBottom, [Col.Light(top, 0.18f), top, Col.Dark(top, 0.15f)]));
        c.DrawPath(face, ff);
        var inner = Shapes.RoundRect(x0 + 11, y0 + 11, x1 - x0 - 22, faceBottom - y0 - 22, 8);
        using var bevelLight = Paints.Stroke(Col.A(Col.Light(top, 0.45f), 0.8f), 3);
        using var bevelDark = Paints.Stroke(Col.A(Col.Dark(top, 0.45f), 0.8f), 3);
        // The light outline is shifted down and right, the dark one up and left. The inner fill
        // painted next hides whatever falls inside the panel, which leaves a light edge at the
        // lower right and a dark edge at the upper left, so the panel looks pressed in.
        c.Save(); c.Translate(1.5f, 1.5f); c.DrawPath(inner, bevelLight); c.Restore();
        c.Save(); c.Translate(-1.5f, -1.5f); c.DrawPath(inner, bevelDark); c.Restore();
        using var innerFill = Paints.Shader(Paints.Linear(0, y0 + 11, 0, faceBottom - 11, [Col.Light(top, 0.08f), Col.Dark(top, 0.08f)]));
        c.DrawPath(inner, innerFill);

        // Dice pips: the layer count at a glance.
        var ib = inner.Bounds;
        // The spacing follows the shorter side of the panel, so the pips fit as the face shrinks.
        // One layer gives 76 * 0.28 = 21.3 px, six layers 56 * 0.28 = 15.7 px, still more than a
        // pip's 12 px width.
        float cx = ib.MidX, cy = ib.MidY, d = MathF.Min(ib.Width, ib.Height) * 0.28f;
        // Offsets are in units of d from the panel centre. The first arm is a typed array because
        // the bracketed lists have no type of their own and take it from there. The last arm
        // serves six and any other count.
        var pips = layers switch
        {
            1 => new[] { (0f, 0f) },
            2 => [(-1f, -1f), (1f, 1f)],
            3 => [(-1f, -1f), (0f, 0f), (1f, 1f)],
            4 => [(-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f)],
            5 => [(-1f, -1f), (1f, -1f), (0f, 0f), (-1f, 1f), (1f, 1f)],
            _ => [(-1f, -1f), (1f, -1f), (-1f, 0f), (1f, 0f), (-1f, 1f), (1f, 1f)],
        };
        foreach (var (px, py) in pips)
        {
            float x = cx + px * d, y = cy + py * d;
            using var lo = Paints.Fill(Col.A(Col.Light(top, 0.5f), 0.7f));
            // The lighter disc is slightly larger and sits lower right, so a thin crescent of it
            // shows beside the dark pip and makes the pip look like a hollow.
            c.DrawCircle(x + 0.8f, y + 1.4f, 6.2f, lo);
            using var pf = Paints.Shader(Paints.Radial(x - 1, y - 1.5f, 7, [Col.Dark(top, 0.6f), Col.Dark(top, 0.35f)]));
            c.DrawCircle(x, y, 6f, pf);
        }

        // Gloss and outline.
        // A glossy streak along the top-left of the face instead of a blob, so it reads as moulded.
        var streak = new SKPath();
        streak.MoveTo(x0 + 8, faceBottom - 30);
        streak.LineTo(x0 + 8, y0 + 18);
        streak.QuadTo(x0 + 8, y0 + 8, x0 + 18, y0 + 8);
        streak.LineTo(x1 - 34, y0 + 8);
        using var sp = Paints.Stroke(Col.A(Col.Light(top, 0.6f), 0.7f), 3);
        c.DrawPath(streak, sp);
        using var ol = Paints.Stroke(Col.Dark(top, 0.7f), 3);
        c.DrawPath(block, ol);
        using var fl = Paints.Stroke(Col.A(Col.Dark(top, 0.6f), 0.8f), 1.5f);
        c.DrawPath(face, fl);
    }

    // ---------------------------------------------------------------- rock candy

    static void Crystal(SKCanvas c, float bx, float by, float w, float h, float tiltDeg, SKColor col, bool clear)
    {
        // From here the origin is the middle of the crystal's base and the crystal grows towards
        // negative y. A positive tilt turns clockwise, so the tip leans right.
        c.Save();
        c.Translate(bx, by);
        c.RotateDegrees(tiltDeg);
        // The shoulder is where the straight sides end and the tip begins. For w = 36 and h = 100
        // it lies at -80.2. A crystal must be taller than 0.55 * w, or the shoulder would drop
        // below the base.
        float hw = w / 2, shoulder = -h + w * 0.55f;
        var outline = Shapes.Polygon([new(-hw, 0), new(-hw, shoulder), new(0, -h), new(hw, shoulder), new(hw, 0), new(0, w * 0.18f)]);
        using (var sh = Paints.Blurred(Col.A(new SKColor(30, 10, 40), 0.3f), 2.5f))
        {
            // The offset is applied in the turned coordinates, so the shadow direction tilts along
            // with the crystal.
            c.Save(); c.Translate(2, 3); c.DrawPath(outline, sh); c.Restore();
        }
        // Both halves meet on the centre line from tip to base. The two tip facets are painted
        // over their upper ends, so they must come after the halves.
        var leftF = Shapes.Polygon([new(-hw, 0), new(-hw, shoulder), new(0, -h), new(0, w * 0.18f)]);
        var rightF = Shapes.Polygon([new(0, w * 0.18f), new(0, -h), new(hw, shoulder), new(hw, 0)]);
        var tipL = Shapes.Polygon([new(-hw, shoulder), new(0, -h), new(0, shoulder + w * 0.1f)]);
        var tipR = Shapes.Polygon([new(0, shoulder + w * 0.1f), new(0, -h), new(hw, shoulder)]);
        // At 0.88 the facets of a clear crystal let a little of the mound and of the crystals
        // behind it show through.
        float alpha = clear ? 0.88f : 1f;
        using var lf = Paints.Shader(Paints.Linear(-hw, -h, 0, 0, [Col.A(Col.Light(col, 0.5f), alpha), Col.A(Col.Light(col, 0.1f), alpha)]));
        using var rf = Paints.Shader(Paints.Linear(0, -h, hw, 0, [Col.A(col, alpha), Col.A(Col.Dark(col, 0.35f), alpha)]));
        c.DrawPath(leftF, lf);
        c.DrawPath(rightF, rf);
        using var tl = Paints.Fill(Col.A(Col.Light(col, 0.75f), alpha));
        using var tr = Paints.Fill(Col.A(Col.Light(col, 0.3f), alpha));
        c.DrawPath(tipL, tl);
        c.DrawPath(tipR, tr);
        // Inner sparkle lines.
        using var streak = Paints.Stroke(Col.A(Col.White, 0.75f), 2.2f);
        c.DrawLine(-hw * 0.5f, shoulder + 6, -hw * 0.5f, -6, streak);
        using var streak2 = Paints.Stroke(Col.A(Col.White, 0.35f), 1.4f);
        c.DrawLine(hw * 0.45f, shoulder + 10, hw * 0.45f, -10, streak2);
        using var edge = Paints.Stroke(Col.Dark(col, 0.55f), 2.4f);
        c.DrawPath(outline, edge);
        using var ridge = Paints.Stroke(Col.A(Col.Light(col, 0.8f), 0.6f), 1.2f);
        c.DrawLine(0, -h + 2, 0, w * 0.16f, ridge);
        c.Restore();
    }

    /// <summary>
    /// The two side crystals are painted before the large one, which therefore stands in front and
    /// carries the colour's mark. Colour 0 uses a pale blue, gets no mark and has one sparkle more.
    /// </summary>
    static void RockCandy(SKCanvas c, int colour)
    {
        bool clear = colour == 0;
        var col = clear ? Col.Hex(0xCFE6F7) : Palette.Of(colour);
        // A sugar mound the crystals grow from.
        var mound = Shapes.Oval(64, 108, 46, 12);
        Gloss.Draw(c, mound, Col.Hex(0xF1E7F2), null, Gloss.Default with { Highlight = 0.3f, Glint = false, OutlineDark = 0.35f });
        Crystal(c, 38, 108, 26, 62, -24, col, clear);
        Crystal(c, 90, 108, 26, 66, 22, col, clear);
        Crystal(c, 64, 110, 36, 100, 0, col, clear);
        // The colour's shape as an etched mark on the big crystal.
        if (!clear)
        {
            var mark = Pieces.Shape(colour, 0.17f, 64, 78);
            using var sh = Paints.Fill(Col.A(Col.Dark(col, 0.6f), 0.55f));
            c.Save(); c.Translate(0, 1.2f); c.DrawPath(mark, sh); c.Restore();
            using var mf = Paints.Fill(Col.A(Col.White, 0.9f));
            c.DrawPath(mark, mf);
        }
        Sparkle(c, 50, 28, 7);
        Sparkle(c, 98, 52, 5);
        if (clear) Sparkle(c, 30, 62, 5);
    }

    /// <summary>
    /// The glow scales with r, with a radius of 0.5 * r and a blur of 0.4 * r, so small sparkles
    /// keep the same look as large ones. It goes under the star so that the points stay crisp.
    /// </summary>
    public static void Sparkle(SKCanvas c, float x, float y, float r)
    {
        var star = Shapes.Star(x, y, r, r * 0.22f, 0.5f, 4);
        using var glow = Paints.Blurred(Col.A(Col.White, 0.8f), r * 0.4f);
        c.DrawCircle(x, y, r * 0.5f, glow);
        using var f = Paints.Fill(Col.White);
        c.DrawPath(star, f);
    }

    // ---------------------------------------------------------------- waffle

    static void Waffle(SKCanvas c, int layers)
    {
        // One layer pale and flat; three layers deep golden with a thick baked edge.
        var baseCol = layers switch { 1 => Col.Hex(0xF3D28E), 2 => Col.Hex(0xE8AE52), _ => Col.Hex(0xD3862A) };
        // The baked edge is 5, 8 or 11 px high for one, two or three layers. The top face is
        // shortened by the same amount, which leaves the darker shape behind it showing as the
        // lip.
        float lip = 2 + layers * 3;
        var all = Shapes.RoundRect(1, 1, 126, 126, 14);
        using var lipFill = Paints.Fill(Col.Dark(baseCol, 0.35f));
        c.DrawPath(all, lipFill);
        var top = Shapes.RoundRect(1, 1, 126, 126 - lip, 14);
        using var tf = Paints.Shader(Paints.Linear(0, 2, 0, 126, [Col.Light(baseCol, 0.25f), baseCol]));
        c.DrawPath(top, tf);
        // Pockets: a 4 x 4 grid; deeper shading with more layers.
        float cell = (124 - 16) / 4f;
        for (int i = 0; i < 4; i++)
        for (int j = 0; j < 4; j++)
        {
            // Columns are a fixed 27 px, while rows are squeezed to fit the shorter top face. At
            // one layer the factor is 105 / 108 and a row is 26.25 px high; at three it is 99 /
            // 108 and 24.75 px.
            float x = 10 + i * cell, y = 8 + j * cell * (124 - lip - 14) / 108f;
            float h = cell * (124 - lip - 14) / 108f;
            // Three pixels come off each side, so the ribs between pockets are 6 px wide.
            var pocket = new SKRect(x + 3, y + 3, x + cell - 3, y + h - 3);
            using var pf = Paints.Shader(Paints.Linear(0, pocket.Top, 0, pocket.Bottom,
                [Col.Dark(baseCol, 0.18f + 0.08f * layers), Col.Dark(baseCol, 0.04f)]));
            c.DrawRoundRect(pocket, 4, 4, pf);
            using var lo = Paints.Stroke(Col.A(Col.Light(baseCol, 0.6f), 0.7f), 1.5f);
            // A light line just under each pocket, against the dark shade at its top, makes the
            // pocket read as sunken.
            c.DrawLine(pocket.Left + 3, pocket.Bottom + 0.5f, pocket.Right - 3, pocket.Bottom + 0.5f, lo);
        }
        if (layers == 3)
        {
            // Syrup glaze pooling in a few pockets.
            using var syrup = Paints.Shader(Paints.Radial(40, 40, 70, [Col.A(Col.Hex(0xB4530F), 0.0f), Col.A(Col.Hex(0xB4530F), 0.35f)]));
            // The glaze covers the whole top face, not single pockets: it is clear at (40, 40) and
            // deepens to 35 percent at 70 px from there.
            c.DrawPath(top, syrup);
        }
        Gloss.Highlight(c, top, Gloss.Default with { Highlight = 0.35f, Glint = false });
        using var ol = Paints.Stroke(Col.Dark(baseCol, 0.55f), 2.5f);
        c.DrawPath(all, ol);
    }

    // ---------------------------------------------------------------- cage

    static void Cage(SKCanvas c)
    {
        var lic = Col.Hex(0x2A1A2E);
        // Paints one piece of the cage with shadow, shading, ridges and outline. The bounds decide
        // the direction: a wide piece is shaded from top to bottom, anything else from left to
        // right. The square frame has equal sides and so takes the second way, with one gradient
        // across its full width.
        void Bar(SKPath p)
        {
            using var sh = Paints.Blurred(Col.A(Col.Black, 0.35f), 2.5f);
            c.Save(); c.Translate(0, 3); c.DrawPath(p, sh); c.Restore();
            var b = p.Bounds;
            using var f = Paints.Shader(b.Width > b.Height
                ? Paints.Linear(0, b.Top, 0, b.Bottom, [Col.Hex(0x6A4C72), lic, Col.Hex(0x120A14)])
                : Paints.Linear(b.Left, 0, b.Right, 0, [Col.Hex(0x6A4C72), lic, Col.Hex(0x120A14)]));
            c.DrawPath(p, f);
            // Twisted liquorice ridges.
            c.Save();
            // The ridges are drawn across the whole bounding box and far past its ends, so the
            // clip is what keeps them off the surroundings and, for the frame, out of its opening.
            c.ClipPath(p, SKClipOperation.Intersect, true);
            using var tw = Paints.Stroke(Col.A(Col.Hex(0xB894C0), 0.45f), 2);
            for (float s = -140; s < 140; s += 9)
            {
                if (b.Width > b.Height) c.DrawLine(s + 64, b.Top, s + 64 + 8, b.Bottom, tw);
                else c.DrawLine(b.Left, s + 64, b.Right, s + 64 + 8, tw);
            }
            c.Restore();
            using var o = Paints.Stroke(Col.Hex(0x0B050C), 1.6f);
            c.DrawPath(p, o);
        }
        var frame = Shapes.RoundRect(4, 4, 120, 120, 18);
        var hole = Shapes.RoundRect(14, 14, 100, 100, 10);
        // Should the path operation fail, the solid frame is used and the cage would be painted
        // over by a full panel.
        var ring = frame.Op(hole, SKPathOp.Difference) ?? frame;
        foreach (float x in new[] { 44f, 84f })
            Bar(Shapes.RoundRect(x - 4.5f, 8, 9, 112, 4.5f));
        foreach (float y in new[] { 44f, 84f })
            Bar(Shapes.RoundRect(8, y - 4.5f, 112, 9, 4.5f));
        // The frame comes last because the bars run from 8 to 120 and their ends must vanish under
        // its band, which spans 4 to 14 px on the near sides.
        Bar(ring);
        // Candy rivets where the bars cross the frame and each other.
        foreach (float x in new[] { 44f, 84f })
        foreach (float y in new[] { 9f, 44f, 84f, 119f })
            Rivet(c, x, y);
        // The loops above already place rivets at the crossings and on the top and bottom of the
        // frame, eight in all. These add the four on its left and right without doubling any.
        foreach (float y in new[] { 44f, 84f })
        foreach (float x in new[] { 9f, 119f })
            Rivet(c, x, y);
    }

    /// <summary>
    /// A radius of 5.5 is 1 px more than half a bar's width, so the rivet stands out on both sides
    /// of the bar.
    /// </summary>
    static void Rivet(SKCanvas c, float x, float y)
    {
        var p = Shapes.Circle(x, y, 5.5f);
        Gloss.Draw(c, p, Col.Hex(0xFF4F8B), null, Gloss.Default with { ShadowY = 1.5f, ShadowBlur = 1.2f, Outline = 1.5f, RimShade = 0, Glint = false, Highlight = 1 });
    }

    // ---------------------------------------------------------------- collecting marker

    static void CollectibleBox(SKCanvas c)
    {
        // Drawn half see-through: it marks a cell without hiding what stands on it.
        using var layer = new SKPaint { Color = Col.A(Col.White, 0.88f) };
        // The parts are painted opaque to one another, and the layer's alpha of 0.88 is applied
        // once when Restore merges it. Giving each part its own alpha would let the basket show
        // through the rim.
        c.SaveLayer(layer);
        // Woven basket.
        var basket = new SKPath();
        basket.MoveTo(22, 62);
        basket.LineTo(106, 62);
        basket.LineTo(96, 112);
        basket.QuadTo(64, 120, 32, 112);
        basket.Close();
        var wicker = Col.Hex(0xC98B45);
        Gloss.Draw(c, basket, wicker, cv =>
        {
            using var weave = Paints.Stroke(Col.A(Col.Dark(wicker, 0.45f), 0.6f), 2.2f);
            for (float y = 72; y < 116; y += 10) cv.DrawLine(18, y, 110, y, weave);
            using var weave2 = Paints.Stroke(Col.A(Col.Light(wicker, 0.5f), 0.6f), 3f);
            // The slats lean inwards to follow the narrowing sides: one starting at x = 30 ends at
            // 34.1, one starting at 102 ends at 97.4.
            for (float x = 30; x < 104; x += 12) cv.DrawLine(x, 62, x + (x - 64) * -0.12f, 118, weave2);
        }, Gloss.Default with { Highlight = 0.4f, Glint = false });
        var rim = Shapes.RoundRect(16, 56, 96, 12, 6);
        // The rim spans y = 56 to 68 and so covers the basket's straight upper edge at 62; it has
        // to be painted after the basket.
        Gloss.Draw(c, rim, Col.Light(wicker, 0.1f), null, Gloss.Default with { ShadowY = 2, Highlight = 0.6f, Glint = false, RimShade = 0 });
        // A bright arrow pointing into the basket.
        var arrow = Shapes.RoundedPolygon([new(50, 6), new(78, 6), new(78, 26), new(92, 26), new(64, 52), new(36, 26), new(50, 26)], 4);
        // The tip ends at about y = 52, a few pixels above the rim, so the arrow points at the
        // basket without touching it.
        Gloss.Draw(c, arrow, Col.Hex(0x62D34B), null, Gloss.Default with { ShadowY = 3, Glint = false });
        c.Restore();
    }
}
