/*
 * Runs a change of scene as one routine on a persistent canvas, which holds the colour layer, the
 * loading picture and the object running the routine. LoadLevel creates the component, whose Awake
 * makes the canvas and stores it in the current host's slot; StartFade then starts the routine.
 * That slot doubles as the running flag, so destroying the canvas at the end lets the next change
 * begin.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Crumbtown.Engine.Content;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Timing;
using Crumbtown.Engine.UI;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Navigation;

/// <summary>
/// A change of scene: fade to a colour with the loading picture, load the scene, fade back in.
/// Exists only while the fade runs; its overlay canvas is the one object that crosses the change.
/// </summary>
public sealed class Transition : Component
{
    public const int OverlaySortOrder = 1000;

    // One overlay slot per host (the game has one host; tests run several side by side).
    private static readonly ConditionalWeakTable<GameHost, StrongBox<SceneObject?>> canvasSlots = new();

    private SceneObject? m_overlay;
    public string level = "";
    public float duration;
    public Color fadeColor;
    private UIImage? overlayImage;
    private SceneObject? loadingImage;
    public float time;
    public float halfDuration;

    public static SceneObject? m_canvas
    {
        get
        {
            var host = GameHost.Current;
            if (host == null || !canvasSlots.TryGetValue(host, out var box)) return null;
            // A destroyed canvas counts as none, so the slot needs no clearing when a fade ends.
            return box.Value is { IsDestroyed: false } c ? c : null;
        }
        private set => canvasSlots.GetOrCreateValue(GameHost.RequireCurrent()).Value = value;
    }

    /// <summary>True while a change of scene runs.</summary>
    public static bool IsRunning => m_canvas != null;

    public static void LoadLevel(string level, float duration, Color color)
    {
        // The overlay slot is single: a second change while one runs would orphan the first overlay.
        if (IsRunning)
        {
            Log.Info($"Change of scene to '{level}' ignored: another one is running.");
            return;
        }
        var obj = new SceneObject("Transition");
        var transition = obj.AddComponent<Transition>();
        transition.StartFade(level, duration, color);
        // The runner moves under the persistent canvas, so it outlives the scene it was started
        // from. Awake must have filled the slot before this line and before the fade reads it.
        obj.SetParent(m_canvas);
        obj.SetAsLastSibling();
    }

    protected override void Awake()
    {
        var canvasObject = new SceneObject(Host, "TransitionCanvas");
        canvasObject.AddComponent<Canvas>().SortOrder = OverlaySortOrder;
        canvasObject.MarkPersistent();
        m_canvas = canvasObject;
    }

    public void StartFade(string level, float duration, Color fadeColor)
    {
        StartRoutine(RunFade(level, duration, fadeColor));
    }

    private IEnumerator RunFade(string level, float duration, Color fadeColor)
    {
        this.level = level;
        this.duration = duration;
        this.fadeColor = fadeColor;
        var canvas = m_canvas!;

        var texture = Texture.FromColor(fadeColor);
        m_overlay = new SceneObject(Host, "Background Layer");
        overlayImage = m_overlay.AddComponent<UIImage>();
        overlayImage.Sprite = new Sprite(texture, 1f);
        overlayImage.Alpha = 0;
        m_overlay.LocalScale = Vector3.One;
        overlayImage.Rect.Size = new Vector2(900, 1400);
        m_overlay.SetParent(canvas);
        // The colour layer goes to the back, so the loading picture stays visible on top of it.
        m_overlay.SetAsFirstSibling();

        loadingImage = Host.Templates.TryInstantiate(NavigationTemplates.LoadingImagePath, canvas);
        var loadingPicture = loadingImage?.GetComponentInChildren<UIImage>(includeInactive: true);
        time = 0;
        halfDuration = duration * 0.5f;

        // With a duration of zero the loop is skipped and nothing is divided by zero. With a
        // duration of 1 the half is 0.5, so 0.1 s in, alpha is 0.2.
        while (time < halfDuration)
        {
            time += DeltaTime;
            SetAlpha(loadingPicture, Math.Clamp(time / halfDuration, 0, 1));
            yield return Wait.EndOfFrame;
        }
        // Full cover is set outright for the case where the loop did not run, and held for a frame
        // before the old scene is replaced.
        overlayImage.Alpha = 1;
        yield return Wait.EndOfFrame;

        Host.Scenes.Load(level);
        // The clock restarts, so the fade back in takes the other half of the duration.
        time = 0;

        while (time < halfDuration)
        {
            time += DeltaTime;
            SetAlpha(loadingPicture, 1 - Math.Clamp(time / halfDuration, 0, 1));
            yield return Wait.EndOfFrame;
        }
        overlayImage.Alpha = 0;
        yield return Wait.EndOfFrame;
        // Takes the layer, the picture and this component with it, and IsRunning turns false.
        canvas.Destroy();
    }

    private void SetAlpha(UIImage? loadingPicture, float alpha)
    {
        overlayImage!.Alpha = alpha;
        if (loadingPicture != null) loadingPicture.Alpha = alpha;
    }
}
