using System.Collections;
using System.Globalization;
using System.Numerics;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Timing;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Level;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.PlayUI;

// The top bar only mirrors the board's counters: the board calls in after every change.
public sealed partial class UITop
{
    public UIText? levelText;
    public UIText? scoreText;
    public UIText? movesText;
    /// <summary>The progress bar; its fill amount is the bar length.</summary>
    public UIImage? progess;
    public UIImage? cake;
    public UIImage? progressStar1;
    public UIImage? progressStar2;
    public UIImage? progressStar3;
    /// <summary>Last computed target fill.</summary>
    public float progress;
    // Fill at which each star mark sits.
    public float progress1 = 0.33f;
    public float progress2 = 0.66f;
    public float progress3 = 1.0f;
    // Score thresholds of one, two and three stars.
    public int star1;
    public int star2;
    public int star3;
    // Stars already reached in this level.
    public bool greeting1;
    public bool greeting2;
    public bool greeting3;
    /// <summary>Length of every count-up and bar animation, and the delay before a mark turns gold.</summary>
    public float duration = 0.5f;
    /// <summary>Score the next count-up starts from.</summary>
    public int start;
    /// <summary>Moves shown.</summary>
    public int moves;

    private const string PunchTween = "cake punch";
    private int cakeNumber;
    private Vector3 cakeScale = Vector3.One;

    protected override void Start()
    {
        var level = Host.Game().Levels;
        if (level == null) return;
        if (levelText != null) levelText.Text = level.level.ToString(CultureInfo.InvariantCulture);
        if (scoreText != null) scoreText.Text = "0";

        // the board tells the bar its moves; until then the level's own
        moves = Board.Board.Find(Host)?.moveLeft is > 0 and var left ? left : level.moves;
        ShowMoves();

        star1 = level.score1Star;
        star2 = level.score2Star;
        star3 = level.score3Star;
        if (progess != null) progess.FillAmount = 0;
        SetUpScoreGoal(level);

        cakeNumber = level.cake;
        if (cake != null) cakeScale = cake.Object.LocalScale;
        ShowCake(1);
    }

    // One count-up of each kind at a time: a big clear asks for dozens in one frame, and each new one takes
    // over from what is shown, so the newest total is still where they end.
    private Routine? m_scoreCount, m_barFill;
    private int m_shownScore;

    public void UpdateScoreAmount(int score)
    {
        if (m_scoreCount is { IsDone: false } running)
        {
            Host.Routines.Stop(running);
            start = m_shownScore;
        }
        m_scoreCount = StartRoutine(StartUpdateScore(score));
    }

    public void UpdateProgressBar(int score)
    {
        // Only the band the new score falls in counts: jumping two thresholds marks the higher star only.
        progress = Fill(score);
        if (score < star1) { }
        else if (score < star2) ReachBand(ref greeting1, 2, progressStar1);
        else if (score < star3) ReachBand(ref greeting2, 3, progressStar2);
        else ReachBand(ref greeting3, 4, progressStar3);
        CheckScoreGoal(score);
        if (m_barFill is { IsDone: false } filling) Host.Routines.Stop(filling);
        m_barFill = StartRoutine(StartUpdateProgress(progress));
    }

    private void ReachBand(ref bool greeting, int cakeStage, UIImage? mark)
    {
        if (greeting) return;
        greeting = true;
        ShowCake(cakeStage);
        if (cake != null)
        {
            // a second star soon after the first starts its punch from the normal size
            Host.Tweens.Stop(cake.Object, PunchTween);
            cake.Object.LocalScale = cakeScale;
            Host.Tweens.PunchScale(cake.Object, new Vector3(0.5f, 0.5f, 0), 2f).Named(PunchTween);
        }
        StartRoutine(Star2Gold(mark));
    }

    private IEnumerator Star2Gold(UIImage? mark)
    {
        yield return new WaitForSeconds(duration);
        if (mark == null || mark.IsDestroyed) yield break;
        var gold = TemplateSprites.Of(Host, Configure.ProgressGoldStar());
        if (gold != null) mark.Sprite = gold;
    }

    /// <summary>Moves the bar from where it is towards the target; stops short of a last write on purpose.</summary>
    private IEnumerator StartUpdateProgress(float target)
    {
        if (progess == null) yield break;
        float s = progess.FillAmount;
        float timer = 0;
        while (timer < duration)
        {
            progess.FillAmount = s + (target - s) * timer / duration;
            yield return null;
            timer += DeltaTime;
        }
    }

    /// <summary>Counts the shown score up to the target; overlapping count-ups end with the newest total.</summary>
    private IEnumerator StartUpdateScore(int target)
    {
        float timer = 0;
        while (timer < duration)
        {
            ShowScore((int)(start + (target - start) * timer / duration));
            yield return null;
            timer += DeltaTime;
        }
        start = target;
        ShowScore(target);
    }

    /// <summary>Shows the board's moves left; <paramref name="effect"/> plays the ring over them.</summary>
    public void ShowMoves(int moveLeft, bool effect)
    {
        if (effect) PlayRing();
        moves = Math.Max(0, moveLeft);
        ShowMoves();
    }

    private void ShowScore(int value)
    {
        m_shownScore = value;
        if (scoreText != null) scoreText.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowMoves()
    {
        if (movesText != null) movesText.Text = moves.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows a cake stage; a picture that is not there keeps the one shown, or hides the cake.</summary>
    private void ShowCake(int stage)
    {
        if (cake == null) return;
        var path = "Sprites/" + Configure.Cake("cake_" + cakeNumber.ToString(CultureInfo.InvariantCulture) + "_" +
            stage.ToString(CultureInfo.InvariantCulture));
        var sprite = Host.Resources.LoadSprite(path);
        if (sprite != null) cake.Sprite = sprite;
        // an image without a sprite would draw a plain white box
        cake.Enabled = cake.Sprite != null;
    }

    /// <summary>The moves ring: a pooled interface effect laid over the moves text.</summary>
    private void PlayRing()
    {
        if (movesText == null || !Host.Templates.Has(Configure.RingExplosion())) return;
        var anchor = movesText.Object;
        var ring = Host.Effects.Spawn(Configure.RingExplosion(), anchor.Position, PlayUiTemplates.RingLifetime);
        var canvas = anchor.GetComponentInParent<Canvas>()?.Object;
        if (canvas != null && ring.Parent != canvas) ring.SetParent(canvas, worldPositionStays: true);
        ring.SetAsLastSibling();
    }
}
