using System.CommandLine;
using Crumbtown.Engine.Storage;
using Crumbtown.Game.Commands;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Desktop.Commands;

/// <summary>crumbtown status [--json]: the saved progress and lives as the game would find them now; writes nothing.</summary>
internal sealed class StatusVerb : Command
{
    private readonly Option<bool> _json = new("--json") { Description = "Print one JSON object" };

    public StatusVerb(LaunchOptions launch) : base("status", "Show the saved progress and the lives as the game would find them now, without a window; writes nothing")
    {
        Options.Add(_json);
        SetAction(parse => CrumbtownCommandLine.Emit(
            StatusCommand.Run(DataFolder.FromEnvironment().Path, launch.LocalStart ?? DateTime.Now, parse.GetValue(_json))));
    }
}
