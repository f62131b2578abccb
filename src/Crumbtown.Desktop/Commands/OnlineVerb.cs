/*
 * Builds three subcommands whose actions run an asynchronous game command to its end and pass its
 * result to CrumbtownCommandLine.Emit for printing and the exit code. The data folder is looked up
 * when an action runs, not while the command line is being built, and the server address comes
 * from the launch options given to the constructor. Only login builds a network client itself,
 * with a callback that opens the browser.
 */
using System.CommandLine;
using Crumbtown.Engine.Storage;
using Crumbtown.Game.Commands;
using Crumbtown.Game.Level;
using Crumbtown.Game.Online;
using Crumbtown.Game.Scenes;
using Crumbtown.Game.Settings;

namespace Crumbtown.Desktop.Commands;

/// <summary>crumbtown online status [--json] | login | submit FILE [--json]: whether the score server answers and who is logged in; the login itself; one attempt posted for the server to replay.</summary>
internal sealed class OnlineVerb : Command
{
    public OnlineVerb(LaunchOptions launch) : base("online", "The online side of the game")
    {
        var status = new Command("status", "Say whether the score server answers (CRUMBTOWN_SERVER, default " +
            GameSettings.DefaultScoreServerAddress + ") and who is logged in");
        var json = new Option<bool>("--json") { Description = "Print one JSON object" };
        status.Options.Add(json);
        // The action must return an exit code, so it blocks until the task ends.
        // GetAwaiter().GetResult() rethrows a failure as it was, not wrapped in an
        // AggregateException.
        status.SetAction(parse => CrumbtownCommandLine.Emit(OnlineStatusCommand.RunAsync(DataFolder.FromEnvironment().Path,
            launch.ScoreServerAddress, parse.GetValue(json)).GetAwaiter().GetResult()));
        Subcommands.Add(status);

        var login = new Command("login", "Log in with the server's social network in the browser ($BROWSER, else the desktop's), as the level popup does");
        login.SetAction(_ =>
        {
            string server = launch.ScoreServerAddress;
            var network = new SocialNetworkClient(server, url =>
            {
                // Standard error keeps the address out of the result Emit writes to standard
                // output. It is printed before the browser is opened, so it can still be copied by
                // hand if none appears.
                Console.Error.WriteLine("Log in in the browser: " + url);
                SystemBrowser.Open(url);
            });
            return CrumbtownCommandLine.Emit(OnlineLoginCommand.RunAsync(DataFolder.FromEnvironment().Path, network).GetAwaiter().GetResult());
        });
        Subcommands.Add(login);

        var submit = new Command("submit", "Post one attempt file as the logged-in player for the server to replay, and print its verdict (exit 0 verified, 1 refused, 2 bad file or not logged in)");
        var file = new Argument<string>("FILE") { Description = "An attempt file, as the window or simulate --save-attempts writes it" };
        var submitJson = new Option<bool>("--json") { Description = "Print one JSON object" };
        submit.Arguments.Add(file);
        submit.Options.Add(submitJson);
        submit.SetAction(parse => CrumbtownCommandLine.Emit(OnlineSubmitCommand.RunAsync(DataFolder.FromEnvironment().Path,
            launch.ScoreServerAddress, parse.GetValue(file)!, parse.GetValue(submitJson)).GetAwaiter().GetResult()));
        Subcommands.Add(submit);
    }
}
