/*
 * Exercises the lucky spin popup on a headless host: when free and paid turns are offered, what
 * the countdown shows, how a turn pays and what survives an interrupted one. A RewardScene seeds
 * the stored values before its scene loads, with the local clock starting at 10:00, and time then
 * moves only through Step, Advance and clock jumps. OpenSpin lets half a second pass, so tests
 * that check an exact countdown open the popup through RewardPopups.Open and take a single step.
 * The sector is drawn when a turn starts, so tests note the prize early and compare the coins with
 * it later.
 */
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Game.Navigation;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Rewards;

namespace Crumbtown.Game.Tests.Rewards;

public class LuckySpinTests
{
    /// <summary>
    /// Negative hours store a turn that lies ahead of the clock. One hour ago keeps the free turn
    /// unavailable, which leaves the paid turn to be offered when the coins suffice.
    /// </summary>
    private static RewardScene FreeTurnTaken(double hoursAgo, int coins) => new(coins, p =>
        p.SetString(PreferenceKeys.LastFreeTurnTimeTicks, LuckySpinClock.ToText(RewardScene.Now.AddHours(-hoursAgo))));

    private static int PrizeShown(LuckySpin wheel)
    {
        // the label nearest the pointer at the top of the wheel
        var texts = wheel.SectorTexts;
        // Reads the prize off the label positions instead of DrawnSector, so it checks the picture
        // the player sees independently of the draw.
        int best = 0;
        for (int k = 1; k < texts.Length; k++)
            if (texts[k]!.Object.Position.Y > texts[best]!.Object.Position.Y) best = k;
        return int.Parse(texts[best]!.Text);
    }

    [Fact]
    public void TheFirstOpeningEverOffersAFreeTurn()
    {
        using var scene = new RewardScene(coins: 0);
        var wheel = scene.OpenSpin();
        Assert.True(wheel.IsFreeTurnAvailable);
        Assert.True(wheel.FreeTurnButton!.ActiveSelf);
        Assert.False(wheel.PaidTurnButton!.ActiveSelf);
        Assert.Equal("  Ready!", wheel.NextFreeTurnTimerText!.Text);
        // Labels are in sector order and some prizes repeat (15 at sectors 1 and 8, 10 at 2 and 4,
        // 20 at 7 and 10), so a prize alone does not identify its sector.
        Assert.Equal(["50", "15", "10", "40", "10", "25", "30", "20", "15", "60", "20", "5"], wheel.SectorTexts.Select(t => t!.Text));
        Assert.True(RewardPopups.IsFreeTurnReady(scene.Host));
    }

