/*
 * Keeps a queue of four captions, built once in Awake from the text found at that moment, and
 * shows the next one every 0.1 s while the component is enabled. Text set by other code later is
 * overwritten at the next step.
 */
using System.Collections;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Timing;
using Crumbtown.Engine.UI;

namespace Crumbtown.Game.Navigation;

/// <summary>Cycles the caption through one, two, three, two dots every 0.1 s. Add it after the caption has its text.</summary>
public sealed class LoadingTextAnimation : Component
{
    public const float delay = 0.1f;

    public UIText? loadingText;
    private readonly Queue<string> loadingTextStates = new(4);
    private Routine? routine;

    protected override void Awake()
    {
        loadingText ??= GetComponent<UIText>();
        var t = loadingText?.Text ?? "";
        loadingTextStates.Enqueue(t + " .");
        loadingTextStates.Enqueue(t + " ..");
        loadingTextStates.Enqueue(t + " ...");
        loadingTextStates.Enqueue(t + " ..");
    }

    protected override void OnEnable() => routine = StartRoutine(Animate());

    protected override void OnDisable()
    {
        StopRoutine(routine);
        routine = null;
    }

    private IEnumerator Animate()
    {
        while (true)
        {
            yield return new WaitForSeconds(delay);
            var next = loadingTextStates.Dequeue();
            if (loadingText != null) loadingText.Text = next;
            // The caption just shown goes back to the end, so the queue keeps its four entries and
            // Dequeue never finds it empty.
            loadingTextStates.Enqueue(next);
        }
    }
}
