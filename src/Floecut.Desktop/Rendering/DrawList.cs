using Floecut.Engine.Core;
using Floecut.Engine.Particles;
using Floecut.Engine.Rendering;
using Floecut.Game.Characters;
using Floecut.Game.Content.Templates;
using Floecut.Game.Frame;

namespace Floecut.Desktop.Rendering;

/// <summary>
/// This frame's visible renderers, particle systems and shadow casters, gathered from every loaded scene with index loops
/// (no enumerators) into lists kept between frames.
/// </summary>
public sealed class DrawList
{
    public List<MeshRenderer> Meshes { get; } = new(256);
    public List<SkinnedMeshRenderer> SkinnedMeshes { get; } = new(64);
    public List<LineRenderer> Lines { get; } = new(16);
    public List<SpriteRenderer> Sprites { get; } = new(64);
    public List<ParticleSystem> Particles { get; } = new(32);
    public List<ShadowCaster> ShadowCasters { get; } = new(64);

    /// <summary>Lines drawn as glowing strokes (the cut line, the crack of a cut), each with its look.</summary>
    public List<(LineRenderer Line, GlowLineLook Look)> GlowLines { get; } = new(8);

    /// <summary>Particle systems drawn as tumbling paper or chips, each with its look.</summary>
    public List<(ParticleSystem System, PaperLook Look)> PaperSystems { get; } = new(8);

    /// <summary>Resting shadow radius of a character: wide enough to show round the body seen from above.</summary>
    public const float CharacterShadowRadius = 0.62f;

    public const float CoinShadowRadius = 0.4f;

    /// <summary>The player's character this frame, if it is in the scene and shown.</summary>
    public CharactersRefs? Player { get; private set; }

    /// <summary>Every character shown this frame, the player included.</summary>
    public List<CharactersRefs> Characters { get; } = new(16);

    /// <summary>The visible meshes of the player's character (body, head, hat, marker).</summary>
    public List<Renderer> PlayerMeshes { get; } = new(8);

    /// <summary>The level hub of the loaded game scene, if one is loaded.</summary>
    public LevelFeature? Level { get; private set; }

    private bool _inPlayer;

    public void Gather(Runtime runtime)
    {
        Meshes.Clear();
        SkinnedMeshes.Clear();
        Lines.Clear();
        Sprites.Clear();
        Particles.Clear();
        ShadowCasters.Clear();
        GlowLines.Clear();
        PaperSystems.Clear();
        Characters.Clear();
        PlayerMeshes.Clear();
        Player = null;
        Level = null;
        _inPlayer = false;
        foreach (Engine.Scenes.Scene scene in runtime.Scenes.LoadedScenes)
        {
            IReadOnlyList<GameObject> roots = scene.RootObjects;
            for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
        }
    }

    private void Visit(GameObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        bool wasInPlayer = _inPlayer;
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++) Add(components[i]);
        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).GameObject);
        _inPlayer = wasInPlayer;
    }

    private void Add(Component component)
    {
        switch (component)
        {
            case CharactersRefs character:
                ShadowCasters.Add(new ShadowCaster(character.Transform, CharacterShadowRadius));
                Characters.Add(character);
                if (character.id == 0)
                {
                    Player = character;
                    _inPlayer = true;
                }
                break;
            case LevelFeature hub:
                Level = hub;
                break;
            case CoinRefs coin:
                ShadowCasters.Add(new ShadowCaster(coin.Transform, CoinShadowRadius, CoinTemplate.FaceBelowRoot));
                break;
            case Renderer r when !r.Visible:
                return;
            case MeshRenderer m:
                Meshes.Add(m);
                if (_inPlayer) PlayerMeshes.Add(m);
                break;
            case SkinnedMeshRenderer s:
                SkinnedMeshes.Add(s);
                if (_inPlayer) PlayerMeshes.Add(s);
                break;
            case LineRenderer l:
                if (l.GetComponent<GlowLineLook>() is { } glow) GlowLines.Add((l, glow));
                else Lines.Add(l);
                break;
            case SpriteRenderer s:
                Sprites.Add(s);
                break;
            case ParticleSystem p when p.IsActiveAndEnabled && p.ParticleCount > 0:
                if (p.GetComponent<PaperLook>() is { } paper) PaperSystems.Add((p, paper));
                else Particles.Add(p);
                break;
        }
    }
}
