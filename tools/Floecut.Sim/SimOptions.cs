/*
 * Turns the command line into one immutable options record, or into null with an error text for
 * the caller to print. `Parse` walks the arguments once, starting from defaults, and stops at the
 * first one it cannot use.
 */
using System.Globalization;

namespace Floecut.Sim;

/// <summary>The level runner's command line.</summary>
internal sealed record SimOptions(int Levels, string? DataDir, int? SeedLevel, bool Verbose, bool FastStart = false)
{
    public const string Usage =
        "usage: Floecut.Sim --levels N [--data-dir DIR] [--seed-level L] [--verbose] [--fast-start]\n" +
        "  --levels N       levels to play with the bot (default 10)\n" +
        "  --data-dir DIR   keep the settings in a database in DIR (default: in memory)\n" +
        "  --seed-level L   start at level L instead of the stored one\n" +
        "  --verbose        print a line for every finished level\n" +
        "  --fast-start     pass the loading screen at once instead of at a player's pace (the first\n" +
        "                   levels' cuts then meet a warm-up that has not finished)";

    /// <summary>Parses the arguments; null with an error text when they make no sense.</summary>
    public static SimOptions? Parse(string[] args, out string? error)
    {
        int levels = 10;
        string? dataDir = null;
        int? seedLevel = null;
        bool verbose = false, fastStart = false;
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string flag = args[i];
            // Null after the last argument, which makes the guards of the value-taking flags fail.
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (flag)
            {
                // A failed guard falls through to `default`, so "--levels 0" and a bare "--levels"
                // report the flag itself. The extra i++ steps over the value, which would
                // otherwise be read as a flag. A repeated flag overwrites the earlier value.
                case "--levels" when TryPositive(value, out int n):
                    levels = n;
                    i++;
                    break;
                case "--seed-level" when TryPositive(value, out int l):
                    seedLevel = l;
                    i++;
                    break;
                case "--data-dir" when !string.IsNullOrWhiteSpace(value):
                    dataDir = value;
                    i++;
                    break;
                case "--verbose":
                    verbose = true;
                    break;
                case "--fast-start":
                    fastStart = true;
                    break;
                default:
                    error = $"unexpected or incomplete argument '{flag}'";
                    return null;
            }
        }
        return new SimOptions(levels, dataDir, seedLevel, verbose, fastStart);
    }

    /// <summary>
    /// A sign and surrounding spaces are accepted, so "+5" gives 5, while "-3" parses and is then
    /// refused. Null, text and numbers too large for an int fail in `TryParse`.
    /// </summary>
    private static bool TryPositive(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value > 0;
}
