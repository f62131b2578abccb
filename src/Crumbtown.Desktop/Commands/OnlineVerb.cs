using System.CommandLine;
using Crumbtown.Engine.Storage;
using Crumbtown.Game.Commands;
using Crumbtown.Game.Level;
using Crumbtown.Game.Online;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Settings;

namespace Crumbtown.Desktop.Commands;

/// <summary>crumbtown online status [--json] | login: whether the score server answers and who is logged in; the login itself.</summary>
internal sealed class OnlineVerb : Command
{
    public OnlineVerb(LaunchOptions launch) : base("online", "The online side of the game")
    {
        var status = new Command("status", "Say whether the score server answers (CRUMBTOWN_SERVER, default " +
            GameSettings.DefaultScoreServerAddress + ") and who is logged in");
        var json = new Option<bool>("--json") { Description = "Print one JSON object" };
        status.Options.Add(json);
        status.SetAction(parse => CrumbtownCommandLine.Emit(OnlineStatusCommand.RunAsync(DataFolder.FromEnvironment().Path,
            launch.ScoreServerAddress, parse.GetValue(json)).GetAwaiter().GetResult()));
        Subcommands.Add(status);

        var login = new Command("login", "Log in with the server's social network in the browser ($BROWSER, else the desktop's), as the level popup does");
        login.SetAction(_ =>
        {
            string server = launch.ScoreServerAddress;
            var network = new SocialNetworkClient(server, url =>
            {
                Console.Error.WriteLine("Log in in the browser: " + url);
                SystemBrowser.Open(url);
            });
            return CrumbtownCommandLine.Emit(OnlineLoginCommand.RunAsync(DataFolder.FromEnvironment().Path, network).GetAwaiter().GetResult());
        });
        Subcommands.Add(login);
    }
}
