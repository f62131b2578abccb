using Crumbtown.Engine.Core;

namespace Crumbtown.Game.Map;

/// <summary>Shows a button's badge while something waits for the player; looks twice a second, not every frame.</summary>
public sealed class RewardBadge : Component
{
    public const float LookEvery = 0.5f;

    public SceneObject? badge;
    public Func<GameHost, bool>? waiting;
    private double m_lookedAt = double.NegativeInfinity;

    protected override void Update()
    {
        if (badge == null || waiting == null || Host.Clock.Time - m_lookedAt < LookEvery) return;
        m_lookedAt = Host.Clock.Time;
        bool on = waiting(Host);
        if (badge.ActiveSelf != on) badge.SetActive(on);
    }
}
