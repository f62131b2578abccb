using System.CommandLine;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Desktop.Commands;

/// <summary>crumbtown play --level N: the window straight on one level, for level designers.</summary>
internal sealed class PlayVerb : Command
{
    private readonly Option<string> level = CommandOptions.NumberOrPath("Level to play: a number or the path of a level file");

    public PlayVerb() : base("play", "Open the window straight on a level")
    {
        level.Required = true;
        Options.Add(level);
        SetAction(parse =>
        {
            var requested = parse.GetValue(level)!;
            if (CommandOptions.LevelProblem(requested) is { } problem)
            {
                Console.Error.WriteLine(problem);
                return 1;
            }
            CrumbtownGame.RequestedLevel = requested;
            return DesktopRunner.Run(new RunOptions
            {
                Scene = CrumbtownGame.PlayScene,
                Timing = CrumbtownCommandLine.TimingWanted(parse),
            });
        });
    }
}
