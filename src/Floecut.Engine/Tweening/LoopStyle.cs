namespace Floecut.Engine.Tweening;

/// <summary>How a looping tween starts its next round.</summary>
public enum LoopStyle
{
    /// <summary>Every round runs from the start value to the end value again.</summary>
    Restart,

    /// <summary>Rounds alternate direction: start to end, then end back to start.</summary>
    Yoyo,
}
