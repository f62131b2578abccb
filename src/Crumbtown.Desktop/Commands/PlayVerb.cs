using System.CommandLine;
using Crumbtown.Game.Autoplay;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Desktop.Commands;

/// <summary>crumbtown play --level N: the window straight on one level, for level designers.</summary>
internal sealed class PlayVerb : Command
{
    private readonly Option<string> level = CommandOptions.NumberOrPath("Level to play: a number or the path of a level file");
    private readonly Option<string> begin = new("--begin") { Description = "Start boosters to begin with: moves, rainbow, bomb (comma-separated)", HelpName = "LIST" };

    public PlayVerb() : base("play", "Open the window straight on a level")
    {
        level.Required = true;
        Options.Add(level);
        Options.Add(begin);
        begin.Validators.Add(r =>
        {
            if (BeginBoosters.Parse(r.GetValueOrDefault<string>(), out var error) == null) r.AddError(error! + ".");
        });
        SetAction(parse =>
        {
            var requested = parse.GetValue(level)!;
            if (CommandOptions.LevelProblem(requested) is { } problem)
            {
                Console.Error.WriteLine(problem);
                return 1;
            }
            CrumbtownGame.RequestedLevel = requested;
            CrumbtownGame.RequestedBegin = BeginBoosters.Parse(parse.GetValue(begin), out _);
            return DesktopRunner.Run(new RunOptions
            {
                Scene = CrumbtownGame.PlayScene,
                Timing = CrumbtownCommandLine.TimingWanted(parse),
            });
        });
    }
}
