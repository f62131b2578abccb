using Crumbtown.Engine.Core;
using Crumbtown.Game.Board;
using Crumbtown.Game.Navigation;

namespace Crumbtown.Game.Autoplay;

/// <summary>Notes every popup that appears on the scene's "Canvas", by template name, in the order they opened.</summary>
public sealed class PopupLog
{
    private const string CloneSuffix = "(Clone)";
    private readonly GameHost m_host;
    private readonly HashSet<SceneObject> m_seen = new();

    public PopupLog(GameHost host) => m_host = host;

    public List<string> Names { get; } = new();

    /// <summary>Looks at the canvas once; call after every frame.</summary>
    public void Poll()
    {
        var canvas = m_host.Scenes.Find("Canvas");
        if (canvas == null) return;
        foreach (var child in canvas.Children)
        {
            if (child.IsDestroyed || child.GetComponent<Popup>() == null || !m_seen.Add(child)) continue;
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
        board.Events.BannerShown += banner => Names.Add(PlayUI.PlayUiTemplates.NameOf(Template(banner)));
        board.Events.LevelEnded += outcome =>
            Names.Add(PlayUI.PlayUiTemplates.NameOf(outcome.Won ? PlayUI.PlayUiTemplates.WinPopup : PlayUI.PlayUiTemplates.LosePopup));
    }

    private static string Template(BoardBanner banner) => banner switch
    {
        BoardBanner.Goals => PlayUI.PlayUiTemplates.TargetPopup,
        BoardBanner.GoalsMet => PlayUI.PlayUiTemplates.CompletedPopup,
        BoardBanner.FiveMoves => PlayUI.PlayUiTemplates.Plus5MovesPopup,
        BoardBanner.NoMoves => PlayUI.PlayUiTemplates.NoMatchesPopup,
        BoardBanner.Amazing => PlayUI.PlayUiTemplates.AmazingPopup,
        BoardBanner.Excellent => PlayUI.PlayUiTemplates.ExcellentPopup,
        _ => PlayUI.PlayUiTemplates.GreatPopup,
    };
}
