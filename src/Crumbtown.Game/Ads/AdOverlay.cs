using System.Globalization;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Audio;
using Crumbtown.Game.Play;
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

    public AdCreative Creative = null!;
    public UIImage? Picture;
    public SceneObject? CloseButton;
    public UIImage? ProgressFill;
    public UIText? Countdown;

    private Action<AdShowResult>? _done;
    private Action? _clicked;
    private float _elapsed;
    private float _timeScale = 1f;
    private float? _musicVolume;

    /// <summary>Seconds the ad has shown.</summary>
    public float Elapsed => _elapsed;

    public bool IsVideo => Creative.Format == AdFormat.Video;

    /// <summary>The overlay on screen, or null.</summary>
    public static AdOverlay? Showing(GameHost host) => host.Scenes.Find(ObjectName)?.GetComponent<AdOverlay>() is { IsDestroyed: false } o ? o : null;

    /// <summary>Puts <paramref name="creative"/> on screen; <paramref name="done"/> hears how it ended, once.</summary>
    public static AdOverlay Show(GameHost host, AdCreative creative, Action<AdShowResult> done, Action? clicked = null)
    {
        var root = Ui.Canvas(host, ObjectName, SortOrder);
        var overlay = root.AddComponent<AdOverlay>();
        overlay.Creative = creative;
        overlay._done = done;
        overlay._clicked = clicked;
        overlay.Build();
        overlay.Pause();
        return overlay;
    }

    private void Build()
    {
        var root = Object;
        var cover = Ui.Image(root, "Ad Background", null, Vector2.Zero, new Vector2(4000, 4000));
        cover.Color = Engine.Core.Color.FromBytes(20, 10, 8);
        Picture = Ui.Image(root, PictureName, null, Vector2.Zero, new Vector2(720, 1280));
        Picture.Sprite = Creative.Frames[0];
        Picture.PreserveAspect = true;
        Picture.Object.AddComponent<AdButton>().OnClick = Click;

        var tag = Ui.Image(root, "Ad Tag", "Sprites/UI/button_round", new Vector2(-300, 580), new Vector2(84, 56));
        tag.RaycastTarget = false;
        Ui.Text(tag.Object, "Label", "Ad", new Vector2(0, 2), new Vector2(80, 44), 28);

        if (IsVideo)
        {
            var bar = Ui.Image(root, "Ad Progress", "Sprites/UI/progress_bar_bg", new Vector2(0, -612), new Vector2(600, 36));
            bar.RaycastTarget = false;
            ProgressFill = Ui.Image(bar.Object, "Fill", "Sprites/UI/progress_bar_fill", Vector2.Zero, new Vector2(590, 26));
            ProgressFill.FillMethod = FillMethod.Horizontal;
            ProgressFill.FillAmount = 0;
            ProgressFill.RaycastTarget = false;
            Countdown = Ui.Text(root, "Ad Countdown", "", new Vector2(-20, 580), new Vector2(300, 50), 30);
            var skip = Ui.Image(root, SkipButtonName, "Sprites/UI/button_orange", new Vector2(250, 580), new Vector2(180, 76), Ui.ButtonBorder);
            skip.Object.AddComponent<AdButton>().OnClick = () => End(AdShowResult.Skipped);
            var label = Ui.Text(skip.Object, "Label", "Skip", new Vector2(0, 4), new Vector2(170, 70), 34);
            PlayUiText.Fit(label, 34);
        }
        else
        {
            var close = Ui.Image(root, CloseButtonName, "Sprites/UI/button_round", new Vector2(290, 580), new Vector2(88, 88));
            close.Object.AddComponent<AdButton>().OnClick = () => End(AdShowResult.Finished);
            var icon = Ui.Image(close.Object, "Icon", "Sprites/UI/icon_close", Vector2.Zero, new Vector2(52, 52));
            icon.RaycastTarget = false;
            CloseButton = close.Object;
            CloseButton.SetActive(Creative.MinShowSeconds <= 0);
        }
        ShowTime();
    }

    private void Pause()
    {
        _timeScale = Host.Clock.TimeScale;
        Host.Clock.TimeScale = 0;
        if (Host.Game().Music is { } music)
        {
            _musicVolume = music.AudioSource.Volume;
            music.AudioSource.Volume = 0;
        }
    }

    private void Resume()
    {
        Host.Clock.TimeScale = _timeScale;
        if (_musicVolume is { } volume && Host.Game().Music is { } music) music.AudioSource.Volume = volume;
        _musicVolume = null;
    }

    protected override void Update()
    {
        if (_done == null) return;
        _elapsed += Host.Clock.UnscaledDeltaTime;
        ShowTime();
        if (IsVideo && _elapsed >= Creative.LengthSeconds) End(AdShowResult.Finished);
    }

    private void ShowTime()
    {
        if (IsVideo)
        {
            float length = Math.Max(Creative.LengthSeconds, 0.001f);
            float share = Math.Clamp(_elapsed / length, 0, 1);
            int frame = Math.Min(Creative.Frames.Count - 1, (int)(share * Creative.Frames.Count));
            if (Picture != null) Picture.Sprite = Creative.Frames[frame];
            if (ProgressFill != null) ProgressFill.FillAmount = share;
            if (Countdown != null)
                Countdown.Text = "Reward in " + Math.Max(0, (int)Math.Ceiling(length - _elapsed)).ToString(CultureInfo.InvariantCulture) + " s";
        }
        else if (CloseButton != null && !CloseButton.ActiveSelf && _elapsed >= Creative.MinShowSeconds)
            CloseButton.SetActive(true);
    }

    /// <summary>The player tapped the picture: the network hears of it and its address opens.</summary>
    private void Click()
    {
        _clicked?.Invoke();
        if (Creative.Click is { } address) Host.UrlOpener(address);
    }

    /// <summary>Ends the ad (once) with <paramref name="result"/>: time and music resume, the layer goes.</summary>
    public void End(AdShowResult result)
    {
        var done = _done;
        if (done == null) return;
        _done = null;
        Resume();
        Object.Destroy();
        done(result);
    }

    // the scene changed under the ad: nothing was watched to its end
    protected override void OnDestroy()
    {
        if (_done == null) return;
        Log.Info($"The ad {Creative.Id} was taken off screen before it ended.");
        var done = _done;
        _done = null;
        Resume();
        done(IsVideo ? AdShowResult.Skipped : AdShowResult.Finished);
    }
}

/// <summary>A tap target of the ad layer: acts on the tap itself, as game time may stand still.</summary>
public sealed class AdButton : Component, IPointerClickHandler
{
    public Action? OnClick;

    public void OnPointerClick(PointerEvent e)
    {
        Host.Game().Sound?.ButtonClickAudio();
        OnClick?.Invoke();
    }
}
