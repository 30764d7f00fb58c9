namespace Floecut.Game.Frame;

/// <summary>The settings-store keys of the saved counters (all ints).</summary>
public static class PlayerPrefsConst
{
    public const string Coins = "Coins";
    public const string Vibrations = "Vibrations";
    public const string Sounds = "Sounds";
    public const string Level = "Level";
    public const string LevelCount = "LevelCount";
    public const string LoopLevel = "LoopLevel";
}
