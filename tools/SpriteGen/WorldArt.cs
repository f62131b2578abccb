/*
 * Draws the map art for five candy worlds: a backdrop, a banner and an edge for each, and a road
 * stone for worlds 2 to 5. Register gives the Output a name, a size and a drawing callback per
 * image, with the world's Look captured where it is needed. Backdrop paints flat ground, then soft
 * patches, then calls the Look's Props method with the same seeded Rng, so the number and order of
 * random draws shape all that comes later. Scattered features go through Wrap, which repeats them
 * over the tile's edges. Standing props treat (x, y) as the middle of their foot, rise towards
 * smaller y and scale by s.
 */
using SkiaSharp;

namespace SpriteGen;

/// The map's five worlds: a backdrop each (ground and props, 720 x 1280, tiling up and sideways so a wider
/// view still joins), a road stone, a banner ribbon and the scalloped edge where the world's ground begins.
static class WorldArt
{
    /// <summary>
    /// Wrap steps its copies by these same numbers, so they must stay equal to the size the
    /// backdrop is written at. Edge takes W as its width too, which gives 720 / 12 = 60 px per
    /// scallop.
    /// </summary>
    const int W = 720, H = 1280;

    /// <summary>
    /// Backdrop reads Ground, Light and Dark; Edge reads Ground, Light and Rim; Ribbon goes to the
    /// banner alone. Key forms the file names, and its first character seeds the backdrop, so it
    /// must not be empty, and keys that start alike would share one random sequence.
    /// </summary>
    sealed record Look(string Key, uint Ground, uint Light, uint Dark, uint Rim, uint Ribbon, Action<SKCanvas, Rng> Props);

    static readonly Look[] _worlds =
    [
        new("1", 0x93D56D, 0xB5E68C, 0x6FBE52, 0x5FA844, 0xEE3F5E, MeadowProps),
        new("2", 0xEDB978, 0xF8D7A2, 0xD3924F, 0xB9773A, 0xE0782C, CanyonProps),
        new("3", 0xEAF3FB, 0xFFFFFF, 0xC4D9F0, 0x9DBBE0, 0x4E9BE0, PeaksProps),
        new("4", 0x3F7D68, 0x5E9E86, 0x2C5C57, 0x24504A, 0x8E3FB8, WoodsProps),
        new("5", 0xF7C6DA, 0xFFE0EC, 0xE9A5C4, 0xD884AE, 0xE8A81E, CastleProps),
    ];

    /// <summary>
    /// Asks for 19 images: three for each of the five worlds, then four road stones. The names are
    /// built from Key, so changing a key renames that world's three files but not its road, whose
    /// name is written out.
    /// </summary>
    public static void Register(Output o)
    {
        foreach (var w in _worlds)
        {
            // Each callback captures its own Look, so it draws the right world even if it runs
            // after the loop has moved on.
            var look = w;
            o.Png($"Map/world_{look.Key}_backdrop.png", W, H, c => Backdrop(c, look));
            o.Png($"Map/world_{look.Key}_banner.png", 600, 140, c => Banner(c, Col.Hex(look.Ribbon)));
            o.Png($"Map/world_{look.Key}_edge.png", W, 160, c => Edge(c, look));
        }
        o.Png("Map/world_2_road.png", 48, 40, CanyonRoad);
        o.Png("Map/world_3_road.png", 48, 40, PeaksRoad);
        o.Png("Map/world_4_road.png", 48, 40, WoodsRoad);
        o.Png("Map/world_5_road.png", 48, 40, CastleRoad);
    }

    /// Draws at (x, y) and at the copies one tile away every way, so a feature crossing an edge joins the next tile.
    static void Wrap(SKCanvas c, float x, float y, Action<float, float> draw)
    {
        // The callback can run up to four times for one feature, near a corner of the tile, so it
        // must paint the same thing each time. Random values are therefore drawn before it is
        // called; a draw from the Rng inside it would make the copies differ and break the join.
        for (int dx = -1; dx <= 1; dx++)
        for (int dy = -1; dy <= 1; dy++)
        {
            // With x = 100 the candidates are -620, 100 and 820; the first is dropped, the others
            // kept. A feature may reach at most 260 px from its anchor, or a copy that should show
            // in the tile is skipped. The largest patch has a radius of 200, and a tower with its
            // flag stands 176 * 1.2 = 211 px high.
            float xx = x + dx * W, yy = y + dy * H;
            // only the copies that can reach into the tile
            if (xx < -260 || xx > W + 260 || yy < -260 || yy > H + 260) continue;
            draw(xx, yy);
        }
    }

    /// <summary>
    /// Even rows stand on the left and odd rows on the right, which keeps anchors out of the middle
    /// band from x = 150 to 570. Callers that also pick a colour by k % 2 thereby give each side
    /// its own colour.
    /// </summary>
    static float SideX(Rng rng, int i) => i % 2 == 0 ? rng.F(40, 150) : rng.F(570, 680);

