namespace Floecut.Game.Tests.Slicing.Hull;

/// <summary>
/// How many times the hull property tests repeat their default number of cuts: FLOECUT_PROPERTY_SCALE, a whole number
/// from 1, for a deeper run than the suite's (8 finds the fast-hull cases still open in the re-cut test), else 1.
/// </summary>
public static class PropertyScale
{
    public static readonly int Factor =
        int.TryParse(Environment.GetEnvironmentVariable("FLOECUT_PROPERTY_SCALE"), out int factor) && factor >= 1 ? factor : 1;
}
