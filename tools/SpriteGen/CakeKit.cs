/*
 * Draws the parts of a cake onto an SKCanvas from plain pixel coordinates, with y growing
 * downwards. Circles seen from above become ellipses squashed by K, and the side band, top face,
 * icing and ring of toppings share that squash, so parts given the same centre and height fit
 * together. Solid bodies are built in layers: fill, the caller's detail inside a clip, shading,
 * then outline. Icing only computes a shape, which DrawIcing then paints. No state is kept between
 * calls; scattered details take their randomness from a seed the caller passes, and later drawing
 * covers earlier drawing.
 */
using SkiaSharp;

namespace SpriteGen;

/// Building blocks for the level cakes: cylinders seen a little from above, drippy icing, piped
/// cream, fruit, candles and sparkles, all in the glossy outlined look of the pieces.
static class CakeKit
{
    /// Height of a circle's ellipse over its width: how far the camera looks down on the cakes.
    public const float K = 0.30f;
    /// <summary>
    /// Horizontal middle of the 256 pixel wide pictures that Cakes registers. Pedestal is tied to
    /// it, while Plate only uses it as a default.
    /// </summary>
    public const float Cx = 128;

    /// <summary>
    /// Dark base colour for shadows and side shading. It is used through Col.A with a low alpha, so
    /// it tints what lies beneath instead of covering it.
    /// </summary>
    static readonly SKColor _warm = new(40, 14, 30);

    /// <summary>
    /// Starting style for medium details such as fruit and cream. Glint is off here, so a part that
    /// should sparkle has to switch it back on with a further "with", as Strawberry and Cherry do.
    /// </summary>
    public static readonly Gloss.Style Small = Gloss.Default with { ShadowY = 1.5f, ShadowBlur = 1.2f, ShadowAlpha = 0.25f, Outline = 2.2f, Glint = false };
    /// <summary>
    /// Thinner outline, smaller shadow and no rim shade, for details where the strokes of Small
    /// would take up too much of the shape.
    /// </summary>
    public static readonly Gloss.Style Tiny = Gloss.Default with { ShadowAlpha = 0.2f, ShadowY = 1, ShadowBlur = 0.8f, Outline = 1.6f, Glint = false, RimShade = 0 };

    /// <summary>
    /// A level circle of radius rx as the camera sees it: rx 86 gives a half height of 25.8. Code
    /// that places things on such a face has to use the same rx * K.
    /// </summary>
    public static SKPath Ell(float cx, float cy, float rx) => Shapes.Oval(cx, cy, rx, rx * K);

    /// The visible front band of an upright cylinder between two heights (also a curved layer band).
    public static SKPath Side(float cx, float top, float bottom, float rx)
    {
        // Half height of the end ellipses. The band therefore reaches ry below bottom at the
        // centre, so a cylinder with bottom 204 and rx 86 comes down to about 230.
        float ry = rx * K;
        var p = new SKPath();
        p.MoveTo(cx - rx, top);
        p.LineTo(cx - rx, bottom);
        // Angles run clockwise on screen, so a sweep of -180 from the left end passes through the
        // lowest point and follows the near edge of the base. A positive sweep would trace the
        // hidden far edge.
        p.ArcTo(new SKRect(cx - rx, bottom - ry, cx + rx, bottom + ry), 180, -180, false);
        p.LineTo(cx + rx, top);
        // Returns along the near edge of the top ellipse, again through its lowest point. The band
        // thus leaves the top face free, and bands stacked at matching heights meet without a gap.
        p.ArcTo(new SKRect(cx - rx, top - ry, cx + rx, top + ry), 0, 180, false);
        p.Close();
        return p;
    }

    /// <summary>
    /// Merges shapes into one silhouette, so that a single outline can run round them without
    /// crossing the joints. At least one part is required, because the first one seeds the result.
    /// </summary>
    public static SKPath Union(params SKPath[] parts)
    {
        // Works on a copy, so the caller's first path can still be used for fills and clips. If an
        // Op fails and returns null, the shape gathered so far is kept and that part is left out.
        var acc = new SKPath(parts[0]);
        for (int i = 1; i < parts.Length; i++) acc = acc.Op(parts[i], SKPathOp.Union) ?? acc;
        return acc;
    }

    /// <summary>
    /// Turns a centre line into the closed area a pen of width w would cover. The result can be
    /// filled, outlined or merged like any other shape; the paint supplies only width and cap, so
    /// its colour does not matter.
    /// </summary>
    public static SKPath Stroked(SKPath line, float w, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var st = Paints.Stroke(Col.Black, w, cap);
        return st.GetFillPath(line);
    }

