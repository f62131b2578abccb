using Crumbtown.Engine.Core;

namespace Crumbtown.Engine.Animation;

/// <summary>
/// Named animation states with triggers. A state runs its begin action (usually tweens on the object)
/// and, when it has a duration and a follow-up, moves on to that state once the duration is over.
/// </summary>
public sealed class Animator : Component
{
    private sealed record State(string Name, float Duration, Action<Animator>? Begin, string? Next);

    private readonly Dictionary<string, State> states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> triggers = new(StringComparer.Ordinal);
    private State? current;
    private float elapsed;

    public string? DefaultState { get; set; }
    public string? CurrentStateName => current?.Name;
    public float StateTime => elapsed;
    public string? LastTrigger { get; private set; }

    public Animator AddState(string name, float duration = 0, Action<Animator>? begin = null, string? next = null)
    {
        states[name] = new State(name, duration, begin, next);
        DefaultState ??= name;
        return this;
    }

    public Animator AddTrigger(string trigger, string state)
    {
        triggers[trigger] = state;
        return this;
    }

    public bool HasState(string name) => states.ContainsKey(name);

    public void Play(string name)
    {
        if (!states.TryGetValue(name, out var s)) return;
        current = s;
        elapsed = 0;
        s.Begin?.Invoke(this);
    }

    public void SetTrigger(string trigger)
    {
        LastTrigger = trigger;
        if (triggers.TryGetValue(trigger, out var state)) Play(state);
    }

    protected override void Start()
    {
        if (current == null && DefaultState != null) Play(DefaultState);
    }

    protected override void Update()
    {
        if (current == null) return;
        elapsed += DeltaTime;
        if (current.Next != null && current.Duration > 0 && elapsed >= current.Duration) Play(current.Next);
    }
}
