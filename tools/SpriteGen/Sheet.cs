/*
 * Builds review sheets from pictures already written to disk, so Write has to run after they have
 * been saved under the Output's Root. Write groups the Output's Written records by folder and
 * passes each group to Layout, which draws a labelled grid; cakes go through CakeSheets for their
 * own order and paging. MockScreens and MockPlay instead place the pictures by hand as game
 * screens. Pictures are looked up by relative path, so renaming one means updating the names
 * listed here. Write returns the paths of the sheets in the order they were made.
 */
using SkiaSharp;

namespace SpriteGen;

/// Contact sheets for eyeballing the art: every picture on a checkerboard, grouped by folder,
/// plus a mock board assembled the way the game places tiles, borders and pieces.
static class Sheet
{
    /// <summary>
    /// Creates dir if needed and works through the groups in ordinal order, so the sheets come out
    /// in the same order for the same pictures.
    /// </summary>
    public static List<string> Write(Output o, string dir)
    {
        Directory.CreateDirectory(dir);
        var written = new List<string>();
        var groups = o.Written
            .GroupBy(w => GroupOf(w.Rel))
            .OrderBy(g => g.Key, StringComparer.Ordinal);
        foreach (var g in groups)
        {
            // CakeSheets is lazy: its sheets are drawn only as AddRange walks through the result,
            // so dropping that call would leave them unwritten.
            if (g.Key == "Cakes") { written.AddRange(CakeSheets(o, dir, g.ToList())); continue; }
            var items = g.OrderBy(w => w.Rel, StringComparer.Ordinal).ToList();
            // Big pictures get their own sheets at a smaller scale.
            var small = items.Where(i => Math.Max(i.W, i.H) <= 300).ToList();
            var big = items.Where(i => Math.Max(i.W, i.H) > 300).ToList();
            // The count checks matter, because Layout divides by the number of columns and an
            // empty list would make that 0. A 300 pixel picture, the largest that counts as small,
            // is shown at half size here.
            if (small.Count > 0) written.Add(Layout(o, dir, $"sheet_{g.Key}", small, 150, 8));
            if (big.Count > 0) written.Add(Layout(o, dir, $"sheet_{g.Key}_big", big, 380, 4));
        }
        written.Add(BoardArt.MockBoard(o.Root, Path.Combine(dir, "sheet_board.png")));
        written.Add(BoardArt.MockBoard(o.Root, Path.Combine(dir, "sheet_board_zoom.png"), 1.5f, 900, 700, 120, 130));
        written.Add(BoardArt.MockBoard(o.Root, Path.Combine(dir, "sheet_board_zoom2.png"), 1.5f, 900, 700, 90, 1150));
        written.Add(MockScreens(o.Root, Path.Combine(dir, "sheet_screens.png")));
        written.Add(MockPlay(o.Root, Path.Combine(dir, "sheet_play.png")));
        // A few pictures at twice their size, for the fine detail.
        var zoom = new[] { "Cookies/blue.png", "Cookies/green_x_breaker.png", "Cookies/purple_bomb_breaker.png", "Cookies/yellow_column_breaker.png", "Items/gingerbread_3.png", "Items/chocolate_4.png", "Items/rock_candy_5.png", "Items/collectible_13.png" };
        // First throws when a listed picture was not written, so a renamed or removed picture
        // stops the run here instead of quietly dropping out of the sheet.
        var zi = zoom.Select(z => o.Written.First(w => w.Rel == z)).ToList();
        written.Add(Layout(o, dir, "sheet_zoom", zi, 256, 4, upscale: true));
        // At least one banner has to exist, since Layout cannot take an empty list.
        var banners = o.Written.Where(w => w.Rel.StartsWith("UI/banner_")).OrderBy(w => w.Rel, StringComparer.Ordinal).ToList();
        written.Add(Layout(o, dir, "sheet_banners", banners, 600, 2));
        var uiZoom = new[] { "UI/booster_single.png", "UI/booster_row.png", "UI/booster_column.png", "UI/booster_rainbow.png", "UI/booster_oven.png", "UI/booster_five_moves.png", "UI/booster_bomb.png", "UI/moves_panel.png", "UI/score_panel.png", "UI/icon_back.png", "UI/icon_shuffle.png", "UI/icon_lock_small.png", "UI/star_mark.png", "UI/star_mark_gold.png" };
        written.Add(Layout(o, dir, "sheet_zoom_ui", uiZoom.Select(z => o.Written.First(w => w.Rel == z)).ToList(), 200, 5, upscale: true));
        var cakeZoom = new[] { "Cakes/cake_1_4.png", "Cakes/cake_3_4.png", "Cakes/cake_4_4.png", "Cakes/cake_9_4.png", "Cakes/cake_10_2.png", "Cakes/cake_12_4.png" };
        // With upscale on, each cake is scaled until its longer side fills the 400 pixel cell; six
        // cakes in three columns make two rows.
        written.Add(Layout(o, dir, "sheet_zoom_cakes", cakeZoom.Select(z => o.Written.First(w => w.Rel == z)).ToList(), 400, 3, upscale: true));
        return written;
    }

