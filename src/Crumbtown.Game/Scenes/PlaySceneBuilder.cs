using System.Globalization;
using Crumbtown.Engine.Core;
using Crumbtown.Game.Level;
using Crumbtown.Game.Play;
using Crumbtown.Game.Templates;

namespace Crumbtown.Game.Scenes;

using Board = Crumbtown.Game.Board.Board;

/// <summary>The play scene: camera, background, the board of the chosen level and the interface around it.</summary>
public static class PlaySceneBuilder
{
    /// <summary>Columns the camera is framed for; the board's frame and a small margin fit beside them.</summary>
    public const int FramedColumns = 9;
    /// <summary>World units left beside a full-width board (frame and margin, both sides together).</summary>
    public const float SideMargin = 0.8f;

    /// <summary>
    /// Half the visible height: a 9-column board spans the width of the 720 x 1280 reference screen less a
    /// small margin, which leaves about 370 px above the board for the top bar and 220 px below for boosters.
    /// </summary>
    public static float CameraSize =>
        (FramedColumns * Board.CellSize + SideMargin) * 0.5f * (Engine.Rendering.ScreenInfo.ReferenceHeight / Engine.Rendering.ScreenInfo.ReferenceWidth);

    /// <summary>
    /// Half the visible height that shows a board of this size whole: the 9 x 9 framing, or more for a board
    /// that is wider or taller (it then shows smaller), keeping the room above and below for the interface.
    /// </summary>
    public static float CameraSizeFor(int columns, int rows)
    {
        float nine = CameraSize;
        float half = Board.CellSize * 0.5f;
        // a 9 x 9 board's top and bottom edges as fractions of the half height; the rest is the interface's
        float top = (FramedColumns * half - Board.GridDrop) / nine;
        float bottom = (FramedColumns * half + Board.GridDrop) / nine;
        float wide = (columns * Board.CellSize + SideMargin) * 0.5f * (Engine.Rendering.ScreenInfo.ReferenceHeight / Engine.Rendering.ScreenInfo.ReferenceWidth);
        float tall = MathF.Max((rows * half - Board.GridDrop) / top, (rows * half + Board.GridDrop) / bottom);
        return MathF.Max(nine, MathF.Max(wide, tall));
    }

    /// <summary>How much of a landscape screen's height the board's frame takes (a 9 x 9 board).</summary>
    public const float LandscapeBoardHeight = 0.8f;

    /// <summary>
    /// The camera for a board on this screen: its half height and the height it stands at. Portrait frames the board under
    /// the top bar as <see cref="CameraSizeFor"/> does; landscape centres it and gives it most of the height,
    /// leaving the side columns at least <see cref="PlayLayout.MinSideScale"/> of their room.
    /// </summary>
    public static (float Size, float Y) Framing(Engine.Rendering.ScreenInfo screen, int columns, int rows)
    {
        if (!screen.IsLandscape) return (CameraSizeFor(columns, rows), 0);
        float wide = Math.Max(columns, FramedColumns) * Board.CellSize + SideMargin;
        float tall = Math.Max(rows, FramedColumns) * Board.CellSize + SideMargin;
        float byHeight = tall * 0.5f / LandscapeBoardHeight;
        float room = screen.AreaWidth - 2 * (PlayLayout.SideColumn * PlayLayout.MinSideScale + PlayLayout.EdgeMargin);
        float byWidth = wide * Engine.Rendering.ScreenInfo.ReferenceHeight / (2 * Math.Max(room, 1));
        return (Math.Max(byHeight, byWidth), -Board.GridDrop);
    }

    /// <summary>The registered scene: takes the level the launch asked for, once.</summary>
    public static void Build(GameHost host)
    {
        var request = host.Game().TakePlayRequest();
        var requested = request?.Level;
        var begin = request?.BeginBoosters;
        var tutorial = request?.Tutorial;
        // A level that can not be loaded has been logged by the loader; the scene opens on what it holds.
        if (requested != null) LoadLevel(host, requested);
        if (begin != null) Crumbtown.Game.Commands.BeginBoosters.Choose(host.Game().Settings!, begin);
        BuildScene(host);
        if (tutorial != null) ChooseTutorial(host, tutorial.Value);
    }

