using Floecut.Engine.Analytics;
using Floecut.Engine.Diagnostics;
using Floecut.Engine.Storage;
using Floecut.Game.Bot;
using Floecut.Game.Frame;
using Floecut.Sim;

// Plays the game headless with the bot and prints what the session found.
// dotnet run --project tools/Floecut.Sim -c Release -- --levels N [--data-dir DIR] [--seed-level L] [--fast-start]
if (args is ["--help"] or ["-h"])
{
    Console.WriteLine(SimOptions.Usage);
    return 0;
}
SimOptions? options = SimOptions.Parse(args, out string? error);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(SimOptions.Usage);
    return 2;
}

Log.EchoToConsole = true;
using SqliteSettingsStore? database = options.DataDir is null ? null : SqliteSettingsStore.OpenInDataFolder(options.DataDir);
ISettingsStore store = database is null ? new MemorySettingsStore() : database;
if (options.SeedLevel is { } level) store.SetInt(PlayerPrefsConst.Level, level);

using var runner = new LevelRunner(store) { PaceLoadingScreen = !options.FastStart };
// The analytics client keeps events in memory until it has a folder to write them to, like the window's.
string analyticsFolder = options.DataDir is null
    ? Directory.CreateTempSubdirectory("floecut-sim-").FullName
    : DataFolder.Resolve(options.DataDir);
runner.Sim.Runtime.Get<AnalyticsClient>().DataFolder = analyticsFolder;
if (options.Verbose)
{
    runner.LevelFinished = Console.WriteLine;
    runner.Bot.Trace = Console.WriteLine;
}
RunReport report = runner.Run(options.Levels);
Console.WriteLine(report);
if (options.DataDir is null) Directory.Delete(analyticsFolder, recursive: true);
return report.Exceptions == 0 ? 0 : 1;
