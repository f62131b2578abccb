/*
 * Runs a change of scene as one routine on a temporary object: cover the screen, load the level,
 * uncover it. LoadLevel is the entry point. Adding the component runs Awake, which publishes a
 * persistent canvas as the game's FadeOverlay; that slot also marks a change as running. StartFade
 * must come after this, because RunFade takes its canvas from the slot.
 */
using System.Collections;
using System.Numerics;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Timing;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Level;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Navigation;

/// <summary>
/// A change of scene: fade to a colour with the loading picture, load the scene, fade back in.
/// Exists only while the fade runs; its overlay canvas is the one object that crosses the change.
/// </summary>
public sealed class Transition : Component
{
    public const int OverlaySortOrder = 1000;

    private SceneObject? _overlay;
    public string Level = "";
    public float Duration;
    public Color FadeColor;
    private UIImage? _overlayImage;
    private SceneObject? _loadingImage;
    public float Elapsed;
    public float HalfDuration;

    /// <summary>True while a change of scene runs on <paramref name="host"/>.</summary>
    public static bool IsRunningOn(GameHost host) => host.Game().FadeOverlay != null;

    public static void LoadLevel(GameHost host, string level, float duration, Color color)
    {
        // The overlay slot is single: a second change while one runs would orphan the first overlay.
        if (IsRunningOn(host))
        {
            Log.Info($"Change of scene to '{level}' ignored: another one is running.");
            return;
        }
        var obj = new SceneObject(host, "Transition");
        var transition = obj.AddComponent<Transition>();
        transition.StartFade(level, duration, color);
        // Under the persistent canvas the object running the routine outlives the scene load, so
        // the second half of the fade can still play.
        obj.SetParent(host.Game().FadeOverlay);
        obj.SetAsLastSibling();
    }

    protected override void Awake()
    {
        var canvasObject = new SceneObject(Host, "TransitionCanvas");
        canvasObject.AddComponent<Canvas>().SortOrder = OverlaySortOrder;
        canvasObject.MarkPersistent();
        Host.Game().FadeOverlay = canvasObject;
    }

    public void StartFade(string level, float duration, Color fadeColor)
    {
        StartRoutine(RunFade(level, duration, fadeColor));
    }

    private IEnumerator RunFade(string level, float duration, Color fadeColor)
    {
        this.Level = level;
        this.Duration = duration;
        this.FadeColor = fadeColor;
        var canvas = Host.Game().FadeOverlay!;

        var texture = Texture.FromColor(fadeColor);
        _overlay = new SceneObject(Host, "Background Layer");
        _overlayImage = _overlay.AddComponent<UIImage>();
        _overlayImage.Sprite = new Sprite(texture, 1f);
        _overlayImage.Alpha = 0;
        _overlay.LocalScale = Vector3.One;
        _overlayImage.Rect.Size = new Vector2(900, 1400);
        _overlay.SetParent(canvas);
        // Puts the plain colour before the loading image among the canvas's children, so the
        // picture is not hidden behind it.
        _overlay.SetAsFirstSibling();

        _loadingImage = Host.Templates.TryInstantiate(NavigationTemplates.LoadingImagePath, canvas);
        var loadingPicture = _loadingImage?.GetComponentInChildren<UIImage>(includeInactive: true);
        Elapsed = 0;
        HalfDuration = duration * 0.5f;

        // Each half lasts HalfDuration: with a duration of 1, an Elapsed of 0.125 gives 0.125 /
        // 0.5 = 0.25 alpha. The clamp absorbs the last frame's overshoot. A duration of zero skips
        // both loops, so nothing is divided by zero.
        while (Elapsed < HalfDuration)
        {
            Elapsed += DeltaTime;
            SetAlpha(loadingPicture, Math.Clamp(Elapsed / HalfDuration, 0, 1));
            yield return Wait.EndOfFrame;
        }
        // Sets full cover even when the loop never ran; the wait after it lets a covered frame
        // finish before the load starts.
        _overlayImage.Alpha = 1;
        yield return Wait.EndOfFrame;

        Host.Scenes.Load(level);
        Elapsed = 0;

        // Elapsed restarts from zero and the alpha is inverted, so 0.125 of 0.5 now gives 0.75.
        while (Elapsed < HalfDuration)
        {
            Elapsed += DeltaTime;
            SetAlpha(loadingPicture, 1 - Math.Clamp(Elapsed / HalfDuration, 0, 1));
            yield return Wait.EndOfFrame;
        }
        _overlayImage.Alpha = 0;
        yield return Wait.EndOfFrame;
        canvas.Destroy();
    }

    /// <summary>
    /// The loading picture is optional: without the template, or an image in it, only the colour
    /// fades.
    /// </summary>
    private void SetAlpha(UIImage? loadingPicture, float alpha)
    {
        _overlayImage!.Alpha = alpha;
        if (loadingPicture != null) loadingPicture.Alpha = alpha;
    }
}
