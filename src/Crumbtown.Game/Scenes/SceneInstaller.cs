/*
 * Registers the popup templates, then ties each scene name to its Build method without running it.
 * CrumbtownGame.Install calls this, and it has to happen before CrumbtownGame.Start, which loads a
 * scene by its name.
 */
using Crumbtown.Engine.Core;
using Crumbtown.Game.Navigation;

namespace Crumbtown.Game.Scenes;

/// <summary>Registers the three scenes and the navigation templates.</summary>
internal static class SceneInstaller
{
    public static void Install(GameHost host)
    {
        NavigationTemplates.Register(host);
        PlayUI.PlayUiTemplates.RegisterChoicePopups(host);
        Progress.LifePopup.Register(host);
        Progress.RewardPopups.Register(host);
        Progress.RewardPopups.RegisterSpin(host);
        host.Scenes.Register(CrumbtownGame.SplashScene, SplashSceneBuilder.Build);
        host.Scenes.Register(CrumbtownGame.MapScene, MapSceneBuilder.Build);
        host.Scenes.Register(CrumbtownGame.PlayScene, PlaySceneBuilder.Build);
    }
}
