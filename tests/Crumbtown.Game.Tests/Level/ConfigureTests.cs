/*
 * Checks GameSettings on a headless host: starting values, relations between the scene's numbers,
 * the single-instance rule, the tutorial paths, and the lives kept in the preferences. xUnit
 * builds a new instance of the class for each test, so each one gets its own host and disposes it
 * afterwards. Tests make the component through Create, then either read its values directly or
 * drive it with pause notifications from the host. A pause stores the lives, and a resume reads
 * them back only while an object with the life bar's name exists.
 */
using System.Reflection;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Level;
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Tests.Level;

public sealed class ConfigureTests : IDisposable
{
    /// <summary>
    /// The clock starts at a fixed local time, so the exit date saved on pause can be compared as
    /// an exact string.
    /// </summary>
    private readonly HeadlessHost _t = new(localStart: new DateTime(2026, 3, 14, 9, 26, 53));

    public void Dispose() => _t.Dispose();

    private GameSettings Create() => new SceneObject(_t.Host, "GameSettings").AddComponent<GameSettings>();

    [Fact]
    public void AFreshRunStartsWithTheFixedDefaultsAndNoBoosterChosen()
    {
        var c = Create();

        Assert.Equal(5, c.PlusMoves);
        Assert.Equal(ShippedLevels.Count(_t.Host.Resources.Content), c.MaxLevel);
        // The comparison above would also hold if no level were found and both counts were 0; this
        // lower bound rules that out.
        Assert.True(c.MaxLevel >= 40, "the shipped levels make the map");
        Assert.Equal(0, c.AutoPopup);
        Assert.False(c.BeginFiveMoves);
        Assert.False(c.BeginRainbow);
        Assert.False(c.BeginBombBreaker);
        Assert.False(c.TouchIsSwallowed);
        Assert.Equal(GameSettings.NeverSetDateText, c.ExitDateTime);
        Assert.Equal(c.MaxLife, c.Life);
        Assert.Equal(0f, c.Timer);
    }

    [Fact]
    public void SceneValuesAreAllSetAndSensible()
    {
        var c = Create();

        Assert.InRange(c.SwapTime, 0.15f, 0.2f);
        Assert.InRange(c.DropTime, 0.07f, 0.09f);
        Assert.InRange(c.DestroyTime, 0.15f, 0.25f);
        Assert.True(c.ChangingTime > 0 && c.HintDelay > 0);
        Assert.True(c.ScorePiece > 0 && c.BonusPlayMovePoints >= 3 * c.ScorePiece);
        // the banner, the stars and a wind-down fit in the bonus play's limit
        Assert.True(2 * c.BannerDelay + c.BannerTime + c.BonusPlayStarsTime + c.BonusPlayWindDown <= c.BonusPlayLimit);
        Assert.True(c.Bonus1Star < c.Bonus2Star && c.Bonus2Star < c.Bonus3Star);
        Assert.True(c.Package1Amount < c.Package2Amount);
        Assert.True(c.MaxLife > 0 && c.RecoveryCostPerLife > 0);
        // The life bar divides by the recovery time.
        Assert.True(c.LifeRecoveryHour * 3600 + c.LifeRecoveryMinute * 60 + c.LifeRecoverySecond >= 1);
        // Every price: a large package costs more in all than a small one, but less per booster.
        foreach (var (small, large) in new[]
                 {
                     (c.BeginFiveMovesCost1, c.BeginFiveMovesCost2), (c.BeginRainbowCost1, c.BeginRainbowCost2),
                     (c.BeginBombBreakerCost1, c.BeginBombBreakerCost2), (c.SingleBreakerCost1, c.SingleBreakerCost2),
                     (c.RowBreakerCost1, c.RowBreakerCost2), (c.ColumnBreakerCost1, c.ColumnBreakerCost2),
                     (c.RainbowBreakerCost1, c.RainbowBreakerCost2), (c.OvenBreakerCost1, c.OvenBreakerCost2),
                 })
        {
            // InRange includes both ends, so the small price is at least 1 and strictly below the
            // large one.
            Assert.InRange(small, 1, large - 1);
            // The casts keep the fraction. A price of 10 for 3 and 16 for 5 gives 3.33 and 3.2
            // each, which whole-number division would see as two equal 3s.
            Assert.True((double)large / c.Package2Amount < (double)small / c.Package1Amount);
        }
        Assert.True(c.KeepPlayingCost > 0 && c.SkipLevelCost > c.KeepPlayingCost);
    }

