namespace Floecut.Game.Frame;

/// <summary>The level tuning asset.</summary>
public sealed class LevelSettings : Asset
{
    /// <summary>Half-extents along world x and z of the placement rectangle (centred on the origin) for characters and coins.</summary>
    public Vector2 coinsSpawnRange = new(3f, 3f);

    /// <summary>When true the tap events are not raised.</summary>
    public bool tutorialAllLevel;

    /// <summary>Minimum drag length for a cut.</summary>
    public float slideLengthToSlice = 1f;

    /// <summary>The camera follows the current floe from level 2 on.</summary>
    public bool camChange = true;

    /// <summary>A sinking piece is shaken.</summary>
    public bool iceShake = true;

    /// <summary>Range of the number of coins per level (min, max).</summary>
    public Vector2 coinsNumRange = new(3f, 6f);
}
