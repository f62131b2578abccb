/*
 * Turns the sizes given on the command line into width and height pairs, hands them to
 * LayoutCheckCommand.Run and returns the exit code Emit takes from the result. The validator and
 * the action share LayoutSize.Parse, so a malformed size ends as a usage error before any check
 * starts.
 */
using System.CommandLine;
using Crumbtown.Game.Commands;

namespace Crumbtown.Desktop.Commands;

/// <summary>crumbtown layout-check [--size WxH]… [--json]: every screen built without a window and looked over; exit 1 on any finding.</summary>
internal sealed class LayoutCheckVerb : Command
{
    private readonly Option<string[]> _sizes = new("--size")
    {
        Description = "A window size to check at, e.g. 1280x720; repeat for more (default: 540x960, 720x1280, 1280x720 and 1920x1080)",
        HelpName = "WxH",
        AllowMultipleArgumentsPerToken = false,
    };

    private readonly Option<bool> _json = new("--json") { Description = "Print the findings as one JSON object" };

    public LayoutCheckVerb() : base("layout-check",
        "Build every scene, popup and tutorial step without a window and report texts that overflow, things off-screen, " +
        "tutorial bubbles over their cells and overlapping buttons; exits 1 when anything is found")
    {
        Options.Add(_sizes);
        Options.Add(_json);
        _sizes.Validators.Add(r =>
        {
            foreach (var v in r.GetValueOrDefault<string[]>() ?? [])
                if (LayoutSize.Parse(v) == null) r.AddError($"--size takes WIDTHxHEIGHT in pixels from 64 to 8192, e.g. 1280x720; '{v}' is not one.");
        });
        SetAction(parse =>
        {
            // The ! relies on the validator above having refused each text that LayoutSize.Parse
            // turns into null. Without --size the list is empty, which leaves the choice of sizes
            // to Run.
            var sizes = (parse.GetValue(_sizes) ?? []).Select(v => LayoutSize.Parse(v)!.Value).ToList();
            return CrumbtownCommandLine.Emit(LayoutCheckCommand.Run(sizes, parse.GetValue(_json)));
        });
    }
}
