using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;

namespace Crumbtown.Engine.Tests.Core;

/// <summary>A component whose lifecycle hooks are set by the test: AddComponent(new Hooks { OnUpdate = h => ... }).</summary>
internal sealed class Hooks : Component
{
    public Action<Hooks>? OnAwake, OnEnabled, OnStart, OnFixedUpdate, OnUpdate, OnLateUpdate, OnDisabled, OnDestroyed;

    public long Frame => Host.Clock.FrameCount;

    protected override void Awake() => OnAwake?.Invoke(this);
    protected override void OnEnable() => OnEnabled?.Invoke(this);
    protected override void Start() => OnStart?.Invoke(this);
    protected override void FixedUpdate() => OnFixedUpdate?.Invoke(this);
    protected override void Update() => OnUpdate?.Invoke(this);
    protected override void LateUpdate() => OnLateUpdate?.Invoke(this);
    protected override void OnDisable() => OnDisabled?.Invoke(this);
    protected override void OnDestroy() => OnDestroyed?.Invoke(this);
}

internal static class HostExtensions
{
    /// <summary>A new root object carrying a <see cref="Hooks"/> component.</summary>
    public static Hooks AddHooks(this HeadlessHost t, string name = "Probe", Hooks? hooks = null) =>
        new SceneObject(t.Host, name).AddComponent(hooks ?? new Hooks());
}