    /// Cakes in stage order, four designs a sheet at full size, and all of them at the size the
    /// top bar shows them, to check they still read when small.
    static IEnumerable<string> CakeSheets(Output o, string dir, List<Output.Done> cakes)
    {
        // Reads a number from a name such as cake_10_2: part 1 is 10 and part 2 is 2. Comparing
        // numbers puts cake_10 after cake_9, where text order would put it before cake_2. A cake
        // name without numbers in those places makes int.Parse throw.
        int Key(Output.Done d, int part) => int.Parse(Path.GetFileNameWithoutExtension(d.Rel).Split('_')[part]);
        var sorted = cakes.OrderBy(d => Key(d, 1)).ThenBy(d => Key(d, 2)).ToList();
        // Sixteen pictures fill four rows of four, so each design gets its own row as long as it
        // has four stages. The last sheet may hold fewer, and i = 16 gives the sheet numbered 2.
        for (int i = 0; i < sorted.Count; i += 16)
            yield return Layout(o, dir, $"sheet_Cakes_{i / 16 + 1}", sorted.Skip(i).Take(16).ToList(), 256, 4);
        // Here upscale means fitting the 104 pixel cell exactly, so a 256 pixel picture shrinks to
        // about 0.41 of its size.
        yield return Layout(o, dir, "sheet_Cakes_small", sorted, 104, 8, upscale: true);
    }

    /// <summary>
    /// The result becomes part of the sheet's file name, and Write compares it with "Cakes", so the
    /// two must agree. Paths are split on forward slashes.
    /// </summary>
    static string GroupOf(string rel)
    {
        var parts = rel.Split('/');
        // A PlayScene path with two or more folders below it counts as a border:
        // PlayScene/a/b/c.png has four parts, while PlayScene/a/b.png has three and stays in
        // PlayScene.
        if (parts[0] == "PlayScene") return parts.Length > 3 ? "Borders" : "PlayScene";
        if (parts[0] == "Items" && parts[^1].StartsWith("collectible")) return "Collectibles";
        return parts[0];
    }

    /// <summary>
    /// Draws the items in rows, each in a square cell with a name strip beneath, then saves the
    /// sheet as name.png in dir and returns its path. items must not be empty.
    /// </summary>
    static string Layout(Output o, string dir, string name, List<Output.Done> items, int cell, int cols, bool upscale = false)
    {
        // Fewer items than columns narrows the sheet instead of leaving blank cells on the right.
        cols = Math.Min(cols, items.Count);
        // Integer division rounded up: 17 items in 8 columns give 24 / 8 = 3 rows.
        int rows = (items.Count + cols - 1) / cols;
        int lab = 16, pad = 6;
        // Each cell brings its own padding and the extra pad closes the far edge. Eight columns
        // and three rows of 150 pixel cells give 8 * 156 + 6 = 1254 by 3 * 172 + 6 = 522.
        int W = cols * (cell + pad) + pad, H = rows * (cell + lab + pad) + pad;
        using var bmp = Output.Render(W, H, c =>
        {
            Checker(c, W, H);
            for (int i = 0; i < items.Count; i++)
            {
                var it = items[i];
                int x = pad + (i % cols) * (cell + pad), y = pad + (i / cols) * (cell + lab + pad);
                // Reads the saved PNG back, so the sheet shows what is on disk; each image is
                // released before the next is loaded.
                using var img = SKImage.FromEncodedData(Path.Combine(o.Root, it.Rel));
                // The longer side decides the scale, which keeps the proportions. With upscale a
                // 256 pixel picture in a 400 pixel cell grows by 1.5625; without it the scale
                // stops at 1.
                float s = upscale ? cell / (float)Math.Max(it.W, it.H) : Math.Min(1f, cell / (float)Math.Max(it.W, it.H));
                if (!upscale && Math.Max(it.W, it.H) <= cell / 2) s = 1; // keep small pictures at real size
                float w = it.W * s, h = it.H * s;
                var dst = new SKRect(x + (cell - w) / 2, y + (cell - h) / 2, x + (cell + w) / 2, y + (cell + h) / 2);
                using var frame = Paints.Stroke(Col.A(Col.Black, 0.15f), 1);
                c.DrawRect(x, y, cell, cell, frame);
                c.DrawImage(img, dst, new SKSamplingOptions(SKCubicResampler.Mitchell));
                using var f = new SKFont(Text.Face, 11);
                using var tp = Paints.Fill(Col.Hex(0x222222));
                string label = Path.GetFileNameWithoutExtension(it.Rel);
                // Keeps a label from running far into the next cell, at the cost that names
                // sharing their first 24 characters look alike.
                if (label.Length > 24) label = label[..24];
                c.DrawText(label, x + 2, y + cell + 12, f, tp);
            }
        });
        string path = Path.Combine(dir, name + ".png");
        Output.Save(path, bmp);
        return path;
    }

