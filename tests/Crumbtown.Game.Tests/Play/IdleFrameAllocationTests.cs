using System.Globalization;
using Crumbtown.Game.Bot;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Tests.Play;

public class IdleFrameAllocationTests
{
    // Shipped levels with obstacles, specials' goals and a full top bar; drawn as the window draws them. With
    // the hint on, the measured frames hold several of its cycles (look, shake, stand up, rest: 5.5 s).
    [Theory]
    [InlineData(15, false)]
    [InlineData(25, false)]
    [InlineData(35, false)]
    [InlineData(15, true)]
    [InlineData(25, true)]
    [InlineData(35, true)]
    public void AWaitingBoardAllocatesNothingPerFrame(int level, bool hint)
    {
        using var session = BotSession.Open(1, level.ToString(CultureInfo.InvariantCulture), out var error, withInterface: true);
        error ??= session.StartAttempt(1);
        Assert.Null(error);
        var board = session.Board;
        if (!hint)
        {
            TestServices.Settings!.ShowHint = false;
            board.Hints.HideHint();
        }
        session.Test.Draw = true;
        // a whole hint cycle first, so the reused tweens, routines and their bodies are all made
        session.Test.Step(600);

        var (allocated, shakes) = SteadyFrames.Best(() =>
        {
            int shakes = 0;
            bool shaking = false;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int frame = 0; frame < 1200; frame++)
            {
                session.Test.Step();
                bool now = board.HintPieces.Count > 0 && board.HintPieces[0].Object.LocalRotation.Z != 0;
                if (now && !shaking) shakes++;
                shaking = now;
            }
            return (Bytes: GC.GetAllocatedBytesForCurrentThread() - before, Shakes: shakes);
        }, w => w.Bytes == 0, w => w.Bytes);

        Assert.Equal(0, allocated);
        if (hint) Assert.InRange(shakes, 3, 4);
        else Assert.Equal(0, shakes);
        Assert.True(board.IsSettled);
    }
}
