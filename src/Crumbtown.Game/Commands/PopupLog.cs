using Crumbtown.Engine.Core;
using Crumbtown.Game.Board;
using Crumbtown.Game.Navigation;

namespace Crumbtown.Game.Commands;

/// <summary>Notes every popup that appears on the scene's "Canvas", by template name, in the order they opened.</summary>
public sealed class PopupLog
{
    private const string CloneSuffix = "(Clone)";
    private readonly GameHost _host;
    private readonly HashSet<SceneObject> _seen = new();

    public PopupLog(GameHost host) => _host = host;

    public List<string> Names { get; } = new();

    /// <summary>Looks at the canvas once; call after every frame.</summary>
    public void Poll()
    {
        var canvas = _host.Scenes.Find("Canvas");
        if (canvas == null) return;
        foreach (var child in canvas.Children)
        {
            if (child.IsDestroyed || child.GetComponent<Popup>() == null || !_seen.Add(child)) continue;
            var name = child.Name;
            Names.Add(name.EndsWith(CloneSuffix, StringComparison.Ordinal) ? name[..^CloneSuffix.Length] : name);
        }
    }
}

/// <summary>
/// The popups a board with no interface would have opened, by template name, in order: its banners and its
/// result. What <see cref="PopupLog"/> sees on the canvas of a board played on screen.
/// </summary>
public sealed class BoardPopupLog
{
    public List<string> Names { get; } = new();

    /// <summary>Listens to a new attempt's board.</summary>
    public void Listen(Crumbtown.Game.Board.Board board)
    {
        board.Events.BannerShown += banner => Names.Add(Crumbtown.Game.Play.PlayUiTemplates.NameOf(Template(banner)));
        board.Events.LevelEnded += outcome =>
            Names.Add(Crumbtown.Game.Play.PlayUiTemplates.NameOf(outcome.Won ? Crumbtown.Game.Play.PlayUiTemplates.WinPopupPath : Crumbtown.Game.Play.PlayUiTemplates.LosePopupPath));
    }

    private static string Template(BoardBanner banner) => banner switch
    {
        BoardBanner.Goals => Crumbtown.Game.Play.PlayUiTemplates.TargetPopup,
        BoardBanner.GoalsMet => Crumbtown.Game.Play.PlayUiTemplates.CompletedPopup,
        BoardBanner.FiveMoves => Crumbtown.Game.Play.PlayUiTemplates.Plus5MovesPopup,
        BoardBanner.NoMoves => Crumbtown.Game.Play.PlayUiTemplates.NoMatchesPopup,
        BoardBanner.Amazing => Crumbtown.Game.Play.PlayUiTemplates.AmazingPopup,
        BoardBanner.Excellent => Crumbtown.Game.Play.PlayUiTemplates.ExcellentPopup,
        _ => Crumbtown.Game.Play.PlayUiTemplates.GreatPopup,
    };
}
