/*
 * Paints the level cake pictures and hands them to Output through Register, which pairs a design
 * method with a stage number from 1 to 4. A design receives the stage as s and mostly adds layers
 * as it rises, over geometry that stays put. Drawing order stands in for depth: plate, contact
 * shadow, body, icing, toppings at the back, centrepiece, toppings at the front, sparkles. Back
 * and front come from CakeKit.Ring, whose points are sorted by height. Fixed seeds place the
 * scattered details.
 */
using SkiaSharp;
using static SpriteGen.CakeKit;

namespace SpriteGen;

/// The level cakes, Cakes/cake_N_S.png: twelve designs that grow in four stages as the player
/// earns stars (1 the bare bake, 2 iced, 3 decorated, 4 finished with topping and sparkle).
/// Every stage keeps the cake at the same place so swapping pictures reads as the cake growing.
static class Cakes
{
    /// <summary>
    /// Names[n - 1] belongs to the picture cake_n, because the order is that of the draw array in
    /// Register. A design added or moved there needs the same change here.
    /// </summary>
    public static readonly string[] Names =
    [
        "strawberry shortcake", "chocolate layer cake", "lemon tart", "cupcake tower", "blueberry cheesecake", "birthday cake",
        "donut stack", "macaron tower", "carrot cake", "black forest", "rainbow cake", "gingerbread house",
    ];

    public static void Register(Output o)
    {
        // The position in this array sets the number in the file name, so reordering it gives
        // existing pictures to other levels.
        Action<SKCanvas, int>[] draw =
        [
            Shortcake, Chocolate, LemonTart, CupcakeTower, Cheesecake, Birthday,
            DonutStack, MacaronTower, CarrotCake, BlackForest, Rainbow, GingerbreadHouse,
        ];
        for (int n = 1; n <= draw.Length; n++)
        for (int s = 1; s <= 4; s++)
        {
            var d = draw[n - 1];
            // A fresh copy per turn for the lambda to hold. A for loop has one variable for all
            // its turns, so a lambda holding s and run after the loop would see 5.
            int stage = s;
            o.Png($"Cakes/cake_{n}_{s}.png", 256, 256, c => d(c, stage));
        }
    }

    static readonly SKColor _cream = Col.Hex(0xFFF8EE);
    static readonly SKColor _sponge = Col.Hex(0xF2C46B);
    static readonly SKColor _chocSponge = Col.Hex(0x6B3A22);

    /// <summary>
    /// The near edge of a level circle, drawn from left to right as an open line. Inset cuts that
    /// many degrees from both ends: 30 leaves the stretch from 150 to 30 degrees.
    /// </summary>
    static SKPath FrontArc(float cx, float y, float rx, float inset = 0)
    {
        float ry = rx * K;
        var p = new SKPath();
        p.AddArc(new SKRect(cx - rx, y - ry, cx + rx, y + ry), 180 - inset, -180 + 2 * inset);
        return p;
    }

    /// Horizontal layers of a cut-free cake side: each band follows the side's curve; seams are
    /// drawn as a darker line where two bands meet.
    static void Bands(SKCanvas c, float cx, float rx, (float Y0, float Y1, SKColor Col)[] bands, int seed, int pores = 40)
    {
        // Offsets the seed per band, so the pores of one layer do not repeat in the next.
        int k = 0;
        foreach (var (y0, y1, col) in bands)
        {
            // Y0 and Y1 are heights at the outer edges; at the front the band hangs rx * K lower.
            // One band's Y1 should equal the next one's Y0, since any gap would show the colour
            // beneath.
            var band = Side(cx, y0, y1, rx);
            using (var f = Paints.Fill(col)) c.DrawPath(band, f);
            c.Save();
            c.ClipPath(band, SKClipOperation.Intersect, true);
            // The area goes down to y1 + rx * K to take in the sagging front of the band, and the
            // clip trims the rest. A count of 0 gives a smooth layer.
            if (pores > 0) Pores(c, new SKRect(cx - rx, y0, cx + rx, y1 + rx * K), col, seed + k, pores);
            c.Restore();
            k++;
        }
        // Stops one short of the end because a seam lies between two bands. It takes its colour
        // from the upper one.
        for (int i = 0; i < bands.Length - 1; i++)
        {
            using var seam = Paints.Stroke(Col.A(Col.Dark(bands[i].Col, 0.45f), 0.55f), 1.6f);
            c.DrawPath(FrontArc(cx, bands[i].Y1, rx), seam);
        }
    }

    /// <summary>
    /// Puts sparkles at fixed points given as centre and radius. It follows the transform in force
    /// on the canvas, and is called late so that nothing covers them.
    /// </summary>
    static void Festive(SKCanvas c, params (float X, float Y, float R)[] at)
    {
        foreach (var (x, y, r) in at) Sparkle(c, x, y, r);
    }

    // ---------------------------------------------------------------- 1 strawberry shortcake

    static void Shortcake(SKCanvas c, int s)
    {
        // Shared by the four stages so the cake does not move. The front of the base comes to 204
        // + 25.8, about 230, inside the plate's front edge at about 240.
        const float top = 122, bot = 204, rx = 86;
        Plate(c, 206, 112, Col.Hex(0xFF8FB1));
        ContactShadow(c, Cx, bot, rx);
        Cylinder(c, Cx, top, bot, rx, _sponge, Col.Hex(0xE9AE58), cv =>
        {
            // The last band runs 40 pixels past the base on purpose. Cylinder clips it to the
            // side, so the curved lower edge is filled completely.
            if (s == 1) Bands(cv, Cx, rx, [(top, 160, _sponge), (160, bot + 40, _sponge)], 11);
            else
            {
                // From stage 2 the same height is split again to make room for 18 pixels of cream,
                // leaving the outline of the cake unchanged.
                Bands(cv, Cx, rx, [(top, 150, _sponge), (150, 168, _cream), (168, bot + 40, _sponge)], 11);
                // Strawberry slices pressed into the cream filling.
                for (int i = 0; i < 6; i++)
                {
                    float x = Cx - 70 + i * 28;
                    // Follows the curve of the front at height 159, the middle of the cream: the
                    // outermost slice at 70 pixels from the centre drops 15, one at 14 pixels
                    // drops about 25. The Max guards the root for an x beyond the radius.
                    float y = 159 + rx * K * MathF.Sqrt(MathF.Max(0, 1 - (x - Cx) * (x - Cx) / (rx * rx)));
                    var slice = new SKPath();
                    // The upper half of an oval, closed with a straight line, gives a cut berry
                    // with its flat side down.
                    slice.AddArc(new SKRect(x - 10, y - 8, x + 10, y + 10), 180, 180);
                    slice.Close();
                    using var sf = Paints.Fill(Col.Hex(0xE8283A));
                    cv.DrawPath(slice, sf);
                    using var sc = Paints.Fill(Col.Hex(0xFF9AA8));
                    cv.DrawOval(new SKRect(x - 5, y - 4, x + 5, y + 1), sc);
                }
            }
        }, cv => Pores(cv, new SKRect(Cx - rx, top - 30, Cx + rx, top + 30), Col.Hex(0xE9AE58), 12, 60));
        if (s >= 2)
        {
            // Many short drips of at most 9 pixels, so the cream filling and berry slices on the
            // side stay in view.
            var ice = Icing(Cx, top, rx, 5, 101, 14, 3, 9, over: 2, wMin: 6, wMax: 10);
            DrawIcing(c, ice, _cream, Cx, top, rx);
        }
        if (s >= 3)
        {
            // Ten points with phase 9 give angles 9, 45, 81, 117 and 153 at the front and five
            // more at the back. None falls on the sides, so the sorted list splits cleanly into
            // indices 0 to 4 and 5 to 9.
            var ring = Ring(Cx, top - 2, rx - 16, 10, 9);
            void Berry(int i)
            {
                var (x, y, _) = ring[i];
                // The berry's box runs from 24 above the ring point to 2 below it, so it stands in
                // the icing. It leans outwards with distance from the middle, about 8 degrees at
                // the far sides.
                Strawberry(c, x, y - 24, 22, 26, (x - Cx) * 0.12f, up: true, seed: 40 + i);
            }
            // The back half goes first, so that the swirl covers these berries and is itself
            // covered by the front half drawn after it.
            for (int i = 0; i < 5; i++) Berry(i);
            if (s >= 4)
            {
                // The swirl peaks near y 66, and the large berry below spans 48 to 84, so its tip
                // sinks into the cream.
                Swirl(c, Cx, top + 6, 66, 58, _cream);
                Strawberry(c, Cx + 2, top - 74, 32, 36, 8, seed: 7);
                // The leaves come after the berry to lie over its top. 200 degrees points left and
                // a little up, -30 right and up.
                MintLeaf(c, Cx - 8, top - 68, 22, 200);
                MintLeaf(c, Cx + 12, top - 72, 18, -30);
            }
            for (int i = 5; i < ring.Count; i++) Berry(i);
        }
        if (s >= 4) Festive(c, (40, 70, 12), (214, 84, 10), (188, 30, 8), (62, 128, 7));
    }

    // ---------------------------------------------------------------- 2 chocolate layer cake

