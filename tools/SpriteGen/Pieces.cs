/*
 * Draws the match-three pieces and their goal icons on 128 x 128 canvases. Register queues one
 * callback per picture with Output, and nothing is drawn until Output.RunAll calls them, several
 * at a time on different threads, so the drawing code keeps no mutable state between calls. A
 * piece starts from Shape, whose outline goes to Gloss.Draw together with a callback that paints
 * the surface: icing details, stripes, a cross or sprinkles. Wrapped pieces layer foil ends, a
 * smaller cookie and a clear film, and the goal icons place two finished pieces in one cell
 * through scaled canvases.
 */
using SkiaSharp;

namespace SpriteGen;

/// Cookies, their breakers, the rainbow and the colourless breaker pictures.
/// Every colour has its own outline shape so the pieces stay apart without colour vision:
/// 1 blue round, 2 green rounded square, 3 orange hexagon, 4 purple diamond, 5 red heart, 6 yellow star.
static class Pieces
{
    /// <summary>
    /// Shared centre of the pieces, 2 px above the middle of the 128 px cell. Shape, the bands, the
    /// film and Placed all pivot on it, so a piece drawn about another point would slip out of line
    /// with its overlays.
    /// </summary>
    public const float Cx = 64, Cy = 62;

    /// <summary>
    /// Must run before Output.RunAll. Output.Png throws on a repeated path, so Palette.Name has to
    /// give six different names for 1 to 6.
    /// </summary>
    public static void Register(Output o)
    {
        for (int c = 1; c <= 6; c++)
        {
            // The callbacks run after the loop has ended, and a for loop shares one variable
            // between its lambdas. Capturing c directly would make them all see 7; this copy fixes
            // the number for each turn.
            int colour = c;
            string n = Palette.Name(c);
            o.Png($"Cookies/{n}.png", 128, 128, cv => Cookie(cv, colour));
            o.Png($"Cookies/{n}_column_breaker.png", 128, 128, cv => Striped(cv, colour, vertical: true));
            o.Png($"Cookies/{n}_row_breaker.png", 128, 128, cv => Striped(cv, colour, vertical: false));
            o.Png($"Cookies/{n}_bomb_breaker.png", 128, 128, cv => Wrapped(cv, colour));
            o.Png($"Cookies/{n}_x_breaker.png", 128, 128, cv => Crossed(cv, colour));
        }
        o.Png("Cookies/rainbow.png", 128, 128, Rainbow);
        // goal icons: any colour counts, so each shows two of the board's own pieces
        o.Png("Items/column_row_breaker.png", 128, 128, cv => Pair(cv, b => Striped(b, 3, vertical: false), f => Striped(f, 1, vertical: true)));
        // a wrapped cookie's body is small inside its wrapper: drawn larger so the sweet reads at slot size
        o.Png("Items/generic_bomb_breaker.png", 128, 128, cv => Pair(cv, b => Wrapped(b, 2), f => Wrapped(f, 5), 0.72f, 0.86f));
        // Takes Pair's default scales, 0.64 behind and 0.74 in front.
        o.Png("Items/generic_x_breaker.png", 128, 128, cv => Pair(cv, b => Crossed(b, 6), f => Crossed(f, 4)));
    }

    /// Outline of colour c's cookie, about 108 px across at scale 1, centred on (cx, cy).
    public static SKPath Shape(int colour, float scale = 1f, float cx = Cx, float cy = Cy)
    {
        // The outlines are built around (0, 0), not at their place in the cell, so the scaling
        // below shrinks them towards their own middle. A number outside 1 to 6 falls back to the
        // same circle as colour 1.
        SKPath p = colour switch
        {
            1 => Shapes.Circle(0, 0, 52),
            2 => Shapes.RoundRect(-48, -48, 96, 96, 24),
            3 => Shapes.RoundedPolygon(Shapes.RegularPolygon(0, 0, 57, 6, 0), 12),
            4 => Shapes.RoundedPolygon([new(0, -59), new(56, 0), new(0, 59), new(-56, 0)], 13),
            5 => Shapes.Heart(0, -47, 112, 100),
            6 => Shapes.Star(0, 5, 62, 35, 10),
            _ => Shapes.Circle(0, 0, 52),
        };
        // Scale first, then move. At scale 0.72 the circle's point (52, 0) becomes (37.44, 0) and
        // then (101.44, 62). The other order would scale the centre as well and put it at (46.08,
        // 44.64).
        var m = SKMatrix.CreateScale(scale, scale).PostConcat(SKMatrix.CreateTranslation(cx, cy));
        p.Transform(m);
        return p;
    }

