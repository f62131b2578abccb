/*
 * Shows the result of a won level and leads back to the map. Build assembles the objects and wires
 * the continue button; Start then fills them from the board, the level and the settings, and hides
 * the stars and the button. From there ShowStars sets the pace: it reveals the earned stars,
 * starts the interstitial request and brings the button back last. What must happen once per win
 * is flagged in a WinDone component, which Start and AskForInterstitial read through Win. The
 * button stores the next level for the map before it starts the scene change.
 */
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

namespace Crumbtown.Game.PlayUI;

using Board = Crumbtown.Game.Board.Board;

/// <summary>The win popup: level, score, the coin bonus, the stars one after another, then the way on.</summary>
public sealed class UIWinPopup : Component
{
    public static readonly Vector2 PanelSize = new(620, 800);

    public UIText? levelText;
    public UIText? scoreText;
    public UIText? bonusText;
    public UIImage? cake;
    public UIImage? star1;
    public UIImage? star2;
    public UIImage? star3;
    /// <summary>Text of the continue button; the button is its parent object.</summary>
    public UIText? buttonText;

    // What a board's win has already done: the life back and the interstitial happen once per win, however
    // often a win popup opens for it. Without a board the popup itself is the win.
    // It rides on the board's object, so it goes with the board.
    private sealed class WinDone : Component
    {
        public bool lifeGiven;
        public bool adAsked;
    }
    private WinDone? m_win;

    /// <summary>
    /// Looked up on first use and then cached. A second popup for the same board finds the
    /// component the first one added, with its flags already set.
    /// </summary>
    private WinDone Win => m_win ??= Board.Find(Host) is { } board
        ? board.Object.GetComponent<WinDone>() ?? board.Object.AddComponent<WinDone>()
        : Object.AddComponent<WinDone>();

    public static SceneObject Build(GameHost host, string name)
    {
        var root = Ui.PopupRoot(host, name, PanelSize);
        var popup = root.AddComponent<UIWinPopup>();
        var toMap = SceneBasics.FadeTo(root, CrumbtownGame.MapScene);

        popup.levelText = PopupParts.Ribbon(root, PanelSize, "Level");
        var stars = new SceneObject(host, "Stars", root) { LocalPosition = new Vector3(0, 232, 0) };
        popup.star1 = PopupParts.Star(stars, 1, new Vector2(-160, -18), 128, 12);
        popup.star2 = PopupParts.Star(stars, 2, new Vector2(0, 12), 156, 0);
        popup.star3 = PopupParts.Star(stars, 3, new Vector2(160, -18), 128, -12);

        popup.cake = Ui.Image(root, "Cake", null, new Vector2(0, 20), new Vector2(230, 230));
        popup.cake.PreserveAspect = true;
        popup.cake.RaycastTarget = false;
        // Stays off until Start has found a sprite for it.
        popup.cake.Enabled = false;

        popup.scoreText = PlayUiText.Fitted(root, "Score", "Score: 0", new Vector2(0, -140), new Vector2(500, 60), 46, Ui.TextDark, outline: false);
        var bonus = new SceneObject(host, "Bonus", root) { LocalPosition = new Vector3(0, -205, 0) };
        var coin = Ui.Image(bonus, "Coin", "Sprites/UI/coin", new Vector2(-36, 0), new Vector2(52, 52));
        coin.RaycastTarget = false;
        popup.bonusText = Ui.Text(bonus, "Bonus Text", "0", new Vector2(64, 2), new Vector2(120, 52), 40, align: TextAlign.Left);

        // The next level is stored before the transition starts, so the map can find it on
        // arrival.
        var button = Ui.Button(root, "Continue Button", "Sprites/UI/button_green", new Vector2(0, -318), new Vector2(330, 110),
            "Continue", () => { popup.MapAutoPopup(); toMap.PerformTransition(); }, 46, Ui.ButtonBorder);
        // Start and ShowStars reach the button through this label's parent. If no label is found,
        // the button is never hidden and keeps its text.
        popup.buttonText = button.Object.Find("Label")?.GetComponent<UIText>();
        return root;
    }

