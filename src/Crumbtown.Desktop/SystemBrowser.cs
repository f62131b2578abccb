using System.Diagnostics;
using Crumbtown.Engine.Diagnostics;

namespace Crumbtown.Desktop;

/// <summary>Opens web addresses in the desktop's browser.</summary>
internal static class SystemBrowser
{
    public static void Open(string url)
    {
        // Only absolute web addresses, passed as one argument: nothing in them reaches a shell.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Not opening '{url}': not a web address.");
            return;
        }
        try
        {
            // $BROWSER names the user's own choice, as xdg-open reads it: one program, never a shell line
            string? chosen = Environment.GetEnvironmentVariable("BROWSER");
            var start = new ProcessStartInfo(!string.IsNullOrWhiteSpace(chosen) && !chosen.Contains(':') ? chosen.Trim()
                : OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
            {
                UseShellExecute = false,
            };
            start.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(start)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Can not open a browser for {uri.AbsoluteUri}: {e.Message}");
        }
    }
}
