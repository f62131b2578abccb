using SkiaSharp;

namespace SpriteGen;

/// The daily reward's day tile and the lucky spin's wheel and pointer.
static class RewardArt
{
    // the wheel's sectors alternate through these, clockwise from the top
    static readonly SKColor[] _sectorColours =
    [
        Col.Hex(0xF0434F), Col.Hex(0xFFC21A), Col.Hex(0x36A3F5), Col.Hex(0x5BC63A),
        Col.Hex(0xFF9A1F), Col.Hex(0xB063E0),
    ];

    public static void Register(Output o)
    {
        o.Png("UI/wheel.png", 512, 512, Wheel);
        o.Png("UI/wheel_pointer.png", 96, 128, Pointer);
        o.Png("UI/day_tile.png", 160, 180, DayTile);
    }

    /// Twelve sectors of 30 degrees, the first centred on the top; no numbers, the game writes the prizes.
    static void Wheel(SKCanvas c)
    {
        const float cx = 256, cy = 256, rim = 248, face = 222;
        using var shadow = Paints.Blurred(Col.A(new SKColor(40, 14, 30), 0.45f), 5);
        c.DrawCircle(cx, cy + 5, rim, shadow);
        using var rimPaint = Paints.Shader(Paints.Linear(0, 8, 0, 504, [Col.Hex(0xFFE27A), Col.Hex(0xE08A10)]));
        c.DrawCircle(cx, cy, rim, rimPaint);
        using var rimLine = Paints.Stroke(Col.Hex(0x7A3E1D), 5);
        c.DrawCircle(cx, cy, rim - 2, rimLine);

        var rect = new SKRect(cx - face, cy - face, cx + face, cy + face);
        for (int k = 0; k < 12; k++)
        {
            // Skia's angles run clockwise from the right; the top is -90
            float start = -90 - 15 + k * 30;
            var colour = _sectorColours[k % _sectorColours.Length];
            using var path = new SKPath();
            path.MoveTo(cx, cy);
            path.ArcTo(rect, start, 30, false);
            path.Close();
            using var fill = Paints.Shader(Paints.Radial(cx, cy, face, [Col.Light(colour, 0.35f), colour, Col.Dark(colour, 0.12f)], [0, 0.7f, 1]));
            c.DrawPath(path, fill);
            using var edge = Paints.Stroke(Col.A(Col.Hex(0xFFF4DE), 0.9f), 3);
            c.DrawPath(path, edge);
        }
        // bulbs on the rim, one on every sector edge and one in the middle of each
        for (int k = 0; k < 24; k++)
        {
            double a = (k * 15 - 90) * Math.PI / 180;
            float x = cx + (float)Math.Cos(a) * (rim - 13), y = cy + (float)Math.Sin(a) * (rim - 13);
            using var glow = Paints.Blurred(Col.A(Col.Hex(0xFFFBE0), 0.8f), 3);
            c.DrawCircle(x, y, 7, glow);
            using var bulb = Paints.Fill(k % 2 == 0 ? Col.Hex(0xFFFFFF) : Col.Hex(0xFFF3B0));
            c.DrawCircle(x, y, 5, bulb);
        }
        // the hub
        Gloss.Draw(c, Shapes.Circle(cx, cy, 40), Col.Hex(0xFFC21A), cv =>
        {
            var star = Shapes.Star(cx, cy + 1, 22, 10, 2);
            using var sf = Paints.Fill(Col.Hex(0xFFF3B0));
            cv.DrawPath(star, sf);
        }, Gloss.Default with { ShadowY = 3, ShadowBlur = 2, Outline = 4 });
    }

    /// A red drop pointing down, hung from a round cap: it sits on the wheel's rim at the top.
    static void Pointer(SKCanvas c)
    {
        var p = new SKPath();
        p.MoveTo(48, 122);
        p.CubicTo(36, 96, 12, 64, 12, 44);
        p.ArcTo(new SKRect(12, 8, 84, 80), 180, 180, false);
        p.CubicTo(84, 64, 60, 96, 48, 122);
        p.Close();
        Gloss.Draw(c, p, Col.Hex(0xF0434F), cv =>
        {
            using var dot = Paints.Fill(Col.Hex(0xFFF4DE));
            cv.DrawCircle(48, 44, 13, dot);
        }, Gloss.Default with { ShadowY = 3, ShadowBlur = 2, Outline = 4 });
    }

    /// A pale rounded tile the game tints: available, claimed or waiting.
    static void DayTile(SKCanvas c)
    {
        var tile = Shapes.RoundRect(8, 6, 144, 164, 26);
        Gloss.Draw(c, tile, Col.Hex(0xF4F4F4), cv =>
        {
            var inner = Shapes.RoundRect(20, 48, 120, 108, 18);
            using var f = Paints.Fill(Col.A(Col.White, 0.55f));
            cv.DrawPath(inner, f);
        }, Gloss.Default with { ShadowY = 4, ShadowBlur = 2.5f, Outline = 3 });
    }
}