    static void Backdrop(SKCanvas c, Look look)
    {
        using var bg = Paints.Fill(Col.Hex(look.Ground));
        c.DrawRect(0, 0, W, H, bg);
        // The seed adds the character code, not the digit: key "1" gives 7000 + 49 = 7049. A fixed
        // seed per world keeps the layout from changing between runs.
        var rng = new Rng(7000 + (ulong)look.Key[0]);
        for (int i = 0; i < 28; i++)
        {
            // Three draws per patch, in this order. Adding, removing or swapping one moves every
            // later patch and all the props.
            float x = rng.F(0, W), y = rng.F(0, H), r = rng.F(90, 200);
            var col = i % 2 == 0 ? Col.A(Col.Hex(look.Light), 0.5f) : Col.A(Col.Hex(look.Dark), 0.4f);
            Wrap(c, x, y, (xx, yy) => { using var p = Paints.Blurred(col, 40); c.DrawOval(new SKRect(xx - r, yy - r * 0.6f, xx + r, yy + r * 0.6f), p); });
        }
        // Props start on an Rng that has already given 28 * 3 = 84 values, and paint over the
        // finished ground.
        look.Props(c, rng);
    }

    // ---- Biscuit Meadow: grass, flowers, lollipop trees and cookies ----

    static void MeadowProps(SKCanvas c, Rng rng)
    {
        using var tuft = Paints.Stroke(Col.A(Col.Hex(0x4E9E38), 0.7f), 2.5f);
        // The two rng.F arguments are evaluated once, x before y, before Wrap starts, so all
        // copies of a tuft share one position.
        for (int i = 0; i < 110; i++)
            Wrap(c, rng.F(0, W), rng.F(0, H), (x, y) =>
            {
                c.DrawLine(x, y, x - 4, y - 9, tuft);
                c.DrawLine(x + 3, y, x + 3, y - 11, tuft);
                c.DrawLine(x + 6, y, x + 10, y - 8, tuft);
            });
        SKColor[] petals = [Col.Hex(0xFFFFFF), Col.Hex(0xFFB3CF), Col.Hex(0xFFF08A), Col.Hex(0xD6B8FF)];
        for (int i = 0; i < 120; i++)
        {
            float r = rng.F(3, 6);
            var pc = petals[i % petals.Length];
            Wrap(c, rng.F(0, W), rng.F(0, H), (x, y) => Scenes.Flower(c, x, y, r, pc));
        }
        SKColor[] tops = [Col.Hex(0xFF7FAA), Col.Hex(0x7FD6C2), Col.Hex(0xFFC04D), Col.Hex(0xB68CF2)];
        for (int i = 0; i < 12; i++)
        {
            // Row centres lie 1280 / 12 = 106.7 px apart and the jitter is at most 30 either way,
            // so rows never swap order and a lower prop is painted after a higher one. The anchors
            // stay inside the tile, from about 23 to 1257. The other worlds place their props with
            // the same formula.
            float x = SideX(rng, i), y = (i + 0.5f) * H / 12f + rng.F(-30, 30), s = rng.F(0.9f, 1.3f);
            var col = tops[i % tops.Length];
            int k = i;
            Wrap(c, x, y, (xx, yy) =>
            {
                // Rows 1, 4, 7 and 10 get a cookie and the other eight a tree. As 3 is odd, the
                // cookies alternate sides: right, left, right, left.
                if (k % 3 != 1) Scenes.LollipopTree(c, xx, yy, s, col);
                else UiArt.ChipCookie(c, xx, yy - 20, 26 * s, k * 40, k % 4 == 1);
            });
        }
    }

    // ---- Caramel Canyon: sandy toffee ground, caramel rocks with drips, gummy cacti ----

    static void CanyonProps(SKCanvas c, Rng rng)
    {
        using var crack = Paints.Stroke(Col.A(Col.Hex(0xB9773A), 0.45f), 2.5f);
        for (int i = 0; i < 40; i++)
        {
            float len = rng.F(20, 50), a = rng.F(-0.4f, 0.4f);
            Wrap(c, rng.F(0, W), rng.F(0, H), (x, y) =>
            {
                c.DrawLine(x, y, x + len * MathF.Cos(a), y + len * MathF.Sin(a), crack);
                // A side crack forks from the middle of the main one. With len = 50 and a = 0 the
                // main line runs to (x + 50, y) and the fork from (x + 25, y) to (x + 30, y + 10).
                c.DrawLine(x + len * 0.5f * MathF.Cos(a), y + len * 0.5f * MathF.Sin(a), x + len * 0.6f, y + 10, crack);
            });
        }
        for (int i = 0; i < 70; i++)
        {
            float r = rng.F(2, 5);
            // The u suffixes keep the chosen value a uint; with two plain literals the conditional
            // would be an int, which has no implicit conversion to uint.
            var col = Col.A(Col.Hex(i % 2 == 0 ? 0xFFF0D2u : 0xA8612Cu), 0.7f);
            Wrap(c, rng.F(0, W), rng.F(0, H), (x, y) => { using var p = Paints.Fill(col); c.DrawCircle(x, y, r, p); });
        }
        for (int i = 0; i < 12; i++)
        {
            float x = SideX(rng, i), y = (i + 0.5f) * H / 12f + rng.F(-30, 30), s = rng.F(0.85f, 1.25f);
            int k = i;
            Wrap(c, x, y, (xx, yy) =>
            {
                if (k % 3 == 1) Cactus(c, xx, yy, s);
                else Mesa(c, xx, yy, s, k);
            });
        }
    }

