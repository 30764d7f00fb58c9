using Floecut.Engine.Tweening;

namespace Floecut.Game.Frame;

/// <summary>The lesson hand's fades: each new one kills the running one (without completing it) and replaces it.</summary>
public static class HandFade
{
    /// <summary>Fades the hand's sprite to <paramref name="alpha"/> on real time, so it plays while the game is frozen.</summary>
    public static void To(TutorialHandRefs hand, float alpha, float duration)
    {
        hand.fadeTween?.Kill();
        hand.fadeTween = hand.handRenderer?.FadeTo(alpha, duration).Unscaled(true);
    }
}
