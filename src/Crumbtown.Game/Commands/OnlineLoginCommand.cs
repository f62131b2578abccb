using Crumbtown.Engine.Storage;
using Crumbtown.Game.Online;
using Crumbtown.Game.Progress;

namespace Crumbtown.Game.Commands;

/// <summary>
/// "crumbtown online login": the level popup's login from the command line. The browser opens the server's login
/// page; once it is done, the login is kept in the data folder as the game keeps it. The token is never printed.
/// </summary>
public static class OnlineLoginCommand
{
    public static readonly TimeSpan Timeout = TimeSpan.FromMinutes(10);

    public static async Task<CommandResult> RunAsync(string dataDir, ISocialNetwork network)
    {
        using var cancel = new CancellationTokenSource(Timeout);
        var outcome = await SocialLoginFlow.LogInAsync(network, SocialLoginFlow.ReadPermissions, cancel.Token).ConfigureAwait(false);
        if (outcome.Login is not { } login) return CommandResult.Fail("Not logged in: " + outcome.Error);
        var data = new DataFolder(dataDir);
        try
        {
            data.EnsureExists();
            SocialLoginStore.Write(data, login);
            var prefs = new PreferenceStore(Path.Combine(dataDir, PreferenceStore.DefaultFileName));
            prefs.SetString(PreferenceKeys.ScorePlayerId, login.Id);
            prefs.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return CommandResult.Fail($"Logged in, but can not keep the login in {dataDir}: {e.Message}");
        }
        return new CommandResult(0, $"Logged in as {login.Name} (id {login.Id}).");
    }
}
