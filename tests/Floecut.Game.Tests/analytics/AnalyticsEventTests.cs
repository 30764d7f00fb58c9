/*
 * Checks which events a played level writes to the analytics file, when they are written, and with
 * which parameters. A test first points the client's DataFolder at a temporary folder, then plays
 * by presses, cuts or a direct callback, and reads the file back through Lines. xUnit creates a
 * new instance of the class for each test, so every test has its own folder, which Dispose
 * deletes.
 */
using System.Text.Json;
using Floecut.Engine.Analytics;
using Floecut.Engine.Timing;
using Floecut.Game.Frame;
using Floecut.Game.Tests.Tutorial;

namespace Floecut.Game.Tests.Analytics;

public sealed class AnalyticsEventTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("floecut-analytics-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The parameters that the start and finish events of level 4 share. They are compared as a
    /// sequence, so their order here counts as much as their values.
    /// </summary>
    private static readonly (string Key, object Value)[] LevelFour =
    [
        ("level_number", 4), ("level_name", "level_4"), ("level_count", 4),
        ("level_diff", "easy"), ("level_random", 1), ("level_type", "normal"),
    ];

    private GameHarness LevelFourOnDisk()
    {
        // The stored level count is 3 and the events are expected to carry 4, so the level being
        // played is counted in.
        var game = new GameHarness(level: 4, seed: store => store.SetInt(PlayerPrefsConst.LevelCount, 3));
        // This has to happen before the first press, because that press writes the first event.
        game.Sim.Runtime.Get<AnalyticsClient>().DataFolder = folder;
        return game;
    }

    /// <summary>The events file as (name, parameters in order) per line.</summary>
    private List<(string Name, List<(string Key, object Value)> Parameters)> Lines()
    {
        string path = Path.Combine(folder, AnalyticsClient.FileName);
        // No file means that no event has been written yet, which lets a test check for silence
        // before play begins.
        if (!File.Exists(path)) return [];
        return [.. File.ReadAllLines(path).Select(line =>
        {
            using JsonDocument doc = JsonDocument.Parse(line);
            // The properties come in file order, which is what makes the order checks work.
            // GetInt32 throws on a fraction, so a time written as 12.9 would fail the test. ToList
            // must run here, because the document is disposed when the lambda returns.
            var parameters = doc.RootElement.GetProperty("params").EnumerateObject()
                .Select(p => (p.Name, p.Value.ValueKind == JsonValueKind.Number ? (object)p.Value.GetInt32() : p.Value.GetString()!))
                .ToList();
            return (doc.RootElement.GetProperty("name").GetString()!, parameters);
        })];
    }

    /// <summary>The first press of the level, on open water away from any control.</summary>
    private static void FirstPress(GameHarness game) => game.Sim.TapAtWorld(new System.Numerics.Vector3(0f, 0f, -9f));

    [Fact]
    public void LevelStart_WhenPlayBegins_ReportsTheSixParametersInOrder()
    {
        using GameHarness game = LevelFourOnDisk();
        // Half a second passes without a press, which shows that loading the level alone does not
        // report a start.
        game.Sim.StepSeconds(0.5f);
        Assert.Empty(Lines());

        FirstPress(game);

        var line = Assert.Single(Lines());
        Assert.Equal("level_start", line.Name);
        Assert.Equal(LevelFour, line.Parameters);
    }

    [Fact]
    public void LevelFinish_LossAfter12Point9Seconds_ReportsLoseAtTime12()
    {
        using GameHarness game = LevelFourOnDisk();
        // The crowd stands still, so nobody wanders off the floe before the scripted dive.
        foreach (var character in game.Registry.allCharacters) character.StopAllRoutines();
        FirstPress(game);
        Assert.True(game.Sim.StepUntil(() => Time.TimeSinceLevelLoad >= 12.9f, maxFrames: 900));
        Assert.True(game.Hub.player!.IsAlive, "the player was lost before the scripted dive");
        // Calls the diving callback directly, so the loss comes at a known time and not when a
        // character happens to fall.
        game.Registry.CharDiving!(game.Hub.player);

        var finish = Lines().Last();
        Assert.Equal("level_finish", finish.Name);
        // The time is cut down to whole seconds: 12.9 gives 12, where rounding would give 13.
        Assert.Equal([.. LevelFour, ("result", "lose"), ("time", 12), ("progress", 100)], finish.Parameters);
    }

    [Fact]
    public void PlayedLevel_LeavesOneLinePerEventInTheEventsFile()
    {
        using var lesson = new LessonPlayer();
        lesson.Game.Sim.Runtime.Get<AnalyticsClient>().DataFolder = folder;
        lesson.WalkUntilFrozen();
        lesson.CutAlongCircles(stage: 1);
        lesson.WalkUntilFrozen();
        lesson.CutAlongCircles(stage: 2);
        Assert.True(lesson.Game.Sim.StepUntil(() => lesson.Outcomes.Contains("end screen won"), maxFrames: 600));
        // Gives a late or repeated event time to reach the file, since exactly two lines are
        // expected below.
        lesson.Game.Sim.Step(30);

        var lines = Lines();
        Assert.Equal(["level_start", "level_finish"], lines.Select(l => l.Name));
        // The finished level is reported, not the next one the end screen moves on to.
        Assert.Contains(("level_number", 1), lines[1].Parameters);
        Assert.Contains(("result", "win"), lines[1].Parameters);
        Assert.Contains(("level_count", 1), lines[1].Parameters);
    }
}
