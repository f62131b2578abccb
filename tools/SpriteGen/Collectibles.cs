/*
 * Draws twenty 128 by 128 sprites in code and hands each one to the output as a numbered PNG.
 * Register pairs a number with a drawing method through the method's position in an array, and the
 * output receives that method as a callback taking a canvas. The drawing methods work in fixed
 * coordinates with y growing downwards and paint back to front, so the order of calls inside them
 * decides what covers what. Shapes mostly go through Gloss.Draw, which takes a path, a base
 * colour, an optional callback for surface detail and an optional style. The shared state is a
 * name table and two read-only styles.
 */
using SkiaSharp;

namespace SpriteGen;

/// The twenty collectible treats, numbered as the level goals number them.
static class Collectibles
{
    /// <summary>
    /// Runs parallel to the draw array in Register: index 0 is "cherry" and belongs to
    /// collectible_1.png, index 19 is "key" and belongs to collectible_20.png. Nothing checks that
    /// the two agree, so insert, remove or reorder entries in both together.
    /// </summary>
    public static readonly string[] Names =
    [
        "cherry", "acorn", "cake slice", "cupcake", "candy cane", "donut", "lollipop", "ice cream", "teddy", "present",
        "bell", "heart box", "pretzel", "macaron", "jelly beans", "strawberry", "lemon", "mushroom", "crown", "key",
    ];

    public static void Register(Output o)
    {
        // Position decides the file number, since the loop writes i + 1: Cherry at index 0 becomes
        // collectible_1.png. Inserting a method in the middle renumbers the sprites after it, so a
        // new one belongs at the end unless the numbers are meant to move.
        Action<SKCanvas>[] draw =
        [
            Cherry, Acorn, CakeSlice, Cupcake, CandyCane, Donut, Lollipop, IceCream, Teddy, Present,
            Bell, HeartBox, Pretzel, Macaron, JellyBeans, Strawberry, Lemon, Mushroom, Crown, Key,
        ];
        for (int i = 0; i < draw.Length; i++)
            o.Png($"Items/collectible_{i + 1}.png", 128, 128, draw[i]);
    }

    /// <summary>
    /// For small parts such as leaves, bows and knots: a tight shadow, a 2.4 outline and no glint.
    /// Fields not named here follow Gloss.Default, so a change there reaches these parts too.
    /// </summary>
    static readonly Gloss.Style _small = Gloss.Default with { ShadowY = 2, ShadowBlur = 1.5f, Outline = 2.4f, Glint = false };
    /// <summary>
    /// For parts that lie directly on another part, where a shadow of their own would make them
    /// seem to float.
    /// </summary>
    static readonly Gloss.Style _noShadow = Gloss.Default with { ShadowAlpha = 0 };

    /// <summary>
    /// Turns a centre line into the closed outline of a stroke w wide, so a strand can be filled,
    /// outlined and decorated by Gloss.Draw like a solid shape. The black is irrelevant, because
    /// only the paint's geometry enters the result.
    /// </summary>
    static SKPath Stroked(SKPath line, float w, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var st = Paints.Stroke(Col.Black, w, cap);
        return st.GetFillPath(line);
    }

    /// <summary>
    /// Builds a pointed leaf along the x axis with its base at the origin. The curves reach only
    /// half way to their control points, so the leaf is wid across at its middle, not twice that.
    /// </summary>
    static SKPath Leaf(float x, float y, float len, float wid, float rotDeg)
    {
        var p = new SKPath();
        p.MoveTo(0, 0);
        p.QuadTo(len * 0.5f, -wid, len, 0);
        p.QuadTo(len * 0.5f, wid, 0, 0);
        p.Close();
        // Rotation has to come before translation so that the leaf turns about its base and the
        // base lands exactly on (x, y). Positive angles turn clockwise on screen; -20 points right
        // and slightly up.
        p.Transform(SKMatrix.CreateRotationDegrees(rotDeg).PostConcat(SKMatrix.CreateTranslation(x, y)));
        return p;
    }

    static void DrawLeaf(SKCanvas c, SKPath leaf, SKColor col)
    {
        Gloss.Draw(c, leaf, col, null, _small);
    }

