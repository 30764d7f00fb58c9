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
        root.AddComponent<MeshFilter>().Mesh = PropMeshes.Coin();
        root.AddComponent<MeshRenderer>().SharedMaterial = new Material("Coin", Color.White);
        return refs;
    }
}