    static void Chocolate(SKCanvas c, int s)
    {
        const float top = 118, bot = 204, rx = 86;
        var fill = Col.Hex(0xB97A4E);
        Plate(c, 206, 112, Col.Hex(0xE8B84A));
        ContactShadow(c, Cx, bot, rx);
        Cylinder(c, Cx, top, bot, rx, _chocSponge, Col.Hex(0x5A2E1A), cv =>
        {
            // Stage 1 is three plain layers, later stages have two strips of filling. Both lists
            // cover the same height from top to past the base.
            if (s == 1) Bands(cv, Cx, rx, [(top, 146, _chocSponge), (146, 175, _chocSponge), (175, bot + 40, _chocSponge)], 21);
            else Bands(cv, Cx, rx, [(top, 140, _chocSponge), (140, 150, fill), (150, 168, _chocSponge), (168, 178, fill), (178, bot + 40, _chocSponge)], 21);
        }, cv => Pores(cv, new SKRect(Cx - rx, top - 30, Cx + rx, top + 30), _chocSponge, 22, 50));
        var ganache = Col.Hex(0x4A2414);
        if (s >= 2)
        {
            // Nine drips of 8 to 34 pixels before shortening. The wide spread makes the ganache
            // look runny, and fewer drips leave layers visible between them.
            var ice = Icing(Cx, top, rx, 7, 202, 9, 8, 34);
            DrawIcing(c, ice, ganache, Cx, top, rx);
        }
        if (s >= 3)
        {
            // Twelve points with phase 15 put six at the back and six at the front, with none
            // exactly at the sides, so the loops below can split at index 6.
            var ring = Ring(Cx, top - 1, rx - 13, 12, 15);
            void Truffle(int i)
            {
                var (x, y, _) = ring[i];
                // The index is the place in depth order, where the left and right points at one
                // depth are neighbours. Alternating by it gives such a pair one white and one dark
                // truffle.
                bool white = i % 2 == 0;
                var col = white ? Col.Hex(0xF3E4C8) : Col.Hex(0x3E1C0E);
                // Centred 7 above the ring point with radius 9, so the ball dips 2 pixels into the
                // ganache.
                Gloss.Draw(c, Shapes.Circle(x, y - 7, 9), col, cv =>
                {
                    using var dr = Paints.Stroke(white ? Col.Hex(0x7A4426) : Col.Hex(0xE8C9A0), 1.6f);
                    var z = new SKPath(); z.MoveTo(x - 7, y - 10); z.LineTo(x - 3, y - 6); z.LineTo(x + 1, y - 11); z.LineTo(x + 5, y - 6); z.LineTo(x + 8, y - 9);
                    cv.DrawPath(z, dr);
                }, Small with { Glint = true });
            }
            for (int i = 0; i < 6; i++) Truffle(i);
            if (s >= 4)
            {
                // Two rolled wafers leaning out of a chocolate swirl with a cherry on top.
                foreach (var (x, rot) in new[] { (Cx - 16, -18f), (Cx + 18, 16f) })
                {
                    // Turns the wafer about its foot, so the upper end leans outwards while the
                    // foot stays where the rosette will hide it.
                    c.Save(); c.RotateDegrees(rot, x, top);
                    var w = Shapes.RoundRect(x - 6, top - 80, 12, 80, 5);
                    Gloss.Draw(c, w, Col.Hex(0xE3A55A), cv =>
                    {
                        using var st = Paints.Stroke(Col.A(Col.Hex(0x6B3A22), 0.8f), 3);
                        // Begins above the wafer, because the stripes slope and the first would
                        // otherwise leave a bare corner at the top.
                        for (float yy = top - 86; yy < top; yy += 9) cv.DrawLine(x - 8, yy + 6, x + 8, yy, st);
                    }, Small);
                    c.Restore();
                }
                // A brown soft-serve swirl reads as something else entirely; pipe a star instead.
                Rosette(c, Cx, top - 10, 30, Col.Hex(0x7A4226));
                // Comes after the rosette so that it rests on it; 42 above the cake's top puts it
                // at the upper end of the piped star.
                Cherry(c, Cx + 2, top - 42, 12, 8);
            }
            // The front truffles close the ring over the lower part of the centrepiece.
            for (int i = 6; i < ring.Count; i++) Truffle(i);
        }
        if (s >= 4) Festive(c, (36, 80, 11), (220, 96, 10), (190, 28, 8), (70, 36, 7));
    }

    // ---------------------------------------------------------------- 3 lemon tart

    static void LemonTart(SKCanvas c, int s)
    {
        // A shallow shell 22 pixels high. It is painted step by step instead of through Cylinder,
        // because its rim is scalloped and not a plain ellipse, but the order of fill, clip, shade
        // and outline is the same.
        const float top = 146, bot = 168, rx = 100;
        Pedestal(c, 170, 114, 228, Col.Hex(0xFFC93A));
        ContactShadow(c, Cx, bot, rx, 0.3f);
        var pastry = Col.Hex(0xE8B265);
        // Fluted crust: the side has ridges and the top rim is scalloped.
        var sp = Side(Cx, top, bot, rx);
        var rim = new SKPath();
        for (int i = 0; i <= 180; i++)
        {
            float a = i / 180f * MathF.PI * 2;
            // 30 scallops that vary the radius between 97.8 and 102.2. With points every 2 degrees
            // a scallop gets six of them, enough for a smooth edge; many more scallops would need
            // finer steps.
            float r = rx * (1 + 0.022f * MathF.Cos(a * 30));
            var pt = new SKPoint(Cx + r * MathF.Cos(a), top + r * K * MathF.Sin(a));
            if (i == 0) rim.MoveTo(pt); else rim.LineTo(pt);
        }
        rim.Close();
        using (var f = Paints.Fill(pastry)) c.DrawPath(sp, f);
        c.Save();
        c.ClipPath(sp, SKClipOperation.Intersect, true);
        using (var ridge = Paints.Stroke(Col.A(Col.Dark(pastry, 0.4f), 0.55f), 2.2f))
            for (int i = 1; i < 30; i++)
            {
                // Equal steps of angle, not of width, so the ridges crowd towards the sides as on
                // a round wall: about 10 pixels apart in the middle and under 1 at the edge. The 6
                // degree step gives two ridges per scallop.
                float x = Cx - rx * MathF.Cos(i / 30f * MathF.PI);
                // Runs past the base so that it reaches the curved lower edge everywhere; the clip
                // cuts it there.
                c.DrawLine(x, top, x, bot + 40, ridge);
            }
        Pores(c, new SKRect(Cx - rx, top, Cx + rx, bot + 30), pastry, 31, 50, 1.2f);
        c.Restore();
        SideShade(c, sp, Cx, rx);
        // Uses the scalloped path as the face, so the light and the waviness agree. It also covers
        // the straight upper ends of the ridges.
        TopFace(c, rim, Col.Light(pastry, 0.15f));
        // The baked floor of the empty shell, with the inner wall in shade at the back.
        float ir = rx - 13;
        var well = Ell(Cx, top + 3, ir);
        // Dark at the back and lighter in front, which makes the floor look sunk below the rim.
        using (var wf = Paints.Shader(Paints.Linear(0, top + 3 - ir * K, 0, top + 3 + ir * K, [Col.Hex(0x9C5E24), Col.Hex(0xD49A52)])))
            c.DrawPath(well, wf);
        using (var wo = Paints.Stroke(Col.A(Col.Hex(0x7A4418), 0.7f), 2)) c.DrawPath(well, wo);
        RimLight(c, Cx, top, rx, 0.5f);
        // The rim is joined with the side here, so the outline follows the scallops at the back
        // and the wall at the front.
        using (var ol = Paints.Stroke(Col.Dark(pastry, 0.6f), 3)) c.DrawPath(Union(sp, rim), ol);
        if (s >= 2)
        {
            // One pixel higher and narrower than the floor, so a thin line of the shell stays
            // visible round it. Its style has no shadow, since the curd fills the shell instead of
            // lying on it.
            var curd = Ell(Cx, top + 2, ir - 1);
            Gloss.Draw(c, curd, Col.Hex(0xFFD02A), cv =>
            {
                using var sheen = Paints.Fill(Col.A(Col.White, 0.35f));
                cv.DrawOval(new SKRect(Cx - 50, top - 18, Cx + 10, top - 6), sheen);
            }, Gloss.Default with { ShadowAlpha = 0, Outline = 2.2f, OutlineDark = 0.45f, Glint = false, RimShade = 0.25f });
        }
        if (s >= 3)
        {
            // With phase 0 two of the 16 points lie exactly at the sides, at the same height.
            // Sorting leaves them at indices 7 and 8, so one is drawn with the back half and the
            // other with the front.
            var ring = Ring(Cx, top + 1, rx - 12, 16, 0);
            void Kiss(int i)
            {
                var (x, y, _) = ring[i];
                Meringue(c, x, y + 4, 11, 20);
            }
            for (int i = 0; i < 8; i++) Kiss(i);
            if (s >= 4)
            {
                // Candied lemon slices standing in a big meringue swirl.
                LemonSlice(c, Cx - 34, top - 46, 26, -26);
                LemonSlice(c, Cx + 34, top - 46, 26, 26);
                LemonSlice(c, Cx, top - 64, 28, 0);
                // Based 8 below the rim's height, near the middle of the curd, and tall enough to
                // peak near y 88.
                Swirl(c, Cx, top + 8, 82, 62, Col.Hex(0xFFF6E4));
                MintLeaf(c, Cx + 6, top - 56, 22, -50);
                MintLeaf(c, Cx - 4, top - 56, 20, 230);
            }
            // Starts at index 8, the other half of the split, so these kisses stand in front of
            // the swirl's foot.
            for (int i = 8; i < ring.Count; i++) Kiss(i);
        }
        if (s >= 4) Festive(c, (36, 110, 11), (222, 118, 10), (196, 52, 8), (56, 54, 7));
    }

    /// A piped meringue kiss, toasted at the ridges.
    static void Meringue(SKCanvas c, float x, float baseY, float r, float h)
    {
        var p = new SKPath();
        // Goes up the left flank to a peak slightly left of the middle and down the right. The
        // last curve bulges the base by about 0.17 r, so it looks round from above.
        p.MoveTo(x - r, baseY);
        p.CubicTo(x - r * 1.1f, baseY - h * 0.45f, x - r * 0.3f, baseY - h * 0.6f, x - r * 0.05f, baseY - h);
        p.CubicTo(x + r * 0.25f, baseY - h * 0.6f, x + r * 1.1f, baseY - h * 0.45f, x + r, baseY);
        p.QuadTo(x, baseY + r * 0.35f, x - r, baseY);
        p.Close();
        Gloss.Draw(c, p, Col.Hex(0xFFF6E4), cv =>
        {
            // The browning is strongest at the tip and gone 45% of the way down. For a kiss 20
            // high that is the upper 9 pixels.
            using var toast = Paints.Shader(Paints.Linear(0, baseY - h, 0, baseY, [Col.A(Col.Hex(0xE0A050), 0.9f), Col.A(Col.Hex(0xF6CF96), 0.25f), Col.A(Col.Hex(0xF6CF96), 0)], [0, 0.22f, 0.45f]));
            cv.DrawRect(x - r * 2, baseY - h - 2, r * 4, h + 4, toast);
            using var ridge = Paints.Stroke(Col.A(Col.Hex(0xD8B48A), 0.6f), MathF.Max(1.2f, r * 0.12f));
            for (int i = -1; i <= 1; i++)
            {
                // The three grooves start apart at the base and meet just under the peak, like the
                // marks of a piping nozzle.
                var g = new SKPath(); g.MoveTo(x + i * r * 0.55f, baseY); g.QuadTo(x + i * r * 0.35f, baseY - h * 0.5f, x, baseY - h * 0.95f);
                cv.DrawPath(g, ridge);
            }
        }, ForCream(Small with { Outline = MathF.Max(1.8f, r * 0.12f) }, Col.Hex(0xFFF6E4)));
    }

