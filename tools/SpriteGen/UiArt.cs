/*
 * Draws UI pictures in code with SkiaSharp and hands each to an `Output` as a file path, a pixel
 * size and a drawing function. `Register` is the entry point, and the drawing methods work in
 * fixed pixel coordinates that suit the size given there. They paint from back to front, typically
 * shadow, dark edge or lip, body, then highlights, so the order of statements is the order of
 * layers. Icons take two steps: a glyph method builds a path, then `Icon` scales, centres and
 * paints it. Many solid objects go through `Gloss.Draw`, with a callback that paints the surface
 * detail. The methods share no mutable state, and scattered details come from generators with
 * seeds fixed in the code.
 */
using SkiaSharp;

namespace SpriteGen;

/// Screen and popup pictures: logo, buttons, icons, panels, bars, stars, coins and map nodes.
/// Nine-slice borders (left, top, right, bottom, in px) are listed in content/Sprites/README.md
/// and kept here next to the drawing that fixes them.
static class UiArt
{
    // Nine-slice borders; the middle rows and columns of these pictures are flat so they stretch cleanly.
    public static readonly (int L, int T, int R, int B) ButtonSlice = (48, 40, 48, 52);
    /// <summary>
    /// The frame drawn by `Panel` starts at 4 with corner radius 44, so its curve ends at 48, and
    /// the shadow's curve ends at 50; 60 px clears both. On the 256 px picture this leaves 136
    /// columns and 132 rows to stretch. A larger corner radius in `Panel` needs a larger border
    /// here.
    /// </summary>
    public static readonly (int L, int T, int R, int B) PanelSlice = (60, 60, 60, 64);
    /// <summary>
    /// `BarBg` and `BarFill` start at x = 1 with end radius 17, so the round cap ends exactly at
    /// 18. On the 400 by 36 picture that leaves 364 columns and only 2 rows in the middle.
    /// </summary>
    public static readonly (int L, int T, int R, int B) BarSlice = (18, 17, 18, 17);

    /// <summary>
    /// Outline colour that `Icon` puts round its glyphs, at 0.9 opacity.
    /// </summary>
    public static readonly SKColor Ink = Col.Hex(0x3D1E3A);

    /// <summary>
    /// The two numbers are the canvas size in pixels. The drawing methods hold absolute coordinates
    /// and don't read the canvas size, so a new size here also means new coordinates in the method.
    /// </summary>
    public static void Register(Output o)
    {
        o.Png("UI/title.png", 600, 300, Title);
        foreach (var (name, col) in new[] { ("green", Col.Hex(0x5BC63A)), ("orange", Col.Hex(0xFF9A1F)), ("blue", Col.Hex(0x36A3F5)), ("red", Col.Hex(0xF0434F)) })
        {
            var cc = col;
            o.Png($"UI/button_{name}.png", 256, 96, c => Button(c, cc));
        }
        o.Png("UI/button_round.png", 96, 96, RoundButton);
        o.Png("UI/icon_close.png", 80, 80, c => Icon(c, CloseGlyph()));
        o.Png("UI/icon_play.png", 80, 80, c => Icon(c, PlayGlyph(), nudgeX: 3));
        o.Png("UI/icon_settings.png", 80, 80, c => Icon(c, GearGlyph()));
        o.Png("UI/icon_sound_on.png", 80, 80, c => Icon(c, SoundGlyph(true)));
        o.Png("UI/icon_sound_off.png", 80, 80, c => Icon(c, SoundGlyph(false)));
        // The flag of `MusicGlyph` means off, the reverse of `SoundGlyph`, so the "on" picture
        // passes false.
        o.Png("UI/icon_music_on.png", 80, 80, c => Icon(c, MusicGlyph(false)));
        o.Png("UI/icon_music_off.png", 80, 80, c => Icon(c, MusicGlyph(true)));
        o.Png("UI/popup_panel.png", 256, 256, Panel);
        o.Png("UI/popup_ribbon.png", 560, 120, Ribbon);
        o.Png("UI/top_bar.png", 720, 200, TopBar);
        o.Png("UI/goal_slot.png", 120, 120, GoalSlot);
        o.Png("UI/progress_bar_bg.png", 400, 36, BarBg);
        o.Png("UI/progress_bar_fill.png", 400, 36, BarFill);
        o.Png("UI/star_gold.png", 128, 128, c => StarPic(c, true));
        o.Png("UI/star_empty.png", 128, 128, c => StarPic(c, false));
        o.Png("UI/coin.png", 64, 64, Coin);
        o.Png("UI/heart.png", 64, 64, Heart);
        o.Png("UI/tick.png", 64, 64, Tick);
        o.Png("UI/loading_image.png", 256, 256, Loading);
        // The last argument picks the look in `LevelNode`: 0 open, 1 locked, 2 current.
        o.Png("UI/level_button_open.png", 128, 128, c => LevelNode(c, 0));
        o.Png("UI/level_button_locked.png", 128, 128, c => LevelNode(c, 1));
        o.Png("UI/level_button_current.png", 128, 128, c => LevelNode(c, 2));
        o.Png("UI/lock.png", 64, 64, Lock);
        o.Png("UI/map_path_stone.png", 48, 40, PathStone);
    }

    /// <summary>
    /// Turns a stroke into a solid shape that can be filled, merged or cut. The shape reaches
    /// `strokeW / 2` to either side of the line, so an open line becomes a bar of that width, while
    /// a closed shape gains half the width outside its edge. For a closed shape the result is a
    /// band along the edge, so callers paint the shape itself on top to cover the middle.
    /// </summary>
    public static SKPath Fill(SKPath src, float strokeW)
    {
        using var st = Paints.Stroke(Col.Black, strokeW);
        return st.GetFillPath(src);
    }

