namespace Floecut.Game.Frame;

/// <summary>Keeps its object alive across scene loads.</summary>
public sealed class DontDestroy : Behaviour
{
    protected override void Awake() => DontDestroyOnLoad(Transform.Root.GameObject);
}