    /// <summary>
    /// A round slice of lemon seen nearly face on, tilted about its centre. Rind, pith, segments
    /// and core are painted one inside the other.
    /// </summary>
    static void LemonSlice(SKCanvas c, float x, float y, float r, float rotDeg)
    {
        c.Save();
        c.RotateDegrees(rotDeg, x, y);
        var disc = Shapes.Oval(x, y, r, r * 0.9f);
        Gloss.Draw(c, disc, Col.Hex(0xFFD21F), cv =>
        {
            using var pith = Paints.Fill(Col.Hex(0xFFF6C8));
            cv.DrawOval(new SKRect(x - r * 0.82f, y - r * 0.74f, x + r * 0.82f, y + r * 0.74f), pith);
            using var seg = Paints.Fill(Col.Hex(0xFFE14D));
            for (int i = 0; i < 8; i++)
            {
                // Segments start every 45 degrees but span only 37, and the 4 degree offset
                // centres them, so 8 degrees of pith show between neighbours.
                float a0 = i / 8f * 360 + 4, sw = 37;
                var w = new SKPath();
                w.MoveTo(x, y);
                // Without a forced move the arc is joined to the centre point by a line, and Close
                // adds the other edge, which makes a wedge.
                w.ArcTo(new SKRect(x - r * 0.72f, y - r * 0.65f, x + r * 0.72f, y + r * 0.65f), a0, sw, false);
                w.Close();
                cv.DrawPath(w, seg);
            }
            using var core = Paints.Fill(Col.Hex(0xFFF6C8));
            cv.DrawCircle(x, y, r * 0.1f, core);
        }, Small with { Outline = 2.2f });
        c.Restore();
    }

    // ---------------------------------------------------------------- 4 cupcake tower

    static void CupcakeTower(SKCanvas c, int s)
    {
        var metal = Col.Hex(0xDADDEB);
        c.Save();
        // The tower is laid out in larger numbers and fitted afterwards: shrunk to 92% about the
        // lower plate, then raised by 8. Height 222 lands on 214 and height 98 on about 100.
        c.Translate(0, -8);
        c.Scale(0.92f, 0.92f, Cx, 222);
        // The tiers are painted with the top one second and the lowest cupcakes last, since the
        // frosting of a lower tier rises in front of the plate above it. The rod comes before the
        // upper plates, so they hide parts of it.
        Plate(c, 222, 110, Col.Hex(0x5CCFB8));
        // Central rod through the three tiers.
        var rod = Shapes.RoundRect(Cx - 4, 96, 8, 126, 4);
        Gloss.Draw(c, rod, metal, null, Tiny with { Outline = 2 });
        // Cases and frostings are picked by index in the calls below, so the order of these arrays
        // matters.
        SKColor[] cases = [Col.Hex(0x5BC0EB), Col.Hex(0xFF8FB1), Col.Hex(0xFFC93A), Col.Hex(0x9B7BE8), Col.Hex(0x7ED957), Col.Hex(0xFF9F43)];
        SKColor[] frost = [Col.Hex(0xFFB3CF), Col.Hex(0xFFF4DE), Col.Hex(0xC8B6FF), Col.Hex(0xB5F0E0), Col.Hex(0xFFD6A5), Col.Hex(0xFFC98A)];
        Plate(c, 98, 46, Col.Hex(0x5CCFB8));
        Cupcake(c, Cx, 100, 0.95f, s, cases[3], frost[0], 0, candle: true);
        Plate(c, 160, 78, Col.Hex(0x5CCFB8));
        Cupcake(c, Cx - 36, 162, 0.95f, s, cases[1], frost[3], 1);
        Cupcake(c, Cx + 36, 162, 0.95f, s, cases[0], frost[5], 2);
        Cupcake(c, Cx - 70, 226, 1f, s, cases[2], frost[2], 3);
        Cupcake(c, Cx + 70, 226, 1f, s, cases[4], frost[0], 4);
        // The middle cupcake of the bottom row stands 4 pixels lower than its neighbours and comes
        // after them, which puts it in front.
        Cupcake(c, Cx, 230, 1f, s, cases[5], frost[1], 5);
        c.Restore();
        // Placed after Restore, so these positions are real picture pixels and not the shrunken
        // ones.
        if (s >= 4) Festive(c, (34, 118, 10), (224, 108, 11), (70, 46, 8), (196, 30, 7));
    }

    /// <summary>
    /// One cupcake standing on baseY, with k scaling its size and s choosing how finished it is.
    /// The seed separates the crumbs and sprinkles of one cupcake from those of the next.
    /// </summary>
    static void Cupcake(SKCanvas c, float x, float baseY, float k, int s, SKColor caseCol, SKColor frostCol, int seed, bool candle = false)
    {
        float ch = 28 * k, tw = 46 * k, bw = 34 * k;
        float topY = baseY - ch;
        // Behind the case: the baked dome (stage 1) or the frosting swirl (stage 2 on).
        if (s == 1)
        {
            // The dome dips 3 pixels below the rim and is painted before the case, so the case
            // covers its flat lower edge.
            var dome = new SKPath();
            dome.MoveTo(x - tw / 2 - 3, topY + 3);
            dome.CubicTo(x - tw / 2 - 4, topY - 20 * k, x + tw / 2 + 4, topY - 20 * k, x + tw / 2 + 3, topY + 3);
            dome.Close();
            Gloss.Draw(c, dome, Col.Hex(0xD99A4E), cv => Pores(cv, dome.Bounds, Col.Hex(0xD99A4E), 60 + seed, 14, 1.3f), Small with { Outline = 2 });
        }
        // Wider at the top than at the foot, 46 against 34 at k 1, like a paper case.
        var cup = Shapes.RoundedPolygon([new(x - tw / 2, topY), new(x + tw / 2, topY), new(x + bw / 2, baseY), new(x - bw / 2, baseY)], 3);
        Gloss.Draw(c, cup, caseCol, cv =>
        {
            using var pleat = Paints.Stroke(Col.A(Col.Dark(caseCol, 0.45f), 0.55f), 1.5f);
            // The seven pleats use an eighth of the upper width at the top and an eighth of the
            // lower width at the foot, so they draw together downwards with the sides.
            for (int i = -3; i <= 3; i++)
                cv.DrawLine(x + i * tw / 8, topY, x + i * bw / 8, baseY, pleat);
        }, Small with { Outline = 2.2f, Glint = false, Highlight = 0.6f });
        if (s >= 2)
        {
            // Painted after the case and based 5 pixels below its rim, so the lowest roll laps
            // over the edge.
            Swirl(c, x, topY + 5, 54 * k, 44 * k, frostCol, 2.2f);
            if (s >= 3)
            {
                // An oval inside the swirl, smaller than its outline, so the sprinkles do not hang
                // in the air beside the narrower rolls.
                var area = Shapes.Oval(x, topY - 14 * k, 22 * k, 14 * k);
                Sprinkles(c, area, 300 + seed, 9, 5, 2.2f);
            }
            if (s >= 4)
            {
                // The candle's foot lies below the tip of the swirl, so it looks pushed in: at k
                // 0.95 the cream ends about 39 above the rim and the candle starts at 28.5.
                if (candle) Candle(c, x, topY - 30 * k, 7, 22, Col.Hex(0xFF5C8A), true);
                else Cherry(c, x + 1, topY - 36 * k, 7.5f, 5);
            }
        }
    }

    // ---------------------------------------------------------------- 5 blueberry cheesecake

    static void Cheesecake(SKCanvas c, int s)
    {
        const float top = 124, bot = 204, rx = 88;
        var cheese = Col.Hex(0xFFEFC9);
        var crust = Col.Hex(0xC68645);
        Plate(c, 206, 112, Col.Hex(0xA07AD8));
        ContactShadow(c, Cx, bot, rx);
        Cylinder(c, Cx, top, bot, rx, cheese, Col.Hex(0xFFE7B0), cv =>
        {
            // Pores are set to 0 so the cheese filling stays smooth. The crust gets its own,
            // denser and larger ones just below.
            Bands(cv, Cx, rx, [(top, 186, cheese), (186, bot + 40, crust)], 51, 0);
            cv.Save();
            // A clip inside Cylinder's clip: it narrows the painting to the crust, so no crumbs
            // land on the filling.
            cv.ClipPath(Side(Cx, 186, bot + 40, rx), SKClipOperation.Intersect, true);
            Pores(cv, new SKRect(Cx - rx, 186, Cx + rx, bot + 30), crust, 52, 80, 2);
            cv.Restore();
        }, cv =>
        {
            // A faint baked ring on the top.
            using var ring = Paints.Stroke(Col.A(Col.Hex(0xE8B86A), 0.55f), 8);
            // The blur softens the 8 pixel stroke into a faint browning without hard edges.
            ring.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            cv.DrawOval(new SKRect(Cx - rx + 4, top - rx * K + 2, Cx + rx - 4, top + rx * K - 2), ring);
        }, shade: 0.8f);
        if (s >= 2)
        {
            // The glaze drips by 26 pixels at most, which keeps it clear of the crust that starts
            // 62 below the top.
            var ice = Icing(Cx, top, rx, 5, 505, 8, 6, 26);
            DrawIcing(c, ice, Col.Hex(0x6B3FB0), Cx, top, rx, detail: cv =>
            {
                // Swirls of berry in the glaze.
                using var sw = Paints.Stroke(Col.A(Col.Hex(0xC86BD6), 0.55f), 3);
                // The two streaks go in through the detail callback, so they lie under the gleams
                // and are cut at the edge of the glaze.
                var p = new SKPath(); p.MoveTo(Cx - 50, top - 6); p.CubicTo(Cx - 20, top - 22, Cx + 10, top + 10, Cx + 50, top - 4);
                cv.DrawPath(p, sw);
                var q = new SKPath(); q.MoveTo(Cx - 36, top + 12); q.CubicTo(Cx - 10, top + 2, Cx + 20, top + 20, Cx + 40, top + 10);
                cv.DrawPath(q, sw);
            });
        }
        if (s >= 3)
        {
            // One generator serves the whole ring in depth order, so the layout repeats from run
            // to run and is the same at stages 3 and 4.
            var rng = new Rng(55);
            var berries = new List<(float x, float y, float r)>();
            foreach (var (x, y, _) in Ring(Cx, top - 2, rx - 14, 14, 5)) berries.Add((x + rng.F(-3, 3), y + rng.F(-2, 2), rng.F(7.5f, 9.5f)));
            if (s >= 4)
                foreach (var (x, y, _) in Ring(Cx, top - 8, 20, 6, 20)) berries.Add((x, y, 9));
            // Jitter and a second ring make a split by index unreliable, so berries are divided by
            // height at top - 6 and sorted again within each group.
            var back = berries.Where(b => b.y < top - 6).OrderBy(b => b.y).ToList();
            var front = berries.Where(b => b.y >= top - 6).OrderBy(b => b.y).ToList();
            // Lifted by 0.6 r, which leaves the bottom of the berry 0.4 r below its ring point, as
            // if pressed into the glaze.
            foreach (var (x, y, r) in back) Blueberry(c, x, y - r * 0.6f, r);
            if (s >= 4)
            {
                // Stands between the two groups: it hides the far berries and its foot is hidden
                // by the near ones.
                Swirl(c, Cx, top + 4, 56, 46, Col.Hex(0xFFF8EE));
                Blueberry(c, Cx - 8, top - 48, 10);
                Blueberry(c, Cx + 9, top - 50, 10);
                Blueberry(c, Cx, top - 62, 10);
                MintLeaf(c, Cx + 8, top - 66, 22, -40);
                MintLeaf(c, Cx - 6, top - 66, 20, 215);
            }
            foreach (var (x, y, r) in front) Blueberry(c, x, y - r * 0.6f, r);
        }
        if (s >= 4) Festive(c, (34, 86, 11), (222, 96, 10), (186, 36, 8), (64, 44, 7));
    }