    /// <summary>
    /// A free turn at 10:00: the countdown reads 23:59:59 after two blanks, a paid turn is offered meanwhile only
    /// with the turn's 25 coins, and the free turn is back at 10:00 the next day.
    /// </summary>
    [Theory]
    [InlineData(24, false)]
    [InlineData(25, true)]
    public void AFreeTurnComesBackADayLaterAndAPaidOneNeedsItsCoins(int coins, bool paidOffered)
    {
        using var scene = new RewardScene(coins);
        var wheel = RewardPopups.Open(scene.Host, "spin")!.GetComponent<LuckySpin>()!;
        scene.Test.Step();
        // the turn starts at exactly 10:00
        scene.Test.LocalTime.Jump(RewardScene.Now - scene.Host.Clock.Now);
        wheel.TurnWheelForFree();
        Assert.Equal(RewardScene.Now.Ticks.ToString(), scene.Host.Prefs.GetString(PreferenceKeys.LastFreeTurnTimeTicks));
        // One frame leaves slightly less than 24 hours, and the countdown drops the fraction:
        // 23:59:59.
        scene.Test.Step();
        Assert.Equal("  23:59:59", wheel.NextFreeTurnTimerText!.Text);
        Assert.False(wheel.FreeTurnButton!.ActiveSelf);
        Assert.False(wheel.PaidTurnButton!.ActiveSelf);

        scene.Test.Advance(4.5f);
        Assert.True(scene.Coins > coins);
        int prize = scene.Coins - coins;
        Assert.Contains(prize, wheel.Prizes);
        // The smallest prize is 5, so even the 24-coin case now holds at least 29 and can pay for
        // a turn. That is why the coins are set back below before the refusal is checked.
        Assert.Equal(scene.Coins >= 25, wheel.PaidTurnButton.ActiveSelf);
        Assert.False(RewardPopups.IsFreeTurnReady(scene.Host));

        // with the prize spent down to the given coins again
        TestServices.Progress!.SavePlayerCoin(coins);
        scene.Test.Step();
        Assert.Equal(paidOffered, wheel.PaidTurnButton.ActiveSelf);
        Assert.Equal(!paidOffered, wheel.NoTurnText!.Object.ActiveSelf);
        // With 24 coins this call must neither start the wheel nor take anything; with 25 it
        // starts a turn that is still running when the clock jumps.
        wheel.TurnWheelForCoins();
        Assert.Equal(paidOffered, wheel.IsStarted);
        if (!paidOffered) Assert.Equal(coins, scene.Coins);

        // Lands two seconds before 10:00 the next day, measured from the clock's present reading
        // because the turn has already used up some seconds.
        scene.Test.LocalTime.Jump(RewardScene.Now.AddDays(1) - scene.Host.Clock.Now - TimeSpan.FromSeconds(2));
        scene.Test.Step();
        Assert.Equal("  00:00:01", wheel.NextFreeTurnTimerText.Text);
        // About 0.9 seconds remain after this, and a remainder of zero whole seconds already reads
        // as ready.
        scene.Test.Advance(1.1f);
        Assert.Equal("  Ready!", wheel.NextFreeTurnTimerText.Text);
        // Lets the paid turn of the 25-coin case finish, so the free button is checked on a wheel
        // at rest.
        scene.Test.Advance(4.5f);
        Assert.True(wheel.FreeTurnButton.ActiveSelf);
    }

    [Fact]
    public void APaidTurnShowsItsCostCountsTheCoinsDownAndPaysTheSectorThePointerShows()
    {
        using var scene = FreeTurnTaken(1, coins: 25);
        var wheel = scene.OpenSpin();
        Assert.True(wheel.PaidTurnButton!.ActiveSelf);

        wheel.TurnWheelForCoins();
        int sector = wheel.DrawnSector;
        // The coins are taken at once; only the label counts down over the next fractions of a
        // second, which is why the two are checked separately.
        Assert.Equal(0, scene.Coins);
        Assert.Equal(1, scene.SoundCount("coinPay"));
        Assert.Equal("-25", wheel.DeltaCoinsText!.Text);
        Assert.True(wheel.DeltaCoinsText.Object.ActiveSelf);
        scene.Test.Advance(0.25f);
        int counting = int.Parse(wheel.CurrentCoinsText!.Text);
        Assert.InRange(counting, 1, 24);
        scene.Test.Advance(0.5f);
        Assert.Equal("0", wheel.CurrentCoinsText.Text);
        scene.Test.Advance(0.3f);
        Assert.False(wheel.DeltaCoinsText.Object.ActiveSelf);
        Assert.True(wheel.IsStarted);

        scene.Test.Advance(3.1f);
        Assert.False(wheel.IsStarted);
        int prize = wheel.Prizes[sector];
        Assert.Equal(prize, scene.Coins);
        Assert.Equal("+" + prize, wheel.DeltaCoinsText.Text);
        // Three views of the result must agree: the sector drawn at the start, the sector computed
        // from the final rotation, and the label at the top.
        Assert.Equal(sector, LuckySpinClock.SectorAt(wheel.Circle!.LocalRotation.Z));
        Assert.Equal(prize, PrizeShown(wheel));
        Assert.Equal(1, scene.SoundCount("coinAdd"));
        // The stored prize has to go once it is paid, or the next opening would pay it again.
        Assert.False(scene.Host.Prefs.HasKey(LuckySpin.PendingPrizeKey));
        // five full turns and more: sixty sector edges at least, each a tick, and fewer sounds than edges at full speed
        Assert.InRange(wheel.Ticks, 60, 72);
        int tickSounds = scene.SoundCount("wheelTick");
        Assert.InRange(tickSounds, 30, wheel.Ticks);
        scene.Test.Advance(0.6f);
        Assert.Equal(prize.ToString(), wheel.CurrentCoinsText.Text);
    }

