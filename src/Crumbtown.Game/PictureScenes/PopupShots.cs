using Crumbtown.Engine.Core;
using Crumbtown.Game.Board;
using Crumbtown.Game.Economy;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Play;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.PictureScenes;

using Board = Crumbtown.Game.Board.Board;

/// <summary>
/// Opens one of the play scene's popups on a board that has just become ready, for pictures of it
/// ("lose", "win", "settings", "leave", "shop", "booster:row").
/// </summary>
public static class PopupShots
{
    private static readonly Dictionary<string, BoosterKind> _kinds = new(StringComparer.OrdinalIgnoreCase)
    {
        ["single"] = BoosterKind.SingleBreaker,
        ["row"] = BoosterKind.RowBreaker,
        ["column"] = BoosterKind.ColumnBreaker,
        ["rainbow"] = BoosterKind.RainbowBreaker,
        ["oven"] = BoosterKind.OvenBreaker,
        ["moves"] = BoosterKind.BeginFiveMoves,
        ["rainbowStart"] = BoosterKind.BeginRainbowBreaker,
        ["bomb"] = BoosterKind.BeginBombBreaker,
    };

    private static readonly string[] _plain = { "lose", "win", "settings", "leave", "shop", "ad", "video" };

    /// <summary>The values <see cref="Open"/> takes, for a usage message.</summary>
    public static string Choices => string.Join("|", _plain) + "|booster:" + string.Join(",", _kinds.Keys);

    /// <summary>Whether <paramref name="which"/> names a popup.</summary>
    public static bool IsKnown(string which) => _plain.Contains(which, StringComparer.OrdinalIgnoreCase) || Kind(which) != null;

    private static BoosterKind? Kind(string which)
    {
        const string prefix = "booster:";
        return which.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) && _kinds.TryGetValue(which[prefix.Length..], out var kind)
            ? kind
            : null;
    }

    /// <summary>
    /// Once the board waits for the first swap (the goal popup has gone), opens the popup and answers true;
    /// before that it answers false and does nothing.
    /// </summary>
    public static bool Open(GameHost host, string which)
    {
        var board = Board.Find(host);
        if (board == null || board.State != BoardState.WaitingUserSwap || board.LockSwap) return false;
        // openers for the popups the board holds none for
        var openers = host.Scenes.Find(PlayInterface.CanvasName) ?? board.Object;
        switch (which.ToLowerInvariant())
        {
            case "lose":
                board.Turn.HoldForPopup();
                BoardDisplay.Find(host)?.LosePopup?.OpenPopup();
                break;
            case "win":
                board.Turn.HoldForPopup();
                board.Arrange.Stars(3);
                board.Arrange.Score(Math.Max(board.Score, host.Game().Levels?.Score3Star ?? 0));
                // what a three-star win pays, in memory only: the popup counts up to it
                host.Game().LastResult = new Progress.LevelResult(host.Game().Levels?.Level ?? 0, board.Score, 3, host.Game().Settings?.Bonus3Star ?? 0);
                BoardDisplay.Find(host)?.WinPopup?.OpenPopup();
                break;
            case "settings":
                host.Scenes.Find("Settings Button")?.GetComponent<SettingsButton>()?.SettingsClick();
                break;
            case "leave":
                // the question a started level asks on its way to the map
                board.PlayerMoves = Math.Max(board.PlayerMoves, 1);
                host.Scenes.Find("Settings Button")?.GetComponent<SettingsButton>()?.SettingsClick();
                host.Scenes.Find(SettingsButton.SettingsPopupInstance)?.GetComponent<SettingsPopup>()?.GoToMap();
                break;
            case "ad":
                // an interstitial over the win popup, as a win shows one after its stars (never over a lose popup)
                board.Turn.HoldForPopup();
                board.Arrange.Stars(3);
                board.Arrange.Score(Math.Max(board.Score, host.Game().Levels?.Score3Star ?? 0));
                BoardDisplay.Find(host)?.WinPopup?.OpenPopup();
                Crumbtown.Game.PictureScenes.AdShots.Show(host, Ads.AdFormat.Interstitial);
                break;
            case "video":
                board.Turn.HoldForPopup();
                Crumbtown.Game.PictureScenes.AdShots.Show(host, Ads.AdFormat.Video);
                break;
            case "shop":
                board.Turn.HoldForPopup();
                ShopPopups.Open(ShopPopups.Opener(openers, play: true));
                break;
            default:
                var kind = Kind(which) ?? throw new ArgumentException($"No popup is called '{which}'; use {Choices}.", nameof(which));
                board.Turn.HoldForPopup();
                var opener = openers.AddComponent<PopupOpener>();
                opener.PopupPrefab = PlayUiTemplates.BoosterPopup(kind);
                opener.OpenPopup();
                break;
        }
        return true;
    }
}