    /// Rounded light and shade across a cylinder's side so it reads as round, not flat.
    public static void SideShade(SKCanvas c, SKPath clip, float cx, float rx, float strength = 1)
    {
        // The bounds only size the rectangles drawn below. The clip gives the shading its shape,
        // which is why the rectangles can overshoot by 2 pixels and leave no unshaded edge.
        var b = clip.Bounds;
        c.Save();
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        // Shade runs from one side to the other: dark at both edges, brightest at 0.3 and clear at
        // the middle. With cx 128 and rx 86 the ramp spans 42 to 214 and the bright streak sits
        // near x 94. Strength scales the alphas, so 0 would leave the side unshaded.
        using var sh = Paints.Shader(Paints.Linear(cx - rx, 0, cx + rx, 0,
            [Col.A(_warm, 0.40f * strength), Col.A(_warm, 0.06f * strength), Col.A(Col.White, 0.26f * strength), Col.A(Col.White, 0), Col.A(_warm, 0.12f * strength), Col.A(_warm, 0.45f * strength)],
            [0, 0.14f, 0.3f, 0.5f, 0.8f, 1]));
        c.DrawRect(b.Left - 2, b.Top - 2, b.Width + 4, b.Height + 4, sh);
        // A touch darker towards the plate.
        using var v = Paints.Shader(Paints.Linear(0, b.Top, 0, b.Bottom, [Col.A(_warm, 0), Col.A(_warm, 0.16f * strength)]));
        // A second pass over the first, still inside the clip, so the two shades add up towards
        // the foot.
        c.DrawRect(b.Left - 2, b.Top - 2, b.Width + 4, b.Height + 4, v);
        c.Restore();
    }

    /// A flat top face with a soft light from the upper left.
    public static void TopFace(SKCanvas c, SKPath face, SKColor col)
    {
        // The light is placed relative to the face's bounds, so it suits both plain ellipses and
        // the scalloped rim of the tart. For a face 172 wide the radius is about 120 and the far
        // right edge lies about 107 away, so the darkest stop is approached but not reached there.
        var b = face.Bounds;
        using var f = Paints.Shader(Paints.Radial(b.Left + b.Width * 0.38f, b.Top + b.Height * 0.35f, b.Width * 0.7f,
            [Col.Light(col, 0.3f), col, Col.Dark(col, 0.12f)], [0, 0.6f, 1]));
        c.DrawPath(face, f);
    }

    /// Upright cylinder: side band, top face, outline and a bright rim where top meets side.
    /// <paramref name="side"/> paints the side (it is clipped to it); shading goes on top of it.
    public static void Cylinder(SKCanvas c, float cx, float top, float bottom, float rx, SKColor sideCol, SKColor topCol,
        Action<SKCanvas>? side = null, Action<SKCanvas>? topDetail = null, float outline = 3f, float shade = 1)
    {
        // The two shapes are kept for the whole method: they clip the callbacks and are joined at
        // the end for the outline.
        var sp = Side(cx, top, bottom, rx);
        var tp = Ell(cx, top, rx);
        using (var f = Paints.Fill(sideCol)) c.DrawPath(sp, f);
        // Save and Restore confine the clip, and any transform the callback leaves behind, to this
        // step. The callback can therefore paint bands well past the base without spilling onto
        // the plate.
        if (side != null) { c.Save(); c.ClipPath(sp, SKClipOperation.Intersect, true); side(c); c.Restore(); }
        // Comes after the side callback so that layers, crumbs and fillings are rounded along with
        // the base colour.
        SideShade(c, sp, cx, rx, shade);
        TopFace(c, tp, topCol);
        // Painted after the light on the face, so details on top keep their own colours and are
        // not shaded.
        if (topDetail != null) { c.Save(); c.ClipPath(tp, SKClipOperation.Intersect, true); topDetail(c); c.Restore(); }
        RimLight(c, cx, top, rx);
        using var ol = Paints.Stroke(Col.Dark(Col.Mix(sideCol, topCol, 0.5f), 0.6f), outline);
        // Outlining the union leaves out the front edge between top and side, where RimLight has
        // drawn its bright line. It comes last so that no fill covers the inner half of the
        // stroke.
        c.DrawPath(Union(sp, tp), ol);
    }

    /// A thin bright line along the front edge of a top face.
    public static void RimLight(SKCanvas c, float cx, float top, float rx, float alpha = 0.55f)
    {
        float ry = rx * K;
        var arc = new SKPath();
        // Runs from 20 to 160 degrees, the near edge without its ends, so the shine stops before
        // the face turns away. The small inset keeps it clear of the outline.
        arc.AddArc(new SKRect(cx - rx + 3, top - ry + 2, cx + rx - 3, top + ry - 1), 20, 140);
        using var hl = Paints.Stroke(Col.A(Col.White, alpha), 2.2f);
        c.DrawPath(arc, hl);
    }

    /// Soft shadow a cake throws on its plate.
    public static void ContactShadow(SKCanvas c, float cx, float y, float rx, float alpha = 0.35f)
    {
        using var sh = Paints.Blurred(Col.A(_warm, alpha), 5);
        // Reaches further right and down than left and up, as if lit from the upper left. Draw it
        // after the surface that receives it and before the body that stands on it.
        c.DrawOval(new SKRect(cx - rx - 4, y - rx * K + 2, cx + rx + 6, y + rx * K + 6), sh);
    }

