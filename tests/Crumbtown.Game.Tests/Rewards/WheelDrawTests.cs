using Crumbtown.Engine.Timing;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Rewards;

namespace Crumbtown.Game.Tests.Rewards;

public class WheelDrawTests
{
    /// <summary>
    /// 12,000 seeded draws of a turn: every sector comes up about equally often (chi-square over the twelve,
    /// 11 degrees of freedom, a threshold well past the 0.1 % point of 31.3).
    /// </summary>
    [Fact]
    public void EverySectorIsDrawnAlike()
    {
        var random = new GameRandom(20261225);
        var counts = new int[LuckySpinClock.SectorCount];
        const int turns = 12_000;
        for (int k = 0; k < turns; k++) counts[LuckySpinClock.SectorOfDraw(LuckySpin.DrawIndex(random))]++;
        double expected = turns / (double)counts.Length;
        double chi = counts.Sum(c => (c - expected) * (c - expected) / expected);
        Assert.True(chi < 40, $"chi-square {chi:F1} over [{string.Join(", ", counts)}]");
    }

    /// <summary>
    /// 1,200 seeded paid turns on the popup, each run to its end in one long frame: each pays the sector the
    /// wheel rests on, and every sector gets its turn. (Each turn writes the preference file twice, so the
    /// 12,000 of the distribution are drawn above without the popup.)
    /// </summary>
    [Fact]
    public void TheSectorAtRestIsTheOnePaid()
    {
        using var scene = new RewardScene(coins: 0, seed: 20261225, saveProgress: false,
            stored: p => p.SetString(PreferenceKeys.LastFreeTurnTimeTicks, LuckySpinClock.ToText(RewardScene.Now)));
        var wheel = scene.OpenSpin();
        var data = TestServices.Progress!;
        var counts = new int[LuckySpinClock.SectorCount];
        const int turns = 1_200;
        for (int k = 0; k < turns; k++)
        {
            data.PlayerCoin = 1000;
            wheel.TurnWheel(false);
            int sector = wheel.DrawnSector;
            counts[sector]++;
            scene.Host.Frame(LuckySpin.TurnSeconds + 0.1f, draw: false);
            Assert.False(wheel.IsStarted);
            Assert.Equal(sector, LuckySpinClock.SectorAt(wheel.Circle!.LocalRotation.Z));
            Assert.Equal(1000 - wheel.SpinCost + wheel.Prizes[sector], data.PlayerCoin);
        }
        Assert.All(counts, c => Assert.InRange(c, 50, 150));
    }

    /// <summary>Each drawn index, its angle and the sector the table pays for it, and where the wheel then rests.</summary>
    [Theory]
    [InlineData(11, 0)]
    [InlineData(10, 1)]
    [InlineData(9, 2)]
    [InlineData(5, 6)]
    [InlineData(1, 10)]
    [InlineData(0, 11)]
    public void ADrawnIndexPaysTheSectorItsAngleBringsUnderThePointer(int index, int sector)
    {
        Assert.Equal(sector, LuckySpinClock.SectorOfDraw(index));
        float final = LuckySpinClock.FinalAngle(index);
        Assert.Equal(-(30 * (index + 1) + 1800), final);
        Assert.Equal(sector, LuckySpinClock.SectorAt(final));
        Assert.Equal(sector, LuckySpinClock.SectorAt(final % 360f));
        // a frame short of the end, a hair off the exact angle, still reads as that sector
        Assert.Equal(sector, LuckySpinClock.SectorAt(final + 0.4f));
    }
}
