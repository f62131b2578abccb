using System.Collections;
using System.Globalization;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Timing;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Ads;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Level;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Play;

using Board = Crumbtown.Game.Board.Board;

/// <summary>The win popup: level, score, the coin bonus, the stars one after another, then the way on.</summary>
public sealed class WinPopup : Component
{
    public static readonly Vector2 PanelSize = new(620, 800);

    public UIText? LevelText;
    public UIText? ScoreText;
    public UIText? BonusText;
    public UIImage? Cake;
    public UIImage? Star1;
    public UIImage? Star2;
    public UIImage? Star3;
    /// <summary>Text of the continue button; the button is its parent object.</summary>
    public UIText? ButtonText;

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
        var stars = new SceneObject(host, "Stars", root) { LocalPosition = new Vector3(0, 232, 0) };
        popup.Star1 = PopupParts.Star(stars, 1, new Vector2(-160, -18), 128, 12);
        popup.Star2 = PopupParts.Star(stars, 2, new Vector2(0, 12), 156, 0);
        popup.Star3 = PopupParts.Star(stars, 3, new Vector2(160, -18), 128, -12);

        popup.Cake = Ui.Image(root, "Cake", null, new Vector2(0, 20), new Vector2(230, 230));
        popup.Cake.PreserveAspect = true;
        popup.Cake.RaycastTarget = false;
        popup.Cake.Enabled = false;

        popup.ScoreText = PlayUiText.Fitted(root, "Score", "Score: 0", new Vector2(0, -140), new Vector2(500, 60), 46, Ui.TextDark, outline: false);
        var bonus = new SceneObject(host, "Bonus", root) { LocalPosition = new Vector3(0, -205, 0) };
        var coin = Ui.Image(bonus, "Coin", "Sprites/UI/coin", new Vector2(-36, 0), new Vector2(52, 52));
        coin.RaycastTarget = false;
        popup.BonusText = Ui.Text(bonus, "Bonus Text", "0", new Vector2(64, 2), new Vector2(120, 52), 40, align: TextAlign.Left);

        var button = Ui.Button(root, "Continue Button", "Sprites/UI/button_green", new Vector2(0, -318), new Vector2(330, 110),
            "Continue", () => { popup.MapAutoPopup(); toMap.PerformTransition(); }, 46, Ui.ButtonBorder);
        popup.ButtonText = button.Object.Find("Label")?.GetComponent<UIText>();
        return root;
    }

    protected override void Start()
    {
        var level = Host.Game().Levels;
        var board = Board.Find(Host);
        int stars = board?.Star ?? 0;
        int score = board?.Score ?? 0;
        int number = level?.Level ?? 0;
        if (LevelText != null)
        {
            LevelText.Text = "Level " + number.ToString(CultureInfo.InvariantCulture);
            PlayUiText.Fit(LevelText, 54);
        }

        foreach (var s in new[] { Star1, Star2, Star3 }) s?.Object.SetActive(false);
        StartRoutine(ShowStars(stars));
        ButtonText?.Object.Parent?.SetActive(false);

        var settings = Host.Game().Settings;
        if (BonusText != null)
        {
            int bonus = settings == null ? 0 : stars switch
            {
                1 => settings.Bonus1Star,
                2 => settings.Bonus2Star,
                3 => settings.Bonus3Star,
                _ => 0,
            };
            BonusText.Text = bonus.ToString(CultureInfo.InvariantCulture);
        }
        if (ScoreText != null)
        {
            ScoreText.Text = "Score: " + score.ToString(CultureInfo.InvariantCulture);
            PlayUiText.Fit(ScoreText, 46);
        }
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

    private IEnumerator ShowStars(int stars)
    {
        yield return new WaitForSeconds(1f);
        for (int k = 1; k <= Math.Min(stars, 3); k++)
        {
            if (k > 1) yield return new WaitForSeconds(0.5f);
            ShowStar(k);
        }
        yield return new WaitForSeconds(1f);
        StartRoutine(AskForInterstitial());
        yield return new WaitForSeconds(1f);
        ButtonText?.Object.Parent?.SetActive(true);
    }

    /// <summary>After the stars, a moment later, the win's one interstitial.</summary>
    private IEnumerator AskForInterstitial()
    {
        yield return new WaitForSeconds(0.1f);
        if (Win.AdAsked) yield break;
        Win.AdAsked = true;
        Host.Game().Ads?.ShowinterAds();
    }

    private void ShowStar(int k)
    {
        var star = k switch { 1 => Star1, 2 => Star2, _ => Star3 };
        if (star == null) return;
        star.Object.SetActive(true);
        star.Object.LocalScale = new Vector3(1.6f, 1.6f, 1);
        star.Object.ScaleTo(Vector3.One, 0.3f, Ease.EaseOutBack);
        var audio = Host.Game().Sound;
        if (k == 1) audio?.Star1Audio();
        else if (k == 2) audio?.Star2Audio();
        else audio?.Star3Audio();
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
