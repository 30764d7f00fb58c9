namespace Floecut.Game.Frame;

/// <summary>Editor drawing aid for a point; draws nothing in the running game.</summary>
public sealed class Point3dGismos : Behaviour;
