using Crumbtown.Server;
using Crumbtown.Server.Social;
using Microsoft.Data.Sqlite;

// dotnet run --project src/Crumbtown.Server -- [--urls http://127.0.0.1:5080] [--data DIR] [--secret TEXT] [--levels N]
// dotnet run --project src/Crumbtown.Server -- seed --players N [--friends K] [--demo-password TEXT] [--data DIR]
WebApplication app;
try
{
    if (args.Length > 0 && args[0] == "seed")
        return await Seeder.RunAsync(args[1..], Console.Out, Console.Error);
    app = ScoreServerApp.Build(args);
    var settings = app.Services.GetRequiredService<ServerSettings>();
    if (settings.Postgres != null)
    {
        Console.Error.WriteLine("PostgreSQL storage comes in a later release.");
        return 2;
    }
    app.Services.GetRequiredService<IScoreStore>();
    app.Services.GetRequiredService<SocialStore>();
}
catch (Exception e) when (e is SettingsException or SqliteException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"{ScoreServerApp.Name} can not start: {e.Message}");
    return 2;
}
app.Run();
return 0;

/// <summary>The entry point, named for the test host.</summary>
public partial class Program;
