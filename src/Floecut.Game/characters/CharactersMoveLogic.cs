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
public sealed class CharactersMoveLogic : CharactersLogic
{
    /// <summary>Every layer but the water's.</summary>
    public const int ProbeMask = ~(1 << Layers.Water);
    public const int FootingMask = ProbeMask & ~(1 << Layers.IgnoreRaycast) & ~(1 << Layers.Characters);
    public const float ProbeAhead = 1.5f;
    public const float ProbeLength = 10f;
    public const float TurnSpeed = 200f;
    public const float StepLength = 0.1f;
    public const float EdgeTurn = 10f;
    public const float DiveCheckInterval = 0.2f;
    /// <summary>Shortest look-ahead a character falls back to on a piece smaller than its usual look-ahead.</summary>
    public const float MinProbeAhead = 0.3f;
    private const int TurnStepsPerCircle = (int)(360f / EdgeTurn);

    /// <summary>Every character spawned this level; nothing is removed, so dived ones are skipped by the check.</summary>
    [NonSerialized]
    public List<CharactersRefs> allChars = [];

    private Routine? _diveCheck;
    private static readonly WaitSeconds DiveCheckWait = new(DiveCheckInterval);

    protected override void Listen(bool on)
    {
        if (_charactersFeature is not null) Toggle(ref _charactersFeature.AllCharSpawned, StartMoveCycle, on);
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
        Vector3 footing = t.Position;
        float reach = ProbeAhead;
        while (true)
        {
            float heading = GameRandom.Range(0, 360);
            Quaternion target = VectorMath.FromEuler(0f, heading, 0f);
            // Back to the usual look-ahead as soon as there is room for it.
            if (reach < ProbeAhead && Probe(character, ProbeAhead, out _)) reach = ProbeAhead;
            while (Probe(character, reach, out RaycastHit hit))
            {
                t.Rotation = QuaternionMath.RotateTowards(t.Rotation, target, TurnSpeed * Time.FixedDeltaTime);
                bool steppedBack = KeepFooting(character, ref footing);
                if (steppedBack && FellIntoWater(character))
                {
                    ReportDive(character);
                    yield break;
                }
                if (!steppedBack)
                {
                    // Turning while walking swings the body wider than the point ahead: at a corner of the floe
                    // that would carry it past the rim while the probe still sees ice. Such a step is turned instead.
                    Vector3 next = t.Position + t.Forward * StepLength;
                    if (HasGround(next)) Step(character, next);
                    else t.Rotation = t.Rotation * QuaternionMath.AboutY(EdgeTurn);
                }
                if (hit.Collider!.CompareTag(Tags.FallingIce) && !character.charDiving)
                {
                    ReportDive(character);
                    yield break;
                }
                yield return Wait.PhysicsStep;
            }
            int turnSteps = 0;
            while (!Probe(character, reach, out _))
            {
                KeepFooting(character, ref footing);
                if (FellIntoWater(character))
                {
                    ReportDive(character);
                    yield break;
                }
                t.Rotation = t.Rotation * QuaternionMath.AboutY(EdgeTurn);
                // A whole turn without ice that far ahead: the piece is smaller than the look-ahead. Looking
                // nearer keeps the character walking, instead of spinning on one spot (where the crowd ends up
                // huddled together and can never be cut apart).
                if (++turnSteps % TurnStepsPerCircle == 0) reach = MathF.Max(reach * 0.5f, MinProbeAhead);
                yield return Wait.PhysicsStep;
            }
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>
    /// A character goes where its own steps take it: a shove from a neighbour is not kept as a slide across the
    /// ice, and one that pushed it past the rim is undone by stepping back to where it last stood.
    /// True when it stepped back (its move for this physics step).
    /// </summary>
    private static bool KeepFooting(CharactersRefs character, ref Vector3 footing)
    {
        if (character.body is { } body)
        {
            Vector3 v = body.Velocity;
            if (v.X != 0f || v.Z != 0f) body.Velocity = new Vector3(0f, v.Y, 0f);
        }
        Vector3 position = character.Transform.Position;
        if (HasGround(position))
        {
            footing = position;
            return false;
        }
        // Put straight back: a move command would be stopped by the neighbour who did the shoving.
        character.Transform.Position = new Vector3(footing.X, position.Y, footing.Z);
        return true;
    }

    public IEnumerator CheckCharDiving()
    {
        const int icesMask = 1 << Layers.Ices;
        while (true)
        {
            for (int i = 0; i < allChars.Count; i++)
            {
                CharactersRefs c = allChars[i];
                if (!c.IsAlive || c.charDiving) continue;
                if (Physics.Raycast(c.Transform.Position, -Vector3.UnitY, out _, ProbeLength, icesMask)) continue;
                ReportDive(c);
            }
            yield return DiveCheckWait;
        }
    }

    /// <summary>
    /// Solid ground under a point: the probe's layers without the characters' layer and the coins' layer ("Ignore
    /// Raycast"); another character or a coin below is no footing.
    /// </summary>
    private static bool HasGround(Vector3 position) =>
        Physics.Raycast(position, -Vector3.UnitY, out _, ProbeLength, FootingMask);

    /// <summary>
    /// Nothing solid under the character even where it last stood: the ice went from under it (a piece sinking
    /// while it turned at the rim, so its probe never saw the piece). Without a report it would fall forever and, in
    /// levels without the dive check, leave the level unwinnable.
    /// </summary>
    private static bool FellIntoWater(CharactersRefs character) => !character.charDiving && !HasGround(character.Transform.Position);

    private void ReportDive(CharactersRefs character)
    {
        character.charDiving = true;
        _charactersFeature!.CharDiving?.Invoke(character);
    }

    /// <summary>A walking step: a position move of the body (so it collides), or of the transform when it has none.</summary>
    internal static void Step(CharactersRefs character, Vector3 next)
    {
        if (character.body is not null) character.body.MovePosition(next);
        else character.Transform.Position = next;
    }

    private static bool Probe(CharactersRefs character, float reach, out RaycastHit hit)
    {
        Transform t = character.Transform;
        Vector3 origin = t.Position + t.Forward * reach;
        return Physics.Raycast(origin, -Vector3.UnitY, out hit, ProbeLength, ProbeMask);
    }
}