    public static void Cookie(SKCanvas c, int colour) => Cookie(c, colour, 1f, Cx, Cy);

    /// <summary>
    /// The outline arrives from Shape already scaled and placed, while the surface details are
    /// written for full size around (0, 0) and get their scale from the canvas inside the callback.
    /// </summary>
    public static void Cookie(SKCanvas c, int colour, float scale, float cx, float cy)
    {
        var path = Shape(colour, scale, cx, cy);
        var col = Palette.Of(colour);
        Gloss.Draw(c, path, col, cv =>
        {
            // Moves the origin to the cookie's centre so Inset and Detail need not know scale or
            // place: at scale 0.72 a pearl at (0, 34) lands at (64, 86.48). Restore hands the
            // canvas back to Gloss.Draw as it was.
            cv.Save();
            cv.Translate(cx, cy);
            cv.Scale(scale);
            Inset(cv, colour, col);
            Detail(cv, colour, col);
            cv.Restore();
        });
    }

    /// A thin embossed ring inside the edge: the icing top over the baked rim.
    static void Inset(SKCanvas c, int colour, SKColor col)
    {
        // Centred on x = 0 because the caller has already moved the origin. The star takes a
        // slightly smaller ring set 1 px lower than the other shapes.
        var inner = Shape(colour, colour == 6 ? 0.78f : 0.82f, 0, colour == 6 ? 2 : 1);
        using var dark = Paints.Stroke(Col.A(Col.Dark(col, 0.5f), 0.35f), 2.2f);
        using var light = Paints.Stroke(Col.A(Col.Light(col, 0.7f), 0.55f), 1.6f);
        c.Save();
        // The light line goes down first and 1.3 px lower. On a level stretch it spans 0.5 to 2.1
        // px below the ring and the dark line ends at 1.1, so about 1 px of light shows beneath
        // and the ring looks pressed in.
        c.Translate(0, 1.3f);
        c.DrawPath(inner, light);
        c.Restore();
        c.DrawPath(inner, dark);
    }

    /// <summary>
    /// Paints the mark that belongs to the colour, in full-size units from the cookie's centre with
    /// y pointing down. A number without a case gets no mark.
    /// </summary>
    static void Detail(SKCanvas c, int colour, SKColor col)
    {
        switch (colour)
        {
            case 1: // chocolate chips
                // Each entry is x, y, size and rotation in degrees; the varied turns keep the
                // chips from looking stamped.
                foreach (var (x, y, r, a) in new (float, float, float, float)[]
                         { (-20, -18, 8, 10), (14, -24, 7, 40), (24, 4, 8.5f, 70), (-6, 10, 7.5f, 20), (-28, 14, 6.5f, 55), (6, 30, 7, 80), (-4, -34, 5, 0), (30, -10, 5, 30) })
                    Chip(c, x, y, r, a);
                break;
            case 2: // cracker docking holes
                // Nine holes in a 3 x 3 grid, at -24, 0 and 24 on both axes.
                for (int i = -1; i <= 1; i++)
                for (int j = -1; j <= 1; j++)
                    Hole(c, i * 24, j * 24, 4.6f, col);
                break;
            case 3: // icing swirl
                Swirl(c, col);
                break;
            case 4: // sugar pearls
                foreach (var (x, y, r) in new (float, float, float)[]
                         { (0, -30, 4.5f), (-14, -12, 4), (14, -12, 4), (0, 4, 5.5f), (-26, 4, 3.5f), (26, 4, 3.5f), (-12, 20, 4), (12, 20, 4), (0, 34, 4) })
                    Pearl(c, x, y, r);
                break;
            case 5: // piped icing heart
            {
                var inner = Shapes.Heart(0, -26, 58, 52);
                using var sh = Paints.Stroke(Col.A(Col.Dark(col, 0.6f), 0.45f), 6.5f);
                c.Save(); c.Translate(0, 2); c.DrawPath(inner, sh); c.Restore();
                using var ic = Paints.Stroke(Col.Hex(0xFFF1F2), 5.2f);
                c.DrawPath(inner, ic);
                using var ih = Paints.Stroke(Col.A(Col.White, 0.9f), 1.6f);
                c.Save(); c.Translate(-0.8f, -1.2f); c.DrawPath(inner, ih); c.Restore();
                break;
            }
            case 6: // sugar dots in the arms, jam centre
            {
                for (int i = 0; i < 5; i++)
                {
                    // Starts at -90 degrees, which is straight up, and steps a fifth of a turn to
                    // meet the five arms. i = 0 gives (0, -30); i = 1 is -18 degrees and gives
                    // about (32.3, -6.5).
                    float a = (-90 + 72 * i) * MathF.PI / 180f;
                    Pearl(c, 34 * MathF.Cos(a), 4 + 34 * MathF.Sin(a), 4.2f);
                }
                using var jamSh = Paints.Blurred(Col.A(Col.Dark(col, 0.7f), 0.5f), 1.5f);
                // Larger and lower than the jam, so the shadow reaches y = 19 where the jam ends
                // at 16, and its top stays hidden.
                c.DrawCircle(0, 7, 12, jamSh);
                using var jam = Paints.Shader(Paints.Radial(-3, 1, 14, [Col.Hex(0xFFB347), Col.Hex(0xF26B1D), Col.Hex(0xC4440F)], [0, 0.6f, 1]));
                c.DrawCircle(0, 5, 11, jam);
                using var jamHi = Paints.Fill(Col.A(Col.White, 0.75f));
                c.DrawOval(new SKRect(-6, -2, 1, 2.5f), jamHi);
                break;
            }
        }
    }

