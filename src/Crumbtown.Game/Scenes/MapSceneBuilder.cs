using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Navigation;

namespace Crumbtown.Game.Scenes;

/// <summary>The level map: a winding path of level buttons over the meadow.</summary>
public static class MapSceneBuilder
{
    public const int LevelsShown = 10;

    public static void Build(GameHost host)
    {
        SceneBasics.Services(host);
        SceneBasics.MainCamera(host);
        SceneBasics.Background(host, "Sprites/UI/map_background");
        var canvas = Ui.Canvas(host);

        var ribbon = Ui.Image(canvas, "Header", "Sprites/UI/popup_ribbon", new Vector2(0, 560), new Vector2(560, 120));
        ribbon.RaycastTarget = false;
        Ui.Text(ribbon.Object, "Title", "Crumbtown", new Vector2(0, 8), new Vector2(520, 90), 54);

        Ui.Toggle<SoundButton>(canvas, "Sound Button", "Sprites/UI/icon_sound_on", "Sprites/UI/icon_sound_off", new Vector2(-300, -575));
        Ui.Toggle<MusicButton>(canvas, "Music Button", "Sprites/UI/icon_music_on", "Sprites/UI/icon_music_off", new Vector2(-190, -575));

        for (int level = 1; level <= LevelsShown; level++)
        {
            int n = level;
            var pos = NodePosition(level);
            var button = Ui.Button(canvas, $"Level {level}", "Sprites/UI/level_button_open", pos, new Vector2(120, 120),
                level.ToString(), () => OpenLevel(host, n), 48);
            button.Object.Name = $"Level {level}";
        }
    }

    /// <summary>Level 1 at the bottom, winding upwards.</summary>
    public static Vector2 NodePosition(int level)
    {
        float y = -520 + (level - 1) * 104;
        float x = 200 * MathF.Sin((level - 1) * 0.9f);
        return new Vector2(x, y);
    }

    private static void OpenLevel(GameHost host, int level)
    {
        CrumbtownGame.RequestedLevel = level.ToString();
        Transition.LoadLevel(CrumbtownGame.PlayScene, SceneBasics.FadeDuration, SplashSceneBuilder.FadeColor);
    }
}
