using Microsoft.Playwright;

namespace Crumbtown.Browser.Tests;

/// <summary>
/// Debian's Chromium, the only browser these tests use: Playwright drives it through its own driver and never
/// downloads a browser of its own.
/// </summary>
public static class Chromium
{
    public const string DefaultPath = "/usr/bin/chromium";

    /// <summary>CRUMBTOWN_CHROMIUM names another Chromium binary; else Debian's.</summary>
    public static string ExecutablePath =>
        Environment.GetEnvironmentVariable("CRUMBTOWN_CHROMIUM") is { Length: > 0 } chosen ? chosen : DefaultPath;

    public static bool Installed => File.Exists(ExecutablePath);

    /// <summary>On CI a missing browser fails the run; on a developer's machine the browser tests are skipped.</summary>
    public static bool Required => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static string MissingMessage =>
        $"Chromium is not at {ExecutablePath}: install Debian's chromium package (apt-get install chromium; bash .ci/run does) "
        + "or set CRUMBTOWN_CHROMIUM to a Chromium binary.";

    public static Task<IBrowser> LaunchAsync(IPlaywright playwright) =>
        playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions
        {
            ExecutablePath = ExecutablePath,
            Headless = true,
            // Root on CI has no user namespaces for the sandbox; the pages are our own server's.
            ChromiumSandbox = false,
        });
}

/// <summary>A test that needs the browser: skipped where Chromium is missing, unless CI asks for every test.</summary>
public sealed class BrowserFactAttribute : FactAttribute
{
    public BrowserFactAttribute()
    {
        if (!Chromium.Installed && !Chromium.Required) Skip = Chromium.MissingMessage;
    }
}

/// <inheritdoc cref="BrowserFactAttribute"/>
public sealed class BrowserTheoryAttribute : TheoryAttribute
{
    public BrowserTheoryAttribute()
    {
        if (!Chromium.Installed && !Chromium.Required) Skip = Chromium.MissingMessage;
    }
}
