namespace Floecut.Game.Frame;

/// <summary>The level-1 platform: where the three characters stand and where they walk in each stage.</summary>
public sealed class TutorialPlatformRefs : Behaviour
{
    public List<Transform> spawnPoints = [];
    public List<Transform> destinations = [];
    public List<Transform> destinations1 = [];
    public IceRefs? ice;
}
