using SkiaSharp;

namespace SpriteGen;

/// Board cells: the two checkerboard tiles, the empty tile, the tutorial mask and the
/// 36 pieces of the frame around the board's outer edge.
///
/// Placing a border piece: every piece is 128 x 128 px at the tiles' scale (128 px = one cell
/// = 0.96 world units), is never rotated or flipped, and its centre goes at the centre of the
/// cell it belongs to moved 0.55 world units (73.33 px, the tile's default borderPosition)
/// straight out through that side: Top/ +y, Bottom/ -y, Left/ -x, Right/ +x. Draw the pieces
/// above the tiles and below the pieces. Drawn that way the frame is 20 px wide outside the
/// cell edge and laps 4 px onto the outer cells; outer corners are rounded and inner corners
/// (the "bevel" ends) join the frame of the diagonal neighbour without a seam.
static partial class BoardArt
{
    public const float CellPx = 128f;
    public const float PxPerUnit = CellPx / 0.96f;
    public const float BorderOffsetUnits = 0.55f;
    const float D = BorderOffsetUnits * PxPerUnit;   // 73.33 px from cell centre to piece centre

    // Frame geometry, in pixels, measured from the cell edge (v > 0 outside the board).
    const float Out = 20f;                            // frame width outside the edge
    const float In = 4f;                              // overlap onto the tile
    // An outer corner must stay out of the diagonal neighbour cell, which no piece covers:
    // with this radius the rounded edge passes exactly through the cell's corner point.
    static readonly float _r = Out * (2f + MathF.Sqrt(2f));
    const float SoftK = 6f;                         // fillet of inner corners (smooth minimum)

    public static readonly SKColor LightTile = Col.Hex(0xFBF4FF, 214);
    public static readonly SKColor DarkTile = Col.Hex(0xE4D6F2, 214);

    enum End { Straight, Corner, Bevel }
    enum Side { Top, Bottom, Left, Right }

    public static void Register(Output o)
    {
        o.Png("PlayScene/TileLayer/LightTile.png", 128, 128, c => Tile(c, LightTile));
        o.Png("PlayScene/TileLayer/DarkTile.png", 128, 128, c => Tile(c, DarkTile));
        o.Png("PlayScene/TileLayer/NoneTile.png", 128, 128, _ => { });
        o.Png("PlayScene/Mask.png", 128, 128, c =>
        {
            using var p = Paints.Fill(Col.Hex(0x140A22, 168));
            c.DrawRect(0, 0, 128, 128, p);
        });
        foreach (var (side, folder, name, e1, e2) in AllBorderPieces())
        {
            var s = side; var a = e1; var b = e2;
            o.Png($"PlayScene/TileLayer/{folder}/{name}.png", 128, 128, c => Border(c, s, a, b));
        }
    }

    static void Tile(SKCanvas c, SKColor col)
    {
        using var f = Paints.Shader(Paints.Linear(0, 0, 0, 128, [Col.Light(col, 0.12f), col]));
        c.DrawRect(0, 0, 128, 128, f);
    }

    /// The 36 names: side + the end towards left/top + the end towards right/bottom.
    static IEnumerable<(Side, string, string, End, End)> AllBorderPieces()
    {
        var sides = new (Side s, string folder, string prefix, string[] first, string[] second)[]
        {
            (Side.Top, "Top", "top_", ["left_bevel_", "top_", "left_corner_"], ["right_bevel", "top", "right_corner"]),
            (Side.Bottom, "Bottom", "bottom_", ["left_bevel_", "bottom_", "left_corner_"], ["right_bevel", "bottom", "right_corner"]),
            (Side.Left, "Left", "left_", ["top_bevel_", "left_", "top_corner_"], ["bottom_bevel", "left", "bottom_corner"]),
            (Side.Right, "Right", "right_", ["top_bevel_", "right_", "top_corner_"], ["bottom_bevel", "right", "bottom_corner"]),
        };
        End[] ends = [End.Bevel, End.Straight, End.Corner];
        foreach (var sd in sides)
            for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                yield return (sd.s, sd.folder, sd.prefix + sd.first[i] + sd.second[j], ends[i], ends[j]);
    }

