/*
 * Shows the daily rewards as a grid of tiles and lets the player claim the current one. The
 * DailyRewards controller keeps the clock, decides what may be claimed and pays; this popup draws
 * its state and passes clicks on. Start has the controller check the rewards before UpdateUI
 * rebuilds the tiles and picks between claim button and countdown. A claim calls back into
 * OnClaimPrize while it is still running, and UpdateUI redraws once it has finished. While the
 * countdown shows, Update watches it and checks again when it runs out. Each tile is a
 * DailyRewardUI, whose fields must be set before its Refresh.
 */
using System.Globalization;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.PlayUI;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Progress;

/// <summary>
/// The daily reward popup of the map: the days of the series, the claim, the panel telling what was paid and
/// the countdown to the next day. The three testing operations are reached from no control.
/// </summary>
public sealed class DailyRewardsInterface : Component
{
    public static readonly Vector2 PanelSize = new(640, 880);

    public string dailyRewardPrefab = RewardPopups.DayTilePath;
    public SceneObject? panelReward;
    public SceneObject? rewardCoinPanel;
    public UIText? txtReward;
    public SceneObject? btnClaim;
    public UIText? txtTimeDue;
    public SceneObject? dailyRewardsGroup;
    public UIText? coinText;

    private DailyRewards? m_controller;
    /// <summary>
    /// The second the countdown text was last written for. The time left is never negative, so -1
    /// matches no real value and forces a write.
    /// </summary>
    private long m_shownSecond = -1;

    /// <summary>
    /// Fetched on first use and cached; DailyRewards.For makes a controller if the scene has none.
    /// </summary>
    public DailyRewards Controller => m_controller ??= DailyRewards.For(Host);

    protected override void Start()
    {
        var c = Controller;
        c.CheckRewards();
        // The controller sits on its own object and can outlive the popup, so OnDestroy has to
        // take these handlers off again.
        c.onClaimPrize += OnClaimPrize;
        c.onPrizeAlreadyClaimed += OnPrizeAlreadyClaimed;
        panelReward?.SetActive(false);
        UpdateUI();
    }

    protected override void OnDestroy()
    {
        // Uses the field, not the property, so that tearing down a popup that never started does
        // not create a controller.
        if (m_controller == null) return;
        m_controller.onClaimPrize -= OnClaimPrize;
        m_controller.onPrizeAlreadyClaimed -= OnPrizeAlreadyClaimed;
    }

    public void UpdateUI()
    {
        var c = Controller;
        if (dailyRewardsGroup != null)
        {
            // Loops over a copy, so destroying a child can't disturb the list being walked.
            foreach (var child in dailyRewardsGroup.Children.ToArray()) child.Destroy();
            int count = c.rewards.Count;
            for (int i = 1; i <= count; i++)
            {
                var o = Host.Templates.Instantiate(dailyRewardPrefab);
                o.SetParent(dailyRewardsGroup);
                o.LocalScale = Vector3.One;
                o.Name = "Day " + i.ToString(CultureInfo.InvariantCulture);
                var (position, wide) = TilePlace(i, count);
                o.LocalPosition = new Vector3(position, 0);
                var tile = o.RequireComponent<DailyRewardUI>();
                tile.day = i;
                tile.reward = c.rewards[i - 1];
                // With lastReward 2 and availableReward 3, days 1 and 2 show as claimed, day 3 as
                // available and the rest as waiting.
                tile.isAvailable = i == c.availableReward;
                tile.isClaimed = i <= c.lastReward;
                tile.wide = wide;
                tile.Refresh();
            }
        }
        bool available = c.availableReward > 0;
        // The button and the countdown occupy the same place, so exactly one of them is shown.
        btnClaim?.SetActive(available);
        txtTimeDue?.Object.SetActive(!available);
        // Makes ShowCountdown write the text even if the second has not changed. It must follow
        // the SetActive above, since ShowCountdown does nothing while the text is hidden.
        m_shownSecond = -1;
        ShowCountdown();
        UpdateCoinAmountLabel();
    }

    /// <summary>
    /// Four days to a row; a last day alone at the end of a row of three takes two places, so the big day stands out.
    /// </summary>
    public static (Vector2 Position, bool Wide) TilePlace(int day, int count)
    {
        const float pitchX = 142, pitchY = 172;
        // Rounds up: 7 days give (7 + 3) / 4 = 2 rows.
        int rows = (count + 3) / 4;
        int index = day - 1, row = index / 4, col = index % 4;
        int inRow = Math.Min(4, count - row * 4);
        bool rowEndsWide = inRow == 3 && row == rows - 1;
        bool wide = rowEndsWide && day == count;
        // A row ending in a wide tile is laid out as four cells, which lines it up with the full
        // row above. Other short rows are centred on their own length, so two tiles sit at -71 and
        // 71.
        float cells = rowEndsWide ? 4 : inRow;
        float x = (col - (cells - 1) * 0.5f) * pitchX;
        // Moves the wide tile to the middle of its two cells. Day 7 of 7 has column 2, so x is 0.5
        // * 142 + 71 = 142, and y is -0.5 * 172 = -86.
        if (wide) x += pitchX * 0.5f;
        float y = ((rows - 1) * 0.5f - row) * pitchY;
        return (new Vector2(x, y), wide);
    }

