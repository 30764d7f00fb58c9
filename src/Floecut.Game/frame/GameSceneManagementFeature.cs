using Floecut.Engine.Scenes;
using Floecut.Game.Characters;

namespace Floecut.Game.Frame;

/// <summary>Starts the level when the game scene starts, and reloads the scene for the next level or a retry.</summary>
public sealed class GameSceneManagementFeature : Behaviour
{
    [NonSerialized]
    public CharactersFeature? _charactersFeature;

    [NonSerialized]
    public LevelFeature? _levelFeature;

    protected override void Awake()
    {
        _charactersFeature = FindAnyObjectOfType<CharactersFeature>();
        _levelFeature = FindAnyObjectOfType<LevelFeature>();
    }

    protected override void Start() => _levelFeature?.InitLevel?.Invoke();

    public void LoadScene(EnumScene scene) => SceneManager.LoadScene(scene.ToString());

    /// <summary>Loads the active scene again.</summary>
    public void RestartScene() => SceneManager.LoadScene(SceneManager.ActiveSceneName);
}
