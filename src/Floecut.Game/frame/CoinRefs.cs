namespace Floecut.Game.Frame;

/// <summary>Marks the root object of a coin.</summary>
public sealed class CoinRefs : Behaviour;