    static void Cherry(SKCanvas c)
    {
        // The dark stroke is 2 units wider than the green one drawn over it, which leaves a 1 unit
        // edge on both sides of the stem.
        using var stemSh = Paints.Stroke(Col.Hex(0x3E5A1C), 6.5f);
        using var stem = Paints.Stroke(Col.Hex(0x7CB342), 4.5f);
        // These points sit 4 units above the centres of the fruits drawn below. A stem starts at y
        // - 18, so the left one begins at y 62 while its fruit's top is at 59, and the fruit
        // painted later hides the stem's end.
        foreach (var (x, y) in new[] { (40f, 80f), (88f, 84f) })
        {
            var s = new SKPath();
            s.MoveTo(x, y - 18);
            // The control point moves a fifth of the way towards x 64, giving 44.8 for the left
            // stem and 83.2 for the right, so both bow towards the shared joint at (66, 18).
            s.QuadTo(x + (64 - x) * 0.2f, 40, 66, 18);
            c.DrawPath(s, stemSh);
            c.DrawPath(s, stem);
        }
        DrawLeaf(c, Leaf(66, 18, 34, 12, -20), Col.Hex(0x5DBB3B));
        Gloss.Draw(c, Shapes.Circle(40, 84, 25), Col.Hex(0xE5202E));
        Gloss.Draw(c, Shapes.Circle(88, 88, 25), Col.Hex(0xD81B2C));
    }

    static void Acorn(SKCanvas c)
    {
        var nut = new SKPath();
        nut.MoveTo(28, 56);
        nut.CubicTo(28, 92, 50, 112, 64, 120);
        nut.CubicTo(78, 112, 100, 92, 100, 56);
        nut.Close();
        Gloss.Draw(c, nut, Col.Hex(0xD9903F));
        // Starts at y 32 and reaches down to 66, covering the flat top of the nut at 56.
        var cap = new SKPath();
        cap.AddRoundRect(new SKRect(18, 32, 110, 66), 18, 18);
        Gloss.Draw(c, cap, Col.Hex(0x8A5326), cv =>
        {
            using var hatch = Paints.Stroke(Col.A(Col.Hex(0x4E2A10), 0.55f), 2);
            // Each pair of lines shifts 34 sideways over the cap's height of 34, giving a 45
            // degree lattice. The range overruns the cap on both sides so its corners are filled
            // as well, which counts on Gloss.Draw keeping callback drawing inside the path.
            for (float x = -40; x < 140; x += 9)
            {
                cv.DrawLine(x, 32, x + 34, 66, hatch);
                cv.DrawLine(x + 34, 32, x, 66, hatch);
            }
        });
        var stalk = Shapes.RoundRect(58, 12, 12, 24, 5);
        Gloss.Draw(c, stalk, Col.Hex(0x6B3D1A), null, _small);
    }

    static void CakeSlice(SKCanvas c)
    {
        // Side face with sponge and cream layers, top in frosting.
        var side = Shapes.Polygon([new(14, 62), new(114, 46), new(114, 108), new(14, 116)]);
        // The side face needs several gradients instead of one base colour, so the steps are done
        // by hand: shadow, clipped bands, then outline.
        Gloss.Shadow(c, side, Gloss.Default);
        c.Save();
        c.ClipPath(side, SKClipOperation.Intersect, true);
        var layers = new[] { Col.Hex(0xF5D08A), Col.Hex(0xFFF2F5), Col.Hex(0xE7B36A), Col.Hex(0xF7A1BC), Col.Hex(0xF5D08A) };
        // The height of 70 is shared by five layers, so h is 14. The gradients use it directly,
        // while the band corners scale it to fit the slanted face.
        float y0 = 46, h = 70 / (float)layers.Length;
        for (int i = 0; i < layers.Length; i++)
        {
            using var f = Paints.Shader(Paints.Linear(0, y0 + i * h, 0, y0 + (i + 1) * h + 10, [Col.Light(layers[i], 0.2f), Col.Dark(layers[i], 0.1f)]));
            // The face is 54 high on the left and 62 on the right, hence the two factors: five
            // bands span 5 * 14 * 0.77 = 53.9 and 5 * 14 * 0.88 = 61.6. Band 1 starts at 72.78 on
            // the left and 58.32 on the right. The extra 1 at the bottom overlaps the next band so
            // no gap shows between them. A different layer count still fits, because h shrinks
            // with it.
            var band = Shapes.Polygon([new(0, 62 + i * h * 0.77f + 0), new(128, 46 + i * h * 0.88f), new(128, 46 + (i + 1) * h * 0.88f + 1), new(0, 62 + (i + 1) * h * 0.77f + 1)]);
            c.DrawPath(band, f);
        }
        // The clip must be gone before the outline is stroked, or the outer half of its width
        // would be cut off.
        c.Restore();
        using var so = Paints.Stroke(Col.Hex(0x7A4A1E), 3);
        c.DrawPath(side, so);
        var top = Shapes.RoundedPolygon([new(14, 62), new(60, 22), new(118, 44), new(114, 50)], 6);
        Gloss.Draw(c, top, Col.Hex(0xFFB3C8), cv =>
        {
            var rng = new Rng(9);
            // Each sprinkle takes x, y and angle from the generator in that order, so an added or
            // removed draw shifts the sprinkles that follow. Palette.Base must hold at least six
            // colours. Half a turn of angle is enough, as a short line looks the same reversed.
            for (int i = 0; i < 18; i++)
            {
                using var sp = Paints.Stroke(Palette.Base[i % 6], 2.6f);
                float x = rng.F(30, 100), y = rng.F(34, 52);
                float a = rng.F(0, 3.1f);
                cv.DrawLine(x, y, x + 4 * MathF.Cos(a), y + 4 * MathF.Sin(a), sp);
            }
        }, _noShadow);
        // Drips of frosting over the edge and a cherry on top.
        using var drip = Paints.Fill(Col.Hex(0xFFB3C8));
        // The drips start above the frosting's lower edge (y 54 against roughly 60 here) and share
        // its colour, so they cover its outline and appear to run out of it.
        c.DrawRoundRect(30, 54, 8, 14, 4, 4, drip);
        c.DrawRoundRect(70, 47, 8, 18, 4, 4, drip);
        Gloss.Draw(c, Shapes.Circle(62, 26, 12), Col.Hex(0xE3202F), null, _small);
    }

