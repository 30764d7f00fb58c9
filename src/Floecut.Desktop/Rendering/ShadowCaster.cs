using Floecut.Engine.Core;

namespace Floecut.Desktop.Rendering;

/// <summary>An object that gets a blob shadow under it, with the shadow's radius when it rests on the ice.</summary>
public readonly record struct ShadowCaster(Transform Transform, float Radius);