    /// <summary>
    /// Merges the parts one after another into a single path. At least one part is required,
    /// because the first seeds the result.
    /// </summary>
    static SKPath Union(params SKPath[] parts)
    {
        // Starts from a copy, so the caller's first path is left as it was. `Op` gives null when
        // Skia can't compute the result; `?? acc` then keeps the shape merged so far and leaves
        // that part out.
        var acc = new SKPath(parts[0]);
        for (int i = 1; i < parts.Length; i++) acc = acc.Op(parts[i], SKPathOp.Union) ?? acc;
        return acc;
    }

    // ---------------------------------------------------------------- logo

    static void Title(SKCanvas c)
    {
        const string left = "Crumbt", right = "wn";
        float size = 128;
        // `wo` is the width of the gap that the cookie takes in the word. The cookie's radius is
        // 0.42 of the size, so its diameter of 0.84 is wider than the 0.66 gap and it overlaps the
        // letters on both sides.
        float wl = Text.Width(left, size), wr = Text.Width(right, size), wo = size * 0.66f;
        float total = wl + wo + wr;
        // The widths are measured at a trial size of 128, then everything is scaled so the word
        // spans 560 px. On the 600 px canvas `x0` comes out at 20.
        float scale = 560f / total;
        size *= scale; wl *= scale; wr *= scale; wo *= scale;
        total = wl + wo + wr;
        float x0 = (600 - total) / 2, baseline = 214;

        // Each letter on a gentle arch with a little bounce, like icing piped by hand.
        var letters = new List<SKPath>();
        var cookieAt = SKPoint.Empty;
        float cookieR = 0, x = x0;
        // The NUL character marks the cookie's place in the word. The loop gives it a width and a
        // lift like a letter, but records a position and radius instead of building a glyph.
        string word = left + "\u0000" + right;
        int idx = 0;
        foreach (char ch in word)
        {
            float w = ch == '\0' ? wo : Text.Width(ch.ToString(), size);
            float mid = x + w / 2;
            // `t` runs from -1 at the left edge of the canvas to 1 at the right and shapes the
            // arch. At `mid` = 150, `t` is -0.5, so the lift is 34 * 0.75 = 25.5 px and the lean
            // is -4 degrees, plus or minus 2.5 for the alternating wobble. At the centre the lift
            // is the full 34 and only the wobble is left.
            float t = (mid - 300) / 300f;
            float lift = 34 * (1 - t * t);
            float rot = t * 8 + (idx % 2 == 0 ? -2.5f : 2.5f);
            if (ch != '\0')
            {
                // The transforms run in the order written. Stretching is done about the baseline
                // first, so the foot of the letter stays put; the tilt turns it about a point
                // higher up, and the lift comes last so it stays straight up.
                var p = Text.PathOf(ch.ToString(), size, x, baseline);
                // Taller than the font draws them: chunky, toy-like letters.
                p.Transform(SKMatrix.CreateScale(1, 1.32f, mid, baseline)
                    .PostConcat(SKMatrix.CreateRotationDegrees(rot, mid, baseline - size * 0.45f))
                    .PostConcat(SKMatrix.CreateTranslation(0, -lift)));
                letters.Add(p);
            }
            else
            {
                cookieAt = new SKPoint(mid, baseline - size * 0.42f - lift);
                cookieR = size * 0.42f;
            }
            x += w;
            idx++;
        }
        var text = Union(letters.ToArray());
        var cookie = Shapes.Circle(cookieAt.X, cookieAt.Y, cookieR);

        // Outer cream halo, dark outline, then the gradient letters.
        var all = Union(text, cookie);
        using var shadow = Paints.Blurred(Col.A(new SKColor(60, 20, 10), 0.45f), 6);
        // Half of each stroke width lies outside the shape: 17 px for the halo and 9 px for the
        // outline below. So 8 px of cream stay visible round the brown, and the outline must be
        // drawn after the halo.
        c.Save(); c.Translate(0, 10); c.DrawPath(Fill(all, 34), shadow); c.Restore();
        using var halo = Paints.Fill(Col.Hex(0xFFF5E1));
        c.DrawPath(Fill(all, 34), halo);
        using var outline = Paints.Fill(Col.Hex(0x5A2410));
        c.DrawPath(Fill(all, 18), outline);
        // A darker "side" under the letters gives them thickness.
        c.Save(); c.Translate(0, 7);
        using var side = Paints.Fill(Col.Hex(0xB44A12));
        c.DrawPath(text, side);
        c.Restore();
        using var grad = Paints.Shader(Paints.Linear(0, baseline - size * 1.25f, 0, baseline + 4,
            [Col.Hex(0xFFF27A), Col.Hex(0xFFC629), Col.Hex(0xFF8A1A)], [0, 0.45f, 1]));
        c.DrawPath(text, grad);
        // Glossy top of each letter.
        c.Save();
        c.ClipPath(text, SKClipOperation.Intersect, true);
        using var gloss = Paints.Shader(Paints.Linear(0, baseline - size * 1.3f, 0, baseline - size * 0.6f, [Col.A(Col.White, 0.75f), Col.A(Col.White, 0)]));
        c.DrawRect(0, 0, 600, baseline - size * 0.6f - 30, gloss);
        c.Restore();
        // Sugar sparkles on the letters.
        var rng = new Rng(2024);
        // These are 22 tries, not 22 dots, since points outside the letters are dropped. A dropped
        // point takes no radius from the generator, so changing the letter shapes can also move
        // the dots that follow.
        for (int i = 0; i < 22; i++)
        {
            float sx = rng.F(x0, x0 + total), sy = rng.F(baseline - size * 1.3f, baseline);
            if (!text.Contains(sx, sy)) continue;
            using var dot = Paints.Fill(Col.A(Col.White, 0.85f));
            c.DrawCircle(sx, sy, rng.F(1.5f, 3), dot);
        }
        // The cookie standing in for the "o".
        ChipCookie(c, cookieAt.X, cookieAt.Y, cookieR, 0, false);
        Obstacles.Sparkle(c, x0 + 22, baseline - size * 1.2f, 11);
        Obstacles.Sparkle(c, x0 + total - 14, baseline - size * 1.0f, 9);
        Obstacles.Sparkle(c, cookieAt.X + cookieR * 0.9f, cookieAt.Y - cookieR * 0.9f, 8);
    }

