using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Physics;
using Raylib_cs;
using Ray = Floecut.Engine.Physics.Ray;

namespace Floecut.Desktop.Rendering;

/// <summary>
/// Soft round shadows on the ice right under characters and coins, so they read as standing on it: a ray straight
/// down from each finds the floe, and a dark disc is laid there, fainter and wider the higher the object is above it.
/// All discs share one texture, so they go out in a single batch.
/// </summary>
public sealed class BlobShadows
{
    /// <summary>Rays start this far above the object's root, so feet resting in the ice still find its top.</summary>
    public const float RayStartAbove = 0.5f;

    /// <summary>Above this height over the ice an object casts no shadow.</summary>
    public const float FadeHeight = 3f;

    private const float MaxRayLength = RayStartAbove + FadeHeight;
    private const float Lift = 0.012f;
    private const float SunkDepth = 0.2f;
    private const float Darkness = 0.5f;
    private const int FloeLayers = (1 << Layers.Ices) | (1 << Layers.FallingIces);

    private readonly List<Disc> _discs = new(64);

    /// <summary>
    /// How dark (0..1 of full) and how large (times the resting radius) a shadow is with its caster the given height
    /// above the ice: full and resting-sized on it, gone at <see cref="FadeHeight"/>.
    /// </summary>
    public static (float Strength, float Spread) AtHeight(float height)
    {
        float t = Math.Clamp(float.IsNaN(height) ? 1f : height / FadeHeight, 0f, 1f);
        float strength = (1f - t) * (1f - t);
        return (strength, 1f + 0.6f * t);
    }

    /// <summary>Finds the ice under every caster; the radii are resting shadow radii in world units.</summary>
    public void Find(List<ShadowCaster> casters)
    {
        _discs.Clear();
        for (int i = 0; i < casters.Count; i++)
        {
            ShadowCaster caster = casters[i];
            Vector3 root = caster.Transform.Position - new Vector3(0f, caster.BodyBelowRoot, 0f);
            var ray = new Ray(root + new Vector3(0f, RayStartAbove, 0f), -Vector3.UnitY);
            if (!Physics.Raycast(ray, out RaycastHit hit, MaxRayLength, FloeLayers)) continue;
            // Only faces that look up carry a shadow: a ray grazing a cut's side wall does not.
            if (hit.Normal.Y < 0.5f) continue;
            // A diver sunk into the ice or below its top is out of the sun: no shadow on the ice above it.
            if (root.Y < hit.Point.Y - SunkDepth) continue;
            (float strength, float spread) = AtHeight(root.Y - hit.Point.Y);
            if (strength <= 0.01f) continue;
            // Straight under the caster: a shadow thrown aside reads as the object floating off the ice.
            _discs.Add(new Disc(hit.Point, caster.Radius * spread, strength));
        }
    }

    /// <summary>Queues the discs found by <see cref="Find"/>; depth tested against the ice, no depth writes.</summary>
    public void Draw(Texture2D disc)
    {
        if (_discs.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < _discs.Count; i++)
        {
            Disc d = _discs[i];
            var tint = new Color((byte)8, (byte)24, (byte)48, (byte)MathF.Round(255f * Darkness * d.Strength));
            FlatQuad.Horizontal(d.Point + new Vector3(0f, Lift, 0f), d.Radius).Queue(disc, tint);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private readonly record struct Disc(Vector3 Point, float Radius, float Strength);
}