    // ---------------------------------------------------------------- 6 birthday cake

    static void Birthday(SKCanvas c, int s)
    {
        // The upper tier's base height is the lower tier's top height, so moving t1 moves both and
        // the tiers stay joined.
        const float t1 = 152, b1 = 206, r1 = 88, t2 = 100, b2 = t1, r2 = 60;
        var pink = Col.Hex(0xFF8FB8);
        Plate(c, 207, 112, Col.Hex(0x5BB8F0));
        ContactShadow(c, Cx, b1, r1);
        // Paints one complete tier. Stage 1 shows the bare layers, later stages a pink cover,
        // which gets sprinkles from stage 3. The seed is varied inside for crumbs, sprinkles and
        // icing.
        void Tier(float top, float bot, float rx, int seed)
        {
            if (s == 1)
                Cylinder(c, Cx, top, bot, rx, _sponge, Col.Hex(0xE9AE58),
                    cv => Bands(cv, Cx, rx, [(top, (top + bot) / 2, _sponge), ((top + bot) / 2, bot + 40, _sponge)], seed),
                    cv => Pores(cv, new SKRect(Cx - rx, top - 30, Cx + rx, top + 30), Col.Hex(0xE9AE58), seed + 1, 40));
            else
                Cylinder(c, Cx, top, bot, rx, pink, Col.Light(pink, 0.15f), s >= 3 ? cv => Sprinkles(cv, Side(Cx, top + 10, bot, rx), seed + 5, (int)(rx * 0.55f), 6, 2.4f) : null);
            if (s >= 2)
            {
                // The number of drips follows the radius, one for 9 pixels, so the larger tier
                // gets 9 and the smaller 6 at a similar spacing.
                var ice = Icing(Cx, top, rx, 4, seed * 7, (int)(rx / 9), 5, 18, wMin: 4, wMax: 7);
                DrawIcing(c, ice, Col.Hex(0xFFFBF4), Cx, top, rx);
            }
            // Comes after the body and the icing, so the pearls cover the line where the tier
            // meets what it stands on.
            if (s >= 3) PearlBorder(c, Cx, bot - 2, rx - 1, 4.2f, Col.Hex(0xFFFBF4));
        }
        Tier(t1, b1, r1, 61);
        // Falls on top of the finished lower tier and must come before the upper one, which would
        // otherwise be darkened by it.
        ContactShadow(c, Cx, b2, r2, 0.25f);
        Tier(t2, b2, r2, 62);
        if (s >= 4)
        {
            // One colour for each candle: the loop indexes this array by position in the ring, so
            // more candles need more colours.
            SKColor[] cols = [Col.Hex(0x4CC9F0), Col.Hex(0xFFD23F), Col.Hex(0xB07CFF), Col.Hex(0x7ED957), Col.Hex(0xFF5C8A)];
            // Five candles 72 degrees apart, starting at -54, give two at the back, two near the
            // sides and one at the front. Drawn in that order, the nearer ones overlap the
            // farther.
            var ring = Ring(Cx, t2 - 2, r2 - 18, 5, -90 + 36);
            for (int i = 0; i < ring.Count; i++)
            {
                var (x, y, _) = ring[i];
                Candle(c, x, y + 4, 8, 34, cols[i], true);
            }
            Festive(c, (36, 72, 11), (222, 86, 10), (196, 26, 8), (52, 130, 7));
        }
    }

    // ---------------------------------------------------------------- 7 donut stack

    static void DonutStack(SKCanvas c, int s)
    {
        Plate(c, 207, 110, Col.Hex(0x5BB8F0));
        ContactShadow(c, Cx, 202, 74);
        SKColor[] glaze = [Col.Hex(0x6B3A22), Col.Hex(0xFF7FB0), Col.Hex(0x8FD8F8)];
        // Stacked from the bottom up, 34 pixels apart, with a smaller radius and a sideways shift
        // per donut. The upper ones cover the middles below, so only the last is asked to show its
        // hole.
        Donut(c, Cx, 166, 76, 30, s, glaze[0], 0, false);
        Donut(c, Cx + 6, 132, 72, 30, s, glaze[1], 1, false);
        Donut(c, Cx - 4, 98, 68, 30, s, glaze[2], 2, true);
        if (s >= 4)
        {
            // Based at 108, the height of the top donut's hole, so the swirl appears to rise out
            // of it.
            Swirl(c, Cx - 4, 108, 46, 44, Col.Hex(0xFFF8EE));
            Cherry(c, Cx - 3, 64, 10, 8);
            Festive(c, (32, 78, 11), (224, 74, 10), (200, 26, 8), (56, 30, 7));
        }
    }