    [Fact]
    public void TheTicksSlowDownWithTheWheel()
    {
        using var scene = new RewardScene();
        var wheel = scene.OpenSpin();
        wheel.TurnWheelForFree();
        // Sound times run from the host's start, and opening the popup has already used half a
        // second, so they are made relative to the turn.
        double start = scene.Test.Time;
        scene.Test.Advance(4.2f);
        var times = scene.Test.Sounds.Where(s => s.Clip == "wheelTick").Select(s => s.Time - start).ToArray();
        // The late window runs from 3.0 to 4.2 seconds, more than twice as long as the early one,
        // and must still hold fewer ticks. At least one late tick is required so that silence
        // can't pass as slowing down.
        int early = times.Count(t => t is >= 1.5 and < 2.0), late = times.Count(t => t >= 3.0);
        Assert.True(early > late, $"{early} ticks in half a second at full speed, {late} in the last second");
        Assert.True(late >= 1);
    }

    [Fact]
    public void ASecondTapWhileTheWheelTurnsDoesNothingAndThePrizeAddsToTheCoinsOwnedNow()
    {
        using var scene = FreeTurnTaken(1, coins: 100);
        var wheel = scene.OpenSpin();
        wheel.TurnWheelForCoins();
        int sector = wheel.DrawnSector;
        scene.Test.Advance(1f);
        wheel.TurnWheelForCoins();
        wheel.TurnWheelButtonClick();
        // 100 less one payment of 25: the second tap took nothing, and the sector was not drawn
        // again.
        Assert.Equal(75, scene.Coins);
        Assert.Equal(sector, wheel.DrawnSector);
        // the player earns coins elsewhere during the turn: the prize comes on top
        TestServices.Progress!.SavePlayerCoin(1075);
        scene.Test.Advance(3.5f);
        // Writing back a balance remembered from the start of the turn would give 75 plus the
        // prize and lose the 1000 earned meanwhile.
        Assert.Equal(1075 + wheel.Prizes[sector], scene.Coins);
        Assert.Equal(1, scene.SoundCount("coinPay"));
    }

    /// <summary>A paid turn is paid for once and always pays: however the popup goes away mid-turn.</summary>
    [Theory]
    [InlineData("close")]
    [InlineData("leave the map")]
    [InlineData("quit")]
    public void ATurnCutShortPaysThePrizeAlreadyDrawn(string how)
    {
        using var scene = FreeTurnTaken(1, coins: 100);
        var wheel = scene.OpenSpin();
        wheel.TurnWheelForCoins();
        int prize = wheel.Prizes[wheel.DrawnSector];
        // The prize is stored as soon as the turn starts, before the wheel shows it, so it can
        // still be paid if the turn never finishes.
        Assert.Equal(prize, scene.Host.Prefs.GetInt(LuckySpin.PendingPrizeKey));
        scene.Test.Advance(1.5f);
        switch (how)
        {
            case "close": wheel.CloseButtonClick(); break;
            case "leave the map": scene.Host.Scenes.Load("Elsewhere"); break;
            default: scene.Host.NotifyQuit(); break;
        }
        // Only 2.5 seconds of the turn have passed by now, less than a full turn takes, so the
        // payment comes from the interruption and not from the wheel stopping.
        scene.Test.Advance(1f);
        Assert.Equal(75 + prize, scene.Coins);
        Assert.False(scene.Host.Prefs.HasKey(LuckySpin.PendingPrizeKey));
        if (how != "quit") Assert.Null(scene.Host.Scenes.Find(RewardPopups.SpinName));
        // and not twice
        scene.Test.Advance(4f);
        Assert.Equal(75 + prize, scene.Coins);
    }

