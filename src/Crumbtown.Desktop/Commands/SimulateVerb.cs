/*
 * Declares the headless simulate command and turns its parsed options into one SimulateRequest.
 * The constructor registers the options and their ranges, then sets an action that runs only when
 * the command is invoked. That action hands the request to SimulateCommand.Run and passes the
 * outcome to CrumbtownCommandLine.Emit, so no game is played here.
 */
using System.CommandLine;
using Crumbtown.Game.Commands;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Desktop.Commands;

/// <summary>crumbtown simulate (--level N | --file PATH | --all) [--games G] [--seed S] [--jobs J] [--json] [--save-attempts DIR]; headless.</summary>
internal sealed class SimulateVerb : Command
{
    /// <summary>Games per level a run may ask for: a million would take an hour of every core.</summary>
    private const int MaxGames = 100_000;

    private readonly Option<int> _games = new("--games") { Description = "How many games the bot plays", DefaultValueFactory = _ => 100, HelpName = "G" };
    private readonly Option<int> _seed = new("--seed") { Description = "Random seed of the first game", DefaultValueFactory = _ => 1, HelpName = "S" };
    private readonly Option<bool> _json = new("--json") { Description = "Print the statistics as one JSON object" };
    private readonly Option<bool> _all = new("--all") { Description = "Play every shipped level, in number order" };
    private readonly Option<string> _saveAttempts = new("--save-attempts")
    {
        Description = "Also write each game as an attempt file in DIR, as the window records one (replay --attempt, online submit)",
        HelpName = "DIR",
    };
    /// <summary>
    /// The default factory reads the processor count of the machine at hand, so a plain run on 8
    /// logical processors asks for 8 jobs.
    /// </summary>
    private readonly Option<int> _jobs = new("--jobs")
    {
        Description = "How many games run at once, each on its own core (1: one after another)",
        DefaultValueFactory = _ => Environment.ProcessorCount,
        HelpName = "J",
    };

    public SimulateVerb(LaunchOptions launch) : base("simulate", "Let a bot play a level many times, without a window, and print how it went")
    {
        var (level, file) = CommandOptions.AddNumberOrFile(this, _all);
        Options.Add(_all);
        Options.Add(_games);
        Options.Add(_seed);
        Options.Add(_jobs);
        Options.Add(_json);
        Options.Add(_saveAttempts);
        // Bounds the work one run can ask for: with --games, 1 to 100,000 for a level. The seed
        // gets no range here.
        CommandOptions.Range(_games, 1, MaxGames);
        CommandOptions.Range(_jobs, 1, 1024);
        SetAction(parse =>
        {
            // A level that was not given must travel as null. GetValue alone would return the
            // option's default, which the request could not tell from a typed number.
            var request = new SimulateRequest(
                parse.GetResult(level) != null ? parse.GetValue(level) : null,
                parse.GetValue(file),
                parse.GetValue(_games),
                parse.GetValue(_seed),
                parse.GetValue(_json),
                parse.GetValue(_jobs),
                parse.GetValue(_all),
                launch.LocalStart,
                parse.GetValue(_saveAttempts));
            // The value Emit returns is the action's result, and so the exit code of the
            // invocation.
            return CrumbtownCommandLine.Emit(SimulateCommand.Run(request));
        });
    }
}
