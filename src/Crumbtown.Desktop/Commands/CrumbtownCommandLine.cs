using System.CommandLine;
using System.CommandLine.Invocation;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Desktop.Commands;

/// <summary>
/// The program's command line. Without a command it opens the game; each command lives in its own class.
/// A command line that does not parse prints what is wrong and the usage, and exits with 2.
/// </summary>
public static class CrumbtownCommandLine
{
    public const int UsageError = 2;

    /// <summary>Start-up timing, on any command: logs "first frame after N ms".</summary>
    public static readonly Option<bool> Timing = new("--timing")
    {
        Description = "Log the time from process start to the first frame drawn (also CRUMBTOWN_TIMING=1)",
        Recursive = true,
    };

    /// <summary>The command line whose commands launch the game as <paramref name="launch"/> says (clock, server).</summary>
    public static RootCommand Build(LaunchOptions launch)
    {
        var root = new RootCommand("Crumbtown, a match-3 puzzle game. Without a command, opens the game window on the splash screen.");
        root.Options.Add(Timing);
        var size = CommandOptions.WindowSize(CommandOptions.PlayerWindowSize, Backend.WindowPlacement.MinWidth, Backend.WindowPlacement.MinHeight);
        root.Options.Add(size);
        root.Subcommands.Add(new ScreenshotVerb(launch));
        root.Subcommands.Add(new PlayVerb(launch));
        root.Subcommands.Add(new ReplayVerb(launch));
        root.Subcommands.Add(new SimulateVerb(launch));
        root.Subcommands.Add(new PlaythroughVerb(launch));
        root.Subcommands.Add(new SaveLoopVerb());
        root.Subcommands.Add(new StatusVerb(launch));
        root.Subcommands.Add(new LayoutCheckVerb());
        root.Subcommands.Add(new OnlineVerb(launch));
        root.SetAction(parse => DesktopRunner.Run(new RunOptions
        {
            Scene = CrumbtownGame.SplashScene,
            Launch = launch,
            Timing = TimingWanted(parse),
            Size = SizeOf(parse, size),
        }));
        return root;
    }

    public static int Run(string[] args)
    {
        // the environment is read first, but a command line that does not parse is told before it
        var launch = LaunchFromEnvironment(out var environmentError);
        var root = Build(launch);
        var parse = root.Parse(args);
        if (parse.Action is ParseErrorAction)
        {
            var error = Console.Error;
            foreach (var e in parse.Errors) error.WriteLine(e.Message);
            error.WriteLine();
            // the usage of the command that was being parsed, on standard error
            var path = new List<string>();
            for (var c = parse.CommandResult; c != null; c = c.Parent as System.CommandLine.Parsing.CommandResult)
                if (c.Command is not RootCommand) path.Insert(0, c.Command.Name);
            path.Add("--help");
            root.Parse(path).Invoke(new InvocationConfiguration { Output = error });
            return UsageError;
        }
        if (environmentError != null)
        {
            Console.Error.WriteLine(environmentError + ".");
            return UsageError;
        }
        try
        {
            // a missing content folder is told in one line below, not as the parser's stack trace
            return parse.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
        }
        catch (DirectoryNotFoundException e) when (e.Message.Contains("CRUMBTOWN_CONTENT", StringComparison.Ordinal) || e.Message.Contains("content folder", StringComparison.Ordinal))
        {
            // no content, no game: one line saying where it was looked for
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        catch (Exception e)
        {
            // a fault of the program: its whole account, as the parser would have printed it
            Console.Error.WriteLine("Unhandled exception: " + e);
            return 1;
        }
    }

    /// <summary>The launch CRUMBTOWN_NOW and CRUMBTOWN_SERVER ask for; the first of their problems, if any.</summary>
    private static LaunchOptions LaunchFromEnvironment(out string? error)
    {
        var localStart = Engine.Timing.ShiftedLocalTime.FromEnvironment(out error);
        if (error != null) return LaunchOptions.Default;
        string? server = null;
        if (Environment.GetEnvironmentVariable(Crumbtown.Game.Settings.GameSettings.ServerEnvironmentVariable) is { Length: > 0 } text)
            server = Crumbtown.Game.Settings.GameSettings.ParseServerAddress(text, out error);
        return new LaunchOptions { LocalStart = localStart, ServerAddress = server };
    }

    /// <summary>The --size given, already checked by its validator; null when none was.</summary>
    internal static (int Width, int Height)? SizeOf(ParseResult parse, Option<string> size) =>
        parse.GetValue(size) is { } text ? CommandOptions.ParseSize(text, 1, 1, out _) : null;

    internal static bool TimingWanted(ParseResult parse) => parse.GetValue(Timing) || StartupTiming.FromEnvironment();

    /// <summary>Writes a headless command's result and hands back its exit code.</summary>
    internal static int Emit(Crumbtown.Game.Commands.CommandResult result)
    {
        Write(Console.Out, result.Output);
        Write(Console.Error, result.Error);
        return result.ExitCode;
    }

    private static void Write(TextWriter writer, string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        writer.Write(text);
        if (!text.EndsWith('\n')) writer.WriteLine();
        writer.Flush();
    }
}
