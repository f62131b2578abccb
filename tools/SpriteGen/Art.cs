/*
 * Provides the drawing kit for the sprites: repeatable numbers, colour arithmetic, paints,
 * outlines and text paths. A shape starts as an SKPath from Shapes, takes a colour built by Col
 * and goes through Gloss.Draw, which stacks its layers with brushes from Paints. The paint and
 * path helpers build a new object per call and leave it to the caller, so the code here wraps its
 * own paints in using. The loaded font is static state: Text.Load must succeed before Face, PathOf
 * or Width is used.
 */
using SkiaSharp;

namespace SpriteGen;

/// Small deterministic generator so every run places sprinkles and stars at the same spots,
/// independent of the runtime's own Random implementation.
sealed class Rng(ulong seed)
{
    ulong _state = seed;

    public ulong Next()
    {
        // This is the SplitMix64 step, and its sums and products rely on wrapping at 64 bits. The
        // state moves on with every draw, so one extra call in the middle shifts all later values
        // of the same instance.
        _state += 0x9E3779B97F4A7C15UL;
        ulong z = _state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// Uniform in [0, 1).
    public float F() => (Next() >> 40) / (float)(1UL << 24);
    public float F(float a, float b) => a + (b - a) * F();
    /// <summary>
    /// The remainder can be a but not b: I(0, 6) gives 0 to 5, which suits a zero-based array of
    /// six. b must be greater than a; equal bounds divide by zero and throw.
    /// </summary>
    public int I(int a, int b) => a + (int)(Next() % (ulong)(b - a));
}

static class Col
{
    /// <summary>
    /// Reads rgb as 0xRRGGBB, since each cast keeps the low eight bits after the shift: 0x2F9BFF
    /// gives 47, 155, 255. Bits above the lowest 24 are dropped, so alpha has to come through a.
    /// </summary>
    public static SKColor Hex(uint rgb, byte a = 255) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    /// <summary>
    /// Blends alpha along with the colours. A t outside 0 to 1 extrapolates until the clamp stops
    /// it: 100 towards 200 gives 250 at t 1.5 and 255 at t 2.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)Math.Clamp(MathF.Round(a.Red + (b.Red - a.Red) * t), 0, 255),
        (byte)Math.Clamp(MathF.Round(a.Green + (b.Green - a.Green) * t), 0, 255),
        (byte)Math.Clamp(MathF.Round(a.Blue + (b.Blue - a.Blue) * t), 0, 255),
        (byte)Math.Clamp(MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t), 0, 255));

    public static SKColor Light(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);

    /// Darkens with a slight shift to warm so shadows look baked rather than grey.
    public static SKColor Dark(SKColor c, float t) => Mix(c, new SKColor(40, 14, 30, c.Alpha), t);

    /// <summary>
    /// Replaces the alpha instead of multiplying it: a colour with alpha 214 passed with 0.5 ends
    /// at 128, not 107.
    /// </summary>
    public static SKColor A(SKColor c, float alpha) => c.WithAlpha((byte)Math.Clamp(MathF.Round(alpha * 255), 0, 255));

    public static readonly SKColor White = SKColors.White;
    public static readonly SKColor Black = SKColors.Black;
}

/// The six cookie colours, numbered as the board numbers them (1 blue .. 6 yellow).
static class Palette
{
    /// <summary>
    /// Runs parallel to Base, so the two arrays must be reordered or extended together.
    /// </summary>
    public static readonly string[] Names = ["blue", "green", "orange", "purple", "red", "yellow"];

    public static readonly SKColor[] Base =
    [
        Col.Hex(0x2F9BFF), // blue
        Col.Hex(0x4CC23A), // green
        Col.Hex(0xFF8A1E), // orange
        Col.Hex(0xA24FE0), // purple
        Col.Hex(0xF0303F), // red
        Col.Hex(0xFFCC1A), // yellow
    ];

    /// <summary>
    /// Takes the one-based number: Of(5) reads Base[4], red. Numbers outside 1 to 6 throw.
    /// </summary>
    public static SKColor Of(int colour) => Base[colour - 1];
    public static string Name(int colour) => Names[colour - 1];

    public static readonly SKColor ChocDark = Col.Hex(0x4A2412);
    public static readonly SKColor Choc = Col.Hex(0x7A3E1D);
    public static readonly SKColor Biscuit = Col.Hex(0xE3A55A);
    public static readonly SKColor Cream = Col.Hex(0xFFF4DE);
}

