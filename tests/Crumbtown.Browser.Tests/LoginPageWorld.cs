using Crumbtown.Server;
using Crumbtown.Server.Social;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Playwright;

namespace Crumbtown.Browser.Tests;

/// <summary>
/// One test class's world: the real server on a free loopback port with a data folder of its own, and one headless
/// Chromium; each test opens its own pages in a fresh context (no cookies shared between tests).
/// </summary>
public sealed class LoginPageWorld : IAsyncLifetime
{
    public const string Password = "gingerbread-7";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "crumbtown-browser-" + Guid.NewGuid().ToString("N"));
    private WebApplication? _server;
    private IPlaywright? _playwright;
    private IBrowser? _browser;
    private int _names;

    /// <summary>The server's base address, without the trailing "/".</summary>
    public string Address => _server!.Urls.Single();

    public IServiceProvider Services => _server!.Services;

    public IBrowser Browser => _browser ?? throw new InvalidOperationException(Chromium.MissingMessage);

    public async Task InitializeAsync()
    {
        // A skipped class still gets its fixture: without a browser there is nothing to start.
        if (!Chromium.Installed)
        {
            if (Chromium.Required) throw new InvalidOperationException(Chromium.MissingMessage);
            return;
        }
        _server = ScoreServerApp.Build(["--urls", "http://127.0.0.1:0", "--data", _folder], b => b.Logging.ClearProviders());
        await _server.StartAsync();
        _playwright = await Playwright.CreateAsync();
        _browser = await Chromium.LaunchAsync(_playwright);
    }

    /// <summary>A name no other test of this server has used.</summary>
    public string NewName(string stem) => $"{stem} {Interlocked.Increment(ref _names)}";

    public async Task<SocialPlayer> SignUpAsync(string name)
    {
        var (player, problem) = await _server!.Services.GetRequiredService<Accounts>().SignUpAsync(name, Password);
        return player ?? throw new InvalidOperationException(problem);
    }

    /// <summary>A page in a context of its own, as a browser a person just opened.</summary>
    public async Task<IPage> NewPageAsync(int width = 1024, int height = 768)
    {
        var context = await Browser.NewContextAsync(new BrowserNewContextOptions { ViewportSize = new ViewportSize { Width = width, Height = height } });
        return await context.NewPageAsync();
    }

    public async Task DisposeAsync()
    {
        if (_browser != null) await _browser.DisposeAsync();
        _playwright?.Dispose();
        if (_server != null)
        {
            await _server.StopAsync();
            await _server.DisposeAsync();
        }
        if (Directory.Exists(_folder))
        {
            try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
        }
    }
}