    static void Cupcake(SKCanvas c)
    {
        var cup = Shapes.RoundedPolygon([new(24, 66), new(104, 66), new(92, 118), new(36, 118)], 5);
        Gloss.Draw(c, cup, Col.Hex(0x43B6E8), cv =>
        {
            using var pleat = Paints.Stroke(Col.A(Col.Hex(0x1B6F99), 0.6f), 2.4f);
            for (int i = 0; i <= 8; i++)
            {
                float t = i / 8f;
                // The nine pleats interpolate between the cup's top edge, 24 to 104, and its
                // bottom edge, 36 to 92. The first and last follow the slanted sides, and i = 4
                // gives a vertical line at x 64.
                cv.DrawLine(24 + 80 * t, 66, 36 + 56 * t, 118, pleat);
            }
        });
        var frost = new SKPath();
        frost.AddRoundRect(new SKRect(16, 52, 112, 78), 13, 13);
        frost.AddCircle(64, 46, 30);
        frost.AddCircle(64, 24, 16);
        // Merges the slab and the two circles into one contour, so an outline follows the
        // silhouette instead of crossing the inside. Simplify returns null when it fails, and then
        // the unmerged path is used.
        frost = frost.Simplify() ?? frost;
        Gloss.Draw(c, frost, Col.Hex(0xFF9FC2), cv =>
        {
            using var swirl = Paints.Stroke(Col.A(Col.Hex(0xE0628F), 0.6f), 2.6f);
            var s = new SKPath();
            s.MoveTo(22, 66); s.QuadTo(64, 78, 106, 64);
            s.MoveTo(36, 44); s.QuadTo(64, 56, 92, 42);
            cv.DrawPath(s, swirl);
            var rng = new Rng(4);
            for (int i = 0; i < 14; i++)
            {
                using var sp = Paints.Stroke(Palette.Base[i % 6], 2.6f);
                float x = rng.F(28, 100), y = rng.F(30, 72), a = rng.F(0, 3.1f);
                cv.DrawLine(x, y, x + 4 * MathF.Cos(a), y + 4 * MathF.Sin(a), sp);
            }
        });
        Gloss.Draw(c, Shapes.Circle(64, 10 + 4, 10), Col.Hex(0xE3202F), null, _small);
    }

    static void CandyCane(SKCanvas c)
    {
        var line = new SKPath();
        line.MoveTo(50, 120);
        line.LineTo(50, 44);
        // Starts at 180 degrees, the left end of the oval at (50, 42), and sweeps clockwise over
        // the top to (98, 42). With the last argument false the arc joins the current contour, so
        // the cane stays one continuous strand.
        line.ArcTo(new SKRect(50, 18, 98, 66), 180, 180, false);
        line.LineTo(98, 56);
        var cane = Stroked(line, 22);
        Gloss.Draw(c, cane, Col.Hex(0xFFF7F2), cv =>
        {
            // Butt ends are harmless here, since the stripes begin at x 20 and end at 110, outside
            // the cane's span of 39 to 109.
            using var stripe = Paints.Stroke(Col.Hex(0xE8283C), 8, SKStrokeCap.Butt);
            for (float y = -60; y < 160; y += 20)
                cv.DrawLine(20, y + 40, 110, y, stripe);
        });
    }

