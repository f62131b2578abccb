/*
 * Shows the daily reward series on the map and passes the player's claim to the scene's
 * DailyRewards controller, which holds the state, stores the claim and pays the coins. Build makes
 * the objects and wires the buttons; Start has the controller evaluate the stored claim,
 * subscribes to its events and draws. UpdateUI draws only from the controller's fields, so
 * whatever changes the claim or the clock must run CheckRewards before it. Update runs the
 * countdown and redraws when it ends. DailyRewardDay is one tile: UpdateUI fills its fields, then
 * calls Refresh.
 */
using System.Globalization;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Economy;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Play;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Rewards;

/// <summary>
/// The daily reward popup of the map: the days of the series, the claim, the panel telling what was paid and
/// the countdown to the next day. The three testing operations are reached from no control.
/// </summary>
public sealed class DailyRewardPopup : Component
{
    public static readonly Vector2 PanelSize = new(640, 880);

    public string DailyRewardPrefab = RewardPopups.DayTilePath;
    public SceneObject? PanelReward;
    public SceneObject? RewardCoinPanel;
    public UIText? TxtReward;
    public SceneObject? BtnClaim;
    public UIText? TxtTimeDue;
    public SceneObject? DailyRewardsGroup;
    public UIText? CoinText;

    private DailyRewards? _controller;
    /// <summary>
    /// Whole second the countdown text shows now; -1 forces a rewrite, as the time left is never
    /// negative.
    /// </summary>
    private long _shownSecond = -1;

    /// <summary>
    /// Looked up on first use and then kept; For makes a controller when the scene has none.
    /// </summary>
    public DailyRewards Controller => _controller ??= DailyRewards.For(Host);

    protected override void Start()
    {
        var c = Controller;
        // Must come before UpdateUI: it starts the reward clock if needed and fills
        // AvailableReward and LastReward.
        c.CheckRewards();
        c.OnClaimPrize += OnClaimPrize;
        c.OnPrizeAlreadyClaimed += OnPrizeAlreadyClaimed;
        PanelReward?.SetActive(false);
        UpdateUI();
    }

    protected override void OnDestroy()
    {
        // Tests the field, not the property, which could make a new controller while the popup is
        // being torn down. The controller sits on its own scene object, so the handlers have to be
        // taken off here.
        if (_controller == null) return;
        _controller.OnClaimPrize -= OnClaimPrize;
        _controller.OnPrizeAlreadyClaimed -= OnPrizeAlreadyClaimed;
    }

    public void UpdateUI()
    {
        var c = Controller;
        if (DailyRewardsGroup != null)
        {
            // Tiles are rebuilt from scratch; the loop walks a copy, so it does not depend on
            // Children staying unchanged while they are destroyed.
            foreach (var child in DailyRewardsGroup.Children.ToArray()) child.Destroy();
            int count = c.Rewards.Count;
            for (int i = 1; i <= count; i++)
            {
                var o = Host.Templates.Instantiate(DailyRewardPrefab);
                o.SetParent(DailyRewardsGroup);
                o.LocalScale = Vector3.One;
                o.Name = "Day " + i.ToString(CultureInfo.InvariantCulture);
                var (position, wide) = TilePlace(i, count);
                o.LocalPosition = new Vector3(position, 0);
                var tile = o.RequireComponent<DailyRewardDay>();
                tile.Day = i;
                tile.Reward = c.Rewards[i - 1];
                // AvailableReward is 0 when nothing can be claimed and so matches no tile. With
                // day 3 claimed 30 hours ago it is 4 and LastReward 3: tiles 1 to 3 are ticked and
                // tile 4 is highlighted.
                tile.IsAvailable = i == c.AvailableReward;
                tile.IsClaimed = i <= c.LastReward;
                tile.Wide = wide;
                tile.Refresh();
            }
        }
        bool available = c.AvailableReward > 0;
        // The button and the countdown occupy the same place, so just one is active. This must be
        // set before ShowCountdown, which skips an inactive text.
        BtnClaim?.SetActive(available);
        TxtTimeDue?.Object.SetActive(!available);
        _shownSecond = -1;
        ShowCountdown();
        UpdateCoinAmountLabel();
    }

    /// <summary>
    /// Four days to a row; a last day alone at the end of a row of three takes two places, so the big day stands out.
    /// </summary>
    public static (Vector2 Position, bool Wide) TilePlace(int day, int count)
    {
        const float pitchX = 142, pitchY = 172;
        int rows = (count + 3) / 4;
        int index = day - 1, row = index / 4, col = index % 4;
        int inRow = Math.Min(4, count - row * 4);
        bool rowEndsWide = inRow == 3 && row == rows - 1;
        bool wide = rowEndsWide && day == count;
        // A last row of one or two tiles is centred on its own count; one of three is laid out as
        // four cells to leave room for the wide tile.
        float cells = rowEndsWide ? 4 : inRow;
        float x = (col - (cells - 1) * 0.5f) * pitchX;
        if (wide) x += pitchX * 0.5f;
        float y = ((rows - 1) * 0.5f - row) * pitchY;
        return (new Vector2(x, y), wide);
    }