    /// A baked chocolate-chip cookie; with <paramref name="bite"/> a bite is missing at the top right.
    public static void ChipCookie(SKCanvas c, float cx, float cy, float r, float rotDeg, bool bite)
    {
        // The edge is a circle with two sine ripples, which keep the radius within 4% of `r`: 96
        // to 104 for `r` = 100. Both ripples make whole turns round the circle, so point 40 lands
        // on point 0 and the outline closes without a step.
        var body = new SKPath();
        var rng = new Rng(31);
        for (int i = 0; i <= 40; i++)
        {
            float a = i / 40f * MathF.PI * 2;
            float rr = r * (1 + 0.025f * MathF.Sin(a * 7) + 0.015f * MathF.Sin(a * 3 + 1));
            var pt = new SKPoint(cx + rr * MathF.Cos(a), cy + rr * MathF.Sin(a));
            if (i == 0) body.MoveTo(pt); else body.LineTo(pt);
        }
        body.Close();
        if (bite)
        {
            // The bite is cut by a circle centred just outside the edge, at 1.02 `r`, with two
            // smaller ones beside it for a scalloped rim. Since y grows downwards, -45 degrees
            // points to the top right. `rotDeg` turns the bite along with the chips, but not the
            // rippled edge or the specks. If the cut fails, the cookie stays whole.
            var bites = new SKPath();
            float ba = (-45 + rotDeg) * MathF.PI / 180;
            float bx = cx + r * 1.02f * MathF.Cos(ba), by = cy + r * 1.02f * MathF.Sin(ba);
            bites.AddCircle(bx, by, r * 0.26f);
            bites.AddCircle(bx + r * 0.2f * MathF.Cos(ba + 1.4f), by + r * 0.2f * MathF.Sin(ba + 1.4f), r * 0.2f);
            bites.AddCircle(bx + r * 0.2f * MathF.Cos(ba - 1.4f), by + r * 0.2f * MathF.Sin(ba - 1.4f), r * 0.2f);
            body = body.Op(bites, SKPathOp.Difference) ?? body;
        }
        var dough = Col.Hex(0xE2A254);
        Gloss.Draw(c, body, dough, cv =>
        {
            using var bake = Paints.Shader(Paints.Radial(cx, cy, r, [Col.A(Col.Hex(0xFFE1A6), 0.5f), Col.A(Col.Hex(0xFFE1A6), 0)]));
            cv.DrawCircle(cx, cy, r, bake);
            using var speck = Paints.Fill(Col.A(Col.Hex(0x9A5A22), 0.35f));
            for (int i = 0; i < 30; i++)
            {
                // The square root spreads the specks evenly over the area; without it they would
                // crowd at the centre. They stay within 0.9 of the radius.
                float a = rng.F(0, 6.283f), d = MathF.Sqrt(rng.F()) * r * 0.9f;
                cv.DrawCircle(cx + d * MathF.Cos(a), cy + d * MathF.Sin(a), r * 0.02f + 0.5f, speck);
            }
            cv.Save();
            cv.Translate(cx, cy);
            cv.RotateDegrees(rotDeg);
            // The chip table is laid out for a cookie of radius 52. At `r` = 100 the scale is
            // about 1.92, so the first chip (-20, -18, size 8) lands about 38 px left of and 35 px
            // above the centre, at size 15.4.
            float s = r / 52f;
            foreach (var (x, y, rr, a) in new (float, float, float, float)[]
                     { (-20, -18, 8, 10), (14, -24, 7, 40), (24, 4, 8.5f, 70), (-6, 10, 7.5f, 20), (-28, 14, 6.5f, 55), (6, 30, 7, 80), (-4, -36, 5, 0), (34, -8, 5, 30), (-34, -6, 5, 60) })
                Pieces.Chip(cv, x * s, y * s, rr * s, a);
            cv.Restore();
        }, Gloss.Default with { Highlight = 0.6f, Outline = MathF.Max(2, r * 0.05f), ShadowY = r * 0.06f, ShadowBlur = r * 0.05f });
    }

    // ---------------------------------------------------------------- buttons and icons

    static void Button(SKCanvas c, SKColor col)
    {
        // Lip and shadow sit inside the bottom slice; the middle slice is a flat gradient band.
        using var sh = Paints.Blurred(Col.A(new SKColor(40, 10, 30), 0.35f), 3);
        c.DrawRoundRect(new SKRect(6, 14, 250, 93), 38, 38, sh);
        // The lip ends at y = 90 and the face drawn over it at 82, so 8 px of darker colour show
        // below as the button's thickness. The outline further down runs from 2 to 90 to enclose
        // both, and the seam at 82 marks where they meet.
        var lip = new SKRoundRect(new SKRect(4, 8, 252, 90), 40);
        using var lf = Paints.Fill(Col.Dark(col, 0.42f));
        c.DrawRoundRect(lip, lf);
        var body = new SKRoundRect(new SKRect(4, 2, 252, 82), 40);
        // The plain colour sits at the middle stop, y = 42. The rows that `ButtonSlice` leaves to
        // stretch are 40 to 44, so a taller button widens a band very close to `col`. Moving the
        // stop would put a different shade in that band.
        using var bf = Paints.Shader(Paints.Linear(0, 2, 0, 82, [Col.Light(col, 0.35f), col, Col.Dark(col, 0.12f)], [0, 0.5f, 1]));
        c.DrawRoundRect(body, bf);
        // The shine ends at y = 38, inside the 40 px top slice, so it keeps its height when the
        // button is stretched.
        using var gl = Paints.Shader(Paints.Linear(0, 8, 0, 40, [Col.A(Col.White, 0.6f), Col.A(Col.White, 0.1f)]));
        c.DrawRoundRect(new SKRoundRect(new SKRect(20, 8, 236, 38), 15), gl);
        using var ol = Paints.Stroke(Col.Dark(col, 0.6f), 3.5f);
        var outlineRect = new SKRoundRect(new SKRect(4, 2, 252, 90), 40);
        c.DrawRoundRect(outlineRect, ol);
        using var seam = Paints.Stroke(Col.A(Col.Dark(col, 0.5f), 0.6f), 1.5f);
        c.DrawLine(38, 82, 218, 82, seam);
    }

