namespace Floecut.Game.Frame;

/// <summary>The tag names the game compares with or assigns.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string Ice = "Ice";
    public const string FallingIce = "FallingIce";
    public const string Coin = "Coin";
    public const string Character = "Character";
    public const string Water = "Water";

    /// <summary>Adds the game's tags to the engine's tag list.</summary>
    public static void Define()
    {
        TagList.Define(Ice);
        TagList.Define(FallingIce);
        TagList.Define(Coin);
        TagList.Define(Character);
        TagList.Define(Water);
    }
}
