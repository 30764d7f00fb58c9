/*
 * Writes a LevelSettings.json into a temporary folder, loads it through
 * GameTuning.CreateLevelSettings and compares the result with the built-in values. Damage is
 * handled at two levels: a bad member costs that member alone, while a file that cannot be read as
 * an object costs the whole file, each with a single warning. A missing file is normal and gives
 * no warning. The log capture has to be opened before the load, because the warnings are raised
 * during it. Each test instance has its own folder, deleted on Dispose.
 */
using System.Numerics;
using Floecut.Engine.Diagnostics;
using Floecut.Game.Content.Tuning;
using Floecut.Game.Frame;

namespace Floecut.Game.Tests.Content;

/// <summary>The level tuning file beside the executable, as designers and tools write it, good and bad.</summary>
public sealed class TuningOverridesTests : IDisposable
{
    /// <summary>
    /// Doubles as the built-in coinsSpawnRange, as the test without a file shows, so a loaded value
    /// must differ from 2.1 and 1.8 to be told apart from the default.
    /// </summary>
    private static readonly Vector2 SafeArea = new(2.1f, 1.8f);
    private readonly string _folder = Directory.CreateTempSubdirectory("floecut-tuning-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string FilePath => Path.Combine(_folder, "LevelSettings.json");

    /// <summary>
    /// The reference values come from the same method, pointed at a folder without a tuning file.
    /// Passing the same safe area matters, since coinsSpawnRange is derived from it.
    /// </summary>
    private static LevelSettings BuiltIn() => GameTuning.CreateLevelSettings(SafeArea, Path.Combine(Path.GetTempPath(), "no-such-folder"));

    /// <summary>
    /// Each row holds a label and one raw JSON member. Some have the wrong shape or type, others
    /// are well formed but out of bounds: 1e39 fits a double but exceeds the largest float, about
    /// 3.4e38. A bare NaN is not legal JSON, yet it must cost its own member and not the whole
    /// file.
    /// </summary>
    public static TheoryData<string, string> MalformedMembers => new()
    {
        { "vector of one number", "\"coinsSpawnRange\": [2.5]" },
        { "vector of three numbers", "\"coinsSpawnRange\": [1, 2, 3]" },
        { "object without x", "\"coinsSpawnRange\": { \"y\": 2 }" },
        { "object with a text part", "\"coinsSpawnRange\": { \"x\": 1, \"y\": \"2\" }" },
        { "vector as null", "\"coinsSpawnRange\": null" },
        { "range as text", "\"coinsNumRange\": \"3-6\"" },
        { "length as switch", "\"slideLengthToSlice\": true" },
        { "switch as number", "\"camChange\": 1" },
        { "min above max", "\"coinsNumRange\": [6, 3]" },
        { "negative length", "\"slideLengthToSlice\": -1" },
        { "negative half-extent", "\"coinsSpawnRange\": [-2, 1]" },
        { "huge coin count", "\"coinsNumRange\": [0, 1e9]" },
        { "beyond the float range", "\"slideLengthToSlice\": 1e39" },
        { "huge half-extent", "\"coinsSpawnRange\": [1, 40000]" },
        { "bare NaN", "\"slideLengthToSlice\": NaN" },
        { "NaN inside a vector", "\"coinsSpawnRange\": [NaN, 1]" },
        { "infinity as text", "\"slideLengthToSlice\": \"-Infinity\"" },
    };

    [Theory]
    [MemberData(nameof(MalformedMembers))]
    public void CreateLevelSettings_MalformedMember_WarnsOnceAndKeepsOnlyThatMemberBuiltIn(string _, string member)
    {
        // The bad member sits between two good ones, so the assertions at the end cover reading
        // both before and after the damage.
        File.WriteAllText(FilePath, $"{{ \"iceShake\": false, {member}, \"tutorialAllLevel\": true }}");
        // Takes the text between the first two quotes: "camChange": 1 gives camChange, the name
        // the warning has to quote.
        string name = member[1..member.IndexOf('"', 1)];

        using LogCapture log = Log.Capture();
        LevelSettings settings = GameTuning.CreateLevelSettings(SafeArea, _folder);

        string warning = Assert.Single(log.Warnings);
        Assert.Contains(FilePath, warning);
        Assert.Contains($"'{name}'", warning);
        LevelSettings builtIn = BuiltIn();
        // These four members are compared in every case, so a bad value that spilled over into a
        // neighbouring member would be caught as well.
        Assert.Equal(builtIn.coinsSpawnRange, settings.coinsSpawnRange);
        Assert.Equal(builtIn.coinsNumRange, settings.coinsNumRange);
        Assert.Equal(builtIn.slideLengthToSlice, settings.slideLengthToSlice);
        Assert.Equal(builtIn.camChange, settings.camChange);
        // The well-formed members around the bad one still apply.
        Assert.False(settings.iceShake);
        Assert.True(settings.tutorialAllLevel);
    }

    /// <summary>
    /// Contents that yield no usable object at all. Valid JSON is not enough: a list or a plain
    /// number is rejected too, and 5000 nested brackets must end in a warning instead of an
    /// exception.
    /// </summary>
    public static TheoryData<string, string> UnreadableFiles => new()
    {
        { "not JSON", "coinsNumRange = 3..6" },
        { "cut short", "{ \"iceShake\": false, \"coinsNumRange\": [1, " },
        { "empty", "" },
        { "a list, not an object", "[1, 2]" },
        { "a number", "7" },
        { "nested too deep", new string('[', 5000) + new string(']', 5000) },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void CreateLevelSettings_UnreadableFile_WarnsOnceAndKeepsEveryBuiltInValue(string _, string content)
    {
        File.WriteAllText(FilePath, content);

        using LogCapture log = Log.Capture();
        LevelSettings settings = GameTuning.CreateLevelSettings(SafeArea, _folder);

        Assert.Contains(FilePath, Assert.Single(log.Warnings));
        LevelSettings builtIn = BuiltIn();
        // In the file that is cut short, iceShake is complete before the break, yet it must keep
        // its built-in value: nothing is applied from a file that fails to parse.
        Assert.Equal((builtIn.coinsSpawnRange, builtIn.coinsNumRange, builtIn.slideLengthToSlice, builtIn.iceShake),
            (settings.coinsSpawnRange, settings.coinsNumRange, settings.slideLengthToSlice, settings.iceShake));
    }

    [Fact]
    public void CreateLevelSettings_WellFormedFileWithCommentsAndTrailingComma_AppliesEveryMember()
    {
        // Comments and a trailing comma are accepted, a vector may be an object or a list, and
        // equal ends such as [2, 2] form a valid range. The last member has NaN inside quotes, in
        // its name and its value, to show that handling of a bare NaN leaves quoted text alone.
        File.WriteAllText(FilePath, """
            {
              // a designer's note
              "coinsSpawnRange": { "x": 1.5, "y": 1.25 },
              "slideLengthToSlice": 0.5,
              "coinsNumRange": [2, 2],
              "camChange": false,
              "text NaN stays text": "NaN",
            }
            """);

        using LogCapture log = Log.Capture();
        LevelSettings settings = GameTuning.CreateLevelSettings(SafeArea, _folder);

        Assert.Contains("'text NaN stays text'", Assert.Single(log.Warnings)); // an unknown name, not a parse error
        Assert.Equal(new Vector2(1.5f, 1.25f), settings.coinsSpawnRange);
        Assert.Equal(0.5f, settings.slideLengthToSlice);
        Assert.Equal(new Vector2(2f, 2f), settings.coinsNumRange);
        Assert.False(settings.camChange);
    }

    [Fact]
    public void CreateLevelSettings_NoFile_UsesTheBuiltInValuesSilently()
    {
        using LogCapture log = Log.Capture();
        LevelSettings settings = GameTuning.CreateLevelSettings(SafeArea, _folder);
        Assert.Empty(log.Warnings);
        Assert.Equal(SafeArea, settings.coinsSpawnRange);
    }
}
