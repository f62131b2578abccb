using System.Globalization;
using Crumbtown.Game.Autoplay;
using Crumbtown.Game.Level;

namespace Crumbtown.Game.Tests.PlayUI;

public class IdleFrameAllocationTests
{
    // Shipped levels with obstacles, specials' goals and a full top bar; drawn as the window draws them.
    [Theory]
    [InlineData(15)]
    [InlineData(25)]
    [InlineData(35)]
    public void A_waiting_board_allocates_nothing_per_frame(int level)
    {
        using var session = BotSession.Open(1, level.ToString(CultureInfo.InvariantCulture), out var error);
        error ??= session.StartAttempt(1);
        Assert.Null(error);
        // the hint's own comings and goings start routines and tweens; every other frame must be free
        Configure.instance!.showHint = false;
        session.Board.HideHint();
        session.Test.Draw = true;
        session.Test.Step(600);

        long before = GC.GetAllocatedBytesForCurrentThread();
        session.Test.Step(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(session.Board.IsSettled);
    }
}
