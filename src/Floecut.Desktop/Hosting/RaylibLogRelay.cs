using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Floecut.Desktop.Hosting;

/// <summary>
/// Prints raylib's log lines as raylib itself would, and while the window is being opened turns a GLFW complaint
/// into the no-display exit: raylib carries on after a failed GLFW start and crashes in its first GL call.
/// </summary>
public static unsafe class RaylibLogRelay
{
    private static volatile bool _openingWindow;

    /// <summary>Routes raylib's log through this relay; call once, before the window is opened.</summary>
    public static void Install() => SetTraceLogCallback(&OnLog);

    /// <summary>True from just before the window is opened until it stands; a GLFW warning in between ends the run.</summary>
    public static bool OpeningWindow
    {
        get => _openingWindow;
        set => _openingWindow = value;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        string text = Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
        Console.WriteLine($"{Prefix((TraceLogLevel)level)}{text}");
        if (_openingWindow && text.StartsWith("GLFW: ", StringComparison.Ordinal) && !IsWindowReady())
        {
            // Native code is on the stack, so there is no unwinding back to Main: exit from here.
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            Environment.Exit(ExitCodes.NoDisplay);
        }
        // raylib ends the process after a fatal line when it prints itself; with a callback installed it would not.
        if (level == (int)TraceLogLevel.Fatal) Environment.Exit(ExitCodes.Failure);
    }

    private static string Prefix(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Trace => "TRACE: ",
        TraceLogLevel.Debug => "DEBUG: ",
        TraceLogLevel.Info => "INFO: ",
        TraceLogLevel.Warning => "WARNING: ",
        TraceLogLevel.Error => "ERROR: ",
        TraceLogLevel.Fatal => "FATAL: ",
        _ => "",
    };
}
