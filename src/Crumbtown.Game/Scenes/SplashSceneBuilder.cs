/*
 * Lays out the title screen and runs its short timeline. Build makes the camera, background and
 * canvas, creates the start controls inactive, then passes them with the caption to SplashReveal,
 * whose routine waits and swaps the caption for the controls. The full-screen start area and the
 * play button share one SplashScene handler, and the fade to the map sits on that component's
 * object. Bob floats the logo independently of all this.
 */
using System.Collections;
using System.Numerics;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Timing;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Navigation;

namespace Crumbtown.Game.Scenes;

/// <summary>The title screen: logo, a loading caption, then "Tap to start" over the whole screen.</summary>
public static class SplashSceneBuilder
{
    public const float LoadingTime = 1.0f;
    public static readonly Color FadeColor = Color.FromBytes(46, 24, 32);
    public const string BackgroundSprite = "Sprites/UI/splash_background";
    public const string TitleSprite = "Sprites/UI/title";

    public static void Build(GameHost host)
    {
        SceneBasics.AdsAndMusic(host);
        SceneBasics.MainCamera(host);
        SceneBasics.Background(host, BackgroundSprite);

        var canvas = Ui.Canvas(host);
        canvas.AddComponent<KeyboardFocus>();
        var splashObject = new SceneObject(host, "Splash", canvas);
        var splash = splashObject.AddComponent<SplashScene>();
        SceneBasics.FadeTo(splashObject, CrumbtownGame.MapScene);

        var title = Ui.Image(canvas, "Title", TitleSprite, new Vector2(0, 330), new Vector2(620, 310));
        title.RaycastTarget = false;
        title.PreserveAspect = true;
        title.Object.AddComponent<Bob>();

        // the whole screen is the start area; it wakes once loading is over
        var startArea = Ui.Image(canvas, "Start Area", null, Vector2.Zero, new Vector2(720, 1280));
        startArea.Alpha = 0;
        startArea.Object.AddComponent<FillTheArea>();
        var startButton = startArea.Object.AddComponent<AnimatedButton>();
        startButton.OnClick.AddListener(splash.TouchStartClick);
        // Stays inactive until SplashReveal turns it on, so a tap during the loading wait does not
        // reach the start handler.
        startArea.Object.SetActive(false);

        var play = Ui.Button(canvas, "Play Button", "Sprites/UI/button_green", new Vector2(0, -300), new Vector2(340, 120), "PLAY",
            splash.TouchStartClick, 56, Ui.ButtonBorder);
        play.Object.SetActive(false);

        var caption = Ui.Text(canvas, "Loading", "Loading", new Vector2(0, -300), new Vector2(500, 80), 44);
        caption.Object.AddComponent<LoadingTextAnimation>();

        var hint = Ui.Text(canvas, "Tap Hint", "Tap anywhere to start", new Vector2(0, -420), new Vector2(600, 60), 30);
        hint.Object.SetActive(false);
        Ui.Text(canvas, "Version", "Crumbtown 1.0", new Vector2(0, -600), new Vector2(400, 40), 22, Ui.TextLight.WithAlpha(0.8f));

        splashObject.AddComponent<SplashReveal>().Setup(caption.Object, new[] { startArea.Object, play.Object, hint.Object });
    }

    /// <summary>Shows the loading caption for a moment, then the start controls.</summary>
    private sealed class SplashReveal : Component
    {
        private SceneObject? _caption;
        private SceneObject[] _reveal = Array.Empty<SceneObject>();

        /// <summary>
        /// Starts the timeline at once, so the objects passed in must already exist. A second call
        /// would start another routine beside the first.
        /// </summary>
        public void Setup(SceneObject loadingCaption, SceneObject[] show)
        {
            _caption = loadingCaption;
            _reveal = show;
            StartRoutine(Run());
        }

        private IEnumerator Run()
        {
            yield return new WaitForSeconds(LoadingTime);
            _caption?.SetActive(false);
            foreach (var o in _reveal)
            {
                o.SetActive(true);
                // Only a visible picture pops in, from 0.6 of its size to full. The start area has
                // alpha 0 and the hint has no UIImage, so both simply appear.
                if (o.GetComponent<UIImage>() is { } img && img.Alpha > 0)
                {
                    o.LocalScale = new Vector3(0.6f, 0.6f, 1);
                    o.ScaleTo(Vector3.One, 0.35f, Ease.EaseOutBack);
                }
            }
        }
    }
}

/// <summary>A gentle up-and-down float, for the logo.</summary>
public sealed class Bob : Component
{
    public float Amplitude = 10f;
    public float Period = 2.4f;
    private Vector3 _origin;

    /// <summary>
    /// Read once; Update rewrites the position from it, so moving the object later through
    /// LocalPosition does not last.
    /// </summary>
    protected override void Start() => _origin = Object.LocalPosition;

    /// <summary>
    /// The offset is computed from the clock rather than accumulated, so it cannot drift. With the
    /// defaults it is 10 units up at clock time 0.6 and 10 down at 1.8.
    /// </summary>
    protected override void Update() =>
        Object.LocalPosition = _origin + new Vector3(0, Amplitude * MathF.Sin((float)(Host.Clock.Time * 2 * Math.PI / Period)), 0);
}