    /// <summary>
    /// Plays the scene's level with its tutorial as a first-time player (the level held as the highest
    /// opened, in memory only; the tutorial shown though seen) or without it.
    /// </summary>
    public static void ChooseTutorial(GameHost host, bool on)
    {
        var board = Board.Find(host);
        if (board == null) return;
        board.PlayWithoutTutorial(!on);
        var data = host.Game().Progress;
        int level = host.Game().Levels?.Level ?? 0;
        if (on && data != null && level > 0) data.OpenedLevel = level;
        // asked for, it shows even where the player has seen it
        if (on && host.Game().Settings is { } settings) settings.HowToPlayLevel = level;
    }

    public const string BackgroundSprite = "Sprites/UI/play_background";

    /// <summary>
    /// The scene around what the loader holds (the test level when nothing was chosen). Headless runs register
    /// this one, so a launch's request never reaches into their host.
    /// </summary>
    public static void BuildScene(GameHost host)
    {
        TemplateCatalogue.Register(host);
        SceneBasics.AdsAndMusic(host);
        // a level plays to the music of its world on the map
        host.Game().Music?.PlayTrack(Map.Worlds.Load(host).Of(host.Game().Levels!.Level).Music, 0);
        var camera = SceneBasics.MainCamera(host, CameraSize);
        SceneBasics.Background(host, BackgroundSprite);
        var board = new SceneObject(host, Board.ObjectName).AddComponent(new Board(host.Game().Settings!, host.Game().Levels!));
        // the board knows its level once it is awake (the test level when none was chosen)
        var level = host.Game().Levels!;
        camera.OrthographicSize = CameraSizeFor(level.Column, level.Row);
        Present(host, board);
    }

    /// <summary>
    /// The play scene with no interface, for the bot, replays and simulate: the camera the finger is aimed
    /// through, the board, and what a game leaves in the saved progress (results, coins, booster stocks). No
    /// popup, bar, goal slot, sound or advert is made; the board plays exactly as it does on screen.
    /// </summary>
    public static void BuildHeadless(GameHost host)
    {
        TemplateCatalogue.Register(host);
        var camera = SceneBasics.MainCamera(host, CameraSize);
        var board = new SceneObject(host, Board.ObjectName).AddComponent(new Board(host.Game().Settings!, host.Game().Levels!));
        var level = host.Game().Levels!;
        camera.OrthographicSize = CameraSizeFor(level.Column, level.Row);
        board.SetBoosterStock(new SavedBoosterStock(host.Game()));
        Progress.LevelResults.Listen(board.Events, host.Game());
    }

    /// <summary>
    /// What listens to the board: the progress and the score client first (a win is saved before its popup
    /// opens), then the interface, the sounds and the advert after a loss.
    /// </summary>
    private static void Present(GameHost host, Board board)
    {
        board.SetBoosterStock(new SavedBoosterStock(host.Game()));
        var events = board.Events;
        Progress.LevelResults.Listen(events, host.Game());
        Online.ScorePosting.Listen(events, board);
        PlayInterface.Build(host, board);
        Audio.BoardSounds.Listen(events, host.Game());
        Ads.AdPacing.Listen(events, board);
    }

    /// <summary>
    /// The settings object and the level loader, made now if the root has not made them yet: for a tool or fixture
    /// that loads a level or changes a setting before the first scene.
    /// </summary>
    public static void EnsureSettings(GameHost host) => host.Game().MakeSettings();

    /// <summary>
    /// Loads a level by number ("12", resource Levels/12) or from a level file on disk. Returns null when it
    /// loaded, else the loader's message; the loader has logged it and kept the previous level.
    /// </summary>
    public static string? LoadLevel(GameHost host, string requested)
    {
        EnsureSettings(host);
        var loader = host.Game().Levels!;
        try
        {
            if (int.TryParse(requested, NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number > 0)
            {
                loader.Level = number;
                return loader.LoadLevel(false)
                    ? null
                    : $"{LevelLoader.LoadFailedMessage}: there is no level {number} ({LevelLoader.LevelFolder}{number})";
            }
            loader.LoadLevelFile(requested);
            return null;
        }
        catch (LevelFormatException e)
        {
            return e.Message;
        }
    }
}