    static void Donut(SKCanvas c)
    {
        var ring = Shapes.Circle(64, 66, 52);
        ring.AddCircle(64, 66, 16, SKPathDirection.CounterClockwise);
        // Even-odd filling leaves the inner circle empty, so the hole is truly transparent and not
        // painted over.
        ring.FillType = SKPathFillType.EvenOdd;
        Gloss.Draw(c, ring, Col.Hex(0xDB9A53));
        var icing = new SKPath();
        for (int i = 0; i <= 72; i++)
        {
            float a = i / 72f * MathF.PI * 2;
            // Whole-number frequencies make the radius at a full turn equal the one at 0, so the
            // contour closes without a step. The waves add at most 5.5, keeping the radius between
            // 38.5 and 49.5, within the dough even though the icing's centre is 2 units higher.
            float r = 44 + 3.5f * MathF.Sin(a * 7) + 2 * MathF.Sin(a * 3);
            var pt = new SKPoint(64 + r * MathF.Cos(a), 64 + r * MathF.Sin(a));
            if (i == 0) icing.MoveTo(pt); else icing.LineTo(pt);
        }
        icing.Close();
        // Larger than the dough's hole of 16, so a rim of dough 3 to 7 units wide shows around the
        // middle.
        icing.AddCircle(64, 64, 21, SKPathDirection.CounterClockwise);
        icing.FillType = SKPathFillType.EvenOdd;
        Gloss.Draw(c, icing, Col.Hex(0xFF8FB8), cv =>
        {
            var rng = new Rng(11);
            for (int i = 0; i < 26; i++)
            {
                float a = rng.F(0, 6.283f), r = rng.F(26, 40);
                float x = 64 + r * MathF.Cos(a), y = 64 + r * MathF.Sin(a), d = rng.F(0, 3.1f);
                using var sp = Paints.Stroke(Col.Light(Palette.Base[i % 6], 0.15f), 3);
                cv.DrawLine(x, y, x + 5 * MathF.Cos(d), y + 5 * MathF.Sin(d), sp);
            }
        }, _noShadow);
    }

    static void Lollipop(SKCanvas c)
    {
        var stick = Shapes.RoundRect(58, 64, 12, 60, 6);
        Gloss.Draw(c, stick, Col.Hex(0xF5EEE6), null, _small);
        var disc = Shapes.Circle(64, 52, 44);
        Gloss.Draw(c, disc, Col.Hex(0xFF6FA3), cv =>
        {
            // Spiral of alternating colours.
            var cols = new[] { Col.Hex(0xFFFFFF), Col.Hex(0xFFD54F), Col.Hex(0x6ED3FF) };
            for (int k = 0; k < 3; k++)
            {
                var p = new SKPath();
                // Adding 0.01 repeatedly gathers rounding error; the slack in the limit keeps the
                // final point near t = 1 from being dropped.
                for (float t = 0; t <= 1.0001f; t += 0.01f)
                {
                    // An arm makes 2.3 turns, and the three arms start a third of a turn apart.
                    // One turn moves outwards 44 / 2.3, about 19.1, so neighbouring arms lie about
                    // 6.4 apart and the 6.5 wide strokes leave almost none of the disc's pink
                    // between them.
                    float a = t * MathF.PI * 2 * 2.3f + k * MathF.PI * 2 / 3;
                    // Ends at 46, just past the disc's radius of 44, so the colours reach the rim.
                    float r = 2 + 44 * t;
                    var pt = new SKPoint(64 + r * MathF.Cos(a), 52 + r * MathF.Sin(a));
                    if (t == 0) p.MoveTo(pt); else p.LineTo(pt);
                }
                using var st = Paints.Stroke(cols[k], 6.5f);
                cv.DrawPath(p, st);
            }
        });
        var bow = Shapes.RoundedPolygon([new(64, 98), new(44, 88), new(44, 108)], 3);
        var bow2 = Shapes.RoundedPolygon([new(64, 98), new(84, 88), new(84, 108)], 3);
        Gloss.Draw(c, bow, Col.Hex(0x4FC3F7), null, _small);
        Gloss.Draw(c, bow2, Col.Hex(0x4FC3F7), null, _small);
    }

    static void IceCream(SKCanvas c)
    {
        var cone = Shapes.RoundedPolygon([new(34, 62), new(94, 62), new(64, 124)], 6);
        Gloss.Draw(c, cone, Col.Hex(0xE0A458), cv =>
        {
            using var g = Paints.Stroke(Col.A(Col.Hex(0x9A5E22), 0.7f), 2.2f);
            for (float x = 0; x < 140; x += 11)
            {
                cv.DrawLine(x, 60, x - 40, 126, g);
                cv.DrawLine(x - 40, 60, x, 126, g);
            }
        });
        // The scoops go on from bottom to top: this one hides most of the cone's upper edge, and
        // the next one overlaps it in turn.
        Gloss.Draw(c, Shapes.Circle(64, 58, 28), Col.Hex(0x8EE3C0));
        Gloss.Draw(c, Shapes.Circle(64, 32, 24), Col.Hex(0xFFA7C4));
        Gloss.Draw(c, Shapes.Circle(66, 9 + 3, 8), Col.Hex(0xE3202F), null, _small);
    }