    /// One ring donut lying flat, top face at <paramref name="y"/>, <paramref name="th"/> thick.
    static void Donut(SKCanvas c, float cx, float y, float rx, float th, int s, SKColor glazeCol, int seed, bool showHole)
    {
        var dough = Col.Hex(0xDE9A4E);
        var parts = new List<SKPath>();
        for (int i = 0; i <= 10; i++)
        {
            float t = i / 10f, u = 2 * t - 1;
            // Gives the ring a round edge: the radius falls by half the thickness at top and
            // bottom and is full in the middle. With rx 76 and th 30 that is 61, 76, 61.
            float r = rx - th * 0.5f * (1 - MathF.Sqrt(1 - u * u));
            parts.Add(Shapes.Oval(cx, y + th * t, r, r * K));
        }
        // The eleven ovals become one silhouette, so the shading and outline treat the dough as a
        // solid.
        var body = Union(parts.ToArray());
        // The shadow is painted by hand here, and the style used for the dough below has its own
        // shadow set to 0.
        using (var sh = Paints.Blurred(Col.A(new SKColor(40, 14, 30), 0.3f), 3))
        { c.Save(); c.Translate(0, 3); c.DrawPath(body, sh); c.Restore(); }
        // The hole and the glaze are centred a third of the way down, because the upper surface
        // curves and its visible middle lies below the highest edge.
        float faceY = y + th * 0.32f;
        var hole = Shapes.Oval(cx, faceY, rx * 0.3f, rx * 0.3f * K);
        Gloss.Draw(c, body, dough, cv =>
        {
            // The pale band fried donuts have round the middle.
            using var band = Paints.Stroke(Col.A(Col.Hex(0xF8DDAA), 0.85f), th * 0.22f);
            band.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f);
            cv.DrawPath(FrontArc(cx, y + th * 0.62f, rx - 2), band);
            if (showHole)
            {
                // Dark at the back wall and lighter in front, so the hole looks deep.
                using var hf = Paints.Shader(Paints.Linear(0, faceY - rx * 0.3f * K, 0, faceY + rx * 0.3f * K, [Col.Hex(0x6A3412), Col.Hex(0xB8702E)]));
                cv.DrawPath(hole, hf);
            }
        }, Gloss.Default with { ShadowAlpha = 0, Outline = 2.8f, Highlight = 0.35f, Glint = false });
        // Outlined after the dough has been painted, since the hole lies inside its area.
        if (showHole) { using var ho = Paints.Stroke(Col.Dark(dough, 0.55f), 2); c.DrawPath(hole, ho); }
        if (s >= 2)
        {
            // Glaze over the top face, running a little down the front in soft lobes.
            var g = new SKPath();
            float grx = rx - 3, gry = grx * K;
            const int n = 90;
            var rng = new Rng((ulong)(700 + seed));
            // Starting phases for the two waves, drawn from the seed, so the glaze of each donut
            // in the stack has its own outline.
            float[] lobes = [rng.F(0, 6), rng.F(0, 6)];
            for (int i = 0; i <= n; i++)
            {
                float a = i / (float)n * MathF.PI * 2;
                // Seven whole waves of 3% fit the circle, so the last point meets the first
                // without a step. A fractional count would leave a notch.
                float wob = 1 + 0.03f * MathF.Sin(a * 7 + lobes[0]);
                float yy = faceY + gry * wob * MathF.Sin(a);
                // Only the near half runs down. With th 30 the front gets 6 pixels, plus up to 5.4
                // where one of the five lobes peaks, fading to nothing at the sides.
                if (MathF.Sin(a) > 0) yy += MathF.Sin(a) * (th * 0.2f + th * 0.18f * MathF.Max(0, MathF.Sin(a * 5 + lobes[1])));
                var pt = new SKPoint(cx + grx * wob * MathF.Cos(a), yy - th * 0.12f);
                if (i == 0) g.MoveTo(pt); else g.LineTo(pt);
            }
            g.Close();
            // Cuts a slightly wider hole than the one in the dough, 0.34 against 0.30 of rx, so a
            // ring of dough shows inside. If the Op fails, the uncut glaze is used.
            if (showHole) g = g.Op(Shapes.Oval(cx, faceY, rx * 0.34f, rx * 0.34f * K), SKPathOp.Difference) ?? g;
            Gloss.Draw(c, g, glazeCol, cv =>
            {
                // The area is the glaze after the cut, so no sprinkles fall across the hole.
                if (s >= 3) Sprinkles(cv, g, 800 + seed, (int)(rx * 0.45f), 6, 2.5f);
            }, Gloss.Default with { ShadowAlpha = 0.2f, ShadowY = 2, Outline = 2.4f, Highlight = 0.7f, Glint = true, RimShade = 0.3f });
        }
    }

    // ---------------------------------------------------------------- 8 macaron tower

    static void MacaronTower(SKCanvas c, int s)
    {
        c.Save();
        // Lifts the whole tower by 8 pixels, down to the Restore at the end, so the numbers below
        // are not final picture heights.
        c.Translate(0, -8);
        Plate(c, 215, 108, Col.Hex(0xB9A0F0));
        // A pale cone behind the macarons. Rows are 31 apart but only 28 high, so it shows through
        // the gaps where the background otherwise would.
        var cone = Shapes.RoundedPolygon([new(Cx, 48), new(Cx + 74, 214), new(Cx - 74, 214)], 10);
        Gloss.Draw(c, cone, Col.Hex(0xFFF3E6), null, Gloss.Default with { ShadowAlpha = 0.2f, Outline = 2.4f, Highlight = 0.3f, Glint = false });
        SKColor[] shells = [Col.Hex(0xFF9EC4), Col.Hex(0x9EE6C8), Col.Hex(0xC8AEFF), Col.Hex(0xFFE27A), Col.Hex(0xFFB98A), Col.Hex(0x9ED4FF)];
        SKColor[] fills = [Col.Hex(0xFFF4F8), Col.Hex(0x7A4426), Col.Hex(0xFFF6DA), Col.Hex(0xFFFFFF), Col.Hex(0xFF6A8A), Col.Hex(0xFFF4DE)];
        const float w = 38, h = 28, step = 31;
        int k = 0;
        var pearls = new List<SKPoint>();
        for (int row = 0; row < 5; row++)
        {
            int count = 5 - row;
            float by = 212 - row * step;
            // Centres a row of any length: five macarons start at 52, four at 71, which sets a row
            // half a macaron over from the one below.
            float x0 = Cx - (count - 1) * w / 2;
            for (int i = 0; i < count; i++)
            {
                // Since 7 leaves 1 when divided by 6, the colour moves on by one along a row, and
                // the row number shifts it further. The bottom row gets 0 to 4 and the third 5, 0,
                // 1. Shell and filling share the index, so the pairs stay matched.
                int ci = (k * 7 + row) % 6;
                var shell = s == 1 ? Col.Hex(0xF0D6AE) : shells[ci];
                var fill = s == 1 ? Col.Hex(0xFFF8EE) : fills[ci];
                Macaron(c, x0 + i * w, by, w - 2, h, shell, fill);
                // Notes the gap to the left of a macaron, so a row of five yields four. The pearls
                // are only collected here, as a macaron drawn later could cover them.
                if (i > 0) pearls.Add(new SKPoint(x0 + i * w - w / 2, by - h * 0.5f));
                k++;
            }
        }
        if (s >= 3)
        {
            foreach (var p in pearls) Pearl(c, p.X, p.Y, 4.2f, s >= 4 ? Col.Hex(0xFFD54A) : Col.Hex(0xFFFBF4));
            // Sugar flowers pressed on a few macarons.
            foreach (var (x, y, col) in new (float, float, uint)[] { (Cx - 76f, 191f, 0xFFFFFFu), (Cx + 38f, 191f, 0xFFD6E8u), (Cx - 19f, 160f, 0xFFD6E8), (Cx + 57f, 160f, 0xFFFFFF), (Cx, 129f, 0xFFFFFF), (Cx - 19f, 98f, 0xFFD6E8) })
            {
                // The flower positions are written out to match the grid: the x of a macaron and
                // 21 above its foot, as in 212 - 21 = 191 for the bottom row. Changing w, step or
                // the rows means moving them too.
                Gloss.Draw(c, Shapes.Flower(x, y, 7.5f, 5, 3.4f), Col.Hex(col), null, Tiny with { Outline = 1.4f, OutlineDark = 0.45f });
                using var mid = Paints.Fill(Col.Hex(0xFFC933));
                c.DrawCircle(x, y, 2.2f, mid);
            }
        }
        if (s >= 4)
        {
            Bow(c, Cx, 66, 1.1f, Col.Hex(0xF2558A));
            // Still under the 8 pixel shift, so a sparkle given at height 96 appears at 88.
            Festive(c, (40, 96, 11), (216, 92, 10), (196, 34, 8), (58, 40, 7));
        }
        c.Restore();
    }

    /// <summary>
    /// One macaron standing on by: lower shell, filling, then upper shell, overlapping a little.
    /// For h 28 the upper shell covers 28 to 14 above the foot and the lower one 12 to 0, with
    /// about 3 pixels of filling in view.
    /// </summary>
    static void Macaron(SKCanvas c, float x, float by, float w, float h, SKColor shell, SKColor fill)
    {
        var st = Small with { Outline = 2.1f, ShadowAlpha = 0.18f };
        var bottom = Shapes.RoundRect(x - w / 2, by - h * 0.42f, w, h * 0.42f, h * 0.18f);
        Gloss.Draw(c, bottom, Col.Dark(shell, 0.06f), null, st with { Highlight = 0.3f });
        // Inset by 2 pixels on both sides, so the shells stick out past the filling.
        var f = Shapes.RoundRect(x - w / 2 + 2, by - h * 0.56f, w - 4, h * 0.18f, h * 0.08f);
        Gloss.Draw(c, f, fill, null, Tiny with { Outline = 1.6f, Highlight = 0.4f });
        var top = new SKPath();
        top.MoveTo(x - w / 2, by - h * 0.5f);
        top.CubicTo(x - w / 2, by - h * 1.08f, x + w / 2, by - h * 1.08f, x + w / 2, by - h * 0.5f);
        top.Close();
        var topR = Shapes.RoundRect(x - w / 2, by - h, w, h * 0.5f, h * 0.22f);
        Gloss.Draw(c, topR, shell, cv =>
        {
            // The ruffled "feet" of the shell.
            using var ft = Paints.Stroke(Col.A(Col.Dark(shell, 0.3f), 0.5f), 1.2f);
            // Short slanted ticks just above the lower edge of the upper shell, between 0.53 and
            // 0.6 of the height.
            for (float fx = x - w / 2 + 3; fx < x + w / 2 - 2; fx += 3.2f) cv.DrawLine(fx, by - h * 0.53f, fx + 1, by - h * 0.6f, ft);
        }, st with { Glint = true });
    }

    /// A satin bow with two tails.
    static void Bow(SKCanvas c, float x, float y, float k, SKColor col)
    {
        var st = Small with { Outline = 2.4f };
        // The sign mirrors one set of numbers to the left and right. Tails come first, then loops,
        // then the knot, so that the knot hides the point where the others meet.
        foreach (int sg in new[] { -1, 1 })
        {
            var tail = Shapes.RoundedPolygon([new(x + sg * 4 * k, y + 4 * k), new(x + sg * 22 * k, y + 30 * k), new(x + sg * 12 * k, y + 32 * k), new(x + sg * 6 * k, y + 26 * k), new(x - sg * 2 * k, y + 6 * k)], 2);
            Gloss.Draw(c, tail, Col.Dark(col, 0.1f), null, st);
        }
        foreach (int sg in new[] { -1, 1 })
        {
            var loop = new SKPath();
            loop.MoveTo(x, y);
            loop.CubicTo(x + sg * 16 * k, y - 26 * k, x + sg * 38 * k, y - 14 * k, x + sg * 30 * k, y + 2 * k);
            loop.CubicTo(x + sg * 26 * k, y + 12 * k, x + sg * 12 * k, y + 8 * k, x, y);
            loop.Close();
            Gloss.Draw(c, loop, col, cv =>
            {
                using var inner = Paints.Fill(Col.A(Col.Dark(col, 0.4f), 0.45f));
                // A dark patch inside the loop, near the knot, suggests the hollow of the ribbon.
                cv.DrawOval(new SKRect(x + sg * 12 * k - 6 * k, y - 10 * k, x + sg * 12 * k + 6 * k, y - 2 * k), inner);
            }, st);
        }
        Gloss.Draw(c, Shapes.RoundRect(x - 7 * k, y - 8 * k, 14 * k, 15 * k, 5 * k), Col.Light(col, 0.05f), null, st);
    }

    // ---------------------------------------------------------------- 9 carrot cake

    static void CarrotCake(SKCanvas c, int s)
    {
        const float top = 122, bot = 204, rx = 86;
        var spice = Col.Hex(0xC4884A);
        var frosting = Col.Hex(0xFFF4E2);
        Plate(c, 206, 112, Col.Hex(0xFF9F43));
        ContactShadow(c, Cx, bot, rx);
        // Scatters 46 short strips, about a third of them nut and the rest carrot, at random
        // angles. It sets no clip and depends on the one Cylinder puts round its callbacks.
        void Flecks(SKCanvas cv, SKRect area, int seed)
        {
            var rng = new Rng((ulong)seed);
            using var carrot = Paints.Fill(Col.Hex(0xFF7A1A));
            using var nut = Paints.Fill(Col.Hex(0x6E3E1C));
            for (int i = 0; i < 46; i++)
            {
                float x = rng.F(area.Left, area.Right), y = rng.F(area.Top, area.Bottom), a = rng.F(0, 180);
                cv.Save(); cv.RotateDegrees(a, x, y);
                cv.DrawRoundRect(new SKRect(x - 2.6f, y - 1, x + 2.6f, y + 1), 1, 1, i % 3 == 0 ? nut : carrot);
                cv.Restore();
            }
        }
        Cylinder(c, Cx, top, bot, rx, spice, Col.Hex(0xB57538), cv =>
        {
            if (s == 1) Bands(cv, Cx, rx, [(top, 162, spice), (162, bot + 40, spice)], 91, 30);
            else Bands(cv, Cx, rx, [(top, 156, spice), (156, 170, frosting), (170, bot + 40, spice)], 91, 30);
            // The area goes to 30 below the base height, past the front of the curve at about 230,
            // so the lowest part of the side has flecks too.
            Flecks(cv, new SKRect(Cx - rx, top, Cx + rx, bot + 30), 92);
        }, cv => Flecks(cv, new SKRect(Cx - rx, top - 30, Cx + rx, top + 30), 93));
        if (s >= 2)
        {
            // Thick cream-cheese frosting with soft, swooping edges.
            var ice = Icing(Cx, top, rx, 8, 909, 7, 3, 7, over: 3, wMin: 9, wMax: 13);
            DrawIcing(c, ice, frosting, Cx, top, rx, detail: cv =>
            {
                using var swoop = Paints.Stroke(Col.A(Col.Hex(0xD9C4A6), 0.55f), 2);
                for (int i = 0; i < 4; i++)
                {
                    // Four strokes 9 pixels apart down the face, drawn in from the left and right
                    // as they come forward.
                    var p = new SKPath(); float yy = top - 14 + i * 9;
                    p.MoveTo(Cx - 54 + i * 6, yy); p.QuadTo(Cx, yy - 8, Cx + 50 - i * 8, yy + 2);
                    cv.DrawPath(p, swoop);
                }
                if (s >= 3)
                {
                    // The dusting is part of the icing's detail, so it is clipped with it and lies
                    // below the walnuts placed later.
                    var rng = new Rng(95);
                    using var cin = Paints.Fill(Col.A(Col.Hex(0x9A5A22), 0.5f));
                    for (int i = 0; i < 50; i++) cv.DrawCircle(Cx + rng.F(-60, 60), top + rng.F(-18, 18), rng.F(0.6f, 1.3f), cin);
                }
            });
        }
        if (s >= 3)
        {
            // With phase 0 the left and right points tie in height and take indices 5 and 6, so
            // the halves below have six walnuts each.
            var ring = Ring(Cx, top - 1, rx - 12, 12, 0);
            void Walnut(int i)
            {
                var (x, y, _) = ring[i];
                var p = Shapes.Flower(x, y - 5, 8, 5, 3.6f);
                Gloss.Draw(c, p, Col.Hex(0xA8672E), cv =>
                {
                    using var gr = Paints.Stroke(Col.A(Col.Hex(0x4E2A10), 0.6f), 1.2f);
                    cv.DrawLine(x, y - 12, x, y + 2, gr);
                }, Small);
            }
            for (int i = 0; i < 6; i++) Walnut(i);
            if (s >= 4)
            {
                // Three marzipan carrots standing root-down in a cream swirl.
                MarzipanCarrot(c, Cx - 20, top - 64, 50, 72);
                MarzipanCarrot(c, Cx + 20, top - 64, 50, 108);
                MarzipanCarrot(c, Cx, top - 74, 54, 90);
                Swirl(c, Cx, top + 6, 62, 46, frosting);
            }
            for (int i = 6; i < ring.Count; i++) Walnut(i);
        }
        if (s >= 4) Festive(c, (34, 82, 11), (222, 92, 10), (196, 32, 8), (60, 40, 7));
    }

    /// A small marzipan carrot lying with its root pointing away along <paramref name="rotDeg"/>.
    static void MarzipanCarrot(SKCanvas c, float x, float y, float len, float rotDeg)
    {
        c.Save();
        // From here the carrot is modelled with its crown at the origin and its root along +x, so
        // x and y in the call place the leafy end.
        c.Translate(x, y);
        c.RotateDegrees(rotDeg);
        c.Scale(1, 1);
        var body = new SKPath();
        body.MoveTo(5, -8.5f);
        body.CubicTo(len * 0.4f, -8, len * 0.75f, -4, len, 0);
        body.CubicTo(len * 0.75f, 4, len * 0.4f, 8, 5, 8.5f);
        body.QuadTo(0, 0, 5, -8.5f);
        body.Close();
        // Three leaves fanned about a point just inside the crown. They come before the body,
        // which hides where they join.
        foreach (var a in new[] { -28f, 0f, 28f })
        {
            var leaf = Shapes.Oval(-7, 0, 9, 3.4f);
            leaf.Transform(SKMatrix.CreateRotationDegrees(a, 2, 0));
            Gloss.Draw(c, leaf, Col.Hex(0x5DBB3B), null, Tiny);
        }
        Gloss.Draw(c, body, Col.Hex(0xFF8A1E), cv =>
        {
            using var ln = Paints.Stroke(Col.A(Col.Hex(0xB24A00), 0.6f), 1.2f);
            // The creases shorten as the root tapers: 4.5 pixels at a quarter of the length and
            // about 2 near the tip.
            for (float t = 0.25f; t < 0.85f; t += 0.15f) cv.DrawLine(len * t, -6 * (1 - t), len * t + 2, 0, ln);
        }, Small with { Outline = 2 });
        c.Restore();
    }

    // ---------------------------------------------------------------- 10 black forest

    static void BlackForest(SKCanvas c, int s)
    {
        // One size for two builds: stage 1 shows the bare layers, while from stage 2 the same
        // cylinder is covered in cream, so the layers are not painted at all.
        const float top = 120, bot = 204, rx = 86;
        var sponge = Col.Hex(0x5A2E1A);
        var cream = Col.Hex(0xFFFBF4);
        Plate(c, 206, 112, Col.Hex(0xC0283C));
        ContactShadow(c, Cx, bot, rx);
        if (s == 1)
            Cylinder(c, Cx, top, bot, rx, sponge, Col.Hex(0x4A2414),
                cv =>
                {
                    var jam = Col.Hex(0xA3142C);
                    Bands(cv, Cx, rx, [(top, 142, sponge), (142, 149, jam), (149, 170, sponge), (170, 177, jam), (177, bot + 40, sponge)], 101);
                    // Cherry halves in the jam.
                    using var ch = Paints.Fill(Col.Hex(0xD0223C));
                    // The heights are the middles of the two jam layers, 142 to 149 and 170 to
                    // 177. They have to move with those bands.
                    foreach (float jy in new[] { 145.5f, 173.5f })
                        for (int i = 0; i < 7; i++)
                        {
                            float x = Cx - 72 + i * 24;
                            // Bends the row along the front, so a cherry 72 from the middle drops
                            // 14 pixels and one at the centre the full 25.8.
                            float y = jy + rx * K * MathF.Sqrt(MathF.Max(0, 1 - (x - Cx) * (x - Cx) / (rx * rx)));
                            cv.DrawOval(new SKRect(x - 6, y - 4, x + 6, y + 4), ch);
                        }
                },
                cv => Pores(cv, new SKRect(Cx - rx, top - 30, Cx + rx, top + 30), sponge, 102, 50));
        else
            Cylinder(c, Cx, top, bot, rx, cream, Col.Hex(0xFFF4E6), cv =>
            {
                // Spatula marks so the cover reads as whipped cream.
                using (var swoop = Paints.Stroke(Col.A(Col.Hex(0xD8C8BC), 0.55f), 2))
                    foreach (var (y, inset) in new[] { (138f, 30f), (156f, 18f), (174f, 40f), (190f, 24f) })
                        cv.DrawPath(FrontArc(Cx, y, rx, inset), swoop);
                // Leaves stage 2 with only the spatula marks. The return ends this callback, not
                // the drawing of the cake.
                if (s < 3) return;
                // Chocolate shavings pressed round the lower side.
                var rng = new Rng(103);
                for (int i = 0; i < 170; i++)
                {
                    float x = rng.F(Cx - rx, Cx + rx);
                    // The upper limit of the shavings is the curve of the side at height 150, so
                    // their edge runs parallel to the rim: 150 at the sides, about 176 in front.
                    float yTop = 150 + rx * K * MathF.Sqrt(MathF.Max(0, 1 - (x - Cx) * (x - Cx) / (rx * rx)));
                    float y = rng.F(yTop, bot + 30);
                    var col = i % 4 == 0 ? Col.Hex(0x8A5230) : Col.Hex(0x3E1C0E);
                    cv.Save(); cv.RotateDegrees(rng.F(-40, 40), x, y);
                    using var sh = Paints.Fill(col);
                    cv.DrawOval(new SKRect(x - 4.5f, y - 2, x + 4.5f, y + 2), sh);
                    cv.Restore();
                }
            }, shade: 0.9f);
        if (s >= 2)
        {
            // A thin, nearly even overhang, since this icing has the colour of the cover and only
            // needs to soften its edge.
            var ice = Icing(Cx, top, rx, 3, 1010, 12, 2, 6, over: 1, wMin: 8, wMax: 12);
            DrawIcing(c, ice, cream, Cx, top, rx);
        }
        if (s >= 3)
        {
            // Eight points with phase 22 divide into four behind and four in front, which the two
            // loops over Rose depend on.
            var ring = Ring(Cx, top - 1, rx - 16, 8, 22);
            void Rose(int i)
            {
                var (x, y, _) = ring[i];
                Rosette(c, x, y - 4, 15, cream);
                // The stem's lean changes with the position, from about 2 on the left to 10 on the
                // right, so the cherries do not look stamped.
                if (s >= 4) Cherry(c, x + 1, y - 20, 8, 6 + (x - Cx) * 0.06f);
            }
            for (int i = 0; i < 4; i++) Rose(i);
            // Curls of chocolate heaped in the middle.
            var rng = new Rng(107);
            // The heap gets more curls at stage 4, and they are raised by up to 16 pixels to build
            // a mound under the top cherry.
            int curls = s >= 4 ? 16 : 9;
            for (int i = 0; i < curls; i++)
            {
                // The extra draw happens only at stage 4 and moves the random sequence on, so
                // curls after the first lie differently in the two stages.
                float x = Cx + rng.F(-34, 34), y = top + rng.F(-10, 8) - (s >= 4 ? rng.F(0, 16) : 0);
                float a = rng.F(-50, 50);
                c.Save(); c.RotateDegrees(a, x, y);
                var curl = Shapes.RoundRect(x - 10, y - 3.5f, 20, 7, 3.5f);
                Gloss.Draw(c, curl, i % 3 == 0 ? Col.Hex(0x8A5230) : Col.Hex(0x4A2414), cv =>
                {
                    using var ln = Paints.Stroke(Col.A(Col.Black, 0.35f), 1.2f);
                    for (float xx = x - 6; xx < x + 9; xx += 4) cv.DrawLine(xx, y - 4, xx - 2, y + 4, ln);
                }, Tiny with { Outline = 1.5f });
                c.Restore();
            }
            if (s >= 4) Cherry(c, Cx, top - 28, 11, 9);
            // The front rosettes come after the curls and the cherry, so they hide the foot of the
            // heap.
            for (int i = 4; i < ring.Count; i++) Rose(i);
        }
        if (s >= 4) Festive(c, (34, 84, 11), (222, 92, 10), (192, 36, 8), (62, 44, 7));
    }

    // ---------------------------------------------------------------- 11 rainbow cake

    static void Rainbow(SKCanvas c, int s)
    {
        const float top = 114, bot = 204, rx = 86;
        SKColor[] rainbow = [Col.Hex(0xF0525E), Col.Hex(0xFF9A3C), Col.Hex(0xFFD93B), Col.Hex(0x6CCF5A), Col.Hex(0x4AA8F0), Col.Hex(0xA46CE8)];
        Plate(c, 206, 112, Col.Hex(0xFFC93A));
        ContactShadow(c, Cx, bot, rx);
        // Six equal layers: 90 pixels of height give 15 each.
        float bh = (bot - top) / 6f;
        var bands = new (float, float, SKColor)[6];
        // The first five bands end where the next begins; the last is stretched 40 past the base,
        // so the clipped curve of the side is filled.
        for (int i = 0; i < 6; i++) bands[i] = (top + i * bh, i == 5 ? bot + 40 : top + (i + 1) * bh, rainbow[i]);
        Cylinder(c, Cx, top, bot, rx, rainbow[5], Col.Hex(0xE64A56), cv => Bands(cv, Cx, rx, bands, 111, 24),
            cv => Pores(cv, new SKRect(Cx - rx, top - 30, Cx + rx, top + 30), rainbow[0], 112, 50));
        if (s >= 2)
        {
            // Drips of up to 40 pixels run across several colours, but at most about half the
            // height of the side, so the lower layers stay clear.
            var ice = Icing(Cx, top, rx, 5, 1111, 10, 10, 40);
            DrawIcing(c, ice, Col.Hex(0xFFFBF4), Cx, top, rx, detail: cv =>
            {
                // Limits the sprinkles to the top face, 6 pixels inside the edge. The icing's own
                // clip would let them onto the drips as well.
                if (s >= 3) Sprinkles(cv, Ell(Cx, top, rx - 6), 113, 46, 7, 2.6f, rainbow);
            });
        }
        if (s >= 3)
        {
            float ry = (rx - 4) * K;
            for (int i = 0; i <= 16; i++)
            {
                // Seventeen sweets at equal angles along the near edge of the base, from left to
                // right, with the six colours repeating.
                float a = MathF.PI * (1 - i / 16f);
                var col = rainbow[i % 6];
                Gloss.Draw(c, Shapes.Oval(Cx + (rx - 4) * MathF.Cos(a), bot - 3 + ry * MathF.Sin(a), 6, 5), col, null, Tiny with { Outline = 1.6f, Highlight = 0.8f, Glint = true });
            }
        }
        if (s >= 4)
        {
            // A rainbow arch between two clouds.
            float ax = Cx, ay = top - 4;
            // The radii go from 54 down to 19 in steps of 7. The dark strokes are 9 wide and
            // overlap, which is why they form a loop of their own: mixed with the colours, the
            // edge of one arc would cut 0.7 pixels into its outer neighbour.
            for (int i = 0; i < 6; i++)
            {
                float r = 54 - i * 7;
                var arc = new SKPath();
                arc.AddArc(new SKRect(ax - r, ay - r, ax + r, ay + r), 180, 180);
                using var o = Paints.Stroke(Col.Dark(rainbow[i], 0.45f), 9, SKStrokeCap.Butt);
                c.DrawPath(arc, o);
            }
            for (int i = 0; i < 6; i++)
            {
                float r = 54 - i * 7;
                var arc = new SKPath();
                arc.AddArc(new SKRect(ax - r, ay - r, ax + r, ay + r), 180, 180);
                // The colour stroke is 6.4 wide in a spacing of 7, so a thin dark line remains
                // between the arcs.
                using var f = Paints.Stroke(rainbow[i], 6.4f, SKStrokeCap.Butt);
                c.DrawPath(arc, f);
            }
            using var shine = Paints.Stroke(Col.A(Col.White, 0.45f), 2);
            // The shine covers only 200 to 260 degrees, the upper left of the outermost arc, and
            // stays within its colour.
            var sa = new SKPath(); sa.AddArc(new SKRect(ax - 56, ay - 56, ax + 56, ay + 56), 200, 60);
            c.DrawPath(sa, shine);
            foreach (float cx in new[] { ax - 46, ax + 46 })
            {
                var cloud = new SKPath();
                cloud.AddCircle(cx - 12, ay - 2, 11); cloud.AddCircle(cx + 2, ay - 9, 13); cloud.AddCircle(cx + 14, ay - 1, 10); cloud.AddCircle(cx, ay + 2, 11);
                // Melts the four circles into one contour, so the outline does not run through the
                // inside of the cloud. The unmerged path is the fallback if that fails.
                cloud = cloud.Simplify() ?? cloud;
                Gloss.Draw(c, cloud, Col.Hex(0xFFFFFF), null, Small with { Outline = 2.2f, OutlineDark = 0.3f });
            }
            Festive(c, (32, 88, 11), (224, 96, 10), (196, 26, 8), (60, 30, 7));
        }
    }

    // ---------------------------------------------------------------- 12 gingerbread house

    static void GingerbreadHouse(SKCanvas c, int s)
    {
        var ginger = Col.Hex(0xC67A3A);
        var icing = Col.Hex(0xFFFDF8);
        // A snowy board instead of a plate.
        Plate(c, 207, 112, Col.Hex(0x7FD6C2));
        using (var snow = Paints.Fill(Col.A(Col.White, 0.9f)))
        {
            var drift = new SKPath();
            // A wide low oval hides the middle of the plate and gives the walls snow to stand in.
            drift.AddOval(new SKRect(30, 192, 226, 226));
            c.DrawPath(drift, snow);
        }
        // Front gable wall, right side wall, right roof slope; door and windows on the front.
        SKPoint[] front = [new(64, 210), new(64, 136), new(118, 86), new(172, 136), new(172, 210)];
        SKPoint[] side = [new(172, 210), new(172, 136), new(222, 118), new(222, 190)];
        var fw = Shapes.RoundedPolygon(front, 3);
        var sw = Shapes.RoundedPolygon(side, 3);
        // These shapes are made once and used twice: filled as panes and door here, and traced
        // with icing from stage 2.
        var winL = Shapes.RoundRect(78, 148, 20, 22, 4);
        var winR = Shapes.RoundRect(138, 148, 20, 22, 4);
        var door = new SKPath();
        door.MoveTo(106, 210); door.LineTo(106, 178); door.ArcTo(new SKRect(106, 168, 130, 190), 180, 180, false); door.LineTo(130, 210); door.Close();
        // The upper and lower edges rise to the right at nearly the slope of the side wall's top,
        // from 136 to 118, so the window lies flat in that wall.
        var sideWin = Shapes.Polygon([new(186, 152), new(206, 145), new(206, 166), new(186, 173)]);
        // The side wall comes first and darker, so the front wall overlaps the shared edge and the
        // side seems turned from the light.
        Gloss.Draw(c, sw, Col.Dark(ginger, 0.18f), cv =>
        {
            Pores(cv, sw.Bounds, ginger, 121, 40, 1.2f);
            using var wf = Paints.Fill(s >= 4 ? Col.Hex(0xFFD35A) : Col.Hex(0x5A2E14));
            cv.DrawPath(sideWin, wf);
        }, Gloss.Default with { Outline = 2.8f, Highlight = 0.2f, Glint = false });
        Gloss.Draw(c, fw, ginger, cv =>
        {
            Pores(cv, fw.Bounds, ginger, 122, 60, 1.2f);
            using var dark = Paints.Fill(Col.Hex(0x5A2E14));
            // One gradient per window, because it is centred on the pane; a shared one would light
            // the right window from the left.
            using var lit = Paints.Shader(Paints.Radial(88, 158, 22, [Col.Hex(0xFFF2A8), Col.Hex(0xFFC53A)]));
            using var lit2 = Paints.Shader(Paints.Radial(148, 158, 22, [Col.Hex(0xFFF2A8), Col.Hex(0xFFC53A)]));
            cv.DrawPath(winL, s >= 4 ? lit : dark);
            cv.DrawPath(winR, s >= 4 ? lit2 : dark);
            using var df = Paints.Fill(Col.Hex(0x8A4A1E));
            cv.DrawPath(door, df);
            using var knob = Paints.Fill(Col.Hex(0xFFD54A));
            cv.DrawCircle(125, 194, 2.2f, knob);
        }, Gloss.Default with { Outline = 2.8f, Highlight = 0.35f, Glint = false });
        if (s >= 4)
        {
            // The blurred patches reach 4 pixels past the panes, so light spills onto the wall.
            // They come before the icing, which keeps its clean edge.
            using var glow = Paints.Blurred(Col.A(Col.Hex(0xFFE27A), 0.55f), 8);
            c.DrawRoundRect(new SKRect(74, 144, 102, 174), 6, 6, glow);
            c.DrawRoundRect(new SKRect(134, 144, 162, 174), 6, 6, glow);
        }
        // Chimney behind the roof slope.
        var chimney = Shapes.RoundRect(186, 58, 18, 52, 3);
        Gloss.Draw(c, chimney, Col.Hex(0xB0522E), cv =>
        {
            using var br = Paints.Stroke(Col.A(Col.Hex(0x5A2010), 0.5f), 1.2f);
            for (float y = 66; y < 110; y += 8) cv.DrawLine(186, y, 204, y, br);
        }, Small);
        // Right roof slope, then the thick front edge of both slopes.
        var roof = Shapes.RoundedPolygon([new(114, 80), new(168, 58), new(234, 114), new(180, 138)], 4);
        Gloss.Draw(c, roof, Col.Hex(0x9C5A2A), cv =>
        {
            using var tile = Paints.Stroke(Col.A(Col.Hex(0x5A2E14), 0.45f), 1.6f);
            for (int i = 1; i < 5; i++)
            {
                float t = i / 5f;
                // Joins points at equal shares of the front and back edges, giving four tile rows
                // parallel to the ridge. The first goes from about (127, 92) to (181, 69).
                cv.DrawLine(114 + (180 - 114) * t, 80 + (138 - 80) * t, 168 + (234 - 168) * t, 58 + (114 - 58) * t, tile);
            }
        }, Gloss.Default with { Outline = 2.8f, Highlight = 0.3f, Glint = false });
        var edge = new SKPath();
        edge.MoveTo(54, 142); edge.LineTo(118, 82); edge.LineTo(182, 142);
        // Turning the bent line into a 12 pixel wide shape lets Gloss shade and outline it as a
        // solid board. It comes after the roof to cover its front edge.
        var edgeBand = Stroked(edge, 12);
        Gloss.Draw(c, edgeBand, Col.Hex(0xA8602C), null, Gloss.Default with { Outline = 2.6f, Highlight = 0.3f, Glint = false, ShadowY = 3 });
        if (s >= 2)
        {
            // Snow on the roof slope and piped icing along every edge.
            var snowRoof = new SKPath();
            snowRoof.MoveTo(118, 80); snowRoof.LineTo(168, 60); snowRoof.LineTo(200, 86);
            for (int i = 0; i <= 8; i++)
            {
                float t = i / 8f;
                float x = 200 - (200 - 150) * t, y = 86 + (106 - 86) * t;
                // Every second point hangs 6 pixels lower, so the snow ends in a zigzag that the
                // rounding below softens into lobes.
                snowRoof.LineTo(x + 4, y + (i % 2 == 0 ? 6 : 0));
            }
            snowRoof.LineTo(124, 100);
            snowRoof.Close();
            Gloss.Draw(c, Shapes.RoundedPolygon(PathPoints(snowRoof), 4), icing, null, Small with { OutlineDark = 0.3f });
            var scallop = new SKPath();
            foreach (var (a, b) in new[] { (new SKPoint(56, 146), new SKPoint(118, 88)), (new SKPoint(118, 88), new SKPoint(180, 146)) })
            {
                int n = 7;
                scallop.MoveTo(a);
                for (int i = 0; i < n; i++)
                {
                    // Cuts the slope into seven equal pieces by position, so the final point lands
                    // on b and the next slope starts where this one ended.
                    var p0 = a + new SKPoint((b.X - a.X) * i / n, (b.Y - a.Y) * i / n);
                    var p1 = a + new SKPoint((b.X - a.X) * (i + 1) / n, (b.Y - a.Y) * (i + 1) / n);
                    // The control point lies 10 below the middle of the chord; a quadratic curve
                    // goes half way there, so the icing sags 5 pixels.
                    scallop.QuadTo((p0.X + p1.X) / 2, (p0.Y + p1.Y) / 2 + 10, p1.X, p1.Y);
                }
            }
            // A darker, wider line below the white one leaves about 1 pixel of edge on both sides,
            // so the icing stands out. The windows and door get the same pair of strokes.
            using var so = Paints.Stroke(Col.Hex(0xC9B6A8), 6.5f);
            c.DrawPath(scallop, so);
            using var sf = Paints.Stroke(icing, 4.2f);
            c.DrawPath(scallop, sf);
            foreach (var path in new[] { winL, winR, door })
            {
                using var po = Paints.Stroke(Col.Hex(0xC9B6A8), 5f);
                using var pf = Paints.Stroke(icing, 3.2f);
                c.DrawPath(path, po);
                c.DrawPath(path, pf);
            }
            using (var cross = Paints.Stroke(icing, 2.6f))
                foreach (var w in new[] { winL, winR })
                {
                    // Bars go through the middle of the pane and stop 2 pixels short, where they
                    // run into the piped frame.
                    var b = w.Bounds;
                    c.DrawLine(b.MidX, b.Top + 2, b.MidX, b.Bottom - 2, cross);
                    c.DrawLine(b.Left + 2, b.MidY, b.Right - 2, b.MidY, cross);
                }
            // Icing dots along the walls' feet.
            for (float x = 70; x < 170; x += 8) Pearl(c, x, 208, 2.8f, icing);
            using var cap = Paints.Fill(icing);
            // Covers the top of the chimney, which starts at 58, and sticks out 3 pixels at either
            // side.
            c.DrawRoundRect(new SKRect(183, 54, 207, 64), 5, 5, cap);
        }
        if (s >= 3)
        {
            // Gumdrops on the ridge, a peppermint over the door, candy canes at the door.
            SKColor[] gum = [Col.Hex(0xFF5C8A), Col.Hex(0x7ED957), Col.Hex(0xFFD23F), Col.Hex(0x4CC9F0), Col.Hex(0xB07CFF)];
            for (int i = 0; i < 5; i++)
            {
                // Uses the middles of five equal parts, 0.1 to 0.9, so the gumdrops keep off both
                // ends of the ridge. The first sits at about (125, 76).
                float t = (i + 0.5f) / 5f;
                float x = 120 + (166 - 120) * t, y = 78 + (58 - 78) * t;
                var drop = new SKPath();
                drop.MoveTo(x - 6, y + 2); drop.CubicTo(x - 6, y - 9, x + 6, y - 9, x + 6, y + 2); drop.Close();
                // The tiny white strands act as sugar grains. The seed changes per gumdrop, so
                // their patterns differ.
                Gloss.Draw(c, drop, gum[i], cv => Sprinkles(cv, drop, 130 + i, 4, 1.5f, 1.2f, [Col.White]), Tiny with { Outline = 1.6f });
            }
            Peppermint(c, 118, 120, 9);
            // The canes stand 20 pixels to the left and right of the door's centre at 118, and
            // their hooks turn away from it.
            foreach (float x in new[] { 98f, 138f }) CandyCane(c, x, 210, 30, x < 118);
            // The third number picks the colour from gum, so it has to stay between 0 and 4.
            foreach (var (x, y, i) in new[] { (76f, 190f, 0), (160f, 192f, 2), (196f, 184f, 3) }) Gloss.Draw(c, Shapes.Circle(x, y, 5), gum[i], null, Tiny with { Glint = true, Highlight = 0.8f });
        }
        if (s >= 4)
        {
            // Gold star on the chimney and a gingerbread man waving at the door.
            var star = Shapes.Star(195, 36, 15, 7, 2.5f);
            Gloss.Draw(c, star, Col.Hex(0xFFC21A), null, Small with { Outline = 2.4f, Glint = true });
            GingerMan(c, 42, 196, 0.9f);
            Festive(c, (30, 70, 11), (238, 70, 9), (150, 30, 8), (72, 40, 7));
        }
    }

    /// <summary>
    /// Lists a path's points without repeats, for building a rounded polygon. It suits outlines
    /// made of straight lines, because curves would add their control points. Any repeated position
    /// is dropped, not only neighbouring ones, so the outline must not pass through a point twice.
    /// </summary>
    static SKPoint[] PathPoints(SKPath p)
    {
        var pts = p.Points;
        return pts.Distinct().ToArray();
    }

    /// <summary>
    /// A white disc with six red wedges. A wedge spans 30 degrees and they start every 60, so red
    /// and white are equally wide.
    /// </summary>
    static void Peppermint(SKCanvas c, float x, float y, float r)
    {
        Gloss.Draw(c, Shapes.Circle(x, y, r), Col.White, cv =>
        {
            using var red = Paints.Fill(Col.Hex(0xE8283A));
            for (int i = 0; i < 6; i++)
            {
                var w = new SKPath(); w.MoveTo(x, y);
                w.ArcTo(new SKRect(x - r, y - r, x + r, y + r), i * 60, 30, false); w.Close();
                cv.DrawPath(w, red);
            }
        }, Small with { Outline = 2, OutlineDark = 0.6f });
    }

    /// <summary>
    /// A cane standing at x on baseY, h tall to the top of its centre line. The hook turns left or
    /// right, and the drawn cane is 3 pixels wider on all sides than the line.
    /// </summary>
    static void CandyCane(SKCanvas c, float x, float baseY, float h, bool hookLeft)
    {
        var p = new SKPath();
        float d = hookLeft ? -1 : 1;
        p.MoveTo(x, baseY);
        p.LineTo(x, baseY - h + 7);
        // A half circle 14 wide that starts where the stem ends. For the left hook it begins at
        // the box's right side and runs anticlockwise, for the right hook the reverse, so both go
        // over the top.
        p.ArcTo(new SKRect(x - (hookLeft ? 14 : 0), baseY - h, x + (hookLeft ? 0 : 14), baseY - h + 14), hookLeft ? 0 : 180, hookLeft ? -180 : 180, false);
        p.LineTo(x + d * 14, baseY - h + 12);
        var body = Stroked(p, 6);
        Gloss.Draw(c, body, Col.White, cv =>
        {
            using var st = Paints.Stroke(Col.Hex(0xE8283A), 3.2f, SKStrokeCap.Butt);
            // The stripes overrun the cane above, below and to the sides, so the hook is striped
            // for either direction.
            for (float yy = baseY - h - 10; yy < baseY + 8; yy += 7) cv.DrawLine(x - 16, yy + 6, x + 16, yy - 6, st);
        }, Tiny with { Outline = 1.8f, OutlineDark = 0.65f });
    }

    /// <summary>
    /// A gingerbread figure with its feet at y, about 50 k tall. The body scales with k, but the
    /// dots and icing lines have fixed widths.
    /// </summary>
    static void GingerMan(SKCanvas c, float x, float y, float k)
    {
        var p = new SKPath();
        p.AddCircle(x, y - 40 * k, 10 * k);
        p.AddRoundRect(new SKRect(x - 10 * k, y - 32 * k, x + 10 * k, y - 8 * k), 6 * k, 6 * k);
        // One hand is higher than the other, -36 against -32, which makes the arm on the right
        // look raised.
        var arms = new SKPath(); arms.MoveTo(x - 18 * k, y - 32 * k); arms.LineTo(x, y - 24 * k); arms.LineTo(x + 18 * k, y - 36 * k);
        var legs = new SKPath(); legs.MoveTo(x - 11 * k, y); legs.LineTo(x, y - 16 * k); legs.LineTo(x + 11 * k, y);
        // Head and trunk are merged first, then joined with the thickened limbs, so one outline
        // runs round the whole figure. If Simplify fails, the raw path is used.
        var man = Union(p.Simplify() ?? p, Stroked(arms, 9 * k), Stroked(legs, 10 * k));
        Gloss.Draw(c, man, Col.Hex(0xC67A3A), cv =>
        {
            using var ic = Paints.Stroke(Col.Hex(0xFFFDF8), 1.8f);
            using var dot = Paints.Fill(Col.Hex(0x3A1A0A));
            cv.DrawCircle(x - 3.5f * k, y - 42 * k, 1.6f, dot);
            cv.DrawCircle(x + 3.5f * k, y - 42 * k, 1.6f, dot);
            var smile = new SKPath(); smile.AddArc(new SKRect(x - 4 * k, y - 42 * k, x + 4 * k, y - 35 * k), 20, 140);
            cv.DrawPath(smile, ic);
            using var btn = Paints.Fill(Col.Hex(0xFF5C8A));
            cv.DrawCircle(x, y - 26 * k, 2.2f, btn);
            cv.DrawCircle(x, y - 18 * k, 2.2f, btn);
        }, Small with { Outline = 2.2f });
    }
}
