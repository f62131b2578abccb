using System.CommandLine;
using Crumbtown.Game.Autoplay;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Desktop.Commands;

/// <summary>crumbtown play --level N: the window straight on one level, for level designers.</summary>
internal sealed class PlayVerb : Command
{
    private readonly Option<string> level = CommandOptions.NumberOrPath("Level to play: a number or the path of a level file");
    private readonly Option<string> begin = new("--begin") { Description = "Start boosters to begin with: moves, rainbow, bomb (comma-separated)", HelpName = "LIST" };

    private readonly Option<string> attempt = new("--attempt")
    {
        Description = "Show an attempt recorded in the window, played back as it was played (a file in the data folder's attempts/)",
        HelpName = "FILE",
    };

    public PlayVerb(LaunchOptions launch) : base("play", "Open the window straight on a level, or on a recorded attempt")
    {
        Options.Add(level);
        Options.Add(begin);
        Options.Add(attempt);
        Validators.Add(r =>
        {
            bool hasLevel = r.GetResult(level) is { Implicit: false }, hasAttempt = r.GetResult(attempt) is { Implicit: false };
            if (hasLevel == hasAttempt) r.AddError(hasLevel ? "Give --level or --attempt, not both." : "Give the level: --level N or --attempt FILE.");
            else if (hasAttempt && r.GetResult(begin) is { Implicit: false }) r.AddError("--attempt plays what was recorded; give it without --begin.");
        });
        begin.Validators.Add(r =>
        {
            if (BeginBoosters.Parse(r.GetValueOrDefault<string>(), out var error) == null) r.AddError(error! + ".");
        });
        SetAction(parse =>
        {
            if (parse.GetValue(attempt) is { } recorded)
            {
                Crumbtown.Game.Attempts.AttemptRecord record;
                try { record = Crumbtown.Game.Attempts.AttemptCommand.Read(recorded); }
                catch (Crumbtown.Game.Attempts.AttemptFormatException e)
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
            var requested = parse.GetValue(level)!;
            if (CommandOptions.LevelProblem(requested) is { } problem)
            {
                Console.Error.WriteLine(problem);
                return 1;
            }
            return DesktopRunner.Run(new RunOptions
            {
                Scene = CrumbtownGame.PlayScene,
                Launch = launch with { Level = requested, BeginBoosters = BeginBoosters.Parse(parse.GetValue(begin), out _) },
                Timing = CrumbtownCommandLine.TimingWanted(parse),
            });
        });
    }
}
