namespace Floecut.Engine.Haptics;

/// <summary>The predefined pulses the game plays.</summary>
public enum HapticPattern
{
    /// <summary>A short tick, as when something is picked.</summary>
    Selection,

    /// <summary>A light knock, as when something small lands.</summary>
    LightImpact,
}