    static void Teddy(SKCanvas c)
    {
        var fur = Col.Hex(0xB97838);
        Gloss.Draw(c, Shapes.Circle(34, 26, 14), fur, cv => { using var f = Paints.Fill(Col.Hex(0xE7B77E)); cv.DrawCircle(34, 27, 7, f); });
        Gloss.Draw(c, Shapes.Circle(94, 26, 14), fur, cv => { using var f = Paints.Fill(Col.Hex(0xE7B77E)); cv.DrawCircle(94, 27, 7, f); });
        Gloss.Draw(c, Shapes.Oval(64, 98, 36, 26), fur, cv => { using var f = Paints.Fill(Col.Hex(0xE7B77E)); cv.DrawOval(new SKRect(46, 86, 82, 116), f); });
        // Drawn after the ears and the body so that the head covers where they join it. Its lowest
        // point is y 88, which is also where the bow tie's knot is centred.
        Gloss.Draw(c, Shapes.Circle(64, 52, 36), fur, cv =>
        {
            using var muzzle = Paints.Fill(Col.Hex(0xEFC693));
            cv.DrawOval(new SKRect(46, 56, 82, 82), muzzle);
            using var eye = Paints.Fill(Col.Hex(0x2B160A));
            cv.DrawCircle(50, 46, 4.5f, eye);
            cv.DrawCircle(78, 46, 4.5f, eye);
            using var hi = Paints.Fill(Col.White);
            cv.DrawCircle(48.6f, 44.4f, 1.6f, hi);
            cv.DrawCircle(76.6f, 44.4f, 1.6f, hi);
            cv.DrawOval(new SKRect(58, 58, 70, 66), eye);
            var m = new SKPath(); m.MoveTo(64, 66); m.QuadTo(64, 72, 57, 72); m.MoveTo(64, 66); m.QuadTo(64, 72, 71, 72);
            using var ms = Paints.Stroke(Col.Hex(0x2B160A), 2.2f);
            cv.DrawPath(m, ms);
        });
        // Bow tie.
        var b1 = Shapes.RoundedPolygon([new(64, 88), new(46, 80), new(46, 96)], 3);
        var b2 = Shapes.RoundedPolygon([new(64, 88), new(82, 80), new(82, 96)], 3);
        Gloss.Draw(c, b1, Col.Hex(0xE8283C), null, _small);
        Gloss.Draw(c, b2, Col.Hex(0xE8283C), null, _small);
        Gloss.Draw(c, Shapes.Circle(64, 88, 5), Col.Hex(0xC81E30), null, _small);
    }

    static void Present(SKCanvas c)
    {
        var box = Shapes.RoundRect(18, 52, 92, 68, 8);
        var lid = Shapes.RoundRect(12, 38, 104, 22, 7);
        var col = Col.Hex(0x7E57C2);
        var ribbon = Col.Hex(0xFFD54F);
        Gloss.Draw(c, box, col, cv =>
        {
            using var r = Paints.Fill(ribbon);
            cv.DrawRect(56, 52, 16, 70, r);
            using var d = Paints.Fill(Col.A(Col.White, 0.25f));
            cv.DrawCircle(34, 80, 4, d); cv.DrawCircle(92, 96, 4, d); cv.DrawCircle(38, 106, 3, d); cv.DrawCircle(96, 70, 3, d);
        });
        // The lid overlaps the top 8 units of the box and must follow it. Its ribbon is 1 unit
        // wider on each side than the ribbon on the box, so the lid looks like it stands out.
        Gloss.Draw(c, lid, Col.Light(col, 0.1f), cv => { using var r = Paints.Fill(ribbon); cv.DrawRect(55, 36, 18, 26, r); }, _small);
        var loop1 = Shapes.Oval(46, 28, 17, 11);
        var loop2 = Shapes.Oval(82, 28, 17, 11);
        // The pivot is the loop's own centre, so the loop tilts in place. The opposite angles dip
        // the inner ends of both loops towards the knot, which is drawn last to cover them.
        Gloss.Draw(c, Shapes.Transformed(loop1, SKMatrix.CreateRotationDegrees(20, 46, 28)), ribbon, null, _small);
        Gloss.Draw(c, Shapes.Transformed(loop2, SKMatrix.CreateRotationDegrees(-20, 82, 28)), ribbon, null, _small);
        Gloss.Draw(c, Shapes.Circle(64, 34, 8), Col.Dark(ribbon, 0.05f), null, _small);
    }

