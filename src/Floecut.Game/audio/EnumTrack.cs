/*
 * Keys that ChangeTrack matches against the type of each tracksSettings entry.
 */
namespace Floecut.Game.Audio;

public enum EnumTrack
{
    None = 0,
    GameBackgroundTest = 1,
}
