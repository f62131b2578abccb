/*
 * Paints the splash, map and play backgrounds as portrait PNGs; Register hands the Output one path
 * and one painting method for each. The painters work back to front, so later shapes cover earlier
 * ones, and they place scenery largely at fixed pixel positions. Hill only builds an outline,
 * which FillHill then paints, while the tree and flower helpers serve both the splash and the map.
 * Scattered details come from an Rng with a constant seed in each painter, so adding, removing or
 * reordering a draw changes the ones after it.
 */
using SkiaSharp;

namespace SpriteGen;

/// Full-screen backgrounds (720 x 1280, portrait).
static class Scenes
{
    /// <summary>
    /// Also the distance after which Map repeats itself. Houses, hills and the road sit at fixed
    /// positions, so a new size would not move them.
    /// </summary>
    const int W = 720, H = 1280;

    public static void Register(Output o)
    {
        o.Png("UI/splash_background.png", W, H, Splash, small: true);
        o.Png("UI/map_background.png", W, H, Map, small: true);
        o.Png("UI/play_background.png", W, H, Play, small: true);
    }

    /// <summary>
    /// The crest is baseY plus the sum of the waves, and y grows downwards. It stays within the
    /// summed amplitudes: 790 with 26 and 14 lies between 750 and 830.
    /// </summary>
    static SKPath Hill(float baseY, (float amp, float freq, float phase)[] waves, float bottom = H)
    {
        var p = new SKPath();
        p.MoveTo(0, bottom);
        // A step of 6 divides 720 evenly, so the last sample falls on the right edge; otherwise
        // the outline would slope from the last sample to the bottom corner.
        for (int x = 0; x <= W; x += 6)
        {
            float y = baseY;
            foreach (var (a, f, ph) in waves) y += a * MathF.Sin(x * f + ph);
            p.LineTo(x, y);
        }
        p.LineTo(W, bottom);
        p.Close();
        return p;
    }

    static void FillHill(SKCanvas c, SKPath hill, SKColor top, SKColor bottom, float y0, float y1)
    {
        using var f = Paints.Shader(Paints.Linear(0, y0, 0, y1, [top, bottom]));
        c.DrawPath(hill, f);
        // A soft light rim along the crest.
        c.Save();
        // The rim is stroked round the whole outline, so the clip keeps the inner 3 of its 6
        // pixels and stops the blur spilling onto what lies behind.
        c.ClipPath(hill, SKClipOperation.Intersect, true);
        using var rim = Paints.Stroke(Col.A(Col.Light(top, 0.5f), 0.6f), 6);
        rim.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
        c.DrawPath(hill, rim);
        c.Restore();
    }

    internal static void Cloud(SKCanvas c, float x, float y, float s, float alpha)
    {
        var p = new SKPath();
        foreach (var (dx, dy, r) in new (float, float, float)[] { (-60, 10, 34), (-22, -14, 44), (26, -6, 40), (62, 12, 30), (0, 18, 36) })
            p.AddCircle(x + dx * s, y + dy * s, r * s);
        // Merges the overlapping circles into one outline; Simplify returns null when it fails,
        // and the separate circles are then used as they are.
        p = p.Simplify() ?? p;
        using var sh = Paints.Blurred(Col.A(Col.Hex(0x8AB4D8), 0.25f * alpha), 8 * s);
        c.Save(); c.Translate(0, 8 * s); c.DrawPath(p, sh); c.Restore();
        var b = p.Bounds;
        using var f = Paints.Shader(Paints.Linear(0, b.Top, 0, b.Bottom, [Col.A(Col.White, alpha), Col.A(Col.Hex(0xE3EEF8), alpha)]));
        c.DrawPath(p, f);
    }

    /// <summary>
    /// x and y mark the foot of the trunk. The trunk ends at y - 50 * s and the crown reaches down
    /// to y - 42 * s, so the crown, drawn second, hides the join.
    /// </summary>
    internal static void LollipopTree(SKCanvas c, float x, float y, float s, SKColor col)
    {
        var trunk = Shapes.RoundRect(x - 5 * s, y - 50 * s, 10 * s, 50 * s, 4 * s);
        Gloss.Draw(c, trunk, Col.Hex(0xF5EDE4), null, Gloss.Default with { ShadowAlpha = 0, Outline = 2 * s, Glint = false });
        var top = Shapes.Circle(x, y - 72 * s, 30 * s);
        Gloss.Draw(c, top, col, cv =>
        {
            var sp = new SKPath();
            // The limit sits just above 1 because repeated float additions of 0.02 may overshoot
            // it slightly, which would lose the spiral's last point.
            for (float t = 0; t <= 1.0001f; t += 0.02f)
            {
                float a = t * MathF.PI * 2 * 1.8f, r = 26 * s * t;
                var pt = new SKPoint(x + r * MathF.Cos(a), y - 72 * s + r * MathF.Sin(a));
                if (t == 0) sp.MoveTo(pt); else sp.LineTo(pt);
            }
            using var st = Paints.Stroke(Col.A(Col.White, 0.7f), 5 * s);
            cv.DrawPath(sp, st);
        }, Gloss.Default with { ShadowAlpha = 0.25f, ShadowY = 5 * s, Outline = 2.5f * s });
    }