    /// <summary>
    /// The rock is about 120 * s wide at its foot and 78 * s high. Rows place even k on the left,
    /// so the two rock colours also split by side.
    /// </summary>
    static void Mesa(SKCanvas c, float x, float y, float s, int k)
    {
        var rock = Shapes.RoundedPolygon([new(x - 60 * s, y), new(x - 44 * s, y - 70 * s), new(x + 38 * s, y - 78 * s), new(x + 62 * s, y)], 14 * s);
        var col = Col.Hex(k % 2 == 0 ? 0xC8743Bu : 0xB5622Fu);
        Gloss.Draw(c, rock, col, cv =>
        {
            // the caramel poured over the top, dripping down the sides
            var pour = new SKPath();
            pour.MoveTo(x - 48 * s, y - 60 * s);
            pour.LineTo(x - 44 * s, y - 78 * s);
            pour.LineTo(x + 42 * s, y - 82 * s);
            pour.LineTo(x + 48 * s, y - 56 * s);
            for (int d = 0; d < 5; d++)
            {
                // Steps leftwards from x + 48 * s in five drips of 19 * s, ending at x - 47 * s,
                // next to where the path began. A quadratic curve goes only halfway to its control
                // point: at s = 1 the second drip, with deep = 12, hangs to about y - 51, while
                // the third, with deep = 22, reaches about y - 46.
                float x1 = x + 48 * s - (d + 1) * 19 * s, x0 = x1 + 19 * s, deep = (d % 2 == 0 ? 22 : 12) * s;
                pour.QuadTo((x0 + x1) / 2, y - 56 * s + deep, x1, y - 58 * s);
            }
            pour.Close();
            using var glaze = Paints.Fill(Col.Hex(0xF4C47C));
            cv.DrawPath(pour, glaze);
            using var band = Paints.Stroke(Col.A(Col.Dark(col, 0.3f), 0.5f), 3 * s);
            cv.DrawLine(x - 52 * s, y - 28 * s, x + 54 * s, y - 32 * s, band);
        }, Gloss.Default with { ShadowAlpha = 0.25f, ShadowY = 5 * s, Outline = 2.5f * s, Glint = false, Highlight = 0.5f });
    }

    /// <summary>
    /// Painting order matters: the two arms, then the crossbar that joins them, then the trunk over
    /// the bar's middle, and the pink ball last on top of the trunk.
    /// </summary>
    static void Cactus(SKCanvas c, float x, float y, float s)
    {
        var green = Col.Hex(0x5FBF6A);
        var style = Gloss.Default with { ShadowAlpha = 0.2f, ShadowY = 4 * s, Outline = 2.2f * s, Glint = false, Highlight = 0.6f };
        Gloss.Draw(c, Shapes.RoundRect(x - 34 * s, y - 62 * s, 16 * s, 34 * s, 8 * s), green, null, style);
        Gloss.Draw(c, Shapes.RoundRect(x + 18 * s, y - 74 * s, 16 * s, 38 * s, 8 * s), green, null, style);
        Gloss.Draw(c, Shapes.RoundRect(x - 30 * s, y - 40 * s, 60 * s, 14 * s, 7 * s), green, null, style);
        Gloss.Draw(c, Shapes.RoundRect(x - 12 * s, y - 96 * s, 24 * s, 96 * s, 12 * s), green, cv =>
        {
            // sugar crystals on the gummy
            using var sugar = Paints.Fill(Col.A(Col.White, 0.85f));
            // The crystals zigzag 5 * s either side of the middle, from 12 * s up to 84 * s, which
            // keeps them within the 96 * s trunk.
            for (int i = 0; i < 7; i++) cv.DrawCircle(x + (i % 2 == 0 ? -5 : 5) * s, y - (12 + i * 12) * s, 1.8f * s, sugar);
        }, style);
        Gloss.Draw(c, Shapes.Circle(x, y - 98 * s, 8 * s), Col.Hex(0xFF6F9C), null, style);
    }

    // ---- Frosting Peaks: icing snow, frosted mint pines, rock-candy crystals ----