    static void Bell(SKCanvas c)
    {
        var bell = new SKPath();
        bell.MoveTo(64, 18);
        bell.CubicTo(36, 18, 32, 50, 30, 74);
        bell.CubicTo(28, 90, 16, 94, 16, 100);
        bell.LineTo(112, 100);
        bell.CubicTo(112, 94, 100, 90, 98, 74);
        bell.CubicTo(96, 50, 92, 18, 64, 18);
        bell.Close();
        var gold = Col.Hex(0xFFC233);
        // The clapper comes before the bell, so the bell hides its top and only the part below y
        // 100 stays visible.
        Gloss.Draw(c, Shapes.Circle(64, 106, 11), Col.Hex(0xE8A317), null, _small);
        Gloss.Draw(c, bell, gold, cv =>
        {
            using var band = Paints.Stroke(Col.A(Col.Dark(gold, 0.4f), 0.5f), 3);
            cv.DrawLine(20, 88, 108, 88, band);
        });
        var bowL = Shapes.RoundedPolygon([new(64, 16), new(40, 6), new(42, 26)], 3);
        var bowR = Shapes.RoundedPolygon([new(64, 16), new(88, 6), new(86, 26)], 3);
        Gloss.Draw(c, bowL, Col.Hex(0xE8283C), null, _small);
        Gloss.Draw(c, bowR, Col.Hex(0xE8283C), null, _small);
        Gloss.Draw(c, Shapes.Circle(64, 16, 6), Col.Hex(0xC81E30), null, _small);
    }

    static void HeartBox(SKCanvas c)
    {
        var bottom = Shapes.Heart(64, 24, 108, 98);
        Gloss.Draw(c, bottom, Col.Hex(0xC2185B));
        // Slightly smaller than the bottom and set 10 units higher, so the darker bottom remains
        // visible beneath it as the side of the box.
        var lid = Shapes.Heart(64, 14, 104, 92);
        Gloss.Draw(c, lid, Col.Hex(0xEC407A), cv =>
        {
            using var r = Paints.Fill(Col.Hex(0xFFD54F));
            cv.DrawRect(56, 0, 16, 128, r);
            using var rs = Paints.Fill(Col.A(Col.Hex(0xB8860B), 0.5f));
            cv.DrawRect(56, 0, 2, 128, rs); cv.DrawRect(70, 0, 2, 128, rs);
        }, _noShadow);
        var bowL = Shapes.RoundedPolygon([new(64, 36), new(40, 22), new(40, 48)], 4);
        var bowR = Shapes.RoundedPolygon([new(64, 36), new(88, 22), new(88, 48)], 4);
        Gloss.Draw(c, bowL, Col.Hex(0xFFD54F), null, _small);
        Gloss.Draw(c, bowR, Col.Hex(0xFFD54F), null, _small);
        Gloss.Draw(c, Shapes.Circle(64, 36, 7), Col.Hex(0xF2B705), null, _small);
    }

    static void Pretzel(SKCanvas c)
    {
        // One strand: end, crossing, right loop, bottom, left loop, crossing, end.
        var p = new SKPath();
        p.MoveTo(34, 100);
        p.CubicTo(42, 86, 54, 76, 64, 68);
        p.CubicTo(78, 56, 82, 22, 98, 20);
        p.CubicTo(116, 20, 122, 50, 112, 72);
        p.CubicTo(104, 96, 84, 112, 64, 112);
        p.CubicTo(44, 112, 24, 96, 16, 72);
        p.CubicTo(6, 50, 12, 20, 30, 20);
        p.CubicTo(46, 22, 50, 56, 64, 68);
        p.CubicTo(74, 76, 86, 86, 94, 100);
        // The strand passes through (64, 68) twice and so overlaps itself. Merging the outline on
        // the next line removes the inner edges, which is why the crossing needs its edge drawn
        // again in the callback.
        var all = Stroked(p, 15);
        all = all.Simplify() ?? all;
        Gloss.Draw(c, all, Col.Hex(0xA85A22), cv =>
        {
            // The strand on top at the crossing gets its own edge so the knot reads.
            var over = new SKPath();
            over.MoveTo(50, 78);
            over.CubicTo(56, 74, 60, 71, 64, 68);
            over.CubicTo(70, 63, 74, 56, 77, 48);
            // Wider than the 15 unit strand, while the fill on top is 13, so 2.5 units of dark
            // edge show on each side and fall across the strand underneath.
            using var edge = Paints.Stroke(Col.A(Col.Hex(0x4A220A), 0.6f), 18);
            using var fill = Paints.Stroke(Col.Hex(0xB8682C), 13);
            cv.DrawPath(over, edge);
            cv.DrawPath(over, fill);
            var rng = new Rng(13);
            using var salt = Paints.Fill(Col.A(Col.White, 0.95f));
            for (int i = 0; i < 60; i++)
            {
                float x = rng.F(10, 118), y = rng.F(12, 118);
                float w = rng.F(2, 3.5f), h = rng.F(2, 3.5f);
                // Odd candidates are dropped, so at most 30 of the 60 grains remain, and those
                // whose top left corner misses the dough go too. The test follows the four random
                // draws on purpose: a skipped grain uses up as many numbers as a drawn one, so
                // changing the shape leaves the other grains in place.
                if (!all.Contains(x, y) || i % 2 == 1) continue;
                cv.DrawRect(x, y, w, h, salt);
            }
        });
    }

