/*
 * Collects the options of a measured play-through into one PlaythroughRequest and sends it down
 * one of two paths. Without --window, PlaythroughCommand.Run plays it and Emit prints the result;
 * with --window, DesktopRunner.Run receives the same request and starts on the splash scene. The
 * option validators run first, and the action relies on them when it parses the level range again.
 */
using System.CommandLine;
using Crumbtown.Game.Commands;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Desktop.Commands;

/// <summary>
/// crumbtown playthrough [--levels A-B] [--seed S] [--window [--fast]] [--data DIR] [--leave-on N] [--sitting M] [--json]: a new
/// player's play-through from the first start, measured.
/// </summary>
internal sealed class PlaythroughVerb : Command
{
    private readonly Option<string> _levels = new("--levels")
    {
        Description = "The levels played, in order: A-B, or one level N",
        DefaultValueFactory = _ => "1-20",
        HelpName = "A-B",
    };
    private readonly Option<int> _seed = new("--seed") { Description = "Random seed of the game and of the bot", DefaultValueFactory = _ => 1, HelpName = "S" };
    private readonly Option<bool> _window = new("--window") { Description = "Play in the game window, at game speed (headless without it)" };
    private readonly Option<bool> _fast = new("--fast") { Description = "With --window: draw frames as fast as they come, not 60 a second" };
    private readonly Option<string> _data = new("--data")
    {
        Description = "Data folder to play in and keep (a temporary empty one without it)",
        HelpName = "DIR",
    };
    private readonly Option<int> _leaveOn = new("--leave-on")
    {
        Description = "Level on whose first attempt the player leaves once through the settings (0: never)",
        DefaultValueFactory = _ => 0,
        HelpName = "N",
    };
    private readonly Option<int> _sitting = new("--sitting")
    {
        Description = "Minutes of play after which the player closes the game at the map and starts it again half an hour later (0: one sitting)",
        DefaultValueFactory = _ => 0,
        HelpName = "M",
    };
    private readonly Option<bool> _json = new("--json") { Description = "Print the table as one JSON object" };

    public PlaythroughVerb(LaunchOptions launch) : base("playthrough",
        "Play the game from an empty data folder as a new player would, and print what each level gave and asked")
    {
        Options.Add(_levels);
        Options.Add(_seed);
        Options.Add(_window);
        Options.Add(_fast);
        Options.Add(_data);
        Options.Add(_leaveOn);
        Options.Add(_sitting);
        Options.Add(_json);
        CommandOptions.Range(_leaveOn, 0);
        // The upper bound is 24 * 60 = 1440, one day in minutes; 0 stays allowed because it stands
        // for a single sitting.
        CommandOptions.Range(_sitting, 0, 24 * 60);
        _levels.Validators.Add(r =>
        {
            var text = r.GetValueOrDefault<string>() ?? "";
            // Both ends are checked after parsing, because text of the right form can still be a
            // wrong range: 0-3 fails on a < 1 and 9-4 on b < a, while 4-4 is accepted as one
            // level.
            if (!PlaythroughCommand.TryParseLevels(text, out var a, out var b) || a < 1 || b < a)
                r.AddError($"--levels must be A-B with 1 <= A <= B, or one level N; '{text}' is not.");
        });
        _data.Validators.Add(r =>
        {
            // Only a path that is already a file is refused. A folder that does not exist yet
            // passes, so a new one can be named.
            if (r.GetValueOrDefault<string>() is { Length: > 0 } dir && File.Exists(dir)) r.AddError($"--data must be a folder; '{dir}' is a file.");
        });
        Validators.Add(r =>
        {
            // The value is tested as well as the presence, since a bool option can be typed as
            // --fast false, which asks for nothing and is accepted without --window.
            if (r.GetResult(_fast) is { Implicit: false } && r.GetValue(_fast) && !r.GetValue(_window)) r.AddError("--fast is for --window.");
        });
        SetAction(parse =>
        {
            // The returned bool can be ignored: the validator ran the same parse and refused what
            // it could not read, so this call only fetches the two numbers.
            PlaythroughCommand.TryParseLevels(parse.GetValue(_levels)!, out var first, out var last);
            string? data = parse.GetValue(_data);
            // Made absolute against the current directory at this point, so a later change of
            // directory cannot move the data folder. Null is kept, as it asks for a temporary
            // folder.
            if (data != null) data = Path.GetFullPath(data);
            var request = new PlaythroughRequest(first, last, parse.GetValue(_seed), parse.GetValue(_json), data, parse.GetValue(_leaveOn), launch,
                parse.GetValue(_sitting));
            // --fast is not read on this path, and the validator has refused it here unless it was
            // switched off.
            if (!parse.GetValue(_window)) return CrumbtownCommandLine.Emit(PlaythroughCommand.Run(request));
            // The windowed path asks for problems itself, before a window opens, because it does
            // not go through PlaythroughCommand.Run. The full stop is added here, as the problem
            // text is printed without one of its own.
            if (PlaythroughCommand.Problem(request) is { } problem)
            {
                Console.Error.WriteLine(problem + ".");
                return 1;
            }
            return DesktopRunner.Run(new RunOptions
            {
                Scene = CrumbtownGame.SplashScene,
                Launch = launch,
                Timing = CrumbtownCommandLine.TimingWanted(parse),
                Playthrough = request,
                PlaythroughFast = parse.GetValue(_fast),
            });
        });
    }
}