    static void PeaksProps(SKCanvas c, Rng rng)
    {
        for (int i = 0; i < 90; i++)
        {
            float r = rng.F(1.5f, 4), x0 = rng.F(0, W), y0 = rng.F(0, H);
            Wrap(c, x0, y0, (x, y) =>
            {
                using var p = Paints.Stroke(Col.A(Col.Hex(0x9DBBE0), 0.8f), 1.6f);
                for (int k = 0; k < 3; k++)
                {
                    // Three full lines through the centre at 0, 60 and 120 degrees make a flake
                    // with six arms.
                    float a = k * MathF.PI / 3;
                    c.DrawLine(x - r * MathF.Cos(a), y - r * MathF.Sin(a), x + r * MathF.Cos(a), y + r * MathF.Sin(a), p);
                }
            });
        }
        for (int i = 0; i < 40; i++)
        {
            float rx = rng.F(26, 60);
            Wrap(c, rng.F(0, W), rng.F(0, H), (x, y) =>
            {
                using var p = Paints.Blurred(Col.A(Col.Hex(0xB3CDEB), 0.45f), 6);
                c.DrawOval(new SKRect(x - rx, y - rx * 0.22f, x + rx, y + rx * 0.22f), p);
            });
        }
        for (int i = 0; i < 12; i++)
        {
            float x = SideX(rng, i), y = (i + 0.5f) * H / 12f + rng.F(-30, 30), s = rng.F(0.85f, 1.25f);
            int k = i;
            Wrap(c, x, y, (xx, yy) =>
            {
                if (k % 3 == 1) Crystals(c, xx, yy, s);
                else Pine(c, xx, yy, s);
            });
        }
    }

    static void Pine(SKCanvas c, float x, float y, float s)
    {
        var style = Gloss.Default with { ShadowAlpha = 0.2f, ShadowY = 4 * s, Outline = 2.2f * s, Glint = false, Highlight = 0.5f };
        Gloss.Draw(c, Shapes.RoundRect(x - 6 * s, y - 22 * s, 12 * s, 24 * s, 3 * s), Col.Hex(0x9A5B34), null, style);
        for (int t = 0; t < 3; t++)
        {
            // Each tier is narrower and 30 * s higher. At s = 1 they span y - 60 to y - 14, y - 90
            // to y - 48, and y - 120 to y - 82, so each overlaps the tip of the one below by 12 or
            // 8 px. Drawing from the bottom up lets the upper tier cover that tip.
            float top = y - (60 + t * 30) * s, width = (48 - t * 11) * s, bottom = top + (46 - t * 4) * s;
            var tier = Shapes.RoundedPolygon([new(x - width, bottom), new(x, top), new(x + width, bottom)], 7 * s);
            Gloss.Draw(c, tier, Col.Hex(0x5CC3AE), cv =>
            {
                // icing along the lower edge of each tier
                var drip = new SKPath();
                drip.MoveTo(x - width + 4 * s, bottom - 3 * s);
                int n = 5;
                for (int d = 0; d < n; d++)
                {
                    // Splits the lower edge, less 4 * s at each end, into five equal waves. For
                    // the bottom tier at s = 1 that is (96 - 8) / 5 = 17.6 px each, with even
                    // waves sagging lower than odd ones.
                    float x0 = x - width + 4 * s + d * (2 * width - 8 * s) / n, x1 = x0 + (2 * width - 8 * s) / n;
                    drip.QuadTo((x0 + x1) / 2, bottom + (d % 2 == 0 ? 3 : -2) * s, x1, bottom - 3 * s);
                }
                using var ice = Paints.Stroke(Col.Hex(0xFFFFFF), 5 * s);
                cv.DrawPath(drip, ice);
            }, style);
        }
        using var cap = Paints.Fill(Col.White);
        c.DrawCircle(x, y - 128 * s, 6 * s, cap);
    }

    static void Crystals(SKCanvas c, float x, float y, float s)
    {
        var style = Gloss.Default with { ShadowAlpha = 0.2f, ShadowY = 4 * s, Outline = 2f * s, Highlight = 0.9f };
        (float dx, float h, float w, float tilt, uint col)[] parts = [(-24, 50, 14, -18, 0xB9A6F2), (22, 44, 13, 16, 0x8FD8F5), (0, 72, 17, 0, 0x9FE3F7)];
        foreach (var (dx, h, w, tilt, col) in parts)
        {
            var p = Shapes.Polygon([new(-w * s, 0), new(-w * s, -h * s), new(0, -(h + 16) * s), new(w * s, -h * s), new(w * s, 0)]);
            // The shard is built with its foot at the origin, so the rotation must come first and
            // the move second. The other order would swing the foot away from its place instead of
            // tilting the shard about it.
            p = Shapes.Transformed(p, SKMatrix.CreateRotationDegrees(tilt).PostConcat(SKMatrix.CreateTranslation(x + dx * s, y)));
            Gloss.Draw(c, p, Col.Hex(col), null, style);
        }
        using var snow = Paints.Fill(Col.White);
        // Painted last, to cover the tilted feet, whose corners rise or dip about 4 * s from the
        // ground line.
        c.DrawOval(new SKRect(x - 44 * s, y - 8 * s, x + 44 * s, y + 8 * s), snow);
    }

