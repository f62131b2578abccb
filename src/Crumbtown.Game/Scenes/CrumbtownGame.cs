using Crumbtown.Engine.Core;

namespace Crumbtown.Game.Scenes;

/// <summary>Installs the game into a host: scenes by name and the resource catalogue's templates.</summary>
public static class CrumbtownGame
{
    public const string SplashScene = "Splash";
    public const string MapScene = "Map";
    public const string PlayScene = "Play";

    /// <summary>The level the play scene opens: a number or a level file path; null plays the test level.</summary>
    public static string? RequestedLevel { get; set; }

    /// <summary>Start boosters the requested level begins with ("moves", "rainbow", "bomb"), from the command line.</summary>
    public static IReadOnlySet<string>? RequestedBegin { get; set; }

    /// <summary>
    /// How the next play scene treats the level's tutorial: null as the progress has it, false without it
    /// (pictures of a level), true as a first-time player meets it (the level taken as the highest opened).
    /// </summary>
    public static bool? RequestedTutorial { get; set; }

    /// <summary>Where the local clock of every host the program makes starts (CRUMBTOWN_NOW); null: the system's time.</summary>
    public static DateTime? LocalStart { get; set; }

    public static void Install(GameHost host)
    {
        host.MakeCurrent();
        SceneInstaller.Install(host);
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
