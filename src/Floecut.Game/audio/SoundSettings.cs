/*
 * Pairs a sound key with the clip and pitch choice PlaySound applies.
 */
using Floecut.Engine.Audio;

namespace Floecut.Game.Audio;

/// <summary>One configured sound effect.</summary>
[Serializable]
public sealed class SoundSettings
{
    public EnumSound type;
    public AudioClip? clip;
    public bool randomizePitch;
}
