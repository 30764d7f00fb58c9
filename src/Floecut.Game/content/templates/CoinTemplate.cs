using Floecut.Engine.Physics;
using Floecut.Engine.Rendering;
using Floecut.Game.Content.Meshes;
using Floecut.Game.Frame;
using Floecut.Game.Outcome;

namespace Floecut.Game.Content.Templates;

/// <summary>A gold coin standing on its edge, with a trigger the player's body walks into.</summary>
public static class CoinTemplate
{
    public const float TriggerRadius = 0.5f;

    /// <summary>
    /// How far below the coin's root its face is drawn. Coins are placed two units up; drawn there they hang in
    /// the air over their shadow, so the face spins just above the ice instead, head-high to the crowd.
    /// </summary>
    public const float FaceBelowRoot = 0.85f;

    public static CoinRefs Create()
    {
        GameObject root = GameObject.CreateTemplate("Coin");
        root.Tag = Tags.Coin;
        root.Layer = Layers.IgnoreRaycast;
        CoinRefs refs = root.AddComponent<CoinRefs>();
        root.AddComponent<CoinDestroy>();
        SphereCollider trigger = root.AddComponent<SphereCollider>();
        trigger.Radius = TriggerRadius;
        trigger.IsTrigger = true;
        GameObject face = GameObject.CreateTemplate("Coin Face", root);
        face.Layer = Layers.IgnoreRaycast;
        face.Transform.LocalPosition = new Vector3(0f, -FaceBelowRoot, 0f);
        face.AddComponent<MeshFilter>().Mesh = PropMeshes.Coin();
        face.AddComponent<MeshRenderer>().SharedMaterial = new Material("Coin", Color.White);
        return refs;
    }
}
