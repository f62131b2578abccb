using Crumbtown.Game.Board;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Ads;

/// <summary>
/// Where a level's end meets the adverts. A won level is finished at once, and its popup asks for the interstitial
/// after the stars; a lost one waits for the player's choice on its popup, and its interstitial comes as the map
/// does, never over the popup. The cap decides whether one shows at all.
/// </summary>
public static class AdPacing
{
    /// <summary>Seconds between the map's arrival after a lost level and its advert.</summary>
    public const float AdvertDelay = 0.5f;

    public static void Listen(BoardEvents events, Board.Board board)
    {
        events.LevelEnded += outcome =>
        {
            var ads = board.Host.Game().Ads;
            if (ads == null) return;
            if (outcome.Won) ads.LevelWon();
            else ads.LevelLost(board);
        };
    }
}