    /// Three phone screens built from the pictures, with the nine-slice borders the README states,
    /// to check that stretched buttons and panels, icons and the logo work together.
    static string MockScreens(string root, string path)
    {
        var cache = new Dictionary<string, SKImage>();
        // Decodes each picture once and keeps it for later calls. The cache owns the images, so
        // callers must not dispose them; that happens after rendering.
        SKImage Img(string rel) => cache.TryGetValue(rel, out var im) ? im : cache[rel] = SKImage.FromEncodedData(Path.Combine(root, rel));
        var smp = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
        // Stretches the picture to the given box without regard to its proportions.
        void Put(SKCanvas c, string rel, float x, float y, float w, float h) => c.DrawImage(Img(rel), new SKRect(x, y, x + w, y + h), smp);
        void Nine(SKCanvas c, string rel, (int L, int T, int R, int B) b, float x, float y, float w, float h)
        {
            var im = Img(rel);
            // The slice gives border widths measured from each edge, while Skia wants the centre
            // rectangle, hence the subtraction. With borders of 30, a 100 pixel wide image has its
            // centre from 30 to 70; the corners keep their size and the centre stretches.
            c.DrawImageNinePatch(im, new SKRectI(b.L, b.T, im.Width - b.R, im.Height - b.B), new SKRect(x, y, x + w, y + h), SKFilterMode.Linear, null);
        }
        void Label(SKCanvas c, string text, float cx, float baseline, float size)
        {
            // Text is centred on cx by its measured width, but the vertical position is the
            // baseline, not the middle.
            var p = Text.PathOf(text, size, cx - Text.Width(text, size) / 2, baseline);
            using var st = Paints.Stroke(Col.A(Col.Hex(0x3D1E3A), 0.85f), size * 0.16f);
            // The outline goes under the white fill, so only its outer half shows: at size 46 the
            // stroke is 7.36 wide and about 3.7 remains visible.
            c.DrawPath(p, st);
            using var f = Paints.Fill(Col.White);
            c.DrawPath(p, f);
        }
        const int sw = 720, sh = 1280;
        // Three screens of 720 with two gaps of 20 make 2200. The second starts at 740 and the
        // third at 1480, and the Translate calls below must match.
        using var bmp = Output.Render(sw * 3 + 40, sh, c =>
        {
            using var bg = Paints.Fill(Col.Hex(0x333333));
            c.DrawRect(0, 0, sw * 3 + 40, sh, bg);
            // Splash.
            Put(c, "UI/splash_background.png", 0, 0, sw, sh);
            Put(c, "UI/title.png", 60, 140, 600, 300);
            Nine(c, "UI/button_green.png", UiArt.ButtonSlice, 210, 1080, 300, 110);
            Label(c, "Play", 360, 1146, 46);
            // Map.
            c.Save(); c.Translate(sw + 20, 0);
            Put(c, "UI/map_background.png", 0, 0, sw, sh);
            // Each node is x, y and a state: 0 is open with three stars, 1 is locked with a
            // padlock instead of a number, and 2 is the current level.
            var nodes = new[] { (360f, 1120f, 0), (250f, 960f, 0), (420f, 820f, 0), (300f, 660f, 2), (430f, 500f, 1), (290f, 340f, 1), (380f, 180f, 1) };
            using var path = Paints.Stroke(Col.A(Col.White, 0.8f), 14);
            path.PathEffect = SKPathEffect.CreateDash([2, 26], 0);
            var pp = new SKPath();
            pp.MoveTo(nodes[0].Item1, nodes[0].Item2);
            foreach (var n in nodes.Skip(1)) pp.LineTo(n.Item1, n.Item2);
            // Drawn before the buttons so that they cover the places where the line bends.
            c.DrawPath(pp, path);
            int lv = 1;
            foreach (var (x, y, k) in nodes)
            {
                string rel = k switch { 0 => "UI/level_button_open.png", 1 => "UI/level_button_locked.png", _ => "UI/level_button_current.png" };
                Put(c, rel, x - 64, y - 64, 128, 128);
                if (k == 1) Put(c, "UI/lock.png", x - 32, y - 36, 64, 64);
                else Label(c, lv.ToString(), x, y + 12, 40);
                if (k == 0)
                    for (int s = 0; s < 3; s++) Put(c, "UI/star_gold.png", x - 48 + s * 32, y + 36, 32, 32);
                // Counts locked nodes as well, so a number always matches the node's place on the
                // path.
                lv++;
            }
            // Starts 60 pixels above the screen, leaving the lower 140 of its 200 visible; being
            // drawn after the nodes, it covers any that reach under it.
            Put(c, "UI/top_bar.png", 0, -60, sw, 200);
            Put(c, "UI/heart.png", 30, 20, 64, 64);
            Label(c, "5", 110, 68, 40);
            Put(c, "UI/coin.png", 500, 20, 64, 64);
            Label(c, "1250", 620, 68, 40);
            c.Restore();
            // Play screen with a result popup.
            c.Save(); c.Translate(2 * sw + 40, 0);
            Put(c, "UI/play_background.png", 0, 0, sw, sh);
            Put(c, "UI/top_bar.png", 0, 0, sw, 200);
            for (int g = 0; g < 3; g++)
            {
                Put(c, "UI/goal_slot.png", 250 + g * 130, 20, 120, 120);
                string[] pic = ["Cookies/red.png", "Items/chocolate_2.png", "Items/collectible_4.png"];
                Put(c, pic[g], 260 + g * 130, 26, 100, 100);
                Put(c, "UI/tick.png", 320 + g * 130, 86, 44, 44);
            }
            Label(c, "18", 120, 96, 60);
            Nine(c, "UI/progress_bar_bg.png", UiArt.BarSlice, 40, 150, 640, 36);
            // Inset by 4 on each side of the background bar, so a full bar would be 632 wide; 420
            // shows it about two thirds full.
            Nine(c, "UI/progress_bar_fill.png", UiArt.BarSlice, 44, 154, 420, 28);
            using var dim = Paints.Fill(Col.A(Col.Black, 0.45f));
            // Darkens everything drawn on this screen so far, so the popup has to come after it.
            c.DrawRect(0, 0, sw, sh, dim);
            Nine(c, "UI/popup_panel.png", UiArt.PanelSlice, 70, 330, 580, 640);
            Put(c, "UI/popup_ribbon.png", 80, 280, 560, 120);
            Label(c, "Level 12", 360, 352, 50);
            Put(c, "UI/star_gold.png", 160, 450, 128, 128);
            Put(c, "UI/star_gold.png", 296, 420, 128, 128);
            Put(c, "UI/star_empty.png", 432, 450, 128, 128);
            using var ink = Paints.Fill(Col.Hex(0x7A3514));
            using var f = new SKFont(Text.Face, 44);
            c.DrawText("Score 12 480", 360, 650, SKTextAlign.Center, f, ink);
            Nine(c, "UI/button_orange.png", UiArt.ButtonSlice, 130, 720, 460, 100);
            Label(c, "Next level", 360, 784, 44);
            Put(c, "UI/button_round.png", 150, 850, 96, 96);
            Put(c, "UI/icon_settings.png", 158, 852, 80, 80);
            Put(c, "UI/button_round.png", 312, 850, 96, 96);
            Put(c, "UI/icon_music_on.png", 320, 852, 80, 80);
            Put(c, "UI/button_round.png", 474, 850, 96, 96);
            Put(c, "UI/icon_sound_off.png", 482, 852, 80, 80);
            // The height works out at 30 * 2.4 = 72.
            Put(c, "UI/button_red.png", 590, 300, 80, 80 * 96 / 256f * 2.4f);
            Put(c, "UI/icon_close.png", 600, 300, 64, 64);
            c.Restore();
        });
        foreach (var im in cache.Values) im.Dispose();
        Output.Save(path, bmp);
        return path;
    }

