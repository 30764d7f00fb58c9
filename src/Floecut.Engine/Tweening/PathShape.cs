namespace Floecut.Engine.Tweening;

/// <summary>The line a path tween follows through its points.</summary>
public enum PathShape
{
    /// <summary>Straight segments from point to point.</summary>
    Linear,

    /// <summary>A smooth Catmull-Rom curve through every point.</summary>
    Curved,
}
