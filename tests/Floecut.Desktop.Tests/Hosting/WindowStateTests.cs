/*
 * Feeds WindowState a run of minimised flags and expects a value only where the flag differs from
 * the one before, otherwise null.
 */
using Floecut.Desktop.Hosting;

namespace Floecut.Desktop.Tests.Hosting;

public sealed class WindowStateTests
{
    [Fact]
    public void WindowState_ReportsEachChangeOnce()
    {
        var state = new WindowState();
        bool[] minimised = [false, true, true, true, false, false, true];
        bool?[] seen = minimised.Select(state.Sample).ToArray();
        Assert.Equal(new bool?[] { null, true, null, null, false, null, true }, seen);
    }
}
