namespace Floecut.Game.Frame;

/// <summary>Editor drawing aid for a level block; draws nothing in the running game.</summary>
public sealed class LevelBlockGismos : Behaviour
{
    public Vector3 blockSize = Vector3.One;
    public Vector3 centerOffset;
}
