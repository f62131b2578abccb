using System.Collections;
using System.Globalization;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Timing;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Ads;
using Crumbtown.Engine.Input;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Display;
using Crumbtown.Game.Level;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Play;

using Board = Crumbtown.Game.Board.Board;

/// <summary>
/// The win popup: the headline, the stars one after another while the score counts up, then the coins won
/// counting up, then the way on. A tap (or Enter) shows it all at once; with reduced motion nothing counts.
/// </summary>
public sealed class WinPopup : Component, IPointerDownHandler
{
    public static readonly Vector2 PanelSize = new(620, 860);
    public const string Headline = "Level complete!";
    /// <summary>The grow of the popup comes first.</summary>
    public const float CountDelay = 0.35f;
    public const float ScoreCountTime = 0.9f;
    public const float CoinCountTime = 0.5f;
    /// <summary>How long the last number stands before the way on shows.</summary>
    public const float ButtonDelay = 0.3f;

    public UIText? LevelText;
    public UIText? HeadlineText;
    public UIText? ScoreText;
    public UIText? BonusText;
    public UIImage? Cake;
    public UIImage? Star1;
    public UIImage? Star2;
    public UIImage? Star3;
    /// <summary>Text of the continue button; the button is its parent object.</summary>
    public UIText? ButtonText;

    /// <summary>The score, stars and coins this popup counts up to.</summary>
    public int Score { get; private set; }
    public int Stars { get; private set; }
    public int Coins { get; private set; }
    /// <summary>Whether everything is shown and the way on is open.</summary>
    public bool Revealed { get; private set; }

    private bool _skipped;
    private int _starsShown;

    // What a board's win has already done: the life back and the interstitial happen once per win, however
    // often a win popup opens for it. Without a board the popup itself is the win.
    // It rides on the board's object, so it goes with the board.
    private sealed class WinDone : Component
    {
        public bool LifeGiven;
        public bool AdAsked;
    }
    private WinDone? _win;

    private WinDone Win => _win ??= Board.Find(Host) is { } board
        ? board.Object.GetComponent<WinDone>() ?? board.Object.AddComponent<WinDone>()
        : Object.AddComponent<WinDone>();

    public static SceneObject Build(GameHost host, string name)
    {
        var root = Ui.PopupRoot(host, name, PanelSize);
        var popup = root.AddComponent<WinPopup>();
        var toMap = SceneBasics.FadeTo(root, CrumbtownGame.MapScene);

        popup.LevelText = PopupParts.Ribbon(root, PanelSize, "Level");
        popup.HeadlineText = PlayUiText.Fitted(root, "Headline", Headline, new Vector2(0, 300), new Vector2(520, 64), 50, Ui.TextDark, outline: false);
        var stars = new SceneObject(host, "Stars", root) { LocalPosition = new Vector3(0, 180, 0) };
        popup.Star1 = PopupParts.Star(stars, 1, new Vector2(-160, -18), 128, 12);
        popup.Star2 = PopupParts.Star(stars, 2, new Vector2(0, 12), 156, 0);
        popup.Star3 = PopupParts.Star(stars, 3, new Vector2(160, -18), 128, -12);

        popup.Cake = Ui.Image(root, "Cake", null, new Vector2(0, -20), new Vector2(200, 200));
        popup.Cake.PreserveAspect = true;
        popup.Cake.RaycastTarget = false;
        popup.Cake.Enabled = false;

        popup.ScoreText = PlayUiText.Fitted(root, "Score", "Score: 0", new Vector2(0, -160), new Vector2(500, 60), 46, Ui.TextDark, outline: false);
        var bonus = new SceneObject(host, "Bonus", root) { LocalPosition = new Vector3(0, -228, 0) };
        var coin = Ui.Image(bonus, "Coin", "Sprites/UI/coin", new Vector2(-36, 0), new Vector2(52, 52));
        coin.RaycastTarget = false;
        popup.BonusText = Ui.Text(bonus, "Bonus Text", "+0", new Vector2(64, 2), new Vector2(120, 52), 40, align: TextAlign.Left);

        var button = Ui.Button(root, "Continue Button", "Sprites/UI/button_green", new Vector2(0, -345), new Vector2(330, 110),
            "Continue", () => { popup.MapAutoPopup(); toMap.PerformTransition(); }, 46, Ui.ButtonBorder);
        popup.ButtonText = button.Object.Find("Label")?.GetComponent<UIText>();
        return root;
    }

