using System.Globalization;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Economy;
using Crumbtown.Game.Level;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Online;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Play;

using Board = Crumbtown.Game.Board.Board;

/// <summary>
/// The lose popup: the goals still missing and by how much, five more moves or a skip for coins, a replay,
/// or the map. Paid choices check the coins first and open the shop instead when they are short.
/// </summary>
public sealed class LosePopup : Component, ICoinLabel
{
    public static readonly Vector2 PanelSize = new(640, 900);
    public const string InstanceName = "LosePopup(Clone)";
    /// <summary>Moves a continuation gives, whatever the level's own budget.</summary>
    public const int KeepPlayingMoves = 5;
    public const float ChipSize = 96;
    public const float ChipPitch = 120;
    private const float CoinFont = 46;
    private const float PriceFont = 40;

    public SceneTransition? ToMap;
    public UIText? LevelText;
    public UIText? KeepCost;
    public UIText? CoinText;
    public UIText? SkipCost;
    /// <summary>"2 goals left" over the chips of the goals still open.</summary>
    public UIText? GoalsText;
    public SceneObject? Goals;
    public AnimatedButton? KeepButton;
    public AnimatedButton? SkipButton;
    public PopupOpener? ShopPopup;

    // one choice per popup: a second tap during the close or the fade must not pay twice
    private bool _chosen;

    public static SceneObject Build(GameHost host, string name)
    {
        var root = Ui.PopupRoot(host, name, PanelSize);
        var popup = root.AddComponent<LosePopup>();
        popup.ToMap = SceneBasics.FadeTo(root, CrumbtownGame.MapScene);
        popup.ShopPopup = ShopPopups.Opener(root, play: true);

        popup.LevelText = PopupParts.Ribbon(root, PanelSize, "Level");
        PlayUiText.Fitted(root, "Out Of Moves", "Out of moves", new Vector2(0, 322), new Vector2(540, 70), 54, Ui.TextDark, outline: false);
        popup.GoalsText = PlayUiText.Fitted(root, "Goals Left", "", new Vector2(0, 262), new Vector2(500, 40), 30,
            Ui.TextDark.WithAlpha(0.8f), outline: false);
        popup.Goals = new SceneObject(host, "Goals", root) { LocalPosition = new Vector3(0, 186, 0) };
        popup.CoinText = PopupParts.OwnedCoins(root, 36, CoinFont);

        popup.KeepButton = PriceButton(root, "Keep Button", "Sprites/UI/button_green", -86,
            "+" + KeepPlayingMoves.ToString(CultureInfo.InvariantCulture) + " Moves", popup.KeepButtonClick, out popup.KeepCost);
        popup.SkipButton = PriceButton(root, "Skip Button", "Sprites/UI/button_blue", -212, "Skip level", popup.SkipButtonClick, out popup.SkipCost);
        PopupParts.HandlerButton(root, "Replay Button", "Sprites/UI/button_orange", new Vector2(-134, -342), new Vector2(250, 100), "Replay",
            popup.ReplayButtonClick, 40);
        PopupParts.HandlerButton(root, "Map Button", "Sprites/UI/button_orange", new Vector2(134, -342), new Vector2(250, 100), "Map",
            popup.ExitButtonClick, 40);
        return root;
    }

    /// <summary>A wide button: what it does on the left, its price with a coin on the right.</summary>
    private static AnimatedButton PriceButton(SceneObject root, string name, string sprite, float y, string label, Action onClick, out UIText price)
    {
        var button = PopupParts.HandlerButton(root, name, sprite, new Vector2(0, y), new Vector2(470, 110), null, onClick);
        PlayUiText.Fitted(button.Object, "Label", label, new Vector2(-82, 4), new Vector2(250, 70), 44);
        price = PopupParts.CoinAmount(button.Object, "Price", 0, new Vector2(128, 2), PriceFont);
        return button;
    }

    protected override void Start()
    {
        int number = Host.Game().Levels?.Level ?? 0;
        if (LevelText != null)
        {
            LevelText.Text = "Level " + number.ToString(CultureInfo.InvariantCulture);
            PlayUiText.Fit(LevelText, 54);
        }
        var settings = Host.Game().Settings;
        PopupParts.SetAmount(KeepCost, settings?.KeepPlayingCost ?? 0, PriceFont);
        PopupParts.SetAmount(SkipCost, settings?.SkipLevelCost ?? 0, PriceFont);
        ShowGoalsLeft(Board.Find(Host), Host.Game().Levels);
        UpdateCoinAmountLabel();
    }

