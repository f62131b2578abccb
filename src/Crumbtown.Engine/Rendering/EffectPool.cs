using System.Numerics;
using Crumbtown.Engine.Animation;
using Crumbtown.Engine.Core;

namespace Crumbtown.Engine.Rendering;

/// <summary>Marks a pooled effect instance and hands it back to the pool when its time is over.</summary>
public sealed class PooledEffect : Component
{
    internal EffectPool? Pool;
    internal string Path = "";
    // summed in double with a little slack, like tweens: sixty float frame times fall short of 1 s
    private double _age;

    public float Lifetime { get; set; } = 1f;

    internal void Restart() => _age = 0;

    protected override void Update()
    {
        _age += DeltaTime;
        if (_age + 1e-5 >= Lifetime) Pool?.Return(this);
    }
}

/// <summary>
/// Reusable effect objects by template path: taking one reactivates an idle instance (or builds one),
/// places it and replays its bursts; it goes back to the pool by itself after its lifetime.
/// </summary>
public sealed class EffectPool
{
    private readonly GameHost _host;
    private readonly Dictionary<string, Stack<PooledEffect>> _idle = new(StringComparer.Ordinal);
    private readonly List<ParticleBurst> _bursts = new();

    public EffectPool(GameHost host) => this._host = host;

    public SceneObject Spawn(string templatePath, Vector3 position, float? lifetime = null)
    {
        PooledEffect? fx = null;
        if (_idle.TryGetValue(templatePath, out var stack))
            while (stack.Count > 0 && fx == null)
            {
                var candidate = stack.Pop();
                if (!candidate.IsDestroyed) fx = candidate;
            }
        if (fx == null)
        {
            var o = _host.Templates.Instantiate(templatePath);
            fx = o.GetComponent<PooledEffect>() ?? o.AddComponent<PooledEffect>();
            fx.Pool = this;
            fx.Path = templatePath;
        }
        if (lifetime.HasValue) fx.Lifetime = lifetime.Value;
        var obj = fx.Object;
        obj.Position = position;
        obj.SetActive(true);
        fx.Restart();
        _bursts.Clear();
        obj.GetComponentsInChildren(_bursts);
        foreach (var b in _bursts) if (b.Started) b.Play();
        var anim = obj.GetComponent<Animator>();
        if (anim?.DefaultState != null) anim.Play(anim.DefaultState);
        return obj;
    }

    /// <summary>Idle instances of a template ready to be taken.</summary>
    public int IdleCount(string templatePath) => _idle.TryGetValue(templatePath, out var stack) ? stack.Count : 0;

    /// <summary>
    /// Builds one idle instance of the template ahead of need, so the first busy moment that shows it does
    /// not pay for building it.
    /// </summary>
    public void Prewarm(string templatePath)
    {
        var o = _host.Templates.Instantiate(templatePath);
        var fx = o.GetComponent<PooledEffect>() ?? o.AddComponent<PooledEffect>();
        fx.Pool = this;
        fx.Path = templatePath;
        Return(fx);
    }

    internal void Return(PooledEffect fx)
    {
        fx.Object.SetActive(false);
        if (!_idle.TryGetValue(fx.Path, out var stack)) _idle[fx.Path] = stack = new Stack<PooledEffect>();
        stack.Push(fx);
    }
}
