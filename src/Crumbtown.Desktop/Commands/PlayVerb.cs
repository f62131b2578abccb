/*
 * Opens the game window on the play scene, either for a level to be played or for a recorded
 * attempt to be shown. The validators settle which of the two is meant, so the action can branch
 * on --attempt alone. Problems in the options themselves are usage errors, while an unreadable
 * recording or a level that cannot be opened is found only in the action and exits with 1. Both
 * branches end in DesktopRunner.Run.
 */
using System.CommandLine;
using Crumbtown.Game.Commands;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Desktop.Commands;

/// <summary>crumbtown play --level N: the window straight on one level, for level designers.</summary>
internal sealed class PlayVerb : Command
{
    private readonly Option<string> _level = CommandOptions.NumberOrPath("Level to play: a number or the path of a level file");
    private readonly Option<string> _begin = new("--begin") { Description = "Start boosters to begin with: moves, rainbow, bomb (comma-separated)", HelpName = "LIST" };

    private readonly Option<string> _size = CommandOptions.WindowSize(CommandOptions.PlayerWindowSize, Backend.WindowPlacement.MinWidth, Backend.WindowPlacement.MinHeight);

    private readonly Option<string> _attempt = new("--attempt")
    {
        Description = "Show an attempt recorded in the window, played back as it was played (a file in the data folder's attempts/)",
        HelpName = "FILE",
    };

    public PlayVerb(LaunchOptions launch) : base("play", "Open the window straight on a level, or on a recorded attempt")
    {
        Options.Add(_level);
        Options.Add(_begin);
        Options.Add(_attempt);
        Options.Add(_size);
        Validators.Add(r =>
        {
            // Implicit is false only for an option that was typed, so a default value would not
            // count as given. Equal flags mean both or neither: the one test covers the two
            // mistakes, and hasLevel then picks the message.
            bool hasLevel = r.GetResult(_level) is { Implicit: false }, hasAttempt = r.GetResult(_attempt) is { Implicit: false };
            if (hasLevel == hasAttempt) r.AddError(hasLevel ? "Give --level or --attempt, not both." : "Give the level: --level N or --attempt FILE.");
            else if (hasAttempt && r.GetResult(_begin) is { Implicit: false }) r.AddError("--attempt plays what was recorded; give it without --begin.");
            else if (hasAttempt && r.GetResult(_size) is { Implicit: false }) r.AddError("--attempt plays at the window size it was recorded in; give it without --size.");
        });
        _begin.Validators.Add(r =>
        {
            if (BeginBoosters.Parse(r.GetValueOrDefault<string>(), out var error) == null) r.AddError(error! + ".");
        });
        SetAction(parse =>
        {
            if (parse.GetValue(_attempt) is { } recorded)
            {
                Crumbtown.Game.Commands.AttemptRecord record;
                // The recording is read before the window opens, so a malformed file costs one
                // line on standard error. Other exceptions, such as a missing file might raise,
                // pass on to the handlers in CrumbtownCommandLine.Run.
                try { record = Crumbtown.Game.Commands.AttemptCommand.Read(recorded); }
                catch (Crumbtown.Game.Commands.AttemptFormatException e)
                {
                    Console.Error.WriteLine(e.Message);
                    return 1;
                }
                return DesktopRunner.Run(new RunOptions
                {
                    Scene = CrumbtownGame.PlayScene,
                    Launch = launch,
                    Timing = CrumbtownCommandLine.TimingWanted(parse),
                    Attempt = record,
                    AttemptFile = recorded,
                });
            }
            // Not null here: the command's validator demands --level whenever --attempt is absent,
            // and the attempt branch has already returned.
            var requested = parse.GetValue(_level)!;
            if (CommandOptions.LevelProblem(requested) is { } problem)
            {
                Console.Error.WriteLine(problem);
                return 1;
            }
            // The with expression copies the launch options, so the clock and server settings
            // carry over and the shared instance is unchanged. The error of the second
            // BeginBoosters.Parse is dropped because the validator has already reported any.
            return DesktopRunner.Run(new RunOptions
            {
                Scene = CrumbtownGame.PlayScene,
                Launch = launch with { Level = requested, BeginBoosters = BeginBoosters.Parse(parse.GetValue(_begin), out _) },
                Timing = CrumbtownCommandLine.TimingWanted(parse),
                Size = CrumbtownCommandLine.SizeOf(parse, _size),
            });
        });
    }
}
