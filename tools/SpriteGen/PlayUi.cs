/*
 * Draws the play screen's PNG art with SkiaSharp and registers each picture with `Output` under a
 * path, a pixel size and a drawing callback. The callbacks read only fixed colours and their own
 * arguments, so none depends on another having run, but the font must be loaded before any that
 * measures or outlines text. Word pictures go through `Chunky` or `ChunkyPlain`, which shrink the
 * text to fit, build its outlines and paint them in layers from back to front; the banners then
 * place sparkles from the bounds of the returned path. Coordinates are literal picture pixels, so
 * a size given in `Register` and the numbers in its drawing method must change together. The
 * public slice, point and box values describe the same pixels to `Readme`, which prints them.
 */
using SkiaSharp;

namespace SpriteGen;

/// Play-screen pictures: the moves badge and score panel, the festive word banners, the back and
/// shuffle icons and the star marks of the progress bar.
static class PlayUi
{
    /// The score panel stretches along its flat middle; the star sits in the left slice.
    public static readonly (int L, int T, int R, int B) ScoreSlice = (70, 32, 36, 36);
    /// Where the game writes the number: centre of the moves badge's well, and the score text box.
    public static readonly SKPoint MovesNumberAt = new(85, 94);
    /// <summary>
    /// Picture pixels of the 260 x 70 panel. The star's tips reach x = 35 + 22 = 57, so text
    /// starting at 66 clears it, and the right edge at 242 stays inside the well, which ends at
    /// 249.
    /// </summary>
    public static readonly SKRect ScoreTextBox = new(66, 14, 242, 56);

    /// <summary>
    /// The face runs from Top through Mid to Bottom, and Side shows below it as thickness. Being a
    /// record it compares by value, and `Chunky` relies on that to group letters of the same
    /// colours.
    /// </summary>
    public sealed record Lettering(SKColor Top, SKColor Mid, SKColor Bottom, SKColor Side);

    public static readonly SKColor Halo = Col.Hex(0xFFF5E1);

    /// <summary>
    /// The face colours run light to dark downwards, with Side darker still; that order is what
    /// makes the letters look lit from above.
    /// </summary>
    public static readonly Lettering Gold = new(Col.Hex(0xFFF27A), Col.Hex(0xFFC629), Col.Hex(0xFF8A1A), Col.Hex(0xB44A12));
    static readonly Lettering _berry = new(Col.Hex(0xFFC2F2), Col.Hex(0xF25CC8), Col.Hex(0xB02AB8), Col.Hex(0x6E1478));
    static readonly Lettering _sky = new(Col.Hex(0xC8F6FF), Col.Hex(0x46C2FF), Col.Hex(0x1F6FE0), Col.Hex(0x173E9A));
    static readonly Lettering _lime = new(Col.Hex(0xF0FFA8), Col.Hex(0x94E23C), Col.Hex(0x3EA524), Col.Hex(0x226A14));

    public static void Register(Output o)
    {
        // Sizes here must match the literal coordinates in the drawing methods. The word banners
        // take their size twice, once for the picture and once for the layout, and both must
        // agree.
        o.Png("UI/moves_panel.png", 170, 150, MovesPanel);
        o.Png("UI/score_panel.png", 260, 70, ScorePanel);
        // The last number seeds both the confetti and the sugar dots. Each word has its own, so
        // the banners differ from each other yet come out the same on every run.
        o.Png("UI/banner_amazing.png", 520, 200, c => WordBanner(c, 520, 200, "Amazing!", _berry, Col.Hex(0x4A1050), 11));
        o.Png("UI/banner_excellent.png", 520, 200, c => WordBanner(c, 520, 200, "Excellent!", _sky, Col.Hex(0x12306A), 12));
        o.Png("UI/banner_great.png", 520, 200, c => WordBanner(c, 520, 200, "Great!", _lime, Col.Hex(0x1E4A10), 13));
        o.Png("UI/banner_level_completed.png", 600, 180, LevelCompleted);
        o.Png("UI/banner_no_moves.png", 560, 160, NoMoves);
        o.Png("UI/banner_plus5.png", 400, 160, PlusFive);
        o.Png("UI/icon_back.png", 80, 80, c => UiArt.Icon(c, BackGlyph(), nudgeX: -1));
        o.Png("UI/icon_shuffle.png", 80, 80, c => UiArt.Icon(c, ShuffleGlyph()));
        // The glyph is laid out in the 80-unit square of the other icons, so the canvas is scaled
        // by 48 / 80 = 0.6 to fit it into 48 px.
        o.Png("UI/icon_lock_small.png", 48, 48, c => { c.Scale(48 / 80f); UiArt.Icon(c, LockGlyph()); });
        o.Png("UI/star_mark.png", 48, 48, c => StarMark(c, false));
        o.Png("UI/star_mark_gold.png", 48, 48, c => StarMark(c, true));
        o.Png("UI/tutorial_hand.png", 128, 128, TutorialHand);
        o.Png("UI/tutorial_fade_edge.png", 64, 4, c => Fade(c, 64, 4, (x, y) => x));
        o.Png("UI/tutorial_fade_corner.png", 64, 64, c => Fade(c, 64, 64, (x, y) => MathF.Sqrt(x * x + y * y)));
        o.Png("UI/tutorial_fade_inner.png", 64, 64, c => Fade(c, 64, 64, MathF.Min));
    }

