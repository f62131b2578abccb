using SkiaSharp;

namespace SpriteGen;

/// The glass (pass-through) cell and the keyboard cursor's frame.
static class GlassArt
{
    public static readonly (int L, int T, int R, int B) FocusSlice = (34, 34, 34, 34);

    public static void Register(Output o)
    {
        o.Png("PlayScene/TileLayer/GlassTile.png", 128, 128, GlassTile);
        o.Png("UI/focus_frame.png", 96, 96, FocusFrame);
    }

    /// A frosted pane a piece falls through: pale blue, clearly lighter than the cookie tiles, with a bright rim,
    /// a dark line outside it so it reads on any floor, and two slanted glints across it. The pane is inset so
    /// a row of glass reads as separate cells, and never reaches the cell's edge, so no neighbour's frame seams on it.
    static void GlassTile(SKCanvas c)
    {
        const float inset = 7, r = 18;
        var pane = Shapes.RoundRect(inset, inset, 128 - 2 * inset, 128 - 2 * inset, r);

        using var outer = Paints.Stroke(Col.Hex(0x4F6A9A, 150), 5f);
        c.DrawPath(pane, outer);

        using var frost = Paints.Shader(Paints.Linear(0, inset, 0, 128 - inset,
            [Col.Hex(0xEEF7FF, 215), Col.Hex(0xC8DEF7, 190), Col.Hex(0xA6C6EC, 210)], [0, 0.55f, 1]));
        c.DrawPath(pane, frost);

        c.Save();
        c.ClipPath(pane, SKClipOperation.Intersect, true);
        // frosting grain: fine, seeded speckles so the pane looks like ground glass, not paint
        var rng = new Rng(0x61A55);
        using var speck = Paints.Fill(Col.A(Col.White, 0.35f));
        for (int k = 0; k < 90; k++) c.DrawCircle(rng.F(inset, 128 - inset), rng.F(inset, 128 - inset), rng.F(0.6f, 1.4f), speck);
        // light catching the glass: a broad and a thin slanted streak
        foreach (var (x, w, a) in new (float, float, float)[] { (24, 24, 0.7f), (60, 9, 0.6f) })
        {
            var streak = new SKPath();
            streak.MoveTo(x, 0);
            streak.LineTo(x + w, 0);
            streak.LineTo(x + w - 48, 128);
            streak.LineTo(x - 48, 128);
            streak.Close();
            using var sp = Paints.Shader(Paints.Linear(0, 0, 0, 128, [Col.A(Col.White, a), Col.A(Col.White, a * 0.15f)]));
            c.DrawPath(streak, sp);
        }
        // shade towards the lower right, where the pane turns away from the light
        using var shade = Paints.Shader(Paints.Radial(108, 112, 70, [Col.Hex(0x7C9CCB, 90), Col.Hex(0x7C9CCB, 0)]));
        c.DrawRect(0, 0, 128, 128, shade);
        c.Restore();

        using var rim = Paints.Stroke(Col.Hex(0xFFFFFF, 235), 3.2f);
        c.DrawPath(Shapes.RoundRect(inset + 2.5f, inset + 2.5f, 128 - 2 * inset - 5, 128 - 2 * inset - 5, r - 2.5f), rim);
        // a bright corner glint at the top left
        using var glint = Paints.Blurred(Col.A(Col.White, 0.95f), 1.6f);
        c.DrawCircle(inset + 14, inset + 13, 4.5f, glint);
    }

    /// The cursor: a thick white band between two dark lines, so it stands out on light tiles, dark panels and
    /// bright buttons alike. Drawn as a nine-slice (border 34 px each side) so it fits any button.
    static void FocusFrame(SKCanvas c)
    {
        const float r = 24;
        var mid = Shapes.RoundRect(11, 11, 74, 74, r);
        using var glow = Paints.Blurred(Col.Hex(0xFFE36B, 200), 3.5f);
        glow.Style = SKPaintStyle.Stroke;
        glow.StrokeWidth = 20;
        c.DrawPath(mid, glow);
        using var dark = Paints.Stroke(Col.Hex(0x2A1240), 17f);
        c.DrawPath(mid, dark);
        using var band = Paints.Stroke(Col.Hex(0xFFF7C2), 11f);
        c.DrawPath(mid, band);
        using var core = Paints.Stroke(Col.Hex(0xFFD21F), 5f);
        c.DrawPath(mid, core);
    }
}