    // ---- Licorice Woods: mossy floor, licorice-twist trees, gumdrop toadstools, fireflies ----

    static void WoodsProps(SKCanvas c, Rng rng)
    {
        using var leaf = Paints.Fill(Col.A(Col.Hex(0x7CBF78), 0.55f));
        for (int i = 0; i < 90; i++)
        {
            float r = rng.F(4, 8), a = rng.F(0, 360);
            Wrap(c, rng.F(0, W), rng.F(0, H), (x, y) =>
            {
                // Turns the canvas about the leaf's own centre; without the Restore the turns
                // would add up and carry later leaves out of place.
                c.Save(); c.RotateDegrees(a, x, y);
                c.DrawOval(new SKRect(x - r, y - r * 0.45f, x + r, y + r * 0.45f), leaf);
                c.Restore();
            });
        }
        for (int i = 0; i < 40; i++)
        {
            float r = rng.F(2, 3.5f);
            Wrap(c, rng.F(0, W), rng.F(0, H), (x, y) =>
            {
                // The glow goes down first so that the crisp dot stays on top. Both scale with r,
                // so a bigger firefly also has a wider, softer halo.
                using var glow = Paints.Blurred(Col.A(Col.Hex(0xFFF27A), 0.55f), r * 2);
                c.DrawCircle(x, y, r * 2.5f, glow);
                using var dot = Paints.Fill(Col.Hex(0xFFFBC8));
                c.DrawCircle(x, y, r, dot);
            });
        }
        for (int i = 0; i < 12; i++)
        {
            float x = SideX(rng, i), y = (i + 0.5f) * H / 12f + rng.F(-30, 30), s = rng.F(0.85f, 1.25f);
            int k = i;
            Wrap(c, x, y, (xx, yy) =>
            {
                if (k % 3 == 1) Toadstools(c, xx, yy, s);
                else LicoriceTree(c, xx, yy, s, k);
            });
        }
    }

    /// <summary>
    /// The trunk goes first, then the crown over its top: the crown hangs to y - 54 * s while the
    /// trunk reaches y - 70 * s, which hides the join.
    /// </summary>
    static void LicoriceTree(SKCanvas c, float x, float y, float s, int k)
    {
        var style = Gloss.Default with { ShadowAlpha = 0.3f, ShadowY = 5 * s, Outline = 2.4f * s, Glint = false, Highlight = 0.5f };
        var trunk = Shapes.RoundRect(x - 9 * s, y - 70 * s, 18 * s, 72 * s, 6 * s);
        Gloss.Draw(c, trunk, Col.Hex(0x2B2233), cv =>
        {
            // the twist of a licorice stick
            using var twist = Paints.Stroke(Col.A(Col.Hex(0x6E5A80), 0.8f), 3 * s);
            // Six parallel bands, 12 * s apart, each rising 8 * s from left to right. The last
            // ends at y - 72 * s, behind the crown.
            for (int t = 0; t < 6; t++) cv.DrawLine(x - 9 * s, y - (4 + t * 12) * s, x + 9 * s, y - (12 + t * 12) * s, twist);
        }, style);
        var crown = new SKPath();
        foreach (var (dx, dy, r) in new (float, float, float)[] { (-26, -84, 28), (24, -88, 30), (0, -112, 32), (0, -80, 26) })
            crown.AddCircle(x + dx * s, y + dy * s, r * s);
        // Merges the four overlapping circles into one outline, as their arcs inside the crown
        // would otherwise still be part of the path when it is stroked. Simplify returns null when
        // it fails, and the unmerged path is then used.
        crown = crown.Simplify() ?? crown;
        Gloss.Draw(c, crown, Col.Hex(k % 2 == 0 ? 0x2F8A55u : 0x3C9A62u), cv =>
        {
            // red licorice-drop berries in the leaves
            using var berry = Paints.Fill(Col.Hex(0xE23A4E));
            cv.DrawCircle(x - 18 * s, y - 96 * s, 5 * s, berry);
            cv.DrawCircle(x + 14 * s, y - 118 * s, 5 * s, berry);
            cv.DrawCircle(x + 26 * s, y - 86 * s, 5 * s, berry);
        }, style);
    }

