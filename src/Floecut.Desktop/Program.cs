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
        Log.EchoToConsole = true;
        try
        {
            using var host = new DesktopHost(options);
            return host.Run();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Floecut stopped: {e}");
            return ExitCodes.Failure;
        }
    }
}
