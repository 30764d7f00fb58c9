/*
 * Runs the level-1 lesson frame by frame through `LessonPlayer` and checks what the player sees
 * and what the game announces. The main test follows the whole path: walk, freeze, cut, second
 * walk, second cut, win, level two. The others start from the first freeze and try a release or
 * press off the circles, a skip, and an erase of progress. `WalkUntilFrozen` has to come before a
 * cut, and a wait of `FadeTime` before any check of full opacity.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Timing;
using Floecut.Engine.Tweening;
using Floecut.Game.Characters;
using Floecut.Game.Frame;
using Floecut.Game.Screens;
using Floecut.Game.Tutorial;

namespace Floecut.Game.Tests.Tutorial;

public class LessonTests
{
    /// <summary>
    /// In seconds. The freeze is only noticed between whole frames, so the measured walk cannot
    /// match the constant exactly.
    /// </summary>
    private const float TimeTolerance = 0.05f;

    [Fact]
    public void Lesson_FromAFreshStart_TeachesTwoCutsThenLeadsToLevelTwo()
    {
        using var lesson = new LessonPlayer();
        LevelFeature hub = lesson.Hub;
        Assert.Equal(1, hub.level);
        Assert.Equal(1, hub.tutorialStage);
        // Copied because the registry's own list shrinks when a character sinks, while the walk
        // check needs the same three in the same order.
        List<CharactersRefs> crowd = [.. lesson.Registry.allCharacters];
        Assert.Equal(3, crowd.Count);
        Vector3[] spawned = [.. crowd.Select(c => c.Transform.Position)];

        // Stage 1: a walk of 1.5 s, then the freeze with circles, hint and hand.
        Assert.Equal(TutorialLogic.Stage1WalkTime, lesson.WalkUntilFrozen(), TimeTolerance);
        for (int i = 0; i < crowd.Count; i++) Assert.True(Vector3.Distance(spawned[i], crowd[i].Transform.Position) > 1f, $"character {i} did not walk");
        // The time scale is 0 here, so the fades have to run on unscaled time to finish within
        // this wait.
        lesson.Game.Sim.StepSeconds(TutorialLogic.FadeTime + 0.1f);
        AssertShown(lesson, stage: 1);
        Assert.All(lesson.Circles(2), c => Assert.False(c.GameObject.ActiveSelf));

        // The player drags from the first circle to the second: the far piece sinks with the third character.
        CharactersRefs firstDiver = lesson.Registry.allCharacters[2];
        // The expected diver is picked before the cut, since the cut removes it from the list.
        lesson.CutAlongCircles(stage: 1);
        // Each entry is the piece count of one slice, so [2] means a single cut that made two
        // pieces.
        Assert.Equal([2], lesson.Cuts);
        Assert.Equal([firstDiver], lesson.Divers);
        Assert.False(lesson.Frozen);
        Assert.Equal(2, hub.tutorialStage);
        Assert.True(hub.gameStarted);
        Assert.All(lesson.Circles(1), c => Assert.False(c.GameObject.ActiveSelf));
        Assert.False(lesson.Hand.GameObject.ActiveSelf);

        // Stage 2: only the two left walk, for 3.5 s, then the freeze with the stage-2 circles.
        Assert.Equal(2, lesson.Registry.allCharacters.Count);
        Assert.Equal(TutorialLogic.Stage2WalkTime, lesson.WalkUntilFrozen(), TimeTolerance);
        lesson.Game.Sim.StepSeconds(TutorialLogic.FadeTime + 0.1f);
        AssertShown(lesson, stage: 2);

        CharactersRefs secondDiver = lesson.Registry.allCharacters[1];
        lesson.CutAlongCircles(stage: 2);
        // The recorder is not cleared between stages, so both cuts and both divers appear, in
        // order.
        Assert.Equal([2, 2], lesson.Cuts);
        Assert.Equal([firstDiver, secondDiver], lesson.Divers);
        Assert.False(lesson.Frozen);
        Assert.False(lesson.Hand.GameObject.ActiveSelf);
        Assert.All(lesson.Circles(2), c => Assert.False(c.GameObject.ActiveSelf));

        // Only the player is left: the level is won and the end screen offers the next level.
        Assert.True(lesson.Game.Sim.StepUntil(() => lesson.Outcomes.Contains("end screen won"), maxFrames: 600));
        // Comparing the whole list also proves that no loss was announced and that the win came
        // before the end screen.
        Assert.Equal(["win", "end screen won"], lesson.Outcomes);
        Assert.Same(hub.player, lesson.Registry.allCharacters.Single());
        lesson.Game.Sim.StepSeconds(1f);
        lesson.ClickEndScreenButton();
        lesson.Game.Sim.Step(2);
        // `lesson.Hub` is read again because the click replaces the level, while `hub` still
        // refers to the finished one.
        LevelFeature next = lesson.Hub;
        Assert.NotSame(hub, next);
        Assert.Equal(2, next.level);
        Assert.Null(next.currentTutorialPlatform);
        Assert.False(next.currentHand!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Callers must let `FadeTime` pass after the freeze, otherwise the alpha checks meet a fade
    /// still in progress.
    /// </summary>
    private static void AssertShown(LessonPlayer lesson, int stage)
    {
        Assert.True(lesson.Frozen);
        Assert.All(lesson.Circles(stage), c =>
        {
            Assert.True(c.GameObject.ActiveSelf);
            Assert.Equal(1f, c.GetComponent<Engine.Rendering.SpriteRenderer>()!.Color.A, 3);
        });
        Assert.True(lesson.HintPanel.IsShown);
        Assert.True(lesson.Hand.GameObject.ActiveSelf);
        Assert.Equal(1f, lesson.HandAlpha, 3);
    }

    [Fact]
    public void Lesson_WhileFrozen_RunsOnlyTheHandAndUnscaledTweens()
    {
        using var lesson = new LessonPlayer();
        lesson.WalkUntilFrozen();
        Vector3[] crowd = [.. lesson.Registry.allCharacters.Select(c => c.Transform.Position)];
        var scaled = new GameObject("Scaled Probe");
        var unscaled = new GameObject("Unscaled Probe");
        // Both probes get the same tween, so the time scale is the only difference: one must stay
        // at exactly 0 while the other passes 2 of its 5 units within 30 frames.
        scaled.Transform.TweenPositionY(5f, 1f);
        unscaled.Transform.TweenPositionY(5f, 1f).Unscaled();
        var handPath = new List<Vector3>();
        for (int i = 0; i < 30; i++)
        {
            lesson.Game.Sim.Step();
            handPath.Add(lesson.Hand.Transform.Position);
        }

        Assert.True(lesson.Frozen);
        Assert.Equal(crowd, lesson.Registry.allCharacters.Select(c => c.Transform.Position));
        Assert.Equal(0f, scaled.Transform.Position.Y);
        Assert.True(unscaled.Transform.Position.Y > 2f);
        // Requiring 20 distinct positions out of 30 leaves room for the hand to pause or repeat a
        // point.
        Assert.True(handPath.Distinct().Count() > 20, "the hand stood still");
        // The hand slides between the two circles and never beyond them.
        Vector3 a = lesson.Circles(1)[0].Transform.Position, b = lesson.Circles(1)[1].Transform.Position;
        Assert.All(handPath, p => Assert.True(DistanceToSegment(p, a, b) < 1e-3f, $"hand at {p} left its path"));
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        // t is the position of p's projection along the segment, held to its ends. For a = (0, 0,
        // 0), b = (4, 0, 0) and p = (6, 0, 0), 1.5 becomes 1 and the distance is 2. The ends must
        // differ, or the division gives NaN.
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }

    [Fact]
    public void Lesson_ReleaseOffTheCircles_StaysFrozenAndFadesTheHandIn()
    {
        using var lesson = new LessonPlayer();
        lesson.WalkUntilFrozen();
        Vector3 start = lesson.Circles(1)[0].Transform.Position;
        Vector3 away = new(0f, 0.3f, -3.5f);
        lesson.Game.Sim.PressAtWorld(start);
        lesson.Game.Sim.Step();
        Assert.True(lesson.Gesture.started);
        lesson.Game.Sim.StepSeconds(TutorialLogic.FadeTime + 0.05f);
        // The hand is gone while the player holds a drag that began on the right circle.
        Assert.Equal(0f, lesson.HandAlpha, 3);

        // Move and release get a frame each, so the gesture sees the new position before it ends.
        lesson.Game.Sim.MoveToWorld(away);
        lesson.Game.Sim.Step();
        lesson.Game.Sim.Release();
        lesson.Game.Sim.Step();
        lesson.Game.Sim.StepSeconds(TutorialLogic.FadeTime + 0.05f);

        Assert.True(lesson.Frozen);
        Assert.Empty(lesson.Cuts);
        Assert.Empty(lesson.Divers);
        Assert.Equal(1, lesson.Hub.tutorialStage);
        Assert.Equal(1f, lesson.HandAlpha, 3);
        Assert.False(lesson.Gesture.started); // the gesture is over: a later release without a press cuts nothing
        // The refused line fades on real time and goes.
        GameObject line = lesson.Gesture.lineObj!;
        // The reference was taken before this wait so the line's end can be observed after it is
        // gone.
        lesson.Game.Sim.StepSeconds(0.5f);
        Assert.False(line.IsAlive);

        // The lesson still waits for the right cut, and takes it.
        lesson.CutAlongCircles(stage: 1);
        // Exactly one entry shows that the refused drag left no record.
        Assert.Single(lesson.Cuts);
        Assert.Equal(2, lesson.Hub.tutorialStage);
    }

    [Fact]
    public void Lesson_PressOffTheCircles_DrawsNothingAndDoesNotStart()
    {
        using var lesson = new LessonPlayer();
        lesson.WalkUntilFrozen();
        int started = 0;
        lesson.Hub.StartGame += () => started++;
        lesson.Game.Sim.DragWorld(new Vector3(-2f, 0.3f, -2f), new Vector3(2f, 0.3f, -2f), LessonPlayer.DragFrames);
        lesson.Game.Sim.Step(5);

        Assert.Equal(0, started);
        Assert.False(lesson.Hub.gameStarted);
        Assert.False(lesson.Gesture.started);
        // `started` is also false after a refused drag, which does leave a line object; the null
        // here is what shows that nothing was drawn.
        Assert.Null(lesson.Gesture.lineObj);
        Assert.True(lesson.Frozen);
        Assert.Empty(lesson.Cuts);
        Assert.Equal(1f, lesson.HandAlpha, 3);
    }

    [Theory]
    [InlineData("skip", 2)]
    [InlineData("erase all progress", 1)]
    public void LeavingTheFrozenLesson_StartsTheNextLevelRunning(string how, int nextLevel)
    {
        using var lesson = new LessonPlayer();
        lesson.WalkUntilFrozen();
        // Kept so the wait below can tell the new level's hub from this one.
        LevelFeature frozen = lesson.Hub;
        MainScreenRefs screen = EngineObject.FindAnyObjectOfType<MainScreenRefs>()!;
        if (how == "skip")
        {
            lesson.Click(screen.nextLevelButton!);
        }
        else
        {
            lesson.Click(screen.restartButton!);
            // Erasing takes two clicks, and the confirm button is clicked only after this pause.
            lesson.Game.Sim.StepSeconds(0.3f);
            lesson.Click(screen.eraseConfirmButton!);
        }
        // A new hub alone is not enough: the level counts as set up once its ice exists too.
        Assert.True(lesson.Game.Sim.StepUntil(() => lesson.Hub != frozen && lesson.Hub.currentIce is not null, 60), "no level was set up");

        LevelFeature next = lesson.Hub;
        Assert.Equal(nextLevel, next.level);
        // The time scale is static and was 0 in the level just left, so it has to be restored for
        // the next one to move.
        Assert.Equal(1f, Time.TimeScale);
        if (nextLevel == 1)
        {
            // The lesson plays again from its start: its walk, then its circles.
            Assert.Equal(TutorialLogic.Stage1WalkTime, lesson.WalkUntilFrozen(), TimeTolerance);
            lesson.Game.Sim.StepSeconds(TutorialLogic.FadeTime + 0.1f);
            Assert.All(lesson.Circles(1), c => Assert.True(c.GameObject.ActiveSelf));
        }
        else
        {
            float before = Time.TimeSinceLevelLoad;
            lesson.Game.Sim.StepSeconds(1f);
            // This clock counts scaled time, so a leftover freeze would keep the difference near
            // 0; 0.9 leaves some slack for frame rounding.
            Assert.True(Time.TimeSinceLevelLoad - before > 0.9f, "game time stands still");
        }
    }
}
