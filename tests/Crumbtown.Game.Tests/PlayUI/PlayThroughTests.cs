/*
 * Lets a bot play whole levels and compares the top bar and goal display with the board after each
 * settled turn, while a per-frame watcher notes which popups appear. PlayLevel does the work for
 * both shipped levels and a generated one that is made to be lost. The run must show the goal
 * popup first and then the one result popup that fits the outcome.
 */
using Crumbtown.Game.Autoplay;
using Crumbtown.Game.PlayUI;

namespace Crumbtown.Game.Tests.PlayUI;

/// <summary>A bot plays a shipped level through the real turn flow while the display is watched.</summary>
public class PlayThroughTests
{
    [Theory]
    [InlineData("1", 3)]
    [InlineData("2", 11)]
    [InlineData(HopelessLevel, 5)]
    public void The_display_mirrors_the_board_from_the_goal_popup_to_the_result_popup(string level, int seed)
    {
        // The hopeless level is a marker, not a level name: it is swapped for a temporary file,
        // which is deleted even when the play fails.
        string? file = level == HopelessLevel ? WriteHopelessLevel() : null;
        try { PlayLevel(file ?? level, seed, expectLoss: file != null); }
        finally { if (file != null) File.Delete(file); }
    }

    private const string HopelessLevel = "three moves for sixty blue cookies";

    private static string WriteHopelessLevel()
    {
        // The random part of the name keeps test runs at the same time from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), "crumbtown-hopeless-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, PlayScreen.Level(3, "2,60,1").ToJson());
        return path;
    }

    private static void PlayLevel(string level, int seed, bool expectLoss)
    {
        using var session = BotSession.Open(seed, level, out var error, withInterface: true);
        Assert.Null(error);
        var popupsSeen = new List<string>();
        // Hooked up before the attempt starts, because the goal popup comes and goes within
        // StartAttempt. Names are added once, so the list holds the order of first appearance.
        session.EachFrame = () =>
        {
            foreach (var name in new[] { "TargetPopup(Clone)", "WinPopup(Clone)", "LosePopup(Clone)" })
                if (session.Host.Scenes.Find(name) != null && !popupsSeen.Contains(name)) popupsSeen.Add(name);
        };
        Assert.Null(session.StartAttempt(seed));
        var board = session.Board;
        var top = board.UITop!;
        Assert.Null(session.Host.Scenes.Find("TargetPopup(Clone)")); // shown, then closed before the first turn

        var bot = new BotPlayer(seed);
        int turns = 0;
        // The cap stops a level that never ends; the result check below then fails, since no
        // result popup was seen.
        while (!session.IsOver && turns++ < 200)
        {
            var move = bot.Choose(board);
            Assert.NotNull(move);
            session.DragSwap(move.Value.I, move.Value.J, move.Value.Direction);
            Assert.True(session.RunUntilSettled());
            if (session.IsOver) break;

            session.Test.Advance(top.duration + 0.05f); // the count-ups are over
            Assert.Equal(board.moveLeft.ToString(), top.movesText!.Text);
            Assert.Equal(board.score.ToString(), top.scoreText!.Text);
            // The amount label is hidden once its goal is met, so its text is compared only while
            // something is left.
            Assert.Equal(board.target1Left > 0, board.UITarget!.target1Amount!.Object.ActiveInHierarchy);
            if (board.target1Left > 0) Assert.Equal(board.target1Left.ToString(), board.UITarget!.target1Amount!.Text);
        }

        session.Test.Advance(1f);
        if (expectLoss) Assert.False(session.Won);
        string result = session.Won ? "WinPopup(Clone)" : "LosePopup(Clone)";
        Assert.Equal(new[] { "TargetPopup(Clone)", result }, popupsSeen);
        Assert.Equal(board.score.ToString(), top.scoreText!.Text);
        // Some greeting must have been given exactly when the score reached the first star line.
        Assert.Equal(board.score >= top.star1, top.greeting1 || top.greeting2 || top.greeting3);
    }
}
