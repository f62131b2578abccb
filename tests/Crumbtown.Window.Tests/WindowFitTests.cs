/*
 * Checks where the game's window opens and which place it stores, by running the real program
 * against a private Xvfb server. A test may seed the window state file first; RunAndClose then
 * starts the game, waits for its first frame, reads the window's rectangle through Xlib and ends
 * the game with SIGTERM, after which the test compares rectangle and file. The SmallScreen fixture
 * owns the server and makes the X calls, with a display connection opened and closed for each. The
 * server is shared by the class's tests, so a test that changes the work area has to put it back.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Crumbtown.Desktop.Backend;
using Crumbtown.Engine.Json;

namespace Crumbtown.Window.Tests;

/// <summary>
/// The player's window on a 1280 × 800 screen of its own (an X server without a window manager, so the
/// window is exactly where the game put it): it opens wholly visible, and comes back where it was left,
/// mended when that no longer fits.
/// </summary>
public sealed class WindowFitTests : IClassFixture<WindowFitTests.SmallScreen>, IDisposable
{
    private readonly SmallScreen _screen;
    /// <summary>
    /// xUnit builds a new instance for each test, so each starts with a folder of its own and no
    /// remembered window.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "crumbtown-window-fit-" + Guid.NewGuid().ToString("N"));

    public WindowFitTests(SmallScreen screen)
    {
        _screen = screen;
        Directory.CreateDirectory(_data);
    }

    public void Dispose()
    {
        // A folder that can not be deleted is left lying rather than failing the test.
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    private string StatePath => Path.Combine(_data, WindowStateFile.FileName);

    [Fact]
    public void TheFirstWindowOpensWhollyOnTheScreenAndIsRememberedAsItWas()
    {
        var window = RunAndClose("play", "--level", "1");

        // Multiplied crosswise to stay in whole numbers: 405 x 720 gives 6480 on both sides, while
        // a size one pixel off fails.
        Assert.True(window.Width * 16 == window.Height * 9, $"{window} is not 9:16");
        AssertWhollyVisible(window);
        // the most a 1280 × 800 screen gives, less panels and title bar
        Assert.True(window.Height >= 600, $"{window} is smaller than it needs to be");
        Assert.Equal(window, Stored());
    }

    /// <summary>
    /// Each row is a label for the failure message, the place written before the start, and whether
    /// it must come back unchanged. The second row is taller than the 800 px screen; the third has
    /// a size that fits, but starts at x 3000, beyond the 1280 px width.
    /// </summary>
    public static TheoryData<string, ScreenRect, bool> RememberedPlaces => new()
    {
        { "a place that fits", new ScreenRect(100, 90, 800, 500), true },
        { "a size from a larger monitor, partly off the top", new ScreenRect(200, -50, 1080, 1920), false },
        { "a place on a monitor no longer there", new ScreenRect(3000, 400, 405, 720), false },
    };

    [Theory]
    [MemberData(nameof(RememberedPlaces))]
    public void TheWindowOpensWhereItWasLeftMendedWhenThatNoLongerFits(string what, ScreenRect remembered, bool fits)
    {
        // Written before the game starts, so that it is found as the place left by an earlier run.
        WindowStateFile.Write(StatePath, new WindowStateFile.State(remembered, false));

        var window = RunAndClose();

        AssertWhollyVisible(window);
        // A mended window is held only to its old shape, within one percent for rounding to whole
        // pixels: 1080 x 1920 is 0.5625, so about 0.557 to 0.568 passes.
        if (fits) Assert.True(window == remembered, $"{what}: opened {window}");
        else Assert.InRange((double)window.Width / window.Height, (double)remembered.Width / remembered.Height * 0.99, (double)remembered.Width / remembered.Height * 1.01);
        // The file must now hold the place the window really had, so a mended one replaces the
        // seeded one.
        Assert.Equal(window, Stored());
    }

    [Fact]
    public void AChosenSizeIsPlacedOnTheScreenButTheRememberedPlaceStays()
    {
        var remembered = new ScreenRect(100, 90, 405, 720);
        WindowStateFile.Write(StatePath, new WindowStateFile.State(remembered, false));

        var window = RunAndClose("play", "--level", "1", "--size", "640x360");

        Assert.Equal((640, 360), (window.Width, window.Height));
        AssertWhollyVisible(window);
        // A size given on the command line counts for that run only: the file still says 405 x 720
        // at (100, 90), not 640 x 360.
        Assert.Equal(remembered, Stored());
    }

    [Fact]
    public void TheFirstWindowKeepsOffThePanelsTheDesktopSaysItHas()
    {
        // a 120 px panel along the top and 80 px along the bottom
        var area = new ScreenRect(0, 120, SmallScreen.Width, SmallScreen.Height - 200);
        // Published before the game starts, so the property is there when the window is first
        // placed. The area runs from y 120 to y 720, as 800 - 200 leaves a height of 600.
        _screen.PublishWorkArea(area);
        try
        {
            var window = RunAndClose();
            // The measured rectangle has no title bar, so the top moves up by its height and the
            // height grows by as much, which leaves the bottom edge where it was.
            var outer = window with { Y = window.Y - WindowPlacement.TitleBar, Height = window.Height + WindowPlacement.TitleBar };
            Assert.True(area.Contains(outer), $"{window} is not wholly within the work area {area}");
            Assert.Equal(WindowPlacement.FirstFit(area), window);
        }
        finally
        {
            // The server outlives this test, and a work area left behind would shift the windows
            // of the tests after it.
            _screen.PublishWorkArea(null);
        }
    }

    [Fact]
    public void AWindowMovedAndResizedIsWrittenDownOnceItKeepsStill()
    {
        var moved = new ScreenRect(50, 60, 500, 400);
        RunAndClose(id =>
        {
            // The semaphore counts events, so one that arrives between the check of the file and
            // the wait is not lost. An event may also belong to an earlier place, hence the file
            // is read again after each.
            using var written = new SemaphoreSlim(0);
            // Watching starts before the window is moved, or the write could come and go unseen.
            // Renames are watched too, which covers a file replaced whole as well as one written
            // in place.
            using var watcher = new FileSystemWatcher(_data, WindowStateFile.FileName) { EnableRaisingEvents = true };
            watcher.Renamed += (_, _) => written.Release();
            watcher.Changed += (_, _) => written.Release();
            watcher.Created += (_, _) => written.Release();
            _screen.MoveResize(id, moved);
            // the game writes its place while it still runs, not only as it closes
            while (!(File.Exists(StatePath) && Stored() == moved))
                Assert.True(written.Wait(TimeSpan.FromSeconds(30)), $"window.json never said {moved}");
        }, "play", "--level", "1");
    }

    /// <summary>
    /// Stricter than the inner area alone: a window whose top is nearer to the screen's top than a
    /// title bar's height fails.
    /// </summary>
    private static void AssertWhollyVisible(ScreenRect window)
    {
        var screen = new ScreenRect(0, 0, SmallScreen.Width, SmallScreen.Height);
        // its title bar too, where a window manager would put one
        var outer = window with { Y = window.Y - WindowPlacement.TitleBar, Height = window.Height + WindowPlacement.TitleBar };
        Assert.True(screen.Contains(outer), $"{window} is not wholly on the {SmallScreen.Width} x {SmallScreen.Height} screen");
    }

    /// <summary>
    /// The numbers come boxed as long and must be unboxed as that before narrowing. Another boxed
    /// type or a missing key throws, which fails the test.
    /// </summary>
    private ScreenRect Stored()
    {
        var root = (Dictionary<string, object?>)JsonReader.Parse(File.ReadAllText(StatePath))!;
        int Get(string key) => (int)(long)root[key]!;
        return new ScreenRect(Get("x"), Get("y"), Get("width"), Get("height"));
    }

    /// <summary>Runs the game until its first frame is up, reads where its window is, and closes it as Ctrl+C does.</summary>
    private ScreenRect RunAndClose(params string[] args) => RunAndClose(null, args);

    /// <summary>As above; <paramref name="meanwhile"/> acts on the open window (its X id) before it is closed, and the window is read after.</summary>
    private ScreenRect RunAndClose(Action<nint>? meanwhile, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(ProgramRun.ProgramPath);
        foreach (var a in args) start.ArgumentList.Add(a);
        // The handler below recognises the first frame by a line on standard error, so the timing
        // output is asked for on every run.
        start.ArgumentList.Add("--timing");
        // Points the game at the private server instead of the desktop the tests were started
        // from.
        start.Environment["DISPLAY"] = _screen.Display;
        start.Environment["CRUMBTOWN_DATA_DIR"] = _data;
        using var process = Process.Start(start)!;
        var firstFrame = new ManualResetEventSlim();
        var error = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (error) error.AppendLine(e.Data);
            if (e.Data.Contains("first frame after", StringComparison.Ordinal)) firstFrame.Set();
        };
        // The output is not wanted but must be read, as a full pipe would block the game.
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        try
        {
            Assert.True(firstFrame.Wait(TimeSpan.FromSeconds(60)), $"the window never drew its first frame\n{error}");
            // Read while the game still runs, since the window is gone once it ends.
            var window = _screen.WindowNamed("Crumbtown", out var id);
            Assert.True(window != null, $"no visible Crumbtown window on the screen\n{error}");
            if (meanwhile != null)
            {
                meanwhile(id);
                // Read again because the action may have moved or resized the window, and the
                // caller wants its last place.
                window = _screen.WindowNamed("Crumbtown", out _);
                Assert.True(window != null, $"the Crumbtown window went away\n{error}");
            }
            // Process.Kill would end the game at once; SIGTERM lets it close by itself, so that
            // exit code 0 can be asked for. The dotnet process hosts the program itself, so its id
            // is the game's.
            Assert.Equal(0, kill(process.Id, SIGTERM));
            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)), "the window did not close on SIGTERM");
            // The wait with a time limit can return before the last output lines are handled; this
            // one waits for them, so the failure message below is complete.
            process.WaitForExit();
            Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}\n{error}");
            return window!.Value;
        }
        finally
        {
            // Still running only when a check above failed. Left alive, its window would stay on
            // the shared screen, where the next test could take it for its own.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
    }

    private const int SIGTERM = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>An X server of the tests' own with one 1280 × 800 screen, shut when the class is done.</summary>
    public sealed unsafe class SmallScreen : IDisposable
    {
        public const int Width = 1280, Height = 800;
        private readonly Process _server;

        public SmallScreen()
        {
            // the server picks a free display and writes its number once it takes connections
            var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // With -displayfd 1 the display number arrives on standard output. Without -noreset
            // the server would reset when its last client leaves, and a published work area would
            // vanish as PublishWorkArea closes its connection.
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp", "-noreset" }) start.ArgumentList.Add(a);
            try { _server = Process.Start(start)!; }
            catch (System.ComponentModel.Win32Exception e)
            {
                throw new InvalidOperationException("The window-fit tests run their own X server, Xvfb, which is not installed (Debian: xvfb).", e);
            }
            _server.ErrorDataReceived += (_, _) => { };
            _server.BeginErrorReadLine();
            // Blocks until the server is ready. If it exits first, the line is null, which does
            // not parse and so fails the check below.
            var number = _server.StandardOutput.ReadLine();
            Assert.True(int.TryParse(number, out _), $"Xvfb did not start (it said '{number}')");
            Display = ":" + number;
        }

        public string Display { get; }

        /// <summary>The inner area of the viewable top-level window with this title, or null.</summary>
        public ScreenRect? WindowNamed(string title, out nint id)
        {
            id = 0;
            var display = XOpenDisplay(Display);
            Assert.True(display != 0, $"can not open {Display}");
            try
            {
                nint root = XDefaultRootWindow(display), parent, children;
                uint count;
                // Lists only the root's direct children. That is enough without a window manager,
                // which could wrap the window in a frame, and it makes the position read below
                // relative to the screen.
                if (XQueryTree(display, root, &root, &parent, &children, &count) == 0) return null;
                try
                {
                    // Roomier than the 136 bytes XWindowAttributes takes on 64-bit Linux, as Xlib
                    // fills in the whole struct.
                    var attributes = stackalloc byte[256];
                    for (int i = 0; i < count; i++)
                    {
                        var child = ((nint*)children)[i];
                        if (XFetchName(display, child, out var name) == 0 || name == 0) continue;
                        string? text = Marshal.PtrToStringUTF8(name);
                        // Xlib allocated the name; it is already copied to a managed string, and
                        // freeing it here covers the windows skipped below.
                        XFree(name);
                        if (text != title || XGetWindowAttributes(display, child, attributes) == 0) continue;
                        var ints = (int*)attributes;
                        // XWindowAttributes: x, y, width, height first; map_state at byte 92 on 64-bit
                        const int isViewable = 2;
                        // The title alone is not enough: a window that is created but not shown is
                        // passed over.
                        if (*(int*)(attributes + 92) != isViewable) continue;
                        id = child;
                        return new ScreenRect(ints[0], ints[1], ints[2], ints[3]);
                    }
                    return null;
                }
                finally
                {
                    if (children != 0) XFree(children);
                }
            }
            finally
            {
                XCloseDisplay(display);
            }
        }

        /// <summary>Publishes the desktop's work area as a window manager does (null removes it).</summary>
        public void PublishWorkArea(ScreenRect? area)
        {
            var display = XOpenDisplay(Display);
            Assert.True(display != 0, $"can not open {Display}");
            var root = XDefaultRootWindow(display);
            // The 0 has the atom created if nobody has named it yet, as may be on a server without
            // a window manager.
            var atom = XInternAtom(display, "_NET_WORKAREA", 0);
            if (area is { } a)
            {
                // a 32-bit property is handed over as C longs
                var values = stackalloc nint[] { a.X, a.Y, a.Width, a.Height };
                const nint cardinal = 6;
                const int replace = 0;
                // The count is in items, not bytes: four values, each eight bytes wide in memory
                // on 64-bit.
                XChangeProperty(display, root, atom, cardinal, 32, replace, (byte*)values, 4);
            }
            else XDeleteProperty(display, root, atom);
            // Waits until the server has handled the request, so a game started right after sees
            // the change.
            XSync(display, 0);
            XCloseDisplay(display);
        }

        /// <summary>Moves and resizes a window as a player dragging it would (there is no window manager to ask).</summary>
        public void MoveResize(nint window, ScreenRect to)
        {
            var display = XOpenDisplay(Display);
            Assert.True(display != 0, $"can not open {Display}");
            XMoveResizeWindow(display, window, to.X, to.Y, (uint)to.Width, (uint)to.Height);
            XSync(display, 0);
            XCloseDisplay(display);
        }

        public void Dispose()
        {
            // The fixture is disposed after the class's last test, when RunAndClose has already
            // ended each game it started.
            if (!_server.HasExited) _server.Kill();
            _server.WaitForExit();
            _server.Dispose();
        }

        /// <summary>
        /// Display pointers and X ids are both as wide as a pointer on 64-bit Linux, hence nint for
        /// either. XOpenDisplay gives 0 on failure, as do the query calls whose result is checked
        /// above.
        /// </summary>
        [DllImport("libX11.so.6")] private static extern nint XOpenDisplay(string name);
        [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);
        [DllImport("libX11.so.6")] private static extern nint XDefaultRootWindow(nint display);
        [DllImport("libX11.so.6")] private static extern int XQueryTree(nint display, nint window, nint* root, nint* parent, nint* children, uint* count);
        [DllImport("libX11.so.6")] private static extern int XFetchName(nint display, nint window, out nint name);
        [DllImport("libX11.so.6")] private static extern int XGetWindowAttributes(nint display, nint window, byte* attributes);
        [DllImport("libX11.so.6")] private static extern int XFree(nint data);
        [DllImport("libX11.so.6")] private static extern int XMoveResizeWindow(nint display, nint window, int x, int y, uint width, uint height);
        [DllImport("libX11.so.6")] private static extern int XSync(nint display, int discard);
        [DllImport("libX11.so.6")] private static extern nint XInternAtom(nint display, string name, int onlyIfExists);
        [DllImport("libX11.so.6")] private static extern int XChangeProperty(nint display, nint window, nint property, nint type, int format, int mode, byte* data, int count);
        [DllImport("libX11.so.6")] private static extern int XDeleteProperty(nint display, nint window, nint property);
    }
}
