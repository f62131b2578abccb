using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Level;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Game.Tests.Lives;

/// <summary>
/// A bare scene with the map's life bar, opened at a fixed local time on lives stored in the preference store
/// as the game left them (30 minutes a life, 5 at most).
/// </summary>
internal sealed class LifeScene : IDisposable
{
    public static readonly DateTime Now = new(2026, 12, 25, 10, 0, 0);

    /// <param name="life">Lives stored before the scene opens; null keeps what the data folder holds.</param>
    public LifeScene(int? life, float timer, string? leftAt, Action<Configure>? settings = null, string? dataDir = null)
    {
        Test = new HeadlessHost(localStart: Now, dataDir: dataDir);
        var host = Test.Host;
        CrumbtownGame.Install(host);
        var prefs = host.Prefs;
        if (life is { } stored)
        {
            prefs.SetInt(Configure.stringLife, stored);
            prefs.SetFloat(Configure.stringTimer, timer);
            if (leftAt != null) prefs.SetString(Configure.exit_date_time, leftAt);
        }
        host.Scenes.Register("Lives", h =>
        {
            SceneBasics.Services(h);
            PlaySceneBuilder.EnsureSettings(h);
            var s = TestServices.Settings!;
            s.lifeRecoveryHour = 0;
            s.lifeRecoveryMinute = 30;
            s.lifeRecoverySecond = 0;
            s.recoveryCostPerLife = 20;
            settings?.Invoke(s);
            var canvas = Ui.Canvas(h);
            Bar = Life.Build(canvas, System.Numerics.Vector2.Zero, () => { });
        });
        host.Scenes.Load("Lives");
        Test.Step();
    }

    public HeadlessHost Test { get; }
    public Life Bar { get; private set; } = null!;
    public Configure Settings => TestServices.Settings!;
    public string Shown => Bar.timerText!.Text;

    public static string Ago(double seconds) => Configure.DateToText(Now.AddSeconds(-seconds));

    public void Dispose() => Test.Dispose();
}

public class LifeBarTests
{
    /// <summary>
    /// Lives stored with 600 s left on the countdown; the game comes back some time later. The bar shows the
    /// countdown after its first frame, seconds cut.
    /// </summary>
    [Theory]
    [InlineData(2700.0, 5, "5/5")]
    [InlineData(1000.0, 4, "23:19")]
    [InlineData(0.0, 3, "09:59")]
    // the leave time lies an hour ahead (the clock was set back): nothing is given, nothing goes negative
    [InlineData(-3600.0, 3, "09:59")]
    public void Time_away_is_counted_when_the_life_bar_starts(double away, int lives, string shown)
    {
        using var scene = new LifeScene(3, 600f, LifeScene.Ago(away));
        Assert.Equal(lives, scene.Settings.life);
        Assert.Equal(shown, scene.Shown);
        Assert.True(scene.Settings.timer >= 0);
    }

    [Fact]
    public void A_leave_time_that_can_not_be_read_counts_from_now_with_one_warning()
    {
        using var log = Log.Capture(out var lines);
        using var scene = new LifeScene(3, 600f, "Christmas morning");
        scene.Test.Advance(2f);
        Assert.Equal(3, scene.Settings.life);
        Assert.Equal("09:57", scene.Shown);
        Assert.Single(lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Christmas morning"));
        Assert.DoesNotContain(lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_countdown_gives_its_life_when_it_runs_out_and_starts_the_next()
    {
        using var scene = new LifeScene(3, 2f, LifeScene.Ago(0));
        scene.Test.Advance(3f);
        Assert.Equal(4, scene.Settings.life);
        Assert.Equal("29:58", scene.Shown);
        Assert.Equal("4", scene.Bar.lifeText!.Text);
    }

    [Fact]
    public void A_spent_life_is_stored_at_once_and_a_resume_counts_the_time_away()
    {
        var data = Path.Combine(Path.GetTempPath(), "crumbtown-lives-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var scene = new LifeScene(5, 0f, null, dataDir: data))
            {
                scene.Bar.ReduceLife(1);
                Assert.Equal("30:00", scene.Shown);
                // killed now: nothing else is saved
            }
            using (var again = new LifeScene(null, 0f, null, dataDir: data))
            {
                Assert.Equal(4, again.Settings.life);
                again.Test.Host.NotifyPause(true);
                again.Test.LocalTime.Jump(TimeSpan.FromMinutes(45));
                again.Test.Host.NotifyPause(false);
                again.Test.Step();
                Assert.Equal(5, again.Settings.life);
            }
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    [Fact]
    public void A_recovery_time_below_a_second_is_refused_for_the_default()
    {
        using var log = Log.Capture(out var lines);
        using var scene = new LifeScene(3, 0f, LifeScene.Ago(0), s => s.lifeRecoveryMinute = 0);
        Assert.Equal(Configure.DefaultLifeRecoverySeconds, scene.Bar.oneLifeRecoveryTime);
        Assert.Single(lines, l => l.Level == LogLevel.Error && l.Message.Contains("at least 1 s"));
    }
}
