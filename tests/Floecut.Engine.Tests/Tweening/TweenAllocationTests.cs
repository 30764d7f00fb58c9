/*
 * Checks that running tweens create no garbage. The test fills the tween system with endless
 * tweens of several kinds, calls its AfterUpdate directly so that the rest of the engine's frame
 * is not measured, and reads the thread's allocations through AllocationMeter once a warm-up has
 * passed.
 */
using System.Numerics;
using Floecut.Engine.Core;
using Floecut.Engine.Mathematics;
using Floecut.Engine.Tweening;

namespace Floecut.Engine.Tests.Tweening;

public sealed class TweenAllocationTests
{
    private sealed class Tinted
    {
        public Color Color = Color.White;
        public float Volume = 1f;
    }

    [Fact]
    public void RunningTweens_AllocateNothingPerFrame()
    {
        using var scene = new TweenScene();
        var tinted = new Tinted();
        for (int i = 0; i < 20; i++)
        {
            Transform t = new GameObject($"o{i}").Transform;
            t.TweenRotation(new Vector3(0f, 360f, 0f), 2f, TurnPath.Literal).Looping(-1);
            t.TweenPathAtSpeed([new Vector3(i, 0f, 0f), new Vector3(i, 0f, 5f)], 20f).Looping(-1, LoopStyle.Yoyo).Unscaled();
            t.PunchRotation(Vector3.One, 100f, 200, 0.5f, blend: true).Looping(-1);
            t.ShakeScale(3f, 1f, 10).Looping(-1);
            t.TweenPositionY(-5f, 4f).Looping(-1, LoopStyle.Yoyo);
            t.TweenScale(2f, 3f).WithEasing(Easing.OutElastic).Looping(-1);
        }
        // These getter and setter delegates are allocated here, once, and so stay out of the
        // measured windows.
        Tweens.ColorTo(() => tinted.Color, c => tinted.Color = c, Color.Black, 1f, tinted).Looping(-1, LoopStyle.Yoyo);
        Tweens.FloatTo(() => tinted.Volume, v => tinted.Volume = v, 0f, 1f, tinted).Looping(-1, LoopStyle.Yoyo);

        TweenSystem system = Tweens.System;
        // Warm up past every loop turn and yoyo reversal, so first-time type set-up on a rarely taken branch
        // is not mistaken for per-frame garbage.
        for (int frame = 0; frame < 1000; frame++) system.AfterUpdate(TweenScene.FrameTime, TweenScene.FrameTime);

        long allocated = AllocationMeter.LeastOver(3, () =>
        {
            // 700 frames are about 10.9 s, longer than the 8 s there and back of the slowest yoyo,
            // so a window includes its reversals.
            for (int frame = 0; frame < 700; frame++) system.AfterUpdate(TweenScene.FrameTime, TweenScene.FrameTime);
        });

        Assert.Equal(0, allocated);
        // 20 objects with 6 tweens each, plus the 2 on tinted. Without this check, tweens that had
        // stopped would pass as free of allocation.
        Assert.Equal(122, system.ActiveCount);
    }
}