    static SKPath LineOf(float x0, float y0, float x1, float y1)
    {
        var p = new SKPath();
        p.MoveTo(x0, y0);
        p.LineTo(x1, y1);
        return p;
    }

    static void Macaron(SKCanvas c)
    {
        var shell = Col.Hex(0xB388FF);
        // Setting ShadowAlpha again replaces the one field in which _noShadow differs from
        // Gloss.Default, so this shell does cast a shadow, at 0.3. The other two layers then stack
        // upwards over it.
        Gloss.Draw(c, Shapes.RoundRect(14, 68, 100, 40, 20), shell, null, _noShadow with { ShadowAlpha = 0.3f });
        Gloss.Draw(c, Shapes.RoundRect(18, 58, 92, 18, 9), Col.Hex(0xFFF3E0), null, _small);
        Gloss.Draw(c, Shapes.RoundRect(14, 22, 100, 42, 21), shell, cv =>
        {
            using var foot = Paints.Stroke(Col.A(Col.Dark(shell, 0.3f), 0.5f), 2);
            // Small rings every 6 units, from x 20 to 104, form the ruffled foot just above the
            // shell's lower edge at y 64.
            for (float x = 20; x < 110; x += 6) cv.DrawCircle(x, 60, 2, foot);
        });
    }

    static void JellyBeans(SKCanvas c)
    {
        // Built around the origin and moved into place last, so x and y are the point the bean
        // turns about.
        static SKPath Bean(float x, float y, float rot)
        {
            var p = new SKPath();
            // A plump oval with only a slight dent on top: a bean, not a heart.
            p.MoveTo(-26, 0);
            // The shoulders rise to about -14.2 while the middle stays at -13, a dent of little
            // more than 1 unit. Moving either value changes how heart-like the bean looks.
            p.CubicTo(-26, -14, -14, -16, 0, -13);
            p.CubicTo(14, -16, 26, -14, 26, 0);
            p.CubicTo(26, 12, 14, 15, 0, 15);
            p.CubicTo(-14, 15, -26, 12, -26, 0);
            p.Close();
            p.Transform(SKMatrix.CreateRotationDegrees(rot).PostConcat(SKMatrix.CreateTranslation(x, y)));
            return p;
        }
        Gloss.Draw(c, Bean(44, 44, -25), Col.Hex(0xFF5C8A));
        Gloss.Draw(c, Bean(86, 60, 30), Col.Hex(0x66D16B));
        Gloss.Draw(c, Bean(56, 92, 8), Col.Hex(0xFFB02E));
    }

    static void Strawberry(SKCanvas c)
    {
        var berry = new SKPath();
        berry.MoveTo(64, 122);
        berry.CubicTo(30, 104, 14, 64, 22, 44);
        berry.CubicTo(30, 28, 54, 30, 64, 36);
        berry.CubicTo(74, 30, 98, 28, 106, 44);
        berry.CubicTo(114, 64, 98, 104, 64, 122);
        berry.Close();
        Gloss.Draw(c, berry, Col.Hex(0xEF2B3A), cv =>
        {
            for (int j = 0; j < 6; j++)
            for (int i = 0; i < 6; i++)
            {
                // Odd rows shift by half the 13 unit spacing, so seeds sit between those of the
                // row above. The grid is rectangular and overruns the berry where it narrows.
                float x = 30 + i * 13 + (j % 2) * 6.5f, y = 50 + j * 12;
                using var seed = Paints.Fill(Col.Hex(0xFFE082));
                cv.DrawOval(new SKRect(x - 1.6f, y - 2.6f, x + 1.6f, y + 2.6f), seed);
            }
        });
        // The angles 200, 235, 270, 305 and 340 fan out evenly around 270, which is straight up,
        // and all leaves share the base at (64, 34).
        for (int i = 0; i < 5; i++)
            DrawLeaf(c, Leaf(64, 34, 28, 9, 200 + i * 35), Col.Hex(0x43A047));
        Gloss.Draw(c, Shapes.RoundRect(60, 8, 8, 24, 4), Col.Hex(0x2E7D32), null, _small);
    }