    /// <summary>
    /// x is the centre of the house. It must stay above -90, because the gumdrop's colour index
    /// comes from x / 90: 395 gives 4, and 620 gives 6, which wraps to 0.
    /// </summary>
    static void House(SKCanvas c, float x, float groundY, float w, float h, SKColor wall, SKColor roof, bool lit)
    {
        var body = Shapes.RoundRect(x - w / 2, groundY - h, w, h + 4, 6);
        Gloss.Draw(c, body, wall, cv =>
        {
            using var win = Paints.Fill(lit ? Col.Hex(0xFFE07A) : Col.Hex(0xFFF2C8));
            float ww = w * 0.2f;
            // The windows span 0.12 to 0.32 of the width on either side of the centre and the door
            // 0.1, so they stay clear of each other. Using ww for both sides keeps the windows
            // square.
            cv.DrawRoundRect(new SKRect(x - w * 0.32f, groundY - h * 0.7f, x - w * 0.32f + ww, groundY - h * 0.7f + ww), 3, 3, win);
            cv.DrawRoundRect(new SKRect(x + w * 0.12f, groundY - h * 0.7f, x + w * 0.12f + ww, groundY - h * 0.7f + ww), 3, 3, win);
            using var door = Paints.Fill(Col.Dark(wall, 0.45f));
            cv.DrawRoundRect(new SKRect(x - w * 0.1f, groundY - h * 0.38f, x + w * 0.1f, groundY + 4), w * 0.1f, w * 0.1f, door);
            // Gingerbread dots along the walls.
            using var dot = Paints.Fill(Col.A(Col.White, 0.8f));
            for (float dx = -w / 2 + 6; dx < w / 2 - 4; dx += 9) cv.DrawCircle(x + dx, groundY - h + 6, 1.8f, dot);
        }, Gloss.Default with { ShadowAlpha = 0.2f, Outline = 2.5f, Glint = false, Highlight = 0.4f });
        var roofP = Shapes.RoundedPolygon([new(x - w * 0.62f, groundY - h + 4), new(x, groundY - h - w * 0.55f), new(x + w * 0.62f, groundY - h + 4)], 6);
        Gloss.Draw(c, roofP, roof, null, Gloss.Default with { ShadowAlpha = 0.2f, Outline = 2.5f, Glint = false, Highlight = 0.5f });
        // Icing drips along the eaves.
        var drip = new SKPath();
        drip.MoveTo(x - w * 0.6f, groundY - h + 3);
        // One drip per 10 pixels of width, spread over 1.2 * w: a width of 84 gives 8 drips of
        // 12.6 each. Below 10, n is 0 and the loop, with its division, is skipped.
        int n = (int)(w / 10);
        for (int i = 0; i < n; i++)
        {
            float x0 = x - w * 0.6f + i * (w * 1.2f / n), x1 = x0 + w * 1.2f / n;
            // A quadratic curve dips half way to its control point, so the drips hang 5 and 3
            // pixels in turn.
            drip.QuadTo((x0 + x1) / 2, groundY - h + 3 + (i % 2 == 0 ? 10 : 6), x1, groundY - h + 3);
        }
        using var icing = Paints.Stroke(Col.Hex(0xFFFAF4), 5);
        c.DrawPath(drip, icing);
        // Gumdrop on the chimney side.
        Gloss.Draw(c, Shapes.Circle(x + w * 0.3f, groundY - h - w * 0.22f, 5), Palette.Base[(int)(x / 90) % 6], null, Gloss.Default with { ShadowAlpha = 0, Outline = 1.5f, Glint = false });
    }

