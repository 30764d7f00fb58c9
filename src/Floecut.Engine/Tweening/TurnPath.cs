namespace Floecut.Engine.Tweening;

/// <summary>Which way a rotation tween turns towards its Euler angles.</summary>
public enum TurnPath
{
    /// <summary>The shortest turn to the end orientation (a half turn at most); 360 is the same as 0.</summary>
    Shortest,

    /// <summary>
    /// The Euler angles are interpolated as numbers, from the current angles to the given ones, so (0, 360, 0)
    /// from rest is one full turn about y and (0, 720, 0) two.
    /// </summary>
    Literal,
}