    protected override void Start()
    {
        var level = Host.Game().Levels;
        var board = Board.Find(Host);
        int number = level?.Level ?? 0;
        Stars = Math.Clamp(board?.Star ?? 0, 0, 3);
        Score = board?.Score ?? 0;
        // the coins are what the level result paid, not worked out again here
        Coins = Host.Game().LastResult is { } result && result.Level == number ? result.Coins : 0;
        if (LevelText != null)
        {
            LevelText.Text = "Level " + number.ToString(CultureInfo.InvariantCulture);
            PlayUiText.Fit(LevelText, 54);
        }

        foreach (var s in new[] { Star1, Star2, Star3 }) s?.Object.SetActive(false);
        ButtonText?.Object.Parent?.SetActive(false);
        ShowScore(0);
        ShowCoins(0);
        // a tap on the dimmed screen around the panel hurries it too
        if (GetComponent<Popup>()?.Background is { } background) background.AddComponent<WinPopupSkip>().Popup = this;
        StartRoutine(Reveal());

        var settings = Host.Game().Settings;
        if (Cake != null && level != null)
        {
            Cake.Sprite = Host.Resources.LoadSprite("Sprites/" + GameSettings.Cake("cake_" + level.Cake.ToString(CultureInfo.InvariantCulture) + "_4"));
            Cake.Enabled = Cake.Sprite != null;
        }
        if (settings != null && number == settings.MaxLevel && ButtonText != null) ButtonText.Text = "Close";
        if (settings != null && !Win.LifeGiven)
        {
            Win.LifeGiven = true;
            settings.GiveLifeBack();
        }
    }

    /// <summary>Everything shown at once: the stars, the score, the coins and the way on.</summary>
    public void Skip() => _skipped = true;

    public void OnPointerDown(PointerEvent e)
    {
        if (e.IsPrimary) Skip();
    }

    protected override void Update()
    {
        if (!Revealed && (Host.Input.GetKeyDown(Key.Enter) || Host.Input.GetKeyDown(Key.Space))) Skip();
    }

    private bool Hurried => _skipped || Motion.Reduced(Host);

    private IEnumerator Reveal()
    {
        for (float t = 0; !Hurried && t < CountDelay; t += DeltaTime) yield return null;
        // the stars come as the score passes each of their shares of it
        for (float t = 0; !Hurried && t < ScoreCountTime; t += DeltaTime)
        {
            float f = t / ScoreCountTime;
            ShowScore((int)(Score * EaseOut(f)));
            while (_starsShown < Stars && f >= (_starsShown + 1) / (Stars + 0.5f)) ShowStar(++_starsShown, animate: true);
            yield return null;
        }
        ShowScore(Score);
        bool quick = Hurried;
        while (_starsShown < Stars) ShowStar(++_starsShown, animate: !quick);
        for (float t = 0; !Hurried && Coins > 0 && t < CoinCountTime; t += DeltaTime)
        {
            ShowCoins((int)(Coins * EaseOut(t / CoinCountTime)));
            yield return null;
        }
        ShowCoins(Coins);
        if (Coins > 0) Host.Game().Sound?.CoinAddAudio();
        StartRoutine(AskForInterstitial());
        for (float t = 0; !Hurried && t < ButtonDelay; t += DeltaTime) yield return null;
        Revealed = true;
        ButtonText?.Object.Parent?.SetActive(true);
    }

    private static float EaseOut(float f) => 1 - (1 - f) * (1 - f);

    private void ShowScore(int score)
    {
        if (ScoreText == null) return;
        ScoreText.Text = "Score: " + score.ToString(CultureInfo.InvariantCulture);
        PlayUiText.Fit(ScoreText, 46);
    }

    private void ShowCoins(int coins)
    {
        if (BonusText != null) BonusText.Text = "+" + coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>After the stars, a moment later, the win's one interstitial.</summary>
    private IEnumerator AskForInterstitial()
    {
        yield return new WaitForSeconds(0.1f);
        if (Win.AdAsked) yield break;
        Win.AdAsked = true;
        Host.Game().Ads?.ShowinterAds();
    }

    private void ShowStar(int k, bool animate)
    {
        var star = k switch { 1 => Star1, 2 => Star2, _ => Star3 };
        if (star == null) return;
        star.Object.SetActive(true);
        // hurried, the stars land together with the sound of the last one
        if (!animate && k < Stars) return;
        var audio = Host.Game().Sound;
        if (k == 1) audio?.Star1Audio();
        else if (k == 2) audio?.Star2Audio();
        else audio?.Star3Audio();
        if (!animate) return;
        star.Object.LocalScale = new Vector3(1.6f, 1.6f, 1);
        star.Object.ScaleTo(Vector3.One, 0.3f, Ease.EaseOutBack);
        var burst = Host.Templates.TryInstantiate(GameSettings.StarExplode());
        if (burst != null)
        {
            burst.Position = Object.Position;
            burst.SetParent(star.Object, worldPositionStays: true);
        }
    }

    /// <summary>The map offers the next level's popup on arrival.</summary>
    public void MapAutoPopup()
    {
        var settings = Host.Game().Settings;
        var level = Host.Game().Levels;
        if (settings != null && level != null) settings.AutoPopup = level.Level + 1;
    }
}

/// <summary>On the win popup's dimmed screen: a tap there hurries the popup as a tap on it does.</summary>
public sealed class WinPopupSkip : Component, IPointerDownHandler
{
    public WinPopup? Popup;

    public void OnPointerDown(PointerEvent e)
    {
        if (e.IsPrimary) Popup?.Skip();
    }
}