    protected override void Start()
    {
        var level = Host.Game().Levels;
        var board = Board.Find(Host);
        // Without a board the popup shows no stars, a score of 0 and a bonus of 0.
        int stars = board?.star ?? 0;
        int score = board?.score ?? 0;
        int number = level?.level ?? 0;
        if (levelText != null)
        {
            levelText.Text = "Level " + number.ToString(CultureInfo.InvariantCulture);
            PlayUiText.Fit(levelText, 54);
        }

        foreach (var s in new[] { star1, star2, star3 }) s?.Object.SetActive(false);
        StartRoutine(ShowStars(stars));
        // Hidden until ShowStars ends, so the popup can't be left by this button while the stars
        // are still appearing.
        buttonText?.Object.Parent?.SetActive(false);

        var settings = Host.Game().Settings;
        if (bonusText != null)
        {
            // The amount is just displayed; nothing in this class adds it to the player's coins.
            int bonus = settings == null ? 0 : stars switch
            {
                1 => settings.bonus1Star,
                2 => settings.bonus2Star,
                3 => settings.bonus3Star,
                _ => 0,
            };
            bonusText.Text = bonus.ToString(CultureInfo.InvariantCulture);
        }
        if (scoreText != null)
        {
            scoreText.Text = "Score: " + score.ToString(CultureInfo.InvariantCulture);
            PlayUiText.Fit(scoreText, 46);
        }
        if (cake != null && level != null)
        {
            // Cake 3, for example, is looked up as "cake_3_4". If no sprite loads, the image stays
            // disabled.
            cake.Sprite = Host.Resources.LoadSprite("Sprites/" + Configure.Cake("cake_" + level.cake.ToString(CultureInfo.InvariantCulture) + "_4"));
            cake.Enabled = cake.Sprite != null;
        }
        // On the last level the label changes, not the action wired in Build.
        if (settings != null && number == settings.maxLevel && buttonText != null) buttonText.Text = "Close";
        // Without settings the flag stays clear, so a life is not marked as given when none was.
        if (settings != null && !Win.lifeGiven)
        {
            Win.lifeGiven = true;
            settings.GiveLifeBack();
        }
    }

    private IEnumerator ShowStars(int stars)
    {
        yield return new WaitForSeconds(1f);
        // Capped at 3 because ShowStar treats any number other than 1 and 2 as the third star.
        // Three stars appear 1, 1.5 and 2 seconds after the start, and the button follows at 4
        // seconds.
        for (int k = 1; k <= Math.Min(stars, 3); k++)
        {
            if (k > 1) yield return new WaitForSeconds(0.5f);
            ShowStar(k);
        }
        yield return new WaitForSeconds(1f);
        // Runs as its own routine, so the button's return does not wait for it.
        StartRoutine(AskForInterstitial());
        yield return new WaitForSeconds(1f);
        buttonText?.Object.Parent?.SetActive(true);
    }

    /// <summary>After the stars, a moment later, the win's one interstitial.</summary>
    private IEnumerator AskForInterstitial()
    {
        yield return new WaitForSeconds(0.1f);
        // Checked after the wait, so of two popups open for one win the second sees the flag the
        // first has set. The flag is set even when there is no ad service.
        if (Win.adAsked) yield break;
        Win.adAsked = true;
        Host.Game().Ads?.showinterAds();
    }

    private void ShowStar(int k)
    {
        var star = k switch { 1 => star1, 2 => star2, _ => star3 };
        if (star == null) return;
        star.Object.SetActive(true);
        // Starts oversized and shrinks to normal size, swinging slightly past it before settling.
        star.Object.LocalScale = new Vector3(1.6f, 1.6f, 1);
        star.Object.ScaleTo(Vector3.One, 0.3f, Ease.EaseOutBack);
        var audio = Host.Game().Sound;
        if (k == 1) audio?.Star1Audio();
        else if (k == 2) audio?.Star2Audio();
        else audio?.Star3Audio();
        var burst = Host.Templates.TryInstantiate(Configure.StarExplode());
        if (burst != null)
        {
            // Placed at the popup's own position, which it keeps when it becomes a child of the
            // star.
            burst.Position = Object.Position;
            burst.SetParent(star.Object, worldPositionStays: true);
        }
    }

    /// <summary>The map offers the next level's popup on arrival.</summary>
    public void MapAutoPopup()
    {
        var settings = Host.Game().Settings;
        var level = Host.Game().Levels;
        // Winning level 12 stores 13.
        if (settings != null && level != null) settings.autoPopup = level.level + 1;
    }
}
