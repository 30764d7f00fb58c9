using Floecut.Engine.Rendering;
using Floecut.Engine.Tweening;

namespace Floecut.Game.Frame;

/// <summary>The lesson's pointing hand and its current fade.</summary>
public sealed class TutorialHandRefs : Behaviour
{
    public SpriteRenderer? handRenderer;

    /// <summary>The running fade; a new fade kills it (without completing) and replaces it.</summary>
    [NonSerialized]
    public Tween? fadeTween;
}