    /// Porcelain plate with a coloured rim band.
    public static void Plate(SKCanvas c, float cy, float rx, SKColor rim, float cx = Cx)
    {
        // cy is the height of the plate's upper surface, with the 7 pixel rim hanging below. A
        // plate at 206 with rx 112 reaches 206 + 33.6 + 7, about 247, plus half the outline, which
        // still fits a 256 pixel picture.
        float ry = rx * K, th = 7;
        using var sh = Paints.Blurred(Col.A(_warm, 0.32f), 3);
        c.DrawOval(new SKRect(cx - rx + 2, cy - ry + th + 1, cx + rx + 2, cy + ry + th + 1.5f), sh);
        var sp = Side(cx, cy, cy + th, rx);
        using (var sf = Paints.Shader(Paints.Linear(cx - rx, 0, cx + rx, 0, [Col.Hex(0xC9CCE0), Col.Hex(0xF2F3FA), Col.Hex(0xB8BBD2)], [0, 0.35f, 1])))
            c.DrawPath(sp, sf);
        var tp = Ell(cx, cy, rx);
        using (var tf = Paints.Shader(Paints.Radial(cx - rx * 0.3f, cy - ry * 0.4f, rx * 1.1f, [Col.White, Col.Hex(0xEEF0F8), Col.Hex(0xD8DBEA)], [0, 0.6f, 1])))
            c.DrawPath(tp, tf);
        using var band = Paints.Stroke(rim, 6);
        // Vertical insets are multiplied by K so that the band looks equally wide all round. The 6
        // pixel stroke centred 8 pixels in covers 5 to 11 pixels from the left and right edges.
        c.DrawOval(new SKRect(cx - rx + 8, cy - ry + 8 * K + 1, cx + rx - 8, cy + ry - 8 * K - 1), band);
        using var bandHl = Paints.Stroke(Col.A(Col.White, 0.45f), 1.5f);
        c.DrawOval(new SKRect(cx - rx + 7, cy - ry + 8 * K, cx + rx - 7, cy + ry - 8 * K - 2), bandHl);
        using var well = Paints.Fill(Col.A(Col.Hex(0xC5C9DE), 0.35f));
        // The sunken middle starts 16 pixels in, which leaves a pale strip between it and the
        // coloured band.
        c.DrawOval(new SKRect(cx - rx + 16, cy - ry + 16 * K + 1, cx + rx - 16, cy + ry - 16 * K), well);
        using var ol = Paints.Stroke(Col.Hex(0x6B6E8E), 2.6f);
        c.DrawPath(Union(sp, tp), ol);
    }

    /// Plate on a stem and foot, for the flat tart.
    public static void Pedestal(SKCanvas c, float plateY, float rx, float footY, SKColor rim)
    {
        // The foot follows the plate's size: rx 114 gives a foot radius of about 48.
        float fr = rx * 0.42f;
        using var sh = Paints.Blurred(Col.A(_warm, 0.3f), 4);
        c.DrawOval(new SKRect(Cx - fr - 6, footY - fr * K + 4, Cx + fr + 8, footY + fr * K + 8), sh);
        var foot = Union(Side(Cx, footY - 4, footY, fr), Ell(Cx, footY - 4, fr));
        var stem = new SKPath();
        stem.MoveTo(Cx - 12, plateY + 8);
        // Curves inwards below the plate and flares to 16 pixels either side at the foot. The
        // second curve mirrors it, so both must be changed together.
        stem.CubicTo(Cx - 12, plateY + 30, Cx - 6, footY - 30, Cx - 16, footY - 6);
        stem.LineTo(Cx + 16, footY - 6);
        stem.CubicTo(Cx + 6, footY - 30, Cx + 12, plateY + 30, Cx + 12, plateY + 8);
        stem.Close();
        // Foot and stem become one shape, so the gradient runs across both and no outline shows
        // where they join.
        var body = Union(foot, stem);
        using (var f = Paints.Shader(Paints.Linear(Cx - fr, 0, Cx + fr, 0, [Col.Hex(0xC9CCE0), Col.Hex(0xFFFFFF), Col.Hex(0xE6E8F2), Col.Hex(0xB1B4CC)], [0, 0.35f, 0.55f, 1])))
            c.DrawPath(body, f);
        using var ring = Paints.Stroke(rim, 4);
        var ra = new SKPath(); ra.AddArc(new SKRect(Cx - fr + 4, footY - 4 - fr * K + 3, Cx + fr - 4, footY - 4 + fr * K - 3), 10, 160);
        c.DrawPath(ra, ring);
        using var ol = Paints.Stroke(Col.Hex(0x6B6E8E), 2.6f);
        c.DrawPath(body, ol);
        // The plate goes on last to hide the open top of the stem, which begins 8 pixels below the
        // plate's surface.
        Plate(c, plateY, rx, rim);
    }

    // ---------------------------------------------------------------- icing

    public sealed record Drips(SKPath Path, List<(float X, float Y, float W)> Tips);