    /// <summary>
    /// Layered like `Button`, with circles: the lip's centre is 5 px lower than the face's and its
    /// radius 1 px larger, so it shows mainly along the bottom.
    /// </summary>
    static void RoundButton(SKCanvas c)
    {
        var col = Col.Hex(0x36A3F5);
        using var sh = Paints.Blurred(Col.A(new SKColor(40, 10, 30), 0.35f), 3);
        c.DrawCircle(48, 52, 43, sh);
        using var lf = Paints.Fill(Col.Dark(col, 0.42f));
        c.DrawCircle(48, 50, 43, lf);
        using var bf = Paints.Shader(Paints.Linear(0, 3, 0, 88, [Col.Light(col, 0.35f), col, Col.Dark(col, 0.12f)], [0, 0.5f, 1]));
        c.DrawCircle(48, 45, 42, bf);
        using var gl = Paints.Shader(Paints.Linear(0, 8, 0, 44, [Col.A(Col.White, 0.6f), Col.A(Col.White, 0.05f)]));
        c.DrawOval(new SKRect(20, 8, 76, 42), gl);
        using var ol = Paints.Stroke(Col.Dark(col, 0.6f), 3.5f);
        // Joining face and lip first gives one outline round both; stroking the two circles
        // separately would draw a line across the lip.
        var outline = Shapes.Circle(48, 45, 42).Op(Shapes.Circle(48, 50, 43), SKPathOp.Union)!;
        c.DrawPath(outline, ol);
    }

    /// White glyph with a dark outline (nudgeX: optical centring, e.g. for the play triangle) and a soft shadow, readable on any button colour.
    public static void Icon(SKCanvas c, SKPath glyph, float nudgeX = 0)
    {
        // Glyphs are laid out on 80 px; grow them about the centre to fill the icon well.
        var b = glyph.Bounds;
        // Scales the longer side of the glyph to 60 px, so a glyph's own coordinates set its
        // proportions but not its final size. The triangle of `PlayGlyph`, about 38 by 52, grows
        // by about 1.15. The glyph must have some width or height, because `k` divides by the
        // larger one.
        float k = 60f / MathF.Max(b.Width, b.Height);
        // Moves the glyph's centre to the origin before scaling, then to (40, 39), so growth is
        // even on all sides. The outline is made after this, so it adds the same 4 px to every
        // glyph whatever its scale.
        glyph = Shapes.Transformed(glyph, SKMatrix.CreateTranslation(-b.MidX, -b.MidY).PostConcat(SKMatrix.CreateScale(k, k)).PostConcat(SKMatrix.CreateTranslation(40 + nudgeX, 39)));
        using var sh = Paints.Blurred(Col.A(new SKColor(30, 10, 30), 0.4f), 2);
        c.Save(); c.Translate(0, 3); c.DrawPath(Fill(glyph, 8), sh); c.Restore();
        using var ol = Paints.Fill(Col.A(Ink, 0.9f));
        c.DrawPath(Fill(glyph, 8), ol);
        using var f = Paints.Shader(Paints.Linear(0, 10, 0, 70, [Col.White, Col.Hex(0xE4ECF7)]));
        c.DrawPath(glyph, f);
    }

    static SKPath CloseGlyph()
    {
        var l = new SKPath();
        l.MoveTo(22, 22); l.LineTo(58, 58);
        l.MoveTo(58, 22); l.LineTo(22, 58);
        return Fill(l, 14);
    }

    static SKPath PlayGlyph() => Shapes.RoundedPolygon([new(26, 14), new(64, 40), new(26, 66)], 7);

    /// <summary>
    /// Four points make a tooth: radii 23, 31, 31, 23, placed 11.25 degrees apart. For the first
    /// tooth they sit at -11.25, 0, 11.25 and 22.5 degrees, and the next starts at 33.75. The hole
    /// is cut after the corners are rounded, so it stays a true circle.
    /// </summary>
    static SKPath GearGlyph()
    {
        var pts = new List<SKPoint>();
        int teeth = 8;
        for (int i = 0; i < teeth * 4; i++)
        {
            float a = (i / (float)(teeth * 4)) * MathF.PI * 2 - MathF.PI / teeth / 2;
            float r = (i % 4 == 1 || i % 4 == 2) ? 31 : 23;
            pts.Add(new SKPoint(40 + r * MathF.Cos(a), 40 + r * MathF.Sin(a)));
        }
        var gear = Shapes.RoundedPolygon(pts, 2.5f);
        var hole = Shapes.Circle(40, 40, 10);
        return gear.Op(hole, SKPathOp.Difference) ?? gear;
    }

    static SKPath Speaker() =>
        Shapes.RoundedPolygon([new(12, 30), new(24, 30), new(40, 16), new(40, 64), new(24, 50), new(12, 50)], 3);

