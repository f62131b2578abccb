/*
 * Plays a list of moves on a level without a window, or plays back a recorded attempt, and prints
 * the board it ends on. The constructor ties each option to a validator that uses the same parser
 * as the later steps, so the action can treat moves as well formed. The action first looks for
 * --attempt, which bypasses the other options; otherwise it gathers everything into a
 * ReplayRequest for ReplayCommand.Run. Actions rebuilds the order of swaps and boosters from the
 * raw tokens, because the parsed options hold them in two separate arrays.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using Crumbtown.Engine.Storage;
using Crumbtown.Game.Commands;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Desktop.Commands;

/// <summary>
/// crumbtown replay (--level N | --file PATH) [--seed S] [--swap i,j,DIR | --booster KIND@i,j ...] [--begin LIST]
/// [--stock N] [--json] [--tutorial]; headless.
/// </summary>
internal sealed class ReplayVerb : Command
{
    private readonly Option<int> _seed = new("--seed") { Description = "Random seed; the same seed gives the same board", DefaultValueFactory = _ => 1, HelpName = "S" };
    private readonly Option<string[]> _swaps = new("--swap")
    {
        Description = "A swap as a player makes it: drag the piece at row i, column j towards TOP, RIGHT, BOTTOM or LEFT (repeatable)",
        HelpName = "i,j,DIR",
        Arity = ArgumentArity.ZeroOrMore,
    };
    private readonly Option<string[]> _boosters = new("--booster")
    {
        Description = "A booster used as a player uses it: single, row, column or rainbow on row i, column j, or the oven on two cells " +
                      "(repeatable; swaps and boosters are played in the order given)",
        HelpName = "KIND@i,j|oven@i,j:k,l",
        Arity = ArgumentArity.ZeroOrMore,
    };
    private readonly Option<string> _begin = new("--begin") { Description = "Start boosters to begin with: moves, rainbow, bomb (comma-separated)", HelpName = "LIST" };
    private readonly Option<int> _stock = new("--stock") { Description = "Stock of every booster kind (default: the stocks of the saved progress)", HelpName = "N" };
    private readonly Option<bool> _json = new("--json") { Description = "Print the board as one JSON object" };
    private readonly Option<bool> _tutorial = new("--tutorial")
    {
        Description = "Play the level's tutorial as a first-time player: only the swap a step shows is accepted, " +
                      "next buttons are pressed, and each swap reports the step shown after it",
    };

    private readonly Option<string> _attempt = new("--attempt")
    {
        Description = "Play back an attempt recorded in the window (a file in the data folder's attempts/) and print the board it ends on",
        HelpName = "FILE",
    };

    public ReplayVerb(LaunchOptions launch) : base("replay", "Play swaps and boosters on a level from a seed, without a window, and print the board")
    {
        // The attempt option is passed in as the alternative to a level or file. The two returned
        // options are kept in locals, which the action below captures to read their values.
        var (level, file) = CommandOptions.AddNumberOrFile(this, instead: _attempt);
        Options.Add(_attempt);
        Validators.Add(r =>
        {
            // Testing Implicit matters here and in the loop: --seed has a default value, so it can
            // have a result without being typed, and a plain null test would then reject an
            // ordinary --attempt.
            if (r.GetResult(_attempt) is not { Implicit: false }) return;
            // a recorded attempt carries its own seed, moves and boosters
            foreach (var other in new Option[] { _seed, _swaps, _boosters, _begin, _stock, _tutorial })
                if (r.GetResult(other) is { Implicit: false }) r.AddError($"--attempt plays what was recorded; give it without {other.Name}.");
        });
        Options.Add(_seed);
        Options.Add(_swaps);
        Options.Add(_boosters);
        Options.Add(_begin);
        Options.Add(_stock);
        Options.Add(_json);
        Options.Add(_tutorial);
        CommandOptions.Range(_stock, 0, ReplayCommand.MaxStock);
        _swaps.Validators.Add(r =>
        {
            // Each bad value adds its own error, so one run reports them all. This check is also
            // what lets Actions use the normalized swap without testing for null.
            foreach (var s in r.GetValueOrDefault<string[]>() ?? Array.Empty<string>())
                if (CommandOptions.NormalizeSwap(s) == null)
                    r.AddError($"--swap '{s}' is not i,j,DIR (for example 3,4,RIGHT; DIR is TOP, RIGHT, BOTTOM or LEFT).");
        });
        _boosters.Validators.Add(r =>
        {
            foreach (var b in r.GetValueOrDefault<string[]>() ?? Array.Empty<string>())
                if (ReplayBooster.Parse(b) == null)
                    r.AddError($"--booster '{b}' is not {ReplayBooster.Usage}.");
        });
        _begin.Validators.Add(r =>
        {
            if (BeginBoosters.Parse(r.GetValueOrDefault<string>(), out var error) == null) r.AddError(error! + ".");
        });
        SetAction(parse =>
        {
            // Must come before the request is built, since an attempt brings its own level and
            // moves. Only the local start time is taken from the launch options.
            if (parse.GetValue(_attempt) is { } recorded) return CrumbtownCommandLine.Emit(Crumbtown.Game.Commands.AttemptCommand.Run(recorded, launch.LocalStart));
            // A stock that was not typed is passed as null, which is not the same as 0: null
            // leaves the saved stocks in use, while --stock 0 asks for none. GetValue alone would
            // give 0 for both. The level is likewise null when it has no result.
            var request = new ReplayRequest(
                parse.GetResult(level) != null ? parse.GetValue(level) : null,
                parse.GetValue(file),
                parse.GetValue(_seed),
                Actions(parse),
                parse.GetValue(_json),
                parse.GetValue(_begin),
                parse.GetResult(_stock) is { Implicit: false } ? parse.GetValue(_stock) : null,
                DataFolder.FromEnvironment().Path,
                parse.GetValue(_tutorial),
                launch.LocalStart);
            return CrumbtownCommandLine.Emit(ReplayCommand.Run(request));
        });
    }

    /// <summary>The swaps and booster uses in the order the command line gives them.</summary>
    private static string[] Actions(ParseResult parse)
    {
        // Works on neighbouring token pairs. For replay --swap 3,4,RIGHT --seed 5 --booster
        // row@2,0 the command token is skipped, the swap pair gives the first action, the seed
        // pair matches neither name and the booster pair gives the second.
        var actions = new List<string>();
        var tokens = parse.Tokens;
        // The bound k + 1 keeps the look-ahead inside the list; with no tokens or one, the loop
        // does not run and the result is empty.
        for (int k = 0; k + 1 < tokens.Count; k++)
        {
            if (tokens[k].Type != TokenType.Option || tokens[k + 1].Type != TokenType.Argument) continue;
            // Token values are the text as typed, so an alias added to either option would have to
            // be matched here too, or its moves would be dropped silently.
            if (tokens[k].Value == "--swap") actions.Add(CommandOptions.NormalizeSwap(tokens[k + 1].Value)!);
            else if (tokens[k].Value == "--booster") actions.Add(tokens[k + 1].Value.Trim());
        }
        return actions.ToArray();
    }
}
