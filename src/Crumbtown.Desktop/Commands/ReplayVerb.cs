using System.CommandLine;
using System.CommandLine.Parsing;
using Crumbtown.Engine.Storage;
using Crumbtown.Game.Autoplay;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Desktop.Commands;

/// <summary>
/// crumbtown replay (--level N | --file PATH) [--seed S] [--swap i,j,DIR | --booster KIND@i,j ...] [--begin LIST]
/// [--stock N] [--json] [--tutorial]; headless.
/// </summary>
internal sealed class ReplayVerb : Command
{
    private readonly Option<int> seed = new("--seed") { Description = "Random seed; the same seed gives the same board", DefaultValueFactory = _ => 1, HelpName = "S" };
    private readonly Option<string[]> swaps = new("--swap")
    {
        Description = "A swap as a player makes it: drag the piece at row i, column j towards TOP, RIGHT, BOTTOM or LEFT (repeatable)",
        HelpName = "i,j,DIR",
        Arity = ArgumentArity.ZeroOrMore,
    };
    private readonly Option<string[]> boosters = new("--booster")
    {
        Description = "A booster used as a player uses it: single, row, column or rainbow on row i, column j, or the oven on two cells " +
                      "(repeatable; swaps and boosters are played in the order given)",
        HelpName = "KIND@i,j|oven@i,j:k,l",
        Arity = ArgumentArity.ZeroOrMore,
    };
    private readonly Option<string> begin = new("--begin") { Description = "Start boosters to begin with: moves, rainbow, bomb (comma-separated)", HelpName = "LIST" };
    private readonly Option<int> stock = new("--stock") { Description = "Stock of every booster kind (default: the stocks of the saved progress)", HelpName = "N" };
    private readonly Option<bool> json = new("--json") { Description = "Print the board as one JSON object" };
    private readonly Option<bool> tutorial = new("--tutorial")
    {
        Description = "Play the level's tutorial as a first-time player: only the swap a step shows is accepted, " +
                      "next buttons are pressed, and each swap reports the step shown after it",
    };

    private readonly Option<string> attempt = new("--attempt")
    {
        Description = "Play back an attempt recorded in the window (a file in the data folder's attempts/) and print the board it ends on",
        HelpName = "FILE",
    };

    public ReplayVerb(LaunchOptions launch) : base("replay", "Play swaps and boosters on a level from a seed, without a window, and print the board")
    {
        var (level, file) = CommandOptions.AddNumberOrFile(this, instead: attempt);
        Options.Add(attempt);
        Validators.Add(r =>
        {
            if (r.GetResult(attempt) is not { Implicit: false }) return;
            // a recorded attempt carries its own seed, moves and boosters
            foreach (var other in new Option[] { seed, swaps, boosters, begin, stock, tutorial })
                if (r.GetResult(other) is { Implicit: false }) r.AddError($"--attempt plays what was recorded; give it without {other.Name}.");
        });
        Options.Add(seed);
        Options.Add(swaps);
        Options.Add(boosters);
        Options.Add(begin);
        Options.Add(stock);
        Options.Add(json);
        Options.Add(tutorial);
        CommandOptions.Range(stock, 0, ReplayCommand.MaxStock);
        swaps.Validators.Add(r =>
        {
            foreach (var s in r.GetValueOrDefault<string[]>() ?? Array.Empty<string>())
                if (CommandOptions.NormalizeSwap(s) == null)
                    r.AddError($"--swap '{s}' is not i,j,DIR (for example 3,4,RIGHT; DIR is TOP, RIGHT, BOTTOM or LEFT).");
        });
        boosters.Validators.Add(r =>
        {
            foreach (var b in r.GetValueOrDefault<string[]>() ?? Array.Empty<string>())
                if (ReplayBooster.Parse(b) == null)
                    r.AddError($"--booster '{b}' is not {ReplayBooster.Usage}.");
        });
        begin.Validators.Add(r =>
        {
            if (BeginBoosters.Parse(r.GetValueOrDefault<string>(), out var error) == null) r.AddError(error! + ".");
        });
        SetAction(parse =>
        {
            if (parse.GetValue(attempt) is { } recorded) return CrumbtownCommandLine.Emit(Crumbtown.Game.Attempts.AttemptCommand.Run(recorded, launch.LocalStart));
            var request = new ReplayRequest(
                parse.GetResult(level) != null ? parse.GetValue(level) : null,
                parse.GetValue(file),
                parse.GetValue(seed),
                Actions(parse),
                parse.GetValue(json),
                parse.GetValue(begin),
                parse.GetResult(stock) is { Implicit: false } ? parse.GetValue(stock) : null,
                DataFolder.FromEnvironment().Path,
                parse.GetValue(tutorial),
                launch.LocalStart);
            return CrumbtownCommandLine.Emit(ReplayCommand.Run(request));
        });
    }

    /// <summary>The swaps and booster uses in the order the command line gives them.</summary>
    private static string[] Actions(ParseResult parse)
    {
        var actions = new List<string>();
        var tokens = parse.Tokens;
        for (int k = 0; k + 1 < tokens.Count; k++)
        {
            if (tokens[k].Type != TokenType.Option || tokens[k + 1].Type != TokenType.Argument) continue;
            if (tokens[k].Value == "--swap") actions.Add(CommandOptions.NormalizeSwap(tokens[k + 1].Value)!);
            else if (tokens[k].Value == "--booster") actions.Add(tokens[k + 1].Value.Trim());
        }
        return actions.ToArray();
    }
}
