using Crumbtown.Engine.Core;
using Crumbtown.Game.Board;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.PlayUI;

using Board = Crumbtown.Game.Board.Board;

/// <summary>
/// Opens one of the play scene's popups on a board that has just become ready, for pictures of it
/// ("lose", "win", "settings", "shop", "booster:row").
/// </summary>
public static class PopupShots
{
    private static readonly Dictionary<string, BOOSTER_TYPE> Kinds = new(StringComparer.OrdinalIgnoreCase)
    {
        ["single"] = BOOSTER_TYPE.SINGLE_BREAKER,
        ["row"] = BOOSTER_TYPE.ROW_BREAKER,
        ["column"] = BOOSTER_TYPE.COLUMN_BREAKER,
        ["rainbow"] = BOOSTER_TYPE.RAINBOW_BREAKER,
        ["oven"] = BOOSTER_TYPE.OVEN_BREAKER,
        ["moves"] = BOOSTER_TYPE.BEGIN_FIVE_MOVES,
        ["rainbowStart"] = BOOSTER_TYPE.BEGIN_RAINBOW_BREAKER,
        ["bomb"] = BOOSTER_TYPE.BEGIN_BOMB_BREAKER,
    };

    private static readonly string[] Plain = { "lose", "win", "settings", "shop", "ad", "video" };

    /// <summary>The values <see cref="Open"/> takes, for a usage message.</summary>
    public static string Choices => string.Join("|", Plain) + "|booster:" + string.Join(",", Kinds.Keys);

    /// <summary>Whether <paramref name="which"/> names a popup.</summary>
    public static bool IsKnown(string which) => Plain.Contains(which, StringComparer.OrdinalIgnoreCase) || Kind(which) != null;

    private static BOOSTER_TYPE? Kind(string which)
    {
        const string prefix = "booster:";
        return which.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) && Kinds.TryGetValue(which[prefix.Length..], out var kind)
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
        if (board == null || board.state != GAME_STATE.WAITING_USER_SWAP || board.lockSwap) return false;
        // openers for the popups the board holds none for
        var openers = host.Scenes.Find(PlayInterface.CanvasName) ?? board.Object;
        switch (which.ToLowerInvariant())
        {
            case "lose":
                board.Turn.HoldForPopup();
                BoardDisplay.Find(host)?.losePopup?.OpenPopup();
                break;
            case "win":
                board.Turn.HoldForPopup();
                board.Arrange.Stars(3);
                board.Arrange.Score(Math.Max(board.score, host.Game().Levels?.score3Star ?? 0));
                BoardDisplay.Find(host)?.winPopup?.OpenPopup();
                break;
            case "settings":
                host.Scenes.Find("Settings Button")?.GetComponent<UISettings>()?.SettingsClick();
                break;
            case "ad":
                // an interstitial over the lose popup, as a lost level shows one
                board.Turn.HoldForPopup();
                BoardDisplay.Find(host)?.losePopup?.OpenPopup();
                Ads.AdShots.Show(host, Ads.AdFormat.Interstitial);
                break;
            case "video":
                board.Turn.HoldForPopup();
                Ads.AdShots.Show(host, Ads.AdFormat.Video);
                break;
            case "shop":
                board.Turn.HoldForPopup();
                ShopPopups.Open(ShopPopups.Opener(openers, play: true));
                break;
            default:
                var kind = Kind(which) ?? throw new ArgumentException($"No popup is called '{which}'; use {Choices}.", nameof(which));
                board.Turn.HoldForPopup();
                var opener = openers.AddComponent<PopupOpener>();
                opener.popupPrefab = PlayUiTemplates.BoosterPopup(kind);
                opener.OpenPopup();
                break;
        }
        return true;
    }
}
