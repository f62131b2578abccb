using Crumbtown.Server;
using Crumbtown.Server.Social;
using Microsoft.Data.Sqlite;
using Npgsql;

// dotnet run --project src/Crumbtown.Server -- [--urls http://127.0.0.1:5080] [--data DIR | --postgres CONNECTION] [--secret TEXT] [--levels N]
// dotnet run --project src/Crumbtown.Server -- seed --players N [--friends K] [--demo-password TEXT] [--data DIR | --postgres CONNECTION]
// dotnet run --project src/Crumbtown.Server -- verify FILE
Crumbtown.Server.Storage.HostFaults.IgnoreFileSizeSignal();
WebApplication app;
try
{
    if (args.Length > 0 && args[0] == "seed")
        return await Seeder.RunAsync(args[1..], Console.Out, Console.Error);
    if (args.Length > 0 && args[0] == "verify")
        return Crumbtown.Server.Scores.VerifyCommand.Run(args[1..], Console.Out, Console.Error);
    app = ScoreServerApp.Build(args);
    app.Services.GetRequiredService<IScoreStore>();
    app.Services.GetRequiredService<ISocialStore>();
}
catch (Exception e) when (e is SettingsException or SqliteException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"{ScoreServerApp.Name} can not start: {e.Message}");
    return 2;
}
catch (NpgsqlException e)
{
    // Npgsql names the host and what failed, never the password.
    Console.Error.WriteLine($"{ScoreServerApp.Name} can not start: PostgreSQL: {e.Message}");
    return 2;
}
app.Run();
return 0;

/// <summary>The entry point, named for the test host.</summary>
public partial class Program;
