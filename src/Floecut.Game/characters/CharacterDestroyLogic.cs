/*
 * Handles a character's dive from the report to its removal. CharacterDiving takes the character
 * out of the registry, swaps emojis and raises the hub's LoseLevel or WinLevel within the same
 * call, so the outcome doesn't wait for the animation. What the player sees runs on as a chain of
 * tween completions: the drift leads to Sink, and Sink to Shrink, which destroys the character
 * together with a pivot. Bubbles and splash are timed by two routines that start with the sinking.
 */
using System.Collections;
using Floecut.Engine.Randomness;
using Floecut.Engine.Routines;
using Floecut.Engine.Tweening;
using Floecut.Game.Frame;

namespace Floecut.Game.Characters;

/// <summary>
/// The dive of a character who lost its ice (drift, dive, bubbles, splash, gone), and the level's outcome:
/// lost the moment the player dives, won the moment the player is the only one left.
/// </summary>
public sealed class CharacterDestroyLogic : CharactersLogic
{
    public const float DriftDistance = 3f;
    public const float DriftTime = 0.3f;
    public const float SinkDepth = 5f;
    /// <summary>
    /// Has to outlast BubblesDelay and SplashDelay: those routines are started on the character,
    /// which is destroyed ShrinkTime after the sinking ends.
    /// </summary>
    public const float SinkTime = 2.25f;
    public const float ShrinkTime = 0.3f;
    public const float WinTurnTime = 0.5f;
    public const float BubblesDelay = 1f;
    /// <summary>
    /// Equals the default diveEntryTime of CharacterAnimation, so the splash comes as the model
    /// enters the water.
    /// </summary>
    public const float SplashDelay = 0.6f;
    public static readonly Vector3 WinHeading = new(0f, 180f, 0f);

    protected override void Listen(bool on)
    {
        if (_charactersFeature is not null) Toggle(ref _charactersFeature.CharDiving, CharacterDiving, on);
    }

    public void CharacterDiving(CharactersRefs currentChar)
    {
        LevelFeature hub = _levelFeature!;
        CharactersFeature registry = _charactersFeature!;
        hub.CharFallSoundAction?.Invoke();
        if (currentChar.body is not null) currentChar.body.UseGravity = false;

        GameObject? sadEmoji = PickOne(currentChar.sadEmojis);
        sadEmoji?.SetActive(true);
        // The periodic dive check reports from outside the walking routine, so the routine has to
        // be stopped here or its steps would compete with the drift tween.
        currentChar.moveCoroutine?.Stop();
        registry.allCharacters.Remove(currentChar);

        CharactersRefs? player = hub.player is { IsAlive: true } p ? p : null;
        if (player is not null)
        {
            int happy = GameRandom.Range(0, player.happyEmojis.Count);
            if (currentChar.id != 0) ShowOnly(player.happyEmojis, happy);
        }

        Transform t = currentChar.Transform;
        t.TweenPosition(t.Position + hub.charMoveAfterSliceVector * DriftDistance, DriftTime)
            .WhenComplete(() => Sink(currentChar, sadEmoji));

        if (currentChar.id == 0)
        {
            ShowOnly(currentChar.happyEmojis, -1);
            // After a win the player's dive is only a dive: the level has been decided.
            if (!hub.levelEnded) hub.LoseLevel?.Invoke();
        }

        // Relies on the removal above. With ids 0, 1 and 2, the second enemy's dive leaves only 0
        // and wins; once 0 itself has dived, this test can't pass.
        if (registry.allCharacters.Count == 1 && registry.allCharacters[0].id == 0) Win(hub, registry.allCharacters[0]);
    }

    private static void Win(LevelFeature hub, CharactersRefs winner)
    {
        winner.moveCoroutine?.Stop();
        winner.Transform.TweenRotation(WinHeading, WinTurnTime, TurnPath.Shortest).WhenComplete(() =>
        {
            // The upper bound is exclusive, so this draws 1, 2 or 3, the dances CharacterAnimation
            // plays.
            if (winner.IsAlive) winner.charAnimator?.SetInteger("WinDance", GameRandom.Range(1, 4));
        });
        hub.WinLevel?.Invoke();
    }

    private void Sink(CharactersRefs c, GameObject? sadEmoji)
    {
        if (!c.IsAlive) return;
        c.charAnimator?.SetBool("Diving", true);
        c.StartRoutine(StartBubbles(c));
        c.StartRoutine(StartSplash(c));
        if (sadEmoji is { IsAlive: true }) sadEmoji.Transform.TweenPositionY(sadEmoji.Transform.Position.Y - SinkDepth, SinkTime);
        if (c.bubblesEffect is { IsAlive: true } bubbles) bubbles.Transform.TweenPositionY(bubbles.Transform.Position.Y - SinkDepth, SinkTime);
        // Scaling to the current scale changes nothing: it times the final shrink.
        c.Transform.TweenScale(c.Transform.LocalScale, SinkTime).WhenComplete(() => Shrink(c));
    }

    private void Shrink(CharactersRefs c)
    {
        if (!c.IsAlive) return;
        Vector3 centre = c.rend?.Bounds.Center ?? c.Transform.Position;
        // The pivot sits at the centre of the rendered bounds, so scaling it to zero shrinks the
        // character towards its middle, not towards its transform's origin.
        GameObject pivot = _levelFeature?.pivotPointPrefab is { } template
            ? Instantiate(template, centre, Quaternion.Identity)
            : new GameObject("Pivot");
        pivot.Transform.Position = centre;
        c.Transform.SetParent(pivot.Transform, true);
        pivot.Transform.TweenScale(Vector3.Zero, ShrinkTime).WhenComplete(() => Destroy(pivot));
    }

    public IEnumerator StartBubbles(CharactersRefs currentChar)
    {
        yield return new WaitSeconds(BubblesDelay);
        currentChar.bubblesEffect?.SetActive(true);
        _levelFeature!.GurgleSoundAction?.Invoke();
    }

    public IEnumerator StartSplash(CharactersRefs currentChar)
    {
        yield return new WaitSeconds(SplashDelay);
        _levelFeature!.FallToWatterSoundAction?.Invoke();
        currentChar.splash?.SetActive(true);
    }

    private static GameObject? PickOne(List<GameObject> choices)
    {
        if (choices.Count == 0) return null;
        return choices[GameRandom.Range(0, choices.Count)];
    }

    /// <summary>Deactivates every entry, then activates the one at <paramref name="index"/> (none when out of range).</summary>
    private static void ShowOnly(List<GameObject> objects, int index)
    {
        foreach (GameObject o in objects) o.SetActive(false);
        // The cast turns -1 into 4294967295, so a single comparison rejects negative and too large
        // indexes, and any index into an empty list.
        if ((uint)index < (uint)objects.Count) objects[index].SetActive(true);
    }
}