    [Fact]
    public void AGameKilledMidTurnPaysThePrizeAtTheNextOpening()
    {
        var data = Path.Combine(Path.GetTempPath(), "crumbtown-wheel-" + Guid.NewGuid().ToString("N"));
        try
        {
            int prize, coins;
            using (var scene = new RewardScene(coins: 0, dataDir: data))
            {
                // With a data directory and zero coins the scene leaves the balance as loaded, so
                // the starting amount is read here rather than assumed to be 0.
                coins = scene.Coins;
                var wheel = scene.OpenSpin();
                wheel.TurnWheelForFree();
                prize = wheel.Prizes[wheel.DrawnSector];
                scene.Test.Advance(1f);
                // killed: no frame, no quit
            }
            using (var again = new RewardScene(dataDir: data))
            {
                // Loading the scene alone pays nothing; the prize arrives when the wheel is
                // opened.
                Assert.Equal(coins, again.Coins);
                var wheel = again.OpenSpin();
                Assert.Equal(coins + prize, again.Coins);
                Assert.False(again.Host.Prefs.HasKey(LuckySpin.PendingPrizeKey));
                // the free turn was taken, a day ago is not up
                Assert.False(wheel.IsFreeTurnAvailable);
            }
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    /// <summary>The last free turn some hours ago (negative: ahead, the clock set back) and the countdown shown.</summary>
    [Theory]
    [InlineData(-72.0, "  24:00:00", false)]
    [InlineData(-0.5, "  24:00:00", false)]
    [InlineData(0.5, "  23:29:59", false)]
    [InlineData(23.999, "  00:00:03", false)]
    [InlineData(24.0, "  Ready!", true)]
    [InlineData(200.0, "  Ready!", true)]
    public void TheCountdownNeverShowsMoreThanADayAndATurnAheadCountsAsJustTaken(double hoursAgo, string shown, bool ready)
    {
        using var log = Log.Capture(out var lines);
        using var scene = FreeTurnTaken(hoursAgo, coins: 0);
        Assert.Equal(ready, RewardPopups.IsFreeTurnReady(scene.Host));
        var wheel = RewardPopups.Open(scene.Host, "spin")!.GetComponent<LuckySpin>()!;
        // The frame that passes turns 23:30:00 left into 23:29:59. For 23.999 hours, 3.6 seconds
        // remain and read as 00:00:03.
        scene.Test.Step();
        Assert.Equal(shown, wheel.NextFreeTurnTimerText!.Text);
        Assert.Equal(ready, wheel.FreeTurnButton!.ActiveSelf);
        Assert.Equal(hoursAgo < 0 ? 1 : 0, lines.Count(l => l.Level == LogLevel.Warning));
        // A time ahead is also replaced in the store, so the wait is counted from no later than
        // now.
        if (hoursAgo < 0)
            Assert.True(long.Parse(scene.Host.Prefs.GetString(PreferenceKeys.LastFreeTurnTimeTicks)) <= scene.Host.Clock.Now.Ticks);
    }

    [Theory]
    [InlineData("soon")]
    [InlineData("-5")]
    [InlineData("99999999999999999999")]
    public void UnreadableFreeTurnTicksCountAsNeverTakenWithOneWarning(string stored)
    {
        using var log = Log.Capture(out var lines);
        using var scene = new RewardScene(0, p => p.SetString(PreferenceKeys.LastFreeTurnTimeTicks, stored));
        // The three inputs are no number, a negative one and one too large for a long. Asking
        // repeatedly and then opening the popup must still log a single warning.
        for (int k = 0; k < 3; k++) Assert.True(RewardPopups.IsFreeTurnReady(scene.Host));
        var wheel = scene.OpenSpin();
        Assert.True(wheel.FreeTurnButton!.ActiveSelf);
        Assert.Single(lines, l => l.Level == LogLevel.Warning && l.Message.Contains(stored));
        Assert.DoesNotContain(lines, l => l.Level == LogLevel.Error);
        wheel.TurnWheelForFree();
        Assert.True(wheel.IsStarted);
    }

    [Fact]
    public void OpeningTurningStartsTheFreeTurnOnTheFirstFrame()
    {
        using var scene = new RewardScene();
        var wheel = RewardPopups.OpenTurning(scene.Host)!;
        scene.Test.Step();
        Assert.True(wheel.IsStarted);
        // Opening again while the wheel turns returns the same popup object, not a second one.
        Assert.Same(wheel.Object, RewardPopups.Open(scene.Host, "spin"));
    }
}
