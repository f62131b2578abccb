using Crumbtown.Engine.Core;
using Crumbtown.Game.Autoplay;
using Crumbtown.Game.Board;

namespace Crumbtown.Game.Tests.Board;

/// <summary>The bot, replays and simulate play the rules alone: no interface is built, and play is the same as on screen.</summary>
public class HeadlessPlayTests
{
    // by type, so the list follows a folder that is renamed or split
    private static readonly string[] InterfaceNamespaces =
    {
        typeof(Crumbtown.Game.PlayUI.UITop).Namespace!, typeof(Crumbtown.Game.Map.MapScene).Namespace!,
        typeof(Crumbtown.Game.Navigation.Popup).Namespace!, typeof(Crumbtown.Game.Online.FBController).Namespace!,
        typeof(Crumbtown.Game.Ads.AdsController).Namespace!, typeof(Crumbtown.Game.Audio.AudioManager).Namespace!,
        typeof(Crumbtown.Game.PlayUI.PopupShots).Namespace!,
    };

    /// <summary>Every component of the interface's, sound's, online or advert types anywhere in the host's scene.</summary>
    private static List<string> InterfaceComponents(GameHost host)
    {
        var found = new List<string>();
        void Walk(SceneObject o)
        {
            foreach (var c in o.Components)
                if (InterfaceNamespaces.Contains(c.GetType().Namespace)) found.Add($"{o.Name}: {c.GetType().Name}");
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
        return new Game(end, b.score, b.playerMoves, b.star, InterfaceComponents(session.Host), withInterface ? canvas.Names : reported.Names);
    }

    [Fact]
    public void A_bot_game_builds_no_interface_and_plays_as_the_game_on_screen()
    {
        var headless = PlayLevelOne(withInterface: false);
        var onScreen = PlayLevelOne(withInterface: true);

        Assert.Empty(headless.Interface);
        // the look is not vacuous: on screen the same walk finds the bars, the goal slots and the popups
        Assert.Contains(onScreen.Interface, c => c.EndsWith(": " + nameof(Crumbtown.Game.PlayUI.UITop), StringComparison.Ordinal));
        Assert.Contains(onScreen.Interface, c => c.EndsWith(": " + nameof(Crumbtown.Game.PlayUI.BoardDisplay), StringComparison.Ordinal));

        Assert.Equal(BotGameEnd.Over, headless.End);
        Assert.Equal((onScreen.End, onScreen.Score, onScreen.Moves, onScreen.Stars), (headless.End, headless.Score, headless.Moves, headless.Stars));
        Assert.Equal(onScreen.Popups, headless.Popups);
        // the game's end is reported as its result popup would show it
        Assert.Contains(headless.Popups[^1], new[] { "WinPopup", "LosePopup" });
    }
}
