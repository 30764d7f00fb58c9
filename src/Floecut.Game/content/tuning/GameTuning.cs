using Floecut.Game.Frame;

namespace Floecut.Game.Content.Tuning;

/// <summary>
/// The tuning values an editor would have authored. Each can be overridden by a JSON file named after the asset
/// beside the executable (for example "LevelSettings.json"), so designers can play with them without a rebuild.
/// </summary>
public static class GameTuning
{
    public static LevelSettings CreateLevelSettings(Vector2 safeHalfExtents)
    {
        var settings = new LevelSettings
        {
            Name = "LevelSettings",
            coinsSpawnRange = safeHalfExtents,
            tutorialAllLevel = false,
            slideLengthToSlice = 1f,
            camChange = true,
            iceShake = true,
            coinsNumRange = new Vector2(3f, 6f),
        };
        TuningOverrides.Apply(settings);
        return settings;
    }
}