    [Fact]
    public void ASecondSettingsObjectRemovesItselfAndTheFirstKeepsItsValues()
    {
        var first = Create();
        // Any value other than the default 0 would do; it shows whether the second object resets
        // the first.
        first.AutoPopup = 7;

        var second = Create();

        Assert.True(second.IsDestroyed);
        Assert.Same(first, TestServices.Settings);
        Assert.Equal(7, TestServices.Settings!.AutoPopup);
    }

    [Fact]
    public void ThereAre35TutorialStepsEachUnderTheTutorialFolderByItsOwnName()
    {
        // Steps are found by their shape, not from a list. Level3Step1 and Level12BeginStep2 would
        // match, but Level3Step10 would not, because the pattern allows one digit after Step.
        var steps = typeof(GameSettings).GetMethods(BindingFlags.Public | BindingFlags.Static)
            .Where(m => m.GetParameters().Length == 0 && m.ReturnType == typeof(string)
                        && System.Text.RegularExpressions.Regex.IsMatch(m.Name, @"^Level\d+(Begin)?Step\d$"))
            .ToList();

        Assert.Equal(35, steps.Count);
        foreach (var m in steps)
            Assert.Equal("Prefabs/PlayScene/Help/" + m.Name, (string)m.Invoke(null, null)!);
    }

    [Fact]
    public void SavingTheLivesStoresTimerLifeAndTheLocalTimeAndResumingOnTheMapReadsThemBack()
    {
        var c = Create();
        c.Life = 3;
        // 600.5 has an exact float value, so the stored timer can be compared without a tolerance.
        c.Timer = 600.5f;

        _t.Host.NotifyPause(true);

        var prefs = _t.Host.Prefs;
        Assert.False(prefs.IsDirty); // written at once, not at the end of a frame
        Assert.Equal(3, prefs.GetInt(GameSettings.StringLife));
        Assert.Equal(600.5f, prefs.GetFloat(GameSettings.StringTimer));
        Assert.Equal("2026-03-14 09:26:53", prefs.GetString(GameSettings.ExitDateTimeKey));

        // The values in memory are wiped, so the saved ones can only return by being read from the
        // preferences.
        c.Life = 0;
        c.Timer = 0;
        c.ExitDateTime = GameSettings.NeverSetDateText;
        _t.Host.NotifyPause(false);
        Assert.Equal(0, c.Life); // no life bar in this scene: nothing is read

        // Adding this object is the sole change between the two resume notifications, so it alone
        // accounts for the values coming back.
        _ = new SceneObject(_t.Host, GameSettings.LifeBarObjectName);
        _t.Host.NotifyPause(false);

        Assert.Equal(3, c.Life);
        Assert.Equal(600.5f, c.Timer);
        Assert.Equal("2026-03-14 09:26:53", c.ExitDateTime);
        Assert.True(GameSettings.TryParseDateText(c.ExitDateTime, out var left));
        Assert.Equal(new DateTime(2026, 3, 14, 9, 26, 53), left);
    }

    [Fact]
    public void ReadingLivesThatWereNeverStoredGivesAFullBarAndTheNeverSetDate()
    {
        var c = Create();
        // Life and timer start away from the expected results, so the read has to overwrite them
        // even though nothing is stored.
        c.Life = 1;
        c.Timer = 5;

        c.ReadLifeInfo();

        Assert.Equal(c.MaxLife, c.Life);
        Assert.Equal(0f, c.Timer);
        Assert.Equal(GameSettings.NeverSetDateText, c.ExitDateTime);
        // The never-set text is itself a date the parser accepts, so it can be parsed like a
        // stored one and yields the earliest DateTime.
        Assert.True(GameSettings.TryParseDateText(c.ExitDateTime, out var never));
        Assert.Equal(DateTime.MinValue, never);
    }
}