    /// Name of the piece a real cell gets on one side, or null when that side needs none;
    /// the same choice the board makes when it lays its borders.
    public static string? BorderName(Func<int, int, bool> real, int i, int j, string side)
    {
        switch (side)
        {
            case "Top":
                if (real(i - 1, j)) return null;
                return "top_" + (real(i - 1, j - 1) ? "left_bevel_" : real(i, j - 1) ? "top_" : "left_corner_")
                              + (real(i - 1, j + 1) ? "right_bevel" : real(i, j + 1) ? "top" : "right_corner");
            case "Bottom":
                if (real(i + 1, j)) return null;
                return "bottom_" + (real(i + 1, j - 1) ? "left_bevel_" : real(i, j - 1) ? "bottom_" : "left_corner_")
                                 + (real(i + 1, j + 1) ? "right_bevel" : real(i, j + 1) ? "bottom" : "right_corner");
            case "Left":
                if (real(i, j - 1)) return null;
                return "left_" + (real(i - 1, j - 1) ? "top_bevel_" : real(i - 1, j) ? "left_" : "top_corner_")
                               + (real(i + 1, j - 1) ? "bottom_bevel" : real(i + 1, j) ? "left" : "bottom_corner");
            default:
                if (real(i, j + 1)) return null;
                return "right_" + (real(i - 1, j + 1) ? "top_bevel_" : real(i - 1, j) ? "right_" : "top_corner_")
                                + (real(i + 1, j + 1) ? "bottom_bevel" : real(i + 1, j) ? "right" : "bottom_corner");
        }
    }

    static float SMin(float a, float b)
    {
        float m = MathF.Min(a, b);
        return m - SoftK * MathF.Log(MathF.Exp(-(a - m) / SoftK) + MathF.Exp(-(b - m) / SoftK));
    }

    /// Depth across the frame (v-equivalent) near one end, and whether this piece draws there.
    /// u: distance from that end along the edge, v: distance out from the edge.
    static (float veq, bool mine) AtEnd(End e, float u, float v, float tol)
    {
        switch (e)
        {
            case End.Corner:
            {
                float uc = _r - Out, vc = Out - _r;
                if (u >= uc) return (v, true);
                if (v <= vc) return (float.NegativeInfinity, false);
                float dx = u - uc, dy = v - vc;
                // Split with the neighbouring side's piece along the corner's diagonal.
                return (MathF.Sqrt(dx * dx + dy * dy) - (_r - Out), v >= -u - tol);
            }
            case End.Bevel:
                return (SMin(v, u), v <= u + tol);
            default:
                return (v, true);
        }
    }

    // Colour across the frame by depth from its outer edge (Out + In = 24 px in all).
    static readonly (float d, SKColor c)[] _ramp =
    [
        (0.0f, Col.Hex(0x5A2C12)),
        (2.4f, Col.Hex(0x6B3718)),
        (3.0f, Col.Hex(0xF6CF8E)),
        (5.5f, Col.Hex(0xFFF2D6)),
        (8.0f, Col.Hex(0xF6C87F)),
        (16.5f, Col.Hex(0xD98F48)),
        (19.4f, Col.Hex(0xBA7233)),
        (20.0f, Col.Hex(0x77401B)),
        (21.6f, Col.Hex(0x77401B, 210)),
        (22.0f, Col.Hex(0x3C1E0C, 90)),
        (24.0f, Col.Hex(0x3C1E0C, 0)),
    ];

    static SKColor RampAt(float d)
    {
        if (d <= _ramp[0].d) return _ramp[0].c;
        for (int k = 1; k < _ramp.Length; k++)
            if (d <= _ramp[k].d)
                return Col.Mix(_ramp[k - 1].c, _ramp[k].c, (d - _ramp[k - 1].d) / (_ramp[k].d - _ramp[k - 1].d));
        return _ramp[^1].c;
    }

    static void Border(SKCanvas c, Side side, End e1, End e2)
    {
        const int N = 128, ss = 4;
        using var bmp = new SKBitmap(new SKImageInfo(N, N, SKColorType.Rgba8888, SKAlphaType.Premul));
        float centreV = D - CellPx / 2;
        for (int py = 0; py < N; py++)
        for (int px = 0; px < N; px++)
        {
            float r = 0, g = 0, b = 0, a = 0;
            for (int sy = 0; sy < ss; sy++)
            for (int sx = 0; sx < ss; sx++)
            {
                float X = px + (sx + 0.5f) / ss - N / 2f, y = py + (sy + 0.5f) / ss - N / 2f;
                float x, v;
                switch (side)
                {
                    case Side.Top: v = centreV - y; x = X; break;
                    case Side.Bottom: v = centreV + y; x = X; break;
                    case Side.Left: v = centreV - X; x = y; break;
                    default: v = centreV + X; x = y; break;
                }
                var (veq, mine) = x < 0 ? AtEnd(e1, x + 64, v, 1.5f) : AtEnd(e2, 64 - x, v, 1.5f);
                if (!mine || veq > Out || veq < -In) continue;
                var col = RampAt(Out - veq);
                float al = col.Alpha / 255f;
                r += col.Red * al; g += col.Green * al; b += col.Blue * al; a += al;
            }
            int n = ss * ss;
            bmp.SetPixel(px, py, a <= 0 ? SKColors.Transparent
                : new SKColor((byte)MathF.Round(r / a), (byte)MathF.Round(g / a), (byte)MathF.Round(b / a), (byte)MathF.Round(a / n * 255)));
        }
        c.DrawBitmap(bmp, 0, 0);
    }

