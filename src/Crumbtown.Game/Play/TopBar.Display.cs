using System.Collections;
using System.Globalization;
using System.Numerics;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Timing;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Level;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Play;

// The top bar only mirrors the board's counters: the board calls in after every change.
public sealed partial class TopBar
{
    public UIText? LevelText;
    public UIText? ScoreText;
    public UIText? MovesText;
    /// <summary>The progress bar; its fill amount is the bar length.</summary>
    public UIImage? Progess;
    public UIImage? Cake;
    public UIImage? ProgressStar1;
    public UIImage? ProgressStar2;
    public UIImage? ProgressStar3;
    /// <summary>Last computed target fill.</summary>
    public float Progress;
    // Fill at which each star mark sits.
    public float Progress1 = 0.33f;
    public float Progress2 = 0.66f;
    public float Progress3 = 1.0f;
    // Score thresholds of one, two and three stars.
    public int Star1;
    public int Star2;
    public int Star3;
    // Stars already reached in this level.
    public bool Greeting1;
    public bool Greeting2;
    public bool Greeting3;
    /// <summary>Length of every count-up and bar animation, and the delay before a mark turns gold.</summary>
    public float Duration = 0.5f;
    /// <summary>Score the next count-up starts from.</summary>
    public int CountFrom;
    /// <summary>Moves shown.</summary>
    public int Moves;

    private const string PunchTween = "cake punch";
    private int _cakeNumber;
    private Vector3 _cakeScale = Vector3.One;

    protected override void Start()
    {
        var level = Host.Game().Levels;
        if (level == null) return;
        if (LevelText != null) LevelText.Text = level.Level.ToString(CultureInfo.InvariantCulture);
        if (ScoreText != null) ScoreText.Text = "0";

        // the board tells the bar its moves; until then the level's own
        Moves = Board.Board.Find(Host)?.MoveLeft is > 0 and var left ? left : level.Moves;
        ShowMoves();

        Star1 = level.Score1Star;
        Star2 = level.Score2Star;
        Star3 = level.Score3Star;
        if (Progess != null) Progess.FillAmount = 0;
        SetUpScoreGoal(level);

        _cakeNumber = level.Cake;
        if (Cake != null) _cakeScale = Cake.Object.LocalScale;
        ShowCake(1);
    }

    // One count-up of each kind at a time: a big clear asks for dozens in one frame, and each new one takes
    // over from what is shown, so the newest total is still where they end.
    private Routine? _scoreCount, _barFill;
    private int _shownScore;

    public void UpdateScoreAmount(int score)
    {
        if (_scoreCount is { IsDone: false } running)
        {
            Host.Routines.Stop(running);
            CountFrom = _shownScore;
        }
        _scoreCount = StartRoutine(StartUpdateScore(score));
    }

    public void UpdateProgressBar(int score)
    {
        // Only the band the new score falls in counts: jumping two thresholds marks the higher star only.
        Progress = Fill(score);
        if (score < Star1) { }
        else if (score < Star2) ReachBand(ref Greeting1, 2, ProgressStar1);
        else if (score < Star3) ReachBand(ref Greeting2, 3, ProgressStar2);
        else ReachBand(ref Greeting3, 4, ProgressStar3);
        CheckScoreGoal(score);
        if (_barFill is { IsDone: false } filling) Host.Routines.Stop(filling);
        _barFill = StartRoutine(StartUpdateProgress(Progress));
    }

    private void ReachBand(ref bool greeting, int cakeStage, UIImage? mark)
    {
        if (greeting) return;
        greeting = true;
        ShowCake(cakeStage);
        if (Cake != null)
        {
            // a second star soon after the first starts its punch from the normal size
            Host.Tweens.Stop(Cake.Object, PunchTween);
            Cake.Object.LocalScale = _cakeScale;
            Host.Tweens.PunchScale(Cake.Object, new Vector3(0.5f, 0.5f, 0), 2f).Named(PunchTween);
        }
        StartRoutine(Star2Gold(mark));
    }

    private IEnumerator Star2Gold(UIImage? mark)
    {
        yield return new WaitForSeconds(Duration);
        if (mark == null || mark.IsDestroyed) yield break;
        var gold = TemplateSprites.Of(Host, GameSettings.ProgressGoldStar());
        if (gold != null) mark.Sprite = gold;
    }

    /// <summary>Moves the bar from where it is towards the target; stops short of a last write on purpose.</summary>
    private IEnumerator StartUpdateProgress(float target)
    {
        if (Progess == null) yield break;
        float s = Progess.FillAmount;
        float timer = 0;
        while (timer < Duration)
        {
            Progess.FillAmount = s + (target - s) * timer / Duration;
            yield return null;
            timer += DeltaTime;
        }
    }

    /// <summary>Counts the shown score up to the target; overlapping count-ups end with the newest total.</summary>
    private IEnumerator StartUpdateScore(int target)
    {
        float timer = 0;
        while (timer < Duration)
        {
            ShowScore((int)(CountFrom + (target - CountFrom) * timer / Duration));
            yield return null;
            timer += DeltaTime;
        }
        CountFrom = target;
        ShowScore(target);
    }

    /// <summary>Shows the board's moves left; <paramref name="effect"/> plays the ring over them.</summary>
    public void ShowMoves(int moveLeft, bool effect)
    {
        if (effect) PlayRing();
        Moves = Math.Max(0, moveLeft);
        ShowMoves();
    }

    private void ShowScore(int value)
    {
        _shownScore = value;
        if (ScoreText != null) ScoreText.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowMoves()
    {
        if (MovesText != null) MovesText.Text = Moves.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows a cake stage; a picture that is not there keeps the one shown, or hides the cake.</summary>
    private void ShowCake(int stage)
    {
        if (Cake == null) return;
        var path = "Sprites/" + GameSettings.Cake("cake_" + _cakeNumber.ToString(CultureInfo.InvariantCulture) + "_" +
            stage.ToString(CultureInfo.InvariantCulture));
        var sprite = Host.Resources.LoadSprite(path);
        if (sprite != null) Cake.Sprite = sprite;
        // an image without a sprite would draw a plain white box
        Cake.Enabled = Cake.Sprite != null;
    }

    /// <summary>The moves ring: a pooled interface effect laid over the moves text.</summary>
    private void PlayRing()
    {
        if (MovesText == null || !Host.Templates.Has(GameSettings.RingExplosion())) return;
        var anchor = MovesText.Object;
        var ring = Host.Effects.Spawn(GameSettings.RingExplosion(), anchor.Position, PlayUiTemplates.RingLifetime);
        var canvas = anchor.GetComponentInParent<Canvas>()?.Object;
        if (canvas != null && ring.Parent != canvas) ring.SetParent(canvas, worldPositionStays: true);
        ring.SetAsLastSibling();
    }
}
