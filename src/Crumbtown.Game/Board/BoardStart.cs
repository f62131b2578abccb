using System.Collections;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Timing;
using Crumbtown.Game.Level;
using Crumbtown.Game.Templates;

namespace Crumbtown.Game.Board;

// How a level begins: the board is laid out from the loaded level before the player gets the first swap.
public sealed partial class Board
{
    /// <summary>Why the board could not be laid out, or null; the scene then stays open without it.</summary>
    public string? BuildError { get; private set; }

    protected override void Awake()
    {
        // Opened without a chosen level: play the test level.
        var l = Loader;
        if (l.Level != 0) return;
        try
        {
            if (!l.LoadLevel(true)) BuildError = LevelLoader.LoadFailedMessage;
        }
        catch (LevelFormatException e)
        {
            BuildError = e.Message; // logged by the loader
        }
    }

    protected override void Start()
    {
        Turn.State = BoardState.PreparingLevel;
        var l = Loader;
        MoveLeft = l.Moves;
        Events.OnMovesChanged(MoveLeft, false);
        Goal1Left = l.Goal1Amount;
        Goal2Left = l.Goal2Amount;
        Goal3Left = l.Goal3Amount;
        Goal4Left = l.Goal4Amount;
        try
        {
            Grid.GenerateBoard();
        }
        catch (InvalidOperationException e)
        {
            // A level whose colours can not be drawn: keep the scene alive and say why.
            BuildError = $"Can not build the board of level {l.Level}: {e.Message}";
            Log.Error(BuildError);
        }
        FillEmptyCells();
        if (BuildError == null) Boosters.BeginBooster();
        Grid.GenerateNoMatches();
        ShowGoalsPopup();
        if (Settings.PrewarmEffects) StartRoutine(PrewarmEffects());
    }

    /// <summary>
    /// A playable cell the level file left empty gets its piece before play, as the refill would give it
    /// one: a level never starts with holes the first turn would fill.
    /// </summary>
    private void FillEmptyCells()
    {
        if (BuildError != null || Cells.Count == 0) return;
        foreach (var node in Cells)
            if (node.Piece == null && node.CanGenerateNewPiece())
            {
                Refill.GenerateNewPieces(false, System.Numerics.Vector3.Zero);
                return;
            }
    }

    public void ShowGoalsPopup() => StartRoutine(StartGoalPopup());

    /// <summary>Effects built per frame while the goal popup is up.</summary>
    private const int PrewarmPerFrame = 4;

    /// <summary>
    /// Builds the effects of the level's colours ahead of need, a few a frame while the goals are shown, so
    /// the first big combination does not pay for building them in one frame.
    /// </summary>
    private IEnumerator PrewarmEffects()
    {
        EffectTemplates.Register(Host);
        int built = 0;
        foreach (var (path, count) in EffectTemplates.Ready(Loader.UsingColors.ToArray()))
        {
            if (!Host.Templates.Has(path)) continue;
            for (int k = Host.Effects.IdleCount(path); k < count; k++)
            {
                Host.Effects.Prewarm(path);
                if (++built % PrewarmPerFrame == 0) yield return null;
            }
        }
    }

    /// <summary>
    /// The goal popup at the start of the level, two seconds in all; it ends by giving the player the
    /// first turn and, when the extra moves were bought, the notice that they were added.
    /// </summary>
    public IEnumerator StartGoalPopup()
    {
        Turn.State = BoardState.OpeningPopup;
        var s = Settings;
        yield return new WaitForSeconds(s.BannerDelay);

        Events.OnBannerShown(BoardBanner.Goals);
        yield return new WaitForSeconds(s.BannerTime);

        Events.OnBannerHidden(BoardBanner.Goals);
        yield return new WaitForSeconds(s.BannerDelay);

        Turn.State = BoardState.WaitingUserSwap;
        if (!Tutorial.Tutorial) StartRoutine(Hints.CheckHint());
        else Tutorial.Show();
        if (Settings.BeginFiveMoves) StartRoutine(LevelEnd.Plus5MovesPopup());
    }
}
