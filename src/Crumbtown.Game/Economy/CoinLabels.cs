using Crumbtown.Engine.Core;
using Crumbtown.Game.Progress;

namespace Crumbtown.Game.Economy;

/// <summary>Something on screen that shows the player's coins and redraws them on request.</summary>
public interface ICoinLabel
{
    void UpdateCoinAmountLabel();
}

/// <summary>Finds the coin labels on screen by their objects' names, so a payment can refresh them.</summary>
public static class CoinLabels
{
    public const string MapSceneName = "MapScene";

    /// <summary>
    /// The map's coin label. The map controller on "MapScene" shows it once it implements
    /// <see cref="ICoinLabel"/>; until then there is nothing to refresh.
    /// </summary>
    public static void RefreshMap(GameHost host) => host.Scenes.Find(MapSceneName)?.GetComponent<ICoinLabel>()?.UpdateCoinAmountLabel();

    /// <summary>
    /// The coin labels of the open popups: the lose popup ("LosePopup(Clone)") and a purchase popup waiting under
    /// the shop both show coins, and what they can pay for.
    /// </summary>
    public static void RefreshPopups(GameHost host)
    {
        var canvas = host.Scenes.Find("Canvas");
        if (canvas == null) return;
        foreach (var popup in canvas.Children.ToArray())
            if (!popup.IsDestroyed) popup.GetComponent<ICoinLabel>()?.UpdateCoinAmountLabel();
    }

    /// <summary>Every coin label the game knows of, on whichever screen is showing.</summary>
    public static void RefreshAll(GameHost host)
    {
        RefreshPopups(host);
        RefreshMap(host);
    }
}
