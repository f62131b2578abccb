using SkiaSharp;
using SpriteGen;

namespace AdGen;

/// Draws the house promotions both ad networks show: the game's own levels, the daily reward and the lucky
/// spin, as interstitial pictures and as the frames of 15 s rewarded videos. Built from the game's own
/// sprites, so the adverts look like the game.
///   dotnet run --project tools/AdGen -c Release -- [repository root]
/// Writes src/Crumbtown.Server/Ads/Creatives (the primary network) and content/Ads (the in-game house network).
static class Program
{
    const int W = 360, H = 640;
    // what is written: two thirds of the drawing, enough for a phone-shaped overlay
    const int OutW = 240, OutH = 426;

    static int Main(string[] args)
    {
        string root = Path.GetFullPath(args.Length > 0 ? args[0] : ".");
        string sprites = Path.Combine(root, "content", "Sprites");
        string font = Path.Combine(root, "content", "Fonts", "Quicksand-Bold.ttf");
        if (!File.Exists(font))
        {
            Console.Error.WriteLine($"Font '{font}' not found: give the repository root.");
            return 1;
        }
        Text.Load(font);
        var art = new Sprites(sprites);
        var server = Path.Combine(root, "src", "Crumbtown.Server", "Ads", "Creatives");
        var house = Path.Combine(root, "content", "Ads");
        long bytes = 0;
        int count = 0;
        void Save(string dir, string name, Action<SKCanvas> draw)
        {
            bytes += Write(Path.Combine(dir, name + ".png"), draw);
            count++;
        }

        Save(server, "levels", c => Levels(c, art, 0, "100 levels to bake", "Play on"));
        Save(server, "daily", c => Daily(c, art, 0, "A gift every day", "Claim today"));
        Save(server, "spin", c => Spin(c, art, 0, "Spin for coins", "Free turn daily"));
        for (int f = 0; f < 4; f++)
        {
            Save(server, $"video_levels_{f}", c => Levels(c, art, 2 * f + 1, "Match, clear, win!", "Crumbtown"));
            Save(server, $"video_spin_{f}", c => Spin(c, art, f + 1, "Lucky spin", "A free turn every day"));
        }
        // the house interstitials take turns; the daily and spin ones show only while today's is still to take,
        // so they say what is waiting, never what day comes next
        Save(house, "house_levels", c => Levels(c, art, 0, "New levels to bake", "Play on"));
        Save(house, "house_daily", c => Daily(c, art, 0, "Today's gift waits", "Claim it on the map"));
        Save(house, "house_spin", c => Spin(c, art, 0, "Your free spin", "Spin it on the map"));
        // the video promotes the levels, which are always there to play
        for (int f = 0; f < 4; f++)
            Save(house, $"house_video_{f}", c => Levels(c, art, 2 * f + 1, "Match, clear, win!", "Crumbtown"));
        Console.WriteLine($"Wrote {count} pictures ({bytes / 1024} KiB).");
        return 0;
    }

    static readonly SKColor _sky = Col.Hex(0xFFD9A0), _dusk = Col.Hex(0xF39A6B), _berry = Col.Hex(0xC2455A);

    static void Backdrop(SKCanvas c, SKColor top, SKColor bottom)
    {
        using var p = Paints.Shader(Paints.Linear(0, 0, 0, H, [top, bottom]));
        c.DrawRect(0, 0, W, H, p);
        // soft sugar dots, placed the same every run
        var rng = new Rng(7);
        using var dot = Paints.Fill(Col.A(Palette.Cream, 0.25f));
        for (int i = 0; i < 24; i++) c.DrawCircle(rng.F(0, W), rng.F(0, H), rng.F(3, 9), dot);
    }

    static void Title(SKCanvas c, string text, float y, float size, SKColor fill, float cx = W / 2f)
    {
        float w = Text.Width(text, size);
        while (w > W - 30) { size -= 2; w = Text.Width(text, size); }
        using var path = Text.PathOf(text, size, cx - w / 2, y);
        using var outline = Paints.Stroke(Col.Hex(0x5A2814), size * 0.16f);
        c.DrawPath(path, outline);
        using var body = Paints.Fill(fill);
        c.DrawPath(path, body);
    }

    static void Pill(SKCanvas c, string text, float y)
    {
        const float pw = 240, ph = 62;
        using var shape = Shapes.RoundRect((W - pw) / 2, y, pw, ph, ph / 2);
        using var fill = Paints.Shader(Paints.Linear(0, y, 0, y + ph, [Col.Hex(0x8BD85A), Col.Hex(0x3E9A2E)]));
        c.DrawPath(shape, fill);
        using var rim = Paints.Stroke(Col.Hex(0x2A6A1E), 4);
        c.DrawPath(shape, rim);
        Title(c, text, y + ph * 0.68f, 30, Palette.Cream);
    }