    static void Toadstools(SKCanvas c, float x, float y, float s)
    {
        var style = Gloss.Default with { ShadowAlpha = 0.25f, ShadowY = 4 * s, Outline = 2.2f * s, Glint = false, Highlight = 0.6f };
        foreach (var (dx, size) in new (float, float)[] { (-22, 0.8f), (18, 1.1f) })
        {
            // The distance from the middle scales with s alone, but each toadstool's own parts
            // scale with z. At s = 1 the right one is centred on x + 18 with z = 1.1, so its cap
            // is 66 px wide.
            float cx = x + dx * s, z = size * s;
            Gloss.Draw(c, Shapes.RoundRect(cx - 8 * z, y - 34 * z, 16 * z, 36 * z, 6 * z), Col.Hex(0xFFF1DC), null, style);
            var cap = new SKPath();
            // The sweep from 180 through 180 degrees traces the upper half of the oval, left to
            // right over the top; Close then draws the flat underside at y - 36 * z.
            cap.AddArc(new SKRect(cx - 30 * z, y - 64 * z, cx + 30 * z, y - 8 * z), 180, 180);
            cap.Close();
            Gloss.Draw(c, cap, Col.Hex(0xE64552), cv =>
            {
                using var dot = Paints.Fill(Col.White);
                cv.DrawCircle(cx - 14 * z, y - 46 * z, 5 * z, dot);
                cv.DrawCircle(cx + 6 * z, y - 54 * z, 6 * z, dot);
                cv.DrawCircle(cx + 18 * z, y - 42 * z, 4 * z, dot);
            }, style);
        }
    }

    // ---- Candy Castle: a pink tiled courtyard, towers with flags, candy-cane posts ----

    static void CastleProps(SKCanvas c, Rng rng)
    {
        // diamond tiles: 80 px divides both sides, so the pattern joins every way
        using var tile = Paints.Fill(Col.A(Col.Hex(0xFFFFFF), 0.22f));
        for (int gx = 0; gx < W / 80; gx++)
        for (int gy = 0; gy < H / 80; gy++)
        {
            if ((gx + gy) % 2 != 0) continue;
            float x = gx * 80 + 40, y = gy * 80 + 40;
            c.DrawPath(Shapes.Polygon([new(x, y - 40), new(x + 40, y), new(x, y + 40), new(x - 40, y)]), tile);
        }
        for (int i = 0; i < 50; i++)
        {
            float r = rng.F(3, 6);
            // Palette.Base needs at least six entries here and in Tower.
            var col = Palette.Base[i % 6];
            Wrap(c, rng.F(0, W), rng.F(0, H), (x, y) =>
            {
                using var p = Paints.Fill(Col.A(Col.Light(col, 0.35f), 0.8f));
                c.DrawPath(Shapes.Star(x, y, r, r * 0.45f, 1), p);
            });
        }
        for (int i = 0; i < 12; i++)
        {
            float x = SideX(rng, i), y = (i + 0.5f) * H / 12f + rng.F(-30, 30), s = rng.F(0.85f, 1.2f);
            int k = i;
            Wrap(c, x, y, (xx, yy) =>
            {
                if (k % 3 == 1) CandyCanes(c, xx, yy, s);
                else Tower(c, xx, yy, s, k);
            });
        }
    }

    /// <summary>
    /// Walls, roof, pole and flag are painted in that order. The roof's foot lies 4 * s below the
    /// top of the wall and sticks out 8 * s on each side, so it covers the wall's upper edge.
    /// </summary>
    static void Tower(SKCanvas c, float x, float y, float s, int k)
    {
        var style = Gloss.Default with { ShadowAlpha = 0.28f, ShadowY = 5 * s, Outline = 2.4f * s, Glint = false, Highlight = 0.45f };
        var wall = Col.Hex(k % 2 == 0 ? 0xFFB3CCu : 0xF59EC0u);
        Gloss.Draw(c, Shapes.RoundRect(x - 30 * s, y - 96 * s, 60 * s, 98 * s, 6 * s), wall, cv =>
        {
            using var win = Paints.Fill(Col.Hex(0xFFE07A));
            cv.DrawRoundRect(new SKRect(x - 8 * s, y - 76 * s, x + 8 * s, y - 54 * s), 8 * s, 8 * s, win);
            using var door = Paints.Fill(Col.Hex(0x9A4E7C));
            cv.DrawRoundRect(new SKRect(x - 12 * s, y - 30 * s, x + 12 * s, y + 2), 12 * s, 12 * s, door);
            using var brick = Paints.Stroke(Col.A(Col.White, 0.45f), 2 * s);
            for (int r = 0; r < 4; r++) cv.DrawLine(x - 28 * s, y - (18 + r * 22) * s, x + 28 * s, y - (18 + r * 22) * s, brick);
        }, style);
        var roof = Shapes.RoundedPolygon([new(x - 38 * s, y - 92 * s), new(x, y - 150 * s), new(x + 38 * s, y - 92 * s)], 5 * s);
        Gloss.Draw(c, roof, Col.Hex(0xA889E8), null, style);
        using var pole = Paints.Stroke(Col.Hex(0x7A4A8A), 2.5f * s);
        c.DrawLine(x, y - 150 * s, x, y - 176 * s, pole);
        var flag = Shapes.Polygon([new(x + 1, y - 176 * s), new(x + 24 * s, y - 169 * s), new(x + 1, y - 162 * s)]);
        // Rows 1, 4, 7 and 10 hold candy canes, so towers get k = 0, 2, 3, 5, 6, 8, 9 and 11, and
        // their flags use just palette entries 0, 2, 3 and 5. The with expression makes a changed
        // copy, leaving the tower's style as it was.
        Gloss.Draw(c, flag, Palette.Base[k % 6], null, style with { Outline = 1.6f * s, ShadowAlpha = 0 });
    }

