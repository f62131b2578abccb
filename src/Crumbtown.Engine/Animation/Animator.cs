using Crumbtown.Engine.Core;

namespace Crumbtown.Engine.Animation;

/// <summary>
/// Named animation states with triggers. A state runs its begin action (usually tweens on the object)
/// and, when it has a duration and a follow-up, moves on to that state once the duration is over.
/// </summary>
public sealed class Animator : Component
{
    private sealed record State(string Name, float Duration, Action<Animator>? Begin, string? Next);

    private readonly Dictionary<string, State> _states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _triggers = new(StringComparer.Ordinal);
    private State? _current;
    // summed in double with a little slack, like tweens: sixty float frame times fall short of 1 s
    private double _elapsed;
    private const double TimeEpsilon = 1e-5;

    public string? DefaultState { get; set; }
    public string? CurrentStateName => _current?.Name;
    public float StateTime => (float)_elapsed;
    public string? LastTrigger { get; private set; }

    public Animator AddState(string name, float duration = 0, Action<Animator>? begin = null, string? next = null)
    {
        _states[name] = new State(name, duration, begin, next);
        DefaultState ??= name;
        return this;
    }

    public Animator AddTrigger(string trigger, string state)
    {
        _triggers[trigger] = state;
        return this;
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    public void Play(string name)
    {
        if (!_states.TryGetValue(name, out var s)) return;
        _current = s;
        _elapsed = 0;
        s.Begin?.Invoke(this);
    }

    public void SetTrigger(string trigger)
    {
        LastTrigger = trigger;
        if (_triggers.TryGetValue(trigger, out var state)) Play(state);
    }

    protected override void Start()
    {
        if (_current == null && DefaultState != null) Play(DefaultState);
    }

    protected override void Update()
    {
        if (_current == null) return;
        _elapsed += DeltaTime;
        if (_current.Next != null && _current.Duration > 0 && _elapsed + TimeEpsilon >= _current.Duration) Play(_current.Next);
    }
}