    /// <summary>
    /// Each petal starts 0.2 * r from the centre, and the disc drawn last covers that gap. The
    /// flower reaches 1.6 * r, not r.
    /// </summary>
    internal static void Flower(SKCanvas c, float x, float y, float r, SKColor petal)
    {
        using var pf = Paints.Fill(petal);
        for (int i = 0; i < 5; i++)
        {
            float a = i / 5f * MathF.PI * 2;
            c.DrawCircle(x + r * 0.9f * MathF.Cos(a), y + r * 0.9f * MathF.Sin(a), r * 0.7f, pf);
        }
        using var cf = Paints.Fill(Col.Hex(0xFFC933));
        c.DrawCircle(x, y, r * 0.55f, cf);
    }

    static void Splash(SKCanvas c)
    {
        using var sky = Paints.Shader(Paints.Linear(0, 0, 0, 860,
            [Col.Hex(0x64BDF2), Col.Hex(0x9FD8F6), Col.Hex(0xFFE4BD), Col.Hex(0xFFC98E)], [0, 0.42f, 0.82f, 1]));
        c.DrawRect(0, 0, W, H, sky);
        using var sunGlow = Paints.Shader(Paints.Radial(500, 640, 330, [Col.A(Col.Hex(0xFFF6D0), 0.95f), Col.A(Col.Hex(0xFFE6A8), 0.45f), Col.A(Col.Hex(0xFFE6A8), 0)], [0, 0.35f, 1]));
        c.DrawCircle(500, 640, 330, sunGlow);
        using var sun = Paints.Fill(Col.Hex(0xFFF3C2));
        c.DrawCircle(500, 640, 74, sun);

        Cloud(c, 150, 190, 1.3f, 0.95f);
        Cloud(c, 560, 320, 1.0f, 0.9f);
        Cloud(c, 300, 470, 0.75f, 0.8f);
        Cloud(c, 640, 110, 0.7f, 0.85f);

        var far = Hill(790, [(26, 0.010f, 0.4f), (14, 0.023f, 1.7f)]);
        FillHill(c, far, Col.Hex(0xB9B8EA), Col.Hex(0xCFC3EA), 740, 900);
        var mid = Hill(860, [(30, 0.008f, 2.2f), (12, 0.02f, 0.3f)]);
        FillHill(c, mid, Col.Hex(0x9ED779), Col.Hex(0x7CC35C), 820, 1000);

        // The town on the middle hill.
        var houses = new (float x, float w, float h, uint wall, uint roof)[]
        {
            (70, 70, 62, 0xD9894A, 0xF27BA0), (170, 84, 76, 0xC9773A, 0x7FC8F0), (270, 64, 56, 0xE09A58, 0xFFD54F),
            (395, 96, 90, 0xC46E34, 0xF06292), (510, 70, 64, 0xD9894A, 0x9CCC65), (620, 86, 74, 0xCB7A3D, 0xB39DDB),
        };
        foreach (var hs in houses)
        {
            // Repeats the crest formula of mid, 16 pixels lower, so the houses sink into the
            // slope; a change to mid's base or waves has to be made here too. At x = 395 the waves
            // add about -23.9 and 11.3, giving a gy of about 863.
            float gy = 866 + 30 * MathF.Sin(hs.x * 0.008f + 2.2f) + 12 * MathF.Sin(hs.x * 0.02f + 0.3f) + 10;
            House(c, hs.x, gy, hs.w, hs.h, Col.Hex(hs.wall), Col.Hex(hs.roof), true);
        }

        var near = Hill(990, [(34, 0.007f, 0.9f), (10, 0.018f, 2.5f)]);
        FillHill(c, near, Col.Hex(0x7ACB55), Col.Hex(0x5BB143), 950, 1150);
        var front = Hill(1130, [(30, 0.009f, 3.1f), (8, 0.03f, 1.0f)]);
        FillHill(c, front, Col.Hex(0x69BF48), Col.Hex(0x3F9A32), 1090, 1280);

        var road = CrumbRoad(c);
        LollipopTree(c, 60, 1010, 1.1f, Col.Hex(0xFF7FAA));
        LollipopTree(c, 650, 1050, 1.3f, Col.Hex(0x7FD6C2));
        LollipopTree(c, 580, 960, 0.8f, Col.Hex(0xFFC04D));
        LollipopTree(c, 130, 1150, 1.4f, Col.Hex(0xB68CF2));
        var rng = new Rng(808);
        SKColor[] petals = [Col.Hex(0xFFFFFF), Col.Hex(0xFFB3CF), Col.Hex(0xFFF08A), Col.Hex(0xD6B8FF)];
        for (int i = 0; i < 70; i++)
        {
            float x = rng.F(0, W), y = rng.F(1010, 1270);
            // Tests the flower's centre only, so petals may overlap the road's edge. A skipped
            // flower draws no size, which shifts the random values of those that follow.
            if (road.Contains(x, y)) continue;
            // Flowers grow towards the viewer: the factor is 0.62 at y = 1010 and 1.14 at y =
            // 1270.
            Flower(c, x, y, rng.F(3, 6) * (0.6f + (y - 1000) / 500f), petals[i % petals.Length]);
        }
    }

