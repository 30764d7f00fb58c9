using Floecut.Engine.Animation;
using Floecut.Engine.Physics;
using Floecut.Engine.Rendering;
using Floecut.Game.Characters;
using Floecut.Game.Content.Meshes;
using Floecut.Game.Content.Sprites;
using Floecut.Game.Frame;

namespace Floecut.Game.Content.Templates;

/// <summary>
/// The character: an upright capsule body with a trigger that touches coins, a cartoon figure tinted by the
/// registry's colours, the player's hat and marker, emojis over the head, and its dive and win effects.
/// Characters sit on their own layer, which does not collide with itself: a crowd that spawns overlapping (there
/// is no minimum distance) would otherwise be flung apart by the solver, some of it off the floe.
/// </summary>
public static class CharacterTemplate
{
    public const float BodyRadius = 0.3f;
    public const float BodyHeight = 1.5f;
    public const float EmojiHeight = 2.35f;
    public const float BubblesHeight = 3.6f;

    /// <summary>
    /// How far the object's origin sits above the soles. Ray casts start at the origin and must begin above the
    /// ice's top face, not inside the slab, whatever the contact solver lets the capsule sink.
    /// </summary>
    public const float FootClearance = 0.1f;

    public static CharactersRefs Create()
    {
        GameObject root = GameObject.CreateTemplate("Character");
        root.Layer = Layers.Characters;
        CharactersRefs refs = root.AddComponent<CharactersRefs>();

        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.FreezeRotation = true;
        refs.body = body;
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = BodyRadius;
        capsule.Height = BodyHeight;
        capsule.Center = new Vector3(0f, BodyHeight / 2f - FootClearance, 0f);

        refs.charAnimator = root.AddComponent<Animator>();
        GameObject model = Part(root, "Model");
        model.Transform.LocalPosition = new Vector3(0f, -FootClearance, 0f);
        CharacterAnimation animation = root.AddComponent<CharacterAnimation>();
        animation.animator = refs.charAnimator;
        animation.model = model.Transform;

        GameObject figure = Part(model, "Body");
        SkinnedMeshRenderer rend = figure.AddComponent<SkinnedMeshRenderer>();
        rend.SharedMesh = CharacterMeshes.Figure();
        rend.SharedMaterial = new Material("Character", Color.White);
        refs.rend = rend;

        refs.hat = MeshPart(model, "Hat", CharacterMeshes.Hat(), Vector3.Zero, active: false).GameObject;
        refs.triangleRenderer = MeshPart(root, "Marker", CharacterMeshes.Marker(), Vector3.Zero, active: false); // the mesh floats over the head by itself
        // The marker plate keeps facing the camera while the player turns.
        refs.triangleRenderer.GameObject.AddComponent<RotationLock>();

        refs.trigger = AddTrigger(root);
        refs.sadEmojis = [Emoji(root, "Sad Emoji", GameSprites.SadFace())];
        refs.happyEmojis = [Emoji(root, "Happy Emoji", GameSprites.HappyFace())];
        // The dive sinks the bubbles 5 units from the moment it starts and shows them a second later: starting this
        // high puts them at the water's surface when they appear.
        refs.bubblesEffect = EffectTemplates.Bubbles(root.Transform);
        refs.bubblesEffect.Transform.LocalPosition = new Vector3(0f, BubblesHeight, 0f);
        // Where the diving model enters the water, a little ahead of the feet.
        refs.splash = EffectTemplates.Splash(root.Transform);
        refs.splash.Transform.LocalPosition = new Vector3(0f, -0.3f, 0.6f);
        refs.confetti = EffectTemplates.Confetti(root.Transform, "Confetti", 0.8f, 40);
        refs.confetti.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        return refs;
    }

    private static CollisionCatcher AddTrigger(GameObject root)
    {
        GameObject trigger = Part(root, "Trigger");
        trigger.Layer = Layers.Characters;
        BoxCollider box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.9f, 2.4f, 0.9f);
        box.Center = new Vector3(0f, 1.2f - FootClearance, 0f); // the origin lies inside, so the character's own rays skip it
        return trigger.AddComponent<CollisionCatcher>();
    }

    private static GameObject Emoji(GameObject root, string name, Sprite sprite)
    {
        GameObject emoji = Part(root, name);
        emoji.Transform.LocalPosition = new Vector3(0f, EmojiHeight, 0f);
        SpriteRenderer renderer = emoji.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Size = new Vector2(0.8f, 0.8f);
        emoji.SetActive(false);
        return emoji;
    }

    private static MeshRenderer MeshPart(GameObject parent, string name, Mesh mesh, Vector3 position, bool active)
    {
        GameObject part = Part(parent, name);
        part.Transform.LocalPosition = position;
        part.AddComponent<MeshFilter>().Mesh = mesh;
        MeshRenderer renderer = part.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(name, Color.White);
        part.SetActive(active);
        return renderer;
    }

    private static GameObject Part(GameObject parent, string name)
    {
        GameObject part = GameObject.CreateTemplate(name, parent);
        part.Layer = Layers.Characters;
        return part;
    }
}
