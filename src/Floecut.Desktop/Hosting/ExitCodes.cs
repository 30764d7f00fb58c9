namespace Floecut.Desktop.Hosting;

/// <summary>Process exit codes: scripts tell a refused command line from a failed run.</summary>
public static class ExitCodes
{
    public const int Success = 0;
    public const int Failure = 1;
    public const int BadArguments = 2;

    /// <summary>There is no screen to open the window on (no X display, or it refused the window).</summary>
    public const int NoDisplay = 3;
}
