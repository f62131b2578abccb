/*
 * Registers the builder of the loading picture under a path that Transition uses to create it
 * during a fade. Transition does without the picture if it gets none.
 */
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Navigation;

/// <summary>Templates of the navigation screens.</summary>
public static class NavigationTemplates
{
    public const string LoadingImagePath = "Prefabs/MapScene/Loading Image";

    public static void Register(GameHost host)
    {
        host.Templates.Register(LoadingImagePath, h =>
        {
            var root = new SceneObject(h, "Loading Image") { LocalPosition = new Vector3(0, -40, 0) };
            var image = Ui.Image(root, "Picture", "Sprites/UI/loading_image", Vector2.Zero, new Vector2(200, 200));
            image.RaycastTarget = false;
            // The spinner sits on the picture, so the root itself is not turned.
            image.Object.AddComponent<Spinner>();
            return root;
        });
    }
}