    /// Cookies dropping into a row; frame 0 is the still picture, frames 1.. the video's steps.
    static void Levels(SKCanvas c, Sprites art, int frame, string title, string button)
    {
        Backdrop(c, _sky, _dusk);
        art.Draw(c, "UI/title", W / 2f, 118, 300);
        Title(c, title, 250, 40, Palette.Cream);
        string[] colours = ["blue", "green", "orange", "purple", "red", "yellow"];
        int landed = frame == 0 ? 6 : Math.Min(frame, 6);
        for (int k = 0; k < 6; k++)
        {
            float x = 45 + k * 54, y = 380;
            // the ones still to come wait above, so each frame brings one more cookie down
            if (k >= landed) y = 300 - (k - landed) * 14;
            string kind = frame >= 5 && k == 2 ? colours[k] + "_row_breaker" : colours[k];
            art.Draw(c, "Cookies/" + kind, x, y, 56);
        }
        if (frame >= 7)
        {
            using var flash = Paints.Fill(Col.A(Palette.Cream, 0.55f));
            c.DrawRoundRect(20, 352, W - 40, 56, 28, 28, flash);
        }
        art.Draw(c, "UI/star_gold", 100, 470, 64);
        art.Draw(c, "UI/star_gold", W / 2f, 455, 80);
        art.Draw(c, "UI/star_gold", W - 100, 470, 64);
        Pill(c, button, 540);
    }

    /// The day tiles filling up with coins, one more each frame.
    static void Daily(SKCanvas c, Sprites art, int frame, string title, string button)
    {
        Backdrop(c, Col.Hex(0xBFE3F5), Col.Hex(0x7FB6E0));
        Title(c, title, 96, 42, Palette.Cream);
        int open = frame == 0 ? 3 : frame;
        for (int d = 0; d < 6; d++)
        {
            float x = 70 + (d % 3) * 110, y = 210 + d / 3 * 150;
            art.Draw(c, "UI/day_tile", x, y, 96);
            Title(c, $"Day {d + 1}", y - 24, 18, Palette.Cream, x);
            if (d < open) art.Draw(c, "UI/coin", x, y + 14, 44 + d * 3);
            else art.Draw(c, "UI/icon_lock_small", x, y + 14, 34);
        }
        art.Draw(c, "UI/coin", W / 2f, 470, 70 + frame * 4);
        Pill(c, button, 540);
    }

    /// The wheel, a sixth of a turn further each frame.
    static void Spin(SKCanvas c, Sprites art, int frame, string title, string button)
    {
        Backdrop(c, Col.Hex(0xF6C9E4), _berry);
        Title(c, title, 92, 44, Palette.Cream);
        c.Save();
        c.RotateDegrees(frame * 60 + 15, W / 2f, 300);
        art.Draw(c, "UI/wheel", W / 2f, 300, 280);
        c.Restore();
        art.Draw(c, "UI/wheel_pointer", W / 2f, 150, 56);
        for (int k = 0; k < Math.Min(frame, 5); k++) art.Draw(c, "UI/coin", 60 + k * 60, 480, 44);
        Pill(c, button, 540);
    }

    /// Four bits a channel: the pictures are flat art, and PNG packs long runs of equal colour tightly.
    static void Posterize(SKBitmap bmp)
    {
        var px = bmp.GetPixelSpan().ToArray();
        for (int i = 0; i < px.Length; i++)
        {
            int v = Math.Min(255, px[i] + 8) & 0xF0;
            px[i] = (byte)(v | v >> 4);
        }
        System.Runtime.InteropServices.Marshal.Copy(px, 0, bmp.GetPixels(), px.Length);
    }

    static long Write(string path, Action<SKCanvas> draw)
    {
        using var bmp = Output.Render(W, H, draw);
        using var small = bmp.Resize(new SKImageInfo(OutW, OutH, SKColorType.Rgba8888, SKAlphaType.Premul),
            new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        Posterize(small);
        return Output.Save(path, small);
    }
}

/// The game's sprites, read once, drawn centred at a width.
sealed class Sprites(string folder)
{
    readonly Dictionary<string, SKBitmap> _cache = [];

    public void Draw(SKCanvas c, string name, float cx, float cy, float width)
    {
        if (!_cache.TryGetValue(name, out var bmp))
        {
            string path = Path.Combine(folder, name + ".png");
            bmp = SKBitmap.Decode(path) ?? throw new FileNotFoundException($"Sprite '{path}' could not be read.");
            _cache[name] = bmp;
        }
        float h = width * bmp.Height / bmp.Width;
        using var paint = new SKPaint { IsAntialias = true };
        c.DrawImage(SKImage.FromBitmap(bmp), new SKRect(cx - width / 2, cy - h / 2, cx + width / 2, cy + h / 2),
            new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
    }
}
