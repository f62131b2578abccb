using System.Text;

namespace SpriteGen;

/// Writes content/Sprites/README.md from what was actually drawn, so the index never drifts
/// from the pictures.
static class Readme
{
    public static void Write(Output o)
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Sprites");
        sb.AppendLine();
        sb.AppendLine("Every picture here is drawn by `tools/SpriteGen`; do not edit them by hand. Regenerate from the repository root with");
        sb.AppendLine();
        sb.AppendLine("    dotnet run --project tools/SpriteGen -c Release -- content/Sprites");
        sb.AppendLine();
        sb.AppendLine("The output is byte-for-byte identical on every run. Add `--sheet /tmp` to also write contact sheets and mock screens for checking the art by eye.");
        sb.AppendLine();
        sb.AppendLine("The same run also writes the small-screen copies: the three 720 x 1280 backgrounds at half size (360 x 640, each pixel the mean of a 2 x 2 block) into the `360p` folder beside the output folder, i.e. `content/360p/Sprites/UI/<same name>.png`. The game swaps these in on screens under 700 px high; do not edit them by hand either.");
        sb.AppendLine();
        sb.AppendLine("Scale: a board cell is 128 px = 0.96 world units (133.33 px per unit). Pieces fill about 110 px of their 128 px cell, centred, with a soft shadow inside the picture.");
        sb.AppendLine();
        sb.AppendLine("Colours and shapes (so colour-blind players can tell cookies apart): 1 blue round, 2 green rounded square, 3 orange hexagon, 4 purple diamond, 5 red heart, 6 yellow star. Gingerbread buttons and the rock-candy mark repeat the colour's shape.");
        sb.AppendLine();
        sb.AppendLine("## Board border pieces");
        sb.AppendLine();
        sb.AppendLine("`PlayScene/TileLayer/{Top,Bottom,Left,Right}/<name>.png`, 36 pieces, 128 x 128 px, named `side_` + the end towards left/top + the end towards right/bottom:");
        sb.AppendLine("`..._corner` a rounded outer corner at that end, `..._bevel` an inner corner where the frame turns to the diagonal neighbour, and the side's own word (`top`, `bottom`, `left`, `right`) a straight run on to the next cell.");
        sb.AppendLine();
        sb.AppendLine("Placement: centre of the piece = centre of the cell it belongs to, moved **0.55 world units (73.33 px) straight out through that side** (Top +y, Bottom -y, Left -x, Right +x; the tile's default `borderPosition`), at the tiles' scale, never rotated or flipped. Draw borders above the tiles and below the pieces. The frame then lies 20 px outside the cell edge and laps 4 px onto the edge cells; outer corners are rounded and the pieces of neighbouring cells join without seams.");
        sb.AppendLine();
        sb.AppendLine("## Nine-slice borders");
        sb.AppendLine();
        sb.AppendLine("Left, top, right, bottom in px; the middle row and column of each are flat and stretch cleanly.");
        sb.AppendLine();
        sb.AppendLine("| Picture | Size | Left | Top | Right | Bottom |");
        sb.AppendLine("|---|---|---|---|---|---|");
        foreach (var name in new[] { "button_green", "button_orange", "button_blue", "button_red" })
            Row(sb, $"UI/{name}.png", "256 x 96", UiArt.ButtonSlice);
        Row(sb, "UI/popup_panel.png", "256 x 256", UiArt.PanelSlice);
        Row(sb, "UI/progress_bar_bg.png", "400 x 36", UiArt.BarSlice);
        Row(sb, "UI/progress_bar_fill.png", "400 x 36", UiArt.BarSlice);
        Row(sb, "UI/score_panel.png", "260 x 70", PlayUi.ScoreSlice);
        Row(sb, "UI/focus_frame.png", "96 x 96", GlassArt.FocusSlice);
        sb.AppendLine();
        sb.AppendLine("`Items/collectible_box.png` is drawn for the board's placement of collecting boxes, 0.76 world units below the cell centre: its arrow sits over the frame and points into the basket below the board; it is drawn about 88 % opaque. `Items/waffle_*` cover the whole cell under the piece; `Items/cage_1` is drawn over the piece and is transparent between its bars.");
        sb.AppendLine();
        sb.AppendLine("`PlayScene/TileLayer/GlassTile.png` is a pass-through cell's floor: a frosted pane inset 7 px with a bright rim, so pieces are seen to pass through a cell, not a hole; the frame of neighbouring cells laps over its edges. `NoneTile.png` (a cell that is not there) is empty.");
        sb.AppendLine();
        sb.AppendLine("Goal icons for the specials (`Items/column_row_breaker`, `generic_bomb_breaker`, `generic_x_breaker`) show two of the board's own striped, wrapped or X cookies, since any colour counts. `UI/focus_frame.png` is the keyboard cursor, on the board (one cell) and round buttons (nine-slice, table above); the game makes it breathe.");
        sb.AppendLine();
        sb.AppendLine("Effects (`spark`, `star`, `circle`, `ring`, `stripe`) are white so particle systems can tint them; crumbs and the rainbow burst carry their colours. `UI/map_background.png` tiles vertically. `UI/level_button_*` carry no number: the game draws it.");
        sb.AppendLine();
        sb.AppendLine("## Cakes");
        sb.AppendLine();
        sb.AppendLine("`Cakes/cake_N_S.png`, 256 x 256, N = the level's cake number 1..12, S = stage 1..4: 1 the bare bake, 2 iced, 3 decorated, 4 finished with its topping, candles or sparkles (also the picture for the level and win popups). All four stages of a cake stand on the same plate at the same place, so swapping the picture makes the cake grow in place.");
        sb.AppendLine();
        sb.AppendLine("Cakes: " + string.Join(", ", Cakes.Names.Select((n, i) => $"{i + 1} {n}")) + ".");
        sb.AppendLine();
        sb.AppendLine("## Play screen");
        sb.AppendLine();
        var mn = PlayUi.MovesNumberAt;
        var sb2 = PlayUi.ScoreTextBox;
        sb.AppendLine($"- `UI/moves_panel.png` carries the word \"Moves\"; the game writes the number centred at ({mn.X:0}, {mn.Y:0}) px from the top left, in the dark well (26..144 x 58..128 px).");
        sb.AppendLine($"- `UI/score_panel.png` carries no text; the score goes in the box {sb2.Left:0}..{sb2.Right:0} x {sb2.Top:0}..{sb2.Bottom:0} px (right of the star). It stretches as a nine-slice (table above).");
        sb.AppendLine("- `UI/banner_*.png` carry their words (\"Amazing!\", \"Excellent!\", \"Great!\", \"Level Completed!\", \"No more moves\" with a shuffle badge, \"+5 Moves\") and are drawn as they are.");
        sb.AppendLine("- `UI/star_mark.png` / `UI/star_mark_gold.png` (48 x 48) are the progress bar's three marks before and after the star is reached.");
        sb.AppendLine("- `UI/tutorial_hand.png` (128 x 128) is the tutorial's pointing glove; its fingertip is at (52, 8).");
        sb.AppendLine("- `UI/tutorial_fade_edge.png` (64 x 4), `UI/tutorial_fade_corner.png`, `UI/tutorial_fade_inner.png` (64 x 64) are the soft edges of the tutorial's dimming, white: clear on the edge's left, at the corner's top left, along the inner piece's top and left; the game tints and turns them.");
        sb.AppendLine("- `UI/map_path_stone.png` (48 x 40) is one stepping stone of the road between the map's level buttons.");
        sb.AppendLine("- `UI/icon_back.png`, `UI/icon_shuffle.png` (80 x 80) are glyphs like the other icons, for a round button; `UI/icon_lock_small.png` (48 x 48) marks a locked booster slot.");
        sb.AppendLine("- Boosters (96 x 96, each on its own round badge): `booster_single` destroy one piece, `booster_row` clear a row, `booster_column` clear a column, `booster_rainbow` clear a colour, `booster_oven` exchange two pieces; start boosters `booster_five_moves`, `booster_rainbow` (the same picture serves the start rainbow) and `booster_bomb`. The game draws stock numbers and ticks over them.");
        sb.AppendLine();
        sb.AppendLine("## Map worlds");
        sb.AppendLine();
        sb.AppendLine("One set per world, named in `content/Map/worlds.json` (world 1 Biscuit Meadow, 2 Caramel Canyon, 3 Frosting Peaks, 4 Licorice Woods, 5 Candy Castle):");
        sb.AppendLine();
        sb.AppendLine("- `Map/world_N_backdrop.png` (720 x 1280): the world's ground and props, props down both sides so the middle stays free for the road. It tiles up and sideways: every feature is drawn again one tile away in each direction, so tiles side by side or one above the other join without a seam.");
        sb.AppendLine("- `Map/world_N_edge.png` (720 x 160): the lower edge of the world's ground, laid over the world below where the two meet: clear at the top, the ground's colour over the seam, a scalloped rim at the bottom; whole scallops, so it joins sideways.");
        sb.AppendLine("- `Map/world_N_banner.png` (600 x 140): the ribbon across the road where the world begins, in the world's colour; the game writes the world's name on its band (centred about 16 px above the middle).");
        sb.AppendLine("- `Map/world_N_road.png` (48 x 40): one stepping stone of the world's road (world 1 keeps `UI/map_path_stone.png`).");
        sb.AppendLine();
        sb.AppendLine("## Index");
        foreach (var g in o.Written.GroupBy(w => Path.GetDirectoryName(w.Rel)!.Replace('\\', '/')).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            sb.AppendLine();
            sb.AppendLine($"### {g.Key}/");
            sb.AppendLine();
            foreach (var size in g.GroupBy(w => $"{w.W} x {w.H}").OrderBy(s => s.Key, StringComparer.Ordinal))
            {
                var names = size.Select(w => Path.GetFileName(w.Rel)).OrderBy(n => n, StringComparer.Ordinal);
                sb.AppendLine($"- {size.Key}: {string.Join(", ", names)}");
            }
        }
        foreach (var g in o.WrittenSmall.GroupBy(w => Path.GetDirectoryName(w.Rel)!.Replace('\\', '/')).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            sb.AppendLine();
            sb.AppendLine($"### ../360p/Sprites/{g.Key}/");
            sb.AppendLine();
            foreach (var size in g.GroupBy(w => $"{w.W} x {w.H}").OrderBy(s => s.Key, StringComparer.Ordinal))
                sb.AppendLine($"- {size.Key}: {string.Join(", ", size.Select(w => Path.GetFileName(w.Rel)).OrderBy(n => n, StringComparer.Ordinal))}");
        }
        sb.AppendLine();
        sb.AppendLine("Collectibles: " + string.Join(", ", Collectibles.Names.Select((n, i) => $"{i + 1} {n}")) + ".");
        string path = Path.Combine(o.Root, "README.md");
        string tmp = path + ".tmp";
        File.WriteAllText(tmp, sb.ToString().Replace("\r\n", "\n"));
        File.Move(tmp, path, overwrite: true);
    }

    static void Row(StringBuilder sb, string pic, string size, (int L, int T, int R, int B) b) =>
        sb.AppendLine($"| {pic} | {size} | {b.L} | {b.T} | {b.R} | {b.B} |");
}
