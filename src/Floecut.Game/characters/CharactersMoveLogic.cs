using System.Collections;
using Floecut.Engine.Physics;
using Floecut.Engine.Randomness;
using Floecut.Engine.Routines;
using Floecut.Engine.Timing;
using Floecut.Game.Frame;

namespace Floecut.Game.Characters;

/// <summary>
/// Lets every character wander on the floe, turning away at the edge, and reports those who lose their footing:
/// walking onto a sinking piece, or (from level 3) standing over no floating ice at all.
/// </summary>
public sealed class CharactersMoveLogic : Behaviour
{
    /// <summary>Every layer but the water's.</summary>
    public const int ProbeMask = -17;
    public const float ProbeAhead = 1.5f;
    public const float ProbeLength = 10f;
    public const float TurnSpeed = 200f;
    public const float StepLength = 0.1f;
    public const float EdgeTurn = 10f;
    public const float DiveCheckInterval = 0.2f;

    [NonSerialized]
    public CharactersFeature? _charactersFeature;

    [NonSerialized]
    public LevelFeature? _levelFeature;

    /// <summary>Every character spawned this level; nothing is removed, so dived ones are skipped by the check.</summary>
    [NonSerialized]
    public List<CharactersRefs> allChars = [];

    private Routine? _diveCheck;
    private static readonly WaitSeconds DiveCheckWait = new(DiveCheckInterval);

    protected override void Awake()
    {
        _charactersFeature = GetComponent<CharactersFeature>();
        _levelFeature = FindAnyObjectOfType<LevelFeature>();
    }

    protected override void OnEnable()
    {
        if (_charactersFeature is not null) _charactersFeature.AllCharSpawned += StartMoveCycle;
    }

    protected override void OnDisable()
    {
        if (_charactersFeature is not null) _charactersFeature.AllCharSpawned -= StartMoveCycle;
    }

    /// <summary>
    /// The level number is only known once the level is set up, which happens while the characters are spawned,
    /// so the dive check starts here rather than when the scene starts.
    /// </summary>
    public void StartMoveCycle()
    {
        LevelFeature hub = _levelFeature!;
        allChars.AddRange(_charactersFeature!.allCharacters);
        if (hub.level > 2 && _diveCheck is not { IsRunning: true }) _diveCheck = StartRoutine(CheckCharDiving());
        if (hub.level == 1)
        {
            hub.StartTutorialLogic?.Invoke();
            return;
        }
        foreach (CharactersRefs character in _charactersFeature.allCharacters)
        {
            character.moveCoroutine = character.StartRoutine(MoveCycle(character));
        }
    }

    public IEnumerator MoveCycle(CharactersRefs character)
    {
        Transform t = character.Transform;
        while (true)
        {
            float heading = GameRandom.Range(0, 360);
            Quaternion target = VectorMath.FromEuler(0f, heading, 0f);
            while (Probe(character, out RaycastHit hit))
            {
                t.Rotation = QuaternionMath.RotateTowards(t.Rotation, target, TurnSpeed * Time.FixedDeltaTime);
                Vector3 next = t.Position + t.Forward * StepLength;
                if (character.body is not null) character.body.MovePosition(next);
                else t.Position = next;
                if (hit.Collider!.CompareTag(Tags.FallingIce) && !character.charDiving)
                {
                    character.charDiving = true;
                    _charactersFeature!.CharDiving?.Invoke(character);
                    yield break;
                }
                yield return Wait.PhysicsStep;
            }
            while (!Probe(character, out _))
            {
                t.Rotation = t.Rotation * QuaternionMath.AboutY(EdgeTurn);
                yield return Wait.PhysicsStep;
            }
            yield return Wait.EndOfFrame;
        }
    }

    public IEnumerator CheckCharDiving()
    {
        int icesMask = Layers.GetMask("Ices");
        while (true)
        {
            for (int i = 0; i < allChars.Count; i++)
            {
                CharactersRefs c = allChars[i];
                if (!c.IsAlive || c.charDiving) continue;
                if (Physics.Raycast(c.Transform.Position, -Vector3.UnitY, out _, ProbeLength, icesMask)) continue;
                c.charDiving = true;
                _charactersFeature!.CharDiving?.Invoke(c);
            }
            yield return DiveCheckWait;
        }
    }

    private static bool Probe(CharactersRefs character, out RaycastHit hit)
    {
        Transform t = character.Transform;
        Vector3 origin = t.Position + t.Forward * ProbeAhead;
        return Physics.Raycast(origin, -Vector3.UnitY, out hit, ProbeLength, ProbeMask);
    }
}
