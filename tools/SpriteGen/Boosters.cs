/*
 * Draws the seven badge images and hands them to Output. Register pairs each file name with a
 * callback; the callback runs Badge, which paints the ring and face, calls one icon method and
 * lays a gloss over the result. Icons build on Shapes and Gloss, and some borrow piece art scaled
 * down to badge size. All of them share the centre Bx, By and must leave the canvas state as they
 * found it, because Badge goes on drawing afterwards.
 */
using SkiaSharp;

namespace SpriteGen;

/// Booster icons for the booster bar and the level popup: each tool on its own round candy badge,
/// 96 x 96, badge colour telling the boosters apart at a glance.
static class Boosters
{
    /// <summary>
    /// The centre sits 2 px above the middle of the image to leave room below: the ring starts at y
    /// 4, while the lip reaches 91.5 and the shadow blurs a little past 91.
    /// </summary>
    const float Bx = 48, By = 46;

    public static void Register(Output o)
    {
        o.Png("UI/booster_single.png", 96, 96, c => Badge(c, Col.Hex(0xFF9A1F), Hammer));
        // The arrow stripes take the badge colour as a second argument, so a new colour has to be
        // entered in both places on this line and the next.
        o.Png("UI/booster_row.png", 96, 96, c => Badge(c, Col.Hex(0x36A3F5), cv => Arrows(cv, false, Col.Hex(0x36A3F5))));
        o.Png("UI/booster_column.png", 96, 96, c => Badge(c, Col.Hex(0x4CC23A), cv => Arrows(cv, true, Col.Hex(0x4CC23A))));
        o.Png("UI/booster_rainbow.png", 96, 96, c => Badge(c, Col.Hex(0xA24FE0), RainbowBall));
        o.Png("UI/booster_oven.png", 96, 96, c => Badge(c, Col.Hex(0xF0434F), Oven));
        o.Png("UI/booster_five_moves.png", 96, 96, c => Badge(c, Col.Hex(0x22B8A8), PlusFive));
        o.Png("UI/booster_bomb.png", 96, 96, c => Badge(c, Col.Hex(0xF2558A), Bomb));
    }

    /// Cream ring, coloured face with a sunken middle, then the tool drawn over it.
    static void Badge(SKCanvas c, SKColor col, Action<SKCanvas> icon)
    {
        using (var sh = Paints.Blurred(Col.A(new SKColor(40, 10, 30), 0.35f), 2)) c.DrawCircle(Bx, By + 4, 41, sh);
        // The ring is drawn over the lip 3.5 px higher, so the lip shows as a thin crescent at the
        // bottom and gives the badge its thickness.
        using (var lip = Paints.Fill(Col.Hex(0xC9A88A))) c.DrawCircle(Bx, By + 3.5f, 42, lip);
        using (var ring = Paints.Shader(Paints.Linear(0, By - 42, 0, By + 42, [Col.White, Col.Hex(0xFFF1DC), Col.Hex(0xF0D6B8)], [0, 0.5f, 1])))
            c.DrawCircle(Bx, By, 42, ring);
        // One stroke goes round the combined path of ring and lip, so no dark line separates the
        // two.
        using (var ro = Paints.Stroke(Col.Hex(0x6E4A3A), 2.6f)) c.DrawPath(CakeKit.Union(Shapes.Circle(Bx, By, 42), Shapes.Circle(Bx, By + 3.5f, 42)), ro);
        var face = Shapes.Circle(Bx, By, 35);
        using (var ff = Paints.Shader(Paints.Radial(Bx - 10, By - 14, 50, [Col.Light(col, 0.35f), col, Col.Dark(col, 0.25f)], [0, 0.55f, 1])))
            c.DrawPath(face, ff);
        c.Save();
        c.ClipPath(face, SKClipOperation.Intersect, true);
        // The clip stays on the face while this blurred stroke shifts down 2.5 px, which leaves
        // the shade heaviest along the top and makes the face look sunken.
        using (var ish = Paints.Stroke(Col.A(Col.Dark(col, 0.6f), 0.55f), 8))
        {
            ish.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.Save(); c.Translate(0, 2.5f); c.DrawPath(face, ish); c.Restore();
        }
        // Stepping i by 2 gives six wedges of 30 degrees with equal gaps, the first starting at
        // the top. Their radius of 40 overshoots the face's 35, and the clip trims them.
        using (var rays = Paints.Fill(Col.A(Col.White, 0.12f)))
            for (int i = 0; i < 12; i += 2)
            {
                var w = new SKPath(); w.MoveTo(Bx, By);
                w.ArcTo(new SKRect(Bx - 40, By - 40, Bx + 40, By + 40), i * 30 - 90, 30, false); w.Close();
                c.DrawPath(w, rays);
            }
        c.Restore();
        // Comes after the Restore, since the clip would cut off the outer half of the stroke.
        using (var fo = Paints.Stroke(Col.Dark(col, 0.55f), 2.4f)) c.DrawPath(face, fo);
        icon(c);
        // Gloss over the whole badge top, icon included, so everything sits under one candy shell.
        using var gl = Paints.Shader(Paints.Linear(0, By - 42, 0, By - 6, [Col.A(Col.White, 0.55f), Col.A(Col.White, 0)]));
        c.DrawOval(new SKRect(Bx - 30, By - 41, Bx + 30, By - 8), gl);
    }

