using Floecut.Game.Frame;

namespace Floecut.Game.Characters;

/// <summary>
/// A part of the crowd's logic: it sits beside the character registry, listens to its events and those of the
/// level hub, and finds both when it comes to life.
/// </summary>
public abstract class CharactersLogic : ListeningBehaviour
{
    [NonSerialized]
    public CharactersFeature? _charactersFeature;

    [NonSerialized]
    public LevelFeature? _levelFeature;

    protected override void Awake()
    {
        _charactersFeature = GetComponent<CharactersFeature>();
        _levelFeature = FindAnyObjectOfType<LevelFeature>();
    }
}
