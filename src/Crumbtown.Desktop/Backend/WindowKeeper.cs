using System.Numerics;
using Raylib_cs;

namespace Crumbtown.Desktop.Backend;

/// <summary>
/// Puts the player's window where it fits and remembers where the player leaves it: the stored place
/// (mended to fit the monitor it is on), else the first size. A window of a chosen size is placed but
/// not remembered, so a one-off --size leaves the player's window as it was.
/// </summary>
internal sealed class WindowKeeper
{
    /// <summary>Frames the window must keep still before its new place is written, so a drag writes once.</summary>
    private const int SteadyFrames = 30;

    private readonly string? _path;
    private WindowStateFile.State _written;
    private WindowStateFile.State _seen;
    private int _steady;

    private WindowKeeper(string? path, WindowStateFile.State written)
    {
        _path = path;
        _written = _seen = written;
    }

    /// <summary>
    /// Places the open (still hidden) window and shows it. <paramref name="statePath"/> is where its place is
    /// remembered, null for none; <paramref name="chosen"/> a size asked for on the command line.
    /// </summary>
    public static WindowKeeper Place(string? statePath, (int Width, int Height)? chosen)
    {
        var monitors = Monitors();
        if (monitors.Count == 0)
        {
            // no monitor reported (a bare X server without RandR): the window stays as it opened
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            return new WindowKeeper(null, default);
        }
        var stored = chosen == null && statePath != null ? WindowStateFile.Read(statePath) : null;
        ScreenRect bounds;
        bool maximized = false;
        if (stored is { } state)
        {
            var area = WorkArea.Of(monitors[WindowPlacement.MonitorOf(state.Bounds, monitors)]);
            bounds = WindowPlacement.Mend(state.Bounds, area);
            maximized = state.Maximized;
        }
        else
        {
            var area = WorkArea.Of(monitors[Math.Clamp(Raylib.GetCurrentMonitor(), 0, monitors.Count - 1)]);
            bounds = chosen is { } size ? WindowPlacement.Centred(area, size.Width, size.Height) : WindowPlacement.FirstFit(area);
        }
        Raylib.SetWindowSize(bounds.Width, bounds.Height);
        Raylib.SetWindowPosition(bounds.X, bounds.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (maximized) Raylib.MaximizeWindow();
        var keeper = new WindowKeeper(chosen == null ? statePath : null, new WindowStateFile.State(bounds, maximized));
        // a mended place is written back at once, as it now is
        if (stored is { } before && before != keeper._written) keeper.Write(keeper._written);
        return keeper;
    }

    private static List<ScreenRect> Monitors()
    {
        var monitors = new List<ScreenRect>();
        int count = Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            Vector2 at = Raylib.GetMonitorPosition(i);
            int width = Raylib.GetMonitorWidth(i), height = Raylib.GetMonitorHeight(i);
            if (width > 0 && height > 0) monitors.Add(new ScreenRect((int)at.X, (int)at.Y, width, height));
        }
        return monitors;
    }

    /// <summary>Called once a frame: a window moved or resized is written once it keeps still.</summary>
    public void Track()
    {
        if (_path == null) return;
        var now = Current();
        if (now != _seen)
        {
            _seen = now;
            _steady = 0;
            return;
        }
        if (++_steady == SteadyFrames && _seen != _written) Write(_seen);
    }

    /// <summary>As the window closes: its last place, to open there next time.</summary>
    public void Finish()
    {
        if (_path != null) Write(Current());
    }

    /// <summary>The window's place; fullscreen, maximized or minimized, the bounds it returns to are kept.</summary>
    private WindowStateFile.State Current()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowMinimized()) return _seen;
        if (Raylib.IsWindowMaximized()) return _seen with { Maximized = true };
        Vector2 at = Raylib.GetWindowPosition();
        return new WindowStateFile.State(new ScreenRect((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), false);
    }

    private void Write(WindowStateFile.State state)
    {
        // a disk that refuses is logged, and tried again only at the next change
        WindowStateFile.Write(_path!, state);
        _written = state;
    }
}
