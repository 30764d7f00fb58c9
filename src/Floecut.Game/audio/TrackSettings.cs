/*
 * Pairs a track key with its clip and whether it repeats.
 */
using Floecut.Engine.Audio;

namespace Floecut.Game.Audio;

/// <summary>One configured music track.</summary>
[Serializable]
public sealed class TrackSettings
{
    public EnumTrack type;
    public AudioClip? clip;
    public bool looping;
}
