using Crumbtown.Engine.Core;

namespace Crumbtown.Game.Scenes;

/// <summary>Installs the game into a host: scenes by name and the resource catalogue's templates.</summary>
public static class CrumbtownGame
{
    public const string SplashScene = "Splash";
    public const string MapScene = "Map";
    public const string PlayScene = "Play";

    /// <summary>
    /// The composition root: the run's services, launched as <paramref name="launch"/> says and made as the first
    /// scene loads (a fixture may put its own progress or settings in place before that), then the scenes.
    /// </summary>
    public static GameServices Install(GameHost host, LaunchOptions? launch = null)
    {
        host.MakeCurrent();
        var services = GameServices.Install(host, launch ?? LaunchOptions.Default);
        services.MakeAtFirstScene();
        SceneInstaller.Install(host);
        return services;
    }

    /// <summary>
    /// The biggest pictures a scene shows on its first frame, which a window may start decoding before the
    /// scene is built; none for a scene that has no such list.
    /// </summary>
    public static IReadOnlyList<string> FirstPictures(string scene) => scene switch
    {
        SplashScene => [SplashSceneBuilder.BackgroundSprite, SplashSceneBuilder.TitleSprite],
        MapScene => [MapSceneBuilder.LandscapeSprite],
        PlayScene => [PlaySceneBuilder.BackgroundSprite],
        _ => [],
    };

    /// <summary>Where the window starts: the splash scene, or straight into a level.</summary>
    public static void Start(GameHost host, string scene = SplashScene)
    {
        host.MakeCurrent();
        host.Scenes.Load(scene);
    }
}
