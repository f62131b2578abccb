using Crumbtown.Engine.Core;

namespace Crumbtown.Game.Scenes;

/// <summary>Installs the game into a host: scenes by name and the resource catalogue's templates.</summary>
public static class CrumbtownGame
{
    public const string SplashScene = "Splash";
    public const string MapScene = "Map";
    public const string PlayScene = "Play";

    public static void Install(GameHost host)
    {
        host.MakeCurrent();
        SceneInstaller.Install(host);
    }
}
