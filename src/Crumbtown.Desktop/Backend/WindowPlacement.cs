namespace Crumbtown.Desktop.Backend;

/// <summary>A rectangle of the desktop in screen coordinates (a window's inner area, a monitor, a work area).</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    public bool Contains(ScreenRect other) =>
        other.X >= X && other.Y >= Y && other.Right <= Right && other.Bottom <= Bottom;

    public ScreenRect Intersect(ScreenRect other)
    {
        int x = Math.Max(X, other.X), y = Math.Max(Y, other.Y);
        int right = Math.Min(Right, other.Right), bottom = Math.Min(Bottom, other.Bottom);
        return right > x && bottom > y ? new ScreenRect(x, y, right - x, bottom - y) : default;
    }

    public override string ToString() => $"{Width} x {Height} at ({X}, {Y})";
}

/// <summary>
/// Where the window goes on the monitor it opens on: the first size, a chosen size, and a remembered place
/// mended to fit. Sizes are of the window's inner area; the title bar is allowed for above it.
/// </summary>
public static class WindowPlacement
{
    /// <summary>The design's portrait shape, 9:16.</summary>
    public const int AspectWidth = 9, AspectHeight = 16;
    /// <summary>The share of the work area the first window may take.</summary>
    public const double FirstShare = 0.9;
    /// <summary>Room above the inner area for a window manager's title bar.</summary>
    public const int TitleBar = 32;
    /// <summary>Where no work area can be read, panels and docks are taken to use this much of the monitor's height.</summary>
    public const int PanelAllowance = 64;
    /// <summary>The smallest window the game lets itself be made.</summary>
    public const int MinWidth = 180, MinHeight = 320;

    /// <summary>The monitor less the panels, when the desktop does not say what its work area is.</summary>
    public static ScreenRect GuessWorkArea(ScreenRect monitor) =>
        monitor with { Height = Math.Max(MinHeight, monitor.Height - PanelAllowance) };

    /// <summary>The largest 9:16 window within 90 % of the work area (title bar included), centred in it.</summary>
    public static ScreenRect FirstFit(ScreenRect workArea)
    {
        // whole multiples of 9 × 16 keep the shape exact
        int steps = (int)Math.Min(workArea.Width * FirstShare / AspectWidth, (workArea.Height * FirstShare - TitleBar) / AspectHeight);
        steps = Math.Max(steps, MinWidth / AspectWidth);
        return Centred(workArea, steps * AspectWidth, steps * AspectHeight);
    }

    /// <summary>A window of the given size centred in the work area; one larger than the area keeps its top-left corner on it.</summary>
    public static ScreenRect Centred(ScreenRect workArea, int width, int height)
    {
        int outerHeight = height + TitleBar;
        int x = workArea.X + Math.Max(0, (workArea.Width - width) / 2);
        int y = workArea.Y + Math.Max(0, (workArea.Height - outerHeight) / 2) + TitleBar;
        return new ScreenRect(x, y, width, height);
    }

    /// <summary>
    /// A remembered window made to fit the work area: too large, it is scaled down keeping its shape; partly
    /// or wholly off it, it is moved the least way back on. One that fits is kept as it was.
    /// </summary>
    public static ScreenRect Mend(ScreenRect remembered, ScreenRect workArea)
    {
        int width = Math.Max(MinWidth, remembered.Width), height = Math.Max(MinHeight, remembered.Height);
        int roomHeight = Math.Max(MinHeight, workArea.Height - TitleBar);
        double scale = Math.Min(1.0, Math.Min((double)workArea.Width / width, (double)roomHeight / height));
        if (scale < 1.0)
        {
            width = Math.Max(MinWidth, (int)(width * scale));
            height = Math.Max(MinHeight, (int)(height * scale));
        }
        int x = Math.Clamp(remembered.X, workArea.X, Math.Max(workArea.X, workArea.Right - width));
        int y = Math.Clamp(remembered.Y, workArea.Y + TitleBar, Math.Max(workArea.Y + TitleBar, workArea.Bottom - height));
        return new ScreenRect(x, y, width, height);
    }

    /// <summary>The monitor of a list that holds most of the window; the first when it is on none.</summary>
    public static int MonitorOf(ScreenRect window, IReadOnlyList<ScreenRect> monitors)
    {
        int best = 0;
        long bestArea = -1;
        for (int i = 0; i < monitors.Count; i++)
        {
            var common = monitors[i].Intersect(window);
            long area = (long)common.Width * common.Height;
            if (area > bestArea)
            {
                best = i;
                bestArea = area;
            }
        }
        return best;
    }
}
