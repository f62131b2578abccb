using SkiaSharp;

namespace SpriteGen;

/// Contact sheets for eyeballing the art: every picture on a checkerboard, grouped by folder,
/// plus a mock board assembled the way the game places tiles, borders and pieces.
static class Sheet
{
    public static List<string> Write(Output o, string dir)
    {
        Directory.CreateDirectory(dir);
        var written = new List<string>();
        var groups = o.Written
            .GroupBy(w => GroupOf(w.Rel))
            .OrderBy(g => g.Key, StringComparer.Ordinal);
        foreach (var g in groups)
        {
            var items = g.OrderBy(w => w.Rel, StringComparer.Ordinal).ToList();
            // Big pictures get their own sheets at a smaller scale.
            var small = items.Where(i => Math.Max(i.W, i.H) <= 300).ToList();
            var big = items.Where(i => Math.Max(i.W, i.H) > 300).ToList();
            if (small.Count > 0) written.Add(Layout(o, dir, $"sheet_{g.Key}", small, 150, 8));
            if (big.Count > 0) written.Add(Layout(o, dir, $"sheet_{g.Key}_big", big, 380, 4));
        }
        written.Add(BoardArt.MockBoard(o.Root, Path.Combine(dir, "sheet_board.png")));
        written.Add(BoardArt.MockBoard(o.Root, Path.Combine(dir, "sheet_board_zoom.png"), 1.5f, 900, 700, 120, 130));
        return written;
    }

    static string GroupOf(string rel)
    {
        var parts = rel.Split('/');
        if (parts[0] == "PlayScene") return parts.Length > 3 ? "Borders" : "PlayScene";
        if (parts[0] == "Items" && parts[^1].StartsWith("collectible")) return "Collectibles";
        return parts[0];
    }

    static string Layout(Output o, string dir, string name, List<Output.Done> items, int cell, int cols)
    {
        cols = Math.Min(cols, items.Count);
        int rows = (items.Count + cols - 1) / cols;
        int lab = 16, pad = 6;
        int W = cols * (cell + pad) + pad, H = rows * (cell + lab + pad) + pad;
        using var bmp = Output.Render(W, H, c =>
        {
            Checker(c, W, H);
            for (int i = 0; i < items.Count; i++)
            {
                var it = items[i];
                int x = pad + (i % cols) * (cell + pad), y = pad + (i / cols) * (cell + lab + pad);
                using var img = SKImage.FromEncodedData(Path.Combine(o.Root, it.Rel));
                float s = Math.Min(1f, cell / (float)Math.Max(it.W, it.H));
                if (Math.Max(it.W, it.H) <= cell / 2) s = 1; // keep small pictures at real size
                float w = it.W * s, h = it.H * s;
                var dst = new SKRect(x + (cell - w) / 2, y + (cell - h) / 2, x + (cell + w) / 2, y + (cell + h) / 2);
                using var frame = Paints.Stroke(Col.A(Col.Black, 0.15f), 1);
                c.DrawRect(x, y, cell, cell, frame);
                c.DrawImage(img, dst, new SKSamplingOptions(SKCubicResampler.Mitchell));
                using var f = new SKFont(Text.Face, 11);
                using var tp = Paints.Fill(Col.Hex(0x222222));
                string label = Path.GetFileNameWithoutExtension(it.Rel);
                if (label.Length > 24) label = label[..24];
                c.DrawText(label, x + 2, y + cell + 12, f, tp);
            }
        });
        string path = Path.Combine(dir, name + ".png");
        Output.Save(path, bmp);
        return path;
    }

    public static void Checker(SKCanvas c, int W, int H)
    {
        using var a = Paints.Fill(Col.Hex(0xB9B4C8));
        using var b = Paints.Fill(Col.Hex(0xA9A3BA));
        c.DrawRect(0, 0, W, H, a);
        for (int y = 0; y < H; y += 16)
        for (int x = (y / 16 % 2) * 16; x < W; x += 32)
            c.DrawRect(x, y, 16, 16, b);
    }
}