    /// A biscuit-coloured road from the big house's door down to the viewer, widening with distance.
    static SKPath CrumbRoad(SKCanvas c)
    {
        SKPoint P(float t)
        {
            // Cubic from the door (395, 872) to the bottom edge.
            var p0 = new SKPoint(395, 872); var p1 = new SKPoint(330, 960); var p2 = new SKPoint(520, 1090); var p3 = new SKPoint(300, 1300);
            float u = 1 - t;
            return new SKPoint(u * u * u * p0.X + 3 * u * u * t * p1.X + 3 * u * t * t * p2.X + t * t * t * p3.X,
                               u * u * u * p0.Y + 3 * u * u * t * p1.Y + 3 * u * t * t * p2.Y + t * t * t * p3.Y);
        }
        var left = new List<SKPoint>(); var right = new List<SKPoint>();
        for (int i = 0; i <= 60; i++)
        {
            float t = i / 60f;
            // b - a gives the road's direction. At t = 1 both points would coincide, l would be 0
            // and the divisions below would yield NaN, so the step is taken backwards from there.
            var a = P(t); var b = P(MathF.Min(1, t + 0.01f)); if (t >= 1) { b = a; a = P(t - 0.01f); }
            float dx = b.X - a.X, dy = b.Y - a.Y, l = MathF.Sqrt(dx * dx + dy * dy);
            // The full width: 12 at the door, 49.5 half way and 162 at the end. The crumb loop
            // repeats this formula, so both must change together.
            float w = 12 + 150 * t * t;
            var m = P(t);
            left.Add(new SKPoint(m.X - dy / l * w / 2, m.Y + dx / l * w / 2));
            right.Add(new SKPoint(m.X + dy / l * w / 2, m.Y - dx / l * w / 2));
        }
        // The outline runs down the left side and back up the right; unreversed, it would jump to
        // the top again and cross itself.
        right.Reverse();
        var road = Shapes.Polygon(left.Concat(right).ToList());
        using var edge = Paints.Stroke(Col.Hex(0xB9793A), 7);
        c.DrawPath(road, edge);
        using var fill = Paints.Shader(Paints.Linear(0, 870, 0, 1280, [Col.Hex(0xF3D7A6), Col.Hex(0xF0C27E)]));
        c.DrawPath(road, fill);
        c.Save();
        c.ClipPath(road, SKClipOperation.Intersect, true);
        var rng = new Rng(303);
        for (int i = 0; i < 90; i++)
        {
            // The square root favours the wide near end: a draw of 0.25 becomes t = 0.5, so a
            // quarter of evenly spread draws land in the first half.
            float t = MathF.Sqrt(rng.F());
            var m = P(t);
            float w = 12 + 150 * t * t;
            float x = m.X + rng.F(-0.45f, 0.45f) * w, y = m.Y + rng.F(-6, 6);
            using var crumb = Paints.Fill(Col.A(Col.Hex(0xC98A45), 0.55f));
            c.DrawCircle(x, y, 1 + 3.5f * t, crumb);
        }
        c.Restore();
        return road;
    }