    protected override void Update()
    {
        // A hidden countdown means a day can already be claimed, so there is nothing to wait for.
        if (txtTimeDue == null || !txtTimeDue.Object.ActiveSelf) return;
        if (Controller.LeftToNext() <= TimeSpan.Zero)
        {
            // Availability is recomputed before the redraw; UpdateUI alone would draw the old
            // state.
            Controller.CheckRewards();
            UpdateUI();
            return;
        }
        ShowCountdown();
    }

    private void ShowCountdown()
    {
        if (txtTimeDue == null || !txtTimeDue.Object.ActiveSelf) return;
        var left = Controller.LeftToNext();
        // Whole seconds are compared so the text is rebuilt when its second changes, not every
        // frame.
        long second = (long)Math.Floor(left.TotalSeconds);
        if (second == m_shownSecond) return;
        m_shownSecond = second;
        txtTimeDue.Text = "Return in " + DailyRewardClock.Clock(left) + " to claim your reward";
    }

    public void OnClaimClick()
    {
        var c = Controller;
        // With nothing available this passes 0, which ClaimPrize never pays. ClaimPrize ends by
        // checking the rewards again, so the redraw below sees the new state.
        c.ClaimPrize(c.availableReward);
        UpdateUI();
    }

    public void OnClaimPrize(int day)
    {
        var c = Controller;
        // ClaimPrize has checked the day against the list before raising the event, so the index
        // is in range. The coins are paid after this handler returns.
        int coins = c.rewards[day - 1];
        panelReward?.SetActive(true);
        if (panelReward != null) panelReward.LocalScale = Vector3.One;
        if (txtReward != null)
        {
            txtReward.Text = "You got " + coins.ToString(CultureInfo.InvariantCulture) + " coins";
            PlayUiText.Fit(txtReward, 46);
        }
        var from = rewardCoinPanel?.Position ?? Object.Position;
        // A fifth of the coins, kept between 6 and 14: 10 coins give 6, 40 give 8 and 100 give 14.
        CoinBurst.Fly(Host, from, Math.Clamp(coins / 5, 6, 14));
    }

    public void OnPrizeAlreadyClaimed(int day) { }

    public void OnCloseRewardsClick()
    {
        ButtonClickAudio();
        panelReward?.SetActive(false);
    }

    public void OnCloseClick()
    {
        ButtonClickAudio();
        GetComponent<Popup>()?.Close();
    }

    public void ButtonClickAudio() => Host.Game().Sound?.ButtonClickAudio();

    /// <summary>
    /// CoinLabels.RefreshAll does not look up this popup, so UpdateUI has to call this after a
    /// claim. Without progress data it shows 0.
    /// </summary>
    public void UpdateCoinAmountLabel() => PopupParts.SetAmount(coinText, Host.Game().Progress?.playerCoin ?? 0, 34);

    // ---- for testing: reached from no control ----

    public void OnResetClick()
    {
        var c = Controller;
        // Deletes the stored claim but takes back no coins; the check below then reads the emptied
        // store.
        c.Reset();
        c.lastRewardTime = DateTime.MinValue;
        c.CheckRewards();
        UpdateUI();
    }

    public void OnAdvanceDayClick()
    {
        var c = Controller;
        // Moves the controller's running clock, not the device's. A claim made afterwards is
        // stored with the advanced time.
        c.timer = c.timer.AddDays(1);
        c.CheckRewards();
        UpdateUI();
    }

    public void OnAdvanceHourClick()
    {
        var c = Controller;
        c.timer = c.timer.AddHours(1);
        c.CheckRewards();
        UpdateUI();
    }

    // ---- template ----