    static void Lemon(SKCanvas c)
    {
        var lemon = new SKPath();
        lemon.MoveTo(10, 70);
        lemon.CubicTo(22, 64, 24, 34, 64, 32);
        lemon.CubicTo(104, 34, 106, 64, 118, 70);
        lemon.CubicTo(106, 78, 104, 110, 64, 110);
        lemon.CubicTo(24, 110, 22, 78, 10, 70);
        lemon.Close();
        Gloss.Draw(c, lemon, Col.Hex(0xFFE03A), cv =>
        {
            var rng = new Rng(17);
            using var pore = Paints.Fill(Col.A(Col.Hex(0xD4A600), 0.35f));
            for (int i = 0; i < 40; i++) cv.DrawCircle(rng.F(20, 108), rng.F(40, 104), 1.1f, pore);
        });
        DrawLeaf(c, Leaf(66, 34, 36, 12, -35), Col.Hex(0x5DBB3B));
    }

    static void Mushroom(SKCanvas c)
    {
        var stem = Shapes.RoundRect(46, 62, 36, 58, 16);
        Gloss.Draw(c, stem, Col.Hex(0xFFF1DC));
        var cap = new SKPath();
        cap.MoveTo(10, 72);
        cap.CubicTo(8, 28, 40, 10, 64, 10);
        cap.CubicTo(88, 10, 120, 28, 118, 72);
        // Bulges down to y 78 at the middle, over the stem's top at 62, so the cap seems to wrap
        // around the stem.
        cap.QuadTo(64, 84, 10, 72);
        cap.Close();
        Gloss.Draw(c, cap, Col.Hex(0xE53935), cv =>
        {
            using var dot = Paints.Fill(Col.Hex(0xFFF8F0));
            cv.DrawOval(new SKRect(52, 20, 76, 38), dot);
            cv.DrawOval(new SKRect(22, 44, 40, 60), dot);
            cv.DrawOval(new SKRect(88, 42, 106, 58), dot);
            cv.DrawCircle(42, 28, 5, dot);
            cv.DrawCircle(90, 28, 5, dot);
            cv.DrawCircle(64, 58, 6, dot);
        });
    }

    static void Crown(SKCanvas c)
    {
        var crown = Shapes.RoundedPolygon([new(14, 40), new(40, 64), new(64, 26), new(88, 64), new(114, 40), new(104, 104), new(24, 104)], 5);
        var gold = Col.Hex(0xFFC233);
        Gloss.Draw(c, crown, gold, cv =>
        {
            using var band = Paints.Fill(Col.Dark(gold, 0.15f));
            cv.DrawRect(10, 86, 110, 20, band);
        });
        // The gems are centred at y 95, half way between the band's top at 86 and the crown's base
        // at 104.
        Gloss.Draw(c, Shapes.Circle(64, 95, 7), Col.Hex(0xE53935), null, _small);
        Gloss.Draw(c, Shapes.Circle(40, 95, 5.5f), Col.Hex(0x42A5F5), null, _small);
        Gloss.Draw(c, Shapes.Circle(88, 95, 5.5f), Col.Hex(0x66BB6A), null, _small);
        // These centres lie 2 to 4 units above the crown's points, so the balls cover the tips.
        foreach (var (x, y) in new[] { (14f, 38f), (64f, 22f), (114f, 38f) })
            Gloss.Draw(c, Shapes.Circle(x, y, 7), Col.Hex(0xFFF3B0), null, _small);
    }

    static void Key(SKCanvas c)
    {
        var key = new SKPath();
        key.AddCircle(42, 44, 28);
        key.AddRoundRect(new SKRect(58, 38, 118, 52), 5, 5);
        key.AddRect(new SKRect(96, 48, 106, 70));
        key.AddRect(new SKRect(80, 48, 89, 64));
        // Bow, shaft and teeth overlap on purpose and become one outline here. The hole is cut
        // afterwards; the shaft starts at x 58, beyond the hole's right edge at 54, so it does not
        // poke into it.
        key = key.Simplify() ?? key;
        var hole = Shapes.Circle(42, 44, 12);
        // If the subtraction returns null, the key is drawn with a solid bow instead of failing.
        var shape = key.Op(hole, SKPathOp.Difference) ?? key;
        // The key is laid out horizontally, which keeps its numbers simple, then turned 35 degrees
        // clockwise about the canvas centre and nudged by (-2, 8). The transform comes after the
        // cut so that the hole moves along with the key.
        var m = SKMatrix.CreateRotationDegrees(35, 64, 64).PostConcat(SKMatrix.CreateTranslation(-2, 8));
        shape.Transform(m);
        Gloss.Draw(c, shape, Col.Hex(0xFFC233));
    }
}