    /// <summary>
    /// Settings not listed here follow Gloss.Default, and the icons derive further copies using
    /// with, so an edit here reaches each of those.
    /// </summary>
    static readonly Gloss.Style _style = Gloss.Default with { ShadowY = 2.5f, ShadowBlur = 2, ShadowAlpha = 0.4f, Outline = 2.4f };

    static void Hammer(SKCanvas c)
    {
        c.Save();
        // The hammer is laid out upright and tilted anticlockwise about the badge centre as a
        // whole. Gloss shadows are drawn under the same rotation, so they tilt with it.
        c.RotateDegrees(-38, Bx, By);
        // Striped candy handle.
        var handle = Shapes.RoundRect(Bx - 4.5f, By - 6, 9, 40, 4.5f);
        Gloss.Draw(c, handle, Col.White, cv =>
        {
            using var st = Paints.Stroke(Col.Hex(0xE8283A), 4, SKStrokeCap.Butt);
            for (float y = By - 10; y < By + 40; y += 8) cv.DrawLine(Bx - 8, y + 4, Bx + 8, y - 4, st);
        }, _style with { OutlineDark = 0.7f });
        // Lollipop head: a fat candy barrel with swirled ends.
        var head = Shapes.RoundRect(Bx - 24, By - 28, 48, 26, 10);
        // The head ends at By - 2 and the handle starts at By - 6, so drawing the head second
        // hides the joint. The stripes overrun the barrel on both sides and Gloss.Draw clips them.
        Gloss.Draw(c, head, Col.Hex(0xFF6FA5), cv =>
        {
            using var st = Paints.Stroke(Col.A(Col.White, 0.85f), 4.5f, SKStrokeCap.Butt);
            for (float x = Bx - 30; x < Bx + 30; x += 11) cv.DrawLine(x, By - 30, x + 10, By, st);
        }, _style);
        foreach (int sg in new[] { -1, 1 })
        {
            var cap = Shapes.RoundRect(Bx + sg * 24 - 4, By - 30, 8, 30, 4);
            // Zero ShadowAlpha makes Gloss.Shadow return early, so the caps cast no shadow onto
            // the head.
            Gloss.Draw(c, cap, Col.Hex(0xFFD23F), null, _style with { ShadowAlpha = 0, Outline = 2 });
        }
        c.Restore();
        CakeKit.Sparkle(c, Bx + 22, By - 24, 7);
    }

