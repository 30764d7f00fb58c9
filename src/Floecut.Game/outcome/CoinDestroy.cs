using Floecut.Engine.Tweening;

namespace Floecut.Game.Outcome;

/// <summary>Stops a coin's endless spin whoever destroys it.</summary>
public sealed class CoinDestroy : Behaviour
{
    protected override void OnDestroy() => Tweens.Kill(Transform);
}