    // ---------------------------------------------------------------- mock board for the contact sheet

    static readonly string[] _mockMap =
    [
        "..XXXXX..",
        ".XXXXXXX.",
        "XXXX.XXXX",
        "XXX...XXX",
        "XXXX.XXXX",
        "XXXXXXXXX",
        "X.XXXXX.X",
        "XX.XXX.XX",
        "XXX.X.XXX",
    ];

    /// Lays the generated tiles, borders and pieces out the way the game places them, at a
    /// phone-like scale with smooth sampling, so seams and corner joins can be checked by eye.
    public static string MockBoard(string root, string path, float s = 0.62f, int cropW = 0, int cropH = 0, float shiftX = 0, float shiftY = 0)
    {
        int rows = _mockMap.Length, cols = _mockMap[0].Length;
        float cell = CellPx * s;
        int w = cropW > 0 ? cropW : (int)(cols * cell + 120), h = cropH > 0 ? cropH : (int)(rows * cell + 120);
        bool Real(int i, int j) => i >= 0 && j >= 0 && i < rows && j < cols && _mockMap[i][j] == 'X';
        var cache = new Dictionary<string, SKImage>();
        SKImage Img(string rel) => cache.TryGetValue(rel, out var im) ? im : cache[rel] = SKImage.FromEncodedData(Path.Combine(root, rel));
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        using var bmp = Output.Render(w, h, c =>
        {
            string bg = Path.Combine(root, "UI/play_background.png");
            if (File.Exists(bg)) c.DrawImage(Img("UI/play_background.png"), new SKRect(0, 0, w, h), sampling);
            else Sheet.Checker(c, w, h);
            float ox = 60 + cell / 2 - shiftX, oy = 60 + cell / 2 - shiftY;
            void Put(string rel, float cx, float cy) =>
                c.DrawImage(Img(rel), new SKRect(cx - cell / 2, cy - cell / 2, cx + cell / 2, cy + cell / 2), sampling);
            for (int i = 0; i < rows; i++)
            for (int j = 0; j < cols; j++)
                if (Real(i, j)) Put((i + j) % 2 == 0 ? "PlayScene/TileLayer/LightTile.png" : "PlayScene/TileLayer/DarkTile.png", ox + j * cell, oy + i * cell);
            float off = BorderOffsetUnits * PxPerUnit * s;
            for (int i = 0; i < rows; i++)
            for (int j = 0; j < cols; j++)
            {
                if (!Real(i, j)) continue;
                foreach (var (side, dx, dy) in new[] { ("Top", 0f, -1f), ("Bottom", 0f, 1f), ("Left", -1f, 0f), ("Right", 1f, 0f) })
                {
                    var name = BorderName(Real, i, j, side);
                    if (name != null) Put($"PlayScene/TileLayer/{side}/{name}.png", ox + j * cell + dx * off, oy + i * cell + dy * off);
                }
            }
            var rng = new Rng(5);
            string[] extra = ["Cookies/blue_row_breaker.png", "Cookies/rainbow.png", "Items/chocolate_3.png", "Cookies/red_bomb_breaker.png", "Items/gingerbread_2.png", "Cookies/purple_x_breaker.png", "Items/marshmallow.png", "Items/rock_candy_4.png"];
            int k = 0;
            for (int i = 0; i < rows; i++)
            for (int j = 0; j < cols; j++)
            {
                if (!Real(i, j)) continue;
                float cx = ox + j * cell, cy = oy + i * cell;
                if (i == 4 && j == 1) Put("Items/waffle_2.png", cx, cy);
                if (i == 4 && j == 2) Put("Items/waffle_3.png", cx, cy);
                string rel = (i * 7 + j * 3) % 11 == 0 && k < extra.Length ? extra[k++] : $"Cookies/{Palette.Names[rng.I(0, 6)]}.png";
                Put(rel, cx, cy);
                if (i == 5 && j == 4) Put("Items/cage_1.png", cx, cy);
            }
        });
        foreach (var im in cache.Values) im.Dispose();
        Output.Save(path, bmp);
        return path;
    }
}