    /// The play screen's top bar with moves, score, star marks and the growing cake, the booster
    /// bar and a praise banner; beside it the level popup with the start boosters and the
    /// remaining banners, and the half-size play background as small screens get it.
    static string MockPlay(string root, string path)
    {
        var cache = new Dictionary<string, SKImage>();
        SKImage Img(string rel) => cache.TryGetValue(rel, out var im) ? im : cache[rel] = SKImage.FromEncodedData(Path.Combine(root, rel));
        var smp = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
        // A width or height of 0 means the picture's own size, so calls without them also show
        // whether the real dimensions fit the layout.
        void Put(SKCanvas c, string rel, float x, float y, float w = 0, float h = 0)
        {
            var im = Img(rel);
            c.DrawImage(im, new SKRect(x, y, x + (w > 0 ? w : im.Width), y + (h > 0 ? h : im.Height)), smp);
        }
        void Nine(SKCanvas c, string rel, (int L, int T, int R, int B) b, float x, float y, float w, float h)
        {
            var im = Img(rel);
            c.DrawImageNinePatch(im, new SKRectI(b.L, b.T, im.Width - b.R, im.Height - b.B), new SKRect(x, y, x + w, y + h), SKFilterMode.Linear, null);
        }
        void Label(SKCanvas c, string text, float cx, float baseline, float size)
        {
            var p = Text.PathOf(text, size, cx - Text.Width(text, size) / 2, baseline);
            using var st = Paints.Stroke(Col.A(Col.Hex(0x3D1E3A), 0.85f), size * 0.16f);
            c.DrawPath(p, st);
            using var f = Paints.Fill(Col.White);
            c.DrawPath(p, f);
        }
        const int sw = 720, sh = 1280;
        // Inserts a 360p folder beside the root's own: out/Art becomes out/360p/Art. The root must
        // not end in a separator, as its last name would then be empty.
        string smallRoot = Path.Combine(Path.GetDirectoryName(root) ?? ".", "360p", Path.GetFileName(root));
        // Two full screens and a 380 pixel column, with gaps of 20, make 1860; the parts start at
        // 0, 740 and 1480.
        using var bmp = Output.Render(sw * 2 + 40 + 380, sh, c =>
        {
            using var bg = Paints.Fill(Col.Hex(0x333333));
            c.DrawRect(0, 0, sw * 2 + 40 + 380, sh, bg);
            Put(c, "UI/play_background.png", 0, 0, sw, sh);
            Put(c, "UI/top_bar.png", 0, 0, sw, 200);
            Put(c, "UI/moves_panel.png", 14, 10);
            var mn = PlayUi.MovesNumberAt;
            // MovesNumberAt is relative to the panel, so the panel's corner at 14, 10 is added.
            // The extra 20 lowers the baseline, since Label does not centre vertically.
            Label(c, "18", 14 + mn.X, 10 + mn.Y + 20, 56);
            Nine(c, "UI/score_panel.png", PlayUi.ScoreSlice, 196, 24, 300, 70);
            Label(c, "12 480", 196 + 300 / 2f + 20, 24 + 50, 36);
            Nine(c, "UI/progress_bar_bg.png", UiArt.BarSlice, 196, 110, 360, 30);
            Nine(c, "UI/progress_bar_fill.png", UiArt.BarSlice, 198, 112, 240, 26);
            // Marks sit at fractions of the 360 pixel bar, which starts at 196; Put wants the left
            // edge, hence the 24 taken off: 196 + 118.8 - 24 = 290.8.
            Put(c, "UI/star_mark_gold.png", 196 + 360 * 0.33f - 24, 101);
            Put(c, "UI/star_mark.png", 196 + 360 * 0.66f - 24, 101);
            Put(c, "UI/star_mark.png", 196 + 360 - 30, 101);
            Put(c, "Cakes/cake_6_2.png", 560, 0, 160, 160);
            for (int g = 0; g < 3; g++)
            {
                Put(c, "UI/goal_slot.png", 200 + g * 110, 190, 100, 100);
                string[] pic = ["Cookies/red.png", "Items/chocolate_2.png", "Items/collectible_4.png"];
                Put(c, pic[g], 206 + g * 110, 196, 88, 88);
            }
            Put(c, "UI/banner_amazing.png", 100, 500);
            // Booster bar.
            string[] bs = ["single", "row", "column", "rainbow", "oven"];
            for (int i = 0; i < bs.Length; i++)
            {
                float x = 60 + i * 124;
                Put(c, $"UI/booster_{bs[i]}.png", x, 1140);
                Label(c, (i + 1).ToString(), x + 84, 1232, 28);
            }
            Put(c, "UI/button_round.png", 16, 1040, 80, 80);
            Put(c, "UI/icon_back.png", 20, 1040, 72, 72);
            Put(c, "UI/button_round.png", 624, 1040, 80, 80);
            Put(c, "UI/icon_shuffle.png", 628, 1040, 72, 72);

            c.Save(); c.Translate(sw + 20, 0);
            Put(c, "UI/map_background.png", 0, 0, sw, sh);
            using var dim = Paints.Fill(Col.A(Col.Black, 0.45f));
            c.DrawRect(0, 0, sw, sh, dim);
            Nine(c, "UI/popup_panel.png", UiArt.PanelSlice, 70, 200, 580, 700);
            Put(c, "UI/popup_ribbon.png", 80, 150);
            Label(c, "Level 7", 360, 222, 50);
            Put(c, "Cakes/cake_6_4.png", 232, 270);
            string[] start = ["five_moves", "rainbow", "bomb"];
            for (int i = 0; i < 3; i++)
            {
                Put(c, $"UI/booster_{start[i]}.png", 170 + i * 140, 560, 112, 112);
                // Only the third booster is ticked, so the popup shows chosen and unchosen side by
                // side.
                if (i == 2) Put(c, "UI/tick.png", 170 + i * 140 + 70, 560 + 70, 44, 44);
            }
            Put(c, "UI/icon_lock_small.png", 470, 700);
            Nine(c, "UI/button_green.png", UiArt.ButtonSlice, 180, 760, 360, 100);
            Label(c, "Play", 360, 826, 46);
            Put(c, "UI/banner_level_completed.png", 60, 940);
            Put(c, "UI/banner_no_moves.png", 80, 1100);
            c.Restore();

            c.Save(); c.Translate(2 * sw + 40, 0);
            // At 468 pixels the banner is wider than this column. It starts 70 to the left, over
            // the edge of the second screen, so this column has to be drawn last.
            Put(c, "UI/banner_excellent.png", -70, 20, 520 * 0.9f, 200 * 0.9f);
            Put(c, "UI/banner_great.png", -70, 200, 520 * 0.9f, 200 * 0.9f);
            Put(c, "UI/banner_plus5.png", -10, 380, 360, 144);
            using var small = SKImage.FromEncodedData(Path.Combine(smallRoot, "UI/play_background.png"));
            // Drawn at its own size to show the real reduced picture. If it cannot be loaded,
            // small is null and the space stays empty. It comes from another root, so it bypasses
            // the cache.
            if (small != null) c.DrawImage(small, 10, 560);
            c.Restore();
        });
        // The images must outlive the drawing, so they are released only once the bitmap is
        // complete.
        foreach (var im in cache.Values) im.Dispose();
        Output.Save(path, bmp);
        return path;
    }

    /// <summary>
    /// Fills the area with one colour, then lays the other over every second 16 pixel square. Odd
    /// rows start 16 further right: y = 0 begins at x = 0 and y = 16 at x = 16. Squares on the
    /// right and bottom edges may pass w and h, where a canvas of that size cuts them off.
    /// </summary>
    public static void Checker(SKCanvas c, int w, int h)
    {
        using var a = Paints.Fill(Col.Hex(0xB9B4C8));
        using var b = Paints.Fill(Col.Hex(0xA9A3BA));
        c.DrawRect(0, 0, w, h, a);
        for (int y = 0; y < h; y += 16)
        for (int x = (y / 16 % 2) * 16; x < w; x += 32)
            c.DrawRect(x, y, 16, 16, b);
    }
}
