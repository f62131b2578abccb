using System.CommandLine;
using Crumbtown.Game.Autoplay;

namespace Crumbtown.Desktop.Commands;

/// <summary>crumbtown replay (--level N | --file PATH) [--seed S] [--swap i,j,DIR ...] [--json]; headless.</summary>
internal sealed class ReplayVerb : Command
{
    private readonly Option<int> seed = new("--seed") { Description = "Random seed; the same seed gives the same board", DefaultValueFactory = _ => 1, HelpName = "S" };
    private readonly Option<string[]> swaps = new("--swap")
    {
        Description = "A swap as a player makes it: drag the piece at row i, column j towards TOP, RIGHT, BOTTOM or LEFT (repeatable)",
        HelpName = "i,j,DIR",
        Arity = ArgumentArity.ZeroOrMore,
    };
    private readonly Option<bool> json = new("--json") { Description = "Print the board as one JSON object" };

    public ReplayVerb() : base("replay", "Play swaps on a level from a seed, without a window, and print the board")
    {
        var (level, file) = CommandOptions.AddNumberOrFile(this);
        Options.Add(seed);
        Options.Add(swaps);
        Options.Add(json);
        swaps.Validators.Add(r =>
        {
            foreach (var s in r.GetValueOrDefault<string[]>() ?? Array.Empty<string>())
                if (CommandOptions.NormalizeSwap(s) == null)
                    r.AddError($"--swap '{s}' is not i,j,DIR (for example 3,4,RIGHT; DIR is TOP, RIGHT, BOTTOM or LEFT).");
        });
        SetAction(parse =>
        {
            var list = (parse.GetValue(swaps) ?? Array.Empty<string>()).Select(s => CommandOptions.NormalizeSwap(s)!).ToArray();
            var request = new ReplayRequest(
                parse.GetResult(level) != null ? parse.GetValue(level) : null,
                parse.GetValue(file),
                parse.GetValue(seed),
                list,
                parse.GetValue(json));
            return CrumbtownCommandLine.Emit(ReplayCommand.Run(request));
        });
    }
}