    /// <summary>
    /// Draws in the chip's own frame, with the origin at (x, y) and turned by rotDeg, so the shadow
    /// and the highlight turn with the body.
    /// </summary>
    public static void Chip(SKCanvas c, float x, float y, float r, float rotDeg)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(rotDeg);
        // Corners and rounding are fractions of r, so the outline keeps its proportions at any
        // size: r = 8 puts the first corner at (-8, 4.4) with a rounding of 3.6.
        var chip = Shapes.RoundedPolygon([new(-r, r * 0.55f), new(-r * 0.35f, -r * 0.85f), new(r * 0.6f, -r * 0.7f), new(r, r * 0.5f), new(0, r * 0.9f)], r * 0.45f);
        using var sh = Paints.Blurred(Col.A(new SKColor(30, 10, 5), 0.45f), 1.2f);
        c.Save(); c.Translate(0.8f, 1.6f); c.DrawPath(chip, sh); c.Restore();
        using var f = Paints.Shader(Paints.Radial(-r * 0.3f, -r * 0.4f, r * 1.4f, [Col.Hex(0x8A4B27), Col.Hex(0x4B2210), Col.Hex(0x2E1408)], [0, 0.5f, 1]));
        c.DrawPath(chip, f);
        using var hi = Paints.Fill(Col.A(Col.Hex(0xFFE6CC), 0.55f));
        c.DrawOval(new SKRect(-r * 0.45f, -r * 0.55f, r * 0.05f, -r * 0.25f), hi);
        c.Restore();
    }

    static void Hole(SKCanvas c, float x, float y, float r, SKColor col)
    {
        // The pale disc lies 1.4 px lower and is drawn first. The dark disc then covers all but a
        // thin crescent along the bottom, which reads as the lit lip of a dent.
        using var lo = Paints.Fill(Col.A(Col.Light(col, 0.65f), 0.8f));
        c.DrawCircle(x + 0.6f, y + 1.4f, r, lo);
        using var d = Paints.Shader(Paints.Radial(x, y - 1, r, [Col.Dark(col, 0.55f), Col.Dark(col, 0.35f)]));
        c.DrawCircle(x, y, r, d);
    }

    public static void Pearl(SKCanvas c, float x, float y, float r)
    {
        using var sh = Paints.Blurred(Col.A(new SKColor(40, 10, 40), 0.35f), 1f);
        c.DrawCircle(x + 0.6f, y + 1.3f, r, sh);
        // The gradient starts up and to the left, so the pearl bulges towards the light. Its
        // radius of 1.4 r ends just short of the far edge, which is about 1.53 r from that point.
        using var f = Paints.Shader(Paints.Radial(x - r * 0.35f, y - r * 0.4f, r * 1.4f, [Col.White, Col.Hex(0xFFF3FA), Col.Hex(0xE2D3E6)], [0, 0.5f, 1]));
        c.DrawCircle(x, y, r, f);
    }

    static void Swirl(SKCanvas c, SKColor col)
    {
        var p = new SKPath();
        bool first = true;
        // The extra 0.0001 keeps the end point should the rounding of the repeated additions carry
        // t slightly past 1.
        for (float t = 0; t <= 1.0001f; t += 0.01f)
        {
            // Winds 2.6 turns from the top while the radius grows from 5 to 32 and the height is
            // flattened to 92 %. It starts at (0, -4.6) and ends near (-18.8, 23.8).
            float a = t * MathF.PI * 2 * 2.6f - MathF.PI / 2;
            float r = 5 + 27 * t;
            var pt = new SKPoint(r * MathF.Cos(a), r * MathF.Sin(a) * 0.92f);
            // A path needs a starting point before its first line, so only the first sample moves
            // the pen.
            if (first) { p.MoveTo(pt); first = false; } else p.LineTo(pt);
        }
        using var sh = Paints.Stroke(Col.A(Col.Dark(col, 0.65f), 0.45f), 8.5f);
        c.Save(); c.Translate(0, 2.2f); c.DrawPath(p, sh); c.Restore();
        using var ic = Paints.Stroke(Col.Hex(0xFFF6E8), 7f);
        c.DrawPath(p, ic);
        using var hi = Paints.Stroke(Col.A(Col.White, 0.95f), 2.2f);
        c.Save(); c.Translate(-1, -1.5f); c.DrawPath(p, hi); c.Restore();
    }

    // ---------------------------------------------------------------- breakers

    static void StripeBands(SKCanvas c, SKColor col, bool vertical, float cx, float cy)
    {
        c.Save();
        // The bands are always laid out upright; a quarter turn about the centre makes them lie
        // flat, shading included.
        if (!vertical) c.RotateDegrees(90, cx, cy);
        const float w = 9f, gap = 14f;
        for (int i = -3; i <= 3; i++)
        {
            // Bands repeat every 23 px with the middle one centred on cx. For cx = 64 the left
            // edges run from -9.5 to 128.5, beyond both sides of the cell, so the pattern has no
            // visible end.
            float x = cx + i * (w + gap) - w / 2;
            var r = new SKRect(x, cy - 80, x + w, cy + 80);
            using var edge = Paints.Fill(Col.A(Col.Dark(col, 0.55f), 0.55f));
            // Drawn before the band and 1.6 px wider on both sides, which leaves a dark line along
            // its edges. 10.8 px of the cookie's own surface remains between neighbours.
            c.DrawRect(new SKRect(r.Left - 1.6f, r.Top, r.Right + 1.6f, r.Bottom), edge);
            using var band = Paints.Shader(Paints.Linear(r.Left, 0, r.Right, 0,
                [Col.White, Col.Light(col, 0.9f), Col.Light(col, 0.7f)], [0, 0.45f, 1]));
            c.DrawRect(r, band);
        }
        c.Restore();
    }

    /// <summary>
    /// Uses the full-size outline but neither Inset nor Detail: the stripes replace the cookie's
    /// mark, and shape and colour still tell which piece it is.
    /// </summary>
    public static void Striped(SKCanvas c, int colour, bool vertical)
    {
        var col = Palette.Of(colour);
        var path = Shape(colour);
        Gloss.Draw(c, path, col, cv => StripeBands(cv, col, vertical, Cx, Cy));
    }

    static void CrossBands(SKCanvas c, SKColor col, float cx, float cy)
    {
        foreach (float rot in new[] { 45f, -45f })
        {
            c.Save();
            c.RotateDegrees(rot, cx, cy);
            // One band per entry, given as offset from the centre and width. The tuple is typed
            // float, so w / 2 is 8.5 and not a whole-number 8.
            foreach (var (off, w) in new (float, float)[] { (0, 17) })
            {
                var r = new SKRect(cx + off - w / 2, cy - 80, cx + off + w / 2, cy + 80);
                using var edge = Paints.Fill(Col.A(Col.Dark(col, 0.55f), 0.55f));
                c.DrawRect(new SKRect(r.Left - 1.6f, r.Top, r.Right + 1.6f, r.Bottom), edge);
                using var band = Paints.Shader(Paints.Linear(r.Left, 0, r.Right, 0, [Col.White, Col.Light(col, 0.9f), Col.Light(col, 0.7f)], [0, 0.45f, 1]));
                c.DrawRect(r, band);
            }
            c.Restore();
        }
        // Comes after both bands because the second one cuts across the first; the glow and the
        // sparkle cover that crossing.
        using var glow = Paints.Blurred(Col.A(Col.White, 0.9f), 5);
        c.DrawCircle(cx, cy, 12, glow);
        Obstacles.Sparkle(c, cx, cy, 15);
    }

    public static void Crossed(SKCanvas c, int colour)
    {
        var col = Palette.Of(colour);
        Gloss.Draw(c, Shape(colour), col, cv => CrossBands(cv, col, Cx, Cy));
    }

    /// Twisted cellophane ends on both sides; <paramref name="body"/> draws the sweet in the middle.
    public static void WrapperEnds(SKCanvas c, SKColor col, float cy)
    {
        foreach (int sgn in new[] { -1, 1 })
        {
            c.Save();
            // The fan is described for the left side only. Mirroring about x = 64 sends x to 128 -
            // x, so the pinch at 40 lands at 88. The pivot must stay equal to Cx or the two ends
            // sit unevenly around the sweet.
            if (sgn > 0) c.Scale(-1, 1, 64, 0);
            var fan = new SKPath();
            // Runs from a 14 px pinch at x = 40 out to a scalloped edge 66 px tall near the cell's
            // side, then back to the pinch.
            fan.MoveTo(40, cy - 7);
            fan.CubicTo(28, cy - 14, 18, cy - 30, 8, cy - 34);
            fan.QuadTo(2, cy - 28, 6, cy - 19);
            fan.QuadTo(0, cy - 10, 5, cy - 2);
            fan.QuadTo(0, cy + 7, 5, cy + 15);
            fan.QuadTo(0, cy + 25, 6, cy + 32);
            fan.QuadTo(16, cy + 34, 24, cy + 22);
            fan.CubicTo(30, cy + 14, 34, cy + 10, 40, cy + 7);
            fan.Close();
            // The with expression makes a changed copy, so the shared default style stays as it is
            // for the other pieces.
            var style = Gloss.Default with { Highlight = 0.5f, Glint = false, ShadowY = 3 };
            Gloss.Draw(c, fan, Col.Light(col, 0.18f), cv =>
            {
                using var crease = Paints.Stroke(Col.A(Col.Dark(col, 0.45f), 0.55f), 1.8f);
                // Creases spread from the pinch: each starts at 18 % of its final height, so the
                // one ending 22 px above cy begins only about 4 px above it.
                foreach (float dy in new[] { -22f, -9f, 4f, 18f })
                    cv.DrawLine(38, cy + dy * 0.18f, 8, cy + dy, crease);
                using var shine = Paints.Stroke(Col.A(Col.White, 0.55f), 2.4f);
                cv.DrawLine(36, cy - 2, 10, cy - 24, shine);
            }, style);
            // the pinched knot
            var knot = Shapes.RoundRect(34, cy - 9, 10, 18, 4);
            // Sits on top of the fan, so it casts no shadow, and it has no surface callback.
            Gloss.Draw(c, knot, Col.Dark(col, 0.1f), null, Gloss.Default with { ShadowAlpha = 0, Highlight = 0.4f, Glint = false, Outline = 2.4f });
            c.Restore();
        }
    }

    /// <summary>
    /// Order matters: the foil ends go first so the body overlaps their inner parts, and the film
    /// goes last. The film's outline must use the cookie's scale of 0.72, or the sheen and the rim
    /// would not follow the body.
    /// </summary>
    public static void Wrapped(SKCanvas c, int colour)
    {
        var col = Palette.Of(colour);
        WrapperEnds(c, col, Cy);
        Cookie(c, colour, 0.72f, Cx, Cy);
        Cellophane(c, Shape(colour, 0.72f));
    }

    /// A clear film over the wrapped body: a bright diagonal sheen and a soft white rim.
    static void Cellophane(SKCanvas c, SKPath body)
    {
        // The clip holds the sheen, painted over the whole cell, to the body. It has to be lifted
        // before the rim is drawn, because the rim lies outside the body: about 2.2 px out on the
        // round cookie.
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using var sheen = Paints.Shader(Paints.Linear(30, 30, 98, 98,
            [Col.A(Col.White, 0), Col.A(Col.White, 0.45f), Col.A(Col.White, 0), Col.A(Col.White, 0), Col.A(Col.White, 0.25f), Col.A(Col.White, 0)],
            [0.2f, 0.32f, 0.42f, 0.62f, 0.7f, 0.78f]));
        c.DrawRect(0, 0, 128, 128, sheen);
        c.Restore();
        using var rim = Paints.Stroke(Col.A(Col.White, 0.5f), 1.5f);
        c.DrawPath(Shapes.ScaledAbout(body, 1.06f, Cx, Cy), rim);
    }

    public static void Rainbow(SKCanvas c)
    {
        var ball = Shapes.Circle(Cx, Cy, 52);
        var style = Gloss.Default with { LightAmount = 0.35f, DarkAmount = 0.45f, OutlineDark = 0.55f };
        Gloss.Draw(c, ball, Palette.Choc, cv =>
        {
            // A fixed seed and a generator made afresh for this drawing give the same sprinkles on
            // every run, whatever other pictures are drawn alongside.
            var rng = new Rng(0xC0FFEE);
            // Sprinkles on a jittered grid so they cover the ball evenly without clumping.
            int k = 0;
            for (int gy = -5; gy <= 5; gy++)
            for (int gx = -5; gx <= 5; gx++)
            {
                // Neighbours in a row or column are 10.5 px apart and move at most 3.5 px each, so
                // their centres stay at least 3.5 px apart along that axis.
                float x = gx * 10.5f + rng.F(-3.5f, 3.5f), y = gy * 10.5f + rng.F(-3.5f, 3.5f);
                // Leaves out centres within 3 px of the ball's edge or beyond it. The unused draw
                // stands in for the angle, so a skipped cell makes as many calls to the generator
                // as a drawn one.
                if (x * x + y * y > 49 * 49) { rng.F(); continue; }
                float ang = rng.F(0, 180);
                // Foreshorten towards the rim so the ball reads as round.
                float d = MathF.Sqrt(x * x + y * y) / 52f;
                // Full length 9 in the middle, about 5.4 at the 49 px limit.
                float len = 9 * (1 - 0.45f * d * d);
                // k counts only the sprinkles drawn, and the row term shifts the colour order from
                // row to row. Adding 12 keeps the index from going negative, since gy * 2 falls to
                // -10 and % keeps the sign in C#.
                var colr = Palette.Base[(k++ + gy * 2 + 12) % 6];
                cv.Save();
                cv.Translate(Cx + x, Cy + y);
                cv.RotateDegrees(ang);
                using var sh = Paints.Stroke(Col.A(new SKColor(20, 5, 0), 0.5f), 5);
                cv.DrawLine(-len / 2 + 0.6f, 1.4f, len / 2 + 0.6f, 1.4f, sh);
                using var sp = Paints.Stroke(Col.Light(colr, 0.1f), 4.4f);
                cv.DrawLine(-len / 2, 0, len / 2, 0, sp);
                using var hi = Paints.Stroke(Col.A(Col.White, 0.6f), 1.3f);
                cv.DrawLine(-len / 2 + 0.5f, -1, len / 2 - 0.5f, -1, hi);
                cv.Restore();
            }
        }, style);
    }

    // ---------------------------------------------------------------- goal icons

    /// Two pieces overlapping, drawn as on the board: one small at the back left, one larger at the front right.
    static void Pair(SKCanvas c, Action<SKCanvas> back, Action<SKCanvas> front, float backScale = 0.64f, float frontScale = 0.74f)
    {
        // Zero at the default front scale. A larger front piece is pulled left to stay in the
        // cell: at 0.86 its offset drops from 15 to 10.2, and a foil tip 59 px from the centre
        // ends near x = 125 and not near 130.
        float big = frontScale - 0.74f;
        Placed(c, backScale, -18 + 20 * big, -17, back);
        Placed(c, frontScale, 15 - 40 * big, 13, front);
    }

    /// <summary>
    /// Scales a finished piece about its own centre and shifts it by (dx, dy). The canvas applies
    /// the calls to a point in reverse: centre to origin, scale, then move out. With 0.64, -18 and
    /// -17 the centre lands at (46, 45).
    /// </summary>
    static void Placed(SKCanvas c, float scale, float dx, float dy, Action<SKCanvas> draw)
    {
        c.Save();
        c.Translate(Cx + dx, Cy + dy);
        c.Scale(scale);
        c.Translate(-Cx, -Cy);
        draw(c);
        c.Restore();
    }
}
