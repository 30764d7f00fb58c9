/*
 * Turns the command line into a process exit code. Help and bad arguments return before the
 * display is checked, and the window host is built only once that check finds no problem.
 */
using Floecut.Desktop.Hosting;
using Floecut.Engine.Diagnostics;

namespace Floecut.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        HostOptionsResult parsed = HostOptionsParser.Parse(args);
        if (parsed.Options is not { } options)
        {
            Console.Error.WriteLine(parsed.Error);
            Console.Error.WriteLine("Run with --help to see the options.");
            return ExitCodes.BadArguments;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(HostOptionsParser.Usage);
            return ExitCodes.Success;
        }
        // Asked before raylib is: a window start without a display ends in a segfault, not an error.
        if (DisplayCheck.FindProblem() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return ExitCodes.NoDisplay;
        }
        Log.EchoToConsole = true;
        RaylibLogRelay.Install();
        try
        {
            RaylibLogRelay.OpeningWindow = true;
            // Disposed on leaving the try block: after Run has produced the exit code or, if Run
            // throws, before the catch body starts.
            using var host = new DesktopHost(options);
            RaylibLogRelay.OpeningWindow = false;
            DisplayCheck.ReleaseProbe(); // the window holds its own connection now
            return host.Run();
        }
        catch (Exception e)
        {
            // A throwing constructor skips the release above, so it happens here; when Run throws,
            // this is the second call.
            DisplayCheck.ReleaseProbe();
            Console.Error.WriteLine($"Floecut stopped: {e}");
            return ExitCodes.Failure;
        }
    }
}
