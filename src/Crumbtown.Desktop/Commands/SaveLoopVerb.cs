using System.CommandLine;
using Crumbtown.Engine.Core;
using Crumbtown.Engine.Headless;
using Crumbtown.Game.Progress;

namespace Crumbtown.Desktop.Commands;

/// <summary>
/// crumbtown save-loop --data DIR: saves the progress over and over, printing each coin count once it is
/// saved, until killed. Hidden: it exists for the test that kills the game in the middle of a save.
/// </summary>
internal sealed class SaveLoopVerb : Command
{
    private readonly Option<string> _data = new("--data") { Description = "Data folder to save in", Required = true, HelpName = "DIR" };

    public SaveLoopVerb() : base("save-loop", "Save the progress in a loop until killed (for tests)")
    {
        Hidden = true;
        Options.Add(_data);
        SetAction(Run);
    }

    private int Run(ParseResult parse)
    {
        {
            using var test = new HeadlessHost(dataDir: parse.GetValue(_data)!);
            var progress = new SceneObject(test.Host, "SavedProgress").AddComponent<SavedProgress>();
            var output = Console.Out;
            for (int coins = progress.PlayerCoin + 1; ; coins++)
            {
                progress.SavePlayerCoin(coins);
                output.WriteLine(coins);
                output.Flush();
            }
        }
    }
}
