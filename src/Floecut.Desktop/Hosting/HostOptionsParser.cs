/*
 * Turns the argument list into a `HostOptions` record, or into one error message. `Parse` walks
 * the arguments from left to right and hands each flag that needs a value to a helper, which
 * checks the text and stores it through `Set`. The helpers share one convention: null means the
 * option was stored, and a string is the reason for refusal. The first refusal ends parsing and
 * discards the options gathered so far.
 */
using System.Globalization;

namespace Floecut.Desktop.Hosting;

/// <summary>Reads the desktop host's flags. Every mistake is refused with a message naming the flag.</summary>
public static class HostOptionsParser
{
    /// <summary>Largest window side accepted, in pixels; beyond it GL textures fail on common drivers.</summary>
    public const int MaxWindowSide = 16384;

    /// <summary>Smallest window side accepted, in pixels.</summary>
    public const int MinWindowSide = 64;

    /// <summary>
    /// The default size and the exit codes are typed out here, so a change to `HostOptions` or
    /// `ExitCodes` must be repeated by hand in this text.
    /// </summary>
    public const string Usage = """
        Usage: Floecut.Desktop [options]

          --frames N          quit after N frames
          --screenshot FILE   save the last frame as a PNG
          --data-dir DIR      keep saved progress in DIR instead of the user's data folder
          --window WxH        window size in pixels (default 540x960)
          --fps               show the frame-rate overlay
          --autoplay          let a bot play the levels
          --help, -h          show this text

        Keys:
          F11                 toggle fullscreen

        Environment:
          DISPLAY             the X display the window opens on; without one the game exits with code 3
          FLOECUT_UNCAPPED=1  draw frames flat out instead of at the game's frame rate (for timing)
          FLOECUT_FRAME_SPLIT=1  print where frames 400-1000 spent their time (or FIRST-LAST)
          FLOECUT_MSAA=1      smooth edges with a multisampled window instead of a pass over the picture
          FLOECUT_MSAA=0      no edge smoothing at all (steppy edges, for frame-time comparisons)
          XDG_DATA_HOME       the user's data folder is $XDG_DATA_HOME/floecut when this is an absolute path

        Files:
          saved progress      settings.db in the data folder: --data-dir, else $XDG_DATA_HOME/floecut,
                              else ~/.local/share/floecut (on Windows and macOS the local application data folder)
          tuning overrides    tuning/{AssetName}.json beside the executable, e.g. tuning/LevelSettings.json;
                              each member replaces the asset's field of the same name

        Exit codes: 0 done, 1 failed, 2 bad command line, 3 no display
        """;

    /// <summary>
    /// An empty list gives the defaults. A repeated flag overwrites its earlier value, and `--help`
    /// does not stop the walk, so a mistake after it is still refused.
    /// </summary>
    public static HostOptionsResult Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            // The arms update `options` as a side effect and yield only the error. `Value` also
            // moves `i` past the argument it takes, so the loop does not read that value as a
            // flag.
            string? error = flag switch
            {
                "--help" or "-h" => Set(ref options, options with { ShowHelp = true }),
                "--fps" => Set(ref options, options with { ShowFps = true }),
                "--autoplay" => Set(ref options, options with { Autoplay = true }),
                "--frames" => ParseFrames(Value(args, ref i), ref options),
                "--screenshot" => ParsePath(flag, Value(args, ref i), p => options with { ScreenshotPath = p }, ref options),
                "--data-dir" => ParsePath(flag, Value(args, ref i), p => options with { DataDirectory = p }, ref options),
                "--window" => ParseWindow(Value(args, ref i), ref options),
                _ => $"Unknown option '{flag}'.",
            };
            if (error is not null) return new HostOptionsResult(null, error);
        }
        return new HostOptionsResult(options, null);
    }

    /// <summary>
    /// Returns null, the success value, so that a switch arm or helper can store and report in one
    /// expression.
    /// </summary>
    private static string? Set(ref HostOptions options, HostOptions value)
    {
        options = value;
        return null;
    }

    /// <summary>The argument after a flag; null when the flag ends the line or another flag follows it.</summary>
    private static string? Value(IReadOnlyList<string> args, ref int i)
    {
        // Only a double dash marks the next flag. In `--frames -5` the `-5` is taken as the value
        // and refused later as a number, while `--frames --fps` counts as a missing value.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
        return args[++i];
    }

    private static string? ParseFrames(string? value, ref HostOptions options)
    {
        if (value is null) return "Option '--frames' needs a number of frames.";
        // `NumberStyles.None` admits digits only, so signs, spaces and separators fail. `0` parses
        // but is refused by the second test, and 3000000000 fails because it overflows an int.
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames <= 0)
            return $"Option '--frames' needs a positive whole number, not '{value}'.";
        return Set(ref options, options with { Frames = frames });
    }

    /// <summary>
    /// `apply` copies the options as they stand when it is called, before `Set` replaces them, so
    /// flags read earlier are kept. The path is checked only for being blank, not for existing.
    /// </summary>
    private static string? ParsePath(string flag, string? value, Func<string, HostOptions> apply, ref HostOptions options)
    {
        if (string.IsNullOrWhiteSpace(value)) return $"Option '{flag}' needs a path.";
        return Set(ref options, apply(value));
    }

    private static string? ParseWindow(string? value, ref HostOptions options)
    {
        if (value is null) return "Option '--window' needs a size such as 540x960.";
        // `540x960` gives two parts. `540` gives one and `1x2x3` three, both refused by the count,
        // while `x960` gives an empty first part that fails to parse.
        string[] parts = value.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height))
            return $"Option '--window' needs WIDTHxHEIGHT such as 540x960, not '{value}'.";
        // Both bounds are inclusive: 64x16384 passes and 63x960 does not. The host also uses the
        // lower bound as the window's minimum size when resizing.
        if (width < MinWindowSide || height < MinWindowSide || width > MaxWindowSide || height > MaxWindowSide)
            return $"Option '--window' needs each side between {MinWindowSide} and {MaxWindowSide} pixels, not '{value}'.";
        return Set(ref options, options with { WindowWidth = width, WindowHeight = height });
    }
}
