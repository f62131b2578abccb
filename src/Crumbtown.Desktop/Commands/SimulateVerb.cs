using System.CommandLine;
using Crumbtown.Game.Autoplay;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Desktop.Commands;

/// <summary>crumbtown simulate (--level N | --file PATH | --all) [--games G] [--seed S] [--jobs J] [--json]; headless.</summary>
internal sealed class SimulateVerb : Command
{
    /// <summary>Games per level a run may ask for: a million would take an hour of every core.</summary>
    private const int MaxGames = 100_000;

    private readonly Option<int> games = new("--games") { Description = "How many games the bot plays", DefaultValueFactory = _ => 100, HelpName = "G" };
    private readonly Option<int> seed = new("--seed") { Description = "Random seed of the first game", DefaultValueFactory = _ => 1, HelpName = "S" };
    private readonly Option<bool> json = new("--json") { Description = "Print the statistics as one JSON object" };
    private readonly Option<bool> all = new("--all") { Description = "Play every shipped level, in number order" };
    private readonly Option<int> jobs = new("--jobs")
    {
        Description = "How many games run at once, each on its own core (1: one after another)",
        DefaultValueFactory = _ => Environment.ProcessorCount,
        HelpName = "J",
    };

    public SimulateVerb(LaunchOptions launch) : base("simulate", "Let a bot play a level many times, without a window, and print how it went")
    {
        var (level, file) = CommandOptions.AddNumberOrFile(this, all);
        Options.Add(all);
        Options.Add(games);
        Options.Add(seed);
        Options.Add(jobs);
        Options.Add(json);
        CommandOptions.Range(games, 1, MaxGames);
        CommandOptions.Range(jobs, 1, 1024);
        SetAction(parse =>
        {
            var request = new SimulateRequest(
                parse.GetResult(level) != null ? parse.GetValue(level) : null,
                parse.GetValue(file),
                parse.GetValue(games),
                parse.GetValue(seed),
                parse.GetValue(json),
                parse.GetValue(jobs),
                parse.GetValue(all),
                launch.LocalStart);
            return CrumbtownCommandLine.Emit(SimulateCommand.Run(request));
        });
    }
}