    protected override void Update()
    {
        if (TxtTimeDue == null || !TxtTimeDue.Object.ActiveSelf) return;
        // A full day has passed since the claim: CheckRewards now offers a day, and UpdateUI hides
        // the countdown, so this branch does not repeat each frame.
        if (Controller.LeftToNext() <= TimeSpan.Zero)
        {
            Controller.CheckRewards();
            UpdateUI();
            return;
        }
        ShowCountdown();
    }

    private void ShowCountdown()
    {
        if (TxtTimeDue == null || !TxtTimeDue.Object.ActiveSelf) return;
        var left = Controller.LeftToNext();
        long second = (long)Math.Floor(left.TotalSeconds);
        // Update calls this each frame, but the text is rebuilt only when the whole second
        // changes.
        if (second == _shownSecond) return;
        _shownSecond = second;
        TxtTimeDue.Text = "Return in " + DailyRewardClock.Clock(left) + " to claim your reward";
    }

    public void OnClaimClick()
    {
        var c = Controller;
        // With nothing to claim this passes 0, which the controller does not pay. ClaimPrize ends
        // with CheckRewards, so UpdateUI sees the new state and the new coin total.
        c.ClaimPrize(c.AvailableReward);
        UpdateUI();
    }

    /// <summary>
    /// Called from inside ClaimPrize, before the claim is stored and the coins are added, so the
    /// amount comes from the series and not from the player's total. The controller has already
    /// checked that the day lies within the series.
    /// </summary>
    public void OnClaimPrize(int day)
    {
        var c = Controller;
        int coins = c.Rewards[day - 1];
        PanelReward?.SetActive(true);
        if (PanelReward != null) PanelReward.LocalScale = Vector3.One;
        if (TxtReward != null)
        {
            TxtReward.Text = "You got " + coins.ToString(CultureInfo.InvariantCulture) + " coins";
            PlayUiText.Fit(TxtReward, 46);
        }
        var from = RewardCoinPanel?.Position ?? Object.Position;
        // A fifth of the prize, held between 6 and 14: 10 coins give 6, 40 give 8 and 100 give 14.
        CoinBurst.Fly(Host, from, Math.Clamp(coins / 5, 6, 14));
    }

    public void OnPrizeAlreadyClaimed(int day) { }

    /// <summary>
    /// Hides only the panel telling what was paid; the popup stays open.
    /// </summary>
    public void OnCloseRewardsClick()
    {
        ButtonClickAudio();
        PanelReward?.SetActive(false);
    }

    public void OnCloseClick()
    {
        ButtonClickAudio();
        GetComponent<Popup>()?.Close();
    }

    public void ButtonClickAudio() => Host.Game().Sound?.ButtonClickAudio();

    public void UpdateCoinAmountLabel() => PopupParts.SetAmount(CoinText, Host.Game().Progress?.PlayerCoin ?? 0, 34);

    // ---- for testing: reached from no control ----

    public void OnResetClick()
    {
        var c = Controller;
        // Reset deletes only the stored keys; CheckRewards then finds no claim and offers day 1
        // again.
        c.Reset();
        c.LastRewardTime = DateTime.MinValue;
        c.CheckRewards();
        UpdateUI();
    }

    public void OnAdvanceDayClick()
    {
        var c = Controller;
        // Moves the controller's own clock, not the system's. One press after claiming day 2
        // offers day 3; a second press without a claim makes it 48 hours and offers day 1.
        c.Timer = c.Timer.AddDays(1);
        c.CheckRewards();
        UpdateUI();
    }

    public void OnAdvanceHourClick()
    {
        var c = Controller;
        c.Timer = c.Timer.AddHours(1);
        c.CheckRewards();
        UpdateUI();
    }

    // ---- template ----

