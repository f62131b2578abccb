using System.Collections;
using Crumbtown.Engine.Timing;

namespace Crumbtown.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object.
/// Lifecycle: Awake when added; OnEnable when it becomes active; Start once before its first Update;
/// then each frame FixedUpdate (per fixed step), Update and LateUpdate while active and enabled;
/// OnDisable when deactivated; OnDestroy when its object is destroyed (its routines stop first).
/// The frame order itself is documented on <see cref="GameHost.Frame"/>.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool Started;
    internal bool HasStartPending;

    public SceneObject Object { get; private set; } = null!;
    public GameHost Host => Object.Host;
    public bool IsDestroyed { get; private set; }
    public string Name => Object.Name;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed) return;
            _enabled = value;
            if (value) Host.NoteActivation();
            if (Object.ActiveInHierarchy) { if (value) InvokeEnable(); else InvokeDisable(); }
        }
    }

    /// <summary>True while the component takes part in the frame.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Object.ActiveInHierarchy;

    internal void Attach(SceneObject owner)
    {
        Object = owner;
        Host.RegisterComponent(this);
        Awake();
        if (IsDestroyed) return;
        if (Object.ActiveInHierarchy && _enabled) InvokeEnable();
    }

    internal void InvokeEnable() { OnEnable(); Host.Drawing.OnComponentEnabled(this); }
    internal void InvokeDisable() { OnDisable(); }

    internal void InvokeDestroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Host.Routines.StopAll(this);
        OnDestroy();
        Host.UnregisterComponent(this);
    }

    /// <summary>Removes just this component from its object.</summary>
    public void DestroyComponent()
    {
        if (IsDestroyed) return;
        if (Object.ActiveInHierarchy && _enabled) InvokeDisable();
        InvokeDestroy();
        Object.RemoveComponent(this);
    }

    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    // ---- conveniences ----

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => Object.AddComponent<T>();
    public float DeltaTime => Host.Clock.DeltaTime;
    public float Time => (float)Host.Clock.Time;

    public Routine StartRoutine(IEnumerator body) => Host.Routines.Start(this, body);
    /// <summary>Starts a routine nobody waits on or stops by hand; see <see cref="RoutineScheduler.StartDetached"/>.</summary>
    public void StartDetachedRoutine(IEnumerator body) => Host.Routines.StartDetached(this, body);
    public void StopRoutine(Routine? routine) { if (routine != null) Host.Routines.Stop(routine); }
    public void StopAllRoutines() => Host.Routines.StopAll(this);

    /// <summary>Runs an action once after a delay of game time; stops with this component.</summary>
    public Routine Invoke(Action action, float delay) => StartRoutine(Delayed(action, delay));

    private static IEnumerator Delayed(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }
}