    /// The soft edge of the tutorial's dimming, white for the game to tint: clear where the open cells
    /// lie and opaque a picture's width away. The distance from the clear side or corner is given in
    /// picture widths: the edge is clear on its left, the corner at its top left (a round fade around
    /// an open cell's corner), the inner piece along its top and left (where two open sides meet).
    static void Fade(SKCanvas c, int w, int h, Func<float, float, float> distance)
    {
        // Each pixel is filled as its own 1 x 1 square; with antialiasing off the squares cover
        // whole pixels and leave no blended seams.
        using var p = new SKPaint { IsAntialias = false };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Sampled at pixel centres, so across 64 px the distance runs from 0.5 / 64 =
                // 0.008 to 0.992. In a picture that is not square, y is passed as 0 and all rows
                // come out alike. The clamp matters for the corner, whose far end reaches about
                // 1.4 and must stay fully opaque.
                float d = Math.Clamp(distance((x + 0.5f) / w, h == w ? (y + 0.5f) / h : 0), 0, 1);
                // A smoothstep curve, flat at both ends so neither side of the fade shows a hard
                // line. For d = 0.25 it gives 0.0625 * 2.5 = 0.156, an alpha of 40; for d = 0.5 it
                // gives exactly half.
                float a = d * d * (3 - 2 * d);
                p.Color = new SKColor(255, 255, 255, (byte)MathF.Round(a * 255));
                c.DrawRect(x, y, 1, 1, p);
            }
    }

    /// The tutorial's pointing hand: a glove with the index finger up, its tip at (52, 8) so the game
    /// can place the fingertip on a cell; the cuff at the bottom right.
    static void TutorialHand(SKCanvas c)
    {
        var glove = Col.Hex(0xFFF6EA);
        // The finger is 24 wide from x = 40, which centres its tip on x = 52. Moving it breaks the
        // fingertip position that the game and the README count on.
        var finger = Shapes.RoundRect(40, 6, 24, 66, 12);
        var palm = Shapes.RoundRect(36, 48, 62, 54, 20);
        var knuckles = Shapes.RoundRect(62, 44, 20, 30, 10).Op(Shapes.RoundRect(78, 50, 20, 28, 10), SKPathOp.Union)!;
        // The turn is about (38, 66), the middle of the thumb's own rectangle, so the angle can
        // change without shifting the thumb away from the palm.
        var thumb = Shapes.Transformed(Shapes.RoundRect(18, 56, 40, 20, 10), SKMatrix.CreateRotationDegrees(-32, 38, 66));
        // The parts are joined into one path before painting, so the outline runs round the whole
        // hand and not across the joints.
        var hand = finger.Op(palm, SKPathOp.Union)!.Op(knuckles, SKPathOp.Union)!.Op(thumb, SKPathOp.Union)!;
        Gloss.Draw(c, hand, glove, style: Gloss.Default with { Outline = 4.5f, OutlineDark = 0.75f, Highlight = 0.5f });
        // the creases between the folded fingers
        using var crease = Paints.Stroke(Col.A(UiArt.Ink, 0.45f), 3);
        c.DrawLine(64, 60, 64, 76, crease);
        c.DrawLine(80, 62, 80, 78, crease);
        // Drawn after the hand and starting at y = 98, so it covers the palm's lower edge, which
        // ends at 102.
        var cuff = Shapes.RoundRect(46, 98, 56, 24, 9);
        Gloss.Draw(c, cuff, Col.Hex(0xF25C8C), style: Gloss.Default with { Outline = 4f });
    }

    // ---------------------------------------------------------------- lettering

    /// Chunky toy letters in the logo's manner: each letter on a gentle arch with a little bounce,
    /// cream halo, dark outline, a darker side for thickness, gradient face, gloss and sugar dots.
    /// Segments share one outline so "+5" and "Moves" join into a single sticker.
    /// Returns the letters' outline path (for placing sparkles).
    public static SKPath Chunky(SKCanvas c, (string Text, Lettering L, float Scale)[] segs, float cx, float baseline, float maxW,
        float size, float arch, SKColor outline, float stretch = 1.28f, float tilt = 7, int seed = 1)
    {
        // Widths are added up letter by letter because the loop below also places letters one at a
        // time. Measuring whole words could include kerning, and the text would then sit off
        // centre.
        float Measure(float sz) => segs.Sum(s => s.Text.Sum(ch => Text.Width(ch.ToString(), sz * s.Scale)));
        float total = Measure(size);
        // Room for the halo on both sides.
        float room = maxW - size * 0.34f;
        // Text that is too wide shrinks in proportion, and text that fits is never enlarged. With
        // size 120 and maxW 490, room is 449.2, so a word measuring 561.5 would drop to size 96.
        // All later sizes derive from the reduced value.
        if (total > room) { size *= room / total; total = Measure(size); }
        float x = cx - total / 2;
        var letters = new List<(SKPath P, Lettering L)>();
        int idx = 0;
        foreach (var (text, l, sc) in segs)
        foreach (char ch in text)
        {
            float sz = size * sc;
            float w = Text.Width(ch.ToString(), sz);
            float mid = x + w / 2;
            // Position along the word, from near -1 at the first letter through 0 at the centre to
            // near 1 at the last; it drives both the arch and the tilt.
            float t = (mid - cx) / (total / 2);
            // A parabola: full arch in the middle, none at the ends. With an arch of 14, a letter
            // halfway out (t = 0.5) rises 14 * 0.75 = 10.5 px.
            float lift = arch * (1 - t * t);
            // Letters fan outwards by up to `tilt` degrees, and the alternating 2.5 degrees adds
            // the bounce. Spaces count in idx too, so they also flip the alternation.
            float rot = t * tilt + (idx % 2 == 0 ? -2.5f : 2.5f);
            if (ch != ' ')
            {
                var p = Text.PathOf(ch.ToString(), sz, x, baseline);
                // The order matters: stretching about the baseline first keeps the letter's foot
                // in place, and only then is it turned and lifted. Stretching after the turn would
                // skew the letter.
                p.Transform(SKMatrix.CreateScale(1, stretch, mid, baseline)
                    .PostConcat(SKMatrix.CreateRotationDegrees(rot, mid, baseline - sz * 0.45f))
                    .PostConcat(SKMatrix.CreateTranslation(0, -lift)));
                letters.Add((p, l));
            }
            // Runs for spaces as well, which add no path but must still take up their width to
            // match the measured total.
            x += w;
            idx++;
        }
        var all = CakeKit.Union(letters.Select(l => l.P).ToArray());
        // All three scale with the fitted size, so a shrunken word keeps its proportions. At size
        // 90 they are 27, 14.4 and 5.85.
        float halo = size * 0.30f, ol = size * 0.16f, depth = size * 0.065f;
        using var shadow = Paints.Blurred(Col.A(new SKColor(60, 20, 40), 0.45f), size * 0.05f);
        // Shadow, halo and outline are painted for all letters together before any face. Done
        // letter by letter, one letter's halo would cover its neighbour's face.
        c.Save(); c.Translate(0, size * 0.08f); c.DrawPath(UiArt.Fill(all, halo), shadow); c.Restore();
        using (var hf = Paints.Fill(Halo)) c.DrawPath(UiArt.Fill(all, halo), hf);
        using (var of = Paints.Fill(outline)) c.DrawPath(UiArt.Fill(all, ol), of);
        var b = all.Bounds;
        // Grouping lets each colour set be merged and filled at once. In "+5 Moves" this gives two
        // groups, gold and lime, painted in order of first appearance.
        foreach (var group in letters.GroupBy(l => l.L))
        {
            var l = group.Key;
            var path = CakeKit.Union(group.Select(g => g.P).ToArray());
            // The side colour is drawn a little lower and the face then covers all but its bottom
            // strip, which reads as thickness.
            c.Save(); c.Translate(0, depth);
            using (var sf = Paints.Fill(l.Side)) c.DrawPath(path, sf);
            c.Restore();
            // The gradient spans the bounds of the whole text, not of this group, so differently
            // coloured segments change shade at the same heights.
            using var grad = Paints.Shader(Paints.Linear(0, b.Top, 0, b.Bottom, [l.Top, l.Mid, l.Bottom], [0, 0.45f, 1]));
            c.DrawPath(path, grad);
        }
        c.Save();
        c.ClipPath(all, SKClipOperation.Intersect, true);
        // The fade is laid out over half the height, but the rectangle below stops at 42 %. The
        // gloss therefore ends with a faint edge, at 0.7 * (1 - 0.42 / 0.5) = 0.11 alpha.
        using var gloss = Paints.Shader(Paints.Linear(0, b.Top, 0, b.Top + b.Height * 0.5f, [Col.A(Col.White, 0.7f), Col.A(Col.White, 0)]));
        c.DrawRect(b.Left, b.Top, b.Width, b.Height * 0.42f, gloss);
        c.Restore();
        var rng = new Rng((ulong)(1000 + seed));
        using var dot = Paints.Fill(Col.A(Col.White, 0.85f));
        // One attempt per 12 px of width, so 40 for a word 480 px wide. Attempts that miss the
        // letters are not repeated, so fewer dots appear.
        for (int i = 0; i < (int)(b.Width / 12); i++)
        {
            float sx = rng.F(b.Left, b.Right), sy = rng.F(b.Top, b.Bottom);
            // Testing 3 px to either side as well keeps dots away from the letters' left and right
            // edges. A miss skips the radius draw below, so changing this test also moves the
            // later dots.
            if (!all.Contains(sx, sy) || !all.Contains(sx + 3, sy) || !all.Contains(sx - 3, sy)) continue;
            c.DrawCircle(sx, sy, rng.F(1.2f, 2.4f) * size / 90f, dot);
        }
        // These are the bare letter shapes without outline or halo, so the bounds are tighter than
        // the painted sticker and sparkles placed near them land on its rim.
        return all;
    }

    static void WordBanner(SKCanvas c, int w, int h, string word, Lettering l, SKColor outline, int seed)
    {
        // Confetti goes down first so the word covers any piece that falls behind it. For a height
        // of 200 the burst is centred at y = 110 with r = 110, and the text baseline sits at 148.
        Burst(c, w / 2f, h * 0.55f, h * 0.55f, seed);
        var text = Chunky(c, [(word, l, 1)], w / 2f, h * 0.74f, w - 30, 120, h * 0.11f, outline, seed: seed);
        var b = text.Bounds;
        CakeKit.Sparkle(c, b.Left + 4, b.Top + 6, 15);
        CakeKit.Sparkle(c, b.Right - 2, b.Top + 14, 12);
        CakeKit.Sparkle(c, b.Right - 30, b.Bottom + 8, 9);
        CakeKit.Sparkle(c, b.Left + 40, b.Bottom + 10, 7);
    }

    /// Confetti round a word.
    static void Burst(SKCanvas c, float cx, float cy, float r, int seed)
    {
        // These are device pixels, compared below with drawing coordinates, so call this while the
        // canvas has no transform.
        var room = c.DeviceClipBounds;
        // The offset 500 differs from the 1000 in `Chunky`, so one banner seed yields separate
        // sequences for confetti and sugar dots.
        var rng = new Rng((ulong)(500 + seed));
        SKColor[] conf = [Col.Hex(0xFF5C8A), Col.Hex(0xFFD23F), Col.Hex(0x4CC9F0), Col.Hex(0x7ED957), Col.Hex(0xB07CFF)];
        for (int i = 0; i < 16; i++)
        {
            // The angle is free, while the distance stays between 0.75 and 1.05 of a flattened
            // ellipse, leaving the middle clear for the word. With r = 110 the ellipse is 192.5 px
            // wide and 90.2 px high from its centre.
            float a = rng.F(0, MathF.PI * 2), d = rng.F(0.75f, 1.05f);
            float x = cx + MathF.Cos(a) * r * 1.75f * d, y = cy + MathF.Sin(a) * r * 0.82f * d;
            var cc = conf[i % conf.Length];
            // Keep every piece whole inside the picture.
            if (x < room.Left + 10 || x > room.Right - 10 || y < room.Top + 10 || y > room.Bottom - 10) continue;
            // Pieces too near the border were skipped above and are not replaced, so a burst has
            // at most 16. The turn is about the piece's own centre, so it does not move the piece.
            c.Save(); c.RotateDegrees(rng.F(0, 180), x, y);
            var piece = i % 3 == 0 ? Shapes.Circle(x, y, 4) : Shapes.RoundRect(x - 6, y - 2.5f, 12, 5, 2);
            Gloss.Draw(c, piece, cc, null, CakeKit.Tiny with { Outline = 1.4f, ShadowAlpha = 0.2f });
            c.Restore();
        }
    }

    /// <summary>
    /// Painted from back to front: the two tails, the band over their inner ends, then the words
    /// over the band.
    /// </summary>
    static void LevelCompleted(SKCanvas c)
    {
        // A ribbon behind the words carries the festive feel without crowding the letters.
        var red = Col.Hex(0xEE3F5E);
        foreach (int sgn in new[] { -1, 1 })
        {
            c.Save();
            // Mirrors the right tail about the middle of the 600 px picture: x = 8 lands on 592
            // and x = 92 on 508. Only the left tail needs coordinates.
            if (sgn > 0) c.Scale(-1, 1, 300, 0);
            // The last point, at half the tail's height, cuts the swallowtail notch. The inner end
            // at x = 92 reaches 26 px under the band, which starts at 66.
            var tail = Shapes.RoundedPolygon([new(8, 88), new(92, 88), new(92, 150), new(8, 150), new(32, 119)], 3);
            Gloss.Draw(c, tail, Col.Dark(red, 0.15f), null, Gloss.Default with { Highlight = 0.3f, Glint = false });
            using var ff = Paints.Fill(Col.Dark(red, 0.55f));
            // A dark triangle where the band turns back to the tail. It starts at y = 132, just
            // above the band's corner at 134, so the band drawn later leaves no gap.
            c.DrawPath(Shapes.Polygon([new(66, 132), new(92, 132), new(92, 150)]), ff);
            c.Restore();
        }
        // Both long edges use the same bend, which keeps the band 60 px thick throughout. A
        // quadratic curve passes halfway to its control height, so the top edge rises from 74 to
        // 63 in the middle.
        var band = new SKPath();
        band.MoveTo(66, 74); band.QuadTo(300, 52, 534, 74);
        band.LineTo(534, 134); band.QuadTo(300, 112, 66, 134); band.Close();
        Gloss.Draw(c, band, red, cv =>
        {
            using var stitch = new SKPaint
            {
                IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = Col.A(Col.White, 0.7f),
                PathEffect = SKPathEffect.CreateDash([9, 7], 0), StrokeCap = SKStrokeCap.Round,
            };
            // The stitches follow the band's bend 9 px inside each edge: 72 against 63 at the
            // middle of the top. If the band's curve changes, these two must change with it.
            var t = new SKPath(); t.MoveTo(70, 83); t.QuadTo(300, 61, 530, 83);
            var bt = new SKPath(); bt.MoveTo(70, 125); bt.QuadTo(300, 103, 530, 125);
            cv.DrawPath(t, stitch); cv.DrawPath(bt, stitch);
        }, Gloss.Default with { Highlight = 0.5f, Glint = false, LightAmount = 0.3f });
        var text = Chunky(c, [("Level Completed!", Gold, 1)], 300, 118, 590, 90, 14, Col.Hex(0x5A2410), tilt: 5, seed: 21);
        var b = text.Bounds;
        CakeKit.Sparkle(c, b.Left + 10, b.Top + 2, 14);
        CakeKit.Sparkle(c, b.Right - 8, b.Top + 6, 12);
        CakeKit.Sparkle(c, 300, b.Top - 6, 9);
        CakeKit.Sparkle(c, b.Right - 60, b.Bottom + 4, 7);
    }

    static void NoMoves(SKCanvas c)
    {
        // A soft candy plate with the shuffle badge, friendly rather than alarming.
        var col = Col.Hex(0x5CB8F5);
        // The plate ends at y = 140, while the lip drawn beneath it ends at 146; the 6 px left
        // showing form its thick lower edge. The final outline runs round both.
        var plate = new SKRoundRect(new SKRect(14, 24, 546, 140), 58);
        using (var sh = Paints.Blurred(Col.A(new SKColor(30, 20, 60), 0.35f), 5))
            c.DrawRoundRect(new SKRoundRect(new SKRect(16, 32, 548, 150), 58), sh);
        using (var lip = Paints.Fill(Col.Dark(col, 0.45f))) c.DrawRoundRect(new SKRoundRect(new SKRect(14, 30, 546, 146), 58), lip);
        using (var body = Paints.Shader(Paints.Linear(0, 24, 0, 140, [Col.Light(col, 0.4f), col, Col.Dark(col, 0.12f)], [0, 0.5f, 1])))
            c.DrawRoundRect(plate, body);
        using (var gl = Paints.Shader(Paints.Linear(0, 30, 0, 76, [Col.A(Col.White, 0.55f), Col.A(Col.White, 0.05f)])))
            c.DrawRoundRect(new SKRoundRect(new SKRect(60, 30, 520, 74), 22), gl);
        using (var bead = Paints.Stroke(Col.A(Col.White, 0.8f), 4)) c.DrawRoundRect(new SKRoundRect(new SKRect(22, 32, 538, 132), 50), bead);
        using (var ol = Paints.Stroke(Col.Dark(col, 0.6f), 3.5f)) c.DrawRoundRect(new SKRoundRect(new SKRect(14, 24, 546, 146), 58), ol);
        // Shuffle badge on the left.
        var badge = Shapes.Circle(82, 84, 48);
        Gloss.Draw(c, badge, Col.Hex(0xFF9A1F), null, Gloss.Default with { Outline = 3.5f, ShadowY = 4 });
        c.Save();
        // The 80-unit glyph scaled by 0.9 has its middle at 36, so this shift centres it on the
        // badge across and sets it 1 px low. It must come before the scale, or the offsets would
        // shrink too.
        c.Translate(82 - 36, 84 - 35);
        c.Scale(0.9f);
        UiArt.Icon(c, ShuffleGlyph());
        c.Restore();
        // Words in white with a deep blue outline.
        var words = new Lettering(Col.White, Col.Hex(0xF4F8FF), Col.Hex(0xD6E6FA), Col.Hex(0x9DB8D8));
        // Centres the words in the space right of the badge, whose edge is at 82 + 48 = 130. The
        // centre is 343, and the 380 limit keeps the letters between 153 and 533.
        float cx = 140 + (546 - 140) / 2f;
        var text = ChunkyPlain(c, "No more moves", cx, 106, 380, 60, Col.Hex(0x173E7A), words);
        CakeKit.Sparkle(c, 528, 30, 12);
        CakeKit.Sparkle(c, 136, 30, 9);
        _ = text;
    }

    /// Letters without the cream halo, for words sitting on a plate.
    static SKPath ChunkyPlain(SKCanvas c, string word, float cx, float baseline, float maxW, float size, SKColor outline, Lettering l)
    {
        float total = Text.Width(word, size);
        // Shrinks a word that is too wide and leaves others alone. The limit covers the letters
        // only; the outline comes on top of it.
        if (total > maxW) { size *= maxW / total; total = Text.Width(word, size); }
        var p = Text.PathOf(word, size, cx - total / 2, baseline);
        // Stretched about the baseline, so the letters grow upwards and stay on their line.
        p.Transform(SKMatrix.CreateScale(1, 1.15f, cx, baseline));
        float ol = size * 0.2f;
        using (var sh = Paints.Blurred(Col.A(new SKColor(20, 20, 60), 0.4f), 2))
        { c.Save(); c.Translate(0, 3); c.DrawPath(UiArt.Fill(p, ol), sh); c.Restore(); }
        using (var of = Paints.Fill(outline)) c.DrawPath(UiArt.Fill(p, ol), of);
        // The lower copy shows as a strip of Side under each letter, 3 px at size 60. It has to be
        // painted before the face.
        c.Save(); c.Translate(0, size * 0.05f);
        using (var sf = Paints.Fill(l.Side)) c.DrawPath(p, sf);
        c.Restore();
        var b = p.Bounds;
        using var g = Paints.Shader(Paints.Linear(0, b.Top, 0, b.Bottom, [l.Top, l.Mid, l.Bottom], [0, 0.5f, 1]));
        c.DrawPath(p, g);
        return p;
    }

    static void PlusFive(SKCanvas c)
    {
        Burst(c, 200, 86, 80, 31);
        // "+5 " is a quarter larger, 105 against 84 before any shrinking. Its trailing space is
        // measured at that size too and makes the gap before "Moves".
        var text = Chunky(c, [("+5 ", Gold, 1.25f), ("Moves", _lime, 1)], 200, 122, 390, 84, 14, Col.Hex(0x3A2410), seed: 31);
        var b = text.Bounds;
        CakeKit.Sparkle(c, b.Left + 8, b.Top + 4, 13);
        CakeKit.Sparkle(c, b.Right - 6, b.Top + 10, 11);
        CakeKit.Sparkle(c, b.Right - 40, b.Bottom + 6, 7);
    }

    // ---------------------------------------------------------------- panels

    static void MovesPanel(SKCanvas c)
    {
        var col = Col.Hex(0xA955E6);
        // The body stops at y = 136 and the lip below it at 144, so 8 px of the darker colour show
        // as the badge's thickness.
        var rect = new SKRect(6, 4, 164, 136);
        using (var sh = Paints.Blurred(Col.A(new SKColor(40, 10, 40), 0.35f), 2))
            c.DrawRoundRect(new SKRoundRect(new SKRect(8, 12, 162, 144), 36), sh);
        using (var lip = Paints.Fill(Col.Dark(col, 0.45f))) c.DrawRoundRect(new SKRoundRect(new SKRect(6, 10, 164, 144), 36), lip);
        using (var body = Paints.Shader(Paints.Linear(0, 4, 0, 136, [Col.Light(col, 0.35f), col, Col.Dark(col, 0.15f)], [0, 0.45f, 1])))
            c.DrawRoundRect(new SKRoundRect(rect, 36), body);
        // The integer division y / 18 gives 0, 1, 2, 3 for rows 14, 32, 50, 68, so every second
        // row starts 9 px, half a step, further right.
        using (var dots = Paints.Fill(Col.A(Col.White, 0.14f)))
            for (int y = 14; y < 136; y += 18)
            for (int x = 16 + (y / 18 % 2) * 9; x < 160; x += 18)
                c.DrawCircle(x, y, 2.5f, dots);
        using (var gl = Paints.Shader(Paints.Linear(0, 8, 0, 40, [Col.A(Col.White, 0.55f), Col.A(Col.White, 0.05f)])))
            c.DrawRoundRect(new SKRoundRect(new SKRect(20, 9, 150, 38), 14), gl);
        using (var bead = Paints.Stroke(Col.A(Col.White, 0.75f), 3.5f)) c.DrawRoundRect(new SKRoundRect(new SKRect(12, 10, 158, 130), 30), bead);
        using (var ol = Paints.Stroke(Col.Dark(col, 0.62f), 3.5f)) c.DrawRoundRect(new SKRoundRect(new SKRect(6, 4, 164, 144), 36), ol);
        // The well the number sits in.
        var well = new SKRoundRect(new SKRect(26, 58, 144, 128), 22);
        using (var rim = Paints.Fill(Col.A(Col.White, 0.5f))) c.DrawRoundRect(new SKRoundRect(new SKRect(25, 59, 145, 131), 23), rim);
        using (var wf = Paints.Shader(Paints.Linear(0, 58, 0, 128, [Col.Hex(0x4A1670), Col.Hex(0x6A2A96)])))
            c.DrawRoundRect(well, wf);
        c.Save();
        c.ClipRoundRect(well, SKClipOperation.Intersect, true);
        // An inner shadow: a thick blurred stroke along the edge, clipped to the well. The clip is
        // set before the 3 px shift, so the shadow slides down inside it and looks deeper at the
        // top.
        using (var ish = Paints.Stroke(Col.A(Col.Hex(0x220830), 0.6f), 10))
        {
            ish.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            c.Translate(0, 3);
            c.DrawRoundRect(well, ish);
        }
        c.Restore();
        using (var wo = Paints.Stroke(Col.Hex(0x3A0E58), 2)) c.DrawRoundRect(well, wo);
        // "Moves" in white with a dark outline, like the button labels.
        const string word = "Moves";
        float size = 34;
        // Half the measured width is taken off x = 85, the badge's middle. The baseline at 47
        // keeps the word above the well, which starts at 58.
        var p = Text.PathOf(word, size, 85 - Text.Width(word, size) / 2, 47);
        using (var ts = Paints.Blurred(Col.A(new SKColor(40, 10, 40), 0.4f), 1.5f))
        { c.Save(); c.Translate(0, 2.5f); c.DrawPath(UiArt.Fill(p, 7), ts); c.Restore(); }
        using (var to = Paints.Fill(Col.Hex(0x3D1050))) c.DrawPath(UiArt.Fill(p, 7), to);
        using (var tf = Paints.Shader(Paints.Linear(0, 22, 0, 48, [Col.White, Col.Hex(0xF3E6FF)]))) c.DrawPath(p, tf);
    }

    /// <summary>
    /// The art must suit `ScoreSlice`: on the 260 x 70 picture the slices leave a stretching middle
    /// of 154 x 2 px, so any detail placed there would be smeared when the panel is widened.
    /// </summary>
    static void ScorePanel(SKCanvas c)
    {
        var outer = new SKRoundRect(new SKRect(3, 3, 257, 65), 31);
        using (var sh = Paints.Blurred(Col.A(new SKColor(40, 10, 40), 0.3f), 1.5f))
            c.DrawRoundRect(new SKRoundRect(new SKRect(5, 6, 255, 65), 31), sh);
        using (var rim = Paints.Shader(Paints.Linear(0, 3, 0, 65, [Col.Hex(0xFFF8EC), Col.Hex(0xF2D9C0)])))
            c.DrawRoundRect(outer, rim);
        using (var ro = Paints.Stroke(Col.Hex(0x7A3554), 2.5f)) c.DrawRoundRect(outer, ro);
        var well = new SKRoundRect(new SKRect(11, 11, 249, 57), 23);
        using (var wf = Paints.Shader(Paints.Linear(0, 11, 0, 57, [Col.Hex(0x5A1E4A), Col.Hex(0x84306A)])))
            c.DrawRoundRect(well, wf);
        c.Save();
        c.ClipRoundRect(well, SKClipOperation.Intersect, true);
        // The fade reaches zero at y = 26, exactly where the 15 px rectangle ends, so the shadow
        // under the rim has no visible lower edge.
        using (var ish = Paints.Shader(Paints.Linear(0, 11, 0, 26, [Col.A(Col.Black, 0.35f), Col.A(Col.Black, 0)])))
            c.DrawRect(0, 11, 260, 15, ish);
        c.Restore();
        // A light line along the well's floor. It runs from 36 to 224, within the straight part
        // between the rounded corners, which spans 34 to 226.
        using (var lo = Paints.Stroke(Col.A(Col.White, 0.35f), 1.5f))
        { var l = new SKPath(); l.MoveTo(36, 55); l.LineTo(224, 55); c.DrawPath(l, lo); }
        using (var wo = Paints.Stroke(Col.Hex(0x3A0E30), 1.8f)) c.DrawRoundRect(well, wo);
        var star = Shapes.Star(35, 35, 22, 10.5f, 3);
        Gloss.Draw(c, star, Col.Hex(0xFFC21A), null, Gloss.Default with { Outline = 2.6f, ShadowY = 2, ShadowBlur = 1.5f, OutlineDark = 0.5f });
    }

    // ---------------------------------------------------------------- icons and marks

    static SKPath BackGlyph() =>
        Shapes.RoundedPolygon([new(10, 40), new(38, 12), new(38, 28), new(68, 28), new(68, 52), new(38, 52), new(38, 68)], 5);

    /// <summary>
    /// Two S-shaped arrows that mirror each other about y = 40 and cross at (33.5, 40). The head
    /// points sit at the height where each curve ends, so heads and curves must move together.
    /// </summary>
    public static SKPath ShuffleGlyph()
    {
        var a = new SKPath(); a.MoveTo(10, 24); a.CubicTo(32, 24, 36, 56, 54, 56);
        var b = new SKPath(); b.MoveTo(10, 56); b.CubicTo(32, 56, 36, 24, 54, 24);
        var headA = Shapes.RoundedPolygon([new(50, 42), new(72, 56), new(50, 70)], 3);
        var headB = Shapes.RoundedPolygon([new(50, 10), new(72, 24), new(50, 38)], 3);
        var front = CakeKit.Union(UiArt.Fill(a, 9), headA);
        // This arrow is then cut with the other curve widened to 19 against its drawn 9, which
        // leaves a gap on both sides of the crossing. If the path operation yields null, the uncut
        // arrow is kept.
        var back = CakeKit.Union(UiArt.Fill(b, 9), headB);
        // A gap where the arrows cross so both read.
        back = back.Op(UiArt.Fill(a, 19), SKPathOp.Difference) ?? back;
        return CakeKit.Union(front, back);
    }

    static SKPath LockGlyph()
    {
        var shackle = new SKPath();
        shackle.MoveTo(26, 40); shackle.LineTo(26, 28);
        // The arc starts at the left, at (26, 26), and sweeps 180 degrees over the top to (54,
        // 26). Passing false joins it to the line already drawn, so the shackle stays one stroke.
        shackle.ArcTo(new SKRect(26, 12, 54, 40), 180, 180, false);
        shackle.LineTo(54, 40);
        // The body's top at 36 overlaps the shackle's ends at 40, so the final union is a single
        // shape.
        var body = Shapes.RoundRect(16, 36, 48, 34, 8);
        var hole = CakeKit.Union(Shapes.Circle(40, 50, 5), Shapes.RoundRect(37.5f, 50, 5, 11, 2));
        var b = body.Op(hole, SKPathOp.Difference) ?? body;
        return CakeKit.Union(UiArt.Fill(shackle, 8), b);
    }

    static void StarMark(SKCanvas c, bool gold)
    {
        // Both versions use this one path, so swapping the pictures does not shift the star. The
        // centre sits 1.5 px low because a star reaches further up than down: from 4.5 to about
        // 42.5 before rounding.
        var star = Shapes.Star(24, 25.5f, 21, 10, 3);
        if (gold)
        {
            Gloss.Draw(c, star, Col.Hex(0xFFC21A), cv =>
            {
                for (int i = 0; i < 5; i++)
                {
                    // `a` points at a tip, starting straight up, and `bb` at the inner corner 36
                    // degrees further clockwise. Each facet thus lightens one half of an arm; the
                    // first runs from the centre to (24, 4.5) and about (29.9, 17.4).
                    float a = (-90 + 72 * i) * MathF.PI / 180, bb = a + 36 * MathF.PI / 180;
                    var facet = Shapes.Polygon([new(24, 25.5f), new(24 + 21 * MathF.Cos(a), 25.5f + 21 * MathF.Sin(a)), new(24 + 10 * MathF.Cos(bb), 25.5f + 10 * MathF.Sin(bb))]);
                    using var ff = Paints.Fill(Col.A(Col.Hex(0xFFF3A0), 0.35f));
                    cv.DrawPath(facet, ff);
                }
            }, Gloss.Default with { Outline = 2.6f, OutlineDark = 0.55f, ShadowY = 2, ShadowBlur = 1.2f });
            return;
        }
        using (var sh = Paints.Blurred(Col.A(new SKColor(30, 10, 30), 0.3f), 1.2f))
        { c.Save(); c.Translate(0, 1.5f); c.DrawPath(star, sh); c.Restore(); }
        using (var f = Paints.Shader(Paints.Linear(0, 4, 0, 46, [Col.Hex(0xC9B8D6), Col.Hex(0x8E7AA2)]))) c.DrawPath(star, f);
        c.Save();
        c.ClipPath(star, SKClipOperation.Intersect, true);
        // As in the moves badge's well, a blurred stroke inside a clip, shifted down after
        // clipping, makes the unearned star look sunken.
        using (var ish = Paints.Stroke(Col.A(Col.Hex(0x2A1030), 0.45f), 5))
        {
            ish.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2);
            c.Translate(0, 1.5f);
            c.DrawPath(star, ish);
        }
        c.Restore();
        using (var ol = Paints.Stroke(Col.Hex(0x3E2450), 2.6f)) c.DrawPath(star, ol);
        using (var hl = Paints.Stroke(Col.A(Col.White, 0.5f), 1.4f))
        {
            // The highlight is the star's outline shrunk to 82 %, and the clip keeps only the part
            // above y = 20, so light falls on the upper arms alone.
            c.Save(); c.ClipRect(new SKRect(0, 0, 48, 20));
            c.DrawPath(Shapes.ScaledAbout(star, 0.82f, 24, 25.5f), hl);
            c.Restore();
        }
    }
}
