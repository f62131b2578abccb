using System.CommandLine;
using Crumbtown.Engine.Storage;
using Crumbtown.Game.Autoplay;
using Crumbtown.Game.Level;

namespace Crumbtown.Desktop.Commands;

/// <summary>crumbtown online status [--json]: whether the score server answers and who this installation posts as.</summary>
internal sealed class OnlineVerb : Command
{
    public OnlineVerb() : base("online", "The online side of the game")
    {
        var status = new Command("status", "Say whether the score server answers (CRUMBTOWN_SERVER, default " +
            Configure.DefaultScoreServerAddress + ") and who is logged in");
        var json = new Option<bool>("--json") { Description = "Print one JSON object" };
        status.Options.Add(json);
        status.SetAction(parse => CrumbtownCommandLine.Emit(OnlineStatusCommand.RunAsync(DataFolder.FromEnvironment().Path,
            Configure.ServerAddressOverride ?? Configure.DefaultScoreServerAddress, parse.GetValue(json)).GetAwaiter().GetResult()));
        Subcommands.Add(status);
    }
}