    static SKPath SoundGlyph(bool on)
    {
        var sp = Speaker();
        if (on)
        {
            var w = new SKPath();
            // Arc angles start at three o'clock and run clockwise. Starting at -50 and sweeping
            // 100 centres the wave on the speaker's axis; -52 and 104 do the same for the outer
            // one.
            w.AddArc(new SKRect(30, 26, 58, 54), -50, 100);
            var w2 = new SKPath();
            w2.AddArc(new SKRect(26, 14, 72, 66), -52, 104);
            return Union(sp, Fill(w, 6), Fill(w2, 6));
        }
        var x = new SKPath();
        x.MoveTo(50, 30); x.LineTo(68, 50);
        x.MoveTo(68, 30); x.LineTo(50, 50);
        return Union(sp, Fill(x, 7));
    }

    static SKPath MusicGlyph(bool off)
    {
        var note = Union(
            Shapes.Transformed(Shapes.Oval(24, 58, 10, 8), SKMatrix.CreateRotationDegrees(-20, 24, 58)),
            Shapes.Transformed(Shapes.Oval(56, 52, 10, 8), SKMatrix.CreateRotationDegrees(-20, 56, 52)),
            Shapes.RoundRect(29, 18, 6, 42, 2),
            Shapes.RoundRect(61, 12, 6, 42, 2),
            Shapes.RoundedPolygon([new(29, 16), new(67, 8), new(67, 20), new(29, 28)], 2));
        if (!off) return note;
        var slash = new SKPath();
        slash.MoveTo(12, 12); slash.LineTo(68, 68);
        // Cut a gap around the slash so it reads even where it crosses the note.
        var gap = Fill(slash, 16);
        var cut = note.Op(gap, SKPathOp.Difference) ?? note;
        return Union(cut, Fill(slash, 7));
    }

    // ---------------------------------------------------------------- panels, ribbon, bars

    static void Panel(SKCanvas c)
    {
        using var sh = Paints.Blurred(Col.A(new SKColor(40, 10, 30), 0.35f), 4);
        c.DrawRoundRect(new SKRect(6, 10, 250, 252), 44, 44, sh);
        var outer = new SKRoundRect(new SKRect(4, 4, 252, 246), 44);
        using var border = Paints.Shader(Paints.Linear(0, 4, 0, 246, [Col.Hex(0xFFB36B), Col.Hex(0xE0762E)]));
        c.DrawRoundRect(outer, border);
        using var bOut = Paints.Stroke(Col.Hex(0x7A3514), 3.5f);
        c.DrawRoundRect(outer, bOut);
        // A light bead along the top of the border.
        using var bead = Paints.Stroke(Col.A(Col.White, 0.45f), 3);
        c.DrawRoundRect(new SKRoundRect(new SKRect(10, 9, 246, 240), 39), bead);
        var inner = new SKRoundRect(new SKRect(20, 20, 236, 230), 30);
        // This brown shape is 2 px larger than the cream one on every side, so painting the cream
        // over it leaves a thin rim.
        using var iEdge = Paints.Fill(Col.Hex(0xB4561E));
        c.DrawRoundRect(new SKRoundRect(new SKRect(18, 18, 238, 232), 32), iEdge);
        using var cream = Paints.Fill(Col.Hex(0xFFF4DF));
        c.DrawRoundRect(inner, cream);
        // Inner shadow under the top edge only; the middle stays flat for stretching.
        c.Save();
        c.ClipRoundRect(inner, SKClipOperation.Intersect, true);
        // The shadow fades out at y = 40, well inside the 60 px top slice, so stretching the panel
        // doesn't stretch it. The clip keeps it off the frame at the rounded corners.
        using var ish = Paints.Shader(Paints.Linear(0, 20, 0, 40, [Col.A(Col.Hex(0xB06A3A), 0.35f), Col.A(Col.Hex(0xB06A3A), 0)]));
        c.DrawRect(0, 20, 256, 20, ish);
        c.Restore();
    }

    static void Ribbon(SKCanvas c)
    {
        var red = Col.Hex(0xEE3F5E);
        var dark = Col.Dark(red, 0.35f);
        // Tails behind the band, with a V cut at the ends.
        foreach (int sgn in new[] { -1, 1 })
        {
            c.Save();
            // Mirrors about x = 280, the middle of the 560 px picture, so the left tail's
            // coordinates also serve for the right one: x = 6 becomes 554.
            if (sgn > 0) c.Scale(-1, 1, 280, 0);
            var tail = Shapes.RoundedPolygon([new(6, 40), new(96, 40), new(96, 106), new(6, 106), new(30, 73)], 3);
            Gloss.Draw(c, tail, Col.Dark(red, 0.15f), null, Gloss.Default with { Highlight = 0.3f, Glint = false });
            // This dark triangle starts at the band's lower corner (70, 86) and reaches the inner
            // edge of the tail, so the tail seems to fold behind. It must be painted before the
            // band.
            var fold = Shapes.Polygon([new(70, 86), new(96, 86), new(96, 106)]);
            using var ff = Paints.Fill(Col.Dark(red, 0.55f));
            c.DrawPath(fold, ff);
            c.Restore();
        }
        // Top and bottom use the same curve 70 px apart, so the band keeps an even height: in the
        // middle it runs from 8 to 78. The stitch lines repeat that curve 10 px inside each edge,
        // and a change to the bend has to be made in all four.
        var band = new SKPath();
        band.MoveTo(70, 16);
        band.QuadTo(280, 0, 490, 16);
        band.LineTo(490, 86);
        band.QuadTo(280, 70, 70, 86);
        band.Close();
        Gloss.Draw(c, band, red, cv =>
        {
            var top = new SKPath(); top.MoveTo(74, 26); top.QuadTo(280, 10, 486, 26);
            var bot = new SKPath(); bot.MoveTo(74, 76); bot.QuadTo(280, 60, 486, 76);
            // Round caps add half the stroke width to each end of a dash, so the 9 and 7 of the
            // pattern show as about 11.5 px of thread and 4.5 px of gap.
            using var stitch = new SKPaint
            {
                IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = Col.A(Col.White, 0.7f),
                PathEffect = SKPathEffect.CreateDash([9, 7], 0), StrokeCap = SKStrokeCap.Round,
            };
            cv.DrawPath(top, stitch);
            cv.DrawPath(bot, stitch);
        }, Gloss.Default with { Highlight = 0.55f, Glint = false, LightAmount = 0.3f, OutlineDark = 0.55f });
        _ = dark;
    }

