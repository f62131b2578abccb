using Crumbtown.Game.Economy;
using Crumbtown.Game.Progress;

namespace Crumbtown.Game.Tests.Lives;

public class LifeClockTests
{
    /// <summary>
    /// Lives and countdown after a time, with a recovery of 30 minutes and 5 lives at most: every life that came
    /// due in the time is given (the first when the countdown left runs out, the others a recovery apart), a
    /// full count has no countdown, and a running one is always above 0.
    /// </summary>
    [Theory]
    // 3 lives, 600 s left: 2700 s away gives the life due at 600 s and the one due at 2400 s
    [InlineData(3, 600f, 2700.0, 5, 0f)]
    [InlineData(3, 600f, 3601.0, 5, 0f)]
    [InlineData(3, 600f, 1000.0, 4, 1400f)]
    [InlineData(1, 600f, 2700.0, 3, 1500f)]
    // exactly when the countdown ends: its life, and a fresh countdown, never one at 0
    [InlineData(3, 600f, 600.0, 4, 1800f)]
    [InlineData(2, 600f, 2400.0, 4, 1800f)]
    // a frame's worth
    [InlineData(3, 600f, 1 / 60.0, 3, 599.98333f)]
    // no countdown yet (the first life spent from a full count): one starts now
    [InlineData(4, 0f, 100.0, 4, 1700f)]
    [InlineData(4, 0f, 0.0, 4, 1800f)]
    // a clock set back gives nothing; a clock set far forward gives no more than the lives missing
    [InlineData(3, 600f, -5000.0, 3, 600f)]
    [InlineData(0, 600f, 1e9, 5, 0f)]
    [InlineData(5, 0f, 5000.0, 5, 0f)]
    public void TimeGivesBackEveryLifeThatCameDue(int life, float timer, double elapsed, int lifeAfter, float timerAfter)
    {
        var (l, t) = LifeClock.CatchUp(life, 5, timer, 1800f, elapsed);
        Assert.Equal(lifeAfter, l);
        Assert.Equal(timerAfter, t, 0.01f);
        if (l < 5) Assert.True(t > 0);
    }

    [Theory]
    [InlineData(1499.5f, false, "24:59")]
    [InlineData(3599f, true, "00:59:59")]
    [InlineData(59.99f, false, "00:59")]
    [InlineData(7322f, true, "02:02:02")]
    [InlineData(0f, false, "00:00")]
    [InlineData(7322f, false, "122:02")]
    [InlineData(360000f, true, "100:00:00")]
    [InlineData(-5f, true, "00:00:00")]
    public void TheCountdownReadsInMinutesOrHours(float timer, bool hours, string shown) =>
        Assert.Equal(shown, LifeClock.Countdown(timer, hours));
}
