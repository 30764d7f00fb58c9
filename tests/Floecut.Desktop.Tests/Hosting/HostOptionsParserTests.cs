/*
 * Checks the command-line parser and its help text, and holds the two against each other. Parse
 * gives either options or an error that names the offending flag. The usage tests work in both
 * directions: each listed flag must appear in the text, and each flag found in the text must be
 * known to the parser. A last table requires the help to name the files, variables, key and exit
 * code that are not flags.
 */
using System.Text.RegularExpressions;
using Floecut.Desktop.Hosting;
using Floecut.Engine.Storage;
using Floecut.Game.Content.Tuning;

namespace Floecut.Desktop.Tests.Hosting;

public sealed class HostOptionsParserTests
{
    [Fact]
    public void Parse_NoArguments_GivesDefaults()
    {
        HostOptions options = Assert.IsType<HostOptions>(HostOptionsParser.Parse([]).Options);
        // Two separate instances are compared, so this rests on HostOptions having value equality.
        Assert.Equal(new HostOptions(), options);
        // Written as numbers, because a changed default would alter both sides of the comparison
        // above and go unnoticed there.
        Assert.Equal((540, 960), (options.WindowWidth, options.WindowHeight));
        Assert.Null(options.Frames);
    }

    [Fact]
    public void Parse_EveryFlag_IsRead()
    {
        HostOptionsResult result = HostOptionsParser.Parse(
            ["--frames", "120", "--screenshot", "shot.png", "--data-dir", "/tmp/d", "--window", "720x1280", "--fps", "--autoplay"]);
        // Comparing the whole object also catches a flag that sets an option other than its own.
        Assert.Equal(new HostOptions
        {
            Frames = 120,
            ScreenshotPath = "shot.png",
            DataDirectory = "/tmp/d",
            WindowWidth = 720,
            WindowHeight = 1280,
            ShowFps = true,
            Autoplay = true,
        }, result.Options);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Parse_Help_AsksForUsage(string flag) =>
        Assert.True(HostOptionsParser.Parse([flag]).Options?.ShowHelp);

    /// <summary>
    /// The rows cover unknown words, missing values, values of the wrong form and values out of
    /// range. 99999999999 does not fit an int, "--fps" is not taken as a frame count, and 10x960 is
    /// well formed but too narrow. In the last row a valid flag comes first and the error still
    /// names the later one.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "--bogus")]
    [InlineData(new[] { "frames" }, "frames")]
    [InlineData(new[] { "--frames" }, "--frames")]
    [InlineData(new[] { "--frames", "0" }, "--frames")]
    [InlineData(new[] { "--frames", "-5" }, "--frames")]
    [InlineData(new[] { "--frames", "ten" }, "--frames")]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames")]
    [InlineData(new[] { "--frames", "--fps" }, "--frames")]
    [InlineData(new[] { "--screenshot" }, "--screenshot")]
    [InlineData(new[] { "--screenshot", " " }, "--screenshot")]
    [InlineData(new[] { "--data-dir" }, "--data-dir")]
    [InlineData(new[] { "--window", "540" }, "--window")]
    [InlineData(new[] { "--window", "540x" }, "--window")]
    [InlineData(new[] { "--window", "x960" }, "--window")]
    [InlineData(new[] { "--window", "540x960x2" }, "--window")]
    [InlineData(new[] { "--window", "-540x960" }, "--window")]
    [InlineData(new[] { "--window", "10x960" }, "--window")]
    [InlineData(new[] { "--window", "540x99999" }, "--window")]
    [InlineData(new[] { "--fps", "--window" }, "--window")]
    public void Parse_BadInput_IsRefusedNamingTheFlag(string[] args, string named)
    {
        HostOptionsResult result = HostOptionsParser.Parse(args);
        Assert.False(result.Succeeded);
        // The quotes are part of the check: the message has to quote the flag, not just the value
        // that was refused.
        Assert.Contains($"'{named}'", result.Error);
    }

    [Fact]
    public void Parse_WindowSize_AcceptsUpperCaseSeparator()
    {
        HostOptions? options = HostOptionsParser.Parse(["--window", "800X600"]).Options;
        Assert.Equal((800, 600), (options?.WindowWidth, options?.WindowHeight));
    }

    [Fact]
    public void Parse_RepeatedFlag_LastOneWins()
    {
        Assert.Equal(7, HostOptionsParser.Parse(["--frames", "3", "--frames", "7"]).Options?.Frames);
    }

    [Theory]
    [InlineData("--frames", "5")]
    [InlineData("--screenshot", "shot.png")]
    [InlineData("--data-dir", "/tmp/d")]
    [InlineData("--window", "720x1280")]
    [InlineData("--fps")]
    [InlineData("--autoplay")]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Usage_EveryAcceptedFlag_IsNamed(params string[] args)
    {
        // Makes sure the row is a flag the parser takes, with its value where it needs one;
        // otherwise finding it in the text would prove little.
        Assert.True(HostOptionsParser.Parse(args).Succeeded);
        // The flag has to follow a space, a comma or the start of the text. Without that, "-h"
        // would be found inside "--help".
        Assert.Matches($@"(^|[\s,]){Regex.Escape(args[0])}\b", HostOptionsParser.Usage);
    }

    [Fact]
    public void Usage_EveryFlagItNames_IsAccepted()
    {
        var named = Regex.Matches(HostOptionsParser.Usage, @"(?<=^|[\s,])--?[a-z][a-z-]*").Select(m => m.Value).ToList();
        // Assert.All passes on an empty list, so a pattern that finds nothing has to fail here.
        Assert.NotEmpty(named);
        // Flags are tried without their values, so "--frames" fails for another reason; only the
        // unknown-option message counts. A null error means success and becomes an empty string.
        Assert.All(named, flag => Assert.DoesNotContain("Unknown option", HostOptionsParser.Parse([flag]).Error ?? ""));
    }

    /// <summary>
    /// Most texts are built from the constants themselves, so renaming one fails the test until the
    /// help text follows.
    /// </summary>
    public static TheoryData<string, string> RunTimeFacts => new()
    {
        { "frame pacing switch", DesktopHost.UncappedVariable },
        { "fullscreen key", "F11" },
        { "data folder variable", "$XDG_DATA_HOME/" + DataFolder.AppFolderName },
        { "default data folder", "~/.local/share/" + DataFolder.AppFolderName },
        { "saved progress file", SqliteSettingsStore.DefaultFileName },
        { "tuning file", Path.GetFileName(TuningOverrides.Folder) + "/LevelSettings.json" },
        { "no-display exit code", $"{ExitCodes.NoDisplay} no display" },
    };

    [Theory]
    [MemberData(nameof(RunTimeFacts))]
    public void Usage_NamesWhatTheGameReadsBesideItsFlags(string what, string text) =>
        Assert.True(HostOptionsParser.Usage.Contains(text, StringComparison.Ordinal), $"--help does not mention the {what} ({text})");
}
