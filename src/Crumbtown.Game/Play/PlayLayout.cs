using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Rendering;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Play;

/// <summary>
/// Places the play screen for the window's shape: in portrait the bars above and below the board as
/// designed; in landscape the board large in the middle, moves, score, stars and cake in a column on the
/// left, goals and boosters on the right. It follows the window as it is resized, before the next input
/// is read, so a tap always lands on what is drawn.
/// </summary>
public sealed class PlayLayout : Component
{
    /// <summary>Reference units a side column takes at full size (the booster row and a little room).</summary>
    public const float SideColumn = 680;
    /// <summary>The smallest the side columns are drawn before the board gives up room to them.</summary>
    public const float MinSideScale = 0.7f;
    /// <summary>Room between a side column and the window's edge.</summary>
    public const float EdgeMargin = 24;
    // landscape spots in a column's own units, before it is scaled
    public static readonly Vector2 LandscapeMoves = new(0, 400);
    public static readonly Vector2 LandscapeScore = new(0, 170);
    public static readonly Vector2 LandscapeCake = new(0, -110);
    public const float LandscapeMovesScale = 1.25f;
    /// <summary>The cream card behind the left column, in its units; drawn at a smaller scale for a slim rim.</summary>
    public static readonly Vector2 LandscapePanel = new(420, 760);
    public const float LandscapePanelY = 150;
    private const float PanelScale = 0.6f;
    // goals level with the moves, boosters with the cake; the goals a little larger, read at a glance
    public const float LandscapeGoalsY = 400;
    public const float LandscapeGoalsScale = 1.2f;
    public const float LandscapeBoosterY = -110;

    public UIImage? TopBar;
    public SceneObject? Moves, ScoreArea, Cake, Goals, Boosters, Settings;
    public int Columns = 9, Rows = 9;

    /// <summary>How much the side columns are scaled by now (1 in portrait).</summary>
    public float SideScale { get; private set; } = 1;

    private ScreenInfo? _screen;
    private UIImage? _panel;

    protected override void Awake()
    {
        _screen = Host.Screen;
        _screen.Changed += Apply;
    }

    protected override void OnDestroy()
    {
        if (_screen != null) _screen.Changed -= Apply;
    }

    /// <summary>Lays everything out for the screen as it is now.</summary>
    public void Apply()
    {
        if (IsDestroyed) return;
        var screen = Host.Screen;
        var framing = PlaySceneBuilder.Framing(screen, Columns, Rows);
        if (Host.Drawing.MainCamera is { } camera)
        {
            camera.OrthographicSize = framing.Size;
            var at = camera.Object.LocalPosition;
            camera.Object.LocalPosition = new Vector3(0, framing.Y, at.Z);
        }
        if (screen.IsLandscape) Landscape(screen, framing.Size);
        else Portrait();
    }

    private void Portrait()
    {
        SideScale = 1;
        _panel?.Object.SetActive(false);
        Place(TopBar?.Object, new Vector2(0, PlayInterface.BarY), 1);
        if (TopBar != null) TopBar.Enabled = true;
        Place(Moves, PlayInterface.MovesPosition - new Vector2(0, PlayInterface.BarY), 1);
        Move(ScoreArea, Vector2.Zero);
        Move(Cake, PlayInterface.CakePosition - new Vector2(0, PlayInterface.BarY));
        Place(Goals, new Vector2(0, PlayInterface.GoalsY), 1);
        Place(Boosters, new Vector2(0, BoosterBar.BarY), 1);
        Place(Settings, PlayInterface.SettingsPosition, 1);
    }

    private void Landscape(ScreenInfo screen, float cameraSize)
    {
        float width = screen.AreaWidth;
        float board = BoardWidthUnits(Columns, cameraSize);
        float room = (width - board) * 0.5f - EdgeMargin;
        float k = SideScale = Math.Clamp(room / SideColumn, MinSideScale, 1);
        float left = -width * 0.5f + EdgeMargin + SideColumn * k * 0.5f;
        float right = -left;
        // the strip across the top belongs to portrait; its parts stand in the left column
        Place(TopBar?.Object, new Vector2(left, 0), k);
        if (TopBar != null) TopBar.Enabled = false;
        Panel();
        Place(Moves, LandscapeMoves, LandscapeMovesScale);
        Move(ScoreArea, LandscapeScore);
        Move(Cake, LandscapeCake);
        Place(Goals, new Vector2(right, LandscapeGoalsY * k), k * LandscapeGoalsScale);
        Place(Boosters, new Vector2(right, LandscapeBoosterY * k), k);
        float half = ScreenInfo.ReferenceHeight * 0.5f;
        Place(Settings, new Vector2(-width * 0.5f + EdgeMargin + 60 * k, -half + EdgeMargin + 60 * k), k);
    }

    /// <summary>The card the left column's parts stand on, made the first time the screen is landscape.</summary>
    private void Panel()
    {
        if (TopBar == null) return;
        if (_panel == null)
        {
            _panel = Ui.Image(TopBar.Object, "Side Panel", "Sprites/UI/popup_panel", new Vector2(0, LandscapePanelY), LandscapePanel / PanelScale, Ui.PanelBorder);
            _panel.Object.LocalScale = new Vector3(PanelScale, PanelScale, 1);
            _panel.Color = new Color(1, 1, 1, 0.85f);
            _panel.RaycastTarget = false;
            // behind the moves, the score and the cake
            _panel.Object.SetAsFirstSibling();
        }
        _panel.Object.SetActive(true);
    }

    /// <summary>Reference units across the board's frame at a camera size.</summary>
    public static float BoardWidthUnits(int columns, float cameraSize) =>
        (Math.Max(columns, PlaySceneBuilder.FramedColumns) * Crumbtown.Game.Board.Board.CellSize + PlaySceneBuilder.SideMargin)
        * ScreenInfo.ReferenceHeight / (2 * cameraSize);

    private static void Place(SceneObject? o, Vector2 at, float scale)
    {
        if (o == null) return;
        Move(o, at);
        o.LocalScale = new Vector3(scale, scale, o.LocalScale.Z);
    }

    // the cake's punch and a button's press own their scale
    private static void Move(SceneObject? o, Vector2 at)
    {
        if (o != null) o.LocalPosition = new Vector3(at, o.LocalPosition.Z);
    }
}
