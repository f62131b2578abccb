using Crumbtown.Engine.Core;

namespace Crumbtown.Game.Progress;

/// <summary>Something on screen that shows the player's coins and redraws them on request.</summary>
public interface ICoinLabel
{
    void UpdateCoinAmountLabel();
}

/// <summary>Finds the coin labels on screen by their objects' names, so a payment can refresh them.</summary>
public static class CoinLabels
{
    public const string MapSceneName = "MapScene";
    public const string LosePopupName = "LosePopup(Clone)";

    /// <summary>
    /// The map's coin label. The map controller on "MapScene" shows it once it implements
    /// <see cref="ICoinLabel"/>; until then there is nothing to refresh.
    /// </summary>
    public static void RefreshMap(GameHost host) => host.Scenes.Find(MapSceneName)?.GetComponent<ICoinLabel>()?.UpdateCoinAmountLabel();

    /// <summary>The open lose popup's coin label, if that popup is open.</summary>
    public static void RefreshLosePopup(GameHost host) => host.Scenes.Find(LosePopupName)?.GetComponent<ICoinLabel>()?.UpdateCoinAmountLabel();

    /// <summary>Every coin label the game knows of, on whichever screen is showing.</summary>
    public static void RefreshAll(GameHost host)
    {
        ShopManager.instance?.UpdateCoinAmountLabel();
        RefreshLosePopup(host);
        RefreshMap(host);
    }
}
