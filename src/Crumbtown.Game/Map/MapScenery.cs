using System.Globalization;
using System.Numerics;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Map;

/// <summary>
/// The scenery under the map's buttons: each world's backdrop from where it begins to where the next does, the
/// road of stepping stones in each world's stone, and at each change of world the new ground's edge and a
/// ribbon with the world's name.
/// </summary>
public static class MapScenery
{
    public const string BannerPrefix = "World Banner ";
    /// <summary>The banner's ribbon and its name, in canvas units.</summary>
    public static readonly Vector2 BannerSize = new(600, 140);
    public const float BannerFont = 44;
    public static readonly Vector2 EdgeSize = new(720, 160);
    /// <summary>
    /// How many tiles of backdrop and edge go out on each side of the middle column for a view
    /// <paramref name="viewWidth"/> canvas units wide: none for the portrait column, enough for a wider view
    /// (the pictures join sideways).
    /// </summary>
    public static int SideTiles(float viewWidth) =>
        Math.Max(0, (int)MathF.Ceiling((viewWidth - ScrollViewport.ViewSize.X - 0.5f) / (2 * ScrollViewport.ViewSize.X)));

    /// <summary>Lays the scenery on <paramref name="content"/> and tells the map where each world begins.</summary>
    public static void Build(GameHost host, SceneObject content, ScrollContent scroll, MapScene map, Worlds worlds, int levels, float height)
    {
        int shown = MapLayout.WorldsShown(levels, worlds);
        var starts = new float[shown];
        for (int w = 0; w < shown; w++) starts[w] = MapLayout.WorldStart(w, worlds);
        var tile = ScrollViewport.ViewSize;
        int sides = SideTiles(map.Viewport?.Object.GetComponent<RectTransform>()?.Size.X ?? tile.X);

        // each world's backdrop tiled up from its start; the top tile below another world shows only its lower part,
        // up to where that world begins, so no two backdrops are drawn over each other
        for (int w = 0; w < shown; w++)
        {
            float end = w + 1 < shown ? starts[w + 1] : height;
            for (int k = 0; starts[w] + k * tile.Y < end; k++)
            {
                float bottom = starts[w] + k * tile.Y;
                float shownPart = w + 1 < shown ? Math.Min(1, (end - bottom) / tile.Y) : 1;
                for (int side = -sides; side <= sides; side++)
                {
                    string name = "Landscape " + (w + 1).ToString(CultureInfo.InvariantCulture) + "-" + k.ToString(CultureInfo.InvariantCulture)
                                  + (side == 0 ? "" : side < 0 ? " left" : " right");
                    var image = Ui.Image(content, name, worlds.List[w].Backdrop, new Vector2(side * tile.X, bottom + 0.5f * tile.Y), tile);
                    image.RaycastTarget = false;
                    if (shownPart < 1)
                    {
                        image.FillMethod = FillMethod.Vertical;
                        image.FillAmount = shownPart;
                    }
                    scroll.Images.Add(image);
                }
            }
        }

        var path = new SceneObject(host, "Path", content);
        var roads = new Sprite?[shown];
        for (int w = 0; w < shown; w++) roads[w] = host.Resources.LoadSprite(worlds.List[w].Road);
        for (int level = 1; level < levels; level++)
            foreach (var at in MapLayout.Crumbs(level, worlds))
            {
                int w = shown - 1;
                while (w > 0 && at.Y < starts[w]) w--;
                var o = new SceneObject(host, "Crumb", path) { LocalPosition = new Vector3(at, 0) };
                var image = o.AddComponent<UIImage>();
                image.Sprite = roads[w];
                image.RaycastTarget = false;
                image.Rect.Size = new Vector2(30, 25);
                image.Color = new Color(1, 1, 1, 0.9f);
            }

        // above the road, below the buttons: the new ground's edge over the seam, and the ribbon across the road
        var banners = new SceneObject(host, "World Banners", content);
        for (int w = 1; w < shown; w++)
        {
            var world = worlds.List[w];
            for (int side = -sides; side <= sides; side++)
            {
                var edge = Ui.Image(banners, "Edge " + (w + 1).ToString(CultureInfo.InvariantCulture), world.Edge,
                    new Vector2(side * tile.X, starts[w] + 5), EdgeSize);
                edge.RaycastTarget = false;
            }
            var banner = Ui.Image(banners, BannerPrefix + (w + 1).ToString(CultureInfo.InvariantCulture), world.Banner,
                new Vector2(0, starts[w]), BannerSize);
            banner.RaycastTarget = false;
            Play.PlayUiText.Fitted(banner.Object, "Name", world.Name, new Vector2(0, 12), new Vector2(420, 64), BannerFont);
        }

        map.WorldStarts = starts;
        map.WorldTracks = new string[shown];
        for (int w = 0; w < shown; w++) map.WorldTracks[w] = worlds.List[w].Music;
    }
}
