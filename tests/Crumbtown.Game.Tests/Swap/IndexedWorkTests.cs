/*
 * Checks that numbered work spread over one or more jobs gives the results a plain loop would,
 * including where it stops and which exception comes out.
 */
using Crumbtown.Game.Commands;

namespace Crumbtown.Game.Tests.Swap;

public class IndexedWorkTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(16)]
    public void ResultsKeepTheirNumbersAndTheFirstFailureByNumberWinsAsOnOneThread(int jobs)
    {
        var squares = IndexedWork.Run(40, jobs, i => (i * i).ToString(), _ => false);
        Assert.Equal(Enumerable.Range(0, 40).Select(i => (i * i).ToString()), squares);

        // 7 and 9 both stop; only the work before 7 and 7 itself count, as a loop would have it
        var stopped = IndexedWork.Run(40, jobs, i => i.ToString(), r => r is "7" or "9");
        Assert.Equal(Enumerable.Range(0, 8).Select(i => i.ToString()), stopped.Take(8));
        // Later items may already have run on other jobs when 7 stops the work, but their results
        // must still read as null.
        Assert.All(stopped.Skip(8), Assert.Null);

        // Items 5 and 30 both throw, and whichever fails first in time, the exception of the lower
        // number must surface.
        var thrown = Assert.Throws<InvalidOperationException>(() =>
            IndexedWork.Run(40, jobs, i => i is 5 or 30 ? throw new InvalidOperationException($"piece {i}") : i.ToString(), _ => false));
        Assert.Equal("piece 5", thrown.Message);
    }
}
