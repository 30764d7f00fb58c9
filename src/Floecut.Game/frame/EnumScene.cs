namespace Floecut.Game.Frame;

/// <summary>The named scenes; a scene is loaded by the name of its value.</summary>
public enum EnumScene
{
    None = 0,
    Preload = 1,
    Game = 2,
}
