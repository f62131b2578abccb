using System.Globalization;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Audio;
using Crumbtown.Game.PlayUI;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Ads;

/// <summary>
/// A shown advert: a full-screen layer over everything, popups included. An interstitial gets its close button once
/// its minimum time is up; a rewarded video runs its frames over its length with a progress bar and a skip button,
/// and is finished only when it ran to the end. Game time and the music stand still while it shows; its own clock
/// runs on the frames' real steps, and its buttons act at once (a button's usual 0.1 s wait is game time).
/// </summary>
public sealed class AdOverlay : Component
{
    public const string ObjectName = "AdOverlay";
    public const string CloseButtonName = "Ad Close Button";
    public const string SkipButtonName = "Ad Skip Button";
    public const string PictureName = "Ad Picture";
    public const int SortOrder = 500;

    public AdCreative creative = null!;
    public UIImage? picture;
    public SceneObject? closeButton;
    public UIImage? progressFill;
    public UIText? countdown;

    private Action<AdShowResult>? m_done;
    private Action? m_clicked;
    private float m_elapsed;
    private float m_timeScale = 1f;
    private float? m_musicVolume;

    /// <summary>Seconds the ad has shown.</summary>
    public float Elapsed => m_elapsed;

    public bool IsVideo => creative.Format == AdFormat.Video;

    /// <summary>The overlay on screen, or null.</summary>
    public static AdOverlay? Showing(GameHost host) => host.Scenes.Find(ObjectName)?.GetComponent<AdOverlay>() is { IsDestroyed: false } o ? o : null;

    /// <summary>Puts <paramref name="creative"/> on screen; <paramref name="done"/> hears how it ended, once.</summary>
    public static AdOverlay Show(GameHost host, AdCreative creative, Action<AdShowResult> done, Action? clicked = null)
    {
        var root = Ui.Canvas(host, ObjectName, SortOrder);
        var overlay = root.AddComponent<AdOverlay>();
        overlay.creative = creative;
        overlay.m_done = done;
        overlay.m_clicked = clicked;
        overlay.Build();
        overlay.Pause();
        return overlay;
    }

    private void Build()
    {
        var root = Object;
        var cover = Ui.Image(root, "Ad Background", null, Vector2.Zero, new Vector2(4000, 4000));
        cover.Color = Engine.Core.Color.FromBytes(20, 10, 8);
        picture = Ui.Image(root, PictureName, null, Vector2.Zero, new Vector2(720, 1280));
        picture.Sprite = creative.Frames[0];
        picture.PreserveAspect = true;
        picture.Object.AddComponent<AdButton>().onClick = Click;

        var tag = Ui.Image(root, "Ad Tag", "Sprites/UI/button_round", new Vector2(-300, 580), new Vector2(84, 56));
        tag.RaycastTarget = false;
        Ui.Text(tag.Object, "Label", "Ad", new Vector2(0, 2), new Vector2(80, 44), 28);

        if (IsVideo)
        {
            var bar = Ui.Image(root, "Ad Progress", "Sprites/UI/progress_bar_bg", new Vector2(0, -612), new Vector2(600, 36));
            bar.RaycastTarget = false;
            progressFill = Ui.Image(bar.Object, "Fill", "Sprites/UI/progress_bar_fill", Vector2.Zero, new Vector2(590, 26));
            progressFill.FillMethod = FillMethod.Horizontal;
            progressFill.FillAmount = 0;
            progressFill.RaycastTarget = false;
            countdown = Ui.Text(root, "Ad Countdown", "", new Vector2(-20, 580), new Vector2(300, 50), 30);
            var skip = Ui.Image(root, SkipButtonName, "Sprites/UI/button_orange", new Vector2(250, 580), new Vector2(180, 76), Ui.ButtonBorder);
            skip.Object.AddComponent<AdButton>().onClick = () => End(AdShowResult.Skipped);
            var label = Ui.Text(skip.Object, "Label", "Skip", new Vector2(0, 4), new Vector2(170, 70), 34);
            PlayUiText.Fit(label, 34);
        }
        else
        {
            var close = Ui.Image(root, CloseButtonName, "Sprites/UI/button_round", new Vector2(290, 580), new Vector2(88, 88));
            close.Object.AddComponent<AdButton>().onClick = () => End(AdShowResult.Finished);
            var icon = Ui.Image(close.Object, "Icon", "Sprites/UI/icon_close", Vector2.Zero, new Vector2(52, 52));
            icon.RaycastTarget = false;
            closeButton = close.Object;
            closeButton.SetActive(creative.MinShowSeconds <= 0);
        }
        ShowTime();
    }

    private void Pause()
    {
        m_timeScale = Host.Clock.TimeScale;
        Host.Clock.TimeScale = 0;
        if (Host.Game().Music is { } music)
        {
            m_musicVolume = music.m_audioSource.Volume;
            music.m_audioSource.Volume = 0;
        }
    }

    private void Resume()
    {
        Host.Clock.TimeScale = m_timeScale;
        if (m_musicVolume is { } volume && Host.Game().Music is { } music) music.m_audioSource.Volume = volume;
        m_musicVolume = null;
    }

    protected override void Update()
    {
        if (m_done == null) return;
        m_elapsed += Host.Clock.UnscaledDeltaTime;
        ShowTime();
        if (IsVideo && m_elapsed >= creative.LengthSeconds) End(AdShowResult.Finished);
    }

    private void ShowTime()
    {
        if (IsVideo)
        {
            float length = Math.Max(creative.LengthSeconds, 0.001f);
            float share = Math.Clamp(m_elapsed / length, 0, 1);
            int frame = Math.Min(creative.Frames.Count - 1, (int)(share * creative.Frames.Count));
            if (picture != null) picture.Sprite = creative.Frames[frame];
            if (progressFill != null) progressFill.FillAmount = share;
            if (countdown != null)
                countdown.Text = "Reward in " + Math.Max(0, (int)Math.Ceiling(length - m_elapsed)).ToString(CultureInfo.InvariantCulture) + " s";
        }
        else if (closeButton != null && !closeButton.ActiveSelf && m_elapsed >= creative.MinShowSeconds)
            closeButton.SetActive(true);
    }

    /// <summary>The player tapped the picture: the network hears of it and its address opens.</summary>
    private void Click()
    {
        m_clicked?.Invoke();
        if (creative.Click is { } address) Host.UrlOpener(address);
    }

    /// <summary>Ends the ad (once) with <paramref name="result"/>: time and music resume, the layer goes.</summary>
    public void End(AdShowResult result)
    {
        var done = m_done;
        if (done == null) return;
        m_done = null;
        Resume();
        Object.Destroy();
        done(result);
    }

    // the scene changed under the ad: nothing was watched to its end
    protected override void OnDestroy()
    {
        if (m_done == null) return;
        Log.Info($"The ad {creative.Id} was taken off screen before it ended.");
        var done = m_done;
        m_done = null;
        Resume();
        done(IsVideo ? AdShowResult.Skipped : AdShowResult.Finished);
    }
}

/// <summary>A tap target of the ad layer: acts on the tap itself, as game time may stand still.</summary>
public sealed class AdButton : Component, IPointerClickHandler
{
    public Action? onClick;

    public void OnPointerClick(PointerEvent e)
    {
        Host.Game().Sound?.ButtonClickAudio();
        onClick?.Invoke();
    }
}
