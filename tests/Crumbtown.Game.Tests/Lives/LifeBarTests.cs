using Crumbtown.Engine.Core;
using Crumbtown.Engine.Diagnostics;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Economy;
using Crumbtown.Game.Level;
using Crumbtown.Game.Progress;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Settings;

namespace Crumbtown.Game.Tests.Lives;

/// <summary>
/// A bare scene with the map's life bar, opened at a fixed local time on lives stored in the preference store
/// as the game left them (30 minutes a life, 5 at most).
/// </summary>
internal sealed class LifeScene : IDisposable
{
    public static readonly DateTime Now = new(2026, 12, 25, 10, 0, 0);

    /// <param name="life">Lives stored before the scene opens; null keeps what the data folder holds.</param>
    public LifeScene(int? life, float timer, string? leftAt, Action<GameSettings>? settings = null, string? dataDir = null)
    {
        Test = new HeadlessHost(localStart: Now, dataDir: dataDir);
        var host = Test.Host;
        CrumbtownGame.Install(host);
        var prefs = host.Prefs;
        if (life is { } stored)
        {
            prefs.SetInt(GameSettings.StringLife, stored);
            prefs.SetFloat(GameSettings.StringTimer, timer);
            if (leftAt != null) prefs.SetString(GameSettings.ExitDateTimeKey, leftAt);
        }
        host.Scenes.Register("Lives", h =>
        {
            SceneBasics.AdsAndMusic(h);
            var s = TestServices.Settings!;
            s.LifeRecoveryHour = 0;
            s.LifeRecoveryMinute = 30;
            s.LifeRecoverySecond = 0;
            s.RecoveryCostPerLife = 20;
            settings?.Invoke(s);
            var canvas = Ui.Canvas(h);
            Bar = Life.Build(canvas, System.Numerics.Vector2.Zero, () => { });
        });
        host.Scenes.Load("Lives");
        Test.Step();
    }

    public HeadlessHost Test { get; }
    public Life Bar { get; private set; } = null!;
    public GameSettings Settings => TestServices.Settings!;
    public string Shown => Bar.TimerText!.Text;

    public static string Ago(double seconds) => GameSettings.DateToText(Now.AddSeconds(-seconds));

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
    public void TimeAwayIsCountedWhenTheLifeBarStarts(double away, int lives, string shown)
    {
        using var scene = new LifeScene(3, 600f, LifeScene.Ago(away));
        Assert.Equal(lives, scene.Settings.Life);
        Assert.Equal(shown, scene.Shown);
        Assert.True(scene.Settings.Timer >= 0);
    }

    [Fact]
    public void ALeaveTimeThatCanNotBeReadCountsFromNowWithOneWarning()
    {
        using var log = Log.Capture(out var lines);
        using var scene = new LifeScene(3, 600f, "Christmas morning");
        scene.Test.Advance(2f);
        Assert.Equal(3, scene.Settings.Life);
        Assert.Equal("09:57", scene.Shown);
        Assert.Single(lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Christmas morning"));
        Assert.DoesNotContain(lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void TheCountdownGivesItsLifeWhenItRunsOutAndStartsTheNext()
    {
        using var scene = new LifeScene(3, 2f, LifeScene.Ago(0));
        scene.Test.Advance(3f);
        Assert.Equal(4, scene.Settings.Life);
        Assert.Equal("29:58", scene.Shown);
        Assert.Equal("4", scene.Bar.LifeText!.Text);
    }

    [Fact]
    public void ASpentLifeIsStoredAtOnceAndAResumeCountsTheTimeAway()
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
                Assert.Equal(4, again.Settings.Life);
                again.Test.Host.NotifyPause(true);
                again.Test.LocalTime.Jump(TimeSpan.FromMinutes(45));
                again.Test.Host.NotifyPause(false);
                again.Test.Step();
                Assert.Equal(5, again.Settings.Life);
            }
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    [Fact]
    public void ARecoveryTimeBelowASecondIsRefusedForTheDefault()
    {
        using var log = Log.Capture(out var lines);
        using var scene = new LifeScene(3, 0f, LifeScene.Ago(0), s => s.LifeRecoveryMinute = 0);
        Assert.Equal(GameSettings.DefaultLifeRecoverySeconds, scene.Bar.OneLifeRecoveryTime);
        Assert.Single(lines, l => l.Level == LogLevel.Error && l.Message.Contains("at least 1 s"));
    }
}
