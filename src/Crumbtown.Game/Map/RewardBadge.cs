using Crumbtown.Engine.Core;

namespace Crumbtown.Game.Map;

/// <summary>Shows a button's badge while something waits for the player; looks twice a second, not every frame.</summary>
public sealed class RewardBadge : Component
{
    public const float LookEvery = 0.5f;

    public SceneObject? Badge;
    public Func<GameHost, bool>? Waiting;
    private double _lookedAt = double.NegativeInfinity;

    protected override void Update()
    {
        if (Badge == null || Waiting == null || Host.Clock.Time - _lookedAt < LookEvery) return;
        _lookedAt = Host.Clock.Time;
        bool on = Waiting(Host);
        if (Badge.ActiveSelf != on) Badge.SetActive(on);
    }
}