    static void TopBar(SKCanvas c)
    {
        // A pink iced panel with a scalloped bottom edge, as if piped along the screen top.
        var col = Col.Hex(0xF7799E);
        var edge = new SKPath();
        edge.MoveTo(0, 0);
        edge.LineTo(720, 0);
        edge.LineTo(720, 160);
        int bumps = 12;
        float bw = 720f / bumps;
        // Runs from right to left, because the path has just come down the right side. Each
        // scallop is 60 px wide, and its curve reaches halfway to the control point, so the lowest
        // point is 178 rather than 196. The last one ends at (0, 160), and closing the path adds
        // the left side.
        for (int i = bumps - 1; i >= 0; i--)
            edge.QuadTo(i * bw + bw / 2, 196, i * bw, 160);
        edge.Close();
        using var sh = Paints.Blurred(Col.A(new SKColor(60, 10, 40), 0.35f), 4);
        c.Save(); c.Translate(0, 2); c.DrawPath(edge, sh); c.Restore();
        using var body = Paints.Shader(Paints.Linear(0, 0, 0, 190, [Col.Hex(0xFFB3C9), col, Col.Hex(0xE3577F)], [0, 0.6f, 1]));
        c.DrawPath(edge, body);
        c.Save();
        c.ClipPath(edge, SKClipOperation.Intersect, true);
        using var dot = Paints.Fill(Col.A(Col.White, 0.18f));
        // Integer division shifts every other row by 20 px: y = 16 gives 0 and starts at x = 10, y
        // = 44 gives 1 and starts at 30, y = 72 gives 2 and starts at 10 again.
        for (int y = 16; y < 170; y += 28)
        for (int x = (y / 28 % 2) * 20 + 10; x < 720; x += 40)
            c.DrawCircle(x, y, 4, dot);
        using var band = Paints.Fill(Col.A(Col.Hex(0x9B2A55), 0.25f));
        c.DrawRect(0, 146, 720, 4, band);
        c.Restore();
        using var ol = Paints.Stroke(Col.Hex(0x8E2450), 3.5f);
        c.DrawPath(edge, ol);
        using var hl = Paints.Stroke(Col.A(Col.White, 0.55f), 3);
        var top = new SKPath();
        top.MoveTo(0, 6); top.LineTo(720, 6);
        c.DrawPath(top, hl);
    }

    static void GoalSlot(SKCanvas c)
    {
        var r = new SKRoundRect(new SKRect(6, 6, 114, 114), 26);
        using var rim = Paints.Fill(Col.A(Col.White, 0.55f));
        // The rim is 3 px lower than the slot at the bottom and level with it at the top, so it
        // shows as a light lower lip.
        c.DrawRoundRect(new SKRoundRect(new SKRect(4, 6, 116, 117), 28), rim);
        using var well = Paints.Shader(Paints.Linear(0, 6, 0, 114, [Col.Hex(0x7A2E5A, 150), Col.Hex(0x9C4A78, 110)]));
        c.DrawRoundRect(r, well);
        c.Save();
        c.ClipRoundRect(r, SKClipOperation.Intersect, true);
        using var ish = Paints.Stroke(Col.A(Col.Hex(0x3A0E28), 0.5f), 10);
        ish.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
        // The clip is already set, so only the blurred stroke moves down. That makes the inner
        // shadow thicker at the top and thinner at the bottom, and the slot looks sunken. Moving
        // before the clip would shift both and lose the effect.
        c.Translate(0, 3);
        c.DrawRoundRect(r, ish);
        c.Restore();
        using var ol = Paints.Stroke(Col.A(Col.Hex(0x5A1A40), 0.7f), 2);
        c.DrawRoundRect(r, ol);
    }

    static void BarBg(SKCanvas c)
    {
        var r = new SKRoundRect(new SKRect(1, 1, 399, 35), 17);
        using var well = Paints.Fill(Col.Hex(0x5A2346, 190));
        c.DrawRoundRect(r, well);
        c.Save();
        c.ClipRoundRect(r, SKClipOperation.Intersect, true);
        using var ish = Paints.Shader(Paints.Linear(0, 1, 0, 14, [Col.A(Col.Black, 0.35f), Col.A(Col.Black, 0)]));
        c.DrawRect(0, 1, 400, 13, ish);
        c.Restore();
        using var lo = Paints.Stroke(Col.A(Col.White, 0.5f), 2);
        var bot = new SKPath();
        // The light line spans 18 to 382, the straight part between the two round ends.
        bot.MoveTo(18, 34); bot.LineTo(382, 34);
        c.DrawPath(bot, lo);
        using var ol = Paints.Stroke(Col.Hex(0x3A1230), 2);
        c.DrawRoundRect(r, ol);
    }

