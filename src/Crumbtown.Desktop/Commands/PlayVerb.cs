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
            CrumbtownGame.RequestedLevel = parse.GetValue(level);
            return DesktopRunner.Run(new RunOptions
            {
                Scene = CrumbtownGame.PlayScene,
                Timing = CrumbtownCommandLine.TimingWanted(parse),
            });
        });
    }
}