static class Paints
{
    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float w, SKStrokeCap cap = SKStrokeCap.Round) => new()
    {
        IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = w,
        StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round,
    };

    public static SKPaint Blurred(SKColor c, float sigma) => new()
    {
        IsAntialias = true, Color = c, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma),
    };

    public static SKPaint Shader(SKShader s) => new() { IsAntialias = true, Shader = s };

    /// <summary>
    /// pos needs one ascending entry from 0 to 1 per colour; null spaces the colours evenly. Clamp
    /// carries the end colours on past both points, so a gradient may be shorter than the shape it
    /// fills.
    /// </summary>
    public static SKShader Linear(float x0, float y0, float x1, float y1, SKColor[] c, float[]? pos = null) =>
        SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(x1, y1), c, pos, SKShaderTileMode.Clamp);

    public static SKShader Radial(float x, float y, float r, SKColor[] c, float[]? pos = null) =>
        SKShader.CreateRadialGradient(new SKPoint(x, y), r, c, pos, SKShaderTileMode.Clamp);
}

static class Shapes
{
    public static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    public static SKPath Polygon(IReadOnlyList<SKPoint> pts)
    {
        var p = new SKPath();
        p.MoveTo(pts[0]);
        for (int i = 1; i < pts.Count; i++) p.LineTo(pts[i]);
        p.Close();
        return p;
    }

    /// Polygon with every corner rounded by the given radius (kept smooth for a soft, candy look).
    public static SKPath RoundedPolygon(IReadOnlyList<SKPoint> pts, float radius)
    {
        var p = new SKPath();
        int n = pts.Count;
        // Each pass swaps one corner for an arc from a, on the edge to the previous point, to b,
        // on the edge to the next. LineTo draws the straight run between two arcs, and Close draws
        // the last run.
        for (int i = 0; i < n; i++)
        {
            var prev = pts[(i + n - 1) % n];
            var cur = pts[i];
            var next = pts[(i + 1) % n];
            // Neighbouring points must differ: an edge of length zero makes Norm divide by zero
            // and puts NaN into the path.
            var d1 = Norm(prev - cur);
            var d2 = Norm(next - cur);
            float l1 = Len(prev - cur), l2 = Len(next - cur);
            float cosA = d1.X * d2.X + d1.Y * d2.Y;
            float half = MathF.Acos(Math.Clamp(cosA, -1f, 1f)) / 2f;
            // A circle of the given radius touches both edges at radius / tan(half) from the
            // corner; at a right angle tan is 1, so radius 3 cuts 3 px. The cap at half the
            // shorter edge keeps the cuts of adjacent corners from crossing, at the price of a
            // tighter arc.
            float cut = MathF.Min(radius / MathF.Tan(half), MathF.Min(l1, l2) * 0.5f);
            var a = cur + Scale(d1, cut);
            var b = cur + Scale(d2, cut);
            if (i == 0) p.MoveTo(a); else p.LineTo(a);
            // A conic through the corner with the weight of a circular arc of this opening.
            p.ConicTo(cur, b, MathF.Sin(half));
        }
        p.Close();
        return p;
    }

