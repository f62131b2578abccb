namespace Crumbtown.Server.Ads;

/// <summary>
/// Forgets installations that sent nothing for <see cref="AdSettings.QuietInstallLifetime"/> and the serves past their
/// end: once as the server starts, then every <see cref="Every"/>, by the injected clock.
/// </summary>
public sealed class AdPruner(IAdCountStore counts, TimeProvider clock, ILogger<AdPruner> log) : IHostedService, IDisposable
{
    public static readonly TimeSpan Every = TimeSpan.FromHours(3);

    private ITimer? _timer;

    /// <summary>The round under way or last done, for a test that steps the clock to await.</summary>
    public Task LastRound { get; private set; } = Task.CompletedTask;

    public async Task StartAsync(CancellationToken cancel)
    {
        await PruneAsync(cancel).ConfigureAwait(false);
        // A round still at work when the next is due lets that one go: they would delete the same rows.
        _timer = clock.CreateTimer(_ =>
        {
            if (LastRound.IsCompleted) LastRound = RoundAsync();
        }, null, Every, Every);
    }

    private async Task RoundAsync()
    {
        try
        {
            await PruneAsync(CancellationToken.None).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // The next round tries again; serving goes on meanwhile.
            log.LogWarning("Pruning the ad counts failed: {Kind}: {Message}", e.GetType().Name, e.Message);
        }
    }

    private async Task PruneAsync(CancellationToken cancel)
    {
        var now = clock.GetUtcNow();
        var (installs, serves) = await counts.PruneAsync(now - AdSettings.QuietInstallLifetime, now, cancel).ConfigureAwait(false);
        if (installs > 0 || serves > 0)
            log.LogInformation("Ad counts pruned: {Installs} quiet installations, {Serves} expired serves", installs, serves);
    }

    public Task StopAsync(CancellationToken cancel)
    {
        _timer?.Dispose();
        return Task.CompletedTask;
    }

    public void Dispose() => _timer?.Dispose();
}
