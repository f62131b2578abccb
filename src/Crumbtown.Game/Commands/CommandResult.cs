namespace Crumbtown.Game.Commands;

/// <summary>What a headless command prints and its exit code; the program writes it out.</summary>
public sealed record CommandResult(int ExitCode, string Output, string Error = "")
{
    public static CommandResult Fail(string message, int code = 1) => new(code, "", message);
}