    internal static SceneObject Build(GameHost host)
    {
        var root = Ui.PopupRoot(host, "DailyRewardsPopup", PanelSize);
        var popup = root.AddComponent<DailyRewardsInterface>();
        PopupParts.Ribbon(root, PanelSize, "Daily Reward");
        PopupParts.CloseButton(root, PanelSize, popup.OnCloseClick);
        PlayUiText.Fitted(root, "Caption", "Come back every day for more coins!", new Vector2(0, 290), new Vector2(500, 44), 32,
            Ui.TextDark.WithAlpha(0.85f), outline: false);

        popup.dailyRewardsGroup = new SceneObject(host, "Daily Rewards Group", root) { LocalPosition = new Vector3(0, 100, 0) };

        var claim = PopupParts.HandlerButton(root, "Claim Button", "Sprites/UI/button_green", new Vector2(0, -180), new Vector2(360, 110),
            "Claim", popup.OnClaimClick, 48);
        // Keeps the button's object, so UpdateUI can switch it on and off as a whole.
        popup.btnClaim = claim.Object;
        popup.txtTimeDue = PlayUiText.Wrapped(root, "Time Due", "Return in 24:00:00 to claim your reward", new Vector2(0, -180),
            new Vector2(460, 110), 36, Ui.TextDark, outline: false);
        popup.coinText = PopupParts.OwnedCoins(root, -300, 34);

        // the reward panel, over the tiles
        var panel = Ui.Image(root, "Panel Reward", "Sprites/UI/popup_panel", new Vector2(0, 40), new Vector2(480, 420), Ui.PanelBorder);
        popup.panelReward = panel.Object;
        var glow = Ui.Image(panel.Object, "Reward Coin Panel", "Sprites/UI/coin", new Vector2(0, 70), new Vector2(150, 150));
        glow.RaycastTarget = false;
        popup.rewardCoinPanel = glow.Object;
        popup.txtReward = PlayUiText.Fitted(panel.Object, "Reward Text", "You got 10 coins", new Vector2(0, -40), new Vector2(420, 64), 46,
            Ui.TextDark, outline: false);
        PopupParts.HandlerButton(panel.Object, "Ok Button", "Sprites/UI/button_green", new Vector2(0, -140), new Vector2(240, 96),
            "OK", popup.OnCloseRewardsClick, 42);
        panel.Object.SetActive(false);
        return root;
    }
}

/// <summary>One day of the series on the daily reward popup.</summary>
public sealed class DailyRewardUI : Component
{
    /// <summary>
    /// The grid pitch of 142 by 172 leaves a gap of 12 between tiles of this size.
    /// </summary>
    public static readonly Vector2 TileSize = new(130, 160);
    public static readonly Color WaitingColor = Color.FromBytes(255, 238, 206);

    public UIText? txtDay;
    public UIText? txtReward;
    public UIImage? imgBackground;
    public int day;
    public int reward;
    public bool isClaimed;
    public bool isAvailable;
    public Color availableColor = Color.FromBytes(255, 205, 70);
    public Color claimedColor = Color.FromBytes(168, 214, 140);
    /// <summary>Takes two places in the grid (the big last day).</summary>
    public bool wide;
    public UIImage? tick;
    public UIImage? coin;

    /// <summary>
    /// Applies the fields to the visuals; call it again after changing any of them.
    /// </summary>
    public void Refresh()
    {
        if (txtDay != null) txtDay.Text = "Day " + day.ToString(CultureInfo.InvariantCulture);
        if (txtReward != null) txtReward.Text = reward.ToString(CultureInfo.InvariantCulture);
        if (imgBackground != null)
        {
            imgBackground.Color = WaitingColor;
            // The later assignment wins: claimed over available, available over waiting.
            if (isAvailable) imgBackground.Color = availableColor;
            if (isClaimed) imgBackground.Color = claimedColor;
            // Two tiles plus the gap between them, 130 * 2 + 12 = 272, so the wide tile's edges
            // meet those of the cells it covers.
            imgBackground.Rect.Size = wide ? new Vector2(TileSize.X * 2 + 12, TileSize.Y) : TileSize;
        }
        if (coin != null) coin.Rect.Size = wide ? new Vector2(84, 84) : new Vector2(62, 62);
        tick?.Object.SetActive(isClaimed);
        // A short pulse draws the eye to the day that can be claimed now.
        if (isAvailable && !isClaimed) Host.Tweens.PunchScale(Object, new Vector3(0.08f, 0.08f, 0), 0.6f);
    }

    protected override void Update()
    {
        var p = Object.LocalPosition;
        // Keeps the tile flat in its group's plane, writing the position only when its depth is
        // off zero.
        if (p.Z != 0) Object.LocalPosition = p with { Z = 0 };
    }

    /// <summary>
    /// The texts and sizes set here are starting values that Refresh replaces for each day.
    /// </summary>
    internal static SceneObject Build(GameHost host)
    {
        var root = new SceneObject(host, "DailyReward");
        root.AddComponent<RectTransform>().Size = TileSize;
        var tile = root.AddComponent<DailyRewardUI>();
        tile.imgBackground = Ui.Image(root, "Background", "Sprites/UI/day_tile", Vector2.Zero, TileSize, new Vector4(30, 30, 30, 30));
        tile.imgBackground.RaycastTarget = false;
        tile.txtDay = Ui.Text(root, "Day", "Day 1", new Vector2(0, 52), new Vector2(120, 40), 28, Ui.TextDark, outline: false);
        tile.coin = Ui.Image(root, "Coin", "Sprites/UI/coin", new Vector2(0, 2), new Vector2(62, 62));
        tile.coin.RaycastTarget = false;
        tile.txtReward = Ui.Text(root, "Reward", "10", new Vector2(0, -52), new Vector2(120, 44), 34);
        tile.tick = Ui.Image(root, "Tick", "Sprites/UI/tick", new Vector2(40, 34), new Vector2(56, 56));
        tile.tick.RaycastTarget = false;
        return root;
    }
}
