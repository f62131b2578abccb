using Crumbtown.Engine.Core;
using Crumbtown.Game.Board;
using Crumbtown.Game.Bot;
using Crumbtown.Game.Commands;

namespace Crumbtown.Game.Tests.Board;

/// <summary>The bot, replays and simulate play the rules alone: no interface is built, and play is the same as on screen.</summary>
public class HeadlessPlayTests
{
    // by type, so the list follows a folder that is renamed or split
    private static readonly string[] _interfaceNamespaces =
    {
        typeof(Crumbtown.Game.Play.TopBar).Namespace!, typeof(Crumbtown.Game.Map.MapScene).Namespace!,
        typeof(Crumbtown.Game.Navigation.Popup).Namespace!, typeof(Crumbtown.Game.Online.SocialLogin).Namespace!,
        typeof(Crumbtown.Game.Ads.Adverts).Namespace!, typeof(Crumbtown.Game.Audio.AudioManager).Namespace!,
        typeof(Crumbtown.Game.PictureScenes.PopupShots).Namespace!, typeof(Crumbtown.Game.Economy.Shop).Namespace!,
        typeof(Crumbtown.Game.Rewards.DailyRewards).Namespace!,
    };

    /// <summary>Every component of the interface's, sound's, online or advert types anywhere in the host's scene.</summary>
    private static List<string> InterfaceComponents(GameHost host)
    {
        var found = new List<string>();
        void Walk(SceneObject o)
        {
            foreach (var c in o.Components)
                if (_interfaceNamespaces.Contains(c.GetType().Namespace)) found.Add($"{o.Name}: {c.GetType().Name}");
            foreach (var child in o.Children) Walk(child);
        }
        foreach (var root in host.Scenes.Roots) Walk(root);
        return found;
    }

    private sealed record Game(BotGameEnd End, int Score, int Moves, int Stars, List<string> Interface, List<string> Popups);

    private static Game PlayLevelOne(bool withInterface)
    {
        using var session = BotSession.Open(3, "1", out var error, withInterface: withInterface);
        // on screen the popups are read off the canvas; with no interface, off the board's reports
        var reported = new BoardPopupLog();
        var canvas = new PopupLog(session.Host);
        if (withInterface) session.EachFrame = canvas.Poll;
        else session.BoardMade = reported.Listen;
        error ??= session.StartAttempt(3);
        Assert.Null(error);
        var end = SimulateCommand.PlayGame(session, new BotPlayer(3));
        var b = session.Board;
        return new Game(end, b.Score, b.PlayerMoves, b.Star, InterfaceComponents(session.Host), withInterface ? canvas.Names : reported.Names);
    }

    [Fact]
    public void ABotGameBuildsNoInterfaceAndPlaysAsTheGameOnScreen()
    {
        var headless = PlayLevelOne(withInterface: false);
        var onScreen = PlayLevelOne(withInterface: true);

        Assert.Empty(headless.Interface);
        // the look is not vacuous: on screen the same walk finds the bars, the goal slots and the popups
        Assert.Contains(onScreen.Interface, c => c.EndsWith(": " + nameof(Crumbtown.Game.Play.TopBar), StringComparison.Ordinal));
        Assert.Contains(onScreen.Interface, c => c.EndsWith(": " + nameof(Crumbtown.Game.Play.BoardDisplay), StringComparison.Ordinal));

        Assert.Equal(BotGameEnd.Over, headless.End);
        Assert.Equal((onScreen.End, onScreen.Score, onScreen.Moves, onScreen.Stars), (headless.End, headless.Score, headless.Moves, headless.Stars));
        Assert.Equal(onScreen.Popups, headless.Popups);
        // the game's end is reported as its result popup would show it
        Assert.Contains(headless.Popups[^1], new[] { "WinPopup", "LosePopup" });
    }
}
