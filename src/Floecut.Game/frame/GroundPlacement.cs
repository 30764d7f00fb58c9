using Floecut.Engine.Physics;
using Floecut.Engine.Randomness;

namespace Floecut.Game.Frame;

/// <summary>
/// Random placement over ground, shared by characters and coins: a candidate is made at a random spot of the
/// placement rectangle, 2 units up, and kept only when a ray straight down meets something other than water.
/// </summary>
public static class GroundPlacement
{
    /// <summary>Every layer but the water's: a candidate must stand over something solid.</summary>
    public const int GroundMask = ~(1 << Layers.Water);

    public const float CandidateHeight = 2f;
    public const float ProbeLength = 10f;

    /// <summary>
    /// Misses allowed before giving up: a rectangle that never overlaps the floe would otherwise hang the level.
    /// Far above what a rectangle lying mostly over the floe ever needs.
    /// </summary>
    public const int MaxAttempts = 1000;

    /// <summary>
    /// Draws x then z from the rectangle's half-extents (both ends included) until a candidate stands over ground;
    /// false after <see cref="MaxAttempts"/> misses. Missed candidates are removed at once.
    /// </summary>
    public static bool TryPlace<T>(T template, Vector2 halfExtents, out T placed) where T : Component
    {
        for (int attempt = 0; attempt < MaxAttempts; attempt++)
        {
            float x = GameRandom.Range(-halfExtents.X, halfExtents.X);
            float z = GameRandom.Range(-halfExtents.Y, halfExtents.Y);
            T candidate = EngineObject.Instantiate(template, new Vector3(x, CandidateHeight, z), Quaternion.Identity);
            if (Physics.Raycast(candidate.Transform.Position, -Vector3.UnitY, out _, ProbeLength, GroundMask))
            {
                placed = candidate;
                return true;
            }
            EngineObject.DestroyImmediate(candidate.GameObject);
        }
        placed = null!;
        return false;
    }
}