    public static SKPoint[] RegularPolygon(float cx, float cy, float r, int n, float rotDeg)
    {
        var pts = new SKPoint[n];
        for (int i = 0; i < n; i++)
        {
            // y grows downwards on the canvas, so angles run clockwise: rotDeg 0 puts the first
            // point on the right, -90 at the top.
            float a = (rotDeg + 360f * i / n) * MathF.PI / 180f;
            pts[i] = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }

    public static SKPoint[] StarPoints(float cx, float cy, float ro, float ri, int n, float rotDeg = -90)
    {
        var pts = new SKPoint[n * 2];
        for (int i = 0; i < n * 2; i++)
        {
            // Even points lie on ro and odd ones on ri; with n = 5 that is ten points, 36 degrees
            // apart.
            float a = (rotDeg + 180f * i / n) * MathF.PI / 180f;
            float r = i % 2 == 0 ? ro : ri;
            pts[i] = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }

    public static SKPath Star(float cx, float cy, float ro, float ri, float round, int n = 5) =>
        RoundedPolygon(StarPoints(cx, cy, ro, ri, n), round);

    /// Heart filling roughly the box [cx-w/2, cx+w/2] x [top, top+h].
    public static SKPath Heart(float cx, float top, float w, float h)
    {
        float hw = w / 2;
        var p = new SKPath();
        // Runs from the notch down the left side to the tip, then back up the right with mirrored
        // factors. Change both sides together or the heart turns lopsided.
        p.MoveTo(cx, top + h * 0.26f);
        p.CubicTo(cx - hw * 0.18f, top - h * 0.04f, cx - hw * 1.02f, top - h * 0.02f, cx - hw, top + h * 0.34f);
        p.CubicTo(cx - hw * 0.98f, top + h * 0.62f, cx - hw * 0.42f, top + h * 0.80f, cx, top + h);
        p.CubicTo(cx + hw * 0.42f, top + h * 0.80f, cx + hw * 0.98f, top + h * 0.62f, cx + hw, top + h * 0.34f);
        p.CubicTo(cx + hw * 1.02f, top - h * 0.02f, cx + hw * 0.18f, top - h * 0.04f, cx, top + h * 0.26f);
        p.Close();
        return p;
    }

    /// Flower of n round petals.
    public static SKPath Flower(float cx, float cy, float r, int n, float petal)
    {
        var p = new SKPath();
        // Petal centres lie at r - petal, so their tips reach exactly r. With r 20 and petal 6 the
        // middle disc has radius 16.4 and the petals centre at 14.
        p.AddCircle(cx, cy, r - petal * 0.6f);
        for (int i = 0; i < n; i++)
        {
            float a = (-90f + 360f * i / n) * MathF.PI / 180f;
            p.AddCircle(cx + (r - petal) * MathF.Cos(a), cy + (r - petal) * MathF.Sin(a), petal);
        }
        // Merges the overlapping circles, so a stroke follows the flower's outer edge instead of
        // every circle. Simplify can return null, and then the unmerged path serves.
        return p.Simplify() ?? p;
    }

    public static SKPath Transformed(SKPath src, SKMatrix m)
    {
        // Works on a copy, so src can still be drawn or transformed again.
        var p = new SKPath(src);
        p.Transform(m);
        return p;
    }

    /// The same path scaled about a point (used for inset icing layers and wrapped bodies).
    public static SKPath ScaledAbout(SKPath src, float s, float cx, float cy) =>
        Transformed(src, SKMatrix.CreateScale(s, s, cx, cy));

    static SKPoint Norm(SKPoint v) { float l = Len(v); return new SKPoint(v.X / l, v.Y / l); }
    static float Len(SKPoint v) => MathF.Sqrt(v.X * v.X + v.Y * v.Y);
    static SKPoint Scale(SKPoint v, float s) => new(v.X * s, v.Y * s);
}

/// The shared "glossy sweet" look: drop shadow, dark rim, radial body shading, soft inner rim,
/// a glossy highlight and a crisp outline.
static class Gloss
{
    public sealed record Style
    {
        /// <summary>
        /// Offsets, blur and outline width are in canvas units, the shades are fractions. Zero in
        /// ShadowAlpha, RimShade, Highlight or Outline skips that layer.
        /// </summary>
        public float ShadowY { get; init; } = 4f;
        public float ShadowBlur { get; init; } = 3f;
        public float ShadowAlpha { get; init; } = 0.32f;
        public float Outline { get; init; } = 3.2f;
        public float OutlineDark { get; init; } = 0.55f;
        public float Highlight { get; init; } = 0.85f;
        public float RimShade { get; init; } = 0.45f;
        public float LightAmount { get; init; } = 0.42f;
        public float DarkAmount { get; init; } = 0.28f;
        public bool Glint { get; init; } = true;
    }

    public static readonly Style Default = new();

    public static void Shadow(SKCanvas c, SKPath path, Style s)
    {
        if (s.ShadowAlpha <= 0) return;
        using var sp = Paints.Blurred(Col.A(new SKColor(30, 10, 20), s.ShadowAlpha), s.ShadowBlur);
        c.Save();
        c.Translate(0, s.ShadowY);
        c.DrawPath(path, sp);
        c.Restore();
    }

    public static void Body(SKCanvas c, SKPath path, SKColor col, Style s)
    {
        var b = path.Bounds;
        float r = MathF.Max(b.Width, b.Height);
        // Puts the light at the upper left. On a 100 x 100 shape the gradient centres at (36, 30)
        // with radius 85, and the plain colour is reached about 44 px out.
        using var fill = Paints.Shader(Paints.Radial(b.Left + b.Width * 0.36f, b.Top + b.Height * 0.30f, r * 0.85f,
            [Col.Light(col, s.LightAmount), col, Col.Dark(col, s.DarkAmount)], [0f, 0.52f, 1f]));
        c.DrawPath(path, fill);
    }

    public static void RimShade(SKCanvas c, SKPath path, SKColor col, Style s)
    {
        if (s.RimShade <= 0) return;
        c.Save();
        // The clip is set before the Translate, so it stays on the true shape while the stroke
        // moves down. It cuts off the stroke's outer half, and the shift leaves more shade along
        // the top than along the bottom.
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using var rim = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 9,
            Color = Col.A(Col.Dark(col, 0.55f), s.RimShade),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3.5f),
        };
        c.Translate(0, 1.5f);
        c.DrawPath(path, rim);
        c.Restore();
    }