    static void CandyCanes(SKCanvas c, float x, float y, float s)
    {
        foreach (var (dx, h, flip) in new (float, float, bool)[] { (-18, 80, false), (20, 64, true) })
        {
            float cx = x + dx * s, top = y - h * s;
            var cane = new SKPath();
            cane.MoveTo(cx, y);
            cane.LineTo(cx, top);
            cane.ArcTo(new SKRect(cx, top - 12 * s, cx + (flip ? -24 : 24) * s, top + 12 * s), 180, flip ? -180 : 180, false);
            // The same path is stroked three times, widest first: 13 * s of dark red, then 9 * s
            // of white, which leaves a 2 * s rim showing on each side.
            using var edge = Paints.Stroke(Col.Hex(0x8A2038), 13 * s);
            c.DrawPath(cane, edge);
            using var white = Paints.Stroke(Col.Hex(0xFFF8F4), 9 * s);
            c.DrawPath(cane, white);
            // Red dashes of 7 * s with gaps of 7 * s let the white show between them. The width
            // must match the white stroke's, or the stripes would spill over the rim or fall short
            // of it.
            using var stripe = new SKPaint
            {
                IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 9 * s, Color = Col.Hex(0xE8344F),
                PathEffect = SKPathEffect.CreateDash([7 * s, 7 * s], 0),
            };
            c.DrawPath(cane, stripe);
        }
    }

    // ---- the roads: one stepping stone each, as UI/map_path_stone is the meadow's ----

    static readonly Gloss.Style _stone = Gloss.Default with { ShadowY = 2.5f, Outline = 2.2f, Glint = false };

    /// <summary>
    /// Road stones use fixed pixels on a 48 x 40 canvas. They are centred on x = 24 but on y = 18
    /// or 19, a little above the middle, which leaves room below for the shadow that _stone drops
    /// by 2.5 px.
    /// </summary>
    static void CanyonRoad(SKCanvas c) =>
        Gloss.Draw(c, Shapes.RoundRect(8, 6, 32, 26, 7), Col.Hex(0xA65A26), cv =>
        {
            using var glaze = Paints.Fill(Col.A(Col.Hex(0xF4C47C), 0.8f));
            cv.DrawRoundRect(new SKRect(12, 9, 30, 15), 3, 3, glaze);
        }, _stone);

    static void PeaksRoad(SKCanvas c) =>
        Gloss.Draw(c, Shapes.Polygon(Shapes.RegularPolygon(24, 18, 17, 6, 0)), Col.Hex(0x7FC1F0), cv =>
        {
            using var facet = Paints.Stroke(Col.A(Col.White, 0.7f), 1.6f);
            cv.DrawLine(14, 14, 24, 9, facet);
            cv.DrawLine(24, 9, 32, 16, facet);
        }, _stone);

    static void WoodsRoad(SKCanvas c)
    {
        Gloss.Draw(c, Shapes.Circle(24, 18, 15), Col.Hex(0xD42A44), cv =>
        {
            using var ring = Paints.Stroke(Col.Hex(0x2B2233), 2.5f);
            cv.DrawCircle(24, 18, 9.5f, ring);
            cv.DrawCircle(24, 18, 4, ring);
        }, _stone);
    }

    static void CastleRoad(SKCanvas c) =>
        Gloss.Draw(c, Shapes.RoundRect(7, 7, 34, 24, 4), Col.Hex(0xF2C14E), cv =>
        {
            // a wafer's grid
            using var grid = Paints.Stroke(Col.A(Col.Hex(0xB9852A), 0.8f), 1.6f);
            // The wafer is 34 px wide, so lines at 7 + 8.5, 17 and 25.5 cut it into four columns;
            // the line at y = 19 halves its height.
            for (int i = 1; i < 4; i++) cv.DrawLine(7 + i * 8.5f, 8, 7 + i * 8.5f, 30, grid);
            cv.DrawLine(8, 19, 40, 19, grid);
        }, _stone);

    // ---- the banner and the edge between two worlds ----

