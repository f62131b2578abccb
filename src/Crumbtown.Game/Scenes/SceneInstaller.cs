using Crumbtown.Engine.Core;

namespace Crumbtown.Game.Scenes;

/// <summary>Registers the three scenes (filled in by the scene classes).</summary>
internal static class SceneInstaller
{
    public static void Install(GameHost host)
    {
        host.Scenes.Register(CrumbtownGame.SplashScene, h => { });
        host.Scenes.Register(CrumbtownGame.MapScene, h => { });
        host.Scenes.Register(CrumbtownGame.PlayScene, h => { });
    }
}
