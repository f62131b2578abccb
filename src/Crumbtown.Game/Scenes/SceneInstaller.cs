/*
 * Hands the host its navigation templates, popup registrations and the splash, map and play scenes
 * in a single Install call; each scene is given as a builder method under its name, so registering
 * one does not build it.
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
        Crumbtown.Game.Play.PlayUiTemplates.RegisterChoicePopups(host);
        Crumbtown.Game.Economy.LifePopup.Register(host);
        Crumbtown.Game.Rewards.RewardPopups.Register(host);
        Crumbtown.Game.Rewards.RewardPopups.RegisterSpin(host);
        host.Scenes.Register(CrumbtownGame.SplashScene, SplashSceneBuilder.Build);
        host.Scenes.Register(CrumbtownGame.MapScene, MapSceneBuilder.Build);
        host.Scenes.Register(CrumbtownGame.PlayScene, PlaySceneBuilder.Build);
    }
}