    static void BarFill(SKCanvas c)
    {
        // Uses the same rectangle and radius as `BarBg`, so a full bar covers its well exactly.
        // Change both together, along with `BarSlice`.
        var r = new SKRoundRect(new SKRect(1, 1, 399, 35), 17);
        using var f = Paints.Shader(Paints.Linear(0, 1, 0, 35, [Col.Hex(0xB8F56A), Col.Hex(0x6CCB2E), Col.Hex(0x3F9A1C)], [0, 0.55f, 1]));
        c.DrawRoundRect(r, f);
        using var gl = Paints.Shader(Paints.Linear(0, 4, 0, 16, [Col.A(Col.White, 0.65f), Col.A(Col.White, 0.1f)]));
        c.DrawRoundRect(new SKRoundRect(new SKRect(10, 4, 390, 15), 5.5f), gl);
        using var ol = Paints.Stroke(Col.Hex(0x2F6E14), 2);
        c.DrawRoundRect(r, ol);
    }

    // ---------------------------------------------------------------- small pictures

    static void StarPic(SKCanvas c, bool gold)
    {
        var star = Shapes.Star(64, 68, 60, 29, 9);
        if (gold)
        {
            Gloss.Draw(c, star, Col.Hex(0xFFC21A), cv =>
            {
                // Faceted centre: each arm lighter on one side.
                for (int i = 0; i < 5; i++)
                {
                    // `a` points at the tip of an arm and `b`, 36 degrees on, at the next notch,
                    // so the triangle lights the clockwise half. For the first arm the tip is (64,
                    // 8) and the notch about (81, 44.5). The radii 60 and 29 and the centre repeat
                    // those given to `Shapes.Star` and must change with them.
                    float a = (-90 + 72 * i) * MathF.PI / 180, b = a + 36 * MathF.PI / 180;
                    var facet = Shapes.Polygon([new(64, 68), new(64 + 60 * MathF.Cos(a), 68 + 60 * MathF.Sin(a)), new(64 + 29 * MathF.Cos(b), 68 + 29 * MathF.Sin(b))]);
                    using var ff = Paints.Fill(Col.A(Col.Hex(0xFFF3A0), 0.35f));
                    cv.DrawPath(facet, ff);
                }
            }, Gloss.Default with { OutlineDark = 0.5f, Outline = 4 });
            Obstacles.Sparkle(c, 40, 40, 8);
        }
        else
        {
            using var sh = Paints.Fill(Col.Hex(0x6E4A7A, 120));
            c.DrawPath(star, sh);
            c.Save();
            c.ClipPath(star, SKClipOperation.Intersect, true);
            using var ish = Paints.Stroke(Col.A(Col.Hex(0x2A1030), 0.55f), 10);
            ish.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            c.Translate(0, 3);
            c.DrawPath(star, ish);
            c.Restore();
            using var ol = Paints.Stroke(Col.Hex(0x4A2A55, 200), 3);
            c.DrawPath(star, ol);
            using var lo = Paints.Stroke(Col.A(Col.White, 0.35f), 2);
            c.Save(); c.Translate(0, 2.5f);
            // The clip is set after the move, so 80 means 82.5 on the canvas. Only the lower part
            // of the star gets the light edge, shifted 2.5 px down from the outline.
            c.ClipRect(new SKRect(0, 80, 128, 128));
            c.DrawPath(star, lo);
            c.Restore();
        }
    }

    static void Coin(SKCanvas c)
    {
        var gold = Col.Hex(0xFFC21A);
        Gloss.Draw(c, Shapes.Circle(32, 31, 28), Col.Dark(gold, 0.15f), cv =>
        {
            using var inner = Paints.Shader(Paints.Linear(0, 10, 0, 52, [Col.Hex(0xFFE066), Col.Hex(0xF7A900)]));
            cv.DrawCircle(32, 31, 20, inner);
            using var ring = Paints.Stroke(Col.A(Col.Dark(gold, 0.5f), 0.7f), 2);
            cv.DrawCircle(32, 31, 20, ring);
            var star = Shapes.Star(32, 32, 12, 5.5f, 1.5f);
            using var es = Paints.Fill(Col.A(Col.Dark(gold, 0.45f), 0.7f));
            // The darker star, shifted slightly down and right, shows past the light one drawn
            // over it, so the star looks raised.
            cv.Save(); cv.Translate(0.8f, 1.2f); cv.DrawPath(star, es); cv.Restore();
            using var ef = Paints.Fill(Col.Hex(0xFFF3B0));
            cv.DrawPath(star, ef);
        }, Gloss.Default with { ShadowY = 2, ShadowBlur = 1.5f, Outline = 2.5f });
    }

    static void Heart(SKCanvas c) =>
        Gloss.Draw(c, Shapes.Heart(32, 6, 56, 52), Col.Hex(0xF2384B), null, Gloss.Default with { ShadowY = 2, ShadowBlur = 1.5f, Outline = 2.5f });

    static void Tick(SKCanvas c)
    {
        var l = new SKPath();
        l.MoveTo(12, 34); l.LineTo(26, 48); l.LineTo(52, 16);
        // `Fill` is used twice: here the bent line becomes a 13 px thick tick, and below a 6 px
        // stroke round that shape adds 3 px of dark edge.
        var tick = Fill(l, 13);
        using var sh = Paints.Blurred(Col.A(new SKColor(20, 40, 10), 0.4f), 1.5f);
        c.Save(); c.Translate(0, 2.5f); c.DrawPath(Fill(tick, 6), sh); c.Restore();
        using var ol = Paints.Fill(Col.Hex(0x1F5E12));
        c.DrawPath(Fill(tick, 6), ol);
        using var f = Paints.Shader(Paints.Linear(0, 12, 0, 54, [Col.Hex(0xA6F06A), Col.Hex(0x4CB82A)]));
        c.DrawPath(tick, f);
        using var hl = Paints.Stroke(Col.A(Col.White, 0.6f), 2.5f);
        // Runs parallel to the short arm, about 3 px above its centre line, so the shine stays
        // inside the tick.
        var h = new SKPath(); h.MoveTo(14.5f, 32); h.LineTo(25, 42.5f);
        c.DrawPath(h, hl);
    }

