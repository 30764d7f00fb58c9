using Floecut.Engine.Physics;

namespace Floecut.Engine.Input;

/// <summary>Finds the collider under the pointer along a camera ray (the physics world by default).</summary>
public delegate bool PointerRaycaster(Ray ray, out RaycastHit hit);
