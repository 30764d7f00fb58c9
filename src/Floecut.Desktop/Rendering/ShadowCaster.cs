using Floecut.Engine.Core;

namespace Floecut.Desktop.Rendering;

/// <summary>
/// An object that gets a blob shadow under it: the shadow's radius when it rests on the ice, and how far below the
/// object's root its visible body is (a coin's face hangs under its root).
/// </summary>
public readonly record struct ShadowCaster(Transform Transform, float Radius, float BodyBelowRoot = 0f);
