/*
 * Awake builds four captions from the text present at that moment, and a routine that runs while
 * the component is enabled rotates them through a queue.
 */
using System.Collections;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Timing;
using Crumbtown.Engine.UI;

namespace Crumbtown.Game.Navigation;

/// <summary>Cycles the caption through one, two, three, two dots every 0.1 s. Add it after the caption has its text.</summary>
public sealed class LoadingTextAnimation : Component
{
    public const float Delay = 0.1f;

    public UIText? LoadingText;
    private readonly Queue<string> _loadingTextStates = new(4);
    private Routine? _routine;

    protected override void Awake()
    {
        LoadingText ??= GetComponent<UIText>();
        var t = LoadingText?.Text ?? "";
        _loadingTextStates.Enqueue(t + " .");
        _loadingTextStates.Enqueue(t + " ..");
        _loadingTextStates.Enqueue(t + " ...");
        // The second two-dot entry lets the dots shrink back before the cycle restarts: 1, 2, 3,
        // 2, then 1 again.
        _loadingTextStates.Enqueue(t + " ..");
    }

    protected override void OnEnable() => _routine = StartRoutine(Animate());

    protected override void OnDisable()
    {
        StopRoutine(_routine);
        _routine = null;
    }

    private IEnumerator Animate()
    {
        while (true)
        {
            yield return new WaitForSeconds(Delay);
            var next = _loadingTextStates.Dequeue();
            if (LoadingText != null) LoadingText.Text = next;
            // Returning the entry to the back keeps four in the queue, so Dequeue does not run
            // dry.
            _loadingTextStates.Enqueue(next);
        }
    }
}