    static void Loading(SKCanvas c)
    {
        // The bite and the uneven chips make the spin visible.
        using var glow = Paints.Shader(Paints.Radial(128, 128, 128, [Col.A(Col.Hex(0xFFF1D6), 0.7f), Col.A(Col.Hex(0xFFF1D6), 0)]));
        c.DrawCircle(128, 128, 128, glow);
        ChipCookie(c, 128, 124, 100, 0, true);
        var rng = new Rng(55);
        var dough = Col.Hex(0xE2A254);
        // The crumbs lie by the bite, whose main circle is centred near (200, 52) for this cookie.
        // All three take numbers from one generator, so a change to one crumb's draws reshapes
        // those after it.
        foreach (var (x, y, r) in new (float, float, float)[] { (222, 40, 9), (238, 66, 6), (206, 24, 5) })
        {
            var pts = new SKPoint[6];
            for (int i = 0; i < 6; i++)
            {
                // Six points 60 degrees apart, each turned by up to 0.3 radians, about 17 degrees.
                // The next line draws separate factors for x and y, which makes the lumps more
                // uneven.
                float a = i / 6f * MathF.PI * 2 + rng.F(-0.3f, 0.3f);
                pts[i] = new SKPoint(x + r * rng.F(0.7f, 1.1f) * MathF.Cos(a), y + r * rng.F(0.7f, 1.1f) * MathF.Sin(a));
            }
            Gloss.Draw(c, Shapes.RoundedPolygon(pts, 2), dough, null, Gloss.Default with { ShadowY = 1.5f, Outline = 2, Glint = false, RimShade = 0 });
        }
    }

    static void LevelNode(SKCanvas c, int kind)
    {
        // 0 open (pink candy), 1 locked (grey), 2 current (gold with a glow).
        var col = kind switch { 0 => Col.Hex(0xF2558A), 1 => Col.Hex(0xA7A2B5), _ => Col.Hex(0xFFBE1A) };
        if (kind == 2)
        {
            // The face of radius 50 covers most of this glow. Only the ring from about 50 to 64 px
            // shows, where the opacity falls from roughly 0.44 to 0, so changes to the first two
            // stops are mostly hidden.
            using var glow = Paints.Shader(Paints.Radial(64, 62, 64, [Col.A(Col.Hex(0xFFF2B0), 0.95f), Col.A(Col.Hex(0xFFE27A), 0.5f), Col.A(Col.Hex(0xFFE27A), 0)], [0.55f, 0.75f, 1]));
            c.DrawCircle(64, 62, 64, glow);
        }
        float r = kind == 2 ? 50 : 46;
        using var sh = Paints.Blurred(Col.A(new SKColor(40, 10, 30), 0.35f), 3);
        c.DrawCircle(64, 70, r, sh);
        using var lip = Paints.Fill(Col.Dark(col, 0.45f));
        // The lip's centre is 6 px below the face's at the same radius, so a dark crescent shows
        // underneath. The shadow is already painted beneath the lip, which is why `Gloss.Draw`
        // gets `ShadowAlpha = 0`; its own shadow would fall on the lip.
        c.DrawCircle(64, 67, r, lip);
        var face = Shapes.Circle(64, 61, r);
        Gloss.Draw(c, face, col, cv =>
        {
            using var ring = Paints.Stroke(Col.A(Col.White, kind == 1 ? 0.45f : 0.85f), 5);
            cv.DrawCircle(64, 61, r - 10, ring);
            using var inner = Paints.Shader(Paints.Linear(0, 61 - r, 0, 61 + r, [Col.Light(col, 0.15f), Col.Dark(col, 0.1f)]));
            cv.DrawCircle(64, 61, r - 13, inner);
        }, Gloss.Default with { ShadowAlpha = 0, Outline = 3.5f });
        if (kind == 2)
        {
            Obstacles.Sparkle(c, 24, 24, 9);
            Obstacles.Sparkle(c, 106, 36, 6);
        }
    }

    static void PathStone(SKCanvas c)
    {
        // A flat shortbread stepping stone with two chips; a row of them is the map's road.
        var stone = Shapes.Oval(24, 18, 19, 13);
        Gloss.Draw(c, stone, Col.Hex(0xF3D597), cv =>
        {
            using var chip = Paints.Fill(Col.Hex(0x7A4422));
            cv.DrawOval(new SKRect(14, 13, 20, 18), chip);
            cv.DrawOval(new SKRect(27, 19, 32, 23), chip);
        }, Gloss.Default with { ShadowY = 2.5f, Outline = 2.2f, Glint = false });
    }

    static void Lock(SKCanvas c)
    {
        // The legs run down to y = 32 while the body starts at 28, so their ends are hidden only
        // because the body is drawn afterwards. The arc goes from the left side over the top to
        // the right, and false keeps it joined to the left leg. `Fill` then makes the open line a
        // 7 px thick shape for `Gloss.Draw`.
        var shackle = new SKPath();
        shackle.MoveTo(20, 32);
        shackle.LineTo(20, 22);
        shackle.ArcTo(new SKRect(20, 8, 44, 32), 180, 180, false);
        shackle.LineTo(44, 32);
        var sp = Fill(shackle, 7);
        Gloss.Draw(c, sp, Col.Hex(0xB9C3CF), null, Gloss.Default with { ShadowY = 1.5f, Outline = 2.2f, Glint = false });
        var body = Shapes.RoundRect(10, 28, 44, 32, 8);
        Gloss.Draw(c, body, Col.Hex(0xFFB81C), cv =>
        {
            using var hole = Paints.Fill(Col.Hex(0x5A3306));
            cv.DrawCircle(32, 41, 5, hole);
            cv.DrawRect(30, 42, 4, 9, hole);
        }, Gloss.Default with { ShadowY = 2, Outline = 2.5f });
    }
}
