/*
 * Opens the window on a chosen scene, lets a number of frames run and has the last one written to
 * a PNG file. Validators check each option alone and then the combinations: a popup must belong to
 * its scene, and the size has two spellings that exclude each other. Run then checks that the
 * levels asked for can be opened, which needs more than the text of the options, and returns 1 if
 * not. What remains goes into one RunOptions for DesktopRunner.Run, with callbacks that open the
 * popup once the scene is ready.
 */
using System.CommandLine;
using Crumbtown.Desktop.PictureScenes;
using Crumbtown.Game.Map;
using Crumbtown.Game.PictureScenes;
using Crumbtown.Game.Scenes;

namespace Crumbtown.Desktop.Commands;

/// <summary>crumbtown screenshot --scene S --out FILE.png [--frames N] [--size WxH | --width W --height H] [--level N] [--popup P] [--tutorial]</summary>
internal sealed class ScreenshotVerb : Command
{
    // "selftest" is the program's own drawing check, "combo" its heaviest board for timing and "boosters" the
    // armed oven for the README, "refill" a column falling in for the board's clip; they work but are not advertised
    private static readonly Dictionary<string, string> _scenes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["splash"] = CrumbtownGame.SplashScene,
        ["map"] = CrumbtownGame.MapScene,
        ["play"] = CrumbtownGame.PlayScene,
        [SelfTestScene.Name] = SelfTestScene.Name,
        [ComboMomentScene.Name] = ComboMomentScene.Name,
        [BoosterMomentScene.Name] = BoosterMomentScene.Name,
        [RewardsMomentScene.Name] = RewardsMomentScene.Name,
        [RefillMomentScene.Name] = RefillMomentScene.Name,
    };

    private readonly Option<string> _scene = new("--scene") { Description = "Scene to show: splash, map or play", Required = true, HelpName = "splash|map|play" };
    private readonly Option<string> _output = new("--out") { Description = "PNG file to write", Required = true, HelpName = "FILE.png" };
    private readonly Option<int> _frames = new("--frames") { Description = "Frames to run before the picture is taken (1/60 s each)", DefaultValueFactory = _ => 60, HelpName = "N" };
    /// <summary>
    /// Has no default value, only a description of one. That lets the validator and Run tell a size
    /// that was given from one that was not; the same holds for --width and --height.
    /// </summary>
    private readonly Option<string> _size = CommandOptions.WindowSize($"Window size in pixels (default {RunOptions.DefaultWidth}x{RunOptions.DefaultHeight})", MinSide, MinSide);
    // --width and --height are the older spelling of --size, kept for the scripts that use them
    private readonly Option<int> _width = new("--width") { Description = "Window width in pixels (with --height; the same as --size WxH)", HelpName = "W" };
    private readonly Option<int> _height = new("--height") { Description = "Window height in pixels (with --width)", HelpName = "H" };
    /// <summary>
    /// The smallest side accepted by all three size options. As a const it can be used in the _size
    /// initializer above, whatever the order of the fields.
    /// </summary>
    private const int MinSide = 64;
    private readonly Option<string> _level = CommandOptions.NumberOrPath("Level the play scene opens (a number or a level file); on the map, the level it centres on");
    private readonly Option<string> _popup = new("--popup")
    {
        Description = "Popup to open: on the play scene once the board waits for a swap, on the map once it is up; --frames count from its opening",
        HelpName = "lose|win|settings|shop|ad|video|booster:KIND (play), level:N|life|shop|settings|daily|spin (map)",
    };

    private readonly Option<bool> _tutorial = new("--tutorial")
    {
        Description = "Show the level's tutorial as a first-time player meets it (the level taken as the highest opened): " +
                      "the first step on the play scene, the level popup's step on the map (with --popup level:N)",
    };

    /// <summary>
    /// Kept in a field because the action is a method, not a lambda that could capture the
    /// constructor's parameter.
    /// </summary>
    private readonly LaunchOptions _launch;

    public ScreenshotVerb(LaunchOptions launch) : base("screenshot", "Open the window on a scene, run some frames and write the last one to a PNG file")
    {
        Options.Add(_scene);
        Options.Add(_output);
        Options.Add(_frames);
        Options.Add(_size);
        Options.Add(_width);
        Options.Add(_height);
        Options.Add(_level);
        Options.Add(_popup);
        Options.Add(_tutorial);
        // At least one frame has to run, or there would be no last frame to write.
        CommandOptions.Range(_frames, 1);
        CommandOptions.Range(_width, MinSide, CommandOptions.MaxWindowSide);
        CommandOptions.Range(_height, MinSide, CommandOptions.MaxWindowSide);
        _scene.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string>();
            // The lookup ignores case, so MAP passes as map. The message names three scenes, but
            // each key of _scenes is accepted.
            if (v != null && !_scenes.ContainsKey(v)) r.AddError($"Unknown scene '{v}': use splash, map or play.");
        });
        _output.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string>();
            if (v != null && !v.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) r.AddError($"--out must name a .png file; '{v}' does not.");
        });
        Validators.Add(r =>
        {
            var p = r.GetResult(_popup)?.GetValueOrDefault<string>();
            var s = r.GetResult(_scene)?.GetValueOrDefault<string>();
            // Stops when there is no popup to check, or when the scene is missing or unknown.
            // Those scene mistakes are reported by Required and by the scene's own validator, so a
            // second message about the popup would only confuse.
            if (p == null || s == null || !_scenes.TryGetValue(s, out var named)) return;
            if (named == CrumbtownGame.PlayScene)
            {
                // Popup names are checked per scene because the two lists differ: level:N is a
                // popup of the map, while win belongs to the play scene.
                if (!PopupShots.IsKnown(p)) r.AddError($"Unknown popup '{p}' on the play scene: use {PopupShots.Choices}.");
            }
            else if (named == CrumbtownGame.MapScene)
            {
                if (!MapShots.IsKnown(p)) r.AddError($"Unknown popup '{p}' on the map: use {MapShots.Choices}.");
            }
            else r.AddError("--popup opens a popup of the play scene or the map: use it with --scene play or --scene map.");
        });
        Validators.Add(r =>
        {
            // A result exists only for a size option that was typed, as none of them has a
            // default. A lone --width 800 fails the first test; --width 800 --height 600 passes it
            // and is then refused only if --size is there too.
            bool w = r.GetResult(_width) != null, h = r.GetResult(_height) != null;
            if (w != h) r.AddError("Give --width and --height together.");
            else if (w && r.GetResult(_size) != null) r.AddError("Give --size or --width and --height, not both.");
        });
        _launch = launch;
        SetAction(Run);
    }

    private int Run(ParseResult parse)
    {
        var requested = parse.GetValue(_level);
        // Without --level there is nothing to check, and the launch options below carry a null
        // level.
        if (requested != null)
        {
            // an empty board drawn for a level that is not there would look like a picture of it
            if (CommandOptions.LevelProblem(requested) is { } problem)
            {
                Console.Error.WriteLine(problem);
                return 1;
            }
        }
        var shownPopup = parse.GetValue(_popup);
        // The indexer finds its key because the validator has refused names outside the
        // dictionary, and --scene is required.
        var shownScene = _scenes[parse.GetValue(_scene)!];
        bool onMap = shownScene == CrumbtownGame.MapScene;
        // Reaches the two scenes by different ways: the play scene gets it through the launch
        // options, where it is null for other scenes, and the map gets it as an argument of
        // MapShots.Open.
        bool withTutorial = parse.GetValue(_tutorial);
        // a picture of a level shows the level itself unless its tutorial is asked for
        var launch = _launch with { Level = requested, Tutorial = shownScene == CrumbtownGame.PlayScene ? withTutorial : null };
        // A map popup can name a level of its own, apart from --level, so it needs its own check.
        // For level:12 the number 12 is turned back into the text LevelProblem takes, in the
        // invariant culture so that regional settings cannot change it.
        if (onMap && shownPopup != null && MapShots.LevelOf(shownPopup) is { } shownLevel
            && CommandOptions.LevelProblem(shownLevel.ToString(System.Globalization.CultureInfo.InvariantCulture)) is { } levelProblem)
        {
            Console.Error.WriteLine(levelProblem);
            return 1;
        }
        // Without a popup, Prepare, PrepareWaitsFor and Problem are all null and the scene is
        // shown as it comes. Problem is set only for map popups. For the size, a result for
        // --width is enough to use both sides, since the validator has made sure --height came
        // with it; otherwise SizeOf gives the --size value, or null when none was typed.
        return DesktopRunner.Run(new RunOptions
        {
            Prepare = shownPopup == null ? null : onMap ? host => MapShots.Open(host, shownPopup, withTutorial) : host => PopupShots.Open(host, shownPopup),
            PrepareWaitsFor = shownPopup == null ? null
                : onMap ? $"the map never came up to open the {shownPopup} popup"
                : $"the board never waited for a swap to open the {shownPopup} popup",
            Problem = shownPopup != null && onMap ? host => MapShots.Problem(host, shownPopup) : null,
            Scene = shownScene,
            Launch = launch,
            ScreenshotPath = parse.GetValue(_output),
            Frames = parse.GetValue(_frames),
            Size = parse.GetResult(_width) != null ? (parse.GetValue(_width), parse.GetValue(_height)) : CrumbtownCommandLine.SizeOf(parse, _size),
            Timing = CrumbtownCommandLine.TimingWanted(parse),
        });
    }
}
