/*
 * Plays a level to its end with a bot and checks after each turn that moves, score and the first
 * goal's amount on screen match the board. The test picks a shipped level or writes a hopeless one
 * to a temporary file; PlayLevel then opens the session, watches for popups on each frame and
 * drags the bot's moves. After the loop it compares the popups seen, in order, with the expected
 * result.
 */
using Crumbtown.Game.Bot;

namespace Crumbtown.Game.Tests.Play;

/// <summary>A bot plays a shipped level through the real turn flow while the display is watched.</summary>
public class PlayThroughTests
{
    [Theory]
    [InlineData("1", 3)]
    [InlineData("2", 11)]
    [InlineData(HopelessLevel, 5)]
    public void TheDisplayMirrorsTheBoardFromTheGoalPopupToTheResultPopup(string level, int seed)
    {
        // The constant only marks the case; the session gets the path of a level file in its
        // place, which the finally block deletes even when an assertion fails.
        string? file = level == HopelessLevel ? WriteHopelessLevel() : null;
        try { PlayLevel(file ?? level, seed, expectLoss: file != null); }
        finally { if (file != null) File.Delete(file); }
    }

    private const string HopelessLevel = "three moves for sixty blue cookies";

    private static string WriteHopelessLevel()
    {
        // The fresh GUID keeps runs at the same time from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), "crumbtown-hopeless-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, PlayScreen.Level(3, "2,60,1").ToJson());
        return path;
    }

    private static void PlayLevel(string level, int seed, bool expectLoss)
    {
        using var session = BotSession.Open(seed, level, out var error, withInterface: true);
        Assert.Null(error);
        var popupsSeen = new List<string>();
        // Has to be set before StartAttempt, because the goal popup opens and closes inside that
        // call. A name is noted once, at its first appearance.
        session.EachFrame = () =>
        {
            foreach (var name in new[] { "TargetPopup(Clone)", "WinPopup(Clone)", "LosePopup(Clone)" })
                if (session.Host.Scenes.Find(name) != null && !popupsSeen.Contains(name)) popupsSeen.Add(name);
        };
        Assert.Null(session.StartAttempt(seed));
        var board = session.Board;
        var top = board.TopBar!;
        Assert.Null(session.Host.Scenes.Find("TargetPopup(Clone)")); // shown, then closed before the first turn

        var bot = new BotPlayer(seed);
        int turns = 0;
        // The cap of 200 turns keeps a level without an end from hanging the test; it then fails
        // below, since no result popup was seen.
        while (!session.IsOver && turns++ < 200)
        {
            var move = bot.Choose(board);
            Assert.NotNull(move);
            session.DragSwap(move.Value.I, move.Value.J, move.Value.Direction);
            Assert.True(session.RunUntilSettled());
            if (session.IsOver) break;

            session.Test.Advance(top.Duration + 0.05f); // the count-ups are over
            Assert.Equal(board.MoveLeft.ToString(), top.MovesText!.Text);
            Assert.Equal(board.Score.ToString(), top.ScoreText!.Text);
            Assert.Equal(board.Goal1Left > 0, board.GoalSlots!.Goal1Amount!.Object.ActiveInHierarchy);
            // At zero the slot hides its amount, so the text is compared only while something is
            // left.
            if (board.Goal1Left > 0) Assert.Equal(board.Goal1Left.ToString(), board.GoalSlots!.Goal1Amount!.Text);
        }

        session.Test.Advance(1f);
        if (expectLoss) Assert.False(session.Won);
        string result = session.Won ? "WinPopup(Clone)" : "LosePopup(Clone)";
        Assert.Equal(new[] { "TargetPopup(Clone)", result }, popupsSeen);
        Assert.Equal(board.Score.ToString(), top.ScoreText!.Text);
        Assert.Equal(board.Score >= top.Star1, top.Greeting1 || top.Greeting2 || top.Greeting3);
    }
}