    /// A ribbon in the world's colour; the game writes the world's name on its band.
    static void Banner(SKCanvas c, SKColor col)
    {
        foreach (int sgn in new[] { -1, 1 })
        {
            c.Save();
            // Mirrors about x = 300, the middle of the 600 px banner, so one set of coordinates
            // serves both tails: x = 6 lands on 594 and 104 on 496.
            if (sgn > 0) c.Scale(-1, 1, 300, 0);
            var tail = Shapes.RoundedPolygon([new(6, 46), new(104, 46), new(104, 124), new(6, 124), new(32, 85)], 3);
            Gloss.Draw(c, tail, Col.Dark(col, 0.18f), null, Gloss.Default with { Highlight = 0.3f, Glint = false });
            // The dark triangle joins the band's lower corner at (76, 104) to the tail's at (104,
            // 124), so the ribbon seems to fold behind itself. The band, drawn last, covers the
            // tail's inner end.
            using var fold = Paints.Fill(Col.Dark(col, 0.55f));
            c.DrawPath(Shapes.Polygon([new(76, 104), new(104, 104), new(104, 124)]), fold);
            c.Restore();
        }
        var band = new SKPath();
        band.MoveTo(76, 20);
        // The top and bottom edges bow by the same amount, so the band stays 84 px high: 20 to 104
        // at the ends and 11 to 95 in the middle.
        band.QuadTo(300, 2, 524, 20);
        band.LineTo(524, 104);
        band.QuadTo(300, 86, 76, 104);
        band.Close();
        Gloss.Draw(c, band, col, cv =>
        {
            // The stitches follow the band's curves 11 px inside them: the upper line runs at 31
            // at the ends and 22 in the middle, the lower at 93 and 84. A change to the band's
            // curve needs the same change here.
            var top = new SKPath(); top.MoveTo(80, 31); top.QuadTo(300, 13, 520, 31);
            var bot = new SKPath(); bot.MoveTo(80, 93); bot.QuadTo(300, 75, 520, 93);
            using var stitch = new SKPaint
            {
                IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = Col.A(Col.White, 0.7f),
                PathEffect = SKPathEffect.CreateDash([9, 7], 0), StrokeCap = SKStrokeCap.Round,
            };
            cv.DrawPath(top, stitch);
            cv.DrawPath(bot, stitch);
        }, Gloss.Default with { Highlight = 0.55f, Glint = false, LightAmount = 0.3f, OutlineDark = 0.55f });
    }

    /// The lower edge of a world's ground, laid over the world below: clear at the top, the ground's colour over
    /// the seam, a scalloped rim at the bottom. 720 wide with whole scallops, so it joins sideways.
    static void Edge(SKCanvas c, Look look)
    {
        const int scallops = 12;
        // The cast avoids integer division, which would cut off the fraction for a count that does
        // not divide 720.
        float sw = W / (float)scallops, bottom = 118;
        var shape = new SKPath();
        shape.MoveTo(0, 0);
        shape.LineTo(W, 0);
        shape.LineTo(W, bottom - 14);
        // Runs right to left, since the path stands at the right edge. Scallops meet at y = 104
        // and, with the control point at 136, hang to 120, halfway between the two.
        for (int i = scallops - 1; i >= 0; i--)
            shape.QuadTo(i * sw + sw / 2, bottom + 18, i * sw, bottom - 14);
        shape.Close();
        // The same curve again as an open path, so that the rim is stroked along the scallops only
        // and not up the sides or across the top.
        var scallop = new SKPath();
        scallop.MoveTo(W, bottom - 14);
        for (int i = scallops - 1; i >= 0; i--)
            scallop.QuadTo(i * sw + sw / 2, bottom + 18, i * sw, bottom - 14);
        var ground = Col.Hex(look.Ground);
        c.Save();
        // Keeps the shadow below y = 70, where the fill has become opaque; higher up it would show
        // through the clear part of the gradient.
        c.ClipRect(new SKRect(-10, 70, W + 10, 160));
        using var shadow = Paints.Blurred(Col.A(new SKColor(40, 14, 30), 0.25f), 5);
        // The inner Save and Restore undo the 6 px shift, the outer pair the clip, so the fill and
        // rim below are drawn unshifted and whole.
        c.Save(); c.Translate(0, 6); c.DrawPath(shape, shadow); c.Restore();
        c.Restore();
        // clear at the top, so the edge melts into the world's own backdrop
        using var fill = Paints.Shader(Paints.Linear(0, 0, 0, 70, [Col.A(ground, 0), ground]));
        c.DrawPath(shape, fill);
        using var rim = Paints.Stroke(Col.Hex(look.Rim), 5);
        c.DrawPath(scallop, rim);
        using var light = Paints.Stroke(Col.A(Col.Hex(look.Light), 0.9f), 3);
        var crest = new SKPath();
        // A highlight inside the rim, with the same 60 px period so that it follows each scallop:
        // it meets at y = 96 and hangs to 111, which is 8 to 9 px above the rim's curve.
        crest.MoveTo(0, bottom - 22);
        for (int i = 0; i < scallops; i++)
            crest.QuadTo(i * sw + sw / 2, bottom + 8, (i + 1) * sw, bottom - 22);
        c.DrawPath(crest, light);
    }
}
