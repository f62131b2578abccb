namespace Crumbtown.Game.Cli;

/// <summary>Arguments of "crumbtown simulate".</summary>
public sealed record SimulateRequest(int? Level, string? File, int Games, int Seed, bool Json);

/// <summary>A bot plays a level many times headlessly and reports how it went.</summary>
public static class SimulateCommand
{
    public static CommandResult Run(SimulateRequest request) =>
        CommandResult.Fail("simulate is not available yet", 1);
}
