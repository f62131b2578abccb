using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Progress;

namespace Crumbtown.Game.Scenes;

/// <summary>What every scene starts with: a camera and a background stretched to it.</summary>
public static class SceneBasics
{
    /// <summary>
    /// What every scene makes for itself beside the run's services (made at the root): its own primary-network
    /// controller, and its music, which starts afresh with each scene.
    /// </summary>
    public static void AdsAndMusic(GameHost host)
    {
        new SceneObject(host, "SceneAds").AddComponent<Ads.SceneAds>();
        BackgroundMusic.Create(host);
    }

    /// <summary>Every change of scene fades through the same warm dark colour over a second.</summary>
    public const float FadeDuration = 1.0f;

    /// <summary>A scene change to <paramref name="scene"/> held by <paramref name="o"/>, with the game's fade.</summary>
    public static SceneTransition FadeTo(SceneObject o, string scene)
    {
        var transition = o.AddComponent<SceneTransition>();
        transition.Scene = scene;
        transition.Duration = FadeDuration;
        transition.Color = SplashSceneBuilder.FadeColor;
        return transition;
    }

    public static Camera MainCamera(GameHost host, float orthographicSize = 6.4f)
    {
        var o = new SceneObject(host, "Main Camera") { LocalPosition = new Vector3(0, 0, -10) };
        var camera = o.AddComponent<Camera>();
        camera.OrthographicSize = orthographicSize;
        return camera;
    }

    /// <summary>A full-screen background picture; small screens get its half-size variant.</summary>
    public static SpriteRenderer Background(GameHost host, string spritePath)
    {
        var o = new SceneObject(host, "Background");
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = host.Resources.LoadSprite(spritePath);
        renderer.SortingLayer = SortingLayers.Background;
        o.AddComponent<ScaleToScreenSize>();
        if (renderer.Sprite != null)
            o.AddComponent<ResourceManager>().ReplacementTextures = new[] { new ReplacedTexture(spritePath, renderer.Sprite.Texture) };
        return renderer;
    }
}