    /// <summary>A chip for every goal still open, with what is left of it (the points missing for a score goal).</summary>
    private void ShowGoalsLeft(Board? board, LevelLoader? level)
    {
        if (Goals == null || board == null || level == null) return;
        int open = 0;
        for (int n = 1; n <= Board.GoalCount; n++)
        {
            var (type, color, _) = level.Goal(n);
            int left = board.Goals.TargetLeft(n);
            if (left <= 0 || (!GoalSlots.HasSlot(type) && type != GoalKind.Score)) continue;
            PopupParts.GoalChip(Goals, "Goal " + n.ToString(CultureInfo.InvariantCulture), type, color, left, ChipSize);
            open++;
        }
        PopupParts.CentreRow(Goals, ChipPitch);
        if (GoalsText != null)
        {
            GoalsText.Text = open == 1 ? "1 goal left" : open.ToString(CultureInfo.InvariantCulture) + " goals left";
            PlayUiText.Fit(GoalsText, 30);
        }
    }

    /// <summary>Coins owned, and whether each paid choice can be paid now.</summary>
    public void UpdateCoinAmountLabel()
    {
        int coins = Host.Game().Progress?.PlayerCoin ?? 0;
        PopupParts.SetAmount(CoinText, coins, CoinFont);
        var settings = Host.Game().Settings;
        PopupParts.ShowAffordable(KeepButton, settings == null || coins >= settings.KeepPlayingCost);
        PopupParts.ShowAffordable(SkipButton, settings == null || coins >= settings.SkipLevelCost);
    }

    /// <summary>Five more moves for <c>keepPlayingCost</c> coins; play goes on where it stopped.</summary>
    public void KeepButtonClick()
    {
        Host.Game().Sound?.ButtonClickAudio();
        var board = Board.Find(Host);
        if (_chosen || (board != null && !board.LevelEnd.CanKeepPlaying)) return;
        if (!Pay(Host.Game().Settings?.KeepPlayingCost ?? 0)) return;
        _chosen = true;
        board?.LevelEnd.KeepPlaying(KeepPlayingMoves);
        GetComponent<Popup>()?.Close();
    }

    /// <summary>
    /// The level passed for <c>skipLevelCost</c> coins (no star bonus) and its result posted like a won one's;
    /// the map offers the next level.
    /// </summary>
    public void SkipButtonClick()
    {
        Host.Game().Sound?.ButtonClickAudio();
        if (_chosen || !Pay(Host.Game().Settings?.SkipLevelCost ?? 0)) return;
        _chosen = true;
        Board.Find(Host)?.LevelEnd.SaveSkippedLevel();
        SetAutoPopup(1);
        ToMap?.PerformTransition();
    }

    /// <summary>To the map, which opens this level's popup again.</summary>
    public void ReplayButtonClick()
    {
        Host.Game().Sound?.ButtonClickAudio();
        if (_chosen) return;
        _chosen = true;
        SetAutoPopup(0);
        ToMap?.PerformTransition();
    }

    /// <summary>Back to the map, which opens no level by itself.</summary>
    public void ExitButtonClick()
    {
        Host.Game().Sound?.ButtonClickAudio();
        if (_chosen) return;
        _chosen = true;
        ToMap?.PerformTransition();
    }

    /// <summary>Takes the price if the player has it (coin sound); otherwise opens the shop and takes nothing.</summary>
    private bool Pay(int price)
    {
        var data = Host.Game().Progress;
        if (data == null) return false;
        if (data.PlayerCoin < price)
        {
            ShopPopups.Open(ShopPopup);
            return false;
        }
        Host.Game().Sound?.CoinPayAudio();
        data.SavePlayerCoin(data.PlayerCoin - price);
        UpdateCoinAmountLabel();
        return true;
    }

    private void SetAutoPopup(int ahead)
    {
        if (Host.Game().Settings is { } settings && Host.Game().Levels is { } level) settings.AutoPopup = level.Level + ahead;
    }
}
