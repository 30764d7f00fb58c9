namespace Floecut.Desktop.Hosting;

/// <summary>
/// Turns the window's minimised flag, sampled once a frame, into pause and resume notifications: one per change,
/// never repeated.
/// </summary>
public sealed class WindowState
{
    private bool _paused;

    /// <summary>True (pause) or false (resume) when the state changed since the last sample; null otherwise.</summary>
    public bool? Sample(bool minimised)
    {
        if (minimised == _paused) return null;
        _paused = minimised;
        return minimised;
    }
}