    static void Map(SKCanvas c)
    {
        // Tiles vertically: everything is drawn at y, y - H and y + H so features cross the seam.
        using var bg = Paints.Fill(Col.Hex(0x93D56D));
        c.DrawRect(0, 0, W, H, bg);
        var rng = new Rng(4242);
        // Draw random values before calling this, never inside draw: the three copies would then
        // differ and the seam would break. An oval at y = 1270 with a half-height of 120 runs off
        // the bottom, and its copy at -10 supplies the cut part at the top.
        void Wrap(float y, Action<float> draw) { draw(y); draw(y - H); draw(y + H); }

        for (int i = 0; i < 26; i++)
        {
            float x = rng.F(-80, W + 80), y = rng.F(0, H), r = rng.F(90, 200);
            bool light = i % 2 == 0;
            var col = light ? Col.A(Col.Hex(0xB5E68C), 0.55f) : Col.A(Col.Hex(0x6FBE52), 0.4f);
            Wrap(y, yy => { using var p = Paints.Blurred(col, 40); c.DrawOval(new SKRect(x - r, yy - r * 0.6f, x + r, yy + r * 0.6f), p); });
        }
        // Grass tufts and flowers everywhere, sparse.
        using var tuft = Paints.Stroke(Col.A(Col.Hex(0x4E9E38), 0.7f), 2.5f);
        for (int i = 0; i < 110; i++)
        {
            float x = rng.F(0, W), y = rng.F(0, H);
            Wrap(y, yy =>
            {
                c.DrawLine(x, yy, x - 4, yy - 9, tuft);
                c.DrawLine(x + 3, yy, x + 3, yy - 11, tuft);
                c.DrawLine(x + 6, yy, x + 10, yy - 8, tuft);
            });
        }
        SKColor[] petals = [Col.Hex(0xFFFFFF), Col.Hex(0xFFB3CF), Col.Hex(0xFFF08A), Col.Hex(0xD6B8FF)];
        for (int i = 0; i < 120; i++)
        {
            float x = rng.F(0, W), y = rng.F(0, H), r = rng.F(3, 6);
            var pc = petals[i % petals.Length];
            Wrap(y, yy => Flower(c, x, yy, r, pc));
        }
        // Bigger scenery at the sides, leaving the middle free for the level path.
        SKColor[] tops = [Col.Hex(0xFF7FAA), Col.Hex(0x7FD6C2), Col.Hex(0xFFC04D), Col.Hex(0xB68CF2)];
        for (int i = 0; i < 12; i++)
        {
            bool leftSide = i % 2 == 0;
            float x = leftSide ? rng.F(40, 140) : rng.F(580, 680);
            // One item per band of about 106.7 pixels, shifted by up to 30, which spreads the
            // scenery evenly down the picture.
            float y = (i + 0.5f) * H / 12f + rng.F(-30, 30);
            float s = rng.F(0.9f, 1.3f);
            var col = tops[i % tops.Length];
            int kind = i % 3;
            Wrap(y, yy =>
            {
                // Items 1, 4, 7 and 10 become cookies and the rest trees.
                if (kind == 0 || kind == 2) LollipopTree(c, x, yy, s, col);
                else UiArt.ChipCookie(c, x, yy - 20, 26 * s, i * 40, i % 4 == 1);
            });
        }
        // Candy-stone pebbles.
        for (int i = 0; i < 30; i++)
        {
            // One range covers both side strips: values up to 165 stay on the left, and the others
            // move to between 555 and 720.
            float x = rng.F(0, 330), y = rng.F(0, H), r = rng.F(5, 10);
            if (x > 165) x += 390; // keep the middle free
            var col = Col.Light(Palette.Base[i % 6], 0.45f);
            Wrap(y, yy => Gloss.Draw(c, Shapes.Oval(x, yy, r * 1.3f, r), col, null, Gloss.Default with { ShadowY = 2, Outline = 1.5f, Glint = false, Highlight = 0.6f }));
        }
    }

    static void Play(SKCanvas c)
    {
        using var bg = Paints.Shader(Paints.Linear(0, 0, 0, H,
            [Col.Hex(0xFFD3E4), Col.Hex(0xF5D2F0), Col.Hex(0xD9CBF6), Col.Hex(0xC6BDF2)], [0, 0.35f, 0.7f, 1]));
        c.DrawRect(0, 0, W, H, bg);
        var rng = new Rng(9090);
        // Soft bokeh.
        for (int i = 0; i < 16; i++)
        {
            float x = rng.F(0, W), y = rng.F(0, H), r = rng.F(40, 140);
            using var p = Paints.Blurred(Col.A(Col.White, rng.F(0.12f, 0.28f)), r * 0.35f);
            c.DrawCircle(x, y, r, p);
        }
        // Faint scattered cookie shapes: a quiet pattern behind the board.
        for (int i = 0; i < 40; i++)
        {
            float x = rng.F(0, W), y = rng.F(0, H), s = rng.F(0.25f, 0.5f), rot = rng.F(0, 360);
            var p = Pieces.Shape(i % 6 + 1, s, 0, 0);
            // The shape is turned about the origin first and then moved; in the other order it
            // would swing round the canvas corner.
            p.Transform(SKMatrix.CreateRotationDegrees(rot).PostConcat(SKMatrix.CreateTranslation(x, y)));
            using var f = Paints.Fill(Col.A(Col.White, 0.13f));
            c.DrawPath(p, f);
        }
        // Gentle vignette keeps the eye in the middle.
        using var vig = Paints.Shader(Paints.Radial(W / 2f, H / 2f, H * 0.75f, [Col.A(Col.Hex(0x6A3A8A), 0), Col.A(Col.Hex(0x6A3A8A), 0.18f)], [0.55f, 1]));
        c.DrawRect(0, 0, W, H, vig);
    }
}
