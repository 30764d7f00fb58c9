namespace Floecut.Game.Slicing.Hull;

/// <summary>Which hull implementation a cutter builds from its mesh.</summary>
public enum HullType
{
    /// <summary>Splits by copying whole triangles and cutting the straddling ones (the default).</summary>
    FastHull = 0,

    /// <summary>Splits a welded point/edge model, cutting each shared edge once.</summary>
    LegacyHull = 1,
}
