/*
 * Checks the life of a tween from start to completion, kill or loss of its target, and when its
 * callback runs. Tests build tweens in a TweenScene, step it for exact times, and then read the
 * handle, the moved value and a callback counter or flag. IsActive and IsComplete are checked
 * apart, since a killed tween is neither active nor complete. Tweens.System is shared by the
 * tweens of a scene, so its ActiveCount shows whether any were left behind.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Diagnostics;
using Floecut.Engine.Timing;
using Floecut.Engine.Tweening;

namespace Floecut.Engine.Tests.Tweening;

public sealed class TweenLifecycleTests
{
    /// <summary>
    /// Linear easing makes X equal to the elapsed share of the duration times the distance, so
    /// expected values can be read straight off the times.
    /// </summary>
    private static Tween MoveX(Transform t, float x, float duration) => t.TweenPositionX(x, duration).WithEasing(Easing.Linear);

    /// <summary>
    /// After 1.25 s a Restart tween is 0.25 into its second round, while a Yoyo one is on its way
    /// back at 0.75. An even number of Yoyo rounds ends at the start, an odd number at the target.
    /// </summary>
    [Theory]
    [InlineData(LoopStyle.Restart, 3, 1.25f, 0.25f, 1f)]
    [InlineData(LoopStyle.Yoyo, 2, 1.25f, 0.75f, 0f)]
    [InlineData(LoopStyle.Yoyo, 3, 2.25f, 0.25f, 1f)]
    [InlineData(LoopStyle.Restart, 1, 0.5f, 0.5f, 1f)]
    public void Loops_MidwayAndFinalPosition(LoopStyle style, int loops, float midTime, float midX, float endX)
    {
        using var scene = new TweenScene();
        int completions = 0;
        Tween tween = MoveX(scene.Subject, 1f, 1f).Looping(loops, style).WhenComplete(() => completions++);

        scene.Run(midTime);
        Assert.Equal(midX, scene.Subject.Position.X, 1e-5f);

        // Runs up to one frame before the end, so that the next single frame has to be the one
        // that completes.
        scene.Run(loops - midTime - TweenScene.FrameTime);
        Assert.True(tween.IsActive);
        scene.Run(TweenScene.FrameTime);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.Equal(endX, scene.Subject.Position.X);

        // More frames after the end would reveal a callback that fires again.
        scene.Run(1f);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// The whole rounds decide the direction: 11 are behind it at 11.25 s, an odd number, so the
    /// tween is going back and stands at 0.75; after 100 it goes forward.
    /// </summary>
    [Theory]
    [InlineData(LoopStyle.Restart, 10.25f, 0.25f)]
    [InlineData(LoopStyle.Yoyo, 11.25f, 0.75f)]
    [InlineData(LoopStyle.Yoyo, 100.5f, 0.5f)]
    public void Loops_Forever_KeepRunning(LoopStyle style, float time, float expectedX)
    {
        using var scene = new TweenScene();
        bool completed = false;
        Tween tween = MoveX(scene.Subject, 1f, 1f).Looping(-1, style).WhenComplete(() => completed = true);

        scene.Run(time);

        Assert.True(tween.IsPlaying);
        Assert.False(completed);
        Assert.Equal(expectedX, scene.Subject.Position.X, 1e-4f);
    }

    [Fact]
    public void Kill_ByHandle_StopsWhereItIsWithoutCallback()
    {
        using var scene = new TweenScene();
        bool completed = false;
        Tween tween = MoveX(scene.Subject, 1f, 1f).WhenComplete(() => completed = true);
        scene.Run(0.5f);

        tween.Kill();
        scene.Run(1f);

        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.False(completed);
        Assert.Equal(0.5f, scene.Subject.Position.X, 1e-5f);
    }

    [Fact]
    public void Kill_Completing_JumpsToTheEndAndCallsBackOnce()
    {
        using var scene = new TweenScene();
        int completions = 0;
        Tween tween = MoveX(scene.Subject, 1f, 1f).Looping(3, LoopStyle.Yoyo).WhenComplete(() => completions++);
        scene.Run(0.25f);

        // Completing skips the remaining rounds and lands where the third Yoyo round would, at 1,
        // not at the nearest turn. The second call finds the tween finished and must not call back
        // again.
        tween.Kill(complete: true);
        tween.Kill(complete: true);
        scene.Run(0.5f);

        Assert.True(tween.IsComplete);
        Assert.Equal(1, completions);
        Assert.Equal(1f, scene.Subject.Position.X);
    }

    [Fact]
    public void Kill_ByTarget_StopsOnlyThatTargetsTweensWithoutCallbacks()
    {
        using var scene = new TweenScene();
        Transform other = new GameObject("other").Transform;
        // A plain object serves as the target here: it is just a key to kill by, with no link to
        // the value being tweened.
        var volume = new object();
        float level = 1f;
        int callbacks = 0;
        Tween spin = scene.Subject.TweenRotation(new Vector3(0f, 360f, 0f), 2f, TurnPath.Literal).Looping(-1).WhenComplete(() => callbacks++);
        Tween grow = scene.Subject.TweenScale(2f, 1f).WhenComplete(() => callbacks++);
        Tween otherMove = MoveX(other, 1f, 1f);
        Tween fade = Tweens.FloatTo(() => level, v => level = v, 0f, 1f, volume).WhenComplete(() => callbacks++);
        scene.Run(0.25f);

        // The return value is the number of tweens stopped: spin and grow. The move on the other
        // object is not counted and runs on to its end.
        Assert.Equal(2, scene.Subject.KillTweens());
        Assert.Equal(1, Tweens.Kill(volume));
        float levelAtKill = level;
        scene.Run(1f);

        Assert.False(spin.IsActive || grow.IsActive || fade.IsActive);
        Assert.False(Tweens.IsTweening(scene.Subject));
        Assert.Equal(0, callbacks);
        Assert.Equal(levelAtKill, level);
        Assert.True(otherMove.IsComplete);
        Assert.Equal(1f, other.Position.X);
    }

    [Fact]
    public void WhenComplete_StartingTheNextTween_ChainsOneAfterAnother()
    {
        using var scene = new TweenScene();
        var steps = new List<string>();
        // Each callback starts the next tween while the system is still working through its
        // tweens, so this also covers adding to the system in mid-pass.
        MoveX(scene.Subject, 3f, 0.25f).WhenComplete(() =>
        {
            steps.Add("moved");
            scene.Subject.TweenPositionY(-3.3f, 0.25f).WithEasing(Easing.Linear).WhenComplete(() =>
            {
                steps.Add("sunk");
                scene.Subject.TweenScale(0f, 0.25f).WhenComplete(() => steps.Add("shrunk"));
            });
        });

        // Three tweens of 0.25 s, with a spare frame for each in case one started from a callback
        // first moves on the following frame.
        scene.Run(0.75f + 3 * TweenScene.FrameTime);

        Assert.Equal(["moved", "sunk", "shrunk"], steps);
        Assert.Equal(new Vector3(3f, -3.3f, 0f), scene.Subject.Position);
        Assert.Equal(Vector3.Zero, scene.Subject.LocalScale);
        Assert.Equal(0, Tweens.System.ActiveCount);
    }

    [Fact]
    public void TimeScaleZero_FreezesScaledTweensButNotUnscaledOnes()
    {
        using var scene = new TweenScene();
        Transform hand = new GameObject("hand").Transform;
        Tween scaled = MoveX(scene.Subject, 1f, 0.5f);
        Tween unscaled = MoveX(hand, 1f, 0.5f).Unscaled();

        Time.TimeScale = 0f;
        scene.Run(1f);

        Assert.True(scaled.IsActive);
        // Exactly 0 is expected: a frozen tween stays active but makes no progress, then needs its
        // whole 0.5 s once time runs again.
        Assert.Equal(0f, scene.Subject.Position.X);
        Assert.True(unscaled.IsComplete);
        Assert.Equal(1f, hand.Position.X);

        Time.TimeScale = 1f;
        scene.Run(0.5f);
        Assert.True(scaled.IsComplete);
    }

    [Fact]
    public void Delay_WaitsAndTakesTheStartValueWhenItEnds()
    {
        using var scene = new TweenScene();
        Tween tween = MoveX(scene.Subject, 10f, 1f).WithDelay(0.5f);
        scene.Run(0.25f);
        // Moved during the wait, so the start value depends on when it is read.
        scene.Subject.Position = new Vector3(5f, 0f, 0f);

        scene.Run(0.25f);
        Assert.Equal(5f, scene.Subject.Position.X);
        scene.Run(0.5f);
        // Half-way from 5 to 10 is 7.5. A start value taken at creation would give 5 here,
        // half-way from 0 to 10.
        Assert.Equal(7.5f, scene.Subject.Position.X, 1e-5f);
        scene.Run(0.5f);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void ZeroDuration_LandsOnTheEndAtTheNextFrame()
    {
        using var scene = new TweenScene();
        float alpha = 1f;
        bool completed = false;
        // With no duration, progress cannot be elapsed time divided by duration; one frame has to
        // write the end value and call back.
        Tween fade = Tweens.FloatTo(() => alpha, a => alpha = a, 0f, 0f).Unscaled().WhenComplete(() => completed = true);

        scene.Simulation.Step();

        Assert.Equal(0f, alpha);
        Assert.True(fade.IsComplete && completed);
    }

    [Fact]
    public void DestroyedTarget_StopsSilentlyWithoutWritesOrCallback()
    {
        using var scene = new TweenScene();
        int writes = 0;
        bool completed = false;
        GameObject owner = scene.Subject.GameObject;
        Tween move = MoveX(scene.Subject, 1f, 1f).WhenComplete(() => completed = true);
        // The setter touches no engine object and only counts calls, so a write after the
        // destruction is seen even if it would do no harm. The last argument is what ties this
        // tween to the subject.
        Tween fade = Tweens.FloatTo(() => 0f, _ => writes++, 1f, 1f, scene.Subject).WhenComplete(() => completed = true);
        scene.Run(0.25f);
        int writesBefore = writes;

        EngineObject.DestroyImmediate(owner);
        scene.Run(1f);
        // Even a completing kill must neither write the end value to the destroyed transform nor
        // call back.
        move.Kill(complete: true);

        Assert.Equal(writesBefore, writes);
        Assert.False(completed);
        Assert.False(move.IsActive || fade.IsActive);
        Assert.Equal(0, Tweens.System.ActiveCount);
    }

    [Fact]
    public void FailingCallback_IsReportedAndOtherTweensGoOn()
    {
        using var scene = new TweenScene();
        // Lets the simulation collect the exception instead of failing the test, so that it can be
        // counted below.
        scene.Simulation.FailOnException = false;
        Transform other = new GameObject("other").Transform;
        MoveX(scene.Subject, 1f, 0.25f).WhenComplete(() => throw new InvalidOperationException("boom"));
        // Ends 0.25 s after the throw, so it completes only if the system keeps running in later
        // frames.
        Tween next = MoveX(other, 1f, 0.5f);

        scene.Run(0.5f);

        Assert.Single(scene.Simulation.Runtime.Exceptions);
        Assert.True(next.IsComplete);
    }

    [Fact]
    public void KillAll_FromACallback_StopsTheRestOfThePass()
    {
        using var scene = new TweenScene();
        Transform other = new GameObject("other").Transform;
        // Empties the system from inside its own pass, while a tween created later is still
        // waiting in it.
        MoveX(scene.Subject, 1f, 0.25f).WhenComplete(() => Tweens.System.KillAll());
        Tween later = MoveX(other, 1f, 1f);

        scene.Run(0.5f);

        Assert.False(later.IsActive);
        Assert.Equal(0, Tweens.System.ActiveCount);
    }

    [Fact]
    public void InvalidSettings_AreLoggedAndReplacedBySoundValues()
    {
        using var scene = new TweenScene();
        using LogCapture log = Log.Capture();
        // Three bad settings, three warnings: a NaN duration, zero loops and a negative delay. The
        // tween still reaches 1 within a single frame, so none of them may leave it waiting or
        // running for ever.
        Tween tween = MoveX(scene.Subject, 1f, float.NaN).Looping(0).WithDelay(-1f);

        scene.Simulation.Step();

        Assert.Equal(3, log.Warnings.Count());
        Assert.True(tween.IsComplete);
        Assert.Equal(1f, scene.Subject.Position.X);
    }
}
