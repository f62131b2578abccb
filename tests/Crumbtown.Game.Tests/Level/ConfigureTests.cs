using System.Reflection;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Tests.Level;

public sealed class ConfigureTests : IDisposable
{
    private readonly HeadlessHost t = new(localStart: new DateTime(2026, 3, 14, 9, 26, 53));

    public void Dispose() => t.Dispose();

    private Configure Create() => new SceneObject(t.Host, "Configure").AddComponent<Configure>();

    [Fact]
    public void A_fresh_run_starts_with_the_fixed_defaults_and_no_booster_chosen()
    {
        var c = Create();

        Assert.Equal(5, c.plusMoves);
        Assert.Equal(ShippedLevels.Count(t.Host.Resources.Content), c.maxLevel);
        Assert.True(c.maxLevel >= 40, "the shipped levels make the map");
        Assert.Equal(0, c.autoPopup);
        Assert.False(c.beginFiveMoves);
        Assert.False(c.beginRainbow);
        Assert.False(c.beginBombBreaker);
        Assert.False(c.touchIsSwallowed);
        Assert.Equal(Configure.NeverSetDateText, c.exitDateTime);
        Assert.Equal(c.maxLife, c.life);
        Assert.Equal(0f, c.timer);
    }

    [Fact]
    public void Scene_values_are_all_set_and_sensible()
    {
        var c = Create();

        Assert.InRange(c.swapTime, 0.15f, 0.2f);
        Assert.InRange(c.dropTime, 0.07f, 0.09f);
        Assert.InRange(c.destroyTime, 0.15f, 0.25f);
        Assert.True(c.changingTime > 0 && c.hintDelay > 0);
        Assert.True(c.scoreItem > 0 && c.finishedScoreItem >= c.scoreItem);
        Assert.True(c.bonus1Star < c.bonus2Star && c.bonus2Star < c.bonus3Star);
        Assert.True(c.package1Amount < c.package2Amount);
        Assert.True(c.maxLife > 0 && c.recoveryCostPerLife > 0);
        // The life bar divides by the recovery time.
        Assert.True(c.lifeRecoveryHour * 3600 + c.lifeRecoveryMinute * 60 + c.lifeRecoverySecond >= 1);
        // Every price: a large package costs more in all than a small one, but less per booster.
        foreach (var (small, large) in new[]
                 {
                     (c.beginFiveMovesCost1, c.beginFiveMovesCost2), (c.beginRainbowCost1, c.beginRainbowCost2),
                     (c.beginBombBreakerCost1, c.beginBombBreakerCost2), (c.singleBreakerCost1, c.singleBreakerCost2),
                     (c.rowBreakerCost1, c.rowBreakerCost2), (c.columnBreakerCost1, c.columnBreakerCost2),
                     (c.rainbowBreakerCost1, c.rainbowBreakerCost2), (c.ovenBreakerCost1, c.ovenBreakerCost2),
                 })
        {
            Assert.InRange(small, 1, large - 1);
            Assert.True((double)large / c.package2Amount < (double)small / c.package1Amount);
        }
        Assert.True(c.keepPlayingCost > 0 && c.skipLevelCost > c.keepPlayingCost);
    }

    [Fact]
    public void A_second_settings_object_removes_itself_and_the_first_keeps_its_values()
    {
        var first = Create();
        first.autoPopup = 7;

        var second = Create();

        Assert.True(second.IsDestroyed);
        Assert.Same(first, TestServices.Settings);
        Assert.Equal(7, TestServices.Settings!.autoPopup);
    }

    [Fact]
    public void There_are_37_tutorial_steps_each_under_the_help_folder_by_its_own_name()
    {
        var steps = typeof(Configure).GetMethods(BindingFlags.Public | BindingFlags.Static)
            .Where(m => m.GetParameters().Length == 0 && m.ReturnType == typeof(string)
                        && System.Text.RegularExpressions.Regex.IsMatch(m.Name, @"^Level\d+(Begin)?Step\d$"))
            .ToList();

        Assert.Equal(37, steps.Count);
        foreach (var m in steps)
            Assert.Equal("Prefabs/PlayScene/Help/" + m.Name, (string)m.Invoke(null, null)!);
    }

    [Fact]
    public void Saving_the_lives_stores_timer_life_and_the_local_time_and_resuming_on_the_map_reads_them_back()
    {
        var c = Create();
        c.life = 3;
        c.timer = 600.5f;

        t.Host.NotifyPause(true);

        var prefs = t.Host.Prefs;
        Assert.False(prefs.IsDirty); // written at once, not at the end of a frame
        Assert.Equal(3, prefs.GetInt(Configure.stringLife));
        Assert.Equal(600.5f, prefs.GetFloat(Configure.stringTimer));
        Assert.Equal("2026-03-14 09:26:53", prefs.GetString(Configure.exit_date_time));

        c.life = 0;
        c.timer = 0;
        c.exitDateTime = Configure.NeverSetDateText;
        t.Host.NotifyPause(false);
        Assert.Equal(0, c.life); // no life bar in this scene: nothing is read

        _ = new SceneObject(t.Host, Configure.LifeBarObjectName);
        t.Host.NotifyPause(false);

        Assert.Equal(3, c.life);
        Assert.Equal(600.5f, c.timer);
        Assert.Equal("2026-03-14 09:26:53", c.exitDateTime);
        Assert.True(Configure.TryParseDateText(c.exitDateTime, out var left));
        Assert.Equal(new DateTime(2026, 3, 14, 9, 26, 53), left);
    }

    [Fact]
    public void Reading_lives_that_were_never_stored_gives_a_full_bar_and_the_never_set_date()
    {
        var c = Create();
        c.life = 1;
        c.timer = 5;

        c.ReadLifeInfo();

        Assert.Equal(c.maxLife, c.life);
        Assert.Equal(0f, c.timer);
        Assert.Equal(Configure.NeverSetDateText, c.exitDateTime);
        Assert.True(Configure.TryParseDateText(c.exitDateTime, out var never));
        Assert.Equal(DateTime.MinValue, never);
    }
}
