using Floecut.Engine.Animation;
using Floecut.Engine.Physics;
using Floecut.Engine.Rendering;
using Floecut.Engine.Routines;
using Floecut.Game.Frame;

namespace Floecut.Game.Characters;

/// <summary>One character: its id (0 is the player), its movement routine and the parts its life touches.</summary>
public sealed class CharactersRefs : Behaviour
{
    public int id;

    [NonSerialized]
    public Routine? moveCoroutine;

    public bool charDiving;
    public Rigidbody? body;
    public SkinnedMeshRenderer? rend;
    public MeshRenderer? triangleRenderer;
    public CollisionCatcher? trigger;
    public Animator? charAnimator;
    public GameObject? bubblesEffect;
    public List<GameObject> sadEmojis = [];
    public List<GameObject> happyEmojis = [];
    public GameObject? hat;
    public GameObject? confetti;
    public GameObject? splash;
}