    static void Arrows(SKCanvas c, bool vertical, SKColor col)
    {
        // These points span 14 to 82 by 28 to 64, centred on (48, 46). That equals Bx, By, so the
        // quarter turn below keeps the arrow in place; moving the centre means changing these
        // numbers too.
        var p = Shapes.RoundedPolygon(
            [new(14, 46), new(32, 28), new(32, 38), new(64, 38), new(64, 28), new(82, 46), new(64, 64), new(64, 54), new(32, 54), new(32, 64)], 3);
        if (vertical) p.Transform(SKMatrix.CreateRotationDegrees(90, Bx, By));
        using (var sh = Paints.Blurred(Col.A(new SKColor(30, 10, 30), 0.4f), 2))
        { c.Save(); c.Translate(0, 3); c.DrawPath(UiArt.Fill(p, 7), sh); c.Restore(); }
        using (var ol = Paints.Fill(Col.A(UiArt.Ink, 0.92f))) c.DrawPath(UiArt.Fill(p, 7), ol);
        // The gradient is set in canvas coordinates and does not turn with the path, so both
        // arrows are lit from above. The vertical one spans y 12 to 80, and the end colours carry
        // on past 20 and 72.
        using (var f = Paints.Shader(Paints.Linear(0, 20, 0, 72, [Col.White, Col.Hex(0xE4ECF7)]))) c.DrawPath(p, f);
        // Candy stripes in the badge colour along the shaft.
        c.Save();
        c.ClipPath(p, SKClipOperation.Intersect, true);
        using var st = Paints.Stroke(Col.A(col, 0.75f), 4, SKStrokeCap.Butt);
        // Each stripe reaches 12 px either side of the axis while the shaft is 8 px to a side, so
        // the clip gives the stripes clean ends.
        for (float t = -40; t < 40; t += 10)
        {
            if (vertical) c.DrawLine(Bx - 12, By + t + 6, Bx + 12, By + t - 6, st);
            else c.DrawLine(Bx + t - 6, By - 12, Bx + t + 6, By + 12, st);
        }
        c.Restore();
    }

    static void RainbowBall(SKCanvas c)
    {
        float k = 0.56f;
        c.Save();
        // Moves the piece's point (64, 64) onto the badge centre: 64 * 0.56 is 35.84, so the shift
        // in x is 12.16. Translate must come before Scale, or the shift would be scaled as well.
        c.Translate(Bx - 64 * k, By - 64 * k);
        c.Scale(k);
        Pieces.Rainbow(c);
        c.Restore();
        CakeKit.Sparkle(c, Bx + 24, By - 22, 8);
        CakeKit.Sparkle(c, Bx - 24, By + 20, 6);
    }

    static void Oven(SKCanvas c)
    {
        var cream = Col.Hex(0xFFF1DE);
        var body = Shapes.RoundRect(20, 20, 56, 52, 9);
        Gloss.Draw(c, body, cream, null, _style with { DarkAmount = 0.12f, OutlineDark = 0.6f });
        // Control strip with two knobs and a light.
        var strip = Shapes.RoundRect(23, 23, 50, 10, 4);
        using (var sf = Paints.Fill(Col.Hex(0xF06A6A))) c.DrawPath(strip, sf);
        foreach (float x in new[] { 32f, 64f }) Gloss.Draw(c, Shapes.Circle(x, 28, 3.6f), Col.Hex(0xDADDEB), null, CakeKit.Tiny with { Outline = 1.4f });
        using (var led = Paints.Fill(Col.Hex(0xFFE45C))) c.DrawCircle(48, 28, 2.2f, led);
        // Handle, then the hot window with a cookie baking.
        var handle = Shapes.RoundRect(30, 36, 36, 5, 2.5f);
        Gloss.Draw(c, handle, Col.Hex(0xB9C3CF), null, CakeKit.Tiny with { Outline = 1.6f });
        var win = Shapes.RoundRect(27, 44, 42, 23, 6);
        using (var wf = Paints.Shader(Paints.Radial(48, 58, 26, [Col.Hex(0xFFD27A), Col.Hex(0xF0801E), Col.Hex(0x8A2A10)], [0, 0.55f, 1])))
            c.DrawPath(win, wf);
        c.Save();
        // Keeps the cookie and the glass streak inside the window; the frame is stroked after the
        // Restore so that it keeps its full width.
        c.ClipPath(win, SKClipOperation.Intersect, true);
        UiArt.ChipCookie(c, 48, 58, 9, 20, false);
        using (var glass = Paints.Stroke(Col.A(Col.White, 0.5f), 2)) c.DrawLine(32, 62, 40, 48, glass);
        c.Restore();
        using (var wo = Paints.Stroke(Col.Hex(0x5A2010), 2)) c.DrawPath(win, wo);
        // Feet.
        using var ft = Paints.Fill(Col.Hex(0x5A3A34));
        // The feet start at y 71, 1 px above the body's lower edge, so no gap shows.
        c.DrawRoundRect(new SKRect(26, 71, 34, 76), 2, 2, ft);
        c.DrawRoundRect(new SKRect(62, 71, 70, 76), 2, 2, ft);
        // Heat wiggles above.
        using var heat = Paints.Stroke(Col.A(Col.White, 0.85f), 2.4f);
        foreach (float x in new[] { 38f, 48f, 58f })
        {
            // The two control points pull to opposite sides, which bends each line into an S from
            // y 17 up to 9, just clear of the oven's top at 20.
            var w = new SKPath(); w.MoveTo(x, 17); w.CubicTo(x - 3, 14, x + 3, 12, x, 9);
            c.DrawPath(w, heat);
        }
    }

