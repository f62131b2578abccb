using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;
using Crumbtown.Game.Map;

namespace Crumbtown.Game.Scenes;

/// <summary>What every scene starts with: a camera and a background stretched to it.</summary>
public static class SceneBasics
{
    public static Camera MainCamera(GameHost host, float orthographicSize = 6.4f)
    {
        var o = new SceneObject(host, "Main Camera") { LocalPosition = new Vector3(0, 0, -10) };
        var camera = o.AddComponent<Camera>();
        camera.OrthographicSize = orthographicSize;
        return camera;
    }

    public static SpriteRenderer Background(GameHost host, string spritePath)
    {
        var o = new SceneObject(host, "Background");
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = host.Resources.LoadSprite(spritePath);
        renderer.SortingLayer = SortingLayers.Background;
        o.AddComponent<ScaleToScreenSize>();
        return renderer;
    }
}
