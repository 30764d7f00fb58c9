namespace Floecut.Game.Content.Tuning;

/// <summary>The sane range of each number in the level tuning asset, for values read from its tuning file.</summary>
public static class LevelSettingsLimits
{
    /// <summary>By field name of <see cref="Frame.LevelSettings"/>.</summary>
    public static IReadOnlyDictionary<string, TuningCheck> ByField { get; } = new Dictionary<string, TuningCheck>
    {
        // Half-extents of the placement rectangle in world units; the floes are a few units across.
        ["coinsSpawnRange"] = TuningCheck.EachBetween(0.05f, 10f),
        // Drag length in world units; a line longer than the water in view could never be drawn.
        ["slideLengthToSlice"] = TuningCheck.Between(0f, 20f),
        // Coins per level (min, max): each one is an object in the scene, placed by ray casts.
        ["coinsNumRange"] = TuningCheck.OrderedBetween(0f, 100f),
    };
}
