namespace Crumbtown.Game.Cli;

/// <summary>Arguments of "crumbtown replay".</summary>
public sealed record ReplayRequest(int? Level, string? File, int Seed, IReadOnlyList<string> Swaps, bool Json);

/// <summary>Plays a level headlessly from a seed and prints the board as JSON.</summary>
public static class ReplayCommand
{
    public static CommandResult Run(ReplayRequest request) =>
        CommandResult.Fail("replay is not available yet", 1);
}
