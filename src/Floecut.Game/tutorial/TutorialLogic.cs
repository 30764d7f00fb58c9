/*
 * Plays one lesson stage as a coroutine and leaves it to LevelFeature to announce the next. Listen
 * connects StartTutorial and ChangeStage to two of its events, and both start TutorialCycle on the
 * current tutorial platform. The cycle lets the characters walk, one MoveOneChar routine each,
 * then stops them, shows circles, hint and hand, and freezes time. The stage number is only read
 * here, so it has to be up to date before ChangeStage runs.
 */
using System.Collections;
using Floecut.Engine.Routines;
using Floecut.Engine.Timing;
using Floecut.Engine.Tweening;
using Floecut.Game.Characters;
using Floecut.Game.Frame;
using Floecut.Game.Screens;

namespace Floecut.Game.Tutorial;

/// <summary>
/// The level-1 lesson: the characters walk for a moment, then the game freezes with two target circles, the
/// hint panel and a hand sliding between the circles until the player cuts from one to the other; twice.
/// </summary>
public sealed class TutorialLogic : ListeningBehaviour
{
    public const float Stage1WalkTime = 1.5f;
    public const float Stage2WalkTime = 3.5f;
    public const float FadeTime = 0.3f;
    public const float CircleFadeOutTime = 0.1f;
    public const float TurnSpeed = 200f;
    /// <summary>
    /// A distance per physics step, not per second: MoveOneChar adds it whole on each pass, while
    /// TurnSpeed is scaled by the fixed time step. A different physics rate therefore changes the
    /// walking speed but not the turning speed.
    /// </summary>
    public const float StepLength = 0.1f;

    [NonSerialized]
    public LevelFeature? _levelFeature;

    [NonSerialized]
    public CharactersFeature? _charactersFeature;

    [NonSerialized]
    public MainScreenFeature? _mainScreenFeature;

    protected override void Awake()
    {
        _levelFeature = GetComponent<LevelFeature>();
        _charactersFeature = FindAnyObjectOfType<CharactersFeature>();
        _mainScreenFeature = FindAnyObjectOfType<MainScreenFeature>();
    }

    protected override void Listen(bool on)
    {
        if (_levelFeature is null) return;
        Toggle(ref _levelFeature.StartTutorialLogic, StartTutorial, on);
        Toggle(ref _levelFeature.ChangeTutorialStage, ChangeStage, on);
    }

    public void StartTutorial() => _levelFeature?.currentTutorialPlatform?.StartRoutine(TutorialCycle());

    public void ChangeStage()
    {
        LevelFeature hub = _levelFeature!;
        if (hub.tutorialStage == 2)
        {
            foreach (TutorialCircleRefs circle in hub.tutorialCircles1)
            {
                circle.GetComponent<Engine.Rendering.SpriteRenderer>()?.FadeTo(0f, CircleFadeOutTime);
                circle.mouseOverCircle = false;
                circle.GameObject.SetActive(false);
            }
        }
        TutorialHandRefs? hand = hub.currentHand;
        // The old path has to end before HandPath.Start below, or two tweens would move the same
        // transform.
        if (hand is not null) Tweens.Kill(hand.Transform);
        HintPanel?.Hide();
        if (hand is not null)
        {
            hand.GameObject.SetActive(false);
            HandFade.To(hand, 0f, 0f);
            // Both ends of the path are read by index, so with fewer than two circles the hand
            // stays where it was.
            if (hub.tutorialStage == 2 && hub.tutorialCircles2.Count >= 2)
            {
                Vector3 from = hub.tutorialCircles2[0].Transform.Position;
                Vector3 to = hub.tutorialCircles2[1].Transform.Position;
                hand.Transform.Position = from;
                HandPath.Start(hand.Transform, from, to);
            }
        }
        hub.currentTutorialPlatform?.StartRoutine(TutorialCycle());
    }

    private List<CharactersRefs> Crowd => _charactersFeature?.allCharacters ?? [];

    private Engine.UI.UIView? HintPanel => _mainScreenFeature?.mainScreen?.slideToSliceTextPanelTutorial;

    public IEnumerator TutorialCycle()
    {
        LevelFeature hub = _levelFeature!;
        // Copied once, so the wait and the circles belong to the same stage even if the number
        // changes during the wait.
        int stage = hub.tutorialStage;
        foreach (CharactersRefs c in Crowd) c.moveCoroutine = c.StartRoutine(MoveOneChar(c));
        yield return new WaitSeconds(stage == 1 ? Stage1WalkTime : Stage2WalkTime);
        // Read the list again: a character that dived meanwhile has left it.
        foreach (CharactersRefs c in Crowd)
        {
            // Ends every routine on the character, including its MoveOneChar, whose loop has no
            // end of its own.
            if (c.IsAlive) c.StopAllRoutines();
        }
        foreach (TutorialCircleRefs circle in stage == 1 ? hub.tutorialCircles1 : hub.tutorialCircles2)
        {
            circle.GameObject.SetActive(true);
            // Unscaled, because the time scale drops to zero at the end of this method and a fade
            // on scaled time would stand still.
            circle.GetComponent<Engine.Rendering.SpriteRenderer>()?.FadeTo(1f, FadeTime).Unscaled(true);
        }
        HintPanel?.Show();
        if (hub.currentHand is { } hand)
        {
            hand.GameObject.SetActive(true);
            HandFade.To(hand, 1f, FadeTime);
        }
        Time.TimeScale = 0f;
    }

    public IEnumerator MoveOneChar(CharactersRefs currentChar)
    {
        LevelFeature hub = _levelFeature!;
        TutorialPlatformRefs? platform = hub.currentTutorialPlatform;
        List<Transform>? targets = hub.tutorialStage == 1 ? platform?.destinations : platform?.destinations1;
        // The id picks the destination: with three targets, ids 0 to 2 walk and id 3 stays put.
        if (targets is null || currentChar.id >= targets.Count) yield break;
        Transform t = currentChar.Transform;
        // Taken once at the start: the character steps along its own forward axis while turning to
        // this heading, and does not stop at the target.
        Vector3 direction = VectorMath.Normalize(targets[currentChar.id].Position - t.Position);
        Quaternion heading = VectorMath.LookRotation(direction, Vector3.UnitY);
        while (true)
        {
            t.Rotation = QuaternionMath.RotateTowards(t.Rotation, heading, TurnSpeed * Time.FixedDeltaTime);
            CharactersMoveLogic.Step(currentChar, t.Position + t.Forward * StepLength);
            yield return Wait.PhysicsStep;
        }
    }
}