    public static void Highlight(SKCanvas c, SKPath path, Style s)
    {
        if (s.Highlight <= 0) return;
        var b = path.Bounds;
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        var hl = new SKRect(b.Left + b.Width * 0.14f, b.Top + b.Height * 0.05f, b.Left + b.Width * 0.74f, b.Top + b.Height * 0.47f);
        using var hp = Paints.Shader(Paints.Linear(0, hl.Top, 0, hl.Bottom,
            [Col.A(Col.White, 0.62f * s.Highlight), Col.A(Col.White, 0.0f)]));
        c.DrawOval(hl, hp);
        if (s.Glint)
        {
            using var g = Paints.Blurred(Col.A(Col.White, 0.9f * s.Highlight), 1.2f);
            float gx = b.Left + b.Width * 0.28f, gy = b.Top + b.Height * 0.22f;
            c.DrawOval(new SKRect(gx - b.Width * 0.07f, gy - b.Height * 0.045f, gx + b.Width * 0.07f, gy + b.Height * 0.045f), g);
        }
        c.Restore();
    }

    public static void Outline(SKCanvas c, SKPath path, SKColor col, Style s)
    {
        if (s.Outline <= 0) return;
        // The stroke is centred on the path and not clipped, so the default 3.2 adds 1.6 px
        // outside the shape; leave that margin at the image border.
        using var o = Paints.Stroke(Col.Dark(col, s.OutlineDark), s.Outline);
        c.DrawPath(path, o);
    }

    /// Full treatment; <paramref name="detail"/> is drawn clipped to the shape, under the gloss.
    public static void Draw(SKCanvas c, SKPath path, SKColor col, Action<SKCanvas>? detail = null, Style? style = null)
    {
        var s = style ?? Default;
        // Later layers cover earlier ones: detail hides the rim shade beneath it, the highlight
        // lies over the detail, and the outline covers the clipped edges.
        Shadow(c, path, s);
        Body(c, path, col, s);
        RimShade(c, path, col, s);
        if (detail != null)
        {
            c.Save();
            c.ClipPath(path, SKClipOperation.Intersect, true);
            // The callback may set transforms and clips, which the Restore drops as long as it
            // balances its own saves.
            detail(c);
            c.Restore();
        }
        Highlight(c, path, s);
        Outline(c, path, col, s);
    }
}

static class Text
{
    static SKTypeface? _face;

    public static void Load(string fontPath)
    {
        // The throw comes before the assignment, so a failed load leaves the earlier face, or
        // null, in place.
        _face = SKTypeface.FromFile(fontPath)
            ?? throw new InvalidDataException($"Font file '{fontPath}' could not be read as a font.");
    }

    public static SKTypeface Face => _face ?? throw new InvalidOperationException("Font not loaded.");

    public static SKPath PathOf(string s, float size, float x, float baseline)
    {
        using var f = new SKFont(Face, size) { Subpixel = true, Edging = SKFontEdging.Antialias };
        return f.GetTextPath(s, new SKPoint(x, baseline));
    }

    public static float Width(string s, float size)
    {
        using var f = new SKFont(Face, size);
        // Measures the advance width, which includes the spacing around glyphs and can differ from
        // the width of the ink.
        return f.MeasureText(s);
    }
}