    static void PlusFive(SKCanvas c)
    {
        var text = PlayUi.Chunky(c, [("+5", PlayUi.Gold, 1)], Bx, By + 17, 86, 50, 0, Col.Hex(0x3A2410), stretch: 1.22f, tilt: 0, seed: 41);
        // Placed from the bounds of the drawn text, so the sparkle follows its corner if the size
        // or stretch changes.
        CakeKit.Sparkle(c, text.Bounds.Right - 2, text.Bounds.Top + 2, 7);
    }

    static void Bomb(SKCanvas c)
    {
        float k = 0.62f;
        c.Save();
        // Uses the same mapping as RainbowBall, lowered by 3 to match the ball's centre. The
        // wrapper ends come first so that the ball covers their middle.
        c.Translate(Bx - 64 * k, By + 3 - 64 * k);
        c.Scale(k);
        Pieces.WrapperEnds(c, Col.Hex(0xFFB020), 64);
        c.Restore();
        // Fuse and spark first so the ball overlaps the fuse's root.
        var fuse = new SKPath(); fuse.MoveTo(Bx + 8, By - 12); fuse.QuadTo(Bx + 14, By - 26, Bx + 22, By - 26);
        using (var fo = Paints.Stroke(Col.Hex(0x4A2A14), 4.6f)) c.DrawPath(fuse, fo);
        // Retraces the fuse with a thinner line, leaving 1.1 px of the dark stroke on each side as
        // its outline.
        using (var fs = Paints.Stroke(Col.Hex(0xD9A066), 2.4f)) c.DrawPath(fuse, fs);
        var ball = Shapes.Circle(Bx, By + 3, 21);
        Gloss.Draw(c, ball, Col.Hex(0x3A3F8C), cv =>
        {
            using var band = Paints.Stroke(Col.A(Col.Hex(0xFF6FA5), 0.9f), 5);
            cv.DrawLine(Bx - 24, By + 12, Bx + 24, By - 6, band);
        }, _style with { LightAmount = 0.5f });
        // Drawn after the ball, the cap covers the spot where the fuse goes in, at (Bx + 8, By -
        // 12).
        using (var cap = Paints.Fill(Col.Hex(0x8A8FB0))) c.DrawRoundRect(new SKRect(Bx + 3, By - 17, Bx + 13, By - 10), 2, 2, cap);
        using (var glow = Paints.Blurred(Col.A(Col.Hex(0xFFB020), 0.85f), 4)) c.DrawCircle(Bx + 23, By - 27, 6, glow);
        CakeKit.Sparkle(c, Bx + 23, By - 27, 9);
    }
}
