using System.Collections;
using Crumbtown.Engine.Timing;
using Crumbtown.Game.Audio;

namespace Crumbtown.Game.Board;

// How a turn ends once the last clearing pass has settled: the level is lost or won, the bonus play starts,
// or the gingerbread men take their step and the player is given the next turn.
public sealed partial class Board
{
    /// <summary>True when every goal counter is down to 0; goals a level does not use start at 0.</summary>
    public bool IsLevelCompleted() => target1Left == 0 && target2Left == 0 && target3Left == 0 && target4Left == 0;

    /// <summary>The turn end of the pass that finished last; runs only in the player's turn.</summary>
    private IEnumerator TurnEnd()
    {
        if (moveLeft == 0)
        {
            if (!IsLevelCompleted())
            {
                state = GAME_STATE.OPENING_POPUP;
                losePopup?.OpenPopup();
                AudioManager.instance?.PopupLoseAudio();
            }
            else
            {
                SaveLevelInfo();
                state = GAME_STATE.OPENING_POPUP;
                winPopup?.OpenPopup();
                AudioManager.instance?.PopupWinAudio();
            }
            ShowAds();
            yield break;
        }
        if (moveLeft < 0) yield break;

        if (IsLevelCompleted())
        {
            StartRoutine(PreWinAutoPlay());
            yield break;
        }

        bool moved = false;
        GingerbreadClimb(ref moved);
        if (moved)
        {
            yield return new WaitForSeconds(settings.swapTime);
            yield return new WaitForSeconds(0.2f);
            FindMatches();
        }
        bool made = false;
        GingerbreadAppear(ref made);
        if (made)
        {
            yield return new WaitForSeconds(0.2f);
            FindMatches();
        }

        if (!tutorial.help) StartRoutine(CheckHint());
        else tutorial.Show();
    }

    /// <summary>Asks for the between-levels advert.</summary>
    public void ShowAds() => StartRoutine(ShowPopupAds());

    public IEnumerator ShowPopupAds()
    {
        yield return new WaitForSeconds(0.1f);
        ShowInterstitial();
    }

    /// <summary>Interstitial ads come with the ads controller; nothing is shown until then.</summary>
    partial void ShowInterstitial();

    /// <summary>The gingerbread men climb once per turn; set moved when any did.</summary>
    partial void GingerbreadClimb(ref bool moved);

    /// <summary>At most one new gingerbread man per turn; set made when the creation went ahead.</summary>
    partial void GingerbreadAppear(ref bool made);
}
