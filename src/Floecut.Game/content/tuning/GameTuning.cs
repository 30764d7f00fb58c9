using Floecut.Game.Frame;

namespace Floecut.Game.Content.Tuning;

/// <summary>
/// The tuning values an editor would have authored. Each can be overridden by a JSON file named after the asset
/// in the "tuning" folder beside the executable (for example "tuning/LevelSettings.json"), so designers can play
/// with them without a rebuild.
/// </summary>
public static class GameTuning
{
    /// <summary>The level tuning asset: built-in values, then the tuning file's sane ones.</summary>
    /// <param name="tuningFolder">Where to look for the tuning file; <see cref="TuningOverrides.Folder"/> by default.</param>
    public static LevelSettings CreateLevelSettings(Vector2 safeHalfExtents, string? tuningFolder = null)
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
        TuningOverrides.Apply(settings, LevelSettingsLimits.ByField, tuningFolder);
        return settings;
    }
}
