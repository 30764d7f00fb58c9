/*
 * Keys that PlaySound matches against the type of each soundsSettings entry.
 */
namespace Floecut.Game.Audio;

public enum EnumSound
{
    None = 0,
    AttackTest = 1,
}
