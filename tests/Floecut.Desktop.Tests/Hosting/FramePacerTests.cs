using Floecut.Desktop.Hosting;

namespace Floecut.Desktop.Tests.Hosting;

public sealed class FramePacerTests
{
    [Theory]
    [InlineData(0L, 5L, 10L, 15L)]      // first frame: a full period from now
    [InlineData(100L, 103L, 10L, 110L)] // on time: the next slot of the schedule, not now + period
    [InlineData(100L, 115L, 10L, 110L)] // late by less than a period: keep the schedule (the wait is skipped)
    [InlineData(100L, 125L, 10L, 135L)] // late by more than a period: start over instead of rushing frames
    public void NextDeadline_FollowsTheScheduleUnlessFarBehind(long previous, long now, long period, long expected) =>
        Assert.Equal(expected, FramePacer.NextDeadline(previous, now, period));
}
