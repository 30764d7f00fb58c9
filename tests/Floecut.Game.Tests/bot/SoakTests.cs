/*
 * Plays thirty levels through a single LevelRunner and checks its report for errors, wins, cuts
 * and an object count that stays flat across reloads.
 */
using Floecut.Game.Bot;

namespace Floecut.Game.Tests.Bot;

public class SoakTests
{
    [Fact]
    public void ThirtyLevels_RunWithoutExceptionsOrLeftoverObjects()
    {
        using var runner = new LevelRunner();

        RunReport report = runner.Run(30);

        // The first exception serves as the failure message.
        Assert.True(report.Exceptions == 0, report.FirstException);
        Assert.True(report.LoggedErrors == 0, report.FirstLoggedError);
        Assert.Equal(30, report.LevelsPlayed);
        Assert.True(report.LevelsWon > 0, report.ToString());
        Assert.True(report.CutMilliseconds.Count > 0);
        Assert.True(report.ObjectsStayFlat, report.ToString());
        Assert.Equal(31, report.ObjectsAfterReload.Count);
    }
}
