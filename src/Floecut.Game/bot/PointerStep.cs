namespace Floecut.Game.Bot;

/// <summary>One frame of a scripted gesture: whether the pointer is held, and where it is on the screen.</summary>
public readonly record struct PointerStep(bool Held, Vector2 Position);