    internal static SceneObject Build(GameHost host)
    {
        var root = Ui.PopupRoot(host, "DailyRewardsPopup", PanelSize);
        var popup = root.AddComponent<DailyRewardPopup>();
        PopupParts.Ribbon(root, PanelSize, "Daily Reward");
        PopupParts.CloseButton(root, PanelSize, popup.OnCloseClick);
        PlayUiText.Fitted(root, "Caption", "Come back every day for more coins!", new Vector2(0, 290), new Vector2(500, 44), 32,
            Ui.TextDark.WithAlpha(0.85f), outline: false);

        // Left empty here, since UpdateUI makes the tiles from the series. TilePlace centres them
        // on this point: two rows span y -66 to 266, while a third would reach down to -152, into
        // the claim button.
        popup.DailyRewardsGroup = new SceneObject(host, "Daily Rewards Group", root) { LocalPosition = new Vector3(0, 100, 0) };

        var claim = PopupParts.HandlerButton(root, "Claim Button", "Sprites/UI/button_green", new Vector2(0, -180), new Vector2(360, 110),
            "Claim", popup.OnClaimClick, 48);
        popup.BtnClaim = claim.Object;
        popup.TxtTimeDue = PlayUiText.Wrapped(root, "Time Due", "Return in 24:00:00 to claim your reward", new Vector2(0, -180),
            new Vector2(460, 110), 36, Ui.TextDark, outline: false);
        popup.CoinText = PopupParts.OwnedCoins(root, -300, 34);

        // the reward panel, over the tiles
        var panel = Ui.Image(root, "Panel Reward", "Sprites/UI/popup_panel", new Vector2(0, 40), new Vector2(480, 420), Ui.PanelBorder);
        popup.PanelReward = panel.Object;
        var glow = Ui.Image(panel.Object, "Reward Coin Panel", "Sprites/UI/coin", new Vector2(0, 70), new Vector2(150, 150));
        glow.RaycastTarget = false;
        popup.RewardCoinPanel = glow.Object;
        popup.TxtReward = PlayUiText.Fitted(panel.Object, "Reward Text", "You got 10 coins", new Vector2(0, -40), new Vector2(420, 64), 46,
            Ui.TextDark, outline: false);
        PopupParts.HandlerButton(panel.Object, "Ok Button", "Sprites/UI/button_green", new Vector2(0, -140), new Vector2(240, 96),
            "OK", popup.OnCloseRewardsClick, 42);
        panel.Object.SetActive(false);
        return root;
    }
}

/// <summary>One day of the series on the daily reward popup.</summary>
public sealed class DailyRewardDay : Component
{
    public static readonly Vector2 TileSize = new(130, 160);
    public static readonly Color WaitingColor = Color.FromBytes(255, 238, 206);

    public UIText? TxtDay;
    public UIText? TxtReward;
    public UIImage? ImgBackground;
    /// <summary>
    /// Counted from 1, as in the controller.
    /// </summary>
    public int Day;
    public int Reward;
    public bool IsClaimed;
    public bool IsAvailable;
    public Color AvailableColor = Color.FromBytes(255, 205, 70);
    public Color ClaimedColor = Color.FromBytes(168, 214, 140);
    /// <summary>Takes two places in the grid (the big last day).</summary>
    public bool Wide;
    public UIImage? Tick;
    public UIImage? Coin;

    public void Refresh()
    {
        if (TxtDay != null) TxtDay.Text = "Day " + Day.ToString(CultureInfo.InvariantCulture);
        if (TxtReward != null) TxtReward.Text = Reward.ToString(CultureInfo.InvariantCulture);
        if (ImgBackground != null)
        {
            // The waiting colour is set first so that a repeated Refresh starts clean; the claimed
            // colour is set last and wins.
            ImgBackground.Color = WaitingColor;
            if (IsAvailable) ImgBackground.Color = AvailableColor;
            if (IsClaimed) ImgBackground.Color = ClaimedColor;
            // Two tiles and the 12 between them: 272 wide, matching TilePlace's pitch of 142 for
            // tiles of 130.
            ImgBackground.Rect.Size = Wide ? new Vector2(TileSize.X * 2 + 12, TileSize.Y) : TileSize;
        }
        if (Coin != null) Coin.Rect.Size = Wide ? new Vector2(84, 84) : new Vector2(62, 62);
        Tick?.Object.SetActive(IsClaimed);
        // Draws the eye to the day to claim; it plays again whenever UpdateUI rebuilds the tiles.
        if (IsAvailable && !IsClaimed) Host.Tweens.PunchScale(Object, new Vector3(0.08f, 0.08f, 0), 0.6f);
    }

    protected override void Update()
    {
        var p = Object.LocalPosition;
        // Keeps the tile flat in its group's plane, writing the position only when Z has moved.
        if (p.Z != 0) Object.LocalPosition = p with { Z = 0 };
    }

    internal static SceneObject Build(GameHost host)
    {
        var root = new SceneObject(host, "DailyReward");
        root.AddComponent<RectTransform>().Size = TileSize;
        var tile = root.AddComponent<DailyRewardDay>();
        tile.ImgBackground = Ui.Image(root, "Background", "Sprites/UI/day_tile", Vector2.Zero, TileSize, new Vector4(30, 30, 30, 30));
        // The tile's images take no pointer hits: a tile only displays, and claiming goes through
        // the popup's button.
        tile.ImgBackground.RaycastTarget = false;
        tile.TxtDay = Ui.Text(root, "Day", "Day 1", new Vector2(0, 52), new Vector2(120, 40), 28, Ui.TextDark, outline: false);
        tile.Coin = Ui.Image(root, "Coin", "Sprites/UI/coin", new Vector2(0, 2), new Vector2(62, 62));
        tile.Coin.RaycastTarget = false;
        tile.TxtReward = Ui.Text(root, "Reward", "10", new Vector2(0, -52), new Vector2(120, 44), 34);
        tile.Tick = Ui.Image(root, "Tick", "Sprites/UI/tick", new Vector2(40, 34), new Vector2(56, 56));
        tile.Tick.RaycastTarget = false;
        return root;
    }
}