    /// Icing over a top face running down the front in drips. <paramref name="drop"/> is how far the
    /// band reaches below the rim between drips; drips shorten where the side turns away.
    public static Drips Icing(float cx, float top, float rx, float drop, int seed, int count, float minLen, float maxLen, float over = 3, float wMin = 5, float wMax = 9)
    {
        // Widens the icing so it overhangs the cake. Only the shape is widened: DrawIcing is
        // called with the cake's own rx for the face and rim.
        rx += over;
        float ry = rx * K;
        var rng = new Rng((ulong)seed);
        var drips = new List<(float x, float len, float w)>();
        for (int i = 0; i < count; i++)
        {
            // Splits the width into equal slots and moves a drip by at most a quarter slot from
            // the middle of its own, so drips stay in order and cannot bunch up. With rx 88 and 14
            // drips a slot is 12.6 wide and the shift at most 3.1.
            float x = cx - rx + (i + 0.5f) / count * 2 * rx + rng.F(-0.25f, 0.25f) * (2 * rx / count);
            // Three values are drawn per drip in a fixed order. Adding or reordering a draw
            // changes the later drips for the same seed, and so the finished picture.
            drips.Add((x, rng.F(minLen, maxLen), rng.F(wMin, wMax)));
        }
        var p = new SKPath();
        var tips = new List<(float, float, float)>();
        const int n = 120;
        for (int i = 0; i <= n; i++)
        {
            // Walks from pi down to 0, which is left to right along the near edge, because a
            // positive sine points down the screen.
            float a = MathF.PI * (1 - i / (float)n);
            float x = cx + rx * MathF.Cos(a), y = top + ry * MathF.Sin(a) + drop;
            // Shortens drips towards the sides: 1 at the front, about 0.71 at 30 degrees from the
            // end, 0 at the ends. The Max matters, since the sine of MathF.PI comes out slightly
            // negative and its square root would be NaN.
            float turn = MathF.Sqrt(MathF.Max(0, MathF.Sin(a)));
            foreach (var d in drips)
            {
                float t = (x - d.x) / d.w;
                // The fourth power gives a drip a blunt end and steep flanks: 94% of its length at
                // half of w from its centre, 37% at w and under 1% at 1.5 w. So w acts as a half
                // width, and drips that overlap add up.
                y += d.len * turn * MathF.Exp(-t * t * t * t);
            }
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        foreach (var d in drips)
        {
            // Finds the angle on the rim from the drip's x, the reverse of the walk above. The
            // clamp keeps Acos inside its range, outside which it returns NaN.
            float a = MathF.Acos(Math.Clamp((d.x - cx) / rx, -1, 1));
            float turn = MathF.Sqrt(MathF.Max(0, MathF.Sin(a)));
            // Lists where the drips end, for the gleams in DrawIcing. A drip that is 5 pixels or
            // shorter after the shortening gets none, as there is no room for one.
            if (d.len * turn > 5) tips.Add((d.x, top + ry * MathF.Sin(a) + drop + d.len * turn, d.w));
        }
        // Closes the shape over the far edge of the top face, so the path covers the whole face as
        // well as the band and drips in front.
        p.ArcTo(new SKRect(cx - rx, top - ry, cx + rx, top + ry), 0, -180, false);
        p.Close();
        return new Drips(p, tips);
    }

    /// Glossy icing: a little lighter on top, a shine along the front and on every drip.
    public static void DrawIcing(SKCanvas c, Drips d, SKColor col, float cx, float top, float rx, float outline = 2.6f, Action<SKCanvas>? detail = null)
    {
        var b = d.Path.Bounds;
        using var sh = Paints.Blurred(Col.A(_warm, 0.25f), 2);
        // The same shape moved down 2 pixels and blurred, so the shadow follows the drips along
        // the side of the cake.
        c.Save(); c.Translate(0, 2); c.DrawPath(d.Path, sh); c.Restore();
        using (var f = Paints.Shader(Paints.Linear(0, b.Top, 0, b.Bottom, [Col.Light(col, 0.28f), col, Col.Dark(col, 0.1f)], [0, 0.45f, 1])))
            c.DrawPath(d.Path, f);
        c.Save();
        // Keeps the face, the caller's detail and the gleams inside the icing. The clip ends
        // before the rim light and the outline, which would otherwise lose the part outside the
        // path.
        c.ClipPath(d.Path, SKClipOperation.Intersect, true);
        // The top face stays lighter than the band running down the side.
        var face = Ell(cx, top, rx + 2);
        TopFace(c, face, Col.Light(col, 0.1f));
        // Lies above the lit face but below the edge line and gleams. The clip is the whole icing,
        // so a detail meant only for the top has to limit itself.
        detail?.Invoke(c);
        using var edge = Paints.Stroke(Col.A(Col.Dark(col, 0.35f), 0.35f), 2.5f);
        // A faint dark line along the near rim, marking where the top turns into the side although
        // both have one colour.
        var fa = new SKPath(); fa.AddArc(new SKRect(cx - rx - 1, top - (rx + 1) * K, cx + rx + 1, top + (rx + 1) * K), 15, 150);
        c.DrawPath(fa, edge);
        using var gl = Paints.Blurred(Col.A(Col.White, 0.75f), 1);
        // Puts a small gleam left of the drip's middle, from 9 to 3 pixels above its end, so it
        // stays within the rounded part.
        foreach (var (x, y, w) in d.Tips)
            c.DrawOval(new SKRect(x - w * 0.45f, y - 9, x - w * 0.05f, y - 3), gl);
        c.Restore();
        RimLight(c, cx, top, rx, 0.6f);
        using var ol = Paints.Stroke(Col.Dark(col, 0.55f), outline);
        c.DrawPath(d.Path, ol);
    }

    // ---------------------------------------------------------------- cream, fruit, sweets

    /// White creams darkened like coloured ones turn grey; keep their shade light and warm.
    public static Gloss.Style ForCream(Gloss.Style st, SKColor col) =>
        col.Red + col.Green + col.Blue > 690 ? st with { DarkAmount = 0.07f, RimShade = MathF.Min(st.RimShade, 0.12f), OutlineDark = 0.45f, ShadowAlpha = MathF.Min(st.ShadowAlpha, 0.14f) } : st;

    /// A piped star of cream seen from the side: scalloped dome with ridges and a curl on top.
    public static void Rosette(SKCanvas c, float x, float y, float r, SKColor col)
    {
        // Squashes the star about its own centre, so x and y still mark the middle of the rosette
        // afterwards.
        var m = SKMatrix.CreateScale(1, 0.78f, x, y);
        var p = Shapes.Transformed(Shapes.Star(x, y, r, r * 0.76f, r * 0.22f, 9), m);
        Gloss.Draw(c, p, col, cv =>
        {
            using var ridge = Paints.Stroke(Col.A(Col.Dark(col, 0.4f), 0.45f), 1.4f);
            for (int i = 0; i < 9; i++)
            {
                // Nine ridges, 40 degrees apart like the nine points of the star, turned half a
                // step from straight up.
                float a = (-90 + 40 * i + 20) * MathF.PI / 180;
                cv.DrawLine(x + r * 0.25f * MathF.Cos(a), y + r * 0.2f * MathF.Sin(a), x + r * 0.78f * MathF.Cos(a), y + r * 0.6f * MathF.Sin(a), ridge);
            }
        }, ForCream(Small with { Outline = MathF.Max(1.6f, r * 0.14f), RimShade = 0.3f }, col));
        // A smaller star raised by 0.42 r and painted second, so it sits on the first like the
        // pulled-up end of the cream.
        var tip = Shapes.Transformed(Shapes.Star(x, y - r * 0.42f, r * 0.5f, r * 0.36f, r * 0.12f, 7), SKMatrix.CreateScale(1, 0.85f, x, y - r * 0.42f));
        Gloss.Draw(c, tip, Col.Light(col, 0.1f), null, ForCream(Tiny with { Outline = MathF.Max(1.4f, r * 0.11f) }, col));
    }

    /// Soft-serve swirl of three rolls and a tip, standing on <paramref name="baseY"/>.
    public static void Swirl(SKCanvas c, float x, float baseY, float w, float h, SKColor col, float outline = 2.4f)
    {
        // ForCream decides by the sum of the channels: 0xFFF8EE gives 741, above 690, and gets the
        // light shading, while the pink 0xFFB3CF gives 641 and keeps the style as passed.
        var st = ForCream(Small with { Outline = outline, ShadowY = 2, RimShade = 0.35f }, col);
        for (int i = 0; i < 3; i++)
        {
            // The rolls narrow by 24% of the base width per step. With w 66 and h 58 the half
            // widths are 33, 25 and 17; a roll is 23 high but they rise only 12.8 apart, so each
            // one overlaps the roll below and hides its upper part.
            float rw = w / 2 * (1 - 0.24f * i), rh = h * 0.2f;
            float cy = baseY - rh - i * h * 0.22f;
            var roll = Shapes.RoundRect(x - rw, cy - rh, 2 * rw, 2 * rh, rh);
            Gloss.Draw(c, roll, col, cv =>
            {
                using var groove = Paints.Stroke(Col.A(Col.Dark(col, 0.35f), 0.4f), 1.5f);
                var g = new SKPath(); g.MoveTo(x - rw * 0.6f, cy + rh * 0.7f); g.QuadTo(x, cy + rh * 0.1f, x + rw * 0.8f, cy - rh * 0.3f);
                cv.DrawPath(g, groove);
            }, i == 0 ? st : st with { ShadowAlpha = st.ShadowAlpha * 0.7f });
        }
        // The curl starts at 0.76 h and peaks 0.3 h higher, so the swirl ends at about 1.06 h
        // above baseY. Toppings need that figure: h 58 gives a peak about 61 pixels up.
        float ty = baseY - h * 0.2f - 2 * h * 0.22f - h * 0.12f;
        var tip = new SKPath();
        tip.MoveTo(x - w * 0.2f, ty + h * 0.06f);
        tip.QuadTo(x - w * 0.16f, ty - h * 0.2f, x + w * 0.06f, ty - h * 0.3f);
        tip.QuadTo(x + w * 0.02f, ty - h * 0.12f, x + w * 0.2f, ty + h * 0.06f);
        tip.Close();
        Gloss.Draw(c, tip, col, null, st with { ShadowAlpha = st.ShadowAlpha * 0.6f });
    }

    /// A strawberry, leaves up; <paramref name="up"/> flips it so the tip points up (standing in cream).
    public static void Strawberry(SKCanvas c, float x, float y, float w, float h, float rotDeg = 0, bool up = false, int seed = 1)
    {
        c.Save();
        // Turns about the middle of the berry. Canvas transforms reach the shape in reverse order,
        // so the flip below happens first and the tilt then means the same whether the berry is up
        // or not.
        c.RotateDegrees(rotDeg, x, y + h / 2);
        if (up) c.Scale(1, -1, x, y + h / 2);
        var p = new SKPath();
        p.MoveTo(x, y + h);
        p.CubicTo(x - w * 0.22f, y + h, x - w * 0.56f, y + h * 0.5f, x - w * 0.5f, y + h * 0.2f);
        p.CubicTo(x - w * 0.46f, y - h * 0.02f, x - w * 0.18f, y - h * 0.02f, x, y + h * 0.05f);
        p.CubicTo(x + w * 0.18f, y - h * 0.02f, x + w * 0.46f, y - h * 0.02f, x + w * 0.5f, y + h * 0.2f);
        p.CubicTo(x + w * 0.56f, y + h * 0.5f, x + w * 0.22f, y + h, x, y + h);
        p.Close();
        var rng = new Rng((ulong)seed);
        Gloss.Draw(c, p, Col.Hex(0xE8283A), cv =>
        {
            using var seedP = Paints.Fill(Col.Hex(0xFFE07A));
            using var pit = Paints.Fill(Col.A(Col.Hex(0x7A0A18), 0.35f));
            // Five rows by five columns of seeds. The step sizes are fractions of h and w, so the
            // count stays the same at other sizes.
            for (float sy = y + h * 0.2f; sy < y + h * 0.9f; sy += h * 0.16f)
            for (float sx = x - w * 0.4f; sx < x + w * 0.45f; sx += w * 0.2f)
            {
                // Moves alternate rows sideways by half a column for a staggered pattern. The row
                // number comes from the height: 0.2 / 0.16 gives 1, the next row 2, and so on. The
                // jitter is up to a pixel either way.
                float jx = sx + ((int)((sy - y) / (h * 0.16f)) % 2) * w * 0.1f + rng.F(-1, 1);
                cv.DrawOval(new SKRect(jx - 1.6f, sy - 0.6f, jx + 1.6f, sy + 2.6f), pit);
                cv.DrawOval(new SKRect(jx - 1.1f, sy - 1.3f, jx + 1.1f, sy + 1.5f), seedP);
            }
        }, Small with { Outline = MathF.Max(1.6f, w * 0.08f), Glint = true });
        // The leaves share the berry's transform, so with up set they end at the bottom, where
        // cream or icing meets the fruit.
        var leaves = Shapes.Transformed(Shapes.Star(x, y + h * 0.06f, w * 0.42f, w * 0.14f, 1.2f, 5), SKMatrix.CreateScale(1, 0.5f, x, y + h * 0.06f));
        Gloss.Draw(c, leaves, Col.Hex(0x4DAF3A), null, Tiny with { Outline = MathF.Max(1.3f, w * 0.06f) });
        c.Restore();
    }

    /// A cherry with its stem leaning towards <paramref name="lean"/> (px, + is right).
    public static void Cherry(SKCanvas c, float x, float y, float r, float lean = 6, uint col = 0xD81B2C)
    {
        var stem = new SKPath();
        // The stem starts inside the circle and is drawn before the fruit, which hides its lower
        // end. Its top is 2.3 r above the centre.
        stem.MoveTo(x, y - r * 0.7f);
        stem.QuadTo(x + lean * 0.2f, y - r * 1.7f, x + lean, y - r * 2.3f);
        using var ss = Paints.Stroke(Col.Hex(0x3E5A1C), MathF.Max(2.8f, r * 0.4f));
        using var sf = Paints.Stroke(Col.Hex(0x7CB342), MathF.Max(1.6f, r * 0.22f));
        // A dark wide stroke below a lighter narrow one gives the thin stem an outline. The
        // minimum widths keep both visible on small cherries.
        c.DrawPath(stem, ss);
        c.DrawPath(stem, sf);
        Gloss.Draw(c, Shapes.Circle(x, y, r), Col.Hex(col), null, Small with { Outline = MathF.Max(1.6f, r * 0.2f), Glint = true });
    }

    /// <summary>
    /// A round berry with its crown set towards the upper right and a pale film over the lower
    /// left. The outline grows with r but stays at least 1.4 wide, which applies below r 7.
    /// </summary>
    public static void Blueberry(SKCanvas c, float x, float y, float r)
    {
        Gloss.Draw(c, Shapes.Circle(x, y, r), Col.Hex(0x4A56C4), cv =>
        {
            var crown = Shapes.Star(x + r * 0.2f, y - r * 0.3f, r * 0.38f, r * 0.16f, 0.5f, 5);
            using var cf = Paints.Fill(Col.Hex(0x262C70));
            cv.DrawPath(crown, cf);
            using var bloom = Paints.Fill(Col.A(Col.Hex(0xB7C3FF), 0.25f));
            cv.DrawCircle(x - r * 0.3f, y + r * 0.2f, r * 0.6f, bloom);
        }, Tiny with { Outline = MathF.Max(1.4f, r * 0.2f), Highlight = 0.7f });
    }

    /// A mint leaf lying at an angle.
    public static void MintLeaf(SKCanvas c, float x, float y, float len, float rotDeg)
    {
        var p = new SKPath();
        p.MoveTo(0, 0);
        p.CubicTo(len * 0.3f, -len * 0.36f, len * 0.8f, -len * 0.26f, len, 0);
        p.CubicTo(len * 0.8f, len * 0.26f, len * 0.3f, len * 0.36f, 0, 0);
        p.Close();
        // The leaf is modelled from the origin along +x, turned, and only then moved, so x and y
        // mark the stalk end and rotDeg the direction of the tip. Moving first would swing the
        // leaf round the canvas origin.
        var m = SKMatrix.CreateRotationDegrees(rotDeg).PostConcat(SKMatrix.CreateTranslation(x, y));
        p.Transform(m);
        Gloss.Draw(c, p, Col.Hex(0x4FBF4A), cv =>
        {
            // Uses the leaf's own coordinates and matrix, so the vein stays on the centre line at
            // any angle.
            var vein = new SKPath(); vein.MoveTo(0, 0); vein.LineTo(len * 0.85f, 0); vein.Transform(m);
            using var vp = Paints.Stroke(Col.A(Col.Hex(0x1F6E1A), 0.55f), 1.3f);
            cv.DrawPath(vein, vp);
        }, Tiny with { Outline = 1.6f });
    }

    /// A striped birthday candle, optionally lit.
    public static void Candle(SKCanvas c, float x, float baseY, float w, float h, SKColor col, bool lit)
    {
        var body = Shapes.RoundRect(x - w / 2, baseY - h, w, h, w * 0.3f);
        Gloss.Draw(c, body, Col.Hex(0xFFF8EC), cv =>
        {
            using var st = Paints.Stroke(col, w * 0.55f, SKStrokeCap.Butt);
            // Slanted stripes start above the candle and run past its foot, so both ends are
            // striped too. The lines reach w to either side, twice the candle's half width.
            for (float yy = baseY - h - w; yy < baseY + w; yy += w * 1.3f)
                cv.DrawLine(x - w, yy + w, x + w, yy - w * 0.4f, st);
        }, Tiny with { Outline = 1.6f, Highlight = 0.6f });
        using var wick = Paints.Stroke(Col.Hex(0x3A2A20), 1.8f);
        c.DrawLine(x, baseY - h, x, baseY - h - 4, wick);
        // The flame sits on the end of the 4 pixel wick. A lit candle with w 8 and h 34 is about
        // 56 pixels tall in all, which matters for the space above a cake.
        if (lit) Flame(c, x, baseY - h - 4, w * 1.05f);
    }

    /// <summary>
    /// A teardrop flame whose lower end is at baseY, with height 2.1 w. The halo goes down first,
    /// then body, outline and bright core.
    /// </summary>
    public static void Flame(SKCanvas c, float x, float baseY, float w)
    {
        float h = w * 2.1f;
        using var glow = Paints.Shader(Paints.Radial(x, baseY - h * 0.45f, h * 0.95f, [Col.A(Col.Hex(0xFFE38A), 0.75f), Col.A(Col.Hex(0xFFC24A), 0.25f), Col.A(Col.Hex(0xFFC24A), 0)], [0, 0.45f, 1]));
        // The circle has the same radius as the gradient, which has faded to nothing there, so the
        // glow shows no edge.
        c.DrawCircle(x, baseY - h * 0.45f, h * 0.95f, glow);
        var f = new SKPath();
        f.MoveTo(x, baseY - h);
        f.CubicTo(x + w * 0.15f, baseY - h * 0.65f, x + w * 0.6f, baseY - h * 0.35f, x + w * 0.45f, baseY - h * 0.12f);
        f.CubicTo(x + w * 0.3f, baseY + h * 0.06f, x - w * 0.3f, baseY + h * 0.06f, x - w * 0.45f, baseY - h * 0.12f);
        f.CubicTo(x - w * 0.6f, baseY - h * 0.35f, x - w * 0.1f, baseY - h * 0.6f, x, baseY - h);
        f.Close();
        using var ff = Paints.Shader(Paints.Linear(0, baseY - h, 0, baseY, [Col.Hex(0xFFB020), Col.Hex(0xFFE45C), Col.Hex(0xFFF8D0)], [0, 0.55f, 1]));
        c.DrawPath(f, ff);
        using var ol = Paints.Stroke(Col.Hex(0xE0661A), 1.4f);
        c.DrawPath(f, ol);
        using var core = Paints.Fill(Col.A(Col.White, 0.85f));
        c.DrawOval(new SKRect(x - w * 0.16f, baseY - h * 0.35f, x + w * 0.16f, baseY - h * 0.04f), core);
    }

    /// Coloured sugar strands scattered inside <paramref name="area"/>.
    public static void Sprinkles(SKCanvas c, SKPath area, int seed, int count, float len = 6, float width = 2.6f, SKColor[]? cols = null)
    {
        // The palette is used in turn by index, so an array passed in must hold at least one
        // colour.
        cols ??= [Col.Hex(0xFF5C8A), Col.Hex(0xFFD23F), Col.Hex(0x4CC9F0), Col.Hex(0x7ED957), Col.Hex(0xB07CFF), Col.Hex(0xFFFFFF)];
        var b = area.Bounds;
        var rng = new Rng((ulong)seed);
        c.Save();
        // Only the middle of a strand is tested against the area, so the clip cuts off ends that
        // stick out.
        c.ClipPath(area, SKClipOperation.Intersect, true);
        int placed = 0;
        // Picks points in the bounding box and drops those outside the shape. Six tries per wanted
        // strand is the limit, so a thin or empty area ends with fewer strands instead of looping
        // on.
        for (int i = 0; i < count * 6 && placed < count; i++)
        {
            float x = rng.F(b.Left, b.Right), y = rng.F(b.Top, b.Bottom), a = rng.F(0, MathF.PI);
            if (!area.Contains(x, y)) continue;
            // Cycles by strands placed, not by tries, which keeps the colours evenly spread
            // however many points are dropped.
            var col = cols[placed % cols.Length];
            // Vertical reach is cut to 0.7, so the strands look as if they lie on a surface seen
            // at a slant.
            float dx = len / 2 * MathF.Cos(a), dy = len / 2 * MathF.Sin(a) * 0.7f;
            using var o = Paints.Stroke(Col.A(Col.Dark(col, 0.5f), 0.6f), width + 1.2f);
            using var p = Paints.Stroke(col, width);
            c.DrawLine(x - dx, y - dy + 0.6f, x + dx, y + dy + 0.6f, o);
            c.DrawLine(x - dx, y - dy, x + dx, y + dy, p);
            placed++;
        }
        c.Restore();
    }

    /// Round glossy sugar pearl.
    public static void Pearl(SKCanvas c, float x, float y, float r, SKColor col)
    {
        using var sh = Paints.Blurred(Col.A(_warm, 0.25f), 1);
        c.DrawCircle(x, y + 1.2f, r, sh);
        // The gradient's centre is up and left of the middle, near the white spot drawn last, so
        // the two read as one light.
        using var f = Paints.Shader(Paints.Radial(x - r * 0.35f, y - r * 0.4f, r * 1.5f, [Col.Light(col, 0.7f), col, Col.Dark(col, 0.25f)], [0, 0.5f, 1]));
        c.DrawCircle(x, y, r, f);
        using var ol = Paints.Stroke(Col.A(Col.Dark(col, 0.5f), 0.8f), MathF.Max(1, r * 0.22f));
        c.DrawCircle(x, y, r, ol);
        using var g = Paints.Fill(Col.A(Col.White, 0.9f));
        c.DrawCircle(x - r * 0.35f, y - r * 0.38f, r * 0.28f, g);
    }

    /// Pearls along the front arc of an ellipse (a piped border at the foot of a tier).
    public static void PearlBorder(SKCanvas c, float cx, float y, float rx, float r, SKColor col, float step = 0)
    {
        float ry = rx * K;
        if (step <= 0) step = r * 1.7f;
        // n counts the gaps, so n + 1 pearls are drawn with one at either end. With rx 87, r 4.2
        // and the default step of 7.14, n is 38 and 39 pearls touch or overlap. The step has to be
        // no longer than the half circle, pi * rx, because n is a divisor below.
        int n = (int)(MathF.PI * rx / step);
        for (int i = 0; i <= n; i++)
        {
            float a = MathF.PI * (1 - i / (float)n);
            Pearl(c, cx + rx * MathF.Cos(a), y + ry * MathF.Sin(a), r, col);
        }
    }

    /// A festive four-point sparkle with a warm glow, visible on light and dark backgrounds.
    public static void Sparkle(SKCanvas c, float x, float y, float r)
    {
        using var glow = Paints.Blurred(Col.A(Col.Hex(0xFFD54A), 0.7f), r * 0.45f);
        c.DrawCircle(x, y, r * 0.55f, glow);
        var star = Shapes.Star(x, y, r, r * 0.24f, 0.5f, 4);
        using var ol = Paints.Stroke(Col.A(Col.Hex(0xE59A12), 0.9f), MathF.Max(1.2f, r * 0.12f));
        // Stroked before the white fill, which covers the inner half of the line. For r 12 that
        // leaves a rim of about 0.7 pixels.
        c.DrawPath(star, ol);
        using var f = Paints.Fill(Col.White);
        c.DrawPath(star, f);
    }

    /// Points on a ring on a top face, back ones first, so things placed on them overlap right.
    public static List<(float X, float Y, float A)> Ring(float cx, float top, float rx, int n, float phaseDeg = 0)
    {
        var list = new List<(float, float, float)>();
        for (int i = 0; i < n; i++)
        {
            // Angles run clockwise from the right, so those between 0 and 180 are on the near
            // side. Phase decides whether points fall on the left and right ends or beside them.
            float a = (phaseDeg + 360f * i / n) * MathF.PI / 180;
            list.Add((cx + rx * MathF.Cos(a), top + rx * K * MathF.Sin(a), a));
        }
        // Sorting by height means an index gives depth, not position round the ring. Callers rely
        // on this when they draw the first half, then a centrepiece, then the second half. Equal
        // heights keep the order of their angles.
        return list.OrderBy(p => p.Item2).ToList();
    }

    /// Sponge crumb: light and dark pores scattered in the clip.
    public static void Pores(SKCanvas c, SKRect area, SKColor col, int seed, int count, float size = 1.6f)
    {
        var rng = new Rng((ulong)seed);
        using var d = Paints.Fill(Col.A(Col.Dark(col, 0.35f), 0.45f));
        using var l = Paints.Fill(Col.A(Col.Light(col, 0.5f), 0.55f));
        for (int i = 0; i < count; i++)
        {
            // Points fill the plain rectangle and no clip is set here, so the caller has to clip
            // to the crumb's real shape first.
            float x = rng.F(area.Left, area.Right), y = rng.F(area.Top, area.Bottom), r = rng.F(0.6f, 1.4f) * size;
            c.DrawOval(new SKRect(x - r, y - r * 0.7f, x + r, y + r * 0.7f), i % 3 == 0 ? l : d);
        }
    }
}
